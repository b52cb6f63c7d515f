namespace Stuntway.Game.Services;

/// <summary>
/// A line of text on the screen that the service layer writes (the offer panel's countdown and
/// reward texts, the ad diagnostics mirror): an interface text widget, through <see cref="UiTextView"/>.
/// </summary>
public interface ITextView
{
    string Text { get; set; }
}

/// <summary>An interface text widget as a text view; a destroyed widget (its scene unloaded) keeps nothing.</summary>
public sealed class UiTextView(Stuntway.Engine.Ui.Text widget) : ITextView
{
    public Stuntway.Engine.Ui.Text Widget { get; } = widget;

    public string Text
    {
        get => Widget.IsDestroyed ? "" : Widget.Value;
        set { if (!Widget.IsDestroyed) Widget.Value = value; }
    }
}
