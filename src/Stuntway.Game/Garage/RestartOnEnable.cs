using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage;

/// <summary>Plays its particle effect from the start each time its object is switched on.</summary>
public sealed class RestartOnEnable : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<ParticleSystem>() is not { } effect) return;
        effect.Stop();
        effect.Clear();
        effect.Play();
    }
}
