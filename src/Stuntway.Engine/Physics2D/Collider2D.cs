using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics2D;

/// <summary>
/// A 2D trigger shape of the runner mini-game, in the XY plane of its object's world position.
/// Overlaps between a collider on a <see cref="Rigidbody2D"/> object and any other collider report
/// trigger entry (once per overlap) to the behaviours on both objects.
/// </summary>
public abstract class Collider2D : Component
{
    static int nextId;
    internal readonly int Id = Interlocked.Increment(ref nextId);

    public bool IsTrigger { get; set; } = true;
    public bool Enabled { get; set; } = true;
    public Vector2 Offset { get; set; }

    internal bool IsLive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal Vector2 WorldScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal abstract bool Overlaps(Collider2D other);

    internal override void OnAttached() => Physics2DWorld.Of(World.Current).Add(this);
    internal override void OnDetached() => World.Current.FindService<Physics2DWorld>()?.Remove(this);
}

/// <summary>An axis-aligned box of <see cref="Size"/> (scaled by the object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal Vector2 HalfExtents => Size * WorldScale * 0.5f;

    internal override bool Overlaps(Collider2D other)
    {
        var c = WorldCenter; var h = HalfExtents;
        switch (other)
        {
            case BoxCollider2D b:
                var d = Vector2.Abs(b.WorldCenter - c);
                var sum = h + b.HalfExtents;
                return d.X < sum.X && d.Y < sum.Y;
            case CircleCollider2D circle:
                var cc = circle.WorldCenter;
                var nearest = Vector2.Clamp(cc, c - h, c + h);
                return Vector2.DistanceSquared(nearest, cc) < circle.WorldRadius * circle.WorldRadius;
        }
        return false;
    }
}

/// <summary>A circle of <see cref="Radius"/> (scaled by the object's larger axis).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius => Radius * MathF.Max(WorldScale.X, WorldScale.Y);

    internal override bool Overlaps(Collider2D other)
    {
        if (other is BoxCollider2D b) return b.Overlaps(this);
        if (other is CircleCollider2D c)
        {
            float r = WorldRadius + c.WorldRadius;
            return Vector2.DistanceSquared(WorldCenter, c.WorldCenter) < r * r;
        }
        return false;
    }
}
