using Stuntway.Engine.Core;
using Stuntway.Engine.Services.Ads;
using Stuntway.Engine.Storage;

namespace Stuntway.Game.Services;

/// <summary>
/// What every ad unit shares: its ordered ad unit ids, the index of the one in use, the loading
/// flag and whether it preloads at initialisation. The network's callbacks arrive on worker
/// threads, so the unit's state is changed under a lock; the main thread only ever sees whole steps.
/// </summary>
public abstract class AdUnitBase : Behaviour
{
    /// <summary>Ad unit ids, tried in order (two per kind).</summary>
    public List<string> AdUnitID = new();
    /// <summary>Index into <see cref="AdUnitID"/> of the id in use.</summary>
    public int AdCount;
    /// <summary>A load is in progress, or (banners, app-open) an ad is loaded and not yet shown or hidden.</summary>
    public bool AdLoading;
    /// <summary>Full-screen kinds: preload at initialisation.</summary>
    public bool Active = true;

    protected readonly object Gate = new();
    protected AdNetwork Network = null!;
    protected AdsManagerWrapper? Owner;
    int consent;

    protected override void Awake()
    {
        Network = AdNetwork.Of(World.Current);
        Owner = GetComponentInParent<AdsManagerWrapper>();
    }

    /// <summary>Writes a diagnostic through the ad service (any thread).</summary>
    protected void Log(string message)
    {
        if (Owner is not null) Owner.Log(message);
        else Stuntway.Engine.Core.Log.Write(AdsManagerWrapper.LogPrefix + message);
    }

    /// <summary>The player's answer to the boot scene's consent question, stored once it was given.</summary>
    public const string ConsentAnswerKey = "GdprAccepted";

    /// <summary>
    /// Reads the consent value the requests carry: the player's stored answer, else the older
    /// "userConsent" value (0 when neither was written: no consent). Main thread, before a load
    /// that may retry off it.
    /// </summary>
    protected void ReadConsent() =>
        consent = Prefs.HasKey(ConsentAnswerKey) ? Prefs.GetInt(ConsentAnswerKey, 0) : Prefs.GetInt("userConsent", 0);

    protected AdRequest Request()
    {
        var r = new AdRequest();
        r.Extras["consent"] = consent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return r;
    }

    /// <summary>The id to load now, or null when the unit has none configured (it stays idle).</summary>
    protected string? CurrentId()
    {
        if (AdUnitID.Count == 0) return null;
        if (AdCount < 0 || AdCount >= AdUnitID.Count) AdCount = 0;
        return AdUnitID[AdCount];
    }

    /// <summary>
    /// After a failed load: moves to the next id and answers true (load again), or, after the last
    /// id, goes back to the first, clears the loading flag and answers false. Call under the lock.
    /// </summary>
    protected bool AdvanceAfterFailure()
    {
        if (AdCount < AdUnitID.Count - 1)
        {
            AdCount++;
            return true;
        }
        AdCount = 0;
        AdLoading = false;
        return false;
    }
}
