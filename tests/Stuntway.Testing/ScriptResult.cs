using System.Text;
using System.Text.RegularExpressions;
using Stuntway.Engine.Hosting;

namespace Stuntway.Testing;

/// <summary>How one scripted run ended: its exit code, what it printed (<c>dump-prefs</c>, say) and its error lines.</summary>
public sealed partial record ScriptResult(string Script, int Code, string Output, string Errors, IReadOnlyList<string> Failures)
{
    /// <summary>
    /// Fails the test unless the run exited 0 and its world logged no failed step, routine or call,
    /// with the failing line shown in its script, the failures, the errors and the output.
    /// </summary>
    public ScriptResult ExpectOk()
    {
        if (Code != ExitCodes.Ok || Failures.Count > 0) throw new ScriptRunFailedException(Describe());
        return this;
    }

    /// <summary>The report of a run that did not exit 0 or logged failures.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.AppendLine($"the run of script '{Path.GetFileName(Script)}' exited {Code} ({Meaning(Code)})");
        if (Failures.Count > 0)
        {
            text.AppendLine($"its world logged {Failures.Count} failure(s):");
            foreach (var line in Failures.Take(5)) text.AppendLine("  " + line);
        }
        text.Append(Errors.Length > 0 ? Errors : "(no error lines)\n");
        if (FailedLine() is { } number && File.Exists(Script)) AppendAround(text, File.ReadAllLines(Script), number);
        if (Output.Length > 0) text.AppendLine("output:").Append(Output);
        return text.ToString();
    }

    static string Meaning(int code) => code switch
    {
        ExitCodes.ScriptFailed => "a script line failed",
        ExitCodes.Malformed => "bad arguments, a malformed script or an unknown scene",
        ExitCodes.Ok => "ok",
        ExitCodes.AlreadyRunning => "another run holds the data folder",
        _ => "see the errors",
    };

    // The host's wording: "script failed at line 4 (expect-int Coins 2): ..." for a command that did
    // not hold, "malformed script 'run.txt': line 3: ..." for one that could not be read.
    [GeneratedRegex(@"^(?:script failed at line (\d+) |malformed script '.*?': line (\d+): )", RegexOptions.Multiline)]
    private static partial Regex FailedLineText();

    int? FailedLine()
    {
        var m = FailedLineText().Match(Errors);
        if (!m.Success) return null;
        return int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    // The failing line with two lines of the script either side, so the message shows where the run stood.
    static void AppendAround(StringBuilder text, string[] lines, int number)
    {
        text.AppendLine("in the script:");
        for (int n = Math.Max(1, number - 2); n <= Math.Min(lines.Length, number + 2); n++)
            text.AppendLine($"{(n == number ? ">" : " ")} {n,3}: {lines[n - 1]}");
    }
}

/// <summary>Raised when a scripted run a test expected to pass exited otherwise.</summary>
public sealed class ScriptRunFailedException(string report) : Exception(report);
