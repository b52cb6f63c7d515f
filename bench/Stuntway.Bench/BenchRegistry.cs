namespace Stuntway.Bench;

/// <summary>Every benchmark of the suite, by name.</summary>
internal static partial class BenchRegistry
{
    public static void RegisterAll()
    {
        foreach (var m in typeof(BenchRegistry).Assembly.GetTypes()
                     .Where(t => t.GetCustomAttributes(typeof(BenchAttribute), false).Length > 0))
        {
            var attr = (BenchAttribute)m.GetCustomAttributes(typeof(BenchAttribute), false)[0];
            var run = m.GetMethod("Run")!;
            Program.Register(attr.Name, () => run.Invoke(null, null));
        }
    }
}

/// <summary>Marks a static class with a static Run() as a benchmark of that name.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
