using System.Text;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// Turns a driving action into the text a hint shows for it now: its bound keys ("ESC / P") while
/// the player uses the keyboard, its pad inputs ("START") once the player last touched the gamepad.
/// Every hint that names a key asks here, so hints follow the bindings and the device.
/// </summary>
public static class ActionHint
{
    /// <summary>The action's hint for the current world's bindings and last used device.</summary>
    public static string Of(DriveAction action) => Of(action, VehicleSettings.Current.Keys, World.Current.Input.LastDevice);

    public static string Of(DriveAction action, KeyBindings bindings, InputDevice device)
    {
        var names = new List<string>(KeyBindings.Slots);
        for (int s = 0; s < KeyBindings.Slots; s++)
        {
            string name = device == InputDevice.Gamepad ? PadName(bindings.GetPad(action, s)) : KeyName(bindings.Get(action, s));
            if (name != "-" && !names.Contains(name)) names.Add(name);
        }
        return names.Count == 0 ? "(unbound)" : string.Join(" / ", names);
    }

    /// <summary>A text with "{Action}" marks ("{Pause} PAUSE") filled with the actions' hints.</summary>
    public static string Fill(string template) => Fill(template, VehicleSettings.Current.Keys, World.Current.Input.LastDevice);

    public static string Fill(string template, KeyBindings bindings, InputDevice device)
    {
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i), close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            string word = template.Substring(open + 1, close - open - 1);
            if (Enum.TryParse<DriveAction>(word, out var action) && Enum.IsDefined(action)) sb.Append(Of(action, bindings, device));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.LeftShift => "SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "ALT",
        Key.RightAlt => "R-ALT",
        Key.Backspace => "BACKSPACE",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadInput pad) => pad switch
    {
        PadInput.None => "-",
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.Back => "BACK",
        PadInput.Start => "START",
        PadInput.LeftStick => "LS CLICK",
        PadInput.RightStick => "RS CLICK",
        PadInput.DpadUp => "D-PAD UP",
        PadInput.DpadDown => "D-PAD DOWN",
        PadInput.DpadLeft => "D-PAD LEFT",
        PadInput.DpadRight => "D-PAD RIGHT",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.LeftStickLeft => "LS LEFT",
        PadInput.LeftStickRight => "LS RIGHT",
        PadInput.LeftStickUp => "LS UP",
        PadInput.LeftStickDown => "LS DOWN",
        PadInput.RightStickLeft => "RS LEFT",
        PadInput.RightStickRight => "RS RIGHT",
        PadInput.RightStickUp => "RS UP",
        PadInput.RightStickDown => "RS DOWN",
        _ => pad.ToString().ToUpperInvariant(),
    };
}
