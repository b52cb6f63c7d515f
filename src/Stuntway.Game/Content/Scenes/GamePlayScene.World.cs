using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Frontend;
using Stuntway.Game.Track;
namespace Stuntway.Game.Content.Scenes;

public static partial class GamePlayScene
{
    /// <summary>The scene's world: the chase camera, the respawn and level points and the countdown cameras.</summary>
    internal sealed record WorldParts(GameObject MainCamera, Camera Camera, Transform CpPosition, Transform LevelPos, GameObject TransitCam);

    /// <summary>The sound player and the wallet, the sun and the sky's look, the chase camera with the vibration, the start points and the countdown rig.</summary>
    internal static WorldParts BuildWorld()
    {
        BuildSound();
        Obj("CoinsManager").AddComponent<CoinsManager>();
        Obj("CarEffects").AddComponent<Content.Effects.CarEffectsDirector>();

        // The world: a low sun for long shadows, light haze towards the horizon.
        var sun = Obj("Sun");
        sun.Transform.Rotation = EngineMath.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.15f; l.ShadowStrength = 0.7f; });
        var look = RenderSettings.Current;
        look.AmbientLight = new Color(0.5f, 0.55f, 0.66f);
        look.Fog = true; look.FogColor = new Color(0.72f, 0.82f, 0.95f); look.FogStartDistance = 120f; look.FogEndDistance = 650f;

        var mainCam = Obj("Main Camera");
        mainCam.Tag = "MainCamera";
        mainCam.Transform.Position = LevelOrigin + new Vector3(0, 4f, 10f);
        var camera = mainCam.AddComponent<Camera>(c => { c.FarClipPlane = 1500f; c.FieldOfView = 60f; });
        mainCam.AddComponent<CarCamera>(c => { c.Distance = 7f; c.Height = 2.6f; c.HeightDamping = 6f; c.RotationDamping = 3.5f; });
        Obj("My_Vibration").AddComponent<My_Vibration>(v => v.ShakeTarget = mainCam.Transform);

        var cp = Obj("CpPosition");
        // Every track starts at the level origin heading -Z; the car stands a car length in, on the road.
        cp.Transform.Position = LevelOrigin + new Vector3(0f, 1f, -TrackBuilder.StartInset);
        var levelPos = Obj("LevelPos");
        levelPos.Transform.Position = LevelOrigin;

        return new WorldParts(mainCam, camera, cp.Transform, levelPos.Transform, BuildCountdownCameras(cp.Transform.Position));
    }

    /// <summary>The scene's sound player with its music and effects sources (the custom drive has one too, for the countdown).</summary>
    internal static void BuildSound()
    {
        var soundObj = Obj("SoundManager");
        var bg = Obj("Music", soundObj.Transform).AddComponent<AudioSource>(a => { a.Loop = true; a.MixerGroup = "Music"; });
        var fx = Obj("Effects", soundObj.Transform).AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        soundObj.AddComponent<SoundManager>(s => GameSounds.Fill(s, bg, fx));
    }

    /// <summary>
    /// The countdown cameras sweep from the side of the car round to behind it, far enough back
    /// to show the whole car with road around it, aimed at it so the car sits in the middle of the
    /// picture, between the numeral above and the speed readout below.
    /// </summary>
    /// <remarks>The offsets are for a car facing -Z; <paramref name="heading"/> turns them with a car facing elsewhere (a custom drive from a later piece).</remarks>
    internal static GameObject BuildCountdownCameras(Vector3 carAt, Quaternion? heading = null)
    {
        var transit = Obj("TransitCam", active: false);
        for (int k = 0; k < CountdownCameraOffsets.Length; k++)
        {
            var cam = Obj("TransitCam_" + Dec(k), transit.Transform, active: false);
            cam.Transform.Position = carAt + (heading is { } h ? Vector3.Transform(CountdownCameraOffsets[k], h) : CountdownCameraOffsets[k]);
            cam.Transform.Rotation = EngineMath.LookRotation(carAt + new Vector3(0, 0.2f, 0) - cam.Transform.Position);
            cam.AddComponent<Camera>(c => { c.Depth = 5; c.FieldOfView = 50f; c.FarClipPlane = 1500f; });
        }
        return transit;
    }
}
