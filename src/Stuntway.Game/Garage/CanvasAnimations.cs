using System.Collections;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Garage;

/// <summary>
/// Slides the customiser's tool panels in and out: each press of a panel's button moves it by its
/// offset, alternately one way and back. A slide does not stop one already running.
/// </summary>
public sealed class CanvasAnimations : Behaviour
{
    public int toggle, toggle2, toggle3;
    /// <summary>The body paint panel, the decal paint panel and the decal paint picker panel.</summary>
    public Transform? bp, dp, dpp;
    public float animationSpeed = 0.03f;
    public AnimationCurve motion = AnimationCurve.EaseInOut(0f, 0f, 0.9f, 1f);
    public float lerpAmount1, lerpAmount2;

    public void BodyPaintShowUp() => StartCoroutine(GoUp(++toggle));

    public void DecalPaintShowUp() => StartCoroutine(GoDown(++toggle2));

    public void DecalPaintPickerShowUp() => StartCoroutine(GoUpPicker(++toggle3));

    IEnumerator GoUp(int count) => Slide(bp, count % 2 == 1 ? 250f : -250f);

    IEnumerator GoDown(int count) => Slide(dp, count % 2 == 1 ? -150f : 150f);

    IEnumerator GoUpPicker(int count) => Slide(dpp, count % 2 == 1 ? 200f : -200f);

    IEnumerator Slide(Transform? panel, float offset)
    {
        if (panel is null) yield break;
        float start = panel.LocalPosition.Y;
        // Reduced motion: the panel is simply there.
        if (Stuntway.Engine.Ui.UiSystem.Of(World.Current).ReducedMotion)
        {
            panel.LocalPosition = new Vector3(panel.LocalPosition.X, start + offset, 0f);
            yield break;
        }
        for (float i = 0f; i < 1f; i += animationSpeed)
        {
            float y = start + (start + offset - start) * Math.Clamp(motion.Evaluate(i), 0f, 1f);
            panel.LocalPosition = new Vector3(panel.LocalPosition.X, y, 0f);
            yield return null;
        }
    }
}
