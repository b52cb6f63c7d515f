using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// The system clipboard of one world, as text. Headless runs and tests keep it in memory; the window
/// host points it at the window's own clipboard (<see cref="Use"/>), so a code copied in the game can
/// be pasted into a chat and back.
/// </summary>
public sealed class Clipboard
{
    string memory = "";
    Func<string?>? read;
    Action<string>? write;

    public static Clipboard Of(World world) => world.Service(_ => new Clipboard());

    /// <summary>The clipboard's text ("" when it holds none).</summary>
    public string Text
    {
        get => read?.Invoke() ?? memory;
        set
        {
            memory = value ?? "";
            write?.Invoke(memory);
        }
    }

    /// <summary>Reads and writes another clipboard (the window's); null for both goes back to memory.</summary>
    public void Use(Func<string?>? reader, Action<string>? writer)
    {
        read = reader;
        write = writer;
    }
}
