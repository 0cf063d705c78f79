using System.Globalization;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Level;

/// <summary>
/// Keeps the money: the player's stored total, the money gathered in the current level and the
/// finish multiplier. Lives in the start-up scene and survives every scene load; the total is read
/// from the stored preferences at creation and written back on every change. If more than one is
/// created, the newest is <see cref="Instance"/>.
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

    /// <summary>The player's total; writing stores it under <see cref="MoneyKey"/> and saves at once.</summary>
    public int Money
    {
        get => money;
        set
        {
            money = value;
            var prefs = this.Prefs();
            prefs.SetInt(MoneyKey, value);
            prefs.Save();
        }
    }

    /// <summary>Money gathered in the current level; writing also shows it on the level counter of the screens.</summary>
    public int LevelMoney
    {
        get => levelMoney;
        set
        {
            levelMoney = value;
            UIManager.Instance.In(Runtime)?.levelMoney.OrNull()?.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        money = this.Prefs().GetInt(MoneyKey, 0);
        Runtime.DontDestroyOnLoad(GameObject);
    }
}
