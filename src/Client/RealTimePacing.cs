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
    private const double FRAME_SECONDS = 1.0 / 60.0;

    public static void AfterFrame(int frame)
    {
        HeadlessPacing.AfterFrame(frame);
        if (!Clock.IsRunning) Clock.Start();
        double ahead = frame * FRAME_SECONDS - Clock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
