using System.Numerics;

namespace Stuntway.Engine.Ui;

/// <summary>
/// Projects world-space canvases (flags and health bars above cars, headlines in the cut scene)
/// through the scene's main camera, so they need nothing from the backend.
/// </summary>
public sealed class MainCameraView : IUiCamera
{
    public static readonly MainCameraView Instance = new();

    public bool WorldToScreen(Vector3 world, out Vector2 screen)
    {
        screen = default;
        var cam = Rendering.Camera.Main;
        if (cam is null) return false;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= cam.NearClipPlane) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        var cam = Rendering.Camera.Main;
        if (cam is null) return false;
        (origin, direction) = cam.ScreenPointToRay(screen);
        return true;
    }
}
