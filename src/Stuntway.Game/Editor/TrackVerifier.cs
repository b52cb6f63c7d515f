using Stuntway.Game.TimeTrial;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Services;

namespace Stuntway.Game.Editor;

/// <summary>The bot's verdict on a track: its finishing time and the medal times made from it, or why it did not finish.</summary>
public sealed record Verdict(bool Finished, float Time, MedalData? Medals, string Message);

/// <summary>
/// Has the bot drive a track headless in a world of its own (the editor's world is left alone), a
/// few frames at a time so the editor can show the progress. The bot meets a level's start: the
/// countdown, then the start boost; its time counts from GO. The bot finishing the track is the
/// only way a track gets medal times; its fall, a standstill or the time limit refuse the track
/// with the place it happened.
/// </summary>
public sealed class TrackVerifier : IDisposable
{
    /// <summary>The bot's frames: 1/30 s, the physics still stepping at 0.02 s.</summary>
    public const double Frame = 1.0 / 30.0;
    const string SceneName = "Verify";

    readonly World world;
    readonly GameLoop loop;
    readonly DriveRun? run;

    public TrackVerifier(EditorTrack track)
    {
        var caller = World.HasCurrent ? World.Current : null;
        Refusal = TrackChecks.Drivable(track);
        var level = track.ToLevel();
        level.Medals = null;
        world = new World(seed: 1);
        world.Log.Enabled = false;
        loop = new GameLoop(world);
        DriveRun? made = null;
        world.Scenes.Register(SceneName, _ => made = DriveScene.Build(new DriveSetup(level) { Bot = true }, display: false));
        if (Refusal is null)
        {
            // The bot starts as a player of the game's default does: with the start boost.
            new GameObject(nameof(AB_TestManager)).AddComponent<AB_TestManager>(t => t.StartBoostvalue = 0);
            Autopilot.Set(world, true);
            world.Scenes.LoadImmediately(SceneName);
            run = made;
        }
        caller?.MakeCurrent();
    }

    /// <summary>Why the track was refused before the bot set off (it cannot be driven at all), or null.</summary>
    public string? Refusal { get; }
    public float Progress => run?.Fraction ?? 0f;
    public float Elapsed => run?.Elapsed ?? 0f;
    /// <summary>The countdown is over and the bot is on its way (its time counts from here).</summary>
    public bool Started => run?.Started ?? false;
    public bool Done => run is null || run.Over;

    /// <summary>Runs up to <paramref name="frames"/> of the bot's frames; the editor's world stays the current one.</summary>
    public void Step(int frames)
    {
        if (Done) return;
        var caller = World.HasCurrent ? World.Current : null;
        try
        {
            for (int i = 0; i < frames && !run!.Over; i++) loop.RunFrame(Frame);
        }
        finally { caller?.MakeCurrent(); }
    }

    public Verdict Result() =>
        Refusal is { } r ? new Verdict(false, 0f, null, "not verified: " + r)
        : run is null ? new Verdict(false, 0f, null, "not verified: the track could not be built")
        : run.Finished ? new Verdict(true, run.Elapsed, MedalTimes.From(run.Elapsed), $"verified: the bot finished in {TimeTrial.TimeText.Format(run.Elapsed)}")
        : run.Failure is { } f ? new Verdict(false, run.Elapsed, null, "not verified: " + f)
        : new Verdict(false, run.Elapsed, null, "the bot is still driving");

    /// <summary>Drives the whole track and gives the verdict.</summary>
    public static Verdict Run(EditorTrack track)
    {
        using var v = new TrackVerifier(track);
        while (!v.Done) v.Step(600);
        return v.Result();
    }

    public void Dispose()
    {
        var caller = World.HasCurrent ? World.Current : null;
        world.Dispose();
        if (caller is not null && !ReferenceEquals(caller, world)) caller.MakeCurrent();
    }
}
