using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;

namespace Stuntway.Bench.Editor;

/// <summary>
/// `-- editor-verify`: the bot verifies a built track of about two minutes (straights, curves both
/// ways, ramps over jump gaps) headless in its own world, three times; prints the bot's time, the
/// medal times and the wall time of each verification.
/// </summary>
[Bench("editor-verify")]
public static class VerifyBench
{
    /// <summary>The pieces of one stretch (kind, resize steps); the turns cancel out, so stretches follow one another without running into each other.</summary>
    static readonly (PieceType Type, int Steps)[] Stretch =
    [
        (PieceType.Straight, 7), (PieceType.CurveRight, -3), (PieceType.Straight, 5), (PieceType.CurveLeft, -3),
        (PieceType.RampUp, 0), (PieceType.JumpGap, 0), (PieceType.Straight, 3), (PieceType.CurveLeft, -3),
        (PieceType.Straight, 5), (PieceType.CurveRight, -3),
    ];

    public static EditorTrack TwoMinutes(int stretches = 6)
    {
        var e = new TrackEdits();
        for (int k = 0; k < stretches; k++)
            foreach (var (type, steps) in Stretch)
            {
                if (e.Place(type) is { } refused) throw new InvalidOperationException(refused);
                if (steps != 0 && e.Resize(steps) is { } bad) throw new InvalidOperationException(bad);
            }
        e.Place(PieceType.Straight);
        e.PlaceFinish();
        e.Rename("Bench two minutes");
        return e.Track;
    }

    public static void Run()
    {
        _ = new World(); // the caller's world, which the verification must leave current
        var track = TwoMinutes();
        Console.WriteLine($"track: {track.Pieces.Count} pieces, {track.PieceStarts()[^1]:0} m");
        for (int i = 0; i < 3; i++)
        {
            var sw = Stopwatch.StartNew();
            var verdict = TrackVerifier.Run(track);
            sw.Stop();
            var m = verdict.Medals;
            Console.WriteLine($"run {i + 1}: {verdict.Message}; bot time {verdict.Time:0.00} s; wall {sw.Elapsed.TotalMilliseconds:0} ms"
                + (m is null ? "" : $"; medals author {m.Author} gold {m.Gold} silver {m.Silver} bronze {m.Bronze}"));
        }
    }
}
