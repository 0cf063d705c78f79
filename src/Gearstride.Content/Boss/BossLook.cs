using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Boss;

/// <summary>The bosses' colours and materials: a dark red armour with bright red plates, steel joints and glowing eyes and cores.</summary>
internal static class BossLook
{
    public static readonly Color Armour = Color.FromHex("#8D0801");
    public static readonly Color Plate = Color.FromHex("#E63946");
    public static readonly Color Glow = Color.FromHex("#FF1744");

    public static Material ArmourMaterial { get; } = new("Boss Armour", Armour);

    public static Material PlateMaterial { get; } = new("Boss Plate", Plate);

    public static Material JointMaterial { get; } = new("Boss Joint", Color.FromHex("#4A4E5A"));

    public static Material DarkMaterial { get; } = new("Boss Dark", Color.FromHex("#2B2D42"));

    public static Material GlowMaterial { get; } = new("Boss Glow", Glow) { Emissive = true };

    /// <summary>The white-hot lens of a boss laser.</summary>
    public static Material LensMaterial { get; } = new("Boss Lens", Color.FromHex("#FFD6DE")) { Emissive = true };

    public static Material CharredMaterial { get; } = new("Boss Charred", Color.FromHex("#2A2522"));

    public static Material EmberMaterial { get; } = new("Boss Ember", Color.FromHex("#FF7A00")) { Emissive = true };
}
