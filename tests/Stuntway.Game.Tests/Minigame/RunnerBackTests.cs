/*
 * Checks where Escape leads from the runner scene: to the scene named in backScene, or to the
 * scene at index 0 when that name is not registered.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.Minigame;
using Stuntway.Game.State;

namespace Stuntway.Game.Tests.Minigame;

public sealed class RunnerBackTests
{
    [Theory]
    [InlineData(SceneNames.ModesAndLevels, false)] // a stand-in screen registered for the test
    [InlineData("NoSuchScene", true)]              // not in the build: reported, then the first scene
    public void Esc_leaves_for_the_back_scene_or_the_first_scene_when_that_is_missing(string backScene, bool missing)
    {
        using var r = new RunnerFixture(f =>
        {
            if (!missing) f.World.Scenes.Register(backScene, _ => new GameObject("Screen"));
        });
        var back = r.World.Scenes.FindByName("Canvas", false)!.GetComponent<RunnerBack>()!;
        Assert.Equal(SceneNames.MainMenu, back.backScene);
        // The name is changed after the scene has loaded, so it has to be read when the key is
        // pressed.
        back.backScene = backScene;
        r.World.Input.TapKey(Key.Escape);
        r.Frames(2);
        string expected = missing ? r.World.Scenes.NameOf(0)! : backScene;
        Assert.Equal(expected, SceneManager.GetActiveScene().Name);
        // The message must be logged when the scene is missing and must be absent when it is
        // found.
        Assert.Equal(missing, r.Game.Log.Contains($"runner: the back scene '{backScene}' is not in the build; going to the first scene"));
    }
}
