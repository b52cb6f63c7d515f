using Stuntway.Engine.Core;

namespace Stuntway.Game.Services;

/// <summary>
/// Chooses the gameplay skybox from the remote value "skybox": 1 selects <see cref="skybox1"/>,
/// anything else <see cref="skybox0"/>. The chosen material is the scene's skybox
/// (<see cref="SceneSkybox"/>), which the renderer draws.
/// </summary>
public sealed class SkyboxManager : Behaviour
{
    public static SkyboxManager? instance
    {
        get => ClassInstance.Get<SkyboxManager>();
        set => ClassInstance.Set(value);
    }

    sealed class Current
    {
        public object? Skybox;
    }

    /// <summary>The scene's skybox material (per run); null until one was set.</summary>
    public static object? SceneSkybox
    {
        get => ClassInstance.State<Current>().Skybox;
        private set => ClassInstance.State<Current>().Skybox = value;
    }

    public object? skybox0;
    public object? skybox1;

    protected override void Awake()
    {
        var live = instance;
        if (live is not null && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Level start: sets the skybox the remote value asks for.</summary>
    public void UpdateSkybox()
    {
        var remote = RemoteValues.Instance;
        int choice = remote is null ? 0 : (int)remote.getskyboxvalue();
        rendereSkybox(choice == 1 ? skybox1 : skybox0);
    }

    public void rendereSkybox(object? material) => SceneSkybox = material;
}
