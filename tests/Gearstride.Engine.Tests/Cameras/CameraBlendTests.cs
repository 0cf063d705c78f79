/*
 * Checks which virtual camera the brain shows and how the view travels when that choice changes.
 * The constructor builds a main camera with a brain and two virtual cameras, A at x = 0 with
 * priority 1 and B at x = 10 with priority 0, and runs one frame so that A is already shown. Tests
 * then change priorities, targets or the enabled state, run frames, and read the brain's own
 * transform as the view. The scene-loading test uses a runtime of its own.
 */
using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Cameras;

public class CameraBlendTests
{
    /// <summary>
    /// The expected values depend on this step: a blend of 0.8 s takes 16 frames.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly Runtime rt = new();
    private readonly CameraBrain brain;
    private readonly VirtualCamera a;
    private readonly VirtualCamera b;

    public CameraBlendTests()
    {
        var main = rt.CreateObject("Main");
        main.AddComponent<Camera>();
        brain = main.AddComponent<CameraBrain>();
        a = MakeVirtual("A", new Vector3(0f, 0f, 0f), 1);
        b = MakeVirtual("B", new Vector3(10f, 0f, 0f), 0);
        // Without this frame the brain would not have chosen A yet, and the first change in a test
        // would be a first pick, taken at once, instead of a blend.
        rt.Frame(Dt);
    }

