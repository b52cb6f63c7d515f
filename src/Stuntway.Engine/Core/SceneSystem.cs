namespace Stuntway.Engine.Core;

/// <summary>
/// Scene builders by name and build index, the loaded scenes, and scene loads. Loads requested
/// during a frame take effect at its end; a single load replaces every loaded scene except the
/// objects marked to persist, which live in a scene of their own.
/// </summary>
public sealed class SceneSystem
{
    readonly World world;
    readonly List<(string Name, Action<Scene> Build)> builds = new();
    readonly List<Scene> loaded = new();
    readonly List<PendingLoad> pending = new();
    readonly Scene persistent;
    Scene? building;
    Scene active;

    sealed class PendingLoad
    {
        public required int BuildIndex;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        public bool Background;
        public Scene? Unload;
    }

    internal SceneSystem(World world)
    {
        this.world = world;
        persistent = new Scene("DontDestroyOnLoad", -1);
        active = new Scene("Untitled", -1);
        loaded.Add(active);
    }

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>Raised when a single load is about to replace the scenes, after the store was flushed; objects made here land in the incoming scene unless marked to persist.</summary>
    public event Action? BeforeSceneChange;

    public Scene ActiveScene => active;
    public int LoadedCount => loaded.Count;
    public IReadOnlyList<Scene> Loaded => loaded;
    public Scene PersistentScene => persistent;
    public int BuildCount => builds.Count;

    /// <summary>Where objects created now go: the scene being built, else the active scene.</summary>
    internal Scene SceneForNewObjects => building ?? active;

