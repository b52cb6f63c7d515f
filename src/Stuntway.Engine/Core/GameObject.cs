/*
 * Ties components, hierarchy and behaviour lifecycle together for one node of the scene tree. The
 * constructor attaches a Transform and registers parentless objects with a scene; the public
 * AddComponent overloads end in AddAttached, which hands behaviours to the world's registry.
 * Changes of activity or parent funnel into RefreshActive, which recomputes a cached flag,
 * notifies components and descends to the children. Creating objects, adding behaviours and the
 * static finders go through World.Current, so a world must be running.
 */
namespace Stuntway.Engine.Core;

/// <summary>
/// A scene object: a name, tag and layer, a transform, and components. It belongs to the scene it
/// was created in (or the scene being built) through its root.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf combined with the parent's cached value; RefreshActive keeps it
    /// current.
    /// </summary>
    bool activeInHierarchy = true;
    /// <summary>
    /// Set only while this object is a root; children find their scene through the root, so a moved
    /// subtree needs no update.
    /// </summary>
    Scene? scene;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    internal bool PendingDestroy { get; set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        var world = World.Current;
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            scene = world.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>The scene this object lives in (its root's scene).</summary>
    public Scene Scene => Transform.Parent is null ? scene! : Transform.Root.GameObject.Scene;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// PendingDestroy hides the object at once but leaves the cached field alone, so setting it
    /// does not by itself notify components.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !PendingDestroy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Outside construction, an active object's behaviour runs its creation step before this
    /// returns, so fields set afterwards come too late for it; use the setup overload for those.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and lets the caller set it up before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // Attached before setup so that the callback can use GameObject and Transform, though
        // GetComponent cannot find the component yet.
        c.Attach(this);
        setup(c);
        return AddAttached(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        return AddAttached(component);
    }

    T AddAttached<T>(T component) where T : Component
    {
        // Listed before the later steps, because the registry may run the creation step
        // immediately and that step may look the component up. On an inactive object the registry
        // skips it until activation.
        components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) World.Current.Behaviours.Add(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a child's whole subtree is searched before its next sibling.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; its behaviours are enabled or disabled with it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Keeps the scene's root list right: a root that gets a parent leaves it, an object unparented
    /// becomes a root of the scene it was in.</summary>
    internal void OnParentChanged(bool wasRoot, Scene? formerScene)
    {
        var parent = Transform.Parent;
        if (parent is not null && wasRoot)
        {
            scene?.RemoveRoot(this);
            scene = null;
        }
        else if (parent is null && !wasRoot)
        {
            // An unloaded former scene must not receive the object, so it falls back to the scene
            // for new objects.
            scene = formerScene is { IsLoaded: true } ? formerScene : World.Current.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
        }
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // With activeSelf true under an inactive parent this gives false; activeSelf is kept, so
        // reactivating the parent brings the object back.
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        // Stopping here also skips the children, whose state depends on this object only through
        // the unchanged flag.
        if (now == activeInHierarchy)
        {
            return;
        }
        // Stored before the callbacks because the registry reads ActiveInHierarchy to choose
        // between enabling and disabling.
        activeInHierarchy = now;
        var world = World.Current;
        // Iterates over a copy, since enable and disable steps may add or remove components.
        foreach (var c in components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.OnActiveChanged(now);
            if (c is Behaviour b) world.Behaviours.OnActiveChanged(b);
        }
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshActive();
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// Changes only the reference; the scenes' root lists are left to the caller.
    /// </summary>
    internal void SetSceneOfRoot(Scene s) => scene = s;

    // Lookups across every loaded scene (active objects only, like the engine's usual finders).
    public static GameObject? Find(string name) => World.Current.Scenes.FindObject(go => go.Name == name);
    public static GameObject? FindWithTag(string tag) => World.Current.Scenes.FindObject(go => go.Tag == tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.Scenes.FindObjects(go => go.Tag == tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Scenes.FindComponents<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.Scenes.FindComponents<T>(includeInactive);

    /// <summary>Sends an operation by name to every behaviour of this object that has it.</summary>
    public bool SendMessage(string operation, object? argument = null) => Operations.Send(this, operation, argument);
}
