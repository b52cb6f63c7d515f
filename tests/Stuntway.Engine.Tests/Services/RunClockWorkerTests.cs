/*
 * Checks when and where SdkWorker runs its jobs once FollowRunClock ties it to a test world's
 * clock. Each test queues jobs with Run and then advances time, either frame by frame through
 * TestWorld or with a blocking WaitUntil. No test depends on real time passing.
 */
using Stuntway.Engine.Services;

namespace Stuntway.Engine.Tests.Services;

/// <summary>On a headless run the platform latencies follow the run's own clock, not the wall clock.</summary>
public class RunClockWorkerTests
{
    /// <summary>
    /// The job is queued after frame 1, so frame 1 + k starts k * 0.1 s later. For 0.25 s the first
    /// k that reaches it is 3, which gives frame 4.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.1, 11)]   // due at 1.0 s: runs at the start of the frame whose clock reached it
    [InlineData(0.0, 0.1, 2)]    // no latency: the next frame's start
    [InlineData(0.25, 0.1, 4)]
    public void A_job_runs_at_the_start_of_the_first_frame_its_latency_has_passed_on_the_run_clock(double latency, double frame, int expectedFrame)
    {
        using var t = new TestWorld();
        var worker = SdkWorker.Of(t.World);
        worker.FollowRunClock(t.World);
        t.Frames(1, frame);
        int ranIn = -1;
        worker.Run(latency, () => ranIn = t.World.Time.FrameCount);
        // Twenty frames bound the loop; a job that never ran leaves -1 and fails the assertion.
        for (int i = 0; i < 20 && ranIn < 0; i++) t.Frames(1, frame);
        Assert.Equal(expectedFrame, ranIn);
    }

    [Fact]
    public void Due_jobs_run_one_after_another_earliest_first_and_a_job_they_start_runs_in_the_same_frame()
    {
        using var t = new TestWorld();
        var worker = SdkWorker.Of(t.World);
        worker.FollowRunClock(t.World);
        var order = new List<string>();
        worker.Run(0.5, () => order.Add("late"));
        // The inner job has no latency, so it is due at 0.2 s too, but it joins the queue behind
        // the job already waiting for that time.
        worker.Run(0.2, () => { order.Add("early"); worker.Run(0, () => order.Add("started by early")); });
        worker.Run(0.2, () => order.Add("early, queued second"));
        t.Frames(60, 0.1);
        Assert.Equal(["early", "early, queued second", "started by early", "late"], order);
    }

    [Fact]
    public void A_blocking_wait_on_the_run_clock_counts_as_that_much_time_for_the_jobs()
    {
        using var t = new TestWorld();
        var worker = SdkWorker.Of(t.World);
        worker.FollowRunClock(t.World);
        bool reported = false, tooLate = false;
        worker.Run(0.05, () => reported = true);
        // Due at 10 s, beyond the end of the second wait at about 5.05 s, so that wait must time
        // out.
        worker.Run(10, () => tooLate = true);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(worker.WaitUntil(() => reported, TimeSpan.FromSeconds(5)));
        Assert.False(worker.WaitUntil(() => tooLate, TimeSpan.FromSeconds(5)));
        // Waiting out the second timeout on the wall clock would take 5 s and break this limit.
        Assert.True(wall.Elapsed < TimeSpan.FromSeconds(4), "the wait burnt real time");
    }

    [Fact]
    public void Jobs_run_on_a_worker_thread_not_the_main_thread()
    {
        using var t = new TestWorld();
        var worker = SdkWorker.Of(t.World);
        worker.FollowRunClock(t.World);
        int? thread = null;
        worker.Run(0, () => thread = Environment.CurrentManagedThreadId);
        t.Frames(2);
        // Needed before the comparison below, which a null from a job that never ran would also
        // pass.
        Assert.NotNull(thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
