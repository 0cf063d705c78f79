/*
 * Tests how StaticCubeFaces, built with latticeGrids on, turns cubes sitting on a regular lattice
 * into a LatticeGrid and leaves other cubes their own faces. Fixture makes the named cube sets and
 * Build feeds them to a fresh StaticCubeFaces, so the tests share only constants. The tests then
 * check the grid's cells, the faces its quads show to an eye, and the order and culling of several
 * grids. FaceCentres turns a drawn quad back into the centres of the faces it shows, which can
 * then be compared with the faces worked out cube by cube in StaticCubeFacesTests.Expected.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class LatticeGridTests
{
    /// <summary>
    /// The scale shrinks x and y while w stays 1, so points thousands of units away still land near
    /// the middle of clip space.
    /// </summary>
    private static readonly Frustum Everywhere = new(Matrix4x4.CreateScale(1e-4f));

    /// <summary>
    /// Shared by every lattice cube, so the fixtures lie on common axes that are not the world's.
    /// </summary>
    private static readonly Matrix4x4 Turned = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationX(0.2f) * Matrix4x4.CreateTranslation(1f, 0.5f, 4f);

    /// <summary>
    /// The cubes of a fixture, each with the cell it sits in; every fixture also holds a lone cube of
    /// other axes, which keeps its faces.
    /// </summary>
    private static (Matrix4x4[] Worlds, Vector4[] Colors) Fixture(string name)
    {
        var cubes = new List<Matrix4x4>();
        // Adds cubes with x running fastest, then y, then z. Without a keep filter, cube (x, y, z)
        // has index ((z * ny) + y) * nx + x, which the fixtures below use to pick cubes.
        void Lattice(int nx, int ny, int nz, float size, Vector3 pitch, Func<int, int, int, bool>? keep = null)
        {
            for (int z = 0; z < nz; z++)
            {
                for (int y = 0; y < ny; y++)
                {
                    for (int x = 0; x < nx; x++)
                    {
                        if (keep?.Invoke(x, y, z) ?? true)
                        {
                            // Size is applied before the pitch, so the pitch is in unscaled units:
                            // a pitch equal to the size makes cubes touch, a larger one leaves
                            // gaps and a smaller one makes them overlap.
                            cubes.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x * pitch.X, y * pitch.Y, z * pitch.Z) * Turned);
                        }
                    }
                }
            }
        }

        switch (name)
        {
            case "touching":
                Lattice(5, 4, 1, 0.1f, new Vector3(0.1f));
                break;
            case "cut":
                // 40 cells less the two at x = 2, y = 1 and the one at (0, 3, 1) leave 37 cubes.
                Lattice(5, 4, 2, 0.1f, new Vector3(0.1f), (x, y, z) => !(x == 2 && y == 1) && !(x == 0 && y == 3 && z == 1));
                break;
            case "gapped":
                Lattice(5, 3, 2, 0.19f, new Vector3(0.2f, 0.2f, 0.6f));
                break;
            case "off lattice":
                // Index 7 is the cube at x = 2, y = 1. The shift below multiplies from the left,
                // so it is scaled with the cube: 0.03 × 0.1 = 0.003 units.
                Lattice(5, 4, 1, 0.1f, new Vector3(0.1f));
                // One cube pushed 3 % of its size along x.
                cubes[7] = Matrix4x4.CreateTranslation(0.03f, 0f, 0f) * cubes[7];
                break;
            case "overlapping":
                Lattice(5, 4, 1, 0.1f, new Vector3(0.08f));
                break;
            case "sparse":
                // Two rows of four, 100 cells apart along the same line: a lattice, but mostly empty.
                Lattice(4, 1, 1, 0.1f, new Vector3(0.1f));
                Lattice(4, 1, 1, 0.1f, new Vector3(0.1f));
                // Moves the second row only. TransformNormal turns the offset without adding
                // Turned's translation, so the row stays on the same line: 10 / 0.1 = 100 cells
                // on, 8 cubes in a span of 104 cells.
                for (int i = 4; i < 8; i++)
                {
                    cubes[i] *= Matrix4x4.CreateTranslation(Vector3.TransformNormal(new Vector3(10f, 0f, 0f), Turned));
                }

                break;
        }

        // The lone cube must stay last, as the visibility test finds it as worlds[^1].
        cubes.Add(Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(-2f, 0.5f, 6f));
        // Multiples of 1/64 are exact in a float and differ from cube to cube, so colours can be
        // compared with ==.
        var colors = cubes.Select((_, i) => new Vector4(i / 64f, 1f - (i / 64f), 0.5f, 1f)).ToArray();
        return (cubes.ToArray(), colors);
    }

    private static StaticCubeFaces Build(string name, float edges = 0f)
    {
        var (worlds, colors) = Fixture(name);
        var faces = new StaticCubeFaces(latticeGrids: true);
        faces.Build(worlds, colors, Enumerable.Repeat(edges, worlds.Length).ToArray());
        return faces;
    }

    [Theory]
    [InlineData("touching", 5, 4, 1, 1f, 1f)]
    [InlineData("cut", 5, 4, 2, 1f, 1f)]
    [InlineData("gapped", 5, 3, 2, 0.2f / 0.19f, 0.6f / 0.19f)]
    [InlineData("off lattice", 0, 0, 0, 0f, 0f)]
    [InlineData("overlapping", 0, 0, 0, 0f, 0f)]
    [InlineData("sparse", 0, 0, 0, 0f, 0f)]
    public void Build_MakesAGridOfEveryLatticeGroup_AndLeavesTheRestTheirFaces(string name, int nx, int ny, int nz, float pitchXY, float pitchZ)
    {
        var (worlds, colors) = Fixture(name);
        var faces = Build(name, edges: 0.5f);

        // Zero dimensions mark the fixtures that must give no grid; more than six faces then shows
        // that the lattice cubes kept some of theirs too.
        if (nx == 0)
        {
            Assert.Equal(0, faces.GridCount);
            Assert.True(faces.FaceCount > 6);
            return;
        }

        // Only the lone cube keeps its faces.
        Assert.Equal(6, faces.FaceCount);
        Assert.Equal(1, faces.GridCount);
        var grid = faces.GridAt(0);
        Assert.Equal((nx, ny, nz), grid.Dims);
        // CellScale is the pitch measured in cube sizes: 1 for touching cubes, 0.2 / 0.19 ≈ 1.053
        // across the gapped layers and 0.6 / 0.19 ≈ 3.158 between them.
        Assert.Equal(pitchXY, grid.CellScale.X, 3);
        Assert.Equal(pitchXY, grid.CellScale.Y, 3);
        Assert.Equal(pitchZ, grid.CellScale.Z, 3);
        Assert.Equal(worlds.Length - 1, grid.Count);

        // Every cube's cell holds its colour and edge strength; the cut cells are empty.
        int occupied = 0;
        for (int i = 0; i < nx * ny * nz; i++)
        {
            var texel = grid.Texels[i];
            if (texel.W == 0f)
            {
                continue;
            }

            occupied++;
            // An edge strength of 0.5 reads as 1.5, which keeps an occupied cell apart from an
            // empty one, whose W is 0.
            Assert.Equal(1.5f, texel.W);
            Assert.Contains(colors, c => new Vector3(c.X, c.Y, c.Z) == new Vector3(texel.X, texel.Y, texel.Z));
        }

        Assert.Equal(worlds.Length - 1, occupied);
    }

    [Theory]
    [InlineData("touching", 1.1f, 0.05f, 0f)]
    [InlineData("touching", -3f, 3f, 10f)]
    [InlineData("cut", 1.15f, 0.6f, 1f)]
    [InlineData("cut", 5f, -2f, 4.1f)]
    [InlineData("cut", 1.2f, 0.65f, 9f)]
    [InlineData("gapped", 1.3f, 0.7f, 1f)]
    [InlineData("gapped", 4f, 3f, 9f)]
    [InlineData("gapped", 1.504f, 0.693f, 4.107f)] // between the two layers
    [InlineData("cut", 1.192f, 0.653f, 3.901f)] // inside the cut hole
    public void VisibleQuads_ShowExactlyTheFacesALoneCubeWouldShow_LessThoseATouchingNeighbourCovers(string name, float x, float y, float z)
    {
        var (worlds, _) = Fixture(name);
        var eye = new Vector3(x, y, z);
        var faces = Build(name);
        var ranges = new List<StaticCubeFaces.GridRange>();
        faces.VisibleGrids(eye, Everywhere, ranges, new List<(int, int)>());
        var faceRanges = new List<StaticCubeFaces.Range>();
        faces.Visible(eye, Everywhere, faceRanges);

        var shown = new List<Vector3>();
        foreach (var r in ranges)
        {
            var grid = faces.GridAt(r.Grid);
            // Six indices make one quad of two triangles; Distinct drops the two shared corners
            // and leaves four.
            for (int i = r.FirstIndex; i < r.FirstIndex + r.IndexCount; i += 6)
            {
                shown.AddRange(FaceCentres(grid, grid.Indices.Skip(i).Take(6).Distinct().ToArray()));
            }
        }

        // Expected drops a face only where another cube's opposite face has the same centre, so
        // the gapped cubes keep all their facing sides. The lone cube's faces are taken out
        // because no grid draws them.
        var expected = StaticCubeFacesTests.Expected(worlds, eye);
        var lone = StaticCubeFacesTests.Expected([worlds[^1]], eye);
        Assert.Equal(expected.Except(lone).ToList(), StaticCubeFacesTests.Sorted(shown));
    }

    [Fact]
    public void VisibleGrids_GivesTheNearestGridFirst_AndSkipsGridsOutsideTheFrustum()
    {
        // Three walls of 4 × 4 touching cubes, each turned its own way: ahead far, ahead near, behind.
        var worlds = new List<Matrix4x4>();
        (float Turn, float Z)[] walls = [(0.1f, 30f), (0.2f, 10f), (0.3f, -20f)];
        // The different turns keep the walls from sharing axes, so each becomes a grid of its own.
        // The far wall comes first, so build order alone would fail the test.
        foreach (var (turn, z) in walls)
        {
            worlds.AddRange(Enumerable.Range(0, 16).Select(i =>
                Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f * (i % 4), 0.5f * (i / 4), 0f) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(0f, 0f, z)));
        }

        var faces = new StaticCubeFaces(latticeGrids: true);
        faces.Build(worlds.ToArray(), Enumerable.Repeat(Vector4.One, worlds.Count).ToArray());
        var eye = new Vector3(1f, 1f, 0f);
        var view = ViewProjection.Perspective(eye, Quaternion.Identity, 60f, 1f, 0.3f, 100f);
        var ranges = new List<StaticCubeFaces.GridRange>();

        faces.VisibleGrids(eye, new Frustum(view.Combined), ranges, new List<(int, int)>());

        Assert.Equal(3, faces.GridCount);
        // A grid may give several ranges; Distinct keeps the order of first appearance, here z
        // near 10 and then near 30. The wall behind the eye would show up as a negative z.
        var order = ranges.Select(r => faces.GridAt(r.Grid).Bounds.Min.Z).Distinct().ToList();
        Assert.Equal(2, order.Count);
        Assert.True(order[0] < order[1] && order[0] > 0f, $"grids drawn from z {string.Join(", ", order)}");
    }

    /// <summary>The centres of the faces a quad shows: the cells on it that show a face its way, placed by the quad's corners.</summary>
    private static IEnumerable<Vector3> FaceCentres(LatticeGrid grid, ushort[] corners)
    {
        Assert.Equal(4, corners.Length);
        var step = grid.Steps[corners[0]];
        // Only one component of the step is non-zero, so the sum of the three is its sign.
        int axis = step.X != 0f ? 0 : step.Y != 0f ? 1 : 2, sign = (int)(step.X + step.Y + step.Z);
        int b = (axis + 1) % 3, c = (axis + 2) % 3;
        var g = corners.Select(v => grid.GridCoords[v]).ToArray();
        var p = corners.Select(v => grid.Positions[v]).ToArray();
        float Get(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

        // Two corners that differ along b only and along c only span the quad from a third.
        int o = 0;
        // The exact comparisons need corners of a quad to share identical grid coordinates. A
        // missing corner gives -1, and the indexing below then throws and fails the test.
        int ob = Array.FindIndex(g, q => Get(q, b) != Get(g[o], b) && Get(q, c) == Get(g[o], c));
        int oc = Array.FindIndex(g, q => Get(q, c) != Get(g[o], c) && Get(q, b) == Get(g[o], b));
        var cells = new int[3];
        cells[axis] = (int)MathF.Round(Get(g[o], axis));
        float bLo = MathF.Min(Get(g[o], b), Get(g[ob], b)), bHi = MathF.Max(Get(g[o], b), Get(g[ob], b));
        float cLo = MathF.Min(Get(g[o], c), Get(g[oc], c)), cHi = MathF.Max(Get(g[o], c), Get(g[oc], c));
        // Cell centres lie on whole grid coordinates: a quad from -0.5 to 4.5 covers cells 0 to 4.
        for (int j = (int)MathF.Ceiling(bLo); j <= bHi; j++)
        {
            for (int l = (int)MathF.Ceiling(cLo); l <= cHi; l++)
            {
                cells[b] = j;
                cells[c] = l;
                if (grid.ShowsFace(cells[0], cells[1], cells[2], axis, sign))
                {
                    // The fraction of the way from corner o to ob; for j = 2 between -0.5 and 4.5
                    // it is 2.5 / 5 = 0.5. It also holds when ob is the lower corner, as both
                    // differences are then negative.
                    float tb = (j - Get(g[o], b)) / (Get(g[ob], b) - Get(g[o], b));
                    float tc = (l - Get(g[o], c)) / (Get(g[oc], c) - Get(g[o], c));
                    yield return p[o] + ((p[ob] - p[o]) * tb) + ((p[oc] - p[o]) * tc);
                }
            }
        }
    }
}
