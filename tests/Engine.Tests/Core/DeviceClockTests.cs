using Engine;

namespace Engine.Tests.Core;

/// <summary>The device clock on a fixed date: the run's own seconds counted from that date, the same in every run.</summary>
public sealed class DeviceClockTests : IDisposable
{
    private readonly DateTime? _date = Time.StartDate;

    public DeviceClockTests() => World.Reset();

    public void Dispose()
    {
        Time.StartDate = _date;
        World.Reset();
    }

    [Fact]
    public void On_a_fixed_date_the_clock_counts_the_frames_from_it_and_a_new_run_starts_there_again()
    {
        Time.StartDate = new DateTime(2026, 3, 8, 23, 59, 30);
        Assert.Equal(new DateTime(2026, 3, 8, 23, 59, 30, DateTimeKind.Utc), Time.UtcNow);
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);
        for (int i = 0; i < 60 * 45; i++) World.Frame(1f / 60f);
        // 45 s later the day has turned, whatever the machine's clock says
        Assert.Equal(new DateTime(2026, 3, 9, 0, 0, 15, DateTimeKind.Utc), Time.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(Time.UtcNow.ToLocalTime(), Time.LocalNow);
        World.Reset();
        Assert.Equal(new DateTime(2026, 3, 8, 23, 59, 30, DateTimeKind.Utc), Time.UtcNow);
    }

    [Fact]
    public void Without_a_date_the_clock_is_the_devices_own()
    {
        Time.StartDate = null;
        var before = DateTime.UtcNow;
        var now = Time.UtcNow;
        Assert.InRange(now, before, DateTime.UtcNow);
    }
}
