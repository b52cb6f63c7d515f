/*
 * Loads the boot scene with the consent key already stored, lets two simulated seconds pass, and
 * checks that the tip text begins with its fixed prefix, whichever tip is being typed.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

/// <summary>The tip ticker on the boot's loading overlay.</summary>
public sealed class LoadingTipsTests
{
    [Fact]
    public void The_loading_overlay_types_tips_while_it_is_shown()
    {
        using var w = FrontendWorld.Create();
        w.Prefs.SetInt(Loading.GdprAcceptedKey, 1);
        w.Load(Stuntway.Game.State.SceneNames.Loading);
        w.Seconds(2);
        var text = w.Get<Text>("TipPhraseTxt").Value;
        Assert.StartsWith("Tip:", text);
    }
}
