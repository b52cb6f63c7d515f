using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Frontend;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The medals on the mode and level selection: a coloured disc on each level button whose best time
/// holds a medal in the chosen mode, and the count of medals under each mode tile. Refreshed a few
/// times a second, so a screen that comes back after a race shows the new medal.
/// </summary>
public sealed class MedalMarks : Behaviour
{
    /// <summary>The medal disc of each level button, by level index (both layouts).</summary>
    public List<(int Level, Image Disc)> Discs = new();

    /// <summary>The medal count text under each mode tile, by mode.</summary>
    public Text?[] TileCounts = [];

    float next;

    protected override void Update()
    {
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 0.25f;
        var world = World.Current;
        int mode = LevelSelection.ModeNum;
        foreach (var (level, disc) in Discs)
        {
            if (disc == null) continue;
            var medal = Medals.Of(world, mode, level);
            disc.GameObject.SetActive(medal != Medal.None);
            disc.Color = Medals.ColorOf(medal);
            if (disc.Transform.Find("Initial")?.GameObject.GetComponent<Text>() is { } initial)
                initial.Value = medal == Medal.None ? "" : Medals.Label(medal)[..1];
        }
        for (int m = 0; m < TileCounts.Length; m++)
        {
            if (TileCounts[m] is not { } text) continue;
            int n = Medals.Count(world, m);
            text.Value = n == 0 ? "" : n == 1 ? "1 MEDAL" : $"{n} MEDALS";
        }
    }
}
