using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Ui.Widgets;

/// <summary>
/// The colour-picker widget: a saturation/brightness box for the current hue, a hue bar beside it,
/// a row of ready-made swatches and a preview. It builds its parts under its own rectangle when it is
/// created. <see cref="CurrentColor"/> can be set by code; <see cref="ColorChanged"/> reports every
/// change, and the shared <see cref="ColorClicked"/> tells whoever listens that the player picked a
/// colour on any picker (a press, a drag step or a swatch).
/// </summary>
public sealed class ColorPicker : Behaviour
{
    const int BoxTexels = 48;
    Color current = Color.White;
    float hue, sat, val = 1f;
    Texture2D? boxTexture;
    RectTransform? boxKnob, hueKnob;
    Image? preview;

    /// <summary>Every picker's player pick, with the picker; handlers read its <see cref="CurrentColor"/>.</summary>
    public static event Action<ColorPicker>? ColorClicked { add => Clicks.Handlers += value; remove => Clicks.Handlers -= value; }

    // The shared click notification belongs to one run.
    sealed class ClickListeners
    {
        public Action<ColorPicker>? Handlers;
    }

    static ClickListeners Clicks => World.Current.Service(_ => new ClickListeners());

    /// <summary>The current colour changed (by the player or by code).</summary>
    public event Action<Color>? ColorChanged;

    /// <summary>The swatch colours offered under the box; set before the picker is created.</summary>
    public IReadOnlyList<Color> Swatches { get; set; } = new[]
    {
        UiStyle.Red, UiStyle.Orange, UiStyle.Gold, UiStyle.Green, UiStyle.Blue, UiStyle.Gem, Color.White, Color.FromHex(0x202020),
    };

    public float Hue => hue;
    public float Saturation => sat;
    public float Brightness => val;

    /// <summary>The picked colour (opaque). Setting it moves the knobs and reports a change when it differs.</summary>
    public Color CurrentColor
    {
        get => current;
        set
        {
            ToHsv(value, out var h, out var s, out var v);
            // Grey has no hue of its own: keep the bar where it was.
            if (s > 0f) hue = h;
            sat = s; val = v;
            Commit(value with { A = 1f }, false);
        }
    }

    /// <summary>Sets the colour without telling the listeners.</summary>
    public void SetColorWithoutNotify(Color c)
    {
        ToHsv(c, out var h, out var s, out var v);
        if (s > 0f) hue = h;
        sat = s; val = v;
        current = c with { A = 1f };
        Refresh();
    }

