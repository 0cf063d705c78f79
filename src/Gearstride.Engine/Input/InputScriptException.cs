using Gearstride.Engine.Files;

namespace Gearstride.Engine.Input;

/// <summary>A bad line of an input script; the message reads "SOURCE:LINE: what is wrong", one printable line of bounded length.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string source, int line, string problem)
        : base(Printable.Line($"{source}:{line}: {problem}"))
    {
        Script = source;
        Line = line;
    }

    /// <summary>The file name (or other label) the script was read from.</summary>
    public string Script { get; }

    /// <summary>The 1-based line that is wrong.</summary>
    public int Line { get; }
}
