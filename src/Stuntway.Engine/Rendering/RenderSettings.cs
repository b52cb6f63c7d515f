using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

public enum FogMode { Linear, Exponential }

/// <summary>
/// The look of a world: ambient light, distance fog, the sky and the shadow distance. Levels keep
/// shadows to 10 units around the camera, the garage to 100.
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world) => world.Service(_ => new RenderSettings());
    public static RenderSettings Current => Of(World.Current);

    public Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.88f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; } = 40f;
    public float FogEndDistance { get; set; } = 300f;
    /// <summary>The sky cameras clear to; null clears to the camera's background colour.</summary>
    public Material? Skybox { get; set; } = Material.CreateSky(SkyKind.Day);
    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; set; } = 50f;

    /// <summary>Fog factor (0 clear .. 1 fully fogged) at a distance, as the shader computes it.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogMode == FogMode.Exponential) return 1f - MathF.Exp(-FogDensity * MathF.Max(0, distance));
        float span = MathF.Max(1e-3f, FogEndDistance - FogStartDistance);
        return Math.Clamp((distance - FogStartDistance) / span, 0f, 1f);
    }
}
