using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Game.Services;

/// <summary>
/// Script commands that check the analytics log of the run: <c>expect-event NAME</c> (logged at
/// least once) and <c>expect-events A,B,C</c> (logged in this order, other events may come between).
/// They read analytics.jsonl in the data folder (the lines written since this run started), or the
/// events kept in memory when the run has no data folder.
/// </summary>
public static class AnalyticsScriptCommands
{
    public static void Register(World world)
    {
        var commands = ScriptCommands.Of(world);
        commands.Add(new ScriptCommand("expect-event", 1, -1, "expect-event NAME", (c, a) => Expect(c.World, [a[0]])));
        commands.Add(new ScriptCommand("expect-events", 1, -1, "expect-events A,B,C", (c, a) =>
            Expect(c.World, a[0].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)),
            a => a[0].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Length == 0 ? "no event names given" : null));
    }

    /// <summary>The events logged in this run, oldest first.</summary>
    public static List<string> EventsOfRun(World world)
    {
        var service = AnalyticsService.Of(world);
        var path = service.FilePath;
        if (path is null) return service.Events.Select(e => e.Name).ToList();
        return AnalyticsService.ReadWithRotated(path).Where(e => e.Time >= service.StartedAt).Select(e => e.Name).ToList();
    }

    static string? Expect(World world, string[] names)
    {
        var logged = EventsOfRun(world);
        int at = 0;
        foreach (var name in names)
        {
            int found = logged.IndexOf(name, at);
            if (found < 0)
            {
                var seen = logged.Count == 0 ? "no events" : string.Join(", ", logged);
                return at == 0 && names.Length == 1
                    ? $"event '{name}' was not logged (logged: {seen})"
                    : $"event '{name}' was not logged after the events before it (logged: {seen})";
            }
            at = found + 1;
        }
        return null;
    }
}
