/*
 * Turns the text of an input script into a list of actions in time order, refusing a line that is
 * malformed or contradicts the lines before it. InputScript.Parse creates one parser per script
 * and feeds it each line in order with its 1-based number. Line strips the comment, checks the
 * time and passes the words to the method for that kind of action, which checks the values and
 * builds the action. Three fields carry state from line to line: the last time, the line of an
 * open press and the latest drag. The first error is thrown as an InputScriptException and ends
 * the parse.
 */
using System.Globalization;
using System.Numerics;
using Gearstride.Engine.Files;

namespace Gearstride.Engine.Input;

/// <summary>Reads an input script line by line, keeping the pointer's state so a line that cannot follow the ones before it is refused.</summary>
internal sealed class InputScriptParser
{
    private readonly string source;
    /// <summary>
    /// Time of the last line that held an action; blank and comment lines leave it alone. It starts
    /// at 0.
    /// </summary>
    private double lastTime;
    /// <summary>
    /// Line number of the press still open, or 0 while the pointer is up. Line numbers start at 1,
    /// so 0 cannot be a real line.
    /// </summary>
    private int pressedOnLine;
    /// <summary>
    /// The latest drag, kept until a pointer action is found to start at or after its end.
    /// </summary>
    private InputAction? drag;

    public InputScriptParser(string source) => this.source = source;

    /// <summary>
    /// Times never decrease along this list. InputScriptPlayer depends on that, since it stops at
    /// the first action that is not yet due.
    /// </summary>
    public List<InputAction> Actions { get; } = new();

    public void Line(int number, string raw)
    {
        int hash = raw.IndexOf('#');
        var content = hash >= 0 ? raw[..hash] : raw;
        // A null separator splits on any white space, so the '\r' that Parse leaves at the end of
        // a CRLF line disappears here too.
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return;
        }

        if (words.Length < 2)
        {
            throw Error(number, $"expected 'TIME ACTION ...', got '{Q(content.Trim())}'");
        }

        if (!InputScript.TryParseNumber(words[0], out double time))
        {
            throw Error(number, $"'{Q(words[0])}' is not a time in seconds");
        }

        if (time < 0)
        {
            throw Error(number, $"time {Q(words[0])} is negative");
        }

        // Equal times pass, so several actions can share one moment and keep their order in the
        // file.
        if (time < lastTime)
        {
            throw Error(number, $"time {Q(words[0])} is earlier than the line before it ({Format(lastTime)}); keep the lines in time order");
        }

