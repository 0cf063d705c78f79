/*
 * Checks how finish plates sink and rise. A plate that is not activated moves six units down from
 * its place, and ActivateNext on the plate before it sets its flag and brings it back. Run plays
 * half a second before the call so that the sinking is over, and again after it so that the rise
 * can finish.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Pickups;

namespace Gearstride.Tests.Pickups;

public sealed class FinishPlateTests : IDisposable
{
    private readonly Runtime rt = new() { RethrowHookExceptions = true };

    public void Dispose() => ClassWideInstances.Clear();

    private FinishPlate Plate(string name, bool raised)
    {
        var plate = rt.CreateObject(name).AddComponent<FinishPlate>();
        plate.activated = raised;
        return plate;
    }

    private void Run(float seconds)
    {
        // Rounding keeps a product just below a whole number from losing a frame; 0.5 s gives 30.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            rt.Frame(1f / 60f);
        }
    }

    [Fact]
    public void ALoweredPlate_SinksSixUnits_AndRisesBackWhenThePlateBeforeItTakesABattery()
    {
        var first = Plate("x1", raised: true);
        var second = Plate("x2", raised: false);
        first.nextPlateReference = second;

        Run(0.5f);
        Assert.Equal(0f, first.Transform.Position.Y);
        Assert.InRange(second.Transform.Position.Y, -6.01f, -5.99f);

        first.ActivateNext();
        Run(0.5f);

        Assert.True(second.activated);
        Assert.InRange(second.Transform.Position.Y, -0.01f, 0f);
    }

    [Fact]
    public void ActivateNext_OnTheEndOfTheChain_ChangesNothing()
    {
        var last = Plate("last", raised: false);
        // This plate also has no nextPlateReference, so ActivateNext must cope with having no
        // successor and must not raise the plate itself.
        last.lastPlate = true;
        Run(0.5f);

        last.ActivateNext();
        Run(0.5f);

        Assert.False(last.activated);
        Assert.InRange(last.Transform.Position.Y, -6.01f, -5.99f);
        Assert.Equal(Vector3.Zero with { Y = last.Transform.Position.Y }, last.Transform.Position);
    }
}
