using Stuntway.Engine.Core;

namespace Stuntway.Game.Editor;

/// <summary>The main menu's way into the editor: its CREATE button calls <see cref="Create"/>.</summary>
public sealed class EditorEntry : Behaviour
{
    public void Create() => SceneManager.LoadScene(EditorScene.Name);
}
