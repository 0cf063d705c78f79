/*
 * Checks how FilePreferences loads, saves and protects prefs.json. Load reads the file, moves
 * damaged content aside and takes note of whether another copy is already using the directory;
 * Save writes to a temporary file that then takes the place of the real one. Ownership is tied to
 * a lock file beside the preferences and ends with Dispose, so the order of loading and disposing
 * matters in these tests. Some tests pass their own functions for opening the temporary file or
 * reading the stored one, to provoke failures that are hard to cause on a real disk.
 */
using System.Text.Json;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;
using Gearstride.Engine.Files;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Hosting;

public class FilePreferencesTests
{
    private const string Example = "{\"lvl\": 7, \"lvlUI\": 23, \"NotifyChannel\": \"2026-12-23 10:00:00\"}";

    [Fact]
    public void Values_SurviveASaveAndAFreshLoad()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var log = new MemoryErrorLog();
        var prefs = FilePreferences.Load(path, log);
        prefs.SetInt("lvl", 7);
        prefs.SetInt("money", -250);
        prefs.SetString("NotifyChannel", "2026-12-23 10:00:00");
        prefs.SetString("odd", "quote \" slash \\ ünï");
        // The same key is set first as a string and then as a number. The later kind replaces the
        // earlier, which is why GetString returns an empty string for it further down.
        prefs.SetString("lvlUI", "was a string");
        prefs.SetInt("lvlUI", 23);
        prefs.Save();

        // The first instance has not been disposed yet. Loading a second time still reads the
        // saved values, and the log stays empty because nothing is saved through the second one.
        var again = FilePreferences.Load(path, log);

        Assert.Equal(prefs.Snapshot(), again.Snapshot());
        Assert.Equal(23, again.GetInt("lvlUI"));
        Assert.Equal("", again.GetString("lvlUI"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllText(path)).RootElement.ValueKind);
        // The lock file stays beside the preferences, but no temporary file remains after a save.
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// What counts is the value, not the spelling: 0.07e2 is 7, so it is accepted just like 7.0 and
    /// 7e0.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"lvl\": 7}")] // a byte-order mark, as some editors save it
    [InlineData("{\"lvl\": 7.0}")]
    [InlineData("{\"lvl\": 7e0}")]
    [InlineData("{\"lvl\": 0.07e2}")]
    public void WholeNumbers_AreRead_HoweverTheyAreWritten(string content)
    {
        using var dir = new TempDir();
        var log = new MemoryErrorLog();
        // The last argument names the keys that must hold whole numbers.
        var prefs = FilePreferences.Load(dir.Write("prefs.json", content), log, ["lvl"]);

        Assert.Equal(7, prefs.GetInt("lvl"));
        Assert.Empty(log.Lines);
        Assert.Null(prefs.DamagedCopy);
    }

    [Fact]
    public void DocumentedFileShape_IsRead()
    {
        using var dir = new TempDir();
        var prefs = FilePreferences.Load(dir.Write("prefs.json", Example), new MemoryErrorLog());
        Assert.Equal(7, prefs.GetInt("lvl"));
        Assert.Equal(23, prefs.GetInt("lvlUI"));
        Assert.Equal("2026-12-23 10:00:00", prefs.GetString("NotifyChannel"));
        Assert.True(prefs.HasKey("lvl"));
        Assert.False(prefs.HasKey("money"));
    }

    /// <summary>
    /// A single bad entry makes the whole file count as damaged. 99999999999 does not fit in an
    /// int, whose limit is 2147483647, and is refused even though money is not among the named
    /// keys. In the last two rows the file holds half of a surrogate pair as an escape, which JSON
    /// syntax allows but which is no character on its own.
    /// </summary>
    [Theory]
    [InlineData("{\"lvl\": 7", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "holds an array")]
    [InlineData("{\"lvl\": 7.5}", "7.5 under 'lvl'")]
    [InlineData("{\"money\": 99999999999}", "99999999999 under 'money'")]
    [InlineData("{\"lvl\": true}", "a true/false value under 'lvl'")]
    [InlineData("{\"lvl\": {\"a\": 1}}", "an object under 'lvl'")]
    [InlineData("{\"lvl\": null}", "null under 'lvl'")]
    [InlineData("{\"lvl\": 1, \"lvl\": 2}", "the key 'lvl' twice")]
    [InlineData("{\"lvl\": \"7\"}", "the string \"7\" under 'lvl', where the game keeps a whole number")]
    [InlineData("{\"lvl\": [7]}", "an array under 'lvl', where the game keeps a whole number")]
    [InlineData("{\"NotifyChannel\": \"\\ud800\"}", "a \\u escape that is not a whole character")]
    [InlineData("{\"\\udc00\": 1}", "a \\u escape that is not a whole character")]
    public void DamagedFile_IsReportedOnceKeptAsideAndReplacedByDefaults(string content, string problem)
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", content);
        var log = new MemoryErrorLog();

