/*
 * Supplies a sphere's collision shape and mass estimate from a local radius and centre, calling
 * Changed whenever either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    Vector3 center;

    public float Radius { get => radius; set { radius = value; Changed(); } }
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>
    /// Radius -0.5 builds a 0.5 sphere, and 0 builds one of 0.001.
    /// </summary>
    internal override void BuildShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(MathF.Max(MathF.Abs(radius), 1e-3f)), toBody, center));

    /// <summary>
    /// Pairs the centre with the volume, about 0.52 at radius 0.5.
    /// </summary>
    internal override (Vector3, float) MassEstimate() => (center, 4f / 3f * MathF.PI * radius * radius * radius);
}
