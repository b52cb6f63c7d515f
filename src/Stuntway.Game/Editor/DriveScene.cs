using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Content.Scenes;
using Stuntway.Game.State;
using Stuntway.Game.Track;

namespace Stuntway.Game.Editor;

/// <summary>
/// The scene of a custom drive: the sky, the track built by the game's track builder at the level
/// origin, one car on the chosen piece, the chase camera, the drive's bookkeeping with the level's
/// countdown, and (in the window) the sound player, the countdown cameras and numerals, the
/// heads-up display and the ghost of the last test drive. The bot's verification builds
/// the same scene without the display in a world of its own.
/// </summary>
public static class DriveScene
{
    public const string Name = SceneNames.CustomDrive;

    public static void Register(World world) => world.Scenes.Register(Name, _ =>
    {
        if (EditorSession.Of(World.Current).Drive is { } setup) Build(setup, display: true);
        else Log.Write("custom drive: there is no track to drive");
    });

    public static DriveRun Build(DriveSetup setup, bool display)
    {
        var layout = TrackLayout.Compute(setup.Level);
        float startAt = StartDistance(setup.Level, layout, setup.StartPiece);
        var level = WithBoostStop(setup.Level, layout, startAt);
        var origin = GamePlayScene.LevelOrigin;
        Sky();
        var track = TrackBuilder.Build(level, "CustomTrack");
        track.Transform.Position = origin;
        // The start boost opens at GO; a switch left open by a drive left early must not push this one.
        DriveStartBoost.Of(World.Current).Open = false;

        var start = layout.At(startAt);
        var cars = LevelCatalog.Cars;
        int carIndex = Math.Clamp(setup.Car, 0, Math.Max(0, cars.Count - 1));
        // The car comes with its engine off: the countdown starts it at GO, as in a level.
        var car = CarBuilder.Build(cars[carIndex], carIndex, player: true);
        var carAt = origin + start.Position + start.Up * 1f;
        car.Transform.SetPositionAndRotation(carAt, start.Rotation);
        GameObject? transit = null, numerals = null;
        if (display)
        {
            GamePlayScene.BuildSound();
            transit = GamePlayScene.BuildCountdownCameras(carAt, start.Rotation);
        }

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = origin + start.Position - start.Forward * 8f + Vector3.UnitY * 3f;
        cam.AddComponent<Camera>(c => { c.FarClipPlane = 1500f; c.FieldOfView = 60f; });
        cam.AddComponent<CarCamera>(c => { c.Distance = 7f; c.Height = 2.6f; c.HeightDamping = 6f; c.RotationDamping = 3.5f; });

        var run = new GameObject("DriveRun").AddComponent<DriveRun>(r =>
        {
            r.Layout = layout; r.Level = level; r.Origin = origin; r.StartAt = startAt; r.Bot = setup.Bot;
            r.BoostStopAt = level.Stunts?.BoostStopAt ?? 0f;
        });
        track.Transform.Find("Finish")?.GameObject.AddComponent<FinishWatch>(f => f.Drive = run);
        if (setup.Ghost is { } ghost) new GameObject("Ghost").AddComponent<GhostView>(g => { g.Run = ghost; g.Drive = run; g.CarIndex = carIndex; });
        if (display) numerals = DriveHud.Build(run, setup).Numerals;
        run.TransitCam = transit; run.Numerals = numerals;
        return run;
    }

    /// <summary>
    /// The level to build: the track's own, or for a drive from a later piece a copy whose boost stop
    /// lies as far past that start as the track's lies past the start line (the boost would otherwise
    /// never meet a stop behind the car).
    /// </summary>
    static LevelData WithBoostStop(LevelData level, TrackLayout layout, float startAt)
    {
        float run = (level.Stunts?.BoostStopAt ?? new StuntData().BoostStopAt) - TrackBuilder.StartInset;
        if (startAt <= TrackBuilder.StartInset) return level;
        var copy = EditorTrack.FromLevel(level).ToLevel();
        copy.Stunts!.BoostStopAt = MathF.Min(startAt + MathF.Max(0f, run), MathF.Max(0f, layout.Length - EditorTrack.FinishInset));
        return copy;
    }

    /// <summary>Where on the road the car starts: the start line, or a car length into the chosen piece.</summary>
    public static float StartDistance(LevelData level, TrackLayout layout, int piece)
    {
        if (piece <= 0) return TrackBuilder.StartInset;
        var starts = EditorTrack.FromLevel(level).PieceStarts();
        float at = starts[Math.Clamp(piece, 0, level.Pieces.Length - 1)] + TrackBuilder.StartInset;
        return Math.Clamp(at, TrackBuilder.StartInset, MathF.Max(TrackBuilder.StartInset, layout.Length - EditorTrack.FinishInset - 2f));
    }

    /// <summary>The day sky with its haze, and a low sun for long shadows.</summary>
    internal static void Sky()
    {
        var look = RenderSettings.Current;
        look.Skybox = Material.CreateSky(SkyKind.Day);
        look.AmbientLight = new Color(0.5f, 0.55f, 0.66f);
        look.Fog = true; look.FogColor = new Color(0.72f, 0.82f, 0.95f); look.FogStartDistance = 160f; look.FogEndDistance = 1150f;
        look.ShadowDistance = 60f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.15f; l.ShadowStrength = 0.7f; });
    }
}
