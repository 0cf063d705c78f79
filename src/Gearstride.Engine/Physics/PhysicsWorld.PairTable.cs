using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Gearstride.Engine.Physics;

/// <summary>
/// The broad phase keeps the pairs of shapes whose boxes overlap in an open-addressed hash table
/// that the physics library makes with 16,384 slots at least, and each step walks every slot to find
/// the step's contacts. A level holds a few dozen pairs, so that walk was most of a step. Before a
/// step (and once when the world is made, so that a level's first step allocates nothing for it), a
/// table the library sized by its own rule is cut to a few slots per pair it holds. The
/// library has no setting for this, so its own rehash is called by reflection: the pairs stay the
/// same, only their slots change (and those already differ from run to run, as the table hashes with
/// the process's random seed). When the pairs outgrow the cut table the library grows it again, to
/// its usual size, and the next step cuts it to fit. Should the library not have what this reaches
/// for, or its rehash not give the size asked for, nothing more is cut and steps cost what they did.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The fewest slots the pair table is cut to (a power of two, as the table's hashing needs): room for
    /// 1,024 pairs before the library grows it, where the busiest shipped level peaks under 400 (a wall
    /// going live, pieces cut loose), so that growing it again, which allocates, does not come in play.
    /// </summary>
    internal const int LeastPairSlots = 2048;

    // The library grows the table once it is half full; four slots a pair leave room to double.
    private const int SlotsPerPair = 4;

    private static readonly FieldInfo? PairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? PairTableRehash =
        PairTableField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    // The size the library gives a new table; only a table at least this big is cut.
    private int libraryPairSlots;
    private bool pairTableFixed;

    /// <summary>The broad phase's pair table now: its slots and the pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => world.DynamicTree.HashSetInfo;

    private void FitPairTable()
    {
        var tree = world.DynamicTree;
        var (slots, pairs) = tree.HashSetInfo;
        if (pairTableFixed || slots < libraryPairSlots)
        {
            return;
        }

        int fit = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(LeastPairSlots, pairs * SlotsPerPair));
        if (fit >= slots)
        {
            return;
        }

        if (PairTableRehash is null || PairTableField!.GetValue(tree) is not { } table)
        {
            pairTableFixed = true;
            return;
        }

        try
        {
            PairTableRehash.Invoke(table, [fit]);
        }
        catch (TargetInvocationException)
        {
            pairTableFixed = true;
            return;
        }

        if (tree.HashSetInfo != (fit, pairs))
        {
            pairTableFixed = true;
        }
    }
}
