using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntway.Engine.Core;

/// <summary>
/// Calls a behaviour's operation by its name, as controls, animation events and delayed calls do.
/// An operation takes no argument or one; lookups are cached per type and name.
/// </summary>
public static class Operations
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>True when the behaviour has an operation of that name taking no argument or one.</summary>
    public static bool Has(Behaviour target, string operation) => Lookup(target.GetType(), operation).Length > 0;

    /// <summary>Calls the operation on one behaviour; false when it has none of that name.</summary>
    public static bool Call(Behaviour target, string operation, object? argument) => TryCall(target, operation, argument, out _);

    /// <summary>Calls the operation and hands back what it returned (routines started by name use this).</summary>
    internal static bool TryCall(Behaviour target, string operation, object? argument, out object? result)
    {
        result = null;
        var methods = Lookup(target.GetType(), operation);
        if (methods.Length == 0) return false;
        var m = Pick(methods, argument);
        if (m is null) return false;
        var ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Convert(argument, ps[0].ParameterType) };
        try { result = m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Write($"{target.GetType().Name}.{operation} failed: {e.InnerException}");
        }
        return true;
    }

    /// <summary>Sends an operation to every behaviour on the object (disabled ones too); false when none has it or the object is inactive.</summary>
    public static bool Send(GameObject go, string operation, object? argument)
    {
        if (!go.ActiveInHierarchy) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b && !b.IsDestroyed && Call(b, operation, argument)) any = true;
        return any;
    }

    static MethodInfo[] Lookup(Type type, string name) => Cache.GetOrAdd((type, name), key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        return found.ToArray();
    });

    static MethodInfo? Pick(MethodInfo[] methods, object? argument)
    {
        if (argument is null)
            return methods.FirstOrDefault(m => m.GetParameters().Length == 0) ?? methods.FirstOrDefault();
        return methods.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsInstanceOfType(argument))
            ?? methods.FirstOrDefault(m => m.GetParameters().Length == 1)
            ?? methods.FirstOrDefault();
    }

    static object? Convert(object? value, Type to)
    {
        if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        try { return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return to.IsValueType ? Activator.CreateInstance(to) : null; }
    }
}
