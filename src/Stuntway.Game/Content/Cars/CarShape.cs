namespace Stuntway.Game.Content.Cars;

/// <summary>A value along the car's length: <c>T</c> 0 at the front bumper, 1 at the rear.</summary>
public readonly record struct Key(float T, float V);

/// <summary>What a style adds around its lofted body.</summary>
[Flags]
public enum CarExtras
{
    None = 0,
    Spoiler = 1,      // a rear wing on two posts
    RollBar = 2,      // a hoop behind the seats
    RollCage = 4,     // hoops and side tubes over an open tub
    Wings = 8,        // formula wings, front and rear
    Fins = 16,        // tail fins and a glowing strip under the sills
    Fenders = 32,     // separate wings over each wheel with running boards
    RoofLights = 64,  // a light pod on the roof
    BullBar = 128,    // a push bar in front of the grille
    Bed = 256,        // an open load bed behind the cab
    Cargo = 512,      // a tall box body behind the cab
}

/// <summary>
/// The shape of one style of car, read against the car file's body and cabin boxes: the side
/// profile (<see cref="Belt"/>, the top of the lower body, and the cabin's windscreen and rear
/// window runs), the top profile (<see cref="Width"/>), the underside, the roundness and what the
/// style adds. Heights are fractions of the body box (0 its bottom, 1 its top); widths fractions
/// of the box's half width.
/// </summary>
public sealed record CarShape(
    string Style,
    Key[] Belt,
    Key[] Width,
    Key[] Bottom,
    float RakeFront,
    float RakeRear,
    float Shoulder,
    float ArchClearance,
    CarExtras Extras,
    int Rim,
    bool OpenTop = false,
    float LampHeight = 0.65f)
{
    /// <summary>False for open wheels: the body is cut by no arches and the wheels stand clear of it.</summary>
    public bool Arches => ArchClearance >= 0;

    /// <summary>Smoothly between the keys (eased at each key, so the profile has no kinks), held beyond the ends.</summary>
    public static float At(Key[] keys, float t)
    {
        if (t <= keys[0].T) return keys[0].V;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].T) continue;
            float f = (t - keys[i - 1].T) / MathF.Max(1e-6f, keys[i].T - keys[i - 1].T);
            f = f * f * (3 - 2 * f);
            return keys[i - 1].V + (keys[i].V - keys[i - 1].V) * f;
        }
        return keys[^1].V;
    }
}
