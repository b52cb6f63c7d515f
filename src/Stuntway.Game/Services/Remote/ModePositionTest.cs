using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// Orders the mode tiles of the selection screen: after the first frame it moves the tile the
/// remote value "ModeNumberPos" names to the first place among its siblings (0 when the remote
/// values are not initialised). An index without a tile leaves the order alone.
/// </summary>
public sealed class ModePositionTest : Behaviour
{
    public List<GameObject> Modes = new();

    protected override void Awake() => StartCoroutine(Reorder());

    IEnumerator Reorder()
    {
        yield return WaitForEndOfFrame.Instance;
        var remote = RemoteValues.Instance;
        int index = remote is null ? 0 : (int)remote.ModeNumberPos();
        if (index >= 0 && index < Modes.Count && Modes[index]) Modes[index].Transform.SetAsFirstSibling();
    }
}
