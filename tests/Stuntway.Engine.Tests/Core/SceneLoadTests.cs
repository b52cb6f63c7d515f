/*
 * Registers scenes whose builders count their own runs, asks for loads through SceneManager, then
 * steps frames and checks which builders ran. Requests wait until a frame is stepped, so several
 * made in a row belong to the same frame. The event test keeps a journal written by the handlers
 * themselves, which captures the state at the moment each event is raised.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

/// <summary>What one frame's load requests build, and the load events the services rely on.</summary>
public class SceneLoadTests
{
    /// <summary>
    /// The builders write to the caller's dictionary. Menu is built first so that there is a scene
    /// to replace, and the count is then cleared so only the test's own loads show. The caller must
    /// dispose the returned world.
    /// </summary>
    static TestWorld Counting(Dictionary<string, int> builds)
    {
        var t = new TestWorld();
        foreach (var name in new[] { "Menu", "Level", "Garage" })
            t.World.Scenes.Register(name, _ => { builds[name] = builds.GetValueOrDefault(name) + 1; new GameObject(name + "Root"); });
        t.World.Scenes.LoadImmediately("Menu");
        builds.Clear();
        return t;
    }

    [Theory]
    // requests made in one frame, the one scene that is built
    [InlineData(new[] { "Level", "Level" }, "Level")] // a double click on Play
    [InlineData(new[] { "Level", "Garage" }, "Level")]
    [InlineData(new[] { "Garage", "Level", "Level" }, "Garage")]
    public void Background_loads_requested_in_one_frame_build_one_scene(string[] requests, string built)
    {
        var builds = new Dictionary<string, int>();
        using var t = Counting(builds);
        // ToArray is needed because Select is lazy: without it, no load would be requested until
        // the final check, after the frames had run.
        var ops = requests.Select(r => SceneManager.LoadSceneAsync(r)).ToArray();
        t.Frames(5);
        // Compares the whole dictionary, so a second build or another scene's build fails too. The
        // first request of the frame wins.
        Assert.Equal(new Dictionary<string, int> { [built] = 1 }, builds);
        Assert.Equal(built, SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        // Requests that were passed over must complete as well, or code waiting on them would wait
        // forever.
        Assert.All(ops, op => Assert.True(op.IsDone));
    }

    [Fact]
    public void Plain_loads_requested_in_one_frame_build_one_scene()
    {
        var builds = new Dictionary<string, int>();
        using var t = Counting(builds);
        SceneManager.LoadScene("Level");
        SceneManager.LoadScene("Level");
        SceneManager.LoadScene("Garage");
        t.Frames(3);
        Assert.Equal(new Dictionary<string, int> { ["Level"] = 1 }, builds);
    }

    [Fact]
    public void A_single_load_raises_before_change_with_the_old_scene_alive_then_loaded_with_the_new_one_built()
    {
        var builds = new Dictionary<string, int>();
        using var t = Counting(builds);
        var journal = new List<string>();
        var scenes = t.World.Scenes;
        scenes.BeforeSceneChange += () =>
            journal.Add($"before: active {scenes.ActiveScene.Name}, old root {(GameObject.Find("MenuRoot") is null ? "gone" : "alive")}, unsaved {t.Prefs.HasUnflushedChanges}");
        scenes.SceneLoaded += (scene, mode) =>
            journal.Add($"loaded {scene.Name} {mode}: active {scenes.ActiveScene.Name}, new root {(GameObject.Find(scene.Name + "Root") is null ? "missing" : "built")}");
        // Leaves an unsaved change behind. The journal expects "unsaved False" in the before
        // event, so the store must be flushed ahead of that event.
        t.Prefs.SetInt("CurrentLevel", 2);
        SceneManager.LoadScene("Level");
        t.Frames(1);
        SceneManager.LoadScene("Garage", LoadSceneMode.Additive);
        t.Frames(1);
        Assert.Equal(new[]
        {
            "before: active Menu, old root alive, unsaved False",
            "loaded Level Single: active Level, new root built",
            "loaded Garage Additive: active Level, new root built", // an added scene raises no change
        }, journal);
    }
}
