using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>Reads an input script file for <c>run --input</c> and <c>play --input</c>.</summary>
public static class InputScriptFile
{
    /// <summary>Reads and parses a script file; a missing or unreadable file or a bad line is a <see cref="UsageException"/>.</summary>
    public static InputScript Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new UsageException($"input script '{path}' not found");
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read input script '{path}': {e.Message}");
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
