using Stuntway.Engine.Core;

namespace Stuntway.Engine.Services;

/// <summary>Marks an object as a copy of an <see cref="ObjectPool"/>; returning it deactivates it, which frees it for the next Get.</summary>
public sealed class PoolableObject : Behaviour
{
    /// <summary>The pool the object belongs to (null for an object that was never pooled).</summary>
    public ObjectPool? Pool { get; internal set; }

    /// <summary>Stands in for destroying a pooled object: the object goes back to its pool. Without a pool it is destroyed.</summary>
    public void ReturnToPool()
    {
        if (Pool is null) { Destroy(GameObject); return; }
        GameObject.SetActive(false);
    }
}
