using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Full-screen layers painted above the interface (an ad) that own the pointer and the keys while
/// they are up. The event system sends nothing to the widgets underneath then; a game reads
/// <see cref="InputTaken"/> before acting on a key of its own (Escape pausing a level), so the click
/// or the Escape that closed a layer does not also reach what lies under it in the same frame.
/// </summary>
public sealed class ModalOverlays
{
    readonly World world;
    readonly List<Func<bool>> layers = new();
    int takenFrame = -1;

    ModalOverlays(World world) => this.world = world;

    public static ModalOverlays Of(World world) => world.Service(w => new ModalOverlays(w));

    /// <summary>Adds a layer by the question whether it is up now (asked on the main thread).</summary>
    public void Add(Func<bool> isShowing) => layers.Add(isShowing);

    /// <summary>Takes a layer's question away again (its owner is gone).</summary>
    public void Remove(Func<bool> isShowing) => layers.Remove(isShowing);

    /// <summary>A layer is up now.</summary>
    public bool IsShowing
    {
        get
        {
            foreach (var up in layers) if (up()) return true;
            return false;
        }
    }

    /// <summary>A layer used this frame's input (it closed itself with a click or Escape).</summary>
    public void TakeInput() => takenFrame = world.Time.FrameCount;

    /// <summary>The widgets and the game leave this frame's pointer and keys alone.</summary>
    public bool InputTaken => takenFrame == world.Time.FrameCount || IsShowing;
}
