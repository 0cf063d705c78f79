using System.Numerics;

namespace Gearstride.Engine.Input;

/// <summary>
/// Feeds an input script into <see cref="InputState"/> frame by frame. Frame n of a run with frame
/// duration dt is at n × dt seconds; an action takes effect in the first frame at or after its time.
/// A drag presses at its start in its first frame, moves in a straight line over the frames of its
/// duration (reaching its end point in the last of them) and releases in the frame after. A pointer
/// action that comes due while a drag still runs waits for the frame after the drag's release.
/// <c>dt</c> lines change the frames' duration from the first frame that starts at or after their
/// time on; a host that follows them asks <see cref="BeginFrame"/> for each frame's duration.
/// The actions may be a list that grows while it plays (the autopilot writes its input that way).
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    /// <summary>Fraction of a frame by which a frame time may fall short of a time and still count as reaching it (decimal rounding).</summary>
    public const double FrameSlack = FrameClock.FrameSlack;

    private readonly IReadOnlyList<InputAction> actions;
    private readonly List<Key> keysDown = new();
    private int next;
    private int nextDuration;
    private bool held;
    private Vector2 position;
    private InputAction drag;
    private int dragStartFrame = -1;
    private int dragMoveFrames;

    public InputScriptPlayer(InputScript script, double frameDuration)
        : this(script.Actions, frameDuration)
    {
    }

    /// <param name="actions">The actions in time order; the list may grow between frames.</param>
    /// <param name="frameDuration">Seconds per frame until a <c>dt</c> action says otherwise.</param>
    public InputScriptPlayer(IReadOnlyList<InputAction> actions, double frameDuration)
    {
        this.actions = actions;
        Clock = new FrameClock(frameDuration);
    }

    /// <summary>The clock the script's times count on.</summary>
    public FrameClock Clock { get; }

    /// <summary>True once every action was applied and no drag or key is still in progress.</summary>
    public bool Finished => next >= actions.Count && dragStartFrame < 0 && keysDown.Count == 0;

    /// <summary>Whether an <c>end</c> action has come due: the recorded run stopped after the frame last applied.</summary>
    public bool EndReached { get; private set; }

    /// <summary>
    /// Before frame <paramref name="frame"/> (1-based, in order): takes up the <c>dt</c> actions due
    /// by the frame's start and returns the seconds the frame lasts.
    /// </summary>
    public double BeginFrame(int frame)
    {
        double startsBy = Clock.DueBy(frame - 1);
        while (nextDuration < actions.Count && actions[nextDuration].Time <= startsBy)
        {
            if (actions[nextDuration].Kind == InputActionKind.FrameDuration)
            {
                Clock.ChangeAt(frame, actions[nextDuration].Duration);
            }

            nextDuration++;
        }

        return Clock.Duration;
    }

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

        double now = Clock.DueBy(frame);
        while (next < actions.Count && actions[next].Time <= now)
        {
            var a = actions[next];
            if (!a.IsPointer)
            {
                if (a.Kind == InputActionKind.Key)
                {
                    input.SampleKey(a.Key, pressedThisFrame: true, held: true);
                    keysDown.Add(a.Key);
                }

                EndReached |= a.Kind == InputActionKind.End;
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
                    dragMoveFrames = Math.Max(1, (int)Math.Ceiling((a.Duration / Clock.Duration) - FrameSlack));
                    pointerBusy = true;
                    break;
            }
        }

        input.SamplePointer(held, pressed, released, position);
    }
}
