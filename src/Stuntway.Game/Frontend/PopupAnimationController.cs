using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Closes a popup: plays its "PopupClose" clip, then half a second later hides it (or its parent) and
/// puts its rectangle back to the size it opens with.
/// </summary>
public sealed class PopupAnimationController : Behaviour
{
    public bool _parentDeactive;
    public bool statPopup;
    public bool GDRP;
    public bool GDRP1;
    public Image? _currentPopup;

    public const float CloseSeconds = 0.5f;

    public void ReverseAnimationForPopu()
    {
        GameObject.GetComponent<UiAnimator>()?.Play("PopupClose");
        Invoke(nameof(DisablePopup), CloseSeconds);
    }

    public void DisablePopup()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (_parentDeactive)
        {
            if (rt is not null)
            {
                rt.OffsetMin = Vector2.Zero;
                rt.OffsetMax = Vector2.Zero;
                if (statPopup) rt.SizeDelta = new Vector2(677, 1129);
                if (GDRP) rt.SizeDelta = new Vector2(520, 418);
                if (GDRP1) rt.SizeDelta = new Vector2(520, 788);
            }
            Transform.Parent?.GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(false);
        if (rt is null) return;
        if (statPopup) rt.SizeDelta = Vector2.Zero;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
