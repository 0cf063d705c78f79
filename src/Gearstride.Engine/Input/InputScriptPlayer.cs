using System.Numerics;

namespace Gearstride.Engine.Input;

/// <summary>
/// Feeds an input script into <see cref="InputState"/> frame by frame. Frame n of a run with frame
/// duration dt is at n × dt seconds; an action takes effect in the first frame at or after its time.
/// A drag presses at its start in its first frame, moves in a straight line over the frames of its
/// duration (reaching its end point in the last of them) and releases in the frame after. A pointer
/// action that comes due while a drag still runs waits for the frame after the drag's release.
/// </summary>
public sealed class InputScriptPlayer
{
    /// <summary>Fraction of a frame by which a frame time may fall short of a time and still count as reaching it (decimal rounding).</summary>
    public const double FrameSlack = 1e-6;

    private readonly IReadOnlyList<InputAction> actions;
    private readonly double dt;
    private readonly List<Key> keysDown = new();
    private int next;
    private bool held;
    private Vector2 position;
    private InputAction drag;
    private int dragStartFrame = -1;
    private int dragMoveFrames;

    public InputScriptPlayer(InputScript script, double frameDuration)
    {
        if (!(frameDuration > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), frameDuration, "Frames need a positive duration.");
        }

        actions = script.Actions;
        dt = frameDuration;
    }

    /// <summary>True once every action was applied and no drag or key is still in progress.</summary>
    public bool Finished => next >= actions.Count && dragStartFrame < 0 && keysDown.Count == 0;

    /// <summary>Writes frame <paramref name="frame"/>'s (1-based) pointer and keys; the host calls it after <see cref="InputState.BeginSample"/>.</summary>
    public void Apply(int frame, InputState input)
    {
        foreach (var k in keysDown)
        {
            input.SampleKey(k, pressedThisFrame: false, held: false);
        }

        keysDown.Clear();
        bool pressed = false, released = false, pointerBusy = false;
        if (dragStartFrame >= 0)
        {
            int step = frame - dragStartFrame;
            if (step <= dragMoveFrames)
            {
                position = Vector2.Lerp(drag.At, drag.To, (float)step / dragMoveFrames);
            }
            else
            {
                position = drag.To;
                held = false;
                released = true;
                dragStartFrame = -1;
            }

            pointerBusy = true;
        }

        double now = (frame + FrameSlack) * dt;
        while (next < actions.Count && actions[next].Time <= now)
        {
            var a = actions[next];
            if (a.Kind == InputActionKind.Key)
            {
                input.SampleKey(a.Key, pressedThisFrame: true, held: true);
                keysDown.Add(a.Key);
                next++;
                continue;
            }

            if (pointerBusy)
            {
                break;
            }

            next++;
            switch (a.Kind)
            {
                case InputActionKind.Press:
                    pressed |= !held;
                    held = true;
                    position = a.At;
                    break;
                case InputActionKind.Move:
                    position = a.At;
                    break;
                case InputActionKind.Release:
                    released |= held;
                    held = false;
                    break;
                case InputActionKind.Drag:
                    pressed |= !held;
                    held = true;
                    position = a.At;
                    drag = a;
                    dragStartFrame = frame;
                    dragMoveFrames = Math.Max(1, (int)Math.Ceiling((a.Duration / dt) - FrameSlack));
                    pointerBusy = true;
                    break;
            }
        }

        input.SamplePointer(held, pressed, released, position);
    }
}
