using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Cameras;

/// <summary>
/// A point for a camera to look at that follows <see cref="target"/> but stays within
/// <see cref="maxDrop"/> below <see cref="anchor"/>: the lose view watches the robot tumble off the
/// road for a moment, then keeps looking at the edge it fell from instead of down into the void.
/// </summary>
public sealed class FallWatch : Behaviour
{
    public Transform? target;

    public Transform? anchor;

    public float maxDrop = 4f;

    protected override void LateUpdate()
    {
        if (target.OrNull() is not { } followed)
        {
            return;
        }

        var p = followed.Position;
        if (anchor.OrNull() is { } edge)
        {
            p.Y = MathF.Max(p.Y, edge.Position.Y - maxDrop);
        }

        Transform.Position = p;
    }
}
