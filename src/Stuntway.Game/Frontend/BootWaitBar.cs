using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>The loading screen's bar: fills over the boot wait, so the player sees the boot is alive.</summary>
public sealed class BootWaitBar : Behaviour
{
    public Loading? Screen;
    public Image? Bar;

    protected override void Update()
    {
        if (Screen == null || Bar == null) return;
        float total = Loading.FirstWait + Loading.SecondWait;
        Bar.FillAmount = Screen.WaitStartedAt < 0 ? 0f : (Time.GameTime - Screen.WaitStartedAt) / total;
    }
}
