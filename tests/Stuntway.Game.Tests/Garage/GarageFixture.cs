/*
 * Opens, operates and leaves the garage scene for the tests, running a frame after each action so
 * that its effects can be read at once.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;
using Stuntway.Game.Garage;
using Stuntway.Game.State;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Garage;

/// <summary>The game world with the garage one frame in, and a plain scene to leave it for.</summary>
public sealed class GarageFixture : IDisposable
{
    public const string Elsewhere = "GarageTestElsewhere";
    public GameWorld W { get; } = new();

    public GarageFixture() => W.World.Scenes.Register(Elsewhere, _ => new GameObject("Elsewhere"));

    public PlayerSelection Open(int? coins = null, int? selected = null)
    {
        // Stored before the scene loads, because the garage picks its starting car from the prefs
        // as it opens. A null argument leaves the stored value as it is.
        if (coins is { } c) W.Prefs.SetInt(PrefKeys.TotalCoins, c);
        if (selected is { } s) W.Prefs.SetInt(PrefKeys.SelectedPlayer, s);
        W.World.Scenes.LoadImmediately(SceneNames.PlayerSelection);
        W.Frames(1);
        return PlayerSelection.Instance!;
    }

    public void Leave()
    {
        W.World.Scenes.LoadImmediately(Elsewhere);
        W.Frames(1);
    }

    public void Click(string name)
    {
        var b = W.Find(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button");
        // Checked before pressing, so a test cannot use a button the player would not see.
        Assert.True(W.Active(name), $"'{name}' is hidden");
        b.Press();
        W.Frames(1);
    }

    public bool Active(string name) => W.Active(name);
    public string Text(string name) => W.Find(name).GetComponent<Text>()!.Value;
    public string Stored(string key) => W.Prefs.GetString(key, "");

    public void Dispose() => W.Dispose();
}
