using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>The objects a level scene was built with.</summary>
public sealed record LevelScene(GameObject Road, RoadPath MovePath, IReadOnlyList<RoadPath> Segments, IReadOnlyList<GameObject> Objects);

/// <summary>
/// Turns a checked level into scene objects: the road (a root "Road" whose children are the road
/// segments and the followed path "MovePath"), then every object of the level stood on the road
/// in file order.
/// </summary>
public static class LevelSceneBuilder
{
    public const string RoadName = "Road";
    public const string MovePathName = "MovePath";

    public static LevelScene Build(Runtime runtime, LevelDefinition level)
    {
        var road = new GameObject(RoadName);
        var segments = new List<RoadPath>();
        for (int i = 0; i < level.Road.Segments.Count; i++)
        {
            var segment = RoadSegmentBuilder.Build(i, level.Road.Segments[i], level.Road.Width, level.Road.Thickness);
            segment.Transform.SetParent(road.Transform, worldPositionStays: false);
            segments.Add(segment.GetComponent<RoadPath>()!);
        }

        // The followed path carries no mesh: it is a route, not a surface.
        var movePathObject = new GameObject(MovePathName);
        var movePath = movePathObject.AddComponent<RoadPath>();
        movePath.Path = new SplinePath(level.Path);
        movePathObject.Transform.SetParent(road.Transform, worldPositionStays: false);

        runtime.Attach(road);

        var context = new LevelBuildContext(runtime, level, road, movePath);
        var objects = new List<GameObject>();
        foreach (var obj in level.Objects)
        {
            if (obj.Type.Build(context, obj) is GameObject built)
            {
                objects.Add(context.Place(built, obj.At, obj.Offset));
            }
        }

        if (level.Pad)
        {
            runtime.Attach(Pad.PadPrefab.Build(runtime));
        }

        return new LevelScene(road, movePath, segments, objects);
    }
}
