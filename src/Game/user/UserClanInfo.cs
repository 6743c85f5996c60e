using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>The clan a user belongs to, as the lobby and profile screens show it.</summary>
public sealed class UserClanInfo
{
    public long clanServerID { get; private set; }
    public string clanName { get; private set; } = string.Empty;
    public ClannerGrade clannerGrade { get; private set; }
    public short markIcon { get; private set; }
    public short markBack { get; private set; }

    public UserClanInfo() => Clear();

    public void Clear()
    {
        clanServerID = 0;
        clanName = string.Empty;
        clannerGrade = ClannerGrade.NONE;
        markIcon = -1;
        markBack = -1;
    }

    /// <summary>The local player's clan from the clan login; the grade stays as it is.</summary>
    public void ResetFromServer(Clan.ClanInfo? info)
    {
        if (info == null) return;
        clanServerID = info.ClanNo;
        markIcon = info.MarkIcon;
        markBack = info.MarkBack;
        clanName = info.ClanName ?? string.Empty;
    }

    /// <summary>Another user's clan from a profile; a profile without a clan name changes nothing.</summary>
    public void ResetFromServer(Friends.UserInfoDetail? detail)
    {
        if (detail == null || string.IsNullOrEmpty(detail.ClanName)) return;
        clanServerID = detail.ClanNo;
        markIcon = detail.MarkIcon;
        markBack = detail.MarkBack;
        clanName = detail.ClanName;
        clannerGrade = NetworkTypeConverter.ServerToClientClannerGrade(detail.ClannerGrade);
    }

    public void SetClannerGrade(ClannerGrade grade) => clannerGrade = grade;

    public bool IsJoinClan() => clanServerID != 0 && clanServerID != -1;
}
