using System.Numerics;
using System.Text.Json;

namespace Gearstride.Content.Shared;

/// <summary>How report keys write the values they share.</summary>
public static class ReportValues
{
    /// <summary>The property <c>"position": [x, y, z]</c>, each rounded to a thousandth of a unit.</summary>
    public static void Position(Utf8JsonWriter w, Vector3 p)
    {
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 3));
        w.WriteNumberValue(Math.Round(p.Y, 3));
        w.WriteNumberValue(Math.Round(p.Z, 3));
        w.WriteEndArray();
    }
}
