using Gearstride.Content.Boot;
using Gearstride.Engine.Files;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>Level files given by path on the command line (the shipped levels are registered by name).</summary>
public static class LevelFiles
{
    /// <summary>The largest level file read (the shipped ones are a few kilobytes).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Checks the level file at <paramref name="path"/>, registers a scene that builds it and
    /// returns the scene's name: the file's name without its extension (a shipped level of that
    /// name is replaced by the file for this run). A bad file throws <see cref="LevelFileException"/>
    /// with one message per problem, each naming the file, the JSON path and what is wrong.
    /// </summary>
    public static string RegisterLevelFile(SceneRegistry registry, string path)
    {
        var level = ReadFile(path);
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Length == 0 || name is SceneRegistry.EmptyScene || name == BootScene.Name)
        {
            name = $"file:{name}";
        }

        registry.Register(name, runtime => LevelSceneBuilder.Build(runtime, level));
        return name;
    }

    /// <summary>Reads and checks the level file at <paramref name="path"/>; throws <see cref="LevelFileException"/> when it is unusable.</summary>
    public static LevelDefinition ReadFile(string path)
    {
        var (level, errors) = LevelReader.Read(path, ReadText(path));
        return level ?? throw new LevelFileException(errors);
    }

    /// <summary>The problems of the level file at <paramref name="path"/> (none when it is good), an unreadable file included.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        try
        {
            return LevelReader.Read(path, ReadText(path)).Errors;
        }
        catch (LevelFileException e)
        {
            return e.Errors;
        }
    }

    private static string ReadText(string path)
    {
        try
        {
            return InputFile.ReadAllText(path, MaxBytes);
        }
        catch (InputFileException e)
        {
            throw new LevelFileException(new[] { $"{Printable.Cut(path, Printable.LineLength / 2)}: cannot read the level file: {e.Reason}" });
        }
    }
}

/// <summary>A level file that cannot be loaded; <see cref="Errors"/> holds one line per problem.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public IReadOnlyList<string> Errors { get; }
}
