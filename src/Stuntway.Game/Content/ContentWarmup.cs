using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Content;

/// <summary>
/// Starts making the shipped content every run reaches sooner or later — the level, car and arena
/// files read and checked, the sprite sheets painted, the music and effects synthesised — on worker
/// threads as the executable starts, while the main thread opens the window and builds the first
/// scene. Each piece is a read-only cache made once per process: whoever asks first while a worker is
/// still making it waits for that worker's result, so nothing is made twice and nothing changes but
/// when it is made. None of it touches a world, its clock or its random numbers.
/// </summary>
public static class ContentWarmup
{
    /// <summary>
    /// One worker makes the pieces in the order a run meets them. The level files stay with the main
    /// thread, which needs them at once and reads them on all cores itself; a worker holding the
    /// thread pool's queue would only delay that.
    /// </summary>
    public static void Start()
    {
        var worker = new Thread(() =>
        {
            Make(() => _ = GameArt.Icons);
            Make(GameSounds.Prepare);
            Make(() => _ = SoundsMusic.Menu);
            Make(() => _ = SoundsMusic.Menu2);
            Make(() => _ = GameArt.Flags);
            Make(() => _ = GameArt.Stickers);
            Make(() => _ = SoundsMusic.GamePlay);
            Make(() => _ = SoundsMusic.GamePlay2);
            Make(() => _ = ArenaCatalog.Arenas);
        })
        { IsBackground = true, Name = "content warm-up" };
        worker.Start();
    }

    // A fault here is the same fault the main thread meets when it asks for the piece: the cache
    // keeps it and hands it over then, so the worker lets it go.
    static void Make(Action make)
    {
        try { make(); }
        catch (Exception) { }
    }
}
