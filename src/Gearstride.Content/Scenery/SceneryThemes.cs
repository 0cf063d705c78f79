/*
 * Holds the fixed table of scenery themes and looks them up by name. Everything is built once,
 * when the class is initialised, and static initialisers run from top to bottom: the default theme
 * first, then the list that contains it, then the names taken from that list. Moving one of these
 * above what it reads would make it see null. A lookup walks the list and compares names exactly,
 * so case matters: "Lagoon" does not find "lagoon". A null or unknown name throws
 * ArgumentException and does not fall back to the default, so a caller without a name has to use
 * the default theme itself.
 */
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>The themes a level file can name with its top-level key <c>"theme"</c>.</summary>
public static class SceneryThemes
{
    /// <summary>The theme of a level that names none: a turquoise lagoon with the game's pink cubes.</summary>
    public static SceneryTheme Default { get; } = new("lagoon")
    {
        Landform = Landform.Islands,
        Ground = Hex("#4FC3DC"),
        GroundAlt = Hex("#86DCEA"),
        Shore = Hex("#F3DDB0"),
        Top = Hex("#86CF5A"),
        Rock = Hex("#9AA0B4"),
        Foliage = Hex("#3E9E4F"),
        WallCubes = Hex("#FF5D8F"),
        Trees = 0.6f,
    };

