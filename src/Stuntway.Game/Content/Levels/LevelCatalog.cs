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
    sealed record Shipped(List<LevelData> Classic, List<LevelData> Pro, List<LevelData> Multi, List<CarData> Cars);

    static readonly Lazy<Shipped> Data = new(Read);

    public static IReadOnlyList<LevelData> ClassicLevels => Data.Value.Classic;
    public static IReadOnlyList<CarData> Cars => Data.Value.Cars;

    /// <summary>Pro mode's own tracks: narrower, faster, bigger jumps.</summary>
    public static IReadOnlyList<LevelData> ProLevels => Data.Value.Pro;

    /// <summary>The Multiplayer maps, each with its opponents; the map index is the level index.</summary>
    public static IReadOnlyList<LevelData> MultiplayerLevels => Data.Value.Multi;

    /// <summary>The levels a mode plays: Pro and Multiplayer their own, every other mode the Classic ones.</summary>
    public static IReadOnlyList<LevelData> LevelsOf(int mode) => mode switch { 1 => ProLevels, 2 => MultiplayerLevels, _ => ClassicLevels };

    static Shipped Read()
    {
        List<LevelData> classic = new(), pro = new(), multi = new();
        // The file name says the mode: classic_NN, pro_NN, multi_NN; within a mode they run in name order.
        // The files are read and checked on all cores (start-up waits for them); the results are
        // taken, and faults logged, in name order as before.
        var files = LevelLoader.BuiltIn("levels");
        var parsed = new LoadResult<LevelData>[files.Count];
        Parallel.For(0, files.Count, i => parsed[i] = LevelLoader.Parse(files[i].Json, files[i].Name + ".json"));
        for (int i = 0; i < files.Count; i++)
        {
            var (name, r) = (files[i].Name, parsed[i]);
            if (r.Value is not { } l) { Log.Write(r.Error!); continue; }
            if (name.StartsWith("pro_", StringComparison.Ordinal)) pro.Add(l);
            else if (name.StartsWith("multi_", StringComparison.Ordinal)) multi.Add(l);
            else classic.Add(l);
        }
        var cars = new List<CarData>();
        foreach (var (name, json) in LevelLoader.BuiltIn("cars"))
        {
            var r = CarLoader.Parse(json, name + ".json");
            if (r.Value is { } c) cars.Add(c); else Log.Write(r.Error!);
        }
        return new Shipped(classic, pro, multi, cars);
    }

    public static string LevelTemplate(int mode, int index) =>
        (mode switch { 1 => "Pro_", 2 => "Multi_", _ => "Classic_" }) + index.ToString(CultureInfo.InvariantCulture);

    public static void RegisterTemplates(World world)
    {
        foreach (int mode in new[] { 0, 1, 2 })
        {
            var levels = LevelsOf(mode);
            for (int i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                string name = LevelTemplate(mode, i);
                world.Templates.Register(name, () => TrackBuilder.Build(level, name));
            }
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
