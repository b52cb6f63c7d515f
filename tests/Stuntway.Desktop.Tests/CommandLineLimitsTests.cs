/*
 * Feeds bad command lines and scripts to Entry.Run inside the test process and checks the exit
 * code together with the error text. Run captures the error output and Script writes the script
 * file that a command line then names. The exit codes separate input refused up front (Malformed)
 * from a script that failed while running (ScriptFailed) and a data folder already in use
 * (AlreadyRunning).
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Storage;

namespace Stuntway.Desktop.Tests;

/// <summary>Bad timings, huge scripts, flags without values and a second running copy get a clear error, never a hang.</summary>
public sealed class CommandLineLimitsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and no lock
    /// or saved file carries over.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("stuntway-limits-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static void Register(World world) => world.Scenes.Register("Menu", _ => new GameObject("Title"));

    (int Code, string Err) Run(params string[] args)
    {
        var e = new StringWriter();
        int code = Entry.Run(args, Register, new StringWriter(), e);
        return (code, e.ToString());
    }

    /// <summary>
    /// The file name is fixed, so a second call within one test overwrites the first script.
    /// </summary>
    string Script(string text)
    {
        string file = Path.Combine(dir, "run.txt");
        File.WriteAllText(file, text);
        return file;
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--headless --version")]
    [InlineData("--version --frame-ms NaN")]
    public void Version_prints_the_stamped_version_and_exits_zero_whatever_else_is_on_the_line(string line)
    {
        var o = new StringWriter();
        int code = Entry.Run(line.Split(' '), Register, o, new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        // The anchors make the version line the whole output; the optional \r allows for Windows
        // line ends.
        Assert.Matches(@"^stuntway \d+\.\d+\.\d+\r?\n$", o.ToString());
    }

    /// <summary>
    /// NaN compares false with both limits, so a plain "too small or too large" test would let it
    /// through. A flag at the very end and a flag followed by another flag are told apart by their
    /// messages.
    /// </summary>
    [Theory]
    [InlineData("--frame-ms NaN", "a frame lasts 0.1 to 1000 milliseconds")]
    [InlineData("--frame-ms 1e-300", "a frame lasts 0.1 to 1000 milliseconds")]
    [InlineData("--frame-ms Infinity", "a frame lasts 0.1 to 1000 milliseconds")]
    [InlineData("--data-dir", "the command line ends")]
    [InlineData("--data-dir --headless", "'--headless' is the next flag, not a value")]
    [InlineData("--scene --headless", "'--headless' is the next flag, not a value")]
    public void Flags_without_a_sane_value_exit_two_naming_the_flag(string flags, string message)
    {
        var (code, err) = Run(["--headless", .. flags.Split(' ')]);
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void An_empty_data_folder_is_refused_rather_than_meaning_the_players_own()
    {
        // The empty string is passed as an argument of its own, so the flag does have a value and
        // it is the value that must be refused.
        var (code, err) = Run("--headless", "--data-dir", "", "--frames", "1");
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains("'--data-dir'", err);
    }

    [Fact]
    public void A_screenshot_cannot_be_asked_of_a_headless_run()
    {
        var (code, err) = Run("--headless", "--data-dir", dir, "--screenshot", Path.Combine(dir, "x.png"));
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains("'--screenshot'", err);
    }

    /// <summary>
    /// The limit of 86400 seconds is 24 * 60 * 60, so 90000, which is 25 hours, is just past it.
    /// Infinity gets the other message because it is refused as a number before any range applies.
    /// </summary>
    [Theory]
    [InlineData("wait 1e12", "outside 0 to 86400")]
    [InlineData("wait Infinity", "is not a number of seconds")]
    [InlineData("until-active Title 1e12", "outside 0 to 86400")]
    [InlineData("until-scene Menu 90000", "outside 0 to 86400")]
    [InlineData("key Space 1e300", "outside 0 to 86400")]
    public void Waits_longer_than_a_day_are_refused_before_the_script_runs(string line, string message)
    {
        var (code, err) = Run("--headless", "--data-dir", dir, "--script", Script(line + "\n"));
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void A_script_that_never_ends_is_refused_at_its_size()
    {
        // This device yields zero bytes without end, so the reader has to stop by counting what it
        // has read. Where the device does not exist the test passes without checking anything.
        if (!File.Exists("/dev/zero")) return;
        var (code, err) = Run("--headless", "--data-dir", dir, "--script", "/dev/zero");
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains("larger than 1024 KB", err);
    }

    /// <summary>
    /// 5000 characters break the 4096 limit on a line; 4000 stay under it and fail later, as a
    /// command nobody knows. Both errors must still come out under 400 characters.
    /// </summary>
    [Theory]
    [InlineData(5_000, "longer than 4096 characters")]
    [InlineData(4_000, "unknown command")]
    public void A_long_line_is_printed_back_cut_to_a_readable_length(int length, string message)
    {
        var (code, err) = Run("--headless", "--data-dir", dir, "--script", Script(new string('x', length) + "\n"));
        Assert.Equal(ExitCodes.Malformed, code);
        Assert.Contains(message, err);
        Assert.True(err.Length < 400, $"{err.Length} characters of error");
    }

    [Fact]
    public void A_long_scene_name_that_fails_is_printed_back_cut()
    {
        // The line is 4005 characters, within the limit, and a valid command. It therefore fails
        // only when the scene is loaded, which gives ScriptFailed and not Malformed.
        var (code, err) = Run("--headless", "--data-dir", dir, "--script", Script("load " + new string('s', 4000) + "\n"));
        Assert.Equal(ExitCodes.ScriptFailed, code);
        Assert.True(err.Length < 400, $"{err.Length} characters of error");
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start()
    {
        // The test itself holds the lock until the block ends. The run inside must be refused
        // before it writes a preference file, and the same run after the block must succeed.
        using (var first = RunningCopyLock.TryTake(dir, out _))
        {
            var (code, err) = Run("--headless", "--data-dir", dir, "--frames", "1");
            Assert.Equal(ExitCodes.AlreadyRunning, code);
            Assert.Contains("another copy of the game is running with this data folder", err);
            Assert.False(File.Exists(Path.Combine(dir, FilePreferenceBackend.FileName)));
        }
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--data-dir", dir, "--frames", "1").Code);
    }
}
