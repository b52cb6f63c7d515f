using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Animation;

/// <summary>A flip-book: sprite frames shown one after another at a rate; a clip that does not loop holds its last frame.</summary>
public sealed class SpriteClip(string name, Sprite[] frames, float framesPerSecond = 10f, bool loop = true)
{
    public string Name { get; } = name;
    public Sprite[] Frames { get; } = frames.Length > 0 ? frames : throw new ArgumentException("a sprite clip needs at least one frame", nameof(frames));
    public float FramesPerSecond { get; } = framesPerSecond;
    public bool Loop { get; } = loop;

    /// <summary>The frame shown after this many seconds in the clip.</summary>
    public Sprite FrameAt(float seconds)
    {
        int i = FramesPerSecond <= 0f ? 0 : (int)MathF.Floor(seconds * FramesPerSecond);
        if (i < 0) i = 0;
        i = Loop ? i % Frames.Length : Math.Min(i, Frames.Length - 1);
        return Frames[i];
    }
}

/// <summary>
/// A move between two states when its conditions hold: a trigger that is set (and is used up by
/// the move), and/or a bool parameter with a value. <see cref="From"/> null means from any state.
/// </summary>
public sealed record SpriteTransition(string? From, string To, string? Trigger = null, string? Bool = null, bool BoolValue = true);

/// <summary>
/// Plays sprite clips on the object's <see cref="SpriteRenderer"/> as states driven by named
/// parameters, the way a character's animations follow its game logic: bools ("isGrounded") and
/// triggers ("Jump") that stay set until a transition uses them. After the per-frame operations,
/// the first transition that applies to the current state moves it (at most one per frame), then
/// the clip advances by the frame's game time. Allocates nothing per frame once its parameters exist.
/// </summary>
public sealed class SpriteAnimator : Behaviour
{
    readonly Dictionary<string, SpriteClip> clips = new(StringComparer.Ordinal);
    readonly List<SpriteTransition> transitions = new();
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> triggers = new(StringComparer.Ordinal);
    SpriteClip? current;
    float clipTime;

    public SpriteRenderer? Renderer { get; set; }
    /// <summary>The state (clip name) playing now; empty before the first clip.</summary>
    public string State => current?.Name ?? "";
    public float StateTime => clipTime;

    /// <summary>Adds a state; the first one added is where the animator starts.</summary>
    public SpriteClip AddClip(SpriteClip clip)
    {
        clips[clip.Name] = clip;
        current ??= clip;
        return clip;
    }

    public void AddTransition(SpriteTransition transition)
    {
        if (!clips.ContainsKey(transition.To)) throw new ArgumentException($"no state '{transition.To}' to move to");
        transitions.Add(transition);
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => triggers[name] = true;
    public void ResetTrigger(string name) => triggers[name] = false;
    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state at once, from its first frame.</summary>
    public void Play(string state)
    {
        if (!clips.TryGetValue(state, out var clip)) { Log.Write($"SpriteAnimator on '{Name}' has no state '{state}'"); return; }
        current = clip;
        clipTime = 0f;
        Show();
    }

    protected override void Awake()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        Show();
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the state machine: at most one transition, then the clip advances.</summary>
    internal void Step(float seconds)
    {
        foreach (var t in transitions)
        {
            if (t.From is not null && t.From != State) continue;
            if (t.To == State && t.From is null) continue; // "any state" does not restart the state it is in
            if (t.Trigger is not null && !IsTriggerSet(t.Trigger)) continue;
            if (t.Bool is not null && GetBool(t.Bool) != t.BoolValue) continue;
            if (t.Trigger is not null) triggers[t.Trigger] = false;
            current = clips[t.To];
            clipTime = 0f;
            break;
        }
        clipTime += seconds;
        Show();
    }

    void Show()
    {
        if (current is not null && Renderer is not null) Renderer.Sprite = current.FrameAt(clipTime);
    }
}
