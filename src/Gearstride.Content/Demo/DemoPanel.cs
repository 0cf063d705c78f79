using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tweens;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Demo;

/// <summary>The demo's screen panel: a bar and a ring that fill over and over, and a button that counts its clicks on the label.</summary>
public sealed class DemoPanel : Behaviour
{
    public Image? bar;
    public Image? ring;
    public TextLabel? label;
    public float fillSeconds = 2f;

    [NonSerialized]
    private int clicks;

    [NonSerialized]
    private Tween? fill;

    protected override void Start() => Refill();

    /// <summary>Called by the panel's button.</summary>
    public void OnButton()
    {
        clicks++;
        if (label is not null)
        {
            label.Text = clicks == 1 ? "CLICKED ONCE" : $"CLICKED {clicks} TIMES";
            label.Color = Color.HSVToRGB(clicks * 0.13f % 1f, 0.7f, 0.85f);
        }
    }

    protected override void Update()
    {
        if (ring is not null)
        {
            ring.FillAmount = Time.Time / fillSeconds % 1f;
        }
    }

    private void Refill()
    {
        if (bar is null)
        {
            return;
        }

        bar.FillAmount = 0f;
        fill = fill is null
            ? bar.TweenFillAmount(1f, fillSeconds).SetEase(Ease.InOutSine).OnComplete(Refill)
            : Runtime.GetSystem<TweenSystem>().Replay(fill);
    }
}
