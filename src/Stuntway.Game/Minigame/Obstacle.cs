using Stuntway.Engine.Core;
using Stuntway.Engine.Physics2D;
using Stuntway.Engine.Services;

namespace Stuntway.Game.Minigame;

/// <summary>
/// An obstacle of the pool: moves along its own right axis while a run goes on and goes back to the
/// pool once it is past its end point. The character touching it ends the run.
/// </summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>Signed speed along the obstacle's own right axis, units per second.</summary>
    public float _speed;
    /// <summary>The world x at which the obstacle goes back to the pool.</summary>
    public float _endPosX;

    public void StartMove(float speed, float endPosX)
    {
        _speed = speed;
        _endPosX = endPosX;
    }

    protected override void Update()
    {
        if (!GameControl.isGameStopped) Transform.Position += Transform.Right * (_speed * Time.DeltaTime);
        float x = Transform.Position.X;
        if ((_speed > 0 && x > _endPosX) || (_speed <= 0 && x < _endPosX)) GetComponent<PoolableObject>()?.ReturnToPool();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player")) return;
        other.GetComponent<PlayerControler>()?.Hit();
        GameControl.instance?.DinoHit();
    }
}
