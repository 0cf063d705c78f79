using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Cameras;

/// <summary>
/// A point for a camera to look at that follows <see cref="target"/> but stays within
/// <see cref="maxDrop"/> below <see cref="anchor"/> and within <see cref="maxAside"/> of it across:
/// the lose view watches the robot tumble off the road for a moment, then keeps looking at the edge
/// it fell from instead of down into the void or after a body rolling away.
/// </summary>
public sealed class FallWatch : Behaviour
{
    public Transform? target;

    public Transform? anchor;

    public float maxDrop = 4f;

    public float maxAside = 1.5f;

    /// <summary>How far below the body the point is: the body shows in the upper half of the view, above the fail card.</summary>
    public float below = 2.2f;

    protected override void LateUpdate()
    {
        if (target.OrNull() is not { } followed)
        {
            return;
        }

        var p = followed.Position - new Vector3(0f, below, 0f);
        if (anchor.OrNull() is { } edge)
        {
            var from = edge.Position;
            p.Y = MathF.Max(p.Y, from.Y - maxDrop);
            var aside = new Vector2(p.X - from.X, p.Z - from.Z);
            if (aside.Length() > maxAside)
            {
                aside = Vector2.Normalize(aside) * maxAside;
                p.X = from.X + aside.X;
                p.Z = from.Z + aside.Y;
            }
        }

        Transform.Position = p;
    }
}
