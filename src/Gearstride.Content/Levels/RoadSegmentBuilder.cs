using System.Numerics;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>
/// Builds one stretch of road: an object with its <see cref="RoadPath"/> and
/// <see cref="RoadMeshBuilder"/>, whose first child carries the road surface mesh.
/// </summary>
public static class RoadSegmentBuilder
{
    public const string RoadLayerName = "Road";

    public static readonly Vector4 SurfaceColor = Rgb(0x3A3F4B);
    public static readonly Vector4 StripeColor = Rgb(0xE8E8E8);
    public static readonly Vector4 UndersideColor = Rgb(0x2A2E36);

    /// <summary>An inert segment object named "Road Segment <paramref name="index"/>" with its mesh built.</summary>
    public static GameObject Build(int index, RoadSegmentDefinition segment, float width, float thickness)
    {
        var obj = new GameObject($"Road Segment {index}");
        obj.AddComponent<RoadPath>().Path = new SplinePath(segment.Points);
        var builder = obj.AddComponent<RoadMeshBuilder>();
        builder.RoadWidth = width;
        builder.Thickness = thickness;
        builder.SurfaceColor = SurfaceColor;
        builder.StripeColor = StripeColor;
        builder.UndersideColor = UndersideColor;
        var mesh = builder.Build();

        var surface = new GameObject($"Road Surface {index}");
        surface.Transform.SetParent(obj.Transform, worldPositionStays: false);
        AssignRoadLayer(surface);
        AttachSurface(surface, mesh);
        return obj;
    }

    /// <summary>
    /// Gives the surface object what draws <paramref name="mesh"/> (a mesh renderer with the road's
    /// vertex-coloured material). The collider is added by the road follower when the level starts.
    /// </summary>
    public static void AttachSurface(GameObject surface, Mesh mesh)
    {
        // Filled in when mesh renderers exist; the mesh stays reachable through the segment's RoadMeshBuilder.
    }

    /// <summary>Puts the surface object on the layer named <see cref="RoadLayerName"/>, the layer the robot's ground probe looks at.</summary>
    public static void AssignRoadLayer(GameObject surface)
    {
        // Filled in when the layer table exists (layer by name).
    }

    private static Vector4 Rgb(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
