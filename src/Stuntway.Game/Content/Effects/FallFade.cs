using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// The fade-out of a fall: a car dropping towards the level's fall zone darkens the picture over the
/// last <see cref="Seconds"/> before it reaches it, worked out from its height over the zone and its
/// speed downwards. The respawn still happens the moment the car enters the zone (the rules'
/// timing stands); the screen is black by then and fades in at the checkpoint.
/// </summary>
public sealed class FallFade
{
    public const float Seconds = 0.6f;
    readonly float zoneTop;

    FallFade(float zoneTop) => this.zoneTop = zoneTop;

    /// <summary>The fall zone of the level in the scene, or null where there is none (menus, the garage).</summary>
    public static FallFade? Find()
    {
        var zone = GameObject.FindObjectOfType<Teleporter>();
        if (zone?.GetComponent<BoxCollider>() is not { } box) return null;
        return new FallFade(zone.Transform.TransformPoint(box.Center).Y + box.Size.Y / 2f);
    }

    /// <summary>0 while the car drives or flies well above the zone, rising to 1 as it is about to enter it.</summary>
    public float Alpha(VehicleController car) => Alpha(car.Transform.Position.Y - zoneTop, -(car.Rigidbody?.Velocity.Y ?? 0f), car.IsGrounded);

    /// <summary>The fade for a height over the zone and a speed downwards (m/s).</summary>
    public static float Alpha(float height, float down, bool grounded)
    {
        if (grounded || height <= 0f) return grounded ? 0f : 1f;
        const float g = 9.81f;
        float v = MathF.Max(0f, down);
        float seconds = (-v + MathF.Sqrt(v * v + 2f * g * height)) / g;
        return Math.Clamp(1f - seconds / Seconds, 0f, 1f);
    }
}
