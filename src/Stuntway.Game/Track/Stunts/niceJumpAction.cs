using System.Collections;
using Stuntway.Engine.Core;

#pragma warning disable CS8981
namespace Stuntway.Game.Track;

/// <summary>
/// The nice-jump banner: <see cref="FeedBack"/> (called by a level's jump event) shows it for two
/// seconds, hides it, and two seconds later puts the banner's holder away for good.
/// </summary>
public sealed class niceJumpAction : Behaviour
{
    public GameObject? NiceJumpImg;

    public void FeedBack() => StartCoroutine(Jumped());

    IEnumerator Jumped()
    {
        NiceJumpImg?.SetActive(true);
        yield return new WaitForSeconds(2f);
        NiceJumpImg?.SetActive(false);
        yield return new WaitForSeconds(2f);
        GameObject.SetActive(false);
    }
}
