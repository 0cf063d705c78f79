using Gearstride.Engine.Files;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>Reads an input script file for <c>run --input</c> and <c>play --input</c>.</summary>
public static class InputScriptFile
{
    /// <summary>The largest script read: about an hour of a pointer action every frame.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Reads and parses a script file; a missing or unreadable file or a bad line is a <see cref="UsageException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = InputFile.ReadAllText(path, MaxBytes);
        }
        catch (InputFileException e) when (e.Problem == InputFileProblem.Missing)
        {
            throw new UsageException($"input script '{path}' not found");
        }
        catch (InputFileException e)
        {
            throw new UsageException($"cannot read input script '{path}': {e.Reason}");
        }

        try
        {
            return InputScript.Parse(text, path);
        }
        catch (InputScriptException e)
        {
            throw new UsageException(e.Message);
        }
    }
}
