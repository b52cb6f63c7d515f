namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The 2D layer's program. Every quad says in its vertices what it is, so shapes, text and pictures
/// share a draw: 0 a textured quad (pictures, glyphs): texture times colour; 1 a corner of a rounded
/// box or of its border, decided per pixel from a rounded-box distance; 2 a flat colour. Edges are
/// hard (a pixel is in when its centre is), as the triangles they replace were.
/// Software GL runs every branch of a program for every pixel, so the program stays this small:
/// text effects drawn in here (sixteen texture reads for an outline) made every panel pixel pay for
/// them; text effects are baked into glyph cells instead (<see cref="EffectAtlas"/>).
/// The attributes beyond raylib's own have fixed locations.
/// </summary>
static class CanvasShaderSources
{
    public const int ParamsLocation = 8, ShapeLocation = 9;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 8) in vec4 vertexParams;
        layout(location = 9) in vec4 vertexShape;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragParams;
        out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragParams = vertexParams;
            fragShape = vertexShape;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragParams;
        in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;

        // Distance from a rounded box centred on the origin, negative inside.
        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        void main()
        {
            int mode = int(fragParams.x + 0.5);
            if (mode == 1)
            {
                // shape: pixel from the box centre, half size; params: radius, border, inner radius.
                float inside = roundedBox(fragShape.xy, fragShape.zw, fragParams.y) <= 0.0 ? 1.0 : 0.0;
                float t = fragParams.z;
                if (t > 0.0 && roundedBox(fragShape.xy, fragShape.zw - t, fragParams.w) < 0.0) inside = 0.0;
                finalColor = vec4(fragColor.rgb, fragColor.a * inside);
            }
            else if (mode == 2) finalColor = fragColor;
            else finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;
}
