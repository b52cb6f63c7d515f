using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;

namespace Stuntway.Game.Frontend;

/// <summary>
/// The tip ticker of the loading screens: types a tip letter by letter, waits, then types another,
/// until it is stopped. The tip is drawn from all but the last entry of the list; a list of one tip
/// shows that tip, an empty list shows nothing.
/// </summary>
public sealed class TipsSystem : Behaviour
{
    public static TipsSystem? Instance { get => ClassInstance.Get<TipsSystem>(); set => ClassInstance.Set(value); }

    public string[] Tips = [];
    public Text? TipPhraseTxt;
    public GameObject? TipParent;
    public float NextTipTime = 3f;

    public const float LetterSeconds = 0.01f;
    Coroutine? cycle;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    /// <summary>The index of the next tip, or -1 for an empty list.</summary>
    public int ChooseTip() => Tips.Length == 0 ? -1 : Engine.Core.Random.Range(0, Tips.Length - 1);

    public void StartTipCycle()
    {
        if (TipParent != null) TipParent.SetActive(true);
        StopCycle();
        int first = ChooseTip();
        if (first >= 0) cycle = StartCoroutine(TipRoutine(Tips[first]));
    }

    public void StopTipCycle()
    {
        if (TipParent != null) TipParent.SetActive(false);
        StopCycle();
    }

    void StopCycle()
    {
        if (cycle is not null) StopCoroutine(cycle);
        cycle = null;
    }

    IEnumerator TipRoutine(string tip)
    {
        while (true)
        {
            if (TipPhraseTxt != null) TipPhraseTxt.Value = "";
            for (int i = 0; i <= tip.Length; i++)
            {
                if (TipPhraseTxt != null) TipPhraseTxt.Value = tip[..i];
                yield return new WaitForSeconds(LetterSeconds);
            }
            yield return new WaitForSeconds(NextTipTime);
            tip = Tips[ChooseTip()];
        }
    }
}
