using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>What object builders see while a level scene is being built.</summary>
public sealed class LevelBuildContext
{
    internal LevelBuildContext(Runtime runtime, LevelDefinition level, GameObject road, RoadPath movePath)
    {
        Runtime = runtime;
        Level = level;
        Road = road;
        MovePath = movePath;
    }

    public Runtime Runtime { get; }

    public LevelDefinition Level { get; }

    /// <summary>The road's root object (already in the scene): the segments and the followed path are its children.</summary>
    public GameObject Road { get; }

    /// <summary>The path the robot follows; objects are placed along it.</summary>
    public RoadPath MovePath { get; }

    /// <summary>The point on the road surface <paramref name="at"/> along the path and <paramref name="offset"/> to its right.</summary>
    public Vector3 PointOnRoad(float at, float offset) => MovePath.PointAt(at) + (MovePath.SidewaysAt(at) * offset);

    /// <summary>The rotation of an object standing on the road at <paramref name="at"/>: facing along the road, upright on its surface.</summary>
    public Quaternion RotationOnRoad(float at) => MovePath.UprightRotationAt(at);

    /// <summary>
    /// Stands <paramref name="obj"/> on the road (or <paramref name="height"/> above it) and brings it
    /// into the scene if it is an inert root.
    /// </summary>
    public GameObject Place(GameObject obj, float at, float offset, float height = 0f)
    {
        var rotation = RotationOnRoad(at);
        obj.Transform.SetPositionAndRotation(PointOnRoad(at, offset) + (Vector3.Transform(Vector3.UnitY, rotation) * height), rotation);
        if (obj.Runtime is null && obj.Transform.Parent is null)
        {
            Runtime.Attach(obj);
        }

        return obj;
    }
}
