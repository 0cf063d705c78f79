using System.Runtime;
using Gearstride.Desktop.Cli;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: a run notes which methods the JIT compiled, and the next run of the
/// same command and scene compiles them on spare cores before the main thread first calls them. The
/// profiles are kept beside the program, one a command and scene; where that folder cannot be
/// written, runs go without one. It changes no behaviour, only when the compiling happens.
/// A profile is noted once and then only played: the runtime writes a profile out as the process
/// ends, record by record, which costs a run of a level several milliseconds. It is noted again
/// when it is missing or older than one of the program's assemblies (the program was rebuilt).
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

        string name = NameFor(args);
        if (IsCurrent(Path.Combine(folder, name), AppContext.BaseDirectory) && PlayOnly(folder, name))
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

    /// <summary>Whether the profile at <paramref name="profile"/> exists and was noted after every assembly in <paramref name="programFolder"/> was built.</summary>
    internal static bool IsCurrent(string profile, string programFolder)
    {
        try
        {
            var noted = new FileInfo(profile);
            if (!noted.Exists || noted.Length == 0)
            {
                return false;
            }

            foreach (var assembly in Directory.GetFiles(programFolder, "*.dll"))
            {
                if (File.GetLastWriteTimeUtc(assembly) > noted.LastWriteTimeUtc)
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Plays the profile <paramref name="name"/> of <paramref name="folder"/> without noting it again:
    /// the runtime reads a copy in a folder of this process's own, which is removed as soon as the
    /// runtime has read it, so the profile the runtime writes at exit has nowhere to go. False (with
    /// nothing started) when the copy cannot be made.
    /// </summary>
    private static bool PlayOnly(string folder, string name)
    {
        string copies = Path.Combine(Path.GetTempPath(), $"gearstride-{Environment.ProcessId}-{FolderName}");
        try
        {
            Directory.CreateDirectory(copies);
            File.Copy(Path.Combine(folder, name), Path.Combine(copies, name), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryRemove(copies);
            return false;
        }

        ProfileOptimization.SetProfileRoot(copies);
        ProfileOptimization.StartProfile(name);
        TryRemove(copies);
        return true;
    }

    private static void TryRemove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left in the temporary folder costs nothing but a few kilobytes.
        }
    }
}
