using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using EngineInput = Stuntway.Engine.Input.Input;
using Stuntway.Game.State;

namespace Stuntway.Game.Minigame;

/// <summary>
/// The runner's way out: its back button (and Esc, or the pad's B) loads <see cref="backScene"/>,
/// the screen the runner was opened from. A scene name that is not in the build is reported and
/// leads to the first scene of the build instead, so the button never leaves the player stuck.
/// </summary>
public sealed class RunnerBack : Behaviour
{
    /// <summary>The scene the back button loads.</summary>
    public string backScene = SceneNames.MainMenu;

    protected override void Update()
    {
        if (EngineInput.GetKeyDown(Key.Escape) || EngineInput.GetPadButtonDown(PadButton.B)) Back();
    }

    public void Back()
    {
        var scenes = World.Current.Scenes;
        if (scenes.IsRegistered(backScene)) { SceneManager.LoadScene(backScene); return; }
        Log.Write($"runner: the back scene '{backScene}' is not in the build; going to the first scene");
        SceneManager.LoadScene(0);
    }
}
