using System.Diagnostics;
using System.Text.Json;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Hosting;

/// <summary>Copies of the game (real processes) sharing one data directory, some killed while they run.</summary>
public class TwoCopiesTests
{
    private const int Rounds = 12;
    private const int Copies = 3;

    [Fact]
    public void CopiesSavingAtOnce_SomeKilled_NeverTearPrefsJson_AndLeaveNoTemporaryFile()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // A large file keeps each save busy long enough for the copies' saves to meet.
        var pad = new string('x', 200_000);
        dir.Write("data/prefs.json", JsonSerializer.Serialize(new Dictionary<string, object> { ["lvl"] = 7, ["lvlUI"] = 23, ["pad"] = pad }));
        var random = new Random(12);

        for (int round = 0; round < Rounds; round++)
        {
            var copies = Enumerable.Range(0, Copies)
                .Select(_ => GameProcess.Start(["run", "--scene", "Empty", "--frames", "1", "--data-dir", data, "--report", Path.Combine(dir.Path, "r.json")]))
                .ToList();
            var killAt = DateTime.UtcNow.AddMilliseconds(random.Next(20, 150));
            var killed = copies.Where(_ => random.Next(2) == 0).ToList();
            while (copies.Any(c => !c.HasExited))
            {
                // Whatever a reader finds in place, at any moment, is a whole file.
                AssertWhole(Path.Combine(data, "prefs.json"), pad.Length);
                if (killed.Count > 0 && DateTime.UtcNow >= killAt)
                {
                    killed.ForEach(Kill);
                    killed.Clear();
                }
            }

            foreach (var copy in copies)
            {
                Assert.True(copy.WaitForExit(60_000), "a copy did not finish");
                copy.Dispose();
            }

            AssertWhole(Path.Combine(data, "prefs.json"), pad.Length);
        }

        var (code, _, _) = GameProcess.Run(["run", "--scene", "Empty", "--frames", "1", "--data-dir", data, "--report", Path.Combine(dir.Path, "r.json")]);
        Assert.Equal(0, code);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    private static void AssertWhole(string path, int padLength)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            // A copy's lock on prefs.json itself means the file in place is one it is still writing.
            Assert.Fail($"prefs.json is a file a copy is still writing ({e.Message})");
            return;
        }

        var kept = JsonDocument.Parse(file).RootElement;
        Assert.Equal((7, 23, padLength), (kept.GetProperty("lvl").GetInt32(), kept.GetProperty("lvlUI").GetInt32(), kept.GetProperty("pad").GetString()!.Length));
    }

    private static void Kill(Process copy)
    {
        try
        {
            copy.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has finished already.
        }
    }
}
