using System.Text.Json;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;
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
        prefs.SetString("lvlUI", "was a string");
        prefs.SetInt("lvlUI", 23);
        prefs.Save();

        var again = FilePreferences.Load(path, log);

        Assert.Equal(prefs.Snapshot(), again.Snapshot());
        Assert.Equal(23, again.GetInt("lvlUI"));
        Assert.Equal("", again.GetString("lvlUI"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllText(path)).RootElement.ValueKind);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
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
    public void DamagedFile_IsReportedOnceKeptAsideAndReplacedByDefaults(string content, string problem)
    {
        using var dir = new TempDir();
        var path = dir.Write("prefs.json", content);
        var log = new MemoryErrorLog();

        var prefs = FilePreferences.Load(path, log);

        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        Assert.Contains(problem, line);
        Assert.Contains("prefs.json.damaged", line);
        Assert.Empty(prefs.Snapshot());
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));

        prefs.SetInt("lvl", 1);
        prefs.Save();
        Assert.Equal(1, FilePreferences.Load(path, log).GetInt("lvl"));
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
    }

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
        var prefs = FilePreferences.Load(path, log, temp =>
        {
            // A real temp file exists while writing, as it would on disk.
            File.WriteAllText(temp, "{");
            return new FailingStream();
        });
        prefs.SetInt("lvl", 8);

        prefs.Save();

        Assert.Equal(Example, File.ReadAllText(path));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        var line = Assert.Single(log.Lines);
        Assert.Contains("could not be saved", line);
        Assert.Contains("No space left", line);
    }

    [Fact]
    public void MissingFile_MeansNoValues_AndNothingIsWrittenBeforeASave()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "sub", "prefs.json");
        var log = new MemoryErrorLog();
        var prefs = FilePreferences.Load(path, log);

        Assert.Empty(prefs.Snapshot());
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Empty(log.Lines);

        prefs.Save();
        Assert.Equal("{}\n", File.ReadAllText(path));
    }
}
