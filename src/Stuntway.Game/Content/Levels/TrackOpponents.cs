using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The opponents of a Multiplayer map, built into its template: each car of the map's data stands
/// on the start beside the player, with an AI driver on the map's waypoints that keeps its own lane
/// and drives at the opponent's skill. They are held (no control) until the level manager releases
/// them after the countdown.
/// </summary>
public static class TrackOpponents
{
    public static StuntCar[] Build(LevelData level, TrackLayout layout, Transform parent, WaypointPath path)
    {
        if (level.Opponents.Length == 0) return [];
        var holder = new GameObject("Opponents", parent);
        var start = layout.At(MathF.Min(TrackBuilder.StartInset, layout.Length / 2f));
        var cars = new List<StuntCar>();
        for (int i = 0; i < level.Opponents.Length; i++)
        {
            var o = level.Opponents[i];
            int carIndex = Math.Clamp(o.Car, 0, LevelCatalog.Cars.Count - 1);
            if (carIndex != o.Car) Log.Write($"map '{level.Name}': opponent {i + 1} names car {o.Car}, which does not exist; it drives car {carIndex}");
            var car = CarBuilder.Build(LevelCatalog.Cars[carIndex], carIndex, player: false);
            car.GameObject.Name = "Opponent_" + i.ToString(CultureInfo.InvariantCulture);
            car.Transform.SetParent(holder.Transform, false);
            car.Transform.LocalPosition = start.Position + start.Right * o.Offset - start.Forward * o.Back + start.Up * 1f;
            car.Transform.LocalRotation = start.Rotation;
            car.CanControl = false;
            car.StartEngine();
            car.GameObject.AddComponent<AIDriver>(d =>
            {
                d.Mode = AIDriveMode.FollowWaypoints;
                d.Path = path;
                d.SpeedFactor = o.Skill;
                d.LaneOffset = o.Offset;
            });
            cars.Add(car);
        }
        return cars.ToArray();
    }
}
