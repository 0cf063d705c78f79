using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>The report key <c>walls</c> of headless runs.</summary>
public static class WallReport
{
    /// <summary>
    /// One entry per wall in scene order: <c>{"cells", "filled" (cells still holding a cube of the wall),
    /// "cubes" (cube objects that still exist under the wall), "pieces" (loose pieces made from it),
    /// "action", "passed", "live"}</c>.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray();
        foreach (var wall in runtime.FindObjectsOfType<Wall>())
        {
            int filled = 0;
            int cubes = 0;
            foreach (int cell in wall.wallPartsActive)
            {
                filled += cell;
            }

            foreach (var cube in wall.wallParts)
            {
                if (cube != null && cube.Transform.IsChildOf(wall.Transform))
                {
                    cubes++;
                }
            }

            w.WriteStartObject();
            w.WriteNumber("cells", wall.wallWidth * wall.wallHeight);
            w.WriteNumber("filled", filled);
            w.WriteNumber("cubes", cubes);
            w.WriteNumber("pieces", wall.PiecesMade);
            w.WriteString("action", wall.currentAction.ToString());
            w.WriteBoolean("passed", wall.wallPassed);
            w.WriteBoolean("live", wall.GoneLive);
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }
}
