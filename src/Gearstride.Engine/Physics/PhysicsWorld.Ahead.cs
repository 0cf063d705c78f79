using Jitter2;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static Task<World>? worldAhead;

    /// <summary>
    /// Starts making the physics library's world on a worker thread, for a host that knows a level
    /// will soon need one and has other work first (a cold world takes milliseconds); the next
    /// <see cref="PhysicsWorld"/> made takes it. Only for a host with one runtime: the library
    /// numbers its bodies and shapes from one counter, and the world made ahead must be the first
    /// thing to take a number, as it would have been.
    /// </summary>
    public static void MakeWorldAhead() => Interlocked.CompareExchange(ref worldAhead, Task.Run(static () => new World()), null);

    private static World TakeWorld() =>
        Interlocked.Exchange(ref worldAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : new World();
}
