namespace Gearstride.Engine.Scenes;

/// <summary>Something the engine keeps up to date with a transform's own changes of placement or parent.</summary>
internal interface ITransformWatcher
{
    /// <summary><paramref name="transform"/> itself moved, turned, scaled or changed parent (its ancestors are not reported).</summary>
    void OwnPlacementChanged(Transform transform);
}
