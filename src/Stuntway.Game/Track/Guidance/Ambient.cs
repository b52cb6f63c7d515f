using System.Collections;
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

#pragma warning disable CS8981 // scene builders place these by their lower-case names
namespace Stuntway.Game.Track;

/// <summary>Puts its object away a while after each activation, in real time (pause and slow motion do not hold it).</summary>
public sealed class DelayDisable : Behaviour
{
    public float Delay = 2f;

    protected override void OnEnable() => StartCoroutine(Later());

    IEnumerator Later()
    {
        yield return new WaitForSecondsRealtime(Delay);
        GameObject.SetActive(false);
    }
}

/// <summary>Faces the player's car; keeps facing the last one known when there is none.</summary>
public sealed class lookAt : Behaviour
{
    public Transform? car;

    protected override void Update()
    {
        if (StuntCar.ActivePlayer is { } player) car = player.Transform;
        if (car is null || car.IsDestroyed) return;
        var to = car.Position - Transform.Position;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    public void anim_on() { if (GetComponent<Animator>() is { } a) a.Enabled = true; }
    public void anim_off() { if (GetComponent<Animator>() is { } a) a.Enabled = false; }
}

/// <summary>Spins about its own axes by speed × (x, y, z) degrees every frame, whatever the frame rate.</summary>
public sealed class rotator : Behaviour
{
    public float x, y, z, speed;

    protected override void Update() => Transform.Rotate(new Vector3(speed * x, speed * y, speed * z));
}

/// <summary>Spins about its own down axis at <see cref="speed"/> degrees per second.</summary>
public sealed class RotateGO : Behaviour
{
    public float speed = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0, -speed * Time.DeltaTime, 0));
}

/// <summary>Turns about its own up axis at <see cref="speed"/> degrees per second (a slow camera pan).</summary>
public sealed class CameraRotator : Behaviour
{
    public float speed;

    protected override void Update() => Transform.Rotate(new Vector3(0, speed * Time.DeltaTime, 0));
}

/// <summary>After a delay the spin eases in from rest towards <see cref="RotateOffset"/> degrees per frame.</summary>
public sealed class RotateObject : Behaviour
{
    public Vector3 RotateOffset;
    public float m_delay;
    Vector3 RotateMulti;
    float m_Time;

    protected override void Awake() => m_Time = Time.GameTime;

    protected override void Update()
    {
        if (Time.GameTime < m_Time + m_delay) return;
        float k = Math.Min(1f, Math.Max(0f, Time.DeltaTime));
        RotateMulti += (RotateOffset - RotateMulti) * k;
        Transform.Rotation *= EngineMath.Euler(RotateMulti.X, RotateMulti.Y, RotateMulti.Z);
    }
}

/// <summary>A button that swells while held: its object and the fill take the pressed scale, then the released one.</summary>
public sealed class ScaleUp : Behaviour
{
    public Transform? fill;
    public Vector3 BtnDownScale = new(2, 2, 2);
    public Vector3 BtnUpScale = new(1.2f, 1.2f, 1.2f);

    public void BtnPressed() { Transform.LocalScale = BtnDownScale; if (fill != null) fill.LocalScale = BtnDownScale; }
    public void BtnReleased() { Transform.LocalScale = BtnUpScale; if (fill != null) fill.LocalScale = BtnUpScale; }
}

/// <summary>Takes the grip off a body lying on its roof (so it slides off a ramp) and gives it back once upright.</summary>
public sealed class PhysicsMaterial : Behaviour
{
    public PhysicMaterial? _mat;
    public BoxCollider? _collider;

    protected override void Update()
    {
        if (_collider == null) return;
        bool upsideDown = Vector3.Dot(Transform.Up, -Vector3.UnitY) > 0;
        var want = upsideDown ? null : _mat;
        if (!ReferenceEquals(_collider.Material, want)) _collider.Material = want;
    }
}
