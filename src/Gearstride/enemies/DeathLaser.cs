using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Enemies;

/// <summary>
/// A laser barrier across the road. The robot's first touch arms it: it turns red and, a second
/// later, slides along +z at <see cref="SlideFactor"/> × the robot's base speed until it reaches its
/// stop point. While it slides a touch cuts the robot (the robot's contact rule decides that).
/// </summary>
public class DeathLaser : Behaviour
{
    /// <summary>Seconds from arming to the slide.</summary>
    public const float ActivationDelay = 1f;

    /// <summary>The laser slides this many times the robot's base running speed.</summary>
    public const float SlideFactor = 1.4f;

    /// <summary>The colour of an armed laser.</summary>
    public static readonly Color ArmedColour = new(1f, 0f, 0f, 1f);

    private GameObject? stopPoint;

    /// <summary>The laser slides and cuts what touches it; read by the robot's contact rule.</summary>
    public bool activated;

    private Vector3 _stopPoint;

    /// <summary>Activations asked for and not yet run.</summary>
    [NonSerialized]
    private int pendingActivations;

    /// <summary>The laser has reached its stop point at least once.</summary>
    [NonSerialized]
    private bool reachedStop;

    /// <summary>Marks where the slide ends; only its world z is used (authored).</summary>
    public GameObject? StopPoint { get => stopPoint; set => stopPoint = value; }

    /// <summary>How many times the laser was asked to arm itself.</summary>
    public int StartRequests { get; private set; }

    /// <summary>Where the laser stands in its life (for reports).</summary>
    public DeathLaserState State =>
        activated ? DeathLaserState.Sliding
        : pendingActivations > 0 ? DeathLaserState.Armed
        : reachedStop ? DeathLaserState.Stopped
        : DeathLaserState.Waiting;

    /// <summary>Arms the laser: it turns red and starts sliding a second later. Called by the robot on touch; each call schedules one activation.</summary>
    public void StartLaser()
    {
        Invoke(nameof(Activate), ActivationDelay);
        pendingActivations++;
        StartRequests++;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GetComponent<MeshRenderer>() is { } beam)
        {
            beam.Material.Color = ArmedColour;
        }
    }

    /// <summary>Before the first frame: where the slide will end. Without a stop point the laser never slides.</summary>
    protected override void Start() => _stopPoint = stopPoint.OrNull()?.Transform.Position ?? Transform.Position;

    /// <summary>While activated: slide along +z at the robot's current base speed × <see cref="SlideFactor"/>, until level with the stop point.</summary>
    protected override void Update()
    {
        if (!activated)
        {
            return;
        }

        var t = Transform;
        if (t.Position.Z < _stopPoint.Z)
        {
            float speed = PlayerController.Instance.In(Runtime)?.speed ?? 0f;
            t.Position += new Vector3(0f, 0f, speed * SlideFactor * Time.DeltaTime);
        }
        else
        {
            activated = false;
            reachedStop = true;
        }
    }

    /// <summary>
    /// One second after arming: the slide starts and the first collider of the laser's hierarchy is on
    /// again (often the one whose touch armed it, which the robot then switched off).
    /// </summary>
    private void Activate()
    {
        pendingActivations = Math.Max(0, pendingActivations - 1);
        activated = true;
        GetComponentInChildren<Collider>()?.Enabled = true;
    }
}
