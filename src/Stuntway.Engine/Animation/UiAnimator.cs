using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;

namespace Stuntway.Engine.Animation;

/// <summary>What a clip moves: the widget's scale, its group alpha, or its anchored position.</summary>
public enum UiProperty { Scale, Alpha, PositionX, PositionY }

/// <summary>An operation called by name on the animated object's behaviours when a clip passes a time.</summary>
public readonly record struct AnimationEvent(float Time, string Operation, object? Argument = null);

/// <summary>A named widget animation: curves per property and events at times.</summary>
public sealed class UiClip
{
    public UiClip(string name) { Name = name; }

    public string Name { get; }
    public Dictionary<UiProperty, AnimationCurve> Curves { get; } = new();
    public List<AnimationEvent> Events { get; } = new();
    public bool Loop { get; set; }

    public float Length
    {
        get
        {
            float l = 0f;
            foreach (var c in Curves.Values) l = MathF.Max(l, c.Length);
            foreach (var e in Events) l = MathF.Max(l, e.Time);
            return l;
        }
    }

    public UiClip With(UiProperty p, AnimationCurve curve) { Curves[p] = curve; return this; }
    public UiClip WithEvent(float time, string operation, object? argument = null) { Events.Add(new AnimationEvent(time, operation, argument)); return this; }

    /// <summary>Grows from 0.6 with an overshoot to full size while fading in.</summary>
    public static UiClip PopupOpen(float duration = UiStyle.PopupOpenTime) => new UiClip("PopupOpen")
        .With(UiProperty.Scale, new AnimationCurve(new Keyframe(0, 0.6f, 0, 3f), new Keyframe(duration * 0.7f, 1.06f), new Keyframe(duration, 1f)))
        .With(UiProperty.Alpha, AnimationCurve.Linear(0, 0f, duration * 0.6f, 1f));

    /// <summary>Shrinks to 0.6 while fading out.</summary>
    public static UiClip PopupClose(float duration = UiStyle.PopupCloseTime) => new UiClip("PopupClose")
        .With(UiProperty.Scale, AnimationCurve.EaseInOut(0, 1f, duration, 0.6f))
        .With(UiProperty.Alpha, AnimationCurve.Linear(0, 1f, duration, 0f));

    /// <summary>A soft endless beat for buttons that want attention (play, claim).</summary>
    public static UiClip Pulse(float period = 1f) => new UiClip("Pulse") { Loop = true }
        .With(UiProperty.Scale, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(period / 2f, 1.08f), new Keyframe(period, 1f)));
}

/// <summary>
/// Plays named clips on a widget: scale, group alpha (a canvas group is added when a clip fades) and
/// anchored position, with animation events that call operations by name on the object's behaviours.
/// Runs in game time unless <see cref="UnscaledTime"/> is set (menus shown while the game is paused).
/// </summary>
public sealed class UiAnimator : Behaviour
{
    readonly Dictionary<string, UiClip> clips = new(StringComparer.Ordinal);
    UiClip? playing;
    float time;
    Vector2 basePosition;

    public bool UnscaledTime { get; set; }

    static bool FadesOut(UiClip clip) => clip.Curves.TryGetValue(UiProperty.Alpha, out var a) && a.Evaluate(a.Length) < 0.01f;
    /// <summary>Clip played when the object becomes enabled.</summary>
    public string? PlayOnEnable { get; set; }

    public string? CurrentClip => playing?.Name;
    public bool IsPlaying => playing is not null;
    public float ClipTime => time;

    public UiAnimator AddClip(UiClip clip) { clips[clip.Name] = clip; return this; }
    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Starts a clip from its beginning; false (and a log line) when there is none of that name.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) { Log.Write($"{GameObject.Name} has no animation '{name}'"); return false; }
        playing = clip;
        time = 0f;
        basePosition = GameObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        Apply(clip, 0f);
        FireEvents(clip, -1f, 0f);
        return true;
    }

    public void Stop() => playing = null;

    protected override void OnEnable()
    {
        if (PlayOnEnable is not null) Play(PlayOnEnable);
    }

    protected override void Update()
    {
        if (playing is not { } clip) return;
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float from = time;
        time += dt;
        float length = clip.Length;
        if (clip.Loop && length > 0f && time >= length)
        {
            FireEvents(clip, from, length);
            time %= length;
            from = -1f;
        }
        else if (time >= length) time = length;
        Apply(clip, time);
        FireEvents(clip, from, time);
        if (!clip.Loop && time >= length && ReferenceEquals(playing, clip)) playing = null;
    }

    void FireEvents(UiClip clip, float after, float upTo)
    {
        foreach (var e in clip.Events.ToArray())
            if (e.Time > after && e.Time <= upTo && !IsDestroyed)
                if (!Operations.Send(GameObject, e.Operation, e.Argument)) Log.Write($"no behaviour on {GameObject.Name} has '{e.Operation}'");
    }

    void Apply(UiClip clip, float t)
    {
        bool still = UiSystem.Of(World.Current).ReducedMotion;
        foreach (var (p, curve) in clip.Curves)
        {
            float at = t;
            if (still && p != UiProperty.Alpha)
            {
                // Less motion: no beat, bounce or slide. A widget rests where the clip leaves it (a loop
                // where it starts), and one that fades away keeps its size while it fades.
                if (p == UiProperty.Scale && FadesOut(clip)) continue;
                at = clip.Loop ? 0f : curve.Length;
            }
            float v = curve.Evaluate(at);
            switch (p)
            {
                case UiProperty.Scale: Transform.LocalScale = new Vector3(v, v, 1f); break;
                case UiProperty.Alpha:
                    (GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = v; break;
                case UiProperty.PositionX when GameObject.GetComponent<RectTransform>() is { } rt:
                    rt.AnchoredPosition = new Vector2(basePosition.X + v, rt.AnchoredPosition.Y); break;
                case UiProperty.PositionY when GameObject.GetComponent<RectTransform>() is { } rt:
                    rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, basePosition.Y + v); break;
            }
        }
    }
}
