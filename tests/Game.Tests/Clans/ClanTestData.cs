using Game.Features.Clan;
using Game.Net;
using Game.User;
using P = Ulmo.Shared.Protocol.Clan;

namespace Game.Tests.Clans;

/// <summary>Clan answers as the server sends them, and a clan put in place the way a clan login answer does.</summary>
internal static class ClanTestData
{
    public static readonly DateTime Founded = new(2026, 11, 1, 9, 0, 0, DateTimeKind.Utc);

    public static P.ClanInfo Clan(long no = 2, int normal = 3, int places = 10, int fresh = 1, P.PropensityType propensity = P.PropensityType.COOPERATION)
        => new()
        {
            ClanNo = no, ClanName = "Clan" + no, MasterNick = "Mira", MasterUserNo = 2001, MemberCount = normal, MaxMemberCount = places,
            NewMemberCount = fresh, PropensityType = propensity, IptTime = Founded, Language = "en",
        };

    public static P.ClannerInfo Member(long userNo, P.ClannerGrade grade = P.ClannerGrade.NORMAL, string? nick = null, DateTime? joined = null,
        DateTime? lastLogin = null)
        => new()
        {
            UserNo = userNo, ClanNo = 2, ClannerGrade = grade, NickName = nick ?? "M" + userNo, IptTime = joined ?? Founded,
            LastLoginTime = lastLogin ?? Founded,
        };

    public static long Me => UserManager.Instance.localUser?.userID ?? NetworkManager.INVALID_SERVER_ID;

    /// <summary>The clan manager as the root object leaves it after start-up, with no clan standing.</summary>
    public static void Fresh()
    {
        var manager = ClanManager.instance;
        manager.HandleOnLogOut();
        manager.UnInitialize();
        manager.Initialize();
    }

    /// <summary>Applies a clan login answer with these members (and the player's record when given).</summary>
    public static LocalUserClanInfo Join(P.ClanInfo clan, P.ClannerRecord? record, params P.ClannerInfo[] members)
    {
        if (ClanManager.instance.clanEventController == null) Fresh();
        ClanManager.instance.ResetFromServerData(new P.SA_ClanLogin { ClanInfo = clan, ClannerInfos = members, MyClannerRecord = record });
        return ClanManager.instance.localUserClan!;
    }

    public static LocalUserClanInfo Join(params P.ClannerInfo[] members) => Join(Clan(), null, members);

    /// <summary>Drops whatever clan standing the player has, as logging out does.</summary>
    public static void Leave() => ClanManager.instance.HandleOnLogOut();
}
