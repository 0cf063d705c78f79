using System.Numerics;

namespace Gearstride.Content.Road;

/// <summary>The road: every segment is one road path with its own mesh; gaps between segments are holes.</summary>
/// <param name="Width">Half the width of the road surface.</param>
/// <param name="Thickness">How deep the road is below its surface.</param>
public sealed record RoadDefinition(float Width, float Thickness, IReadOnlyList<RoadSegmentDefinition> Segments);

/// <summary>One stretch of road through its control points.</summary>
public sealed record RoadSegmentDefinition(IReadOnlyList<Vector3> Points);
