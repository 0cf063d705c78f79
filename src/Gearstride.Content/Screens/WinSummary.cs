using System.Globalization;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Content.Screens;

/// <summary>
/// The sums of the win screen: the level's money times the multiplier, and what that adds to the
/// total. Written when the screen shows and again only when a number changes, so it builds no
/// text in the frames between.
/// </summary>
public sealed class WinSummary : Behaviour
{
    /// <summary>Shows "12 x 3".</summary>
    public TextLabel? product;

    /// <summary>Shows "+36".</summary>
    public TextLabel? gain;

    [NonSerialized]
    private (int Money, int Multiplier) shown = (-1, -1);

    protected override void OnEnable() => shown = (-1, -1);

    protected override void Update()
    {
        if (ShopManager.Instance.In(Runtime) is not { } shop || (shop.LevelMoney, shop.multiplier) == shown)
        {
            return;
        }

        shown = (shop.LevelMoney, shop.multiplier);
        var culture = CultureInfo.InvariantCulture;
        product.OrNull()?.Text = string.Create(culture, $"{shown.Money} x {shown.Multiplier}");
        gain.OrNull()?.Text = string.Create(culture, $"+{shown.Money * shown.Multiplier}");
    }
}
