using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>The two cutter points' paths of one cut, in the wall's cell frame (0.1 local units per cell).</summary>
public sealed record WallCutPath(string Name, Vector3Key[] Left, Vector3Key[] Right, float Length)
{
    public Vector3 LeftStart => Left[0].Value;

    public Vector3 RightStart => Right[0].Value;
}

/// <summary>
/// The cuts a wall plays for a laser-armed robot: its animator's "Cut" trigger starts a clip that
/// moves the two cutter points along mirrored paths, with <c>StartCutting</c> as the first event
/// (once both points stand at their starts) and <c>StopCutting</c> as the last. A "door" is a
/// ∩ from the bottom edge; an "arch" is the same with a round top. Both are centred on the wall
/// and open up from the ground, which holds nothing, so the block inside falls out.
/// </summary>
public static class WallCutAnimations
{
    public const string None = "none";
    public const string Door = "door";
    public const string Arch = "arch";
    public const string IdleState = "Idle";
    public const string CutState = "Cut";
    public const string StartEvent = Wall.StartCuttingEvent;
    public const string StopEvent = Wall.StopCuttingEvent;

    /// <summary>Seconds the points stand at their starts before cutting begins.</summary>
    public const float Lead = 0.1f;

    /// <summary>How fast the cutter points travel, in wall local units per second.</summary>
    public const float Speed = 1.6f;

    public static IReadOnlyList<string> Names { get; } = [None, Door, Arch];

    /// <summary>The cut's paths for a wall of this size, or null for <see cref="None"/>.</summary>
    public static WallCutPath? Path(string name, int width, int height)
    {
        if (name == None)
        {
            return null;
        }

        var (c, half, top) = Opening(width, height);
        float below = -Wall.CellSize;

        // The right point's path as (x, y) corners; the left one is its mirror about the middle.
        var corners = new List<Vector2> { new(c + half, below) };
        if (name == Door)
        {
            corners.Add(new Vector2(c + half, top));
            corners.Add(new Vector2(c, top));
        }
        else if (name == Arch)
        {
            float shoulder = MathF.Max(0f, top - half);
            corners.Add(new Vector2(c + half, shoulder));
            // A quarter circle over to the top of the middle column.
            for (int i = 1; i <= 6; i++)
            {
                float angle = i * MathF.PI / 12f;
                corners.Add(new Vector2(c + (half * MathF.Cos(angle)), shoulder + (half * MathF.Sin(angle))));
            }
        }
        else
        {
            throw new ArgumentException($"There is no wall cut '{name}'; the cuts are {string.Join(", ", Names)}.", nameof(name));
        }

        var right = Timed(corners, c, mirror: false);
        var left = Timed(corners, c, mirror: true);
        float end = right[^1].Time;
        return new WallCutPath(name, left, right, end + Lead);
    }

    /// <summary>
    /// Where a cut runs on a wall of this size, in the wall's cell frame: the middle column's x, and
    /// the cut lines' distance either side of it and height (row 0's centre is at 0). The opening is
    /// four cells each side of the middle column, up to row 9 (less on small walls); an arch's top
    /// is a quarter circle each side, reaching <c>top</c> over the middle.
    /// </summary>
    public static (float Middle, float Half, float Top) Opening(int width, int height)
    {
        float c = (width - 1) * 0.5f * Wall.CellSize;
        float half = MathF.Max(Wall.CellSize, MathF.Min(4 * Wall.CellSize, c - (2 * Wall.CellSize)));
        float top = MathF.Max(Wall.CellSize, MathF.Min(9 * Wall.CellSize, (height - 3) * Wall.CellSize));
        return (c, half, top);
    }

    /// <summary>
    /// How high the cut's opening is (cell frame, from the ground below row 0) at <paramref name="fromMiddle"/>
    /// either side of the middle column; 0 outside the opening or for <see cref="None"/>.
    /// </summary>
    public static float ClearHeight(string name, int width, int height, float fromMiddle)
    {
        var (_, half, top) = Opening(width, height);
        float ground = 0.5f * Wall.CellSize;
        if (name == None || fromMiddle >= half)
        {
            return 0f;
        }

        float shoulder = MathF.Max(0f, top - half);
        return ground + (name == Arch ? shoulder + MathF.Sqrt((half * half) - (fromMiddle * fromMiddle)) : top);
    }

    /// <summary>A controller that idles with the points at rest and plays the cut once on the "Cut" trigger.</summary>
    public static AnimatorController Controller(WallCutPath path)
    {
        var idle = new AnimationClip(IdleState, 1f, loop: true);
        var cut = new AnimationClip(CutState + " " + path.Name, path.Length)
            .Position(WallPrefab.LeftCutterName, path.Left)
            .Position(WallPrefab.RightCutterName, path.Right)
            .Event(Lead, StartEvent)
            .Event(path.Length, StopEvent);
        var controller = new AnimatorController("Wall " + path.Name);
        controller.AddState(IdleState, idle);
        controller.AddState(CutState, cut);
        controller.AddAnyStateTransition(Wall.CutTrigger, CutState, duration: 0f);
        return controller;
    }

    private static Vector3Key[] Timed(List<Vector2> corners, float middle, bool mirror)
    {
        var keys = new Vector3Key[corners.Count + 1];
        float t = Lead;
        keys[0] = new Vector3Key(0f, Point(corners[0]));
        keys[1] = new Vector3Key(t, Point(corners[0]));
        for (int i = 1; i < corners.Count; i++)
        {
            t += Vector2.Distance(corners[i - 1], corners[i]) / Speed;
            keys[i + 1] = new Vector3Key(t, Point(corners[i]));
        }

        return keys;

        Vector3 Point(Vector2 p) => new(mirror ? (2f * middle) - p.X : p.X, p.Y, 0f);
    }
}
