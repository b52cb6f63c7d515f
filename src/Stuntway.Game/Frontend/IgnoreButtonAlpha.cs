using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Frontend;

/// <summary>Makes the see-through parts of a button's picture ignore clicks: pixels under half opacity do not count.</summary>
public sealed class IgnoreButtonAlpha : Behaviour
{
    public Image? AlphaImages;

    public const float MinimumAlpha = 0.5f;

    protected override void Awake()
    {
        AlphaImages = GameObject.GetComponent<Image>();
        if (AlphaImages != null) AlphaImages.AlphaHitTestMinimumThreshold = MinimumAlpha;
    }
}
