/*
 * Drives the desktop program through Entry.Run with short scripts and checks the exit code, the
 * captured output and the preferences left on disk. Run writes a script into the test's temporary
 * folder, which also serves as the data folder, and passes RegisterTestGame to build a small
 * two-scene game. That game records presses and key frames as preferences, so a script can check
 * them with expect-int and a test can read them back through a new PreferenceStore. Exit code 0
 * means the script passed, 1 that a line failed while running, and 2 that the flags or script were
 * refused. The static fields carry state between a test and the static registration callback, so a
 * test that relies on one sets it before calling Run.
 */
using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;

namespace Stuntway.Desktop.Tests;

/// <summary>Scripted runs through the executable's own entry: flags, the headless host, the script language.</summary>
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row starts with an empty
    /// folder. Two calls to Run inside one test share it, along with the preferences the first call
    /// saved.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("stuntway-script-").FullName;
    /// <summary>
    /// Grows with each Menu build in any test of the class, so a test has to zero it just before
    /// the run it measures.
    /// </summary>
    static int menuBuilds;
    static string freshCommand = "expect-frame-fresh";

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind rather than
        // failing a test that has already passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class TestButton : Behaviour, IPressable
    {
        public bool CanPress = true;
        public Action? Pressed;
        public bool Interactable => CanPress;
        public void Press() => Pressed?.Invoke();
    }

    sealed class SpaceCounter : Behaviour
    {
        /// <summary>
        /// Adds one for each frame in which Space is down, so SpaceFrames measures the length of a
        /// key press in frames: half a second gives 30 at the default frame length.
        /// </summary>
        protected override void Update() { if (Stuntway.Engine.Input.Input.GetKey(Key.Space)) Prefs.SetInt("SpaceFrames", Prefs.GetInt("SpaceFrames") + 1); }
    }

    sealed class Reveal : Behaviour
    {
        public GameObject? Panel;
        protected override void Start() => StartCoroutine(Show());
        /// <summary>
        /// The one-second delay leaves Panel inactive for the script's first check, yet opens it
        /// well within the two-second timeout of until-active.
        /// </summary>
        IEnumerator Show() { yield return new WaitForSeconds(1f); Panel!.SetActive(true); }
    }

    /// <summary>The little game the tests run: a menu with buttons and a level.</summary>
    static void RegisterTestGame(World world)
    {
        // the game adds commands of its own to the world when it registers (a fresh name each run, so
        // an earlier run's registration cannot stand in for this one's)
        foreach (var name in new[] { "expect-frame-at-least", freshCommand })
            ScriptCommands.Of(world).Add(new(name, 1, 1, name + " N",
                (c, a) => Time.FrameCount >= int.Parse(a[0]) ? null : $"frame {Time.FrameCount}",
                a => int.TryParse(a[0], out _) ? null : $"'{a[0]}' is not a whole number"));
        // A run with neither a --scene flag nor a load as its first command starts in this scene.
        world.Scenes.Register("Menu", _ =>
        {
            menuBuilds++;
            new GameObject("PlayBtn").AddComponent<TestButton>(b => b.Pressed = () => Prefs.SetInt("Presses", Prefs.GetInt("Presses") + 1));
            new GameObject("LevelBtn").AddComponent<TestButton>(b => b.Pressed = () => SceneManager.LoadScene("Level"));
            new GameObject("LockedBtn").AddComponent<TestButton>(b => b.CanPress = false);
            var panel = new GameObject("Panel");
            panel.SetActive(false);
            // Nothing activates this object, so it can also stand for a wait that times out.
            new GameObject("Hidden").SetActive(false);
            new GameObject("Revealer").AddComponent<Reveal>(r => r.Panel = panel);
            new GameObject("Keys").AddComponent<SpaceCounter>();
        });
        world.Scenes.Register("Level", _ => new GameObject("Car"));
    }

    (int Code, string Out, string Err) Run(string script, params string[] extra)
    {
        string file = Path.Combine(dir, "run.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--data-dir", dir, "--script", file };
        args.AddRange(extra);
        var o = new StringWriter();
        var e = new StringWriter();
        // Runs inside the test process with its own writers, so both streams can be returned as
        // text beside the exit code.
        int code = Entry.Run(args.ToArray(), RegisterTestGame, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void A_good_script_runs_every_command_and_exits_zero()
    {
        // Must be set before Run, because RegisterTestGame reads the field while Entry.Run is
        // working. By the script's last line the one-second reveal and the 30 key frames have gone
        // by, so a frame count of 60 has been reached.
        freshCommand = "expect-frame-" + Guid.NewGuid().ToString("N")[..8];
        var (code, output, err) = Run($$"""
            # the menu is the first scene of the build
            expect-scene Menu
            click PlayBtn   # presses once
            click PlayBtn
            expect-int Presses 2
            expect-inactive Panel
            until-active Panel 2
            expect-active Panel
            expect-inactive Hidden
            set-int Coins 500
            set-float Volume 0.25
            set-text Name Big   Wheels
            expect-text Name Big   Wheels
            key Space 0.5
            expect-int SpaceFrames 30
            click LevelBtn
            until-scene Level 1
            expect-active Car
            dump-prefs
            wait 0.1
            {{freshCommand}} 60
            """);
        // Passing err as the message makes a failed run show which script line stopped it.
        Assert.True(code == 0, err);
        Assert.Contains("Coins = 500 (int)", output);
        Assert.Contains("Volume = 0.25 (float)", output);
        Assert.Contains("Name = Big   Wheels (text)", output);
        // the run ends with the store flushed to the data folder
        var saved = new PreferenceStore(new FilePreferenceBackend(dir));
        // A second store opened on the same folder reads from disk, so these values prove the save
        // and not just the running game's memory.
        Assert.Equal(500, saved.GetInt("Coins"));
        Assert.Equal(2, saved.GetInt("Presses"));
    }

    /// <summary>
    /// 99999999999 is above the int maximum of 2,147,483,647 and gets the same message as text that
    /// is no number. The last row uses a command the game adds, so registration has to come before
    /// the script is checked.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait", "usage: wait SECONDS")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "-1 seconds is outside 0 to 86400 (a day)")]
    [InlineData("wait NaN", "is not a number of seconds")]
    [InlineData("click", "usage: click NAME")]
    [InlineData("click A B", "usage: click NAME")]
    [InlineData("key Space", "usage: key KEY SECONDS")]
    [InlineData("key Banana 1", "unknown key 'Banana'")]
    [InlineData("set-int Coins five", "'five' is not a whole number")]
    [InlineData("set-int Coins 99999999999", "is not a whole number")]
    [InlineData("set-float Volume loud", "'loud' is not a number")]
    [InlineData("set-text Name", "usage: set-text KEY VALUE")]
    [InlineData("expect-int Coins 1 2", "usage: expect-int KEY VALUE")]
    [InlineData("until-active Panel", "usage: until-active NAME TIMEOUT")]
    [InlineData("until-scene Level forever", "is not a number of seconds")]
    [InlineData("dump-prefs now", "usage: dump-prefs")]
    [InlineData("load", "usage: load SCENE")]
    [InlineData("expect-frame-at-least many", "'many' is not a whole number")]
    public void A_malformed_script_is_refused_before_it_runs_naming_the_line(string badLine, string message)
    {
        // The comment counts as a line, which makes the bad one the third. The valid set-int ahead
        // of it would leave a preference file if lines ran as they were read.
        var (code, _, err) = Run($"set-int Ran 1\n# a comment\n{badLine}\nexpect-int Ran 1\n");
        Assert.Equal(2, code);
        Assert.Contains("line 3", err);
        Assert.Contains(message, err);
        Assert.False(File.Exists(Path.Combine(dir, FilePreferenceBackend.FileName))); // nothing ran
    }

    [Theory]
    [InlineData("expect-int Presses 2", "'Presses' is 1, expected 2")]
    [InlineData("expect-int Missing 2", "key 'Missing' is missing")]
    [InlineData("expect-int Name 2", "holds a text")]
    [InlineData("expect-text Name Other", "'Name' is 'Ann', expected 'Other'")]
    [InlineData("click Nothing", "no active, interactable button named 'Nothing'")]
    [InlineData("click LockedBtn", "no active, interactable button named 'LockedBtn'")]
    [InlineData("click Hidden", "no active, interactable button named 'Hidden'")]
    [InlineData("expect-scene Level", "the active scene is 'Menu', expected 'Level'")]
    [InlineData("expect-active Hidden", "'Hidden' is inactive")]
    [InlineData("expect-active Ghost", "no object named 'Ghost'")]
    [InlineData("expect-inactive PlayBtn", "'PlayBtn' is active")]
    [InlineData("until-active Hidden 0.2", "'Hidden' did not become active within 0.2 s")]
    [InlineData("until-scene Level 0.1", "scene 'Level' was not reached within 0.1 s")]
    [InlineData("load Nowhere", "no scene named 'Nowhere'")]
    public void A_failed_expectation_exits_one_naming_the_line(string failing, string message)
    {
        var (code, _, err) = Run($"click PlayBtn\nset-text Name Ann\n\n{failing}\nset-int After 1\n");
        Assert.Equal(1, code);
        Assert.Contains("script failed at line 4", err);
        Assert.Contains(message, err);
        var saved = new PreferenceStore(new FilePreferenceBackend(dir));
        Assert.False(saved.HasKey("After")); // the run stops at the failure
        // Work done before the failure is still saved, even though the run exits with 1.
        Assert.Equal(1, saved.GetInt("Presses"));
    }

    [Fact]
    public void Scene_flag_and_first_load_choose_the_starting_scene()
    {
        Assert.Equal(0, Run("expect-scene Level\nexpect-active Car\n", "--scene", "Level").Code);
        menuBuilds = 0;
        Assert.Equal(0, Run("load Level\nexpect-scene Level\n").Code);
        Assert.Equal(0, menuBuilds); // a script that loads first does not build the first scene before
    }

    [Fact]
    public void An_unknown_starting_scene_is_a_clear_error_and_exit_two()
    {
        // The same unknown name in a script's load command exits with 1 instead, since that is
        // found only when the line runs.
        var (code, _, err) = Run("wait 0.1\n", "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("no scene named 'Nowhere'", err);
    }

    [Theory]
    [InlineData("--frame-ms", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--bogus", "1")]
    public void Bad_flags_exit_two_with_the_usage(string flag, string value)
    {
        var (code, _, err) = Run("wait 0.1\n", flag, value);
        Assert.Equal(2, code);
        Assert.Contains(flag, err);
        // None of the rows passes --headless as the bad flag, so finding it in the error text
        // shows that the usage was printed.
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void A_missing_script_file_exits_two()
    {
        var e = new StringWriter();
        // Calls Entry.Run directly because Run would create the script file first.
        int code = Entry.Run(["--headless", "--data-dir", dir, "--script", Path.Combine(dir, "none.txt")], RegisterTestGame, new StringWriter(), e);
        Assert.Equal(2, code);
        Assert.Contains("cannot read script", e.ToString());
    }

    [Fact]
    public void Frame_length_sets_the_frames_of_a_wait()
    {
        // One second at 100 ms a frame is 10 frames, where the default length would give 60.
        var (code, _, err) = Run("key Space 1\nexpect-int SpaceFrames 10\n", "--frame-ms", "100");
        Assert.True(code == 0, err);
    }
}
