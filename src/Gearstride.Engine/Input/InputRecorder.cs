using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gearstride.Engine.Input;

/// <summary>
/// Writes the input of a session, frame by frame, as an input script that plays it back exactly:
/// the frames' durations (a <c>dt</c> line at the start and wherever they change), the pointer's
/// presses, moves and releases, the keys pressed, and an <c>end</c> line after the last frame.
/// Each line's time is the shortest decimal that comes due in the frame it was written for, on
/// the same <see cref="FrameClock"/> the player counts with. Moves of a pointer that is up are
/// left out: nothing reads the pointer's place while it is up, only where it goes down and comes up.
/// </summary>
public sealed class InputRecorder
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly StringBuilder text = new();
    private readonly Func<Vector2, Vector2> toScript;
    private FrameClock? clock;
    private int frames;
    private bool held;
    private Vector2 last;

    /// <param name="header">Comment lines written first (without the <c>#</c>).</param>
    /// <param name="autopilot">The autopilot plays the session: the script starts with an <c>autopilot</c> line.</param>
    /// <param name="toScript">Turns a pointer position the game sees into the script's pixels (the identity by default).</param>
    public InputRecorder(IEnumerable<string>? header = null, bool autopilot = false, Func<Vector2, Vector2>? toScript = null)
    {
        this.toScript = toScript ?? (static p => p);
        foreach (var line in header ?? [])
        {
            text.Append("# ").Append(line).Append('\n');
        }

        if (autopilot)
        {
            text.Append("0 autopilot\n");
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frames;

    /// <summary>The script so far.</summary>
    public string Text => text.ToString();

    /// <summary>
    /// Records frame <paramref name="frame"/> (1-based; every frame from the first, in order), which
    /// lasts <paramref name="duration"/> seconds and whose input the host has sampled into <paramref name="input"/>.
    /// </summary>
    public void Frame(int frame, double duration, InputState input)
    {
        if (frame != frames + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"Frames are recorded in order from 1; frame {frames + 1} comes next.");
        }

        frames = frame;
        if (clock is null)
        {
            clock = new FrameClock(duration);
            Line("0", "dt", Exact(duration));
        }
        else if (duration != clock.Duration)
        {
            // Due by the frame's start, not before the frame before it starts.
            string when = frame <= 1 ? "0" : Between(clock.DueBy(frame - 2) + Slack(clock.Duration), clock.TimeOf(frame - 1));
            clock.ChangeAt(frame, duration);
            Line(when, "dt", Exact(duration));
        }

        string at = At(frame);
        RecordPointer(at, input);
        foreach (var key in Keys)
        {
            if (input.GetKeyDown(key))
            {
                Line(at, "key", key.ToString());
            }
        }
    }

    /// <summary>A comment line at this point of the script (something the script cannot say happened here).</summary>
    public void Note(string comment) => text.Append("# ").Append(comment).Append('\n');

    /// <summary>Marks the last recorded frame as where the run stopped.</summary>
    public void End()
    {
        if (clock is not null && frames > 0)
        {
            Line(At(frames), "end");
        }
    }

    /// <summary>Writes the script to <paramref name="path"/>, the end line included.</summary>
    public void Save(string path)
    {
        End();
        File.WriteAllText(path, Text);
    }

    private void RecordPointer(string at, InputState input)
    {
        var p = toScript(input.PointerPosition);
        bool down = input.PointerHeld, pressed = input.PointerPressed, released = input.PointerReleased;
        if (held)
        {
            if (released || !down)
            {
                Move(at, p);
                Line(at, "release");
                if (pressed)
                {
                    Press(at, p);
                    if (!down)
                    {
                        Line(at, "release");
                    }
                }
            }
            else if (pressed)
            {
                // Down again without coming up, as a window can report after a pause: the nearest the script can say.
                Line(at, "release");
                Press(at, p);
            }
            else
            {
                Move(at, p);
            }
        }
        else if (pressed || down)
        {
            Press(at, p);
            if (released)
            {
                Line(at, "release");
                if (down)
                {
                    Press(at, p);
                }
            }
        }

        held = down;
        last = p;
    }

    private void Press(string at, Vector2 p) => Line(at, "press", Pixel(p.X), Pixel(p.Y));

    private void Move(string at, Vector2 p)
    {
        if (p != last)
        {
            Line(at, "move", Pixel(p.X), Pixel(p.Y));
            last = p;
        }
    }

    /// <summary>The shortest time that comes due in <paramref name="frame"/> and not in the frame before it.</summary>
    private string At(int frame) => Between(clock!.DueBy(frame - 1) + Slack(clock.Duration), clock.TimeOf(frame));

    private void Line(string time, string action, params string[] values)
    {
        text.Append(time).Append(' ').Append(action);
        foreach (var v in values)
        {
            text.Append(' ').Append(v);
        }

        text.Append('\n');
    }

    /// <summary>A little more than the player's slack, so a time written after a frame's last due moment is not due in it.</summary>
    private static double Slack(double duration) => FrameClock.FrameSlack * duration;

    /// <summary>The decimal with the fewest digits in (<paramref name="after"/>, <paramref name="upTo"/>].</summary>
    internal static string Between(double after, double upTo)
    {
        for (int digits = 0; digits <= 15; digits++)
        {
            double scale = Math.Pow(10, digits);
            string candidate = (Math.Floor(upTo * scale) / scale).ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            double value = double.Parse(candidate, CultureInfo.InvariantCulture);
            if (value > after && value <= upTo)
            {
                return candidate;
            }
        }

        return Exact(upTo);
    }

    /// <summary>A duration as the digits that read back as the very same number.</summary>
    private static string Exact(double seconds) => seconds.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A pixel coordinate as the digits that read back as the very same single-precision number.</summary>
    private static string Pixel(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
