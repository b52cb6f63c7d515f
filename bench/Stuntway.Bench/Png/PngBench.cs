using System.Diagnostics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Bench.Png;

/// <summary>
/// The PNG codec on the garage's livery size: encode and decode times (median of several runs after
/// a warm-up) and file sizes for a photo-like and a livery-like 2048x2048 image, then a fuzz run
/// over damaged files that counts crashes and the slowest refusal. STUNTWAY_PNG_FUZZ sets the
/// number of damaged files (20000 by default).
/// </summary>
[Bench("png")]
internal static class PngBench
{
    public static void Run()
    {
        const int size = 2048, runs = 7;
        foreach (var (name, image) in new[] { ("photo-like", BenchImages.Photo(size, 1)), ("livery-like", BenchImages.Livery(size, 2)) })
        {
            // The first call of each includes compiling the codec, as the garage's first livery does.
            var sw = Stopwatch.StartNew();
            byte[] file = image.EncodeToPNG();
            double firstEncode = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            if (!Engine.Rendering.Png.TryDecode(file, out var back, out var error)) throw new InvalidOperationException(error);
            double firstDecode = sw.Elapsed.TotalMilliseconds;
            if (!back!.GetPixels().AsSpan().SequenceEqual(image.GetPixels())) throw new InvalidOperationException("decoded pixels differ");
            var encode = Median(runs, () => file = image.EncodeToPNG());
            var decode = Median(runs, () => Engine.Rendering.Png.TryDecode(file, out _, out _));
            long text = (file.Length + 2) / 3 * 4;
            Console.WriteLine($"{name,-12} {size}x{size}: encode {encode:F1} ms (first {firstEncode:F1}), decode {decode:F1} ms (first {firstDecode:F1}), file {file.Length / 1024.0:F0} kB ({file.Length} bytes), Base64 {text / 1024.0:F0} kB");
        }
        Fuzz(int.TryParse(Environment.GetEnvironmentVariable("STUNTWAY_PNG_FUZZ"), out var n) ? n : 20000);
    }

    static double Median(int runs, Action work)
    {
        work();
        var times = new double[runs];
        var sw = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            sw.Restart();
            work();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    static void Fuzz(int count)
    {
        var rng = new Random(24);
        var seeds = SeedFiles.All(rng).ToList();
        seeds.Add(BenchImages.Photo(40, 3).EncodeToPNG());
        seeds.Add(BenchImages.Livery(64, 4).EncodeToPNG());
        int crashes = 0, decoded = 0;
        double slowest = 0;
        var reasons = new Dictionary<string, int>();
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            var bad = PngMutator.Mutate(seeds[i % seeds.Count], rng);
            sw.Restart();
            try
            {
                if (Engine.Rendering.Png.TryDecode(bad, out _, out var error)) decoded++;
                else
                {
                    var key = new string(error!.TakeWhile(c => !char.IsDigit(c)).ToArray()).TrimEnd();
                    reasons[key] = reasons.GetValueOrDefault(key) + 1;
                }
            }
            catch (Exception e)
            {
                if (crashes++ < 5) Console.WriteLine($"  crash on file {i}: {e.GetType().Name}: {e.Message}");
            }
            slowest = Math.Max(slowest, sw.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"fuzz: {count} damaged files, {crashes} crashes, {decoded} still decode, slowest {slowest:F1} ms");
        foreach (var (reason, n) in reasons.OrderByDescending(r => r.Value).Take(12)) Console.WriteLine($"  {n,6}  {reason}");
    }
}
