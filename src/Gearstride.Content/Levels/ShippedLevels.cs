using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Content.Levels;

/// <summary>
/// The level files built into the game and the "Settings" asset that lists them. A scene name is
/// looked up among the embedded level files only; it never becomes a file path.
/// </summary>
public static class ShippedLevels
{
    /// <summary>How messages name the settings file.</summary>
    public const string SettingsFile = "Levels/Settings.json";

    private const string LevelPrefix = "Gearstride.Content.Levels.Shipped.";
    private const string SettingsResource = "Gearstride.Content.Levels.Settings.json";
    private const string Extension = ".json";

    private static readonly Assembly Assembly = typeof(ShippedLevels).Assembly;

    /// <summary>Readings started by <see cref="ReadAhead"/> and not yet taken by a load (null for a name that does not ship).</summary>
    private static readonly ConcurrentDictionary<string, Task<LevelDefinition?>> ReadsAhead = new(StringComparer.Ordinal);

    /// <summary>Scene name → embedded resource name, for every shipped level file.</summary>
    private static readonly IReadOnlyDictionary<string, string> Resources = Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(LevelPrefix, StringComparison.Ordinal) && n.EndsWith(Extension, StringComparison.Ordinal))
        .ToDictionary(n => n[LevelPrefix.Length..^Extension.Length], StringComparer.Ordinal);

    /// <summary>The scene names of the shipped level files, in name order.</summary>
    public static IReadOnlyList<string> Names { get; } = Resources.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>How messages name the shipped file of a level scene.</summary>
    public static string FileOf(string sceneName) => $"Levels/Shipped/{sceneName}{Extension}";

    /// <summary>The text of the shipped level <paramref name="sceneName"/>, or null when no level of that name ships.</summary>
    public static string? TextOf(string sceneName) =>
        Resources.TryGetValue(sceneName, out var resource) ? ReadResource(resource) : null;

    /// <summary>Reads and checks a shipped level; throws <see cref="LevelFileException"/> for a bad or unknown one.</summary>
    public static LevelDefinition Read(string sceneName) =>
        Read(sceneName, TextOf(sceneName)
            ?? throw new LevelFileException(new[] { $"{FileOf(sceneName)}: no level named '{sceneName}' ships with the game" }));

    /// <summary>Registers a scene for every shipped level file, built from the file when the scene loads.</summary>
    public static void RegisterScenes(SceneRegistry registry)
    {
        foreach (var name in Names)
        {
            registry.Register(name, runtime => LevelSceneBuilder.Build(runtime, ReadForLoad(name)));
        }
    }

    /// <summary>
    /// Starts reading the shipped level <paramref name="sceneName"/> on a worker thread now, for a host
    /// that knows which level it will load and has other work to do first. The next load of that
    /// level takes the reading (a bad or unknown name fails that load as it would have); any later
    /// load reads the file again. With the run's <paramref name="seed"/> its scenery is made ahead too.
    /// </summary>
    public static void ReadAhead(string sceneName, ulong? seed = null) =>
        ReadsAhead.TryAdd(sceneName, Task.Run(() =>
        {
            var level = TextOf(sceneName) is { } text ? Read(sceneName, text) : null;
            if (level is not null && seed is { } s)
            {
                Scenery.SceneryAhead.Start(s, level);
            }

            return level;
        }));

    /// <summary>Registers the "Settings" asset unless the runtime already holds one (tests bring their own).</summary>
    public static void RegisterSettings(ResourceStore resources)
    {
        if (!resources.Contains(LevelSettings.ResourceName))
        {
            resources.Register(LevelSettings.ResourceName, LoadSettings());
        }
    }

    /// <summary>The "Settings" asset as shipped; throws <see cref="LevelFileException"/> when the file is broken.</summary>
    public static LevelSettings LoadSettings()
    {
        var (settings, errors) = ReadSettings(SettingsFile, ReadResource(SettingsResource));
        return settings ?? throw new LevelFileException(errors);
    }

    /// <summary>The problems of the shipped settings file and of every level it lists (none when all are good).</summary>
    public static IReadOnlyList<string> ValidateAll(out int levelsChecked)
    {
        levelsChecked = 0;
        var (settings, errors) = ReadSettings(SettingsFile, ReadResource(SettingsResource));
        var all = new LevelProblems();
        all.Add(errors);
        if (settings is null)
        {
            return all;
        }

        for (int i = 0; i < settings.levelsName.Length; i++)
        {
            string name = settings.levelsName[i];
            string? text = TextOf(name);
            if (text is null)
            {
                all.Add([$"{SettingsFile}: levelsName[{i}]: no level named '{name}' ships with the game (shipped: {string.Join(", ", Names)})"]);
                continue;
            }

            levelsChecked++;
            all.Add(LevelReader.Read(FileOf(name), text).Errors);
        }

        return all;
    }

    /// <summary>
    /// Reads a settings file: <c>{ "levelsName": ["Level01", …] }</c> with a multiple of five names,
    /// at least ten, none empty or repeated.
    /// </summary>
    public static (LevelSettings? Settings, IReadOnlyList<string> Errors) ReadSettings(string file, string text)
    {
        var checks = new JsonChecks(file);
        using var doc = checks.Parse(text);
        if (doc is null || !checks.IsObject(doc.RootElement, "", "the settings"))
        {
            return (null, checks.Errors);
        }

        var root = doc.RootElement;
        checks.OnlyKeys(root, "", new[] { "levelsName" }, "the settings");
        var names = new List<string>();
        if (checks.Member(root, "", "levelsName", required: true, "list the level scene names in play order") is JsonElement list
            && checks.IsArray(list, "levelsName", "the list of level scene names"))
        {
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string at = JsonChecks.Index("levelsName", i++);
                if (checks.Text(item, at) is not string name)
                {
                    continue;
                }

                if (name.Length == 0)
                {
                    checks.Error(at, "is empty; give a level scene name");
                }
                else if (names.Contains(name))
                {
                    checks.Error(at, $"'{name}' is listed twice; each level appears once");
                }

                names.Add(name);
            }

            if (names.Count % LevelManager.EpisodeLength != 0 || names.Count < 2 * LevelManager.EpisodeLength)
            {
                checks.Error("levelsName", $"lists {names.Count} levels; the list needs whole episodes of {LevelManager.EpisodeLength}, at least two (10, 15, 20, …)");
            }
        }

        return checks.HasErrors ? (null, checks.Errors) : (new LevelSettings { levelsName = names.ToArray() }, checks.Errors);
    }

    private static LevelDefinition Read(string sceneName, string text)
    {
        var (level, errors) = LevelReader.Read(FileOf(sceneName), text);
        return level ?? throw new LevelFileException(errors);
    }

    private static LevelDefinition ReadForLoad(string sceneName) =>
        ReadsAhead.TryRemove(sceneName, out var ahead) && ahead.GetAwaiter().GetResult() is { } level ? level : Read(sceneName);

    private static string ReadResource(string resource)
    {
        using var stream = Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The content assembly lacks the resource '{resource}'.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
