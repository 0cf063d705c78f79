/*
 * Builds the pad prefab alone in a bare runtime and presses S and H to check how its animator
 * slides the panel. Keys are sampled by hand before a frame, and Frames then steps the runtime
 * without sampling anything, so each test must begin a new sample itself to end a press.
 */
using Gearstride.Content.Pad;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Input;

namespace Gearstride.Content.Tests.Pad;

public sealed class PadSlideTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly Runtime runtime = new() { RethrowHookExceptions = true };

    public void Dispose() => ClassWideInstances.Clear();

    // Keys pressed in one frame each (S, H, or SH for both in one frame), then the pad's state once it has settled.
    [Theory]
    [InlineData("", "Shown", 0f)]
    [InlineData("H", "Hidden", -3.84f)]
    [InlineData("H S", "Shown", 0f)]
    [InlineData("SH", "Hidden", -3.84f)]
    [InlineData("H SH", "Hidden", -3.84f)]
    public void KeysSAndH_SlideThePanelOutAndIn_ShowThenHideWhenBothComeInOneFrame(string keys, string state, float panelY)
    {
        var root = runtime.Attach(PadPrefab.Build(runtime));
        var panel = root.Transform.Find(PadPrefab.PadName)!;
        var animator = root.GetComponent<Animator>()!;
        Frames(1);

        foreach (var frame in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The keys of one group are all sampled before the single frame below, so in SH both
            // presses reach the animator together.
            runtime.Input.BeginSample();
            foreach (char k in frame)
            {
                runtime.Input.SampleKey(k == 'S' ? Key.S : Key.H, pressedThisFrame: true, held: false);
            }

            runtime.Frame(Dt);
            // Starts a sample without keys, so the press lasts one frame and is not seen again in
            // the 60 frames (one second) given to settle.
            runtime.Input.BeginSample();
            Frames(60);
        }

        Assert.Equal(state, animator.CurrentStateName);
        Assert.Equal(panelY, panel.LocalPosition.Y, 3);
    }

    [Fact]
    public void Hide_MovesThePanelGradually()
    {
        var root = runtime.Attach(PadPrefab.Build(runtime));
        var panel = root.Transform.Find(PadPrefab.PadName)!;
        Frames(1);

        runtime.Input.SampleKey(Key.H, pressedThisFrame: true, held: false);
        runtime.Frame(Dt);
        runtime.Input.BeginSample();
        // With the frame of the press this makes ten frames, a sixth of a second. The panel must
        // then be between its ends, 0 and -3.84, which a jump would not give.
        Frames(9);

        Assert.InRange(panel.LocalPosition.Y, -3.5f, -0.5f);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            runtime.Frame(Dt);
        }
    }
}
