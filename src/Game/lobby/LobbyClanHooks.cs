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
        ClanHooks.collectQuest = static type => QuestManager.instance.questProgress.CollectQuest(type);
        ClanHooks.changeClannerGrade = static (old, now) => QuestManager.instance.HandleOnChangeClannerGrade((int)old, (int)now);
        ClanHooks.addNotice = static notice => NoticeManager.Instance.AddNotice((NoticeManager.NoticeType)(int)notice);
        ClanHooks.announceSupport = static (userNo, nick, requestNo) => ChatManager.instance.AddClanSupportMsg(userNo, nick, requestNo);
        // what the chat's clan tab asks of the clans, the base and the co-op party; the clan home's way to its support panel
        ChatClanHooks.clanState = static () => _State();
        ChatClanHooks.createSupportCard = static (parent, name) => new SupportCard(UIClanSupportView.Create(parent, name));
        ChatClanHooks.requestSupport = static (type, ok, fail) =>
        {
            if (ClanManager.instance.localUserClannerInfo is { } me) me.RequestClannerSupportRequest(type, ok, fail);
            else fail(ClientErrorType.FAIL, -1);
        };
        ClanPageHooks.openClanSupportRequest = static () => UILayerChat.OpenClanSupport();
    }

    private static ChatClanState _State()
    {
        var manager = ClanManager.instance;
        if (manager.localUserClannerInfo is not { } me || manager.localUserClan is not { } clan) return default;
        var own = clan.clanSupportMgr?.GetClanSupportInfoUserID(me.userServerID);
        return new ChatClanState(true, me.clannerRecord?.nextClannerSupportRequestTime, own != null, own != null && !own.IsEnd() && !own.IsMaxCount());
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
