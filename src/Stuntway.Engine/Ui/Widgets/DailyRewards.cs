using Stuntway.Engine.Rendering;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Ui.Widgets;

/// <summary>The prize of one calendar day: an amount, the unit text ("Coins") and a picture.</summary>
public sealed record DailyReward(int Amount, string Unit, Sprite? Picture = null);

/// <summary>
/// The daily-reward window: a 7-day calendar of prizes and a claim button. Days are counted by the
/// local date kept in the preference store:
/// <list type="bullet">
/// <item>never claimed: day 1 is ready;</item>
/// <item>claimed today: nothing is ready until tomorrow;</item>
/// <item>last claimed yesterday: the next day is ready (after day 7 the calendar starts again at day 1);</item>
/// <item>a day or more missed: the streak is lost and day 1 is ready again;</item>
/// <item>a stored date that cannot be read, or one more than a day in the future (a clock turned back
/// a long way), counts as never claimed, so no player is locked out.</item>
/// </list>
/// A claim stores the date and the day, flushes the store, and raises the claim-prize event with the
/// claimed day (1..7).
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public const string LastClaimKey = "DailyRewardsLastClaim";
    public const string LastDayKey = "DailyRewardsLastDay";
    public const int Days = 7;

    readonly List<Image> tiles = new();
    Button? claimButton;
    Text? status;

    // The claim event and the window on screen belong to one run.
    sealed class Shared
    {
        public Action<int>? OnClaimPrize;
        public DailyRewards? Instance;
    }

    static Shared Run => World.Current.Service(_ => new Shared());

    /// <summary>Every window's claims in this run, with the claimed day; screens subscribe while they are enabled.</summary>
    public static event Action<int>? OnClaimPrize { add => Run.OnClaimPrize += value; remove => Run.OnClaimPrize -= value; }

    /// <summary>This window's claims, with the reward, for the screen that shows the prize.</summary>
    public event Action<int, DailyReward>? Claimed;

    /// <summary>The window created last (the one on screen).</summary>
    public static DailyRewards? Instance { get => Run.Instance; private set => Run.Instance = value; }

    /// <summary>The local time; tests set a fixed clock.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>The prizes of days 1..7 (index 0 is day 1).</summary>
    public List<DailyReward> Rewards { get; set; } = new()
    {
        new(100, "Coins"), new(200, "Coins"), new(300, "Coins"), new(500, "Coins"),
        new(750, "Coins"), new(1000, "Coins"), new(2000, "Coins"),
    };

    /// <summary>Whether the window builds its calendar under its rectangle when created.</summary>
    public bool BuildWindow { get; set; } = true;

    DateTime Today => Clock().Date;

    /// <summary>The prize of a day (1..7); days past the list wrap around it.</summary>
    public DailyReward GetReward(int day)
    {
        if (Rewards.Count == 0) return new DailyReward(0, "");
        int i = ((day - 1) % Rewards.Count + Rewards.Count) % Rewards.Count;
        return Rewards[i];
    }

    /// <summary>The day (1..7) that can be claimed today, or 0 when today's prize is already taken.</summary>
    public int AvailableDay
    {
        get
        {
            var last = LastClaim();
            if (last is null) return 1;
            int gap = (Today - last.Value).Days;
            if (gap < -1) return 1;
            if (gap <= 0) return 0;
            if (gap >= 2) return 1;
            int lastDay = Math.Clamp(Prefs.GetInt(LastDayKey, 0), 0, Days);
            return lastDay % Days + 1;
        }
    }

    public bool CanClaim => AvailableDay > 0;

    /// <summary>The day of the calendar the player stands on: today's ready day, or the one claimed today.</summary>
    public int CurrentDay => AvailableDay is > 0 and var d ? d : Math.Clamp(Prefs.GetInt(LastDayKey, 1), 1, Days);

    /// <summary>Time until the next prize can be claimed (zero when one is ready).</summary>
    public TimeSpan TimeUntilNext => CanClaim ? TimeSpan.Zero : Today.AddDays(1) - Clock();

    DateTime? LastClaim()
    {
        var s = Prefs.GetString(LastClaimKey, "");
        return DateTime.TryParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
    }

    /// <summary>Claims today's prize; the claimed day, or 0 when there is nothing to claim.</summary>
    public int Claim()
    {
        int day = AvailableDay;
        if (day == 0) return 0;
        Prefs.SetString(LastClaimKey, Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Prefs.SetInt(LastDayKey, day);
        Prefs.Save();
        Refresh();
        Claimed?.Invoke(day, GetReward(day));
        Run.OnClaimPrize?.Invoke(day);
        return day;
    }

    protected override void Awake()
    {
        Instance = this;
        if (BuildWindow) Build();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (status is not null && !CanClaim)
        {
            var t = TimeUntilNext;
            status.Value = $"Next reward in {(int)t.TotalHours:00}:{t.Minutes:00}:{t.Seconds:00}";
        }
    }

    void Build()
    {
        var root = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (root.Transform.Find("Days") is not null) return;
        var title = UiFactory.Title(root, "Title", "DAILY REWARD", UiStyle.HeadingSize);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(900, 80), new Vector2(0.5f, 1));
        var days = UiFactory.Rect(root, "Days");
        days.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(7 * 170, 230));
        for (int i = 0; i < Days; i++)
        {
            var reward = GetReward(i + 1);
            var tile = UiFactory.Panel(days, "Day" + (i + 1), new Vector2(160, 230));
            tile.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(i * 170, 0), new Vector2(160, 230), new Vector2(0, 0.5f));
            tile.CornerRadius = 24f;
            var label = UiFactory.Text(tile, "Label", "Day " + (i + 1), UiStyle.SmallSize, rectSize: new Vector2(160, 40));
            label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(160, 40), new Vector2(0.5f, 1));
            label.Bold = true;
            if (reward.Picture is not null)
            {
                var pic = UiFactory.Image(tile, "Picture", Color.White, new Vector2(90, 90), reward.Picture);
                pic.PreserveAspect = true; pic.RaycastTarget = false;
                pic.RectTransform.AnchoredPosition = new Vector2(0, 5);
            }
            var amount = UiFactory.Text(tile, "Amount", reward.Amount >= 1 ? reward.Amount.ToString(CultureInfo.InvariantCulture) : reward.Unit, UiStyle.SmallSize, UiStyle.Gold, rectSize: new Vector2(150, 40));
            amount.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(150, 40), new Vector2(0.5f, 0));
            amount.Bold = true; amount.OutlineColor = UiStyle.Ink; amount.OutlineWidth = 2;
            var tick = UiFactory.Image(tile, "Claimed", UiStyle.Green.WithAlpha(0.85f), new Vector2(60, 60));
            tick.CornerRadius = 30; tick.OutlineColor = Color.White; tick.OutlineWidth = 4; tick.RaycastTarget = false;
            tick.RectTransform.Place(new Vector2(1, 1), new Vector2(10, 10), new Vector2(60, 60), new Vector2(1, 1));
            tiles.Add(tile);
        }
        claimButton = UiFactory.Button(root, "Claim", "CLAIM", ButtonKind.Confirm, new Vector2(380, 110), () => Claim());
        claimButton.DefaultFocus = true;
        claimButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(380, 110), new Vector2(0.5f, 0));
        status = UiFactory.Text(root, "Status", "", UiStyle.SmallSize, UiStyle.TextMuted, rectSize: new Vector2(800, 40));
        status.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(800, 40), new Vector2(0.5f, 0));
        Refresh();
    }

    /// <summary>Marks claimed days, highlights the current one, and enables the claim button when a prize is ready.</summary>
    public void Refresh()
    {
        if (tiles.Count == 0) return;
        int available = AvailableDay, current = CurrentDay;
        int claimedUpTo = available > 0 ? available - 1 : current;
        for (int i = 0; i < tiles.Count; i++)
        {
            int day = i + 1;
            var tile = tiles[i];
            bool today = day == current;
            tile.Color = today ? UiStyle.OrangeLight : UiStyle.PanelTop;
            tile.GradientBottom = today ? UiStyle.OrangeDeep : UiStyle.PanelBottom;
            tile.OutlineColor = today ? Color.White : UiStyle.PanelOutline;
            tile.Transform.Find("Claimed")!.GameObject.SetActive(day <= claimedUpTo);
        }
        if (claimButton is not null) claimButton.Interactable = available > 0;
        if (status is not null && available > 0) status.Value = "Day " + available + " is ready!";
    }
}
