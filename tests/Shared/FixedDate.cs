using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Every test runs on one date, the headless client's own: tests that read today's date (a daily reset, a
/// countdown, the weekday's dungeon) would fail at some hour of some day, and a run may cross midnight.
/// </summary>
internal static class FixedDate
{
    /// <summary>Wednesday 2026-03-04, 03:00 UTC: noon of the service day (UTC + 9), hours from every daily reset.</summary>
    public static readonly DateTime Start = new(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);

    [ModuleInitializer]
    internal static void Install() => Engine.Time.StartDate = Start;
}
