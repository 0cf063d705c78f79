namespace Gearstride.Desktop.Tests.Support;

/// <summary>Files of the source tree, found by walking up from the test's output folder to the solution.</summary>
internal static class RepositoryFiles
{
    public static string Read(string relativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gearstride.slnx")))
            {
                return File.ReadAllText(Path.Combine(dir.FullName, relativePath));
            }
        }

        throw new FileNotFoundException($"no Gearstride.slnx above {AppContext.BaseDirectory}");
    }
}
