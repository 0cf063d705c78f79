/*
 * Checks the two kinds of gate on a RunWorld with upgrade parts on the robot. Gates change the
 * legs or the weapon and then share a pause of half a second in which another gate has no effect;
 * a finish gate takes the upgrades away. Some tests call ActivateGate directly to control the
 * timing, while others let the robot run into colliders, which must also open the way.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Pickups;

public class GateTests
{
    /// <summary>
    /// The gate gets no collider, so it acts only when a test calls ActivateGate.
    /// </summary>
    private static Gates LoneGate(RunWorld w, GateFunction function, int item, GameObject? sound = null)
    {
        var gate = w.Runtime.CreateObject("Gate").AddComponent<Gates>();
        (gate.gateFunction, gate.itemIndex, gate.gatesPassedSound) = (function, item, sound);
        return gate;
    }

    [Theory]
    [InlineData(0.4f, WeaponType.Hand, 1)]
    [InlineData(0.6f, WeaponType.Laser, 2)]
    public void ASecondGate_TakesEffectOnlyHalfASecondAfterTheFirst(float gap, WeaponType weapon, int sounds)
    {
        using var w = new RunWorld();
        RobotParts.AddUpgradeParts(w.Robot);
        var sound = new GameObject("Whoosh");
        var legs = LoneGate(w, GateFunction.Legs, 2, sound);
        var hands = LoneGate(w, GateFunction.Weapon, 3, sound);
        w.Run(1f);

        legs.ActivateGate();
        // A gap of 0.4 s falls inside the pause, so the weapon stays Hand and one sound is heard;
        // 0.6 s lies beyond it, so the laser and a second sound follow.
        w.Run(gap);
        hands.ActivateGate();
        w.Step();

        Assert.Equal((MoveType.Fly, weapon), (w.Robot.moveType, w.Robot.weaponType));
        // The sound object is never attached itself, so the roots with its name are the copies
        // spawned by gates that took effect.
        Assert.Equal(sounds, w.Runtime.Roots.Count(r => r.Name == "Whoosh"));
    }

    [Fact]
    public void ALegsGate_LeavesTheHandsAlone_AndAWeaponGateTheLegs()
    {
        using var w = new RunWorld();
        RobotParts.AddUpgradeParts(w.Robot);
        w.Run(1f);

        LoneGate(w, GateFunction.Legs, 1).ActivateGate();
        Assert.Equal((1, 0, MoveType.Ride, WeaponType.Hand), (RobotParts.Shown(w.Robot.legs), RobotParts.Shown(w.Robot.hands), w.Robot.moveType, w.Robot.weaponType));
        // Without this wait the weapon gate would fall into the pause started by the legs gate and
        // be ignored.
        w.Run(0.6f);
        LoneGate(w, GateFunction.Weapon, 2).ActivateGate();

        Assert.Equal((1, 2, MoveType.Ride, WeaponType.RocketGun), (RobotParts.Shown(w.Robot.legs), RobotParts.Shown(w.Robot.hands), w.Robot.moveType, w.Robot.weaponType));
    }

    [Fact]
    public void TwoGateContacts_ATenthOfASecondApart_ActOnce_AndTheRobotRunsOnThroughBoth()
    {
        using var w = new RunWorld(length: 40f);
        RobotParts.AddUpgradeParts(w.Robot);
        var first = RoadItems.Gate(w, 10f, GateFunction.Legs, 2);
        var second = RoadItems.Gate(w, 10.8f, GateFunction.Weapon, 3);
        w.Start();

        w.Run(2f);

        Assert.Equal((MoveType.Fly, WeaponType.Hand), (w.Robot.moveType, w.Robot.weaponType));
        // The second gate gives no upgrade, yet its collider must be switched off as well, or it
        // would stop the robot.
        Assert.All(new[] { first, second }, g => Assert.False(g.GetComponentInChildren<Engine.Physics.Collider>()!.Enabled));
        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.True(w.Robot.Transform.Position.Z > 15f);
    }

    [Theory]
    [InlineData(0f, 10.5f, true)]
    [InlineData(0f, 9.5f, false)] // close, but not past it yet
    [InlineData(1.2f, 10.1f, false)] // past it, but more than a unit away
    [InlineData(0f, 11f, false)] // exactly a unit away
    [InlineData(0.5f, 10.5f, true)]
    public void TheFinishGate_TakesTheUpgradesOnlyFromARobotThatPassedWithinAUnit(float x, float z, bool resets)
    {
        using var w = new RunWorld();
        RobotParts.AddUpgradeParts(w.Robot);
        var gate = w.Runtime.CreateObject("Finish gate").AddComponent<FinishGate>();
        gate.Transform.Position = new Vector3(0f, 0f, 10f);
        w.Step();
        // Hand 3 is the laser and leg 2 is flying. They are set after a step far from the gate, so
        // there is something to lose when the robot is moved next to it.
        w.Robot.SetHand(3);
        w.Robot.SetLeg(2);

        // The gate stands at (0, 0, 10). From there (0.5, 10.5) is 0.707 away and counts, while
        // (1.2, 10.1) is 1.204 away and does not.
        w.Robot.Transform.Position = new Vector3(x, 0f, z);
        w.Step();

        Assert.Equal(resets, gate.Activated);
        Assert.Equal(resets ? (WeaponType.Hand, MoveType.Run) : (WeaponType.Laser, MoveType.Fly), (w.Robot.weaponType, w.Robot.moveType));
        if (resets)
        {
            // Once a level: a later upgrade stays.
            w.Robot.SetHand(3);
            w.Step();
            Assert.Equal(WeaponType.Laser, w.Robot.weaponType);
        }
    }

    [Fact]
    public void FinishGateContact_TakesTheUpgradesAway_AndOpensTheWay()
    {
        using var w = new RunWorld(length: 40f);
        RobotParts.AddUpgradeParts(w.Robot);
        var arch = w.Runtime.CreateObject("Arch");
        // The arch has a tag and a collider but no FinishGate component, so the reset here comes
        // from the robot's contact with the tag and not from the distance check.
        arch.Tag = Gearstride.Player.PlayerController.FinishGatesTag;
        var box = arch.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new Vector3(5f, 3f, 0.2f);
        arch.Transform.Position = new Vector3(0f, 1.5f, 10f);
        w.Start();
        w.Robot.SetHand(1);

        w.Run(2f);

        Assert.Equal((WeaponType.Hand, MoveType.Run, false), (w.Robot.weaponType, w.Robot.moveType, box.Enabled));
        // Past 12 the robot is clear of the arch at 10, so the contact did not hold it back.
        Assert.True(w.Robot.Transform.Position.Z > 12f);
    }
}
