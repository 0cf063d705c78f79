using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Shared;

/// <summary>The game's flat colours and the shared materials made of them.</summary>
public static class Palette
{
    public static readonly Color RobotBody = Color.FromHex("#2D6CDF");
    public static readonly Color RobotAccent = Color.FromHex("#FFB020");
    public static readonly Color RobotJoint = Color.FromHex("#8A93A6");
    public static readonly Color RobotDark = Color.FromHex("#3B4150");
    public static readonly Color Visor = Color.FromHex("#1B1B1B");
    public static readonly Color VisorGlow = Color.FromHex("#3DF5FF");
    public static readonly Color LaserGlow = Color.FromHex("#FF2D55");
    public static readonly Color RoadUnderside = Color.FromHex("#2A2E36");
    public static readonly Color Chequer = Color.FromHex("#F4F4F4");
    public static readonly Color ChequerDark = Color.FromHex("#2D6CDF");

    public static Material BodyMaterial { get; } = new("Robot Body", RobotBody);

    public static Material AccentMaterial { get; } = new("Robot Accent", RobotAccent);

    public static Material JointMaterial { get; } = new("Robot Joint", RobotJoint);

    public static Material DarkMaterial { get; } = new("Robot Dark", RobotDark);

    public static Material VisorMaterial { get; } = new("Visor", Visor);

    public static Material VisorGlowMaterial { get; } = new("Visor Glow", VisorGlow) { Emissive = true };

    public static Material LaserTipMaterial { get; } = new("Laser Tip", LaserGlow) { Emissive = true, Halo = true };

    public static Material RocketTipMaterial { get; } = new("Rocket Tip", Color.FromHex("#F1F1F1"));

    /// <summary>White, so the road mesh shows its own vertex colours; lit per vertex, as its surface bends smoothly between closely spaced vertices.</summary>
    public static Material RoadMaterial { get; } = new("Road", Color.White) { LitPerVertex = true };

    public static Material RoadUndersideMaterial { get; } = new("Road Underside", RoadUnderside);

    /// <summary>Fully see-through: for the caps the road follower puts at the start of every road piece, which the drawn road closes itself.</summary>
    public static Material UnseenMaterial { get; } = new("Unseen", Color.Clear) { Transparent = true };

    public static Material ChequerMaterial { get; } = new("Chequer", Chequer);

    public static Material ChequerDarkMaterial { get; } = new("Chequer Dark", ChequerDark);
}
