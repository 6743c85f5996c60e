using Game.Data.Strings;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.Lobby.Frame;

/// <summary>The top-button bar of the frame: back, home, help, chat and popup menu, with their notice dots.</summary>
public sealed class UILLMainLayoutEventHandler : UILayoutAbstract
{
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    public const int AUDIO_BACK = 62;
    public const int AUDIO_POPUP_MENU = 74;
    public const int AUDIO_HELP = 70;
    public const float TOP_Y = UILLMainLayoutPlayerInfo.TOP_Y;

    public SceneObject? topMenuOBJ { get; private set; }
    public Button? playerInfoButton { get; private set; }
    public Button? chatButton { get; private set; }
    public Button? popupMenuButton { get; private set; }
    public Button? helpButton { get; private set; }
    public Button? backButtonView { get; private set; }
    public Label? backLabel { get; private set; }
    public Button? homeButtonView { get; private set; }
    public Sprite? _topLineSprite { get; private set; }
    public UILLMainNoticeDotView? _popUpMenuNotice { get; private set; }
    public UILLMainNoticeDotView? _chatMenuNotice { get; private set; }
    public UILLMainNoticeDotView? _helpMenuNotice { get; private set; }
    public Sprite? panel_block { get; private set; }
    private Action? _delegateOnClickBack;
    public bool hasBackAction => _delegateOnClickBack != null;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        _topLineSprite = LobbyWidgets.Sprite(p, "TopLine", "white", 0, 360 - 72, 1280, 2, 1, LobbyWidgets.Gold.WithAlpha(0.6f), SpriteType.Simple);
        topMenuOBJ = LobbyWidgets.Node(p, "TopMenu");
        var tp = topMenuOBJ.Placement;
        LobbyWidgets.Sprite(tp, "Strip", "topstrip", 0, TOP_Y, 1280, 72, 0, null, SpriteType.Sliced);
        helpButton = _IconButton(tp, "HelpButton", "icon_help", 460, _HandleOnClickHelpButton);
        chatButton = _IconButton(tp, "ChatButton", "icon_chat", 512, _HandleOnClickChat);
        popupMenuButton = _IconButton(tp, "PopupMenuButton", "icon_popupmenu", 564, _HandleOnClickPopupMenu);
        homeButtonView = _IconButton(tp, "HomeButton", "icon_home", 616, OnClickHomeView);
        _helpMenuNotice = UILLMainNoticeDotView.Attach(helpButton.Placement, 44, 44, 6);
        _chatMenuNotice = UILLMainNoticeDotView.Attach(chatButton.Placement, 44, 44, 6, chatKinds: true);
        _popUpMenuNotice = UILLMainNoticeDotView.Attach(popupMenuButton.Placement, 44, 44, 6);

        // above the player-information hit area: where both show, the visible button takes the tap
        backButtonView = LobbyWidgets.Button(tp, "BackButton", "button2", -548, TOP_Y, 168, 48, 9, _OnClickBackButton);
        LobbyWidgets.Sprite(backButtonView.Placement, "Arrow", "icon_back", -62, 0, 28, 28, 10, null, SpriteType.Simple);
        backLabel = LobbyWidgets.Label(backButtonView.Placement, "Label", StringRecord.Get(8196001), 18, LobbyWidgets.Text, 14, 0, 110, 28, 10, bold: true);
        backButtonView.Object.SetActive(false);
        playerInfoButton = LobbyWidgets.Button(tp, "PlayerInfoButton", "hitarea", -468, TOP_Y, 332, 60, 8, _HandleOnClickPlayerInfo);

