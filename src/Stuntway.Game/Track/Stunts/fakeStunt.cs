using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tweening;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Services;

#pragma warning disable CS8981
namespace Stuntway.Game.Track;

/// <summary>
/// A scripted stunt: the first physics step the player's car spends inside turns it by
/// (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) degrees about its own axes over one second, with the
/// car camera following rigidly; the camera's normal follow returns once the rear wheels touch the
/// road again. One roll per pass; the roll is shown only while the fake-stunt experiment is 1.
/// </summary>
public sealed class fakeStunt : Behaviour
{
    public int x, y, z;
    bool stunt;

    public bool Used => stunt;

    protected override void Update()
    {
        var car = StuntCar.ActivePlayer;
        var cam = VehicleSettings.Current.ActivePlayerCamera;
        if (car is null || cam is null) return;
        if ((car.RearLeft?.IsGrounded ?? false) && (car.RearRight?.IsGrounded ?? false))
        {
            cam.HeightDamping = 10f;
            cam.RotationDamping = 3f;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (!stunt && fakestunttest.instance is { value: 1 } && StuntCar.ActivePlayer is { } car)
        {
            if (VehicleSettings.Current.ActivePlayerCamera is { } cam) { cam.HeightDamping = 0; cam.RotationDamping = 0; }
            Tween.Rotate(car.Transform, new Vector3(x, y, z), 1f).SetEase(Ease.Linear);
        }
        stunt = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) stunt = false;
    }
}
