using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Track;

/// <summary>
/// The coin burst of the daily-reward claim panel: the holder grows, seven coins fly out one
/// after another and shrink, then the reward panel closes. Lasts 2.1 s before the panel closes.
/// </summary>
public sealed class CoinsCollection : Behaviour
{
    public GameObject?[] coins = [];
    public Transform? End_position;
    /// <summary>The main menu's daily-reward panel root and claim panel (set by the main menu).</summary>
    public Transform? rewarded_panel_parent;
    public GameObject? reward_claim_panel;

    /// <summary>Game time at which the panel started to close (negative until then).</summary>
    public float ClosedAt { get; private set; } = -1f;

    protected override void Start() => StartCoroutine(Burst());

    IEnumerator Burst()
    {
        StartCoroutine(ScaleTo(Transform, new Vector3(10.2f), 0.5f));
        yield return new WaitForSeconds(0.5f);
        int count = Math.Min(7, coins.Length);
        for (int i = 0; i < count; i++)
        {
            var coin = coins[i];
            if (coin != null)
            {
                var end = End_position != null ? -End_position.Position : Vector3.Zero;
                StartCoroutine(MoveTo(coin.Transform, Round(end), 0.5f));
                StartCoroutine(ScaleTo(coin.Transform, Vector3.Zero, 1f));
            }
            yield return new WaitForSeconds(i < 6 ? 0.1f : 1f);
        }
        ClosedAt = Time.GameTime;
        if (rewarded_panel_parent != null) StartCoroutine(ScaleTo(rewarded_panel_parent, Vector3.Zero, 0.2f));
        if (reward_claim_panel != null) reward_claim_panel.SetActive(false);
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    static IEnumerator MoveTo(Transform t, Vector3 to, float seconds)
    {
        var from = t.Position;
        for (float e = 0; e < seconds; e += Time.DeltaTime)
        {
            t.Position = Vector3.Lerp(from, to, e / seconds);
            yield return null;
        }
        t.Position = to;
    }

    static IEnumerator ScaleTo(Transform t, Vector3 to, float seconds)
    {
        var from = t.LocalScale;
        for (float e = 0; e < seconds; e += Time.DeltaTime)
        {
            t.LocalScale = Vector3.Lerp(from, to, e / seconds);
            yield return null;
        }
        t.LocalScale = to;
    }
}
