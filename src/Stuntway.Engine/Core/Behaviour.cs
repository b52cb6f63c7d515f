using System.Collections;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Physics2D;

namespace Stuntway.Engine.Core;

/// <summary>
/// A component with game logic. The loop calls its steps in this order: creation (<see cref="Awake"/>)
/// at once when the object is created active, enable, <see cref="Start"/> once before the first
/// per-frame step, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every physics
/// step <see cref="FixedUpdate"/> and the trigger and collision callbacks.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Registered;

    /// <summary>Whether the per-frame steps run. Turning it off calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Current.Behaviours.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Doomed && GameObject.ActiveInHierarchy;

    /// <summary>Set when this behaviour's destroy was requested; it gets no more steps from then on.</summary>
    internal bool PendingDestroy;

    /// <summary>Destroyed, or its destroy (or its object's) was requested this frame.</summary>
    internal bool Doomed => IsDestroyed || PendingDestroy || GameObject.PendingDestroy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Called when the window gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }


    // The engine calls the steps through these, so subclasses keep them protected.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void RunApplicationQuit() => OnApplicationQuit();

    // Timed routines: they belong to this behaviour and stop with it.
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) World.Current.Routines.Stop(routine); }

    /// <summary>Starts the routine that this behaviour's operation of that name returns (no argument or one).</summary>
    public Coroutine StartCoroutine(string operation, object? argument = null)
    {
        if (Operations.TryCall(this, operation, argument, out var made) && made is IEnumerator routine)
            return World.Current.Routines.Start(this, routine, operation);
        Log.Write($"Coroutine '{operation}' couldn't be started: {GetType().Name} has no routine of that name");
        return Coroutine.Finished(this);
    }

    /// <summary>Stops every routine of this behaviour that was started by that operation name.</summary>
    public void StopCoroutine(string operation) => World.Current.Routines.StopWhere(this, operation, null);

    /// <summary>Stops the routine started from this enumerator.</summary>
    public void StopCoroutine(IEnumerator routine) => World.Current.Routines.StopWhere(this, null, routine);
    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    // Delayed calls by operation name.
    public void Invoke(string operation, float delaySeconds) => World.Current.Routines.Invoke(this, operation, delaySeconds, -1f);
    public void InvokeRepeating(string operation, float delaySeconds, float repeatSeconds) =>
        World.Current.Routines.Invoke(this, operation, delaySeconds, repeatSeconds);
    public void CancelInvoke() => World.Current.Routines.CancelInvoke(this, null);
    public void CancelInvoke(string operation) => World.Current.Routines.CancelInvoke(this, operation);
    public bool IsInvoking(string operation) => World.Current.Routines.IsInvoking(this, operation);
}
