using System.Numerics;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>What one line of an input script does.</summary>
public enum InputActionKind
{
    Press,
    Move,
    Release,
    Key,
    Drag,
}

/// <summary>
/// One action of an input script. <see cref="Time"/> is in seconds of the run's clock; positions
/// are screen pixels from the top-left corner; <see cref="To"/> and <see cref="Duration"/> belong to drags.
/// </summary>
public readonly record struct InputAction(int Line, double Time, InputActionKind Kind, Vector2 At, Vector2 To, double Duration, Key Key);

/// <summary>
/// A scripted finger and keyboard: one action a line, <c>TIME ACTION ARGS</c>, <c>#</c> starts a
/// comment. Actions: <c>press X Y</c>, <c>move X Y</c>, <c>release</c>, <c>key K</c>,
/// <c>drag X1 Y1 X2 Y2 DURATION</c>. Times may not go back; the pointer cannot be pressed twice,
/// released while up, or used by another action while a drag runs.
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, IReadOnlyList<InputAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    /// <summary>The file name (or other label) that errors name.</summary>
    public string Source { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    public static InputScript Empty { get; } = new("(none)", Array.Empty<InputAction>());

    /// <summary>Reads and parses a script file; a missing or unreadable file or a bad line is a <see cref="UsageException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read input script '{path}': {e.Message}");
        }

        return Parse(text, path);
    }

    /// <summary>Parses script text; the first bad line is a <see cref="UsageException"/> reading "SOURCE:LINE: what is wrong".</summary>
    public static InputScript Parse(string text, string source)
    {
        var parser = new Parser(source);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            parser.Line(i + 1, lines[i]);
        }

        return new InputScript(source, parser.Actions);
    }

    private sealed class Parser
    {
        private readonly string source;
        private double lastTime;
        private int pressedOnLine;
        private InputAction? drag;

        public Parser(string source) => this.source = source;

        public List<InputAction> Actions { get; } = new();

        public void Line(int number, string raw)
        {
            int hash = raw.IndexOf('#');
            var content = hash >= 0 ? raw[..hash] : raw;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                return;
            }

            if (words.Length < 2)
            {
                throw Error(number, $"expected 'TIME ACTION ...', got '{content.Trim()}'");
            }

            if (!CommandLine.TryParseNumber(words[0], out double time))
            {
                throw Error(number, $"'{words[0]}' is not a time in seconds");
            }

            if (time < 0)
            {
                throw Error(number, $"time {words[0]} is negative");
            }

            if (time < lastTime)
            {
                throw Error(number, $"time {words[0]} is earlier than the line before it ({Format(lastTime)}); keep the lines in time order");
            }

            lastTime = time;
            var action = words[1].ToLowerInvariant() switch
            {
                "press" => Pointer(number, time, InputActionKind.Press, words),
                "move" => Pointer(number, time, InputActionKind.Move, words),
                "release" => Pointer(number, time, InputActionKind.Release, words),
                "drag" => Pointer(number, time, InputActionKind.Drag, words),
                "key" => KeyAction(number, time, words),
                _ => throw Error(number, $"unknown action '{words[1]}' (expected press, move, release, key or drag)"),
            };
            Actions.Add(action);
        }

        private InputAction Pointer(int number, double time, InputActionKind kind, string[] words)
        {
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
                if (!CommandLine.TryParseNumber(words[i + 2], out v[i]))
                {
                    throw Error(number, $"'{words[i + 2]}' is not a number ({usage})");
                }
            }

            if (drag is { } d && time < d.Time + d.Duration)
            {
                throw Error(number, $"'{words[1]}' at {Format(time)} falls inside the drag of line {d.Line}, which lasts until {Format(d.Time + d.Duration)}");
            }

            drag = null;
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
                var at = count == 2 ? new Vector2((float)v[0], (float)v[1]) : Vector2.Zero;
                return new InputAction(number, time, kind, at, at, 0, Key.None);
            }

            if (v[4] <= 0)
            {
                throw Error(number, $"drag DURATION must be more than 0 seconds, got {words[6]}");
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

            if (!TryParseKey(words[2], out var key))
            {
                throw Error(number, $"unknown key '{words[2]}' (expected a letter, Escape or Space)");
            }

            return new InputAction(number, time, InputActionKind.Key, Vector2.Zero, Vector2.Zero, 0, key);
        }

        private UsageException Error(int line, string message) => new($"{source}:{line}: {message}");
    }

    /// <summary>A letter (either case) or a key name such as Escape or Space.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        if (text.Length == 1 && char.IsAsciiLetter(text[0]))
        {
            key = Key.A + (char.ToUpperInvariant(text[0]) - 'A');
            return true;
        }

        key = Key.None;
        if (text.Length == 0 || !char.IsAsciiLetter(text[0]) || !text.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        return Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None;
    }

    private static string Format(double v) => v.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture);
}
