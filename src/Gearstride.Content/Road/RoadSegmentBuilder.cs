using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Road;

/// <summary>
/// Builds one stretch of road as a group object "Road Segment i": its first child "Road Surface i"
/// draws the whole stretch, and after it come consecutive pieces "Road Piece i.k". Each piece is
/// one road path (a short part of the segment's curve) with its <see cref="RoadMeshBuilder"/>,
/// whose first child "Road Collision i.k" holds that part's mesh, undrawn: the road follower gives
/// every road mesh a convex collider (and a cap at its start, which level scenes keep unseen), and
/// over a long curved or hilly stretch a single convex shape would bridge the bends and valleys.
/// The drawn surface gets lane marks and its own faces across the road at both ends.
/// </summary>
public static class RoadSegmentBuilder
{
    /// <summary>The longest piece of road, in units along the curve.</summary>
    public const float PieceLength = 6f;

    /// <summary>How closely a piece's own curve follows the segment's: one control point this often.</summary>
    public const float PointSpacing = 0.5f;

    /// <summary>How far neighbouring pieces reach into each other, so no step opens between them.</summary>
    public const float Overlap = 0.05f;

    public static readonly Vector4 SurfaceColor = Rgb(0x3A3F4B);
    public static readonly Vector4 StripeColor = Rgb(0xE8E8E8);
    public static readonly Vector4 UndersideColor = Rgb(0x2A2E36);

    /// <summary>The top of the road's sides, shading down to the underside colour: the road reads as a slab.</summary>
    public static readonly Vector4 SideTopColor = Rgb(0x4C5263);

    private static RoadLook Look => new(SurfaceColor, StripeColor, UndersideColor, 0.15f) { SideTop = SideTopColor };

    /// <summary>An inert segment group named "Road Segment <paramref name="index"/>" with its surface and every piece built.</summary>
    public static GameObject Build(int index, RoadSegmentDefinition segment, float width, float thickness)
    {
        var group = new GameObject($"Road Segment {index}");
        var curve = new SplinePath(segment.Points);

        var surface = new GameObject($"Road Surface {index}");
        surface.Transform.SetParent(group.Transform, worldPositionStays: false);
        AssignRoadLayer(surface);
        AttachSurface(surface, RoadMarkings.Add(RoadMeshBuilder.Build(curve, width, thickness, Look, name: $"Road {index}"), curve, width, SurfaceColor, StripeColor));
        AddEndFace(surface, "Road Start", curve, 0f, width, thickness);
        AddEndFace(surface, "Road End", curve, curve.Length, width, thickness);

        int pieces = Math.Max(1, (int)MathF.Ceiling(curve.Length / PieceLength));
        for (int k = 0; k < pieces; k++)
        {
            float from = MathF.Max(0f, (curve.Length * k / pieces) - Overlap);
            float to = MathF.Min(curve.Length, (curve.Length * (k + 1) / pieces) + Overlap);
            var piece = BuildPiece($"{index}.{k}", Stretch(curve, from, to), width, thickness);
            piece.Transform.SetParent(group.Transform, worldPositionStays: false);
        }

        return group;
    }

    /// <summary>The road paths of a segment group's pieces, in order along the road.</summary>
    public static IEnumerable<RoadPath> Pieces(GameObject group) =>
        group.Transform.Children.Select(c => c.GameObject.GetComponent<RoadPath>()).OfType<RoadPath>();

    private static GameObject BuildPiece(string name, SplinePath path, float width, float thickness)
    {
        var obj = new GameObject($"Road Piece {name}");
        obj.AddComponent<RoadPath>().Path = path;
        var builder = obj.AddComponent<RoadMeshBuilder>();
        builder.RoadWidth = width;
        builder.Thickness = thickness;
        builder.SurfaceColor = SurfaceColor;
        builder.StripeColor = StripeColor;
        builder.UndersideColor = UndersideColor;
        var mesh = builder.Build();

        var collision = new GameObject($"Road Collision {name}");
        collision.Transform.SetParent(obj.Transform, worldPositionStays: false);
        AssignRoadLayer(collision);
        collision.AddComponent<MeshFilter>().Mesh = mesh;
        MeshCollider.PrepareHull(mesh);
        return obj;
    }

    /// <summary>The part of <paramref name="curve"/> between two distances, as a curve through points sampled closely along it.</summary>
    private static SplinePath Stretch(SplinePath curve, float from, float to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / PointSpacing));
        var points = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            points[i] = curve.PointAt(from + ((to - from) * i / steps));
        }

        return new SplinePath(points);
    }

    /// <summary>Closes one end of the drawn surface with a face across the road, facing out of it.</summary>
    private static void AddEndFace(GameObject surface, string name, SplinePath curve, float at, float width, float thickness)
    {
        var face = Primitives.Create(PrimitiveType.Quad, name, Palette.RoadUndersideMaterial, withCollider: false);
        var normal = curve.NormalAt(at);
        var outward = at <= 0f ? -curve.TangentAt(at) : curve.TangentAt(at);
        face.Transform.SetParent(surface.Transform, worldPositionStays: false);
        face.Transform.LocalPosition = curve.PointAt(at) - (normal * (thickness * 0.5f));

        // A quad shows its −z side.
        face.Transform.LocalRotation = Engine.Mathematics.Rotations.LookRotation(-outward, normal);
        face.Transform.LocalScale = new Vector3(2f * width, thickness, 1f);
    }

    /// <summary>
    /// Gives the surface object what draws <paramref name="mesh"/> (a mesh renderer with the road's
    /// vertex-coloured material). The collider is added by the road follower when the level starts.
    /// </summary>
    public static void AttachSurface(GameObject surface, Mesh mesh)
    {
        surface.AddComponent<MeshFilter>().Mesh = mesh;
        surface.AddComponent<MeshRenderer>().SharedMaterial = Palette.RoadMaterial;
    }

    /// <summary>Puts the surface object on the road layer (<see cref="GameLayers.Road"/>), the layer the robot's ground probe looks at.</summary>
    public static void AssignRoadLayer(GameObject surface) => surface.Layer = GameLayers.Road;

    private static Vector4 Rgb(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