        var prefs = FilePreferences.Load(path, log, ["lvl"]);

        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(problem, line);
        Assert.Contains("prefs.json.damaged", line);
        Assert.Empty(prefs.Snapshot());
        // The file was moved, not copied, so the next save starts from a free name.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));

        // Saving after the damage must create a new readable file and leave the copy set aside
        // untouched.
        prefs.SetInt("lvl", 1);
        prefs.Save();
        Assert.Equal(1, FilePreferences.Load(path, log).GetInt("lvl"));
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void FileThatIsNotUtf8Text_NotARegularFile_OrTooLarge_IsDamage()
    {
        // Each case pairs a way of creating the bad file with the message expected for it. The
        // large one holds MaxBytes spaces plus two braces, so it is two bytes over the limit.
        var cases = new List<(Action<string> Make, string Problem)>
        {
            // "café" typed in a Latin-1 editor: é is the single byte E9.
            (p => File.WriteAllBytes(p, [.. "{\"name\": \"caf"u8, 0xE9, .. "\"}"u8]), "is not UTF-8 text"),
            (p => File.WriteAllText(p, "{" + new string(' ', FilePreferences.MaxBytes) + "}"), "cannot be read (it is larger than 1 MiB)"),
            (p => Directory.CreateDirectory(p), "cannot be read (it is a directory, not a regular file)"),
        };
        if (OperatingSystem.IsLinux())
        {
            cases.Add((p => System.Diagnostics.Process.Start("mkfifo", [p]).WaitForExit(), "cannot be read (it is a named pipe (FIFO), not a regular file)"));
        }

        foreach (var (make, problem) in cases)
        {
            using var dir = new TempDir();
            var path = dir.File("prefs.json");
            make(path);
            var log = new MemoryErrorLog();

            // Locals are disposed in reverse order, so the preferences let go of their lock file
            // before the temporary directory is deleted.
            using var prefs = FilePreferences.Load(path, log);

            Assert.Contains(problem, Assert.Single(log.Lines));
            Assert.Equal(path + ".damaged", prefs.DamagedCopy);
            // Both checks are needed because one case is a directory, which is moved aside by the
            // same renaming as a file.
            Assert.False(File.Exists(path) || Directory.Exists(path));
            prefs.Save();
            Assert.Equal("{}\n", File.ReadAllText(path));
        }
    }

    [Fact]
    public void UnreadableFile_IsLeftInPlace_AndNothingIsSavedOverIt()
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", Example);
        var log = new MemoryErrorLog();
        // The last argument replaces the reading of the file and fails as if access were denied,
        // which works whatever rights the test runs with.
        using var prefs = FilePreferences.Load(path, log, null, null, p => throw new InputFileException(p, "permission denied", InputFileProblem.Denied));

        prefs.SetInt("lvl", 1);
        // The content could not be seen, so it may be good progress. Unlike damage, it is not
        // moved aside, and this save must not replace it with the single value set above.
        prefs.Save();

        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be read (permission denied); it is left as it is", line);
        Assert.Equal(Example, File.ReadAllText(path));
        Assert.Null(prefs.DamagedCopy);
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void SecondCopyOnOneDirectory_SaysSoOnce_AndKeepsItsProgressInMemory_UntilTheFirstIsGone()
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", Example);
        var firstLog = new MemoryErrorLog();
        var secondLog = new MemoryErrorLog();
        // The first instance to load takes ownership, and the order of these two loads decides
        // which one may write.
        var first = FilePreferences.Load(path, firstLog);
        using var second = FilePreferences.Load(path, secondLog);

        second.SetInt("lvl", 99);
        second.Save();
        // The second save is there to show that the warning is not repeated.
        second.Save();
        first.SetInt("lvl", 8);
        first.Save();

