using System.Diagnostics;
using Game.App;

namespace Client;

/// <summary>
/// A headless run against a real-time server keeps its virtual clock to the wall clock: the server counts the
/// battle in real seconds, and a client running ahead would see every wait for the other player end early.
/// </summary>
public static class RealTimePacing
{
    private static readonly Stopwatch Clock = new();
    private static readonly RealTimePace Pace = new();

    public static void AfterFrame(int frame)
    {
        HeadlessPacing.AfterFrame(frame);
        if (!Clock.IsRunning) Clock.Start();
        double wait = Pace.SecondsToWait(frame, Clock.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
