using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;

namespace Stuntway.Game.Track;

/// <summary>
/// On the player's car: the tracks run away from the world origin, so a car whose nose points back
/// towards it on the ground is going the wrong way. Once that has held for <see cref="timer"/>
/// seconds' worth of physics steps the level's wrong-way warning shows; it goes the first frame the
/// car heads the right way again. A frame without ground under the car changes nothing.
/// </summary>
public sealed class WrongWayDetection : Behaviour
{
    public int layerMask = Layers.DefaultRaycastLayers;
    public int timer = 5;
    float tim;
    float angle;

    public float Tim => tim;
    public float Angle => angle;

    protected override void Update()
    {
        var t = Transform;
        if (!Physics.Raycast(t.Position, -t.Up, out var hit, 1f, layerMask)) return;
        angle = SignedAngle(t.Position, hit.Normal, t.Right);
        var wrongWay = GameManager.Instance?.wrong_way;
        if (angle > 0)
        {
            if (tim > timer) wrongWay?.SetActive(true);
            else tim += Time.FixedDeltaTime;
        }
        else
        {
            tim = 0;
            wrongWay?.SetActive(false);
        }
    }

    /// <summary>
    /// The angle in degrees from one direction to another as a turn about an axis. Our world is
    /// right-handed, so a turn that tips the position vector forward over the nose (the way the
    /// car must face to head back to the origin) counts positive when measured about the car's
    /// right with the left-hand sense.
    /// </summary>
    internal static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f);
        float unsigned = MathF.Acos(cos) * EngineMath.Rad2Deg;
        float sign = Vector3.Dot(-axis, Vector3.Cross(from, to)) >= 0 ? 1f : -1f;
        return unsigned * sign;
    }
}
