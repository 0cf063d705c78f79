/*
 * Steps the physics sandbox scene for a fixed number of frames from seed 7 and checks the outcome
 * in two ways. One test looks at where the sweeper, the boxes and the walker end up; the other
 * compares the JSON report of two runs with each other and with a recorded SHA-256 hash. Both go
 * through Run, which builds a new runtime for each call.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gearstride.Content.Sandbox;
using Gearstride.Engine;
using Gearstride.Engine.Physics;

namespace Gearstride.Content.Tests.Sandbox;

public class PhysicsSandboxTests
{
    /// <summary>
    /// At 1/60 s a frame this is five simulated seconds. The recorded hash belongs to this length,
    /// so another count needs a new recording.
    /// </summary>
    private const int Frames = 300;

    // Recorded from a separate run of this scene; a change here means the simulation changed.
    private const string GoldenHash = "FAA3E32A4AE909E5C474854FDD29CABAE78147D3E95F204A6577F3DFCA277F91";

    [Fact]
    public void Sandbox_BehavesAsBuilt_SweeperCutsThrough_BoxesSettle_RobotStopsAtTheWall()
    {
        var (runtime, _) = Run();

        var sweeper = runtime.Find("sweeper")!.GetComponent<SandboxSweeper>()!;
        var walker = runtime.Find("robot")!.GetComponent<SandboxWalker>()!;
        var physics = runtime.GetSystem<PhysicsWorld>();
        var bodies = new List<Rigidbody>();
        physics.GetDynamicBodies(bodies);

        Assert.True(sweeper.CubesMet >= PhysicsSandboxScene.WallHeight, $"sweeper met {sweeper.CubesMet} cubes");
        Assert.Equal(10, bodies.Count);
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0.15f, 0.65f));
        // Being asleep or slower than 0.05 is enough to count as settled.
        Assert.All(bodies, b => Assert.True(b.IsSleeping || b.Velocity.Length() < 0.05f, $"{b.GameObject.Name} still moving"));
        Assert.InRange(walker.Transform.Position.Z, 4.3f, 4.46f);
        Assert.True(walker.Hits > 0);
        Assert.True(physics.TriggerCallbacks > 0);
    }

    [Fact]
    public void Sandbox_GivesTheSameReportAndTheRecordedHash_WhenRunTwice()
    {
        var (_, first) = Run();
        var (_, second) = Run();

        // Differences between runs fail here; a simulation that is repeatable but changed gets
        // through to the hash check, whose message prints the report.
        Assert.Equal(first, second);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(first)));
        Assert.True(GoldenHash == hash, $"report hash {hash}; report: {first}");
    }

    private static (Runtime Runtime, string Report) Run()
    {
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry(), seed: 7) { RethrowHookExceptions = true };
        runtime.LoadSceneNow(PhysicsSandboxScene.Name);
        for (int i = 0; i < Frames; i++)
        {
            runtime.Frame(1f / 60f);
        }

        // The writer buffers its output, so its block must close and flush before the stream is
        // read below.
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            // Only the physics keys: the hash pins the simulation, not the other report sections.
            writer.WriteStartObject();
            writer.WritePropertyName("bodies");
            PhysicsReport.WriteBodies(writer, runtime);
            writer.WritePropertyName("contacts");
            PhysicsReport.WriteContacts(writer, runtime);
            writer.WriteEndObject();
        }

        return (runtime, Encoding.UTF8.GetString(stream.ToArray()));
    }
}