    /// <summary>Registers a scene builder; build indices follow the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        int existing = IndexOf(name);
        if (existing >= 0) { builds[existing] = (name, build); return existing; }
        builds.Add((name, build));
        return builds.Count - 1;
    }

    public int IndexOf(string name) => builds.FindIndex(b => b.Name == name);
    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < builds.Count ? builds[buildIndex].Name : null;
    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    // ---- requests ----

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(Resolve(name), mode, false);
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Request(CheckIndex(buildIndex), mode, false);

    /// <summary>Starts a background load; its progress climbs over a few frames and it activates when allowed.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Request(Resolve(name), mode, true);
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Request(CheckIndex(buildIndex), mode, true);

    /// <summary>Unloads an added scene at the end of the frame; the last loaded scene cannot be unloaded.</summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var scene = GetSceneByName(name);
        if (scene is null || loaded.Count < 2)
        {
            Log.Write(scene is null ? $"Scene '{name}' cannot be unloaded because it is not loaded" : $"Scene '{name}' cannot be unloaded because it is the only loaded scene");
            op.Finish();
            return op;
        }
        pending.Add(new PendingLoad { BuildIndex = -1, Mode = LoadSceneMode.Additive, Operation = op, Unload = scene });
        return op;
    }

    /// <summary>Builds a scene now, outside the frame (the host's first scene, tests).</summary>
    public bool LoadImmediately(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = Resolve(name);
        if (index < 0) return false;
        Apply(index, mode);
        return true;
    }

    int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0) Log.Write($"Scene '{TextLimit.Cut(name)}' couldn't be loaded because it has not been added to the build");
        return i;
    }

    int CheckIndex(int index)
    {
        if (index < 0 || index >= builds.Count)
        {
            Log.Write($"Scene with build index {index} couldn't be loaded because it is not in the build");
            return -1;
        }
        return index;
    }

    AsyncOperation Request(int index, LoadSceneMode mode, bool background)
    {
        var op = new AsyncOperation();
        if (index < 0) { op.IsDone = true; return op; }
        pending.Add(new PendingLoad { BuildIndex = index, Mode = mode, Operation = op, Background = background });
        return op;
    }

    /// <summary>Frame step 5: carries out the loads and unloads that are ready.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        var ready = new List<PendingLoad>();
        foreach (var p in pending.ToArray())
        {
            if (p.Unload is not null) { ready.Add(p); pending.Remove(p); continue; }
            if (p.Background && p.Operation.Progress < 0.9f)
            {
                // A background load reads its content over a few frames.
                p.Operation.Progress = MathF.Min(0.9f, p.Operation.Progress + 0.3f);
                continue;
            }
            if (!p.Operation.AllowSceneActivation) continue;
            ready.Add(p);
            pending.Remove(p);
        }
        foreach (var p in ready)
        {
            if (p.Unload is not null) { Unload(p.Unload); p.Operation.Finish(); continue; }
            Apply(p.BuildIndex, p.Mode);
            p.Operation.Finish();
            if (p.Mode == LoadSceneMode.Single)
            {
                // A single load supersedes the other loads that were ready in the same frame.
                foreach (var dropped in ready)
                    if (!dropped.Operation.IsDone) dropped.Operation.IsDone = true;
                break;
            }
        }
    }

    void Apply(int index, LoadSceneMode mode)
    {
        var (name, build) = builds[index];
        // Values written by the scenes so far reach the disk before any load.
        world.Prefs.Flush();
        var scene = new Scene(name, index);
        var previous = building;
        // Objects made while the old scenes are torn down (in an OnDestroy) land in the new scene.
        building = scene;
        try
        {
            if (mode == LoadSceneMode.Single)
            {
                BeforeSceneChange?.Invoke();
                foreach (var s in loaded.ToArray()) Unload(s, force: true, replacing: true);
                pending.RemoveAll(p => p.Unload is not null);
            }
            loaded.Add(scene);
            if (mode == LoadSceneMode.Single) active = scene;
            world.Behaviours.BeginConstruction();
            try { build(scene); }
            catch (Exception e) { Log.Write($"building scene '{name}' failed: {e}"); }
            finally { world.Behaviours.EndConstruction(); }
        }
        finally { building = previous; }
        SceneLoaded?.Invoke(scene, mode);
    }

    void Unload(Scene scene, bool force = false, bool replacing = false)
    {
        if (!force && loaded.Count < 2) return;
        scene.IsLoaded = false;
        loaded.Remove(scene);
        // A single load sets the new scene active itself; otherwise another loaded scene takes over
        // first, so objects made during the teardown go to a live scene.
        if (ReferenceEquals(active, scene) && !replacing)
            active = loaded.Count > 0 ? loaded[^1] : NewEmpty();
        foreach (var root in scene.RootObjects.ToArray()) world.DestroyNow(root);
    }

    Scene NewEmpty()
    {
        var s = new Scene("Untitled", -1);
        loaded.Add(s);
        return s;
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        var from = root.Scene;
        if (ReferenceEquals(from, persistent)) return;
        from.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    // ---- finders over loaded scenes and the persistent one ----

    IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return persistent;
    }

    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var s in AllScenes())
            foreach (var root in s.RootObjects)
            {
                var found = FindIn(root, match);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (match(go)) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindIn(c.GameObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    internal List<GameObject> FindObjects(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var s in AllScenes())
            foreach (var root in s.RootObjects) Collect(root, match, list);
        return list;
    }

    static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (match(go)) into.Add(go);
        foreach (var c in go.Transform.Children) Collect(c.GameObject, match, into);
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in AllScenes())
            foreach (var root in s.RootObjects)
                if (!root.IsDestroyed) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The first object of that name in any loaded scene, active or not.</summary>
    public GameObject? FindByName(string name, bool includeInactive)
    {
        foreach (var s in AllScenes())
            foreach (var root in s.RootObjects)
            {
                var found = FindNamed(root, name, includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    static GameObject? FindNamed(GameObject go, string name, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindNamed(c.GameObject, name, includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every root object of every loaded scene and of the persistent scene.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in AllScenes())
            foreach (var r in s.RootObjects) yield return r;
    }
}

/// <summary>Scene loading as behaviours call it.</summary>
public static class SceneManager
{
    static SceneSystem S => World.Current.Scenes;
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(buildIndex, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);
    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(buildIndex, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);
    public static Scene GetActiveScene() => S.ActiveScene;
    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);
    public static int SceneCount => S.LoadedCount;
}
