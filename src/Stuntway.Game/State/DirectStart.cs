using Stuntway.Engine.Core;

namespace Stuntway.Game.State;

/// <summary>
/// A run that starts at a scene other than the boot scene (--scene, a script's first load, or while
/// the build has no boot scene) gets the first-run defaults the boot scene would have written, before
/// that scene's behaviours start.
/// </summary>
public sealed class DirectStart
{
    bool first = true;

    /// <summary>Off for tests that check how the game reads keys that were never written.</summary>
    public bool WriteDefaults { get; set; } = true;

    public static DirectStart Of(World world) => world.Service(_ => new DirectStart());

    public static void Install(World world)
    {
        var state = Of(world);
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            if (!state.first) return;
            state.first = false;
            if (state.WriteDefaults && scene.Name != SceneNames.Boot) AllPrefrences.Apply();
        };
    }
}
