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
/// The bonus pickup: a cluster of golden gems hovering over the road in a trigger sphere, with a
/// flat shadow below, a gold sparkle when collected and one to three chimes (the gem sparkle at
/// rising pitches) to choose from. Its origin stands on the road surface.
/// </summary>
public static class CollectiblePrefab
{
    public const string Name = "Collectible";
    public const string MeshName = "Mesh";
    public const string ShadowName = "Shadow";
    public const string EffectName = "Effect";
    public const int MaxSounds = 3;

    /// <summary>How high the cluster floats, and the radius of the sphere that collects it.</summary>
    public const float Height = 1.1f;
    public const float Reach = 0.9f;

    /// <summary>The chimes' pitches: a major triad.</summary>
    private static readonly float[] Pitches = [1f, 1.26f, 1.5f];

    private static readonly Material Gold = new("Bonus Gem", Color.FromHex("#FFC83D"));
    private static readonly Material GoldLight = new("Bonus Gem Light", Color.FromHex("#FFF1A8")) { Emissive = true };
    private static readonly Material ShadowMaterial = new("Bonus Shadow", Color.FromHex("#1B1B1B55")) { Transparent = true };

    /// <param name="tags">Tags of the objects that collect it; empty: any object.</param>
    /// <param name="sounds">How many chimes it chooses from, 1 to 3 (0 for none).</param>
    public static GameObject Build(string[] tags, bool destroy, int sounds)
    {
        if (sounds is < 0 or > MaxSounds)
        {
            throw new ArgumentOutOfRangeException(nameof(sounds), sounds, $"A collectible has 0 to {MaxSounds} pickup sounds.");
        }

        var root = new GameObject(Name);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = Reach;
        trigger.Center = new Vector3(0f, Height, 0f);

        var mesh = Shapes.Part(root.Transform, MeshName, new Vector3(0f, Height, 0f));
        mesh.AddComponent<ClusterSpin>();
        Shapes.Primitive(mesh.Transform, PrimitiveType.Octahedron, "Gem", new Vector3(0.45f, 0.62f, 0.45f), Vector3.Zero, Gold);
        Shapes.Primitive(mesh.Transform, PrimitiveType.Octahedron, "Glint", new Vector3(0.2f, 0.3f, 0.2f), Vector3.Zero, GoldLight, new Vector3(0f, 45f, 0f));
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2f;
            var at = new Vector3(MathF.Cos(angle) * 0.38f, -0.12f + (0.1f * (i % 2)), MathF.Sin(angle) * 0.38f);
            Shapes.Primitive(mesh.Transform, PrimitiveType.Octahedron, $"Gem{i}", new Vector3(0.24f, 0.34f, 0.24f), at, Gold, new Vector3(0f, i * 30f, 0f));
        }

        var shadow = Shapes.Primitive(root.Transform, PrimitiveType.Cylinder, ShadowName, new Vector3(0.9f, 0.005f, 0.9f), new Vector3(0f, 0.02f, 0f), ShadowMaterial);

        var effect = Shapes.Part(root.Transform, EffectName, new Vector3(0f, Height, 0f)).AddComponent<ParticleEffect>()
            .BurstOf(40, duration: 0.6f)
            .FromSphere(0.3f)
            .Starting(speed: new FloatRange(2f, 5f), lifetime: new FloatRange(0.35f, 0.7f), size: new FloatRange(0.06f, 0.14f), sizeOverLifetime: new FloatRange(1f, 0.2f))
            .Fading("#FFE27A", "#FFFFFF00");
        effect.PlayOnAwake = false;
        effect.Look = ParticleLook.Spark;
        effect.Additive = true;
        effect.Gravity = 3f;

        var collectible = root.AddComponent<Collectible>();
        collectible.MeshObject = mesh;
        collectible.ShadowObject = shadow;
        collectible.PickupEffect = effect;
        collectible.PickupSounds = Enumerable.Range(0, sounds).Select(i => Chime(root, i)).ToArray();
        collectible.CollideWithTags = tags;
        collectible.DestroyOnCollected = destroy;
        return root;
    }

    private static AudioSource Chime(GameObject root, int i)
    {
        var source = Shapes.Part(root.Transform, $"Sound{i}", Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(SoundLibrary.Gem);
        source.Pitch = Pitches[i];
        source.PlayOnAwake = false;
        source.Volume = 0.8f;
        return source;
    }
}
