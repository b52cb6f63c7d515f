/*
 * Parses a hatchback from JSON with extreme body and cabin boxes, then rebuilds it under every
 * name in CarShapes.Names. For each style it checks the body mesh from CarBuilder.Model and the
 * separate trim mesh from CarTrim.Build for NaN or infinite positions, and the body's texture
 * coordinates for the 0 to 1 range.
 */
using Stuntway.Engine.Core;
using Stuntway.Game.Content.Cars;

namespace Stuntway.Game.Tests.Garage;

public class OddCarBoxTests
{
    [Theory]
    [InlineData("[0.3, 0.3, 0.3]", "[0.1, 0.1, 0.1]", "[0, 0.5, 3]")]    // a tiny car, its cabin far behind it
    [InlineData("[8, 8, 8]", "[8, 8, 8]", "[0, 4, 0]")]                  // a huge one, the cabin as big as the body
    [InlineData("[1.8, 0.6, 4.0]", "[3, 0.5, 1.9]", "[0, 0.9, -3.9]")]   // a cabin wider than the body, at the nose
    public void Odd_but_valid_boxes_still_make_a_clean_model_in_every_style(string body, string cabin, string cabinAt)
    {
        // The wheels stay at ordinary places in each case, so only the two boxes vary.
        string json = "{ \"name\": \"Odd\", \"style\": \"hatchback\", \"body\": { \"size\": " + body + ", \"offset\": [0, 0.55, 0] }, "
                      + "\"cabin\": { \"size\": " + cabin + ", \"offset\": " + cabinAt + " }, "
                      + "\"wheels\": { \"positions\": [[-0.8, 0.4, -1.3], [0.8, 0.4, -1.3], [-0.8, 0.4, 1.3], [0.8, 0.4, 1.3]] } }";
        var car = CarLoader.Parse(json, "odd.json").Value!;
        foreach (var style in CarShapes.Names)
        {
            // One parsed car is restyled in place, so each build has to follow the style set just
            // before it.
            car.Style = style;
            var model = CarBuilder.Model(car, new Color32(255, 255, 255, 255));
            Assert.All(model.Body.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{style}: {v}"));
            Assert.All(model.Body.Uvs, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, $"{style}: {p}"));
            // Assert.All passes on an empty list, so this count keeps an empty body from counting
            // as a good one.
            Assert.True(model.Body.TriangleCount > 100, style);
            var trim = CarTrim.Build(new CarSections(car, CarBuilder.Shape(car)), CarBuilder.Shape(car), car);
            Assert.All(trim.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{style} trim: {v}"));
        }
    }
}
