/*
 * Drives EnergyItem and Hovering on a bare Runtime: a battery bobs while it waits, glides to a
 * slot once it is collected and parented to the stack, flies to a finish spot when it is given
 * one, and falls when dropped. Tests create batteries with Battery, hand them over with PickUp and
 * advance time with Frames, so results depend on how many frames run between those calls. xUnit
 * builds the class anew for each case, which gives each a fresh runtime and an empty stack, while
 * the static ClassWideInstances has to be cleared in Dispose.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Tests.Pickups;

public sealed class BatteryTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Runtime rt = new() { RethrowHookExceptions = true };
    private readonly Transform stack;

    public BatteryTests() => stack = rt.CreateObject("Stack").Transform;

    public void Dispose() => ClassWideInstances.Clear();

    /// <summary>
    /// The hover settings are assigned before Attach, so the runtime first runs the item with them
    /// in place. A speed of π makes the bob repeat once a second, and 90 is the spin in degrees per
    /// second.
    /// </summary>
    private EnergyItem Battery(Vector3 position)
    {
        var obj = new GameObject("Battery") { Tag = "Battery" };
        obj.Transform.Position = position;
        var item = obj.AddComponent<EnergyItem>();
        (item.range, item.floatingSpeed, item.rotationSpeed) = (0.5f, MathF.PI, 90f);
        rt.Attach(obj);
        return item;
    }

    /// <summary>What the robot does on pick-up: collected, then a child of the stack where it is.</summary>
    private static void PickUp(EnergyItem battery, Transform stack)
    {
        battery.isCollected = true;
        battery.Transform.SetParent(stack, worldPositionStays: true);
    }

    private void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++)
        {
            rt.Frame(dt);
        }
    }

    [Fact]
    public void PickedUpBatteries_SettleSlotBySlot_OnTheirSide_AtHalfSize()
    {
        var settled = new List<EnergyItem>();
        for (int i = 0; i < 3; i++)
        {
            var b = Battery(new Vector3(0.5f * i, 0.6f, 3f));
            // One frame passes with the battery still waiting, so the pick-up interrupts a hover
            // that is already running.
            rt.Frame(Dt);
            PickUp(b, stack);
            // Thirty frames are half a second, enough to glide in from three units away. The next
            // battery is made only after this one has settled, so slots fill in loop order.
            Frames(30);
            Assert.True(b.onPlace, $"battery {i + 1} settled");
            settled.Add(b);
        }

        // Slots share X and Z and rise by 0.22 each: 0, 0.22, 0.44. Exact equality holds because
        // settling writes the slot's own values instead of stopping close to them.
        Assert.Equal(
            new[] { new Vector3(0.059f, 0f, -0.18f), new Vector3(0.059f, 0.22f, -0.18f), new Vector3(0.059f, 0.44f, -0.18f) },
            settled.Select(b => b.Transform.LocalPosition));
        Assert.All(settled, b => Assert.Equal((new Vector3(0.5f), EnergyItem.SlotRotation), (b.Transform.LocalScale, b.Transform.LocalRotation)));
    }

    [Theory]
    [InlineData(0.1f, 0f, false)]
    [InlineData(0.12f, 0f, false)]
    [InlineData(0.099f, 0f, true)]
    [InlineData(0f, 0.06f, false)] // scale 0.56 on each axis: 0.104 away
    [InlineData(0f, 0.05f, true)] // 0.087 away
    public void AStackingBattery_SnapsExactlyOnlyWhenCloserThanATenth_InPositionAndScale(float away, float bigger, bool snaps)
    {
        var b = Battery(Vector3.Zero);
        rt.Frame(Dt);
        PickUp(b, stack);
        // Slots count from one, so the only battery on the stack belongs in SlotFor(1). The offset
        // lies on one axis, which makes the distance equal to away; the scale differs on three
        // axes, which makes its distance bigger × √3.
        b.Transform.LocalPosition = EnergyItem.SlotFor(1) + new Vector3(0f, away, 0f);
        b.Transform.LocalScale = new Vector3(0.5f + bigger);

        rt.Frame(0f); // a frame of no time: nothing moves, only the settle test runs

        Assert.Equal(snaps, b.onPlace);
        Assert.Equal(snaps ? EnergyItem.SlotFor(1) : EnergyItem.SlotFor(1) + new Vector3(0f, away, 0f), b.Transform.LocalPosition);
    }

    [Fact]
    public void ABatterySentToAPlate_FliesOntoItsSpot_AndStaysThere()
    {
        var b = Battery(Vector3.Zero);
        rt.Frame(Dt);
        PickUp(b, stack);
        Frames(30);
        var plate = rt.CreateObject("Plate").Transform;
        plate.Position = new Vector3(0f, 0f, 10f);
        var spot = new GameObject("Spot").Transform;
        spot.SetParent(plate, false);
        spot.LocalPosition = new Vector3(0f, 0.3f, 0f);
        spot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        (b.referencePos, b.onPlace, b.putOnfinishPlace) = (spot, false, true);
        // Keeping the world position lets the flight start at the stack, about ten units from the
        // plate. After 10 frames the battery must still be on its way, and 60 more must land it.
        b.Transform.SetParent(plate, worldPositionStays: true);
        Frames(10);
        Assert.False(b.onPlace);
        Frames(60);

        Assert.True(b.onPlace);
        // The spot's rotation and scale count too: the battery has to leave the half size it had
        // on the stack.
        Assert.Equal((spot.LocalPosition, spot.LocalScale, spot.LocalRotation), (b.Transform.LocalPosition, b.Transform.LocalScale, b.Transform.LocalRotation));
        // Moving the old stack shows that the battery now follows the plate alone.
        stack.Position = new Vector3(5f, 5f, 5f);
        Frames(5);
        Assert.Equal(spot.Position, b.Transform.Position);
    }

    [Fact]
    public void ADroppedBattery_IsUntagged_LeavesTheStack_AndFallsUnderPhysics()
    {
        stack.Position = new Vector3(0f, 2f, 0f);
        var b = Battery(Vector3.Zero);
        rt.Frame(Dt);
        PickUp(b, stack);
        Frames(30);
        // The body is added before the drop, so the later check for a single Rigidbody proves that
        // Drop uses the one it finds.
        b.GameObject.AddComponent<Rigidbody>();
        var where = b.Transform.Position;

        b.Drop();
        Frames(30);

        Assert.Equal((GameObject.Untagged, true), (b.GameObject.Tag, b.dropped));
        Assert.Null(b.Transform.Parent);
        Assert.Single(b.GetComponents<Rigidbody>());
        Assert.True(b.Transform.Position.Y < where.Y - 0.5f, $"fell from {where} to {b.Transform.Position}");
    }

    /// <summary>
    /// The expected height is range × |sin(π × time)|: at 1.25 s the sine is -0.7071, and 0.5 ×
    /// 0.7071 gives 0.353553.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1.25f, 0.353553f)]
    public void Hovering_BobsAboveTheStart_NeverBelowIt(float time, float height)
    {
        var t = new GameObject("pickup").Transform;
        var start = new Vector3(1f, 0.6f, 7f);

        Hovering.Hover(t, start, range: 0.5f, floatingSpeed: MathF.PI, rotationSpeed: 0f, time, deltaTime: 0f);
        var up = t.Position;
        // A negative range must land on the same point, since only the size of the swing counts.
        Hovering.Hover(t, start, range: -0.5f, floatingSpeed: MathF.PI, rotationSpeed: 0f, time, deltaTime: 0f);

        Assert.Equal(start.X, up.X);
        Assert.Equal(start.Z, up.Z);
        Assert.Equal(height, up.Y - start.Y, 4);
        Assert.Equal(up, t.Position);
    }

    [Fact]
    public void AWaitingBattery_SpinsAndBobs_UntilPickedUp()
    {
        var b = Battery(new Vector3(0f, 0.6f, 3f));
        Frames(30);

        Assert.Equal(0.6f + Hovering.Height(0.5f, MathF.PI, rt.Time.Time), b.Transform.Position.Y, 4);
        // Twice the arc cosine of W is the angle of a rotation in radians. Thirty frames of 1/60 s
        // at 90 degrees per second make 45 degrees.
        Assert.Equal(45f, 2f * MathF.Acos(b.Transform.Rotation.W) * 180f / MathF.PI, 2);

        PickUp(b, stack);
        Frames(30);
        var rest = b.Transform.Position;
        // A bob repeats every 60 frames, so a whole number of cycles could hide one that was still
        // running; 17 frames would show it.
        Frames(17);
        Assert.Equal(rest, b.Transform.Position);
    }
}
