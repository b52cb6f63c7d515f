using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Level;

/// <summary>
/// The big "LEVEL N" banner of the start: it shows the level the level manager is playing, so it
/// always agrees with the corner's "Level : N" (one source for the number, never the store read twice).
/// </summary>
public sealed class LevelBanner : Behaviour
{
    Text? text;
    int shown = -1;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    void Show()
    {
        var gm = GameManager.Instance;
        if (gm == null || text == null || gm.LevelNumber == shown) return;
        shown = gm.LevelNumber;
        text.Value = "LEVEL " + shown.ToString(CultureInfo.InvariantCulture);
    }
}
