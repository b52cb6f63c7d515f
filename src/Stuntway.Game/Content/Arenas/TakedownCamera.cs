using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Arenas;

/// <summary>
/// When the player's ram wrecks an enemy, a side camera shows the wreck in slow motion for about a
/// second of real time (any key or click skips it), then play resumes. The slow motion only slows
/// the game clock, so every wait counted in game time (the wreck's one and three seconds, the
/// front's cool-down) keeps its length in game time. A pause, the end of the level or a time scale
/// set by anything else during the replay wins: the camera then leaves the clock alone.
/// </summary>
public sealed class TakedownCamera : Behaviour
{
    /// <summary>The side camera (inactive between replays).</summary>
    public GameObject? SideCamera;
    public ArenaMatch? Match;
    public float SlowScale = 0.3f;
    /// <summary>Real seconds the replay lasts.</summary>
    public float Duration = 1f;
    /// <summary>Off for players who ask for reduced motion.</summary>
    public bool Allowed = true;

    bool listening;

    /// <summary>True while a replay is shown.</summary>
    public bool Showing { get; private set; }
    /// <summary>How many replays were shown (for tests and the scripted run).</summary>
    public int Shown { get; private set; }

    // The arena is created by the level manager's start, which may come after this one's: look for it until found.
    protected override void Update()
    {
        if (listening) return;
        if (Match == null) Match = GameObject.FindObjectOfType<ArenaMatch>();
        if (Match == null) return;
        Match.Wrecked += OnWrecked;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (Match != null && listening) Match.Wrecked -= OnWrecked;
    }

    void OnWrecked(StuntCar car)
    {
        if (!Allowed || SideCamera == null || car.IsPlayer || Showing) return;
        var gm = GameManager.Instance;
        if (gm == null || gm.LevelEnded || gm.Paused || Time.TimeScale != 1f) return;
        if (car.Health_Manager?.LastAttacker is not { IsPlayer: true }) return;
        StartCoroutine(Replay(car));
    }

    /// <summary>A point 7 m to one side of the car (or behind it) with nothing of the arena between it and the car.</summary>
    static Vector3 ClearSide(Transform car)
    {
        var right = car.Right; right.Y = 0;
        right = right.LengthSquared() > 1e-4f ? Vector3.Normalize(right) : Vector3.UnitX;
        var back = new Vector3(-right.Z, 0, right.X);
        var eye = car.Position + new Vector3(0, 0.8f, 0);
        Vector3[] sides = [right, -right, Vector3.Normalize(right + back), Vector3.Normalize(-right + back)];
        foreach (var side in sides)
        {
            var at = car.Position + side * 7f + new Vector3(0, 2.6f, 0);
            var to = at - eye;
            if (!Physics.Raycast(eye, Vector3.Normalize(to), to.Length(), 1 << Layers.Road)) return at;
        }
        return car.Position + sides[0] * 7f + new Vector3(0, 6f, 0);
    }

    IEnumerator Replay(StuntCar victim)
    {
        Showing = true;
        Shown++;
        var cam = SideCamera!.Transform;
        cam.Position = ClearSide(victim.Transform);
        SideCamera.SetActive(true);
        Time.TimeScale = SlowScale;
        float left = Duration;
        // The key or click that wrecked nothing yet may still be held: only a new press skips.
        yield return null;
        while (left > 0)
        {
            if (Input.AnyKeyDown || Input.GetMouseButtonDown(0)) break;
            if (!victim.IsDestroyed)
                cam.Rotation = EngineMath.LookRotation(Vector3.Normalize(victim.Transform.Position + new Vector3(0, 0.6f, 0) - cam.Position), Vector3.UnitY);
            left -= Time.UnscaledDeltaTime;
            yield return null;
        }
        SideCamera.SetActive(false);
        if (Time.TimeScale == SlowScale) Time.TimeScale = 1f;
        Showing = false;
    }
}
