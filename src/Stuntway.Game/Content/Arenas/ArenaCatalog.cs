/*
 * Loads the built-in arena files into one list on first use and registers a world template for
 * each entry, tying an arena to its place in that list.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Content.Arenas;

/// <summary>The arenas shipped with the game, read once from their data files, and their templates "Arena_0", "Arena_1", ...</summary>
public static class ArenaCatalog
{
    static readonly Lazy<List<ArenaData>> Data = new(Read);

    public static IReadOnlyList<ArenaData> Arenas => Data.Value;

    static List<ArenaData> Read()
    {
        var list = new List<ArenaData>();
        foreach (var (name, json) in LevelLoader.BuiltIn("arenas"))
        {
            var r = ArenaData.Parse(json, name + ".json", LevelCatalog.Cars.Count);
            // A rejected file is logged and skipped, which shifts the later indexes: if the second
            // of three fails, the third becomes "Arena_1".
            if (r.Value is { } a) list.Add(a); else Log.Write(r.Error!);
        }
        return list;
    }

    public static string Template(int index) => "Arena_" + index.ToString(CultureInfo.InvariantCulture);

    public static void RegisterTemplates(World world)
    {
        for (int i = 0; i < Arenas.Count; i++)
        {
            var arena = Arenas[i];
            string name = Template(i);
            // Building waits until the template is invoked; each lambda captures its own arena and
            // name.
            world.Templates.Register(name, () => ArenaBuilder.Build(arena, name, LevelCatalog.Cars));
        }
    }
}
