using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Enemies;

/// <summary>
/// A death laser across the road: two grey posts and the beam between them at chest height, its
/// first child, white until the laser is armed (then the laser turns it red), in a soft glow that
/// follows its colour. The beam's collider, tagged "DeathLaser", is the laser's only one: what the
/// robot touches and what the laser switches on again when it starts to slide. The stop point is a
/// dark line across the road where the slide ends.
/// </summary>
public static class DeathLaserPrefab
{
    public const string Name = "Death Laser";
    public const string BeamName = "Beam";
    public const string StopPointName = "Death Laser Stop";

    /// <summary>Height of the beam above the road: across the robot's body.</summary>
    public const float BeamHeight = 0.95f;

    private static readonly Material PostLamp = new("Death Laser Lamp", Color.FromHex("#FF1744")) { Emissive = true };
    private static readonly Material StopMaterial = new("Death Laser Stop", Color.FromHex("#2A2E36"));
    private static readonly Material StopStripe = new("Death Laser Stop Stripe", Color.FromHex("#FF1744").WithAlpha(0.6f)) { Transparent = true };

    /// <summary>
    /// An inert laser whose beam spans <paramref name="halfWidth"/> to each side of its origin, and its
    /// <paramref name="stopPoint"/> (placed by the caller) wired in.
    /// </summary>
    public static GameObject Build(float halfWidth, GameObject stopPoint)
    {
        var root = new GameObject(Name);
        var t = root.Transform;

        // The beam must stay the first child: the laser recolours child 0's renderer.
        var beam = Primitives.Create(PrimitiveType.Cube, BeamName, new Material("Death Laser Beam", Color.White) { Emissive = true }, withCollider: false);
        beam.Transform.SetParent(t, worldPositionStays: false);
        beam.Transform.LocalPosition = new Vector3(0f, BeamHeight, 0f);
        beam.Transform.LocalScale = new Vector3(2f * halfWidth, 0.06f, 0.06f);
        beam.Tag = PlayerController.DeathLaserTag;
        var box = beam.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 5f, 5f);
        var glow = Primitives.Create(PrimitiveType.Cube, "Glow", new Material("Death Laser Glow", Color.White.WithAlpha(0.3f)) { Transparent = true, Emissive = true }, withCollider: false);
        glow.Transform.SetParent(t, worldPositionStays: false);
        glow.Transform.LocalPosition = beam.Transform.LocalPosition;
        glow.Transform.LocalScale = new Vector3(2f * halfWidth, 0.16f, 0.16f);
        root.AddComponent<BeamGlow>().Bind(beam.GetComponent<MeshRenderer>()!, glow.GetComponent<MeshRenderer>()!);

        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            float x = sign * (halfWidth + 0.16f);
            var post = Shapes.Box(t, $"Post.{side}", new Vector3(0.22f, 1.5f, 0.22f), new Vector3(x, 0.75f, 0f), EnemyLook.Post, 0.04f);
            Shapes.Box(post.Transform, "Emitter", new Vector3(0.08f, 0.2f, 0.26f), new Vector3(-sign * 0.12f, BeamHeight - 0.75f, 0f), EnemyLook.Dark, 0.02f);
            Shapes.Primitive(post.Transform, PrimitiveType.Sphere, "Lamp", new Vector3(0.12f), new Vector3(0f, 0.8f, 0f), PostLamp);
        }

        var laser = root.AddComponent<DeathLaser>();
        laser.StopPoint = stopPoint;
        return root;
    }

    /// <summary>The stop point: an inert dark line with a red stripe across a road <paramref name="halfWidth"/> to each side.</summary>
    public static GameObject StopPoint(float halfWidth)
    {
        var stop = new GameObject(StopPointName);
        Shapes.Box(stop.Transform, "Line", new Vector3(2f * halfWidth, 0.02f, 0.3f), new Vector3(0f, 0.01f, 0f), StopMaterial, 0f);
        Shapes.Box(stop.Transform, "Stripe", new Vector3(2f * halfWidth, 0.022f, 0.08f), new Vector3(0f, 0.012f, 0f), StopStripe, 0f);
        return stop;
    }
}
