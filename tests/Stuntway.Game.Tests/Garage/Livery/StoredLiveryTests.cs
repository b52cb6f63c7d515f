/*
 * Follows a livery through the preferences: its two keys per car, the save, the way back onto the
 * garage's body or a built car, and what happens when the stored text is broken. Some tests paint
 * and save through the customiser, while others write the keys directly before the garage opens,
 * because the body is dressed on opening. The picture and the colour are stored and read
 * separately, so one can be missing or damaged while the other still applies.
 */
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>Saving, the stored keys, loading back, and damaged stored text.</summary>
public class StoredLiveryTests
{
    /// <summary>
    /// The livery key has a fixed 0 before the car number and is not padded to two digits, so car
    /// 10 gives 010. The colour key has no such 0. Changing either text would cut players off from
    /// their saved liveries.
    /// </summary>
    [Theory]
    [InlineData(0, "PaintableBody00", "BodyPaintCode0")]
    [InlineData(1, "PaintableBody01", "BodyPaintCode1")]
    [InlineData(10, "PaintableBody010", "BodyPaintCode10")]
    public void The_keys_follow_their_fixed_texts(int car, string livery, string colour)
    {
        Assert.Equal(livery, TinyCarCustomizer.LiveryKey(car));
        Assert.Equal(colour, TinyCarCustomizer.ColourKey(car));
    }

    [Theory]
    [InlineData(false, "#FF8000")]
    [InlineData(true, "#FF8000FF")]
    public void A_colour_code_has_two_upper_case_digits_a_channel(bool alpha, string code)
    {
        using var f = new GarageFixture();
        f.Open();
        var c = f.Customiser();
        c.displayAlpha = alpha;
        // 255, 128 and 0 become FF, 80 and 00; the zero keeps both its digits. With displayAlpha
        // on, the alpha follows as a fourth pair.
        Assert.Equal(code, c.ColorToHex(new Color32(255, 128, 0, 255)));
    }

    [Fact]
    public void A_saved_car_counts_as_customised_and_shows_the_same_pixels_in_a_new_garage()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        Assert.False(f.Customiser().IsCustomizedBefore(0));
        f.Click("DecalBtn");
        f.Click("Sticker_Flame");
        f.Touch(CustomiserFixture.OnBody);
        f.Click("PasteButton");
        // Taken before the save, so the comparison in the new garage is with what the player had
        // painted.
        var painted = ((Texture2D)p.baseMaterial.MainTexture!).GetPixels();
        f.Click("SaveButton");
        Assert.True(f.Customiser().IsCustomizedBefore(0));
        Assert.StartsWith("iVBORw0KGgo", f.Stored("PaintableBody00"));
        Assert.Matches("^#[0-9A-F]{6}$", f.Stored("BodyPaintCode0"));
        Assert.False(f.Active("SaveButton"));
        f.Click("CloseCustomizer");

