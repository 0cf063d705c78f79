/*
 * Checks the generated scenery and the themes of levels. Some tests build scenery for shipped
 * levels and compare mesh vertices: clear of the road, the same for the same seed, and the same
 * whether or not it was made ahead. Others build small inline levels to check that scenery has no
 * colliders, that a theme colours walls without a colour of their own, and that a bad theme is
 * reported. Samples and Cell turn the road into points filed in a grid, so each vertex is compared
 * only with the points near it.
 */
using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Scenery;
using Gearstride.Content.Tests.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Tests.Scenery;

public class SceneryBuilderTests
{
    /// <summary>
    /// Taken from the level settings, so a level added there is tested with no change here.
    /// </summary>
    public static TheoryData<string> ShippedLevelNames => new(ShippedLevels.LoadSettings().levelsName);

    /// <summary>
    /// Every vertex of every shipped level's scenery, against the road drawn closely: none is on or
    /// over the road seen from above, and near the road only clouds rise above its height, well over it.
    /// The builder files the road every 2 units, so the test (which looks every unit) allows a unit of its margin.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevelNames))]
    public void ShippedLevelScenery_KeepsClearOfTheRoad_AndBelowItNearby(string name)
    {
        var level = ShippedLevels.Read(name);
        var runtime = new Runtime();
        var root = SceneryBuilder.Build(runtime, level);
        // Points from the road's segments and from the level's path are joined, so scenery has to
        // keep clear of both.
        var road = level.Road.Segments.SelectMany(s => Samples(new SplinePath(s.Points))).Concat(Samples(new SplinePath(level.Path))).ToArray();
        // Distances below run to points on the curves and not to the road's edge, so the road's
        // width is part of the limit.
        float clear = level.Road.Width + SceneryBuilder.RoadMargin - 1f;
        var byCell = road.ToLookup(p => Cell(p));

        // The ground may pass beneath the road and would fail the distance check, so it is left
        // out here and checked by height at the end.
        var chunks = root.Transform.Children.Select(c => c.GameObject).Where(o => o.Name != SceneryBuilder.GroundName).ToList();
        Assert.NotEmpty(chunks);
        int vertices = 0;
        foreach (var chunk in chunks)
        {
            // Flat-shaded triangles repeat their corners.
            foreach (var v in chunk.GetComponent<MeshFilter>()!.Mesh!.Positions.Distinct())
            {
                vertices++;
                var (cx, cz) = Cell(v);
                // Range(-1, 3) gives −1, 0 and 1. Cells are LowNear wide, so this block of nine
                // holds every sample nearer than LowNear to the vertex; a cell without road yields
                // an empty sequence.
                var near = from dx in Enumerable.Range(-1, 3) from dz in Enumerable.Range(-1, 3) from p in byCell[(cx + dx, cz + dz)] select p;
                foreach (var p in near)
                {
                    float flat = new Vector2(v.X - p.X, v.Z - p.Z).Length();
                    Assert.True(flat >= clear, $"{name}: scenery at {v} is {flat:0.00} from the road at {p}");
                    // Heights are compared only up to 2 units short of LowNear; beyond that a
                    // vertex may stand at any height.
                    if (flat < SceneryBuilder.LowNear - 2f)
                    {
                        // The vertex must pass against each near sample, so on a slope the lowest
                        // one limits what stands below and the highest one limits the clouds. The
                        // 0.01 allows for float rounding.
                        bool below = v.Y <= p.Y - SceneryBuilder.Headroom + 0.01f;
                        bool high = v.Y >= p.Y + SceneryBuilder.CloudClearance - 0.01f;
                        Assert.True(below || high, $"{name}: scenery at {v} stands at the height of the road at {p}, {flat:0.00} away");
                    }
                }
            }
        }

        // The checks above sit inside loops and would pass with hardly anything to look at, so
        // this asks for a real amount of scenery.
        Assert.True(vertices > 1000, $"{name}: only {vertices} vertices of scenery");
        var ground = root.Transform.Find(SceneryBuilder.GroundName)!.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(ground.Bounds.Max.Y <= road.Min(p => p.Y) - SceneryBuilder.GroundDepth + 3f);
    }

