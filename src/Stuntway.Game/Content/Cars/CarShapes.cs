/*
 * Holds the fixed table of ten car styles and finds a shape by its style name. K turns each flat
 * list of numbers into the keys of one profile, the table is built once when the class is
 * initialised, and CarShape.At reads values between the keys. At walks its keys from the front, so
 * each list must keep T rising; the lists here run from 0 to 1. Find compares names exactly, so
 * "Muscle" finds nothing, and a null name gives null.
 */
namespace Stuntway.Game.Content.Cars;

/// <summary>
/// The ten styles of car, one shape each. The car file's body and cabin boxes give the sizes (and
/// the physics its collider); the shape says how the body is drawn inside and around them.
/// </summary>
public static class CarShapes
{
    /// <summary>
    /// Reads the numbers two at a time as T then V: K(0, 0.5f, 0.05f, 0.82f) gives the keys (0,
    /// 0.5) and (0.05, 0.82). The length is halved in whole numbers, so a last T without its V is
    /// dropped without an error. The keys are neither sorted nor checked.
    /// </summary>
    static Key[] K(params float[] tv) => Enumerable.Range(0, tv.Length / 2).Select(i => new Key(tv[2 * i], tv[2 * i + 1])).ToArray();

    /// <summary>A raised underside at both ends: the bumpers' undercut.</summary>
    static readonly Key[] Underside = K(0, 0.3f, 0.06f, 0.05f, 0.94f, 0.05f, 1, 0.3f);

