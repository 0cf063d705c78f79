using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class ContactTests
{
    private static GameObject Block(RunWorld w, string name, string tag, float z)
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
        Assert.Single(w.Robot.StateWrites, s => s.State == PlayerState.Fail);
        Assert.NotNull(battery.GetComponent<Rigidbody>());
        Assert.NotNull(battery.GetComponent<BoxCollider>());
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
        for (int i = 0; i < 120 && w.Robot.PlayerState == PlayerState.Run; i++)
        {
            before = w.Robot.widthOffset;
            x += 2f;
            w.MoveTo(x);
        }

        Assert.Equal(PlayerState.Fail, w.Robot.PlayerState);
        Assert.True(before > 0.1f, $"steered only {before} before the contact");
        Assert.Equal(before, w.Robot.widthOffset);
    }

    [Fact]
    public void LoosePieceContact_IsPushedTowardTheRobot_AndDoesNotFail()
    {
        using var w = new RunWorld(length: 40f);
        var piece = Block(w, PlayerController.LoosePieceName, "Untagged", z: 5f);
        var body = piece.AddComponent<Rigidbody>();
        body.UseGravity = false;
        w.Start();

        w.Run(1.5f);

        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.True(body.Velocity.Z < -1f, $"piece velocity {body.Velocity}");
    }
}
