/*
 * Times the livery painter's pixel work and picture codec, and watches memory while the customiser
 * is opened again and again, all without a window. Run loads the player selection scene once and
 * shares its garage and painter between the steps. Bake works on a pixel array of its own, while
 * Painted pastes real stickers and hands the resulting texture to Codec. Memory comes last and
 * repeats the open, paste and close cycle on the same garage, printing the heap size at chosen
 * cycles.
 */
using System.Diagnostics;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;
using Stuntway.Game.State;

namespace Stuntway.Bench;

/// <summary>
/// The livery painter without a window: one bake slice and the whole 2048x2048 recolour, PNG
/// encoding and decoding of a painted livery (stickers pasted on a baked body), and managed memory
/// over 100 customiser openings with a paste each. Goals: a slice under 1 ms, the whole recolour
/// well under 10 ms, encoding under 80 ms, decoding under 40 ms, memory flat.
/// `dotnet run -c Release --project bench/Stuntway.Bench -- livery`.
/// </summary>
[Bench("livery")]
internal static class LiveryBench
{
    public static void Run()
    {
        using var world = new World();
        Stuntway.Game.GameSetup.Register(world);
        var loop = new GameLoop(world);
        world.Scenes.LoadImmediately(SceneNames.PlayerSelection);
        // One frame runs after the load, before the garage and the painter are looked up.
        loop.RunFrame(1 / 60.0);
        var garage = PlayerSelection.Instance!;
        var painter = GameObject.FindObjectOfType<LiveryCreator>(true)!;

        Bake();
        var livery = Painted(world, loop, garage, painter);
        Codec(livery);
        Memory(world, loop, garage, painter);
    }

    /// <summary>
    /// Runs the work the given number of times and returns the middle time, so a few slow runs do
    /// not shift the figure. Callers pass odd counts, which gives a true middle: 21 runs return
    /// index 10, with ten times on either side.
    /// </summary>
    static double Median(int runs, Action work)
    {
        var t = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long s = Stopwatch.GetTimestamp();
            work();
            t[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        Array.Sort(t);
        return t[runs / 2];
    }

    static void Bake()
    {
        // 2048 x 2048 makes 4,194,304 pixels, filled with the key colour so that the recolour
        // finds matches nearly everywhere.
        var pixels = new Color32[LiveryCreator.CanvasSize * LiveryCreator.CanvasSize];
        var key = new Color32(255, 255, 255, 255);
        Color32 a = new(10, 200, 30, 255), b = key;
        Array.Fill(pixels, key);
        for (int i = 0; i < pixels.Length; i += 7) pixels[i] = new Color32(200, 0, 0, 255); // stickers in between
        // Each run swaps the colours back, so every run recolours the same number of pixels.
        double slice = Median(201, () => { LiveryCreator.BakeSliceOf(pixels, 1_000_000, 1_000_000 + LiveryCreator.BakeSlice, key, a, false); (a, key) = (key, a); });
        key = b;
        Array.Fill(pixels, key);
        double whole = Median(21, () => { LiveryCreator.BakeSliceOf(pixels, 0, pixels.Length, key, a, false); (a, key) = (key, a); });
        double reset = Median(21, () => LiveryCreator.BakeSliceOf(pixels, 0, pixels.Length, key, a, true));
        Console.WriteLine($"  bake: one slice of {LiveryCreator.BakeSlice:N0} pixels {slice:F3} ms; the whole 2048x2048 keyed {whole:F2} ms, with reset {reset:F2} ms (median)");
    }

    /// <summary>A livery as a player makes one: a baked body colour and a dozen stickers.</summary>
    static Texture2D Painted(World world, GameLoop loop, PlayerSelection garage, LiveryCreator painter)
    {
        garage.OpenCustomizer();
        for (int i = 0; i < 10; i++) loop.RunFrame(1 / 60.0);
        var atlas = Stuntway.Game.Content.Art.GameArt.Stickers;
        // The fixed seed repeats the same placements, which keeps the picture, and so the PNG
        // timings and sizes, comparable between runs.
        var rng = new System.Random(3);
        for (int i = 0; i < 12; i++)
        {
            // The remainder wraps round when the atlas holds fewer than twelve stickers.
            painter.Decal = atlas[atlas.Names[i % atlas.Count]];
            painter.brushCursor!.SetActive(true);
            // Each sticker lands up to 0.5 units from the container's centre on X and Y, with a
            // constant 0.01 offset on Z.
            painter.brushCursor.Transform.Position = painter.brushContainer!.Transform.Position + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 0.01f);
            // Scales range from 0.5 to 2.5, and the rotation below from -180 to 180 degrees.
            painter.ScaleSlider!.Value = 0.5f + (float)rng.NextDouble() * 2f;
            painter.RotateSlider!.Value = (float)rng.NextDouble() * 360f - 180f;
            // A frame passes between setting the cursor and sliders and pasting, so that per-frame
            // code can act on the new values first.
            loop.RunFrame(1 / 60.0);
            painter.PasteDecal(false);
        }
        return (Texture2D)painter.baseMaterial.MainTexture!;
    }

    static void Codec(Texture2D livery)
    {
        // The first encode is timed by itself because it includes compiling the code; the medians
        // that follow are warm.
        var first = Stopwatch.StartNew();
        var png = livery.EncodeToPNG();
        double firstEncode = first.Elapsed.TotalMilliseconds;
        double encode = Median(7, () => png = livery.EncodeToPNG());
        // A failed decode throws, so a quick failure cannot pass for a fast decode. The bytes are
        // those of the last encode above.
        double decode = Median(7, () => { if (!LiveryCreator.TryDecodeLivery(png, out _, out var why)) throw new InvalidOperationException(why); });
        // Base64 writes four characters for every three bytes, so a 300 kB file becomes about 400
        // kB of text.
        var text = Convert.ToBase64String(png);
        double load = Median(7, () => LiveryCreator.TryDecodeLivery(Convert.FromBase64String(text), out _, out _));
        Console.WriteLine($"  livery PNG: encode {encode:F1} ms (first {firstEncode:F1}), decode {decode:F1} ms, Base64 text to picture {load:F1} ms; file {png.Length / 1024.0:F0} kB, stored text {text.Length / 1024.0:F0} kB (median of 7)");
    }

    static void Memory(World world, GameLoop loop, PlayerSelection garage, LiveryCreator painter)
    {
        var atlas = Stuntway.Game.Content.Art.GameArt.Stickers;
        var body = garage.PaintableBodies[0]!.GetComponent<MeshRenderer>()!;
        Console.Write("  managed memory after N open/paste/close cycles:");
        // Each cycle repeats a whole customiser visit with one paste, then loads the car texture
        // onto the first body. Anything kept from one visit to the next would add up over the
        // hundred cycles.
        for (int cycle = 1; cycle <= 100; cycle++)
        {
            garage.OpenCustomizer();
            loop.RunFrame(1 / 60.0);
            painter.Decal = atlas[atlas.Names[cycle % atlas.Count]];
            painter.brushCursor!.SetActive(true);
            painter.PasteDecal(false);
            garage.CloseCustomizer();
            loop.RunFrame(1 / 60.0);
            garage.Customizer!.LoadCarTexture(0, body);
            // GetTotalMemory(true) collects garbage before it reads, so the figures reflect
            // objects still held. The undo count beside them shows whether growth comes with a
            // longer undo history.
            if (cycle is 1 or 10 or 25 or 50 or 100)
                Console.Write($" {cycle}: {GC.GetTotalMemory(true) / (1024.0 * 1024.0):F0} MB (undo {painter.undoTex.Count})");
        }
        Console.WriteLine();
    }
}
