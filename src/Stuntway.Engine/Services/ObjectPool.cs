using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// A fixed set of copies of one template, made up front and kept inactive until handed out. An
/// object is free again as soon as it is inactive (its <see cref="PoolableObject"/> was returned,
/// or anything deactivated it). When every copy is out the pool makes another if it may grow, and
/// otherwise hands out nothing.
/// </summary>
public sealed class ObjectPool
{
    readonly List<GameObject> objects = new();
    readonly Transform? parent;

    public ObjectPool(Template template, int size, bool canGrow, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        Template = template;
        CanGrow = canGrow;
        this.parent = parent;
        for (int i = 0; i < size; i++) objects.Add(Make());
    }

    public Template Template { get; }
    public bool CanGrow { get; set; }

    /// <summary>Every live copy the pool owns, handed out or not.</summary>
    public IReadOnlyList<GameObject> Objects { get { Prune(); return objects; } }
    public int Count { get { Prune(); return objects.Count; } }
    public int ActiveCount { get { Prune(); return objects.Count(o => o.ActiveSelf); } }
    public int FreeCount => Count - ActiveCount;

    /// <summary>Hands out a free copy, activated; null when none is free and the pool may not grow.</summary>
    public GameObject? Get()
    {
        Prune();
        foreach (var go in objects)
        {
            if (go.ActiveSelf) continue;
            go.SetActive(true);
            return go;
        }
        if (!CanGrow) return null;
        var made = Make();
        objects.Add(made);
        made.SetActive(true);
        return made;
    }

    /// <summary>Hands out a free copy placed at a world position and rotation before it is activated.</summary>
    public GameObject? Get(Vector3 position, Quaternion rotation)
    {
        Prune();
        GameObject? go = null;
        foreach (var o in objects) if (!o.ActiveSelf) { go = o; break; }
        if (go is null)
        {
            if (!CanGrow) return null;
            go = Make();
            objects.Add(go);
        }
        go.Transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// A free copy left inactive, for a caller that places it before activating it; a new one when
    /// none is free and the pool may grow; otherwise null. The copy stays free until it is activated.
    /// </summary>
    public GameObject? GetInactive()
    {
        Prune();
        foreach (var go in objects)
            if (!go.ActiveSelf) return go;
        if (!CanGrow) return null;
        var made = Make();
        objects.Add(made);
        return made;
    }

    /// <summary>Takes a copy back (deactivates it); false when it is not one of this pool's.</summary>
    public bool Return(GameObject go)
    {
        if (!objects.Contains(go)) return false;
        go.SetActive(false);
        return true;
    }

    /// <summary>Takes every copy back.</summary>
    public void ReturnAll()
    {
        Prune();
        foreach (var go in objects) go.SetActive(false);
    }

    GameObject Make()
    {
        var go = Template.Instantiate(parent);
        var poolable = go.GetComponent<PoolableObject>() ?? go.AddComponent<PoolableObject>();
        poolable.Pool = this;
        go.SetActive(false);
        return go;
    }

    // Copies destroyed with their scene (or by hand) leave the pool.
    void Prune() => objects.RemoveAll(static o => o == null);
}
