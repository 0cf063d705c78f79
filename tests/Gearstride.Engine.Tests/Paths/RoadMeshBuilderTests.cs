/*
 * Checks the mesh built along a road path: its size, vertex colours, triangle winding and the
 * component that builds it. The first two tests call the static Build with a SplinePath and a
 * shared RoadLook, then walk the vertices or the triangles. The last goes through a GameObject,
 * where the builder component takes its path from the RoadPath beside it.
 */
using System.Numerics;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Paths;

public class RoadMeshBuilderTests
{
    private static readonly Vector4 Surface = new(0.2f, 0.25f, 0.3f, 1f);
    private static readonly Vector4 Stripe = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Vector4 Under = new(0.15f, 0.15f, 0.2f, 1f);
    /// <summary>
    /// The last value is the stripe width. With a road width of 2.5, the stripe's inner edge lies
    /// 2.35 from the centre.
    /// </summary>
    private static readonly RoadLook Look = new(Surface, Stripe, Under, 0.15f);

    [Fact]
    public void StraightRoad_SpansTwiceTheRoadWidth_AndHangsThicknessBelowThePath()
    {
        var path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });

        var mesh = RoadMeshBuilder.Build(path, roadWidth: 2.5f, thickness: 0.5f, Look);

        // roadWidth is measured from the centre line to one edge, so 2.5 gives a road 5 wide. The
        // path itself runs along the top surface, and the body reaches down to y = -0.5.
        Assert.True(Vector3.Distance(new Vector3(-2.5f, -0.5f, 0f), mesh.Bounds.Min) < 1e-4f, $"min {mesh.Bounds.Min}");
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0f, 10f), mesh.Bounds.Max) < 1e-4f, $"max {mesh.Bounds.Max}");
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            bool top = mesh.Normals[i].Y > 0.99f;
            // The path runs along z through x = 0, so |x| is the distance from the centre line.
            // Vertices between 2.34 and 2.36 are left unchecked, because either colour is valid
            // there.
            float fromCentre = MathF.Abs(p.X);
            if (!top)
            {
                Assert.Equal(Under, mesh.Colors![i]);
            }
            else if (fromCentre > 2.36f || fromCentre < 2.34f)
            {
                // Stripe and surface share the vertex positions on the stripe's inner edge.
                Assert.Equal(fromCentre > 2.36f ? Stripe : Surface, mesh.Colors![i]);
            }
        }
    }

    [Fact]
    public void EveryTriangle_FacesOutward_AlongABendingHillyRoad()
    {
        var path = new SplinePath(new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 0, 15), new Vector3(-5, 2, 30), new Vector3(3, 4, 45), new Vector3(3, 0, 60),
        });

        var mesh = RoadMeshBuilder.Build(path, 2.5f, 0.5f, Look);

        Assert.NotEmpty(mesh.Indices);
        int[] facing = new int[4]; // up, down, left side, right side
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The mesh's own convention: the face normal is (b − a) × (c − a).
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            // Compares the winding with the stored normal of the triangle's first vertex. A
            // flipped triangle gives a dot product near -1, and 0.9 leaves room for normals that
            // vary along the bends.
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0.9f, $"triangle {t / 3} faces inward");
            // Sorts the face by direction. A steep y decides up or down; otherwise the face is
            // compared with the path's sideways direction at the nearest point, where a negative
            // result means left. World x would not do, because the road turns.
            facing[face.Y > 0.5f ? 0 : face.Y < -0.5f ? 1 : Vector3.Dot(face, path.SidewaysAt(path.ClosestDistance(mesh.Positions[a]))) < 0f ? 2 : 3]++;
        }

        // The loop alone would also pass for a mesh that lacks a whole side, so each direction
        // must have occurred at least once.
        Assert.All(facing, n => Assert.True(n > 0));
    }

    [Fact]
    public void Component_BuildsFromThePathOnItsObject()
    {
        var obj = new Gearstride.Engine.Scenes.GameObject("Segment");
        obj.AddComponent<RoadPath>().Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 4) });
        var builder = obj.AddComponent<RoadMeshBuilder>();
        builder.RoadWidth = 1f;
        builder.Thickness = 0.25f;

        Mesh mesh = builder.Build();

        // Build both returns the mesh and keeps it on the component.
        Assert.Same(mesh, builder.Mesh);
        // The path is straight and level, so the bounds show the plain numbers: twice the
        // RoadWidth of 1 across, and the Thickness of 0.25 in height.
        Assert.Equal(2f, mesh.Bounds.Size.X, 4);
        Assert.Equal(0.25f, mesh.Bounds.Size.Y, 4);
    }
}
