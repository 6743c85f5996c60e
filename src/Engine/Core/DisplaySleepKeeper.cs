namespace Engine;

/// <summary>
/// Keeps the display from blanking while <see cref="GraphicsSettings.ScreenSleepTimeout"/> says never sleep: at a
/// bounded rate it tells the platform that the user is still there. Following the system's own setting, it does
/// nothing, so the system's idle timer runs as usual.
/// </summary>
public sealed class DisplaySleepKeeper
{
    /// <summary>Seconds between two wake-ups: well inside the shortest idle timeout a desktop offers (one minute).</summary>
    public const float WakeInterval = 20f;

    private readonly Action _wake;
    private float _sinceWake = WakeInterval; // asked to stay awake, the first frame wakes at once

    public DisplaySleepKeeper(Action wake) => _wake = wake;

    /// <summary>Called by the host once a frame with the frame's seconds; returns whether it woke the display.</summary>
    public bool Step(float seconds)
    {
        if (GraphicsSettings.ScreenSleepTimeout != GraphicsSettings.SleepNever)
        {
            _sinceWake = WakeInterval;
            return false;
        }
        _sinceWake += seconds;
        if (_sinceWake < WakeInterval) return false;
        _sinceWake = 0;
        _wake();
        return true;
    }
}
