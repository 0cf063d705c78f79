using System.Numerics;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Pickups;

/// <summary>
/// A gem: it hovers and spins; touched by the robot it bursts, adds one to the level's money and
/// goes after <see cref="CollectedLifetime"/> seconds (hidden, still hovering, until then).
/// </summary>
public class Amethyst : Behaviour
{
    /// <summary>Seconds a collected gem stays (hidden) before it is removed.</summary>
    public const float CollectedLifetime = 3f;

    /// <summary>Hover height amplitude (authored).</summary>
    public float range;

    /// <summary>Hover frequency in radians per second (authored).</summary>
    public float floatingSpeed;

    /// <summary>Spin in degrees per second (authored).</summary>
    public float rotationSpeed;

    private Vector3 startPos;

    /// <summary>
    /// Called by the robot on contact: the gem loses its tag (later touches no longer count), its
    /// effects burst, its meshes and box collider go off, the level money rises by one, its sound
    /// plays, and it is removed after three seconds.
    /// </summary>
    public void Collect()
    {
        GameObject.Tag = GameObject.Untagged;
        foreach (var effect in ComponentsInChildren<ParticleEffect>())
        {
            effect.Play();
        }

        foreach (var mesh in ComponentsInChildren<MeshRenderer>())
        {
            mesh.Enabled = false;
        }

        GetComponent<BoxCollider>()?.Enabled = false;
        if (ShopManager.Instance.In(Runtime) is { } shop)
        {
            shop.LevelMoney++;
        }

        GetComponent<AudioSource>()?.Play();
        Destroy(GameObject, CollectedLifetime);
    }

    protected override void Start() => startPos = Transform.Position;

    protected override void Update() =>
        Hovering.Hover(Transform, startPos, range, floatingSpeed, rotationSpeed, Time.Time, Time.DeltaTime);
}
