/*
 * Builds two windows of the main menu: the settings window, driven by a SettingsAndQuality
 * component, and a sound mixer window, driven by a settings component. Each row of options binds
 * its buttons to one operation of the component with the button's index as argument, and hands the
 * tick marks back in the same order. The component must therefore exist before its rows are built,
 * and its image arrays are filled afterwards. The way to the mixer is a button on the settings
 * panel.
 */
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Frontend;
using Color = Stuntway.Engine.Core.Color;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// The settings window of the main menu: control scheme, music, sound and the quality label, and the
/// mixer panel below them with the two volume switches.
/// </summary>
static class SettingsWindow
{
    /// <summary>
    /// Returns the settings window's object. The mixer window is created on the same root as a side
    /// effect and is reached through its button.
    /// </summary>
    public static GameObject Build(RectTransform root)
    {
        // Kept below the top banner: the window is a little lower than the middle.
        var (w, panel) = Window(root, "SettingPanel", "SETTINGS", V(1500, 860));
        panel.RectTransform.AnchoredPosition = V(0, -40);
        // The component sits on the window it controls and is created first, because the buttons
        // below bind to its operations.
        var sq = w.AddComponent<SettingsAndQuality>(s => s.SettingPanel = w);

        Label(panel, "ControlsLabel", "CONTROLS", 230);
        // The position in this array is the number passed to SetMobileController, so BUTTONS sends
        // 0 and JOYSTICK 3. Reordering the labels changes what each button selects.
        string[] schemes = ["BUTTONS", "WHEEL", "TILT", "JOYSTICK"];
        sq.ControlsImg = Choices(panel, sq, nameof(SettingsAndQuality.SetMobileController), "Control", "ControlsImg", schemes, 230);
        Label(panel, "MusicLabel", "MUSIC", 110);
        // OFF comes first, so index 0 means off and 1 means on; the sound row follows the same
        // rule.
        sq.MusicImg = Choices(panel, sq, nameof(SettingsAndQuality.SetMusic), "Music", "MusicImg", ["OFF", "ON"], 110);
        Label(panel, "SoundLabel", "SOUND", -10);
        sq.SoundsImg = Choices(panel, sq, nameof(SettingsAndQuality.SetSound), "Sound", "SoundsImg", ["OFF", "ON"], -10);

        Label(panel, "QualityLabel", "QUALITY", -140);
        Bound(panel, "Previous", "<", sq, nameof(SettingsAndQuality.Previous), kind: ButtonKind.Secondary, size: V(110, 100)).At(-130, -140);
        var label = UiFactory.Text(panel, "QualityStatusTxt", "High", UiStyle.HeadingSize, UiStyle.Gold, rectSize: V(320, 90));
        label.Bold = true; label.OutlineColor = UiStyle.Ink; label.OutlineWidth = 3;
        label.At(80, -140);
        Bound(panel, "Next", ">", sq, nameof(SettingsAndQuality.Next), kind: ButtonKind.Secondary, size: V(110, 100)).At(290, -140);
        // The component gets the label itself, so that Previous and Next can have their result
        // shown between the two arrows.
        sq.QualityStatusTxt = label;

        Mixer(panel, root);
        // Shares the row at y −245 with the mixer button that Mixer has just placed at x 0.
        OptionsWindow.Build(root, panel, inLevel: false).At(480, -245);

        var back = Bound(panel, "BackToMM", "BACK", sq, nameof(SettingsAndQuality.BackToMM), kind: ButtonKind.Neutral, size: V(300, 100)).At(0, -360);
        back.IsBackButton = true;
        back.DefaultFocus = true;
        UiFactory.Text(panel, "AboutTxt", "STUNTWAY " + Services.GameVersion.Text, UiStyle.SmallSize, UiStyle.TextMuted, TextAnchor.MiddleRight, V(400, 50)).At(500, -360);
        return w;
    }

    /// <summary>
    /// The shared x and left alignment line the row titles up; y must match the row of buttons the
    /// title belongs to.
    /// </summary>
    static void Label(Component panel, string name, string text, float y)
    {
        var t = UiFactory.Text(panel, name, text, UiStyle.BodySize, UiStyle.TextMuted, TextAnchor.MiddleLeft, V(300, 60));
        t.Bold = true;
        t.At(-560, y);
    }

