using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;

namespace Game.Features.Clan;

/// <summary>The clan's answers to the other folders.</summary>
public sealed partial class ClanManager
{
    public bool isMember => localUserClannerInfo != null;

    public string? clanName => localUserClan?.clanName;

    public (DateTime? joinTime, int attendCount)? membership
        => localUserClannerInfo is { } me ? (me.clanJoinTime, me.clannerRecord?.clanAttendCount ?? 0) : null;

    public (int count, int limit)? coinsToday => localUserClan is { } clan
        ? (clan.limitedClanCoinCount, GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0)
        : null;

    public (string kind, int count) ownSupport
    {
        get
        {
            if (localUserClannerInfo is not { } me || localUserClan?.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID) is not { } own)
                return (string.Empty, 0);
            return (UIData.ClanSupportTypeString(own.supportType), own.supportRecvCount);
        }
    }

    public bool HasMember(long userNo) => localUserClan?.clannerMgr?.IsExistClanner(userNo) == true;

    public bool IsMemberOnline(long userNo) => localUserClan?.clannerMgr?.FindClanner(userNo) is { isOnline: true };

    public bool FillMembers(List<(long userNo, string nick, int level)> into)
    {
        into.Clear();
        if (localUserClan?.clannerMgr is not { } clanners) return false;
        foreach (var c in clanners.clanners) into.Add((c.userServerID, c.userNickName, c.clannerLevel));
        return true;
    }

    public void SetSearchLanguage(string languageCode) => clanSearchMgr?.SetSearchLanguageCode(languageCode);

    public void TakeOnlineEvent(string name, object?[] args) => clanWebSocketMgr?.Dispatch(name, args);
}
