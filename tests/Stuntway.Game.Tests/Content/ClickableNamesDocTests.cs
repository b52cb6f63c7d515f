using System.Text;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Content;

/// <summary>
/// docs/clickable-names.md lists, for every scene of the build, the names a script's `click` can
/// press. It is made from the scenes themselves, so it cannot drift: when a screen changes, this
/// test fails and says how to write the list again (STUNTWAY_WRITE_DOCS=1).
/// </summary>
public class ClickableNamesDocTests
{
    static string DocPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "docs", "clickable-names.md"));

    static string Generate()
    {
        var doc = new StringBuilder();
        doc.Append("# Clickable names\n\n");
        doc.Append("The names a script's `click NAME` presses, per scene, as the scene is built (buttons of windows\n");
        doc.Append("that open later included). Made by `ClickableNamesDocTests` from the scenes; do not edit by hand:\n");
        doc.Append("run the game tests with `STUNTWAY_WRITE_DOCS=1` to write it again.\n");
        using var probe = new GameWorld();
        int count = probe.World.Scenes.BuildCount;
        for (int i = 0; i < count; i++)
        {
            string scene = probe.World.Scenes.NameOf(i)!;
            using var w = new GameWorld();
            w.World.Scenes.LoadImmediately(scene);
            w.Frames(1);
            var names = Stuntway.Engine.Core.GameObject.FindObjectsOfType<IPressable>(includeInactive: true)
                .OfType<Stuntway.Engine.Core.Component>()
                .Where(c => c.GameObject.Scene?.Name == scene)
                .Select(c => c.GameObject.Name)
                .Distinct(StringComparer.Ordinal)
                .OrderBy(n => n, StringComparer.Ordinal);
            doc.Append($"\n## {scene}\n\n");
            var list = names.Select(n => $"`{n}`").ToList();
            doc.Append(list.Count == 0 ? "(none)" : string.Join(", ", list)).Append('\n');
        }
        return doc.ToString();
    }

    [Fact]
    public void The_list_of_clickable_names_matches_the_scenes()
    {
        string made = Generate();
        string path = DocPath();
        if (Environment.GetEnvironmentVariable("STUNTWAY_WRITE_DOCS") == "1") File.WriteAllText(path, made);
        string written = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(written == made, $"docs/clickable-names.md is out of date: run the game tests with STUNTWAY_WRITE_DOCS=1 and commit the file");
    }
}
