using Game.Features.Velmora;

namespace Game.Tests.Velmora;

/// <summary>A match room put together without a match server, as the players' entries and the master notice would make it.</summary>
internal static class MatchRoomKit
{
    /// <summary>A player of the room: a co-op player with his keys and final stage candidate.</summary>
    public static VelmoraManager.User AddMatchUser(this VelmoraMatchMgr match, long userID, IReadOnlyList<int>? keys, int finalStageID)
    {
        var user = VelmoraManager.instance.AddCooperationUser(userID, keys, finalStageID);
        match._AddMatchUser(userID, user);
        return user;
    }

    /// <summary>The room's master, marked on the co-op players; his candidate becomes the final stage.</summary>
    public static void NameMatchMaster(this VelmoraMatchMgr match, long userID)
    {
        match.matchMasterID = userID;
        VelmoraManager.instance.SetMatchMasterUserID(userID);
        VelmoraManager.instance.RefreshUserInfo();
    }
}
