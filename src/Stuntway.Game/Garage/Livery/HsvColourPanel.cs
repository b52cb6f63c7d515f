/*
 * Turns pointer drags on a hue strip and a square into a colour and reports each change through a
 * callback. Awake runs Setup, which finds the child parts, builds their textures, places the knobs
 * and creates the closures that do the work; assigning Color runs it all again. Update then calls
 * one delegate, which is the panel's state: idle waits for a press, and a hue or square drag runs
 * until release. Both drags end in ApplySaturationValue, which mixes the corner colours and
 * updates the display. The two subclasses supply the pointer, and the body one also writes
 * material values to the painter it finds.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;
using Color = Stuntway.Engine.Core.Color;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// The customiser's own hue / saturation-value colour panel: a vertical hue strip and a square,
/// both drawn from tiny textures that filtering stretches into gradients, with a swatch, a knob tint
/// and the colour as hexadecimal text. The parts are children found by path. The square's corners
/// are dark grey, dark grey, light grey and the hue, so the panel gives neither black nor white.
/// </summary>
public abstract class HsvColourPanel : Behaviour
{
    static readonly Color[] HueColors =
    [
        new(1, 0, 0), new(1, 235f / 255f, 4f / 255f), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1),
    ];

    /// <summary>
    /// The colour last reported. ApplySaturationValue compares each new mix with it, so an
    /// unchanged colour raises no callback.
    /// </summary>
    public Color _color = Color.Red;
    public Color resultColor;
    public Action<Color>? _onValueChange;
    public Action? _update;
    public Action? idle;
    public LiveryCreator? liveryCreator;
    public int UVChanged;

    GameObject? satvalGO, satvalKnob, hueGO, hueKnob, result, hueKnobImg, hexCode;
    /// <summary>
    /// Indexed as 2 * y + x, with saturation along x and value along y. Entry 3 is overwritten with
    /// the current hue, so each panel needs its own array.
    /// </summary>
    readonly Color[] satvalColors = [new(0.1f, 0.1f, 0.1f), new(0.1f, 0.1f, 0.1f), new(0.9f, 0.9f, 0.9f), Color.Red];
    Texture2D? satvalTex;
    public float Hue, Saturation, Value;
    Vector2 hueSz, satvalSz;
    Action? resetSatValTexture, applyHue, applySaturationValue, dragH, dragSV;

    /// <summary>
    /// Reading gives the mixed colour, not the one assigned: setting white gives saturation 0 and
    /// value 1, which is the light corner, so 0.9 grey comes back. Assigning also ends a running
    /// drag, since Setup returns to idle.
    /// </summary>
    public Color Color { get => _color; set => Setup(value); }

    /// <summary>Where the pointer is and whether its primary button is down, pressed or released this frame.</summary>
    protected abstract Vector2 Pointer { get; }
    protected abstract bool PointerPressed { get; }
    protected abstract bool PointerReleased { get; }

    protected override void Awake() => Setup(Color.White);

    protected override void Start() => liveryCreator = GameObject.FindObjectOfType<LiveryCreator>(true);

    protected override void Update() => _update?.Invoke();

    public void SetOnValueChangeCallback(Action<Color> onValueChange) => _onValueChange = onValueChange;

    public GameObject? GO(string name) => Transform.Find(name)?.GameObject;

    public void Setup(Color inputColor)
    {
        satvalGO = GO("SaturationValue"); satvalKnob = GO("SaturationValue/Knob");
        hueGO = GO("Hue"); hueKnob = GO("Hue/Knob"); hueKnobImg = GO("Hue/Knob/Image");
        result = GO("Result"); hexCode = GO("HEX CODE");

        // Seven rows for six colours: the last repeats red so the strip closes the circle. The
        // sprite runs from the middle of row 0 to the middle of row 6, which leaves six equal
        // blends, one per unit of Hue.
        var hueTex = new Texture2D(1, 7, "PanelHue");
        for (int y = 0; y < 7; y++) hueTex.SetPixel(0, y, HueColors[y % 6].To32());
        hueTex.Apply();
        if (hueGO?.GetComponent<Image>() is { } strip) strip.Sprite = Sprite.Create(hueTex, new Rect(0, 0.5f, 1, 6), new Vector2(0.5f, 0.5f));
        hueSz = GetWidgetSize(hueGO);

        satvalTex = new Texture2D(2, 2, "PanelSatVal");
        if (satvalGO?.GetComponent<Image>() is { } square) square.Sprite = Sprite.Create(satvalTex, new Rect(0.5f, 0.5f, 1, 1), new Vector2(0.5f, 0.5f));
        // Sizes are measured only in Setup, so a part resized later needs another Setup before
        // drags scale correctly.
        satvalSz = GetWidgetSize(satvalGO);

        RGBToHSV(inputColor, out Hue, out Saturation, out Value);
        resetSatValTexture = () =>
        {
            for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) satvalTex.SetPixel(x, y, satvalColors[2 * y + x].To32());
            satvalTex.Apply();
        };
        applyHue = () =>
        {
            // The clamp to 5 covers the top of the strip: Hue 6 gives segment 5 with a full blend,
            // which wraps to red. Hue 2.25 gives green moved a quarter of the way to cyan.
            int a = Math.Clamp((int)Hue, 0, 5);
            satvalColors[3] = Color.Lerp(HueColors[a], HueColors[(a + 1) % 6], Math.Clamp(Hue - a, 0f, 1f));
            resetSatValTexture();
        };
        applySaturationValue = ApplySaturationValue;
        // The hue goes first because the mix reads the corner it sets.
        applyHue();
        applySaturationValue();
        if (satvalKnob is not null) satvalKnob.Transform.LocalPosition = new Vector3(Saturation * satvalSz.X, Value * satvalSz.Y, 0);
        if (hueKnob is not null) hueKnob.Transform.LocalPosition = hueKnob.Transform.LocalPosition with { Y = Hue / 6f * hueSz.Y };

        idle = () =>
        {
            if (!PointerPressed) return;
            // Only a press inside a part starts a drag, and the first movement is applied on the
            // next Update.
            if (GetLocalMouse(hueGO, out _)) _update = dragH;
            else if (GetLocalMouse(satvalGO, out _)) _update = dragSV;
        };
        dragH = () =>
        {
            // The result is ignored so that a drag goes on outside the strip, held at its edge.
            // Dividing by the height gives 0..6 only if the strip's local rectangle starts at 0,
            // as with a pivot at the lower left; the square relies on the same.
            GetLocalMouse(hueGO, out var p);
            Hue = hueSz.Y > 0 ? p.Y / hueSz.Y * 6f : 0f;
            applyHue();
            applySaturationValue();
            if (hueKnob is not null) hueKnob.Transform.LocalPosition = new Vector3(hueKnob.Transform.LocalPosition.X, p.Y, 0);
            // Tested last, so the position in the release frame still counts.
            if (PointerReleased) _update = idle;
        };
        dragSV = () =>
        {
            GetLocalMouse(satvalGO, out var p);
            Saturation = satvalSz.X > 0 ? p.X / satvalSz.X : 0f;
            Value = satvalSz.Y > 0 ? p.Y / satvalSz.Y : 0f;
            applySaturationValue();
            if (satvalKnob is not null) satvalKnob.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
            if (PointerReleased) _update = idle;
        };
        _update = idle;
    }

    void ApplySaturationValue()
    {
        float s = Saturation, v = Value;
        var c = satvalColors;
        // Bilinear weights that add up to 1. With a red hue and both inputs at 0.5 each weight is
        // 0.25, so red is (0.1 + 0.1 + 0.9 + 1) / 4 = 0.525 and green 0.275.
        float w0 = (1 - s) * (1 - v), w1 = s * (1 - v), w2 = (1 - s) * v, w3 = s * v;
        resultColor = new Color(c[0].R * w0 + c[1].R * w1 + c[2].R * w2 + c[3].R * w3, c[0].G * w0 + c[1].G * w1 + c[2].G * w2 + c[3].G * w3,
            c[0].B * w0 + c[1].B * w1 + c[2].B * w2 + c[3].B * w3, 1f);
        if (result?.GetComponent<Image>() is { } swatch) swatch.Color = resultColor;
        if (hueKnobImg?.GetComponent<Image>() is { } knob) knob.Color = resultColor;
        var b = resultColor.To32();
        if (hexCode?.GetComponent<Text>() is { } text) text.Value = string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", b.R, b.G, b.B, b.A);
        if (_color != resultColor)
        {
            // Called before _color is updated: a callback that reads Color gets the previous
            // colour, while its argument holds the new one.
            _onValueChange?.Invoke(resultColor);
            _color = resultColor;
        }
    }

    /// <summary>Hue in sixths (0..6), saturation and value; alpha is ignored; ties go to red, then green.</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B)), min = MathF.Min(color.R, MathF.Min(color.G, color.B)), d = max - min;
        // Grey has no hue and would divide by zero below. In the red case the remainder can be
        // negative, so 6 is added: (1, 0, 0.5) gives -0.5, then 5.5.
        if (d == 0f) h = 0f;
        else if (color.R == max) h = (((color.G - color.B) / d) % 6f + 6f) % 6f;
        else if (color.G == max) h = (color.B - color.R) / d + 2f;
        else h = (color.R - color.G) / d + 4f;
        s = max == 0f ? 0f : d / max;
        v = max;
    }

    /// <summary>The pointer in the part's local units, clamped to it; true when it lies inside.</summary>
    protected bool GetLocalMouse(GameObject? go, out Vector2 result)
    {
        // Stays zero when the part is missing or the point cannot be converted, and a drag then
        // reads it as position 0.
        result = Vector2.Zero;
        var rt = go?.GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenPointToLocalPoint(Pointer, out var local)) return false;
        var r = rt.Rect;
        result = new Vector2(Math.Clamp(local.X, r.X, r.XMax), Math.Clamp(local.Y, r.Y, r.YMax));
        return r.Contains(local);
    }

    public static Vector2 GetWidgetSize(GameObject? go) => go?.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
}

/// <summary>The body colour panel: also sets the body's metallic and smoothness from its two sliders.</summary>
public sealed class BodyPaintPicker : HsvColourPanel
{
    public bool overwrite = true, hflip, vflip;

    protected override Vector2 Pointer => Input.PointerPosition;
    protected override bool PointerPressed => Input.GetMouseButtonDown(0);
    protected override bool PointerReleased => Input.GetMouseButtonUp(0);

    protected override void Start()
    {
        // Must run first, as it finds the painter used below.
        base.Start();
        if (liveryCreator is null) return;
        liveryCreator.canvasMaterial.SetTexture("_DetailAlbedoMap", null);
        liveryCreator.canvasMaterial.SetFloat("_FirstTexUVSet", 0f);
    }

    /// <summary>
    /// The argument is ignored; the value is read from the slider itself.
    /// </summary>
    public void MetallicChange(float v) => SetFromSlider(0, "_Metallic");
    public void SmoothnessChange(float v) => SetFromSlider(1, "_Glossiness");

    void SetFromSlider(int which, string property)
    {
        liveryCreator = GameObject.FindObjectOfType<LiveryCreator>(true);
        // Sliders are told apart by their order among the children: the first is metallic, the
        // second smoothness. Reordering them swaps the two.
        var sliders = GameObject.GetComponentsInChildren<Slider>(true);
        if (liveryCreator is null || sliders.Count <= which) return;
        liveryCreator.canvasMaterial.SetFloat(property, sliders[which].Value);
    }

    public void Overwrite() => overwrite = !overwrite;
    public void HFlip() => hflip = !hflip;
    public void VFlip() => vflip = !vflip;
}

/// <summary>The sticker ink panel: the same widget, reading the mouse directly.</summary>
public sealed class DecalPaintPicker : HsvColourPanel
{
    protected override Vector2 Pointer => Input.PointerPosition;
    /// <summary>
    /// Press and release must watch the same button, or a drag would not end when its own button is
    /// let go.
    /// </summary>
    protected override bool PointerPressed => Input.GetMouseButtonDown(0);
    protected override bool PointerReleased => Input.GetMouseButtonUp(0);
}
