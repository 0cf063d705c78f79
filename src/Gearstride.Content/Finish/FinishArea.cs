using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Finish;

/// <summary>
/// "FinishArea": the end of a level, from its <c>at</c> on: the finish gate, then a row of finish
/// plates (x1 … x<c>plates − 1</c> and a last one), the first raised and each next one raised by
/// the plate before it, then the finish cube that stops a robot with batteries to spare. A boss
/// level's finish may have no plates: the beaten boss wins it before the robot gets there. Its keys
/// are the "FinishArea" table of the level README; <see cref="FinishRules"/> holds the checks
/// across the level's objects.
/// </summary>
public static class FinishArea
{
    public const string ObjectName = "FinishArea";
    public const string Plates = "plates";
    public const string PlateSpacing = "plateSpacing";

    /// <summary>How far after the finish gate the first plate begins.</summary>
    public const float PlatesFromGate = 3f;

    /// <summary>How far after the last plate the finish cube begins.</summary>
    public const float CubeAfterPlates = 1f;

    public static LevelObjectType Type { get; } = new(
        ObjectName,
        Build,
        ObjectKey.Integer(Plates, 12, min: 0, max: 40),
        ObjectKey.Number(PlateSpacing, 2f, min: 1f, max: 6f));

    /// <summary>Distance from the gate to the middle of plate <paramref name="index"/> (0-based).</summary>
    public static float PlateCentre(int index, float spacing) => PlatesFromGate + ((index + 0.5f) * spacing);

    /// <summary>Distance from the gate to the line of the finish cube.</summary>
    public static float CubeLine(int plates, float spacing) => PlatesFromGate + (plates * spacing) + CubeAfterPlates;

    /// <summary>How much road the whole finish takes after its gate: the plates and the finish cube.</summary>
    public static float Length(int plates, float spacing) => CubeLine(plates, spacing) + FinishCubePrefab.Length;

    private static GameObject Build(LevelBuildContext context, LevelObject obj)
    {
        float roadWidth = context.Level.Road.Width;
        int plates = obj.Integer(Plates);
        float spacing = obj.Number(PlateSpacing);
        context.Place(FinishGatePrefab.Build(roadWidth), obj.At, 0f);

        FinishPlate? previous = null;
        for (int i = 0; i < plates; i++)
        {
            bool last = i == plates - 1;
            var plate = FinishPlatePrefab.Build(roadWidth, spacing, i, plates - 1, last);
            context.Place(plate, obj.At + PlateCentre(i, spacing), 0f);
            var component = plate.GetComponent<FinishPlate>()!;
            previous?.nextPlateReference = component;
            previous = component;
        }

        context.Place(FinishCubePrefab.Build(roadWidth), obj.At + CubeLine(plates, spacing), 0f);
        return new GameObject(ObjectName);
    }
}
