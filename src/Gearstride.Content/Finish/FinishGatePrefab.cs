using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Finish;

/// <summary>
/// The finish gate: an arch over the whole road, its beam wrapped in a chequered band, where the
/// robot loses its upgrades. Its origin is on the road's centre line at the arch; an unseen solid
/// panel across the road, tagged "FinishGates", is what the robot runs into (it turns the panel
/// off as it passes).
/// </summary>
public static class FinishGatePrefab
{
    public const string Name = "FinishGate";
    public const string Tag = "FinishGates";
    public const string LineName = "Gate Line";

    public const float Height = 3.4f;

    public static GameObject Build(float roadWidth)
    {
        var root = new GameObject(Name);
        var t = root.Transform;
        float half = roadWidth + 0.35f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Shapes.Box(t, $"Post.{side}", new Vector3(0.36f, Height, 0.36f), new Vector3(sign * half, Height * 0.5f, 0f), Palette.ChequerMaterial, 0.06f);
            Shapes.Box(t, $"Foot.{side}", new Vector3(0.6f, 0.16f, 0.6f), new Vector3(sign * half, 0.08f, 0f), Palette.ChequerDarkMaterial, 0.04f);
        }

        float beamWidth = (2f * half) + 0.36f;
        Shapes.Box(t, "Beam", new Vector3(beamWidth, 0.62f, 0.4f), new Vector3(0f, Height + 0.1f, 0f), Palette.ChequerMaterial, 0.05f);

        // Two rows of squares on the beam's face toward the runner, and the same on its back.
        const int Columns = 16;
        float square = (beamWidth - 0.1f) / Columns;
        var band = Shapes.Part(t, "Chequered Band", new Vector3(0f, Height + 0.1f, 0f));
        foreach (float face in new[] { -1f, 1f })
        {
            for (int row = 0; row < 2; row++)
            {
                for (int column = 0; column < Columns; column++)
                {
                    if ((row + column) % 2 != 0)
                    {
                        continue;
                    }

                    float x = (-beamWidth * 0.5f) + 0.05f + ((column + 0.5f) * square);
                    float y = (row - 0.5f) * square;
                    Shapes.Box(band.Transform, "Square", new Vector3(square, square, 0.01f), new Vector3(x, y, face * 0.205f), Palette.ChequerDarkMaterial, 0f);
                }
            }
        }

        var line = Shapes.Part(t, LineName, new Vector3(0f, 1.2f, 0f));
        line.Tag = Tag;
        line.AddComponent<BoxCollider>().Size = new Vector3(2f * roadWidth, 2.4f, 0.2f);
        root.AddComponent<FinishGate>();
        return root;
    }
}
