/*
 * Rereads both stored volumes every frame and rewrites the button texts, so a changed setting
 * shows without any notification.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>Writes the stored mixer volumes (in decibels) on the mixer panel's two buttons.</summary>
public sealed class MixerLabels : Behaviour
{
    /// <summary>
    /// Only gates the update: while it is null the labels keep their last text.
    /// </summary>
    public settings? Panel;

    protected override void Update()
    {
        if (Panel == null) return;
        Write("MusicVolume", "MUSIC", Prefs.GetFloat("music", 0f));
        Write("SoundVolume", "EFFECTS", Prefs.GetFloat("sound", 0f));
    }

    void Write(string button, string what, float db)
    {
        // A missing object anywhere on the path Panel, button, Text skips this label.
        var text = Transform.Find("Panel")?.Find(button)?.Find("Text")?.GameObject.GetComponent<Text>();
        if (text is null) return;
        // A stored -12 reads "MUSIC -12 dB"; settings.Off or anything lower reads "MUSIC OFF".
        text.Value = what + " " + (db <= settings.Off ? "OFF" : db.ToString("0", CultureInfo.InvariantCulture) + " dB");
    }
}
