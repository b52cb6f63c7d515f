using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests;

/// <summary>A behaviour that writes each step it receives into a shared journal and can run extra work in any step.</summary>
public sealed class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnAwake, OnStart, OnUpdate, OnFixed, OnLate;
    public int Awakes, Starts, Updates, Fixeds, Lates, Enables, Disables, Destroys;
    public int FirstUpdateFrame = -1;
    /// <summary>Value of <see cref="Label"/> as the creation step saw it.</summary>
    public string LabelAtAwake = "";

    void Note(string step) => Journal?.Add(Label.Length == 0 ? step : $"{Label}.{step}");

    protected override void Awake() { Awakes++; LabelAtAwake = Label; Note("awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() { Enables++; Note("enable"); }
    protected override void Start() { Starts++; Note("start"); OnStart?.Invoke(this); }
    protected override void FixedUpdate() { Fixeds++; Note("fixed"); OnFixed?.Invoke(this); }
    protected override void Update()
    {
        if (FirstUpdateFrame < 0) FirstUpdateFrame = Time.FrameCount;
        Updates++; Note("update"); OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() { Lates++; Note("late"); OnLate?.Invoke(this); }
    protected override void OnDisable() { Disables++; Note("disable"); }
    protected override void OnDestroy() { Destroys++; Note("destroy"); }

    /// <summary>Called by name from delayed calls and messages.</summary>
    public int Pings;
    public void Ping() { Pings++; Note("ping"); }
}
