using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.Garage;

/// <summary>
/// The car customiser as the garage uses it: it tells whether a car was customised and dresses the
/// shown car's paintable body. The painting itself (livery, stickers, saving) is not here yet, so a
/// car shows its stored body colour when it has one and its default colour otherwise.
/// </summary>
public sealed class TinyCarCustomizer : Behaviour
{
    /// <summary>The body material every garage car shares; only the shown car is active.</summary>
    public Material canvasMaterial = new("CarBody") { Color = Color.White, Glossiness = 0.85f, Metallic = 0.35f };

    public static string LiveryKey(int index) => "PaintableBody0" + index.ToString(CultureInfo.InvariantCulture);
    public static string ColourKey(int index) => "BodyPaintCode" + index.ToString(CultureInfo.InvariantCulture);

    public bool IsCustomizedBefore(int index) => Prefs.HasKey(LiveryKey(index)) || Prefs.HasKey(ColourKey(index));

    public void LoadCarTexture(int index, MeshRenderer rend)
    {
        rend.Material = canvasMaterial;
        if (IsCustomizedBefore(index))
        {
            if (TryParseCode(Prefs.GetString(ColourKey(index), ""), out var tint)) canvasMaterial.Color = tint;
        }
        else
        {
            canvasMaterial.Color = DefaultColorOf(index);
            canvasMaterial.MainTexture = null;
        }
        rend.Material = canvasMaterial;
    }

    public void StartCustomizer()
    {
        if (!IsCustomizedBefore(PlayerSelection.current)) canvasMaterial.Color = DefaultColorOf(PlayerSelection.current);
    }

    static Color DefaultColorOf(int index)
    {
        var players = PlayerSelection.Instance?.Players;
        return players is not null && index >= 0 && index < players.Length ? players[index].DefaultColor : Color.White;
    }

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
