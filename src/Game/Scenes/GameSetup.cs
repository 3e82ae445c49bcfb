using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Templates;

namespace FiveSteps.Game.Scenes;

/// <summary>Makes a world that runs Five Steps: its layers, templates and scenes. Hosts and tests start here.</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts with.</summary>
    public const int FirstScene = LoadingScene.Index;

    public static World CreateWorld(WorldOptions options, GameSettings? settings = null)
    {
        settings ??= new GameSettings();
        var world = new World(options);
        world.Device.ProductName = "Five Steps";
        GameLayers.Name(world.Layers);
        GridTemplates.Register(world.Resources);
        SignArrowTemplate.Register(world.Resources);
        ProjectileTemplates.Register(world.Resources);
        world.Scenes.Register(LoadingScene.Index, LoadingScene.Build);
        world.Scenes.Register(GameScene.Index, w => GameScene.Build(w, settings));
        return world;
    }
}
