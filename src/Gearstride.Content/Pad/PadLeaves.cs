using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Player;

namespace Gearstride.Content.Pad;

/// <summary>
/// Takes the drawing pad off the screen when it has nothing left to do: once the robot has passed
/// the wall the pad cuts (the level's first wall), and when the run ends in a failure or at the
/// finish. The pad stops taking strokes at once, slides down out of its rectangle like the "Hide"
/// animation, and is switched off when the slide is over, so it no longer hides the road or the result.
/// </summary>
public sealed class PadLeaves : Behaviour
{
    /// <summary>The pad object (sprite, collider and <see cref="Drawable"/>) that goes away.</summary>
    public GameObject? pad;

    /// <summary>The pad's animator, whose "Hide" trigger slides the panel out.</summary>
    public Animator? slide;

    /// <summary>The pad's hint, which goes with it.</summary>
    public GameObject? hint;

    [NonSerialized]
    private float leftAt = -1f;

    /// <summary>Whether the pad has started to leave.</summary>
    public bool Leaving => leftAt >= 0f;

    /// <summary>After the frame's updates, so a failure or a passed wall of this frame is seen in the same frame.</summary>
    protected override void LateUpdate()
    {
        if (Leaving)
        {
            if (Time.Time - leftAt >= PadSlide.SlideSeconds)
            {
                pad.OrNull()?.SetActive(false);
                Enabled = false;
            }

            return;
        }

        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        bool ended = robot.playerState is PlayerState.Fail or PlayerState.Fall or PlayerState.Finish;
        if (!ended && robot.nearestWall.OrNull() is not { wallPassed: true })
        {
            return;
        }

        leftAt = Time.Time;
        pad.OrNull()?.GetComponent<Drawable>()?.Enabled = false;
        hint.OrNull()?.SetActive(false);
        slide.OrNull()?.SetTrigger(PaintingPad.HideTrigger);
    }
}
