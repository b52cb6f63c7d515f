using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Physics;
using Stuntway.Game.Services;

namespace Stuntway.Game.Garage;

/// <summary>
/// The garage turntable: a drag spins it about the vertical, and it keeps turning after the drag
/// ends, slowing down smoothly. The keyboard spins it too (A/D, and Left/Right while no button has
/// the focus, see <see cref="TurntableFocus"/>), and so does the gamepad's right stick through the pointer axes.
/// </summary>
public sealed class DragMouseOrbit : Behaviour
{
    public float distance = 2f;
    public float xSpeed = 20f;
    public float ySpeed = 20f;
    public float yMinLimit = -90f;
    public float yMaxLimit = 90f;
    public float distanceMin = 10f;
    public float distanceMax = 10f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;

    /// <summary>How far a held key turns the table, as the "Mouse X" axis a steady drag would give.</summary>
    public float keyAxis = 0.6f;

    sealed class Shared { public bool CantMoveAll; }

    /// <summary>Set while the customiser is open: the table stops following drags.</summary>
    public static bool CantMoveAll { get => ClassInstance.State<Shared>().CantMoveAll; set => ClassInstance.State<Shared>().CantMoveAll = value; }

    protected override void Start()
    {
        var angles = Transform.EulerAngles;
        rotationYAxis = angles.Y;
        rotationXAxis = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void LateUpdate()
    {
        if (CantMoveAll) return;
        if (Input.GetMouseButton(0) || PointerAxes.StickHeld)
        {
            velocityX -= xSpeed * Input.GetAxis(PointerAxes.MouseX) * 0.02f;
            velocityY += ySpeed * Input.GetAxis(PointerAxes.MouseY) * 0.02f;
        }
        float keys = KeyTurn();
        if (keys != 0f) velocityX -= xSpeed * keys * keyAxis * 0.02f;
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        Transform.Rotation = EngineMath.Euler(0f, rotationYAxis, 0f);
        float k = MathF.Min(1f, Time.DeltaTime * smoothTime);
        velocityX += (0f - velocityX) * k;
        velocityY += (0f - velocityY) * k;
    }

    /// <summary>-1, 0 or +1 from the keys; the arrows only while they are not moving the focus between buttons.</summary>
    static float KeyTurn()
    {
        bool arrows = TurntableFocus.ArrowsSpin();
        float right = Input.GetKey(Key.D) || (arrows && (Input.GetKey(Key.Right) || Input.GetPadButton(PadButton.DpadRight))) ? 1f : 0f;
        float left = Input.GetKey(Key.A) || (arrows && (Input.GetKey(Key.Left) || Input.GetPadButton(PadButton.DpadLeft))) ? 1f : 0f;
        return right - left;
    }

    /// <summary>Wraps by one turn, then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
