using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Engine.Tests.Physics;

public class BroadPhasePairTableTests
{
    /// <summary>
    /// Floors stacked in one place give the broad phase a pair for every two of them. A new world's
    /// table is cut to its least; fifty floors added after it (1,225 pairs) make the library grow
    /// the cut table again, and the next step cuts that to fit. Either way a ball dropped on the
    /// floors still meets every one of them and comes to rest on top.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    public void StepCutsThePairTableToFit_AndEveryPairStillMakesItsContacts(int floors)
    {
        var s = new PhysicsScene();
        Assert.Equal(PhysicsWorld.LeastPairSlots, s.World.PairTable.Slots);
        var names = new List<string>();
        var ball = s.Sphere("ball", new Vector3(0f, 2f, 0f), 0.5f);
        s.Body(ball);
        var log = ball.AddComponent<ContactLog>();
        s.Steps(1);
        Assert.Equal(PhysicsWorld.LeastPairSlots, s.World.PairTable.Slots);

        for (int i = 0; i < floors; i++)
        {
            s.Box($"floor{i}", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            names.Add($"floor{i}");
        }

        s.Steps(1);
        var (slots, pairs) = s.World.PairTable;
        Assert.True(pairs >= floors * (floors - 1) / 2, $"{pairs} pairs");
        Assert.InRange(slots, Math.Max(PhysicsWorld.LeastPairSlots, 2 * pairs), Math.Max(PhysicsWorld.LeastPairSlots, 8 * pairs));

        s.Steps(150);
        Assert.Equal(names, log.Collisions);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(s.World.PairTable.Slots <= slots, "the table did not grow back");
    }
}
