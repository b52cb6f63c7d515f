/*
 * Holds the car catalogue to figures that CarMeasurement takes from its cars: ratings within
 * tolerance, distinct handling, prices in step with ratings, and progression cars that exist in
 * the garage. The measured figures sit in one array in catalogue order, so index i means the same
 * car in both lists. The rating, likeness and repeatability tests share that array; the price and
 * progression tests work from the catalogue and a started level.
 */
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Garage;

public class CarRatingTests
{
    /// <summary>
    /// Measured on first use and then shared: xUnit makes a new instance of the class for each
    /// test, so an instance field would measure the cars again.
    /// </summary>
    static readonly Lazy<CarFigures[]> Measured = new(() => LevelCatalog.Cars.Select(CarMeasurement.Measure).ToArray());

    [Fact]
    public void The_garage_ratings_in_the_car_files_agree_with_the_test_ground()
    {
        // When this fails after a handling change: run the cars bench and copy its ratings into the car files.
        var cars = LevelCatalog.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var (speed, handling, acceleration) = CarRatings.From(Measured.Value[i]);
            var c = cars[i];
            string figures = $"car {i} ({c.Name}): measured {Measured.Value[i]} gives speed {speed}, handling {handling}, acceleration {acceleration}; the file has {c.Speed}, {c.Handling}, {c.Acceleration}";
            Assert.True(Math.Abs(speed - c.Speed) <= CarRatings.Tolerance, figures);
            Assert.True(Math.Abs(handling - c.Handling) <= CarRatings.Tolerance, figures);
            Assert.True(Math.Abs(acceleration - c.Acceleration) <= CarRatings.Tolerance, figures);
        }
    }

    [Fact]
    public void The_ten_styles_each_have_one_car_and_no_two_cars_handle_alike()
    {
        var cars = LevelCatalog.Cars;
        // Both sides are sorted, so catalogue order does not matter, but a missing or doubled
        // style does.
        Assert.Equal(CarShapes.Names.OrderBy(s => s), cars.Select(c => c.Style).OrderBy(s => s));
        var f = Measured.Value;
        for (int a = 0; a < cars.Count; a++)
            for (int b = a + 1; b < cars.Count; b++)
            {
                // Apart by at least 5 km/h of top speed, 0.15 s to 100 km/h or 0.05 g of cornering.
                bool apart = MathF.Abs(f[a].TopSpeed - f[b].TopSpeed) >= 5 || MathF.Abs(f[a].ZeroTo100 - f[b].ZeroTo100) >= 0.15f
                             || MathF.Abs(f[a].CorneringG - f[b].CorneringG) >= 0.05f;
                Assert.True(apart, $"cars {a} and {b} handle alike: {f[a]} and {f[b]}");
            }
    }

    [Fact]
    public void Prices_rise_with_the_ratings_and_the_first_car_is_free()
    {
        var cars = LevelCatalog.Cars;
        Assert.Equal(0, cars[0].Price);
        // Visits both orders of a pair, and the strict comparison skips equally rated cars. A
        // better car may cost the same as a weaker one, but not less.
        foreach (var a in cars)
            foreach (var b in cars)
                if (CarRatings.Overall(a) < CarRatings.Overall(b))
                    Assert.True(a.Price <= b.Price, $"{a.Name} (rated {CarRatings.Overall(a):0.0}) costs {a.Price}, more than {b.Name} (rated {CarRatings.Overall(b):0.0}) at {b.Price}");
        Assert.All(cars.Skip(1), c => Assert.True(c.Price > 0, $"{c.Name} is free"));
    }

    [Fact]
    public void Every_progression_car_is_a_car_of_the_garage_and_the_cut_scene_stage()
    {
        using var w = new Level.GameWorld();
        var gm = w.StartLevel();
        Assert.NotEmpty(gm.levelProgressionCars);
        foreach (var car in gm.levelProgressionCars)
        {
            // Starts at 1 because car 0 is the free one, already owned on a fresh install.
            Assert.InRange(car.CarNo, 1, LevelCatalog.Cars.Count - 1);
            Assert.Contains(CarBuilder.ObjectName(car.CarNo), gm.PlayersNames);
        }
    }

    [Fact]
    public void The_test_ground_gives_the_same_figures_every_time()
    {
        Assert.Equal(Measured.Value[0], CarMeasurement.Measure(LevelCatalog.Cars[0]));
    }
}
