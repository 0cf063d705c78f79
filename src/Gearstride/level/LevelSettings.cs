namespace Gearstride.Level;

/// <summary>
/// The settings asset: the ordered list of level scene names. Positions 0–4 form episode 0,
/// 5–9 episode 1, and so on; the list holds a multiple of five names, at least ten.
/// </summary>
public sealed class LevelSettings
{
    /// <summary>The name the asset is registered under in the runtime's resources.</summary>
    public const string ResourceName = "Settings";

    public string[] levelsName = Array.Empty<string>();
}
