namespace Game.App;

/// <summary>
/// The pace of a headless run's virtual clock against the wall clock, for runs that play against a real-time
/// server. A frame that is early waits until its time; a run that has fallen behind (a long load, a busy
/// machine) takes the lag as it stands instead of running frames back to back to make it up: a burst of
/// catching-up frames would let seconds of game time pass in a fraction of a real second, and every wait for
/// a partner on the game clock (a hero that has not arrived yet) would end long before the partner could act.
/// So game time never runs faster than real time.
/// </summary>
public sealed class RealTimePace
{
    public const double FRAME_SECONDS = 1.0 / 60.0;

    // seconds the wall clock has run ahead of the frames, given up so the frames need not catch up
    private double _slip;

    /// <summary>Seconds to wait after <paramref name="frame"/> when <paramref name="elapsedSeconds"/> have passed since the first frame.</summary>
    public double SecondsToWait(int frame, double elapsedSeconds)
    {
        double ahead = frame * FRAME_SECONDS + _slip - elapsedSeconds;
        if (ahead > 0.001) return ahead;
        // more than a frame behind: this frame's time is now, and the next one comes a frame later
        if (ahead < -FRAME_SECONDS) _slip -= ahead;
        return 0;
    }
}
