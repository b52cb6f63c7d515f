using Stuntway.Engine.Core;
using Stuntway.Engine.Physics2D;
using Stuntway.Game.Minigame;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Minigame;

/// <summary>The whole game in a fresh world with the runner scene loaded and its start steps run.</summary>
public sealed class RunnerFixture : IDisposable
{
    public GameWorld Game { get; } = new();
    public World World => Game.World;

    public RunnerFixture(Action<RunnerFixture>? beforeLoad = null)
    {
        beforeLoad?.Invoke(this);
        Assert.True(World.Scenes.LoadImmediately(SceneNames.Runner));
        Game.Frames(1);
    }

    public GameControl Control => GameControl.instance ?? throw new InvalidOperationException("no GameControl registered");
    public PlayerControler Player => PlayerControler.instance ?? throw new InvalidOperationException("no PlayerControler registered");
    public double Now => World.Time.RealTime;

    /// <summary>The character cannot be hit: for runs that measure the clocks, not the obstacles.</summary>
    public void Untouchable() => Player.GetComponent<BoxCollider2D>()!.Enabled = false;

    public void Frames(int n) => Game.Frames(n);
    public void Seconds(double s) => Game.Frames((int)Math.Round(s * 60));

    public IEnumerable<GameObject> LiveObstacles =>
        Control.obstaclesSpawner!.Pools.SelectMany(p => p.Objects).Where(o => o.ActiveSelf);

    public void Dispose() => Game.Dispose();
}
