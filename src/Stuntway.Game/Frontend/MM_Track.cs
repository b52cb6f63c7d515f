using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Frontend;


/// <summary>
/// The showcase behind the main menu: the car camera looks at one parked car after another, with a
/// fade and a new camera angle at each switch, forever. The last car of the list is never shown.
/// </summary>
public sealed class MM_Track : Behaviour
{
    public float DelayInSwitching = 5f;
    public CarCamera? carCamera;
    public GameObject? FadImage;
    public List<VehicleController> Cars = new();
    public bool Cam1 = true;

    protected override void Start() => StartCoroutine(Showcase());

    IEnumerator Showcase()
    {
        // The zero-length wait each round also keeps a list of fewer than two cars from spinning.
        while (Cam1)
        {
            yield return null;
            for (int i = 0; i < Cars.Count - 1; i++)
            {
                carCamera?.ChangeTarget(Cars[i]);
                yield return new WaitForSeconds(DelayInSwitching);
                if (FadImage != null) FadImage.SetActive(true);
                yield return new WaitForSeconds(1f);
                carCamera?.NextMode();
            }
        }
    }
}

