using System.Diagnostics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// Hands a checked address to the desktop's own opener (xdg-open on Linux, open on macOS, the shell's
/// file association on Windows) as one argument. No shell command line is ever built from it.
/// </summary>
public static class DesktopOpener
{
    /// <summary>The process the address is handed to; the address is its only argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            // The shell resolves the address itself; it is the file to open, not a command line.
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>Starts the opener for an address that passed <see cref="SafeAddress.Check"/>; failures are one log line.</summary>
    public static void Open(string url)
    {
        if (SafeAddress.Check(url) is { } reason)
        {
            Log.Write($"not opening {SafeAddress.Quote(url)}: {reason}");
            return;
        }
        try
        {
            Process.Start(StartInfo(url))?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Write($"could not open {SafeAddress.Quote(url)}: {e.Message}");
        }
    }
}
