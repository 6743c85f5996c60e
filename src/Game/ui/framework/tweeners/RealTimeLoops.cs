using Engine;

namespace Game.UI.Framework;

/// <summary>
/// The factor sequence of <see cref="Game.App.Loops.LinearFactor"/> on the real-time clock: the elapsed time is the
/// clock minus its reading at the first step, so a paused or slowed game does not hold it back.
/// </summary>
public static class RealTimeLoops
{
    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f)
    {
        if (Duration == 0) yield break;
        double start = Time.RealSinceStartup;
        while (true)
        {
            float elapsed = (float)(Time.RealSinceStartup - start);
            if (elapsed < Duration) yield return elapsed * multiply / Duration;
            else { yield return 1f; yield break; }
        }
    }
}
