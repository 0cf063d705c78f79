using System.Numerics;
using Gearstride.Desktop.Input;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Tests.Input;

public class PointerGateTests
{
    // One frame a letter: window pointer d(own), u(p), p(ressed, now down), r(eleased), t(ap within the frame);
    // the upper case marks frames the host holds the pointer (paused). Then what the game sees each frame.
    [Theory]
    [InlineData("PDDru", "-----")] // a click on RESUME that is still held after the resume is the host's
    [InlineData("Pruuu", "-----")] // a quick click on the pause panel
    [InlineData("Prupdr", "---PHR")] // the next press after the panel's click is the game's
    [InlineData("pdDdru", "PHR---")] // pausing lifts the game's finger; the same finger after the resume stays the host's
    [InlineData("UUut", "---T")]
    [InlineData("pdru", "PHR-")]
    public void HostsPresses_NeverReachTheGame_UntilThePointerIsUpAgain(string window, string game)
    {
        var gate = new PointerGate();
        var input = new InputState();
        var seen = new char[window.Length];
        for (int i = 0; i < window.Length; i++)
        {
            char c = window[i];
            var sample = char.ToLowerInvariant(c) switch
            {
                'd' => new PointerSample(true, false, false, Vector2.One),
                'p' => new PointerSample(true, true, false, Vector2.One),
                'r' => new PointerSample(false, false, true, Vector2.One),
                't' => new PointerSample(false, true, true, Vector2.One),
                _ => new PointerSample(false, false, false, Vector2.One),
            };
            input.BeginSample();
            gate.Filter(sample, hostHolds: char.IsUpper(c)).ApplyTo(input);
            seen[i] = (input.PointerPressed, input.PointerReleased, input.PointerHeld) switch
            {
                (true, true, _) => 'T',
                (true, false, _) => 'P',
                (false, true, _) => 'R',
                (false, false, true) => 'H',
                _ => '-',
            };
        }

        Assert.Equal(game, new string(seen));
    }
}
