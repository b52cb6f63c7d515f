/*
 * Checks coroutines, timed waits and calls by name by stepping frames by hand. A test opens a
 * TestWorld, puts small behaviours in it, advances with Frames and compares counters or frame
 * numbers. The behaviours record what they did in public fields, so the order is set up, step,
 * then read. Static members such as Time and the log are read next to the world's own, so a world
 * must be open before a behaviour is made.
 */
using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>Starts <see cref="Routine"/> in its start step (frame 1) and keeps the frame each wait resumed in.</summary>
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// A factory rather than a finished wait, so the wait is created inside the routine in the
        /// frame that starts it. It must be set before Start runs; null leaves the routine
        /// unstarted, which suits tests that start Ticker themselves.
        /// </summary>
        public Func<object?>? MakeWait;
        /// <summary>
        /// Stays -1 until the wait is over. Frames count from 1 here, so a negative value cannot be
        /// mistaken for a real frame.
        /// </summary>
        public int ResumedFrame = -1;
        public int Ticks;
        public Coroutine? Running;
        protected override void Start() { if (MakeWait is not null) Running = StartCoroutine(Routine()); }
        IEnumerator Routine()
        {
            yield return MakeWait!();
            ResumedFrame = Time.FrameCount;
        }
        /// <summary>
        /// Counts before it yields, so a tick is recorded as soon as the routine starts. It has no
        /// end of its own and must be stopped from outside.
        /// </summary>
        public IEnumerator Ticker() { while (true) { Ticks++; yield return null; } }
    }

    /// <summary>
    /// The build callback runs inside LoadScene, so w is set by the time it is returned. The wait
    /// is assigned in the AddComponent initializer, ahead of Start in the first frame.
    /// </summary>
    static Waiter Spawn(TestWorld t, Func<object?>? wait)
    {
        Waiter? w = null;
        t.LoadScene("s", _ => w = new GameObject("w").AddComponent<Waiter>(x => x.MakeWait = wait));
        return w!;
    }

    [Theory]
    // seconds, frame seconds, time scale, real-time wait, frame it resumes in (started in frame 1)
    [InlineData(0f, 0.1, 1f, false, 2)]
    [InlineData(0.5f, 0.1, 1f, false, 6)]
    [InlineData(0.55f, 0.1, 1f, false, 7)]
    [InlineData(0.2f, 0.1, 2f, false, 2)]
    [InlineData(0.3f, 0.1, 2f, false, 3)]
    [InlineData(1f, 0.05, 0.5f, false, 41)]
    [InlineData(1f, 1.0 / 60.0, 1f, false, 61)]
    [InlineData(5f, 1.0 / 60.0, 1f, false, 301)]
    [InlineData(0.5f, 0.1, 0.25f, true, 6)]
    [InlineData(0.5f, 0.1, 0f, true, 6)]
    [InlineData(0f, 0.1, 0f, true, 2)]
    public void TimedWaitResumesInTheFirstFrameThatReachedItsDeadline(float seconds, double frame, float scale, bool realTime, int expectedFrame)
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = scale;
        // The deadline counts from the clock in frame 1, not from zero. For 0.55 s at 0.1 s a
        // frame, the start is at 0.1 and the deadline at 0.65; frame 6 reaches only 0.6, so frame
        // 7 resumes it. At scale 2, 0.3 s runs from 0.2 to 0.5, which frame 3 passes at 0.6. A
        // wait of zero still costs one frame.
        var w = Spawn(t, () => realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds));
        // Stops as soon as the wait resumes and gives up two frames past the expected one, so a
        // wait that never ends fails with -1 instead of looping forever.
        for (int i = 1; i <= expectedFrame + 2 && w.ResumedFrame < 0; i++) t.Frames(1, frame);
        Assert.Equal(expectedFrame, w.ResumedFrame);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_but_not_real_time()
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = 0f;
        Waiter? game = null, real = null;
        Probe? physics = null;
        t.LoadScene("s", _ =>
        {
            game = new GameObject("g").AddComponent<Waiter>(x => x.MakeWait = () => new WaitForSeconds(0.5f));
            real = new GameObject("r").AddComponent<Waiter>(x => x.MakeWait = () => new WaitForSecondsRealtime(0.5f));
            // Invoke is timed on the game clock as well, so with time stopped this call stays
            // pending along with the scaled wait.
            physics = new GameObject("p").AddComponent<Probe>(p => p.OnStart = self => self.Invoke(nameof(Probe.Ping), 0.1f));
        });
        // Fifty frames give 5 s of real time and no game time. Updates still run in each of them,
        // while physics steps and the delayed call do not.
        t.Frames(50, 0.1);
        Assert.Equal(6, real!.ResumedFrame);
        Assert.Equal(-1, game!.ResumedFrame);
        Assert.Equal((0, 0, 50), (physics!.Fixeds, physics.Pings, physics.Updates));
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(5f, Time.RealtimeSinceStartup, 4);

        // The pending waits were started at game time 0 and keep their deadlines. Five more frames
        // bring the clock to 0.5, which ends the 0.5 s wait in frame 55, passes the 0.1 s call
        // once and yields 0.5 / 0.02 = 25 physics steps.
        t.World.Time.TimeScale = 1f;
        t.Frames(5, 0.1);
        Assert.Equal(55, game.ResumedFrame);
        Assert.Equal(1, physics.Pings);
        Assert.Equal(25, physics.Fixeds);
    }

    [Fact]
    public void Wait_until_and_fixed_update_waits()
    {
        using var t = new TestWorld();
        bool open = false;
        var until = Spawn(t, () => new WaitUntil(() => open));
        t.Frames(3);
        Assert.Equal(-1, until.ResumedFrame);
        // Changed between frames, so the condition is first seen true in frame 4, and the routine
        // resumes in that same frame.
        open = true;
        t.Frames(1);
        Assert.Equal(4, until.ResumedFrame);

        // A second world with its own frame count: the 5 expected below is 3 + 2 frames of this
        // world and leaves out the four already run in the first.
        using var t2 = new TestWorld();
        t2.World.Time.TimeScale = 0f;
        var fixedWait = Spawn(t2, () => WaitForFixedUpdate.Instance);
        t2.Frames(3);
        Assert.Equal(-1, fixedWait.ResumedFrame); // no physics steps at time scale 0
        t2.World.Time.TimeScale = 1f;
        t2.Frames(2);
        Assert.Equal(5, fixedWait.ResumedFrame);
    }

    /// <summary>
    /// Ways to end a routine. Handle ends one of the two that the test starts; the others end both,
    /// and the expected values below depend on that split.
    /// </summary>
    public enum StopBy { Handle, All, Deactivate, DestroyObject, DestroyBehaviour }

    [Theory]
    [InlineData(StopBy.Handle)]
    [InlineData(StopBy.All)]
    [InlineData(StopBy.Deactivate)]
    [InlineData(StopBy.DestroyObject)]
    [InlineData(StopBy.DestroyBehaviour)]
    public void Stopped_routines_do_not_resume(StopBy how)
    {
        using var t = new TestWorld();
        // With no wait given, Start starts nothing, so the two tickers are the only routines in
        // the world.
        var w = Spawn(t, null);
        var a = w.StartCoroutine(w.Ticker());
        var other = w.StartCoroutine(w.Ticker());
        t.Frames(3);
        Assert.Equal(8, w.Ticks); // two routines: one step each at start, then one per frame after
        switch (how)
        {
            case StopBy.Handle: w.StopCoroutine(a); break;
            case StopBy.All: w.StopAllCoroutines(); break;
            case StopBy.Deactivate: w.GameObject.SetActive(false); break;
            case StopBy.DestroyObject: EngineObject.Destroy(w.GameObject); break;
            case StopBy.DestroyBehaviour: EngineObject.Destroy(w); break;
        }
        // Taken after the stop. If only one handle was stopped, the other ticker adds one tick in
        // each of the 3 + 2 frames that follow, hence before + 5.
        int before = w.Ticks;
        t.Frames(3);
        if (how == StopBy.Deactivate) w.GameObject.SetActive(true); // reactivating does not bring routines back
        t.Frames(2);
        int expected = how == StopBy.Handle ? before + 5 : before;
        Assert.Equal(expected, w.Ticks);
        Assert.True(a.IsDone);
        Assert.Equal(how != StopBy.Handle, other.IsDone);
        // Checks that the world has let go of stopped routines, not merely that they stopped
        // ticking.
        Assert.Equal(how == StopBy.Handle ? 1 : 0, t.World.RoutineCount);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using var t = new TestWorld();
        var w = Spawn(t, null);
        w.GameObject.SetActive(false);
        // The refusal comes back as a handle that is already done, not as null or an exception, so
        // the caller can still inspect it. The body is not entered, which is why Ticks stays at 0.
        var co = w.StartCoroutine(w.Ticker());
        Assert.True(co.IsDone);
        Assert.Equal(0, w.Ticks);
        Assert.True(t.Log.Contains("inactive"));
    }

    sealed class Blinker : Behaviour
    {
        public int Blinks, Counted;
        IEnumerator Blink() { while (true) { Blinks++; yield return null; } }
        /// <summary>
        /// Needs one resume after its last count to finish: CountTo(3) counts at the start and in
        /// the next two frames, then ends in the third.
        /// </summary>
        public IEnumerator CountTo(int n) { for (int i = 0; i < n; i++) { Counted++; yield return null; } }
    }

    [Fact]
    public void Routines_by_operation_name_start_and_stop()
    {
        using var t = new TestWorld();
        var b = new GameObject("light").AddComponent<Blinker>();
        t.Frames(1);
        b.StartCoroutine("Blink");
        var counting = b.StartCoroutine("CountTo", 3);
        t.Frames(5);
        // One blink at the start and one in each of five frames.
        Assert.Equal(6, b.Blinks);
        Assert.Equal(3, b.Counted);
        Assert.True(counting.IsDone);
        b.StopCoroutine("Blink");
        t.Frames(2);
        Assert.Equal(6, b.Blinks);

        // The enumerator object itself identifies the routine here, so the same instance must be
        // passed to start and stop. Counted goes from 3 to 6: one at the start and one in each of
        // two frames, then nothing after the stop.
        var e = b.CountTo(100);
        b.StartCoroutine(e);
        t.Frames(2);
        b.StopCoroutine(e);
        t.Frames(2);
        Assert.Equal(6, b.Counted);

        Assert.True(b.StartCoroutine("NoSuchRoutine").IsDone);
        Assert.True(t.Log.Contains("Coroutine 'NoSuchRoutine' couldn't be started"));
    }

    sealed class Nester : Behaviour
    {
        public readonly List<string> Trace = new();
        public IEnumerator Outer()
        {
            Trace.Add($"outer {Time.FrameCount}");
            // Waits on the handle of a separately started routine. Inner takes its first step
            // inside StartCoroutine, before this yield is reached.
            yield return StartCoroutine(Inner("a", 2));
            Trace.Add($"outer after a {Time.FrameCount}");
            yield return Inner("b", 1); // a plain nested routine runs inside this one
            Trace.Add($"outer after b {Time.FrameCount}");
        }
        IEnumerator Inner(string name, int frames)
        {
            for (int i = 0; i < frames; i++) { Trace.Add($"{name}{i} {Time.FrameCount}"); yield return null; }
        }
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller()
    {
        using var t = new TestWorld();
        var n = new GameObject("n").AddComponent<Nester>();
        t.Frames(1);
        var outer = n.StartCoroutine(n.Outer());
        t.Frames(5);
        // Nesting adds no extra frames. When a ends in frame 3, the outer routine goes on in that
        // frame and b takes its first step there too; b ends in frame 4 and the outer routine
        // finishes with it.
        Assert.Equal(new[] { "outer 1", "a0 1", "a1 2", "outer after a 3", "b0 3", "outer after b 4" }, n.Trace);
        Assert.True(outer.IsDone);
    }

    sealed class Skipper : Behaviour
    {
        public int SkipFrame = -1, Repeats;
        public string? LastArg;
        public void SkipDelay() => SkipFrame = Time.FrameCount;
        void Tick() => Repeats++; // private operations are reachable by name too
        public void Hit(string what) => LastArg = what;
        /// <summary>
        /// Called by the test after one frame, so both delays count from game time 0.1. The
        /// repeating call comes first after 1 s and then at intervals of 0.5 s.
        /// </summary>
        public void Start2() { Invoke("SkipDelay", 5f); InvokeRepeating("Tick", 1f, 0.5f); }
    }

    [Fact]
    public void Delayed_calls_by_name_run_on_game_time_and_can_be_cancelled()
    {
        using var t = new TestWorld();
        var s = new GameObject("s").AddComponent<Skipper>();
        t.Frames(1, 0.1);
        s.Start2(); // at game time 0.1
        Assert.True(s.IsInvoking("SkipDelay"));
        // Frame 50 ends at game time 5.0, just short of the 5.1 deadline; frame 51 reaches it.
        t.Frames(49, 0.1);
        Assert.Equal(-1, s.SkipFrame);
        t.Frames(1, 0.1);
        Assert.Equal(51, s.SkipFrame);
        Assert.False(s.IsInvoking("SkipDelay"));
        Assert.Equal(9, s.Repeats); // at 1.1, 1.6, ... 5.1

        s.Invoke("SkipDelay", 1f);
        // Cancelling by name drops only that call, and Tick goes on repeating until the cancel
        // without a name below. The repeat count is read after that second cancel, so it must not
        // grow any more.
        s.CancelInvoke("SkipDelay");
        t.Frames(3, 0.1);
        s.CancelInvoke();
        int repeats = s.Repeats;
        t.Frames(20, 0.1);
        Assert.Equal(51, s.SkipFrame);
        Assert.Equal(repeats, s.Repeats);

        s.Invoke("NoSuchOperation", 0f);
        t.Frames(2, 0.1);
        Assert.True(t.Log.Contains("NoSuchOperation"));
    }

    /// <summary>
    /// Has no operations of its own, so it shows that a message passes over behaviours that lack
    /// the method.
    /// </summary>
    sealed class Quiet : Behaviour { }

    [Fact]
    public void Send_message_reaches_every_behaviour_that_has_the_operation()
    {
        using var t = new TestWorld();
        var go = new GameObject("car");
        var a = go.AddComponent<Skipper>();
        var b = go.AddComponent<Probe>();
        go.AddComponent<Quiet>();
        // The result tells whether some behaviour received the message: one receiver is enough for
        // true, none gives false.
        Assert.True(go.SendMessage("Hit", "ramp"));
        Assert.Equal("ramp", a.LastArg);
        Assert.True(go.SendMessage("Ping"));
        Assert.Equal(1, b.Pings);
        Assert.False(go.SendMessage("Nothing"));
        b.Enabled = false;
        Assert.True(go.SendMessage("Ping")); // a disabled behaviour still receives
        Assert.Equal(2, b.Pings);
        go.SetActive(false);
        Assert.False(go.SendMessage("Ping")); // an inactive object does not
        Assert.Equal(2, b.Pings);
        // No frame has run in this world, so the recorded frame is 0, which still differs from the
        // -1 of a call that never happened.
        Assert.True(Operations.Call(a, "SkipDelay", null));
        Assert.Equal(0, a.SkipFrame);
    }
}
