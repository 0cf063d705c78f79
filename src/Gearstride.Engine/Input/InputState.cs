using System.Numerics;

namespace Gearstride.Engine.Input;

/// <summary>
/// The pointer and keys as sampled at the start of the frame. Screen positions are in pixels
/// with the origin at the top left and y growing downward. The host writes it; the game reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keysDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysHeld = new bool[Enum.GetValues<Key>().Length];

    /// <summary>The primary pointer (left mouse button, first touch) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKey(Key key) => keysHeld[(int)key];

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "The screen needs a positive size.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Starts a frame's sample: clears the one-frame flags.</summary>
    public void BeginSample()
    {
        PointerPressed = false;
        PointerReleased = false;
        Array.Clear(keysDown);
    }

    /// <summary>The pointer is at <paramref name="position"/>, held or not; presses and releases follow from the change.</summary>
    public void SamplePointer(bool held, Vector2 position)
    {
        if (held && !PointerHeld)
        {
            PointerPressed = true;
        }
        else if (!held && PointerHeld)
        {
            PointerReleased = true;
        }

        PointerHeld = held;
        PointerPosition = position;
    }

    /// <summary>Marks a press and a release inside one sample (a tap shorter than a frame).</summary>
    public void SampleTap(Vector2 position)
    {
        PointerPressed = true;
        PointerReleased = true;
        PointerHeld = false;
        PointerPosition = position;
    }

    /// <summary>
    /// Sets the pointer for this frame from edges the host tracked itself (a press and a release
    /// can both fall inside one frame, in either order); <paramref name="held"/> is the state at the end of the frame.
    /// </summary>
    public void SamplePointer(bool held, bool pressedThisFrame, bool releasedThisFrame, Vector2 position)
    {
        PointerPressed |= pressedThisFrame;
        PointerReleased |= releasedThisFrame;
        PointerHeld = held;
        PointerPosition = position;
    }

    public void SampleKey(Key key, bool pressedThisFrame, bool held)
    {
        keysDown[(int)key] |= pressedThisFrame;
        keysHeld[(int)key] = held;
    }
}
