using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Room in the broad phase for shapes that join it during play (a wall's cubes when it goes live):
/// the library's tree grows its arrays by doubling when a proxy arrives and there is none free, a
/// few hundred kilobytes at once. Made at load by putting in as many stand-in proxies as will be
/// needed, each alone far below the level, and taking them out again at once: the tree keeps the
/// room. No shape or body is made for them, so the numbering of shapes and bodies is untouched.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Proxies beyond the waiting colliders the broad phase keeps room for (pieces cut loose, rockets).</summary>
    private const int BroadPhaseMargin = 64;

    private int broadPhaseRoom;

    /// <summary>Makes room for every proxy there is now and every waiting group member readied so far.</summary>
    private void ReserveBroadPhase()
    {
        var tree = world.DynamicTree;
        int want = tree.Proxies.Count + waitingMembers + BroadPhaseMargin;
        if (want <= broadPhaseRoom)
        {
            return;
        }

        broadPhaseRoom = want;
        var standIns = new StandIn[want - tree.Proxies.Count];
        for (int i = 0; i < standIns.Length; i++)
        {
            standIns[i] = new StandIn(i);
            tree.AddProxy(standIns[i], active: false);
        }

        // Last in, first out: the real proxies keep their places in the tree's list.
        for (int i = standIns.Length - 1; i >= 0; i--)
        {
            tree.RemoveProxy(standIns[i]);
        }
    }

    /// <summary>A small box of its own, a unit apart from the next, far below anything a level holds.</summary>
    private sealed class StandIn(int index) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; } = -1;

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } = new(new JVector(index, -1e5f, 0f), new JVector(index + 0.5f, -1e5f + 0.5f, 0.5f));
    }
}
