using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.UI;

/// <summary>Where text sits in its label's rectangle.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}

/// <summary>A line (or lines) of text in the element's rectangle, painted by the host with its font.</summary>
public sealed class TextLabel : UIGraphic
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Paints a ring of <see cref="OutlineColor"/> around the letters.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;
}
