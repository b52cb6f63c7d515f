using Stuntway.Engine.Hosting;
using Stuntway.Game.Tests.Level;

namespace Stuntway.Game.Tests.Frontend;

public class WOnlyDriveScriptTests
{
    /// <summary>The documented run: accelerate bound to W alone on the controls page, then Classic level 1 to its first checkpoint with W held.</summary>
    [Fact]
    public void Accelerate_bound_to_W_alone_drives_classic_level_one_to_its_first_checkpoint()
    {
        using var fixture = new GameWorld(); // puts the class-wide fields back to their start values
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            string script = Path.Combine(AppContext.BaseDirectory, "w-only-drive.txt");
            var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--script", script], out var error);
            Assert.Null(error);
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.True(HeadlessHost.Run(options, GameSetup.Register, output, errors) == 0, errors.ToString());
            Assert.Equal("", errors.ToString());
        }
        finally { dir.Delete(true); }
    }
}
