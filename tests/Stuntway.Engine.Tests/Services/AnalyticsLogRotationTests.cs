/*
 * Writes 100 events through an AnalyticsService with a small file limit, then checks the rotated
 * files, the lines read back from them and the separate in-memory list. Logging must set the
 * folder and limits before the first event, since they decide where and how the log is split.
 */
using Stuntway.Engine.Services;
using Stuntway.Engine.Services.Analytics;

namespace Stuntway.Engine.Tests.Services;

/// <summary>The event log stays bounded on disk and in memory, and never loses the line being written.</summary>
public class AnalyticsLogRotationTests
{
    static AnalyticsService Logging(TestWorld t, string folder, long maxBytes)
    {
        ServiceFolder.Of(t.World).Path = folder;
        var service = AnalyticsService.Of(t.World);
        service.MaxFileBytes = maxBytes;
        service.MemoryEvents = 50;
        service.SetAnalyticsCollectionEnabled(true);
        return service;
    }

    [Fact]
    public void A_full_log_moves_aside_keeping_three_older_files_and_every_recent_line()
    {
        using var t = new TestWorld();
        var folder = Directory.CreateTempSubdirectory("stuntway-analytics-").FullName;
        try
        {
            // The sample name is as long as the names logged below, so the limit comes to ten
            // lines a file.
            int lineBytes = AnalyticsService.Format(new AnalyticsEvent(DateTime.UtcNow, "Event_000")).Length;
            var service = Logging(t, folder, maxBytes: lineBytes * 10);
            // The three-digit number keeps all lines equally long. Events 90 to 99 end in the live
            // file, 80 to 89 in .1, 70 to 79 in .2 and 60 to 69 in .3.
            for (int i = 0; i < 100; i++) service.LogEvent($"Event_{i:000}");

            string path = Path.Combine(folder, AnalyticsService.FileName);
            foreach (var file in new[] { path, path + ".1", path + ".2", path + ".3" })
                Assert.InRange(new FileInfo(file).Length, lineBytes, lineBytes * 10);
            Assert.False(File.Exists(path + ".4"));
            var kept = AnalyticsService.ReadWithRotated(path).Select(e => e.Name).ToArray();
            // Four files of ten lines leave 60 to 99, read back oldest first.
            Assert.Equal(Enumerable.Range(60, 40).Select(i => $"Event_{i:000}"), kept);
            // Memory has its own limit of 50, so it reaches further back than the 40 events on
            // disk.
            Assert.Equal(50, service.Events.Count);
            Assert.Equal("Event_099", service.Events[^1].Name);
        }
        finally { Directory.Delete(folder, true); }
    }
}
