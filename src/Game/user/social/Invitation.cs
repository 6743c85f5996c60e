using Game.Data.Tables;
using Game.Net;

namespace Game.User;

/// <summary>Why a party or PvP invitation was refused; the numbers travel to the inviter.</summary>
public enum InviteRejectReasonType
{
    IN_GAME_PLAYING = 0, IN_GAME_BATTLE = 1, IN_GAME_COOP = 2, TIME_OUT = 3, OTHER_PARTY_JOIN = 4,
    VELMORA_OPEN_CONDITION = 5, BLOCK_RECIEVE_INVITATION = 6, ETC = 7, NONE = 8,
}

/// <summary>
/// One game invitation another player sent: to join a co-op party or to a friend PvP match. The manager that
/// received it and the notice list hold the same record.
/// </summary>
public sealed class Invitation
{
    public enum InvitationType { NONE = -1, COOP = 0, PVP = 1 }

    public long fromUserNo { get; private set; } = -1;
    public string fromNick { get; private set; } = string.Empty;
    public string ip { get; private set; } = string.Empty;
    public ushort port { get; private set; }
    public DateTime? createTime { get; private set; }
    /// <summary>The notice list has shown the invitation.</summary>
    public bool isView { get; private set; }
    public int partyIndex { get; private set; } = -1;
    public int matchID { get; private set; } = -1;
    public int areaID { get; private set; } = -1;
    public MapStageInfo.DifficultType difficultType { get; private set; } = MapStageInfo.DifficultType.MAX;
    public InvitationType invitationType { get; private set; } = InvitationType.NONE;

    public const int RANDOM_NORMAL_MATCH_ID = 0, RANDOM_HARD_MATCH_ID = 1, RANDOM_EXTREME_MATCH_ID = 2;

    /// <summary>A match id of 0 to 2 asks for a random stage of that difficulty.</summary>
    public static bool IsRandomMatchID(int matchID_) => matchID_ is >= RANDOM_NORMAL_MATCH_ID and <= RANDOM_EXTREME_MATCH_ID;

    /// <summary>The difficulty a random match id stands for; MAX for any other id.</summary>
    public static MapStageInfo.DifficultType GetRandomDifficultType(int randomMatchID_)
        => IsRandomMatchID(randomMatchID_) ? (MapStageInfo.DifficultType)randomMatchID_ : MapStageInfo.DifficultType.MAX;

    /// <summary>The random match id that asks for a difficulty; -1 for MAX or any value outside the three.</summary>
    public static int GetRandomMatchID(MapStageInfo.DifficultType difficultType_)
        => (int)difficultType_ is >= RANDOM_NORMAL_MATCH_ID and <= RANDOM_EXTREME_MATCH_ID ? (int)difficultType_ : -1;

    public void SetView() => isView = true;

    public bool Initialize(long fromUserNo_, string? fromNick_, string? ip_, ushort port_)
    {
        invitationType = InvitationType.PVP;
        fromUserNo = fromUserNo_;
        fromNick = fromNick_ ?? string.Empty;
        ip = ip_ ?? string.Empty;
        port = port_;
        createTime = ServerTime.utcNow;
        return true;
    }

    /// <summary>A co-op invitation; false when its mission is neither a random difficulty nor a known stage.</summary>
    public bool Initialize(long fromUserNo_, string? fromNick_, string? ip_, ushort port_, int partyIndex_, int matchID_)
    {
        invitationType = InvitationType.COOP;
        fromUserNo = fromUserNo_;
        fromNick = fromNick_ ?? string.Empty;
        ip = ip_ ?? string.Empty;
        port = port_;
        partyIndex = partyIndex_;
        createTime = ServerTime.utcNow;
        matchID = matchID_;
        if (IsRandomMatchID(matchID_))
        {
            difficultType = GetRandomDifficultType(matchID_);
            return true;
        }
        var map = GameData.instance.mapRecord;
        var area = map?.FindAreaInfoByStageID(matchID_);
        if (area == null) return false;
        areaID = area.id;
        if (!map!.FindStageInfo(out var stage, areaID, matchID_) || stage == null) return false;
        difficultType = stage.logicDifficultType;
        return true;
    }
}
