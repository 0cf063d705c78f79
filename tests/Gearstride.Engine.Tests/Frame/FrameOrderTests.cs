/*
 * Pins the order in which a frame runs its phases, component hooks, coroutines, delayed calls,
 * destruction and scene changes. PhaseProbe logs the phases of the engine systems, while Director
 * and the recorders log component hooks, and with one shared log the test can compare a single
 * sequence over four frames. The later tests look at parts of that order: components added at run
 * time, enabling and activating, and the hook that runs after the cameras have moved. Objects are
 * mostly set up before they join the runtime, because joining already calls Awake and OnEnable.
 */
using System.Collections;
using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Systems;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Frame;

public class FrameOrderTests
{
    /// <summary>Writes the frame driver's subsystem phases into the log.</summary>
    private sealed class PhaseProbe : EngineSystem
    {
        /// <summary>
        /// Null until the test assigns it; the phases then simply write nothing.
        /// </summary>
        public HookLog? log;

        public override void PhysicsPhase() => log?.Add("physics");

        public override void AnimationPhase() => log?.Add("animation");

        public override void PresentationPhase() => log?.Add("presentation");

        public override void SceneUnloading() => log?.Add("unloading");

        public override void EndOfFrame() => log?.Add("end");
    }

    /// <summary>
    /// Frame 1: spawns "spawned", starts a routine and asks for a delayed call. Frame 2: destroys
    /// the spawned object. Frame 3: asks for the next scene. Its per-frame hook writes only when
    /// it acts, so no line depends on the order among components inside one hook point.
    /// </summary>
    private sealed class Director : Behaviour
    {
        public HookLog log = null!;
        public GameObject template = null!;
        /// <summary>
        /// Kept from frame 1 because frame 2 needs the clone, not the template, to destroy.
        /// </summary>
        private GameObject? spawned;

        private void Write(string hook) => log.Add($"director.{hook}");

        protected internal override void Awake() => Write("Awake");

        protected internal override void OnEnable() => Write("OnEnable");

        protected internal override void Start() => Write("Start");

        protected internal override void OnDisable() => Write("OnDisable");

        protected internal override void OnDestroy() => Write("OnDestroy");

        protected internal override void Update()
        {
            switch (Runtime.Time.FrameCount)
            {
                case 1:
                    Write("Update");
                    // The clone wakes and is enabled inside this call, so its two entries come
                    // before the routine's first one. Its Start waits for frame 2.
                    spawned = Instantiate(template);
                    // The routine runs up to its first yield at once; the rest follows in frame 2,
                    // after the Update hooks.
                    StartCoroutine(Routine());
                    // Later comes in frame 2, behind the resumed routine, although both were asked
                    // for in frame 1.
                    Invoke(nameof(Later), 0.01f);
                    break;
                case 2:
                    // Destruction waits for the end of the frame: the object still gets LateUpdate
                    // and the presentation phase before OnDisable and OnDestroy.
                    Destroy(spawned);
                    break;
                case 3:
                    Write("Update");
                    // This only asks for the scene. The change happens after the presentation
                    // phase, and the director is torn down before the new scene's objects wake.
                    Runtime.Scenes.LoadScene("Next");
                    break;
            }
        }

        private IEnumerator Routine()
        {
            Write("routine");
            yield return null;
            Write("routine");
        }

        private void Later() => Write("Later");
    }

    [Fact]
    public void Hooks_RunInTheDocumentedOrder_OverAFewFrames()
    {
        var log = new HookLog();
        var registry = new SceneRegistry();
        registry.Register("Next", rt => rt.Recorded("next", log));
        var rt = TestWorld.NewRuntime(registry);
        rt.GetSystem<PhaseProbe>().log = log;

        // The template itself is never attached, so its hooks stay silent and each "spawned" line
        // comes from the clone.
        var template = new GameObject("spawned");
        var rec = template.AddComponent<Recorder>();
        rec.label = "spawned";
        // Label and log have to reach the clone through Instantiate, or its entries would be
        // absent from the list.
        rec.log = log;
        var director = new GameObject("director").AddComponent<Director>();
        director.log = log;
        director.template = template;
        // Attaching runs Awake and OnEnable right here, which is why both stand before the "frame
        // 1" line.
        rt.Attach(director.GameObject);

        for (int frame = 1; frame <= 4; frame++)
        {
            log.Add($"-- frame {frame}");
            rt.Frame(TestWorld.Dt);
        }

        // Within a frame the list shows: physics, Start, Update, coroutines, delayed calls,
        // animation, LateUpdate, presentation, destruction, scene change, end. Frame 4 shows that
        // the object woken at the end of frame 3 starts only then.
        Assert.Equal(
            new[]
            {
                "director.Awake", "director.OnEnable",
                "-- frame 1",
                "physics", "director.Start", "director.Update",
                "spawned.Awake", "spawned.OnEnable", "director.routine",
                "animation", "presentation", "end",
                "-- frame 2",
                "physics", "spawned.Start", "spawned.Update",
                "director.routine", "director.Later",
                "animation", "spawned.LateUpdate", "presentation",
                "spawned.OnDisable", "spawned.OnDestroy", "end",
                "-- frame 3",
                "physics", "director.Update", "animation", "presentation",
                "unloading", "director.OnDisable", "director.OnDestroy",
                "next.Awake", "next.OnEnable", "end",
                "-- frame 4",
                "physics", "next.Start", "next.Update", "animation", "next.LateUpdate", "presentation", "end",
            },
            log.Entries);
    }

