using System.Runtime;
using Gearstride.Desktop.Cli;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: a run notes which methods the JIT compiled, and the next run of the
/// same command and scene compiles them on spare cores before the main thread first calls them. The
/// profiles are kept beside the program, one a command and scene; where that folder cannot be
/// written, runs go without one. It changes no behaviour, only when the compiling happens.
/// A profile is noted by the first run and then only played: the runtime writes a profile out as
/// the process ends, record by record, which costs a run of a level several milliseconds. The build
/// removes the folder whenever it puts new assemblies beside the program, so the profiles are noted again.
/// </summary>
internal static class StartupProfile
{
    public const string FolderName = "startup-profiles";

    /// <summary>Starts this process's profile for the command line <paramref name="args"/>.</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, FolderName);
        string name = NameFor(args);
        if (File.Exists(Path.Combine(folder, name)) && PlayOnly(folder, name))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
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

    /// <summary>
    /// Plays the profile <paramref name="name"/> of <paramref name="folder"/> without noting it again:
    /// the runtime is given the folder through a link of this process's own inside it, removed as
    /// soon as the runtime has read the profile, so the profile it writes at exit has nowhere to go.
    /// False (with nothing started) when the link cannot be made.
    /// </summary>
    private static bool PlayOnly(string folder, string name)
    {
        string link = Path.Combine(folder, $".play-{Environment.ProcessId}");
        try
        {
            // One left by an earlier process of the same number that was stopped in between.
            File.Delete(link);
            File.CreateSymbolicLink(link, ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(link);
        ProfileOptimization.StartProfile(name);
        try
        {
            File.Delete(link);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link left behind costs nothing; the profile is then noted again at exit.
        }

        return true;
    }
}
