using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Cars;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// The levels and cars shipped with the game, read once from the data files, and their templates
/// in a world's resource store: "Classic_0".., "Pro_0".. and "Car_0"...
/// </summary>
public static class LevelCatalog
{
    static readonly Lazy<(List<LevelData> Levels, List<CarData> Cars)> Data = new(Read);

    public static IReadOnlyList<LevelData> ClassicLevels => Data.Value.Levels;
    public static IReadOnlyList<CarData> Cars => Data.Value.Cars;

    /// <summary>Pro mode reuses the Classic tracks until it has its own.</summary>
    public static IReadOnlyList<LevelData> ProLevels => Data.Value.Levels;

    static (List<LevelData>, List<CarData>) Read()
    {
        var levels = new List<LevelData>();
        foreach (var (name, json) in LevelLoader.BuiltIn("levels"))
        {
            var r = LevelLoader.Parse(json, name + ".json");
            if (r.Value is { } l) levels.Add(l); else Log.Write(r.Error!);
        }
        var cars = new List<CarData>();
        foreach (var (name, json) in LevelLoader.BuiltIn("cars"))
        {
            var r = CarLoader.Parse(json, name + ".json");
            if (r.Value is { } c) cars.Add(c); else Log.Write(r.Error!);
        }
        return (levels, cars);
    }

    public static string LevelTemplate(int mode, int index) => (mode == 1 ? "Pro_" : "Classic_") + index.ToString(CultureInfo.InvariantCulture);

    public static void RegisterTemplates(World world)
    {
        for (int i = 0; i < ClassicLevels.Count; i++)
        {
            var level = ClassicLevels[i];
            string classic = LevelTemplate(0, i), pro = LevelTemplate(1, i);
            world.Templates.Register(classic, () => TrackBuilder.Build(level, classic));
            world.Templates.Register(pro, () => TrackBuilder.Build(level, pro));
        }
        for (int i = 0; i < Cars.Count; i++)
        {
            var car = Cars[i];
            int index = i;
            world.Templates.Register(CarBuilder.ObjectName(i), () =>
            {
                var built = CarBuilder.Build(car, index, player: true).GameObject;
                // The player's car wears the livery saved in the garage.
                Stuntway.Game.Garage.Livery.StoredLivery.Dress(built, index);
                return built;
            });
        }
    }
}
