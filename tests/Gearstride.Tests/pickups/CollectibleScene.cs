using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Platform;

namespace Gearstride.Tests.Pickups;

/// <summary>
/// A collectible with a trigger box at the origin, a mesh, a shadow, an optional pickup effect and
/// pickup sounds, on a runtime with physics, an error log and a vibration recorder. Frames last
/// one physics step (0.01 s). It counts the collected, restored and destroyed events.
/// </summary>
internal sealed class CollectibleScene
{
    public const float Dt = 0.01f;

    public CollectibleScene(int sounds = 1, bool effect = true, ulong seed = 1, Action<Collectible>? author = null)
    {
        Runtime = new Runtime(seed: seed) { RethrowHookExceptions = true };
        Runtime.GetSystem<PhysicsWorld>();
        (_, Log) = PlatformServices.InstallInMemory(Runtime);
        Runtime.Services.Set<IVibration>(Vibration);

        Root = new GameObject("Collectible");
        Root.AddComponent<BoxCollider>().IsTrigger = true;
        Mesh = Child("Mesh");
        Shadow = Child("Shadow");
        Item = Root.AddComponent<Collectible>();
        Item.MeshObject = Mesh;
        Item.ShadowObject = Shadow;
        if (effect)
        {
            var fx = Child("Effect").AddComponent<ParticleEffect>();
            fx.PlayOnAwake = false;
            fx.Duration = 0.05f;
            fx.EmissionRate = 0f;
            fx.Bursts = [new ParticleBurst(0f, 5)];
            fx.StartLifetime = FloatRange.Of(0.1f);
            Item.PickupEffect = fx;
        }

        var clip = new AudioClip("chime", new float[AudioClip.DefaultSampleRate / 10]);
        Item.PickupSounds = Enumerable.Range(0, sounds).Select(i =>
        {
            var source = Child($"Sound{i}").AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnAwake = false;
            return source;
        }).ToArray();
        Item.OnCollected.AddListener(_ => Collected++);
        Item.OnRestored.AddListener(_ => Restored++);
        Item.OnDestroyed.AddListener(_ => Destroyed++);
        author?.Invoke(Item);
        Runtime.Attach(Root);
    }

    public Runtime Runtime { get; }

    public MemoryErrorLog Log { get; }

    public RecordingVibration Vibration { get; } = new();

    public GameObject Root { get; }

    public GameObject Mesh { get; }

    public GameObject Shadow { get; }

    public Collectible Item { get; }

    public int Collected { get; private set; }

    public int Restored { get; private set; }

    public int Destroyed { get; private set; }

    /// <summary>Pickup sounds playing now.</summary>
    public int SoundsPlaying => Item.PickupSounds.Count(s => s.IsPlaying);

    /// <summary>An object with <paramref name="colliders"/> box colliders tagged <paramref name="tag"/>, beside the trigger; <see cref="Enter"/> moves it in.</summary>
    public GameObject Visitor(string tag, int colliders = 1)
    {
        var visitor = new GameObject("Visitor") { Tag = tag };
        visitor.Transform.Position = new Vector3(5f, 0f, 0f);
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i < colliders; i++)
        {
            var part = new GameObject($"Part{i}") { Tag = tag };
            part.Transform.SetParent(visitor.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(0f, i * 0.2f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        }

        Runtime.Attach(visitor);
        Frames(1);
        return visitor;
    }

    /// <summary>Moves <paramref name="visitor"/> into the trigger in one step and runs that frame.</summary>
    public void Enter(GameObject visitor)
    {
        visitor.Transform.Position = Vector3.Zero;
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    private GameObject Child(string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(Root.Transform, worldPositionStays: false);
        return obj;
    }
}
