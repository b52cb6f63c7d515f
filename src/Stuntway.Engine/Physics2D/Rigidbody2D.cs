using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics2D;

/// <summary>
/// Marks a 2D object as moving: its colliders are tested against every other 2D collider each
/// physics step. It moves only by its own <see cref="Velocity"/> (no gravity, no collision response):
/// the runner moves its objects itself and needs only entry reports.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity { get; set; }

    internal override void OnAttached() => Physics2DWorld.Of(World.Current).Add(this);
    internal override void OnDetached() => World.Current.FindService<Physics2DWorld>()?.Remove(this);
}
