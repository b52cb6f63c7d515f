/*
 * Starts a race, compares the car's marker with the dots that draw the track, lets the autopilot
 * drive for six seconds and compares again, then hides the map through its setting. Distances are
 * between anchored positions, so they are in the units of the interface and not in metres.
 */
using System.Numerics;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Tests.Level;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>The minimap: the track drawn from the level data, the car's marker moving along it, and the setting that hides it.</summary>
public sealed class MinimapTests
{
    [Fact]
    public void The_car_marker_moves_along_the_drawn_track_inside_the_map()
    {
        using var w = new GameWorld();
        w.StartRace();
        w.Frames(1);
        var map = w.Find("Minimap").GetComponent<RectTransform>()!;
        var dots = map.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name == "TrackDot").ToList();
        Assert.Equal(Minimap.TrackDots + 1, dots.Count);
        var car = w.Find("CarDot").GetComponent<RectTransform>()!;
        var start = car.AnchoredPosition;
        // Relies on the dots being listed in track order, so that the first one lies at the start.
        Assert.True(Vector2.Distance(start, dots[0].RectTransform.AnchoredPosition) < 12f, $"the car starts at {start}, the track at {dots[0].RectTransform.AnchoredPosition}");
        Autopilot.Set(w.World, true);
        w.Seconds(6);
        // Positions count from the middle of the map, so its edges lie half its size away on each
        // side.
        var half = map.SizeDelta / 2f;
        Assert.True(Vector2.Distance(start, car.AnchoredPosition) > 20f, "the car marker did not move");
        Assert.InRange(car.AnchoredPosition.X, -half.X, half.X);
        Assert.InRange(car.AnchoredPosition.Y, -half.Y, half.Y);
        // The car may be anywhere along the track by now, so it is held against whichever dot is
        // closest.
        float nearest = dots.Min(d => Vector2.Distance(d.RectTransform.AnchoredPosition, car.AnchoredPosition));
        Assert.True(nearest < 12f, $"the car marker is {nearest} units off the drawn track");

        w.Find("TimeTrial").GetComponent<TimeTrialRun>()!.ToggleMinimap();
        w.Frames(1);
        Assert.False(w.Active("Minimap"));
        Assert.Equal("MAP: OFF", w.Find("MinimapToggleTxt").GetComponent<Text>()!.Value);
    }
}
