using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Content.Effects;

/// <summary>
/// What a car shows and sounds like beyond its model, read from the car's public state only: a
/// soft shadow on the road under it, tyre smoke and skid marks while the rear wheels slide, nitro
/// flames and a whoosh, a second engine voice that follows revs, load and gear changes, sparks and a thump on a hit, dust and a thump on a hard landing, and a
/// fade to black as it falls towards the fall zone and in again after a respawn moves it, and sparks with a scraping sound along a rail.
/// </summary>
public sealed class CarEffects : Behaviour
{
    /// <summary>Sideways slip (m/s) from which a grounded wheel smokes and marks the road.</summary>
    public const float SlideSlip = 2.5f;
    /// <summary>A jump in position larger than this in one frame is a respawn.</summary>
    public const float RespawnJump = 8f;

    VehicleController? car;
    ParticleSystem? smokeL, smokeR, flames, sparks, dust;
    AudioSource? sound;
    CarShadow? shadow;
    CarEngineLayer? engine;
    RailScrape? scrape;
    FallFade? fall;
    readonly SkidMarks marks = new();
    GameObject? marksObject;
    Vector3 lastL, lastR, lastPos;
    bool hadL, hadR, wasNitro, wasGrounded = true, started;
    float airTime, fade;

    /// <summary>The marks left so far (for checks and the bench).</summary>
    public SkidMarks Marks => marks;
    public bool Smoking => smokeL?.IsPlaying == true || smokeR?.IsPlaying == true;
    public bool Flaming => flames?.IsPlaying == true;
    public CarEngineLayer? Engine => engine;
    public RailScrape? Scrape => scrape;

    protected override void Start()
    {
        car = GetComponent<VehicleController>();
        if (car is null) { Enabled = false; return; }
        float rearZ = (car.RearLeft?.Transform.LocalPosition.Z ?? 1.3f) + 0.95f;
        float axleY = car.RearLeft?.Transform.LocalPosition.Y ?? 0.3f;
        smokeL = Emitter("TyreSmokeL", new Vector3(-0.8f, axleY - 0.2f, rearZ - 0.9f), CarParticles.TyreSmoke);
        smokeR = Emitter("TyreSmokeR", new Vector3(0.8f, axleY - 0.2f, rearZ - 0.9f), CarParticles.TyreSmoke);
        flames = Emitter("NitroFlames", new Vector3(0.35f, axleY + 0.05f, rearZ), CarParticles.ExhaustFlames, EngineMath.Euler(90f, 0f, 0f));
        sparks = Emitter("Sparks", new Vector3(0, axleY, 0), CarParticles.Sparks);
        dust = Emitter("LandingDust", new Vector3(0, axleY - 0.3f, 0), CarParticles.Dust);
        sound = GameObject.AddComponent<AudioSource>(a => a.MixerGroup = "Effects");
        shadow = new CarShadow(Transform);
        engine = new CarEngineLayer(GameObject);
        var body = GetComponent<BoxCollider>();
        scrape = new RailScrape(GameObject, (body?.Size.X ?? 1.8f) / 2f, (body?.Size.Z ?? 4f) / 2f - 0.4f);
        fall = FallFade.Find();
        marksObject = new GameObject("SkidMarks");
        var ink = new Material("SkidMarks") { Color = Color.White, Transparent = true, Unlit = true };
        marksObject.AddComponent<MeshRenderer>(m => { m.Mesh = marks.Mesh; m.Material = ink; m.CastShadows = false; });
        car.Crashed += OnCrash;
        lastPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (car is not null) car.Crashed -= OnCrash;
        if (marksObject is { IsDestroyed: false }) Destroy(marksObject);
        shadow?.Destroy();
    }

    protected override void OnDisable() => shadow?.Hide();

    protected override void LateUpdate()
    {
        if (car is null) return;
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        if (started && Vector3.Distance(pos, lastPos) > RespawnJump) { fade = 1f; hadL = hadR = false; }
        started = true;
        lastPos = pos;
        Slides();
        Nitro();
        Landing(dt);
        shadow?.Place(car);
        engine?.Step(car, dt);
        scrape?.Step(car, dt);
        if (fade > 0f) fade = MathF.Max(0f, fade - dt * 1.8f);
        // Falling towards the fall zone the picture darkens, so the move back happens behind black and fades in after.
        float dark = MathF.Max(fade, fall?.Alpha(car) ?? 0f);
        if (car.PlayerControlled || ReferenceEquals(VehicleSettings.Current.ActivePlayerVehicle, car)) FadeLayer.Of(World.Current).Alpha = dark;
    }

    void Slides()
    {
        Slide(car!.RearLeft, smokeL!, ref lastL, ref hadL);
        Slide(car.RearRight, smokeR!, ref lastR, ref hadR);
        marks.Flush();
    }

    void Slide(WheelCollider? wheel, ParticleSystem smoke, ref Vector3 last, ref bool had)
    {
        bool sliding = wheel is { IsGrounded: true } && car!.Speed > 12f
            && (MathF.Abs(wheel.SidewaysSlip) > SlideSlip || car.Handbrake);
        if (sliding && !smoke.IsPlaying) smoke.Play();
        if (!sliding && smoke.IsPlaying) smoke.Stop();
        if (!sliding) { had = false; return; }
        var hit = wheel!.Hit;
        if (had && Vector3.DistanceSquared(last, hit.Point) > 0.09f)
        {
            marks.Add(last, hit.Point, hit.Normal, MathF.Abs(wheel.SidewaysSlip) / 8f);
            last = hit.Point;
        }
        else if (!had) { last = hit.Point; had = true; }
    }

    void Nitro()
    {
        bool on = car!.NitroActive;
        if (on && !flames!.IsPlaying) flames.Play();
        if (!on && flames!.IsPlaying) flames.Stop();
        if (on && !wasNitro) sound?.PlayOneShot(VehicleSounds.Whoosh, 0.8f);
        wasNitro = on;
    }

    void Landing(float dt)
    {
        bool grounded = car!.IsGrounded;
        if (!grounded) airTime += dt;
        else if (!wasGrounded && airTime > 0.35f)
        {
            float weight = Math.Clamp(airTime / 1.5f, 0.3f, 1f);
            dust!.Emit((int)(10 + 20 * weight));
            sound?.PlayOneShot(VehicleSounds.Thump, weight);
        }
        if (grounded) airTime = 0f;
        wasGrounded = grounded;
    }

    void OnCrash(VehicleController _, float hit)
    {
        sparks?.Emit((int)Math.Clamp(hit * 2f, 8f, 40f));
    }

    ParticleSystem Emitter(string name, Vector3 local, Func<ParticleSystem, ParticleSystem> preset, Quaternion? rotation = null)
    {
        var go = new GameObject(name, Transform);
        go.Transform.LocalPosition = local;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        return go.AddComponent<ParticleSystem>(p => { preset(p); p.PlayOnAwake = false; });
    }
}
