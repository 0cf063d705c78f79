using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Shared;

/// <summary>Building blocks of screen layouts on the 1080 × 1920 canvas: elements anchored at a point, stretched panels, labels.</summary>
public static class UiParts
{
    /// <summary>A child of <paramref name="parent"/> with a <typeparamref name="T"/> anchored (and pivoted) at <paramref name="anchor"/> of its parent.</summary>
    public static T Element<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UIElement, new()
    {
        var obj = new GameObject(name);
        var element = obj.AddComponent<T>();
        element.AnchorAt(anchor);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return element;
    }

    /// <summary>A child element covering the whole of its parent.</summary>
    public static T Stretched<T>(GameObject parent, string name)
        where T : UIElement, new()
    {
        var element = Element<T>(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        element.AnchorMax = Vector2.One;
        element.Pivot = new Vector2(0.5f, 0.5f);
        return element;
    }

    /// <summary>A rounded panel of <paramref name="color"/>.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = Element<Image>(parent, name, anchor, position, size);
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = cornerRadius;
        image.Color = color;
        return image;
    }

    /// <summary>A label of <paramref name="text"/> centred in its rectangle.</summary>
    public static TextLabel Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = Element<TextLabel>(parent, name, anchor, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        return label;
    }
}
