using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Files;

namespace Gearstride.Desktop.Commands;

/// <summary>The check every command makes of a file named on its command line before anything is read.</summary>
internal static class InputPaths
{
    /// <summary>A path that names no regular file (nothing, a directory, a named pipe, a device) is a <see cref="UsageException"/>.</summary>
    /// <param name="what">How the message names the file: "level file".</param>
    public static void CheckRegularFile(string path, string what)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            throw new UsageException($"{what} '{path}' not found");
        }

        if (kind is not (FileKind.Regular or FileKind.Unknown))
        {
            throw new UsageException($"{what} '{path}' is {FileKinds.Describe(kind)}, not a regular file");
        }
    }
}
