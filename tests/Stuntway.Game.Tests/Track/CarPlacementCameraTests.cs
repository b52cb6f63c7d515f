/*
 * Builds a small scene by hand, calls setPosition.cam_anim_on directly and checks which components
 * it touched.
 */
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Game.Track;
using Stuntway.Testing;

namespace Stuntway.Game.Tests.Track;

/// <summary>The car placement's camera event switches on the camera's animator and tells its animation which camera to show.</summary>
public class CarPlacementCameraTests
{
    sealed class Shake : Behaviour;

    [Fact]
    public void Cam_anim_on_switches_on_the_animator_not_the_first_behaviour_and_sets_secCam()
    {
        using var t = new WorldFixture();
        Shake? shake = null;
        Animator? camAnimator = null, sequence = null;
        setPosition? placement = null;
        t.LoadScene("Cut", _ =>
        {
            var cam = new GameObject("CutCamera");
            // Added before the Animator, so a lookup for just any Behaviour would find this one
            // first. Both start disabled, which shows which of them was switched on.
            shake = cam.AddComponent<Shake>(s => s.Enabled = false);
            camAnimator = cam.AddComponent<Animator>(a => a.Enabled = false);
            // A separate animator from the camera's: secCam is set on camAnim, while cam only has
            // its animator enabled.
            sequence = new GameObject("Sequence").AddComponent<Animator>();
            placement = new GameObject("Placement").AddComponent<setPosition>(p => { p.cam = cam; p.camAnim = sequence; });
        });
        placement!.cam_anim_on();
        Assert.True(camAnimator!.Enabled);
        Assert.False(shake!.Enabled);
        Assert.Equal(1, sequence!.GetInteger("secCam"));
    }
}
