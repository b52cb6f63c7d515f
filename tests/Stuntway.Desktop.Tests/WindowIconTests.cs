using Stuntway.Desktop.Hosting;

namespace Stuntway.Desktop.Tests;

/// <summary>The pixels the window's icon is given: the painted tile at both sizes, not a blank or shifted picture.</summary>
public class WindowIconTests
{
    [Theory]
    [InlineData(WindowIcon.Small)]
    [InlineData(WindowIcon.Large)]
    public void The_icon_is_a_rounded_opaque_tile_with_the_gold_car(int size)
    {
        var rgba = WindowIcon.Rgba(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        // The tile's rounded corners are clear; its middle and its edges' midpoints are solid.
        Assert.All(new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }, c => Assert.Equal(0, Alpha(c.Item1, c.Item2)));
        Assert.All(new[] { (size / 2, size / 2), (size / 2, 2), (2, size / 2) }, c => Assert.Equal(255, Alpha(c.Item1, c.Item2)));
        // The car: gold pixels (red and green high, blue low) in the upper right quarter, where it leaps.
        int gold = 0;
        for (int y = 0; y < size / 2; y++)
            for (int x = size / 2; x < size; x++)
            {
                int k = (y * size + x) * 4;
                if (rgba[k] > 200 && rgba[k + 1] > 150 && rgba[k + 2] < 80) gold++;
            }
        Assert.True(gold > size * size / 40, $"only {gold} gold pixels where the car flies");
    }
}
