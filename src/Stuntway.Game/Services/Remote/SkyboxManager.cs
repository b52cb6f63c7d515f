using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Services;

/// <summary>
/// Chooses the gameplay skybox from the remote value "skybox": 1 selects <see cref="skybox1"/>,
/// anything else <see cref="skybox0"/>. The chosen material becomes the world's sky
/// (<see cref="RenderSettings.Skybox"/>), which the renderer draws; it stays chosen until a scene
/// sets another sky or the next level start asks again.
/// </summary>
public sealed class SkyboxManager : Behaviour
{
    public static SkyboxManager? instance { get => ClassInstance.Get<SkyboxManager>(); set => ClassInstance.Set(value); }

    /// <summary>The scene's skybox material: the world's sky.</summary>
    public static Material? SceneSkybox => RenderSettings.Current.Skybox;

    /// <summary>The default gameplay sky: a clear day.</summary>
    public Material? skybox0 = Material.CreateSky(SkyKind.Day);
    /// <summary>The remote alternative: an evening sky.</summary>
    public Material? skybox1 = Material.CreateSky(SkyKind.Dusk);

    protected override void Awake() => ClassInstance.Claim(this);

    /// <summary>Level start: sets the skybox the remote value asks for.</summary>
    public void UpdateSkybox()
    {
        var remote = RemoteValues.Instance;
        int choice = remote is null ? 0 : (int)remote.getskyboxvalue();
        rendereSkybox(choice == 1 ? skybox1 : skybox0);
    }

    /// <summary>Sets the scene's skybox (null clears to the camera's background colour).</summary>
    public void rendereSkybox(Material? material) => RenderSettings.Current.Skybox = material;
}
