using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Level;

#pragma warning disable CS8981
namespace Stuntway.Game.Track;

/// <summary>Scenery that switches on when the player's car passes: every object of the list, in order; nothing switches them off.</summary>
public sealed class AllCollisions : Behaviour
{
    public GameObject?[] OnTrigActivateObj = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        foreach (var go in OnTrigActivateObj) go?.SetActive(true);
    }
}

/// <summary>The splash log: a platform landing in the water is only written to the log.</summary>
public sealed class icebreak : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Platform")) Log.Write("Splash!!!!");
    }
}

/// <summary>Holds a cinematic camera of the track, hidden from the start; its trigger only looks at who entered.</summary>
public sealed class CinCamTrigger : Behaviour
{
    public Transform? CinCamera;

    protected override void Start() => CinCamera?.GameObject.SetActive(false);

    protected override void OnTriggerEnter(Collider other) => _ = other.CompareTag("Player");
}

/// <summary>Ends the start boost of every car for the rest of the level (or the custom drive) once the player's car reaches it.</summary>
public sealed class boostControl : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (GameManager.Instance is { } gm) gm.boost = true;
        else DriveStartBoost.Of(World.Current).Open = false;
    }
}

/// <summary>A jump marker that reacts to nothing but who passes it.</summary>
public sealed class CheckJump : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => _ = other.CompareTag("Player");
    protected override void OnTriggerExit(Collider other) => _ = other.CompareTag("Player");
}
