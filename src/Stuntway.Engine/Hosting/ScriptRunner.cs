namespace Stuntway.Engine.Hosting;

/// <summary>
/// Runs a script: one command per line, '#' starts a comment. The whole script is checked first;
/// exit code 0 when every command held, 1 naming the first line that failed, 2 for a malformed script.
/// </summary>
public static class ScriptRunner
{
    public const int Ok = ExitCodes.Ok, Failed = ExitCodes.ScriptFailed, Malformed = ExitCodes.Malformed;

    public sealed record Line(int Number, string Text, ScriptCommand Command, string[] Args);

    /// <summary>The largest script read (a script is a page of commands, not data).</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>The longest line of a script.</summary>
    public const int MaxLineLength = 4096;


    /// <summary>Parses a script against a world's command table; null with an error naming the line when it is malformed.</summary>
    public static List<Line>? Parse(string text, ScriptCommands commands, out string? error)
    {
        error = null;
        var lines = new List<Line>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            string line = raw[i];
            if (line.Length > MaxLineLength) { error = $"line {i + 1}: longer than {MaxLineLength} characters"; return null; }
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var cmd = commands.Find(words[0]);
            if (cmd is null) { error = $"line {i + 1}: unknown command '{Core.TextLimit.Cut(words[0])}'"; return null; }
            string[] args;
            if (cmd.MaxArgs < 0 && words.Length - 1 >= cmd.MinArgs)
            {
                // The last argument keeps the rest of the line as written.
                var head = words.Skip(1).Take(cmd.MinArgs - 1).ToList();
                string rest = line;
                for (int w = 0; w < cmd.MinArgs; w++) rest = rest[(rest.IndexOf(words[w], StringComparison.Ordinal) + words[w].Length)..].TrimStart();
                head.Add(rest);
                args = head.ToArray();
            }
            else args = words.Skip(1).ToArray();
            int max = cmd.MaxArgs < 0 ? int.MaxValue : cmd.MaxArgs;
            if (args.Length < cmd.MinArgs || args.Length > max) { error = $"line {i + 1}: usage: {cmd.Usage}"; return null; }
            var invalid = cmd.Validate?.Invoke(args);
            if (invalid is not null) { error = $"line {i + 1}: {invalid} (usage: {cmd.Usage})"; return null; }
            lines.Add(new Line(i + 1, line, cmd, args));
        }
        return lines;
    }

    /// <summary>Runs parsed lines in order; stops at the first failure.</summary>
    public static int Run(IReadOnlyList<Line> lines, ScriptContext context, TextWriter errors)
    {
        foreach (var line in lines)
        {
            string? failure;
            try { failure = line.Command.Run(context, line.Args); }
            catch (Exception e) { failure = $"{e.GetType().Name}: {e.Message}"; }
            if (failure is not null)
            {
                errors.WriteLine($"script failed at line {line.Number} ({Core.TextLimit.Cut(line.Text)}): {failure}");
                return Failed;
            }
        }
        return Ok;
    }
}
