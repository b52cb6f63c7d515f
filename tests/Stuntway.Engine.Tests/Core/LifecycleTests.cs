/*
 * Pins down the order in which the engine creates, starts, steps and destroys objects. Most tests
 * attach a Probe, which counts its callbacks or writes them to a shared journal list, then advance
 * a TestWorld by whole frames and compare the result with an exact list. Several tests clear the
 * journal after a first frame, so that creation and start do not mix with the frame being studied.
 * The expected lists are therefore the contract: a change to phase order shows up here first.
 */
using System.Collections;
using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal and label are set in the callback that runs before Awake; set any later, the "awake"
    /// entry would be missed. A label becomes a prefix, as in "maker.awake", and an empty one
    /// leaves the bare phase name.
    /// </summary>
    static Probe Add(GameObject go, List<string> journal, string label = "") =>
        go.AddComponent<Probe>(p => { p.Journal = journal; p.Label = label; });

    [Fact]
    public void First_frame_runs_creation_enable_start_before_fixed_update_and_late()
    {
        using var t = new TestWorld();
        var j = new List<string>();
        t.LoadScene("s", _ => Add(new GameObject("a"), j));
        t.World.Time.FixedDeltaTime = 1f / 60f;
        t.Frames(1);
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, j);
    }

    [Fact]
    public void One_frame_runs_every_phase_in_order()
    {
        using var t = new TestWorld();
        var j = new List<string>();
        t.World.Scenes.Register("extra", _ => Add(new GameObject("x"), j, "loaded"));
        Probe? victim = null;
        // Keeps the first frame quiet, so the requests are all made in the second one. The update
        // clears it again, so they are made once.
        bool armed = false;
        t.LoadScene("s", _ =>
        {
            // The victim is created before "a" and so is stepped before it, which lets its update
            // still run in the frame that destroys it.
            victim = Add(new GameObject("victim"), new List<string>());
            var p = Add(new GameObject("a"), j);
            p.OnUpdate = self =>
            {
                if (!armed) return;
                armed = false;
                // Both routines run to their first yield at once and write nothing yet. One writes
                // at the end of this frame, the other after the next frame's updates.
                self.StartCoroutine(NextFrameThen(j));
                self.StartCoroutine(EndOfFrameThen(j));
                EngineObject.Destroy(victim!.GameObject);
                victim.OnLate = null;
                // The scene is only requested here. It is built at the end of the frame, after the
                // victim is torn down and before the end-of-frame hook.
                SceneManager.LoadScene("extra", LoadSceneMode.Additive);
            };
        });
        victim!.Journal = j; victim.Label = "victim";
        t.World.AddHook(FramePhase.Tweens, 0, () => j.Add("tweens"));
        t.World.AddHook(FramePhase.EndOfFrame, 0, () => j.Add("end-hook"));
        t.World.Time.FixedDeltaTime = 1f / 60f;
        t.Frames(1);
        armed = true;
        j.Clear();
        t.Frames(2);
        Assert.Equal(new[]
        {
            // frame 2: the request frame
            "victim.fixed", "fixed", "victim.update", "update", "tweens", "late", "eof",
            "victim.disable", "victim.destroy", "loaded.awake", "loaded.enable", "end-hook",
            // frame 3: the new object starts before its first steps; the routine resumes after the updates
            "loaded.start", "fixed", "loaded.fixed", "update", "loaded.update", "routine", "tweens", "late", "loaded.late", "end-hook",
        }, j);
    }

    static IEnumerator NextFrameThen(List<string> j) { yield return null; j.Add("routine"); }
    static IEnumerator EndOfFrameThen(List<string> j) { yield return WaitForEndOfFrame.Instance; j.Add("eof"); }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_when_enabled_later()
    {
        using var t = new TestWorld();
        Probe? p = null;
        t.LoadScene("s", _ => p = new GameObject("a").AddComponent<Probe>(x => x.Enabled = false));
        t.Frames(3);
        // A disabled behaviour is still created, but gets neither Start nor Update in these three
        // frames.
        Assert.Equal((1, 0, 0), (p!.Awakes, p.Starts, p.Updates));
        p.Enabled = true;
        t.Frames(1);
        Assert.Equal((1, 1), (p.Starts, p.Updates));
        p.GameObject.SetActive(false);
        t.Frames(2);
        p.GameObject.SetActive(true);
        t.Frames(2);
        // Updates are one before the pause and two after it, with none while inactive. Enables are
        // two, from Enabled and from the second SetActive, and Start is not repeated.
        Assert.Equal((1, 1, 3, 2, 1), (p.Awakes, p.Starts, p.Updates, p.Enables, p.Disables));
    }

    [Fact]
    public void Behaviour_on_inactive_object_wakes_when_activated()
    {
        using var t = new TestWorld();
        var go = new GameObject("off");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        t.Frames(2);
        Assert.Equal(0, p.Awakes);
        go.SetActive(true);
        // Both callbacks have run by the time SetActive returns, with no frame in between; Start
        // waits for the next frame.
        Assert.Equal((1, 1), (p.Awakes, p.Enables));
        t.Frames(1);
        Assert.Equal((1, 1), (p.Starts, p.Updates));
    }

    sealed class LevelInfoLike : Behaviour
    {
        public int Coins;
        public Vector3 SpawnAtAwake;
        /// <summary>
        /// Starts at -1 so that a creation step that never ran cannot be taken for one that saw
        /// zero coins.
        /// </summary>
        public int CoinsAtAwake = -1;
        public Transform? Spawn;
        protected override void Awake()
        {
            CoinsAtAwake = Coins;
            // Would throw if the step ran inside AddComponent, because the builder assigns Spawn
            // only afterwards.
            SpawnAtAwake = Spawn!.Position;
        }
    }

    [Fact]
    public void Creating_from_template_runs_creation_step_at_once_with_builder_fields_set()
    {
        using var t = new TestWorld();
        t.World.Templates.Register("Level3", () =>
        {
            var root = new GameObject("Level3");
            var spawn = new GameObject("Spawn", root.Transform);
            // The local offset (0, 0, 5) and the level's position (10, 0, 0) add up to the (10, 0,
            // 5) expected below, so the level must be placed before its creation step runs.
            spawn.Transform.LocalPosition = new Vector3(0, 0, 5);
            var info = root.AddComponent<LevelInfoLike>(i => i.Coins = 7);
            info.Spawn = spawn.Transform; // set after AddComponent, still seen by the creation step
            return root;
        });
        LevelInfoLike? seen = null;
        t.LoadScene("s", _ => new GameObject("manager").AddComponent<Probe>(p => p.OnStart = _ =>
        {
            var level = Resources.Instantiate("Level3", new Vector3(10, 0, 0), Quaternion.Identity)!;
            seen = level.GetComponent<LevelInfoLike>();
            Assert.Equal(7, seen!.CoinsAtAwake); // read right after creation, as the level manager does
        }));
        t.Frames(1);
        // Without this check, a Start that never ran would leave the assertions inside it
        // unnoticed.
        Assert.NotNull(seen);
        Assert.Equal(new Vector3(10, 0, 5), seen!.SpawnAtAwake);
        Assert.Null(Resources.Instantiate("NoSuchTemplate", Vector3.Zero, Quaternion.Identity));
        Assert.True(t.Log.Contains("NoSuchTemplate"));
    }

    [Fact]
    public void Objects_created_during_a_phase_join_at_the_boundary()
    {
        using var t = new TestWorld();
        var j = new List<string>();
        Probe? child = null;
        t.LoadScene("s", _ => Add(new GameObject("maker"), j, "maker").OnUpdate = self =>
        {
            // The null test limits this to one child, made in the first frame.
            if (child is null) child = Add(new GameObject("made"), j, "made");
        });
        t.World.Time.FixedDeltaTime = 100f; // no physics steps in the way
        t.Frames(1);
        // made during the update walk: creation at once, but no update or late step in that frame
        Assert.Equal(new[] { "maker.awake", "maker.enable", "maker.start", "maker.update", "made.awake", "made.enable", "maker.late" }, j);
        j.Clear();
        t.Frames(1);
        // The child's Start comes before every update of the frame, even that of its older maker.
        Assert.Equal(new[] { "made.start", "maker.update", "made.update", "maker.late", "made.late" }, j);
    }

    [Fact]
    public void Destroyed_object_stops_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var j = new List<string>();
        Probe? b = null, c = null;
        t.LoadScene("s", _ =>
        {
            // The lambda reads b when it runs, so b may be assigned further down. Since "a" is
            // stepped first, b and c get no update in frame 2.
            Add(new GameObject("a"), j, "a").OnUpdate = _ => { if (t.World.Time.FrameCount == 2) EngineObject.Destroy(b!.GameObject); };
            b = Add(new GameObject("b"), j, "b");
            c = Add(new GameObject("c", b.Transform), j, "c");
        });
        t.World.Time.FixedDeltaTime = 100f;
        t.Frames(1);
        j.Clear();
        t.Frames(1);
        // Children are torn down before their parents, and each object is disabled before it is
        // destroyed.
        Assert.Equal(new[] { "a.update", "a.late", "c.disable", "c.destroy", "b.disable", "b.destroy" }, j);
        // The variable still holds a reference, so this goes through the engine's own equality,
        // which treats a destroyed object as null. Assert.Null would look at the reference itself
        // and fail.
        Assert.True(b! == null);
        Assert.True(c! == null);
        Assert.Null(GameObject.Find("b"));
        Assert.Single(t.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        using var t = new TestWorld();
        var go = new GameObject("temp");
        EngineObject.Destroy(go, 0.5f);
        // Four frames make 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        t.Frames(4, 0.1);
        Assert.False(go == null);
        t.Frames(1, 0.1);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        t.Frames(1);
        EngineObject.Destroy(p);
        t.Frames(1);
        // The counters of a destroyed component can still be read through the kept reference.
        Assert.Equal((1, 1), (p.Destroys, p.Disables));
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go == null);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_others_go_on()
    {
        using var t = new TestWorld();
        // Needed because the failures below are logged, and disposing the world would otherwise
        // fail the test.
        t.ExpectFailures();
        Probe? after = null;
        t.LoadScene("s", _ =>
        {
            new GameObject("bad").AddComponent<Probe>(p => { p.OnAwake = _ => throw new InvalidOperationException("no wheels"); p.OnUpdate = _ => throw new InvalidOperationException("flat tyre"); });
            after = new GameObject("good").AddComponent<Probe>();
        });
        t.Frames(2);
        Assert.Equal(2, after!.Updates);
        Assert.True(t.Log.Contains("Awake of Probe on 'bad' failed: System.InvalidOperationException: no wheels"));
        // A failed Awake or Update does not switch the behaviour off: its update is tried, and
        // logged, in both frames.
        Assert.Equal(2, t.Log.Lines.Count(l => l.Contains("Update of Probe on 'bad' failed") && l.Contains("flat tyre")));
    }

    [Fact]
    public void Hooks_run_in_order_and_one_added_while_its_phase_runs_starts_next_frame()
    {
        using var t = new TestWorld();
        var j = new List<string>();
        t.World.AddHook(FramePhase.EndOfFrame, 5, () => j.Add("late-order"));
        t.World.AddHook(FramePhase.EndOfFrame, -1, () =>
        {
            j.Add("first");
            // The count is 1 only in the first frame, as the journal already holds two entries
            // when the second begins. Order 0 lies between -1 and 5, so the new hook's turn was
            // still ahead, yet it waits for the next frame.
            if (j.Count == 1) t.World.AddHook(FramePhase.EndOfFrame, 0, () => j.Add("added"));
        });
        t.Frames(2);
        Assert.Equal(new[] { "first", "late-order", "first", "added", "late-order" }, j);
    }
}