    /// <summary>A row of option buttons, each with a tick mark that shows the current choice.</summary>
    static GameObject?[] Choices(Component panel, Behaviour target, string op, string prefix, string markName, string[] labels, float y)
    {
        // One mark per label, in the same order, so that an option's index also finds its tick.
        var marks = new GameObject?[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // The index is bound as the operation's argument. Buttons 230 wide at steps of 250
            // leave gaps of 20; four of them stand at x −250, 0, 250 and 500, so a fifth would run
            // past the 1500-wide panel.
            var b = Bound(panel, prefix + "_" + i, labels[i], target, op, i, ButtonKind.Primary, V(230, 100)).At(-250 + i * 250, y);
            var tick = UiFactory.Image(b, markName + "_" + i, Color.White, V(56, 56), GameArt.Icon("tick"));
            // The tick covers a corner of the button, so it must let the pointer through to it.
            tick.RaycastTarget = false;
            // Anchored to the button's top right corner and pushed 16 units outwards, so the tick
            // overlaps the edge.
            tick.RectTransform.Place(V(1, 1), V(16, 16), V(56, 56), V(1, 1));
            marks[i] = tick.GameObject;
        }
        // Which tick is visible is not decided here; the component that receives the array has
        // that task.
        return marks;
    }

    /// <summary>
    /// The mixer panel, a window of its own opened from the settings: the two volume switches and the
    /// panel's own control choice (touch screen, steering wheel, tilt).
    /// </summary>
    static void Mixer(Image settingsPanel, RectTransform root)
    {
        var (w, panel) = Window(root, "MixerPanel", "SOUND MIXER", V(1300, 700));
        var mixer = w.AddComponent<settings>(s =>
        {
            // Both fields are filled from the mixer of the current world, so the window has to be
            // built while the right world is current.
            s.music_mixer = AudioMixer.Of(World.Current);
            s.sound_mixer = AudioMixer.Of(World.Current);
        });
        Bound(panel, "MusicVolume", "MUSIC VOLUME", mixer, nameof(settings.Music), kind: ButtonKind.Secondary, size: V(460, 110)).At(-250, 130);
        Bound(panel, "SoundVolume", "EFFECTS VOLUME", mixer, nameof(settings.Sound), kind: ButtonKind.Secondary, size: V(460, 110)).At(250, 130);
        w.AddComponent<MixerLabels>(l => l.Panel = mixer);
        var t = UiFactory.Text(panel, "MixerControlsLabel", "STEERING", UiStyle.BodySize, UiStyle.TextMuted, rectSize: V(600, 60));
        t.Bold = true;
        t.At(0, 20);
        // Three choices where the settings window has four. The indices of the three shared ones
        // agree in both lists.
        string[] kinds = ["BUTTONS", "WHEEL", "TILT"];
        var marks = new GameObject?[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The same index rule as in Choices, with wider buttons: 300 wide at steps of 330,
            // centred on x 0.
            var b = Bound(panel, "MixerControl_" + i, kinds[i], mixer, nameof(settings.controls), i, ButtonKind.Primary, V(300, 100)).At(-330 + i * 330, -90);
            var tick = UiFactory.Image(b, "controls_IMGs_" + i, Color.White, V(56, 56), GameArt.Icon("tick"));
            tick.RaycastTarget = false;
            tick.RectTransform.Place(V(1, 1), V(16, 16), V(56, 56), V(1, 1));
            marks[i] = tick.GameObject;
        }
        // Assigned after the loop, once each tick exists; the order follows the button indices.
        mixer.controls_IMGs = marks;
        var back = Bound(panel, "CloseMixer", "BACK", mixer, nameof(settings.Close), kind: ButtonKind.Neutral, size: V(300, 100)).At(0, -250);
        back.IsBackButton = true;
        back.DefaultFocus = true;

        var open = UiFactory.Button(settingsPanel, "Mixer", "SOUND MIXER", ButtonKind.Secondary, V(420, 100));
        // The lambda holds on to this mixer window and switches it on, leaving the settings window
        // as it is.
        open.OnClick.AddListener(() => w.SetActive(true));
        open.At(0, -245);
    }
}
