/*
 * Builds the side-scrolling mini-game from code: cameras, scrolling backdrop, the player's car,
 * the obstacle pool, sounds and buttons. Register first stores the four obstacle templates by
 * name, then the scene's builder, because Control later looks those templates up to fill the pool.
 * Build passes results along in a fixed order: Scenery yields the scrolling layers, Control hands
 * them to a new GameControl, and Interface fills that GameControl's text and button fields. The
 * position constants are shared by the car, the road, the spawn and end points and the templates,
 * so changing one moves several parts together.
 */
using System.Numerics;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics2D;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Content.Art;
using Stuntway.Game.Minigame;
using Stuntway.Game.State;

namespace Stuntway.Game.Content.Scenes;

/// <summary>
/// "Runner": the side-scrolling mini-game. A play area 2.5 units high at 16:9 (letterboxed in any
/// window) with the road's top at y −0.75: the car stands at x −1.3, obstacles appear at x 2.6 and
/// go back to the pool at x −3. Four scrolling layers (clouds 0.1, mountains 0.25, hills 0.5, road
/// 1 of the obstacles' speed) wrap between x −10 and 10.
/// </summary>
public static class RunnerScene
{
    public const string Name = SceneNames.Runner;
    /// <summary>
    /// World units. At 16:9 a half height of 1.25 gives a half width of about 2.22, so SpawnX 2.6
    /// lies beyond the right edge and EndX −3 beyond the left one. The widest obstacle box is 0.26,
    /// so at the spawn point its left side is at 2.47, still out of sight.
    /// </summary>
    public const float GroundY = -0.75f, PlayerX = -1.3f, SpawnX = 2.6f, EndX = -3f, ViewHalfHeight = 1.25f;
    /// <summary>Height of the flyers' lowest point above the road: over a ducked car, under a standing one.</summary>
    public const float FlyerHeight = 0.24f;
    /// <summary>
    /// Each name here must match a Name in RegisterObstacles, since Control finds the templates by
    /// these strings and takes for granted that the lookup succeeds.
    /// </summary>
    public static readonly string[] ObstacleKinds = ["RunnerCone", "RunnerTyres", "RunnerDrone", "RunnerGull"];
    /// <summary>Copies of each obstacle kind in the pool (enough for the gaps at the start's slow speed).</summary>
    public const int CopiesPerKind = 4;

