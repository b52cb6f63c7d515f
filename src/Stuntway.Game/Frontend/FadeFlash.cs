using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>A full-screen fade that, each time it is shown, goes from opaque to clear and hides itself.</summary>
public sealed class FadeFlash : Behaviour
{
    public CanvasGroup? Group;
    public float Seconds = 1.2f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (Group != null) Group.Alpha = 1f;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (Group != null) Group.Alpha = 1f - Math.Clamp(elapsed / Seconds, 0f, 1f);
        if (elapsed >= Seconds) GameObject.SetActive(false);
    }
}
