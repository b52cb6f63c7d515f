using Stuntway.Engine.Core;

namespace Stuntway.Game.Track;

/// <summary>The burst shown when a gem is collected: the third effect of <see cref="OnGrabPE"/> plays.</summary>
public sealed class CoinGrabbingPE : Behaviour
{
    public List<GameObject> OnGrabPE = new();
    public List<GameObject> AdditionalLayer = new();

    public void StartPE()
    {
        if (OnGrabPE.Count < 3 || OnGrabPE[2] == null) return;
        var effect = OnGrabPE[2];
        // Re-activating restarts the effect from its first frame.
        effect.SetActive(false);
        effect.SetActive(true);
    }
}

/// <summary>A track pick-up placeholder: hides its variant models and does nothing when entered.</summary>
public sealed class PickUp : Behaviour
{
    public GameObject?[] PickUpObjects = [];

    protected override void Start()
    {
        foreach (var o in PickUpObjects)
            if (o != null) o.SetActive(false);
    }
}
