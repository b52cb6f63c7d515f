using System.Diagnostics;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.TimeTrial;
using Xunit.Abstractions;

namespace Stuntway.Desktop.Tests;

/// <summary>Ctrl+V in the editor's window pastes a track code that another program put on the system clipboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorPasteWindowTests(ITestOutputHelper log) : IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("stuntway-paste-");

    public void Dispose() => temp.Delete(true);

    [ClipboardWindowFact]
    public void Ctrl_V_in_the_window_imports_the_code_another_program_holds_on_the_clipboard()
    {
        var edits = new TrackEdits();
        foreach (var p in new[] { PieceType.Straight, PieceType.CurveRight, PieceType.RampUp, PieceType.Straight }) Assert.Null(edits.Place(p));
        Assert.Null(edits.PlaceFinish());
        edits.Rename("Pasted Hop");
        var track = edits.Track;
        track.Medals = MedalTimes.From(20f);
        var code = ShareCode.Export(track, out var refusal);
        Assert.True(code is not null, refusal);
        string clip = Path.Combine(temp.FullName, "code.txt"), script = Path.Combine(temp.FullName, "paste.txt");
        File.WriteAllText(clip, code);
        // The script's keys, as a player presses them; nothing in the script touches the clipboard.
        File.WriteAllLines(script, ["load Editor", "wait 0.5", "editor new", "editor expect-pieces 0", "hold LeftControl", "key V 0.1", "release LeftControl", "wait 0.3", "editor expect-pieces 4"]);

        // The clipboard's holder and the game share one virtual screen.
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", ClipboardTool.Shell + " sleep 1; exec dotnet \"$@\"", "sh",
            Executable.Dll, "--data-dir", Path.Combine(temp.FullName, "data"), "--script", script }) psi.ArgumentList.Add(a);
        psi.Environment["CLIP"] = clip;
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var run = Process.Start(psi)!;
        var err = run.StandardError.ReadToEndAsync();
        var output = run.StandardOutput.ReadToEnd();
        if (!run.WaitForExit(120_000)) { run.Kill(true); throw new TimeoutException("the game did not exit within two minutes"); }
        log.WriteLine(output);
        log.WriteLine(err.Result);
        // The script's last line held: the fresh track took the pasted code's four pieces.
        Assert.True(run.ExitCode == 0, output + err.Result);
    }
}
