using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Content.Levels;

/// <summary>Lets a gem model float up and down a little on the run's clock, so gems catch the eye from afar.</summary>
public sealed class GemBob : Behaviour
{
    public float Amplitude = 0.18f;
    public float Speed = 2.2f;
    Vector3 home;
    float phase;

    protected override void Start()
    {
        home = Transform.LocalPosition;
        // Neighbouring gems bob out of step.
        phase = (home.X + Transform.Position.Z) * 0.37f;
    }

    protected override void Update() =>
        Transform.LocalPosition = home + new Vector3(0, Amplitude * MathF.Sin(Time.GameTime * Speed + phase), 0);
}
