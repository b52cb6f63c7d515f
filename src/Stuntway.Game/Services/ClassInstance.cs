using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// Storage of the class-wide <c>Instance</c>/<c>instance</c> fields. Each world keeps its own, so a
/// new run (or a test's fresh world) starts with nothing registered, and a destroyed object reads
/// as not registered. Main thread only.
/// </summary>
public static class ClassInstance
{
    sealed class Table
    {
        public readonly Dictionary<Type, object> Items = new();
    }

    static Table? Current => World.HasCurrent ? World.Current.Service(_ => new Table()) : null;

    public static T? Get<T>() where T : Component
    {
        var t = Current;
        if (t is null || !t.Items.TryGetValue(typeof(T), out var o)) return null;
        var c = (T)o;
        return c.IsDestroyed ? null : c;
    }

    public static void Set<T>(T? value) where T : Component
    {
        var t = Current;
        if (t is null) return;
        if (value is null) t.Items.Remove(typeof(T));
        else t.Items[typeof(T)] = value;
    }

    /// <summary>
    /// The creation step of a persistent single object: when another live object of its class is
    /// registered, the newcomer removes its object and the answer is false; otherwise it is registered,
    /// kept across scene loads, and the answer is true.
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var live = Get<T>();
        if (live is not null && !ReferenceEquals(live, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        Set(self);
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }

    /// <summary>Per-world state that is not an object (class-wide values such as timers).</summary>
    public static TState State<TState>() where TState : class, new() => World.Current.Service(_ => new TState());
}
