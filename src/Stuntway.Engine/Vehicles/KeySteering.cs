using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Input;

namespace Stuntway.Engine.Vehicles;

/// <summary>
/// Steers the player's car with the player's own steering keys, as a player watching the road would:
/// while the road a little ahead lies to one side of the car's heading, the bound steer key of that
/// side is held, and let go once the car points along the road. Switched with the script command
/// <c>steer-keys on|off</c>; it presses keys only, so the bindings decide what the keys do and the
/// script keeps the throttle (a held W). Scripts use it to drive a level with rebound keys.
/// </summary>
public static class KeySteering
{
    sealed class State
    {
        public bool On;
        public Key Held = Key.None;
    }

    /// <summary>How far ahead along the driving line the steering looks, in metres.</summary>
    public const float LookAhead = 14f;
    /// <summary>The road must lie this many degrees off the heading before a key goes down.</summary>
    public const float DeadAngle = 3f;

    internal static void Install(World world)
    {
        RegisterScriptCommand(world);
        var state = world.Service(_ => new State());
        world.AddHook(FramePhase.BeforeUpdate, 45, () => Apply(world, state));
    }

    /// <summary>Adds "steer-keys on|off" to the world's script commands (before a script is checked).</summary>
    public static void RegisterScriptCommand(World world)
    {
        var commands = ScriptCommands.Of(world);
        if (commands.Find("steer-keys") is not null) return;
        commands.Add(new ScriptCommand("steer-keys", 1, 1, "steer-keys on|off", (c, a) => { Set(c.World, a[0] == "on"); return null; },
            a => a[0] is "on" or "off" ? null : $"'{a[0]}' is not on or off"));
    }

    public static void Set(World world, bool on)
    {
        VehicleSettings.Of(world);
        var state = world.Service(_ => new State());
        state.On = on;
        if (!on) Press(world, state, Key.None);
    }

    static void Apply(World world, State state)
    {
        if (!state.On) return;
        var settings = VehicleSettings.Of(world);
        var car = settings.ActivePlayerVehicle;
        var path = car is null ? null : GameObject.FindObjectOfType<WaypointPath>();
        if (car is null || path is null || path.Points.Count == 0) { Press(world, state, Key.None); return; }
        var t = car.Transform;
        int i = Autopilot.NearestAhead(path, t);
        while (i + 1 < path.Points.Count && Vector3.Distance(path.Points[i].Position, t.Position) < LookAhead) i++;
        var to = path.Points[i].Position - t.Position;
        float degrees = MathF.Atan2(Vector3.Dot(to, t.Right), Vector3.Dot(to, t.Forward)) * 180f / MathF.PI;
        var action = degrees > DeadAngle ? DriveAction.SteerRight : degrees < -DeadAngle ? DriveAction.SteerLeft : (DriveAction?)null;
        Press(world, state, action is { } a ? BoundKey(settings.Keys, a) : Key.None);
    }

    static Key BoundKey(KeyBindings keys, DriveAction action) =>
        keys.Get(action, 0) != Key.None ? keys.Get(action, 0) : keys.Get(action, 1);

    static void Press(World world, State state, Key key)
    {
        if (state.Held == key) return;
        if (state.Held != Key.None) world.Input.SetKey(state.Held, false);
        if (key != Key.None) world.Input.SetKey(key, true);
        state.Held = key;
    }
}
