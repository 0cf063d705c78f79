using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Walls;

/// <summary>
/// Gives an object with a mesh filter one mesh combined from many placed meshes. The host draws
/// meshes of at most <see cref="MeshCombiner.MaxVertices"/> vertices, so a very large combination
/// (a wall of several thousand cubes) is split: the object keeps the first part and each further
/// part goes on a child of its own, drawn with the object's material.
/// </summary>
internal static class CombinedMesh
{
    /// <summary>Combines <paramref name="parts"/> into the mesh of <paramref name="holder"/>; returns every mesh made, the holder's first.</summary>
    public static List<Mesh> Build(GameObject holder, IReadOnlyList<CombineInstance> parts, string name)
    {
        int vertices = 0;
        foreach (var p in parts)
        {
            vertices += p.Mesh.VertexCount;
        }

        var meshes = vertices <= MeshCombiner.MaxVertices
            ? new List<Mesh> { MeshCombiner.Combine(parts, name) }
            : MeshCombiner.CombineSplit(parts, name);
        holder.GetComponent<MeshFilter>()!.Mesh = meshes[0];
        for (int i = 1; i < meshes.Count; i++)
        {
            var extra = new GameObject($"{name} {i + 1}") { Layer = holder.Layer };
            extra.AddComponent<CombinedMeshPart>();
            extra.AddComponent<MeshFilter>().Mesh = meshes[i];
            extra.AddComponent<MeshRenderer>();
            extra.Transform.SetParent(holder.Transform, worldPositionStays: false);
        }

        return meshes;
    }

    /// <summary>Gives the extra parts of <paramref name="holder"/> the material its own renderer has now, and its layer.</summary>
    public static void ShareMaterial(GameObject holder)
    {
        var material = holder.GetComponent<MeshRenderer>()!.SharedMaterial;
        foreach (var child in holder.Transform.Children)
        {
            if (child.GameObject.GetComponent<CombinedMeshPart>() is not null)
            {
                child.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = material;
                child.GameObject.Layer = holder.Layer;
            }
        }
    }

    /// <summary>One mesh for a collider from all the parts: their points, no triangles (a hull needs only points).</summary>
    public static Mesh PointsOf(List<Mesh> meshes)
    {
        if (meshes.Count == 1)
        {
            return meshes[0];
        }

        int count = 0;
        foreach (var m in meshes)
        {
            count += m.VertexCount;
        }

        var points = new System.Numerics.Vector3[count];
        int at = 0;
        foreach (var m in meshes)
        {
            m.Positions.CopyTo(points, at);
            at += m.VertexCount;
        }

        var hull = new Mesh(meshes[0].Name + " hull");
        hull.Set(points, Array.Empty<int>());
        return hull;
    }
}

/// <summary>Marks a child that draws a further part of its parent's combined mesh.</summary>
internal sealed class CombinedMeshPart : Component
{
}
