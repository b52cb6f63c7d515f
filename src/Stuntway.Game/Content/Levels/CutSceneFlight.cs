using Stuntway.Engine.Vehicles;
using Stuntway.Engine.Rendering;
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Flies its object (the cut scene camera) through a list of points in the given game time. With
/// <see cref="Targets"/> (one road point per flight point) the camera keeps the road in the middle of
/// the picture; without, it looks a little ahead along its path. Starts over each time it is shown.
/// </summary>
public sealed class CutSceneFlight : Behaviour
{
    public Vector3[] Points = [];
    /// <summary>What the camera looks at as it passes each point (same length as <see cref="Points"/>), or empty.</summary>
    public Vector3[] Targets = [];
    public float Duration = 5f;
    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Place(Duration > 0 ? Math.Min(1f, elapsed / Duration) : 1f);
    }

    void Place(float t)
    {
        if (Points.Length == 0) return;
        var parent = Transform.Parent;
        Vector3 World(Vector3 p) => parent is null ? p : parent.TransformPoint(p);
        // Ease in and out so the flight starts and lands softly.
        float e = t * t * (3f - 2f * t);
        var here = World(Sample(Points, e));
        var ahead = Targets.Length == Points.Length ? World(Sample(Targets, e)) : World(Sample(Points, Math.Min(1f, e + 0.05f)));
        Transform.Position = here;
        if ((ahead - here).LengthSquared() > 1e-6f) Transform.Rotation = EngineMath.LookRotation(ahead - here);
    }

    static Vector3 Sample(Vector3[] points, float t)
    {
        if (points.Length == 1) return points[0];
        float f = t * (points.Length - 1);
        int i = Math.Min((int)f, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }
}

/// <summary>
/// Fills the level's AI path from its waypoint children once the level stands where it belongs:
/// world positions of the children, with the planned speed and jump mark of each.
/// </summary>
public sealed class TrackWaypoints : Behaviour
{
    public Waypoint[] Plan = [];

    protected override void Awake() => Fill();
    protected override void Start() => Fill();

    void Fill()
    {
        var path = GetComponent<WaypointPath>();
        if (path is null) return;
        path.Points.Clear();
        int i = 0;
        foreach (var c in Transform.Children)
        {
            var plan = i < Plan.Length ? Plan[i] : new Waypoint(default, 60f);
            path.Points.Add(plan with { Position = c.Position });
            i++;
        }
    }
}

/// <summary>Plays the particle system on its object each time the object is shown.</summary>
public sealed class PlayWhenShown : Behaviour
{
    protected override void OnEnable() => GetComponent<ParticleSystem>()?.Play();
}