    /// <summary>
    /// Must stay below Underside: static fields are initialised in the order they are written, so
    /// above it five styles would get a null Bottom. Those five share the one array, and a key
    /// changed through one shape changes them all. A negative ArchClearance turns Arches off, which
    /// lets CarSuspension.Attach add wishbones. Worked belt: at t 0.175, halfway between
    /// hatchback's keys at 0.05 and 0.3, the height is 0.82 + 0.18 * 0.5 = 0.91 of the body box.
    /// </summary>
    public static readonly CarShape[] All =
    [
        new("hatchback", Belt: K(0, 0.5f, 0.05f, 0.82f, 0.3f, 1.0f, 0.85f, 1.05f, 0.96f, 1.0f, 1, 0.72f),
            Width: K(0, 0.84f, 0.07f, 0.97f, 0.2f, 1, 0.86f, 1, 0.97f, 0.96f, 1, 0.88f), Bottom: Underside,
            RakeFront: 0.7f, RakeRear: 0.3f, Shoulder: 0.09f, ArchClearance: 0.05f, Extras: CarExtras.None, Rim: 0),
        new("muscle", Belt: K(0, 0.6f, 0.04f, 0.92f, 0.15f, 1.0f, 0.9f, 1.0f, 0.97f, 0.95f, 1, 0.72f),
            Width: K(0, 0.9f, 0.05f, 1, 0.95f, 1, 1, 0.92f), Bottom: Underside,
            RakeFront: 0.75f, RakeRear: 0.75f, Shoulder: 0.06f, ArchClearance: 0.05f, Extras: CarExtras.Spoiler, Rim: 0),
        new("rally", Belt: K(0, 0.5f, 0.05f, 0.82f, 0.3f, 0.95f, 0.85f, 1.0f, 0.96f, 0.96f, 1, 0.7f),
            Width: K(0, 0.86f, 0.07f, 0.97f, 0.2f, 1, 0.86f, 1, 0.97f, 0.96f, 1, 0.9f), Bottom: K(0, 0.25f, 0.06f, 0.05f, 0.94f, 0.05f, 1, 0.25f),
            RakeFront: 0.8f, RakeRear: 0.4f, Shoulder: 0.08f, ArchClearance: 0.06f, Extras: CarExtras.Spoiler | CarExtras.RoofLights, Rim: 2),
        new("buggy", Belt: K(0, 0.45f, 0.12f, 0.8f, 0.4f, 1.0f, 0.85f, 1.0f, 1, 0.7f),
            Width: K(0, 0.55f, 0.15f, 0.85f, 0.5f, 1, 0.9f, 1, 1, 0.8f), Bottom: K(0, 0.4f, 0.12f, 0.0f, 0.9f, 0.0f, 1, 0.3f),
            RakeFront: 0.5f, RakeRear: 0.5f, Shoulder: 0.1f, ArchClearance: -1, Extras: CarExtras.RollCage, Rim: 1, OpenTop: true, LampHeight: 0.55f),
        new("pickup", Belt: K(0, 0.55f, 0.05f, 0.85f, 0.2f, 0.95f, 1, 1.0f),
            Width: K(0, 0.9f, 0.05f, 1, 1, 1), Bottom: Underside,
            RakeFront: 0.6f, RakeRear: 0.12f, Shoulder: 0.07f, ArchClearance: 0.06f, Extras: CarExtras.Bed | CarExtras.BullBar, Rim: 0),
        new("sports", Belt: K(0, 0.45f, 0.05f, 0.7f, 0.25f, 0.85f, 0.6f, 1.0f, 0.9f, 1.05f, 1, 0.75f),
            Width: K(0, 0.8f, 0.08f, 0.95f, 0.3f, 0.96f, 0.7f, 1.0f, 0.95f, 0.97f, 1, 0.9f), Bottom: Underside,
            RakeFront: 1.0f, RakeRear: 0.85f, Shoulder: 0.1f, ArchClearance: 0.04f, Extras: CarExtras.Spoiler, Rim: 1),
        new("truck", Belt: K(0, 0.72f, 0.04f, 0.95f, 1, 1.0f),
            Width: K(0, 0.93f, 0.03f, 1, 1, 1), Bottom: K(0, 0.15f, 0.04f, 0.0f, 0.96f, 0.0f, 1, 0.15f),
            RakeFront: 0.2f, RakeRear: 0.05f, Shoulder: 0.05f, ArchClearance: 0.06f, Extras: CarExtras.Cargo | CarExtras.BullBar, Rim: 1, LampHeight: 0.45f),
        new("formula", Belt: K(0, 0.35f, 0.15f, 0.55f, 0.45f, 1.0f, 0.75f, 1.0f, 1, 0.6f),
            Width: K(0, 0.21f, 0.2f, 0.36f, 0.4f, 0.6f, 0.7f, 0.6f, 1, 0.3f), Bottom: K(0, 0.2f, 0.1f, 0.0f, 1, 0.0f),
            RakeFront: 0.5f, RakeRear: 1.2f, Shoulder: 0.1f, ArchClearance: -1, Extras: CarExtras.Wings, Rim: 1, LampHeight: 0.5f),
        new("vintage", Belt: K(0, 0.6f, 0.05f, 0.85f, 0.3f, 0.9f, 0.9f, 0.95f, 1, 0.8f),
            Width: K(0, 0.68f, 0.06f, 0.8f, 0.3f, 0.82f, 0.42f, 1, 0.95f, 1, 1, 0.9f), Bottom: K(0, 0.2f, 0.06f, 0.0f, 0.94f, 0.0f, 1, 0.2f),
            RakeFront: 0.25f, RakeRear: 0.4f, Shoulder: 0.12f, ArchClearance: -1, Extras: CarExtras.Fenders, Rim: 0, LampHeight: 0.9f),
        new("fantasy", Belt: K(0, 0.3f, 0.25f, 0.85f, 0.6f, 1.0f, 1, 0.8f),
            Width: K(0, 0.3f, 0.3f, 0.85f, 0.65f, 1, 1, 0.8f), Bottom: Underside,
            RakeFront: 1.1f, RakeRear: 1.2f, Shoulder: 0.14f, ArchClearance: 0.05f, Extras: CarExtras.Fins, Rim: 3, LampHeight: 0.5f),
    ];

    /// <summary>
    /// Runs over the table again at each enumeration, in table order.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(s => s.Style);

    /// <summary>The shape of a style, or null for a name no style has.</summary>
    public static CarShape? Find(string? style) => All.FirstOrDefault(s => s.Style == style);
}
