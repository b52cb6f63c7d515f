using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>
/// The pool as a component of a scene object: several <see cref="ObjectPool"/>s (one per template)
/// and loose scene objects handed in as they are, asked for one inactive object at a time. Which
/// free object comes out is drawn with the world's random numbers, so a mixed pool hands out its
/// kinds in a varied but repeatable order. Nothing here allocates once the pools are made.
/// </summary>
public sealed class ObjectPooler : Component
{
    readonly List<ObjectPool> pools = new();
    readonly List<GameObject> loose = new();

    public IReadOnlyList<ObjectPool> Pools => pools;

    /// <summary>Makes a pool of copies of a template under this object.</summary>
    public ObjectPool AddPool(Template template, int size, bool canGrow = false)
    {
        var pool = new ObjectPool(template, size, canGrow, Transform);
        pools.Add(pool);
        return pool;
    }

    /// <summary>Takes a scene object into the pool as it is (no poolable component is added); it is deactivated.</summary>
    public void Add(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.SetActive(false);
        loose.Add(go);
    }

    /// <summary>How many objects are free (inactive) now.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var p in pools)
            {
                var objects = p.Objects; // by index: an interface enumerator would allocate every call
                for (int i = 0; i < objects.Count; i++) if (!objects[i].ActiveSelf) n++;
            }
            foreach (var go in loose) if (go != null && !go.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>
    /// A free object, still inactive (the caller places and activates it); when none is free, a new
    /// copy from a pool that may grow; otherwise null.
    /// </summary>
    public GameObject? GetPooledObject()
    {
        int free = FreeCount;
        if (free > 0) return FreeAt(World.Current.Random.Range(0, free));
        foreach (var p in pools)
            if (p.CanGrow) return p.GetInactive();
        return null;
    }

    GameObject? FreeAt(int k)
    {
        foreach (var p in pools)
        {
            var objects = p.Objects;
            for (int i = 0; i < objects.Count; i++)
                if (!objects[i].ActiveSelf && k-- == 0) return objects[i];
        }
        foreach (var go in loose)
            if (go != null && !go.ActiveSelf && k-- == 0) return go;
        return null;
    }
}
