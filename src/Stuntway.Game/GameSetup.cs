using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Registers the game's scenes, templates and script commands with a new world.</summary>
public static class GameSetup
{
    public static void Register(World world)
    {
        Content.Scenes.ShowroomScene.Register(world);
        Content.Scenes.TestTrackScene.Register(world);
        world.Scenes.Register(Content.Scenes.WidgetGalleryScene.Name, Content.Scenes.WidgetGalleryScene.Build);
    }
}
