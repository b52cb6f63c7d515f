/*
 * Keeps a table of benchmarks by name, ignoring case. Main calls RegisterAll before reading it,
 * then runs the names given, or all of them when there are none, and stops with exit code 2 at an
 * unknown name.
 */
namespace Stuntway.Bench;

/// <summary>Benchmarks that print figures: `dotnet run -c Release --project bench/Stuntway.Bench -- [name]`.</summary>
public static class Program
{
    static readonly Dictionary<string, Action> Benches = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Action run) => Benches[name] = run;

    public static int Main(string[] args)
    {
        BenchRegistry.RegisterAll();
        var chosen = args.Length == 0 ? Benches.Keys.ToList() : args.ToList();
        foreach (var name in chosen)
        {
            if (!Benches.TryGetValue(name, out var run)) { Console.Error.WriteLine($"no benchmark '{name}'; have: {string.Join(", ", Benches.Keys)}"); return 2; }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
