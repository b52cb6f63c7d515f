using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics2D;

namespace Stuntway.Game.Minigame;

/// <summary>
/// Lowers the character's trigger box while its animator shows the crouch, so ducking really
/// passes under the high obstacles; the standing box comes back with any other state.
/// </summary>
public sealed class CrouchHitbox : Behaviour
{
    public BoxCollider2D? box;
    public SpriteAnimator? animator;
    public Vector2 standingSize, standingOffset;
    public Vector2 crouchSize, crouchOffset;
    public string crouchState = "Crouch";

    protected override void Awake()
    {
        box ??= GetComponent<BoxCollider2D>();
        animator ??= GetComponent<SpriteAnimator>();
    }

    // Late, after the animator has picked this frame's state; the box is used from the next physics step.
    protected override void LateUpdate()
    {
        if (box == null || animator == null) return;
        bool crouched = animator.State == crouchState;
        box.Size = crouched ? crouchSize : standingSize;
        box.Offset = crouched ? crouchOffset : standingOffset;
    }
}
