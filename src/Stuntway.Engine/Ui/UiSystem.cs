using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Ui;

/// <summary>
/// The interface of one world: its canvases, the layout pass, the pointer and navigation events
/// (before the per-frame operations) and the painter on the 2D layer (order 0).
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly UiPaintContext paint = new();
    int canvasSeq;

    internal readonly List<Selectable> Selectables = new();

    public EventSystem Events { get; }
    /// <summary>The camera projection world-space canvases use; when unset they project through the main camera.</summary>
    public IUiCamera? Camera { get; set; }
    /// <summary>Colour of the ring around the control focused by keyboard or gamepad.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.86f, 0.2f);
    /// <summary>Multiplies the size of every text (the player's text-size option); a text grows only as far as its rectangle's width holds it.</summary>
    public float TextScale { get; set; } = 1f;
    /// <summary>For players who ask for less motion: clips keep their fades and events but neither grow, shrink nor slide.</summary>
    public bool ReducedMotion { get; set; }

    UiSystem(World world)
    {
        this.world = world;
        Events = new EventSystem(world, this);
        world.AddHook(FramePhase.BeforeUpdate, -100, Tick);
        Canvas2DPainters.Of(world).Add(0, Paint);
    }

    public static UiSystem Of(World world) => world.Service(w => new UiSystem(w));

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        c.Seq = canvasSeq++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);


    /// <summary>Root canvases that are shown, lowest sorting order first.</summary>
    List<Canvas> Sorted()
    {
        sorted.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && c.IsRoot) sorted.Add(c);
        if (sorted.Count > 1) sorted.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Seq.CompareTo(b.Seq));
        return sorted;
    }

    /// <summary>Lays every shown canvas out over the current window size.</summary>
    public void Layout()
    {
        foreach (var c in Sorted()) c.Layout();
    }

    void Tick()
    {
        Layout();
        float dt = world.Time.UnscaledDelta;
        for (int i = Selectables.Count - 1; i >= 0; i--)
        {
            if (i >= Selectables.Count) continue;
            var s = Selectables[i];
            if (s.IsDestroyed) continue;
            s.ApplyTint(false);
            s.AdvanceTints(dt);
        }
        Events.Process();
    }

    // ---------------- painting ----------------

    /// <summary>Paints every shown canvas in sorting order, then the focus ring.</summary>
    public void Paint(ICanvas2D surface)
    {
        paint.Surface = surface;
        paint.TextScale = TextScale;
        var list = Sorted();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.Layout();
            paint.Canvas = c;
            PaintNode(c.Transform, 1f);
        }
        if (Events.NavigationActive && Events.Selected is { } sel && sel.ActiveInHierarchy && sel.GetComponent<RectTransform>() is { } rt
            && Canvas.RootOf(rt) is { } canvas)
        {
            paint.Canvas = canvas;
            if (paint.ToScreen(rt, rt.Rect, out var box))
            {
                var r = box.Box;
                float pad = 4f * box.PixelScale;
                surface.StrokeRoundedRect(new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), 14f * box.PixelScale, MathF.Max(2f, 5f * box.PixelScale), FocusRingColor);
            }
        }
    }

    void PaintNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr)
            {
                if (gr.Enabled && !gr.IsDestroyed && !(go.GetComponent<Mask>() is { Enabled: true, ShowMaskGraphic: false })) gr.Paint(paint, alpha);
            }
            else if (!clip && c is RectMask { Enabled: true } or Mask { Enabled: true })
                clip = true;
        }
        if (t.ChildCount == 0) return;
        if (clip)
        {
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || !paint.ToScreen(rt, rt.Rect, out var box)) return;
            paint.Surface.PushClip(box.Box);
        }
        for (int i = 0; i < t.ChildCount; i++) PaintNode(t.GetChild(i), alpha);
        if (clip) paint.Surface.PopClip();
    }

    // ---------------- hit testing ----------------

    /// <summary>The topmost widget that takes pointer input at a window point, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var list = Sorted();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.ScreenToWorld(screen, out var world)) continue;
            var hit = HitNode(c.Transform, world, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    static GameObject? HitNode(Transform t, Vector3 world, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var comps = go.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            else if (comps[i] is RectMask { Enabled: true } or Mask { Enabled: true }) clips = true;
        }
        Vector2 local = default;
        bool haveLocal = false;
        var rt = go.GetComponent<RectTransform>();
        if (clips && rt is not null)
        {
            local = Local(rt, world); haveLocal = true;
            if (!rt.Rect.Contains(local)) return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), world, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks || rt is null) return null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true, RaycastTarget: true } gr || gr.IsDestroyed) continue;
            if (!haveLocal) { local = Local(rt, world); haveLocal = true; }
            if (rt.Rect.Contains(local) && gr.HitsLocalPoint(local)) return go;
        }
        return null;
    }

    static Vector2 Local(RectTransform rt, Vector3 world)
    {
        var p = rt.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The window position of a rectangle's centre.</summary>
    public static bool ScreenCenter(RectTransform rt, out Vector2 screen)
    {
        screen = default;
        var canvas = Canvas.RootOf(rt);
        if (canvas is null) return false;
        var c = rt.Rect.Center;
        return canvas.WorldToScreen(rt.Transform.TransformPoint(new Vector3(c.X, c.Y, 0)), out screen);
    }
}
