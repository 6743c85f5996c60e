using Game.App;

namespace Game.UI.Framework.Tutorial;

/// <summary>What the screens ask of the tutorial without naming it; the tutorial installs these.</summary>
public static class UITutorial
{
    /// <summary>Plays the help guide of a tutorial type (the lobby's help button); true when it started.</summary>
    [Seam("features/tutorial")]
    public static Func<int, bool> playHelpGuide = null!;

    /// <summary>Whether a tutorial or guide plays now (screens keep their own popups quiet meanwhile).</summary>
    [Seam("features/tutorial")]
    public static Func<bool> isPlaying = null!;

    /// <summary>The special guide that plays now, -1 for none.</summary>
    [Seam("features/tutorial")]
    public static Func<int> currentSpecialGuideID = null!;

    /// <summary>Whether the special guide of a tutorial type plays now; with the flag the player is told that it does.</summary>
    [Seam("features/tutorial")]
    public static Func<int, bool, bool> isActiveSpecialGuide = null!;

    /// <summary>Lets touches through the tutorial's cover (true) or holds them again (false); nothing without its layer.</summary>
    [Seam("features/tutorial")]
    public static Action<bool> enableUITouch = null!;

    /// <summary>
    /// Plays a special guide unless a tutorial plays or waits paused; true when it started, and the action then runs
    /// when the guide completes.
    /// </summary>
    [Seam("features/tutorial")]
    public static Func<int, Action?, bool> playSpecialGuide = null!;
}