    /// <summary>
    /// Counts calls instead of logging them, which is enough where the order does not matter.
    /// </summary>
    private sealed class Counted : Behaviour
    {
        public int awakes, enables, starts, updates;

        protected internal override void Awake() => awakes++;

        protected internal override void OnEnable() => enables++;

        protected internal override void Start() => starts++;

        protected internal override void Update() => updates++;
    }

    [Fact]
    public void ComponentAddedAtRunTime_WakesAtOnce_AndStartsInTheNextFrame()
    {
        var rt = TestWorld.NewRuntime();
        var obj = rt.CreateObject("obj");
        rt.Step();

        var c = obj.AddComponent<Counted>();
        // Awake and OnEnable have run before AddComponent returns, while Start has not.
        Assert.Equal((1, 1, 0), (c.awakes, c.enables, c.starts));
        Assert.True(c.IsLive);

        rt.Step();
        // Start and the first Update fall in the same frame.
        Assert.Equal((1, 1), (c.starts, c.updates));
    }

    [Fact]
    public void EnablingAndActivating_DriveTheEnableHooks_AndStartWaitsForTheFirstLiveFrame()
    {
        var log = new HookLog();
        var rt = TestWorld.NewRuntime();
        var parent = rt.CreateObject("parent");
        var obj = new GameObject("obj");
        var rec = obj.AddComponent<Recorder>();
        rec.label = "obj";
        rec.log = log;
        rec.Enabled = false;
        // Joining a live parent is what brings the object into the runtime here; Attach is not
        // called. The recorder is disabled, so Awake runs without OnEnable.
        obj.Transform.SetParent(parent.Transform);
        rt.Step();
        Assert.Equal(new[] { "obj.Awake" }, log.Entries);

        rec.Enabled = true;
        // Comes before any frame could run, so the recorder is enabled and disabled again without
        // Start. The inactive parent counts against it even though its own object stays active.
        parent.SetActive(false);
        rt.Step();
        // The second OnEnable leads to Start in the next frame, and Awake is not repeated.
        parent.SetActive(true);
        rt.Step();

        Assert.Equal(
            new[] { "obj.Awake", "obj.OnEnable", "obj.OnDisable", "obj.OnEnable", "obj.Start", "obj.Update", "obj.LateUpdate" },
            log.Entries);
    }

    /// <summary>Moves the shot's camera to x = frame number in its per-frame hook and notes where the main camera stands in each hook.</summary>
    private sealed class CameraWatcher : Behaviour
    {
        public Transform shot = null!;
        public Transform main = null!;
        public List<string> seen = new();

        /// <summary>
        /// An entry reads "frame hook x", for example "2 Update 1": in frame 2 the main camera
        /// still stood at 1.
        /// </summary>
        private void Note(string hook) => seen.Add($"{Runtime.Time.FrameCount} {hook} {main.Position.X}");

        protected internal override void Update()
        {
            // The shot moves before the note is taken, so an unchanged main camera shows that the
            // brain follows later in the frame.
            shot.Position = new Vector3(Runtime.Time.FrameCount, 0f, 0f);
            Note("Update");
        }

        protected internal override void LateUpdate() => Note("LateUpdate");

        protected internal override void OnCamerasMoved() => Note("OnCamerasMoved");
    }

    [Fact]
    public void TheAfterCamerasHook_SeesThisFramesView_WhereTheFrameHooksSeeTheLastOne()
    {
        var rt = TestWorld.NewRuntime();
        var main = rt.CreateObject("Main");
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        // As the only virtual camera it is taken at once, so no blend blurs the whole numbers
        // expected below.
        var shot = rt.CreateObject("Shot").AddComponent<VirtualCamera>();
        var watcher = rt.CreateObject("Watcher").AddComponent<CameraWatcher>();
        (watcher.shot, watcher.main) = (shot.Transform, main.Transform);
        rt.Step(3);

        // A disabled component must not get the after-cameras hook either: frame 4 adds no entry.
        watcher.Enabled = false;
        rt.Step();

        Assert.Equal(
            new[]
            {
                "1 Update 0", "1 LateUpdate 0", "1 OnCamerasMoved 1",
                "2 Update 1", "2 LateUpdate 1", "2 OnCamerasMoved 2",
                "3 Update 2", "3 LateUpdate 2", "3 OnCamerasMoved 3",
            },
            watcher.seen);
    }
}
