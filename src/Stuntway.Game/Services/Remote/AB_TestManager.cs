using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// The three remotely chosen gameplay values. They start as set with the holder and are read from
/// the remote values once, 5 seconds of game time after creation; values fetched later are not
/// seen in this run. The top-banner value becomes 1 whatever the remote key says.
/// </summary>
public sealed class AB_TestManager : Behaviour
{
    public static AB_TestManager? instance { get => ClassInstance.Get<AB_TestManager>(); set => ClassInstance.Set(value); }

    /// <summary>0 enables the start boost.</summary>
    public int StartBoostvalue;
    /// <summary>Non-zero selects the second start cut scene of a level.</summary>
    public int CutSceneValue;
    /// <summary>1 moves the layout anchors and selects the smart banner size.</summary>
    public int TopBannerValue;

    protected override void Awake()
    {
        if (!ClassInstance.Claim(this)) return;
        StartCoroutine(ReadRemoteValues());
    }

    IEnumerator ReadRemoteValues()
    {
        yield return new WaitForSeconds(5f);
        var remote = RemoteValues.Instance;
        StartBoostvalue = remote is null ? 0 : (int)remote.getboostvalue();
        CutSceneValue = remote is null ? 0 : (int)remote.getcutscenevalue();
        TopBannerValue = 1;
    }

    public void topbannerUpdate() => TopBannerValue = 1;
}
