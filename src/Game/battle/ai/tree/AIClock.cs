using Engine;
using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>
/// The two clocks of the AI: level time (scaled seconds since the battle scene was entered) for rests, message
/// expiry and composite gates, and game time (scaled seconds since start) for cool-down decorators.
/// </summary>
public static class AIClock
{
    private static float _levelLoadedAt;

    public static float levelTime
    {
        get
        {
            // a world started afresh (tests, a restarted host) begins its clock at 0 again
            if (Time.Now < _levelLoadedAt) _levelLoadedAt = 0f;
            return Time.Now - _levelLoadedAt;
        }
    }
    public static float gameTime => Time.Now;

    // A reading of the clock is rounded by how long the run has gone on, so a rest of whole steps compared exactly
    // with an earlier reading ended a step early or late with the hour the battle began, and the same battle
    // thought at other steps at other frame rates. A time is judged to within the clock's tolerance: reached at
    // the step it falls on, passed at the step after it.
    private static float _Tolerance => Time.Tolerance;

    /// <summary>Level time has come to <paramref name="at"/> (the step it falls on or later).</summary>
    public static bool LevelTimeReached(float at) => levelTime >= at - _Tolerance;

    /// <summary>Level time has gone past <paramref name="at"/> (a step after it or later).</summary>
    public static bool LevelTimePassed(float at) => levelTime > at + _Tolerance;

    /// <summary>Game time has come to <paramref name="at"/>.</summary>
    public static bool GameTimeReached(float at) => gameTime >= at - _Tolerance;

    /// <summary>Game time has gone past <paramref name="at"/>.</summary>
    public static bool GameTimePassed(float at) => gameTime > at + _Tolerance;

    static AIClock() => ResetRegistry.Join(nameof(AIClock), static () => _levelLoadedAt = 0f);

    /// <summary>Starts level time again from 0; entering a battle scene does this.</summary>
    public static void MarkLevelLoaded() => _levelLoadedAt = Time.Now;
}
