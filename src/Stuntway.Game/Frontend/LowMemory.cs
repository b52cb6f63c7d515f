using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Frontend;

/// <summary>
/// Lives for the whole run and answers every low-memory notice by drawing the 3D view at 85 % of its
/// current size; nothing is stored, so the next run starts at the full size again.
/// </summary>
public sealed class LowMemory : Behaviour
{
    ScreenSettings? screen;

    protected override void Start()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
        screen = ScreenSettings.Of(World.Current);
        screen.LowMemory += OnLowMemory;
    }

    protected override void OnDestroy()
    {
        if (screen is not null) screen.LowMemory -= OnLowMemory;
    }

    void OnLowMemory()
    {
        var now = screen!.Current;
        screen.SetResolution(now.Width * 85 / 100, now.Height * 85 / 100, false);
    }
}
