using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Renderers marked <see cref="Static"/>
/// must not move: the renderer merges them per material into a few large batches.
/// </summary>
public sealed class MeshRenderer : Component
{
    bool enabled = true;
    bool isStatic;
    Material[] materials = [new Material()];

    public Mesh? Mesh { get; set; }
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; Touch(); } } }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    public bool Static { get => isStatic; set { if (isStatic != value) { isStatic = value; Touch(); } } }

    /// <summary>The first material (the one the mesh is drawn with).</summary>
    public Material Material { get => materials[0]; set { materials = [value]; Touch(); } }
    public Material SharedMaterial { get => Material; set => Material = value; }

    public Material[] Materials
    {
        get => materials;
        set { materials = value is { Length: > 0 } ? value : [new Material()]; Touch(); }
    }

    public bool IsVisible => enabled && Mesh is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>A world-space sphere around the mesh (for culling and sorting).</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var (min, max) = Mesh!.Bounds;
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform((min + max) * 0.5f, m);
            var s = Transform.LossyScale;
            float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return (c, (max - min).Length() * 0.5f * k);
        }
    }

    void Touch() { if (World.HasCurrent) RenderRegistry.Of(World.Current).Touch(); }

    internal override void OnAttached() { var r = RenderRegistry.Of(World.Current); r.Add(r.MeshRenderers, this); }
    internal override void OnDetached() { var r = RenderRegistry.Of(World.Current); r.Remove(r.MeshRenderers, this); }
    internal override void OnActiveChanged(bool active) => Touch();
}
