/*
 * Runs the robot along a road into walls, loose pieces, batteries, enemies and a death laser, and
 * checks what each touch does to its state. Each test builds the obstacle first, then starts the
 * run and lets enough time pass to reach it. The robot runs toward positive z, and an obstacle at
 * z 5 is passed in under 0.8 seconds. StateWrites keeps the states written during a run, so a
 * repeated failure would show as a second entry.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Tests.Pickups;

namespace Gearstride.Tests.Player;

public class ContactTests
{
    /// <summary>
    /// Puts a tagged box across the middle of the road: 4 wide, 2 high with its foot on the ground,
    /// and thin along z. It is attached last, when its collider, tag and position are already set.
    /// </summary>
    internal static GameObject Block(RunWorld w, string name, string tag, float z)
    {
        var block = new GameObject(name) { Tag = tag };
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        block.Transform.Position = new Vector3(0f, 1f, z);
        return w.Runtime.Attach(block);
    }

    [Fact]
    public void CubeWallContact_FailsOnce_DropsTheStackedBatteries_AndPulses100ms()
    {
        using var w = new RunWorld(length: 40f);
        var stack = w.Runtime.CreateObject("Battery Stack");
        stack.Transform.SetParent(w.Robot.Transform, false);
        w.Robot.batteryStack = stack.Transform;
        var battery = new GameObject("Battery");
        battery.Transform.SetParent(stack.Transform, false);
        Block(w, "cube", PlayerController.CubeWallTag, z: 5f);
        w.Start();

        w.Run(1.5f);

        Assert.Equal(PlayerState.Fail, w.Robot.PlayerState);
        // The run goes on for a while after the contact, so a wall that is still being touched
        // must not write Fail again.
        Assert.Single(w.Robot.StateWrites, s => s.State == PlayerState.Fail);
        Assert.NotNull(battery.GetComponent<Rigidbody>());
        Assert.NotNull(battery.GetComponent<BoxCollider>());
        // Dropping gives the battery a body and a collider of its own but leaves it under the
        // stack.
        Assert.Same(w.Robot.batteryStack, battery.Transform.Parent);
        Assert.Equal(new[] { 0, 1, 0, 0, 0 }, w.Priorities);
        Assert.Equal(100, w.Vibration.LastPulseMilliseconds);
    }

    [Fact]
    public void CubeWallContact_InThePlacementMove_SkipsThatFramesSteering()
    {
        using var w = new RunWorld(length: 40f);
        Block(w, "cube", PlayerController.CubeWallTag, z: 5f);
        w.Start();
        w.Press(540f);

        // Drag right a little every frame until the robot runs into the cubes.
        float x = 540f, before = 0f;
        // The limit of 120 frames ends the loop if the robot never meets the wall. MoveTo runs a
        // frame itself, so every pass both steers and moves forward.
        for (int i = 0; i < 120 && w.Robot.PlayerState == PlayerState.Run; i++)
        {
            // Read before the move, so after the loop it holds the offset from just before the
            // frame of the contact.
            before = w.Robot.widthOffset;
            x += 2f;
            w.MoveTo(x);
        }

        Assert.Equal(PlayerState.Fail, w.Robot.PlayerState);
        // Without this, the equality below would also hold for a robot that never steered at all.
        Assert.True(before > 0.1f, $"steered only {before} before the contact");
        Assert.Equal(before, w.Robot.widthOffset);
    }

    [Fact]
    public void LoosePieceContact_IsPushedTowardTheRobot_AndDoesNotFail()
    {
        using var w = new RunWorld(length: 40f);
        // The piece is known by its name; its tag is the plain untagged one.
        var piece = Block(w, PlayerController.LoosePieceName, "Untagged", z: 5f);
        var body = piece.AddComponent<Rigidbody>();
        // Without gravity, the contact's push is what sets the piece moving.
        body.UseGravity = false;
        w.Start();

        w.Run(1.5f);

        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        // The robot runs toward positive z, so a negative z speed means the piece comes back at
        // it.
        Assert.True(body.Velocity.Z < -1f, $"piece velocity {body.Velocity}");
    }

    /// <summary>
    /// Three batteries give 0.3 and ten give 1; the last two of twelve are still collected and
    /// stacked but add no energy.
    /// </summary>
    [Theory]
    [InlineData(3, 0.3f)]
    [InlineData(10, 1f)]
    [InlineData(12, 1f)]
    public void Batteries_FillATenthOfTheEnergyEach_NeverBeyondFull_AndJoinTheStackInOrder(int count, float energy)
    {
        using var w = new RunWorld(length: 60f);
        var stack = w.AddBatteryStack();
        // They lie 2 apart from z 5 on, so the twelfth is at 5 + 2 * 11 = 27, within reach of the
        // four second run.
        var batteries = Enumerable.Range(0, count).Select(i => RoadItems.Battery(w, 5f + (2f * i))).ToList();
        w.Start();

        w.Run(4f);

        Assert.Equal(energy, w.Robot.Energy, 5);
        Assert.True(w.Robot.Energy <= 1f);
        Assert.Equal(batteries.Select(b => b.Transform), stack.Children);
        Assert.All(batteries, b => Assert.True(b.isCollected));
        Assert.Equal(count, w.Vibration.Count);
        if (count == 10)
        {
            // Adding 0.1f ten times in single precision ends slightly above 1, so this asks for
            // exactly 1 and not merely something close.
            Assert.Equal(1f, w.Robot.Energy);
        }
    }

    [Fact]
    public void APickedUpBattery_ShedsItsLastThreeChildren_TheSecondToLastFirst()
    {
        using var w = new RunWorld(length: 40f);
        w.AddBatteryStack();
        var battery = RoadItems.Battery(w, 5f);
        w.Start();
        while (!battery.isCollected)
        {
            w.Step();
        }

        // Half a second after the pickup just the second to last child is gone; by 1.1 seconds the
        // other two have followed and the body alone remains.
        w.Run(0.5f);
        Assert.Equal(new[] { "Body", "Bolt 0", "Bolt 2" }, battery.Transform.Children.Select(c => c.GameObject.Name));
        w.Run(0.6f);
        Assert.Equal(new[] { "Body" }, battery.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void EnemyBotContact_Fails_AndDropsTheBatteries_ButADroneIsLeftToItsOwnTest()
    {
        // Two separate worlds, because the first one ends in a failed run.
        using var bot = new RunWorld(length: 40f);
        var stack = bot.AddBatteryStack();
        var carried = new GameObject("Carried");
        carried.Transform.SetParent(stack, false);
        Enemy(bot, drone: false);
        bot.Start();
        bot.Run(1.5f);
        Assert.Equal(PlayerState.Fail, bot.Robot.PlayerState);
        Assert.NotNull(carried.GetComponent<Rigidbody>());
        Assert.Equal(new[] { 0, 1, 0, 0, 0 }, bot.Priorities);
        Assert.Equal(PlayerController.FallTrigger, bot.Robot.playerAnimator!.CurrentStateName);

        using var drone = new RunWorld(length: 40f);
        var d = Enemy(drone, drone: true);

        // Its own distance test is switched off: only the touch is looked at here.
        d.GetComponent<EnemyDrone>()!.Enabled = false;
        // The drone carries a death laser just so that a start request caused by the touch would
        // be counted.
        var laser = d.AddComponent<DeathLaser>();
        drone.Start();
        drone.Run(1.5f);
        // Run is the one state ever written, so the touch did not fail the run even for a moment.
        Assert.Equal(new[] { PlayerState.Run }, drone.Robot.StateWrites.Select(s => s.State));
        Assert.Equal(0, laser.StartRequests);
        Assert.True(d.GetComponentInChildren<Collider>()!.Enabled);
    }

    [Fact]
    public void AnUnarmedDeathLaser_ArmsOnTouch_AndGetsOutOfTheWay()
    {
        using var w = new RunWorld(length: 40f);
        var laser = DeathLaserAcross(w, armed: false);
        w.Start();

        w.Run(0.8f);

        Assert.Equal(1, laser.StartRequests);
        Assert.Equal(DeathLaserState.Armed, laser.State);
        // The collider is switched off on the touch, which lets the robot run on through the beam
        // to beyond z 7.
        Assert.False(laser.GetComponentInChildren<Collider>()!.Enabled);
        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.True(w.Robot.Transform.Position.Z > 7f);
    }

    /// <summary>An enemy (its collider on a child, tagged, the component on the enemy) standing in the robot's lane at z 5.</summary>
    internal static GameObject Enemy(RunWorld w, bool drone)
    {
        var enemy = new GameObject(drone ? "Drone" : "Bot");
        if (drone)
        {
            enemy.AddComponent<EnemyDrone>();
        }
        else
        {
            enemy.AddComponent<EnemyBot>();
        }

        // The tag and the collider sit on the child while the component sits on its parent, so the
        // robot has to look upward from what it touched.
        var body = new GameObject("Body") { Tag = PlayerController.EnemyBotTag };
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.6f, 1f);
        body.Transform.SetParent(enemy.Transform, false);
        // Half of the 1.6 height, which stands the box on the ground.
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        enemy.Transform.Position = new Vector3(0f, 0f, 5f);
        return w.Runtime.Attach(enemy);
    }

    /// <summary>
    /// A death laser across the road: two posts' beam as one tagged collider under the laser, and a stop
    /// point at z 60. An unarmed one waits at z 5 ahead of the robot; an armed one is already sliding,
    /// from z 0 behind the robot, and catches it up.
    /// </summary>
    internal static DeathLaser DeathLaserAcross(RunWorld w, bool armed)
    {
        var root = new GameObject("Death laser");
        var laser = root.AddComponent<DeathLaser>();
        // Set before the laser is attached, so that it enters the world already armed or not.
        laser.activated = armed;
        var beam = new GameObject("Beam") { Tag = PlayerController.DeathLaserTag };
        beam.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.2f, 0.2f);
        beam.Transform.SetParent(root.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var stop = new GameObject("Stop point");
        stop.Transform.SetParent(root.Transform, false);
        root.Transform.Position = new Vector3(0f, 0f, armed ? 0f : 5f);
        // The stop point is a child and would be carried along by the root, so its world position
        // is set after the root has been moved.
        stop.Transform.Position = new Vector3(0f, 0f, 60f);
        laser.StopPoint = stop;
        w.Runtime.Attach(root);
        return laser;
    }
}
