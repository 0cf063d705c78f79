using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pickups;

/// <summary>
/// Two rows of lamps standing beside the road along the finish, dark until a bonus is collected:
/// then <see cref="LightUp"/> lights them one pair after another from the finish gate on.
/// </summary>
public sealed class FinishLights : Behaviour
{
    public const string ObjectName = "FinishLights";
    public const int Pairs = 7;

    /// <summary>Along the road from the finish's start: the lamps reach past the twelfth plate.</summary>
    public const float Spacing = 4.5f;

    /// <summary>Seconds between one pair lighting and the next.</summary>
    public const float Stagger = 0.12f;

    private static readonly Material Post = new("Lamp Post", Palette.RobotDark);
    private static readonly Material Dark = new("Lamp Dark", Color.FromHex("#6B6F7A"));
    private static readonly Material Lit = new("Lamp Lit", Color.FromHex("#FFE27A")) { Emissive = true };
    private static readonly Material Halo = new("Lamp Halo", Color.FromHex("#FFE27A55")) { Emissive = true, Transparent = true };

    /// <summary>The bulbs, nearest first, two to a pair (authored).</summary>
    public MeshRenderer[] bulbs = [];

    /// <summary>The glow around each bulb, shown once lit (authored).</summary>
    public GameObject[] halos = [];

    [NonSerialized]
    private float litAt = -1f;

    /// <summary>Whether a bonus has lit the lamps.</summary>
    public bool IsLit => litAt >= 0f;

    /// <summary>Lights the lamps (a listener of the bonus's collection); later calls change nothing.</summary>
    public void LightUp(GameObject collected)
    {
        if (!IsLit)
        {
            litAt = Time.Time;
        }
    }

    /// <summary>
    /// The lamps along the finish of <paramref name="context"/>'s level, starting at <paramref name="from"/>
    /// along the path, just outside both road edges; placed in the scene.
    /// </summary>
    public static FinishLights Place(LevelBuildContext context, float from)
    {
        var root = new GameObject(ObjectName);
        var lights = root.AddComponent<FinishLights>();
        float side = context.Level.Road.Width + 0.45f;
        var bulbs = new List<MeshRenderer>();
        var halos = new List<GameObject>();
        for (int i = 0; i < Pairs; i++)
        {
            float at = MathF.Min(from + (i * Spacing), context.MovePath.Length);
            foreach (float offset in new[] { -side, side })
            {
                var lamp = Shapes.Part(root.Transform, $"Lamp{i}{(offset < 0 ? "L" : "R")}", Vector3.Zero);
                lamp.Transform.SetPositionAndRotation(context.PointOnRoad(at, offset), context.RotationOnRoad(at));
                Shapes.Primitive(lamp.Transform, PrimitiveType.Cylinder, "Post", new Vector3(0.12f, 0.8f, 0.12f), new Vector3(0f, 0.8f, 0f), Post);
                var bulb = Shapes.Primitive(lamp.Transform, PrimitiveType.Sphere, "Bulb", new Vector3(0.34f), new Vector3(0f, 1.75f, 0f), Dark);
                bulbs.Add(bulb.GetComponent<MeshRenderer>()!);
                var halo = Shapes.Primitive(lamp.Transform, PrimitiveType.Sphere, "Halo", new Vector3(0.8f), new Vector3(0f, 1.75f, 0f), Halo);
                halo.SetActive(false);
                halos.Add(halo);
            }
        }

        lights.bulbs = bulbs.ToArray();
        lights.halos = halos.ToArray();
        context.Runtime.Attach(root);
        return lights;
    }

    protected override void Update()
    {
        if (!IsLit)
        {
            return;
        }

        int lit = Math.Min(bulbs.Length, 2 * (1 + (int)((Time.Time - litAt) / Stagger)));
        for (int i = 0; i < lit; i++)
        {
            if (bulbs[i].OrNull() is { } bulb && !ReferenceEquals(bulb.SharedMaterial, Lit))
            {
                bulb.SharedMaterial = Lit;
                halos[i].OrNull()?.SetActive(true);
            }
        }

        if (lit == bulbs.Length)
        {
            Enabled = false;
        }
    }
}
