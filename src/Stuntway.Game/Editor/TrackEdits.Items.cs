using System.Globalization;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Editor;

/// <summary>
/// The selected item and sliding it: along the selected piece (kept on it, from its start to its
/// end) and, for a gem, across the road (kept a metre inside the edge so the gem stays over the
/// road). Checkpoints and lift pads span the road, so they slide only along it. The steps of one
/// slide are one change to undo.
/// </summary>
public sealed partial class TrackEdits
{
    /// <summary>A gem slid across stays this far inside the road's edge.</summary>
    public const float EdgeInset = 1f;

    /// <summary>The item the slide keys move (an index into the track's items), -1 when none.</summary>
    public int SelectedItem { get; private set; } = -1;

    /// <summary>The item the last slide step moved; the next step of the same item joins its undo step.</summary>
    int sliding = -1;

    /// <summary>The items on the selected piece, nearest its start first.</summary>
    public IReadOnlyList<int> ItemsOnPiece() =>
        Enumerable.Range(0, Track.Items.Count).Where(i => Track.Items[i].Piece == Selected).OrderBy(i => Track.Items[i].Along).ThenBy(i => i).ToArray();

    /// <summary>Selects the next item on the selected piece (the first after the last), or the previous with a negative step.</summary>
    public string? SelectItem(int step = 1)
    {
        var on = ItemsOnPiece();
        if (on.Count == 0) return Refuse("nothing stands on this piece");
        int at = on.ToList().IndexOf(SelectedItem);
        SelectedItem = on[at < 0 ? (step >= 0 ? 0 : on.Count - 1) : ((at + step) % on.Count + on.Count) % on.Count];
        sliding = -1;
        Message = Describe(SelectedItem, on.Count);
        return null;
    }

    /// <summary>
    /// Slides the selected item (the piece's first item when none is selected) by metres along the
    /// road and metres to the right; it stops at the piece's ends and the road's edges.
    /// </summary>
    public string? SlideItem(float along, float across)
    {
        if (!float.IsFinite(along) || !float.IsFinite(across)) return Refuse("a slide needs a number of metres");
        if (SelectedItem < 0 && SelectItem() is { } none) return none;
        var item = Track.Items[SelectedItem];
        if (across != 0f && item.Kind != ItemKind.Gem) return Refuse($"a {KindName(item.Kind)} spans the road: it slides only along it");
        var starts = Track.PieceStarts();
        float length = starts[item.Piece + 1] - starts[item.Piece];
        var piece = Track.Pieces[item.Piece];
        float half = MathF.Max(0f, (piece.Type == PieceType.NarrowBridge ? piece.Width : Track.RoadWidth) / 2f - EdgeInset);
        float to = MathF.Round(Math.Clamp(item.Along + along, 0f, length) * 100f) / 100f;
        float side = MathF.Round(Math.Clamp(item.Offset + across, -half, half) * 100f) / 100f;
        if (to == item.Along && side == item.Offset)
            return Refuse(across != 0f ? "the gem is at the edge of the road" : $"the {KindName(item.Kind)} is at the {(along < 0f ? "start" : "end")} of its piece");
        int index = SelectedItem;
        if (Change(t => { t.Items[index] = item with { Along = to, Offset = side }; return (null, Selected); }, _ => null, "", slide: true) is { } refused) return refused;
        Message = Describe(index, ItemsOnPiece().Count);
        return null;
    }

    /// <summary>"gem 2 of 3 on this piece: 12.5 m along, 1.5 m right".</summary>
    string Describe(int index, int count)
    {
        var i = Track.Items[index];
        int n = ItemsOnPiece().ToList().IndexOf(index) + 1;
        string side = i.Offset == 0f ? "on the centre line" : string.Create(CultureInfo.InvariantCulture, $"{MathF.Abs(i.Offset):0.#} m {(i.Offset > 0f ? "right" : "left")}");
        return string.Create(CultureInfo.InvariantCulture, $"{KindName(i.Kind)} {n} of {count} on this piece: {i.Along:0.#} m along, {side}");
    }
}
