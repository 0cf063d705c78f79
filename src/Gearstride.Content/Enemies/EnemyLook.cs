using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Enemies;

/// <summary>The enemies' colours and the materials made of them: red bots, dark drones, grey laser posts.</summary>
internal static class EnemyLook
{
    public static readonly Color BotRed = Color.FromHex("#E63946");
    public static readonly Color BotDark = Color.FromHex("#3A2F36");
    public static readonly Color BotSteel = Color.FromHex("#A7A9B4");
    public static readonly Color DroneBody = Color.FromHex("#2B2D42");
    public static readonly Color EyeRed = Color.FromHex("#FF2A2A");
    public static readonly Color PostGrey = Color.FromHex("#4A4E5A");

    public static Material Body { get; } = new("Enemy Body", BotRed);

    public static Material Dark { get; } = new("Enemy Dark", BotDark);

    public static Material Steel { get; } = new("Enemy Steel", BotSteel);

    /// <summary>The glowing red eye every enemy carries.</summary>
    public static Material Eye { get; } = new("Enemy Eye", EyeRed) { Emissive = true };

    public static Material Drone { get; } = new("Drone Body", DroneBody);

    /// <summary>Rotor discs: a translucent blur of blades.</summary>
    public static Material Rotor { get; } = new("Drone Rotor", Color.FromHex("#C9CEDB").WithAlpha(0.45f)) { Transparent = true };

    public static Material Post { get; } = new("Death Laser Post", PostGrey);

    public static Material Charred { get; } = new("Enemy Charred", Color.FromHex("#2A2522"));

    public static Material Ember { get; } = new("Enemy Ember", Color.FromHex("#FF7A00")) { Emissive = true };
}
