using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>
/// The two clocks of the AI: level time (scaled seconds since the current scene was loaded) for rests, message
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

    /// <summary>Starts level time again from 0; a scene loaded in place of the others does this.</summary>
    public static void MarkLevelLoaded() => _levelLoadedAt = Time.Now;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "level time must start with the first scene, before any AI code runs")]
    internal static void Join()
    {
        SceneLoader.SceneLoaded += static (_, mode) =>
        {
            if (mode == SceneLoadMode.Single) MarkLevelLoaded();
        };
        ResetRegistry.Join(nameof(AIClock), static () => _levelLoadedAt = 0f);
    }
}
