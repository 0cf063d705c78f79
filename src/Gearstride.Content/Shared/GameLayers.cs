using Gearstride.Engine;
using Gearstride.Engine.Physics;

namespace Gearstride.Content.Shared;

/// <summary>
/// The physics layers the game names, in one place: content puts objects on these numbers and
/// <see cref="Apply"/> gives them their names in a runtime's layer table, which is how game code
/// finds them ("Road", "FinishCube").
/// </summary>
public static class GameLayers
{
    /// <summary>Everything the content does not put elsewhere: the robot, walls, enemies, pickups.</summary>
    public const int Default = 0;

    /// <summary>Road surfaces (and finish plates): what the robot's ground probe looks at.</summary>
    public const int Road = 6;

    /// <summary>The finish cube the robot's finish ray looks for.</summary>
    public const int FinishCube = 7;

    /// <summary>Rag-doll colliders of wrecked enemies and bosses.</summary>
    public const int Ragdoll = 8;

    /// <summary>Loose wall pieces that fell off a cut wall.</summary>
    public const int CuttedWall = 9;

    /// <summary>Fake walls.</summary>
    public const int FakeWall = 10;

    /// <summary>The drawing pad's flat collider, the layer its pointer test looks at.</summary>
    public const int DrawingPad = 11;

    public const string RoadName = "Road";
    public const string FinishCubeName = "FinishCube";
    public const string RagdollName = "Ragdoll";
    public const string CuttedWallName = "CuttedWall";
    public const string FakeWallName = "FakeWall";
    public const string DrawingPadName = "DrawingPad";

    /// <summary>
    /// Names the game's layers in <paramref name="runtime"/>'s layer table (safe to call again). Wrecks
    /// lie on the road but meet nothing of the default layer, so the robot runs and its rockets fly
    /// through what is left of an enemy; nor do their limbs and debris meet each other, so pieces that
    /// start inside one another fall apart instead of bursting away.
    /// </summary>
    public static void Apply(Runtime runtime)
    {
        var layers = runtime.GetSystem<PhysicsWorld>().Layers;
        layers.IgnoreLayerCollision(Ragdoll, Default);
        layers.IgnoreLayerCollision(Ragdoll, Ragdoll);
        layers.SetName(Road, RoadName);
        layers.SetName(FinishCube, FinishCubeName);
        layers.SetName(Ragdoll, RagdollName);
        layers.SetName(CuttedWall, CuttedWallName);
        layers.SetName(FakeWall, FakeWallName);
        layers.SetName(DrawingPad, DrawingPadName);
    }
}
