/*
 * Verifies the frame statistics: how frames are gathered into windows, which ones are left out,
 * and how percentiles, means, maxima and allocation figures are computed and printed. A manual
 * clock supplies the time, so each duration is chosen exactly. The Frame helper plays one frame
 * through BeginFrame, EndUpdate and EndFrame, in that order, and finished windows arrive in the
 * shared reports list through the Reported event.
 */
using Qubo.Engine.Diagnostics;
using Qubo.Engine.Timing;

namespace Qubo.Engine.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    private readonly ManualClock clock = new();
    private readonly List<FrameReport> reports = [];
    /// <summary>
    /// Update and draw time of the last frame, which the clock has already passed; Frame needs it
    /// to place the next start.
    /// </summary>
    private double lastWorkMs;

    private FrameStats NewStats(double reportSeconds, int capacity = FrameStats.DefaultCapacity)
    {
        var stats = new FrameStats(clock, reportSeconds, capacity);
        stats.Reported += reports.Add;
        return stats;
    }

    /// <summary>One frame, <paramref name="sinceLastMs"/> after the last one started; its update and draw take their share.</summary>
    private void Frame(FrameStats stats, double sinceLastMs, double updateMs = 1, double drawMs = 2)
    {
        // Intervals are measured from start to start, so work already done is subtracted: after a
        // frame of 1 + 2 ms, a 16 ms interval advances the clock by only 13 ms here.
        clock.Advance((sinceLastMs - lastWorkMs) / 1000.0);
        lastWorkMs = updateMs + drawMs;
        stats.BeginFrame();
        clock.Advance(updateMs / 1000.0);
        stats.EndUpdate();
        clock.Advance(drawMs / 1000.0);
        stats.EndFrame();
    }

    [Fact]
    public void AReportSumsUpTheWindowOfFramesWithNearestRankPercentiles()
    {
        var stats = NewStats(1.04);
        // This frame has no predecessor to measure from, so it opens the run without being
        // counted.
        Frame(stats, 16);

        // 97 frames of 10 ms, two of 20 ms and one of 40 ms: 1.05 s in all, so the hundredth frame completes the window.
        for (var i = 0; i < 97; i++)
        {
            Frame(stats, 10, updateMs: 1, drawMs: 3);
        }

        Frame(stats, 20, updateMs: 4, drawMs: 6);
        Frame(stats, 20);
        Assert.Empty(reports);
        Frame(stats, 40);

        var r = Assert.Single(reports);
        Assert.Same(r, stats.LastReport);
        Assert.Equal(100, r.Frames);
        Assert.Equal(1.05, r.Seconds, 9);
        Assert.Equal(100 / 1.05, r.FramesPerSecond, 6);
        // By nearest rank over 100 sorted frames, the 50th is 10 ms and the 99th is the second 20
        // ms frame; the single 40 ms frame shows only in the maximum.
        Assert.Equal((10.0, 20.0, 40.0), (Math.Round(r.P50Ms, 6), Math.Round(r.P99Ms, 6), Math.Round(r.MaxMs, 6)));
        Assert.Equal(((97 * 1) + 4 + 1 + 1) / 100.0, r.UpdateMeanMs, 6);
        Assert.Equal(4.0, r.UpdateMaxMs, 6);
        Assert.Equal(((97 * 3) + 6 + 2 + 2) / 100.0, r.DrawMeanMs, 6);
        Assert.Equal(6.0, r.DrawMaxMs, 6);
    }

    [Fact]
    public void EachWindowStartsAfreshAndTheFirstFrameOfARunIsNotCounted()
    {
        // Nine 10 ms frames give 90 ms and fall short, the tenth reaches 100 ms and closes the
        // first window. After that four 30 ms frames (120 ms) fill each window, so the ten of them
        // close two more and leave two frames over.
        var stats = NewStats(0.095);
        Frame(stats, 500);
        for (var i = 0; i < 20; i++)
        {
            Frame(stats, i < 10 ? 10 : 30);
        }

        Assert.Equal(3, reports.Count);
        Assert.Equal((10, 10.0), (reports[0].Frames, Math.Round(reports[0].MaxMs, 6)));
        Assert.Equal((4, 30.0, 30.0), (reports[1].Frames, Math.Round(reports[1].P50Ms, 6), Math.Round(reports[1].MaxMs, 6)));
    }

    [Fact]
    public void SkippedFramesAndTheFrameAfterThemAreLeftOut()
    {
        var stats = NewStats(0.05);
        Frame(stats, 10);
        Frame(stats, 10);
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(0.1);
            stats.BeginFrame();
            stats.EndUpdate();
            stats.SkipFrame();
        }

        // The first drawn frame after the skipped ones started 100 ms after the last of them.
        Frame(stats, 100);
        for (var i = 0; i < 4; i++)
        {
            Frame(stats, 10);
        }

        var r = Assert.Single(reports);
        // One frame before the skips and four after them make five of 10 ms. Had the long gap been
        // counted, the maximum would show it.
        Assert.Equal((5, 10.0), (r.Frames, Math.Round(r.MaxMs, 6)));
    }

    [Fact]
    public void AWindowLongerThanTheRingKeepsItsLatestFramesForThePercentilesAndTheExactMaximum()
    {
        // The 10 ms frame is not counted. 900 + 20 + 20 + 30 + 30 is 1000 ms, and the 40 ms frame
        // takes the sum past 1020, so six frames make the window.
        var stats = NewStats(1.02, capacity: 4);
        Frame(stats, 10);
        Frame(stats, 900);
        foreach (var ms in new[] { 20, 20, 30, 30, 40 })
        {
            Frame(stats, ms);
        }

        var r = Assert.Single(reports);
        Assert.Equal(6, r.Frames);
        // The ring of four holds 20, 30, 30 and 40, which gives a median of 30 and a p99 of 40.
        // The 900 ms frame has left the ring, so the maximum must be tracked apart from it.
        Assert.Equal((30.0, 40.0, 900.0), (Math.Round(r.P50Ms, 6), Math.Round(r.P99Ms, 6), Math.Round(r.MaxMs, 6)));
    }

    [Fact]
    public void RecordingFramesAllocatesNothingAndAFramesOwnAllocationIsCounted()
    {
        // A thousand frames of 16 ms cover 16 s, far from filling this window, so no report is
        // built while allocations are measured.
        var stats = NewStats(1000.0);
        Frame(stats, 16);
        Frame(stats, 16);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Frame(stats, 16);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var stats2 = NewStats(0.02);
        Frame(stats2, 16);
        // Spelled out by hand so that the array is allocated between BeginFrame and EndUpdate. 13
        // ms plus the 3 ms of work before it make the usual 16, and the 3 ms of draw below keep
        // lastWorkMs right for the next call.
        clock.Advance(0.013);
        stats2.BeginFrame();
        GC.KeepAlive(new byte[10_000]);
        stats2.EndUpdate();
        clock.Advance(0.003);
        stats2.EndFrame();
        Frame(stats2, 16);

        var r = Assert.Single(reports);
        Assert.Equal(2, r.Frames);
        Assert.Equal(1, r.AllocatingFrames);
        // The upper bound leaves room for the array's own overhead on top of its 10,000 bytes.
        Assert.InRange(r.MostAllocatedInAFrame, 10_000, 10_100);
        Assert.Equal(r.MostAllocatedInAFrame, r.AllocatedBytes);
        Assert.Equal(r.AllocatedBytes / 2.0, r.BytesPerFrame);
    }

    [Fact]
    public void TheReportLineCarriesEveryFigure()
    {
        // The rates are not set here but derived: 600 frames in 10 s print as 60.0 fps, and 1200
        // bytes over 600 frames as 2.0 B a frame.
        var line = new FrameReport
        {
            Frames = 600,
            Seconds = 10.0,
            P50Ms = 16.66,
            P99Ms = 17.5,
            MaxMs = 19.25,
            UpdateMeanMs = 0.09,
            UpdateMaxMs = 0.4,
            DrawMeanMs = 2.3,
            DrawMaxMs = 4.5,
            AllocatedBytes = 1200,
            AllocatingFrames = 3,
            MostAllocatedInAFrame = 800,
            Gen0 = 1,
            Gen1 = 0,
            Gen2 = 0,
        }.ToString();

        Assert.Equal(
            "Frame stats: 600 frames in 10.00 s (60.0 fps); frame p50 16.66 ms, p99 17.50 ms, max 19.25 ms; update 0.090 ms (max 0.40), draw 2.300 ms (max 4.50); " +
            "allocated 2.0 B a frame on the main thread (3 frames allocated, most 800 B); collections gen0 1, gen1 0, gen2 0",
            line);
    }
}
