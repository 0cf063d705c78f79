using System.Globalization;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Core;

/// <summary>
/// Shows whole numbers on text labels in decimal. A label refreshed every frame is only given new
/// text when its number changed, so a steady counter allocates nothing.
/// </summary>
public struct NumberLabel
{
    private int shownValue;
    private string? shownText;

    /// <summary>Sets <paramref name="label"/> to <paramref name="value"/> unless it already shows the text this writer gave it for that value.</summary>
    public void Show(TextLabel? label, int value)
    {
        if (label.OrNull() is not { } l)
        {
            return;
        }

        if (shownText is null || value != shownValue || !ReferenceEquals(l.Text, shownText))
        {
            shownValue = value;
            shownText = value.ToString(CultureInfo.InvariantCulture);
            l.Text = shownText;
        }
    }
}
