/*
 * Assembles a gem as one object tree: the root carries the tag, the collider, the sound and the
 * Amethyst component, while the two stones and the sparkle burst hang under it as children. Build
 * copies the range and the two speeds of the hover values into that component. The hover height is
 * not used here; HoverKeys.TypeOf applies it when it places the finished gem on the road.
 */
using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Pickups;

/// <summary>
/// A gem: a violet octahedron standing on a tip around its origin, with a paler inner stone, a
/// solid box collider, its sparkle sound and a burst of sparkles that its collection plays.
/// </summary>
public static class GemPrefab
{
    public const string Name = "Amethyst";
    public const string Tag = "Amethyst";

    public static readonly Color StoneColor = Color.FromHex("#9B5DE5");

    /// <summary>
    /// Static, so each build hands the same two material instances to its stones.
    /// </summary>
    private static readonly Material Stone = new("Amethyst", StoneColor);
    private static readonly Material Heart = new("Amethyst Heart", Color.FromHex("#D7B8FF")) { Emissive = true };

    /// <summary>An inert gem hovering as <paramref name="hover"/> says.</summary>
    public static GameObject Build(HoverKeys.Values hover)
    {
        var root = new GameObject(Name) { Tag = Tag };
        var t = root.Transform;
        var stone = Shapes.Primitive(t, PrimitiveType.Octahedron, "Stone", new Vector3(0.42f, 0.56f, 0.42f), Vector3.Zero, Stone);
        stone.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        Shapes.Primitive(t, PrimitiveType.Octahedron, "Heart", new Vector3(0.2f, 0.3f, 0.2f), Vector3.Zero, Heart, new Vector3(0f, 45f, 0f));

        var box = root.AddComponent<BoxCollider>();
        // The same numbers as the outer stone's size; change both together or the collider stops
        // matching what is seen.
        box.Size = new Vector3(0.42f, 0.56f, 0.42f);
        var sound = Sounds.Source(root, SoundLibrary.Gem, 0.55f);
        sound.Loop = false;

        var burst = Shapes.Part(t, "Sparkle", Vector3.Zero).AddComponent<ParticleEffect>();
        burst.PlayOnAwake = false;
        // One burst of 24 sparkles, which fits under the cap of 30 set below.
        burst.BurstOf(24, duration: 0.6f)
            .FromSphere(0.2f)
            .Starting(speed: new(1.5f, 3.5f), lifetime: new(0.3f, 0.6f), size: new(0.06f, 0.14f), sizeOverLifetime: new(1f, 0.1f))
            .Fading("#F3E6FF", "#9B5DE500");
        burst.Look = ParticleLook.Spark;
        burst.Additive = true;
        // Sparkles already thrown keep their place in the world instead of turning and bobbing
        // with the gem.
        burst.SimulationSpace = SimulationSpace.World;
        burst.MaxParticles = 30;

        var gem = root.AddComponent<Amethyst>();
        gem.range = hover.Range;
        gem.floatingSpeed = hover.FloatingSpeed;
        gem.rotationSpeed = hover.RotationSpeed;
        return root;
    }
}
