using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics2D;

/// <summary>A 2D trigger shape of the runner mini-game.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; } = true;
    public bool Enabled { get; set; } = true;
}
