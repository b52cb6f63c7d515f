using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Garage.Livery;

/// <summary>A sticker button: hands its picture to the painter as the sticker to place.</summary>
public sealed class SelectDecal : Behaviour
{
    public LiveryCreator? liveryCreator;
    public Sprite? Img;

    protected override void Start()
    {
        liveryCreator = GameObject.FindObjectOfType<LiveryCreator>(true);
        Img ??= GameObject.GetComponent<Image>()?.Sprite;
    }

    public void SendDecal()
    {
        // A press in the frame the panel opened comes before this button's start.
        liveryCreator ??= GameObject.FindObjectOfType<LiveryCreator>(true);
        Img ??= GameObject.GetComponent<Image>()?.Sprite;
        if (liveryCreator is null) return;
        liveryCreator.Decal = Img;
        liveryCreator.SetSavePasteBtn(true);
    }
}
