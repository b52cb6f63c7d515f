namespace Stuntway.Engine.Hosting;

/// <summary>How a run of the executable ends, for scripts and CI to tell the cases apart.</summary>
public static class ExitCodes
{
    /// <summary>The run ended normally; every expectation of its script held.</summary>
    public const int Ok = 0;
    /// <summary>A script line failed (an expectation did not hold, a button was not there).</summary>
    public const int ScriptFailed = 1;
    /// <summary>Bad arguments, an unreadable or malformed script, or an unknown starting scene.</summary>
    public const int Malformed = 2;
    /// <summary>No display to open a window on, or no usable graphics context.</summary>
    public const int NoDisplay = 3;
    /// <summary>The screenshot could not be written.</summary>
    public const int ScreenshotFailed = 4;
    /// <summary>Another running copy of the game uses the same data folder.</summary>
    public const int AlreadyRunning = 5;
}
