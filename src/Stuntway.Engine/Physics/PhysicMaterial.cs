namespace Stuntway.Engine.Physics;

/// <summary>Surface properties of a collider. A collider without one uses <see cref="Default"/>.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }
    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; }
    /// <summary>0 (no bounce) to 1 (perfectly elastic).</summary>
    public float Bounciness { get; set; }

    /// <summary>What a collider without a material behaves like.</summary>
    public static readonly PhysicMaterial Default = new("Default", 0.6f, 0f);
}
