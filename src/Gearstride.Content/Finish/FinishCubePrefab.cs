using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Finish;

/// <summary>
/// The finish cube: a trigger box sunk into the road on the layer "FinishCube", which the robot's
/// finish ray finds from above, with a chequered line painted on the road where it begins. Its
/// origin is on the road surface at the line, facing along the road.
/// </summary>
public static class FinishCubePrefab
{
    public const string Name = "FinishCube";

    /// <summary>How far along the road the box reaches from the line.</summary>
    public const float Length = 4f;

    public static GameObject Build(float roadWidth)
    {
        var root = new GameObject(Name) { Layer = GameLayers.FinishCube };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * roadWidth, 0.3f, Length);
        box.Center = new Vector3(0f, -0.25f, Length * 0.5f);

        const int Columns = 10;
        float square = 2f * roadWidth / Columns;
        var line = Shapes.Part(root.Transform, "Finish Line", Vector3.Zero);
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var material = (row + column) % 2 == 0 ? Palette.ChequerMaterial : Palette.ChequerDarkMaterial;
                var x = -roadWidth + ((column + 0.5f) * square);
                Shapes.Box(line.Transform, "Square", new Vector3(square, 0.01f, square), new Vector3(x, 0.006f, (row + 0.5f) * square), material, 0f);
            }
        }

        return root;
    }
}
