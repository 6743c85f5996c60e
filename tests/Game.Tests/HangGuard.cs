namespace Game.Tests;

/// <summary>
/// How long a test waits on a real socket, thread or transfer before it counts as hung. Only a guard against a
/// wait that never ends: the waits end on their own events, and a machine many times over its processors can
/// stall a thread for tens of seconds, which must not fail a test that is merely slow.
/// </summary>
public static class HangGuard
{
    public const int Milliseconds = 180_000;
    public const double Seconds = Milliseconds / 1000.0;
}
