namespace Stuntway.Engine.Core;

/// <summary>
/// The engine log: plain text lines, no levels. Each world keeps its own switch and sinks
/// (<see cref="World.Log"/>): the game can switch output off for the rest of its run (the analytics
/// logger does so when it starts), and sinks added by tests still see every line written while the
/// log is on. A line written with no world running goes to standard error and to the captures made
/// in the same flow of work.
/// </summary>
public static class Log
{
    // Captures made while no world runs (a store opened before its world, a command line being
    // checked); they flow with the work that made them, like the current world.
    static readonly AsyncLocal<LogState?> OutsideWorld = new();

    static LogState State => World.HasCurrent ? World.Current.Log : OutsideWorld.Value ??= new LogState();

    /// <summary>False once output was switched off for the current run; lines written after that are dropped.</summary>
    public static bool Enabled { get => State.Enabled; set => State.Enabled = value; }

    /// <summary>Where lines are printed (standard error unless the run replaced it).</summary>
    public static Action<string>? Console { get => State.Console; set => State.Console = value; }

    public static void Write(string line) => State.Write(line);

    /// <summary>
    /// A line that is not the game's own debug output (the store's and the platform services'
    /// problems): it reaches the console even when the game switched its log off.
    /// </summary>
    public static void Always(string line)
    {
        var state = State;
        if (state.Enabled) state.Write(line);
        else state.Console?.Invoke(line);
    }

    public static void AddSink(Action<string> sink) => State.AddSink(sink);
    public static void RemoveSink(Action<string> sink) => State.RemoveSink(sink);

    /// <summary>Collects lines of the current run for the life of a test; dispose to detach.</summary>
    public static LogCapture Capture() => new(State);
}

/// <summary>The log of one run: its on/off switch, where lines are printed, and the sinks of tests.</summary>
public sealed class LogState
{
    readonly object gate = new();
    readonly List<Action<string>> sinks = new();

    public bool Enabled { get; set; } = true;
    public Action<string>? Console { get; set; } = line => System.Console.Error.WriteLine(line);

    public void Write(string line)
    {
        if (!Enabled) return;
        Action<string>[] copy;
        lock (gate) copy = sinks.ToArray();
        Console?.Invoke(line);
        foreach (var sink in copy) sink(line);
    }

    public void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }
}

public sealed class LogCapture : IDisposable
{
    readonly List<string> lines = new();
    readonly Action<string> sink;
    readonly LogState log;

    internal LogCapture(LogState log)
    {
        this.log = log;
        sink = line => { lock (lines) lines.Add(line); };
        log.AddSink(sink);
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => log.RemoveSink(sink);
}
