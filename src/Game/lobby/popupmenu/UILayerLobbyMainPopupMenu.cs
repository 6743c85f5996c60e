using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Tutorial;
using Game.Lobby.Contents;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;

namespace Game.Lobby.PopupMenu;

/// <summary>The panel of secondary entries the frame's popup-menu button opens.</summary>
public sealed class UILayerLobbyMainPopupMenu : UILayerAbstract
{
    public const int SOUND_CLOSE = 73;
    private UILLMainPopupMenuLayout? _popupMenuLayout;
    public UILLMainPopupMenuLayout? popupMenuLayout => _popupMenuLayout;

    public override UILayerType uiLayerType => UILayerType.LOBBY_MAIN_POPUP_MENU;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _popupMenuLayout = _FindLayoutComponent<UILLMainPopupMenuLayout>();
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // the guide entries' dots read the guide lists, so they are rebuilt before the menu shows
        var guide = Features.Tutorial.LevelUpGuideManager.instance;
        guide.UpdateGuideData(false);
        guide.UpdateSpecialGuideData();
        _popupMenuLayout?.Activate();
    }

    protected override void _OnBackSpace()
    {
        base._OnBackSpace();
        AudioFacade.instance.Play(SOUND_CLOSE);
    }
}

/// <summary>One entry of the popup menu: icon, name and its notice dot.</summary>
public sealed class UILLMainPopupMenuView : Component
{
    public Button? _menuButton;
    public Sprite? _iconSprite;
    public Label? _nameLabel;
    public Sprite? _newSprite;
    /// <summary>A count beside the dot, hidden while it is 0.</summary>
    public Label? _newLabel;
    /// <summary>The dot's pulsing light.</summary>
    public TweenAlpha? _newLightTweenAlpha;
    public UILLMainPopupMenuLayout.MenuType _menuType = UILLMainPopupMenuLayout.MenuType.NONE;
    private Action<UILLMainPopupMenuLayout.MenuType>? _delegateOnClick;
    public bool isShowNew { get; private set; }

    public void SetMenu(UILLMainPopupMenuLayout.MenuType type_, Action<UILLMainPopupMenuLayout.MenuType> onClick_)
    {
        _menuType = type_;
        _delegateOnClick = onClick_;
        SetNewNotice(false, 0);
        SetColor();
    }

    /// <summary>Restarts the dot's pulse from its beginning, so lit dots pulse together.</summary>
    public void ResetNewSpriteLight()
    {
        if (_newLightTweenAlpha == null) return;
        _newLightTweenAlpha.ResetToBeginning();
        _newLightTweenAlpha.PlayForward();
    }

    public void SetActive(bool active_) => Object.SetActive(active_);

    public static readonly Color _activateColor = LobbyWidgets.Text;
    public static readonly Color _deactivateColor = Color.FromHex("6B7390FF");

    public void SetNewNotice(bool isShow_, int count_)
    {
        isShowNew = isShow_;
        if (_newLabel != null)
        {
            _newLabel.Object.SetActive(count_ != 0);
            if (count_ != 0) _newLabel.Text = count_.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        SetNewSprite(isShow_);
    }

    /// <summary>The cover entry never shows its dot while the cover content is locked: there is nothing to open.</summary>
    public void SetNewSprite(bool active_)
    {
        if (_menuType == UILLMainPopupMenuLayout.MenuType.COVER_COLLECTION && !LobbyContentLocks.IsCoverContentsUnlocked()) active_ = false;
        _newSprite?.Object.SetActive(active_);
    }

    /// <summary>A locked cover entry is drawn greyed; the others keep their colours.</summary>
    public void SetColor()
    {
        if (_menuType != UILLMainPopupMenuLayout.MenuType.COVER_COLLECTION) return;
        var c = LobbyContentLocks.IsCoverContentsUnlocked() ? _activateColor : _deactivateColor;
        if (_iconSprite != null) _iconSprite.Color = c;
        if (_nameLabel != null) _nameLabel.Color = c;
    }

    public void _HandleOnClick()
    {
        if (_menuType == UILLMainPopupMenuLayout.MenuType.NONE) return;
        if (_menuType == UILLMainPopupMenuLayout.MenuType.COVER_COLLECTION && !LobbyContentLocks.IsCoverContentsUnlocked())
        {
            EngineLog.Info("UILLMainPopupMenuView: COVER_COLLECTION locked");
            PopupMessageManager.ShowOneButton(null, LobbyContentLocks.CoverContentsUnlockText(), null, null);
            return;
        }
        _delegateOnClick?.Invoke(_menuType);
    }
}

/// <summary>
/// The popup menu's fifteen entries. A choice closes the feature screens the menu opens, opens the chosen one and,
/// for most entries, closes the menu.
/// </summary>
public sealed class UILLMainPopupMenuLayout : UILayoutAbstract
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public enum MenuType
    {
        START = 0, NOTICE = 0, OPTION = 1, GUIDE = 2, ACHIEVEMENT = 3, CLAN = 4, FRIENDS = 5, INVENTORY = 6, MAIL_BOX = 7,
        COVER_COLLECTION = 8, EXCHANGE = 9, END = 10, MAGIC_BOX = 10, GROWTH_GUIDE = 11, DAILY_REWARD = 12,
        SPECIAL_GUIDE = 13, USER_ACCOUNT_SKILL = 14, MAX = 15, NONE = 15,
    }

