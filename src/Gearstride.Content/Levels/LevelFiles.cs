using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>Level files given by path on the command line (the shipped levels are registered by name).</summary>
public static class LevelFiles
{
    /// <summary>
    /// Checks the level file at <paramref name="path"/>, registers a scene that builds it and
    /// returns the scene's name. A bad file throws <see cref="LevelFileException"/> with one
    /// message per problem, each naming the file, the JSON path and what is wrong.
    /// </summary>
    public static string RegisterLevelFile(SceneRegistry registry, string path) =>
        throw new LevelFileException(new[] { $"{path}: level files are not supported yet" });
}

/// <summary>A level file that cannot be loaded; <see cref="Errors"/> holds one line per problem.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public IReadOnlyList<string> Errors { get; }
}
