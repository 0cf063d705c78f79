/*
 * Plays the demo scene without a window for 270 frames, 4.5 seconds at 60 frames a second, and
 * then checks the log, the hand, the camera, the sound and the particles. The hand is measured
 * against the orb during the run, the rest at the end.
 */
using System.Numerics;
using Gearstride.Content.Demo;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Particles;

namespace Gearstride.Content.Tests.Demo;

public class DemoSceneTests
{
    [Fact]
    public void Demo_RunsCleanly_WithTheHandOnTheOrb_TheViewSwitched_AndItsLoopPlaying()
    {
        var log = new List<string>();
        // Exceptions from hooks are rethrown so that they fail the test, and log lines are
        // collected because a clean run must leave none.
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true, LogSink = log.Add };
        runtime.Input.SetScreenSize(540, 960);
        runtime.LoadSceneNow(DemoScene.Name);
        var brain = runtime.FindObjectOfType<CameraBrain>()!;
        var hand = runtime.Find("Figure")!.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
        var orb = runtime.Find("Orb")!.Transform;
        runtime.Frame(1f / 60f);
        var first = brain.ActiveVirtualCamera;
        float farthest = 0f;

        // A second and a half past the first camera switch, over one and a half turns of the orb.
        for (int i = 1; i < 270; i++)
        {
            runtime.Frame(1f / 60f);
            // Keeping the maximum means a single frame of lag is enough to fail.
            farthest = MathF.Max(farthest, Vector3.Distance(hand.Position, orb.Position));
        }

        Assert.Empty(log);
        Assert.True(farthest < 0.01f, $"the hand was up to {farthest:0.000} from the orb");
        Assert.NotSame(first, brain.ActiveVirtualCamera);
        Assert.True(runtime.FindObjectOfType<AudioSource>()!.IsPlaying);
        Assert.True(runtime.Find("Burst")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
    }
}
