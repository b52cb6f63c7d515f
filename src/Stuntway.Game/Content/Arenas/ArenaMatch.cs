using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.Level;
using Stuntway.Game.Track;

namespace Stuntway.Game.Content.Arenas;

/// <summary>
/// Runs one derby: fits the player's car with its health and fighter volumes when the arena
/// starts, holds the enemies until the countdown hands over, lets hurt enemies run, stops a
/// wrecked car's driver, and tells the autopilot which cars to ram and where the floor ends.
/// </summary>
public sealed class ArenaMatch : Behaviour
{
    public StuntCar[] Enemies = [];
    /// <summary>The middle of the floor (in the arena's space) and half its side.</summary>
    public Vector3 Centre;
    public float Radius = 35f;
    public float PlayerHealth = 100f;
    /// <summary>A platform in the sky: an enemy left hanging over its edge goes over.</summary>
    public bool Platform;
    readonly Dictionary<StuntCar, float> overEdge = new();

    bool released;

    /// <summary>The player's car's health (set when the arena starts).</summary>
    public HealthManager? PlayerHealthManager { get; private set; }
    /// <summary>Raised when a car's wreck begins, with the car.</summary>
    public event Action<StuntCar>? Wrecked;

    Vector3 WorldCentre => Transform.TransformPoint(Centre);

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm?.PlayerObj?.GameObject.GetComponent<StuntCar>() is { } player)
        {
            PlayerHealthManager = ArenaCar.Equip(player, player: true, PlayerHealth);
            PlayerHealthManager.WreckStarted += _ => Wrecked?.Invoke(player);
            // Arenas have no direction of travel: the wrong-way warning means nothing here.
            if (player.GameObject.GetComponent<WrongWayDetection>() is { } ww) ww.Enabled = false;
        }
        var centre = WorldCentre;
        foreach (var enemy in Enemies)
        {
            if (enemy.GetComponent<AIDriver>() is { } d) d.ArenaCentre = centre;
            var car = enemy;
            if (enemy.Health_Manager is { } hm) hm.WreckStarted += _ => OnWreck(car);
        }
        Autopilot.SetArena(World.Current, "DerbyEnemies", c => c is StuntCar { Health_Manager: { Wrecking: false } }, centre, Radius);
    }

    void OnWreck(StuntCar car)
    {
        if (car.GetComponent<AIDriver>() is { } d) d.Enabled = false;
        Wrecked?.Invoke(car);
    }

    protected override void Update()
    {
        if (!released && GameManager.Instance is { RaceStarted: true })
        {
            released = true;
            foreach (var enemy in Enemies) { enemy.CanControl = true; enemy.StartEngine(); }
        }
        foreach (var enemy in Enemies)
            if (enemy.Health_Manager is { Wrecking: false } hm && enemy.GetComponent<AIDriver>() is { } d)
            {
                d.Flee = hm.totalhealth <= 30f;
                if (Platform) CheckEdge(enemy, hm);
            }
    }

    // A car caught on the platform's rim (its middle within a metre of the edge) would never reach the fall zone: after 2 seconds there it goes over.
    void CheckEdge(StuntCar enemy, HealthManager hm)
    {
        var off = enemy.Transform.Position - WorldCentre;
        bool over = MathF.Max(MathF.Abs(off.X), MathF.Abs(off.Z)) > Radius - 1f;
        float held = over ? overEdge.GetValueOrDefault(enemy) + Time.DeltaTime : 0f;
        overEdge[enemy] = held;
        if (held <= 2f) return;
        hm.totalhealth = 0;
        hm.BearDamage();
    }
}
