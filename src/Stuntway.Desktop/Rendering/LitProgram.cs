/*
 * Feeds one shader program its uniforms and textures through a raylib material. The constructor
 * looks up the locations by name once; SetFrame then writes the values a whole frame shares, and
 * SetMaterial those of one engine material. Uniforms keep their value in the program until
 * overwritten, so both must run before the draws that rely on them, and SetMaterial again whenever
 * the material or its texture changes.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Rendering;
using EngineMaterial = Stuntway.Engine.Rendering.Material;

namespace Stuntway.Desktop.Rendering;

/// <summary>One compiled lit program with its raylib material and uniform locations.</summary>
sealed unsafe class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public Raylib_cs.Material Material;
    readonly int uBase, uSunDir, uSunColor, uAmbient, uViewPos, uMetallic, uGloss, uUnlit, uShadowOn, uShadowStrength, uShadowTexel,
        uFogColor, uFogParams, uLightVP, uUvScale;

    public LitProgram(Shader shader)
    {
        Shader = shader;
        // raylib's instanced draw takes this slot as the vertex attribute that receives each
        // instance's matrix. Locs points to native memory, so the shader copy stored in Material
        // sees the remapped slots too.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // The shadow map rides in the second material map, bound to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap");
        // A name that is not an active uniform gives -1, and writes to that location are ignored.
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        uBase = L("baseColor"); uSunDir = L("sunDir"); uSunColor = L("sunColor"); uAmbient = L("ambient"); uViewPos = L("viewPos");
        uMetallic = L("metallic"); uGloss = L("gloss"); uUnlit = L("unlit"); uShadowOn = L("shadowOn"); uShadowStrength = L("shadowStrength");
        uShadowTexel = L("shadowTexel"); uFogColor = L("fogColor"); uFogParams = L("fogParams"); uLightVP = L("lightVP"); uUvScale = L("uvScale");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public readonly record struct Frame(Vector3 SunDir, Vector3 SunColor, Vector3 Ambient, Vector3 ViewPos, bool Shadows, float ShadowStrength,
        float ShadowTexel, Matrix4x4 LightViewProj, Vector4 FogColor, Vector3 FogParams, Raylib_cs.Texture2D ShadowMap);

    public void SetFrame(in Frame f)
    {
        V3(uSunDir, f.SunDir); V3(uSunColor, f.SunColor); V3(uAmbient, f.Ambient); V3(uViewPos, f.ViewPos);
        Raylib.SetShaderValue(Shader, uShadowOn, f.Shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, uShadowStrength, f.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uShadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
        // System.Numerics keeps translation in the fourth row, raylib in the fourth column;
        // untransposed, shadow lookups would land in the wrong place.
        Raylib.SetShaderValueMatrix(Shader, uLightVP, Matrix4x4.Transpose(f.LightViewProj));
        Raylib.SetShaderValue(Shader, uFogColor, f.FogColor, ShaderUniformDataType.Vec4);
        V3(uFogParams, f.FogParams);
        // Slot 1 now feeds shadowMap, so metalness reaches the shader only as the number
        // SetMaterial writes.
        Material.Maps[1].Texture = f.ShadowMap;
    }

    public void SetMaterial(EngineMaterial m, Raylib_cs.Texture2D texture)
    {
        var c = m.Color;
        Raylib.SetShaderValue(Shader, uBase, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, uMetallic, m.Metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uGloss, m.Glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, uUnlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, uUvScale, m.TextureScale, ShaderUniformDataType.Vec2);
        // Only slot 0 changes here, so the frame's shadow map stays bound across materials.
        Material.Maps[0].Texture = texture;
    }

    void V3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Takes ownership of the constructor's shader: Material refers to the same program and must
    /// not be drawn with afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
