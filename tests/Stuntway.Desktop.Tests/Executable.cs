/*
 * Starts the built game as a child process and returns its exit code with the text of both output
 * streams, so that tests can judge a whole run from outside. Run chooses between a virtual screen
 * and no screen, passes the caller's arguments on, and collects the output before it waits for the
 * exit.
 */
using System.Diagnostics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>Starts the built game the way a player or CI does.</summary>
static class Executable
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "stuntway.dll");

    /// <summary>
    /// Takes the first PATH folder that holds a file of this name, or null when none does; it does
    /// not check that the file can be executed.
    /// </summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public sealed record Result(int ExitCode, string Out, string Err);

    /// <summary>Runs the game; with <paramref name="display"/> under xvfb-run, otherwise with no display at all.</summary>
    public static Result Run(bool display, params string[] args)
    {
        var psi = new ProcessStartInfo(display ? "xvfb-run" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display)
        {
            // With -a xvfb-run picks a free display number, so runs side by side do not collide.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child would otherwise inherit the desktop of whoever runs the tests; xvfb-run sets
        // DISPLAY anew for its own screen.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both pipes are drained at once: a child that fills the one nobody reads would block and
        // never end.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        // Kill(true) ends the whole process tree, so the game goes down together with xvfb-run.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit within two minutes"); }
        return new Result(p.ExitCode, output, err.Result);
    }
}
