using System.Text.Json.Serialization;
using Stuntway.Game.Content.Arenas;
using Stuntway.Game.Content.Cars;

namespace Stuntway.Game.Content.Levels;

/// <summary>
/// How the data files (levels, cars, arenas) are read, worked out when the game is compiled instead
/// of by reflection at start: the first read no longer builds the classes' descriptions and setters
/// at run time (about a tenth of a second of start-up), and the reading code is compiled ahead of
/// time with the rest of the game. A new field of a data class is picked up by the next build.
/// </summary>
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(CarData))]
[JsonSerializable(typeof(ArenaData))]
internal sealed partial class GameDataJson : JsonSerializerContext;
