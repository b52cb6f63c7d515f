using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

using Stuntway.Desktop.Rendering;

namespace Stuntway.Bench;

/// <summary>
/// The 2D layer's vertex batch as it was before rounded boxes and text effects moved into its
/// program, kept as the benchmark's peer: 20-byte vertices, 16-bit indices, a flush every
/// 16,384 quads. Quads are written into a managed array (position, texture
/// coordinate, colour) together with a list of steps — "draw the next N quads from texture T" and
/// "set the clip" — and the whole frame goes to the GPU at <see cref="Flush"/> in one buffer upload,
/// then one draw per run of quads that share a texture and a clip. Building the array costs a few
/// stores per vertex instead of three native calls, which is what the interface used to pay.
/// Quads are split into two triangles (0,1,2) and (0,2,3), as raylib's own batch does, so the
/// pixels come out the same.
/// </summary>
sealed unsafe class OldQuadBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public float X, Y, U, V;
        public uint Rgba;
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

    // 16-bit indices reach 65,536 vertices per draw.
    const int MaxQuads = 16384;
    const int StrideBytes = 20;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    Vertex[] vertices = new Vertex[1024];
    readonly List<Step> steps = new();
    int quads;
    uint texture;
    bool ready;
    // A few vertex buffers taken in turn: refilling the buffer the previous frame still draws from
    // would make the driver wait for that frame to finish.
    const int Buffers = 3;
    readonly uint[] vaos = new uint[Buffers], vbos = new uint[Buffers];
    int current;
    uint ebo;
    Shader shader;
    int mvpLoc, samplerLoc;

    /// <summary>Draw calls issued since the counter was last read (for the benchmark).</summary>
    public int Draws { get; set; }

    /// <summary>Quads sent since the counter was last read.</summary>
    public long QuadsDrawn { get; set; }

    /// <summary>Quads waiting for <see cref="Flush"/>.</summary>
    public int Pending => quads;

    void Init()
    {
        ready = true;
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
        samplerLoc = Raylib.GetShaderLocation(shader, "texture0");
        int posLoc = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        int uvLoc = Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord");
        int colLoc = Raylib.GetShaderLocationAttrib(shader, "vertexColor");

        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        for (int k = 0; k < Buffers; k++)
        {
            vaos[k] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[k]);
            vbos[k] = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * StrideBytes, true);
            Rlgl.SetVertexAttribute((uint)posLoc, 2, 0x1406 /* float */, false, StrideBytes, 0);
            Rlgl.EnableVertexAttribute((uint)posLoc);
            Rlgl.SetVertexAttribute((uint)uvLoc, 2, 0x1406, false, StrideBytes, 8);
            Rlgl.EnableVertexAttribute((uint)uvLoc);
            Rlgl.SetVertexAttribute((uint)colLoc, 4, 0x1401 /* unsigned byte */, true, StrideBytes, 16);
            Rlgl.EnableVertexAttribute((uint)colLoc);
            // The index buffer is bound into each vertex array; all of them share it.
            if (k == 0) fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            else Rlgl.EnableVertexBufferElement(ebo);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Makes the next quads sample <paramref name="textureId"/>.</summary>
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

    /// <summary>Adds one quad (corners in order; a triangle repeats its last corner).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, uint ca, uint cb, uint cc, uint cd)
    {
        if (quads == MaxQuads) Flush();
        int v = quads * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, Math.Min(vertices.Length * 2, MaxQuads * 4));
        ref var p = ref vertices[v];
        p.X = a.X; p.Y = a.Y; p.U = ta.X; p.V = ta.Y; p.Rgba = ca;
        p = ref vertices[v + 1];
        p.X = b.X; p.Y = b.Y; p.U = tb.X; p.V = tb.Y; p.Rgba = cb;
        p = ref vertices[v + 2];
        p.X = c.X; p.Y = c.Y; p.U = tc.X; p.V = tc.Y; p.Rgba = cc;
        p = ref vertices[v + 3];
        p.X = d.X; p.Y = d.Y; p.U = td.X; p.V = td.Y; p.Rgba = cd;
        quads++;
    }

    /// <summary>Sends everything recorded: one upload, then the draws and clip changes in order.</summary>
    public void Flush()
    {
        CloseRun();
        if (steps.Count == 0) { quads = runStart = 0; return; }
        if (!ready) Init();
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
                Rlgl.EnableShader(shader.Id);
                var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                Rlgl.SetUniformMatrix(mvpLoc, mvp);
                int unit = 0;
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
            Rlgl.DrawVertexArrayElements(s.FirstQuad * 6, s.Quads * 6, null);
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
        for (int k = 0; k < Buffers; k++) { Rlgl.UnloadVertexArray(vaos[k]); Rlgl.UnloadVertexBuffer(vbos[k]); }
        Rlgl.UnloadVertexBuffer(ebo);
        Raylib.UnloadShader(shader);
    }
}
