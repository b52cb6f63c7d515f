using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

/// <summary>
/// The display of a custom drive: the race time, the track's progress, a line for the finish or
/// a fall, and the way back (Esc, T or the pad's Back button, or the "BackToEditor" button). On
/// the way back the drive's ghost becomes the editor's last ghost and a finish of a saved track
/// goes to the custom best times.
/// </summary>
public sealed class DriveHud : Behaviour
{
    public DriveRun Drive = null!;
    public DriveSetup Setup = null!;
    public Text DriveTime = null!;
    public Text DriveNote = null!;
    public Image DriveProgress = null!;
    /// <summary>Shown once the car has crossed the finish line (scripts wait for it).</summary>
    public GameObject DriveFinished = null!;
    /// <summary>The level's countdown numerals, shown by the drive's countdown.</summary>
    public GameObject Numerals = null!;

    bool noted;

    internal static DriveHud Build(DriveRun run, DriveSetup setup)
    {
        var canvas = UiFactory.Canvas("DriveUI");
        var time = UiFactory.Title(canvas, nameof(DriveTime), "0:00.00", 64f);
        time.RectTransform.Place(new(0.5f, 1f), new(0, -30), new(600, 90), new(0.5f, 1f));
        var note = UiFactory.Text(canvas, nameof(DriveNote), setup.TrackId is null ? "TEST DRIVE   Esc or T: back to the editor" : "Esc: back to the list", 34f);
        note.RectTransform.Place(new(0.5f, 1f), new(0, -120), new(1400, 50), new(0.5f, 1f));
        var bar = UiFactory.ProgressBar(canvas, nameof(DriveProgress), new Vector2(700, 30));
        bar.RectTransform.ParentRect!.Place(new(0.5f, 1f), new(0, -175), new(700, 30), new(0.5f, 1f));
        var back = UiFactory.Button(canvas, "BackToEditor", setup.TrackId is null ? "EDITOR" : "BACK", ButtonKind.Secondary, new Vector2(260, 90));
        back.RectTransform.Place(new(0f, 1f), new(30, -30), new(260, 90), new(0f, 1f));
        var finished = UiFactory.Title(canvas, nameof(DriveFinished), "FINISH!", 110f);
        finished.RectTransform.Place(new(0.5f, 0.5f), new(0, 120), new(1000, 150));
        finished.GameObject.SetActive(false);
        var numerals = Stuntway.Game.Content.Scenes.GamePlayScene.BuildNumerals(canvas.RectTransform);
        // A little lower than in a level, clear of the race time and the progress bar.
        numerals.GetComponent<RectTransform>()!.Place(new(0.5f, 0.66f), new(0, 0), new(300, 300));
        var hud = canvas.GameObject.AddComponent<DriveHud>(h =>
        {
            h.Drive = run; h.Setup = setup; h.DriveTime = time; h.DriveNote = note; h.DriveProgress = bar; h.DriveFinished = finished.GameObject; h.Numerals = numerals;
        });
        back.OnClick.Bind(hud, nameof(BackToEditor));
        return hud;
    }

    protected override void Update()
    {
        DriveTime.Value = TimeText.Format(Drive.Elapsed);
        DriveProgress.FillAmount = Drive.Fraction;
        if (Drive.Over && !noted)
        {
            noted = true;
            Finish();
        }
        else if (!Drive.Over && Drive.Falls > 0) DriveNote.Value = $"FELL {Drive.Falls}x: back on the last checkpoint";
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.T) || Input.GetPadButtonDown(PadButton.Back)) BackToEditor();
    }

    void Finish()
    {
        DriveFinished.SetActive(Drive.Finished);
        string time = TimeText.Format(Drive.Elapsed);
        if (Drive.Finished && Setup.TrackId is { } id)
        {
            bool best = CustomBestTimes.Of(World.Current).Offer(id, Drive.Elapsed);
            DriveNote.Value = best ? $"FINISHED {time}   NEW BEST   Esc: back" : $"FINISHED {time}   Esc: back";
        }
        else DriveNote.Value = Drive.Finished ? $"FINISHED {time}   Esc or T: back to the editor" : Drive.Failure ?? "";
    }

    /// <summary>Leaves the drive: the ghost and a note of it go to the editor, and the scene it came from loads.</summary>
    public void BackToEditor()
    {
        var session = EditorSession.Of(World.Current);
        if (Setup.TrackId is null && Drive.Recording.Count > 1)
        {
            session.LastGhost = Drive.Recording;
            session.LastDriveNote = Drive.Finished ? $"test drive finished in {TimeText.Format(Drive.Elapsed)}" : $"test drive left at {TimeText.Format(Drive.Elapsed)}";
        }
        session.Drive = null;
        session.ReopenCustomList = Setup.TrackId is not null;
        SceneManager.LoadScene(Setup.ReturnScene);
    }
}
