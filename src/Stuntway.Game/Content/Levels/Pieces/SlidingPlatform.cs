using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// A moving platform: a kinematic road slab that slides from side to side about its home position,
/// <see cref="Travel"/> metres each way, one swing every <see cref="Period"/> seconds. It keeps its own
/// clock of physics steps from the level's start, so a headless run meets it where a window run does.
/// </summary>
public sealed class SlidingPlatform : Behaviour
{
    public float Travel { get; set; } = 2f;
    public float Period { get; set; } = 6f;
    Vector3 home, axis;
    bool placed;
    Rigidbody? body;

    /// <summary>Seconds of physics steps since the level started.</summary>
    public float Clock { get; private set; }

    /// <summary>Where the platform is at a time on its clock, as metres to the right of home.</summary>
    public float OffsetAt(float time) => Travel * MathF.Sin(MathF.Tau * time / Period);

    protected override void FixedUpdate()
    {
        // Home and the slide's direction (the road's right) are read at the first step, once the level stands where it plays.
        if (!placed) { home = Transform.Position; axis = Transform.Right; body = GetComponent<Rigidbody>(); placed = true; }
        Clock += Time.FixedDeltaTime;
        var at = home + axis * OffsetAt(Clock);
        if (body is not null) body.MovePosition(at);
        else Transform.Position = at;
    }
}
