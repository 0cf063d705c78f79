using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tweens;

/// <summary>Starting tweens on scene components: <c>panel.TweenAnchoredPosition(new(-70, -100), 0.5f).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the element's anchored position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenAnchoredPosition(this UIElement element, Vector2 end, float duration) =>
        SystemOf(element).Add(new AnchoredPositionTween(element, end, duration));

    /// <summary>Scales the object to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        SystemOf(transform).Add(new ScaleTween(transform, end, duration));

    /// <summary>Scales the object to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Scales a UI element (its object's local scale) to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this UIElement element, float end, float duration) =>
        element.Transform.TweenScale(new Vector3(end), duration);

    /// <summary>Changes the graphic's colour to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenColor(this UIGraphic graphic, Color end, float duration) =>
        SystemOf(graphic).Add(new ColorTween(graphic, end, duration));

    /// <summary>Changes the image's fill amount to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        SystemOf(image).Add(new FillTween(image, end, duration));

    /// <summary>Stops the tweens running on any component of <paramref name="target"/>'s object.</summary>
    public static int KillTweens(this Component target, bool complete = false) =>
        target.Runtime.FindSystem<TweenSystem>()?.Kill(target.GameObject, complete) ?? 0;

    private static TweenSystem SystemOf(Component c) => c.Runtime.GetSystem<TweenSystem>();
}