    private VirtualCamera MakeVirtual(string name, Vector3 position, int priority)
    {
        var v = rt.CreateObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// A and B differ only in X, so this one number tells how far a blend between them has come: 0
    /// is A, 10 is B.
    /// </summary>
    private float ViewX => brain.Transform.Position.X;

    [Fact]
    public void FirstCamera_IsTakenAtOnce_AndARaiseBlendsEasedOverTheBlendTime()
    {
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(0f, ViewX);

        b.Priority = 2;
        rt.Frame(Dt); // the switch frame still shows the old view
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(0f, ViewX, 4);

        for (int i = 0; i < 4; i++)
        {
            rt.Frame(Dt);
        }

        // A quarter of 0.8 s: an eased blend has covered less than a quarter of the way.
        Assert.Equal(10f * 0.15625f, ViewX, 3);
        for (int i = 0; i < 4; i++)
        {
            rt.Frame(Dt);
        }

        // Eight frames after the switch are 0.4 s, half the blend, where the eased curve also
        // stands at one half.
        Assert.Equal(5f, ViewX, 3);
        Assert.True(brain.IsBlending);
        // These eight frames complete the 16, so the blend must have ended exactly at B.
        for (int i = 0; i < 8; i++)
        {
            rt.Frame(Dt);
        }

        Assert.False(brain.IsBlending);
        Assert.Equal(10f, ViewX, 4);
    }

    /// <summary>
    /// The tie rule depends on when a priority last went up, so the steps below build on each other
    /// and their order matters.
    /// </summary>
    [Fact]
    public void EqualPriorities_KeepTheMostRecentlyRaised()
    {
        b.Priority = 1; // raised to the same priority as A: B is the latest
        RunBlend();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Setting A to the priority it already has does not raise it.
        a.Priority = 1;
        RunBlend();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // All lowered to 0: nobody was raised, the view stays.
        a.Priority = 0;
        b.Priority = 0;
        RunBlend();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Re-enabling a camera counts as raising it.
        a.Enabled = false;
        a.Enabled = true;
        RunBlend();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(0f, ViewX, 4);
    }

    [Fact]
    public void FollowingCamera_KeepsItsOffset_AndFacesItsTarget()
    {
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 20f);
        b.Follow = target.Transform;
        b.FollowOffset = new Vector3(0f, 4f, -6f);
        b.LookAt = target.Transform;
        b.Priority = 5;
        RunBlend();

        // The target moves 5 along Z and a single frame must carry the view with it: (3, 0, 25)
        // plus the offset (0, 4, -6) gives (3, 4, 19), with no lag.
        target.Transform.Position += new Vector3(0f, 0f, 5f);
        rt.Frame(Dt);

        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 19f), brain.Transform.Position) < 1e-4f);
        var toTarget = Vector3.Normalize(target.Transform.Position - brain.Transform.Position);
        // A dot product of two unit vectors near 1 means they point the same way, whatever the
        // distance.
        Assert.True(Vector3.Dot(brain.Transform.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void InterruptedBlend_StartsFromTheViewItHadReached()
    {
        var c = MakeVirtual("C", new Vector3(0f, 10f, 0f), 0);
        b.Priority = 2;
        rt.Frame(Dt);
        for (int i = 0; i < 8; i++)
        {
            rt.Frame(Dt);
        }

        Assert.Equal(5f, ViewX, 3);
        c.Priority = 3;
        // On the switch frame the view must stay at (5, 0, 0), halfway from A to B. Starting from
        // either camera's own position would show as a jump of 5.
        rt.Frame(Dt);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), brain.Transform.Position) < 1e-4f);
        RunBlend();
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, 0f), brain.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void BlendBetweenCamerasLookingAtOneTarget_KeepsFacingItAtTheBlendedDistance()
    {
        // Two views of one target from opposite sides: blending positions apart would pass through the target.
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 1f, 20f);
        a.Follow = b.Follow = target.Transform;
        a.LookAt = b.LookAt = target.Transform;
        // Offsets are then taken along the world axes, which puts A at (0, 4, 14) and B at (0, 2,
        // 29).
        a.OffsetInTargetSpace = b.OffsetInTargetSpace = false;
        a.FollowOffset = new Vector3(0f, 3f, -6f);
        b.FollowOffset = new Vector3(0f, 1f, 9f);
        // A must reach its new place behind the target before the blend under test begins.
        RunBlend();
        var main = brain.GetComponent<Camera>()!;

        b.Priority = 2;
        // Tracks the closest approach over the whole blend. A straight line between the two
        // positions would come within about 2.2 of the target, far below the √45 (about 6.7) where
        // A stands.
        float nearest = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            rt.Frame(Dt);
            var onScreen = main.WorldToScreenPoint(target.Transform.Position);
            // The target has to stay in the middle of the screen on each frame of the blend, not
            // just at its ends.
            Assert.Equal(main.PixelRect.Center.X, onScreen.X, 1);
            Assert.Equal(main.PixelRect.Center.Y, onScreen.Y, 1);
            Assert.True(MathF.Abs(brain.Transform.Right.Y) < 1e-4f, "the view rolled");
            nearest = MathF.Min(nearest, Vector3.Distance(brain.Transform.Position, target.Transform.Position));
        }

        // The distance runs from √45 to 9 without dipping toward the target.
        Assert.True(nearest > MathF.Sqrt(45f) - 1e-3f, $"the view came within {nearest} of its target");
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 29f), brain.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void SceneLoadedDuringAFrame_IsSeenThroughItsLiveCamera_WhenTheFrameEnds()
    {
        var registry = new SceneRegistry();
        registry.Register("Level", static runtime =>
        {
            var main = runtime.CreateObject("Main");
            main.AddComponent<Camera>();
            main.AddComponent<CameraBrain>();
            var low = runtime.CreateObject("Low").AddComponent<VirtualCamera>();
            var high = runtime.CreateObject("High").AddComponent<VirtualCamera>();
            high.Transform.Position = new Vector3(0f, 6f, -7f);
            // High wins by priority although Low is created first, so a view from Low would mean
            // the choice was not made by priority.
            high.Priority = 1;
            low.Transform.Position = new Vector3(0f, 0.2f, 0f);
        });
        var runtime = new Runtime(registry);
        runtime.Frame(Dt);

        runtime.Scenes.LoadScene("Level");
        // Just one frame runs after the request, so the new scene's brain must have chosen and
        // moved before this call returns; a later frame would hide a view left at the origin.
        runtime.Frame(Dt);

        var view = runtime.Find("Main")!.GetComponent<CameraBrain>()!;
        Assert.Equal("High", view.ActiveVirtualCamera?.GameObject.Name);
        Assert.Equal(new Vector3(0f, 6f, -7f), view.Transform.Position);
        Assert.False(view.IsBlending);
    }

    private void RunBlend()
    {
        // One switch frame, 16 blend frames and three to spare, so a blend started just before is
        // over.
        for (int i = 0; i < 20; i++)
        {
            rt.Frame(Dt);
        }
    }
}
