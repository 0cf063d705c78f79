using Gearstride.Engine.Input;
using Raylib_cs;

namespace Gearstride.Desktop.Input;

/// <summary>
/// Samples the window's mouse, touch and keyboard into the engine's <see cref="InputState"/>
/// once per frame, on the window thread. The game gets the screen and the pointer in pixels of the
/// reference screen (<see cref="GameScreen"/>), not of the window. Keys pressed and released within
/// one frame are not lost: they are read from the window's queue of key presses as well as from the
/// key states.
/// </summary>
internal sealed class WindowInput
{
    private readonly bool[] queuedPress = new bool[512];
    private readonly PointerGate gate = new();
    private bool touchHeld;

    /// <summary>Keys the window pressed this frame (after <see cref="Sample"/>), for the host's own shortcuts.</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)queuedPress.Length && queuedPress[(int)key];

    /// <summary>The pointer as the window sees it now (no engine state involved).</summary>
    public PointerSample ReadPointer()
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            var position = Raylib.GetTouchPosition(0);
            bool pressed = !touchHeld;
            touchHeld = true;
            return new PointerSample(true, pressed, false, position);
        }

        if (touchHeld)
        {
            touchHeld = false;
            return new PointerSample(false, false, true, Raylib.GetMousePosition());
        }

        return new PointerSample(
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMousePosition());
    }

    /// <summary>
    /// Hands the game a pointer sample the window took (window pixels), on the game's screen: the
    /// screen's size and the pointer in its pixels, those of the 1080 × 1920 reference screen.
    /// </summary>
    public static void Deliver(InputState input, GameScreen screen, PointerSample window)
    {
        input.SetScreenSize(screen.Width, screen.Height);
        window.On(screen).ApplyTo(input);
    }

    /// <summary>
    /// Reads the window's input into <paramref name="input"/>, measured on the game's <paramref name="screen"/>,
    /// and returns the window's pointer for the host's own panels. While <paramref name="hostHolds"/> (paused)
    /// the game gets an idle pointer and no keys; a press the host took stays away from the game until
    /// the pointer is up again (<see cref="PointerGate"/>).
    /// </summary>
    public PointerSample Sample(InputState input, GameScreen screen, bool hostHolds = false)
    {
        Array.Clear(queuedPress);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)queuedPress.Length)
            {
                queuedPress[key] = true;
            }
        }

        input.BeginSample();
        var pointer = ReadPointer();
        Deliver(input, screen, gate.Filter(pointer, hostHolds));
        foreach (var (key, keyboard) in KeyMap.Pairs)
        {
            bool pressed = !hostHolds && (WasPressed(keyboard) || Raylib.IsKeyPressed(keyboard));
            input.SampleKey(key, pressed, !hostHolds && Raylib.IsKeyDown(keyboard));
        }

        return pointer;
    }
}
