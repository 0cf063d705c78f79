using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>The arrays of one scenery mesh, made anywhere; <see cref="ToMesh"/> turns them into the mesh the scene holds.</summary>
internal sealed record MeshData(string Name, Vector3[] Positions, int[] Indices, Vector3[] Normals, Vector4[] Colors)
{
    public Mesh ToMesh()
    {
        var mesh = new Mesh(Name);
        mesh.Set(Positions, Indices, Normals, Colors);
        return mesh;
    }
}
