/*
 * Times several ways of drawing 300 boxes and 200 interface items in one raylib window, plus the
 * showroom scene, and prints frame times, draw calls, shadow figures and peak memory. Run opens
 * the window, plays the variants in turn for a number of rounds and keeps the lowest median of
 * each. A variant sets up what it draws and hands a frame callback to Time, which warms up and
 * then measures. The mean travels beside the returned median in the static lastMean, so a result
 * has to be kept before the next variant is timed.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Hosting;
using Stuntway.Desktop.Rendering;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;
using EColor = Stuntway.Engine.Core.Color;

namespace Stuntway.Bench;

/// <summary>
/// Milliseconds per frame at 1280x720 for 300 lit meshes plus 200 interface draws (100 rounded
/// rectangles, 100 labels): our renderer (instanced dynamic objects, and the same boxes as static
/// scenery) beside a naive raylib loop that draws each object with its own call. Also the showroom
/// scene and the process's peak memory. Needs a display: `xvfb-run -a dotnet run -c Release
/// --project bench/Stuntway.Bench -- render`.
/// </summary>
[Bench("render")]
internal static class RenderBench
{
    /// <summary>
    /// A variant draws 230 frames a round, 690 over the three rounds, of which 600 are timed. The
    /// layouts depend on these counts: 100 rectangles fill ten rows down to y 696, and an eleventh
    /// row would pass the bottom of the 720-pixel window.
    /// </summary>
    const int Boxes = 300, Rects = 100, Warmup = 30, Measured = 200, Rounds = 3;

    public static void Run()
    {
        // Asked before the window is opened, so a machine without a display gets a message instead
        // of a failed start.
        if (WindowHost.MissingDisplay() is { } why) { Console.WriteLine($"skipped: {why}"); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Stuntway bench");
        // Zero lifts raylib's frame cap; with one, the waiting inside EndDrawing would be measured
        // as drawing time.
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"GL renderer under test: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
            // Three interleaved rounds; the best median of each survives the frames other processes on
            // a shared machine steal.
            var best = new Dictionary<string, (double Median, double Mean, int Calls)>();
            // Overwritten each round, so the printed shadow figures are those of the last round,
            // while the times come from the best one.
            var casts = new Dictionary<string, ShadowCount>();
            void Keep(string name, double median, int calls = 0)
            {
                // Medians of 5.1, 4.8 and 5.0 keep 4.8, together with the mean and draw calls of
                // that same round. lastMean is right here because the median argument was computed
                // just before the call.
                if (!best.TryGetValue(name, out var b) || median < b.Median) best[name] = (median, lastMean, calls);
            }
            for (int round = 0; round < Rounds; round++)
            {
                // The floor that clearing and presenting cost by themselves; it is subtracted from
                // the interface times in the report.
                Keep("empty", Time(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.Black); Raylib.EndDrawing(); }));
                Keep("naive", Naive());
                Keep("naive lit", NaiveLit());
                // Arguments are evaluated left to right, so Ours has set dyn by the time it is
                // passed on as the call count.
                Keep("moving", Ours(isStatic: false, out int dyn, out var fittedCount), dyn);
                Keep("moving, old box", Ours(isStatic: false, out int dynOld, out var oldCount, fitted: false), dynOld);
                (casts["moving"], casts["moving, old box"]) = (fittedCount, oldCount);
                Keep("following", Ours(isStatic: true, out int fol, out var followCount, follow: true), fol);
                Keep("following, before", Ours(isStatic: true, out int folOld, out var followOldCount, fitted: false, follow: true), folOld);
                (casts["following"], casts["following, before"]) = (followCount, followOldCount);
                Keep("moving unshadowed", Ours(isStatic: false, out int dynNoShadow, out _, shadows: false), dynNoShadow);
                Keep("static", Ours(isStatic: true, out int st, out _), st);
                Keep("showroom", Showroom(out int sh), sh);
                Keep("ui raylib", InterfaceAlone(ours: false, out _));
                Keep("ui ours", InterfaceAlone(ours: true, out int ui), ui);
            }
            // The yardstick for the ratios below, since it draws with our shading and shadows and
            // differs in issuing one call per object.
            var naive = best["naive lit"];
            Console.WriteLine($"median ms per frame at 1280x720, best of {Rounds} rounds (mean of that round in brackets):");
            Console.WriteLine($"  empty frame (clear and present only):   {best["empty"].Median,7:F2} ({best["empty"].Mean:F2})");
            Console.WriteLine($"  naive raylib loop, our shading (lit, shadowed, fogged), one call per object: {naive.Median,7:F2} ({naive.Mean:F2})");
            var plain = best["naive"];
            Console.WriteLine($"  naive raylib loop, a bare diffuse shader and no shadows, one call per object: {plain.Median,7:F2} ({plain.Mean:F2})");
            foreach (var (key, label) in new[] { ("moving", "ours, 300 moving boxes (instanced):    "), ("moving, old box", "ours, moving, the old box ahead:       "), ("static", "ours, 300 static boxes (merged):       "),
                         ("following", "ours, camera following 8 movers over 292 static boxes:"), ("following, before", "the same, old box and the static map drawn every frame:") })
            {
                // A ratio under 1 means ours is faster: 2 ms against a naive 8 ms prints as 0.25.
                var b = best[key];
                Console.WriteLine($"  {label} {b.Median,7:F2} ({b.Mean:F2})  {b.Median / naive.Median:F2} of naive; {b.Calls} scene draw calls with shadow pass and sky");
            }
            foreach (var (key, c) in casts)
                Console.WriteLine($"  shadow map, {key}, mean a frame: {c.Casters:F1} casters in {c.Calls:F1} draws into {c.Targets:F2} depth targets, {c.Triangles:F0} triangles; {c.MetresPerTexel * 100:F2} cm a texel");
            PrintTexels();
            var unshadowed = best["moving unshadowed"];
            // The shadow cost is the difference between the medians of two separate runs, not a
            // timing of the pass itself, so noise can affect small values.
            Console.WriteLine($"  ours, 300 moving boxes without the sun's shadows: {unshadowed.Median,7:F2} ({unshadowed.Mean:F2}): the shadow pass costs {best["moving"].Median - unshadowed.Median:F2} a frame while casters move");
            var show = best["showroom"];
            Console.WriteLine($"  showroom scene (two cameras, shadows, particles, fog, panel): {show.Median:F2} ({show.Mean:F2}); {show.Calls} scene draw calls");
            double empty = best["empty"].Median;
            var (uiRaylib, uiOurs) = (best["ui raylib"], best["ui ours"]);
            // With the empty frame taken off, what remains is the cost of the 200 draws
            // themselves.
            Console.WriteLine($"  the {2 * Rects} interface draws alone, above an empty frame: raylib's own calls {uiRaylib.Median - empty,5:F2}, ours {uiOurs.Median - empty,5:F2} ({uiOurs.Calls} draw calls)");
        }
        finally { Raylib.CloseWindow(); }
        // The peak is a high-water mark for the whole process, so reading it after the window has
        // closed still covers all the variants.
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"peak process memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
    }

    /// <summary>
    /// Twenty columns 2.2 apart, five rows 4.5 apart, and a new layer 1.5 higher after every
    /// hundred boxes. Box 137 is column 17, layer 1, row 1: x 16.5, y 2, z -10.5.
    /// </summary>
    static Vector3 BoxPosition(int i) => new((i % 20 - 9.5f) * 2.2f, 0.5f + (i / 100) * 1.5f, -6 - (i / 20 % 5) * 4.5f);

    /// <summary>
    /// The median frame time: the machine is shared, and a median shrugs off the frames another
    /// process stole. The mean is kept for the report too.
    /// </summary>
    static double Time(Action frame) => TimeBoth(frame).Median;

    /// <summary>
    /// Written by TimeBoth and read by Keep, which lets the variants return a plain median.
    /// </summary>
    static double lastMean;

    /// <summary>
    /// The callback also runs for the warm-up frames, so anything it counts or advances covers 230
    /// frames, not 200.
    /// </summary>
    static (double Median, double Mean) TimeBoth(Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        lastMean = times.Average();
        // With an even number of samples this is the upper of the two middle values, index 100 of
        // 200.
        return (times[Measured / 2], lastMean);
    }

    /// <summary>
    /// The normal is turned by the model matrix alone, which holds because the boxes are only
    /// rotated and moved; uneven scaling would tilt it.
    /// </summary>
    const string NaiveVs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel;
        out vec3 n;
        void main() { n = mat3(matModel) * vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    /// <summary>
    /// One fixed light: a face turned away from it keeps 0.35 of its colour, a face turned straight
    /// to it gets 1.0.
    /// </summary>
    const string NaiveFs = """
        #version 330
        in vec3 n; uniform vec4 colDiffuse; out vec4 finalColor;
        void main() { float d = max(dot(normalize(n), normalize(vec3(0.5, 0.8, 0.3))), 0.0); finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), 1.0); }
        """;

    /// <summary>
    /// The cheapest plain loop: one light, no shadow pass and no fog. raylib finds mvp, matModel
    /// and colDiffuse by name when it loads the shader, so no locations are set here.
    /// </summary>
    static unsafe double Naive()
    {
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var shader = Raylib.LoadShaderFromMemory(NaiveVs, NaiveFs);
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = shader;
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 18, null, 0);
        var cam = new Camera3D(new Vector3(0, 8, 12), new Vector3(0, 0, -10), Vector3.UnitY, 60, CameraProjection.Perspective);
        float t = 0;
        double ms = Time(() =>
        {
            // Time advances by a fixed amount per frame, not by the clock, so frame n shows the
            // same poses however fast a variant runs.
            t += 1 / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 230, 255));
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < Boxes; i++)
            {
                // Four colours in turn, the same as the materials of the other variants: box 3
                // gets 210, 120, 80.
                mat.Maps[0].Color = new Raylib_cs.Color(60 + i % 4 * 50, 120, 200 - i % 4 * 40, 255);
                // Rotation comes first so that each box spins about its own centre.
                // System.Numerics keeps the translation in the last row and raylib expects it in
                // the last column, hence the transpose.
                var m = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(BoxPosition(i)));
                Raylib.DrawMesh(mesh, mat, m);
            }
            Raylib.EndMode3D();
            // Drawn after the 3D mode has ended, since the panels use window pixels.
            DrawPanelsNaively(font);
            Raylib.EndDrawing();
        });
        Raylib.UnloadFont(font);
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(mesh);
        return ms;
    }

    /// <summary>The interface content of the naive loops: one raylib call per rectangle and per label.</summary>
    static void DrawPanelsNaively(Font font)
    {
        for (int i = 0; i < Rects; i++)
        {
            // Ten to a row: item 37 sits at x 888, y 504, with its label 8 pixels in and 3 down.
            // Panel repeats this grid, so a change to one belongs in the other.
            Raylib.DrawRectangleRounded(new Rectangle(20 + i % 10 * 124, 420 + i / 10 * 28, 118, 24), 0.4f, 6, new Raylib_cs.Color(20, 30, 60, 200));
            Raylib.DrawTextEx(font, $"Coins {i * 37}", new Vector2(28 + i % 10 * 124, 423 + i / 10 * 28), 18, 0, Raylib_cs.Color.White);
        }
    }

    /// <summary>
    /// The same picture as ours (sun, shadow map, fog, sky gradient, the same lit shader) drawn the
    /// straightforward way: each box with its own call in the shadow pass and in the main pass, and
    /// the interface with raylib's own shape and text calls.
    /// </summary>
    static unsafe double NaiveLit()
    {
        // Turns the instanced shader into one with a model matrix per draw. The declaration must
        // be replaced before the bare name, or its pattern would no longer match. DrawMesh's mvp
        // already holds the model matrix, so the position line is swapped to avoid applying it
        // twice. Replace leaves the text alone when nothing matches, so edits to MeshVertex need
        // checking here.
        string vs = ShaderSources.MeshVertex.Replace("in mat4 instanceTransform;", "uniform mat4 matModel;")
            .Replace("instanceTransform", "matModel").Replace("gl_Position = mvp * world;", "gl_Position = mvp * vec4(vertexPosition, 1.0);");
        using var lit = new LitProgram(Raylib.LoadShaderFromMemory(vs, ShaderSources.LitFragment));
        // Points raylib's model matrix slot at the uniform that replaced the instance attribute,
        // so DrawMesh uploads each box's transform.
        lit.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit.Shader, "matModel");
        var depth = Raylib.LoadShaderFromMemory(vs, ShaderSources.DepthFragment);
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(depth, "matModel");
        var depthMat = Raylib.LoadMaterialDefault();
        depthMat.Shader = depth;
        // The size our own renderer uses, so both fill and sample a map of equal resolution.
        var shadow = SceneRenderer.LoadDepthTarget(SceneRenderer.ShadowMapSize);
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 18, null, 0);
        // A handle around raylib's built-in white texture, for materials without a picture. raylib
        // owns it, so it is not unloaded below.
        var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var mats = Enumerable.Range(0, 4).Select(k => new Stuntway.Engine.Rendering.Material($"m{k}")
            { Color = EColor.FromBytes((byte)(60 + k * 50), 120, (byte)(200 - k * 40)), Glossiness = 0.4f }).ToArray();

        // System.Numerics projects depth to 0 to 1 and OpenGL wants -1 to 1. Multiplied on the
        // right, this gives z' = 2z - w, so 0 becomes -1 and 1 stays 1.
        var gl = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        var camPos = new Vector3(0, 8, 12);
        var view = Matrix4x4.CreateLookAt(camPos, new Vector3(0, 0, -10), Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 1280f / 720f, 0.3f, 1000f) * gl;
        var sunDir = Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.3f));
        var forward = Vector3.Normalize(new Vector3(0, 0, -10) - camPos);
        // For a shadow distance of 30, as Ours sets, this is an 18 m radius about a point 13.5 m
        // ahead of the camera. The light stands 54 m back and sees to 108 m, which puts that ball
        // in the middle of its depth range.
        float r = 30 * 0.6f;
        var center = camPos + forward * 13.5f;
        var lightView = Matrix4x4.CreateLookAt(center - sunDir * r * 3, center, Vector3.UnitY);
        var lightProj = Matrix4x4.CreateOrthographicOffCenter(-r, r, -r, r, 0.1f, r * 6) * gl;
        // Only there to enter raylib's 3D mode. BeginMode3D loads this camera's matrices, so the
        // real ones must be set after it, in both passes.
        var dummy = new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        float t = 0;
        double ms = Time(() =>
        {
            t += 1 / 60f;
            Raylib.BeginDrawing();
            // The shadow pass comes first because the main pass samples the depth it writes.
            Raylib.BeginTextureMode(shadow);
            Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(dummy);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
            for (int i = 0; i < Boxes; i++)
                Raylib.DrawMesh(mesh, depthMat, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(BoxPosition(i))));
            Raylib.EndMode3D();
            Raylib.EndTextureMode();

            // The gradient covers this colour completely, but the clear also resets the depth
            // buffer for the boxes.
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Raylib_cs.Color(26, 92, 219, 255), new Raylib_cs.Color(178, 216, 250, 255));
            Raylib.BeginMode3D(dummy);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // Receives the same light matrices the depth pass drew with; any difference would
            // shift the shadows away from their boxes.
            lit.SetFrame(new LitProgram.Frame(sunDir, Vector3.One, new Vector3(0.42f, 0.45f, 0.52f), camPos, true, 0.8f, 1f / SceneRenderer.ShadowMapSize,
                lightView * lightProj, new Vector4(0.7f, 0.78f, 0.88f, 1), new Vector3(1, 40, 300), shadow.Depth));
            for (int i = 0; i < Boxes; i++)
            {
                lit.SetMaterial(mats[i % 4], white);
                // Has to repeat the pose of the shadow pass exactly, so both use the same t + i.
                Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(BoxPosition(i))));
            }
            Raylib.EndMode3D();
            DrawPanelsNaively(font);
            Raylib.EndDrawing();
        });
        Raylib.UnloadFont(font);
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(depth);
        Rlgl.UnloadFramebuffer(shadow.Id);
        Rlgl.UnloadTexture(shadow.Depth.Id);
        return ms;
    }

    /// <summary>What went into the shadow map in a measured frame, and how fine its texels are.</summary>
    internal readonly record struct ShadowCount(double Casters, double Calls, double Targets, double Triangles, float MetresPerTexel);

    /// <summary>Texel sizes of the fitted box and the old one for the levels' camera (60 degrees, 16:9, 10 m) and the benchmark's (30 m).</summary>
    static void PrintTexels()
    {
        // Pure geometry: nothing is drawn, and the sun direction matches the one in the timed
        // scenes.
        var sun = Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.3f));
        foreach (var (name, distance) in new[] { ("levels' camera, 10 m", 10f), ("benchmark camera, 30 m", 30f) })
        {
            // ViewSlice reduces the visible part of the view up to the distance to a centre and
            // radius, and Around fits the box to those. The old box is placed from the camera's
            // position, direction and distance alone.
            var (c, r) = ShadowBox.ViewSlice(Vector3.Zero, -Vector3.UnitZ, 60, 16f / 9f, distance);
            float fitted = ShadowBox.Around(c, r, sun, SceneRenderer.ShadowMapSize).MetresPerTexel(SceneRenderer.ShadowMapSize);
            float old = ShadowBox.AheadOfCamera(Vector3.Zero, -Vector3.UnitZ, distance, sun, SceneRenderer.ShadowMapSize).MetresPerTexel(SceneRenderer.ShadowMapSize);
            Console.WriteLine($"  shadow texel, {name}: fitted to the view {fitted * 100:F2} cm, old box {old * 100:F2} cm");
        }
    }

    /// <summary>
    /// Our renderer over the boxes: all moving, all static, or (following) a camera moving sideways
    /// over them as a chase camera does, with every 40th box moving like a car.
    /// </summary>
    static double Ours(bool isStatic, out int drawCalls, out ShadowCount shadow, bool shadows = true, bool fitted = true, bool follow = false)
    {
        // Runs the real engine path: a world with sun, camera and boxes, drawn by the renderer
        // through the host loop. The time therefore includes the world's own update, which the
        // naive loops do not have.
        using var world = new World();
        var box = Primitives.Box(Vector3.One);
        var mats = Enumerable.Range(0, 4).Select(k => new Stuntway.Engine.Rendering.Material($"m{k}")
            { Color = EColor.FromBytes((byte)(60 + k * 50), 120, (byte)(200 - k * 40)), Glossiness = 0.4f }).ToArray();
        // Both are filled by the scene callback during LoadImmediately; the frame callback relies
        // on the load having happened.
        var objects = new List<Stuntway.Engine.Core.Transform>();
        Stuntway.Engine.Core.Transform? camera = null;
        world.Scenes.Register("Bench", _ =>
        {
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.3f)));
            sun.AddComponent<Light>(l => l.Shadows = shadows);
            var camGo = new GameObject("Cam") { Tag = "MainCamera" };
            camGo.Transform.Position = new Vector3(0, 8, 12);
            camGo.Transform.LookAt(new Vector3(0, 0, -10));
            camGo.AddComponent<Stuntway.Engine.Rendering.Camera>();
            camera = camGo.Transform;
            for (int i = 0; i < Boxes; i++)
            {
                var go = new GameObject("Box");
                go.Transform.Position = BoxPosition(i);
                int k = i % 4;
                // In the following case boxes 0, 40, 80 up to 280 move: 8 movers and 292 static,
                // the numbers printed in the report.
                bool moves = !isStatic || (follow && i % 40 == 0);
                go.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Material = mats[k]; r.Static = !moves; });
                if (moves) objects.Add(go.Transform);
            }
        });
        world.Scenes.LoadImmediately("Bench");
        RenderSettings.Of(world).ShadowDistance = 30;
        Canvas2DPainters.Of(world).Add(0, Panel);
        // Draws in the window Run has opened. Being declared after the world, the backend is
        // disposed before it.
        using var backend = RaylibBackend.InOpenWindow();
        backend.Open(world, scripted: true, Console.Error);
        var renderer = backend.Session.Renderer;
        // One flag drives both switches, so the old-box variants turn off fitting and map reuse
        // together and their separate gains cannot be told apart.
        renderer.FitShadowsToView = fitted;
        renderer.OneMapWhileBoxMoves = fitted;
        var host = new HostLoop(world, backend);
        float t = 0;
        var sums = new double[4];
        int frames = 0;
        double ms = Time(() =>
        {
            t += 1 / 60f;
            // Turns the movers before the step so the frame draws the new pose; the yaw of t + i
            // is the same spin as in the naive loops.
            for (int i = 0; i < objects.Count; i++) objects[i].Rotation = Quaternion.CreateFromYawPitchRoll(t + i, 0, 0);
            // Sways 15 m to either side and back in about 126 frames. The rotation is left alone,
            // so the view slides without turning.
            if (follow) camera!.Position = new Vector3(15 * MathF.Sin(t * 3f), 8, 12);
            host.Step(1 / 60.0);
            (sums[0], sums[1], sums[2], sums[3]) = (sums[0] + renderer.ShadowCasters, sums[1] + renderer.ShadowDrawCalls, sums[2] + renderer.ShadowTargets, sums[3] + renderer.ShadowTriangles);
            // Counts warm-up frames too, as the sums do, so the division below gives a true mean.
            frames++;
        });
        // The draw calls and the texel size are those of the last frame, unlike the averaged
        // shadow figures.
        drawCalls = renderer.DrawCalls;
        shadow = new ShadowCount(sums[0] / frames, sums[1] / frames, sums[2] / frames, sums[3] / frames, renderer.ShadowBox.MetresPerTexel(SceneRenderer.ShadowMapSize));
        return ms;
    }

    static void Panel(ICanvas2D canvas)
    {
        for (int i = 0; i < Rects; i++)
        {
            // The radius of 5 is close to the naive loop's: raylib takes half of 0.4 times the
            // 24-pixel height, which is 4.8.
            canvas.FillRoundedRect(new Rect(20 + i % 10 * 124, 420 + i / 10 * 28, 118, 24), 5, new EColor(0.08f, 0.12f, 0.24f, 0.8f));
            canvas.DrawText($"Coins {i * 37}", new Vector2(28 + i % 10 * 124, 421 + i / 10 * 28), 18, EColor.White);
        }
    }

    /// <summary>The interface of the box scenes over a cleared frame: our canvas, or raylib's own shape and text calls.</summary>
    static double InterfaceAlone(bool ours, out int drawCalls)
    {
        // Disposed in reverse order, so the canvas goes before the fonts and GPU resources it was
        // given.
        using var gpu = new GpuResources();
        using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        using var canvas = new RaylibCanvas(fonts, gpu);
        // raylib's branch draws with the font from our cache at the same size, so the comparison
        // is about the drawing calls and not the glyphs.
        var font = fonts.Get(18).Font;
        double ms = Time(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (ours)
            {
                // Reset each frame so that the value read after the run is for one frame. raylib's
                // branch does not touch it, and Run discards the count in that case.
                canvas.DrawCalls = 0;
                canvas.Begin();
                Panel(canvas);
                canvas.End();
            }
            else
                for (int i = 0; i < Rects; i++)
                {
                    Raylib.DrawRectangleRounded(new Rectangle(20 + i % 10 * 124, 420 + i / 10 * 28, 118, 24), 0.4f, 6, new Raylib_cs.Color(20, 30, 60, 200));
                    Raylib.DrawTextEx(font, $"Coins {i * 37}", new Vector2(28 + i % 10 * 124, 423 + i / 10 * 28), 18, 0, Raylib_cs.Color.White);
                }
            Raylib.EndDrawing();
        });
        drawCalls = canvas.DrawCalls;
        return ms;
    }

    static double Showroom(out int drawCalls)
    {
        using var world = new World();
        Stuntway.Game.GameSetup.Register(world);
        using var backend = RaylibBackend.InOpenWindow();
        backend.Open(world, scripted: true, Console.Error);
        backend.PollInput(world, InputSource.Window);
        world.Scenes.LoadImmediately("Showroom");
        var host = new HostLoop(world, backend);
        // Times a whole host step of the registered game, simulation included, with the scene
        // already loaded so that loading stays out of the figure.
        double ms = Time(() => host.Step(1 / 60.0));
        drawCalls = backend.Session.Renderer.DrawCalls;
        return ms;
    }
}
