namespace Qubo.Engine.Timing;

/// <summary>
/// The frame's time values, made once per frame by the loop. Real time runs on regardless of the
/// time scale; game time is the capped delta times the time scale, and stops at time scale 0.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The largest delta one frame may report, so that a stall does not teleport animations.</summary>
    public const float MaxDeltaSeconds = 0.1f;

    private readonly IClockSource source;
    private double lastRealSeconds;
    private float timeScale = 1f;

    public FrameClock(IClockSource source)
    {
        this.source = source;
        lastRealSeconds = source.NowSeconds;
        RealSinceStart = 0;
    }

    /// <summary>Game seconds this frame: the capped real delta times the time scale.</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>Real seconds this frame, capped, ignoring the time scale.</summary>
    public float UnscaledDeltaSeconds { get; private set; }

    /// <summary>Game seconds since start (sum of the game deltas).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since start, uncapped and unscaled.</summary>
    public double RealSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more") : value;
    }

    /// <summary>Reads the source and makes this frame's values.</summary>
    internal void Tick()
    {
        var now = source.NowSeconds;
        var raw = Math.Max(0, now - lastRealSeconds);
        lastRealSeconds = now;
        RealSinceStart += raw;
        UnscaledDeltaSeconds = (float)Math.Min(raw, MaxDeltaSeconds);
        DeltaSeconds = UnscaledDeltaSeconds * timeScale;
        GameSeconds += DeltaSeconds;
        FrameCount++;
    }
}
