using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Walls;

/// <summary>
/// The robot's rocket: it flies straight along <see cref="direction"/> at <see cref="Speed"/> units a
/// second, spinning, and on its first contact with an enemy bot, the boss or a cuttable wall cube it
/// acts on that and vanishes (a wall cube makes its wall explode there). Anything else it flies through.
/// </summary>
public class Rocket : Behaviour
{
    public const string BossBotTag = "BossBot";

    /// <summary>Units per second of flight (never more than one direction length a frame).</summary>
    public const float Speed = 30f;

    /// <summary>Degrees per second of spin about the flight axis.</summary>
    public const float SpinRate = 700f;

    /// <summary>The visible rocket model inside the projectile (authored).</summary>
    public Transform? rocket;

    /// <summary>Flight direction in world space, unit length or zero; set by the shooter.</summary>
    public Vector3 direction;

    /// <summary>Which hand fired it; picks the damage of a boss hit.</summary>
    public Side side;

    /// <summary>The rocket has acted on a contact; later contacts are ignored.</summary>
    public bool exploded;
}
