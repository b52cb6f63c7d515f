using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend.Options;

/// <summary>
/// The accessibility page: the interface's text size (100, 125 or 150 %, the chosen one ticked),
/// reduced motion, auto-accelerate and the steering assist. Every change is stored and put into
/// effect at once (the page itself grows with the text); the store is written when the page closes.
/// </summary>
public sealed class AccessPage : Behaviour
{
    public Toggle? MotionToggle, AccelerateToggle, SteerToggle;
    /// <summary>The ticks on the text-size buttons, in the order of <see cref="AccessValues.TextSizes"/>.</summary>
    public GameObject?[] SizeMarks = [];

    protected override void OnEnable() => Show();

    public void Show()
    {
        MotionToggle?.SetIsOnWithoutNotify(AccessValues.ReducedMotion);
        AccelerateToggle?.SetIsOnWithoutNotify(AccessValues.AutoAccelerate);
        SteerToggle?.SetIsOnWithoutNotify(AccessValues.SteerAssist);
        int chosen = Array.IndexOf(AccessValues.TextSizes, AccessValues.TextSize);
        for (int i = 0; i < SizeMarks.Length; i++) SizeMarks[i]?.SetActive(i == chosen);
    }

    /// <summary>Picks a text size by its place in <see cref="AccessValues.TextSizes"/>.</summary>
    public void SetTextSize(int index)
    {
        if (index < 0 || index >= AccessValues.TextSizes.Length) return;
        AccessValues.TextSize = AccessValues.TextSizes[index];
        Changed();
    }

    public void SetReducedMotion(bool on) { AccessValues.ReducedMotion = on; Changed(); }
    public void SetAutoAccelerate(bool on) { AccessValues.AutoAccelerate = on; Changed(); }
    public void SetSteerAssist(bool on) { AccessValues.SteerAssist = on; Changed(); }

    public void Close()
    {
        OptionValues.Save();
        GameObject.SetActive(false);
    }

    void Changed()
    {
        AccessApplier.Apply(World.Current);
        Show();
    }
}
