using System.Text;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Garage.Livery;

/// <summary>
/// The customiser's paint-code window. COPY puts the shown car's saved livery on the clipboard as a
/// paint code; PASTE reads the clipboard and says what the code holds, or refuses it in one line;
/// APPLY paints the pasted livery on the shown car and saves it. A refused code changes nothing.
/// </summary>
public sealed class PaintCodeDialog : Behaviour
{
    public TinyCarCustomizer? Customizer;
    public LiveryCreator? Painter;
    public Text? CodeText, StatusText;

    PaintCodeData? pasted;

    /// <summary>The last line the window showed (for tests and scripts).</summary>
    public string Status => StatusText?.Value ?? "";

    protected override void OnEnable()
    {
        pasted = null;
        Show("", "COPY puts this car's saved livery on the clipboard; PASTE reads a code from it.");
    }

    public void CopyCode()
    {
        int car = PlayerSelection.current;
        if (PaintCodeStore.CodeOf(car, out var why) is not { } code) { Show("", "Nothing copied: " + why + "."); return; }
        Clipboard.Of(World.Current).Text = code;
        PaintCode.TryDecode(code, out var data, out _);
        Show(code, $"Copied: {Summary(data!)} ({code.Length} characters).");
    }

    public void PasteCode()
    {
        pasted = null;
        var text = Clipboard.Of(World.Current).Text;
        if (!PaintCode.TryDecode(text, out var data, out var why)) { Show("", "Not pasted: " + why + "."); return; }
        pasted = data;
        Show(text.Trim(), $"Pasted: {Summary(data!)}. APPLY paints it on this car.");
    }

    public void ApplyCode()
    {
        if (pasted is not { } data || Painter is null || Customizer is null) { Show(CodeText?.Value ?? "", "PASTE a code first."); return; }
        int car = PlayerSelection.current;
        var tint = data.Tint.ToColor();
        Painter.ApplyPlan(data.Plan, tint);
        Painter.SaveLivery(TinyCarCustomizer.LiveryKey(car));
        Prefs.SetString(TinyCarCustomizer.ColourKey(car), Customizer.ColorToHex(data.Tint));
        PaintCodeStore.Save(car, data.Plan, tint);
        Prefs.Save();
        Show(CodeText?.Value ?? "", $"Applied and saved: {Summary(data)}.");
    }

    public void Close() => GameObject.SetActive(false);

    static string Summary(PaintCodeData d)
    {
        int n = d.Plan.StickerCount;
        // The colour a player sees: the last one baked into the background, else the body's tint.
        var c = d.Plan.Steps.LastOrDefault(s => s.Kind != LiveryStepKind.Sticker) is { Kind: not LiveryStepKind.Sticker } bake ? bake.Colour : d.Tint;
        return $"{n} sticker{(n == 1 ? "" : "s")}, colour #{c.R:X2}{c.G:X2}{c.B:X2}, painted on car {d.Car + 1}";
    }

    void Show(string code, string status)
    {
        if (CodeText is not null) CodeText.Value = Lines(code);
        if (StatusText is not null) StatusText.Value = status;
    }

    /// <summary>A code has no spaces to wrap at: shown in lines of 64 characters (the clipboard gets it whole).</summary>
    static string Lines(string code)
    {
        code = code.Replace("\n", "");
        var b = new StringBuilder();
        for (int i = 0; i < code.Length; i += 64) b.Append(i == 0 ? "" : "\n").Append(code, i, Math.Min(64, code.Length - i));
        return b.ToString();
    }
}
