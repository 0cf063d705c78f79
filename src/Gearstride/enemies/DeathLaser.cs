// Skeleton: the behaviour that reads these fields follows.
#pragma warning disable CS0169, CS0414

using System.Numerics;
using Gearstride.Engine.Scenes;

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

    private GameObject? stopPoint;

    /// <summary>The laser slides and cuts what touches it; read by the robot's contact rule.</summary>
    public bool activated;

    private Vector3 _stopPoint;

    /// <summary>Marks where the slide ends; only its world z is used (authored).</summary>
    public GameObject? StopPoint { get => stopPoint; set => stopPoint = value; }

    /// <summary>Where the laser stands in its life (for reports).</summary>
    public DeathLaserState State => DeathLaserState.Waiting;

    /// <summary>Arms the laser: it turns red and starts sliding a second later. Called by the robot on touch.</summary>
    public void StartLaser() => StartRequests++;

    /// <summary>How many times the robot asked the laser to arm itself.</summary>
    public int StartRequests { get; private set; }

    /// <summary>One second after arming: the slide starts and the laser's first collider is on again.</summary>
    private void Activate()
    {
    }
}
