using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Game.Content.Scenes.Garage;

/// <summary>
/// Keeps a display car's touch collider (its body's mesh, which the painter's ray reads the
/// livery place from) switched on only while the painter is open. A lofted body has some two
/// thousand triangles, and a static mesh carried round by the spinning turntable is placed again
/// triangle by triangle every physics step: the garage view has no use for it.
/// </summary>
public sealed class PaintTouchCollider : Behaviour
{
    public MeshCollider? Touch;
    public GameObject? Painter;

    protected override void Update()
    {
        if (Touch is null) return;
        bool want = Painter is not null && Painter.ActiveInHierarchy;
        if (Touch.Enabled != want) Touch.Enabled = want;
    }
}
