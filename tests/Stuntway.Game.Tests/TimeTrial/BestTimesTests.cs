/*
 * Submits runs to the best-times store of a simulated game and checks what it keeps in memory and
 * on disk. Records are keyed by mode and level, written in the file as "0_0" for mode 0, level 0.
 * A second world that is given a copy of the file plays the part of the next run of the game.
 * Damaged files are put in place before the store is first asked for. The last test covers only
 * how times and gaps are written as text.
 */
using System.Text;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The best-times file: only a faster run replaces the best, and a file that cannot be trusted is set aside with one line.</summary>
public sealed class BestTimesTests
{
    [Theory]
    [InlineData(30f, 29.5f, 29.5f, true)]
    [InlineData(30f, 30.5f, 30f, false)]
    [InlineData(30f, 30f, 30f, false)] // a tie keeps the first run (and its ghost)
    public void Only_a_faster_run_replaces_the_best(float first, float second, float kept, bool secondIsBest)
    {
        using var w = new GameWorld();
        var times = BestTimes.Of(w.World);
        Assert.True(times.Submit(0, 2, first, [10f]).NewBest);
        var r = times.Submit(0, 2, second, [9f]);
        Assert.Equal(secondIsBest, r.NewBest);
        // The gap is the new time minus the best so far, so a faster run is negative: 29.5 after
        // 30 gives -0.5.
        Assert.Equal(second - first, r.Gap!.Value, 3);
        Assert.Equal(kept, times.Best(0, 2)!.Time);
        Assert.Null(times.Best(1, 2)); // another mode's level is its own record

        // A new run of the game reads what was kept.
        using var again = new GameWorld();
        // Copied before this world's store is asked for, so that the store finds the file.
        File.Copy(Path.Combine(w.Folder, BestTimesFile.FileName), Path.Combine(again.Folder, BestTimesFile.FileName));
        Assert.Equal(kept, BestTimes.Of(again.World).Best(0, 2)!.Time);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = BestTimesFile.Serialize(new Dictionary<string, TrialRecord> { ["0_0"] = new(12.5f, [6f]) });
        // Still well-formed JSON, but with a faster time than was saved, so its syntax alone does
        // not give it away.
        var edited = Encoding.UTF8.GetString(good).Replace("12.5", "2.5", StringComparison.Ordinal);
        return new()
        {
            { "empty", [] },
            { "truncated", good[..(good.Length / 2)] },
            { "foreign", Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{}}") },
            { "edited", Encoding.UTF8.GetBytes(edited) },
            { "newer format", Encoding.UTF8.GetBytes("{\"format\":9,\"times\":{},\"sha256\":\"\"}") },
            { "binary", [0x53, 0x57, 0x00, 0xFF, 0x10] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_game_goes_on(string kind, byte[] bytes)
    {
        using var w = new GameWorld();
        var path = Path.Combine(w.Folder, BestTimesFile.FileName);
        File.WriteAllBytes(path, bytes);
        var times = BestTimes.Of(w.World);
        Assert.Null(times.Best(0, 0));
        Assert.Single(w.Log.Lines, l => l.Contains("best times:", StringComparison.Ordinal));
        // The bad file lives on under a new name, which frees the usual name for the next save.
        Assert.Single(Directory.GetFiles(w.Folder, BestTimesFile.FileName + ".damaged-*"));
        Assert.True(times.Submit(0, 0, 20f, []).NewBest, kind);
        // Submit alone has written a new file that parses; there is no separate save call.
        Assert.Equal(20f, BestTimesFile.Parse(File.ReadAllBytes(path), out _)!["0_0"].Time);
    }

    /// <summary>
    /// Hundredths of a time are cut, not rounded: 29.187 reads 29.18. A gap too small to show, such
    /// as -0.004, reads +0.00 and not -0.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00", 0f, "+0.00")]
    [InlineData(29.187f, "0:29.18", -0.42f, "-0.42")]
    [InlineData(61.05f, "1:01.05", 1.1f, "+1.10")]
    [InlineData(600.999f, "10:00.99", -0.004f, "+0.00")]
    public void Times_and_gaps_read_in_hundredths(float seconds, string time, float gap, string gapText)
    {
        Assert.Equal(time, TimeText.Format(seconds));
        Assert.Equal(gapText, TimeText.Gap(gap));
    }
}
