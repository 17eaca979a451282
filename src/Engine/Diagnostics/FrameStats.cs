using Qubo.Engine.Timing;

namespace Qubo.Engine.Diagnostics;

/// <summary>
/// Collects the figures of drawn frames and sums them up every <see cref="ReportSeconds"/> of play: frame
/// times and their percentiles, time in update and in draw, bytes the main thread allocated, collections.
/// Recording a frame allocates nothing: frame times go into a ring made up front, and the percentiles are
/// worked out on a copy (into a second array made up front) only when a report is due.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frame times kept for the percentiles; a longer window keeps its latest frames (the maximum stays exact).</summary>
    public const int DefaultCapacity = 16_384;

    private readonly IClockSource clock;
    private readonly double[] frameSeconds;
    private readonly double[] sorted;
    private int next;
    private int kept;

    private bool hasPrevious;
    private double previousBegin;
    private double interval = double.NaN;
    private double updateEnd;
    private long allocatedAtBegin;

    private int frames;
    private double windowSeconds;
    private double maxFrame;
    private double updateSum;
    private double updateMax;
    private double drawSum;
    private double drawMax;
    private long allocated;
    private int allocatingFrames;
    private long allocatedMax;
    private int gen0;
    private int gen1;
    private int gen2;

    public FrameStats(IClockSource clock, double reportSeconds, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(reportSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        this.clock = clock;
        ReportSeconds = reportSeconds;
        frameSeconds = new double[capacity];
        sorted = new double[capacity];
        (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>Raised on the main thread with each report, after the frame that completed its window.</summary>
    public event Action<FrameReport>? Reported;

    public double ReportSeconds { get; }

    public FrameReport? LastReport { get; private set; }

    /// <summary>The frame starts: its time since the last frame's start, and the main thread's allocation count.</summary>
    public void BeginFrame()
    {
        var now = clock.NowSeconds;
        interval = hasPrevious ? now - previousBegin : double.NaN;
        previousBegin = now;
        updateEnd = now;
        allocatedAtBegin = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's update is done and its drawing starts.</summary>
    public void EndUpdate() => updateEnd = clock.NowSeconds;

    /// <summary>The frame is drawn and presented (before the wait for the next one): it is recorded, and a report made when one is due.</summary>
    public void EndFrame()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtBegin;
        var now = clock.NowSeconds;
        hasPrevious = true;

        // The frame after a start or a pause has no time of its own to count.
        if (double.IsNaN(interval))
        {
            return;
        }

        var update = updateEnd - previousBegin;
        var draw = now - updateEnd;
        frameSeconds[next] = interval;
        next = (next + 1) % frameSeconds.Length;
        kept = Math.Min(kept + 1, frameSeconds.Length);
        frames++;
        windowSeconds += interval;
        maxFrame = Math.Max(maxFrame, interval);
        updateSum += update;
        updateMax = Math.Max(updateMax, update);
        drawSum += draw;
        drawMax = Math.Max(drawMax, draw);
        allocated += bytes;
        allocatedMax = Math.Max(allocatedMax, bytes);
        if (bytes > 0)
        {
            allocatingFrames++;
        }

        if (windowSeconds >= ReportSeconds)
        {
            Report();
        }
    }

    /// <summary>A frame that drew nothing (the window is minimised): it is left out, and so is the time to the next frame.</summary>
    public void SkipFrame() => hasPrevious = false;

    private void Report()
    {
        Array.Copy(frameSeconds, sorted, kept);
        Array.Sort(sorted, 0, kept);
        var (g0, g1, g2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var report = new FrameReport
        {
            Frames = frames,
            Seconds = windowSeconds,
            P50Ms = Percentile(0.50) * 1000.0,
            P99Ms = Percentile(0.99) * 1000.0,
            MaxMs = maxFrame * 1000.0,
            UpdateMeanMs = updateSum / frames * 1000.0,
            UpdateMaxMs = updateMax * 1000.0,
            DrawMeanMs = drawSum / frames * 1000.0,
            DrawMaxMs = drawMax * 1000.0,
            AllocatedBytes = allocated,
            AllocatingFrames = allocatingFrames,
            MostAllocatedInAFrame = allocatedMax,
            Gen0 = g0 - gen0,
            Gen1 = g1 - gen1,
            Gen2 = g2 - gen2,
        };
        (gen0, gen1, gen2) = (g0, g1, g2);
        (next, kept, frames, windowSeconds, maxFrame) = (0, 0, 0, 0, 0);
        (updateSum, updateMax, drawSum, drawMax) = (0, 0, 0, 0);
        (allocated, allocatingFrames, allocatedMax) = (0, 0, 0);
        LastReport = report;
        Reported?.Invoke(report);
    }

    /// <summary>The nearest-rank percentile of the kept frame times.</summary>
    private double Percentile(double p) => sorted[Math.Clamp((int)Math.Ceiling(p * kept) - 1, 0, kept - 1)];
}