    public const int SOUND_ENTER = 80;
    public const int SOUND_BOX = 60;

    /// <summary>The tiles' icons in the order of their kinds; their captions run from the first tile's string id in that order.</summary>
    private static readonly string[] EntryIcons =
    [
        "pm_notice", "pm_option", "pm_guide", "pm_achievement", "pm_clan", "pm_friends", "pm_inventory", "pm_mail",
        "pm_cover", "pm_exchange", "pm_magicbox", "pm_growth", "pm_daily", "pm_special", "pm_skill",
    ];

    /// <summary>The entries' object names (several kinds share a value, so the kind's own name is not one).</summary>
    public static readonly string[] EntryNames =
    [
        "NOTICE", "OPTION", "GUIDE", "ACHIEVEMENT", "CLAN", "FRIENDS", "INVENTORY", "MAIL_BOX", "COVER_COLLECTION",
        "EXCHANGE", "MAGIC_BOX", "GROWTH_GUIDE", "DAILY_REWARD", "SPECIAL_GUIDE", "USER_ACCOUNT_SKILL",
    ];

    /// <summary>Layers a choice closes before opening its own.</summary>
    public static readonly UILayerType[] ClosedOnChoice =
    [
        UILayerType.LOBBY_OPTION, UILayerType.LOBBY_FRIENDS, UILayerType.LOBBY_EXCHANGE, UILayerType.LOBBY_ASSIGNMENT,
        UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_CLAN, UILayerType.LOBBY_MAIL_BOX, UILayerType.LOBBY_ZORBIX_BOX,
        UILayerType.LOBBY_DAILY_REWARD, UILayerType.LOBBY_SPECIAL_ASSIGNMENT,
    ];

    /// <summary>Whether an entry's feature has something new; each feature installs its own answer when it lands.</summary>
    public static readonly Func<bool>[] newState = _DefaultNewStates();

    /// <summary>An achievement to claim: one half of the achievement entry's dot, which the frame also counts apart from the attendance half.</summary>
    public static readonly Func<bool> newAchievement = static () => QuestManager.instance.GetNewQuestTotalCountOfAchievement() >= 1;

    private static Func<bool>[] _DefaultNewStates()
    {
        var a = new Func<bool>[(int)MenuType.MAX];
        for (int i = 0; i < a.Length; i++) a[i] = static () => false;
        a[(int)MenuType.MAGIC_BOX] = static () => ShopManager.instance.normalQuorrelCount != 0;
        a[(int)MenuType.ACHIEVEMENT] = static () => newAchievement() || Game.User.UserManager.Instance.localUser?.attendance.IsRewardToday() == true;
        a[(int)MenuType.MAIL_BOX] = static () => _mailBox.IsShowNew();
        a[(int)MenuType.CLAN] = static () => _clan.IsShowNew();
        a[(int)MenuType.FRIENDS] = static () => _friends.IsShowNew();
        a[(int)MenuType.GUIDE] = static () => Features.Tutorial.LevelUpGuideManager.instance.hasNewGuide;
        a[(int)MenuType.INVENTORY] = static () => _newItems.FindAllNewItem();
        a[(int)MenuType.SPECIAL_GUIDE] = _CheckSpecialGuideNewState;
        a[(int)MenuType.COVER_COLLECTION] = static () => Game.User.Rewards.UserCharacterGrowUpUtil.ShowGrowUpCover();
        a[(int)MenuType.USER_ACCOUNT_SKILL] = static () => Game.User.UserManager.Instance.localUser?.accountSkillMgr?.GetNoticeSkillCount() >= 1;
        a[(int)MenuType.EXCHANGE] = static () =>
        {
            var o = OptionManager.instance;
            return o.exchangeableFamilyGoldToGoldCard || o.exchangeableFamilyGoldToSilverCard || o.exchangeableFamilySilverToSilverCard
                || o.exchangeableFamilySilveToGoldrCard || o.exchangeableValoriumUnlockItem;
        };
        return a;
    }

