using System.Collections;

namespace Stuntway.Engine.Core;

/// <summary>A running timed routine. Yielding it from another routine waits until it finishes.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Routine, Custom }

    internal readonly Behaviour Owner;
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double Deadline;
    internal int YieldFrame;
    internal Coroutine? Awaited;
    internal CustomWait? Custom;

    internal readonly IEnumerator Root;
    /// <summary>The operation name it was started by, if any.</summary>
    internal string? Name;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Root = routine;
        Stack.Add(routine);
    }

    static readonly IEnumerator Nothing = Array.Empty<object>().GetEnumerator();
    internal static Coroutine Finished(Behaviour owner) => new(owner, Nothing) { IsDone = true };

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
