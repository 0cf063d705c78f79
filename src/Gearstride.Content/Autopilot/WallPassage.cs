using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Autopilot;

/// <summary>
/// A wall as the robot meets it: where it stands along the road, where each column of cubes stands
/// across it, and which offsets of the road let the robot through it, by the cubes that are there
/// now or by those a cut it will get (the laser's door, the rockets' holes, the pad's loop) takes away.
/// </summary>
public sealed class WallPassage
{
    /// <summary>Room kept between the robot's sides and the nearest cube.</summary>
    public const float SideRoom = 0.12f;

    /// <summary>Room kept over the robot's head.</summary>
    public const float HeadRoom = 0.15f;

    private readonly float[] columnOffsets;
    private readonly int rowsToClear;

    public WallPassage(Wall wall, RoadMap road)
    {
        Wall = wall;
        var t = wall.Transform;
        var origin = t.TransformPoint(Vector3.Zero);
        CubeSize = Vector3.Distance(origin, t.TransformPoint(new Vector3(Wall.CellSize, 0f, 0f)));
        S = road.Locate(wall.Centre).S;
        columnOffsets = new float[wall.wallWidth];
        for (int x = 0; x < wall.wallWidth; x++)
        {
            columnOffsets[x] = road.Locate(t.TransformPoint(new Vector3(Wall.CellSize * x, 0f, 0f)), S, 5f, 5f).Offset;
        }

        rowsToClear = Math.Min(wall.wallHeight, (int)MathF.Ceiling((RobotPrefab.ColliderTop + HeadRoom) / MathF.Max(CubeSize, 1e-3f)));
        HasLaserCut = wall.GetComponent<Animator>()?.Controller is { } controller
            && controller.States.Any(s => s.Name == WallCutAnimations.CutState);
    }

    public Wall Wall { get; }

    /// <summary>Distance along the road of the wall's middle.</summary>
    public float S { get; }

    /// <summary>World size of one cube.</summary>
    public float CubeSize { get; }

    /// <summary>A laser-armed robot coming near sets off a cut of the wall's own (a door or an arch).</summary>
    public bool HasLaserCut { get; }

    /// <summary>The robot has run past the wall.</summary>
    public bool Passed => Wall.wallPassed;

    /// <summary>Whether the cube of cell (x, y) stands in the wall now.</summary>
    public bool Blocks(int x, int y)
    {
        var w = Wall;
        if (Wall.IsFrameCell(x, y, w.wallWidth, w.wallHeight))
        {
            return true;
        }

        if (w.wallPartsActive[x, y] == 0 || w.wallParts[x, y].OrNull() is not { } cube)
        {
            return false;
        }

        // A cube taken into a loose piece has left the wall; the piece falls away.
        return ReferenceEquals(cube.Transform.Parent, w.Transform);
    }

    /// <summary>
    /// Whether a robot at road offset <paramref name="offset"/> passes the wall, with the cells
    /// <paramref name="removed"/> says go away taken out (null: the wall as it stands).
    /// </summary>
    public bool LetsThrough(float offset, Func<int, int, bool>? removed = null)
    {
        float reach = RobotPrefab.ColliderRadius + SideRoom + (CubeSize * 0.5f);
        for (int x = 0; x < columnOffsets.Length; x++)
        {
            if (MathF.Abs(columnOffsets[x] - offset) >= reach)
            {
                continue;
            }

            for (int y = 0; y < rowsToClear; y++)
            {
                if (Blocks(x, y) && (removed is null || !removed(x, y)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether the rockets a rocket-gun robot is asked for take cell (x, y) away: it is cuttable and within their blast.</summary>
    public bool RocketsTake(int x, int y)
    {
        var w = Wall;
        if (Wall.IsFrameCell(x, y, w.wallWidth, w.wallHeight))
        {
            return false;
        }

        var t = w.Transform;
        var cell = t.TransformPoint(new Vector3(Wall.CellSize * x, Wall.CellSize * y, 0f));
        float blast = Wall.ExplosionRadius - (CubeSize * 0.5f);
        return Vector3.Distance(cell, t.TransformPoint(Wall.UpperRocketTarget)) < blast
            || Vector3.Distance(cell, t.TransformPoint(Wall.LowerRocketTarget)) < blast;
    }

    /// <summary>Whether the wall's laser cut takes cell (x, y) away: it lies inside the door or arch.</summary>
    public bool LaserCutTakes(int x, int y)
    {
        if (!HasLaserCut)
        {
            return false;
        }

        var w = Wall;
        var (middle, half, _) = WallCutAnimations.Opening(w.wallWidth, w.wallHeight);
        float fromMiddle = MathF.Abs((x * Wall.CellSize) - middle);

        // Both arch and door clear at least the door's height near the middle; the arch's shoulders less.
        float clear = MathF.Min(
            WallCutAnimations.ClearHeight(WallCutAnimations.Door, w.wallWidth, w.wallHeight, fromMiddle),
            WallCutAnimations.ClearHeight(WallCutAnimations.Arch, w.wallWidth, w.wallHeight, fromMiddle));
        return fromMiddle < half - (Wall.CellSize * 0.5f) && (y + 1) * Wall.CellSize < clear;
    }
}
