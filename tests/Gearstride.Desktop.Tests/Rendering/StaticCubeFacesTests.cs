using System.Numerics;
using Gearstride.Desktop.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class StaticCubeFacesTests
{
    // A frustum that holds everything these tests place.
    private static readonly Frustum Everywhere = new(Matrix4x4.CreateScale(1e-4f));

    /// <summary>A 3 × 2 wall of touching cubes of 0.1 turned about the vertical, and one cube standing apart.</summary>
    private static Matrix4x4[] Scene()
    {
        var wall = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1f, 0f, 4f);
        var cubes = new List<Matrix4x4>();
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                cubes.Add(Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(0.1f * x, 0.1f * y, 0f) * wall);
            }
        }

        cubes.Add(Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(-2f, 0.5f, 6f));
        return cubes.ToArray();
    }

    private static StaticCubeFaces Build(Matrix4x4[] worlds)
    {
        var faces = new StaticCubeFaces();
        faces.Build(worlds, Enumerable.Repeat(Vector4.One, worlds.Length).ToArray());
        return faces;
    }

    [Fact]
    public void Build_LeavesOutTheFacesBetweenTouchingCubes_AndKeepsEveryOther()
    {
        var faces = Build(Scene());

        // 7 cubes of 6 faces, less both faces of the 7 contacts inside the wall (4 side by side, 3 one on another).
        Assert.Equal((7 * 6) - (2 * 7), faces.FaceCount);
        Assert.Equal(7, faces.Count);
    }

    [Theory]
    [InlineData(1.1f, 0.05f, 0f)]
    [InlineData(1.1f, 3f, 0f)]
    [InlineData(-3f, 0.6f, 10f)]
    [InlineData(5f, -2f, 4.1f)]
    [InlineData(1.05f, 0.05f, 4.3f)]
    public void Visible_DrawsExactlyTheOuterFacesTheEyeIsBeyond(float x, float y, float z)
    {
        var worlds = Scene();
        var eye = new Vector3(x, y, z);
        var faces = Build(worlds);
        var ranges = new List<StaticCubeFaces.Range>();

        faces.Visible(eye, Everywhere, ranges);

        Assert.Equal(Expected(worlds, eye), Drawn(faces, ranges));
    }

    [Fact]
    public void Visible_SkipsGroupsOutsideTheFrustum()
    {
        var faces = Build(Scene());
        var view = ViewProjection.Perspective(new Vector3(0f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, 1f, 0.3f, 100f);
        var ranges = new List<StaticCubeFaces.Range>();

        // Looking away from everything (down −z, the cubes lie towards +z).
        faces.Visible(Vector3.Zero, new Frustum(view.Combined), ranges);

        Assert.Empty(ranges);
    }

    [Fact]
    public void ManyCubes_SplitIntoChunksOf16BitIndices_WithEveryFaceDrawnOnce()
    {
        // 3,000 cubes standing apart: 72,000 vertices, more than one chunk holds.
        var worlds = Enumerable.Range(0, 3000).Select(i => Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(i % 60, i / 60, 20f)).ToArray();
        var faces = Build(worlds);
        var ranges = new List<StaticCubeFaces.Range>();
        var eye = new Vector3(30.2f, 25.3f, 0f);

        faces.Visible(eye, Everywhere, ranges);

        Assert.True(faces.ChunkCount > 1);
        Assert.All(Enumerable.Range(0, faces.ChunkCount), i => Assert.True(faces.ChunkAt(i).VertexCount <= StaticCubeFaces.MaxChunkVertices));
        Assert.Equal(Expected(worlds, eye), Drawn(faces, ranges));
    }

    /// <summary>The centres of the faces a lone cube would show (eye beyond the face's plane in the cube's own frame), less the wall's inside faces.</summary>
    internal static List<Vector3> Expected(Matrix4x4[] worlds, Vector3 eye)
    {
        var all = new List<Vector3>();
        foreach (var w in worlds)
        {
            Assert.True(Matrix4x4.Invert(w, out var toLocal));
            var e = Vector3.Transform(eye, toLocal);
            foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var center = Vector3.Transform(n * 0.5f, w);
                bool inside = worlds.Any(other => Vector3.Distance(Vector3.Transform(-n * 0.5f, other), center) < 1e-4f && other != w);
                if (!inside && Vector3.Dot(e, n) > 0.5f - StaticCubeFaces.Margin)
                {
                    all.Add(center);
                }
            }
        }

        return Sorted(all);
    }

    /// <summary>The centres of the faces the ranges draw (each face's corners averaged).</summary>
    private static List<Vector3> Drawn(StaticCubeFaces faces, List<StaticCubeFaces.Range> ranges)
    {
        var centres = new List<Vector3>();
        foreach (var r in ranges)
        {
            var chunk = faces.ChunkAt(r.Chunk);
            for (int i = r.FirstIndex; i < r.FirstIndex + r.IndexCount; i += 6)
            {
                var corners = chunk.Indices.Skip(i).Take(6).Distinct().Select(v => chunk.Positions[v]).ToList();
                Assert.Equal(4, corners.Count);
                centres.Add(corners.Aggregate(Vector3.Zero, (a, b) => a + b) / 4f);
            }
        }

        return Sorted(centres);
    }

    internal static List<Vector3> Sorted(List<Vector3> points) =>
        points.Select(p => new Vector3(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3)))
            .OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z).ToList();
}
