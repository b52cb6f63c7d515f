using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// Keeps a text's key hints current: <see cref="Template"/> names actions in braces ("{CameraView}
/// changes the view") and the text shows them through <see cref="ActionHint"/>, written again only when
/// a binding or the last used device changed.
/// </summary>
public sealed class HintText : Behaviour
{
    public string Template = "";
    Text? text;
    int shownVersion = -1;
    Stuntway.Engine.Input.InputDevice shownDevice;
    string shownTemplate = "";

    protected override void OnEnable() { shownVersion = -1; Refresh(); }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        var keys = VehicleSettings.Current.Keys;
        var device = World.Current.Input.LastDevice;
        if (keys.Version == shownVersion && device == shownDevice && Template == shownTemplate) return;
        shownVersion = keys.Version; shownDevice = device; shownTemplate = Template;
        text.Value = ActionHint.Fill(Template, keys, device);
    }
}