    /// <summary>Whether a showable special guide's quest waits for its reward to be taken.</summary>
    private static bool _CheckSpecialGuideNewState()
    {
        foreach (var g in Features.Tutorial.LevelUpGuideManager.instance.GetShowableSpecialGuideDataList())
            if (g.recordInfo is { } r && Features.Tutorial.LevelUpGuideManager.QuestStateOf(r.questRecordID) == Features.Tutorial.LevelUpGuideQuestState.REWARD)
                return true;
        return false;
    }

    /// <summary>Whether the attendance board table is there and valid, so the daily reward has a board to show.</summary>
    public static readonly Func<bool> DefaultIsAttendBoardValid = static () => GameData.instance.attendBoardRecord?.IsValidRecord() == true;
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<bool> isAttendBoardValid = DefaultIsAttendBoardValid;

    /// <summary>The cover content's first-visit guide.</summary>
    public const int COVER_FIRST_GUIDE = 12;

    public readonly UILLMainPopupMenuView?[] _popupMenuViews = new UILLMainPopupMenuView?[(int)MenuType.MAX];
    public Button? _closeButton { get; private set; }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        LobbyWidgets.Sprite(p, "Dim", "white", 0, 0, 1280, 720, 0, Color.FromHex("05081299"), SpriteType.Simple).AcceptsPointer = true;
        LobbyWidgets.Sprite(p, "Panel", "panel", 0, -10, 860, 520, 1);
        LobbyWidgets.Sprite(p, "Header", "header", 0, 226, 860, 48, 2);
        LocalizedCaption.Set(LobbyWidgets.Label(p, "Title", string.Empty, 22, LobbyWidgets.Gold, 0, 226, 400, 36, 3, bold: true), 8196006);
        _closeButton = LobbyWidgets.Button(p, "CloseButton", "iconbutton", 400, 226, 40, 40, 3, _OnClickClose);
        LobbyWidgets.Label(_closeButton.Placement, "X", "✕", 20, LobbyWidgets.Text, 0, 0, 36, 36, 4, bold: true);
        for (int i = 0; i < EntryIcons.Length; i++) _popupMenuViews[i] = _BuildEntry(p, (MenuType)i, 0, 0);
        RepositionEntries();
    }

    /// <summary>The shown entries stand five to a line in menu order; a hidden one (the notice board in a store-review build) leaves no hole.</summary>
    public void RepositionEntries()
    {
        int n = 0;
        foreach (var v in _popupMenuViews)
        {
            if (v == null || !v.Object.ActiveSelf) continue;
            v.Placement.LocalPosition = new System.Numerics.Vector3(-320 + n % 5 * 160, 110 - n / 5 * 140, v.Placement.LocalPosition.Z);
            n++;
        }
    }

    private UILLMainPopupMenuView _BuildEntry(Placement parent, MenuType type, float x, float y)
    {
        var icon = EntryIcons[(int)type];
        UILLMainPopupMenuView? view = null;
        var button = LobbyWidgets.Button(parent, EntryNames[(int)type], "button2", x, y, 140, 120, 3, () => view!._HandleOnClick());
        var bp = button.Placement;
        view = button.Object.AddComponent<UILLMainPopupMenuView>();
        view._menuButton = button;
        view._iconSprite = LobbyWidgets.Sprite(bp, "Icon", icon, 0, 16, 48, 48, 4, null, SpriteType.Simple);
        view._nameLabel = LobbyWidgets.Label(bp, "Name", string.Empty, 16, LobbyWidgets.Text, 0, -34, 132, 26, 4, bold: true);
        LocalizedCaption.Set(view._nameLabel, StringRecord.StringID.CAPTION_POPUP_MENU_FIRST + (int)type);
        view._newSprite = LobbyWidgets.Sprite(bp, "NoticeDot", "reddot", 58, 48, 16, 16, 6, null, SpriteType.Simple);
        view._newLightTweenAlpha = view._newSprite.Object.AddComponent<TweenAlpha>();
        view._newLightTweenAlpha.From = 1f;
        view._newLightTweenAlpha.To = 0.45f;
        view._newLightTweenAlpha.Duration = 0.6f;
        view._newLightTweenAlpha.Style = TweenStyle.PingPong;
        view._newLabel = LobbyWidgets.Label(bp, "NoticeCount", string.Empty, 12, LobbyWidgets.Text, 58, 48, 16, 16, 7, bold: true);
        view.SetNewNotice(false, 0);
        return view;
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        bool review = KVNServiceManager.instance.svxService.versionStatusType == KVNServiceSVX.VersionStatusType.REVIEW;
        for (int i = 0; i < _popupMenuViews.Length; i++)
        {
            var v = _popupMenuViews[i];
            if (v == null) continue;
            if (review && i == (int)MenuType.NOTICE) { v.SetActive(false); continue; }
            v.SetMenu((MenuType)i, _HandleOnClick);
        }
    }

    // the layer shows the layout with its show transition once the guide lists are rebuilt
    protected override void _OnActivateLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        _OnRefresh();
        foreach (var v in _popupMenuViews) v?.SetColor();
        RepositionEntries();
    }

    protected override void _OnRefresh()
    {
        for (int i = 0; i < _popupMenuViews.Length; i++) _popupMenuViews[i]?.SetNewNotice(IsNewState((MenuType)i), 0);
        _RestartLitPulses();
    }

    private void _RestartLitPulses()
    {
        foreach (var v in _popupMenuViews)
            if (v is { isShowNew: true }) v.ResetNewSpriteLight();
    }

    /// <summary>Sets one entry's dot; a lit one starts every lit dot's pulse together.</summary>
    public void SetNoticeDisplay(MenuType type, bool isShow)
    {
        if (type is < MenuType.START or >= MenuType.MAX) return;
        _popupMenuViews[(int)type]?.SetNewNotice(isShow, 0);
        if (isShow) _RestartLitPulses();
    }

    public bool IsNewState(MenuType type) => type is >= MenuType.START and < MenuType.MAX && newState[(int)type]();

    public bool IsShowNew()
    {
        foreach (var v in _popupMenuViews) if (v is { isShowNew: true }) return true;
        return false;
    }

    private void _OnClickClose()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        AudioFacade.instance.Play(UILayerLobbyMainPopupMenu.SOUND_CLOSE);
    }

    public void _HandleOnClick(MenuType type)
    {
        if (!UITouchBlocker.TryLock(0.4f) || type >= MenuType.MAX || type < MenuType.START) return;
        EngineLog.Info("UILLMainPopupMenuLayout: " + EntryNames[(int)type]);
        switch (type)
        {
            case MenuType.NOTICE: _HandleOnClickNotice(); return;
            case MenuType.OPTION: _HandleOnClickOption(); return;
            case MenuType.GUIDE: _HandleOnClickAssignment(); return;
            case MenuType.ACHIEVEMENT: _HandleOnClickAchievemt(); return;
            case MenuType.CLAN: _HandleOnClickGuild(); return;
            case MenuType.FRIENDS: _HandleOnClickFriends(); return;
            case MenuType.INVENTORY: _HandleOnClickInventory(); return;
            case MenuType.MAIL_BOX: _HandleOnClickMail(); return;
            case MenuType.COVER_COLLECTION: _HandleOnClickCoverCollection(); return;
            case MenuType.EXCHANGE: _HandleOnClickExchange(); return;
            case MenuType.MAGIC_BOX: _HandleOnClickMagicBox(); return;
            case MenuType.GROWTH_GUIDE: _HandleOnClickGrowthGuide(); return;
            case MenuType.DAILY_REWARD: _HandleOnClickDailyReward(); return;
            case MenuType.SPECIAL_GUIDE: _HandleOnClickSpecialAssignment(); return;
            case MenuType.USER_ACCOUNT_SKILL: _HandleOnClickUserAccount(); return;
        }
    }

    /// <summary>The community cafe's notice board; the menu stays open under it.</summary>
    private void _HandleOnClickNotice()
    {
        AudioFacade.instance.Play(70);
        NaverGlobalCafeManager.instance.ShowNaverGlobalCafeNotice();
    }

    /// <summary>The community cafe's home (no entry of the menu takes it); off the phones the player is told it opens only there.</summary>
    public void _HandleOnClickCommunity()
    {
        if (!Home.UILLHLayoutDynamicMenu.CafeOpensHere()) return;
        NaverGlobalCafeManager.instance.ShowNaverGlobalCafeHome();
    }

    private void _HandleOnClickOption() => _ActivateLayer(UILayerType.LOBBY_OPTION);

    private void _HandleOnClickAssignment()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        _ActivateLayer(UILayerType.LOBBY_ASSIGNMENT);
    }

    private void _HandleOnClickAchievemt()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        _ActivateLayer(UILayerType.LOBBY_ACHIEVEMENT);
    }

    private void _HandleOnClickGuild() => _ActivateLayer(UILayerType.LOBBY_CLAN);

    private void _HandleOnClickFriends()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS)) _ActivateLayer(UILayerType.LOBBY_FRIENDS);
    }

    private void _HandleOnClickInventory() => _ActivateLayer(UILayerType.LOBBY_INVENTORY);

    private void _HandleOnClickMail()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        _ActivateLayer(UILayerType.LOBBY_MAIL_BOX);
    }

    private void _HandleOnClickExchange()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        _ActivateLayer(UILayerType.LOBBY_EXCHANGE);
    }

    private void _HandleOnClickMagicBox() => _ActivateLayer(UILayerType.LOBBY_ZORBIX_BOX);

    private void _HandleOnClickGrowthGuide() => _ActivateLayer(UILayerType.LOBBY_GROWTH_GUIDE);

    private void _HandleOnClickDailyReward() => _ActivateLayer(UILayerType.LOBBY_DAILY_REWARD);

    private void _HandleOnClickSpecialAssignment()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        _ActivateLayer(UILayerType.LOBBY_SPECIAL_ASSIGNMENT);
    }

    private void _HandleOnClickUserAccount() => _ActivateLayer(UILayerType.LOBBY_USER_INFO_SKILL);

    public void ActivateLayerOfPopupList(UILayerType type) => _ActivateLayer(type);

    private void _HandleOnClickCoverCollection()
    {
        AudioFacade.instance.Play(SOUND_ENTER);
        // the first visit is led by its guide, with the menu up under it; the guide also plays at the lobby's start and
        // after a won battle, so its pages cannot open the collection themselves: the menu leads on once it ends
        if (!_tutorialGate.isPlaying && !_tutorialGate.IsTutorialPause() && _questProgress.CanPlayableSpecialGuid(COVER_FIRST_GUIDE)
            && _tutorialGate.PlaySpecialGuide(COVER_FIRST_GUIDE, _LeadOnToCoverCollection)) return;
        _ActivateLayer(UILayerType.LOBBY_COVER_COLLECTION);
    }

    private static void _LeadOnToCoverCollection() => ApplicationManager.instance.StartTask(_LeadOnToCoverCollectionTask());

    // once the guide's own reward has been claimed and looked at, and only while the player is still on the menu:
    // the guide's Go may have taken him to a hero's page instead
    private static System.Collections.IEnumerator _LeadOnToCoverCollectionTask()
    {
        while (true)
        {
            yield return null;
            if (!UIManager.HasInstance) yield break;
            var ui = UIManager.Instance;
            if (ui.IsUILayerActive(UILayerType.WAITING) || ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP)) continue;
            if (ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU) && !ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO))
                (ui.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU) as UILayerLobbyMainPopupMenu)?.popupMenuLayout?.ActivateLayerOfPopupList(UILayerType.LOBBY_COVER_COLLECTION);
            yield break;
        }
    }

    private void _ActivateLayer(UILayerType type)
    {
        var ui = UIManager.Instance;
        if (ui.IsUILayerActive(type)) return;
        if (type == UILayerType.LOBBY_OPTION)
        {
            ActivateOption();
            return;
        }
        foreach (var t in ClosedOnChoice) _DeactivateUILayer(t);
        if (ui.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION))
        {
            // entered from a hero's cover screen, the collection leaves back to it; otherwise the cover screen goes too
            if (!(ui.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION) is IUILayerMoveTarget collection && collection.TakeMove(MOVE_EXIT_TO_COVER, [])))
                _DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER);
            _DeactivateUILayer(UILayerType.LOBBY_COVER_COLLECTION);
        }
        switch (type)
        {
            case UILayerType.LOBBY_CLAN:
                LobbyManager.instance.ClanMove();
                return;
            case UILayerType.LOBBY_ZORBIX_BOX:
                ActivateMagicBox();
                return;
            case UILayerType.LOBBY_DAILY_REWARD:
                if (isAttendBoardValid()) Features.Rewards.UILayerLobbyDailyReward.Show(true, null);
                else PopupMessageManager.ShowOneButton(null, StringRecord.Get(StringRecord.StringID.NO_EVENT), null, null);
                break;
            default:
                var currentMain = ui.currentActiveMainLayerType;
                ui.ActivateUILayer(OpenRequest(type, currentMain));
                // opened over a hero's cover screen, the collection leaves back to that hero
                if (type == UILayerType.LOBBY_COVER_COLLECTION && currentMain == UILayerType.LOBBY_CHARACTER_COVER)
                    (ui.GetUILayer(type) as Features.Collection.Cover.UILayerLobbyCoverCollection)?._SetCoverCharacter(
                        (ui.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER) as Features.Collection.Cover.UILayerLobbyCharacterCover)?.GetShowCharacter());
                break;
        }
        _DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
    }

    /// <summary>The cover collection's own way back to the hero's cover screen it was entered from; false when it was not.</summary>
    public const string MOVE_EXIT_TO_COVER = "ExitToCover";

    /// <summary>The options open over whatever is shown: nothing is closed for them.</summary>
    public static void ActivateOption() => UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_OPTION);

    private static void _DeactivateUILayer(UILayerType type) => UIManager.Instance.DeactivateUILayer(type, false);

    /// <summary>
    /// How a chosen screen opens: the quest, exchange and mail screens slide in, and they and the guide screens
    /// remember the screen they were entered from (so leaving them returns there and reopens the menu).
    /// </summary>
    public static UILayerDataBase OpenRequest(UILayerType type, UILayerType currentMain)
    {
        var data = new UILayerDataBase(type);
        switch (type)
        {
            case UILayerType.LOBBY_ACHIEVEMENT or UILayerType.LOBBY_EXCHANGE or UILayerType.LOBBY_MAIL_BOX or UILayerType.LOBBY_COVER_COLLECTION:
                data.transitionType = LobbyTransitions.sideScreen;
                data.prevLayerType = currentMain;
                break;
            case UILayerType.LOBBY_ASSIGNMENT or UILayerType.LOBBY_SPECIAL_ASSIGNMENT or UILayerType.LOBBY_USER_INFO_SKILL:
                data.prevLayerType = currentMain;
                break;
            case UILayerType.LOBBY_FRIENDS:
                data.transitionType = LobbyTransitions.sideScreen;
                break;
        }
        return data;
    }

    /// <summary>Takes the daily free box: the menu stays open until the answer.</summary>
    public void ActivateMagicBox()
    {
        if (!ShopManager.instance.IsCanGetRewardItem())
        {
            PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.MAGIC_BOX), StringRecord.Get(StringRecord.StringID.MAGIC_BOX_TIME_OVER_DESCRIPTION), null, null);
            return;
        }
        UILayerWaiting.Show();
        NPPGameQuorrelBuy.Request(_HandleOnResponseSuccessMagicBox, _HandleOnResponseFailQuorrel);
        AudioFacade.instance.Play(SOUND_BOX);
    }

    private void _HandleOnResponseSuccessMagicBox()
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILLMainPopupMenuLayout: free box opened");
        Refresh();
        Features.Rewards.UILayerZorbixBox.OpenPopup(ShopManager.instance.GetRewardData(), false);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, false);
    }

    private void _HandleOnResponseFailQuorrel(ClientErrorType error, int code)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.ShowErrorPopUp(error, code);
    }
}
