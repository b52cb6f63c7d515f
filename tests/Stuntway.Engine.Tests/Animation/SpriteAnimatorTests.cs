/*
 * Checks how a SpriteAnimator picks its state and frame from bools, triggers and elapsed game
 * time. Character builds the same small state machine for each test, and the tests then set
 * parameters and step a TestWorld, because changes show only once a frame has run. The sprite on
 * the renderer tells which frame is up.
 */
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Engine.Tests.Animation;

public class SpriteAnimatorTests
{
    /// <summary>
    /// Four 10-pixel frames fit side by side, so Frame takes 0 to 3; Frame(2) covers x from 20 to
    /// 30.
    /// </summary>
    static readonly Texture2D Sheet = new(40, 10, "sheet");
    static Sprite Frame(int i) => Sprite.Create(Sheet, new Rect(i * 10, 0, 10, 10), new(0.5f, 0.5f), "f" + i);

    /// <summary>A character's states: idle, run (two frames at 10 a second), jump, hit from anywhere.</summary>
    static (SpriteAnimator Animator, SpriteRenderer Renderer) Character(TestWorld t)
    {
        SpriteAnimator? a = null; SpriteRenderer? r = null;
        t.LoadScene("s", _ =>
        {
            var go = new GameObject("Hero");
            r = go.AddComponent<SpriteRenderer>();
            a = go.AddComponent<SpriteAnimator>();
            // Clips go in before the transitions, because AddTransition throws when the target
            // state does not exist yet.
            a.AddClip(new SpriteClip("Idle", [Frame(0)]));
            a.AddClip(new SpriteClip("Run", [Frame(1), Frame(2)], 10f));
            a.AddClip(new SpriteClip("Jump", [Frame(3)], 10f, loop: false));
            a.AddTransition(new SpriteTransition(null, "Jump", Trigger: "Hit")); // any state, by trigger
            a.AddTransition(new SpriteTransition("Idle", "Run", Bool: "running"));
            a.AddTransition(new SpriteTransition("Run", "Idle", Bool: "running", BoolValue: false));
        });
        return (a!, r!);
    }

    [Fact]
    public void Bools_move_between_states_and_the_clip_advances_by_game_time()
    {
        using var t = new TestWorld();
        var (a, r) = Character(t);
        t.Frames(1);
        Assert.Equal(("Idle", "f0"), (a.State, r.Sprite!.Name));
        a.SetBool("running", true);
        // The frame that switches to Run already counts towards the clip, so its time is 0.05 s
        // here. At 10 frames a second, 0.11 s gives index 1, and 0.21 s gives index 2, which wraps
        // to 0.
        t.Frames(1, 0.05);
        Assert.Equal(("Run", "f1"), (a.State, r.Sprite!.Name));
        t.Frames(1, 0.06); // 0.11 s into the clip: the second frame
        Assert.Equal("f2", r.Sprite!.Name);
        t.Frames(1, 0.1); // 0.21 s: looped back to the first
        Assert.Equal("f1", r.Sprite!.Name);
        a.SetBool("running", false);
        t.Frames(1);
        Assert.Equal("Idle", a.State);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_once()
    {
        using var t = new TestWorld();
        var (a, _) = Character(t);
        t.Frames(1);
        a.SetTrigger("Hit");
        Assert.True(a.IsTriggerSet("Hit"));
        t.Frames(1);
        Assert.Equal("Jump", a.State);
        Assert.False(a.IsTriggerSet("Hit"));
        // If the trigger fired again, the state would restart and its time would fall back, so a
        // larger value later shows that it ran on.
        float before = a.StateTime;
        t.Frames(3);
        // The used trigger does not restart the state, and a clip that does not loop holds its last frame.
        Assert.Equal("Jump", a.State);
        Assert.True(a.StateTime > before);
        Assert.Equal("f3", a.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_transition_to_a_missing_state_is_refused_and_playing_one_is_logged()
    {
        using var t = new TestWorld();
        var (a, _) = Character(t);
        Assert.Throws<ArgumentException>(() => a.AddTransition(new SpriteTransition("Idle", "Fly")));
        // Unlike AddTransition, Play does not throw for an unknown name: it logs the object and
        // the state, and the current state stays.
        a.Play("Fly");
        Assert.True(t.Log.Contains("SpriteAnimator on 'Hero' has no state 'Fly'"));
        Assert.Equal("Idle", a.State);
    }
}
