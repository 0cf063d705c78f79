using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Screens;

/// <summary>
/// Makes one unit of its UI element's children one screen pixel, whatever the window's size: its
/// object is scaled by the inverse of the canvas's scale factor every frame. The win screen's gem
/// icons fly to a point given in screen pixels, so the money keeper's screens spawn them here.
/// </summary>
public sealed class PixelSpace : Behaviour
{
    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponentInParent<Canvas>() is { } canvas && canvas.ScaleFactor > 0f)
        {
            float unit = 1f / canvas.ScaleFactor;
            Transform.LocalScale = new Vector3(unit, unit, 1f);
        }
    }
}
