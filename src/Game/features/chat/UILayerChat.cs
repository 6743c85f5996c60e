using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Chat;

/// <summary>
/// The chat screen over the lobby or a battle: six tabs and the options page over one set of layouts. It owns the
/// menu shown, the one before it and the whisper target; the lines live in <see cref="ChatManager"/>, which tells
/// the layer when one arrives, when a tab gets a new mark and how a channel change ended.
/// </summary>
public sealed class UILayerChat : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    public enum MenuType { ALL = 0, CHANNEL = 1, WHISPER = 2, PARTY = 3, GUILD = 4, SYSTEM = 5, OPTION = 6, MAX = 7, START = 0, END = 6, NONE = 7, START_TAB = 0, END_TAB = 5 }

    public enum WhisperState { NONE = 0, FRIENDS = 1, CLAN = 2, CHAT = 3, MAX = 4 }

    public const int STRING_CHANNEL_FAIL = 9210078;
    public const int SOUND_BUTTON = 60, SOUND_REFUSE = 61, SOUND_BACK = 62, SOUND_TAB = 70;
    public const float FADE_TIME = 1.5f;

    public UILCLayoutChatingWindow? chatingWindowLayout { get; private set; }
    public UILCLayoutChatOption? optionLayout { get; private set; }
    public UILCLayoutChattingInput? InputLayout { get; private set; }
    public UILCLayoutUserMenu? userMenuLayout { get; private set; }
    public UILCLayoutChannelList? channelListLayout { get; private set; }
    public UILCLayoutUserList? userListLayout { get; private set; }
    public UILCLayoutGuildSupport? guildSupportLayout { get; private set; }

    public MenuType currentMenuType { get; private set; } = MenuType.ALL;
    public MenuType prevMenuType { get; private set; } = MenuType.ALL;
    public WhisperState whisperState { get; private set; } = WhisperState.NONE;
    public long selectWhisperServerID { get; private set; } = -1;
    public string selectwhisperNickname { get; private set; } = string.Empty;

    public override UILayerType uiLayerType => UILayerType.CHAT;

    // ---- opening from other screens ----

    /// <summary>Said instead of the support panel while the member's next request must still wait.</summary>
    public const int STRING_SUPPORT_REQUEST_WAIT = 9400315;
    public const int LOBBY_RENDER_QUEUE = 3000, IN_GAME_RENDER_QUEUE = 3600;

    // a running or paused tutorial keeps the player on its own steps: no screen of another may open over it
    private static bool _TutorialHolds()
    {
        var tutorial = _tutorialGate;
        return tutorial.isPlaying || tutorial.IsTutorialPause();
    }

    private static UILayerChat? _Open()
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.CHAT))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.CHAT) { prevLayerType = UILayerType.NONE, transitionType = UILayerTransitionType.IMMEDIATELY });
        return ui.GetUILayer(UILayerType.CHAT) as UILayerChat;
    }

    public static void OpenChat()
    {
        if (_TutorialHolds()) return;
        _Open()?.OpenDefaultChat();
    }

    public static void OpenClanChat()
    {
        if (_TutorialHolds()) return;
        _Open()?.OpenClan();
    }

    /// <summary>
    /// The clan tab with the support panel over it (the clan home's support button, the quest shortcut to support
    /// requests); inside the member's cool-down between two requests it only says so.
    /// </summary>
    public static void OpenClanSupportRequest()
    {
        if (_TutorialHolds()) return;
        if (_clan.chatState.nextRequestTime is { } next && ServerTime.utcNow < next)
        {
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(STRING_SUPPORT_REQUEST_WAIT), string.Empty, null);
            return;
        }
        _Open()?.OpenClanSupport();
    }

    /// <summary>As the clan tab, with the support panel over it.</summary>
    public void OpenClanSupport()
    {
        OpenClan();
        guildSupportLayout?.Activate();
    }

    /// <summary>The member's support state changed: the clan corner is rebuilt while the clan tab shows.</summary>
    public void RefreshLocalUserSupport()
    {
        if (currentMenuType == MenuType.GUILD) InputLayout?.RefreshClanSupport();
    }

    /// <summary>A private talk with a friend or a member of the player's clan; nothing for anyone else or a user without a name.</summary>
    public static void OpenWhisper(long serverID)
    {
        if (_TutorialHolds()) return;
        string nick = WhisperNickName(serverID);
        if (string.IsNullOrEmpty(nick)) return;
        _Open()?.ShowWhisper(serverID, nick);
    }

    private static readonly List<(long userNo, string nick, int level)> _members = new();

    /// <summary>The name a private talk opens with: a friend's as the friend data has it, else a clan member's; empty for anyone else.</summary>
    public static string WhisperNickName(long serverID)
    {
        var friends = _friends;
        if (friends.IsFriend(serverID)) return friends.KnownNickName(serverID) ?? string.Empty;
        var clan = _clan;
        if (!clan.HasMember(serverID) || !clan.FillMembers(_members)) return string.Empty;
        foreach (var (userNo, nick, _) in _members)
            if (userNo == serverID) return nick ?? string.Empty;
        return string.Empty;
    }

    /// <summary>The layer when it is open, for the chat store's calls.</summary>
    public static UILayerChat? active
        => UIManager.Instance.IsUILayerActive(UILayerType.CHAT) ? UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat : null;

    // ---- life ----

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        chatingWindowLayout = _FindLayoutComponent<UILCLayoutChatingWindow>();
        optionLayout = _FindLayoutComponent<UILCLayoutChatOption>();
        InputLayout = _FindLayoutComponent<UILCLayoutChattingInput>();
        userMenuLayout = _FindLayoutComponent<UILCLayoutUserMenu>();
        channelListLayout = _FindLayoutComponent<UILCLayoutChannelList>();
        userListLayout = _FindLayoutComponent<UILCLayoutUserList>();
        guildSupportLayout = _FindLayoutComponent<UILCLayoutGuildSupport>();
        whisperState = WhisperState.NONE;
        _ClearWhisperTarget();
    }

    // Each opener picks its own tab after this; re-showing the last tab here would read (and clear) that tab's
    // unread lines, the whisper count among them, before the tab the player asked for is shown.
    protected override void _OnActivate(UILayerDataBase layerData) => chatingWindowLayout?.Activate();

    protected override void _OnActive(UILayerDataBase layerData)
    {
        ChatManager.instance.ResetNewChatCountExceptWhisper();
        // the frame's chat badge counted what the opening has just read
        _lobbyMoves.RefreshMain();
        OptionManager.instance.SaveChatClanLastReadTime();
    }

    /// <summary>Over the lobby the chat's panels order themselves from the lobby's queue; over a battle they stand above its HUD.</summary>
    public void ChangeLobbyRenderQueue()
    {
        if (panel is not { } p) return;
        // automatic: the chat takes its place among the lobby's panels by depth, as every lobby screen does
        p.RenderQueueMode = Engine.Gui.RenderQueueMode.Automatic;
        p.StartingRenderQueue = LOBBY_RENDER_QUEUE;
    }

    public void ChangeInGameRenderQueue()
    {
        if (panel is not { } p) return;
        p.RenderQueueMode = Engine.Gui.RenderQueueMode.Explicit;
        p.StartingRenderQueue = IN_GAME_RENDER_QUEUE;
    }

    public static ChatManager.ChatCategory MenuTypeToChatCategory(MenuType menu)
        => menu >= MenuType.ALL && menu <= MenuType.SYSTEM ? (ChatManager.ChatCategory)(int)menu : ChatManager.ChatCategory.NONE;

    public void ChangeMenu(MenuType menu)
    {
        prevMenuType = currentMenuType;
        currentMenuType = menu;
        EngineLog.Info("UILayerChat: " + menu);
        ChatManager.instance.RefreshChatDataList(MenuTypeToChatCategory(menu));
        if (menu is not MenuType.WHISPER and not MenuType.OPTION && prevMenuType == MenuType.WHISPER)
        {
            whisperState = WhisperState.NONE;
            _ClearWhisperTarget();
        }
        _SetMenus();
        Refresh();
        if (menu == MenuType.WHISPER)
        {
            OptionManager.instance.SaveChatWhisperLastReadTime();
            ChatManager.instance.ResetNewChatCountWhisper();
        }
        else if (menu == MenuType.GUILD) OptionManager.instance.SaveChatClanLastReadTime();
    }

    private void _SetMenus()
    {
        chatingWindowLayout?.SetMenu();
        InputLayout?.SetMenu();
        optionLayout?.SetMenu();
        guildSupportLayout?.SetMenu();
    }

    public void OpenDefaultChat()
    {
        if (SceneManager.instance.IsLobbyScene()) ChangeLobbyRenderQueue();
        else ChangeInGameRenderQueue();
        var menu = currentMenuType == MenuType.OPTION ? prevMenuType : currentMenuType;
        ChangeMenu(menu);
        chatingWindowLayout?.ChangeMenuTab((int)currentMenuType);
        Refresh();
    }

    public void OpenClan()
    {
        ChangeMenu(MenuType.GUILD);
        chatingWindowLayout?.ChangeMenuTab((int)MenuType.GUILD);
    }

    /// <summary>The tab a notice of a line of this kind opens; PARTY opens the PARTY tab, as its tab mark does.</summary>
    public static MenuType MenuOf(ChatMessageType type) => type switch
    {
        ChatMessageType.SYSTEM => MenuType.SYSTEM,
        ChatMessageType.CHANNEL => MenuType.CHANNEL,
        ChatMessageType.WHISPER => MenuType.WHISPER,
        ChatMessageType.CLAN or ChatMessageType.CLAN_SUPPORT => MenuType.GUILD,
        ChatMessageType.PARTY => MenuType.PARTY,
        _ => MenuType.NONE,
    };

    public void OpenMenuByChatMessageType(ChatMessageType type)
    {
        var menu = MenuOf(type);
        if (menu == MenuType.NONE) return;
        ChangeMenu(menu);
        chatingWindowLayout?.ChangeMenuTab((int)menu);
    }

    public void ShowWhisper(long serverID, string nickname)
    {
        SetWhisperUser(serverID, nickname);
        ChangeMenu(MenuType.WHISPER);
        chatingWindowLayout?.ChangeMenuTab((int)MenuType.WHISPER);
        ChangeWhisperState(WhisperState.CHAT);
    }

    public void SetWhisperUser(long serverID, string nickname)
    {
        selectWhisperServerID = serverID;
        selectwhisperNickname = nickname ?? string.Empty;
    }

    private void _ClearWhisperTarget()
    {
        selectWhisperServerID = -1;
        selectwhisperNickname = string.Empty;
    }

    public void ChangeWhisperState(WhisperState state)
    {
        if (state == whisperState) return;
        whisperState = state;
        if (state == WhisperState.NONE) _ClearWhisperTarget();
        _SetMenus();
        // the user list follows the state on the refresh
        Refresh();
    }

    public void ShowUserMenu(UILCChatDataView row) => userMenuLayout?.ShowUserMenu(row);
    public void CloseUserMenu() => userMenuLayout?.CloseMenu();
    public void CloseUserListLayout() => userListLayout?.DeActivate(false);

    // ---- calls of the chat store ----

    public void AddNewMessageChatWindow() => chatingWindowLayout?.AddNewMessageChattingWindow();

    /// <summary>Marks a tab for a new line of another kind, except while ALL is shown.</summary>
    public void SetTabNewNotice(int tab)
    {
        if (ShouldMarkTab(currentMenuType, tab)) chatingWindowLayout?.SetNewNoticeTab(tab, true);
    }

    public static bool ShouldMarkTab(MenuType shown, int tab) => shown != MenuType.ALL && tab != (int)MenuTypeToChatCategory(shown);

    public void ResetChatWindow() => chatingWindowLayout?.ResetChattingWindow();
    public void RefreshChannelText() => InputLayout?.RefreshChannelText();
    public void CompleteChannelChange() => channelListLayout?.ClosePopup();

    public void FailChannelChange() => PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_CHANNEL_FAIL), null, FADE_TIME);

    /// <summary>The friend list changed through the online service: a target no longer known is dropped.</summary>
    public void RefreshList()
    {
        if (!ChatManager.instance.IsGetUserName(selectWhisperServerID)) _ClearWhisperTarget();
        userListLayout?.RefreshList();
        InputLayout?.RefreshTargetList();
    }

    protected override void _OnBackSpace()
    {
        if (InputLayout != null && !InputLayout.IsCanExit() || userListLayout != null && !userListLayout.IsCanExit())
        {
            UIManager.Instance.AddActiveGroup(this);
            return;
        }
        AudioFacade.instance.Play(SOUND_BACK);
        UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);
    }

    public void Close() => UIManager.Instance.DeactivateUILayer(UILayerType.CHAT, false);

    /// <summary>Whether the local user is in a clan (the clan tab's line and whisper choice need one).</summary>
    public static bool HasClan => UserManager.Instance.localUser?.clanInfo.IsJoinClan() ?? false;
}
