using System.Text;

namespace Gearstride.Engine.Files;

/// <summary>
/// Reads a file the user named (a level, an input script, the stored preferences): only a regular
/// file, and only up to a size cap, so a named pipe, a device such as <c>/dev/zero</c> or a
/// directory given in its place is an error in one line instead of a hang or an exhausted memory.
/// </summary>
public static class InputFile
{
    /// <summary>The whole file; throws <see cref="InputFileException"/> saying why it cannot be read.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var kind = FileKinds.Of(path);
        switch (kind)
        {
            case FileKind.Missing:
                throw new InputFileException(path, "no such file", InputFileProblem.Missing);
            case FileKind.Regular or FileKind.Unknown:
                break;
            default:
                throw new InputFileException(path, $"it is {FileKinds.Describe(kind)}, not a regular file", InputFileProblem.NotRegular);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                throw TooLarge(path, maxBytes);
            }

            // Read in chunks: a file that grows while it is read, or reports no length, still stops at the cap.
            using var content = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - content.Length))) > 0)
            {
                content.Write(chunk, 0, read);
                if (content.Length > maxBytes)
                {
                    throw TooLarge(path, maxBytes);
                }
            }

            return content.ToArray();
        }
        catch (UnauthorizedAccessException)
        {
            throw new InputFileException(path, "permission denied", InputFileProblem.Denied);
        }
        catch (IOException e) when (e is not InputFileException)
        {
            var problem = e is FileNotFoundException or DirectoryNotFoundException ? InputFileProblem.Missing : InputFileProblem.Failed;
            throw new InputFileException(path, problem == InputFileProblem.Missing ? "no such file" : e.Message, problem);
        }
    }

    /// <summary>The file as UTF-8 text without its byte-order mark; bytes that are not UTF-8 become U+FFFD.</summary>
    public static string ReadAllText(string path, int maxBytes) => Decode(ReadAllBytes(path, maxBytes));

    /// <summary><paramref name="bytes"/> as UTF-8 text without a leading byte-order mark.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(WithoutByteOrderMark(bytes));

    /// <summary><paramref name="bytes"/> without the UTF-8 byte-order mark some editors put first.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>A byte count as messages give it: "1 MiB", "64 KiB", "100 bytes".</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";

    private static InputFileException TooLarge(string path, int maxBytes) =>
        new(path, $"it is larger than {Size(maxBytes)}", InputFileProblem.TooLarge);
}

/// <summary>Why a file could not be read.</summary>
public enum InputFileProblem
{
    Missing,

    /// <summary>A directory, named pipe, device or socket.</summary>
    NotRegular,

    TooLarge,

    /// <summary>The file is there but its permissions forbid reading it.</summary>
    Denied,

    /// <summary>Another input or output error.</summary>
    Failed,
}

/// <summary>A file that could not be read; <see cref="Reason"/> says why in a few words, without the path.</summary>
public sealed class InputFileException : IOException
{
    public InputFileException(string path, string reason, InputFileProblem problem)
        : base($"{path}: {reason}")
    {
        Path = path;
        Reason = reason;
        Problem = problem;
    }

    public string Path { get; }

    public string Reason { get; }

    public InputFileProblem Problem { get; }
}
