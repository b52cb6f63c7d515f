/*
 * Assembles an arena as a tree of game objects under one root, working from an ArenaData and a
 * list of cars. Build is the entry point: it computes the floor's middle once and hands it to a
 * private helper for each kind of part, which places its objects relative to that point. The enemy
 * cars are built in Build itself and collected, and the match component comes last because it
 * needs the finished list. Helpers share only the static materials and otherwise pass nothing
 * back, so their results live in the tree. Positions are local to the root, with the floor's top
 * at y = 0.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Arenas;

/// <summary>
/// Turns arena data into a level template: a chequered square floor (a bowl has walls round it, a
/// platform hangs in the sky over a long fall), ramps, fan blades, the boost stop over the
/// player's start and the enemy cars fitted for the derby. The player starts at the template's
/// origin looking along -Z, towards the middle of the floor.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>How far in from the floor's edge the player starts.</summary>
    public const float StartInset = 8f;

    /// <summary>
    /// These materials are static, so arenas built in the same process share them and a change to
    /// one shows in all. The colours of the parts are given to the box meshes instead.
    /// </summary>
    static readonly Material Floor = new("ArenaFloor") { Color = Color.White, Glossiness = 0.25f };
    static readonly Material Props = new("ArenaProps") { Color = Color.White, Glossiness = 0.5f };
    static readonly Material Blade = new("Blade") { Color = Color.White, Glossiness = 0.9f, Metallic = 0.7f };

    static string Dec(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The middle of the floor, in the template's space.</summary>
    public static Vector3 Centre(ArenaData arena) => new(0, 0, -(arena.Size / 2 - StartInset));

    /// <summary>
    /// Shape is compared exactly: "bowl" adds walls, "platform" changes the floor colours and the
    /// match flag, and any other text gives a plain floor without walls. Each enemy's Car must be a
    /// valid index into cars, or the lookup throws.
    /// </summary>
    public static GameObject Build(ArenaData arena, string name, IReadOnlyList<CarData> cars)
    {
        var root = new GameObject(name);
        var t = root.Transform;
        var centre = Centre(arena);
        BuildFloor(arena, t, centre);
        if (arena.Shape == "bowl") BuildWalls(arena, t, centre);
        // Under every arena, a bowl too: a car thrown over a wall never falls for ever.
        BuildFall(arena, t, centre);
        for (int i = 0; i < arena.Ramps.Length; i++) BuildRamp(arena.Ramps[i], i, t, centre);
        for (int i = 0; i < arena.Blades.Length; i++) BuildBlades(arena.Blades[i], i, t, centre);

        var boost = Child("BoostStop", t, Layers.Trigger);
        // The offset is TrackBuilder's StartInset, not the constant of the same name in this
        // class. The trigger box is 4 high and centred at 2, so it stands on the floor plane.
        boost.Transform.LocalPosition = new Vector3(0, 0, -TrackBuilder.StartInset);
        boost.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 2, 0); b.Size = new Vector3(10, 4, 10); });
        boost.AddComponent<boostControl>();

        var enemies = new List<StuntCar>();
        var holder = Child("Enemies", t);
        for (int i = 0; i < arena.Enemies.Length; i++)
        {
            var e = arena.Enemies[i];
            var car = CarBuilder.Build(cars[e.Car], e.Car, player: false);
            car.GameObject.Name = "Enemy_" + Dec(i);
            car.Transform.SetParent(holder.Transform, false);
            // Enemy positions are offsets from the middle of the floor, not from the player's
            // start. The 0.6 lifts the car's origin clear of the floor's top.
            var at = centre + new Vector3(e.At[0], 0.6f, e.At[1]);
            car.Transform.LocalPosition = at;
            // Yaw 0 faces the player's start (+Z from the middle); the car looks along its -Z.
            car.Transform.LocalRotation = EngineMath.Euler(0, 180f + e.Yaw, 0);
            ArenaCar.Equip(car, player: false, e.Health);
            car.GameObject.AddComponent<AIDriver>(d =>
            {
                d.Mode = AIDriveMode.Arena;
                d.TargetTag = "Player";
                d.SpeedFactor = e.Speed;
                d.WanderTime = e.Wander;
                // Half the side is the circle that touches the floor's edges, so the corners lie
                // outside it: a floor of 80 gives a radius of 40, while its corners are about 56.6
                // from the middle.
                d.ArenaRadius = arena.Size / 2;
            });
            // Enemies are handed over unable to drive, and nothing in this builder releases them;
            // whatever starts the match has to set CanControl.
            car.CanControl = false;
            enemies.Add(car);
        }
        // ToArray copies the list, so this must follow the loop: an enemy added later would be
        // missing from the match.
        root.AddComponent<ArenaMatch>(m => { m.Enemies = enemies.ToArray(); m.Centre = centre; m.Radius = arena.Size / 2; m.Platform = arena.Shape == "platform"; });
        root.AddComponent<LevelInfo>();
        return root;
    }

    static GameObject Child(string name, Transform parent, int layer = Layers.Default) => new(name, parent) { Layer = layer };

    static void BuildFloor(ArenaData arena, Transform t, Vector3 centre)
    {
        var floor = Child("Floor", t, Layers.Road);
        floor.Transform.LocalPosition = centre;
        // Centring the 1-thick box at -0.5 puts its top at y = 0, the level on which walls, ramps
        // and blades are placed. The tiles below use the same offset, so the drawn floor matches
        // the solid one.
        floor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(arena.Size, 1f, arena.Size); b.Center = new Vector3(0, -0.5f, 0); });
        int n = 8;
        float tile = arena.Size / n;
        bool sky = arena.Shape == "platform";
        var a = sky ? new Color32(70, 110, 170, 255) : new Color32(190, 150, 100, 255);
        var b2 = sky ? new Color32(230, 235, 245, 255) : new Color32(150, 110, 70, 255);
        var parts = new List<(Mesh, Vector3)>();
        // Tiles are laid out by their centres: a floor of 80 has tiles of 10, centred from -35 to
        // 35 on each axis. Neighbours differ by one in i + j, which alternates the colours.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                parts.Add((TrackMeshes.Box("Tile", new Vector3(tile, 1f, tile), (i + j) % 2 == 0 ? a : b2),
                    new Vector3(-arena.Size / 2 + tile * (i + 0.5f), -0.5f, -arena.Size / 2 + tile * (j + 0.5f))));
        var mesh = TrackMeshes.Merge("ArenaFloor", parts);
        floor.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = Floor; m.Static = true; });
    }

    static void BuildWalls(ArenaData arena, Transform t, Vector3 centre)
    {
        // Each wall is 1 thick and centred half a unit outside the edge, so its inner face is
        // flush with the floor's edge and takes no driving room. The first pair is 2 longer to
        // close the corners.
        float s = arena.Size, h = 2.5f;
        var colour = new Color32(220, 60, 50, 255);
        (Vector3 At, Vector3 Size)[] walls =
        [
            (new(0, h / 2, -s / 2 - 0.5f), new(s + 2, h, 1)), (new(0, h / 2, s / 2 + 0.5f), new(s + 2, h, 1)),
            (new(-s / 2 - 0.5f, h / 2, 0), new(1, h, s)), (new(s / 2 + 0.5f, h / 2, 0), new(1, h, s)),
        ];
        for (int i = 0; i < walls.Length; i++)
        {
            var w = Child("Wall_" + Dec(i), t, Layers.Road);
            w.Transform.LocalPosition = centre + walls[i].At;
            var size = walls[i].Size;
            // Slick as the tracks' rails: a car driven into the bowl's wall glances off it instead of sticking.
            w.AddComponent<BoxCollider>(b => { b.Size = size; b.Material = new PhysicMaterial("Wall", TrackBuilder.RailFriction); });
            w.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Box("Wall", size, colour); m.Material = Props; m.Static = true; });
        }
    }

    /// <summary>Below the arena: the player's car comes back to the start, an enemy that falls is wrecked.</summary>
    static void BuildFall(ArenaData arena, Transform t, Vector3 centre)
    {
        var fall = Child("FallZone", t, Layers.Trigger);
        fall.Transform.LocalPosition = centre + new Vector3(0, -25f, 0);
        // The extra 300 carries the trigger 150 past each edge, to catch cars that leave the arena
        // at speed.
        fall.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(arena.Size + 300, 10, arena.Size + 300); });
        fall.AddComponent<Teleporter>();
        fall.AddComponent<WreckOnFall>();
    }

    static void BuildRamp(RampData r, int index, Transform t, Vector3 centre)
    {
        // Length is measured along the ground and Height is the rise, so the slab's own length is
        // the hypotenuse: 4 long and 3 high gives a run of 5 at about 36.9 degrees.
        float slope = MathF.Atan2(r.Height, r.Length);
        float run = MathF.Sqrt(r.Length * r.Length + r.Height * r.Height);
        var yaw = EngineMath.Euler(0, 180f + r.Yaw, 0);
        // The right-hand rotation applies first, so the slab is tilted about its own X axis and
        // then turned. The tilt raises its -Z end, which is the direction dir points.
        var rot = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope);
        var dir = Vector3.Transform(-Vector3.UnitZ, yaw);
        var ramp = Child("Ramp_" + Dec(index), t, Layers.Road);
        // At marks the foot of the ramp, so the centre lies half a length further along dir.
        // Lowering it by half the thickness sinks the top face's lower edge slightly, 0.05 for the
        // 4 by 3 ramp, leaving no lip for wheels to hit.
        ramp.Transform.LocalPosition = centre + new Vector3(r.At[0], 0, r.At[1]) + dir * (r.Length / 2) + new Vector3(0, r.Height / 2 - 0.25f, 0);
        ramp.Transform.LocalRotation = rot;
        var size = new Vector3(r.Width, 0.5f, run);
        ramp.AddComponent<BoxCollider>(b => b.Size = size);
        ramp.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Box("Ramp", size, new Color32(255, 200, 40, 255)); m.Material = Props; m.Static = true; });
    }

    static void BuildBlades(BladeData b, int index, Transform t, Vector3 centre)
    {
        var go = Child("FanBlades_" + Dec(index), t, Layers.Trigger);
        go.Tag = "FanBlades";
        go.Transform.LocalPosition = centre + new Vector3(b.At[0], 0, b.At[1]);
        // This trigger is the only collider here, so the blades block nothing; contact is only
        // detected. It sits on the parent, so it stays still while the rotor turns.
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0, 0.9f, 0); c.Size = new Vector3(b.Size, 1.8f, b.Size); });
        go.AddComponent<FanBlades>(f => f.TagToDetect = "DerbyEnemies");
        var plate = Child("Base", go.Transform);
        plate.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Box("BladeBase", new Vector3(b.Size + 1, 0.12f, b.Size + 1), new Color32(30, 30, 34, 255)); m.Material = Props; });
        var rotor = Child("Rotor", go.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var arms = new List<(Mesh, Vector3)> { (TrackMeshes.Box("Hub", new Vector3(0.8f, 0.9f, 0.8f), new Color32(90, 90, 96, 255)), Vector3.Zero) };
        // At 0.95 of Size the arms stay inside the trigger as they spin: for a Size of 6 they
        // reach about 2.85 from the hub, against the trigger's 3.
        var bladeMesh = TrackMeshes.Box("Arm", new Vector3(b.Size * 0.95f, 0.15f, 0.5f), new Color32(235, 235, 240, 255));
        arms.Add((bladeMesh, Vector3.Zero));
        arms.Add((TrackMeshes.Box("Arm2", new Vector3(0.5f, 0.15f, b.Size * 0.95f), new Color32(240, 60, 40, 255)), Vector3.Zero));
        // Hub and arms are merged into one mesh so that turning the rotor object moves them
        // together. Unlike the floor and walls, it is not marked Static, because it moves.
        rotor.AddComponent<MeshRenderer>(m => { m.Mesh = TrackMeshes.Merge("Rotor", arms); m.Material = Blade; });
        rotor.AddComponent<RotateGO>(r => r.speed = 540f);
    }
}
