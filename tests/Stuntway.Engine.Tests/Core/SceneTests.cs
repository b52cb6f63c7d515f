/*
 * Checks the life of scenes: single and additive loads, background loads, unloading, persistent
 * objects and the finders. WithScenes registers three scenes but loads none, so a test first
 * brings one in with LoadImmediately, which acts at once. Loads and unloads asked for through
 * SceneManager take effect only when a frame is stepped. Manager and Service imitate
 * single-instance behaviours, and their shared fields live in a Registry held by the current
 * world.
 */
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class SceneTests
{
    // The single-instance fields of the game's managers, kept per world as the game keeps them.
    sealed class Registry
    {
        public Manager? Manager;
        public Service? Service;
        public int Created;
    }

    /// <summary>
    /// The factory supplies a Registry when the world has none; later reads get the same one.
    /// Instances and counts therefore start empty in a new TestWorld and do not leak between tests.
    /// </summary>
    static Registry Shared => World.Current.Service(_ => new Registry());

    sealed class Manager : Behaviour
    {
        public static Manager? Instance { get => Shared.Manager; set => Shared.Manager = value; }
        public int Starts;
        /// <summary>
        /// The comparison must be the engine's ==, which treats a destroyed object as null. After a
        /// reload, Instance still refers to the destroyed manager, and this is what lets the new
        /// one take its place.
        /// </summary>
        protected override void Awake() { if (Instance == null) Instance = this; }
        protected override void Start() => Starts++;
    }

    sealed class Service : Behaviour
    {
        public static Service? Instance { get => Shared.Service; set => Shared.Service = value; }
        public static int Created { get => Shared.Created; set => Shared.Created = value; }
        /// <summary>
        /// The first copy claims Instance and moves to the persistent scene. A later copy finds it
        /// still alive and destroys its own whole object. Created is raised before the check, so
        /// rejected copies are counted too.
        /// </summary>
        protected override void Awake()
        {
            Created++;
            if (Instance == null) { Instance = this; EngineObject.DontDestroyOnLoad(GameObject); }
            else EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>
    /// The order of registration gives the build indexes: Menu 0, Overlay 1, Level 2. Tests load
    /// index 0 and look up Level as 2, so a new scene belongs at the end.
    /// </summary>
    static TestWorld WithScenes()
    {
        var t = new TestWorld();
        t.World.Scenes.Register("Menu", _ =>
        {
            new GameObject("MenuRoot").AddComponent<Manager>();
            new GameObject("Services").AddComponent<Service>();
        });
        t.World.Scenes.Register("Overlay", _ => new GameObject("OverlayRoot").AddComponent<Probe>());
        t.World.Scenes.Register("Level", _ => new GameObject("LevelRoot"));
        return t;
    }

    [Fact]
    public void Single_load_replaces_every_scene_and_leaves_one_loaded()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Menu");
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        t.Frames(1);
        Assert.Equal(2, SceneManager.SceneCount);
        SceneManager.LoadScene("Level");
        Assert.NotNull(GameObject.Find("MenuRoot")); // requests take effect at the end of the frame
        t.Frames(1);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.Null(GameObject.Find("OverlayRoot"));
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.NotNull(GameObject.Find("Services")); // persistent
        Assert.Equal(2, t.World.Scenes.IndexOf("Level"));
        // Loads by build index; 0 is Menu, the first scene registered.
        SceneManager.LoadScene(0);
        t.Frames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Additive_load_lays_a_scene_on_top_and_unload_removes_only_it()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Level");
        var op = SceneManager.LoadSceneAsync("Overlay", LoadSceneMode.Additive);
        t.Frames(5);
        Assert.True(op.IsDone);
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        // The reference is kept past the unload, because the fields of a destroyed behaviour can
        // still be read and Destroys is checked afterwards.
        var overlay = GameObject.Find("OverlayRoot")!.GetComponent<Probe>()!;
        Assert.Equal("Overlay", overlay.GameObject.Scene.Name);

        var unload = SceneManager.UnloadSceneAsync("Overlay");
        Assert.False(unload.IsDone);
        t.Frames(1);
        Assert.True(unload.IsDone);
        Assert.Equal(1, overlay.Destroys);
        Assert.Null(GameObject.Find("OverlayRoot"));
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.Null(SceneManager.GetSceneByName("Overlay"));

        // the last scene cannot be unloaded
        var last = SceneManager.UnloadSceneAsync("Level");
        t.Frames(1);
        // The refused unload still completes its operation, so a caller waiting on it is not left
        // hanging.
        Assert.True(last.IsDone);
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.True(t.Log.Contains("only loaded scene"));
    }

    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Level");
        var op = SceneManager.LoadSceneAsync("Menu");
        // Holds the finished load back. Progress climbs 0.3 a frame to 0.9 in three frames and
        // stays there, with Level still active, until activation is allowed.
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++) { t.Frames(1); progress.Add(op.Progress); }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f }, progress, new FloatNear());
        Assert.False(op.IsDone);
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        // One frame is then enough to switch scenes, raise Completed and take progress to 1.
        op.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Compares within a small tolerance, as the progress values may carry rounding errors. The
    /// constant hash keeps values that count as equal from getting different hashes.
    /// </summary>
    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Persistent_objects_and_single_instances_survive_reloads()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Menu");
        var firstManager = Manager.Instance!;
        var service = Service.Instance!;
        // Parented to the persistent service, so it should outlive the reloads along with its
        // parent.
        var child = new GameObject("ServiceChild", service.Transform);
        t.Frames(1);
        for (int reload = 0; reload < 2; reload++)
        {
            // Reloads whichever scene is active, here Menu, so its builder makes a new Manager and
            // a new Service on each pass.
            SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
            t.Frames(2);
        }
        // the scene's manager was replaced by the new scene's copy; the old one reads as null
        Assert.True(firstManager == null);
        Assert.False(Manager.Instance == null);
        // Compares references, which still tells the two apart although the old manager equals
        // null under ==.
        Assert.NotSame(firstManager, Manager.Instance);
        Assert.Equal(1, Manager.Instance!.Starts);
        // the persistent service is the first one; the copies of later loads destroyed themselves
        Assert.Same(service, Service.Instance);
        // One from the first load and one from each of the two reloads; only the first is still
        // found below.
        Assert.Equal(3, Service.Created);
        Assert.Single(GameObject.FindObjectsOfType<Service>());
        Assert.False(child == null);
        Assert.Equal(t.World.Scenes.PersistentScene, service.GameObject.Scene);
    }

    sealed class Leaver : Behaviour
    {
        /// <summary>
        /// Creates an object while its own scene is being torn down, the moment at which the new
        /// object could end up in a scene that is about to vanish.
        /// </summary>
        protected override void OnDestroy() => new GameObject("Debris").AddComponent<Probe>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_made_while_a_scenes_objects_are_torn_down_are_not_left_in_the_dead_scene(bool unloadAdded)
    {
        using var t = WithScenes();
        t.World.Scenes.Register("Leaving", _ => new GameObject("Leaver").AddComponent<Leaver>());
        t.World.Scenes.LoadImmediately(unloadAdded ? "Level" : "Leaving");
        if (unloadAdded)
        {
            t.World.Scenes.LoadImmediately("Leaving", LoadSceneMode.Additive);
            // New objects go to the active scene, so the leaving scene is made active first.
            // Otherwise Debris would land in Level anyway and the check would prove nothing.
            t.World.Scenes.SetActiveScene(SceneManager.GetSceneByName("Leaving")!);
            SceneManager.UnloadSceneAsync("Leaving");
        }
        else SceneManager.LoadScene("Level");
        t.Frames(1);
        var debris = GameObject.Find("Debris");
        Assert.NotNull(debris);
        // Debris must be in Level in both cases, whether that scene was just loaded or had been
        // there underneath.
        Assert.True(debris!.Scene.IsLoaded);
        Assert.Equal("Level", debris.Scene.Name);
        SceneManager.LoadScene("Menu");
        t.Frames(1);
        Assert.True(debris == null); // cleaned up with the scene it landed in
    }

    [Fact]
    public void Unknown_scene_gives_a_clear_line_and_changes_nothing()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Level");
        // Covers an unknown name, an unknown background load and an unknown index. Each is logged
        // and dropped without an exception, and the background operation still reports done.
        SceneManager.LoadScene("Nowhere");
        var op = SceneManager.LoadSceneAsync("Nowhere2", LoadSceneMode.Additive);
        SceneManager.LoadScene(42);
        t.Frames(3);
        Assert.True(op.IsDone);
        Assert.True(t.Log.Contains("Scene 'Nowhere' couldn't be loaded"));
        Assert.True(t.Log.Contains("Nowhere2"));
        Assert.True(t.Log.Contains("build index 42"));
        Assert.Equal("Level", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.False(t.World.Scenes.LoadImmediately("Nowhere"));
    }

    [Fact]
    public void Loads_flush_the_store()
    {
        using var t = WithScenes();
        // Relies on the test world keeping its preferences in memory; with another backend the
        // cast throws. SaveCount shows how often the store was written.
        var backend = (Stuntway.Engine.Storage.MemoryPreferenceBackend)t.World.Prefs.Backend;
        t.World.Prefs.SetInt("CurrentLevel", 3);
        SceneManager.LoadScene("Level");
        t.Frames(1);
        Assert.Equal(1, backend.SaveCount);
        t.World.Prefs.SetInt("CurrentLevel", 4);
        SceneManager.LoadScene("Overlay", LoadSceneMode.Additive);
        t.Frames(1);
        Assert.Equal(2, backend.SaveCount);
        // Reads from the backend rather than from Prefs, which proves the value was written out
        // and not just held in memory.
        Assert.Equal(4, backend.Load()["CurrentLevel"].Int);
    }

    [Fact]
    public void Finders_see_active_objects_of_every_loaded_scene()
    {
        using var t = WithScenes();
        t.World.Scenes.LoadImmediately("Level");
        t.World.Scenes.LoadImmediately("Overlay", LoadSceneMode.Additive);
        var car = new GameObject("Car") { Tag = "Player" };
        // Has the same tag as Car but is switched off, so a finder that ignored the active state
        // would return two objects. Its Probe makes the count 2 with inactive objects included,
        // next to the one in Overlay.
        var hidden = new GameObject("Hidden") { Tag = "Player" };
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        Assert.Same(car, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.NotNull(GameObject.Find("OverlayRoot"));
    }
}
