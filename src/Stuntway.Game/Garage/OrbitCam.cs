using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;

namespace Stuntway.Game.Garage;

/// <summary>
/// The customiser's camera: it orbits its target with a right-button drag (or the right stick),
/// zooms with the wheel (or the triggers), pans with a middle-button drag, and glides to three
/// preset views on 1, 2 and 3 (or the pad's left bumper, right bumper and Y): front, side, top.
/// It never goes below <see cref="groundHitPos"/>.
/// </summary>
public sealed class OrbitCam : Behaviour
{
    public Transform? target;
    public float distance = 5f;
    public float height = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    public float groundHitPos = -4.2f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;
    public Vector3 position;
    public bool snap1 = true, snap2 = true, snap3 = true;
    /// <summary>Cleared by the livery painter while the player paints, so a drag paints instead of turning.</summary>
    public bool CanRotate;
    public float smoothdist;
    public Quaternion toRotation = Quaternion.Identity;
    public Vector3 negDistance;
    public float pan;

    protected override void Start()
    {
        CanRotate = true;
        var angles = Transform.EulerAngles;
        rotationYAxis = angles.Y;
        // This engine's cameras look down −Z and a positive pitch looks up; the orbit counts pitch
        // downwards from the horizon, so it keeps the opposite sign.
        rotationXAxis = -Signed(angles.X);
        smoothdist = distance;
    }

    protected override void LateUpdate()
    {
        if (target == null || !CanRotate) return;
        if ((Input.GetMouseButton(1) && !Input.GetKey(Key.LeftShift)) || PointerAxes.StickHeld)
        {
            velocityX += xSpeed * Input.GetAxis(PointerAxes.MouseX) * 0.05f;
            velocityY += ySpeed * Input.GetAxis(PointerAxes.MouseY) * 0.05f;
        }
        if (Input.GetKeyDown(Key.Alpha1) || Input.GetPadButtonDown(PadButton.LeftBumper)) StartCoroutine(SnappingTime(1));
        else if (Input.GetKeyDown(Key.Alpha2) || Input.GetPadButtonDown(PadButton.RightBumper)) StartCoroutine(SnappingTime(2));
        else if (Input.GetKeyDown(Key.Alpha3) || Input.GetPadButtonDown(PadButton.Y)) StartCoroutine(SnappingTime(3));

        float k = MathF.Min(1f, Time.DeltaTime * smoothTime);
        float Glide(float a, float goal) => a + (goal - a) * k;
        if (!snap1) { rotationYAxis = Glide(rotationYAxis, 0f); rotationXAxis = Glide(rotationXAxis, 0f); }
        else if (!snap2) { rotationYAxis = Glide(rotationYAxis, 90f); rotationXAxis = Glide(rotationXAxis, 0f); }
        else if (!snap3) { rotationYAxis = Glide(rotationYAxis, 90f); rotationXAxis = Glide(rotationXAxis, 90f); }
        else { rotationYAxis += velocityX; rotationXAxis -= velocityY; }
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        toRotation = EngineMath.Euler(-rotationXAxis, rotationYAxis, 0f);

        smoothdist += Input.GetAxis(PointerAxes.ScrollWheel) * -5f;
        distance = Glide(distance, smoothdist);
        if (Input.GetMouseButton(2))
        {
            height -= xSpeed * Input.GetAxis(PointerAxes.MouseY) * 0.005f;
            pan -= xSpeed * Input.GetAxis(PointerAxes.MouseX) * 0.005f;
        }
        // Behind the view direction is +Z here, so the camera stands at +distance.
        negDistance = new Vector3(pan, height, distance);
        position = Vector3.Transform(negDistance, toRotation) + target.Position;
        Transform.Rotation = toRotation;
        Transform.Position = new Vector3(position.X, MathF.Max(position.Y, groundHitPos), position.Z);
        velocityX += (0f - velocityX) * k;
        velocityY += (0f - velocityY) * k;
    }

    /// <summary>Glides to preset view 1, 2 or 3 for half a second of game time.</summary>
    public IEnumerator SnappingTime(int a)
    {
        if (a is < 1 or > 3) yield break;
        SetSnap(a, false);
        yield return new WaitForSeconds(0.5f);
        SetSnap(a, true);
    }

    void SetSnap(int a, bool on)
    {
        if (a == 1) snap1 = on;
        else if (a == 2) snap2 = on;
        else snap3 = on;
    }

    public static float ClampAngle(float angle, float min, float max) => DragMouseOrbit.ClampAngle(angle, min, max);

    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
