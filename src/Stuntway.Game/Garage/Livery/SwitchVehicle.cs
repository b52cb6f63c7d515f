/*
 * Steps a wrapping index through the vehicles and shows only the one it lands on, then resets the
 * paint state: a new base texture, and the UV settings back to zero. Start looks up the painter
 * and the paint picker; if either is missing, its part of the reset is skipped.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Garage.Livery;

/// <summary>Cycles the showroom vehicles; each switch starts the painter on a blank base texture.</summary>
public sealed class SwitchVehicle : Behaviour
{
    public List<GameObject> vehicles = new();
    public int iterator;
    public LiveryCreator? liveryCreator;
    public BodyPaintPicker? bodyPaintPicker;

    protected override void Start()
    {
        liveryCreator = GameObject.FindObjectOfType<LiveryCreator>(true);
        bodyPaintPicker = GameObject.FindObjectOfType<BodyPaintPicker>(true);
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].SetActive(i == 0);
    }

    public void SwitchV()
    {
        // With an empty list the remainder below would divide by zero.
        if (vehicles.Count == 0) return;
        iterator = (iterator + 1) % vehicles.Count;
        foreach (var v in vehicles) v.SetActive(false);
        vehicles[iterator].SetActive(true);
        if (liveryCreator is not null)
        {
            var blank = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize, "LiveryBase");
            // Alpha 0 leaves the base fully transparent, although its colour is white.
            blank.Fill(new Color32(255, 255, 255, 0));
            blank.Apply();
            liveryCreator.baseMaterial.MainTexture = blank;
            liveryCreator.canvasMaterial.SetFloat("_FirstTexUVSet", 0f);
        }
        if (bodyPaintPicker is not null) bodyPaintPicker.UVChanged = 0;
    }
}
