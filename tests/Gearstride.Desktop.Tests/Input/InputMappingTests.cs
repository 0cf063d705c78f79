/*
 * Checks the two ways window input reaches the engine: a PointerSample applied to an InputState,
 * and the table pairing engine keys with Raylib keys. BeginSample opens a frame's input and must
 * come before ApplyTo, since presses and releases belong to a single frame.
 */
using System.Numerics;
using Gearstride.Desktop.Input;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Tests.Input;

public class InputMappingTests
{
    [Theory]
    // held, pressed, released -> game sees held, pressed, released
    [InlineData(true, true, false, true, true, false)]
    [InlineData(false, true, true, false, true, true)] // a tap shorter than a frame
    [InlineData(false, false, false, false, false, false)]
    public void PointerSample_ReachesTheGame(bool held, bool pressed, bool released, bool expectHeld, bool expectPressed, bool expectReleased)
    {
        var input = new InputState();
        input.BeginSample();

        new PointerSample(held, pressed, released, new Vector2(10f, 20f)).ApplyTo(input);

        Assert.Equal((expectHeld, expectPressed, expectReleased), (input.PointerHeld, input.PointerPressed, input.PointerReleased));
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);
    }

    [Fact]
    public void PointerLetGo_IsAReleaseInTheNextFrame()
    {
        var input = new InputState();
        input.BeginSample();
        new PointerSample(true, true, false, Vector2.Zero).ApplyTo(input);
        // The second BeginSample starts the next frame, so the earlier press must no longer be
        // reported when the release arrives.
        input.BeginSample();

        new PointerSample(false, false, true, Vector2.One).ApplyTo(input);

        Assert.True(input.PointerReleased);
        Assert.False(input.PointerPressed);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void EveryEngineKey_HasItsOwnKeyboardKey()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToHashSet();

        // Comparing sets catches an engine key with no pair, so adding a value to Key without
        // mapping it fails here.
        Assert.Equal(engineKeys, KeyMap.Pairs.Select(p => p.Key).ToHashSet());
        // As many distinct keyboard keys as pairs means that no keyboard key serves two engine
        // keys.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Keyboard).Distinct().Count());
        Assert.Contains((Key.F11, Raylib_cs.KeyboardKey.F11), KeyMap.Pairs);
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
    }
}
