using System.Numerics;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Boss;

/// <summary>
/// Makes a laser boss's beams creep toward the robot as the boss charges: each frame every beam's
/// end (the object its laser line aims at) stands on the line from its origin to a point just above
/// the robot, as far along it as the charge has come, and reaches the robot when the boss strikes.
/// </summary>
public sealed class BossBeamReach : Behaviour
{
    /// <summary>How far above the robot's feet the beams end at full charge.</summary>
    public const float AimHeight = 1f;

    /// <summary>The share of the way a beam reaches at the start of the charge, so it shows at once.</summary>
    public const float FirstReach = 0.12f;

    /// <summary>The boss whose charge the beams follow (authored).</summary>
    public BossBot? boss;

    /// <summary>Where each beam starts (authored).</summary>
    public Transform[] origins = Array.Empty<Transform>();

    /// <summary>Each beam's end, moved here, same order as <see cref="origins"/> (authored).</summary>
    public Transform[] ends = Array.Empty<Transform>();

    protected override void Update()
    {
        if (boss.OrNull() is not { } b || PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        float reach = FirstReach + ((1f - FirstReach) * Math.Clamp(b.Load, 0f, 1f));
        var aim = robot.Transform.Position + (Vector3.UnitY * AimHeight);
        for (int i = 0; i < origins.Length && i < ends.Length; i++)
        {
            if (origins[i].OrNull() is { } from && ends[i].OrNull() is { } end)
            {
                var start = from.Position;
                end.Position = start + ((aim - start) * reach);
            }
        }
    }
}
