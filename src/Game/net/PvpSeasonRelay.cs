using Game.App;

namespace Game.Net;

/// <summary>
/// Where the end of a PvP season meets the lobby features that hold season data of their own (the friend list
/// shows grades, the clan data ranks): each installs here how its data goes stale, and the PvP manager calls
/// <see cref="MarkStale"/> when the season turns.
/// </summary>
public static class PvpSeasonRelay
{
    /// <summary>The friend list is fetched again on its next visit.</summary>
    [Seam("features/friends")]
    public static Action? friendsDataStale;

    /// <summary>The clan data is fetched again on its next visit.</summary>
    [Seam("features/clan")]
    public static Action? clanDataStale;

    public static void MarkStale()
    {
        SeamCheck.Required(PvpSeasonRelay.friendsDataStale)();
        SeamCheck.Required(PvpSeasonRelay.clanDataStale)();
    }
}
