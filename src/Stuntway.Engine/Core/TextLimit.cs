using System.Globalization;

namespace Stuntway.Engine.Core;

/// <summary>Keeps names that came from outside (a script, the command line) readable when a message prints them back.</summary>
public static class TextLimit
{
    /// <summary>How much of an outside name a message prints.</summary>
    public const int Shown = 80;

    /// <summary>The text, or its start and its length when it is longer than <see cref="Shown"/>.</summary>
    public static string Cut(string text) =>
        text.Length <= Shown ? text : text[..Shown] + "... (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
}
