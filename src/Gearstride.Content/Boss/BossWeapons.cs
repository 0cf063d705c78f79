using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Boss;

/// <summary>
/// The boss robot's weapons, built on its hand bones (a hand's −y runs on along the forearm): a
/// laser cannon with a glowing lens, or a rocket launcher of four tubes.
/// </summary>
internal static class BossWeapons
{
    /// <summary>A laser cannon on <paramref name="hand"/>; returns the point its beam leaves from, its glowing parts in <paramref name="glowing"/>.</summary>
    public static Transform LaserCannon(Transform hand, List<GameObject> glowing)
    {
        var cannon = Shapes.Part(hand, "Laser Cannon", Vector3.Zero).Transform;
        Shapes.Primitive(cannon, PrimitiveType.Cylinder, "Barrel", new Vector3(0.5f, 0.45f, 0.5f), new Vector3(0f, -0.75f, 0f), BossLook.JointMaterial);
        Shapes.Primitive(cannon, PrimitiveType.Cylinder, "Ring", new Vector3(0.66f, 0.08f, 0.66f), new Vector3(0f, -0.6f, 0f), BossLook.PlateMaterial);
        Shapes.Primitive(cannon, PrimitiveType.Cylinder, "Muzzle", new Vector3(0.62f, 0.1f, 0.62f), new Vector3(0f, -1.15f, 0f), BossLook.DarkMaterial);
        glowing.Add(Shapes.Primitive(cannon, PrimitiveType.Sphere, "Lens", new Vector3(0.4f), new Vector3(0f, -1.22f, 0f), BossLook.LensMaterial));
        glowing.Add(Shapes.Box(cannon, "Power Strip", new Vector3(0.08f, 0.6f, 0.12f), new Vector3(0f, -0.75f, 0.27f), BossLook.GlowMaterial, 0f));
        return Shapes.Part(cannon, "Laser Origin", new Vector3(0f, -1.35f, 0f)).Transform;
    }

    /// <summary>A rocket launcher of four tubes with their warheads showing, on the outside of <paramref name="hand"/> (<paramref name="sign"/> −1 left, 1 right).</summary>
    public static void RocketLauncher(Transform hand, float sign)
    {
        var launcher = Shapes.Part(hand, "Rocket Launcher", new Vector3(0.2f * sign, 0f, 0f)).Transform;
        Shapes.Box(launcher, "Pod", new Vector3(0.95f, 1.3f, 0.95f), new Vector3(0f, -0.45f, 0f), BossLook.DarkMaterial, 0.12f);
        Shapes.Box(launcher, "Stripe", new Vector3(0.97f, 0.16f, 0.97f), new Vector3(0f, -0.1f, 0f), BossLook.PlateMaterial, 0.03f);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.22f : 0.22f, -1.12f, i < 2 ? -0.22f : 0.22f);
            Shapes.Primitive(launcher, PrimitiveType.Cylinder, $"Tube.{i}", new Vector3(0.32f, 0.06f, 0.32f), at, BossLook.JointMaterial);
            Shapes.Primitive(launcher, PrimitiveType.Sphere, $"Warhead.{i}", new Vector3(0.24f), at - new Vector3(0f, 0.06f, 0f), Palette.RocketTipMaterial);
        }
    }
}
