using System.Numerics;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>The garage with its customiser open on the shown car, and pointer helpers.</summary>
public static class CustomiserFixture
{
    /// <summary>A point of the window on the shown car's body, seen from the customiser's camera.</summary>
    public static readonly Vector2 OnBody = new(640, 440);

    public static LiveryCreator Painter(this GarageFixture f) => f.W.Find("LiveryCreator").GetComponent<LiveryCreator>()!;
    public static TinyCarCustomizer Customiser(this GarageFixture f) => f.W.Find("Customizer").GetComponent<TinyCarCustomizer>()!;

    public static LiveryCreator OpenCustomiser(this GarageFixture f)
    {
        f.Open();
        f.Click("CustomizeButton");
        if (f.Active("CustomizerPromptPanel")) f.Click("OpenCustomizer");
        f.W.Frames(2);
        return f.Painter();
    }

    /// <summary>Presses the pointer at a window point for a few frames and lets go.</summary>
    public static void Touch(this GarageFixture f, Vector2 at, int frames = 3)
    {
        var input = f.W.World.Input;
        input.SetPointer(at);
        f.W.Frames(1);
        input.SetPointerButton(0, true);
        f.W.Frames(frames);
        input.SetPointerButton(0, false);
        f.W.Frames(1);
    }
}
