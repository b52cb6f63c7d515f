namespace Stuntway.Engine.Hosting;

/// <summary>What a script command can reach: the host loop, its world, the frame length and the output.</summary>
public sealed class ScriptContext(HostLoop host, double frameSeconds, TextWriter output)
{
    public HostLoop Host { get; } = host;
    public Core.World World => Host.World;
    public double FrameSeconds { get; } = frameSeconds;
    public TextWriter Out { get; } = output;

    /// <summary>Runs frames for the given seconds; stops early when the game quits or the player closes the window.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        for (int i = 0; i < frames && !Services.Application.QuitRequested; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        double waited = 0;
        while (!condition())
        {
            if (waited >= timeoutSeconds - 1e-9 || Services.Application.QuitRequested) return false;
            Frame();
            waited += FrameSeconds;
        }
        return true;
    }

    // A script drives the input itself, so only the window's own state is read; closing the window
    // ends the script like the game quitting.
    void Frame()
    {
        Host.Step(FrameSeconds, InputSource.Window);
        if (Host.Backend.CloseRequested) Services.Application.Quit();
    }
}
