using System.Text.Json;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Content.Cars;

/// <summary>A box part of a car: size and centre in metres (car space, -Z forward), colour 0..1.</summary>
public sealed class CarPartData
{
    public float[] Size { get; set; } = [];
    public float[] Offset { get; set; } = [0, 0, 0];
    public float[] Color { get; set; } = [1, 1, 1];
}

public sealed class WheelData
{
    public float Radius { get; set; } = 0.38f;
    public float Width { get; set; } = 0.3f;
    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public float[][] Positions { get; set; } = [];
}

/// <summary>One car as stored in a data file.</summary>
public sealed class CarData
{
    public string Name { get; set; } = "";
    /// <summary>The look: one of <see cref="CarShapes.Names"/>.</summary>
    public string Style { get; set; } = "";
    public CarPartData Body { get; set; } = new();
    public CarPartData Cabin { get; set; } = new();
    public WheelData Wheels { get; set; } = new();
    public float Mass { get; set; } = 1200f;
    public float MaxSpeed { get; set; } = 160f;
    public float Power { get; set; } = 1f;
    /// <summary>Tyre grip against the load (friction coefficient), steering lock at rest in degrees, downforce per (m/s)².</summary>
    public float Grip { get; set; } = 1.25f;
    public float Steer { get; set; } = 34f;
    public float Downforce { get; set; } = 1.6f;
    /// <summary>Height of the centre of mass above the car's origin, metres; unset, 0.1 m below the body box's centre.</summary>
    public float? CentreOfMass { get; set; }
    public int Price { get; set; }
    /// <summary>The garage's ratings, 0..100 each, measured from the handling (<see cref="CarRatings"/>).</summary>
    public int Speed { get; set; } = 50;
    public int Handling { get; set; } = 50;
    public int Acceleration { get; set; } = 50;
}

public static class CarLoader
{
    /// <summary>The dearest a car may be: far beyond what a player earns, short of overflowing the wallet.</summary>
    public const int MaxPrice = 10_000_000;

    public static LoadResult<CarData> Parse(string json, string source)
    {
        CarData? car;
        try { car = JsonSerializer.Deserialize<CarData>(json, LevelData.Json); }
        catch (JsonException e) { return LoadResult<CarData>.Fail($"car file '{source}' is not valid: {LevelLoader.JsonMessage(e)}"); }
        if (car is null) return LoadResult<CarData>.Fail($"car file '{source}' is empty");
        var error = Validate(car);
        return error is null ? new(car, null) : LoadResult<CarData>.Fail($"car file '{source}': {error}");
    }

    static string? Vec(string what, float[] v, int n, float min, float max)
    {
        if (v is null || v.Length != n) return $"{what} needs {n} numbers";
        foreach (var x in v)
            if (!float.IsFinite(x) || x < min || x > max) return $"{what} has {x}, each must be between {min} and {max}";
        return null;
    }

    public static string? Validate(CarData car)
    {
        if (string.IsNullOrWhiteSpace(car.Name)) return "the car has no name";
        if (CarShapes.Find(car.Style) is null)
            return $"field 'style' is '{car.Style}', it must be one of {string.Join(", ", CarShapes.Names)}";
        string? e = Vec("body size", car.Body.Size, 3, 0.3f, 8f) ?? Vec("body offset", car.Body.Offset, 3, -4f, 4f) ?? Vec("body color", car.Body.Color, 3, 0f, 1f)
            ?? Vec("cabin size", car.Cabin.Size, 3, 0.1f, 8f) ?? Vec("cabin offset", car.Cabin.Offset, 3, -4f, 4f) ?? Vec("cabin color", car.Cabin.Color, 3, 0f, 1f);
        if (e is not null) return e;
        if (car.Wheels.Positions.Length != 4) return "a car needs exactly 4 wheel positions";
        foreach (var p in car.Wheels.Positions)
            if (Vec("wheel position", p, 3, -4f, 4f) is { } we) return we;
        if (!(car.Wheels.Radius is >= 0.15f and <= 1f)) return "wheel radius must be between 0.15 and 1";
        if (!(car.Mass is >= 200f and <= 5000f)) return "mass must be between 200 and 5000 kg";
        if (!(car.MaxSpeed is >= 40f and <= 400f)) return "maxSpeed must be between 40 and 400 km/h";
        if (!(car.Power is > 0f and <= 5f)) return "power must be above 0 and at most 5";
        if (!(car.Grip is >= 0.5f and <= 3f)) return $"field 'grip' is {car.Grip}, it must be between 0.5 and 3";
        if (!(car.Steer is >= 10f and <= 50f)) return $"field 'steer' is {car.Steer}, it must be between 10 and 50 degrees";
        if (car.CentreOfMass is { } com && !(com is >= 0f and <= 3f)) return $"field 'centreOfMass' is {com}, it must be between 0 and 3 metres";
        if (!(car.Downforce is >= 0f and <= 10f)) return $"field 'downforce' is {car.Downforce}, it must be between 0 and 10";
        if (car.Price is < 0 or > MaxPrice) return $"field 'price' is {car.Price}, it must be between 0 and {MaxPrice} coins";
        foreach (var (field, value) in new[] { ("speed", car.Speed), ("handling", car.Handling), ("acceleration", car.Acceleration) })
            if (value is < 0 or > 100) return $"field '{field}' is {value}, a rating must be between 0 and 100";
        return null;
    }
}
