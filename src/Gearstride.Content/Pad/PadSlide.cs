using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Content.Pad;

/// <summary>
/// The pad's "Show" and "Hide" animations: "Hide" slides the panel down out of its rectangle of
/// the screen, "Show" slides it back up. An animator on the pad's root moves the panel (its
/// picture and its collider together, so drawing still lands where the panel is), and a
/// <see cref="PaintingPad"/> fires the triggers from the keys S and H.
/// </summary>
public static class PadSlide
{
    public const string ShownState = "Shown";
    public const string HiddenState = "Hidden";

    /// <summary>Seconds a slide takes.</summary>
    public const float SlideSeconds = 0.35f;

    /// <summary>Adds the animator and its key driver to <paramref name="root"/>, whose child <paramref name="panel"/> slides by <paramref name="height"/> (the view's height).</summary>
    public static PaintingPad Add(GameObject root, GameObject panel, float height)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(panel.Name, panel.Transform.LocalPosition, height);
        var pad = root.AddComponent<PaintingPad>();
        pad.anim = animator;
        return pad;
    }

    /// <summary>Rests shown; each trigger cross-fades to the other place, which is what makes the panel slide.</summary>
    public static AnimatorController Controller(string panelPath, Vector3 shownAt, float height)
    {
        var shown = new AnimationClip(ShownState, 1f, loop: true).Position(panelPath, new Vector3Key(0f, shownAt));
        var hidden = new AnimationClip(HiddenState, 1f, loop: true).Position(panelPath, new Vector3Key(0f, shownAt - new Vector3(0f, height, 0f)));
        var controller = new AnimatorController("Painting pad");
        controller.AddState(ShownState, shown);
        controller.AddState(HiddenState, hidden);
        controller.AddAnyStateTransition(PaintingPad.ShowTrigger, ShownState, SlideSeconds);
        controller.AddAnyStateTransition(PaintingPad.HideTrigger, HiddenState, SlideSeconds);
        return controller;
    }
}
