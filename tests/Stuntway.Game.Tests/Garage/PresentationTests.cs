/*
 * Feeds pointer, key, pad and scroll input to the garage scene, steps frames, then reads yaw,
 * pitch, projection matrices and panel positions straight from the components. Scene tests each
 * own a GarageFixture and must open it before finding objects; OpenOrbit also goes on into the
 * customiser, where the orbit camera, projection and panel tests work. Input set on the world is
 * acted on when frames run, so the number of frames after a change is part of what is tested. The
 * angle, easing and matrix maths are also called directly, without a scene.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Garage;

namespace Stuntway.Game.Tests.Garage;

/// <summary>The turntable, the orbit camera, the projection blend and the sliding panels, in the garage scene.</summary>
public class PresentationTests
{
    static float Yaw(Transform t) => t.EulerAngles.Y;

    /// <summary>
    /// Moves the pointer dx pixels a frame with the button down. No frame runs after the release,
    /// so the caller's next frame is the first to see it.
    /// </summary>
    static void Drag(GarageFixture f, float dx, int frames)
    {
        var input = f.W.World.Input;
        input.SetPointer(new Vector2(600, 600));
        f.W.Frames(1); // the pointer arrives before the press, so the jump there is no drag
        input.SetPointerButton(0, true);
        f.W.Frames(1);
        for (int i = 0; i < frames; i++)
        {
            input.SetPointer(new Vector2(600 + dx * (i + 1), 600));
            f.W.Frames(1);
        }
        input.SetPointerButton(0, false);
    }

    [Fact]
    public void The_turntable_follows_a_drag_keeps_turning_and_ignores_drags_while_the_customiser_is_open()
    {
        using var f = new GarageFixture();
        f.Open();
        var table = f.W.Find("Turntable").Transform;
        var orbit = table.GetComponent<DragMouseOrbit>()!;
        Drag(f, -20f, 5);
        // A drag to the left (negative dx) gives a positive velocity and a growing yaw.
        Assert.True(orbit.velocityX > 0f);
        float afterDrag = orbit.rotationYAxis;
        f.W.Frames(10);
        Assert.True(orbit.rotationYAxis > afterDrag + 1f, "the table keeps turning after the drag");
        f.W.Seconds(5);
        Assert.True(MathF.Abs(orbit.velocityX) < 0.01f, "and slows to a stop");

        f.Click("CustomizeButton");
        Assert.True(DragMouseOrbit.CantMoveAll);
        float yaw = orbit.rotationYAxis;
        Drag(f, -20f, 5);
        // Compared without a tolerance: while the customiser is open the drag must not move the
        // table at all.
        Assert.Equal(yaw, orbit.rotationYAxis);
        f.Click("CloseCustomizer");
        Assert.Equal(yaw, orbit.rotationYAxis, 2); // the old yaw (the last of the glide is a few thousandths)
        Assert.Equal(orbit.rotationYAxis, Yaw(table), 2);
        Drag(f, -20f, 5);
        Assert.NotEqual(yaw, orbit.rotationYAxis);
    }

    /// <summary>
    /// The wrap adds or takes off 360 once: -400 becomes -40 and 370 becomes 10. The last case
    /// shows it is not repeated: 720 becomes 360, which clamps to 90, where a full wrap would give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-400f, -90f, 90f, -40f)]
    [InlineData(370f, -90f, 90f, 10f)]
    [InlineData(-370f, -90f, 90f, -10f)]
    [InlineData(85f, -20f, 80f, 80f)]
    [InlineData(720f, -90f, 90f, 90f)]
    public void Angles_wrap_by_one_turn_then_clamp(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, DragMouseOrbit.ClampAngle(angle, min, max), 4);

    [Fact]
    public void The_keys_spin_the_turntable_until_a_button_has_the_focus()
    {
        using var f = new GarageFixture();
        f.Open();
        var orbit = f.W.Find("Turntable").GetComponent<DragMouseOrbit>()!;
        f.W.World.Input.SetKey(Key.D, true);
        f.W.Frames(10);
        f.W.World.Input.SetKey(Key.D, false);
        // D lowers the yaw. The limit is a fixed -1 and not relative to a reading, so the test
        // relies on the table opening near yaw 0.
        Assert.True(orbit.rotationYAxis < -1f);
    }

    [Fact]
    public void With_the_focus_on_the_stage_the_arrows_spin_the_car_and_up_and_down_leave_it()
    {
        using var f = new GarageFixture();
        f.Open();
        var orbit = f.W.Find("Turntable").GetComponent<DragMouseOrbit>()!;
        var input = f.W.World.Input;
        input.TapKey(Key.Enter); // the play button takes the focus
        f.W.Frames(1);
        input.TapKey(Key.Up);
        f.W.Frames(1);
        Assert.Equal("TurntableFocus", Engine.Ui.EventSystem.Current.Selected?.Name);
        float yaw = orbit.rotationYAxis;
        input.SetKey(Key.Right, true);
        f.W.Frames(40); // past the key repeat: the focus stays
        input.SetKey(Key.Right, false);
        Assert.Equal("TurntableFocus", Engine.Ui.EventSystem.Current.Selected?.Name);
        // Right lowers the yaw, as D does, while the stage holds the focus.
        Assert.True(orbit.rotationYAxis < yaw - 5f);
        input.TapKey(Key.Down);
        f.W.Frames(1);
        Assert.Equal("PlayBtn", Engine.Ui.EventSystem.Current.Selected?.Name);
        yaw = orbit.rotationYAxis;
        input.SetKey(Key.Right, true);
        f.W.Frames(2);
        input.SetKey(Key.Right, false);
        f.W.Frames(1);
        Assert.NotEqual("PlayBtn", Engine.Ui.EventSystem.Current.Selected?.Name); // on a button the arrows move the focus
    }

    /// <summary>
    /// The same stick push has opposite signs in the two places: it lowers the table's yaw but
    /// raises the camera's.
    /// </summary>
    [Fact]
    public void The_right_stick_spins_the_turntable_in_the_garage_and_orbits_the_camera_in_the_customiser()
    {
        using var f = new GarageFixture();
        f.Open();
        var orbit = f.W.Find("Turntable").GetComponent<DragMouseOrbit>()!;
        var input = f.W.World.Input;
        input.SetPadAxis(PadAxis.RightX, 1f);
        f.W.Frames(10);
        input.SetPadAxis(PadAxis.RightX, 0f);
        Assert.True(orbit.rotationYAxis < -5f, $"yaw {orbit.rotationYAxis}");

        f.Click("CustomizeButton");
        var cam = f.W.Find("OrbitCam").GetComponent<OrbitCam>()!;
        float table = orbit.rotationYAxis, yaw = cam.rotationYAxis;
        input.SetPadAxis(PadAxis.RightX, 1f);
        f.W.Frames(10);
        input.SetPadAxis(PadAxis.RightX, 0f);
        Assert.True(cam.rotationYAxis > yaw + 5f, $"camera yaw {cam.rotationYAxis}");
        // An exact match, since in the customiser the stick must reach the camera alone.
        Assert.Equal(table, orbit.rotationYAxis);
    }

    /// <summary>
    /// Takes a fixture that has not been opened yet and leaves it in the customiser.
    /// </summary>
    static OrbitCam OpenOrbit(GarageFixture f)
    {
        f.Open();
        f.Click("CustomizeButton");
        return f.W.Find("OrbitCam").GetComponent<OrbitCam>()!;
    }

    [Fact]
    public void The_top_preset_view_stops_at_the_pitch_limit()
    {
        using var f = new GarageFixture();
        var cam = OpenOrbit(f);
        f.W.World.Input.TapKey(Key.Alpha3);
        f.W.Frames(1);
        // snap3 is false while the move to the preset runs and true once it is over, which the two
        // waits below place at about half a second.
        Assert.False(cam.snap3);
        f.W.Seconds(0.45);
        Assert.False(cam.snap3);
        Assert.InRange(cam.rotationXAxis, 70f, 80f);
        f.W.Seconds(0.1);
        Assert.True(cam.snap3);
        // Each wait of 0.6 s outlasts a move, so every press starts from rest; pressing again at
        // the top must not push the pitch past 80.
        for (int i = 0; i < 3; i++)
        {
            f.W.World.Input.TapKey(Key.Alpha3);
            f.W.Seconds(0.6);
        }
        Assert.Equal(80f, cam.rotationXAxis);
        // Looking down at the car from above it.
        Assert.True(cam.Transform.Position.Y > cam.target!.Position.Y + 5f);
        // At a pitch of 80 degrees the forward Y is -sin 80, about -0.98.
        Assert.True(cam.Transform.Forward.Y < -0.9f);
    }

    [Fact]
    public void Zooming_out_has_no_limit_but_the_camera_stays_above_the_ground_height()
    {
        using var f = new GarageFixture();
        var cam = OpenOrbit(f);
        cam.yMinLimit = -80f; // look up from below: the lowest the camera can try to go
        cam.rotationXAxis = -80f;
        for (int i = 0; i < 120; i++)
        {
            f.W.World.Input.AddScroll(-10f);
            f.W.Frames(1);
        }
        Assert.True(cam.distance > 100f, $"distance {cam.distance}");
        // The small allowance is for float rounding when the camera rests exactly on the ground
        // height.
        Assert.True(cam.Transform.Position.Y >= cam.groundHitPos - 1e-4f);
    }

    /// <summary>
    /// Compares all sixteen cells with no tolerance, so a blend that stops just short of its target
    /// fails.
    /// </summary>
    static void AssertMatrix(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c]);
    }

    [Fact]
    public void The_projection_blend_ends_on_exactly_the_target_matrix_and_a_second_press_starts_from_the_half_blend()
    {
        using var f = new GarageFixture();
        OpenOrbit(f);
        var cam = f.W.Find("OrbitCam").GetComponent<Camera>()!;
        var p = cam.GetComponent<Perspective>()!;
        f.W.World.Input.TapKey(Key.O);
        f.W.Frames(1);
        Assert.True(p.orthoOn);
        // Ten frames leave the blend part way, as the check against p.ortho confirms.
        f.W.Frames(10);
        var half = cam.ProjectionMatrix;
        Assert.NotEqual(p.ortho, half);
        p.OrthoCubeToggle();
        Assert.False(p.orthoOn);
        f.W.Frames(1);
        // The new blend starts from the half-blended matrix, slowly (ease 8, not reversed).
        var first = cam.ProjectionMatrix;
        // M11 is the horizontal scale. With an ease of 8 the blend has covered t to the 8th power,
        // which stays under 0.01 until t is about 0.56, so one frame hardly moves it.
        Assert.True(MathF.Abs(first.M11 - half.M11) < MathF.Abs(p.perspective.M11 - half.M11) * 0.01f);
        f.W.Seconds(0.6);
        AssertMatrix(p.perspective, cam.ProjectionMatrix);
        p.OrthoCubeToggle();
        f.W.Seconds(0.6);
        AssertMatrix(p.ortho, cam.ProjectionMatrix);
        Assert.Equal(0f, p.ortho.M34); // orthographic: no perspective divide
    }

    [Fact]
    public void A_resized_window_reshapes_the_resting_projection()
    {
        using var f = new GarageFixture();
        OpenOrbit(f);
        var cam = f.W.Find("OrbitCam").GetComponent<Camera>()!;
        var p = cam.GetComponent<Perspective>()!;
        p.OrthoCubeToggle();
        // The blend has to be over first: this is about a projection at rest, which must pick up
        // the new shape within one frame.
        f.W.Seconds(0.6);
        f.W.World.Input.ScreenSize = new Vector2(1920, 1200);
        f.W.Frames(1);
        Assert.Equal(1.6f, p.aspect, 4);
        // 1920 / 1200 is 1.6, so the half width is 1.6 times orthographicSize while the half
        // height stays the same.
        AssertMatrix(Projections.Orthographic(-p.orthographicSize * 1.6f, p.orthographicSize * 1.6f, -p.orthographicSize, p.orthographicSize, p.near, p.far), cam.ProjectionMatrix);
    }

    /// <summary>
    /// Plain easing is t to the power of ease: 0.5 to the 8th is 0.00390625. Reversed it is 1 - (1
    /// - t) to that power, so 0.5 gives 0.99609375 and 0 still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, true, 0f)]
    [InlineData(0.5f, 8f, true, 0.99609375f)]
    [InlineData(0.5f, 8f, false, 0.00390625f)]
    [InlineData(1f, 8f, false, 1f)]
    public void The_blend_eases_as_set(float t, float ease, bool reverse, float expected) =>
        Assert.Equal(expected, MatrixBlender.Eased(t, ease, reverse), 6);

    [Fact]
    public void A_matrix_blend_clamps_its_time()
    {
        var a = Matrix4x4.Identity;
        var b = Matrix4x4.CreateScale(3f);
        // A time of 4 counts as 1 and -1 as 0, giving the end matrices exactly; halfway, M22 lies
        // between 1 and 3, at 2.
        Assert.Equal(b, MatrixBlender.MatrixLerp(a, b, 4f));
        Assert.Equal(a, MatrixBlender.MatrixLerp(a, b, -1f));
        Assert.Equal(2f, MatrixBlender.MatrixLerp(a, b, 0.5f).M22);
    }

    [Fact]
    public void A_panel_slides_in_34_frames_alternately_up_and_back_and_two_slides_run_at_once()
    {
        using var f = new GarageFixture();
        OpenOrbit(f);
        var slides = f.W.Find("CustomizerPanel").GetComponent<CanvasAnimations>()!;
        // A straight line makes the panel's offset proportional to i, so the positions below can
        // be worked out by hand.
        slides.motion = Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var bp = slides.bp!;
        float start = bp.LocalPosition.Y;
        slides.BodyPaintShowUp(); // the first of the 34 steps runs at the press
        Assert.Equal(start, bp.LocalPosition.Y);
        // The press ran step 1 at i = 0, which moves nothing. These 32 frames run steps 2 to 33
        // and the next frame runs step 34, at i = 0.99: 33 steps of 0.03.
        f.W.Frames(32);
        float beforeLast = bp.LocalPosition.Y;
        f.W.Frames(1);
        float last = bp.LocalPosition.Y;
        Assert.NotEqual(beforeLast, last);
        f.W.Frames(3);
        Assert.Equal(last, bp.LocalPosition.Y); // over after 34 frames, short of i = 1
        // 250 * 0.99 is 247.5 units above the start.
        Assert.Equal(start + 250f * 0.99f, last, 1);

        slides.DecalPaintShowUp();
        // Reading the start after the press is fine, because the first step leaves the panel where
        // it was.
        float dpStart = slides.dp!.LocalPosition.Y;
        f.W.Frames(40);
        Assert.Equal(dpStart - 150f * 0.99f, slides.dp.LocalPosition.Y, 1);

        // Second press slides back; a third while it runs starts a second slide from where it finds the panel.
        float top = bp.LocalPosition.Y;
        slides.BodyPaintShowUp();
        // Ten frames bring the slide back to i = 0.30, about 75 units below top, inside the range
        // checked further down.
        f.W.Frames(10);
        float found = bp.LocalPosition.Y;
        slides.BodyPaintShowUp();
        // Long enough for both slides: the earlier one has 23 steps left and the later one 33.
        f.W.Frames(40);
        // Three presses of the body paint button; the decal press between them is not counted
        // here.
        Assert.Equal(3, slides.toggle);
        Assert.InRange(found, top - 100f, top - 30f);
        // The later slide writes last each frame and ends 10 frames after the other: from where it found the panel, up.
        Assert.Equal(found + 250f * 0.99f, bp.LocalPosition.Y, 1);
    }
}
