/*
 * Applies the game's layer table to a new runtime and looks the names up again in its physics
 * world, so a renamed or renumbered layer fails here.
 */
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Physics;

namespace Gearstride.Content.Tests.Shared;

public class GameLayersTests
{
    [Fact]
    public void TheLayerTable_NamesTheGamesLayers()
    {
        var runtime = new Runtime();
        GameLayers.Apply(runtime);
        var layers = runtime.GetSystem<PhysicsWorld>().Layers;

        Assert.Equal(
            new[] { GameLayers.Road, GameLayers.FinishCube, GameLayers.CuttedWall, 8, 10 },
            new[] { "Road", "FinishCube", "CuttedWall", GameLayers.RagdollName, GameLayers.FakeWallName }.Select(layers.NameToLayer));
    }
}