    /// <summary>
    /// The first entry is the same instance as the default theme, not a copy, so changing that
    /// theme changes both. Names must stay unique, because a lookup returns the first match and a
    /// later duplicate could not be reached by name. The compiler insists on the landform and the
    /// required colours, while what an entry leaves out takes the record's own value: "meadow" sets
    /// no Clouds and gets 4 per 100 units of road, where "storm" sets 8 and also greys its Cloud
    /// colour from the white default. A theme added here appears in the list of names without
    /// further work.
    /// </summary>
    public static IReadOnlyList<SceneryTheme> All { get; } =
    [
        Default,
        new("meadow")
        {
            Landform = Landform.Hills, Ground = Hex("#94D27A"), GroundAlt = Hex("#B9E39A"), Shore = Hex("#A6D884"),
            Top = Hex("#7CC46A"), Rock = Hex("#A9A9B9"), Foliage = Hex("#4FA35A"), WallCubes = Hex("#FF6F61"), Trees = 0.7f,
        },
        new("coral")
        {
            Landform = Landform.Islands, Ground = Hex("#45A9E6"), GroundAlt = Hex("#7CCBF0"), Shore = Hex("#F8D5C8"),
            Top = Hex("#9ED46E"), Rock = Hex("#E59AA8"), Foliage = Hex("#53B06A"), WallCubes = Hex("#F15BB5"), Trees = 0.4f,
        },
        new("canyon")
        {
            Landform = Landform.Mesas, Ground = Hex("#E8B982"), GroundAlt = Hex("#F2CFA0"), Shore = Hex("#D9774B"),
            Top = Hex("#E9A25F"), Rock = Hex("#B5654A"), Foliage = Hex("#6E9E4B"), WallCubes = Hex("#2EC4B6"), Trees = 0.15f,
        },
        new("volcano")
        {
            Landform = Landform.Islands, Ground = Hex("#6B5B95"), GroundAlt = Hex("#8475B0"), Shore = Hex("#4B4453"),
            Top = Hex("#FF8A3D"), Rock = Hex("#3A3342"), Foliage = Hex("#5E4B6E"), WallCubes = Hex("#FFD23F"), Trees = 0f, Clouds = 6f,
        },
        new("glacier")
        {
            Landform = Landform.Icebergs, Ground = Hex("#8FD3F4"), GroundAlt = Hex("#B8E7FA"), Shore = Hex("#CFEFFF"),
            Top = Hex("#F4FBFF"), Rock = Hex("#8895A8"), Foliage = Hex("#3C7F6E"), WallCubes = Hex("#FF7A59"), Trees = 0f,
        },
        new("autumn")
        {
            Landform = Landform.Hills, Ground = Hex("#E3B66E"), GroundAlt = Hex("#EFCB8C"), Shore = Hex("#D9A45A"),
            Top = Hex("#C9A24E"), Rock = Hex("#9A8C80"), Foliage = Hex("#E0693A"), WallCubes = Hex("#7B61FF"), Trees = 0.8f,
        },
        new("bay")
        {
            Landform = Landform.Islands, Ground = Hex("#48C9B0"), GroundAlt = Hex("#7DDCC8"), Shore = Hex("#EEDCB3"),
            Top = Hex("#8CCB5E"), Rock = Hex("#A3A8B8"), Foliage = Hex("#2F8F5B"), WallCubes = Hex("#FF5D8F"), Trees = 0.7f,
        },
        new("dunes")
        {
            Landform = Landform.Hills, Ground = Hex("#F1D39B"), GroundAlt = Hex("#F7E2B8"), Shore = Hex("#EBC786"),
            Top = Hex("#F3D9A4"), Rock = Hex("#C89B6D"), Foliage = Hex("#5F9E4A"), WallCubes = Hex("#EF476F"), Trees = 0.1f,
        },
        new("storm")
        {
            Landform = Landform.Islands, Ground = Hex("#7588A8"), GroundAlt = Hex("#93A5C2"), Shore = Hex("#8C8FA0"),
            Top = Hex("#6F9A72"), Rock = Hex("#545A6E"), Foliage = Hex("#3F6B55"), Cloud = Hex("#DADFEA"), WallCubes = Hex("#FFC43D"), Trees = 0.3f, Clouds = 8f,
        },
        new("highlands")
        {
            Landform = Landform.Hills, Ground = Hex("#7FC97F"), GroundAlt = Hex("#A5DA8E"), Shore = Hex("#8FBF78"),
            Top = Hex("#B5D99C"), Rock = Hex("#8E93A3"), Foliage = Hex("#3D8B55"), WallCubes = Hex("#FF8C42"), Trees = 0.5f,
        },
        new("twilight")
        {
            Landform = Landform.Islands, Ground = Hex("#9A8CE0"), GroundAlt = Hex("#B7ABF2"), Shore = Hex("#E6D3F5"),
            Top = Hex("#8FC7A8"), Rock = Hex("#7D76A6"), Foliage = Hex("#4E8F84"), WallCubes = Hex("#FF477E"), Trees = 0.5f,
        },
        new("skyisles")
        {
            Landform = Landform.FloatingIslands, Ground = Hex("#9CC3F0"), GroundAlt = Hex("#BCD7F6"), Shore = Hex("#9B8574"),
            Top = Hex("#8FD16A"), Rock = Hex("#8D7B6C"), Foliage = Hex("#3F9A58"), WallCubes = Hex("#F72585"), Trees = 0.6f, Clouds = 9f,
        },
        new("tropic")
        {
            Landform = Landform.Islands, Ground = Hex("#2EC4D0"), GroundAlt = Hex("#6BE0E6"), Shore = Hex("#FBE7B5"),
            Top = Hex("#5FCB52"), Rock = Hex("#9AA4AE"), Foliage = Hex("#1F9D55"), WallCubes = Hex("#FF9F1C"), Trees = 0.9f,
        },
        new("ember")
        {
            Landform = Landform.Mesas, Ground = Hex("#8E4B4B"), GroundAlt = Hex("#A85D55"), Shore = Hex("#5A3A3F"),
            Top = Hex("#FF8A3D"), Rock = Hex("#3E2F36"), Foliage = Hex("#6B4A3A"), WallCubes = Hex("#3DDCF0"), Trees = 0f, Clouds = 5f,
        },
    ];

    /// <summary>The theme names a level file may use, in the order above.</summary>
    public static IReadOnlyList<string> Names { get; } = All.Select(t => t.Name).ToArray();

    /// <summary>The theme called <paramref name="name"/>; names are checked by the level reader.</summary>
    public static SceneryTheme Get(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"There is no scenery theme '{name}'.", nameof(name));

    /// <summary>
    /// Shortens the colour entries above. Being a method, it can be called by the static
    /// initialisers wherever it stands in the class. It runs only while they do, so a colour text
    /// that made the conversion throw would surface as a TypeInitializationException at the first
    /// use of the class, whichever theme was asked for.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);
}
