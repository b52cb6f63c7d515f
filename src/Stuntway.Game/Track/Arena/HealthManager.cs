using System.Collections;
using Stuntway.Engine.Core;
using Stuntway.Game.Level;
using Image = Stuntway.Engine.Ui.Image;

namespace Stuntway.Game.Track;

/// <summary>
/// One arena car's health: every hit takes the same share (the player's car bears 12 hits from
/// full health, an enemy 5), the bar over the car follows it and faces the way the camera looks,
/// smoke rises from 30 down, and at 0 the car is wrecked: the wreck effect plays for a second, then
/// the player's car fails the level, or an enemy counts as a kill two seconds later and disappears.
/// </summary>
public sealed class HealthManager : Behaviour
{
    public bool IsPlayer;
    public float totalhealth = 100f;
    public Image? HealthBar;
    public GameObject? CarDestroyed;
    public GameObject? CarSlamt;
    public GameObject? CarParent;
    public GameObject? Smoke;

    float canBearHits;
    float Dmg;
    Transform? HealthBarParent;
    Transform? cam;
    bool DoItOnce;

    /// <summary>Health lost per hit.</summary>
    public float Damage => Dmg;
    /// <summary>True once the wreck has begun; no damage counts after that.</summary>
    public bool Wrecking => DoItOnce;
    /// <summary>The health manager of the car whose front dealt the last ram (for the takedown camera); null when none did.</summary>
    public HealthManager? LastAttacker { get; set; }
    /// <summary>Raised when the wreck begins (the takedown camera listens).</summary>
    public event Action<HealthManager>? WreckStarted;

    protected override void Start()
    {
        DoItOnce = false;
        canBearHits = IsPlayer ? 12f : 5f;
        cam = GameManager.Instance?.cameraMain;
        if (HealthBar != null) HealthBar.FillAmount = totalhealth * 0.01f;
        HealthBarParent = HealthBar?.Transform.Parent;
        Dmg = totalhealth / canBearHits;
    }

    protected override void Update()
    {
        if (HealthBarParent != null && cam != null)
            HealthBarParent.Rotation = EngineMath.LookRotation(cam.Forward, cam.Up);
    }

    public void BearDamage()
    {
        if (DoItOnce) return;
        if (totalhealth > 0) totalhealth -= Dmg;
        if (totalhealth <= 30) Smoke?.SetActive(true);
        if (HealthBar != null) HealthBar.FillAmount = totalhealth * 0.01f;
        if (totalhealth <= 0) StartCoroutine(Die());
    }

    public IEnumerator Die()
    {
        DoItOnce = true;
        WreckStarted?.Invoke(this);
        yield return new WaitForSeconds(0f);
        CarDestroyed?.SetActive(true);
        CarSlamt?.SetActive(false);
        HealthBarParent?.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        CarDestroyed?.SetActive(false);
        if (IsPlayer)
        {
            GameManager.Instance?.OnLevelFailed();
            yield break;
        }
        Log.Write("one enemy less");
        yield return new WaitForSeconds(2f);
        GameManager.Instance?.EnemyDown();
        CarParent?.SetActive(false);
        GameObject.SetActive(false);
    }
}
