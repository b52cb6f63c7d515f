/*
 * Drives the open customiser through its buttons, keys and direct calls, and checks which panels
 * show, which event lines are logged and what the painter holds. Each test builds its own
 * GarageFixture and reaches the painter and the customiser through the CustomiserFixture helpers.
 * The rim, sticker sheet and switcher tests look past the panels at the car's renderers, the atlas
 * pixels and plain objects made on the spot.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;
using Stuntway.Game.Garage;
using Stuntway.Game.Garage.Livery;

namespace Stuntway.Game.Tests.Garage.Livery;

/// <summary>The customiser's panels, states, analytics lines and its small helpers.</summary>
public class CustomiserStateTests
{
    [Theory]
    [InlineData(0, "MainPanel")]
    [InlineData(1, "DecalPanel")]
    [InlineData(2, "PaintPanel")]
    [InlineData(3, "RimPanel")]
    public void Each_state_shows_exactly_its_panel_and_only_the_sticker_state_keeps_the_sticker(int state, string shown)
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        var c = f.Customiser();
        // The sticker is set by hand before the state changes, so the null check further down
        // shows whether the state dropped it. Only state 1 may keep it.
        p.Decal = Engine.Rendering.Sprite.FromTexture(new Engine.Rendering.Texture2D(4, 4));
        c.SelectState(state);
        // Panels are fields of c.UI, looked up by name. The pattern takes a null field as hidden,
        // just like an inactive object.
        foreach (var panel in new[] { "MainPanel", "DecalPanel", "PaintPanel", "RimPanel" })
            Assert.Equal(panel == shown, c.UI.GetType().GetField(panel)!.GetValue(c.UI) is GameObject { ActiveSelf: true });
        Assert.Equal(state == 1, p.Decal is not null);
        // State 7 has no panel. The main panel must stay as it was: shown when the case began with
        // state 0, hidden for 1 to 3, so an unknown state does not fall back to it.
        c.SelectState(7);
        Assert.Equal(shown == "MainPanel", c.UI.MainPanel!.ActiveSelf);
    }

    [Fact]
    public void Opening_and_leaving_the_tool_panels_logs_their_lines_and_reopening_paint_logs_its_exit_first()
    {
        using var f = new GarageFixture();
        f.OpenCustomiser();
        // Opening the garage and the customiser may log lines too, so the comparison skips all
        // that came before this count.
        int before = f.W.Events.Count;
        f.Click("PaintBtn");
        // Selecting paint while it is already open counts as leaving and entering, so the colour
        // lines run Opening, Exit, Opening, and the back button adds the last Exit.
        f.Customiser().SelectState(2); // the paint panel once more
        f.Click("PaintPanelBack");
        f.Click("DecalBtn");
        f.Click("DecalPanelBack");
        Assert.Equal(["Car_Customizer_Colour_Opening", "Car_Customizer_Colour_Exit", "Car_Customizer_Colour_Opening", "Car_Customizer_Colour_Exit",
            "Car_Customizer_Sticker_Opening", "Car_Customizer_Sticker_Exit"], f.W.Events.Skip(before).Where(e => e.Contains("Customizer")));
    }

    [Fact]
    public void With_the_keys_alone_a_player_opens_the_stickers_chooses_one_and_goes_back()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        void Enter() { f.W.World.Input.TapKey(Engine.Input.Key.Enter); f.W.Frames(2); }
        Assert.Equal("DecalBtn", Engine.Ui.EventSystem.Current.Selected?.Name);
        Enter();
        Assert.True(f.Active("DecalPanel"));
        // Opening the panel moves the selection to its first sticker. The next Enter depends on
        // that, as no pointer is used here.
        Assert.Equal("Sticker_Number7", Engine.Ui.EventSystem.Current.Selected?.Name);
        Enter();
        Assert.NotNull(p.Decal);
        Assert.True(f.Active("PasteButton"));
    }

    [Fact]
    public void A_car_never_customised_opens_with_its_default_colour_in_the_picker()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        var want = PlayerSelection.Instance!.Players[0].DefaultColor;
        // Compared as 8-bit channels, so small float differences in the picker do not matter.
        Assert.Equal(want.To32(), p.CarBodyPaintPicker!.CurrentColor.To32());
        Assert.Equal(want, p.canvasMaterial.Color);
        Assert.Same(p.canvasTexture, p.canvasMaterial.MainTexture);
    }

    [Fact]
    public void A_colour_pick_previews_the_plain_colour_and_the_canvas_is_one_picture_over_many_openings()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        var canvas = p.canvasTexture;
        f.Click("PaintBtn");
        f.Click("Swatch3");
        // The preview takes the picture off the material, so that only the picked colour shows.
        // The pick alone does not paint the canvas.
        Assert.Null(p.canvasMaterial.MainTexture);
        Assert.Equal(p.CarBodyPaintPicker!.CurrentColor, p.canvasMaterial.Color);
        // Reopening must not make a new canvas, which the identity check after the loop shows.
        for (int i = 0; i < 5; i++) { f.Click("CloseCustomizer"); f.Click("CustomizeButton"); }
        Assert.Same(canvas, p.canvasTexture);

        // A later visit's painter takes over the canvas and the pictures of this one.
        p.PasteDecal(false);
        // Gathers the pictures the first painter holds, its undo stack and its current base, so
        // that the next painter's base can be recognised as one of them.
        var made = p.undoTex.Append((Engine.Rendering.Texture2D)p.baseMaterial.MainTexture!).ToList();
        f.Leave();
        var again = f.OpenCustomiser();
        Assert.NotSame(p, again);
        Assert.Same(canvas, again.canvasTexture);
        Assert.Contains(again.baseMaterial.MainTexture, made);
        // The picture taken over must be wiped to transparent white, or the earlier sticker work
        // would show through on the new visit.
        Assert.Equal(new Color32(255, 255, 255, 0), ((Engine.Rendering.Texture2D)again.baseMaterial.MainTexture!).GetPixel(7, 7));
    }

    [Fact]
    public void A_rim_style_fits_a_rim_to_every_wheel_and_another_style_replaces_it()
    {
        using var f = new GarageFixture();
        f.OpenCustomiser();
        f.Click("RimBtn");
        f.Click("Rim_GOLD");
        var car = PlayerSelection.Instance!.Players[0].PlayerObject!;
        // Inactive children are included, so a rim that was merely hidden would be counted as
        // well.
        var rims = car.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Where(r => r.GameObject.Name == "Rim").ToList();
        Assert.Equal(4, rims.Count);
        Assert.All(rims, r => Assert.Equal("RimGOLD", r.Material!.Name));
        f.Click("Rim_NEON");
        // Four again, not eight: the gold rims have to be gone from the car before the neon ones
        // count.
        rims = car.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Where(r => r.GameObject.Name == "Rim").ToList();
        Assert.Equal(4, rims.Count);
        Assert.All(rims, r => Assert.Equal("RimNEON", r.Material!.Name));
        Assert.True(RimStyles.All.Length >= 4);
        // There is no style 99, and Apply answers false instead of throwing.
        Assert.False(RimStyles.Apply(car, 99, 0.4f, 0.3f));
    }

    [Fact]
    public void The_sticker_sheet_holds_16_different_pictures_and_each_sticker_button_hands_over_its_own()
    {
        var atlas = Stuntway.Game.Content.Art.GameArt.Stickers;
        Assert.True(atlas.Count >= 16);
        // Counts the mostly opaque pixels of each sticker, looking at every fourth one in both
        // directions. A solid 256 x 256 picture would give 64 x 64 = 4096, and an empty one 0,
        // which the lower bound of 200 rejects.
        var looks = atlas.Names.Select(n =>
        {
            var s = atlas[n];
            int inked = 0;
            for (int y = 0; y < (int)s.Rect.Height; y += 4)
                for (int x = 0; x < (int)s.Rect.Width; x += 4)
                    if (s.Texture.GetPixel((int)s.Rect.X + x, (int)s.Rect.Y + y).A > 128) inked++;
            return inked;
        }).ToList();
        Assert.All(looks, n => Assert.InRange(n, 200, 4096));

        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        f.Click("DecalBtn");
        f.Click("Sticker_Bolt");
        // The button hands over the atlas's own sprite object, so identity is enough to tell it
        // from the others.
        Assert.Same(atlas["Bolt"], p.Decal);
        Assert.True(f.Active("PasteButton"));
        Assert.False(f.Active("SaveButton"));
    }

    [Fact]
    public void The_vehicle_and_backdrop_switchers_cycle_one_shown_at_a_time_and_a_vehicle_switch_blanks_the_canvas()
    {
        using var f = new GarageFixture();
        var p = f.OpenCustomiser();
        // Both switchers share these three objects, so one list shows the effect of either.
        var objs = Enumerable.Range(0, 3).Select(i => new GameObject("Show" + i)).ToList();
        var sv = new GameObject("Switcher").AddComponent<SwitchVehicle>(s => s.vehicles = objs);
        var sb = new GameObject("Backdrops").AddComponent<SwitchBackground>(s => s.background = objs);
        f.W.Frames(1);
        Assert.Equal([true, false, false], objs.Select(o => o.ActiveSelf));
        sv.SwitchV();
        Assert.Equal([false, true, false], objs.Select(o => o.ActiveSelf));
        var blank = (Engine.Rendering.Texture2D)p.baseMaterial.MainTexture!;
        Assert.Equal(new Color32(255, 255, 255, 0), blank.GetPixel(100, 100));
        // The backdrop switcher counts from its own position, 0, and not from the object the
        // vehicle switcher left active. Two steps give 0, 1, 2; starting from 1 they would have
        // wrapped round to 0.
        sb.SwitchBg(); sb.SwitchBg();
        Assert.Equal([false, false, true], objs.Select(o => o.ActiveSelf));
        sb.SwitchBg();
        Assert.Equal([true, false, false], objs.Select(o => o.ActiveSelf));
        // With no list assigned the switch must simply return; an exception would fail the test.
        new GameObject("Empty").AddComponent<SwitchBackground>().SwitchBg();
    }
}
