using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Frontend.Options;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// Lines of key hints that follow the bindings and the device: the level's HUD line, the pause
/// panel's line and the options page's camera hint. Their texts name actions in braces and are
/// filled by <see cref="ActionHint"/> through <see cref="HintText"/>.
/// </summary>
static class HintLines
{
    /// <summary>The HUD's two lines under the respawn counter, clear of the level banner.</summary>
    public const string Hud = "{Respawn} RESPAWN   {Pause} PAUSE\n{CameraView} VIEW   {Nitro} NITRO";
    /// <summary>The pause panel's line under the panel.</summary>
    public const string Pause = "{Pause} RESUME   {CameraView} CHANGES THE VIEW WHILE DRIVING";
    public const string Camera = "{CameraView} changes the view while driving.";

    /// <summary>A hint text of <paramref name="template"/> under <paramref name="parent"/>, its words in the muted or given colour with an outline over the 3D view.</summary>
    public static Text Add(Component parent, string name, string template, float size, TextAnchor align, Vector2 box, Color? color = null, bool outlined = false)
    {
        // Filled when it shows: the bindings are loaded as the scene starts.
        var t = UiFactory.Text(parent, name, "", size, color ?? UiStyle.TextMuted, align, box);
        if (outlined) { t.OutlineColor = UiStyle.Ink; t.OutlineWidth = 3; }
        t.RaycastTarget = false;
        t.GameObject.AddComponent<HintText>(h => h.Template = template);
        return t;
    }
}
