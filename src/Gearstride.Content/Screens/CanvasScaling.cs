using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Screens;

/// <summary>
/// Scales its UI element's object by the canvas's scale factor every frame, or by its inverse.
/// Inverse, one unit of the element's children is one screen pixel whatever the window's size (the
/// win screen's gem icons fly to a point given in screen pixels, so the money keeper's screens
/// spawn them there); not inverse, an element spawned in such a pixel space keeps its size in canvas
/// units (a gem icon as big on a small window as on a large one).
/// </summary>
public sealed class CanvasScaling : Behaviour
{
    /// <summary>Scale by the inverse of the canvas's factor (authored).</summary>
    public bool inverse;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponentInParent<Canvas>() is { } canvas && canvas.ScaleFactor > 0f)
        {
            float k = inverse ? 1f / canvas.ScaleFactor : canvas.ScaleFactor;
            Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
