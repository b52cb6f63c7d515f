using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;

namespace Stuntway.Game.Content.Art;

/// <summary>
/// Every picture of the runner, drawn once per run of the program on first use, like the icon sheets
/// of <see cref="GameArt"/> (the pictures never change once drawn, so worlds and restarts share them). Sizes
/// are in world units of the runner's play area (2.5 units high): pixels per unit are chosen so
/// that the car and the obstacles are sharp in a 720p window.
/// </summary>
public sealed class RunnerArt
{
    public const float SpritePixelsPerUnit = 288f;
    /// <summary>How far each layer piece reaches past its spacing at each end (world units).</summary>
    public const float Lip = 0.2f;
    /// <summary>Height of the sky band with the mountains (world units), from the band's foot.</summary>
    public const float MountainBand = 1.7f;

    static readonly Lazy<RunnerArt> shared = new(() => new RunnerArt());

    public static RunnerArt Shared => shared.Value;

    public Dictionary<string, Sprite> Car { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> Obstacles { get; } = new(StringComparer.Ordinal);
    public Sprite Sun { get; }
    public Sprite[] Clouds { get; }
    public Sprite[] Mountains { get; }
    public Sprite Hills { get; }
    public Sprite Road { get; }

    RunnerArt()
    {
        var carTex = RunnerCarArt.Build(out var carCells);
        var carPivot = new Vector2(0.5f, RunnerCarArt.GroundMargin / (float)RunnerCarArt.CellH);
        for (int i = 0; i < carCells.Length; i++)
            Car[RunnerCarArt.Frames[i].Name] = Make(carTex, carCells[i], carPivot, SpritePixelsPerUnit, RunnerCarArt.Frames[i].Name);

        var obTex = RunnerObstacleArt.Build(out var obCells);
        for (int i = 0; i < obCells.Length; i++)
        {
            var name = RunnerObstacleArt.Names[i];
            bool flyer = name.StartsWith("drone", StringComparison.Ordinal) || name.StartsWith("gull", StringComparison.Ordinal);
            float pivotY = (flyer ? RunnerObstacleArt.FlyerBase : RunnerObstacleArt.GroundMargin) / (float)RunnerObstacleArt.Cell;
            Obstacles[name] = Make(obTex, obCells[i], new Vector2(0.5f, pivotY), SpritePixelsPerUnit, name);
        }

        var sun = RunnerSceneryArt.Sun();
        Sun = Make(sun, new Rect(0, 0, sun.Width, sun.Height), new Vector2(0.5f, 0.5f), 160f, "sun");

        Clouds = new Sprite[3];
        for (int v = 0; v < 3; v++) Clouds[v] = Piece(RunnerSceneryArt.Cloud(v), 160f, "cloud" + v, bottom: false);
        // The far band is blurred by distance anyway: 100 pixels a unit is plenty.
        Mountains = new Sprite[2];
        for (int v = 0; v < 2; v++)
            Mountains[v] = Piece(RunnerSceneryArt.Mountains(v, Wide(5f, 100), Px(MountainBand, 100), Px(Lip, 100), Px(1.1f, 100)), 100f, "mountains" + v, bottom: true);
        Hills = Piece(RunnerSceneryArt.Hills(Wide(5f, 200), Px(0.75f, 200), Px(Lip, 200)), 200f, "hills", bottom: true);
        Road = Piece(RunnerSceneryArt.Road(Wide(2.5f, 288), Px(0.6f, 288), Px(Lip, 288)), 288f, "road", bottom: false, top: true);
    }

    static int Px(float units, float ppu) => (int)MathF.Round(units * ppu);
    /// <summary>The width of a layer piece in pixels: its spacing plus a lip at each end.</summary>
    static int Wide(float spacing, float ppu) => Px(spacing + 2 * Lip, ppu);

    static Sprite Piece(Texture2D t, float ppu, string name, bool bottom, bool top = false) =>
        Make(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, bottom ? 0f : top ? 1f : 0.5f), ppu, name);

    static Sprite Make(Texture2D t, Rect r, Vector2 pivot, float ppu, string name) => Sprite.Create(t, r, pivot, name, ppu);
}
