/*
 * Checks the desktop's tables that tie raylib keys and pad buttons to the engine's own, so that
 * adding an engine key without a table entry fails here.
 */
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Rendering;

namespace Stuntway.Desktop.Tests;

public class InputMapTests
{
    [Fact]
    public void Every_key_and_pad_button_the_game_reads_comes_from_exactly_one_device_key()
    {
        var keys = Stuntway.Desktop.Input.RaylibInput.Keys;
        var expected = Enum.GetValues<Stuntway.Engine.Input.Key>().Where(k => k != Stuntway.Engine.Input.Key.None);
        // Comparing sorted lists, not sets, catches a missing key and also one listed twice.
        Assert.Equal(expected.OrderBy(k => k), keys.Select(k => k.Key).OrderBy(k => k));
        // Fewer distinct device keys than entries would mean that one key triggers two actions.
        Assert.Equal(keys.Length, keys.Select(k => k.Raylib).Distinct().Count());
        var pads = Stuntway.Desktop.Input.RaylibInput.PadButtons;
        Assert.Equal(Enum.GetValues<Stuntway.Engine.Input.PadButton>().OrderBy(b => b), pads.Select(p => p.Button).OrderBy(b => b));
        Assert.Equal(pads.Length, pads.Select(p => p.Raylib).Distinct().Count());
    }
}