        lastTime = time;
        var action = words[1].ToLowerInvariant() switch
        {
            "press" => Pointer(number, time, InputActionKind.Press, words),
            "move" => Pointer(number, time, InputActionKind.Move, words),
            "release" => Pointer(number, time, InputActionKind.Release, words),
            "drag" => Pointer(number, time, InputActionKind.Drag, words),
            "key" => KeyAction(number, time, words),
            "dt" => FrameDuration(number, time, words),
            "end" => Bare(number, time, InputActionKind.End, words),
            "autopilot" => Bare(number, time, InputActionKind.Autopilot, words),
            _ => throw Error(number, $"unknown action '{Q(words[1])}' (expected press, move, release, key, drag, dt, end or autopilot)"),
        };
        Actions.Add(action);
    }

    private InputAction Pointer(int number, double time, InputActionKind kind, string[] words)
    {
        // Only the four pointer kinds reach this method, so the last arm is the drag.
        var (count, usage) = kind switch
        {
            InputActionKind.Press => (2, "press X Y"),
            InputActionKind.Move => (2, "move X Y"),
            InputActionKind.Release => (0, "release"),
            _ => (5, "drag X1 Y1 X2 Y2 DURATION"),
        };
        if (words.Length - 2 != count)
        {
            throw Error(number, $"'{words[1]}' takes {count} value{(count == 1 ? "" : "s")} ({usage}), got {words.Length - 2}");
        }

        var v = new double[count];
        for (int i = 0; i < count; i++)
        {
            if (!InputScript.TryParseNumber(words[i + 2], out v[i]))
            {
                throw Error(number, $"'{Q(words[i + 2])}' is not a number ({usage})");
            }

            // Positions are single-precision floats from here on; one beyond their range would become infinite.
            bool position = kind != InputActionKind.Drag || i < 4;
            if (position && !float.IsFinite((float)v[i]))
            {
                throw Error(number, $"'{Q(words[i + 2])}' is beyond the range of a screen position ({usage}); positions are pixels, e.g. 0 to 1080 across");
            }
        }

        // The end is exclusive: after a drag at 1 lasting 0.5, a move at 1.2 is refused and one at
        // 1.5 is accepted. Keys, dt, end and autopilot do not pass through here and may fall
        // inside a drag.
        if (drag is { } d && time < d.Time + d.Duration)
        {
            throw Error(number, $"'{words[1]}' at {Format(time)} falls inside the drag of line {d.Line}, which lasts until {Format(d.Time + d.Duration)}");
        }

        drag = null;
        // The guarded cases must precede the plain ones, or a second press would simply replace
        // the first. A move is allowed with the pointer up or down. A drag leaves pressedOnLine at
        // 0 because the player releases it by itself, so a release line after it is refused.
        switch (kind)
        {
            case InputActionKind.Press when pressedOnLine > 0:
                throw Error(number, $"press while the pointer is already down (pressed on line {pressedOnLine}); release it first");
            case InputActionKind.Drag when pressedOnLine > 0:
                throw Error(number, $"drag while the pointer is already down (pressed on line {pressedOnLine}); release it first");
            case InputActionKind.Release when pressedOnLine == 0:
                throw Error(number, "release while the pointer is up");
            case InputActionKind.Press:
                pressedOnLine = number;
                break;
            case InputActionKind.Release:
                pressedOnLine = 0;
                break;
        }

        if (kind != InputActionKind.Drag)
        {
            // A release has no position of its own; the player keeps the pointer where it was.
            var at = count == 2 ? new Vector2((float)v[0], (float)v[1]) : Vector2.Zero;
            return new InputAction(number, time, kind, at, at, 0, Key.None);
        }

        if (v[4] <= 0)
        {
            throw Error(number, $"drag DURATION must be more than 0 seconds, got {Q(words[6])}");
        }

        var action = new InputAction(number, time, kind, new Vector2((float)v[0], (float)v[1]), new Vector2((float)v[2], (float)v[3]), v[4], Key.None);
        drag = action;
        return action;
    }

    private InputAction KeyAction(int number, double time, string[] words)
    {
        if (words.Length != 3)
        {
            throw Error(number, $"'key' takes 1 value (key K), got {words.Length - 2}");
        }

        if (!InputScript.TryParseKey(words[2], out var key))
        {
            throw Error(number, $"unknown key '{Q(words[2])}' (expected a letter, Escape or Space)");
        }

        return new InputAction(number, time, InputActionKind.Key, Vector2.Zero, Vector2.Zero, 0, key);
    }

    private InputAction FrameDuration(int number, double time, string[] words)
    {
        if (words.Length != 3)
        {
            throw Error(number, $"'dt' takes 1 value (dt SECONDS), got {words.Length - 2}");
        }

        // Zero and negative lengths are refused, while the maximum itself is accepted.
        if (!InputScript.TryParseNumber(words[2], out double seconds) || !(seconds > 0) || seconds > InputScript.MaxFrameDuration)
        {
            throw Error(number, $"'{Q(words[2])}' is not a frame duration (dt SECONDS: more than 0 and at most {Format(InputScript.MaxFrameDuration)} seconds)");
        }

        return new InputAction(number, time, InputActionKind.FrameDuration, Vector2.Zero, Vector2.Zero, seconds, Key.None);
    }

    /// <summary>An action without values: <c>end</c>, <c>autopilot</c>.</summary>
    private InputAction Bare(int number, double time, InputActionKind kind, string[] words)
    {
        if (words.Length != 2)
        {
            throw Error(number, $"'{words[1].ToLowerInvariant()}' takes no values, got {words.Length - 2}");
        }

        return new InputAction(number, time, kind, Vector2.Zero, Vector2.Zero, 0, Key.None);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends, even in a switch arm.
    /// </summary>
    private InputScriptException Error(int line, string message) => new(source, line, message);

    /// <summary>A word of the script as a message quotes it.</summary>
    private static string Q(string word) => Printable.Cut(word);

    /// <summary>
    /// At most six decimals without trailing zeros, so 1.50 reads "1.5"; used only in messages,
    /// while the actions keep the full value.
    /// </summary>
    private static string Format(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}
