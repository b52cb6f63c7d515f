using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public List<string> Calls = new();
        public string Label = "";
        protected override void Awake() => Calls.Add($"{Label}awake");
        protected override void OnEnable() => Calls.Add($"{Label}enable");
        protected override void Start() => Calls.Add($"{Label}start");
        protected override void FixedUpdate() => Calls.Add($"{Label}fixed");
        protected override void Update() => Calls.Add($"{Label}update");
        protected override void LateUpdate() => Calls.Add($"{Label}late");
        protected override void OnDisable() => Calls.Add($"{Label}disable");
        protected override void OnDestroy() => Calls.Add($"{Label}destroy");
    }

    [Fact]
    public void FrameRunsPhasesInOrder()
    {
        using var t = new TestWorld();
        Recorder? r = null;
        t.LoadScene("s", _ => r = new GameObject("a").AddComponent<Recorder>());
        t.World.Time.FixedDeltaTime = 1f / 60f;
        t.Frames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, r!.Calls);
    }
}
