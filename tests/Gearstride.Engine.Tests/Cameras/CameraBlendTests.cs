using System.Numerics;
using Gearstride.Engine.Cameras;

namespace Gearstride.Engine.Tests.Cameras;

public class CameraBlendTests
{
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
        rt.Frame(Dt);
    }

    private VirtualCamera MakeVirtual(string name, Vector3 position, int priority)
    {
        var v = rt.CreateObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        return v;
    }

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

        Assert.Equal(5f, ViewX, 3);
        Assert.True(brain.IsBlending);
        for (int i = 0; i < 8; i++)
        {
            rt.Frame(Dt);
        }

        Assert.False(brain.IsBlending);
        Assert.Equal(10f, ViewX, 4);
    }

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

        target.Transform.Position += new Vector3(0f, 0f, 5f);
        rt.Frame(Dt);

        Assert.True(Vector3.Distance(new Vector3(3f, 4f, 19f), brain.Transform.Position) < 1e-4f);
        var toTarget = Vector3.Normalize(target.Transform.Position - brain.Transform.Position);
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
        rt.Frame(Dt);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), brain.Transform.Position) < 1e-4f);
        RunBlend();
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, 0f), brain.Transform.Position) < 1e-4f);
    }

    private void RunBlend()
    {
        for (int i = 0; i < 20; i++)
        {
            rt.Frame(Dt);
        }
    }
}
