/*
 * Checks camera projection, material properties, render texture reading and mixer gain without
 * opening a window. The camera and mixer tests each build their own Headless world, so settings
 * made in one cannot leak into another; the material and texture tests need no world. Expected
 * values are worked out by hand from the inputs.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class CameraAndMaterialTests
{
    [Fact]
    public void A_point_ahead_of_the_camera_lands_in_the_middle_of_the_screen_and_the_ray_goes_back_through_it()
    {
        using var h = new Headless();
        Camera cam = null!;
        h.Scene(() =>
        {
            var go = new GameObject("Cam");
            go.Transform.Position = new Vector3(1, 2, 3);
            cam = go.AddComponent<Camera>();
        });
        h.World.Input.ScreenSize = new Vector2(1280, 720);
        // The camera stands at z = 3 and looks along negative z, so z = -7 is 10 units ahead. That
        // distance comes back as Z, and X and Y are half of 1280 and 720.
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, -7));
        Assert.Equal(640, p.X, 2);
        Assert.Equal(360, p.Y, 2);
        Assert.Equal(10, p.Z, 3);
        var above = cam.WorldToScreenPoint(new Vector3(1, 3, -7));
        Assert.True(above.Y < 360); // screen y grows downward

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(above.X, above.Y));
        // Solves origin.Z + s * dir.Z = -7 for s, which takes the ray to the depth of the
        // projected point; its height there must be the 3 that went in.
        var hit = origin + dir * ((-7 - origin.Z) / dir.Z);
        Assert.Equal(3, hit.Y, 2);

        cam.FieldOfView = 30;
        var narrower = cam.WorldToScreenPoint(new Vector3(1, 3, -7));
        Assert.True(narrower.Y < above.Y); // a narrower view magnifies
        // Even the identity matrix counts as custom, so the flag records the assignment and not a
        // difference in values.
        cam.ProjectionMatrix = Matrix4x4.Identity;
        Assert.True(cam.HasCustomProjection);
        cam.ResetProjectionMatrix();
        Assert.False(cam.HasCustomProjection);
    }

    [Fact]
    public void Material_properties_answer_to_their_shader_names()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        m.SetFloat("_Metallic", 2f);
        m.SetFloat("_Glossiness", 0.25f);
        m.SetTexture("_MainTex", tex);
        m.SetColor("_Tint", Color.Blue);
        Assert.Equal(Color.Red, m.Color);
        // The 2 written above reads back as 1, so metallic is capped.
        Assert.Equal(1f, m.Metallic);
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        Assert.True(new Material(m).HasProperty("_Tint"));
        Assert.True(new Material { Color = new Color(1, 1, 1, 0.5f) }.IsBlended);
    }

    [Fact]
    public void Reading_a_render_texture_without_a_renderer_gives_its_headless_colour()
    {
        var rt = new RenderTexture(4, 3) { HeadlessColor = new Color32(1, 2, 3, 4) };
        var t = rt.ToTexture2D();
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.All(t.GetPixels(), p => Assert.Equal(new Color32(1, 2, 3, 4), p));
    }

    [Theory]
    [InlineData("Music", "music")]
    [InlineData("Effects", "sound")]
    public void Mixer_groups_follow_the_game_s_exposed_volume_parameters(string group, string parameter)
    {
        using var h = new Headless();
        var mixer = AudioMixer.Of(h.World);
        Assert.Equal(1f, AudioRegistry.GroupGain(mixer, group));
        // By the decibel formula -80 would still give 10^(-80/20) = 0.0001, but the gain must be
        // exactly 0. At -6 the formula holds: 10^(-6/20) = 0.501.
        mixer.SetFloat(parameter, -80f);
        Assert.Equal(0f, AudioRegistry.GroupGain(mixer, group));
        mixer.SetFloat(parameter, -6f);
        Assert.Equal(0.501f, AudioRegistry.GroupGain(mixer, group), 2);
    }
}
