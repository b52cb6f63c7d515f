using Stuntway.Engine.Core;

namespace Stuntway.Engine.Input;

/// <summary>
/// The system clipboard as a world sees it: text the game asks to copy waits until the backend
/// takes it, and text pasted with Ctrl+V (or Cmd+V) is there for the one frame it was pasted in.
/// Headless runs have no clipboard: copies wait unread and nothing is ever pasted.
/// </summary>
public sealed class Clipboard
{
    public static Clipboard Of(World world) => world.Service(_ => new Clipboard());

    /// <summary>Text to put on the clipboard that the backend has not taken yet.</summary>
    public string? PendingCopy { get; private set; }

    /// <summary>Text pasted this frame, or null.</summary>
    public string? Pasted { get; set; }

    public void Copy(string text) => PendingCopy = text;

    /// <summary>The backend takes the text to copy.</summary>
    public string? TakeCopy()
    {
        var t = PendingCopy;
        PendingCopy = null;
        return t;
    }
}
