/*
 * Covers level content from JSON text to a driven level. The parsing tests feed strings or
 * temporary files to LevelLoader and read the result's Value, Ok and Error. The geometry tests
 * turn a parsed or catalog level into samples with TrackLayout.Compute, then hand the layout to
 * TrackMeshes or the level to TrackBuilder and measure what comes out. The car test and the
 * autopilot runs need a GameWorld, which each creates and disposes for itself, so no state passes
 * between tests.
 */
using System.Numerics;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Level;

public class LevelDataTests
{
    /// <summary>
    /// One straight of 50 is enough to load, so this text serves as the good file beside the
    /// missing one.
    /// </summary>
    const string Minimal = """{ "name": "T", "pieces": [ { "type": "straight", "length": 50 } ] }""";

    /// <summary>
    /// The first three rows are cut-off JSON, a misspelt key and an unknown piece type, so an
    /// unknown key is an error and is not ignored. The later rows are readable JSON with bad
    /// values, and their messages count pieces and gems from 1. For example, the gem at 99 lies
    /// past a track of 20, and the checkpoint at 25 falls in the gap that runs from 20 to 30.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ ", "is not valid")]
    [InlineData("{ \"name\": \"T\", \"pices\": [] }", "is not valid")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"loopTheLoop\", \"length\": 5 } ] }", "is not valid")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [] }", "no track pieces")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"straight\", \"length\": -4 } ] }", "piece 1 (Straight): length is -4")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"straight\", \"length\": 20 }, { \"type\": \"curveLeft\", \"radius\": 2, \"angle\": 90 } ] }", "piece 2 (CurveLeft): radius is 2")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"rampUp\", \"length\": 10, \"height\": 9 } ] }", "too steep")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"bankedCurve\", \"radius\": 20, \"angle\": 90, \"bank\": 10, \"direction\": \"up\" } ] }", "direction is 'up'")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"straight\", \"length\": 20 } ], \"gems\": [ { \"at\": 99 } ] }", "gem 1 'at' is 99")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"straight\", \"length\": 20 }, { \"type\": \"jumpGap\", \"length\": 10 }, { \"type\": \"straight\", \"length\": 20 } ], \"checkpoints\": [ { \"at\": 25 } ] }", "over a jump gap")]
    [InlineData("{ \"name\": \"T\", \"pieces\": [ { \"type\": \"jumpGap\", \"length\": 10 } ] }", "start or end with a jump gap")]
    [InlineData("null", "is empty")]
    public void Bad_level_files_give_a_clear_message_and_no_level(string json, string message)
    {
        var r = LevelLoader.Parse(json, "broken.json");
        Assert.Null(r.Value);
        // The name given as the second argument must come back in the error, since the JSON itself
        // does not say which file it is from.
        Assert.Contains("broken.json", r.Error);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // The folder was just created, so the file cannot exist. An exception here would fail
            // the test, because the loader has to answer with a failed result.
            var r = LevelLoader.LoadFile(Path.Combine(dir.FullName, "nope.json"));
            Assert.False(r.Ok);
            Assert.Contains("nope.json", r.Error);
            File.WriteAllText(Path.Combine(dir.FullName, "ok.json"), Minimal);
            // A good file in the same folder loads, which shows that the failure above came from
            // the missing file and not from the folder.
            Assert.True(LevelLoader.LoadFile(Path.Combine(dir.FullName, "ok.json")).Ok);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_shipped_levels_and_cars_all_load_and_levels_rise_in_difficulty()
    {
        // The built-in files and the three catalog lists must agree in number, so a level file
        // added without a catalog entry fails here.
        Assert.Equal(LevelCatalog.ClassicLevels.Count + LevelCatalog.ProLevels.Count + LevelCatalog.MultiplayerLevels.Count, LevelLoader.BuiltIn("levels").Count);
        // The second Parse only supplies the error text for the failure message.
        foreach (var (name, json) in LevelLoader.BuiltIn("levels")) Assert.True(LevelLoader.Parse(json, name).Ok, LevelLoader.Parse(json, name).Error);
        foreach (var (name, json) in LevelLoader.BuiltIn("cars")) Assert.True(CarLoader.Parse(json, name).Ok, CarLoader.Parse(json, name).Error);
        var levels = LevelCatalog.ClassicLevels.Take(3).ToList();
        // Zip with Skip(1) pairs each level with its successor, so three levels give two pairs.
        // Difficulty must rise strictly here, while the whole-mode check below also accepts equal
        // neighbours.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First.Difficulty < p.Second.Difficulty));
        foreach (int mode in new[] { 0, 1, 2 })
        {
            var all = LevelCatalog.LevelsOf(mode);
            Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Difficulty <= p.Second.Difficulty), $"a level of mode {mode} is easier than the one before it");
        }
        Assert.True(levels.Zip(levels.Skip(1)).All(p => TrackLayout.Compute(p.First).Length < TrackLayout.Compute(p.Second).Length));
        Assert.True(LevelCatalog.Cars.Count >= 3);
    }

    [Fact]
    public void A_curve_turns_the_road_by_its_angle_and_keeps_the_arc_length()
    {
        var level = LevelLoader.Parse("""{ "name": "T", "pieces": [ { "type": "curveRight", "radius": 20, "angle": 90 } ] }""", "t").Value!;
        var layout = TrackLayout.Compute(level);
        var end = layout.Samples[^1];
        // Arc length is radius times angle in radians: 20 × π/2, about 31.42.
        Assert.Equal(20f * MathF.PI / 2f, layout.Length, 2);
        // The road starts at the origin heading along -Z, so a right quarter turn of radius 20
        // ends 20 ahead and 20 to the right, facing +X.
        Assert.True(Vector3.Distance(new Vector3(20, 0, -20), end.Position) < 0.01f, end.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, end.Forward) < 0.01f);
    }

    [Fact]
    public void The_track_leaves_jump_gaps_open_and_puts_the_fall_zone_below_the_lowest_road()
    {
        var level = LevelCatalog.ClassicLevels[2];
        var layout = TrackLayout.Compute(level);
        var road = TrackMeshes.Road(layout);
        Assert.True(road.Vertices.Length is > 0 and < 65535);
        // Distance along the track to the start of the gap, about 181.4, where 30 × π/3 is an arc
        // of radius 30 through 60 degrees. The numbers are typed in, so a change to the third
        // Classic level's pieces before the gap must be repeated here.
        var gapStart = 40 + 30 + 60 + 30 * MathF.PI / 3 + 20;
        var middle = layout.At(gapStart + 5).Position;
        // The probe sits 5 past the start of the gap, and no road vertex may come within 2 of it.
        Assert.DoesNotContain(road.Vertices, v => Vector3.Distance(v, middle) < 2f);
        var root = new Stuntway.Engine.Core.World().Construct(() => TrackBuilder.Build(level, "L"));
        var fall = root.Transform.Find("FallZone")!;
        Assert.True(fall.Position.Y < road.Bounds.Min.Y - 5);
        Assert.Equal(level.Gems.Length, root.Transform.Find("Gems")!.ChildCount);
        Assert.Equal(level.Checkpoints.Length, root.Transform.Find("Checkpoints")!.ChildCount);
        // The count must exceed length divided by spacing: a track of 100 with a spacing of 10
        // needs at least 11 waypoints.
        Assert.True(root.Transform.Find("Waypoints")!.ChildCount > layout.Length / level.WaypointSpacing);
    }

    [Fact]
    public void Car_boxes_wind_every_face_outwards_so_no_side_is_culled()
    {
        var box = TrackMeshes.Box("b", new Vector3(1.8f, 0.6f, 4f), new Stuntway.Engine.Core.Color32(255, 0, 0, 255));
        var v = box.Vertices;
        var t = box.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges follows the winding order, so swapping two indices of
            // a triangle would flip this normal.
            var normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The origin lies inside the box, so a face's centroid points outwards and a positive
            // dot product means the normal does too. The shortcut would not hold for a box built
            // away from the origin.
            Assert.True(Vector3.Dot(normal, centroid) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Cars_are_built_named_by_index_with_body_cabin_and_wheels()
    {
        using var w = new GameWorld();
        var car = w.World.Construct(() => CarBuilder.Build(LevelCatalog.Cars[1], 1, player: true).GameObject);
        Assert.Equal("Car_1", car.Name);
        Assert.Equal("Player", car.Tag);
        foreach (var part in new[] { "Body", "Cabin", "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "All Audio Sources" })
            Assert.NotNull(car.Transform.Find(part));
        var uv = car.Transform.Find("Body")!.GameObject.GetComponent<Stuntway.Engine.Rendering.MeshRenderer>()!.Mesh!.Uvs;
        Assert.All(uv, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1));
        // The player flag decides the tag: the same builder gives "Player" for true and
        // "DerbyEnemies" for false.
        Assert.Equal("DerbyEnemies", w.World.Construct(() => CarBuilder.Build(LevelCatalog.Cars[0], 0, player: false).GameObject).Tag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_classic_level_is_completed_by_the_autopilot(int level)
    {
        using var w = new GameWorld();
        Stuntway.Engine.Vehicles.Autopilot.Set(w.World, true);
        var gm = w.StartRace(level: level);
        Assert.True(w.Until(() => gm.LevelEnded, 120), "the autopilot did not finish the level");
        // LevelEnded is also set by a loss, so the panel is what proves the win.
        Assert.True(w.Active("CompletePanel"));
        Assert.True(gm.LevelCoins > 0);
        // The preferences start with level 0 as the highest open one, so only winning level 0
        // raises the value to 1. Levels 1 and 2 are started directly and leave it at 0.
        Assert.Equal(level == 0 ? 1 : 0, w.Prefs.GetInt("MaxPlayed0"));
    }

}
