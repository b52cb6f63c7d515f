using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along a local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    Vector3 center;
    CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius { get => radius; set { radius = value; Changed(); } }
    public float Height { get => height; set { height = value; Changed(); } }
    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        float r = MathF.Max(MathF.Abs(radius), 1e-3f);
        float length = MathF.Max(height - 2 * r, 1e-3f);
        // The library's capsule runs along its local y axis.
        var axis = direction switch
        {
            CapsuleDirection.X => Matrix4x4.CreateRotationZ(MathF.PI / 2),
            CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2),
            _ => Matrix4x4.Identity,
        };
        var placed = axis * Matrix4x4.CreateTranslation(center) * toBody;
        into.Add(Place(new CapsuleShape(r, length), placed, Vector3.Zero));
    }

    internal override (Vector3, float) MassEstimate()
    {
        float r = MathF.Abs(radius);
        return (center, MathF.PI * r * r * (MathF.Max(height - 2 * r, 0) + 4f / 3f * r));
    }
}
