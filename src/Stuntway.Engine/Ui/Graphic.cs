using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A widget that draws something inside its rectangle and can take pointer input. Its colour is the
/// game's; the state tint (hover, press, disabled looks of a control) is kept apart and multiplied in.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rect;
    Color stateTint = Color.White, tintFrom = Color.White, tintTo = Color.White;
    float tintTime, tintDuration;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether this widget can be the target of pointer input (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The tint a control's state gives this graphic right now.</summary>
    public Color StateTint => stateTint;

    /// <summary>Moves the state tint to a colour over a time in real seconds (0 at once).</summary>
    public void CrossFadeTint(Color target, float duration)
    {
        if (target == tintTo) return;
        tintFrom = stateTint;
        tintTo = target;
        tintTime = 0f;
        tintDuration = duration;
        if (duration <= 0f) stateTint = target;
    }

    internal void AdvanceTint(float dt)
    {
        if (stateTint == tintTo) return;
        tintTime += dt;
        stateTint = tintDuration <= 0f ? tintTo : Color.Lerp(tintFrom, tintTo, tintTime / tintDuration);
    }

    /// <summary>The colour to paint with under a group alpha.</summary>
    protected Color PaintColor(Color baseColor, float alpha)
    {
        var c = baseColor * stateTint;
        return c with { A = c.A * alpha };
    }

    internal abstract void Paint(UiPaintContext ctx, float alpha);

    /// <summary>Whether a local point inside the rectangle counts as a hit (transparent pixels may not).</summary>
    internal virtual bool HitsLocalPoint(System.Numerics.Vector2 local) => true;

    internal override void OnAttached()
    {
        _ = RectTransform;
    }
}
