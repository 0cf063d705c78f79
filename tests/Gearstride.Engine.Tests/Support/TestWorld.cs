using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Support;

/// <summary>Small helpers for building and stepping scenes in tests.</summary>
internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    /// <summary>A runtime whose hook exceptions fail the test instead of being logged.</summary>
    public static Runtime NewRuntime(SceneRegistry? scenes = null) => new(scenes) { RethrowHookExceptions = true };

    public static void Step(this Runtime runtime, int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(dt);
        }
    }

    /// <summary>Makes a live object with a recorder that writes "label.Hook" lines into <paramref name="log"/>.</summary>
    public static Recorder Recorded(this Runtime runtime, string label, HookLog log, Transform? parent = null)
    {
        var obj = new GameObject(label);
        var rec = obj.AddComponent<Recorder>();
        rec.label = label;
        rec.log = log;
        if (parent is null)
        {
            runtime.Attach(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return rec;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Two rotations that turn every vector the same way (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot >= 1f - tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>A sequence of hook calls, shared by reference between the recorders of one test.</summary>
internal sealed class HookLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();
}

/// <summary>Writes every lifecycle hook it receives into its log.</summary>
internal class Recorder : Behaviour
{
    public string label = "";
    public HookLog? log;

    protected void Write(string hook) => log?.Add($"{label}.{hook}");

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update() => Write("Update");

    protected internal override void LateUpdate() => Write("LateUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");
}
