using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The 2D layer's own vertex batch. Quads are written into a managed array together with a list of
/// steps — "draw the next N quads from texture T" and "set the clip" — and the whole frame goes to
/// the GPU at <see cref="Flush"/> in one buffer upload, then one draw per run of quads that share a
/// texture and a clip. Each vertex carries what its quad is (<see cref="CanvasShaderSources"/>):
/// a textured quad, a rounded box corner or a flat colour; only textured quads bind a texture, so
/// shapes never break a run. Quads are split into two triangles (0,1,2)
/// and (0,2,3), as raylib's own batch does. The batch grows to hold the whole frame (32-bit
/// indices), so a busy frame is still one upload.
/// </summary>
sealed unsafe class QuadBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
        public Vector4 Params, Shape;
    }

    /// <summary>What the recorded steps do, in order.</summary>
    struct Step
    {
        public uint Texture;       // 0 for a clip step
        public int FirstQuad, Quads;
        public bool Clip;          // a clip step: ClipOn with the rectangle, or off
        public bool ClipOn;
        public int X, Y, W, H;
    }

    const int StartQuads = 16384;
    const int StrideBytes = 52;
    const int F = 0x1406 /* GL float */, B = 0x1401 /* GL unsigned byte */;
    public const float Textured = 0, RoundedBox = 1, Flat = 2;

    Vertex[] vertices = new Vertex[1024];
    readonly List<Step> steps = new();
    int quads;
    uint texture;
    bool ready;
    // A few vertex buffers taken in turn: refilling the buffer the previous frame still draws from
    // would make the driver wait for that frame to finish.
    const int Buffers = 3;
    readonly uint[] vaos = new uint[Buffers], vbos = new uint[Buffers];
    int current, capacity;
    uint ebo;
    Shader shader;
    int mvpLoc, samplerLoc;

    /// <summary>Draw calls issued since the counter was last read (for the benchmark and the readout).</summary>
    public int Draws { get; set; }

    /// <summary>Quads sent since the counter was last read (two triangles each).</summary>
    public long QuadsDrawn { get; set; }

    /// <summary>Quads waiting for <see cref="Flush"/>.</summary>
    public int Pending => quads;

    void Init()
    {
        ready = true;
        if (!GlDirect.HasDrawElements) throw new InvalidOperationException("the system GL library exports no glDrawElements, which the 2D layer draws with");
        shader = Raylib.LoadShaderFromMemory(CanvasShaderSources.Vertex, CanvasShaderSources.Fragment);
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
        samplerLoc = Raylib.GetShaderLocation(shader, "texture0");
    }

    /// <summary>(Re)makes the GPU buffers for <paramref name="quadCount"/> quads.</summary>
    void Allocate(int quadCount)
    {
        if (capacity > 0) ReleaseBuffers();
        capacity = quadCount;
        // raylib binds position, texture coordinate and colour to its default locations in every
        // program it loads; the others are fixed in the vertex program.
        var attributes = new (int Location, int Size, int Type, bool Normalized, int Offset)[]
        {
            (0, 2, F, false, 0), (1, 2, F, false, 8), (3, 4, B, true, 16),
            (CanvasShaderSources.ParamsLocation, 4, F, false, 20), (CanvasShaderSources.ShapeLocation, 4, F, false, 36),
        };
        var indices = new uint[quadCount * 6];
        for (int q = 0; q < quadCount; q++)
        {
            uint v = (uint)q * 4; int i = q * 6;
            indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
            indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        }
        for (int k = 0; k < Buffers; k++)
        {
            vaos[k] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[k]);
            vbos[k] = Rlgl.LoadVertexBuffer(null, quadCount * 4 * StrideBytes, true);
            foreach (var a in attributes)
            {
                Rlgl.SetVertexAttribute((uint)a.Location, a.Size, a.Type, a.Normalized, StrideBytes, a.Offset);
                Rlgl.EnableVertexAttribute((uint)a.Location);
            }
            // The index buffer is bound into each vertex array; all of them share it.
            if (k == 0) fixed (uint* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(uint), false);
            else Rlgl.EnableVertexBufferElement(ebo);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    void ReleaseBuffers()
    {
        for (int k = 0; k < Buffers; k++) { Rlgl.UnloadVertexArray(vaos[k]); Rlgl.UnloadVertexBuffer(vbos[k]); }
        Rlgl.UnloadVertexBuffer(ebo);
        capacity = 0;
    }

    /// <summary>Makes the next textured quads and glyphs sample <paramref name="textureId"/>.</summary>
    public void SetTexture(uint textureId)
    {
        if (textureId == texture) return;
        CloseRun();
        texture = textureId;
    }

    /// <summary>Clips what follows to a rectangle in window pixels (y down), or switches clipping off.</summary>
    public void SetClip(bool on, int x, int y, int w, int h)
    {
        CloseRun();
        steps.Add(new Step { Clip = true, ClipOn = on, X = x, Y = y, W = w, H = h });
    }

    int runStart;

    void CloseRun()
    {
        if (quads > runStart) steps.Add(new Step { Texture = texture, FirstQuad = runStart, Quads = quads - runStart });
        runStart = quads;
    }

    ref Vertex Next()
    {
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        quads++;
        return ref vertices[v];
    }

    /// <summary>Adds one textured quad (corners in order; a triangle repeats its last corner).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, uint ca, uint cb, uint cc, uint cd)
        => Quad(Textured, a, b, c, d, ta, tb, tc, td, ca, cb, cc, cd);

    /// <summary>Adds one flat-coloured quad; it samples nothing, so it joins whatever run is open.</summary>
    public void FlatQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint ca, uint cb, uint cc, uint cd)
        => Quad(Flat, a, b, c, d, default, default, default, default, ca, cb, cc, cd);

    void Quad(float mode, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, uint ca, uint cb, uint cc, uint cd)
    {
        ref var p = ref Next();
        var prm = new Vector4(mode, 0, 0, 0);
        p.X = a.X; p.Y = a.Y; p.U = ta.X; p.V = ta.Y; p.Rgba = ca; p.Params = prm;
        p = ref Unsafe(ref p, 1);
        p.X = b.X; p.Y = b.Y; p.U = tb.X; p.V = tb.Y; p.Rgba = cb; p.Params = prm;
        p = ref Unsafe(ref p, 1);
        p.X = c.X; p.Y = c.Y; p.U = tc.X; p.V = tc.Y; p.Rgba = cc; p.Params = prm;
        p = ref Unsafe(ref p, 1);
        p.X = d.X; p.Y = d.Y; p.U = td.X; p.V = td.Y; p.Rgba = cd; p.Params = prm;
    }

    static ref Vertex Unsafe(ref Vertex v, int step) => ref System.Runtime.CompilerServices.Unsafe.Add(ref v, step);

    /// <summary>
    /// Covers <paramref name="area"/> (inside <paramref name="box"/>) with the part of a rounded box
    /// that falls there: filled, or only its border of <paramref name="border"/> pixels whose inner
    /// edge has <paramref name="innerRadius"/>. Colours run from the top of the area to its bottom.
    /// </summary>
    public void RoundedBoxQuad(Engine.Core.Rect box, Engine.Core.Rect area, float radius, float border, float innerRadius, uint top, uint bottom)
    {
        var prm = new Vector4(RoundedBox, radius, border, innerRadius);
        var center = box.Center;
        var half = new Vector4(0, 0, box.Width / 2f, box.Height / 2f);
        ref var p = ref Next();
        for (int k = 0; k < 4; k++)
        {
            // Corners in the order of every other quad: top-left, bottom-left, bottom-right, top-right.
            float x = k < 2 ? area.X : area.XMax, y = k is 1 or 2 ? area.YMax : area.Y;
            ref var q = ref Unsafe(ref p, k);
            q.X = x; q.Y = y; q.U = 0; q.V = 0;
            q.Rgba = k is 1 or 2 ? bottom : top;
            q.Params = prm;
            q.Shape = half with { X = x - center.X, Y = y - center.Y };
        }
    }

    /// <summary>Sends everything recorded: one upload, then the draws and clip changes in order.</summary>
    public void Flush()
    {
        CloseRun();
        if (steps.Count == 0) { quads = runStart = 0; return; }
        if (!ready) Init();
        if (quads > capacity) Allocate(Math.Max(StartQuads, (int)BitOperations.RoundUpToPowerOf2((uint)quads)));
        // Whatever raylib still holds was drawn before these quads.
        Rlgl.DrawRenderBatchActive();
        bool uploaded = false;
        foreach (var s in steps)
        {
            if (s.Clip)
            {
                if (s.ClipOn) Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H); else Raylib.EndScissorMode();
                continue;
            }
            if (!uploaded)
            {
                uploaded = true;
                current = (current + 1) % Buffers;
                Rlgl.EnableVertexArray(vaos[current]);
                fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbos[current], p, quads * 4 * StrideBytes, 0);
                var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                int unit = 0;
                Rlgl.EnableShader(shader.Id);
                Rlgl.SetUniformMatrix(mvpLoc, mvp);
                Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(0);
            }
            else
            {
                // A clip step went through raylib in between; make sure our program and arrays are bound.
                Rlgl.EnableVertexArray(vaos[current]);
                Rlgl.EnableShader(shader.Id);
            }
            Rlgl.EnableTexture(s.Texture);
            GlDirect.DrawTriangles(s.FirstQuad * 6, s.Quads * 6);
            Draws++;
            QuadsDrawn += s.Quads;
        }
        if (uploaded)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
        steps.Clear();
        quads = runStart = 0;
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        if (capacity > 0) ReleaseBuffers();
        Raylib.UnloadShader(shader);
    }
}
