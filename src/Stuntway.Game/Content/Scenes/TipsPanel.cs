using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Frontend;
using static Stuntway.Game.Content.Scenes.MenuUi;

namespace Stuntway.Game.Content.Scenes;

/// <summary>The tip ticker of the loading overlays, with the game's driving tips.</summary>
static class TipsPanel
{
    /// <summary>
    /// The last entry is never drawn; it closes the list so every real tip can come up. Actions in
    /// braces are filled with their current keys or pad inputs each time the overlay shows.
    /// </summary>
    public static readonly string[] Tips =
    [
        "Tip: hold {Nitro} for nitro, and save it for the long straights.",
        "Tip: gems are worth 100 coins each. Grab them all!",
        "Tip: checkpoints move your respawn point forward.",
        "Tip: in Arena mode, ram the enemy cars from behind.",
        "Tip: tap the handbrake ({Handbrake}) to swing round tight corners.",
        "Tip: claim your daily reward on the main menu every day.",
        "Tip: watch a video on the main menu for 1000 free coins.",
        "",
    ];

    public static TipsSystem Add(RectTransform parent, System.Numerics.Vector2 at)
    {
        var holder = UiFactory.Rect(parent, "TipParent");
        holder.Place(V(0.5f, 0), at, V(1500, 70));
        var text = UiFactory.Text(holder, "TipPhraseTxt", "", UiStyle.BodySize, UiStyle.TextLight, rectSize: V(1500, 70));
        text.OutlineColor = UiStyle.Ink; text.OutlineWidth = 2;
        text.RectTransform.Stretch();
        var tips = holder.GameObject.AddComponent<TipsSystem>(t =>
        {
            t.Tips = Tips;
            t.TipPhraseTxt = text;
            t.TipParent = holder.GameObject;
            t.NextTipTime = 2.5f;
        });
        // The ticker runs whenever its overlay is on screen.
        parent.GameObject.AddComponent<TipsOnShow>(s => { s.Ticker = tips; s.Templates = Tips; });
        return tips;
    }
}
