using System.Numerics;

namespace Gearstride.Desktop.Rendering;

/// <summary>The light, ambient and fog of a frame.</summary>
internal readonly record struct SceneLighting(
    Vector3 Direction,
    Vector3 LightColor,
    Vector3 AmbientColor,
    Vector3 FogColor,
    float FogStart,
    float FogEnd)
{
    /// <summary>Sky colour at the top of the screen (#8EC5FC).</summary>
    public static readonly Vector3 SkyTop = new(0x8E / 255f, 0xC5 / 255f, 0xFC / 255f);

    /// <summary>Sky colour at the horizon (#F6D6FF), also the fog colour.</summary>
    public static readonly Vector3 SkyHorizon = new(0xF6 / 255f, 0xD6 / 255f, 0xFF / 255f);

    /// <summary>
    /// Soft sunlight from the upper left, behind a camera looking along +z. Ambient and light add up
    /// to about one on faces turned to that camera (walls, the robot's back) and a little more on
    /// the tops of things (the road), so flat colours read as themselves there; faces turned from
    /// the light keep two thirds of their colour.
    /// </summary>
    public static SceneLighting Default => new(
        Direction: Vector3.Normalize(new Vector3(0.45f, -0.78f, 0.66f)),
        LightColor: new Vector3(0.556f, 0.55f, 0.54f),
        AmbientColor: new Vector3(0.671f, 0.671f, 0.68f),
        FogColor: SkyHorizon,
        FogStart: 45f,
        FogEnd: 140f);
}
