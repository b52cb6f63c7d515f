using Stuntway.Engine.Core;

namespace Stuntway.Engine.Ui;

/// <summary>
/// A widget event: listeners added by code, and bindings set up with a scene that call a
/// behaviour's operation by name (with an optional fixed argument, such as a button's name).
/// Bindings run first, in the order they were added, then the code listeners.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    readonly List<(Behaviour Target, string Operation, object? Argument)> bindings = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds the event to an operation of a behaviour, called by name when the event fires.</summary>
    public void Bind(Behaviour target, string operation, object? argument = null) => bindings.Add((target, operation, argument));
    public void ClearBindings() => bindings.Clear();
    public int BindingCount => bindings.Count;
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var b in bindings.ToArray())
            if (!b.Target.IsDestroyed && !Operations.Call(b.Target, b.Operation, b.Argument))
                Log.Write($"{b.Target.GetType().Name} has no operation '{b.Operation}'");
        foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>A widget event with a value (a slider's value, a toggle's state); bindings receive the value unless given a fixed argument.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    readonly List<(Behaviour Target, string Operation, object? Argument, bool Fixed)> bindings = new();

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Binds to an operation that receives the event's value.</summary>
    public void Bind(Behaviour target, string operation) => bindings.Add((target, operation, null, false));
    /// <summary>Binds to an operation that receives a fixed argument.</summary>
    public void Bind(Behaviour target, string operation, object? argument) => bindings.Add((target, operation, argument, true));
    public void ClearBindings() => bindings.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray())
            if (!b.Target.IsDestroyed && !Operations.Call(b.Target, b.Operation, b.Fixed ? b.Argument : value))
                Log.Write($"{b.Target.GetType().Name} has no operation '{b.Operation}'");
        foreach (var l in listeners.ToArray()) l(value);
    }
}
