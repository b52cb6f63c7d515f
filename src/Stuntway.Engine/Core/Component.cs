namespace Stuntway.Engine.Core;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public override string Name { get => gameObject?.Name ?? ""; set => GameObject.Name = value; }

    internal void Attach(GameObject go) => gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called when the component is attached, before any behaviour step (cameras and colliders register here).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component or its object is finally destroyed.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state changes (non-behaviour components such as bodies and renderers).</summary>
    internal virtual void OnActiveChanged(bool active) { }
}
