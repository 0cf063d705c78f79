/*
 * Checks that input files are read whole within a size cap, and that other paths are refused with
 * a problem, a reason and a message. Each test works in a temporary directory of its own, since
 * xUnit builds a new instance per test and disposes it afterwards. Two tests return early where
 * the platform or user cannot show the case, and so pass there without checking anything.
 */
using System.Diagnostics;
using Gearstride.Engine.Files;

namespace Gearstride.Engine.Tests.Files;

public sealed class InputFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gearstride-files-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void RegularFile_IsReadWhole_AsTextWithoutItsByteOrderMark()
    {
        string path = Path.Combine(dir, "a.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0xE9]);

        // The file is exactly as long as the cap, which must still be accepted.
        Assert.Equal(6, InputFile.ReadAllBytes(path, 6).Length);
        // The three mark bytes vanish, and the lone 0xE9, which is not valid UTF-8, becomes the
        // replacement character instead of an error.
        Assert.Equal("hi\uFFFD", InputFile.ReadAllText(path, 6));
    }

    public static TheoryData<string, InputFileProblem, string> Unreadable => new()
    {
        { "missing", InputFileProblem.Missing, "no such file" },
        { "directory", InputFileProblem.NotRegular, "it is a directory, not a regular file" },
        { "large", InputFileProblem.TooLarge, "it is larger than 1 KiB" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void WhatIsNoRegularFileWithinTheCap_IsRefusedWithItsReason(string name, InputFileProblem problem, string reason)
    {
        string path = Path.Combine(dir, name);
        // For "missing" nothing is created, and the path stays empty on purpose.
        if (name == "directory")
        {
            Directory.CreateDirectory(path);
        }
        else if (name == "large")
        {
            // One byte over the cap of 1024, the smallest size to be refused.
            File.WriteAllBytes(path, new byte[1025]);
        }

        var e = Assert.Throws<InputFileException>(() => InputFile.ReadAllBytes(path, 1024));

        Assert.Equal((problem, reason, $"{path}: {reason}"), (e.Problem, e.Reason, e.Message));
    }

    [Fact]
    public void FileThePermissionsForbidReading_IsDenied()
    {
        // The superuser reads any file, so there is nothing to see as root.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root")
        {
            return;
        }

        string path = Path.Combine(dir, "secret.json");
        File.WriteAllText(path, "{}");
        // Clears the read right for the owner too. Dispose can still delete the file, because on
        // Linux that depends on the directory's permissions.
        File.SetUnixFileMode(path, UnixFileMode.None);

        var e = Assert.Throws<InputFileException>(() => InputFile.ReadAllBytes(path, 1024));

        Assert.Equal((InputFileProblem.Denied, "permission denied"), (e.Problem, e.Reason));
    }

    [Fact]
    public async Task NamedPipesAndDevices_AreRefusedWithoutWaitingOrReading()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string fifo = Path.Combine(dir, "pipe");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            // The pipe must exist before the read, or the test would see a missing file instead.
            mkfifo.WaitForExit();
        }

        // Opening a pipe with no writer would block for ever: the read runs aside so a fault fails instead of hanging.
        var read = await Task.Run(() => Assert.Throws<InputFileException>(() => InputFile.ReadAllBytes(fifo, 1024))).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(("it is a named pipe (FIFO), not a regular file", FileKind.Fifo), (read.Reason, FileKinds.Of(fifo)));

        // This device yields zero bytes without end, so it has to be refused by its kind and not
        // by counting up to the cap.
        var device = Assert.Throws<InputFileException>(() => InputFile.ReadAllBytes("/dev/zero", 1024));
        Assert.Equal((InputFileProblem.NotRegular, "it is a device, not a regular file"), (device.Problem, device.Reason));
    }
}
