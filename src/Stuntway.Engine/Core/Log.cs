namespace Stuntway.Engine.Core;

/// <summary>
/// The engine log: plain text lines, no levels. The game can switch output off for the rest of
/// the run (the analytics logger does so when it starts); sinks added by tests still see every line
/// written while the log is on.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<string>> Sinks = new();

    /// <summary>False once output was switched off; lines written after that are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Writes to standard error unless a host replaced it (the desktop host keeps it).</summary>
    public static Action<string>? Console { get; set; } = line => System.Console.Error.WriteLine(line);

    public static void Write(string line)
    {
        if (!Enabled) return;
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        Console?.Invoke(line);
        foreach (var sink in sinks) sink(line);
    }

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Collects lines for the life of a test; dispose to detach.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    readonly List<string> lines = new();
    readonly Action<string> sink;

    internal LogCapture()
    {
        sink = line => { lock (lines) lines.Add(line); };
        Log.AddSink(sink);
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.RemoveSink(sink);
}
