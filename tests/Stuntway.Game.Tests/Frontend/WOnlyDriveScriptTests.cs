using Stuntway.Testing;

namespace Stuntway.Game.Tests.Frontend;

public class WOnlyDriveScriptTests
{
    /// <summary>The documented run: accelerate bound to W alone on the controls page, then Classic level 1 to its first checkpoint with W held.</summary>
    [Fact]
    public void Accelerate_bound_to_W_alone_drives_classic_level_one_to_its_first_checkpoint()
    {
        using var run = new ScriptedRun(GameRuns.Register);
        var result = run.RunFile("w-only-drive.txt").ExpectOk();
        Assert.Equal("", result.Errors);
    }
}
