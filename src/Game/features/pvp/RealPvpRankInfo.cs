using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp;

/// <summary>One rank of the server's real-time PvP rank table.</summary>
public sealed class RealPvpRankTableInfo
{
    public int id { get; set; }
    /// <summary>The rank point at which the next rank begins; -1 for the highest rank.</summary>
    public int nextRankPVPPoint { get; set; } = -1;
    /// <summary>Views show a player's ranking position in this rank only up to this position.</summary>
    public int pvpPlacing { get; set; }
    /// <summary>The grade shown for the rank.</summary>
    public int rankLevel { get; set; }

    public void ResetFromServerData(ProtocolGame.RankTableInfo? info)
    {
        if (info == null) return;
        id = info.ID;
        nextRankPVPPoint = info.NextRank?.NextRankPVPPoint ?? -1;
        pvpPlacing = info.PVPPlacing;
        rankLevel = info.RankLv;
    }
}

/// <summary>One entry of a real-time PvP top ranking.</summary>
public sealed class RealPvpUserRankInfo
{
    public int userTitleCharacterID { get; set; }
    public string? clanName { get; set; }
    public short clanMarkBack { get; set; }
    public short clanMarkIcon { get; set; }
    public string? nickName { get; set; }
    public long rank { get; set; }
    public int rankPoint { get; set; }
    public int userLevel { get; set; }
    /// <summary>The rank holding <see cref="rankPoint"/> in the same season's table; -1 when none holds it.</summary>
    public int rankID { get; private set; } = -1;
    public long userNo { get; set; }
    public int titleCharLevel { get; set; }
    public int titleCharTierUnlock { get; set; }

    public void ResetFromServerData(ProtocolGame.TopRankInfo? info)
    {
        if (info == null) return;
        userTitleCharacterID = info.CharacterIndex;
        clanName = info.ClanName;
        clanMarkBack = info.MarkBack;
        clanMarkIcon = info.MarkIcon;
        nickName = info.NickName;
        rank = info.Rank;
        rankPoint = info.RankPoint;
        userLevel = info.UserLevel;
        userNo = info.UserNo;
        titleCharLevel = info.TitleCharLevel;
        titleCharTierUnlock = info.TitleCharTierUnlock;
    }

    public void SetRankID(int rankID_) => rankID = rankID_;
}
