namespace Gearstride.Content.Tests;

/// <summary>The project's source files, for tests that hold documents and layout to the code.</summary>
internal static class SourceTree
{
    /// <summary>The folder holding Gearstride.slnx, found upwards from the test's output folder.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The absolute path of <paramref name="relative"/> (a path from the root, with '/').</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gearstride.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Gearstride.slnx above {AppContext.BaseDirectory}; the tests run from the source tree.");
    }
}
