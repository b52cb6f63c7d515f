using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Minigame;

/// <summary>
/// Gives the keyboard and pad focus to its button whenever the button shows, so Enter or the pad's
/// A presses START on the start screen and RESTART after a crash without moving the focus first.
/// </summary>
public sealed class SelectWhenShown : Behaviour
{
    // Start as well: a scene load clears the focus after the scene's objects are made.
    protected override void Start() => GetComponent<Selectable>()?.Select();
    protected override void OnEnable() => GetComponent<Selectable>()?.Select();
}
