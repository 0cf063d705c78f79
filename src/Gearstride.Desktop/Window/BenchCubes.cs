using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Window;

/// <summary>Extra cubes for the drawing benchmark: ordinary scene objects (a filter and a renderer each), stood up as a wall across the view.</summary>
internal static class BenchCubes
{
    private static readonly Material[] Materials =
    [
        Material.FromHex("Bench Pink", "#FF5D8F"),
        Material.FromHex("Bench Frame", "#4A4E5A"),
        Material.FromHex("Bench Gold", "#FFB020"),
    ];

    /// <summary>Adds <paramref name="count"/> cubes of 0.2 units as walls of 25 × 15 (the size of the game's walls), one behind the other from 13 units ahead of the origin.</summary>
    public static GameObject Add(Runtime runtime, int count)
    {
        var root = new GameObject("Bench Cubes");
        const int Columns = 25, Rows = 15;
        const float Size = 0.2f, Spacing = 0.6f;
        for (int i = 0; i < count; i++)
        {
            int wall = i / (Columns * Rows), inWall = i % (Columns * Rows);
            int column = inWall % Columns, row = inWall / Columns;
            var cube = Primitives.Create(PrimitiveType.Cube, "Bench Cube", Materials[(column + row + wall) % Materials.Length], withCollider: false);
            cube.Transform.LocalScale = new Vector3(Size * 0.95f);
            cube.Transform.LocalPosition = new Vector3((column - ((Columns - 1) / 2f)) * Size, 0.1f + (row * Size), 13f + (wall * Spacing));
            cube.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        return runtime.Attach(root);
    }
}
