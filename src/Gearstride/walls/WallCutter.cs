using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Walls;

/// <summary>
/// A contact object of a wall's cutter point: while its wall is being cut, every cuttable cube it
/// touches is destroyed. Needs a collider on the same object, below the wall.
/// </summary>
public sealed class WallCutter : Behaviour
{
    /// <summary>The wall on this object or its nearest ancestor, found before the first frame.</summary>
    public Wall? wall;

    protected override void Start() => wall = GetComponentInParent<Wall>();

    /// <summary>On every contact: a cuttable cube touched during a cut is destroyed; anything else is left alone.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (wall != null && wall.currentAction == WallCurrentAction.Cut && collision.GameObject.CompareTag(Wall.CuttableTag))
        {
            wall.DestroyWallCube(collision.GameObject);
        }
    }
}
