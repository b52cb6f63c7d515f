using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Level;

// Temporary stand-ins for the interface widgets, the vehicle package and the game services, so
// level play runs headless before those layers are in the build. Each one is replaced by the real
// type or call when its layer arrives; nothing outside this file depends on how they work.

/// <summary>Stand-in text widget.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
}

/// <summary>Stand-in image widget: a picture and a fill amount.</summary>
public sealed class UiImage : Component
{
    public Texture2D? Sprite { get; set; }
    public float FillAmount { get; set; } = 1f;
}

/// <summary>Stand-in slider widget.</summary>
public sealed class UiSlider : Component
{
    public float Value { get; set; }
}

/// <summary>Stand-in rectangle transform (only the anchored position level play sets).</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchoredPosition { get; set; }
}

/// <summary>Stand-in button: calls an operation by name on its target, with its own name as text argument when asked.</summary>
public sealed class UiButton : Behaviour, IPressable
{
    public Behaviour? Target { get; set; }
    public string Operation { get; set; } = "";
    public object? Argument { get; set; }
    public bool Interactable { get; set; } = true;

    public void Press()
    {
        if (!Interactable || Target is null || !IsActiveAndEnabled) return;
        if (!Operations.Call(Target, Operation, Argument)) Log.Write($"button '{Name}': no operation '{Operation}' on {Target.GetType().Name}");
    }
}

/// <summary>
/// Stand-in for the vehicle package's controller on a car: the flags and operations level play
/// uses (is-player flag, can-control, engine start, transport, rear wheel contact, AI switch).
/// </summary>
public sealed class SeamVehicle : Behaviour
{
    public bool IsPlayer { get; set; }
    public bool CanControl { get; set; }
    public bool EngineRunning { get; private set; }
    public bool AiDriving { get; set; } = true;
    public bool Kinematic { get; set; }
    public bool ColliderEnabled { get; set; } = true;
    public bool RearWheelsGrounded { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public UiImage? CountryFlag { get; set; }
    public UiImage? NosProgress { get; set; }
    public float NitroReserve { get; set; } = 100f;
    public float SpeedKmh => Velocity.Length() * 3.6f;

    public void StartEngine() => EngineRunning = true;
    public void StopEngine() => EngineRunning = false;

    /// <summary>Puts the car at a pose with its linear and angular velocity zeroed.</summary>
    public void Transport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>The car the player drives: the first active car with the is-player flag.</summary>
    public static SeamVehicle? ActivePlayer =>
        GameObject.FindObjectsOfType<SeamVehicle>().FirstOrDefault(v => v.IsPlayer && v.IsActiveAndEnabled);
}

/// <summary>Stand-in for a renderer: the mesh and colour a scene object shows.</summary>
public sealed class SeamMesh : Component
{
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
}

/// <summary>Stand-in for a box trigger volume (centre and size in the object's space).</summary>
public sealed class SeamBoxTrigger : Stuntway.Engine.Physics.Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>The game services level play calls: ads, analytics, remote test values, vibration.</summary>
public static class LevelServices
{
    /// <summary>Analytics events logged so far in this run (the logger's file replaces this).</summary>
    public static readonly List<string> LoggedEvents = new();

    public static Action<string> LogEvent = name => { LoggedEvents.Add(name); Log.Write("event " + name); };
    public static Action HideRectBanner = () => { };
    public static Action<int, string> ShowRectBanner = (_, _) => { };
    /// <summary>Shows a rewarded video; the action runs once when the reward was earned, never otherwise.</summary>
    public static Action<Action> ShowRewardedVideo = _ => Log.Write("rewarded video not available");
    public static Func<int> CutSceneValue = () => 0;
    public static Func<int> TopBannerValue = () => 0;
    public static Func<int> StartBoostValue = () => 1;
    public static Func<int> GarageModeValue = () => 0;
    public static Action AllowFirstOpenAd = () => { };
    public static Action ApplySkybox = () => { };
    public static Action<float> SetShadowDistance = _ => { };
    /// <summary>Gamepad rumble for a number of milliseconds, where the backend can.</summary>
    public static Action<long> Rumble = _ => { };

    /// <summary>Puts every stand-in back to its default (tests call it between cases).</summary>
    public static void Reset()
    {
        LoggedEvents.Clear();
        LogEvent = name => { LoggedEvents.Add(name); Log.Write("event " + name); };
        HideRectBanner = () => { };
        ShowRectBanner = (_, _) => { };
        ShowRewardedVideo = _ => Log.Write("rewarded video not available");
        CutSceneValue = () => 0;
        TopBannerValue = () => 0;
        StartBoostValue = () => 1;
        GarageModeValue = () => 0;
        AllowFirstOpenAd = () => { };
        ApplySkybox = () => { };
        SetShadowDistance = _ => { };
        Rumble = _ => { };
    }
}
