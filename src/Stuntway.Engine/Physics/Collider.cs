using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>A collision shape on a scene object; trigger colliders report overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}
