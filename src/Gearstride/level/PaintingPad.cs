using Gearstride.Engine.Animation;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>Keys S and H fire the pad animator's "Show" and "Hide" triggers, in that order when both come in one frame.</summary>
public sealed class PaintingPad : Behaviour
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    /// <summary>The pad's animator (authored).</summary>
    public Animator? anim;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.S))
        {
            anim.OrNull()?.SetTrigger(ShowTrigger);
        }

        if (input.GetKeyDown(Key.H))
        {
            anim.OrNull()?.SetTrigger(HideTrigger);
        }
    }
}
