/*
 * Runs level files from disk through LevelFiles, using a temporary directory made for each test. A
 * good file must register a scene under its bare file name that the runtime can load. A broken or
 * absent file must make RegisterLevelFile throw, with the same messages that Validate returns for
 * that path.
 */
using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Tests.Levels;

public sealed class LevelFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gearstride-levels-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void GoodFile_RegistersASceneNamedAfterIt_ThatBuildsTheLevel()
    {
        string file = Path.Combine(dir, "Custom.json");
        File.WriteAllText(file, "{ \"road\": { \"segments\": [ { \"points\": [[0,0,0],[0,0,60]] } ] }, \"objects\": [ { \"type\": \"FinishArea\", \"at\": 20 } ] }");
        var registry = new SceneRegistry();

        // The scene name is the file name without directory or extension, so Custom.json gives
        // "Custom", and the load below depends on it.
        string name = LevelFiles.RegisterLevelFile(registry, file);
        var runtime = new Runtime(registry);
        runtime.LoadSceneNow(name);

        Assert.Equal("Custom", name);
        Assert.NotNull(runtime.Find(LevelSceneBuilder.RoadName));
    }

    [Theory]
    [InlineData("Broken.json", "{ \"road\": 3 }", "Broken.json: road: expected the road (a JSON object { … }), found a number (3)")]
    [InlineData("Missing.json", null, "Missing.json: cannot read the level file: no such file")]
    public void BadFile_ThrowsWithMessagesNamingTheFile(string fileName, string? text, string expectedEnd)
    {
        string file = Path.Combine(dir, fileName);
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        var e = Assert.Throws<LevelFileException>(() => LevelFiles.RegisterLevelFile(new SceneRegistry(), file));

        // The expected text starts with the file name, so joining it to the directory demands the
        // full path at the start of the message.
        Assert.Equal(Path.Combine(dir, expectedEnd), Assert.Single(e.Errors));
        Assert.Equal(e.Errors, LevelFiles.Validate(file));
    }
}
