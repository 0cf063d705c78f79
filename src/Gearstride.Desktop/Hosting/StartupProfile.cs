using System.Runtime;
using Gearstride.Desktop.Cli;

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
        string? scene = CommandLine.Peek(args, "--level") is { } file ? Path.GetFileNameWithoutExtension(file) : CommandLine.Peek(args, "--scene");
        string name = scene is null ? command : command + "-" + scene;

        // A plain loop: this runs before anything is compiled ahead, so it stays off generic helpers.
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('-' or '_'))
            {
                chars[i] = '_';
            }
        }

        return new string(chars) + ".jitprofile";
    }
}
