using System.Globalization;

namespace Qubo.Engine.Diagnostics;

/// <summary>The figures of one window of drawn frames. Frame times run from one frame's start to the next's.</summary>
public sealed record FrameReport
{
    public int Frames { get; init; }

    /// <summary>The sum of the frame times: the window's length in drawn play.</summary>
    public double Seconds { get; init; }

    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    public double P50Ms { get; init; }

    public double P99Ms { get; init; }

    public double MaxMs { get; init; }

    public double UpdateMeanMs { get; init; }

    public double UpdateMaxMs { get; init; }

    /// <summary>Building the draw list, drawing and presenting; the wait for the frame rate is not in it.</summary>
    public double DrawMeanMs { get; init; }

    public double DrawMaxMs { get; init; }

    /// <summary>Bytes the main thread allocated during the window's frames (not in the waits between them).</summary>
    public long AllocatedBytes { get; init; }

    public double BytesPerFrame => Frames > 0 ? AllocatedBytes / (double)Frames : 0;

    public int AllocatingFrames { get; init; }

    public long MostAllocatedInAFrame { get; init; }

    public int Gen0 { get; init; }

    public int Gen1 { get; init; }

    public int Gen2 { get; init; }

    /// <summary>One log line; scripts read it, so its shape stays put.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Frame stats: {Frames} frames in {Seconds:F2} s ({FramesPerSecond:F1} fps); frame p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, max {MaxMs:F2} ms; " +
        $"update {UpdateMeanMs:F3} ms (max {UpdateMaxMs:F2}), draw {DrawMeanMs:F3} ms (max {DrawMaxMs:F2}); " +
        $"allocated {BytesPerFrame:F1} B a frame on the main thread ({AllocatingFrames} frames allocated, most {MostAllocatedInAFrame} B); " +
        $"collections gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}");
}
