using Gearstride.Content.Levels;
using Gearstride.Engine;

namespace Gearstride.Content.Tests.Levels;

/// <summary>Small level files for tests: a straight road with objects on it, read and built into a fresh runtime.</summary>
internal static class TestLevels
{
    /// <summary>A straight road <paramref name="length"/> long with <paramref name="objects"/> (JSON objects, comma-separated).</summary>
    public static string Straight(string objects, float length = 120f) => $$"""
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,{{length}}]] } ] },
          "player": { "widthMove": 0.35 },
          "objects": [ {{objects}} ]
        }
        """;

    /// <summary>The problems the reader finds in <paramref name="text"/>.</summary>
    public static IReadOnlyList<string> Problems(string text) => LevelReader.Read("t.json", text).Errors;

    /// <summary>Builds <paramref name="text"/> (which must be good) into a fresh runtime, before its first frame.</summary>
    public static (Runtime Runtime, LevelScene Scene) Build(string text)
    {
        var (level, errors) = LevelReader.Read("t.json", text);
        Assert.True(level is not null, string.Join("\n", errors));
        var runtime = new Runtime { RethrowHookExceptions = true };
        return (runtime, LevelSceneBuilder.Build(runtime, level!));
    }
}
