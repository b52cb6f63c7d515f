/*
 * Puts a copy of the selected car at the marker and hides the speed display when it starts. The
 * other methods work on the player's own car instead, looked up afresh on each call, and do
 * nothing when there is none. The hiding in Start relies on carSpeedCanvas having set its instance
 * in Awake; with no instance it is skipped.
 */
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Storage;
using Stuntway.Game.Level;
using Stuntway.Engine.Vehicles;
using Stuntway.Engine.Physics;
using Stuntway.Game.State;
using Stuntway.Game.Services;

namespace Stuntway.Game.Track;

/// <summary>
/// A scripted camera sequence's helper: a copy of the chosen car standing at a marker, and the
/// operations the sequence's animation events call on the player's car.
/// </summary>
public sealed class setPosition : Behaviour
{
    public Transform? spawnPosition;
    public GameObject? parent;
    public GameObject? cam;
    public Animator? camAnim;
    public GameObject? GO;
    public GameObject? car;


    protected override void Start()
    {
        var gm = GameManager.Instance;
        // With nothing stored the selection is 0. Both bounds are checked before indexing: with 3
        // names, 0 to 2 pass, while -1 and 3 only reach the log.
        int selected = Prefs.GetInt(PrefKeys.SelectedPlayer, 0);
        if (gm != null && spawnPosition != null && selected >= 0 && selected < gm.PlayersNames.Length)
        {
            // Only the marker's position is used; the copy gets the identity rotation.
            var owner = parent != null ? parent.Transform : Transform;
            GO = Resources.Instantiate(gm.PlayersNames[selected], spawnPosition.Position, System.Numerics.Quaternion.Identity, owner);
        }
        else
        {
            Log.Write($"setPosition: no car copy for \"SelectedPlayer\" = {selected}");
        }
        var speed = carSpeedCanvas.instance;
        if (speed != null && speed.speedCanvas != null) speed.speedCanvas.SetActive(false);
    }

    static VehicleController? PlayerCar => StuntCar.ActivePlayer;

    public void carspawn()
    {
        var p = PlayerCar;
        if (p is null) return;
        car = p.GameObject;
        p.Transform.SetParent(Transform.Root, true);
    }

    /// <summary>
    /// A kinematic body ignores forces, so the car stays put until release clears the flag.
    /// </summary>
    public void carStatic() { if (PlayerCar is { } p) p.Rigidbody.IsKinematic = true; }
    public void SetrigitK() => carStatic();
    public void release() { if (PlayerCar is { } p) p.Rigidbody.IsKinematic = false; }
    public void NotSetrigitK() => release();

    /// <summary>
    /// Waits for nothing despite its name: it moves the car to the marker at once and sets no
    /// rotation.
    /// </summary>
    public void delay()
    {
        if (PlayerCar is { } p && spawnPosition != null) p.Transform.Position = spawnPosition.Position;
    }

    public void cam_anim_on()
    {
        if (cam != null && cam.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        if (camAnim != null) camAnim.SetInteger("secCam", 1);
    }

    /// <summary>
    /// Calling release does not undo this, as it only clears IsKinematic.
    /// </summary>
    public void car_colideroff()
    {
        if (PlayerCar is not { } p) return;
        foreach (var c in p.GameObject.GetComponentsInChildren<Collider>()) c.Enabled = false;
    }
}

/// <summary>Gives access to the on-screen speed display.</summary>
public sealed class carSpeedCanvas : Behaviour
{
    public static carSpeedCanvas? instance { get => ClassInstance.Get<carSpeedCanvas>(); set => ClassInstance.Set(value); }
    public GameObject? speedCanvas;

    protected override void Awake() => instance = this;
}
