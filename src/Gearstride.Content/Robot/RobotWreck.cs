using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Robot;

/// <summary>
/// What is left of a robot that is blown up: the chest, back pack and head it loses, a charred
/// torso shown in their place, and the debris that flies off — armour plates, the visor, bolts —
/// each an inactive object with its own rigid body and collider, waiting under the torso.
/// </summary>
internal static class RobotWreck
{
    /// <summary>The parts hidden, the charred torso shown and the debris thrown when the robot explodes.</summary>
    public sealed record Parts(List<GameObject> Hidden, GameObject BurnedTorso, List<GameObject> Debris);

    private static readonly Material Charred = new("Charred", Color.FromHex("#2A2522"));
    private static readonly Material Ember = new("Ember", Color.FromHex("#FF7A00")) { Emissive = true };

    /// <summary>Builds the wreck under <paramref name="torso"/>; the hidden parts are its chest, chest plate, back pack and head.</summary>
    public static Parts Build(Transform torso)
    {
        var hidden = new[] { "Chest", "Chest Plate", "Back Pack", "Head" }
            .Select(n => torso.Find(n)?.GameObject ?? throw new InvalidOperationException($"The robot's torso has no '{n}'."))
            .ToList();

        var burned = Shapes.Box(torso, "Burned Torso", new Vector3(0.46f, 0.36f, 0.28f), new Vector3(0f, 0.2f, 0f), Charred, 0.05f);
        Shapes.Box(burned.Transform, "Embers", new Vector3(0.3f, 0.04f, 0.2f), new Vector3(0f, 0.19f, 0f), Ember, 0f);
        burned.SetActive(false);

        var debris = new List<GameObject>
        {
            Piece(torso, "Debris Helmet", new Vector3(0.3f, 0.2f, 0.26f), new Vector3(0f, 0.65f, 0f), Palette.BodyMaterial, 0.6f),
            Piece(torso, "Debris Visor", new Vector3(0.26f, 0.1f, 0.04f), new Vector3(0f, 0.66f, 0.16f), Palette.VisorMaterial, 0.2f),
            Piece(torso, "Debris Chest Plate", new Vector3(0.3f, 0.16f, 0.05f), new Vector3(0f, 0.28f, 0.18f), Palette.AccentMaterial, 0.3f),
            Piece(torso, "Debris Back Pack", new Vector3(0.3f, 0.26f, 0.1f), new Vector3(0f, 0.24f, -0.22f), Palette.JointMaterial, 0.5f),
            Piece(torso, "Debris Side.L", new Vector3(0.08f, 0.3f, 0.26f), new Vector3(-0.27f, 0.24f, 0f), Palette.BodyMaterial, 0.3f),
            Piece(torso, "Debris Side.R", new Vector3(0.08f, 0.3f, 0.26f), new Vector3(0.27f, 0.24f, 0f), Palette.BodyMaterial, 0.3f),
            Piece(torso, "Debris Bolt", new Vector3(0.06f, 0.06f, 0.06f), new Vector3(0.1f, 0.45f, 0.05f), Palette.DarkMaterial, 0.05f),
        };
        return new Parts(hidden, burned, debris);
    }

    private static GameObject Piece(Transform torso, string name, Vector3 size, Vector3 at, Material material, float mass) =>
        Ragdolls.Debris(torso, name, size, at, material, mass, maxBevel: 0.03f);
}