    [Fact]
    public void Scenery_HasNoCollidersNorShadows_AndIsBuiltLastWithTheLevel()
    {
        var (runtime, scene) = TestLevels.Build(TestLevels.Straight("""{ "type": "FinishArea", "at": 60 }"""));

        // Taking the last root pins the build order: a root added after the scenery would fail the
        // name check.
        var root = runtime.Roots[^1];
        Assert.Equal(SceneryBuilder.RootName, root.Name);
        Assert.Empty(root.GetComponentsInChildren<Collider>());
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Count() >= 2);
        Assert.All(renderers, r => Assert.False(r.ReceiveShadows));
        // Same asks for one shared material object, so a copy with equal values would fail.
        Assert.All(renderers, r => Assert.Same(SceneryBuilder.Material, r.SharedMaterial));
        Assert.NotNull(scene.Robot);
    }

    [Fact]
    public void Scenery_IsTheSameForTheSameSeed_DiffersForAnother_AndTakesNoDrawFromTheGame()
    {
        var level = ShippedLevels.Read("Level02");
        var (a, drawA) = Build(level, 7);
        var (b, drawB) = Build(level, 7);
        var (c, _) = Build(level, 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The expected number is the first draw of a runtime that built nothing. A single draw
        // taken from runtime.Random while building would shift drawA away from it.
        Assert.Equal(new Runtime(seed: 7).Random.NextUInt(), drawA);
        Assert.Equal(drawA, drawB);

        static (Vector3[] Positions, uint NextDraw) Build(LevelDefinition level, ulong seed)
        {
            var runtime = new Runtime(seed: seed);
            var root = SceneryBuilder.Build(runtime, level);
            var positions = root.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.Mesh!.Positions).ToArray();
            return (positions, runtime.Random.NextUInt());
        }
    }

    /// <summary>Scenery made ahead for the level and seed about to load is the scenery built then; made for another seed it is not used.</summary>
    [Theory]
    [InlineData(7ul)]
    [InlineData(8ul)]
    public void SceneryMadeAhead_IsTakenOnlyByItsLevelAndSeed_AndBuildsTheSameWorld(ulong aheadSeed)
    {
        var level = ShippedLevels.Read("Level03");
        // This reference is built before the test starts any scenery ahead.
        var expected = Meshes(SceneryBuilder.Build(new Runtime(seed: 7), level));

        // With seed 7 the prepared scenery fits the runtimes below. With seed 8 it does not, and
        // the build must still give the world of seed 7.
        SceneryAhead.Start(aheadSeed, level);
        var built = Meshes(SceneryBuilder.Build(new Runtime(seed: 7), level));
        // A second build shows that the world stays the same after the first one had its chance to
        // use the prepared scenery.
        var later = Meshes(SceneryBuilder.Build(new Runtime(seed: 7), level));

        Assert.Equal(expected.Select(m => m.Name), built.Select(m => m.Name));
        Assert.Equal(expected.SelectMany(m => m.Positions), built.SelectMany(m => m.Positions));
        Assert.Equal(expected.SelectMany(m => m.Colors!), built.SelectMany(m => m.Colors!));
        Assert.Equal(expected.SelectMany(m => m.Positions), later.SelectMany(m => m.Positions));

        static List<Mesh> Meshes(GameObject root) => root.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh!).ToList();
    }

    [Theory]
    [InlineData(null, "lagoon", "#FF5D8F")]
    [InlineData("\"glacier\"", "glacier", "#FF7A59")]
    public void Theme_NamesTheWorld_AndColoursWallsWithoutTheirOwnColour(string? theme, string expected, string cubes)
    {
        // The theme arrives as raw JSON with its own quotes. For null the key is left out
        // altogether, and the level must then get lagoon.
        string key = theme is null ? "" : $"\"theme\": {theme},";
        string text = $$"""
            { {{key}} "road": { "segments": [ { "points": [[0,0,0],[0,0,120]] } ] },
              "objects": [ { "type": "Wall", "at": 20, "firstWall": true }, { "type": "Wall", "at": 50, "color": "#123456" }, { "type": "FinishArea", "at": 70 } ] }
            """;

        var (runtime, scene) = TestLevels.Build(text);

        Assert.Equal(expected, LevelReader.Read("t.json", text).Level!.Theme.Name);
        var walls = scene.Objects.Where(o => o.Name == "Wall").Select(o => o.GetComponentInChildren<Gearstride.Walls.Wall>()!).ToList();
        // The first wall has no colour and must take the theme's; the second must keep its own
        // #123456 under either theme.
        Assert.Equal(Color.FromHex(cubes), walls[0].defaultMaterial!.Color);
        Assert.Equal(Color.FromHex("#123456"), walls[1].defaultMaterial!.Color);
        Assert.NotNull(runtime);
    }

    [Theory]
    [InlineData("\"theme\": \"lagon\",", "theme", "did you mean 'lagoon'?")]
    [InlineData("\"theme\": 3,", "theme", "expected the name of theme")]
    public void BadTheme_IsReportedWithTheFix(string key, string at, string words)
    {
        // The case's key goes into the level as it stands. Single also demands that a bad theme
        // brings no further problems with it.
        var problems = TestLevels.Problems($$"""{ {{key}} "road": { "segments": [ { "points": [[0,0,0],[0,0,120]] } ] }, "objects": [ { "type": "FinishArea", "at": 70 } ] }""");

        var problem = Assert.Single(problems);
        Assert.Contains($"t.json: {at}:", problem);
        Assert.Contains(words, problem);
    }

    /// <summary>Road samples filed by cells as wide as the nearness the test looks at.</summary>
    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / SceneryBuilder.LowNear), (int)MathF.Floor(p.Z / SceneryBuilder.LowNear));

    private static IEnumerable<Vector3> Samples(SplinePath curve)
    {
        // The end point is sampled only when the length is whole: a curve of 10.4 gives samples at
        // 0 to 10, the last one 0.4 from the end.
        for (float d = 0f; d <= curve.Length; d += 1f)
        {
            yield return curve.PointAt(d);
        }
    }
}
