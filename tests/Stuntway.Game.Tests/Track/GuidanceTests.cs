/*
 * Checks the track's guidance pieces one at a time in a small WorldFixture world. Most tests build
 * one object through Make, advance the world by frames or seconds, and read back the state the
 * component changed. The clock matters throughout: some components count real time, some game
 * seconds and some frames, so the chosen waits tell these apart. Time.TimeScale is set through a
 * static member, so the pause test puts it back to 1 before going on.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Game.Track;
using Stuntway.Testing;
using Text = Stuntway.Engine.Ui.Text;

namespace Stuntway.Game.Tests.Track;

/// <summary>Arrows, delayed switches, spinners, the friction switch and the dialogue.</summary>
public class GuidanceTests
{
    /// <summary>
    /// Loads a scene holding one object named after T and returns its component. The result is
    /// captured inside the load callback, so this relies on LoadScene running that callback before
    /// it returns. A null set becomes an empty action.
    /// </summary>
    static T Make<T>(WorldFixture w, Action<T>? set = null) where T : Behaviour, new()
    {
        T? made = null;
        w.LoadScene("Guidance", _ => made = new GameObject(typeof(T).Name).AddComponent(set ?? (_ => { })));
        return made!;
    }

    [Fact]
    public void DelayDisable_counts_real_time_through_a_pause_and_restarts_on_each_activation()
    {
        using var w = new WorldFixture();
        var d = Make<DelayDisable>(w);
        Time.TimeScale = 0;
        // With the time scale at 0 no game time passes, so only a count of real time can switch
        // the object off here.
        w.Seconds(2.05);
        Assert.False(d.GameObject.ActiveSelf);
        Time.TimeScale = 1;

        d.GameObject.SetActive(true);
        w.Seconds(1);
        d.GameObject.SetActive(false);
        d.GameObject.SetActive(true);
        // 2.5 s have passed since the first activation but only 1.5 s since the second, so the
        // object is still on only if the wait restarted. The next 0.6 s bring the second wait to
        // 2.1 s.
        w.Seconds(1.5);
        Assert.True(d.GameObject.ActiveSelf, "the wait restarted with the reactivation");
        w.Seconds(0.6);
        Assert.False(d.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 120)]
    public void rotator_turns_per_frame_and_RotateGO_per_second(double frame)
    {
        using var w = new WorldFixture();
        rotator? r = null; RotateGO? g = null;
        w.LoadScene("Spin", _ =>
        {
            r = new GameObject("R").AddComponent<rotator>(x => { x.speed = 2; x.y = 1; });
            g = new GameObject("G").AddComponent<RotateGO>();
        });
        w.Frames(1, frame); // start
        var r0 = r!.Transform.Rotation; var g0 = g!.Transform.Rotation;
        int frames = (int)Math.Round(0.5 / frame);
        w.Frames(frames, frame);
        // At 1/30 s the half second is 15 frames, so the rotator turns 30°; at 1/120 s it is 60
        // frames and 120°. RotateGO turns the same 5° in both cases.
        Assert.Equal(2f * frames % 360f, EngineMath.Angle(r0, r.Transform.Rotation), 0.5f);
        Assert.Equal(5f, EngineMath.Angle(g0, g.Transform.Rotation), 0.3f);
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(90f, false)]
    [InlineData(0f, false)]
    public void PhysicsMaterial_drops_the_grip_only_while_upside_down(float roll, bool dropped)
    {
        using var w = new WorldFixture();
        var mat = new PhysicMaterial();
        BoxCollider? box = null;
        var p = Make<PhysicsMaterial>(w, x => { box = x.GameObject.AddComponent<BoxCollider>(); x._collider = box; x._mat = mat; });
        p.Transform.Rotation = EngineMath.Euler(0, 0, roll);
        w.Frames(1);
        Assert.Equal(dropped ? null : mat, box!.Material);
        p.Transform.Rotation = Quaternion.Identity;
        w.Frames(1);
        Assert.Same(mat, box.Material);
    }

    [Fact]
    public void WhiteArrowAnimation_lights_each_of_five_arrows_in_turn_every_0_875_seconds()
    {
        using var w = new WorldFixture();
        GameObject[] arrows = [];
        w.LoadScene("Arrows", _ =>
        {
            var holder = new GameObject("Arrows");
            arrows = Enumerable.Range(0, 5).Select(i => new GameObject("Arrow_" + i, holder.Transform)).ToArray();
            foreach (var a in arrows.Skip(1)) a.SetActive(false);
            holder.AddComponent<WhiteArrowAnimation>(x => x.arrowSprite = arrows);
        });
        int Lit() => Array.FindIndex(arrows, a => a.ActiveSelf);
        var seen = new List<int>();
        for (int f = 0; f < 120; f++)
        {
            w.Frames(1);
            // Only a change of lit arrow is recorded, so the list gives the order whatever number
            // of frames each arrow stays lit. Eleven entries cover two full rounds and the wrap
            // back to the first.
            if (seen.Count == 0 || seen[^1] != Lit()) seen.Add(Lit());
            Assert.Equal(1, arrows.Count(a => a.ActiveSelf));
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0], seen.Take(11));
    }

    [Fact]
    public void The_dialogue_turns_share_one_line_counter()
    {
        using var w = new WorldFixture();
        Text? cust = null, delv = null;
        var d = Make<CallDiaSystem>(w, x =>
        {
            x.CustomerDialogues = ["c0", "c1"];
            x.DelivererDialogues = ["d0", "d1", "d2", "d3"];
            cust = x.CustTxt = new GameObject("CustTxt").AddComponent<Text>();
            delv = x.DelvTxt = new GameObject("DelvTxt").AddComponent<Text>();
        });
        w.Frames(1);
        Assert.Equal("d0", delv!.Value);
        // The first frame used index 0 for d0, so the customer's turn shows index 1 and the next
        // deliverer turn index 2. Lines c0 and d1 are passed over, and the counter ends at 3.
        d.startDialogues(true);
        Assert.Equal("c1", cust!.Value);
        d.startDialogues(false);
        Assert.Equal("d2", delv.Value);
        Assert.Equal(3, d.LineIndex);
    }

    [Fact]
    public void lookAt_keeps_facing_the_last_car_it_knew()
    {
        using var w = new WorldFixture();
        var l = Make<lookAt>(w, x =>
        {
            x.car = new GameObject("Car").Transform;
            x.car.Position = new Vector3(10, 0, 0);
        });
        w.Frames(1);
        Assert.True(Vector3.Dot(l.Transform.Forward, Vector3.UnitX) > 0.99f);
    }
}
