using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Bench;

/// <summary>
/// Paint codes: the code's length, reading it, and painting the 2048x2048 livery from its steps, for
/// a typical livery (twenty stickers of the SIZE slider's middle sizes and a colour) and for the
/// largest code the game accepts (100 stickers at the largest size). Goal: the largest under about
/// two seconds, a typical one well under a second.
/// `dotnet run -c Release --project bench/Stuntway.Bench -- paintcode`.
/// </summary>
[Bench("paintcode")]
internal static class PaintCodeBench
{
    public static void Run()
    {
        using var world = new World();
        Stuntway.Game.GameSetup.Register(world);
        var random = new System.Random(5);
        Measure("typical (20 stickers, a colour)", Plan(20, () => 0.02f + 0.04f * random.NextSingle(), random, bake: true));
        Measure($"largest ({PaintCode.MaxSteps} stickers at {PaintCode.MaxScale})", Plan(PaintCode.MaxSteps, () => PaintCode.MaxScale, random, bake: false));
        Console.WriteLine();
    }

    static LiveryPlan Plan(int stickers, Func<float> size, System.Random random, bool bake)
    {
        var plan = new LiveryPlan();
        for (int i = 0; i < stickers; i++)
        {
            float s = size();
            plan.Add(LiveryStep.Stamp(new StickerPlacement(random.Next(16), new(random.NextSingle(), random.NextSingle()), new(s, s),
                random.NextSingle() * 360f - 180f, new Color32(255, 255, 255, 255))));
        }
        if (bake) plan.Add(LiveryStep.Bake(new Color32(30, 136, 229, 255), false));
        return plan;
    }

    static void Measure(string what, LiveryPlan plan)
    {
        var code = PaintCode.Encode(new PaintCodeData(0, new Color32(255, 255, 255, 255), plan));
        var read = Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) PaintCode.TryDecode(code, out _, out _);
        double decode = read.Elapsed.TotalMilliseconds / 100;
        var into = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize);
        var times = new double[3];
        for (int i = 0; i < times.Length; i++)
        {
            var t = Stopwatch.StartNew();
            plan.Render(into);
            times[i] = t.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"  paint code, {what}: {code.Length} characters, read in {decode:F3} ms, painted in {times[1]:F0} ms (median of 3)");
    }
}
