using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.State;

namespace Stuntway.Game.Frontend;

/// <summary>The splash screen: waits its delay, then loads the next scene in the background with a progress bar.</summary>
public sealed class SplashScript : Behaviour
{
    public float delay = 1f;
    public string nextScene = SceneNames.Loading;
    public Slider? FillBar;
    public AsyncOperation? async;

    protected override void Start() => StartCoroutine(LoadAfterDelay());

    IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        async = SceneManager.LoadSceneAsync(nextScene);
    }

    protected override void Update()
    {
        if (async is null || FillBar == null) return;
        FillBar.Value = async.Progress >= 0.9f ? 1f : async.Progress;
    }
}
