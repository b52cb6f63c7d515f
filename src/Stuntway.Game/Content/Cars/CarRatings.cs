namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The garage's three ratings from what the test ground measured, each on a fixed scale so a car's
/// bars move only when its handling does: speed from a top speed of 100 km/h (0) to 240 km/h
/// (100), acceleration from 0–100 km/h in 5 s (0) to 2.5 s (100), handling from a steady cornering
/// pull of 1 g (0) to 2.2 g (100).
/// </summary>
public static class CarRatings
{
    /// <summary>How far a stored rating may stand from the measured one before the car file is out of step.</summary>
    public const int Tolerance = 3;

    public static (int Speed, int Handling, int Acceleration) From(CarFigures f) =>
        (Scale(f.TopSpeed, 100f, 240f), Scale(f.CorneringG, 1f, 2.2f), Scale(5f - f.ZeroTo100, 0f, 2.5f));

    /// <summary>One number for a car, the mean of its three ratings: prices rise with it.</summary>
    public static float Overall(CarData car) => (car.Speed + car.Handling + car.Acceleration) / 3f;

    static int Scale(float value, float zero, float hundred) =>
        (int)MathF.Round(Math.Clamp((value - zero) / (hundred - zero) * 100f, 0f, 100f));
}
