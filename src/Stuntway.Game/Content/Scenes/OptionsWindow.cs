using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Frontend.Options;
using Color = Stuntway.Engine.Core.Color;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The options page, a window of its own over the main menu's settings or the level's pause panel:
/// the three volume sliders on the left, the camera on the right.
/// </summary>
static class OptionsWindow
{
    /// <summary>Builds the page under <paramref name="root"/>, the button (a round gear in a level) that opens it on <paramref name="opener"/>, and the applier of the stored options.</summary>
    public static Button Build(Component root, Component opener, bool inLevel)
    {
        var (w, panel) = Window(root, "OptionsPanel", "OPTIONS", V(1500, 880));
        var page = w.AddComponent<OptionsPage>(p => p.DriveCamera = inLevel);
        // On the top of the screen's tree: the pause panel that holds the page is hidden at the start.
        root.Transform.Root.GameObject.AddComponent<OptionsApplier>(a => a.DriveCamera = inLevel);

        Heading(panel, "SoundHeading", "VOLUME", -370);
        (page.MasterSlider, page.MasterValue) = Row(panel, "Master", "MASTER", OptionValues.MinDb, OptionValues.MaxDb, -370, 200, page.SetMasterDb);
        (page.MusicSlider, page.MusicValue) = Row(panel, "MusicDb", "MUSIC", OptionValues.MinDb, OptionValues.MaxDb, -370, 80, page.SetMusicDb);
        (page.EffectsSlider, page.EffectsValue) = Row(panel, "EffectsDb", "EFFECTS", OptionValues.MinDb, OptionValues.MaxDb, -370, -40, page.SetEffectsDb);
        Hint(panel, "VolumeHint", "The music and sound switches\nof the settings still turn each off.", -370, -170);

        Heading(panel, "CameraHeading", "CAMERA", 370);
        string[] views = ["FAR", "NEAR", "BUMPER"];
        page.CameraMarks = new GameObject?[views.Length];
        for (int i = 0; i < views.Length; i++)
        {
            var b = Bound(panel, "CameraMode_" + i, views[i], page, nameof(OptionsPage.SetCameraMode), i, ButtonKind.Primary, V(210, 96)).At(370 + (i - 1) * 225, 200);
            var tick = UiFactory.Image(b, "CameraMark_" + i, Color.White, V(48, 48), GameArt.Icon("tick"));
            tick.RaycastTarget = false;
            tick.RectTransform.Place(V(1, 1), V(14, 14), V(48, 48), V(1, 1));
            page.CameraMarks[i] = tick.GameObject;
        }
        (page.FovSlider, page.FovValue) = Row(panel, "FieldOfView", "VIEW", OptionValues.MinFov, OptionValues.MaxFov, 370, 80, page.SetFieldOfView);
        page.ShakeToggle = Switch(panel, "Shake", "CAMERA SHAKE", 370, -40, page.SetShake);
        page.BlurToggle = Switch(panel, "SpeedBlur", "SPEED BLUR", 370, -140, page.SetSpeedBlur);
        HintLines.Add(panel, "CameraHint", HintLines.Camera, UiStyle.SmallSize, TextAnchor.MiddleCenter, V(640, 90)).At(370, -230);

        var back = Bound(panel, "CloseOptions", "BACK", page, nameof(OptionsPage.Close), kind: ButtonKind.Neutral, size: V(300, 100)).At(0, -360);
        back.IsBackButton = true;
        back.DefaultFocus = true;
        KeysWindow.Build(root, panel);
        AccessWindow.Build(root, panel);

        // The pause panel has room for a round gear in its corner only.
        var open = inLevel
            ? UiFactory.IconButton(opener, "Options", GameArt.Icon("gear"), ButtonKind.Secondary, 100)
            : UiFactory.Button(opener, "Options", "OPTIONS", ButtonKind.Secondary, V(360, 100));
        open.OnClick.AddListener(() => w.SetActive(true));
        return open;
    }

    static void Heading(Component panel, string name, string text, float x)
    {
        var t = UiFactory.Text(panel, name, text, UiStyle.BodySize, UiStyle.Gold, rectSize: V(640, 60));
        t.Bold = true;
        t.At(x, 300);
    }

    static void Hint(Component panel, string name, string text, float x, float y) =>
        UiFactory.Text(panel, name, text, UiStyle.SmallSize, UiStyle.TextMuted, rectSize: V(640, 90)).At(x, y);

    /// <summary>A label, a slider of whole steps and the value it stands at.</summary>
    static (Slider, Text) Row(Component panel, string name, string label, float min, float max, float x, float y, Action<float> changed)
    {
        var t = UiFactory.Text(panel, name + "Label", label, UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(170, 60));
        t.Bold = true;
        t.At(x - 240, y);
        var slider = UiFactory.Slider(panel, name + "Slider", V(340, 60), min, max, max, true);
        slider.RectTransform.Place(V(0.5f, 0.5f), V(x + 20, y), V(340, 60));
        slider.OnValueChanged.AddListener(changed);
        var value = UiFactory.Text(panel, name + "Value", "", UiStyle.SmallSize, UiStyle.TextLight, TextAnchor.MiddleRight, V(120, 60));
        value.At(x + 260, y);
        return (slider, value);
    }

    static Toggle Switch(Component panel, string name, string label, float x, float y, Action<bool> changed)
    {
        var toggle = UiFactory.Toggle(panel, name, label, true, 70);
        toggle.RectTransform.Place(V(0.5f, 0.5f), V(x - 60, y), V(420, 70));
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }
}
