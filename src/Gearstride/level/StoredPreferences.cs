namespace Gearstride.Level;

/// <summary>What the game keeps in the stored preferences, by the kind of value under each key.</summary>
public static class StoredPreferences
{
    /// <summary>
    /// Keys that hold whole numbers: the progress, the last episode drawn and the money total. A
    /// stored file with anything else under one of them (<c>"lvl": "7"</c>) is damaged, not a
    /// progress to restart from zero.
    /// </summary>
    public static IReadOnlyList<string> IntegerKeys { get; } =
        [LevelManager.LevelKey, LevelManager.LevelUIKey, LevelManager.PreviousEpisodeKey, ShopManager.MoneyKey];
}
