/*
 * Decides a race by the order in which tagged colliders enter one trigger. An opponent's entry
 * only sets a flag; the player's entry reads that flag, stops the car, switches to the finish view
 * and starts one of two coroutines. After a wait, that coroutine reports the result to the
 * GameManager.
 */
using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Frontend;
using Stuntway.Game.Level;
using Stuntway.Engine.Vehicles;

namespace Stuntway.Game.Track;

/// <summary>
/// The finish line: the player arriving first celebrates and wins 3 s later; arriving after any
/// opponent fails 3 s later. An opponent's arrival alone ends nothing.
/// </summary>
public sealed class CompleteTrigger : Behaviour
{
    public GameObject? rotatingCamera;
    public GameObject?[] Confettis = [];
    public RotateCamera? RC;
    /// <summary>
    /// Set by an opponent's entry and cleared only in Start, so one early opponent is enough to
    /// cost the player the win.
    /// </summary>
    public bool OpponentReached;

    protected override void Start()
    {
        if (rotatingCamera != null) rotatingCamera.SetActive(false);
        foreach (var c in Confettis)
            if (c != null) c.SetActive(false);
        OpponentReached = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.FinishReached = true;
            // Adds a behaviour that brakes the car over the following physics steps, so it is
            // slowing while the result coroutine waits.
            if (StuntCar.ActivePlayer is { } car) FinishStop.Stop(car);
            if (rotatingCamera != null) rotatingCamera.SetActive(true);
            var sound = SoundManager.Instance;
            sound?.PlaySingle(sound.ApplauseSound);
            if (LevelSelection.ModeNum != 2) other.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
            // The result is fixed here: an opponent entering at 41 s cannot undo a win for a
            // player who entered at 40 s, reported at about 43 s.
            if (OpponentReached)
            {
                Log.Write("********PlayerReached For Fail********");
                StartCoroutine(Failed());
            }
            else
            {
                Log.Write("********PlayerReached For Win********");
                StartCoroutine(Celebration());
            }
        }
        else if (other.CompareTag("DerbyEnemies"))
        {
            // The opponent's race is over: its driver lets go.
            var driver = other.GetComponentInParent<AIDriver>();
            if (driver is not null) driver.Enabled = false;
            OpponentReached = true;
            Log.Write("********OpponentReached********");
        }
    }

    IEnumerator Celebration()
    {
        yield return new WaitForSeconds(0f);
        My_Vibration.instance?.Vibrate_It(15);
        for (int i = 0; i < Confettis.Length - 1; i++)
            if (Confettis[i] != null) Confettis[i]!.SetActive(true);
        yield return new WaitForSeconds(3f);
        GameManager.Instance?.OnLevelComplete();
    }

    IEnumerator Failed()
    {
        yield return new WaitForSeconds(3f);
        GameManager.Instance?.OnLevelFailed();
    }
}
