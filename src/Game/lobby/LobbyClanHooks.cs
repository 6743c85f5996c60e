using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Buff;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Quest;

namespace Game.Lobby;

/// <summary>What the clans ask of the online service, the chat, the buffs, the quests and the notices, answered here because a feature does not name another.</summary>
internal static class LobbyClanHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        ClanHooks.clanOnline = static clanNo => WebSocketNetworkManager.instance.ClanOnline(clanNo);
        ClanHooks.clanBackOut = static () => WebSocketNetworkManager.instance.ClanBackOut();
        ClanHooks.resetClanChat = static () => ChatManager.instance.ResetClanChatData();
        ClanHooks.clearClanBuffs = static () => GameBuffManager.instance.Clear(GameBuffSourceType.CLAN_BUFF);
        ClanHooks.collectQuest = static type => QuestManager.instance.questProgress.CollectQuest(type);
        ClanHooks.changeClannerGrade = static (old, now) => QuestManager.instance.HandleOnChangeClannerGrade((int)old, (int)now);
        ClanHooks.addNotice = static notice => NoticeManager.Instance.AddNotice((NoticeManager.NoticeType)(int)notice);
        // what the quests, the side modes and the notices read of the player's clan
        NoticeViewHooks.localClanName = static () => ClanManager.instance.localUserClan?.clanName;
        QuestTaskPartyMissionClear.clanMemberUserIDs = static () => _MemberUserIDs();
        Features.SideModes.SideModeServices.clanCoins = static () => ClanManager.instance.localUserClan is { } clan
            ? (clan.limitedClanCoinCount, Data.Tables.GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0)
            : null;
    }

    private static IReadOnlyList<long> _MemberUserIDs()
    {
        var members = ClanManager.instance.localUserClan?.clannerMgr;
        if (members == null) return Array.Empty<long>();
        var ids = new List<long>(members.count);
        var each = members.GetClannerInfoEnumerator();
        while (each.MoveNext()) ids.Add(each.Current.Key);
        return ids;
    }
}
