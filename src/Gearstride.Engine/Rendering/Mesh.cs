using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// Triangle mesh data held as plain arrays: positions, normals, optional per-vertex colours, optional
/// face coordinates and triangle indices. A mesh is a shared asset: template copies point at the same mesh. The
/// host re-uploads it only when <see cref="Version"/> changed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[]? colors;
    private Vector2[]? uvs;
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Positions => positions;

    public Vector3[] Normals => normals;

    public Vector4[]? Colors => colors;

    /// <summary>
    /// Where each vertex lies on its flat face, 0 to 1 across both ways (the built-in cube's faces),
    /// or null. The host draws the edges of the faces of materials that ask for it from these.
    /// </summary>
    public Vector2[]? UVs => uvs;

    public int[] Indices => indices;

    public int VertexCount => positions.Length;

    /// <summary>Axis-aligned bounds of the positions (local space).</summary>
    public Bounds Bounds { get; private set; }

    private static int changes;

    /// <summary>Grows with every change of the arrays.</summary>
    public int Version { get; private set; }

    /// <summary>Grows with every change of any mesh.</summary>
    internal static int Changes => Volatile.Read(ref changes);

    /// <summary>Replaces the mesh data; normals are computed when not given.</summary>
    public void Set(Vector3[] newPositions, int[] newIndices, Vector3[]? newNormals = null, Vector4[]? newColors = null, Vector2[]? newUVs = null)
    {
        if (newIndices.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(newIndices));
        }

        foreach (int i in newIndices)
        {
            if ((uint)i >= (uint)newPositions.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {newPositions.Length} vertices.", nameof(newIndices));
            }
        }

        if (newNormals is not null && newNormals.Length != newPositions.Length)
        {
            throw new ArgumentException("One normal per vertex.", nameof(newNormals));
        }

        if (newColors is not null && newColors.Length != newPositions.Length)
        {
            throw new ArgumentException("One colour per vertex.", nameof(newColors));
        }

        if (newUVs is not null && newUVs.Length != newPositions.Length)
        {
            throw new ArgumentException("One face coordinate per vertex.", nameof(newUVs));
        }

        positions = newPositions;
        indices = newIndices;
        normals = newNormals ?? ComputeNormals(newPositions, newIndices);
        colors = newColors;
        uvs = newUVs;
        RecalculateBounds();
        Version++;
        Interlocked.Increment(ref changes);
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
        Interlocked.Increment(ref changes);
    }

    private void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] pos, int[] idx)
    {
        var n = new Vector3[pos.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = pos[idx[t]];
            var b = pos[idx[t + 1]];
            var c = pos[idx[t + 2]];
            // Left-handed world: clockwise triangles (seen from outside) face the viewer.
            var face = Vector3.Cross(b - a, c - a);
            n[idx[t]] += face;
            n[idx[t + 1]] += face;
            n[idx[t + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        return n;
    }
}

/// <summary>An axis-aligned box by centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
