/*
 * Shows one backdrop at a time: start-up activates the first, and each switch advances a wrapping
 * index and activates that entry.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Game.Garage.Livery;

/// <summary>Cycles the showroom backdrops, one shown at a time.</summary>
public sealed class SwitchBackground : Behaviour
{
    public List<GameObject> background = new();
    public int iterator;

    protected override void Start()
    {
        for (int i = 0; i < background.Count; i++) background[i].SetActive(i == 0);
    }

    public void SwitchBg()
    {
        if (background.Count == 0) return;
        // With three backdrops, index 2 wraps to 0.
        iterator = (iterator + 1) % background.Count;
        foreach (var b in background) b.SetActive(false);
        background[iterator].SetActive(true);
    }
}
