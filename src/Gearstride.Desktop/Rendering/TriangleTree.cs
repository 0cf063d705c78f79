using System.Numerics;
using System.Runtime.CompilerServices;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// A tree of boxes over a mesh's triangles, so a ray tests only the triangles in boxes it passes
/// through: a road piece of thousands of triangles costs a handful of tests instead of all of them.
/// Built once per mesh and again when the mesh changes; the boxes are padded a little so a hit that
/// the triangle test's tolerances accept is never left out.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 48;
    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Trees = new();

    private readonly int version;
    private readonly Node[] nodes;
    private readonly int[] triangles;

    private TriangleTree(Mesh mesh)
    {
        version = mesh.Version;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int count = idx.Length / 3;
        triangles = new int[count];
        var centres = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            triangles[i] = i;
            centres[i] = (p[idx[3 * i]] + p[idx[(3 * i) + 1]] + p[idx[(3 * i) + 2]]) / 3f;
        }

        var built = new List<Node>(Math.Max(1, 2 * count / LeafSize)) { default };
        Build(built, p, idx, centres, new float[count], 0, 0, count, 0);
        nodes = count == 0 ? [] : built.ToArray();
    }

    /// <summary>The tree of <paramref name="mesh"/> as it is now.</summary>
    public static TriangleTree For(Mesh mesh)
    {
        if (!Trees.TryGetValue(mesh, out var tree) || tree.version != mesh.Version)
        {
            tree = new TriangleTree(mesh);
            Trees.AddOrUpdate(mesh, tree);
        }

        return tree;
    }

    /// <summary>
    /// The ray parameter of the nearest triangle of <paramref name="mesh"/> (the mesh this tree was
    /// built from) that the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// meets, or positive infinity.
    /// </summary>
    public float NearestHit(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        float nearest = float.PositiveInfinity;
        if (nodes.Length == 0)
        {
            return nearest;
        }

        var p = mesh.Positions;
        var idx = mesh.Indices;
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!RayMeetsBox(origin, direction, node.Min, node.Max))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
                continue;
            }

            for (int i = node.First; i < node.First + node.Count; i++)
            {
                int t = 3 * triangles[i];
                if (GroundProbe.Intersect(origin, direction, p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]) is { } hit && hit < nearest)
                {
                    nearest = hit;
                }
            }
        }

        return nearest;
    }

    private static bool RayMeetsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }

        return enter <= exit && exit >= -1e-3f;
    }

    /// <summary>Fills node <paramref name="slot"/> with the triangles in slots first..first+count; a split node's two halves sit side by side.</summary>
    private void Build(List<Node> built, Vector3[] p, int[] idx, Vector3[] centres, float[] keys, int slot, int first, int count, int depth)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var centreMin = min;
        var centreMax = max;
        for (int i = first; i < first + count; i++)
        {
            int t = 3 * triangles[i];
            for (int k = 0; k < 3; k++)
            {
                var v = p[idx[t + k]];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            centreMin = Vector3.Min(centreMin, centres[triangles[i]]);
            centreMax = Vector3.Max(centreMax, centres[triangles[i]]);
        }

        var pad = new Vector3((MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)) * 1e-3f) + 1e-4f);
        if (count <= LeafSize || depth >= MaxDepth)
        {
            built[slot] = new Node(min - pad, max + pad, first, count);
            return;
        }

        var spread = centreMax - centreMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = first; i < first + count; i++)
        {
            keys[i] = centres[triangles[i]][axis];
        }

        Array.Sort(keys, triangles, first, count);
        int left = built.Count;
        built.Add(default);
        built.Add(default);
        built[slot] = new Node(min - pad, max + pad, left, 0);
        int half = count / 2;
        Build(built, p, idx, centres, keys, left, first, half, depth + 1);
        Build(built, p, idx, centres, keys, left + 1, first + half, count - half, depth + 1);
    }

    /// <summary>A box around its triangles; a leaf holds <c>Count</c> triangle slots from <c>First</c>, a split node (Count 0) its halves at <c>First</c> and the next.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int First, int Count);
}
