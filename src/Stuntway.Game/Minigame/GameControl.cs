using System.Globalization;
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Services;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Ui;
using Stuntway.Game.Services;
using Stuntway.Game.State;

namespace Stuntway.Game.Minigame;

/// <summary>
/// The runner's rules: waiting for the start button, then a run in which the score counts real
/// seconds, obstacles come from the pool at random gaps of game time, and the speed rises every few
/// real seconds; the first hit ends the run and stores a new best. A restart reloads the scene.
/// </summary>
public sealed class GameControl : Behaviour
{
    sealed class Shared { public bool IsGameStopped = true; }

    public static GameControl? instance { get => ClassInstance.Get<GameControl>(); set => ClassInstance.Set(value); }

    /// <summary>True while no run is going on (before the start and after the hit).</summary>
    public static bool isGameStopped { get => ClassInstance.State<Shared>().IsGameStopped; set => ClassInstance.State<Shared>().IsGameStopped = value; }

    public GameObject? startButton, restartButton;
    public Text? highScoreText, yourScoreText;
    public ObjectPooler? obstaclesSpawner;
    public Transform? spawnPoint, endPoint;
    public MoveLeftCycle[] environment = [];
    public float _speed = 1f;
    public float spawnRate = 2f;
    public float nextSpawn;
    public float timeToBoost = 5f;
    public float nextBoost;
    public bool toRight;
    public int highScore;
    public int yourScore;
    public float nextScoreIncrease;

    // The texts are rebuilt only when a number changes, so a running frame allocates nothing.
    int shownHigh = int.MinValue, shownYour = int.MinValue;

    protected override void Start()
    {
        if (instance == null) instance = this;
        else if (instance != this) { Destroy(GameObject); return; }
        obstaclesSpawner = GetComponent<ObjectPooler>();
        if (restartButton != null) restartButton.SetActive(false);
        if (startButton != null) startButton.SetActive(true);
        isGameStopped = true;
        yourScore = 0;
        highScore = Prefs.GetInt(PrefKeys.highScore, 0);
        SetEnvironmentSpeed(0);
    }

    public void SetEnvironmentSpeed(float speed)
    {
        foreach (var layer in environment)
            if (layer != null) layer.moveSpeed = layer.parallaxFactor * speed;
    }

    public void StartGame()
    {
        if (startButton != null) startButton.SetActive(false);
        isGameStopped = false;
        nextSpawn = Time.GameTime + spawnRate;
        nextBoost = Time.RealtimeSinceStartup + timeToBoost;
        PlayerControler.instance?.Run();
        SetEnvironmentSpeed(-_speed);
    }

    public void RestartGame() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    protected override void Update()
    {
        if (!isGameStopped)
        {
            IncreaseYourScore();
            if (Time.GameTime > nextSpawn) SpawnObstacle();
            if (Time.RealtimeSinceStartup > nextBoost && !isGameStopped) BoostSpeed();
        }
        ShowScores();
    }

    public void IncreaseYourScore()
    {
        if (Time.RealtimeSinceStartup <= nextScoreIncrease) return;
        yourScore += 1;
        nextScoreIncrease = Time.RealtimeSinceStartup + 1f;
    }

    public void SpawnObstacle()
    {
        nextSpawn = Time.GameTime + Stuntway.Engine.Core.Random.Range(0.75f * spawnRate, 2f * spawnRate);
        var obstacle = obstaclesSpawner != null ? obstaclesSpawner.GetPooledObject() : null;
        if (obstacle == null) return; // an exhausted pool: no obstacle this time
        if (obstacle.GetComponent<PoolableObject>() == null)
        {
            // A set-up error of the scene: the object is left where it is and this spawn is abandoned.
            Log.Write(Name + " is trying to spawn objects that don't have a PoolableObject component.");
            return;
        }
        var at = obstacle.Transform.Position;
        obstacle.Transform.Position = new Vector3(spawnPoint != null ? spawnPoint.Position.X : at.X, at.Y, at.Z);
        float s = Stuntway.Engine.Core.Random.Range(0.75f, 1.25f);
        obstacle.Transform.LocalScale = new Vector3(s, s, 0f);
        obstacle.SetActive(true);
        toRight = endPoint != null && endPoint.LocalPosition.X > 0;
        float speed = toRight ? _speed : -_speed;
        obstacle.GetComponent<Obstacle>()?.StartMove(speed, endPoint != null ? endPoint.Position.X : 0f);
    }

    public void BoostSpeed()
    {
        nextBoost = Time.RealtimeSinceStartup + timeToBoost;
        _speed += 0.25f;
        SetEnvironmentSpeed(-_speed);
    }

    /// <summary>The run ends: a new best is stored (and shown only after a restart), everything stops, the restart button shows.</summary>
    public void DinoHit()
    {
        if (yourScore > highScore)
        {
            Prefs.SetInt(PrefKeys.highScore, yourScore);
            RunnerSounds.instance?.PlayNewBest();
        }
        isGameStopped = true;
        SetEnvironmentSpeed(0);
        if (restartButton != null) restartButton.SetActive(true);
    }

    void ShowScores()
    {
        if (highScoreText != null && shownHigh != highScore)
        {
            shownHigh = highScore;
            highScoreText.Value = "High Score: " + highScore.ToString(CultureInfo.InvariantCulture);
        }
        if (yourScoreText != null && shownYour != yourScore)
        {
            shownYour = yourScore;
            yourScoreText.Value = "Your Score: " + yourScore.ToString(CultureInfo.InvariantCulture);
        }
    }
}
