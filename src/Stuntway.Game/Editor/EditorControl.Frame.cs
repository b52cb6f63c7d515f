/*
 * Does the editor screen's per-frame work: it steps a running bot verification, then reads the
 * keys and the gamepad, then rewrites the status line. Verify creates the verifier and keeps it in
 * a field; StepVerifier advances it by a fixed batch of frames in each Update, and when it is done
 * disposes it, records the medals and saves the track. While that field is set, Keys returns at
 * once. The key table calls the same operations that the buttons and script commands use.
 */
using System.Globalization;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Editor;

public sealed partial class EditorControl
{
    TrackVerifier? verifier;
    /// <summary>
    /// The track that measuredLength belongs to, compared by reference; null at first, so the first
    /// Update measures.
    /// </summary>
    EditorTrack? measured;
    float measuredLength;

    /// <summary>Bot frames run per editor frame while verifying: about 1.3 s of driving a frame.</summary>
    public const int VerifyFramesPerFrame = 40;

    public bool Verifying => verifier is not null;

    /// <summary>Has the bot drive the track in a world of its own; the progress bar fills as it goes.</summary>
    public void Verify()
    {
        // Assigning a second verifier would lose the running one before it was disposed.
        if (verifier is not null) { Say("the bot is already driving"); return; }
        var v = new TrackVerifier(Edits.Track);
        // A verifier can be done as soon as it is built. It never reaches the field then, so
        // StepVerifier and OnDestroy would not dispose it, and this line must.
        if (v.Done) { Say(v.Result().Message); v.Dispose(); return; }
        verifier = v;
        VerifyPanel.SetActive(true);
        Say("the bot is driving the track...");
    }

    protected override void Update()
    {
        // Stepping comes first, so in the frame the verdict arrives the keys work again and the
        // status line below already reads the new medals.
        StepVerifier();
        Keys();
        var t = Edits.Track;
        // The length is measured again only when the track changes (every change is a new track object).
        if (!ReferenceEquals(measured, t)) { measured = t; measuredLength = t.PieceStarts()[^1]; }
        float length = measuredLength;
        string medals = t.Medals is { } m ? $"VERIFIED   author {TimeText.Format(m.Author)}  gold {TimeText.Format(m.Gold)}  silver {TimeText.Format(m.Silver)}  bronze {TimeText.Format(m.Bronze)}" : "NOT VERIFIED";
        // The tile the gamepad's A (or Enter) would place stands out a little.
        for (int i = 0; i < PaletteButtons.Count; i++)
        {
            float scale = i == Chosen ? 1.08f : 1f;
            var tile = PaletteButtons[i].Transform;
            if (tile.LocalScale.X != scale) tile.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
        EditorStatus.Value = string.Create(CultureInfo.InvariantCulture,
            $"{t.Name}   {t.Pieces.Count} pieces   {length:0} m   {(t.FinishPiece >= 0 ? "finish placed" : "no finish")}   {medals}");
    }

    void StepVerifier()
    {
        if (verifier is not { } v) return;
        v.Step(VerifyFramesPerFrame);
        VerifyProgress.FillAmount = v.Progress;
        VerifyText.Value = v.Started || v.Done
            ? string.Create(CultureInfo.InvariantCulture, $"THE BOT IS DRIVING   {v.Progress * 100f:0} %   {TimeText.Format(v.Elapsed)}")
            : "THE BOT IS ON THE START: 3, 2, 1...";
        if (!v.Done) return;
        var verdict = v.Result();
        v.Dispose();
        verifier = null;
        VerifyPanel.SetActive(false);
        if (verdict.Medals is { } medals)
        {
            // The track is marked before SaveTrack writes it. A failed save does not hide the
            // verdict: both go into one message.
            Edits.MarkVerified(medals);
            string saved = SaveTrack(out var id) is { } failure ? "; " + failure : $"; saved as {id}";
            Say(verdict.Message + saved);
        }
        else Say(verdict.Message);
    }

    void Keys()
    {
        if (Verifying) return;
        // Ctrl+V, or Cmd+V on a Mac keyboard.
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftSuper) || Input.GetKey(Key.RightSuper);
        // Tested before the table, where V alone starts Verify.
        if (control && Input.GetKeyDown(Key.V)) { ImportCode(Stuntway.Engine.Services.Clipboard.Of(World.Current).Text); return; }
        // With the share window open these buttons only close it; in the table below Escape and
        // Back leave the editor and B deletes.
        if (SharePanel.ActiveSelf && (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Back) || Input.GetPadButtonDown(PadButton.B)))
        {
            CloseShare();
            return;
        }
        if (SlideKeys()) return;
        for (int i = 0; i < Math.Min(9, Palette.Count); i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Place(i);
        (Key Key, PadButton? Pad, Action Run)[] map =
        [
            (Key.Left, PadButton.DpadLeft, PrevPiece), (Key.Right, PadButton.DpadRight, NextPiece),
            (Key.Up, PadButton.DpadUp, () => Choose(-1)), (Key.Down, PadButton.DpadDown, () => Choose(1)),
            (Key.Enter, PadButton.A, PlaceChosen), (Key.R, PadButton.X, Rotate), (Key.Equals, null, Grow), (Key.Minus, null, Shrink),
            (Key.Delete, PadButton.B, Delete), (Key.Backspace, null, Delete), (Key.Z, PadButton.LeftBumper, Undo), (Key.Y, PadButton.RightBumper, Redo),
            (Key.G, null, Gem), (Key.C, null, Checkpoint), (Key.P, null, LiftPad), (Key.F, null, Finish),
            (Key.T, PadButton.Y, TestDrive), (Key.V, PadButton.Start, Verify), (Key.S, null, Save), (Key.X, null, Share),
            (Key.Escape, PadButton.Back, Back),
        ];
        // The first match in table order wins, so at most one of these operations runs per frame.
        foreach (var (key, pad, run) in map)
            if (Input.GetKeyDown(key) || (pad is { } p && Input.GetPadButtonDown(p))) { run(); return; }
    }

    protected override void OnDestroy()
    {
        // The scene can be left while the bot is still driving.
        verifier?.Dispose();
        verifier = null;
    }
}