        // Leaving ends this garage, and the new one has to dress its body from the stored keys.
        f.Leave();
        var g = f.Open();
        var body = g.PaintableBodies[0]!.GetComponent<MeshRenderer>()!;
        var shown = Assert.IsType<Texture2D>(body.Material.MainTexture);
        Assert.Equal(painted, shown.GetPixels());
        Assert.True(TinyCarCustomizer.TryParseCode(f.Stored("BodyPaintCode0"), out var tint));
        Assert.Equal(tint, body.Material.Color);
    }

    [Fact]
    public void Opening_a_customised_car_starts_from_a_plain_body_of_the_picked_colour_and_closing_shows_the_stored_livery_again()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        f.Click("DecalBtn");
        f.Click("Sticker_Star");
        f.Touch(CustomiserFixture.OnBody);
        f.Click("PasteButton");
        f.Click("SaveButton");
        f.Click("CloseCustomizer");
        // After closing, the material shows the saved picture and no longer the live canvas. The
        // object is kept to recognise it at the end.
        var stored = p.canvasMaterial.MainTexture;
        Assert.IsType<Texture2D>(stored);

        f.Click("CustomizeButton");
        // Now that the car has a saved livery, a prompt stands before the customiser and needs
        // this second click.
        f.Click("OpenCustomizer");
        // Both conditions are needed, since the bar is also down before the fill has begun. The
        // material returning to the canvas texture marks its end.
        Assert.True(f.W.Until(() => !f.Active("LoadingBar") && p.canvasMaterial.MainTexture == p.canvasTexture, 2));
        var fill = p.CarBodyPaintPicker!.CurrentColor.To32();
        var canvas = (Texture2D)p.baseMaterial.MainTexture!;
        // The base has the picked colour, so the customiser did not start from the stored picture.
        Assert.Equal(fill, canvas.GetPixel(0, 0));
        Assert.Equal(fill, canvas.GetPixel(1024, 1024));
        f.Click("CloseCustomizer");
        // The same object comes back: opening the customiser without saving does not alter the
        // stored livery.
        Assert.Same(stored, p.canvasMaterial.MainTexture);
    }

    public static TheoryData<string, string> Damaged()
    {
        var tiny = new Texture2D(16, 16); tiny.Fill(new Color32(1, 2, 3, 255));
        var good = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize); good.Fill(new Color32(9, 9, 9, 255));
        var goodPng = good.EncodeToPNG();
        // Built from the small picture by overwriting its header. PNG keeps the width in bytes 16
        // to 19 and the height in 20 to 23, high byte first, so 00 01 86 A0 reads as 100000. The
        // expected message names that size, so it is judged from the header without a full decode.
        var huge = (byte[])tiny.EncodeToPNG().Clone();
        // A header claiming 100000 x 100000 (its checksum no longer matches either).
        huge[16] = 0; huge[17] = 1; huge[18] = 0x86; huge[19] = 0xA0; huge[20] = 0; huge[21] = 1; huge[22] = 0x86; huge[23] = 0xA0;
        // The cases fail at different stages: the Base64 text, the picture format, the size twice,
        // and pixel data that stops halfway.
        return new TheoryData<string, string>
        {
            { "not Base64 at all!", "is not Base64 text" },
            { Convert.ToBase64String("just some text, not a picture"u8.ToArray()), "stored livery not loaded:" },
            { Convert.ToBase64String(tiny.EncodeToPNG()), "the picture is 16x16, a livery is 2048x2048" },
            { Convert.ToBase64String(huge), "the picture is 100000x100000" },
            { Convert.ToBase64String(goodPng.AsSpan(0, goodPng.Length / 2).ToArray()), "stored livery not loaded:" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_livery_loads_nothing_keeps_the_body_and_the_keys_and_logs_one_line(string text, string line)
    {
        using var f = new GarageFixture();
        // The keys must be written before Open, which reads them to dress the body.
        f.W.Prefs.SetString("PaintableBody00", text);
        f.W.Prefs.SetString("BodyPaintCode0", "#336699");
        var g = f.Open();
        var body = g.PaintableBodies[0]!.GetComponent<MeshRenderer>()!;
        Assert.Null(body.Material.MainTexture);
        // The colour is still applied, as only the picture is damaged.
        Assert.Equal(Color.FromHex(0x336699), body.Material.Color);
        // One line for the whole opening, so a broken livery does not fill the log.
        Assert.Single(f.W.Log.Lines, l => l.Contains("stored livery", StringComparison.Ordinal));
        Assert.Contains(f.W.Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        // The damaged text is left as it was and not erased or replaced.
        Assert.Equal(text, f.Stored("PaintableBody00"));
        Assert.Equal("#336699", f.Stored("BodyPaintCode0"));

        // The level's car keeps its built look too.
        var car = Stuntway.Game.Content.Cars.CarBuilder.Build(LevelCatalog.Cars[0], 0, player: true).GameObject;
        StoredLivery.Dress(car, 0);
        Assert.Null(car.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Material!.MainTexture);
    }

    [Fact]
    public void Browsing_from_a_painted_car_to_one_with_only_a_colour_shows_no_picture_on_it()
    {
        using var f = new GarageFixture();
        var picture = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize);
        picture.Fill(new Color32(200, 10, 10, 255));
        f.W.Prefs.SetString("PaintableBody00", Convert.ToBase64String(picture.EncodeToPNG()));
        f.W.Prefs.SetString("BodyPaintCode1", "#80FF80");
        var g = f.Open();
        // The garage shows both cars on this one body and material, so what the last car left on
        // it has to be taken off when browsing.
        var material = g.PaintableBodies[0]!.GetComponent<MeshRenderer>()!.Material;
        Assert.IsType<Texture2D>(material.MainTexture);
        f.Click("NextBtn");
        Assert.Null(material.MainTexture);
        Assert.Equal(Color.FromHex(0x80FF80), material.Color);
        // Going back must put the picture on again, since the step before removed it from the
        // shared material.
        f.Click("PrevBtn");
        Assert.IsType<Texture2D>(material.MainTexture);
    }

    [Fact]
    public void A_built_car_wears_its_saved_livery_and_one_decoded_picture_serves_every_dressing()
    {
        using var f = new GarageFixture();
        var picture = new Texture2D(LiveryCreator.CanvasSize, LiveryCreator.CanvasSize);
        picture.Fill(new Color32(200, 10, 10, 255));
        f.W.Prefs.SetString("PaintableBody01", Convert.ToBase64String(picture.EncodeToPNG()));
        f.W.Prefs.SetString("BodyPaintCode1", "#80FF80");
        f.Open();
        // The builder alone gives the car its plain look; the livery comes only from the call to
        // Dress.
        GameObject Built() => Stuntway.Game.Content.Cars.CarBuilder.Build(LevelCatalog.Cars[1], 1, player: true).GameObject;
        var a = Built(); var b = Built(); var plain = Built();
        Assert.True(StoredLivery.Dress(a, 1));
        Assert.True(StoredLivery.Dress(b, 1));
        // The same model, but dressed with the number of a car that has no stored keys, so Dress
        // reports false and leaves it plain.
        Assert.False(StoredLivery.Dress(plain, 0));
        MeshRenderer Body(GameObject car) => car.Transform.Find("Body")!.GetComponent<MeshRenderer>()!;
        var shown = Assert.IsType<Texture2D>(Body(a).Material!.MainTexture);
        // Both cars share one decoded texture, so drawing into the picture of one would change the
        // other as well.
        Assert.Same(shown, Body(b).Material!.MainTexture);
        Assert.Equal(picture.GetPixels(), shown.GetPixels());
        Assert.Equal(Color.FromHex(0x80FF80), Body(a).Material!.Color);
        // Dressing turns the mesh's vertex colours white, so that colours built into the mesh do
        // not mix with the picture and the tint.
        Assert.All(Body(a).Mesh!.Colors!, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        Assert.Null(Body(plain).Material!.MainTexture);
    }
}
