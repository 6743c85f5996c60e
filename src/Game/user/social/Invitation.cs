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
public sealed class Invitation : Engine.IArrivalItem
{
    // the notice list's place of the invitation, kept here so that list needs no table of its thousands
    object? Engine.IArrivalItem.arrivalList { get; set; }
    int Engine.IArrivalItem.arrivalSlot { get; set; } = -1;

    public enum InvitationType { NONE = -1, COOP = 0, PVP = 1 }

    private long _fromUserNo = -1;
    private string _fromNick = string.Empty;
    private string _ip = string.Empty;
    private ushort _port;
    private int _partyIndex = -1;
    private DateTime? _createTime;
    private bool _isView;
    private int _matchID = -1;
    private MapStageInfo.DifficultType _difficultType = MapStageInfo.DifficultType.MAX;
    private int _areaID = -1;
    private InvitationType _invitationType = InvitationType.NONE;

    public long fromUserNo => _fromUserNo;
    public string fromNick => _fromNick;
    public string ip => _ip;
    public ushort port => _port;
    public int partyIndex => _partyIndex;
    public DateTime? createTime => _createTime;
    /// <summary>The notice list has shown the invitation.</summary>
    public bool isView => _isView;
    public int matchID => _matchID;
    public MapStageInfo.DifficultType difficultType => _difficultType;
    public int areaID => _areaID;
    public InvitationType invitationType => _invitationType;

    public const int RANDOM_NORMAL_MATCH_ID = 0, RANDOM_HARD_MATCH_ID = 1, RANDOM_EXTREME_MATCH_ID = 2;

    /// <summary>A match id of 0 to 2 asks for a random stage of that difficulty.</summary>
    public static bool IsRandomMatchID(int matchID_) => matchID_ is >= RANDOM_NORMAL_MATCH_ID and <= RANDOM_EXTREME_MATCH_ID;

    /// <summary>The difficulty a random match id stands for; MAX for any other id.</summary>
    public static MapStageInfo.DifficultType GetRandomDifficultType(int randomMatchID_)
        => IsRandomMatchID(randomMatchID_) ? (MapStageInfo.DifficultType)randomMatchID_ : MapStageInfo.DifficultType.MAX;

    /// <summary>The random match id that asks for a difficulty; -1 for MAX or any value outside the three.</summary>
    public static int GetRandomMatchID(MapStageInfo.DifficultType difficultType_)
        => (int)difficultType_ is >= RANDOM_NORMAL_MATCH_ID and <= RANDOM_EXTREME_MATCH_ID ? (int)difficultType_ : -1;

    public void SetView() => _isView = true;

    public bool Initialize(long fromUserNo_, string? fromNick_, string? ip_, ushort port_)
    {
        _invitationType = InvitationType.PVP;
        _fromUserNo = fromUserNo_;
        _fromNick = fromNick_ ?? string.Empty;
        _ip = ip_ ?? string.Empty;
        _port = port_;
        _createTime = ServerTime.utcNow;
        return true;
    }

    /// <summary>A co-op invitation; false when its mission is neither a random difficulty nor a known stage.</summary>
    public bool Initialize(long fromUserNo_, string? fromNick_, string? ip_, ushort port_, int partyIndex_, int matchID_)
    {
        _invitationType = InvitationType.COOP;
        _fromUserNo = fromUserNo_;
        _fromNick = fromNick_ ?? string.Empty;
        _ip = ip_ ?? string.Empty;
        _port = port_;
        _partyIndex = partyIndex_;
        _createTime = ServerTime.utcNow;
        _matchID = matchID_;
        if (IsRandomMatchID(matchID_))
        {
            _difficultType = GetRandomDifficultType(matchID_);
            return true;
        }
        var map = GameData.instance.mapRecord;
        var area = map?.FindAreaInfoByStageID(matchID_);
        if (area == null) return false;
        _areaID = area.id;
        if (!map!.FindStageInfo(out var stage, areaID, matchID_) || stage == null) return false;
        _difficultType = stage.logicDifficultType;
        return true;
    }
}
