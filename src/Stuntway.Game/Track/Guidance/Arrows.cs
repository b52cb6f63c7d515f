using System.Collections;
using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Track;

/// <summary>A scrolling arrow strip: its texture slides along for the first moments of the game, then rests.</summary>
public sealed class DirectionalArrow : Behaviour
{
    public float Delay = 0.2f;
    Material? rend;

    protected override void Start()
    {
        // Its own instance, so scrolling one arrow leaves the others sharing the material alone.
        if (GetComponent<MeshRenderer>() is { } r) { rend = new Material(r.Material); r.Material = rend; }
    }

    protected override void Update()
    {
        float t = Time.GameTime * Delay;
        if (t >= 0.8f || rend is null) return;
        Log.Write("Delay " + t.ToString(CultureInfo.InvariantCulture));
        rend.TextureOffset = new Vector2(t, 0);
    }
}

/// <summary>Five chevrons lit one after another, each for 0.175 seconds, round and round while the object is active.</summary>
public sealed class WhiteArrowAnimation : Behaviour
{
    public const float Step = 0.175f;
    public GameObject?[] arrowSprite = [];
    int i;

    public int Lit => i;

    protected override void OnEnable() => StartCoroutine(Chase());

    IEnumerator Chase()
    {
        while (true)
        {
            if (i > 4)
            {
                i = 0;
                arrowSprite[0]?.SetActive(true);
            }
            yield return new WaitForSeconds(Step);
            arrowSprite[i]?.SetActive(false);
            if (i <= 3) arrowSprite[i + 1]?.SetActive(true);
            i++;
        }
    }
}
