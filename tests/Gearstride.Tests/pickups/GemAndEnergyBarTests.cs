/*
 * Checks the gem pickup and the energy bar against a running RunWorld. The gem test follows one
 * gem from the robot's touch, through the time it is hidden but still moving, to its removal. The
 * bar test wires an EnergyBar to the robot by hand, then checks how quickly its fill follows the
 * energy and where it sits on screen.
 */
using System.Numerics;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Pickups;

public class GemAndEnergyBarTests
{
    [Fact]
    public void ATouchedGem_CountsOnce_Bursts_HidesButKeepsHovering_AndGoesAfterThreeSeconds()
    {
        using var w = new RunWorld(length: 40f);
        var (shop, screens) = w.AddScreens();
        var gem = RoadItems.Gem(w, 6f);
        var burst = new GameObject("Burst").AddComponent<Engine.Particles.ParticleEffect>();
        burst.PlayOnAwake = false;
        burst.Transform.SetParent(gem.Transform, false);
        w.Start();
        // Set after Start, because the first touch of a level resets the money. From 4, a single
        // count must give 5.
        shop.LevelMoney = 4;

        w.Run(0.6f);

        Assert.Equal((5, "5"), (shop.LevelMoney, screens.levelMoney!.Text));
        Assert.Equal(GameObject.Untagged, gem.GameObject.Tag);
        Assert.True(burst.IsPlaying);
        Assert.False(gem.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(gem.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(gem.GetComponent<AudioSource>()!.IsPlaying);
        var y = gem.Transform.Position.Y;
        w.Run(0.2f);
        // The renderer is off by now, so only the position can show that hovering goes on.
        Assert.NotEqual(y, gem.Transform.Position.Y);

        w.Run(2.6f);
        Assert.Equal(5, shop.LevelMoney);
        // A component converts to false once it is destroyed, so this asserts that the gem is
        // gone.
        Assert.False(gem);
    }

    [Fact]
    public void TheEnergyBar_FloatsOverTheRobotOnScreen_AndItsFillNeverJumps()
    {
        using var w = new RunWorld();
        var canvas = w.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var barObject = new GameObject("Energy bar");
        barObject.AddComponent<UIElement>();
        var bar = barObject.AddComponent<EnergyBar>();
        var fill = new GameObject("Fill").AddComponent<Image>();
        fill.Transform.SetParent(barObject.Transform, false);
        (bar.followedObject, bar.offset, bar.fillImage) = (w.Robot.GameObject, new Vector3(0f, 2f, 0f), fill);
        barObject.Transform.SetParent(canvas.Transform, false);
        w.Run(0.5f);
        Assert.Same(bar, EnergyBar.Instance);

        w.Robot.Energy = 1f;
        // The energy jumps to full at once, but the fill climbs by 0.05 a step: ten steps reach
        // 0.5 and twenty reach 1.
        w.Step(10);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        w.Step(10);
        Assert.Equal((1f, 1f), (bar.fillAmount, fill.FillAmount));

        var camera = Camera.MainOf(w.Runtime)!;
        // The expected point is projected from the robot's current position plus the offset, and
        // the bar must lie within half a screen unit of it.
        var expected = camera.WorldToScreenPoint(w.Robot.Transform.Position + bar.offset);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), barObject.GetComponent<UIElement>()!.Position) < 0.5f);
    }
}
