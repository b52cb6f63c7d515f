using Stuntway.Engine.Core;

namespace Stuntway.Engine.Animation;

/// <summary>
/// The animator of an object: named parameters (whole numbers, numbers, switches, triggers) that
/// scripted sequences set and read, and an event when one changes, so the behaviour that plays a
/// sequence (a camera move, a door) can follow them. Switched off, it keeps its parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, float> numbers = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Raised with the parameter's name after it changed.</summary>
    public event Action<string>? ParameterChanged;

    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets a trigger; it stays set until the sequence that follows it takes it.</summary>
    public void SetTrigger(string name)
    {
        if (triggers.Add(name)) ParameterChanged?.Invoke(name);
    }

    /// <summary>True once for each time the trigger was set (the sequence takes it).</summary>
    public bool TakeTrigger(string name) => triggers.Remove(name);

    float Get(string name) => numbers.TryGetValue(name, out var v) ? v : 0f;

    void Set(string name, float value)
    {
        if (numbers.TryGetValue(name, out var old) && old == value) return;
        numbers[name] = value;
        ParameterChanged?.Invoke(name);
    }
}
