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

    static AIClock() => ResetRegistry.Join(nameof(AIClock), static () => _levelLoadedAt = 0f);

    /// <summary>Starts level time again from 0; entering a battle scene does this.</summary>
    public static void MarkLevelLoaded() => _levelLoadedAt = Time.Now;
}
