/*
 * Checks that the car loader refuses bad fields with a message that names the file and the field,
 * and that the cars in the catalog pass the same validation. Each bad case is made by replacing
 * one fragment of a valid car text.
 */
using Stuntway.Game.Content.Cars;
using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.Tests.Garage;

public class CarDataTests
{
    /// <summary>
    /// The replaced fragments must match this text to the letter, spaces included. If one did not,
    /// Replace would change nothing, the car would load and the case would fail.
    /// </summary>
    const string Good = """
        { "name": "T", "style": "hatchback", "body": { "size": [1.8, 0.6, 4.0], "offset": [0, 0.55, 0], "color": [1, 0, 0] },
          "cabin": { "size": [1.5, 0.5, 1.9], "offset": [0, 1.1, 0.3], "color": [0, 0, 0] },
          "wheels": { "positions": [[-0.8, 0.4, -1.3], [0.8, 0.4, -1.3], [-0.8, 0.4, 1.3], [0.8, 0.4, 1.3]] },
          "speed": 50, "handling": 50, "acceleration": 50, "price": 100, "grip": 1.3, "steer": 30, "downforce": 2, "centreOfMass": 0.4 }
        """;

    /// <summary>
    /// Both sides of a range are tried for the price, and 2000000000 still fits a 32-bit integer,
    /// so it is the range that refuses it. Removing the style also removes its comma, which keeps
    /// the text valid JSON.
    /// </summary>
    [Theory]
    [InlineData("\"price\": 100", "\"price\": -1", "field 'price' is -1")]
    [InlineData("\"price\": 100", "\"price\": 2000000000", "field 'price' is 2000000000")]
    [InlineData("\"speed\": 50", "\"speed\": 101", "field 'speed' is 101, a rating must be between 0 and 100")]
    [InlineData("\"handling\": 50", "\"handling\": -5", "field 'handling' is -5")]
    [InlineData("\"acceleration\": 50", "\"acceleration\": 300", "field 'acceleration' is 300")]
    [InlineData("\"style\": \"hatchback\"", "\"style\": \"hovercraft\"", "field 'style' is 'hovercraft', it must be one of hatchback, muscle, rally")]
    [InlineData("\"style\": \"hatchback\", ", "", "field 'style' is ''")]
    [InlineData("\"grip\": 1.3", "\"grip\": 0", "field 'grip' is 0")]
    [InlineData("\"steer\": 30", "\"steer\": 90", "field 'steer' is 90")]
    [InlineData("\"downforce\": 2", "\"downforce\": -1", "field 'downforce' is -1")]
    [InlineData("\"centreOfMass\": 0.4", "\"centreOfMass\": 9", "field 'centreOfMass' is 9")]
    public void A_damaged_field_is_a_load_error_naming_the_file_and_field(string from, string to, string message)
    {
        // The unchanged text must load first, so that the later error can come only from the
        // replaced field.
        Assert.NotNull(CarLoader.Parse(Good, "ok.json").Value);
        var r = CarLoader.Parse(Good.Replace(from, to, StringComparison.Ordinal), "car_07.json");
        Assert.Null(r.Value);
        Assert.StartsWith("car file 'car_07.json': ", r.Error);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Every_shipped_car_loads_with_its_ratings()
    {
        Assert.True(LevelCatalog.Cars.Count >= 2);
        Assert.All(LevelCatalog.Cars, c => Assert.Null(CarLoader.Validate(c)));
        // The first car costs nothing.
        Assert.Equal(0, LevelCatalog.Cars[0].Price);
    }
}
