using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// The contact pass asks the broad-phase tree for the shapes near each moved collider, dozens of
/// times a step. It walks the tree's nodes here rather than through the library's query, which pays
/// for a shared stack and its clean-up on every call; the walk is the library's own, so the shapes
/// come in the same order: a node's children are tested by their fattened boxes and stacked left
/// then right, and a leaf counts when its shape's own box overlaps.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int[] treeStack = new int[64];

    /// <summary>Adds to <see cref="candidates"/> every shape in the tree whose box overlaps <paramref name="box"/>.</summary>
    private void CollectOverlapping(in JBoundingBox box)
    {
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        var nodes = tree.Nodes;
        var treeBox = new TreeBox(in box);
        var stack = treeStack;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            if (count + 2 > stack.Length)
            {
                // Deeper than any tree so far: the stack grows once and is kept.
                Array.Resize(ref treeStack, stack.Length * 2);
                stack = treeStack;
            }

            ref readonly var node = ref nodes[stack[--count]];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy!;
                if (!JBoundingBox.Disjoint(proxy.WorldBoundingBox, box))
                {
                    candidates.Add(proxy);
                }

                continue;
            }

            int left = node.Left;
            int right = node.Right;
            if (!TreeBox.Disjoint(in nodes[left].ExpandedBox, in treeBox))
            {
                stack[count++] = left;
            }

            if (!TreeBox.Disjoint(in nodes[right].ExpandedBox, in treeBox))
            {
                stack[count++] = right;
            }
        }
    }
}
