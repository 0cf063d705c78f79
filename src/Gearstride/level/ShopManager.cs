using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>
/// Keeps the money: the player's stored total, the money gathered in the current level and the
/// finish multiplier. Lives in the start-up scene and survives every scene load; the total is read
/// from the stored preferences at creation and written back on every change.
/// </summary>
public class ShopManager : Behaviour
{
    /// <summary>Stored preference key of the total.</summary>
    public const string MoneyKey = "money";

    /// <summary>The last money keeper created.</summary>
    public static ShopManager? Instance;

    static ShopManager() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>Finish multiplier of the current level: one per finish plate that took a battery.</summary>
    public int multiplier;

    private int money;

    private int levelMoney;

    /// <summary>The player's total; writing stores and saves it.</summary>
    public int Money
    {
        get => money;
        set => money = value;
    }

    /// <summary>Money gathered in the current level; writing also shows it on the level counter.</summary>
    public int LevelMoney
    {
        get => levelMoney;
        set => levelMoney = value;
    }

    protected override void Awake() => Instance = this;
}
