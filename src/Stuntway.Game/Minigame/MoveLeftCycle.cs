using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game.Minigame;

/// <summary>
/// One scrolling background layer: its pieces move along their right axis at the layer's speed,
/// and a piece that leaves one end of the strip jumps to the other end (its height kept), so a few
/// pieces make an endless layer. Moves after the other per-frame operations.
/// </summary>
public sealed class MoveLeftCycle : Behaviour
{
    public float moveSpeed = 1f;
    /// <summary>How fast this layer scrolls compared with the obstacles (far layers less than 1).</summary>
    public float parallaxFactor = 1f;
    public float leftPointX = -10f;
    public float rightPointX = 10f;
    public Transform[] environment = [];

    protected override void LateUpdate() => Move();

    public void Move()
    {
        float speed = moveSpeed;
        float dt = Time.DeltaTime;
        foreach (var piece in environment)
        {
            if (piece == null) continue;
            piece.Position += piece.Right * (speed * dt);
            var p = piece.Position;
            if (speed > 0 && p.X > rightPointX) piece.Position = new Vector3(leftPointX, p.Y, 0f);
            else if (speed <= 0 && p.X < leftPointX) piece.Position = new Vector3(rightPointX, p.Y, 0f);
        }
    }
}
