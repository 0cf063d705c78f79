using System.Numerics;
using Gearstride.Content.Levels;

namespace Gearstride.Content.Road;

/// <summary>The road: every segment is one road path with its own mesh; gaps between segments are holes.</summary>
/// <param name="Width">Half the width of the road surface.</param>
/// <param name="Thickness">How deep the road is below its surface.</param>
public sealed record RoadDefinition(float Width, float Thickness, IReadOnlyList<RoadSegmentDefinition> Segments)
{
    /// <summary>The keys of a level's "road" block.</summary>
    public static IReadOnlyList<ObjectKey> Keys { get; } =
    [
        ObjectKey.Number("width", 2.5f, min: 0.01f, max: 50f),
        ObjectKey.Number("thickness", 0.5f, min: 0.01f, max: 10f),
        ObjectKey.Segments("segments").WhenMissing("give at least one segment { \"points\": [[x,y,z], …] }"),
    ];

    /// <summary>The road of a block read through <see cref="Keys"/>.</summary>
    public static RoadDefinition From(KeyValues road) =>
        new(road.Number("width"), road.Number("thickness"), road.Value<List<RoadSegmentDefinition>>("segments"));
}

/// <summary>One stretch of road through its control points.</summary>
public sealed record RoadSegmentDefinition(IReadOnlyList<Vector3> Points)
{
    /// <summary>The keys of one entry of "segments".</summary>
    public static IReadOnlyList<ObjectKey> Keys { get; } =
    [
        ObjectKey.Path("points").WhenMissing("give the segment's points [[x,y,z], …]"),
    ];

    /// <summary>The segment of a block read through <see cref="Keys"/>.</summary>
    public static RoadSegmentDefinition From(KeyValues segment) => new(segment.Value<List<Vector3>>("points"));
}
