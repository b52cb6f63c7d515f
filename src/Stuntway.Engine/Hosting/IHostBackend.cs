using Stuntway.Engine.Core;

namespace Stuntway.Engine.Hosting;

/// <summary>Where a frame's input comes from.</summary>
public enum InputSource
{
    /// <summary>Only the window's own state (its size, focus): a script or the saved frame drives the game.</summary>
    Window,
    /// <summary>The window and the player's devices (keyboard, mouse, gamepad).</summary>
    Devices,
}

/// <summary>
/// What the host loop needs from the platform it runs on: input before a frame, a picture (and the
/// sound) after it, whether the player asked to close, and how long a frame of play really took.
/// The engine's <see cref="NullBackend"/> runs without any of them; the desktop's window is the other.
/// The host loop owns its backend and disposes it when the run ends.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>Whether a person plays the run until they close it (a window without a script or a screenshot).</summary>
    bool Interactive { get; }

    /// <summary>Whether the run ends by saving its last frame as a picture.</summary>
    bool SavesLastFrame { get; }

    /// <summary>Whether the player asked the run to end (closed the window, pressed Ctrl+C).</summary>
    bool CloseRequested { get; }

    /// <summary>
    /// Starts the output before the world exists (the window: on a software renderer making its GL
    /// context takes longer than making the world, so the host makes the world on a worker
    /// meanwhile); <paramref name="scripted"/> runs use a fixed frame length. Returns 0, or the exit
    /// code the run ends with when it cannot open. A backend with nothing slow to start does nothing.
    /// </summary>
    int OpenEarly(bool scripted, TextWriter errors) => ExitCodes.Ok;

    /// <summary>Whether <see cref="OpenEarly"/> does real work, so the world is worth making on a worker.</summary>
    bool OpensEarly => false;

    /// <summary>
    /// Opens the output for this world (the window, if <see cref="OpenEarly"/> did not), after the
    /// script was checked and before the first scene loads. Returns 0, or the exit code the run ends
    /// with when it cannot open.
    /// </summary>
    int Open(World world, bool scripted, TextWriter errors);

    /// <summary>Reads the input of the next frame into the world.</summary>
    void PollInput(World world, InputSource source);

    /// <summary>The real length of the next frame of play (the frame clock of interactive runs).</summary>
    double NextFrameSeconds();

    /// <summary>Shows the frame the world just ran (its cameras, its 2D layer, its sounds); with <paramref name="save"/> also saves it, false when that failed.</summary>
    bool Present(World world, bool save, TextWriter errors);
}
