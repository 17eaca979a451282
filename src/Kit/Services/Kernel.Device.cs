using System.Globalization;
using Qubo.Kit.Analytics;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    private const long StatisticsFrameInterval = 18000;
    private const float FrameTimeSmoothing = 0.1f;

    /// <summary>The device class; <see cref="DeviceSegment.low_end"/> until computed before the kernel's first frame.</summary>
    public static DeviceSegment segment;

    /// <summary>Device memory in whole thousands of megabytes.</summary>
    public static int ram;

    /// <summary>Smoothed unscaled frame time, in real seconds.</summary>
    private float _deltaTime;

    public static DeviceSegment SegmentOf(int ramThousands) => ramThousands switch
    {
        <= 2 => DeviceSegment.low_end,
        <= 4 => DeviceSegment.mid_range_low,
        <= 6 => DeviceSegment.mid_range_high,
        _ => DeviceSegment.high_end,
    };

    protected override void OnFirstFrame()
    {
        ram = (int)Math.Floor(Platform.SystemMemoryMegabytes / 1000.0);
        segment = SegmentOf(ram);
        StartSequence(RegisterServicesLater());
    }

    protected override void OnFrame()
    {
        _deltaTime += (World.Time.UnscaledDeltaSeconds - _deltaTime) * FrameTimeSmoothing;
        if (World.Time.FrameCount % StatisticsFrameInterval == 0 && _ready && _deltaTime > 0f)
        {
            var fps = (int)(1f / _deltaTime) / 3 * 3;
            FireBase?.LogEvent("statistics", "fps_value", fps.ToString(CultureInfo.InvariantCulture));
        }
    }

    private FireBaseController? FireBase => fireBase ?? ResolveDirty<FireBaseController>();

    /// <summary>Sends the memory and the segment as user properties on the first activation of remote values after install.</summary>
    private void OnFireBaseInitialized(bool finish)
    {
        if (!finish || _logSystemState.Value != 0)
        {
            return;
        }

        _logSystemState.Value = 1;
        var service = FireBase;
        service?.SetUserProperty("system_memory", ram.ToString(CultureInfo.InvariantCulture));
        service?.SetUserProperty("device_segment", segment.ToString());
    }
}