        panel_block = LobbyWidgets.Sprite(p, "PanelBlock", "white", 0, 0, 4000, 4000, 40, new Color(0, 0, 0, 0), SpriteType.Simple);
        panel_block.AcceptsPointer = true;
        panel_block.Object.SetActive(false);
    }

    /// <summary>Released with the frame: its buttons keep no handler of this layout, and the home view is let go.</summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        playerInfoButton?.OnClick.Clear();
        chatButton?.OnClick.Clear();
        homeButtonView?.OnClick.Clear();
        homeButtonView = null;
    }

    private static Button _IconButton(Placement parent, string name, string icon, float x, Action onClick)
    {
        var b = LobbyWidgets.Button(parent, name, "iconbutton", x, TOP_Y, 44, 44, 3, onClick);
        LobbyWidgets.Sprite(b.Placement, "Icon", icon, 0, 0, 28, 28, 4, null, SpriteType.Simple);
        return b;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _ShowChatNewLabel(false);
        ShowPopupMenuNewLabel(false);
        ShowHelpNewLabel(false);
        _popUpMenuNotice?.SetNewNotice(false, 0);
        _chatMenuNotice?.SetNewChatNotice(false);
        _helpMenuNotice?.SetNewNotice(false, 0);
    }

    protected override void _OnActiveOtherLayer(UILayerType otherLayerType) => Refresh();
    protected override void _OnDeActiveOtherLayer(UILayerType otherLayerType) => Refresh();

    protected override void _OnRefresh()
    {
        if (helpButton != null) helpButton.IsEnabled = UIManager.Instance.GetTopLayerHelperTutorialType() != -1;
        int n = GetPopUpMenuNewStateCount();
        if (_popUpMenuNotice != null && (n > 0) != _popUpMenuNotice.isShowNew) ShowPopupMenuNewLabel(n > 0);
        _ShowChatNewLabel(_chat.newChatCount > 0);
    }

    /// <summary>Lights the chat dot while unread lines wait, and takes a newly arrived line in.</summary>
    public void _ShowChatNewLabel(bool show_)
    {
        _chatMenuNotice?.SetNewChatNotice(show_);
        var chat = _chat;
        if (chat.addNewChat)
        {
            _chatMenuNotice?.ResetNewSprite();
            chat.ResetAddNewChat();
        }
        if (show_) _RestartLitPulses(_chatMenuNotice);
    }

    public void ShowPopupMenuNewLabel(bool show_)
    {
        _popUpMenuNotice?.SetNewNotice(show_, 0);
        _popUpMenuNotice?.ResetNewSpriteLight();
        if (show_) _RestartLitPulses(_popUpMenuNotice);
    }

    public void ShowHelpNewLabel(bool show_)
    {
        _helpMenuNotice?.SetNewNotice(show_, 0);
        _helpMenuNotice?.ResetNewSpriteLight();
        if (show_) _RestartLitPulses(_helpMenuNotice);
    }

    // a dot that lights up restarts the pulse of the other lit dots, so that all of them pulse together
    private void _RestartLitPulses(UILLMainNoticeDotView? lit_)
    {
        foreach (var dot in new[] { _popUpMenuNotice, _chatMenuNotice, _helpMenuNotice })
            if (dot != null && dot != lit_ && dot.isShowNew) dot.ResetNewSpriteLight();
    }

    /// <summary>The per-frame check: a chat line that arrived since the last look lights the chat dot at once.</summary>
    public void UpdateLayout()
    {
        var chat = _chat;
        if (chat.addNewChat) _ShowChatNewLabel(chat.newChatCount > 0);
    }

    /// <summary>
    /// How many of the popup menu's features have something new: the day's attendance reward or an achievement
    /// reward, the clan, a cover growth hint, the friends lists, a free box and the mail box. Only whether it is
    /// above zero is shown.
    /// </summary>
    public int GetPopUpMenuNewStateCount()
    {
        // today's attendance reward counts on its own, beside the achievements it shares a menu entry with
        int n = UserManager.Instance.localUser?.attendance.IsRewardToday() == true ? 1 : 0;
        if (PopupMenu.UILLMainPopupMenuLayout.newAchievement()) n++;
        foreach (var type in _popUpMenuNewTypes)
            if (PopupMenu.UILLMainPopupMenuLayout.newState[(int)type]()) n++;
        return n;
    }

    private static readonly PopupMenu.UILLMainPopupMenuLayout.MenuType[] _popUpMenuNewTypes =
    {
        PopupMenu.UILLMainPopupMenuLayout.MenuType.CLAN,
        PopupMenu.UILLMainPopupMenuLayout.MenuType.COVER_COLLECTION, PopupMenu.UILLMainPopupMenuLayout.MenuType.FRIENDS,
        PopupMenu.UILLMainPopupMenuLayout.MenuType.MAGIC_BOX, PopupMenu.UILLMainPopupMenuLayout.MenuType.MAIL_BOX,
    };

    public void SetTopMenu(bool active_) => topMenuOBJ?.SetActive(active_);

    public void SetBackButton(Action? onBack_)
    {
        _delegateOnClickBack = onBack_;
        backButtonView?.Object.SetActive(onBack_ != null);
    }

    public void SetBackButtonLabel(string? text_)
    {
        if (backLabel != null) backLabel.SetPlainText(text_ ?? string.Empty);
    }

    public void SetTopLine(bool active_) => _topLineSprite?.Object.SetActive(active_);
    public void ShowHomeButton(bool active_) => homeButtonView?.Object.SetActive(active_);
    public void ShowPlayerInfoButton(bool show_) => playerInfoButton?.Object.SetActive(show_);

    /// <summary>
    /// Greys a button out and switches its component off, apart from the enabled state the refresh gives the help
    /// button: a refresh after a screen greyed it must not make it take taps again.
    /// </summary>
    public void SetButtonEnabled(Button? button_, bool enable_)
    {
        if (button_ == null) return;
        button_.DefaultColor = enable_ ? Color.White : new Color(0x80, 0x80, 0x80, 0xFF);
        button_.Enabled = enable_;
    }

    public void ScreenBlock(bool activate_) => panel_block?.Object.SetActive(activate_);

    public void Back()
    {
        _delegateOnClickBack?.Invoke();
        AudioFacade.instance.Play(AUDIO_BACK);
    }

    private void _OnClickBackButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        Back();
        LobbyManager.instance.GoHomeWhenNoScreenIsLeft();
    }

    private void _HandleOnClickPlayerInfo()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        if (UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_INFO)) return;
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { prevLayerType = UIManager.Instance.currentActiveMainLayerType });
    }

    private void _HandleOnClickChat()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(UILayerType.CHAT))
        {
            ui.DeactivateUILayer(UILayerType.CHAT, false);
            return;
        }
        // the chat itself stays shut while a tutorial step runs or waits
        Game.Services.AnalysisLogManager.instance.ChatView();
        _chat.OpenChat();
    }

    private void _HandleOnClickPopupMenu()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(AUDIO_POPUP_MENU);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_MAIN_POPUP_MENU) { prevLayerType = UIManager.Instance.currentActiveMainLayerType });
    }

    private void _HandleOnClickHelpButton()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        Game.Services.AnalysisLogManager.instance.HomepageHelpTap();
        AudioFacade.instance.Play(AUDIO_HELP);
        // the help page of the screen on top, played as a help guide
        int type = UIManager.Instance.GetTopLayerHelperTutorialType();
        if (type != -1) _tutorialGate.PlayHelpGuide(type);
    }

    public void OnClickHomeView()
    {
        if (homeButtonView == null) return;
        if (!UITouchBlocker.TryLock(0.4f)) return;
        _SettleDefensePartyEdit();
        LobbyManager.instance.ActiveHomeMove();
        Game.Services.AnalysisLogManager.instance.HomepageBannerTab();
    }

    /// <summary>
    /// Home leaves the defence deck without its own exit: unsaved deck edits go back, and the defence party
    /// leaves its client-only mode, or it would stop reporting its changes to the server.
    /// </summary>
    private static void _SettleDefensePartyEdit()
    {
        var model = UserManager.Instance.localUser?.aiRankingPVP;
        if (model?.tempUserPartyData == null) return;
        model.SetResetTempData(true);
        model.TempDataToDefenseParty();
        model.GetDefenseParty()?.SetRequestBlock(false);
        EngineLog.Info("UILLMainLayoutEventHandler: defense deck left unsaved, party put back");
    }
}