    /// <summary>Hue (0..1 around the circle), saturation and value of a colour; alpha is ignored.</summary>
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        v = max;
        s = max <= 0f ? 0f : d / max;
        if (d <= 0f) { h = 0f; return; }
        float sixths = max == c.R ? (c.G - c.B) / d : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h = ((sixths % 6f) + 6f) % 6f / 6f;
    }

    public static Color FromHsv(float h, float s, float v)
    {
        h = ((h % 1f) + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    protected override void Awake() => Build();

    void Build()
    {
        var root = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (root.Transform.Find("SVBox") is not null) return;
        var size = root.Size;
        float swatchH = MathF.Max(40f, size.Y * 0.14f), gap = 16f;
        float boxSide = MathF.Min(size.X - 100f - gap, size.Y - swatchH - gap);

        boxTexture = new Texture2D(BoxTexels, BoxTexels, "picker box");
        var box = UiFactory.Image(root, "SVBox", Color.White, sprite: Sprite.FromTexture(boxTexture));
        box.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(boxSide, boxSide), new Vector2(0, 1));
        box.GameObject.AddComponent<ColorPickerArea>(a => { a.Picker = this; a.Part = ColorPickerArea.Kind.Box; });
        boxKnob = Knob(box.RectTransform);

        var hueTex = new Texture2D(1, 64, "picker hue");
        for (int y = 0; y < 64; y++) hueTex.SetPixel(0, y, FromHsv(y / 63f, 1f, 1f).To32());
        hueTex.Apply();
        var bar = UiFactory.Image(root, "HueBar", Color.White, sprite: Sprite.Create(hueTex, new Rect(0, 0.5f, 1, 63), new Vector2(0.5f, 0.5f)));
        bar.RectTransform.Place(new Vector2(0, 1), new Vector2(boxSide + gap, 0), new Vector2(MathF.Min(100f, size.X - boxSide - gap), boxSide), new Vector2(0, 1));
        bar.GameObject.AddComponent<ColorPickerArea>(a => { a.Picker = this; a.Part = ColorPickerArea.Kind.Hue; });
        hueKnob = UiFactory.Rect(bar, "Knob");
        hueKnob.AnchorMin = new Vector2(0, 0); hueKnob.AnchorMax = new Vector2(1, 0);
        hueKnob.SizeDelta = new Vector2(8, 14);
        var hk = hueKnob.GameObject.AddComponent<Image>(i => { i.Color = Color.White; i.OutlineColor = UiStyle.Ink; i.OutlineWidth = 3; i.CornerRadius = 5; i.RaycastTarget = false; });
        _ = hk;

        var row = UiFactory.Rect(root, "Swatches");
        row.AnchorMin = Vector2.Zero; row.AnchorMax = new Vector2(1, 0); row.Pivot = Vector2.Zero;
        row.SizeDelta = new Vector2(0, swatchH);
        preview = UiFactory.Image(row, "Preview", current, new Vector2(swatchH * 1.6f, swatchH));
        preview.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(swatchH * 1.6f, swatchH), Vector2.Zero);
        preview.CornerRadius = swatchH * 0.25f; preview.OutlineColor = UiStyle.Ink; preview.OutlineWidth = 3; preview.RaycastTarget = false;
        float x = swatchH * 1.6f + gap;
        float step = Swatches.Count == 0 ? 0 : MathF.Min(swatchH + 8f, (size.X - x) / Swatches.Count);
        for (int i = 0; i < Swatches.Count; i++)
        {
            var c = Swatches[i];
            var sw = UiFactory.Image(row, "Swatch" + i, c);
            sw.RectTransform.Place(Vector2.Zero, new Vector2(x + i * step, 0), new Vector2(step - 8f, swatchH), Vector2.Zero);
            sw.CornerRadius = swatchH * 0.5f; sw.OutlineColor = UiStyle.Ink; sw.OutlineWidth = 3;
            var b = sw.GameObject.AddComponent<Button>(bt => { bt.TargetGraphic = sw; bt.Colors = UiStyle.ButtonTints; bt.Navigable = true; });
            b.OnClick.AddListener(() => { CurrentColor = c; Clicks.Handlers?.Invoke(this); });
        }
        Refresh();
    }

    static RectTransform Knob(RectTransform parent)
    {
        var k = UiFactory.Rect(parent, "Knob", new Vector2(26, 26));
        k.AnchorMin = k.AnchorMax = Vector2.Zero;
        k.GameObject.AddComponent<Image>(i => { i.Color = Color.Clear; i.OutlineColor = Color.White; i.OutlineWidth = 4; i.CornerRadius = 13; i.RaycastTarget = false; });
        return k;
    }

    /// <summary>A player pick at a point of a part, in the part's local units.</summary>
    internal void PickAt(ColorPickerArea.Kind part, RectTransform area, Vector2 local)
    {
        var r = area.Rect;
        float u = EngineMath.Clamp01((local.X - r.X) / r.Width), v = EngineMath.Clamp01((local.Y - r.Y) / r.Height);
        if (part == ColorPickerArea.Kind.Hue) hue = MathF.Min(v, 0.9999f);
        else { sat = u; val = v; }
        Commit(FromHsv(hue, sat, val), true);
    }

    void Commit(Color c, bool byPlayer)
    {
        bool changed = c != current;
        current = c;
        Refresh();
        if (changed) ColorChanged?.Invoke(c);
        if (byPlayer) Clicks.Handlers?.Invoke(this);
    }

    void Refresh()
    {
        if (boxTexture is not null)
        {
            var px = boxTexture.Pixels;
            for (int y = 0; y < BoxTexels; y++)
                for (int x = 0; x < BoxTexels; x++)
                    px[y * BoxTexels + x] = FromHsv(hue, x / (BoxTexels - 1f), y / (BoxTexels - 1f)).To32();
            boxTexture.Apply();
        }
        if (boxKnob is not null) { boxKnob.AnchorMin = boxKnob.AnchorMax = new Vector2(sat, val); }
        if (hueKnob is not null)
        {
            hueKnob.AnchorMin = new Vector2(0, hue); hueKnob.AnchorMax = new Vector2(1, hue);
        }
        if (preview is not null) preview.Color = current;
    }
}

/// <summary>A pointer-sensitive part of a colour picker (the box or the hue bar).</summary>
public sealed class ColorPickerArea : Behaviour, IPointerDownHandler, IDragHandler
{
    public enum Kind { Box, Hue }

    public ColorPicker? Picker { get; set; }
    public Kind Part { get; set; }

    public void OnPointerDown(PointerEventData e) => Pick(e);
    public void OnDrag(PointerEventData e) => Pick(e);

    void Pick(PointerEventData e)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (Picker is null || rt is null || !e.LocalPosition(rt, out var local)) return;
        Picker.PickAt(Part, rt, local);
    }
}
