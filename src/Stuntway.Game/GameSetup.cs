using Stuntway.Engine.Core;
using Stuntway.Game.Services;

namespace Stuntway.Game;

/// <summary>Registers the game's scenes, templates and script commands with a new world.</summary>
public static class GameSetup
{
    public static void Register(World world)
    {
        // The persistent service objects exist before the first scene, whichever scene it is.
        ServicesBootstrap.Install(world);
        State.DirectStart.Install(world);
        Frontend.Options.AccessApplier.Install(world);
        Content.Levels.LevelCatalog.RegisterTemplates(world);
        Content.Scenes.GamePlayCommands.Register(world);
        // The boot scene is registered first: it is build index 0, where a run without --scene starts.
        Content.Scenes.BootScene.Register(world);
        Content.Scenes.MainMenuScene.Register(world);
        Content.Scenes.GamePlayScene.Register(world);
        Content.Scenes.ModesAndLevelsScene.Register(world);
        Content.Scenes.CarUnlockCutScene.Register(world);
        Content.Scenes.ArenaScene.Register(world);
        Content.Scenes.ShowroomScene.Register(world);
        Content.Scenes.CarLineupScene.Register(world);
        Content.Scenes.MeshRewriteScene.Register(world);
        Content.Scenes.TestTrackScene.Register(world);
        Content.Scenes.Garage.GarageScene.Register(world);
        world.Scenes.Register(Content.Scenes.WidgetGalleryScene.Name, Content.Scenes.WidgetGalleryScene.Build);
        world.Scenes.Register(Content.Scenes.AdsDemoScene.Name, Content.Scenes.AdsDemoScene.Build);
        Content.Scenes.RunnerScene.Register(world);
        Editor.EditorScene.Register(world);
    }
}
