/*
 * Checks track pieces at three depths: level JSON through LevelLoader, the computed layout and
 * meshes, and whole races in a GameWorld. The first two need no world: Level builds the JSON,
 * LevelLoader.Parse turns it into a level or an error, and TrackLayout and TrackMeshes work from
 * that level. The race tests start a numbered classic level and run frames through Until, whose
 * condition doubles as a per-frame sampler for values such as the car's lowest up vector. They end
 * by comparing ReposChances with the catalogue's value, so a run that used one up does not pass.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Tests.Track;

/// <summary>The special track pieces: their values, their shape, and the autopilot driving them in the shipped levels.</summary>
public class TrackPieceTests
{
    /// <summary>
    /// Puts the tested piece between two 30 m straights, so it is piece 2 and starts 30 m along the
    /// track. The extra text lands after the closing bracket of the pieces array and must bring its
    /// own leading comma.
    /// </summary>
    static string Level(string pieces, string extra = "", float width = 9) =>
        $$"""{ "name": "T", "roadWidth": {{width}}, "pieces": [ { "type": "straight", "length": 30 }, {{pieces}}, { "type": "straight", "length": 30 } ]{{extra}} }""";

    /// <summary>
    /// The positions in the last two cases follow from the 30 m lead-in: a loop of radius 10 covers
    /// 30 to about 92.8 m, so 60 is on it, and the 12 m platform covers 30 to 42 m, so 36 is over
    /// its gap. The loop without a radius shows that an omitted field is read as 0 and then
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "boostPad", "length": 20, "boost": 50 }""", "", "piece 2 (BoostPad): boost is 50, it must be between 2 and 30")]
    [InlineData("""{ "type": "boostPad", "length": 2, "boost": 10 }""", "", "piece 2 (BoostPad): length is 2, it must be between 6 and 60")]
    [InlineData("""{ "type": "loop", "radius": 30 }""", "", "piece 2 (Loop): radius is 30, it must be between 8 and 16")]
    [InlineData("""{ "type": "loop" }""", "", "piece 2 (Loop): radius is 0")]
    [InlineData("""{ "type": "halfPipe", "length": 40, "height": 9 }""", "", "piece 2 (HalfPipe): height is 9, it must be between 2 and 6")]
    [InlineData("""{ "type": "movingPlatform", "length": 12, "travel": 3.5, "period": 6 }""", "", "piece 2 (MovingPlatform): travel is 3.5, it must be between 0.5 and 3")]
    [InlineData("""{ "type": "movingPlatform", "length": 12, "travel": 1, "period": 0 }""", "", "piece 2 (MovingPlatform): period is 0, it must be between 2 and 20")]
    [InlineData("""{ "type": "loop", "radius": 10 }""", """, "checkpoints": [ { "at": 60 } ]""", "checkpoint 1 at 60 m is on a loop")]
    [InlineData("""{ "type": "movingPlatform", "length": 12, "travel": 1, "period": 6 }""", """, "gems": [ { "at": 36 } ]""", "gem 1 at 36 m is over a jump gap")]
    public void Bad_piece_values_name_the_file_the_piece_and_the_field(string piece, string extra, string message)
    {
        var r = LevelLoader.Parse(Level(piece, extra), "pieces.json");
        Assert.Null(r.Value);
        // Compares only the start of the error, so the loader may add more after the part given in
        // the case.
        Assert.StartsWith("level file 'pieces.json': " + message, r.Error);
    }

    [Fact]
    public void A_moving_platform_cannot_end_a_level_and_every_palette_entry_loads_by_its_name()
    {
        // Written out in full because Level would put a straight after the platform, and the rule
        // under test is about the last piece.
        var r = LevelLoader.Parse("""{ "name": "T", "pieces": [ { "type": "straight", "length": 30 }, { "type": "movingPlatform", "length": 12, "travel": 1, "period": 6 } ] }""", "end.json");
        Assert.Contains("start or end with a jump gap or a moving platform", r.Error);
        // Distinct lets several palette entries share a type; the count falls short as soon as one
        // PieceType has no entry.
        Assert.Equal(Enum.GetValues<PieceType>().Length, TrackPieces.All.Select(k => k.Type).Distinct().Count());
        // Each field gets the midpoint between its minimum and the smaller of its maximum and
        // three times its minimum: a range of 8 to 16 gives 12, while 2 to 30 gives (2 + 6) / 2 =
        // 4. The invariant culture keeps the decimal point valid in JSON.
        foreach (var kind in TrackPieces.All)
        {
            // The middle of every range, plus the values the extra rules need, makes a piece the loader takes.
            var values = string.Join(", ", kind.Fields.Select(f => $"\"{f.Name}\": {((f.Min + Math.Min(f.Max, 3f * f.Min)) / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
            var json = Level($$"""{ "type": "{{kind.Name}}", {{values}}, "direction": "left" }""", width: 12);
            Assert.True(LevelLoader.Parse(json, kind.Name).Ok, LevelLoader.Parse(json, kind.Name).Error);
        }
    }

    [Fact]
    public void A_loop_comes_back_level_beside_where_it_went_up_with_the_road_facing_its_centre()
    {
        var level = LevelLoader.Parse(Level("""{ "type": "loop", "radius": 10 }"""), "t").Value!;
        var layout = TrackLayout.Compute(level);
        var loop = layout.Pieces[1];
        // Positions are measured along the road, so the loop takes up its whole circumference: 30
        // + 2π × 10, about 92.83 m.
        Assert.Equal(30f + MathF.Tau * 10f, loop.End, 2);
        // Half the circumference past the start is the top, one diameter (20 m) above the entry.
        var top = layout.At(loop.Start + MathF.PI * 10f);
        Assert.Equal(20f, top.Position.Y, 1);
        Assert.True(top.Up.Y < -0.99f, $"the road's up at the top is {top.Up}");
        var end = layout.At(loop.End);
        Assert.Equal(0f, end.Position.Y, 2);
        // The exit is shifted sideways by the road width plus 2 m, here 11 m, so it comes down
        // beside the entry and not onto it.
        Assert.Equal(level.RoadWidth + 2f, end.Position.X, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, end.Forward) < 1e-3f);
        // The driving face at the top lies on the centre line and faces the loop's centre (down), so the wheels' rays meet its front.
        var road = TrackMeshes.Road(layout);
        var v = road.Vertices; var t = road.Triangles;
        int faces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var c = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - top.Position;
            // Keeps only triangles whose centre is within 5 cm of the driving surface and 2 m
            // along the road from the top; other faces of the mesh may rightly point elsewhere.
            if (MathF.Abs(Vector3.Dot(c, top.Up)) > 0.05f || MathF.Abs(Vector3.Dot(c, top.Forward)) > 2f) continue;
            // The cross product follows the vertex order, so its direction tells which side is the
            // front; reversing two vertices would flip it.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(n, top.Up) > 0, $"triangle {i / 3} of the driving face at the top faces away from the loop's centre");
            faces++;
        }
        // Without this the test would pass when the filter let no triangle through.
        Assert.True(faces >= 2);
    }

    [Fact]
    public void A_half_pipe_raises_walls_where_the_rails_would_be_and_grows_them_from_the_rails()
    {
        var level = LevelLoader.Parse(Level("""{ "type": "halfPipe", "length": 60, "height": 4 }"""), "t").Value!;
        var layout = TrackLayout.Compute(level);
        var road = TrackMeshes.Road(layout, level.RailHeight);
        var rails = TrackMeshes.Rails(layout, level.RailHeight);
        // This track runs straight along negative Z from the origin, so -Z is the distance along
        // it. The half-pipe covers 30 to 90 m, which makes 55 to 65 its middle.
        float WallTop(float zFrom, float zTo) => road.Vertices.Where(p => -p.Z >= zFrom && -p.Z <= zTo).Max(p => p.Y);
        Assert.Equal(4f, WallTop(55, 65), 2);
        Assert.Equal(level.RailHeight, WallTop(30, 30.5f), 1);
        // Leaves out 2 m at each end of the 30 to 90 m piece, where rail vertices may still meet
        // the walls.
        Assert.DoesNotContain(rails.Vertices, p => -p.Z > 32 && -p.Z < 88);
    }

    [Fact]
    public void The_autopilot_loops_the_loop_rides_the_boost_pads_and_crosses_the_moving_platform()
    {
        // Each race has its own world, disposed before the next starts, because
        // StuntCar.ActivePlayer and GameObject.Find are static lookups.
        using (var w = new GameWorld())
        {
            Autopilot.Set(w.World, true);
            var gm = w.StartRace(mode: 0, level: 12);
            var car = StuntCar.ActivePlayer!;
            float lowestUp = 1f;
            // The sampling sits in the condition because Until evaluates it before every frame; a
            // check after the race would miss the moment upside down. The limit is 150 s in steps
            // of 1/30 s.
            Assert.True(w.Until(() => { lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y); return gm.LevelEnded; }, 150, 1.0 / 30));
            Assert.True(w.Active("CompletePanel"));
            Assert.True(lowestUp < -0.95f, $"the car never turned over in the loop (its up's lowest height was {lowestUp})");
            Assert.Equal(LevelCatalog.ClassicLevels[12].ReposChances, gm.ReposChances);
        }
        using (var w = new GameWorld())
        {
            Autopilot.Set(w.World, true);
            var gm = w.StartRace(mode: 0, level: 14);
            var platform = GameObject.Find("Platform_0")!.GetComponent<SlidingPlatform>()!;
            var car = StuntCar.ActivePlayer!;
            float home = 0; bool crossed = false; bool homeSet = false;
            Assert.True(w.Until(() =>
            {
                // Taking the clock's offset away from the slab's position along its own right axis
                // leaves its resting place. It is sampled once, when the clock has started, and
                // the check after the race adds the final offset back to it.
                if (!homeSet && platform.Clock > 0) { home = Vector3.Dot(platform.Transform.Position, platform.Transform.Right) - platform.OffsetAt(platform.Clock); homeSet = true; }
                // Latches, since the car is near the slab only briefly and has left it by the
                // finish.
                crossed |= Vector3.Distance(car.Transform.Position, platform.Transform.Position) < 4f;
                return gm.LevelEnded;
            }, 150, 1.0 / 30));
            Assert.True(w.Active("CompletePanel"));
            Assert.True(crossed, "the car never drove over the platform");
            // The slab stands where its clock says, run after run.
            Assert.Equal(home + platform.OffsetAt(platform.Clock), Vector3.Dot(platform.Transform.Position, platform.Transform.Right), 2);
            Assert.True(GameObject.Find("BoostPad_0")!.GetComponent<BoostPadPush>()!.Pushes > 10);
            Assert.Equal(LevelCatalog.ClassicLevels[14].ReposChances, gm.ReposChances);
        }
    }

    [Fact]
    public void A_player_holding_only_the_throttle_comes_round_the_loop_and_drives_on()
    {
        using var w = new GameWorld();
        var gm = w.StartRace(mode: 0, level: 12);
        var car = StuntCar.ActivePlayer!;
        w.World.Input.SetKey(Key.Up, true);
        // Stays true once the car has been upside down. The update is the first operand of the
        // condition below, so short-circuiting cannot skip it, and an upright car that has yet to
        // reach the loop cannot satisfy the rest.
        bool over = false;
        float startY = car.Transform.Position.Y;
        // Over the top, then back down on the road past the loop, still driving.
        Assert.True(w.Until(() => (over |= car.Transform.Up.Y < -0.95f) && car.IsGrounded && car.Transform.Up.Y > 0.95f
            && MathF.Abs(car.Transform.Position.Y - startY) < 2f && car.Speed > 50f, 12), $"the car did not come round (over the top: {over}, {car.Speed:0} km/h)");
        Assert.Equal(LevelCatalog.ClassicLevels[12].ReposChances, gm.ReposChances);
    }
}