        Assert.Equal((true, false), (first.OwnsTheFile, second.OwnsTheFile));
        // The file holds the owner's 8, while the other instance still answers 99 from memory.
        Assert.Equal((8, 99), (JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("lvl").GetInt32(), second.GetInt("lvl")));
        Assert.Empty(firstLog.Lines);
        var line = Assert.Single(secondLog.Lines);
        Assert.Contains($"another copy of the game is using {dir.Path}", line);
        Assert.Contains("keeps its progress in memory", line);

        // Disposing gives up the lock, so an instance loaded afterwards can become the owner and
        // sees the value that was saved.
        first.Dispose();
        using var third = FilePreferences.Load(path, new MemoryErrorLog());
        Assert.True(third.OwnsTheFile);
        Assert.Equal(8, third.GetInt("lvl"));
    }

    [Fact]
    public void TemporaryFilesOfAKilledCopy_AreRemoved_AndASaveWritesOneNamedAfterThisProcess()
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", Example);
        dir.Write($"prefs.json.{int.MaxValue}.tmp", "{\"lv"); // no process has that id
        // A leftover without a process id in its name is cleared away as well.
        dir.Write("prefs.json.tmp", "");
        string? written = null;
        // The opener notes the path it is given and still creates a real file, so the save
        // completes normally.
        using var prefs = FilePreferences.Load(path, new MemoryErrorLog(), null, temp => File.Create(written = temp), null);

        // This check comes before any save, so it is loading that clears the leftovers.
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        prefs.Save();
        // With the process id in the name, a later copy can tell whether the process that made a
        // temporary file is still running.
        Assert.Equal($"{path}.{Environment.ProcessId}.tmp", written);
        Assert.Equal(7, FilePreferences.Load(path, new MemoryErrorLog()).GetInt("lvl"));
    }

    /// <summary>
    /// Names are tried in order: .damaged, then .damaged.1, then .damaged.2. Earlier copies must
    /// not be overwritten, since they may be all that is left of a player's progress.
    /// </summary>
    [Fact]
    public void DamagedCopies_AreKept_AndTheNewOneTakesTheNextFreeName()
    {
        using var dir = new TempDir();
        dir.Write("prefs.json.damaged", "first");
        dir.Write("prefs.json.damaged.1", "second");
        var path = dir.Write("prefs.json", "third");
        var log = new MemoryErrorLog();

        var prefs = FilePreferences.Load(path, log);

        Assert.Equal(path + ".damaged.2", prefs.DamagedCopy);
        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged.1"));
        Assert.Equal("third", File.ReadAllText(path + ".damaged.2"));
    }

    /// <summary>Accepts a few bytes, then fails like a full disk.</summary>
    private sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// Both Write overloads are overridden because a writer may use either of them. The limit
        /// is tested before anything is stored: with 3 bytes held, 1 more fits, while 2 more throw
        /// and add nothing.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > 4)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > 4)
            {
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }
    }

    [Fact]
    public void FailedSave_LeavesThePreviousFileAndNoTemporaryFile()
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", Example);
        var log = new MemoryErrorLog();
        // The stream returned is not connected to the file made on disk. The file is there to be
        // cleaned up, and the stream is there to fail.
        var prefs = FilePreferences.Load(path, log, null, temp =>
        {
            // A real temp file exists while writing, as it would on disk.
            File.WriteAllText(temp, "{");
            return new FailingStream();
        }, null);
        prefs.SetInt("lvl", 8);

        prefs.Save();

        // The old content is intact because the real file is replaced only after the temporary one
        // has been written in full.
        Assert.Equal(Example, File.ReadAllText(path));
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        var line = Assert.Single(log.Lines);
        Assert.Contains("could not be saved", line);
        Assert.Contains("No space left", line);
    }

    [Fact]
    public void MissingFile_MeansNoValues_AndNothingIsWrittenBeforeASave()
    {
        using var dir = new TempDir();
        // The parent directory "sub" is left uncreated on purpose.
        var path = Path.Combine(dir.Path, "sub", "prefs.json");
        var log = new MemoryErrorLog();
        var prefs = FilePreferences.Load(path, log);

        Assert.Empty(prefs.Snapshot());
        // Loading must not create the directory, so it leaves no lock file there either. The save
        // below creates the directory and writes an empty object.
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Empty(log.Lines);

        prefs.Save();
        Assert.Equal("{}\n", File.ReadAllText(path));
    }
}
