using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Vehicles;

/// <summary>A point of a driving line with the speed to hold when passing it.</summary>
public readonly record struct Waypoint(Vector3 Position, float TargetSpeed, bool Jump = false);

/// <summary>The ordered driving line of a track (world space) that AI drivers follow.</summary>
public sealed class WaypointPath : Component
{
    public List<Waypoint> Points { get; } = new();
    /// <summary>A closed circuit goes back to the first point after the last.</summary>
    public bool Loop { get; set; }
}
