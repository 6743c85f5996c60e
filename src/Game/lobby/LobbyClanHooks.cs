using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Features.Base;
using Game.Features.Base.Model;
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
        ClanHooks.resetClanBuffs = static buffs => GameBuffManager.instance.ResetFromServer(buffs, GameBuffSourceType.CLAN_BUFF);
        ClanHooks.clanBuffStatus = static (type, stats) =>
        {
            if (GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, type) is { } buff) buff.GetStatus(stats);
        };
        ClanHooks.announceSupport = static (userNo, nick, requestNo) => ChatManager.instance.AddClanSupportMsg(userNo, nick, requestNo);
        ClanHooks.supportedFacility = static type => _LookUpFacility(type);
        ClanHooks.facilityProductionSeconds = static type => _ProductionSeconds(type);
        // what the options, the quests and the notices ask of the clans
        Features.Options.UILLOptionLanguageLayout.setClanSearchLanguage = static code => ClanManager.instance.clanSearchMgr?.SetSearchLanguageCode(code);
        QuestHooks.clanMembership = static () => ClanManager.instance.localUserClannerInfo is { } me
            ? (me.clanJoinTime, me.clannerRecord?.clanAttendCount ?? 0)
            : null;
        NoticeHooks.clanSupportOfLocalPlayer = static () => _OwnSupport();
        // what the quests, the side modes and the notices read of the player's clan
        NoticeViewHooks.localClanName = static () => ClanManager.instance.localUserClan?.clanName;
        QuestTaskPartyMissionClear.clanMemberUserIDs = static () => _MemberUserIDs();
        Features.SideModes.SideModeServices.clanCoins = static () => ClanManager.instance.localUserClan is { } clan
            ? (clan.limitedClanCoinCount, Data.Tables.GameData.instance.clanConfigRecord?.baseInfo?.playClanCoinLimitedCount ?? 0)
            : null;
    }

    /// <summary>The facility component a support kind shortens; NONE for the other kinds.</summary>
    private static Net.FacilityComponentType _FacilityOf(Net.ClanSupportType type_) => type_ switch
    {
        Net.ClanSupportType.COMPLEX_VALORIUM_ACUIRE_PERIOD => Net.FacilityComponentType.RESEARCH,
        Net.ClanSupportType.DISTRIBUTION_MANAGEMENT_PERIOD => Net.FacilityComponentType.COMMUNICATION,
        Net.ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD => Net.FacilityComponentType.RELIC,
        _ => Net.FacilityComponentType.NONE,
    };

    /// <summary>The production time of the facility a support kind shortens, which the support view's progress measures.</summary>
    private static int _ProductionSeconds(Net.ClanSupportType type_)
    {
        var component = _FacilityOf(type_);
        if (component == Net.FacilityComponentType.NONE) return 0;
        return BaseManagement.instance.FindFacilityComponent(component) is Features.Base.Model.FacilityComponentAcquirable producing ? producing.GetProductionTime() : 0;
    }

    /// <summary>The facility a supported request of the player shortens; the base screens will show its new period.</summary>
    private static void _LookUpFacility(Net.ClanSupportType type_)
    {
        var component = _FacilityOf(type_);
        bool found = BaseManagement.instance.FindFacilityComponent(component) != null;
        Engine.EngineLog.Info("ClanSupportMgr: supported facility " + component + (found ? " found" : " absent"));
    }

    /// <summary>The player's own open support request: its kind's text and the supports it received.</summary>
    private static (string kind, int count) _OwnSupport()
    {
        var manager = ClanManager.instance;
        if (manager.localUserClannerInfo is not { } me || manager.localUserClan?.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID) is not { } own)
            return (string.Empty, 0);
        return (Data.UI.UIData.ClanSupportTypeString(own.supportType), own.supportRecvCount);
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
