using Stuntway.Engine.Ui;
using Stuntway.Engine.Rendering;
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui.Widgets;

/// <summary>
/// Builds widgets in the game's look, so a screen is a few lines: a canvas, panels, texts, buttons,
/// badges, bars, sliders, toggles and scroll views. Every maker takes the parent rectangle and the
/// object name (the name the screen's operations and tests find it by) and returns the widget.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas scaled from the 1920x1080 reference, blending width and height.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float match = 0.5f)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent(new CanvasScaler { MatchWidthOrHeight = match });
        canvas.Layout();
        return canvas;
    }

    /// <summary>An empty rectangle under a parent, centred, of a size.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2? size = null)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    /// <summary>Places a rectangle at an anchor point of its parent (0..1 each way, y up), with an offset and size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor; rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretched(this RectTransform rt, float inset = 0f) { rt.Stretch(inset); return rt; }

    public static Image Image(Component parent, string name, Color color, Vector2? size = null, Sprite? sprite = null)
    {
        var rt = Rect(parent, name, size);
        return rt.GameObject.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; });
    }

    /// <summary>A window: a rounded dark-blue gradient box with a light outline.</summary>
    public static Image Panel(Component parent, string name, Vector2 size)
    {
        var img = Image(parent, name, UiStyle.PanelTop, size);
        img.GradientBottom = UiStyle.PanelBottom;
        img.CornerRadius = UiStyle.PanelRadius;
        img.OutlineColor = UiStyle.PanelOutline;
        img.OutlineWidth = UiStyle.OutlineWidth;
        return img;
    }

    /// <summary>The menus' full-screen background: a blue sky gradient that takes no pointer input.</summary>
    public static Image ScreenBackground(Component parent, string name = "Background")
    {
        var bg = Image(parent, name, Color.FromHex(0x2E8BFF));
        bg.GradientBottom = Color.FromHex(0x0B1A4A);
        bg.RaycastTarget = false;
        bg.RectTransform.Stretch();
        return bg;
    }

    /// <summary>A full-screen dimming layer that also blocks input to what lies under a popup.</summary>
    public static Image Backdrop(Component parent, string name)
    {
        var img = Image(parent, name, UiStyle.Backdrop);
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>
    /// A popup: a backdrop named as given, holding a centred window "Panel" with a "Title" along its
    /// top. It starts hidden; the screen shows the backdrop when the popup is wanted.
    /// </summary>
    public static PopupParts Popup(Component parent, string name, string title, Color titleColor, Vector2 size)
    {
        var back = Backdrop(parent, name);
        var panel = Panel(back, "Panel", size);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var t = Title(panel, "Title", title, UiStyle.TitleSize);
        t.Color = titleColor;
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(size.X - 20, 120));
        back.GameObject.SetActive(false);
        return new PopupParts(back, panel, t);
    }

    public static Text Text(Component parent, string name, string text, float size = UiStyle.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? rectSize = null)
    {
        var rt = Rect(parent, name, rectSize ?? new Vector2(600, size * 1.5f));
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text; t.FontSize = size; t.Color = color ?? UiStyle.TextLight; t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A title: large, bold, white with a dark outline.</summary>
    public static Text Title(Component parent, string name, string text, float size = UiStyle.TitleSize)
    {
        var t = Text(parent, name, text, size, rectSize: new Vector2(1400, size * 1.4f));
        t.Bold = true;
        t.OutlineColor = UiStyle.Ink;
        t.OutlineWidth = UiStyle.TextOutline;
        t.ShadowColor = UiStyle.Ink.WithAlpha(0.6f);
        t.ShadowOffset = new Vector2(0, 5);
        return t;
    }

    /// <summary>The game's button: a rounded gradient box with a dark outline and a bold outlined label.</summary>
    public static Button Button(Component parent, string name, string label, ButtonKind kind = ButtonKind.Primary,
        Vector2? size = null, Action? onClick = null, Sprite? icon = null) =>
        MakeButton(parent, name, label, kind, size, onClick, icon, out _);

    /// <summary>The game's button, handing back its label so a screen can change the text later.</summary>
    public static Button Button(Component parent, string name, string label, out Text labelText, ButtonKind kind = ButtonKind.Primary,
        Vector2? size = null, Action? onClick = null, Sprite? icon = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        var button = MakeButton(parent, name, label, kind, size, onClick, icon, out var made);
        labelText = made!;
        return button;
    }

    static Button MakeButton(Component parent, string name, string label, ButtonKind kind,
        Vector2? size, Action? onClick, Sprite? icon, out Text? labelText)
    {
        labelText = null;
        var sz = size ?? new Vector2(420, UiStyle.ButtonHeight);
        var (top, bottom) = UiStyle.ButtonColors(kind);
        var img = Image(parent, name, top, sz);
        img.GradientBottom = bottom;
        img.CornerRadius = UiStyle.ButtonRadius;
        img.OutlineColor = UiStyle.Ink;
        img.OutlineWidth = UiStyle.OutlineWidth;
        var button = img.GameObject.AddComponent<Button>(b => { b.TargetGraphic = img; b.Colors = UiStyle.ButtonTints; b.TintChildren = true; });
        float textLeft = 0f;
        if (icon is not null)
        {
            float s = sz.Y * 0.62f;
            var ic = Image(img, "Icon", Color.White, new Vector2(s, s), icon);
            ic.RaycastTarget = false;
            ic.PreserveAspect = true;
            bool iconOnly = label.Length == 0;
            ic.RectTransform.Place(new Vector2(iconOnly ? 0.5f : 0f, 0.5f), new Vector2(iconOnly ? 0 : sz.Y * 0.5f, 0), new Vector2(s, s), new Vector2(0.5f, 0.5f));
            textLeft = iconOnly ? 0 : sz.Y * 0.8f;
        }
        if (label.Length > 0)
        {
            var t = Text(img, "Text", label, MathF.Min(UiStyle.ButtonTextSize, sz.Y * 0.42f));
            t.Bold = true;
            t.OutlineColor = UiStyle.Ink;
            t.OutlineWidth = UiStyle.TextOutline;
            t.BestFit = true;
            t.MinFontSize = 18f;
            t.Wrap = false;
            t.RectTransform.Stretch();
            t.RectTransform.OffsetMin = new Vector2(textLeft + 16, 8);
            t.RectTransform.OffsetMax = new Vector2(-16, -8);
            labelText = t;
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing only an icon (pause, back, settings).</summary>
    public static Button IconButton(Component parent, string name, Sprite? icon, ButtonKind kind = ButtonKind.Secondary, float size = 120f, Action? onClick = null)
    {
        var b = Button(parent, name, "", kind, new Vector2(size, size), onClick, icon);
        ((Image)b.TargetGraphic!).CornerRadius = size / 2f;
        return b;
    }

    /// <summary>A pill with an icon and an amount: the coin total, a reward, a price.</summary>
    public static Image Badge(Component parent, string name, Sprite? icon, string amount, Vector2? size = null, Color? fill = null) =>
        Badge(parent, name, icon, amount, out _, size, fill);

    /// <summary>A badge, handing back the text of its amount (named "Amount") for the screen to update.</summary>
    public static Image Badge(Component parent, string name, Sprite? icon, string amount, out Text amountText, Vector2? size = null, Color? fill = null)
    {
        var sz = size ?? new Vector2(300, 84);
        var img = Image(parent, name, fill ?? UiStyle.Track.WithAlpha(0.85f), sz);
        img.CornerRadius = sz.Y / 2f;
        img.OutlineColor = UiStyle.Gold;
        img.OutlineWidth = 4f;
        img.RaycastTarget = false;
        float s = sz.Y * 1.1f;
        if (icon is not null)
        {
            var ic = Image(img, "Icon", Color.White, new Vector2(s, s), icon);
            ic.RaycastTarget = false;
            ic.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-s * 0.15f, 0), new Vector2(s, s), new Vector2(0, 0.5f));
        }
        var t = Text(img, "Amount", amount, sz.Y * 0.55f, alignment: TextAnchor.MiddleCenter);
        t.Bold = true;
        t.OutlineColor = UiStyle.Ink;
        t.OutlineWidth = 2f;
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = new Vector2(icon is null ? 12 : s * 0.8f, 0);
        t.RectTransform.OffsetMax = new Vector2(-12, 0);
        amountText = t;
        return img;
    }

    /// <summary>A price tag in gold for shop buttons.</summary>
    public static Image PriceBadge(Component parent, string name, Sprite? coin, int price) =>
        Badge(parent, name, coin, price.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(240, 70), UiStyle.GoldDeep);

    /// <summary>A progress bar: a dark rounded track with a filled gradient bar named "Fill".</summary>
    public static Image ProgressBar(Component parent, string name, Vector2 size, float amount = 0f, Color? color = null)
    {
        var track = Image(parent, name, UiStyle.Track, size);
        track.CornerRadius = size.Y / 2f;
        track.OutlineColor = UiStyle.Ink;
        track.OutlineWidth = 4f;
        var fill = Image(track, "Fill", color ?? UiStyle.GreenLight);
        fill.RectTransform.Stretch(6f);
        fill.GradientBottom = UiStyle.GreenDeep;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    public static Slider Slider(Component parent, string name, Vector2 size, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var root = Rect(parent, name, size);
        var hit = root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var track = Image(root, "Background", UiStyle.Track);
        track.RectTransform.Stretch();
        track.RectTransform.OffsetMin = new Vector2(0, size.Y * 0.3f);
        track.RectTransform.OffsetMax = new Vector2(0, -size.Y * 0.3f);
        track.CornerRadius = size.Y * 0.2f;
        track.OutlineColor = UiStyle.Ink; track.OutlineWidth = 3f;
        var fillArea = Rect(root, "Fill Area");
        fillArea.Stretch();
        fillArea.OffsetMin = new Vector2(size.Y * 0.25f, size.Y * 0.3f);
        fillArea.OffsetMax = new Vector2(-size.Y * 0.25f, -size.Y * 0.3f);
        var fill = Image(fillArea, "Fill", UiStyle.OrangeLight);
        fill.GradientBottom = UiStyle.OrangeDeep;
        fill.CornerRadius = size.Y * 0.2f;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Rect(root, "Handle Slide Area");
        handleArea.Stretch();
        handleArea.OffsetMin = new Vector2(size.Y * 0.5f, 0);
        handleArea.OffsetMax = new Vector2(-size.Y * 0.5f, 0);
        var handle = Image(handleArea, "Handle", Color.White);
        handle.GradientBottom = UiStyle.GreyLight;
        handle.CornerRadius = size.Y * 0.5f;
        handle.OutlineColor = UiStyle.Ink; handle.OutlineWidth = 4f;
        handle.RectTransform.SizeDelta = new Vector2(size.Y, 0);
        return root.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
            s.WholeNumbers = wholeNumbers;
            s.MinValue = min; s.MaxValue = max; s.SetValueWithoutNotify(value);
            _ = hit;
        });
    }

    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false, float height = 80f)
    {
        var root = Rect(parent, name, new Vector2(420, height));
        root.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var box = Image(root, "Background", UiStyle.Track, new Vector2(height, height));
        box.CornerRadius = height * 0.25f;
        box.OutlineColor = UiStyle.PanelOutline; box.OutlineWidth = 4f;
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(height, height), new Vector2(0, 0.5f));
        var check = Image(box, "Checkmark", UiStyle.GreenLight);
        check.GradientBottom = UiStyle.GreenDeep;
        check.CornerRadius = height * 0.18f;
        check.RectTransform.Stretch(height * 0.16f);
        check.RaycastTarget = false;
        var t = Text(root, "Label", label, UiStyle.BodySize, alignment: TextAnchor.MiddleLeft);
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = new Vector2(height + 20, 0);
        return root.GameObject.AddComponent<Toggle>(tg => { tg.TargetGraphic = box; tg.Graphic = check; tg.SetIsOnWithoutNotify(isOn); });
    }

    /// <summary>A scroll view: a clipping "Viewport" holding a "Content" rectangle anchored at its top (vertical) or left (horizontal).</summary>
    public static ScrollRect ScrollView(Component parent, string name, Vector2 size, bool vertical = true)
    {
        var bg = Image(parent, name, UiStyle.Track.WithAlpha(0.6f), size);
        bg.CornerRadius = 24f;
        var viewport = Rect(bg, "Viewport");
        viewport.Stretch(10f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport, "Content");
        if (vertical)
        {
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, size.Y);
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(size.X, 0);
        }
        content.AnchoredPosition = Vector2.Zero;
        return bg.GameObject.AddComponent<ScrollRect>(s => { s.Content = content; s.Viewport = viewport; s.Vertical = vertical; s.Horizontal = !vertical; });
    }
}

/// <summary>The parts of a popup the factory built: the backdrop that is shown and hidden, the window and its title.</summary>
public sealed record PopupParts(Image Backdrop, Image Panel, Text Title)
{
    public GameObject GameObject => Backdrop.GameObject;
    public Transform Transform => Backdrop.Transform;
}
