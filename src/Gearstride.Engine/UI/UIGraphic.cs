using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.UI;

/// <summary>An element the host paints: it has a colour (multiplied with what it draws).</summary>
public abstract class UIGraphic : UIElement
{
    public Color Color { get; set; } = Color.White;
}
