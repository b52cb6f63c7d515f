using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static ground slab whose top is at y = 0.</summary>
    public static GameObject Ground(float size = 100f)
    {
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1, size));
        return g;
    }

    public static (GameObject Go, Rigidbody Body) Box(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = mass);
        return (go, rb);
    }

    /// <summary>A flat square in the XZ plane (y = 0), two triangles counter-clockwise from above, UVs 0..1 across x and z.</summary>
    public static Mesh Quad(float size)
    {
        float h = size / 2;
        var m = new Mesh("quad");
        m.Set(new[] { new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h), new Vector3(-h, 0, -h) },
            new[] { 0, 1, 2, 0, 2, 3 },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        return m;
    }
}

/// <summary>Writes down every trigger and collision callback it gets.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected override void OnCollisionEnter(Collision c) { Events.Add("hit " + c.GameObject.Name); Collisions.Add(c); }
    protected override void OnCollisionExit(Collision c) => Events.Add("part " + c.GameObject.Name);
}
