namespace Engine;

/// <summary>
/// Tells the game when the machine runs low on memory: at a bounded rate it compares the system's memory load with
/// the runtime's high-load threshold, and posts one <see cref="PlatformNoticeKind.LowMemory"/> each time the load
/// rises to the threshold. It is armed again once the load falls back below it.
/// </summary>
public sealed class MemoryPressureWatch
{
    /// <summary>Seconds of frame time between two readings: a reading asks the runtime, which is not free.</summary>
    public const float CheckInterval = 1f;

    private readonly Func<MemoryReading> _read;
    private float _sinceCheck = CheckInterval; // the first frame reads at once
    private bool _high;

    public MemoryPressureWatch(Func<MemoryReading>? read = null) => _read = read ?? ReadRuntime;

    /// <summary>The runtime's view of the system's memory, as of its last collection.</summary>
    public static MemoryReading ReadRuntime()
    {
        var info = GC.GetGCMemoryInfo();
        return new MemoryReading(info.MemoryLoadBytes, info.HighMemoryLoadThresholdBytes);
    }

    /// <summary>Called by the host once a frame with the frame's seconds; returns whether it posted a notice.</summary>
    public bool Step(float seconds)
    {
        _sinceCheck += seconds;
        if (_sinceCheck < CheckInterval) return false;
        _sinceCheck = 0;
        var r = _read();
        bool high = r.HighThresholdBytes > 0 && r.LoadBytes >= r.HighThresholdBytes;
        bool rose = high && !_high;
        _high = high;
        if (rose)
        {
            EngineLog.Info($"memory load {r.LoadBytes >> 20} MB reached the high threshold {r.HighThresholdBytes >> 20} MB");
            World.PostNotice(new PlatformNotice(PlatformNoticeKind.LowMemory));
        }
        return rose;
    }
}

/// <summary>The system's memory load and the load the runtime counts as high, in bytes.</summary>
public readonly record struct MemoryReading(long LoadBytes, long HighThresholdBytes);
