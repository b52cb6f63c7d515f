namespace Stuntway.Game.Services;

/// <summary>
/// A line of text on the screen that the service layer writes (the offer panel's countdown and
/// reward texts, the ad diagnostics mirror). The interface's text widget is wired in here; until it
/// is, a <see cref="TextHolder"/> keeps the text.
/// </summary>
public interface ITextView
{
    string Text { get; set; }
}

/// <summary>A text with no widget behind it.</summary>
public sealed class TextHolder : ITextView
{
    public string Text { get; set; } = "";
}
