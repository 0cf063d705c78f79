using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Finish;

/// <summary>
/// One finish plate: a tile across the road lying just above its surface, in its colour of the
/// rainbow and labelled with its multiplier (x1 … x11), or chequered when it is the row's last.
/// Its origin is on the road's centre line at the middle of the tile. The plate is a trigger on the
/// "Road" layer tagged "FinishPlate": the robot's ground probe finds it a little above the road it
/// lies on, and nothing is blocked by it, so a plate that waits lowered leaves the road whole.
/// </summary>
public static class FinishPlatePrefab
{
    public const string Tag = "FinishPlate";
    public const string SpotName = "Battery Spot";

    /// <summary>How far the tile's top stands above the road surface.</summary>
    public const float TopAboveRoad = 0.05f;

    /// <summary>Hue of the first plate (red) and of the last numbered plate (violet).</summary>
    private const float FirstHue = 0f;
    private const float LastHue = 0.78f;

    /// <summary>The colour of numbered plate <paramref name="index"/> (0-based) of <paramref name="count"/>.</summary>
    public static Color ColorOf(int index, int count) =>
        Color.HSVToRGB(count <= 1 ? FirstHue : FirstHue + ((LastHue - FirstHue) * index / (count - 1)), 0.72f, 0.96f);

    /// <summary>The label of numbered plate <paramref name="index"/> (0-based): the multiplier it brings.</summary>
    public static string LabelOf(int index) => $"x{index + 1}";

    /// <summary>
    /// An inert plate <paramref name="length"/> along the road and as wide as the road: numbered plate
    /// <paramref name="index"/> of <paramref name="numbered"/>, or the last plate when <paramref name="last"/>.
    /// </summary>
    public static GameObject Build(float roadWidth, float length, int index, int numbered, bool last)
    {
        var root = new GameObject(last ? "FinishPlate Last" : $"FinishPlate {LabelOf(index)}")
        {
            Tag = Tag,
            Layer = GameLayers.Road,
        };
        var t = root.Transform;
        float width = 2f * roadWidth;
        float tile = length - 0.08f;
        const float Thickness = 0.12f;
        var tileCenter = new Vector3(0f, TopAboveRoad - (Thickness * 0.5f), 0f);
        if (last)
        {
            Chequered(t, width, tile, tileCenter, Thickness);
        }
        else
        {
            Shapes.Box(t, "Tile", new Vector3(width, Thickness, tile), tileCenter, new Material("Finish Plate", ColorOf(index, numbered)), 0.03f);
            WorldText.Label(t, "Label", LabelOf(index), MathF.Min(0.8f, length * 0.4f), Color.White, new Vector3(0f, TopAboveRoad + 0.01f, -length * 0.18f), new Vector3(90f, 0f, 0f));
        }

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 0.3f, length);
        trigger.Center = new Vector3(0f, TopAboveRoad - 0.15f, 0f);

        // A battery stands upright on the far half of the tile, a little smaller than on the road.
        var spot = Shapes.Part(t, SpotName, new Vector3(0f, TopAboveRoad + 0.26f, length * 0.25f));
        spot.Transform.LocalScale = new Vector3(0.75f);

        var plate = root.AddComponent<FinishPlate>();
        plate.battery = spot;
        plate.lastPlate = last;
        plate.activated = index == 0 && !last;
        root.AddComponent<SunkPlateHider>();
        return root;
    }

    private static void Chequered(Transform t, float width, float length, Vector3 center, float thickness)
    {
        Shapes.Box(t, "Tile", new Vector3(width, thickness, length), center, Palette.ChequerMaterial, 0.03f);
        const int Columns = 8;
        float square = width / Columns;
        int rows = Math.Max(1, (int)MathF.Round(length / square));
        float side = length / rows;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if ((row + column) % 2 == 0)
                {
                    var at = new Vector3((-width * 0.5f) + ((column + 0.5f) * square), center.Y + (thickness * 0.5f) + 0.004f, (-length * 0.5f) + ((row + 0.5f) * side));
                    Shapes.Box(t, "Square", new Vector3(square, 0.008f, side), at, Palette.ChequerDarkMaterial, 0f);
                }
            }
        }
    }
}
