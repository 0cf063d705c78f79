using System.Numerics;
using Gearstride.Content.Robot;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Autopilot;

/// <summary>
/// The closed loop the autopilot draws on the pad to cut a door into the pad's wall: a rectangle
/// standing on the wall's bottom row, centred on the line the pad mirrors about (so the stroke and
/// its mirror cut the same door), wide and high enough for the robot with room to spare. The pad
/// hands each painted point to the wall as a fraction of the pad, which the wall turns into its
/// cutter's place (its width and height in tens of cells span the pad); the loop is planned in the
/// wall's cells, turned into pad pixels and then into screen pixels through the pad's camera, one
/// point a frame, close enough that the cutters miss no cube.
/// </summary>
public sealed class PadStroke
{
    /// <summary>How far the cutter goes in a frame, in cells: less than one, so it touches every cube on its way.</summary>
    public const float CellsPerFrame = 0.4f;

    /// <summary>The door's width and height, in world units, that the autopilot aims for and the least it settles for.</summary>
    private static readonly (float Wide, float High)[] Doors =
    [
        (1.6f, RobotPrefab.ColliderTop + 0.45f),
        (2f * (RobotPrefab.ColliderRadius + WallPassage.SideRoom + 0.1f), RobotPrefab.ColliderTop + WallPassage.HeadRoom + 0.1f),
    ];

    /// <summary>Fractions of the pad kept clear of its edges, so the pen stays on it.</summary>
    private const float Edge = 0.004f;

    private readonly float middle;
    private readonly float half;
    private readonly float top;

    private PadStroke(WallPassage passage, float middle, float half, float top, IReadOnlyList<Vector2> points)
    {
        Passage = passage;
        this.middle = middle;
        this.half = half;
        this.top = top;
        Points = points;
    }

    /// <summary>The wall the loop cuts.</summary>
    public WallPassage Passage { get; }

    /// <summary>The stroke's screen points, one a frame: pressed at the first, lifted after the last.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>The loop for the pad's wall, or null when the wall is too small for a door the robot fits through.</summary>
    public static PadStroke? Plan(WallPassage wall, Drawable pad)
    {
        var w = wall.Wall;

        // The wall maps the pad's width onto its tens of columns and its height onto its tens of rows.
        float across = (w.wallWidth / 10) - 0.1f;
        float up = (w.wallHeight / 10) - 0.1f;
        if (across <= 0f || up <= 0f || pad.camera.OrNull() is not { } camera || pad.drawable_sprite is not { } sprite)
        {
            return null;
        }

        float middle = across * 0.5f;
        float cellsToWorld = wall.CubeSize / Wall.CellSize;
        foreach (var (wide, high) in Doors)
        {
            // Cut lines one cell outside the door on each side and above it; the bottom line runs along row 0.
            float half = (wide / cellsToWorld * 0.5f) + Wall.CellSize;
            float top = (high / cellsToWorld) + Wall.CellSize;
            bool fits = half <= (middle * (1f - (2f * Edge))) - Wall.CellSize
                && top <= MathF.Min(up * (1f - Edge), (w.wallHeight - 3) * Wall.CellSize);
            if (!fits)
            {
                continue;
            }

            float bottom = up * Edge;
            var corners = new[]
            {
                new Vector2(middle, top), new Vector2(middle + half, top), new Vector2(middle + half, bottom),
                new Vector2(middle - half, bottom), new Vector2(middle - half, top), new Vector2(middle + Wall.CellSize, top),
            };
            var points = new List<Vector2> { ToScreen(corners[0]) };
            for (int i = 1; i < corners.Length; i++)
            {
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(corners[i - 1], corners[i]) / (CellsPerFrame * Wall.CellSize)));
                for (int k = 1; k <= steps; k++)
                {
                    points.Add(ToScreen(Vector2.Lerp(corners[i - 1], corners[i], k / (float)steps)));
                }
            }

            return new PadStroke(wall, middle, half, top, points);
        }

        return null;

        // A cutter place (the wall's local units) as the screen pixel of the pad point that puts it there.
        Vector2 ToScreen(Vector2 cutter)
        {
            var size = sprite.Size;
            var local = new Vector3(((cutter.X / across) - 0.5f) * size.X, ((cutter.Y / up) - 0.5f) * size.Y, 0f);
            var screen = camera.WorldToScreenPoint(pad.Transform.TransformPoint(local));
            return new Vector2(screen.X, screen.Y);
        }
    }

    /// <summary>Whether the loop's cut takes cell (x, y) away: inside the door, the bottom row included.</summary>
    public bool Takes(int x, int y) =>
        MathF.Abs((x * Wall.CellSize) - middle) < half - (Wall.CellSize * 0.5f) && (y * Wall.CellSize) < top - (Wall.CellSize * 0.5f);
}
