/*
 * Checks which batteries leave the robot's back when it passes a wall. The test stacks eight
 * collected batteries, sets the weapon and legs, calls WallPassed directly and lets half a second
 * pass, then compares the kept and dropped ones.
 */
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class WallPassedTests
{
    /// <summary>
    /// With the laser, running drops 3 of 8 and flying drops 4; riding legs or another weapon drop
    /// none.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Laser, MoveType.Run, 5)]
    [InlineData(WeaponType.Laser, MoveType.Fly, 4)]
    [InlineData(WeaponType.Laser, MoveType.Ride, 8)]
    [InlineData(WeaponType.Hand, MoveType.Run, 8)]
    [InlineData(WeaponType.RocketGun, MoveType.Fly, 8)]
    public void PassingAWallWithTheLaser_DropsTheBatteriesAboveTheBottomFiveRunning_OrFourFlying(WeaponType weapon, MoveType legs, int kept)
    {
        using var w = new RunWorld();
        var stack = w.AddBatteryStack();
        var batteries = new List<EnergyItem>();
        for (int i = 0; i < 8; i++)
        {
            var b = new GameObject($"Battery {i}") { Tag = PlayerController.BatteryTag };
            var item = b.AddComponent<EnergyItem>();
            (item.isCollected, item.onPlace) = (true, true);
            b.Transform.SetParent(stack, false);
            // Slots count from 1, so battery 0 takes slot 1 at the bottom.
            b.Transform.LocalPosition = EnergyItem.SlotFor(i + 1);
            batteries.Add(item);
        }

        w.Step();
        (w.Robot.weaponType, w.Robot.moveType) = (weapon, legs);

        // World heights are noted before the drop, because a dropped battery loses its parent.
        var heights = batteries.ToDictionary(b => b, b => b.Transform.Position.Y);
        w.Robot.WallPassed(null!);
        w.Run(0.5f);

        Assert.Equal(batteries.Take(kept).Select(b => b.Transform), stack.Children);
        Assert.Equal(batteries.Skip(kept).Select(b => b.GameObject), w.Robot.batteries);
        // Where all eight are kept this list is empty and the check passes without looking at
        // anything.
        Assert.All(batteries.Skip(kept), b =>
        {
            Assert.True(b.dropped);
            Assert.Null(b.Transform.Parent);
            Assert.Equal(GameObject.Untagged, b.GameObject.Tag);
            Assert.True(b.Transform.Position.Y < heights[b] - 1f, $"{b.GameObject.Name} fell from {heights[b]} to {b.Transform.Position}");
        });
        Assert.All(batteries.Take(kept), b => Assert.Null(b.GetComponent<Rigidbody>()));
    }
}
