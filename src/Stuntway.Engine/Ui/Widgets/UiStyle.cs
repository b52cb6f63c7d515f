using Stuntway.Engine.Ui;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui.Widgets;

/// <summary>The kinds of buttons of the game's look, by what they do.</summary>
public enum ButtonKind { Primary, Secondary, Confirm, Danger, Neutral }

/// <summary>
/// The game's look in numbers: bold saturated colours, thick dark outlines, rounded boxes with a
/// light-to-deep vertical gradient. Sizes are canvas units of the 1920x1080 reference canvas.
/// docs/style.md explains the choices.
/// </summary>
public static class UiStyle
{
    // Palette.
    public static readonly Color Orange = Color.FromHex(0xFF8A00);
    public static readonly Color OrangeLight = Color.FromHex(0xFFC233);
    public static readonly Color OrangeDeep = Color.FromHex(0xE85400);
    public static readonly Color Blue = Color.FromHex(0x1E88E5);
    public static readonly Color BlueLight = Color.FromHex(0x5CC8FF);
    public static readonly Color BlueDeep = Color.FromHex(0x1250B0);
    public static readonly Color Green = Color.FromHex(0x3BC14A);
    public static readonly Color GreenLight = Color.FromHex(0x8BEA5C);
    public static readonly Color GreenDeep = Color.FromHex(0x1F8F2E);
    public static readonly Color Red = Color.FromHex(0xE53935);
    public static readonly Color RedLight = Color.FromHex(0xFF7A66);
    public static readonly Color RedDeep = Color.FromHex(0xB71C1C);
    public static readonly Color Grey = Color.FromHex(0x8A93A8);
    public static readonly Color GreyLight = Color.FromHex(0xC5CCDA);
    public static readonly Color GreyDeep = Color.FromHex(0x5A6378);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDeep = Color.FromHex(0xD98E04);
    public static readonly Color Gem = Color.FromHex(0xB04DFF);
    public static readonly Color Ink = Color.FromHex(0x0D1330);
    public static readonly Color PanelTop = Color.FromHex(0x2A3766);
    public static readonly Color PanelBottom = Color.FromHex(0x161D3B);
    public static readonly Color PanelOutline = Color.FromHex(0x5B6FB5);
    public static readonly Color Track = Color.FromHex(0x0A0F26);
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextMuted = Color.FromHex(0xB8C2E0);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.1f, 0.7f);

    // Text sizes.
    public const float TitleSize = 84f;
    public const float HeadingSize = 56f;
    public const float ButtonTextSize = 44f;
    public const float BodySize = 36f;
    public const float SmallSize = 28f;

    // Shapes.
    public const float ButtonRadius = 30f;
    public const float PanelRadius = 40f;
    public const float BadgeRadius = 32f;
    public const float OutlineWidth = 5f;
    public const float TextOutline = 3f;
    public const float ButtonHeight = 120f;

    // Transitions (seconds).
    public const float PressFade = 0.08f;
    public const float PopupOpenTime = 0.25f;
    public const float PopupCloseTime = 0.2f;

    /// <summary>Top and bottom of a button's gradient.</summary>
    public static (Color Top, Color Bottom) ButtonColors(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => (OrangeLight, OrangeDeep),
        ButtonKind.Secondary => (BlueLight, BlueDeep),
        ButtonKind.Confirm => (GreenLight, GreenDeep),
        ButtonKind.Danger => (RedLight, RedDeep),
        _ => (GreyLight, GreyDeep),
    };

    /// <summary>State tints for the game's buttons: a lift on hover, a clear dip when pressed, greyed out when disabled.</summary>
    public static readonly ColorBlock ButtonTints = new(
        Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.72f, 0.72f, 0.72f), new Color(1.05f, 1.05f, 1.05f), new Color(0.55f, 0.55f, 0.6f, 0.75f), PressFade);
}
