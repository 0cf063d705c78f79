/*
 * Checks tweens on a UI image: easing, exact end values, delays, callbacks, replay, and what stops
 * them. The constructor builds a runtime with a canvas and an image, and xUnit makes a new
 * instance for each test case, so no state carries over. Tests start a tween, advance whole frames
 * through Run and read the image's properties back. TweenSystem's ActiveCount shows whether
 * finished, killed or orphaned tweens have been dropped.
 */
using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Tweens;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tests.Tweens;

public class TweenTests
{
    private const float Dt = 0.05f;
    private readonly Runtime rt = new();
    private readonly Image image;

    public TweenTests()
    {
        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        image = rt.CreateObject("Panel").AddComponent<Image>();
        image.Transform.SetParent(canvas.Transform, false);
        image.AnchoredPosition = new Vector2(225f, -100f);
    }

    private void Run(float seconds)
    {
        // The division can land just below a whole number, and truncating would then lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(Dt);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    public void Value_IsTheEasedHalf_AtHalfTime(Ease ease, float fraction)
    {
        image.TweenAnchoredPosition(new Vector2(-75f, -100f), 0.5f).SetEase(ease);
        Run(0.25f);
        // The move covers 300 units leftwards from 225. With OutQuad, 0.75 of it is done at half
        // time, so x is 0.
        Assert.Equal(225f - (300f * fraction), image.AnchoredPosition.X, 3);
        Run(0.25f);
        Assert.Equal(new Vector2(-75f, -100f), image.AnchoredPosition);
    }

    [Theory]
    [InlineData(-61.37f)]
    [InlineData(0.1f)]
    [InlineData(224.99f)]
    public void EveryTween_EndsExactlyOnItsEndValue_WhateverItStartedFrom(float start)
    {
        // With starts like these, start + (end - start) may round to a neighbour of the end value.
        // The asserts without tolerance therefore need the end value itself to be set.
        image.AnchoredPosition = new Vector2(start, start);
        image.Transform.LocalScale = new Vector3(start);
        image.FillAmount = start / 300f;
        image.TweenAnchoredPosition(new Vector2(225f, -100f), 0.3f);
        image.TweenScale(1.3f, 0.3f);
        image.TweenColor(new Color(0.3f, 0.7f, 0.1f, 0f), 0.3f);
        image.TweenFillAmount(0.7f, 0.3f);

        // One frame more than the 0.3 seconds needed, so the result does not hang on how six frame
        // times add up.
        Run(0.35f);

        Assert.Equal(new Vector2(225f, -100f), image.AnchoredPosition);
        Assert.Equal(new Vector3(1.3f), image.Transform.LocalScale);
        Assert.Equal(new Color(0.3f, 0.7f, 0.1f, 0f), image.Color);
        Assert.Equal(0.7f, image.FillAmount);
    }

    [Fact]
    public void Delay_HoldsTheStart_AndTheStartValueIsReadWhenItEnds()
    {
        var done = 0;
        // The delay takes four frames and the move six. The scale is changed after two, so the
        // tween must read its start when the delay ends, not when it is created.
        image.TweenScale(1.3f, 0.3f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.1f);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);

        // Changed during the delay: the tween starts from here.
        image.Transform.LocalScale = new Vector3(2f);
        Run(0.1f);
        Assert.Equal(2f, image.Transform.LocalScale.X);
        Run(0.15f);
        // Half of the way from 2 to 1.3 is 0.35, giving 1.65.
        Assert.Equal(2f - (0.7f * 0.5f), image.Transform.LocalScale.X, 3);
        Assert.Equal(0, done);
        Run(0.15f);
        Assert.Equal(1.3f, image.Transform.LocalScale.X);
        Assert.Equal(1, done);
        Run(0.5f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void CompletionCallback_CanChainTheNextMove()
    {
        image.TweenScale(1.3f, 0.3f).OnComplete(() => image.TweenScale(1f, 0.2f).SetEase(Ease.Linear));
        Run(0.3f);
        // The tween made in the callback does not advance in the frame that created it, so the
        // first one's end value is still visible.
        Assert.Equal(1.3f, image.Transform.LocalScale.X);
        Run(0.1f);
        Assert.Equal(1.15f, image.Transform.LocalScale.X, 3);
        Run(0.1f);
        Assert.Equal(1f, image.Transform.LocalScale.X);
        Assert.Equal(0, rt.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void ReplayFromTheCallback_RepeatsTheMoveFromTheValueThen_AndAKilledOneRunsAgain()
    {
        var tweens = rt.GetSystem<TweenSystem>();
        int done = 0;
        // Declared before it is assigned because the callback refers to the tween that the same
        // statement creates.
        Tween? tween = null;
        tween = image.TweenScale(2f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            done++;
            // Set before the replay, so there is a distance to cover again. From 2 to 2 nothing
            // would move.
            image.Transform.LocalScale = Vector3.One;
            tweens.Replay(tween!);
        });
        Run(0.2f);
        Assert.Equal((1, 1f), (done, image.Transform.LocalScale.X));

        // The replay starts with the next frame from the scale the callback set.
        Run(0.1f);
        Assert.Equal(1.5f, image.Transform.LocalScale.X, 3);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Run(0.1f);
        // The second completion ran the callback again, which is why one tween is still active.
        Assert.Equal(2, done);
        Assert.Equal(1, tweens.ActiveCount);

        // Killed and dropped from the system, then replayed: it joins again once.
        tween.Kill();
        // The system needs a frame to drop the killed tween. Its target stays at scale 1, set by
        // the last callback.
        Run(0.1f);
        Assert.Equal(0, tweens.ActiveCount);
        tweens.Replay(tween);
        // Replaying a tween that has already joined again must not list it twice.
        tweens.Replay(tween);
        Assert.Equal(1, tweens.ActiveCount);
        Run(0.1f);
        Assert.Equal(1.5f, image.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ColourTweens_FadeAlpha_AndStopWithTheirTarget()
    {
        int done = 0;
        image.Color = Color.Red;
        image.TweenColor(Color.Red.WithAlpha(0f), 0.2f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.1f);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(1f, image.Color.R);

        // Half of the fade is still left. The following 0.2 seconds would be enough to finish it,
        // so done staying 0 shows that the callback is skipped when the target goes.
        rt.Destroy(image.GameObject);
        Run(0.2f);
        Assert.Equal(0, done);
        Assert.Equal(0, rt.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Tweens_RunOnGameTime()
    {
        image.TweenAnchoredPosition(Vector2.Zero, 0.5f);
        rt.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(new Vector2(225f, -100f), image.AnchoredPosition);
        rt.Time.TimeScale = 1f;
        // The paused second used up none of the duration, so the full 0.5 seconds are still needed
        // to arrive.
        Run(0.5f);
        Assert.Equal(Vector2.Zero, image.AnchoredPosition);
    }
}
