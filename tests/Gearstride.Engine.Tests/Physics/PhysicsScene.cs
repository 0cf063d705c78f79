/*
 * Gives the physics tests a runtime, its PhysicsWorld and short builders for boxes, spheres,
 * bodies and controllers. Builders configure an object first and then bring it into the scene,
 * either attached to the runtime or under a parent. Tests next add bodies, joints or a ContactLog,
 * call Steps to advance time, and read the transforms, the world or the log.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests: one runtime each, hook exceptions rethrown.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // Rethrowing makes an exception inside a callback fail the test instead of passing
        // unnoticed.
        Runtime = new Runtime { RethrowHookExceptions = true };
        World = Runtime.GetSystem<PhysicsWorld>();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public GameObject Box(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return Place(obj, parent);
    }

    /// <summary>A unit box collider scaled to <paramref name="scale"/>, as wall cubes are built.</summary>
    public GameObject ScaledCube(string name, Vector3 position, float scale, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<BoxCollider>();
        return Place(obj, parent);
    }

    public GameObject Sphere(string name, Vector3 position, float radius)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return Place(obj, null);
    }

    public Rigidbody Body(GameObject obj, float mass = 1f)
    {
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A controller capsule (height 2, radius 0.5) whose feet stand at <paramref name="feet"/>.</summary>
    public CharacterController Controller(string name, Vector3 feet)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = feet;
        var cc = obj.AddComponent<CharacterController>();
        // The object's origin is at the feet, so the centre of a capsule of height 2 lies one unit
        // above it.
        cc.Center = new Vector3(0f, 1f, 0f);
        Runtime.Attach(obj);
        return cc;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Tests convert steps to time by this figure: 100 steps are one second.
            Runtime.Frame(0.01f);
        }
    }

    private GameObject Place(GameObject obj, Transform? parent)
    {
        if (parent is null)
        {
            Runtime.Attach(obj);
        }
        else
        {
            // Keeping the local values makes the position given to the builder relative to the
            // parent: (1.2, 0, 0) under a torso at (0, 3, 0) ends up at (1.2, 3, 0).
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }
}

/// <summary>Records every contact callback its object receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Collisions = new();
    public readonly List<string> Triggers = new();
    public readonly List<string> ControllerHits = new();
    public readonly List<float> CollisionTimes = new();
    public Action<ControllerColliderHit>? OnHit;
    /// <summary>
    /// Lets a test act from inside the callback, for example to disable or destroy the collider
    /// while contacts are still being reported.
    /// </summary>
    public Action<Collision>? OnCollision;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // The name and time are stored before the test's own action runs, so the contact is on
        // record even if that action destroys the object.
        Collisions.Add(collision.Collider.GameObject.Name);
        CollisionTimes.Add(Time.Time);
        OnCollision?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other.GameObject.Name);

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        ControllerHits.Add(hit.GameObject.Name);
        OnHit?.Invoke(hit);
    }
}
