using System.Globalization;

namespace Gearstride.Engine.Input;

/// <summary>
/// A scripted finger and keyboard: one action a line, <c>TIME ACTION ARGS</c>, <c>#</c> starts a
/// comment. Actions: <c>press X Y</c>, <c>move X Y</c>, <c>release</c>, <c>key K</c>,
/// <c>drag X1 Y1 X2 Y2 DURATION</c>, and for recordings <c>dt SECONDS</c> (the length of the frames
/// that start from then on), <c>end</c> (where the recorded run stopped) and <c>autopilot</c> (the
/// input is the autopilot's). Times may not go back; the pointer cannot be pressed twice,
/// released while up, or used by another action while a drag runs. The headless runner, the window
/// and tests all read scripts through <see cref="Parse"/> and play them with <see cref="InputScriptPlayer"/>,
/// so a test's script text is also a file for <c>gearstride run --input</c>.
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, IReadOnlyList<InputAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    /// <summary>The longest frame a <c>dt</c> line may ask for, in seconds.</summary>
    public const double MaxFrameDuration = 60;

    /// <summary>The file name (or other label) that errors name.</summary>
    public string Source { get; }

    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>Whether the script says it is the autopilot's play (an <c>autopilot</c> line).</summary>
    public bool IsAutopilotPlay => Actions.Any(a => a.Kind == InputActionKind.Autopilot);

    /// <summary>Whether the script says where its run stopped (an <c>end</c> line).</summary>
    public bool HasEnd => Actions.Any(a => a.Kind == InputActionKind.End);

    /// <summary>Parses script text; the first bad line is an <see cref="InputScriptException"/> reading "SOURCE:LINE: what is wrong".</summary>
    public static InputScript Parse(string text, string source)
    {
        var parser = new InputScriptParser(source);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            parser.Line(i + 1, lines[i]);
        }

        return new InputScript(source, parser.Actions);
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

    /// <summary>A finite decimal number in the invariant culture (no thousands separators, no hex).</summary>
    public static bool TryParseNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);
}
