using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// Flies its object (the cut scene camera) through a list of points in the given game time,
/// looking a little ahead along the path. Starts over each time the object is shown.
/// </summary>
public sealed class CutSceneFlight : Behaviour
{
    public Vector3[] Points = [];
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
        var here = World(Sample(e));
        var ahead = World(Sample(Math.Min(1f, e + 0.05f)));
        Transform.Position = here;
        if ((ahead - here).LengthSquared() > 1e-6f) Transform.Rotation = EngineMath.LookRotation(ahead - here);
    }

    Vector3 Sample(float t)
    {
        if (Points.Length == 1) return Points[0];
        float f = t * (Points.Length - 1);
        int i = Math.Min((int)f, Points.Length - 2);
        return Vector3.Lerp(Points[i], Points[i + 1], f - i);
    }
}

/// <summary>Marks the container of a level's AI waypoints (its children, in driving order).</summary>
public sealed class WaypointPath : Behaviour
{
    public IEnumerable<Vector3> Points()
    {
        foreach (var c in Transform.Children) yield return c.Position;
    }
}
