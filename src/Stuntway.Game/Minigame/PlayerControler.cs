using System.Collections;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics2D;
using Stuntway.Game.Services;
using EngineInput = Stuntway.Engine.Input.Input;

namespace Stuntway.Game.Minigame;

/// <summary>
/// The runner's character: jumps on the up input, Space, the pad's A or a click (held for the
/// full jump, let go early for a lower and shorter one) and ducks on the down input while on the
/// ground. Its animator follows "isGrounded", "isCrouch", "Jump" and "Hit".
/// </summary>
public sealed class PlayerControler : Behaviour
{
    public static PlayerControler? instance { get => ClassInstance.Get<PlayerControler>(); set => ClassInstance.Set(value); }

    public float jumpHeight = 5f;
    /// <summary>Seconds of a full jump.</summary>
    public float jumpDuration = 1f;
    /// <summary>The height over the jump's progress (0..1), as a fraction of the jump height.</summary>
    public AnimationCurve? _yAnimation;
    /// <summary>The standing position, taken at start; every jump lands here.</summary>
    public Vector3 defaultPosition;
    public bool isInputHeld;
    public bool isGrounded = true;
    public bool isLowJump;
    public float verticalInput;
    public SpriteAnimator? animator;
    public Rigidbody2D? body;

    protected override void Start()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(GameObject); return; }
        body = GetComponent<Rigidbody2D>();
        animator = GetComponent<SpriteAnimator>();
        defaultPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (GameControl.isGameStopped) return;
        if (EngineInput.GetMouseButtonDown(0)) isInputHeld = true;
        else if (EngineInput.GetMouseButtonUp(0)) isInputHeld = false;
        verticalInput = EngineInput.GetAxisRaw("Vertical");
        // Space and the pad's A are jump keys as well as the up input.
        if (EngineInput.GetKey(Key.Space) || EngineInput.GetPadButton(PadButton.A)) verticalInput = 1f;
        if ((verticalInput > 0 || isInputHeld) && isGrounded) StartCoroutine(Jump());
        animator?.SetBool("isCrouch", verticalInput < 0 && isGrounded);
    }

    /// <summary>Starts one jump.</summary>
    public void Run()
    {
        StartCoroutine(Jump());
    }

    public void Hit()
    {
        animator?.SetTrigger("Hit");
        RunnerSounds.instance?.PlayHit();
    }

    public void Die() => GameControl.instance?.DinoHit();

    /// <summary>The jump: one step per frame along the height curve, landing on the standing position.</summary>
    public IEnumerator Jump()
    {
        isGrounded = false;
        animator?.SetBool("isGrounded", false);
        animator?.SetTrigger("Jump");
        RunnerSounds.instance?.PlayJump();
        float elapsed = 0f, progress = 0f;
        var start = Transform.Position;
        float height = jumpHeight, duration = jumpDuration;
        while (progress < 1f)
        {
            float dt = Time.DeltaTime;
            if ((verticalInput > 0 || isInputHeld) && !isLowJump)
            {
                height = jumpHeight;
                duration = jumpDuration;
            }
            else
            {
                // Let go: from now on the jump sinks and shortens.
                height -= 5f * dt;
                duration -= 0.5f * dt;
                isLowJump = true;
            }
            elapsed += dt;
            progress = elapsed / duration;
            float lift = _yAnimation?.Evaluate(progress) ?? 0f;
            Transform.Position = new Vector3(start.X, start.Y + lift * height, start.Z);
            yield return null;
        }
        Transform.Position = defaultPosition;
        animator?.SetBool("isGrounded", true);
        isGrounded = true;
        isLowJump = false;
    }
}
