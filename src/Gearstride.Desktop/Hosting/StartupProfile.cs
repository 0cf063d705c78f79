using System.Runtime;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: a run notes which methods the JIT compiled, and the next run of the
/// same command and scene compiles them on spare cores before the main thread first calls them. The
/// profiles are kept beside the program, one a command and scene; where that folder cannot be
/// written, runs go without one. It changes no behaviour, only when the compiling happens.
/// </summary>
internal static class StartupProfile
{
    public const string FolderName = "startup-profiles";

    /// <summary>Starts this process's profile for the command line <paramref name="args"/>.</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(NameFor(args));
    }

    /// <summary>The profile's file name: the command and the scene or level file it runs (<c>run-Level03.jitprofile</c>).</summary>
    internal static string NameFor(IReadOnlyList<string> args)
    {
        string command = args.Count > 0 && !args[0].StartsWith('-') ? args[0] : "play";
        string? scene = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (ValueOf(args, i, "--scene") is { } sceneName)
            {
                scene = sceneName;
            }
            else if (ValueOf(args, i, "--level") is { } file)
            {
                scene = Path.GetFileNameWithoutExtension(file);
            }
        }

        // A plain loop: this runs before anything is compiled ahead, so it stays off generic helpers.
        var name = (scene is null ? command : command + "-" + scene).ToCharArray();
        for (int i = 0; i < name.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(name[i]) && name[i] is not ('-' or '_'))
            {
                name[i] = '_';
            }
        }

        return new string(name) + ".jitprofile";
    }

    /// <summary>The value of option <paramref name="option"/> at <paramref name="i"/>, written "--name value" or "--name=value".</summary>
    private static string? ValueOf(IReadOnlyList<string> args, int i, string option)
    {
        if (args[i] == option)
        {
            return i + 1 < args.Count ? args[i + 1] : null;
        }

        return args[i].StartsWith(option + "=", StringComparison.Ordinal) ? args[i][(option.Length + 1)..] : null;
    }
}
