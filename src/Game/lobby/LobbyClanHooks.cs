using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Contracts;
using Game.Features.Base;
using Game.Features.Base.Model;
using Game.Features.Buff;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Quest;
using Game.Features.Velmora;
using Engine;
using Game.Net;

namespace Game.Lobby;

/// <summary>What the clans ask of the online service, the chat, the buffs, the quests and the notices, and what the chat asks of the clans, answered here because a feature does not name another.</summary>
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
        ClanHooks.clanGameBuffValue = static type => GameBuffManager.instance.GetBuffInfo(GameBuffSourceType.CLAN_BUFF, type)?.GetValue();
        ClanHooks.announceSupport = static (userNo, nick, requestNo) => ChatManager.instance.AddClanSupportMsg(userNo, nick, requestNo);
        ClanHooks.supportedFacility = static type => _LookUpFacility(type);
        ClanHooks.facilityProductionSeconds = static type => _ProductionSeconds(type);
        // what the chat's clan tab asks of the clans, the base and the co-op party; the clan home's way to its support panel
        ChatClanHooks.clanState = static () => _State();
        ChatClanHooks.createSupportCard = static (parent, name) => new SupportCard(UIClanSupportView.Create(parent, name));
        ChatClanHooks.requestSupport = static (type, ok, fail) =>
        {
            if (ClanManager.instance.localUserClannerInfo is { } me) me.RequestClannerSupportRequest(type, ok, fail);
            else fail(ClientErrorType.FAIL, -1);
        };
        ChatClanHooks.facility = static type => _Facility(type);
        ChatClanHooks.isPartyConnected = static () => VelmoraManager.instance.partyMgr.IsConnectParty();
        ChatClanHooks.isPartyReady = static () => VelmoraManager.instance.localCooperationUser is { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY };
        ChatClanHooks.showBreakPartyWarning = static yes => VelmoraManager.instance.ShowBreakPartyWarningPopup(yes, null);
        ClanPageHooks.openClanSupportRequest = static () => UILayerChat.OpenClanSupport();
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

    private static ChatClanState _State()
    {
        var manager = ClanManager.instance;
        if (manager.localUserClannerInfo is not { } me || manager.localUserClan is not { } clan) return default;
        var own = clan.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID);
        return new ChatClanState(true, me.clannerRecord?.nextClannerSupportRequestTime, own != null, own != null && !own.IsEnd() && !own.IsMaxCount());
    }

    private static (ChatFacilityState, int) _Facility(ClanSupportType type)
    {
        var facilityType = UILCChatGuildRequestView.FacilityOf(type);
        if (facilityType == FacilityType.NONE || BaseManagement.instance.FindFacility(facilityType) is not { } facility) return (ChatFacilityState.ABSENT, 0);
        if (facility.acquirableComponent is not { } producing || !producing.IsConstructed()) return (ChatFacilityState.IDLE, 0);
        return facility.state switch
        {
            FacilityState.WORK_DONE => (ChatFacilityState.WORK_DONE, producing.GetProductionTime()),
            FacilityState.READY => (ChatFacilityState.READY, producing.GetProductionTime()),
            FacilityState.WORKING => (ChatFacilityState.WORKING, producing.GetProductionTime()),
            _ => (ChatFacilityState.IDLE, 0),
        };
    }

    /// <summary>The clan's support view in a chat row or over the clan tab; its support button supports the request shown.</summary>
    private sealed class SupportCard : IChatSupportCard
    {
        private readonly UIClanSupportView _view;
        private long _userNo = NetworkManager.INVALID_SERVER_ID;

        public SupportCard(UIClanSupportView view)
        {
            _view = view;
            _view.delegateOnClickSupport = () => ClanChatSupport.Support(_userNo, _view, static () => UILayerChat.active?.Refresh());
        }

        public Placement placement => _view.Object.Placement;
        public void SetActive(bool shown) => _view.Object.SetActive(shown);
        public DateTime? requestTime => ClanChatSupport.RequestOf(_userNo)?.supportRequestTime;

        public bool ShowRequestOf(long userNo)
        {
            _userNo = userNo;
            return ClanChatSupport.Show(_view, userNo);
        }
    }
}
