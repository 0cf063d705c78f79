using Gearstride.Core;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Pickups;

public class FinishLineTests
{
    /// <summary>
    /// A straight road with twelve gems, then <paramref name="batteries"/> batteries, then a row of
    /// six finish plates; the robot runs from the first touch until it stops.
    /// </summary>
    private static RunWorld Road(int batteries)
    {
        var w = new RunWorld(length: 60f, road: new[] { (0f, 40f) });
        w.AddBatteryStack();
        w.AddScreens();
        for (int i = 0; i < 12; i++)
        {
            RoadItems.Gem(w, 6f + i);
        }

        for (int i = 0; i < batteries; i++)
        {
            RoadItems.Battery(w, 22f + (3f * i));
        }

        RoadItems.Plates(w, from: 40f, count: 6);
        return w;
    }

    [Theory]
    [InlineData(3, 36, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 12, 1)]
    public void TwelveGems_PayTimesThePlatesThatTookABattery_AndTheWinIsOnTheFirstPlateReachedEmpty(int batteries, int total, int multiplier)
    {
        using var w = Road(batteries);
        var plates = FinishPlatesOf(w);
        w.Step();

        // Money left from a failed try: the first touch of the replay starts the level afresh.
        (ShopManager.Instance!.LevelMoney, ShopManager.Instance.multiplier) = (9, 2);
        w.Press();
        Assert.Equal(("0", 0), (UIManager.Instance!.levelMoney!.Text, ShopManager.Instance.multiplier));
        w.Release();

        w.Run(8f);

        Assert.Equal(PlayerState.Finish, w.Robot.PlayerState);
        var shop = ShopManager.Instance!;
        Assert.Equal((12, multiplier, total), (shop.LevelMoney, shop.multiplier, shop.Money));
        Assert.Equal(total, w.Prefs.Saved[ShopManager.MoneyKey]);
        Assert.True(UIManager.Instance!.winMenu!.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, w.Priorities);

        // Each plate that took a battery holds it on its spot, and raised the next; the robot won on the next one.
        for (int i = 0; i < batteries; i++)
        {
            var placed = Assert.Single(plates[i].GetComponentsInChildren<EnergyItem>());
            Assert.True(placed.onPlace && placed.putOnfinishPlace);
            Assert.Equal(plates[i].battery!.Transform.Position, placed.Transform.Position);
        }

        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < batteries), plates.Select(p => p.triggered));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i <= batteries), plates.Select(p => p.activated));
        Assert.InRange(w.Robot.Transform.Position.Z, 40f + (2f * batteries) - 0.6f, 40f + (2f * batteries) + 0.6f);
    }

    private static FinishPlate[] FinishPlatesOf(RunWorld w) =>
        w.Runtime.FindObjectsOfType<FinishPlate>();
}
