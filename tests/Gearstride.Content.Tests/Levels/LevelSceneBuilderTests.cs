/*
 * Builds a scene from a small two-segment level and inspects the result: the object tree under the
 * road root, the surface meshes, the chain of short road paths that make up a segment, and the
 * finish placed on the followed path. The text passes through LevelReader first, so the builder
 * gets a level that has already been checked.
 */
using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Road;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Tests.Levels;

public class LevelSceneBuilderTests
{
    /// <summary>
    /// The road has a gap of 6 units, from z = 40 to z = 46. Width and thickness are set here, so
    /// the mesh sizes below do not rest on the reader's defaults.
    /// </summary>
    private const string TwoSegments = """
        {
          "road": { "width": 2, "thickness": 0.4,
                    "segments": [ { "points": [[0,0,0],[0,0,40]] }, { "points": [[0,0,46],[0,0,100]] } ] },
          "objects": [ { "type": "FinishArea", "at": 60, "offset": 1.5 } ]
        }
        """;

    [Fact]
    public void Level_BuildsTheRoadUnderOneRoot_AndStandsObjectsOnTheFollowedPath()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var level = LevelReader.Read("two.json", TwoSegments).Level!;

        var scene = LevelSceneBuilder.Build(runtime, level);

        Assert.Contains(scene.Road, runtime.Roots);
        // The order matters: the segments come before MovePath, which lets the loop below fetch
        // them by index.
        Assert.Equal(new[] { "Road Segment 0", "Road Segment 1", "MovePath" }, scene.Road.Transform.Children.Select(c => c.GameObject.Name));
        for (int i = 0; i < 2; i++)
        {
            var segment = scene.Road.Transform.GetChild(i);
            var surface = segment.GetChild(0).GameObject;
            Assert.Equal($"Road Surface {i}", surface.Name);
            var mesh = surface.GetComponent<MeshFilter>()!.Mesh!;
            // A width of 2 gives a mesh 4 units across, so the width reaches from the centre line
            // to each edge.
            Assert.Equal(4f, mesh.Bounds.Size.X, 3);
            // The lane marks lie a hair over the surface.
            Assert.Equal(0.4f + RoadMarkings.Lift, mesh.Bounds.Size.Y, 3);
            Assert.NotNull(surface.GetComponent<MeshRenderer>());
        }

        // Both segments come as short pieces, each a road path with its own road mesh, end to end along the segment.
        var first = scene.Segments.Where(p => p.Transform.Parent == scene.Road.Transform.GetChild(0)).ToList();
        Assert.Equal(7, first.Count);
        // MovePath is a RoadPath under the same root, so it has to be filtered out before the
        // lists are compared, order included.
        Assert.Equal(scene.Segments, scene.Road.GetComponentsInChildren<RoadPath>().Where(p => p != scene.MovePath));
        Assert.All(scene.Segments, p => Assert.NotNull(p.GetComponent<RoadMeshBuilder>()!.Mesh));
        Assert.True(Vector3.Distance(Vector3.Zero, first[0].PointAt(0f)) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), first[^1].PointAt(first[^1].Length)) < 1e-3f);
        for (int k = 1; k < first.Count; k++)
        {
            var end = first[k - 1].PointAt(first[k - 1].Length);
            var start = first[k].PointAt(0f);
            // Neighbouring pieces may overlap, so the end of one and the start of the next need
            // not coincide. They may lie up to two overlaps apart, plus a small rounding
            // allowance.
            Assert.InRange(Vector3.Distance(end, start), 0f, (2f * RoadSegmentBuilder.Overlap) + 1e-3f);
        }

        // The followed path crosses the gap; it has no mesh of its own.
        Assert.Equal(100f, scene.MovePath.Length, 2);
        Assert.Null(scene.MovePath.GetComponent<RoadMeshBuilder>());

        var finish = Assert.Single(scene.Objects);
        Assert.Equal("FinishArea", finish.Name);
        // The distance of 60 runs 40 units over the first segment, 6 across the gap and 14 along
        // the second, which ends at z = 60. The offset of 1.5 moves the finish sideways along +X.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 60f), finish.Transform.Position) < 1e-3f, $"{finish.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, finish.Transform.Up) < 1e-4f);
        Assert.True(finish.IsInScene);
    }
}
