/*
 * Checks that stopping routines, cancelling delayed calls and destroying objects affect just their
 * target, and take effect within the current frame. Runner supplies counters that show what is
 * still running, Pair lets one behaviour cancel another's call in the frame it falls due, and
 * Stepper and Wrecker do the same for routines and destruction. Behaviours are armed only after a
 * first frame, so the frame numbers in the tests count from there. World-wide counts of routines
 * and calls confirm that nothing spent is kept.
 */
using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

/// <summary>Stopping, cancelling and destroying touch only what they name; spent calls go away.</summary>
public class RoutineNeighbourTests
{
    /// <summary>Two routines started by name and two repeating delayed calls, each counting its steps.</summary>
    sealed class Runner : Behaviour
    {
        public int Blinks, Spins, Ticks, Tocks;
        public IEnumerator? SpinRoutine;
        /// <summary>
        /// Counts before it yields, so each step the engine gives the routine adds exactly one.
        /// </summary>
        IEnumerator Blink() { while (true) { Blinks++; yield return null; } }
        IEnumerator Spin() { while (true) { Spins++; yield return null; } }
        void Tick() => Ticks++;
        void Tock() => Tocks++;
        public void Begin()
        {
            // Started by name so that StopCoroutine("Blink") can find it. Spin is started from a
            // kept enumerator, which serves as the handle for stopping it.
            StartCoroutine("Blink");
            SpinRoutine = Spin();
            StartCoroutine(SpinRoutine);
            // The test relies on a repeating call adding one per frame at this interval.
            InvokeRepeating(nameof(Tick), 0f, 0.01f);
            InvokeRepeating(nameof(Tock), 0f, 0.01f);
        }
        /// <summary>
        /// Builds a new array on each read, so a saved value is a snapshot that later steps do not
        /// change. The order matches the stops flags.
        /// </summary>
        public int[] Counts => [Blinks, Spins, Ticks, Tocks];
    }

    public enum Act { StopByName, StopByRoutine, StopAll, CancelByName, CancelAll }

    [Theory]
    // what is done to the first runner, and which of its four counters stop (blink, spin, tick, tock)
    [InlineData(Act.StopByName, new[] { true, false, false, false })]
    [InlineData(Act.StopByRoutine, new[] { false, true, false, false })]
    [InlineData(Act.StopAll, new[] { true, true, false, false })]
    [InlineData(Act.CancelByName, new[] { false, false, true, false })]
    [InlineData(Act.CancelAll, new[] { false, false, true, true })]
    public void Stopping_or_cancelling_on_one_behaviour_leaves_every_other_routine_and_call_alone(Act act, bool[] stops)
    {
        using var t = new TestWorld();
        Runner? target = null, sameObject = null, otherObject = null;
        t.LoadScene("s", _ =>
        {
            var car = new GameObject("Car");
            target = car.AddComponent<Runner>();
            // A second runner on the same object shows that stopping works per behaviour, not per
            // object; the one on "Rival" covers other objects.
            sameObject = car.AddComponent<Runner>();
            otherObject = new GameObject("Rival").AddComponent<Runner>();
        });
        t.Frames(1);
        foreach (var r in new[] { target!, sameObject!, otherObject! }) r.Begin();
        t.Frames(2);
        switch (act)
        {
            case Act.StopByName: target!.StopCoroutine("Blink"); break;
            case Act.StopByRoutine: target!.StopCoroutine(target.SpinRoutine!); break;
            case Act.StopAll: target!.StopAllCoroutines(); break;
            case Act.CancelByName: target!.CancelInvoke("Tick"); break;
            case Act.CancelAll: target!.CancelInvoke(); break;
        }
        // Taken after the action and before the next frames, so any later change comes from
        // something still running.
        var before = new[] { target!.Counts, sameObject!.Counts, otherObject!.Counts };
        t.Frames(3);
        for (int i = 0; i < 4; i++)
        {
            // An unchanged counter means stopped, and that must match the flag both ways: what was
            // not named has to go on counting.
            Assert.Equal(stops[i], target.Counts[i] == before[0][i]);
            Assert.Equal(before[1][i] + 3, sameObject.Counts[i]);
            Assert.Equal(before[2][i] + 3, otherObject.Counts[i]);
        }
    }

    sealed class Pair : Behaviour
    {
        public Pair? Other;
        public int Rang;
        /// <summary>
        /// Left empty, nothing is cancelled, which the test of an uncancelled call uses.
        /// </summary>
        public string CancelFrom = "";
        protected override void Update() { if (CancelFrom == "update" && Time.FrameCount == 3) Other!.CancelInvoke(nameof(Ring)); }
        public IEnumerator CancelLater()
        {
            while (Time.FrameCount < 3) yield return null;
            // Reached in frame 3, where the routine has to be resumed before the due call is run.
            Other!.CancelInvoke(nameof(Ring));
        }
        void Cancel() => Other!.CancelInvoke(nameof(Ring));
        void Ring() => Rang++;
        public void Arm()
        {
            // Both calls fall due in frame 3; the canceller's comes first in the walk.
            if (CancelFrom == "call") Invoke(nameof(Cancel), 2 * (float)WorldFixtureFrame);
            if (CancelFrom == "routine") StartCoroutine(CancelLater());
            // Queued after the canceller's own call. Armed in frame 1 with a delay of two frames,
            // it falls due in frame 3.
            Other!.Invoke(nameof(Ring), 2 * (float)WorldFixtureFrame);
        }
    }

