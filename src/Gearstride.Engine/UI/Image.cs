using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.UI;

/// <summary>How an image is partly shown by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None = 0,

    /// <summary>Shown from the left edge (or the right, with <see cref="Image.FillOrigin"/> 1) across the fill fraction of the width.</summary>
    Horizontal = 1,

    /// <summary>Shown from the bottom edge (or the top, with origin 1).</summary>
    Vertical = 2,

    /// <summary>A pie slice from the origin side (0 bottom, 1 right, 2 top, 3 left), clockwise unless told otherwise.</summary>
    Radial360 = 3,
}

/// <summary>The outline an image is painted in.</summary>
public enum ImageShape
{
    Rectangle = 0,
    RoundedRectangle = 1,

    /// <summary>An ellipse inscribed in the rectangle.</summary>
    Circle = 2,
}

/// <summary>Small pictures the host draws from shapes in code, inside the image's rectangle.</summary>
public enum UIIcon
{
    None = 0,
    Gem = 1,
    Battery = 2,
    Finger = 3,
    Arrow = 4,
    Target = 5,
}

/// <summary>A painted rectangle, rounded rectangle, circle, icon or texture, possibly partly filled.</summary>
public sealed class Image : UIGraphic
{
    private float fillAmount = 1f;

    public override bool RaycastTarget { get; set; } = true;

    public ImageShape Shape { get; set; }

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>A picture drawn instead of the plain shape.</summary>
    public UIIcon Icon { get; set; }

    /// <summary>A texture stretched over the rectangle instead of the plain shape.</summary>
    public Texture? Texture { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>The shown fraction, kept in 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Side the fill starts from: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;
}
