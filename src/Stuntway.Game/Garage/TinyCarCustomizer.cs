using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Garage.Livery;
using Stuntway.Game.Services;
using Color = Stuntway.Engine.Core.Color;

namespace Stuntway.Game.Garage;

/// <summary>
/// The car customiser, the garage's repaint mode: a main panel and three tool panels (stickers,
/// paint, rims), save and undo. It drives the livery painter, stores each car's livery and tint
/// ("PaintableBody0" + index, "BodyPaintCode" + index) and dresses the shown car's body.
/// </summary>
public sealed class TinyCarCustomizer : Behaviour
{
    public enum CurrentState { Main = 0, Decal = 1, Paint = 2, Rim = 3 }

    /// <summary>The customiser's widgets.</summary>
    public sealed class UI_Elements
    {
        public GameObject? SaveButton, PasteButton, UndoButton, RestartButton, PerspectiveButton;
        public GameObject? MainPanel, DecalPanel, RimPanel, PaintPanel, DecalTouchPanel, DecalBtn, PaintBtn;
    }

    public CurrentState State;
    public UI_Elements UI = new();
    public int PlayerCount;
    public LiveryCreator? PaintScript;
    public ColorPicker? CarBadyColorPicker, DecalColorPicker;
    public int saved = 60;
    public bool displayAlpha;

    /// <summary>The shared body material; it is the painter's, so a paint shows on the shown car.</summary>
    public Material canvasMaterial => PaintScript?.canvasMaterial ?? fallback;
    readonly Material fallback = new("CarBody") { Color = Color.White, Glossiness = 0.85f, Metallic = 0.35f };

    public static string LiveryKey(int index) => "PaintableBody0" + index.ToString(CultureInfo.InvariantCulture);
    public static string ColourKey(int index) => "BodyPaintCode" + index.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        UI.UndoButton?.SetActive(false);
        SelectState(0);
    }

    public bool IsCustomizedBefore(int index) => Prefs.HasKey(LiveryKey(index)) || Prefs.HasKey(ColourKey(index));

    /// <summary>Dresses the shown car's body: its stored picture times its stored tint, or its default colour.</summary>
    public void LoadCarTexture(int index, MeshRenderer rend)
    {
        var mat = canvasMaterial;
        rend.Material = mat;
        if (IsCustomizedBefore(index))
        {
            // The material is shared by every garage car: without this, a car whose picture is
            // missing or damaged would show the picture of the car shown before it.
            mat.MainTexture = null;
            PaintScript?.Load(LiveryKey(index));
            if (TryParseCode(Prefs.GetString(ColourKey(index), ""), out var tint)) mat.Color = tint;
        }
        else
        {
            mat.Color = DefaultColorOf(index);
            mat.MainTexture = null;
        }
        rend.Material = mat;
    }

    /// <summary>Prepares the painter for the shown car: a blank canvas, the main panel, the start colour.</summary>
    public void StartCustomizer()
    {
        if (PaintScript is null) return;
        PaintScript.RunOnStart();
        PaintScript.Decal = null;
        SelectState(0);
        int current = PlayerSelection.current;
        if (IsCustomizedBefore(current))
        {
            PaintScript.BodyPaintFinilizeFunction(true);
        }
        else
        {
            var colour = DefaultColorOf(current);
            if (PaintScript.CarBodyPaintPicker is { } picker) picker.CurrentColor = colour;
            PaintScript.canvasMaterial.Color = colour;
        }
    }

    public void SelectState(int num)
    {
        if (saved == 2) { LogEvent(AnalyticsEvents.CustomizerColourExit); saved = 60; }
        else if (saved == 1) { LogEvent(AnalyticsEvents.CustomizerStickerExit); saved = 60; }
        if (num == 2) { LogEvent(AnalyticsEvents.CustomizerColourOpening); saved = 2; }
        else if (num == 1) { LogEvent(AnalyticsEvents.CustomizerStickerOpening); saved = 1; }
        State = (CurrentState)num;
        UpdateStateUI();
    }

    /// <summary>Shows exactly the panel of the state; leaving the sticker state drops the chosen sticker.</summary>
    public void UpdateStateUI()
    {
        if (State is < CurrentState.Main or > CurrentState.Rim) return;
        UI.MainPanel?.SetActive(State == CurrentState.Main);
        UI.DecalPanel?.SetActive(State == CurrentState.Decal);
        UI.PaintPanel?.SetActive(State == CurrentState.Paint);
        UI.RimPanel?.SetActive(State == CurrentState.Rim);
        if (State != CurrentState.Decal && PaintScript is not null) PaintScript.Decal = null;
    }

    public void PasteDecal()
    {
        UI.UndoButton?.SetActive(true);
        UI.PasteButton?.SetActive(false);
        PaintScript?.PasteDecal(false);
    }

    /// <summary>Stores the car's picture and tint; with <paramref name="Saving"/> the tint is baked in after.</summary>
    public void Save(bool Saving)
    {
        UI.SaveButton?.SetActive(false);
        UI.UndoButton?.SetActive(false);
        int current = PlayerSelection.current;
        PaintScript?.SaveLivery(LiveryKey(current));
        Prefs.SetString(ColourKey(current), ColorToHex(canvasMaterial.Color.To32()));
        if (PaintScript is not null) PaintCodeStore.Save(current, PaintScript.Plan, canvasMaterial.Color);
        Prefs.Save();
        if (Saving) PaintScript?.BodyPaintFinilizeFunction();
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when <see cref="displayAlpha"/> is set.</summary>
    public string ColorToHex(Color32 color) => displayAlpha
        ? string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", color.R, color.G, color.B, color.A)
        : string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", color.R, color.G, color.B);

    public void PaintTheBody() { }
    public void SetDecalColor() { }

    static Color DefaultColorOf(int index)
    {
        var players = PlayerSelection.Instance?.Players;
        return players is not null && index >= 0 && index < players.Length ? players[index].DefaultColor : Color.White;
    }

    static void LogEvent(string name) => FbAnalytics.instance?.LogEvent(name);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is not a colour code.</summary>
    public static bool TryParseCode(string code, out Color color)
    {
        color = Color.White;
        if (code.Length is not (7 or 9) || code[0] != '#' || !uint.TryParse(code.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (code.Length == 7) v = (v << 8) | 0xFF;
        color = new Color((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