    const double WorldFixtureFrame = Stuntway.Testing.WorldFixture.Frame;

    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("call")]
    public void A_call_cancelled_in_the_frame_it_falls_due_does_not_run(string from)
    {
        using var t = new TestWorld();
        Pair? canceller = null, ringer = null;
        t.LoadScene("s", _ =>
        {
            ringer = new GameObject("Bell").AddComponent<Pair>();
            canceller = new GameObject("Hand").AddComponent<Pair>(p => { p.Other = ringer; p.CancelFrom = from; });
        });
        t.Frames(1);
        canceller!.Arm();
        // Runs to frame 5, past the due frame, so a call that was merely postponed would also be
        // caught.
        t.Frames(4);
        Assert.Equal(0, ringer!.Rang);
        Assert.Equal(0, t.World.DelayedCallCount);
    }

    [Fact]
    public void A_call_that_is_not_cancelled_runs_in_the_frame_it_falls_due()
    {
        using var t = new TestWorld();
        Pair? ringer = null, canceller = null;
        t.LoadScene("s", _ =>
        {
            ringer = new GameObject("Bell").AddComponent<Pair>();
            canceller = new GameObject("Hand").AddComponent<Pair>(p => p.Other = ringer);
        });
        t.Frames(1);
        canceller!.Arm();
        t.Frames(1);
        // This is frame 2, one frame early; the next one is the due frame.
        Assert.Equal(0, ringer!.Rang);
        t.Frames(1);
        Assert.Equal(1, ringer.Rang);
    }

    [Fact]
    public void Spent_and_cancelled_calls_are_let_go()
    {
        using var t = new TestWorld();
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(1);
        for (int i = 0; i < 50; i++) p.Invoke(nameof(Probe.Ping), 0f);
        for (int i = 0; i < 50; i++) p.Invoke(nameof(Probe.Ping), 10f);
        p.InvokeRepeating(nameof(Probe.Ping), 0f, 0.5f);
        // 50 calls due at once, 50 due in 10 s and one repeating call make 101.
        Assert.Equal(101, t.World.DelayedCallCount);
        t.Frames(2);
        // The 50 immediate calls and the first repeat have run; the second repeat is 0.5 s away.
        Assert.Equal(51, p.Pings);
        Assert.Equal(51, t.World.DelayedCallCount); // the repeating call and the ones not due
        p.CancelInvoke();
        // The count is read after one more frame, so the test does not require CancelInvoke to
        // drop the entries at once.
        t.Frames(1);
        Assert.Equal(0, t.World.DelayedCallCount);
    }

    sealed class Stepper : Behaviour
    {
        public readonly List<string> Steps = new();
        public IEnumerator Every(string name, Func<object?> wait)
        {
            // Waits before it writes, so starting the routine adds no entry. The wait is asked for
            // anew in each round, which gives every round its own WaitForSeconds.
            while (true) { yield return wait(); Steps.Add($"{name} {Time.FrameCount}"); }
        }
    }

    sealed class Wrecker : Behaviour
    {
        /// <summary>
        /// Assigned once both objects exist, well before the frame in which it is used.
        /// </summary>
        public GameObject? Target;
        public string When = "";
        public int Frame = 3;
        protected override void Update() { if (When == "update" && Time.FrameCount == Frame) EngineObject.Destroy(Target!); }
        protected override void LateUpdate() { if (When == "late" && Time.FrameCount == Frame) EngineObject.Destroy(Target!); }
        protected override void FixedUpdate() { if (When == "fixed" && Time.FrameCount == Frame) EngineObject.Destroy(Target!); }
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("late")]
    public void A_routine_on_an_object_destroyed_this_frame_runs_no_further_step(string when)
    {
        using var t = new TestWorld();
        Stepper? s = null;
        t.LoadScene("s", _ =>
        {
            // The wrecker comes first, so in every phase it acts before the stepper's routines.
            var w = new GameObject("Wrecker").AddComponent<Wrecker>(x => x.When = when);
            s = new GameObject("Car").AddComponent<Stepper>();
            w.Target = s.GameObject;
        });
        const double step = 0.02; // one physics step a frame
        t.Frames(1, step);
        s!.StartCoroutine(s.Every("next", () => null));
        s.StartCoroutine(s.Every("end", () => WaitForEndOfFrame.Instance));
        s.StartCoroutine(s.Every("fixed", () => WaitForFixedUpdate.Instance));
        s.StartCoroutine(s.Every("time", () => new WaitForSeconds(0f)));
        t.Frames(1, step); // frame 2: every routine steps once
        // One entry from each of the four routines, so all are known to run before the destroy.
        Assert.Equal(4, s.Steps.Count);
        t.Frames(3, step);
        // In frame 3 only the routines whose turn came before the destroy have stepped.
        string[] expected = when switch
        {
            "fixed" => [],
            "update" => ["fixed 3"],
            _ => ["fixed 3", "next 3", "time 3"], // routines and calls run before the late step; end-of-frame waits after it
        };
        // Skips the four entries of frame 2. The list ends with frame 3, though frames 4 and 5
        // have run as well.
        Assert.Equal(expected, s.Steps.Skip(4));
        Assert.Equal(0, t.World.RoutineCount);
        // nor can one start on a behaviour whose destroy is pending
        var doomed = new GameObject("Doomed").AddComponent<Stepper>();
        EngineObject.Destroy(doomed);
        // The destroy is still pending, yet the start is already refused: the handle comes back
        // finished and no routine is counted.
        Assert.True(doomed.StartCoroutine(doomed.Every("late", () => null)).IsDone);
        Assert.Equal(0, t.World.RoutineCount);
    }
}
