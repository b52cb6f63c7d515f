/*
 * Carries a livery from one garage to another as text, and feeds broken codes to the same dialog.
 * PaintAndCopy paints, saves and copies in a fixture of its own; the round trip test pastes that
 * code into a fresh one and compares the stored pictures. Damaged supplies the bad codes, built by
 * cutting a good one, by Recode, which changes bytes and leaves the checksum stale, or by Forged,
 * which wraps bad contents in a valid checksum. The refusal test then checks that the painter and
 * the stored keys are untouched.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Services;
using Stuntway.Engine.Ui;
using Stuntway.Engine.Ui.Widgets;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>Paint codes: a livery copied on one installation and pasted on another, and codes that are refused.</summary>
public class PaintCodeTests
{
    /// <summary>Two stickers (one grown and turned), a body colour applied, saved: the stored picture and the copied code.</summary>
    static (Color32[] Picture, string Tint, string Code) PaintAndCopy()
    {
        // This garage is disposed when the method returns, so the caller gets nothing but the
        // three returned values to compare with.
        using var f = new GarageFixture();
        var painter = f.OpenCustomiser();
        f.Click("DecalBtn");
        f.Click("Sticker_Star");
        painter.ScaleSlider!.Value = 1.6f;
        painter.RotateSlider!.Value = 30f;
        f.Touch(CustomiserFixture.OnBody);
        f.Click("PasteButton");
        f.Click("Sticker_Bolt");
        painter.ScaleSlider!.Value = 0.8f;
        painter.RotateSlider!.Value = -75f;
        f.Touch(CustomiserFixture.OnBody + new System.Numerics.Vector2(60, -30));
        f.Click("PasteButton");
        // An undo takes the step back with the picture; the sticker is pasted again.
        f.Click("UndoButton");
        // Two pastes less one undo leave one step. If the plan kept the undone step, the code
        // would stamp a sticker that the picture no longer has.
        Assert.Single(painter.Plan.Steps);
        f.Touch(CustomiserFixture.OnBody + new System.Numerics.Vector2(60, -30));
        f.Click("PasteButton");
        f.Click("DecalPanelBack");
        f.Click("PaintBtn");
        f.Click("Swatch4");
        f.Click("BodyPaintFinilizeFunction");
        // The bake is spread over frames, so the save has to wait for the loading bar to go, or
        // the stored picture could be half recoloured.
        Assert.True(f.W.Until(() => !f.Active("LoadingBar"), 5));
        f.Click("SaveButton");
        // Two stamps and one bake. The undone paste has left no trace, and saving does not empty
        // the plan.
        Assert.Equal(3, painter.Plan.Steps.Count);

        f.Click("PaintPanelBack");
        f.Click("PaintCodeBtn");
        f.Click("CopyPaintCode");
        var dialog = f.W.Find("PaintCodePanel").GetComponent<PaintCodeDialog>()!;
        Assert.StartsWith("Copied: 2 stickers", dialog.Status);
        var code = Clipboard.Of(f.W.World).Text;
        // The picture is decoded from the stored bytes and not taken from the painter, so the
        // comparison covers what was really saved.
        Assert.True(LiveryCreator.TryDecodeLivery(LiveryCreator.LoadBytes(TinyCarCustomizer.LiveryKey(0))!, out var picture, out _));
        return (picture!.GetPixels(), f.W.Prefs.GetString(TinyCarCustomizer.ColourKey(0)), code);
    }

    [Fact]
    public void A_code_pasted_on_another_installation_makes_the_same_livery_pixel_for_pixel()
    {
        var (picture, tint, code) = PaintAndCopy();
        // The code holds the steps and not the pixels, which is how a 2048 x 2048 picture fits
        // into 400 characters.
        Assert.InRange(code.Length, 20, 400);

        using var f = new GarageFixture();
        var painter = f.OpenCustomiser();
        // A line break picked up at the end while copying must be accepted, although a blank
        // inside the code is refused.
        Clipboard.Of(f.W.World).Text = code + "\n";
        f.Click("PaintCodeBtn");
        f.Click("PastePaintCode");
        f.Click("ApplyPaintCode");
        var dialog = f.W.Find("PaintCodePanel").GetComponent<PaintCodeDialog>()!;
        Assert.StartsWith("Applied and saved: 2 stickers", dialog.Status);

        Assert.True(LiveryCreator.TryDecodeLivery(LiveryCreator.LoadBytes(TinyCarCustomizer.LiveryKey(0))!, out var again, out _));
        var copy = again!.GetPixels();
        // Differences are counted, so a failure tells how many pixels are off.
        int differing = 0;
        for (int i = 0; i < copy.Length; i++) if (copy[i] != picture[i]) differing++;
        Assert.Equal(0, differing);
        Assert.Equal(tint, f.W.Prefs.GetString(TinyCarCustomizer.ColourKey(0)));
        // The stickers really are in it: the picture is not one plain colour.
        Assert.True(copy.Distinct().Count() > 10);
        // The car carries the same code now, so it can be passed on again.
        Assert.Equal(code, PaintCodeStore.CodeOf(0, out _));
    }

    /// <summary>
    /// Unpacks a code to its bytes, lets the caller change them and packs them again. The checksum
    /// is not recomputed, so a changed byte normally leaves it wrong.
    /// </summary>
    static string Recode(string code, Func<byte[], byte[]> change)
    {
        // Codes use the URL-safe Base64 alphabet without padding, while Convert needs the standard
        // one with it.
        var body = code[PaintCode.Prefix.Length..].Replace('-', '+').Replace('_', '/');
        // Pads to a multiple of four: 22 characters get two signs, 24 get none because of the
        // outer remainder.
        var bytes = Convert.FromBase64String(body.PadRight(body.Length + (4 - body.Length % 4) % 4, '='));
        return PaintCode.Prefix + Convert.ToBase64String(change(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>A code whose unpacked steps are the given bytes, with a correct checksum: only the contents are wrong.</summary>
    static string Forged(byte[] payload, byte version = PaintCode.Version)
    {
        var packed = new MemoryStream();
        packed.WriteByte(version);
        // The stream must be closed before the checksum is taken, since closing writes out the
        // last compressed bytes. The final true keeps the memory stream open for the checksum.
        using (var d = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, true)) d.Write(payload);
        // The checksum covers the version byte and the compressed bytes, and is itself appended as
        // the last four bytes.
        var crc = BitConverter.GetBytes(PngCrc.Of(packed.ToArray()));
        packed.Write(crc);
        return PaintCode.Prefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// Builds the unpacked contents for one sticker step, 33 bytes in all: the car, four colour
    /// bytes, the step count 1 as two bytes with the low one first, the step kind 0, the sticker
    /// number, five floats and four tint bytes. The one scale serves both axes.
    /// </summary>
    static byte[] OneSticker(int sticker, float u, float v, float scale, float degrees)
    {
        var b = new List<byte> { 0, 255, 255, 255, 255, 1, 0, 0, (byte)sticker };
        foreach (var x in new[] { u, v, scale, scale, degrees }) b.AddRange(BitConverter.GetBytes(x));
        b.AddRange([255, 255, 255, 255]);
        return b.ToArray();
    }

    public static TheoryData<string, string> Damaged()
    {
        // A valid code with one stamp and one bake, from which the cut and altered cases are made.
        var good = PaintCode.Encode(new PaintCodeData(0, new Color32(30, 136, 229, 255), new LiveryPlan([
            LiveryStep.Stamp(new StickerPlacement(6, new(0.4f, 0.6f), new(0.05f, 0.05f), 30f, new Color32(255, 255, 255, 255))),
            LiveryStep.Bake(new Color32(30, 136, 229, 255), false)])));
        // Each row pairs a code with a part of the expected message; a bar separates alternatives,
        // for cuts that may be noticed in either way. In the forged rows 0x60, 0xEA is 0xEA60 =
        // 60000 steps. Where three steps are announced, the five ones make up one whole step, so
        // the contents end before step 2. Cutting a sticker to 20 of its 33 bytes ends among its
        // floats, inside step 1.
        return new TheoryData<string, string>
        {
            { "", "holds no text" },
            { "hello, world", "not a paint code" },
            { good[..(good.Length / 2)], "checksum|cut short" },
            { good[..^1], "checksum|cut short" },
            { good[..^2], "checksum|cut short" },
            { good[..5], "cut short" },
            { good[..10] + "!" + good[11..], "not Base64" },
            { good.Insert(8, " "), "not Base64" },
            { Recode(good, b => { b[4] ^= 0x20; return b; }), "checksum" },
            { Recode(good, b => { b[0] = 9; return b; }), "version 9" },
            { PaintCode.Prefix + new string('A', PaintCode.MaxChars), "too long" },
            { Forged([0, 255, 255, 255, 255, 0x60, 0xEA]), "60000 steps" },
            { Forged([0, 255, 255, 255, 255, 3, 0, 1, 1, 1, 1, 1]), "ends before step 2" },
            { Forged(OneSticker(6, 5f, 0.5f, 0.05f, 0f)), "outside the livery" },
            { Forged(OneSticker(6, float.NaN, 0.5f, 0.05f, 0f)), "outside the livery" },
            { Forged(OneSticker(6, 0.5f, -0.1f, 0.05f, 0f)), "outside the livery" },
            { Forged(OneSticker(99, 0.5f, 0.5f, 0.05f, 0f)), "sticker 99" },
            { Forged(OneSticker(6, 0.5f, 0.5f, 1e30f, 0f)), "out of range" },
            { Forged(OneSticker(6, 0.5f, 0.5f, 0.5f, 0f)), "out of range" },
            { Forged([0, 255, 255, 255, 255, 101, 0]), "101 steps" },
            { Forged(OneSticker(6, 0.5f, 0.5f, 0.05f, float.PositiveInfinity)), "degrees" },
            { Forged(OneSticker(6, 0.5f, 0.5f, 0.05f, 0f)[..20]), "ends inside step 1" },
            { Forged([.. OneSticker(6, 0.5f, 0.5f, 0.05f, 0f), 7]), "after its last step" },
            { Forged(new byte[PaintCode.MaxUnpacked + 100]), "unpacks to more than" },
            { Forged([200, 255, 255, 255, 255, 0, 0]), "car 200" },
            { PaintCode.Prefix + Convert.ToBase64String([1, 1, 2, 3, 4, 5, 6, 7, 8]).TrimEnd('='), "checksum" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_hostile_code_is_refused_in_one_line_and_changes_nothing(string code, string expected)
    {
        using var f = new GarageFixture();
        var painter = f.OpenCustomiser();
        // Marker values are written straight to the preferences, so any write by the dialog would
        // show at the end.
        f.W.Prefs.SetString(TinyCarCustomizer.LiveryKey(0), "stored");
        f.W.Prefs.SetString(TinyCarCustomizer.ColourKey(0), "#112233");
        var before = painter.baseMaterial.MainTexture;
        int steps = painter.Plan.Steps.Count;
        Clipboard.Of(f.W.World).Text = code;
        f.Click("PaintCodeBtn");
        f.Click("PastePaintCode");
        f.Click("ApplyPaintCode");
        var dialog = f.W.Find("PaintCodePanel").GetComponent<PaintCodeDialog>()!;
        // A refused paste leaves nothing to apply, so Apply asks for a code. That message has
        // replaced the refusal, which is why the code is pasted again before the refusal is read.
        Assert.Equal("PASTE a code first.", dialog.Status);
        f.Click("PastePaintCode");
        Assert.StartsWith("Not pasted: ", dialog.Status);
        // One matching alternative is enough. The status is passed as the failure message, so a
        // mismatch shows the real text.
        Assert.True(expected.Split('|').Any(dialog.Status.Contains), dialog.Status);
        Assert.DoesNotContain('\n', dialog.Status);
        // Identity and step count together show that no step was run, not even the valid ones
        // ahead of a bad one.
        Assert.Same(before, painter.baseMaterial.MainTexture);
        Assert.Equal(steps, painter.Plan.Steps.Count);
        Assert.Equal("stored", f.W.Prefs.GetString(TinyCarCustomizer.LiveryKey(0)));
        Assert.Equal("#112233", f.W.Prefs.GetString(TinyCarCustomizer.ColourKey(0)));
        Assert.False(f.W.Prefs.HasKey(PaintCodeStore.KeyOf(0)));
    }

    [Fact]
    public void A_livery_saved_before_paint_codes_or_never_painted_says_why_nothing_was_copied()
    {
        using var f = new GarageFixture();
        f.OpenCustomiser();
        f.Click("PaintCodeBtn");
        f.Click("CopyPaintCode");
        var dialog = f.W.Find("PaintCodePanel").GetComponent<PaintCodeDialog>()!;
        Assert.Equal("Nothing copied: this car has no saved livery yet: paint it and save.", dialog.Status);
        // A stored colour without a stored paint code is what an older save looks like, so the
        // reason given changes from never saved to saved too early.
        f.W.Prefs.SetString(TinyCarCustomizer.ColourKey(0), "#112233");
        f.Click("CopyPaintCode");
        Assert.Contains("saved before paint codes", dialog.Status);
        Assert.Equal("", Clipboard.Of(f.W.World).Text);
    }
}
