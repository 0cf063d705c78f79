using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Pickups;

/// <summary>
/// A battery: a green cell with a white cap, standing upright around its origin, with three small
/// lightning bolts as its last children (the robot removes those three when it picks the battery
/// up, so a bare cell rides on its back). A solid box collider lets the robot's moves touch it.
/// </summary>
public static class BatteryPrefab
{
    public const string Name = "Battery";
    public const string Tag = "Battery";

    public static readonly Color CellColor = Color.FromHex("#3DDC84");

    /// <summary>Height and width of the cell.</summary>
    public static readonly Vector3 Size = new(0.4f, 0.6f, 0.4f);

    private static readonly Material Cell = new("Battery", CellColor);
    private static readonly Material Cap = new("Battery Cap", Color.FromHex("#F4F4F4"));
    private static readonly Material Bolt = new("Battery Bolt", Color.FromHex("#FFF36B")) { Emissive = true };

    /// <summary>An inert battery hovering as <paramref name="hover"/> says.</summary>
    public static GameObject Build(HoverKeys.Values hover)
    {
        var root = new GameObject(Name) { Tag = Tag };
        var t = root.Transform;
        Shapes.Primitive(t, PrimitiveType.Cylinder, "Cell", new Vector3(Size.X, 0.24f, Size.Z), new Vector3(0f, -0.05f, 0f), Cell);
        Shapes.Primitive(t, PrimitiveType.Cylinder, "Cap", new Vector3(Size.X * 0.98f, 0.05f, Size.Z * 0.98f), new Vector3(0f, 0.24f, 0f), Cap);
        Shapes.Primitive(t, PrimitiveType.Cylinder, "Terminal", new Vector3(0.14f, 0.03f, 0.14f), new Vector3(0f, 0.32f, 0f), Cap);
        for (int i = 0; i < 3; i++)
        {
            // Three bolts around the cell, a third of a turn apart, facing out.
            float yaw = i * 120f;
            var around = Engine.Mathematics.Rotations.Euler(0f, yaw, 0f);
            var at = Vector3.Transform(new Vector3(0f, 0f, -0.215f), around);
            var bolt = Shapes.Part(t, $"Bolt {i + 1}", at, new Vector3(0f, yaw, 0f));
            Shapes.Box(bolt.Transform, "Upper", new Vector3(0.06f, 0.14f, 0.02f), new Vector3(0.015f, 0.05f, 0f), Bolt, 0f, new Vector3(0f, 0f, -25f));
            Shapes.Box(bolt.Transform, "Lower", new Vector3(0.06f, 0.14f, 0.02f), new Vector3(-0.015f, -0.05f, 0f), Bolt, 0f, new Vector3(0f, 0f, -25f));
        }

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size.X, 0.68f, Size.Z);
        box.Center = new Vector3(0f, 0.02f, 0f);

        var item = root.AddComponent<EnergyItem>();
        item.range = hover.Range;
        item.floatingSpeed = hover.FloatingSpeed;
        item.rotationSpeed = hover.RotationSpeed;
        return root;
    }
}
