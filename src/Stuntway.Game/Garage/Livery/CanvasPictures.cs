using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// The canvas render texture and the spare canvas-sized pictures of one run, kept across garage
/// visits: each visit makes a new painter, and without this each would make its own 16 MiB
/// pictures again (the window keeps a copy of every picture it ever drew on the graphics device).
/// </summary>
public sealed class CanvasPictures
{
    /// <summary>Spares kept at most: an undo stack's worth and the canvas.</summary>
    public const int MaxSpares = LiveryCreator.UndoLimit + 2;

    readonly List<Texture2D> spares = new();

    public static CanvasPictures Of(World world) => world.Service(_ => new CanvasPictures());

    public RenderTexture Canvas { get; } = new(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize, "LiveryCanvas") { HeadlessColor = new Color32(255, 255, 255, 255) };

    public int SpareCount => spares.Count;

    public Texture2D? Take()
    {
        if (spares.Count == 0) return null;
        var t = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        return t;
    }

    public void Give(Texture2D t)
    {
        if (spares.Count < MaxSpares && !spares.Contains(t)) spares.Add(t);
    }
}
