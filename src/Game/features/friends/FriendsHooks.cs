using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Net;

namespace Game.Features.Friends;

/// <summary>A new PvP season makes the friend data stale (its standings changed).</summary>
internal static class FriendsHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        PvpSeasonRelay.friendsDataStale = static () => FriendsManager.instance.isGetFriendsData = false;
    }
}
