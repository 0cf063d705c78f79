using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Screens;

/// <summary>
/// Keeps an element spawned in <see cref="PixelSpace"/> at its size in canvas units (a gem icon as
/// big on a small window as on a large one): its object is scaled by the canvas's scale factor.
/// </summary>
public sealed class CanvasSize : Behaviour
{
    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponentInParent<Canvas>() is { } canvas)
        {
            float k = canvas.ScaleFactor;
            Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
