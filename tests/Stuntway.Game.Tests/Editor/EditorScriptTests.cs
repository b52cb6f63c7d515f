using Stuntway.Engine.Hosting;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Editor;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Editor;

/// <summary>The editor's documented run, headless from a fresh data folder: build, verify, play from the Custom list.</summary>
public sealed class EditorScriptTests
{
    [Fact]
    public void The_documented_run_builds_verifies_and_plays_a_track_from_the_custom_list_without_touching_the_level_keys()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        string data = Path.Combine(fixture.Folder, "data");
        string script = Path.Combine(AppContext.BaseDirectory, "editor-run.txt");
        var options = HostOptions.Parse(["--headless", "--data-dir", data, "--script", script], out var error);
        Assert.Null(error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, HeadlessHost.Run(options, GameSetup.Register, output, errors));
        Assert.Equal("", errors.ToString());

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
