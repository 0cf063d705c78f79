using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>
/// The ground far below a level's road: a grid reaching past where the fog hides everything, its
/// vertices shaded softly between the theme's two ground colours. Water lies flat; land rolls
/// gently, with normals that follow it.
/// </summary>
internal static class GroundBuilder
{
    /// <summary>How far the ground reaches past the road on every side (beyond the fog's end).</summary>
    public const float Reach = 170f;

    /// <summary>The size of one square of the grid (doubled until a very long level's ground fits one mesh).</summary>
    public const float CellSize = 10f;

    private const int MaxVertices = 60_000;

    /// <summary>How far land rises and falls around its mean height.</summary>
    public const float LandRoll = 2.5f;

    public static MeshData Build(Vector3 min, Vector3 max, float height, SceneryTheme theme, ulong seed)
    {
        var noise = new ValueNoise(seed);
        bool land = theme.Landform is Landform.Hills or Landform.Mesas;
        float x0 = min.X - Reach, z0 = min.Z - Reach;
        float width = max.X - min.X + (2f * Reach), length = max.Z - min.Z + (2f * Reach);
        float cell = CellSize;
        while (((width / cell) + 2f) * ((length / cell) + 2f) > MaxVertices)
        {
            cell *= 2f;
        }

        int columns = Math.Max(1, (int)MathF.Ceiling(width / cell));
        int rows = Math.Max(1, (int)MathF.Ceiling(length / cell));
        int across = columns + 1;
        var positions = new Vector3[across * (rows + 1)];
        var normals = new Vector3[positions.Length];
        var colors = new Vector4[positions.Length];

        float Height(float x, float z) => land ? height + (LandRoll * ((2f * noise.At(x, z, 60f)) - 1f)) : height;

        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c <= columns; c++)
            {
                float x = x0 + (c * cell), z = z0 + (r * cell);
                int i = (r * across) + c;
                positions[i] = new Vector3(x, Height(x, z), z);
                normals[i] = land
                    ? Vector3.Normalize(new Vector3(Height(x - 1f, z) - Height(x + 1f, z), 2f, Height(x, z - 1f) - Height(x, z + 1f)))
                    : Vector3.UnitY;
                float mix = (0.65f * noise.At(x + 1000f, z, 45f)) + (0.35f * noise.At(x, z + 1000f, 14f));
                colors[i] = Color.Lerp(theme.Ground, theme.GroundAlt, mix).ToVector4();
            }
        }

        var indices = new int[columns * rows * 6];
        int k = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = (r * across) + c, b = a + 1, d = a + across, e = d + 1;

                // Seen from above (+y) the corners a, d, e turn clockwise with x right and z away.
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = e;
                indices[k++] = a;
                indices[k++] = e;
                indices[k++] = b;
            }
        }

        return new MeshData(SceneryBuilder.GroundName, positions, indices, normals, colors);
    }
}
