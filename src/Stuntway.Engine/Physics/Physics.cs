/*
 * Static shortcuts to the physics of the current world. Each member looks up that world's
 * PhysicsWorld and passes the call on, so no state is kept here and a change of current world
 * takes effect at the next call. Omitted arguments are filled in here: unlimited distance and the
 * default raycast layers.
 */
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Physics;

/// <summary>The current world's physics, the way behaviours use it.</summary>
public static class Physics
{
    static PhysicsWorld W => PhysicsWorld.Of(World.Current);

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool? hitTriggers = null) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// A null hitTriggers falls back to QueriesHitTriggers.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool? hitTriggers = null) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Makes colliders of two layers pass through each other (and not trigger each other), or collide again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// A layer outside 0..31 reads as ignored here, because LayersCollide answers false for it,
    /// while IgnoreLayerCollision throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !W.LayersCollide(layerA, layerB);
}
