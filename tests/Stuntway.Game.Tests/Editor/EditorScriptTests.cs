using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The editor's documented run, headless from a fresh data folder: build, verify, play from the Custom list.</summary>
public sealed class EditorScriptTests
{
    [Fact]
    public void The_documented_run_builds_verifies_and_plays_a_track_from_the_custom_list_without_touching_the_level_keys()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        var result = run.RunFile("editor-run.txt").ExpectOk();
        Assert.Equal("", result.Errors);
        string data = run.DataDir;
        var output = result.Output;

        // The track was saved verified, in the level format.
        var level = LevelLoader.LoadFile(Path.Combine(data, MyTracks.FolderName, "script-hop.json"));
        Assert.True(level.Ok, level.Error);
        Assert.NotNull(level.Value!.Medals);
        Assert.Equal(7, level.Value.Pieces.Length);
        // The drive from the Custom list kept its time in the custom best times, and the store read the same before and after it.
        Assert.Contains("\"script-hop\"", File.ReadAllText(Path.Combine(data, MyTracks.FolderName, CustomBestTimes.FileName)));
        var dumps = output.ToString().Split('\n').Where(l => l.Contains(" = ", StringComparison.Ordinal)).ToList();
        Assert.True(dumps.Count > 0 && dumps.Count % 2 == 0, output.ToString());
        Assert.Equal(dumps[..(dumps.Count / 2)], dumps[(dumps.Count / 2)..]);
    }
}
