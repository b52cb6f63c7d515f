/*
 * Maps the first word of a script line to the delegates that check and run it. ScriptRunner.Parse
 * looks the word up with Find and calls Validate on the arguments of the whole script before any
 * line runs; ScriptRunner.Run then calls each Run in order and stops at the first text that is not
 * null. The Run delegates here convert seconds, keys and numbers without checking again, so what
 * Validate passes must also convert in Run. They reach the world through the ScriptContext and let
 * game time pass with its RunFor and RunUntil.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Hosting;

/// <summary>
/// One command of the script language. <paramref name="MaxArgs"/> of -1 means the last argument
/// takes the rest of the line (texts with spaces). Run returns null when the command held, or the
/// reason it failed.
/// </summary>
public sealed record ScriptCommand(string Name, int MinArgs, int MaxArgs, string Usage, Func<ScriptContext, string[], string?> Run,
    Func<string[], string?>? Validate = null);

/// <summary>
/// The command table of one world: the engine's own commands plus those the game registers with
/// that world, so two worlds (two runs, two tests) never see each other's commands.
/// </summary>
public sealed class ScriptCommands
{
    /// <summary>
    /// Ordinal keys make command names case-sensitive: "Wait" does not find "wait".
    /// </summary>
    readonly Dictionary<string, ScriptCommand> table = new(StringComparer.Ordinal);

    /// <summary>The world's command table, made with the engine's own commands on first use.</summary>
    public static ScriptCommands Of(World world) => world.Service(_ => new ScriptCommands());

    ScriptCommands()
    {
        Add(new("load", 1, 1, "load SCENE", (c, a) => c.World.Scenes.LoadImmediately(a[0]) ? null : $"no scene named '{TextLimit.Cut(a[0])}'"));
        Add(new("wait", 1, 1, "wait SECONDS", (c, a) => { c.RunFor(ParseSeconds(a[0])); return null; }, a => SecondsError(a[0])));
        Add(new("click", 1, 1, "click NAME", (c, a) => Click(c, a[0])));
        Add(new("key", 2, 2, "key KEY SECONDS", HoldKey, a => ParseKey(a[0]) is null ? $"unknown key '{a[0]}'" : SecondsError(a[1])));
        // The check uses the integer style and culture that int.Parse applies here, so a value
        // that passes cannot fail to convert in Run.
        Add(new("set-int", 2, 2, "set-int KEY VALUE", (c, a) => { c.World.Prefs.SetInt(a[0], int.Parse(a[1], CultureInfo.InvariantCulture)); return null; },
            a => int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : $"'{a[1]}' is not a whole number"));
        // Stricter than the float.Parse in Run, which also takes thousands separators: "1,000" is
        // refused before the script starts.
        Add(new("set-float", 2, 2, "set-float KEY VALUE", (c, a) => { c.World.Prefs.SetFloat(a[0], float.Parse(a[1], CultureInfo.InvariantCulture)); return null; },
            a => float.TryParse(a[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? null : $"'{a[1]}' is not a number"));
        // With -1 the value keeps its spaces: "set-text title Big Jump" stores "Big Jump" under
        // "title".
        Add(new("set-text", 2, -1, "set-text KEY VALUE", (c, a) => { c.World.Prefs.SetString(a[0], a[1]); return null; }));
        Add(new("expect-int", 2, 2, "expect-int KEY VALUE", ExpectInt,
            a => int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? null : $"'{a[1]}' is not a whole number"));
        Add(new("expect-text", 2, -1, "expect-text KEY VALUE", (c, a) =>
        {
            if (!c.World.Prefs.HasKey(a[0])) return $"key '{a[0]}' is missing";
            // The key is known to exist by now, so getting the default back is read as a value of
            // another kind, and the message says so.
            var v = c.World.Prefs.GetString(a[0], "\0");
            return v == a[1] ? null : $"'{a[0]}' is '{(v == "\0" ? "(not text)" : v)}', expected '{a[1]}'";
        }));
        Add(new("expect-active", 1, 1, "expect-active NAME", (c, a) => ExpectActive(c, a[0], true)));
        Add(new("expect-inactive", 1, 1, "expect-inactive NAME", (c, a) => ExpectActive(c, a[0], false)));
        Add(new("expect-scene", 1, 1, "expect-scene NAME", (c, a) =>
            c.World.Scenes.ActiveScene.Name == a[0] ? null : $"the active scene is '{c.World.Scenes.ActiveScene.Name}', expected '{a[0]}'"));
        // RunUntil tests the condition before its first frame, so a timeout of 0 only checks the
        // present state. An inactive object does not count as found.
        Add(new("until-active", 2, 2, "until-active NAME TIMEOUT", (c, a) =>
            c.RunUntil(() => c.World.Scenes.FindByName(a[0], false) is not null, ParseSeconds(a[1])) ? null : $"'{a[0]}' did not become active within {a[1]} s",
            a => SecondsError(a[1])));
        Add(new("until-scene", 2, 2, "until-scene NAME TIMEOUT", (c, a) =>
            c.RunUntil(() => c.World.Scenes.ActiveScene.Name == a[0], ParseSeconds(a[1])) ? null : $"scene '{a[0]}' was not reached within {a[1]} s",
            a => SecondsError(a[1])));
        Add(new("dump-prefs", 0, 0, "dump-prefs", (c, _) =>
        {
            // Sorted by ordinal key, so the same prefs print in the same order on every run.
            foreach (var (k, v) in c.World.Prefs.Snapshot.OrderBy(p => p.Key, StringComparer.Ordinal))
                c.Out.WriteLine($"{k} = {v} ({v.Kind.ToString().ToLowerInvariant()})");
            return null;
        }));
        // A key held across other commands: `hold KEY` presses it until `release KEY` (a duck through a
        // wait, a screenshot while it is still down); `key KEY SECONDS` lets go when its time is up.
        Add(new("hold", 1, 1, "hold KEY", (c, a) => { c.World.Input.SetKey(ParseKey(a[0])!.Value, true); return null; }, KnownKey));
        // Neither hold nor release runs a frame. InputState finds presses by comparing frames, so
        // a hold and release with no frame between them goes unnoticed; put a wait or another
        // frame-running command there.
        Add(new("release", 1, 1, "release KEY", (c, a) => { c.World.Input.SetKey(ParseKey(a[0])!.Value, false); return null; }, KnownKey));
        Add(PadScriptCommand.Make());
        Add(new("dump-notices", 0, 0, "dump-notices", (c, _) =>
        {
            foreach (var n in c.World.Prefs.Notices) c.Out.WriteLine("notice: " + n.Notice);
            return null;
        }));
    }

    /// <summary>Adds or replaces a command (the game adds its own when it registers with the world).</summary>
    public void Add(ScriptCommand command) => table[command.Name] = command;

    public ScriptCommand? Find(string name) => table.GetValueOrDefault(name);

    /// <summary>
    /// Throws on malformed text, so call it only on arguments that SecondsError has passed; both
    /// use the same style and culture.
    /// </summary>
    public static double ParseSeconds(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    static string? KnownKey(string[] a) => ParseKey(a[0]) is null ? $"unknown key '{TextLimit.Cut(a[0])}'" : null;

    /// <summary>The longest wait a script may ask for: a day of game time.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// The finite test must come before the range test, because NaN is neither below 0 nor above
    /// the limit and would pass. Both ends are allowed. The limit also keeps RunFor's frame count
    /// within an int: 86400 s at HostOptions' shortest frame of 0.1 ms is 864,000,000 frames.
    /// </summary>
    internal static string? SecondsError(string s) =>
        !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) ? $"'{TextLimit.Cut(s)}' is not a number of seconds"
        : v < 0 || v > MaxSeconds ? $"{TextLimit.Cut(s)} seconds is outside 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)} (a day)"
        : null;

    public static Key? ParseKey(string name)
    {
        var aliases = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase)
        {
            ["esc"] = Key.Escape, ["return"] = Key.Enter, ["shift"] = Key.LeftShift, ["ctrl"] = Key.LeftControl,
            ["alt"] = Key.LeftAlt, ["0"] = Key.Alpha0, ["1"] = Key.Alpha1, ["2"] = Key.Alpha2, ["3"] = Key.Alpha3,
        };
        // Aliases go first because Enum.TryParse also reads digits as a member's numeric value:
        // "1" must give Key.Alpha1, not whichever key has the value 1.
        if (aliases.TryGetValue(name, out var k)) return k;
        return Enum.TryParse<Key>(name, true, out var key) && key != Key.None ? key : null;
    }

    /// <summary>
    /// Presses at most one component: the first that is pressable, interactable and not a disabled
    /// Behaviour. Objects sharing the name are tried in turn, so one without such a component does
    /// not end the search. No frame runs here.
    /// </summary>
    static string? Click(ScriptContext c, string name)
    {
        foreach (var go in c.World.Scenes.FindObjects(o => o.Name == name))
            foreach (var comp in go.Components)
                if (comp is IPressable p && p.Interactable && comp is not Behaviour { Enabled: false })
                {
                    p.Press();
                    return null;
                }
        return $"no active, interactable button named '{name}'";
    }

    /// <summary>
    /// Holds for at least one frame, since RunFor(0) runs none and the press would be lost: "key
    /// Space 0" still registers. At 60 frames a second, 0.05 s is 3 frames. The key-up edge appears
    /// in the next frame after this command.
    /// </summary>
    static string? HoldKey(ScriptContext c, string[] a)
    {
        var key = ParseKey(a[0])!.Value;
        c.World.Input.SetKey(key, true);
        c.RunFor(Math.Max(ParseSeconds(a[1]), c.FrameSeconds));
        c.World.Input.SetKey(key, false);
        return null;
    }

    /// <summary>
    /// Tests presence before indexing the snapshot, and the kind before the value, so a text "5"
    /// fails with its kind named instead of matching 5.
    /// </summary>
    static string? ExpectInt(ScriptContext c, string[] a)
    {
        int want = int.Parse(a[1], CultureInfo.InvariantCulture);
        if (!c.World.Prefs.HasKey(a[0])) return $"key '{a[0]}' is missing, expected {want}";
        var snap = c.World.Prefs.Snapshot[a[0]];
        if (snap.Kind != Storage.PrefKind.Int) return $"'{a[0]}' holds a {snap.Kind.ToString().ToLowerInvariant()} ('{snap}'), expected the whole number {want}";
        return snap.Int == want ? null : $"'{a[0]}' is {snap.Int}, expected {want}";
    }

    /// <summary>
    /// When an active object is wanted, the second lookup includes inactive ones, to tell
    /// "inactive" from "no object". When an inactive one is wanted, a last lookup fails the command
    /// if any active object shares the name. A missing object fails both ways.
    /// </summary>
    static string? ExpectActive(ScriptContext c, string name, bool wantActive)
    {
        var go = c.World.Scenes.FindByName(name, includeInactive: !wantActive)
                 ?? c.World.Scenes.FindByName(name, includeInactive: true);
        if (go is null) return $"no object named '{name}'";
        if (wantActive && !go.ActiveInHierarchy) return $"'{name}' is inactive";
        if (!wantActive && c.World.Scenes.FindByName(name, includeInactive: false) is not null) return $"'{name}' is active";
        return null;
    }
}
