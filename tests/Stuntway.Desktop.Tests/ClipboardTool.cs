using System.Diagnostics;

namespace Stuntway.Desktop.Tests;

/// <summary>
/// A program that holds a text on the X clipboard of the virtual screen it runs on, as a chat or a
/// browser would after the player copied a code: xclip or xsel, else Python's Tk (part of most
/// Python installations). Null when none of them is on this machine.
/// </summary>
static class ClipboardTool
{
    public static readonly string? Shell = Find();

    /// <summary>A shell line that puts the text of the file $CLIP on the clipboard and keeps it there (in the background) while the screen lives.</summary>
    static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Executable.FindOnPath("xclip") is not null) return "xclip -selection clipboard -i \"$CLIP\" &";
        if (Executable.FindOnPath("xsel") is not null) return "xsel --clipboard --input < \"$CLIP\" &";
        if (Executable.FindOnPath("python3") is null || !HasTk()) return null;
        const string tk = "import sys,tkinter;r=tkinter.Tk();r.withdraw();r.clipboard_clear();r.clipboard_append(open(sys.argv[1]).read());r.update();r.after(120000,r.destroy);r.mainloop()";
        return $"python3 -c '{tk}' \"$CLIP\" &";
    }

    static bool HasTk()
    {
        try
        {
            var psi = new ProcessStartInfo("python3", ["-c", "import tkinter"]) { RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            p.StandardError.ReadToEnd();
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}

/// <summary>Runs only where a virtual screen can be made and a program can hold a text on its clipboard.</summary>
public sealed class ClipboardWindowFactAttribute : FactAttribute
{
    public ClipboardWindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window runs are checked on Linux under a virtual display";
        else if (Executable.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not installed, so no display can be made for a window run";
        else if (ClipboardTool.Shell is null) Skip = "no program here can put a text on the X clipboard (xclip, xsel or Python's Tk)";
    }
}
