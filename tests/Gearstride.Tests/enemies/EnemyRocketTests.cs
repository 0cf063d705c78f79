/*
 * Checks a single enemy rocket's flight and what it does on contact, without a bot to fire it.
 * Fire places a fresh copy and gives it a direction, the runtime is stepped, and the tests read
 * the rocket's position, whether objects were destroyed and the robot's state writes. The robot is
 * put far aside when only the flight or other obstacles matter, and at the origin when it should
 * be hit.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Tests.Enemies;

public class EnemyRocketTests
{
    /// <summary>
    /// The step is the smaller of 10 × dt and the direction's length: 0.2 s would give 2 units but
    /// is held to 1, and 0.05 s would give 0.5 but is held to 0.3. A zero direction leaves the
    /// rocket hanging.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 10f / 60f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.05f, 0.3f, 0.3f)]
    [InlineData(0.05f, 0f, 0f)]
    public void Flight_IsTenUnitsASecond_NeverMoreThanOneDirectionLengthAFrame(float dt, float length, float moved)
    {
        using var s = new EnemyScene(new Vector3(50f, 0f, 0f));
        var direction = Vector3.Normalize(new Vector3(0.3f, 0.2f, -1f)) * length;
        var rocket = Fire(s, new Vector3(0f, 1f, 10f), direction, collider: false);

        s.Step(1, dt);

        var travelled = rocket.Transform.Position - new Vector3(0f, 1f, 10f);
        Assert.Equal(moved, travelled.Length(), 4);
        if (length > 0f)
        {
            Assert.True(Vector3.Distance(Vector3.Normalize(direction), rocket.Transform.Forward) < 1e-4f, "it flies nose first");
            // The spin is about the flight axis, so it leaves Forward alone and shows only as the
            // angle from the unspun look rotation.
            Assert.Equal(EnemyRocket.SpinRate * dt, Rotations.Angle(Rotations.LookRotation(direction), rocket.Transform.Rotation), 1);
        }

        var body = rocket.Rocket!.LocalPosition;
        var start = new Vector3(0f, 0f, -0.4f);
        // The body closes a dt × 10 share of the gap to its rest position, capped at 1: a sixth at
        // 1/60 s, half at 0.05 s and all of it at 0.2 s.
        Assert.True(Vector3.Distance(start + ((Projectiles.BodyRest - start) * MathF.Min(1f, dt * 10f)), body) < 1e-4f, $"body at {body}");
    }

    [Fact]
    public void TwoRocketsReachingTheRobotTogether_ExplodeItOnce_AndBothVanish_ButOneFartherAwayStays()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var first = Fire(s, new Vector3(-0.1f, 1f, 3f), -Vector3.UnitZ, collider: true);
        var second = Fire(s, new Vector3(0.1f, 1f, 3f), -Vector3.UnitZ, collider: true);
        // A zero direction keeps this rocket in place, 2.5 units from the robot, to show how far
        // the explosion does not reach.
        var hanging = Fire(s, new Vector3(2.5f, 1f, 0f), Vector3.Zero, collider: true);
        var box = s.Runtime.Attach(new GameObject("crate"));
        box.AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(-1.5f, 1f, 0f);

        Assert.True(s.RunUntil(() => first.GameObject.IsDestroyed, seconds: 1f));

        // Checked in the very frame the first one vanished, so the second cannot have gone later.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(hanging.GameObject.IsDestroyed);
        Assert.False(box.IsDestroyed);
        Assert.Single(s.Robot.StateWrites, w => w.State == PlayerState.Fail);
        s.Run(0.5f);
        Assert.Single(s.Robot.StateWrites, w => w.State == PlayerState.Fail);
    }

    [Fact]
    public void ARocketThatMeetsAnythingButTheRobot_FliesOnThroughIt()
    {
        using var s = new EnemyScene(new Vector3(20f, 0f, 0f));
        var wall = s.Runtime.Attach(new GameObject("cube") { Tag = "CubeWall" });
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        // Hangs inside the wall, so the moving rocket passes through a wall and another rocket at
        // the same spot.
        var other = Fire(s, new Vector3(0f, 1f, 5f), Vector3.Zero, collider: true);
        var rocket = Fire(s, new Vector3(0f, 1f, 8f), -Vector3.UnitZ, collider: true);

        s.Run(0.6f);

        Assert.False(rocket.GameObject.IsDestroyed);
        Assert.False(other.GameObject.IsDestroyed);
        // 36 frames of a sixth of a unit bring it from z 8 to about 2, well past the wall at 5.
        Assert.True(rocket.Transform.Position.Z < 2.5f);
        Assert.Equal(PlayerState.Run, s.Robot.PlayerState);
    }

    /// <summary>A copy of the rocket template at <paramref name="at"/> with its direction written into the copy, as the boss does.</summary>
    private static EnemyRocket Fire(EnemyScene s, Vector3 at, Vector3 direction, bool collider)
    {
        var template = EnemyScene.RocketTemplate(collider);
        var copy = s.Runtime.Instantiate(template, at, Quaternion.Identity).GetComponent<EnemyRocket>()!;
        // Set before any frame runs, so the first step already flies this way; the template is new
        // on each call, so rockets do not share a direction.
        copy.direction = direction;
        return copy;
    }
}
