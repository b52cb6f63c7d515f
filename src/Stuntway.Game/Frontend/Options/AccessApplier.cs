using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Arenas;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// Puts the accessibility options into effect: the text size and reduced motion into the interface,
/// the assists into the player's car, and reduced motion into the cameras (no shake, no speed blur,
/// no takedown replay). Every scene that loads gets them, whichever screen it is.
/// </summary>
public static class AccessApplier
{
    public static void Install(World world) => world.Scenes.SceneLoaded += (_, _) => Apply(world);

    public static void Apply(World world)
    {
        var ui = UiSystem.Of(world);
        ui.TextScale = AccessValues.TextSize / 100f;
        ui.ReducedMotion = AccessValues.ReducedMotion;
        var assists = DriveAssists.Of(world);
        assists.AutoAccelerate = AccessValues.AutoAccelerate;
        assists.SteeringAssist = AccessValues.SteerAssist;
        ApplyMotion();
    }

    /// <summary>The scene's cameras follow reduced motion: the shake and blur switches count only while it is off.</summary>
    public static void ApplyMotion()
    {
        bool calm = AccessValues.ReducedMotion;
        foreach (var cam in GameObject.FindObjectsOfType<CarCamera>())
        {
            cam.Shake = OptionValues.Shake && !calm;
            cam.SpeedBlur = OptionValues.SpeedBlur && !calm;
        }
        foreach (var replay in GameObject.FindObjectsOfType<TakedownCamera>()) replay.Allowed = !calm;
    }
}
