using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntway.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    public Vector3 Size { get => size; set { size = value; Changed(); } }
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    internal override void BuildShapes(Matrix4x4 toBody, bool staticBody, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(Vector3.Abs(size), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), toBody, center));
    }

    internal override (Vector3, float) MassEstimate() => (center, MathF.Abs(size.X * size.Y * size.Z));
}
