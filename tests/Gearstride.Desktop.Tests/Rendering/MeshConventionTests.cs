/*
 * Checks for each named mesh that the cross product of a triangle's edges, taken in index order,
 * points to the same side as its vertex normals.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

/// <summary>The window culls by winding: every mesh it draws must wind its triangles to face along their normals.</summary>
public class MeshConventionTests
{
    public static TheoryData<string> Meshes => new(["Cube", "Quad", "Sphere", "Cylinder", "Capsule", "Octahedron", "host Cube", "host Disc", "host Quad", "host SoftDot"]);

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Triangles_FaceAlongTheirNormals(string name)
    {
        // Names starting with "host" pick the window's own meshes; any other must be a
        // PrimitiveType name, or Enum.Parse throws.
        var mesh = name switch
        {
            "host Cube" => HostMeshes.Cube,
            "host Disc" => HostMeshes.Disc,
            "host Quad" => HostMeshes.Quad,
            "host SoftDot" => HostMeshes.SoftDot,
            _ => PrimitiveMeshes.Get(Enum.Parse<PrimitiveType>(name)),
        };

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // degenerate slivers at poles
            }

            // The sum is left unnormalised because only the sign of the dot product counts.
            var normal = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} winds away from its normals.");
        }
    }
}
