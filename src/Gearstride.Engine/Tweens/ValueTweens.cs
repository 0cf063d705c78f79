/*
 * Drives one property of a UI element or transform from its current value to a fixed end.
 * CaptureStart has to run before Apply, which blends from the stored start by the share k. A
 * replayed tween captures its start again but keeps its end.
 */
using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tweens;

/// <summary>Moves a UI element's anchored position.</summary>
internal sealed class AnchoredPositionTween(UIElement element, Vector2 end, float duration) : Tween(element, duration)
{
    private Vector2 start;

    protected override void CaptureStart() => start = element.AnchoredPosition;

    /// <summary>
    /// At k = 1 the end is assigned itself, as the blend could miss it by float rounding.
    /// </summary>
    protected override void Apply(float k) => element.AnchoredPosition = k == 1f ? end : start + ((end - start) * k);
}

/// <summary>Scales a transform (a UI element's scale is its object's local scale).</summary>
internal sealed class ScaleTween(Transform transform, Vector3 end, float duration) : Tween(transform, duration)
{
    private Vector3 start;

    protected override void CaptureStart() => start = transform.LocalScale;

    protected override void Apply(float k) => transform.LocalScale = k == 1f ? end : start + ((end - start) * k);
}

/// <summary>Changes a UI graphic's colour, alpha included.</summary>
internal sealed class ColorTween(UIGraphic graphic, Color end, float duration) : Tween(graphic, duration)
{
    private Color start;

    protected override void CaptureStart() => start = graphic.Color;

    /// <summary>
    /// Unclamped, so a k above 1 goes past the end colour.
    /// </summary>
    protected override void Apply(float k) => graphic.Color = k == 1f ? end : Color.LerpUnclamped(start, end, k);
}

/// <summary>Changes an image's fill amount.</summary>
internal sealed class FillTween(Image image, float end, float duration) : Tween(image, duration)
{
    private float start;

    protected override void CaptureStart() => start = image.FillAmount;

    /// <summary>
    /// The setter clamps: from 0 to 1, k = 1.2 is stored as 1.
    /// </summary>
    protected override void Apply(float k) => image.FillAmount = k == 1f ? end : start + ((end - start) * k);
}
