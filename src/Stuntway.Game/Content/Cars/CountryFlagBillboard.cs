using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Content.Cars;

/// <summary>
/// Shows a car's country flag in the world: the level manager sets the picture of the car's
/// <c>CountryFlag</c> image and shows its holder; this sprite, facing the camera above the car,
/// draws whatever picture that image holds.
/// </summary>
public sealed class CountryFlagBillboard : Behaviour
{
    public Image? Flag;
    SpriteRenderer? sprite;

    protected override void Awake()
    {
        sprite = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        sprite.Billboard = true;
        sprite.SortingOrder = 10;
    }

    protected override void LateUpdate()
    {
        if (sprite is not null) sprite.Sprite = Flag?.Sprite;
    }

    /// <summary>Adds the billboard to a car's flag holder, sized so the flag reads from the chase camera.</summary>
    public static void Attach(GameObject holder, Image flag)
    {
        holder.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        holder.AddComponent<CountryFlagBillboard>(b => b.Flag = flag);
    }
}