    /// <summary>
    /// Call this before the scene is built. The lambda defers the building, while the templates are
    /// registered at once.
    /// </summary>
    public static void Register(World world)
    {
        RegisterObstacles(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    /// <summary>
    /// The order matters: Scenery makes the layers that Control needs, and Control makes the
    /// GameControl that Interface writes to.
    /// </summary>
    static void Build(World world)
    {
        var art = RunnerArt.Shared;
        Cameras();
        Scenery(art, out var layers);
        Player(art);
        var control = Control(world, layers);
        Sounds();
        Interface(control);
    }

    static void Cameras()
    {
        // The bars around the letterboxed play area: a camera that only clears the whole window.
        new GameObject("Bars").AddComponent<Camera>(c =>
        {
            // A culling mask of 0 draws no objects, so this camera leaves just the ink colour. The
            // low depth puts it before the main camera, whose picture then lies on top of the ink.
            c.Depth = -10; c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = UiStyle.Ink; c.CullingMask = 0;
        });
        var main = new GameObject("MainCamera") { Tag = "MainCamera" };
        // The sprites stand at z 0, so a camera at z 10 has them 10 units away, well inside its
        // clip planes of 0.1 and 50.
        main.Transform.Position = new Vector3(0, 0, 10);
        var cam = main.AddComponent<Camera>(c =>
        {
            // The orthographic size is half the view's height, so 1.25 shows 2.5 units from top to
            // bottom.
            c.Orthographic = true; c.OrthographicSize = ViewHalfHeight; c.NearClipPlane = 0.1f; c.FarClipPlane = 50f;
            c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = RunnerSceneryArt.SkyTop;
        });
        // The letterbox component is given the camera whose viewport it manages, so it has to be
        // added after the camera exists.
        main.AddComponent<LetterboxViewport>(l => l.Camera = cam);
    }

    static void Scenery(RunnerArt art, out MoveLeftCycle[] layers)
    {
        // The sun belongs to no layer and therefore stays put while the rest scrolls. Order −11
        // draws it over the mountains (−12) and under the clouds (−10).
        SpriteObject("Sun", art.Sun, new Vector3(1.15f, 0.05f, 0), -11);
        // Sorting orders run from the back: mountains −12, clouds −10, hills −9, road −5. The
        // obstacles (0) and the car (2) are drawn over all of them.
        layers =
        [
            Clouds(art),
            Layer("Mountains", 0.25f, 5f, [art.Mountains[0], art.Mountains[1]], -0.95f, -12),
            Layer("Hills", 0.5f, 5f, [art.Hills], -0.9f, -9),
            Layer("Road", 1f, 2.5f, [art.Road], GroundY, -5),
        ];
    }

    /// <summary>Six clouds spread over the wrap strip at different heights, each a piece of the layer.</summary>
    static MoveLeftCycle Clouds(RunnerArt art)
    {
        var go = new GameObject("Clouds");
        var pieces = new Transform[6];
        float[] heights = [0.85f, 0.55f, 0.95f, 0.7f, 0.9f, 0.5f];
        // The 20-unit strip is cut into six slots of 3.33 and each cloud starts in the middle of
        // its slot, the odd ones pushed 0.6 right to break the rhythm. That gives x −8.33, −4.4,
        // −1.67, 2.27, 5 and 8.93, all inside −10 to 10. The heights array needs one entry per
        // piece.
        for (int i = 0; i < pieces.Length; i++)
            pieces[i] = SpriteObject("Clouds" + i, art.Clouds[i % art.Clouds.Length], new Vector3(-10f + 20f / 6f * (i + 0.5f) + (i % 2) * 0.6f, heights[i], 0), -10, go.Transform).Transform;
        return go.AddComponent<MoveLeftCycle>(m => { m.parallaxFactor = 0.1f; m.environment = pieces; });
    }

    /// <summary>A layer of pieces every <paramref name="spacing"/> units across the wrap strip (−10 to 10).</summary>
    static MoveLeftCycle Layer(string name, float parallax, float spacing, Sprite[] looks, float y, int order)
    {
        var go = new GameObject(name);
        // Spacing should divide 20 evenly, so that the gap across the wrap equals the gaps inside
        // the strip. A spacing of 5 gives 4 pieces at −7.5, −2.5, 2.5 and 7.5, and 2.5 gives 8
        // pieces from −8.75 to 8.75.
        int count = (int)MathF.Round(20f / spacing);
        var pieces = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            // The looks repeat in turn. The mountains have two looks over four pieces, an even
            // count, so the alternation also holds where the strip's end meets its start.
            var piece = SpriteObject(name + i, looks[i % looks.Length], new Vector3(-10f + spacing * (i + 0.5f), y, 0), order, go.Transform);
            pieces[i] = piece.Transform;
        }
        return go.AddComponent<MoveLeftCycle>(m => { m.parallaxFactor = parallax; m.environment = pieces; });
    }

    /// <summary>
    /// The position is set in world space after the parent is given, so callers pass scene
    /// coordinates even for a layer's pieces.
    /// </summary>
    static GameObject SpriteObject(string name, Sprite sprite, Vector3 at, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
        return go;
    }

    /// <summary>
    /// The pivot is at the bottom of the car, on the road's top, and the collider offsets below are
    /// measured upwards from there.
    /// </summary>
    static void Player(RunnerArt art)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = new Vector3(PlayerX, GroundY, 0);
        go.AddComponent<SpriteRenderer>(r => { r.Sprite = art.Car["run0"]; r.SortingOrder = 2; });
        var animator = go.AddComponent<SpriteAnimator>();
        Sprite[] Frames(params string[] names) => names.Select(n => art.Car[n]).ToArray();
        animator.AddClip(new SpriteClip("Idle", Frames("run0"), 1f));
        animator.AddClip(new SpriteClip("Run", Frames("run0", "run1", "run2", "run3"), 14f));
        animator.AddClip(new SpriteClip("Jump", Frames("jump0", "jump1"), 12f));
        animator.AddClip(new SpriteClip("Crouch", Frames("crouch0", "crouch1"), 14f));
        animator.AddClip(new SpriteClip("Hit", Frames("hit0", "hit1"), 5f));
        // Hit names no source state, so a crash can interrupt whatever clip is playing. No
        // transition added here leads out of Hit.
        animator.AddTransition(new SpriteTransition(null, "Hit", Trigger: "Hit"));
        // Jump is left out of the sources, so a second Jump trigger in the air finds no transition
        // to restart the clip.
        foreach (var from in new[] { "Idle", "Run", "Crouch" }) animator.AddTransition(new SpriteTransition(from, "Jump", Trigger: "Jump"));
        // Landing goes to Run even if duck is held; from there the isCrouch transition can take
        // the car on to Crouch.
        animator.AddTransition(new SpriteTransition("Jump", "Run", Bool: "isGrounded"));
        animator.AddTransition(new SpriteTransition("Run", "Crouch", Bool: "isCrouch"));
        animator.AddTransition(new SpriteTransition("Crouch", "Run", Bool: "isCrouch", BoolValue: false));
        // The car starts on the road, so the flag has to agree with that from the beginning.
        animator.SetBool("isGrounded", true);
        go.AddComponent<Rigidbody2D>();
        // The box reaches from 0.01 to 0.27 above the road. The lowest flyer box starts at 0.25
        // (0.24 + 0.07 − 0.06 for the drone), so a standing car is hit.
        var box = go.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.36f, 0.26f); b.Offset = new Vector2(0, 0.14f); });
        go.AddComponent<CrouchHitbox>(h =>
        {
            // The standing values are read back from the collider, so its size is written in one
            // place. The crouched box reaches from 0.01 to 0.17, which passes under the flyers at
            // 0.25.
            h.standingSize = box.Size; h.standingOffset = box.Offset;
            h.crouchSize = new Vector2(0.36f, 0.16f); h.crouchOffset = new Vector2(0, 0.09f);
        });
        // The curve begins and ends at 0, which brings the car back to the height it left. Its end
        // slopes of 1.04 are four times the peak of 0.26, as a parabola needs: a quarter of the
        // way through it stands at 0.195.
        go.AddComponent<PlayerControler>(p => p._yAnimation = JumpCurve());
    }

    /// <summary>The jump's height over its progress: a parabola peaking at 0.26 of the jump height halfway (1.3 units).</summary>
    public static AnimationCurve JumpCurve() =>
        new(new Keyframe(0f, 0f, 0f, 1.04f), new Keyframe(0.5f, 0.26f, 0f, 0f), new Keyframe(1f, 0f, -1.04f, 0f));

    static GameControl Control(World world, MoveLeftCycle[] layers)
    {
        var go = new GameObject("GameControl");
        var pooler = go.AddComponent<ObjectPooler>();
        // Four kinds with four copies each make a pool of 16 obstacles. The null-forgiving lookup
        // relies on Register having run for this world.
        foreach (var kind in ObstacleKinds) pooler.AddPool(world.Templates.Find(kind)!, CopiesPerKind);
        var spawn = new GameObject("spawnPoint", go.Transform);
        // The two markers are children of GameControl, which is left at the origin, so their local
        // x is also their x in the scene.
        spawn.Transform.LocalPosition = new Vector3(SpawnX, 0, 0);
        var end = new GameObject("endPoint", go.Transform);
        end.Transform.LocalPosition = new Vector3(EndX, 0, 0);
        return go.AddComponent<GameControl>(c => { c.spawnPoint = spawn.Transform; c.endPoint = end.Transform; c.environment = layers; });
    }

    static void Sounds()
    {
        var go = new GameObject("RunnerSounds");
        var source = go.AddComponent<AudioSource>();
        // One audio source is shared by the three clips, which RunnerClips supplies when the scene
        // is built.
        go.AddComponent<RunnerSounds>(s =>
        {
            s.source = source; s.jumpClip = RunnerClips.Jump(); s.hitClip = RunnerClips.Hit(); s.newBestClip = RunnerClips.NewBest();
        });
    }

    static void Interface(GameControl control)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var back = canvas.GameObject.AddComponent<RunnerBack>();
        var backButton = UiFactory.IconButton(canvas, "Back", GameArt.Icon("back"), ButtonKind.Secondary, 110f);
        // Not reachable by the arrows (they steer the car); Esc and the pad's B reach it through its handler.
        backButton.Navigable = false;
        backButton.OnClick.Bind(back, nameof(RunnerBack.Back));
        backButton.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(110, 110), new Vector2(0, 1));

        // The left margin of 180 clears the back button, which spans 40 to 150 from the same edge.
        // Both texts start empty and are handed to GameControl to fill.
        control.highScoreText = ScoreText(canvas, "highScoreText", TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(180, -48));
        control.yourScoreText = ScoreText(canvas, "yourScoreText", TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-60, -48));

        var start = UiFactory.Button(canvas, "startButton", "START", ButtonKind.Primary, new Vector2(420, 130), icon: GameArt.Icon("play"));
        start.OnClick.Bind(control, nameof(GameControl.StartGame));
        start.DefaultFocus = true;
        start.GameObject.AddComponent<SelectWhenShown>();
        start.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 130));
        // The title and the hint are children of the start button, so GameControl needs to show or
        // hide just the button to take them along.
        var title = UiFactory.Title(start, "Title", "STUNT DASH", 80f);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 190), new Vector2(1400, 120), new Vector2(0.5f, 1));
        var hint = UiFactory.Text(start, "Hint", "Jump: Up, Space, pad A or a click (hold for higher)  ·  Duck: Down", UiStyle.SmallSize + 4, rectSize: new Vector2(1500, 50));
        hint.OutlineColor = UiStyle.Ink; hint.OutlineWidth = 2;
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(1500, 50), new Vector2(0.5f, 1));
        control.startButton = start.GameObject;

        var restart = UiFactory.Button(canvas, "restartButton", "RESTART", ButtonKind.Confirm, new Vector2(440, 130), icon: GameArt.Icon("restart"));
        restart.OnClick.Bind(control, nameof(GameControl.RestartGame));
        restart.DefaultFocus = true;
        restart.GameObject.AddComponent<SelectWhenShown>();
        restart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(440, 130));
        // As with the start button, the headline hangs on the button itself and shares its
        // visibility.
        var over = UiFactory.Title(restart, "Title", "CRASH!", 96f);
        over.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 180), new Vector2(1000, 130), new Vector2(0.5f, 1));
        control.restartButton = restart.GameObject;
    }

    /// <summary>
    /// The pivot's x copies the anchor's x, so the offset is measured from the text's own outer
    /// edge: 0 for the left score, 1 for the right one. Other alignments need a matching anchor.
    /// </summary>
    static Text ScoreText(Canvas canvas, string name, TextAnchor align, Vector2 anchor, Vector2 at)
    {
        var t = UiFactory.Text(canvas, name, "", UiStyle.HeadingSize - 8, alignment: align, rectSize: new Vector2(620, 80));
        t.Bold = true; t.OutlineColor = UiStyle.Ink; t.OutlineWidth = UiStyle.TextOutline;
        t.RectTransform.Place(anchor, at, new Vector2(620, 80), new Vector2(anchor.X, 1));
        return t;
    }

    /// <summary>The four obstacle templates: two on the road to jump over, two flyers at head height to duck under.</summary>
    static void RegisterObstacles(World world)
    {
        // Name, sprite frames, trigger box (size, centre above the pivot), y of the pivot.
        (string Name, string[] Frames, Vector2 Size, float CentreY, float Y)[] kinds =
        [
            ("RunnerCone", ["cone"], new Vector2(0.14f, 0.26f), 0.13f, GroundY),
            ("RunnerTyres", ["tyres"], new Vector2(0.22f, 0.3f), 0.15f, GroundY),
            ("RunnerDrone", ["drone0", "drone1"], new Vector2(0.26f, 0.12f), 0.07f, GroundY + FlyerHeight),
            ("RunnerGull", ["gull0", "gull1"], new Vector2(0.22f, 0.1f), 0.065f, GroundY + FlyerHeight),
        ];
        // The loop variable is new for each row, so each stored lambda keeps its own obstacle's
        // data.
        foreach (var k in kinds)
            world.Templates.Register(k.Name, () =>
            {
                // The art is fetched inside the lambda, so registering the templates does not
                // touch it.
                var art = RunnerArt.Shared;
                var go = new GameObject(k.Name);
                go.Transform.Position = new Vector3(SpawnX, k.Y, 0);
                var frames = k.Frames.Select(f => art.Obstacles[f]).ToArray();
                go.AddComponent<SpriteRenderer>(r => { r.Sprite = frames[0]; r.SortingOrder = 0; });
                // The cone and the tyres have one frame and get no animator; the two flyers loop
                // between their two frames.
                if (frames.Length > 1) go.AddComponent<SpriteAnimator>().AddClip(new SpriteClip("Fly", frames, 10f));
                // The offset is the box's centre above the pivot. For the cone, centre 0.13 and
                // height 0.26 put the bottom exactly on the road.
                go.AddComponent<BoxCollider2D>(b => { b.Size = k.Size; b.Offset = new Vector2(0, k.CentreY); });
                go.AddComponent<PoolableObject>();
                go.AddComponent<Obstacle>();
                return go;
            });
    }
}
