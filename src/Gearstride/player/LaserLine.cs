using System.Numerics;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// One hand's laser beam: <see cref="ActivateLaser"/> spawns a copy of the <see cref="laser"/>
/// template at <see cref="origin"/> aimed at a world point, <see cref="DeactivateLaser"/> fades it out
/// and removes it a second later. While a beam is alive it is turned to face <see cref="target"/>
/// every frame. The copies come from this laser's own pool (it keeps a reference to its beam, so
/// the pool is not shared), with <see cref="ReadyBeams"/> made before the first frame: turning the
/// laser on again spawns a beam that went before without copying the template.
/// </summary>
public class LaserLine : Behaviour
{
    /// <summary>How long a beam that was told to stop stays before it is removed.</summary>
    public const float RemoveDelay = 1f;

    /// <summary>Beams made ready before the first frame: one on and one fading out.</summary>
    public const int ReadyBeams = 2;

    /// <summary>The object the live beam is turned toward each frame (authored).</summary>
    public GameObject? target;

    /// <summary>Where the beam starts; the live beam is its child (authored).</summary>
    public GameObject? origin;

    /// <summary>The live beam object, if any.</summary>
    public GameObject? Instance;

    /// <summary>The beam effect of the live beam.</summary>
    public BeamEffect? LaserScript;

    /// <summary>The beam template, carrying a <see cref="BeamEffect"/> (authored).</summary>
    public GameObject? laser;

    [NonSerialized]
    private CopyPool? beams;

    /// <summary>Replaces the live beam by a new one from <see cref="origin"/> ending at <paramref name="targetPos"/> (world space).</summary>
    public void ActivateLaser(Vector3 targetPos)
    {
        // A missing or already destroyed beam is left alone by Destroy.
        Destroy(Instance);
        var from = origin!.Transform;
        Instance = Beams(laser!).Spawn(Runtime, from.Position, from.Rotation);
        Instance.Transform.SetParent(from, worldPositionStays: true);
        LaserScript = Instance.GetComponent<BeamEffect>();
        LaserScript?.SetTargetPosition(targetPos);
    }

    /// <summary>Fades the live beam out and removes it after <see cref="RemoveDelay"/> seconds; nothing when no beam is alive.</summary>
    public void DeactivateLaser()
    {
        if (LaserScript.OrNull() is { } beam)
        {
            beam.PrepareToDisable();
            Destroy(Instance, RemoveDelay);
        }
    }

    protected override void Start()
    {
        if (laser.OrNull() is { } template)
        {
            Beams(template).Reserve(ReadyBeams);
        }
    }

    protected override void Update()
    {
        if (Instance.OrNull() is { } beam && target.OrNull() is { } aim)
        {
            beam.Transform.LookAt(aim.Transform);
        }
    }

    /// <summary>
    /// The beam is drawn to its effect's end point: after every per-frame hook (which may move the
    /// target, as a wall's cut does) keep that point on the target, so a beam started toward a
    /// placeholder point (the origin) still ends on what it faces.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Instance && target.OrNull() is { } aim && LaserScript.OrNull() is { } beam)
        {
            beam.SetTargetPosition(aim.Transform.Position);
        }
    }

    /// <summary>The pool of beams of <paramref name="template"/> (a new one when the template was changed).</summary>
    private CopyPool Beams(GameObject template) => beams is { } pool && ReferenceEquals(pool.Template, template) ? pool : beams = new CopyPool(template);
}
