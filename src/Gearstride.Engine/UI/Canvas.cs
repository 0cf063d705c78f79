using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.UI;

/// <summary>
/// The root of a screen layout. Elements under it are laid out in canvas units, which are screen
/// pixels divided by <see cref="ScaleFactor"/>; the factor makes the reference resolution fit the
/// screen. By default the height decides (<see cref="MatchWidthOrHeight"/> = 1): a 1920-unit tall
/// layout always spans the screen's height, and a wider window gets more room at the sides.
/// Layout space has its origin at the bottom left with y up; screen pixels have it at the top left
/// with y down.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NonSerialized]
    internal int canvasSlot = -1;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0: the width decides the scale, 1: the height decides; between them a blend of the two (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Draw order among canvases: higher draws later (on top) and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the runtime's current screen size.</summary>
    public float ScaleFactor => ScaleFor(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The canvas size in canvas units (the screen size over the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(Runtime.Input.ScreenWidth / k, Runtime.Input.ScreenHeight / k);
        }
    }

    /// <summary>The scale that fits <paramref name="reference"/> to a screen, by the width (match 0), the height (1) or a blend.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        float byWidth = MathF.Log2(screenWidth / reference.X);
        float byHeight = MathF.Log2(screenHeight / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * m));
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<UISystem>();
        if (isLive)
        {
            system.Canvases.Add(this, ref canvasSlot);
        }
        else
        {
            system.Canvases.Remove(ref canvasSlot, static (c, i) => c.canvasSlot = i);
        }
    }
}
