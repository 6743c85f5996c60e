using Game.Contracts;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Shop;
using Game.Net;
using Game.UI.Framework;

namespace Game.Lobby.Home;

/// <summary>
/// The lobby's start screen under the frame. The back key never closes it: it asks whether to quit the game.
/// </summary>
public sealed class UILayerLobbyHome : UILayerAbstract
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public const int HELP_MAIN = 64;

    public UILLHLayoutBaseMenu? baseMenuLayout { get; private set; }
    public UILLHLayoutDynamicMenu? dynamicLayout { get; private set; }
    public UILLHLayoutRecommendMenu? recommendMenuLayout { get; private set; }
    public UILLHLayoutGradation? gradationLayout { get; private set; }
    public UILLHLayoutSideMenu? sideLayout { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_HOME;
    public override int GetHelperTutorialType() => HELP_MAIN;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        baseMenuLayout = _FindLayoutComponent<UILLHLayoutBaseMenu>();
        dynamicLayout = _FindLayoutComponent<UILLHLayoutDynamicMenu>();
        recommendMenuLayout = _FindLayoutComponent<UILLHLayoutRecommendMenu>();
        gradationLayout = _FindLayoutComponent<UILLHLayoutGradation>();
        sideLayout = _FindLayoutComponent<UILLHLayoutSideMenu>();
        LobbyManager.instance.AddMainLayerSetting(LobbyManager.CreateStandardSetting(UILayerType.LOBBY_HOME, null));
    }

    protected override void _OnFirstActivate(UILayerDataBase layerData) => Features.Tutorial.LevelUpGuideManager.instance.UpdateGuideData(true);

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        Features.Tutorial.LevelUpGuideManager.instance.UpdateSpecialGuideData();
        // the daily dungeon's reward notice is queued before a pending special guide starts, so the guide comes after it
        User.UserManager.Instance.localUser?.dailyDungeonRankInfo?.ShowRewardNotice();
        baseMenuLayout?.Activate();
        dynamicLayout?.Activate();
        recommendMenuLayout?.Activate();
        gradationLayout?.Activate();
        sideLayout?.Activate();
        Services.KVNServiceManager.instance.induceReviewService.Activate();
        PlayPendingSpecialGuide();
    }

    /// <summary>The special guide each guide entry leads to when it sent the player home.</summary>
    public static readonly (int guideID, int tutorialType)[] PendingGuides =
    [
        (LevelUpGuideRecord.ID.USER_ACCOUNT_SKILL_FIRST, 37), (LevelUpGuideRecord.ID.BUY_CHAR_TICKET, 5), (LevelUpGuideRecord.ID.SILVER_CARD, 29), (LevelUpGuideRecord.ID.DAILY_DUNGEON_FIRST, 13),
        (LevelUpGuideRecord.ID.AI_RANKING_PVP_FIRST, 1), (LevelUpGuideRecord.ID.EXCHANGE_GOLDCARD, 16), (LevelUpGuideRecord.ID.GROWTH_INFO, 19),
    ];

    /// <summary>
    /// A guide entry that sent the player home plays its special guide once: the entry is forgotten whether the
    /// guide may play or not. An entry the table does not know stays for the screen it belongs to.
    /// </summary>
    public static void PlayPendingSpecialGuide()
    {
        var guide = Features.Tutorial.LevelUpGuideManager.instance;
        if (guide.guideIDExecuteFrom == -1) return;
        foreach (var (id, tutorial) in PendingGuides)
        {
            if (guide.guideIDExecuteFrom != id) continue;
            _PlaySpecialGuide(tutorial);
            return;
        }
    }

    private static void _PlaySpecialGuide(int tutorialType)
    {
        _tutorialGate.guideIDExecuteFrom = -1;
        if (!LobbyManager.instance.isStartLobbyOK || User.UserManager.Instance.localUser == null || _tutorialGate.isPlaying
            || !_questProgress.CanPlayableSpecialGuid(tutorialType)) return;
        _tutorialGate.PlaySpecialGuide(tutorialType);
    }

    protected override void _OnRefresh()
    {
        if (LobbyManager.instance.lobbyActiveLayerType != UILayerType.LOBBY_HOME) return;
        baseMenuLayout?.Refresh();
        dynamicLayout?.Refresh();
        recommendMenuLayout?.Refresh();
    }

    protected override void _OnUpdate()
    {
        recommendMenuLayout?.UpdateLayout();
        baseMenuLayout?.UpdateLayout();
        dynamicLayout?.UpdateLayout();
    }

    protected override void _OnBackSpace() => _ShowQuitPrompt();
    protected override void _OnActivatePrevLayer() => _ShowQuitPrompt();

    /// <summary>The back key never closes the home: it asks whether to quit, and only the first button quits.</summary>
    private void _ShowQuitPrompt()
        => PopupMessageManager.ShowTwoButton(string.Empty, StringRecord.Get(ApplicationManager.QUIT_QUESTION_STRING), string.Empty, _HandleOnClickApplicationQuit, null);

    private static void _HandleOnClickApplicationQuit() => ApplicationManager.quitAction();

    /// <summary>Asks the home screen's recommended menu to read its contents again.</summary>
    public static void RefreshRecommendMenu()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME) is not UILayerLobbyHome { recommendMenuLayout: { } menu }) return;
        menu.GetRecommendMenuInfo();
        menu.Refresh();
    }
}

/// <summary>A shade over the lower screen that only 4:3 screens keep; on every other shape it takes itself away.</summary>
public sealed class UILLHLayoutGradation : UILayoutAbstract
{
    public const float GRADATION_RATIO = 4f / 3f;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
        => LobbyWidgets.Sprite(Placement, "Shade", "white", 0, -300, 1280, 160, 0, Color.FromHex("0508124D"), SpriteType.Simple);

    protected override void _OnActivateLayer(UILayerDataBase layerData) => CalculateScreenRatio();
    protected override void _OnActiveLayer(UILayerDataBase layerData) => CalculateScreenRatio();
    protected override void _OnActivate() => CalculateScreenRatio();

    /// <summary>Whether a screen of this shape keeps the shade: strictly within 4:3 ± 0.01.</summary>
    public static bool Keeps(float ratio) => ratio < GRADATION_RATIO + 0.01f && ratio > GRADATION_RATIO - 0.01f;

    public void CalculateScreenRatio()
    {
        if (Screen.Height <= 0 || Keeps((float)Screen.Width / Screen.Height)) return;
        DeActivate(false);
    }
}

/// <summary>
/// The home screen's side column: the starter-pack shortcut, shown only while the shop offers a starter pack.
/// </summary>
public sealed class UILLHLayoutSideMenu : UILayoutAbstract
{
    public UIViewBase? _shopStarterItemIconView { get; private set; }
    public UISimpleLabelView? _shopStarterRemainTimeView { get; private set; }

    public const int SOUND_STARTER = 60;

    /// <summary>The starter pack the countdown is about.</summary>
    public ShopData? _activeShopData { get; private set; }

    private static ShopDataContainer? _Sequence => ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        var p = Placement;
        var button = LobbyWidgets.Sprite(p, "StarterPack", "button", 468, 30, 300, 56, 2);
        button.AcceptsPointer = true;
        LocalizedCaption.Set(LobbyWidgets.Label(button.Placement, "Label", string.Empty, 18, LobbyWidgets.Dark, 0, 0, 260, 30, 3, bold: true), StringRecord.StringID.SHOP);
        _shopStarterItemIconView = button.Object.AddComponent<UIViewBase>();
        _shopStarterItemIconView.Init();
        _shopStarterItemIconView.OnClickView = _OnClickShopStarterItemIcon;

        // the countdown badge under the button's caption
        var badge = LobbyWidgets.Sprite(button.Placement, "RemainTime", "levelbadge", 0, -20, 200, 22, 3);
        _shopStarterRemainTimeView = badge.Object.AddComponent<UISimpleLabelView>();
        _shopStarterRemainTimeView.mainSprite = badge;
        _shopStarterRemainTimeView.widget = badge;
        _shopStarterRemainTimeView.mainLabel = LobbyWidgets.Label(badge.Placement, "Label", string.Empty, 14, LobbyWidgets.Dark, 0, 0, 190, 20, 4);
        _shopStarterRemainTimeView.Init();
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _shopStarterItemIconView?.UnInit();
        _shopStarterItemIconView = null;
        _shopStarterRemainTimeView?.UnInit();
        _shopStarterRemainTimeView = null;
    }

    // the countdown is the side menu's own per-frame work, running whenever its object is
    protected override void OnUpdate() => _UpdateRemainTime();

    /// <summary>The countdown shows only in the last day of the offer.</summary>
    public const double STARTER_COUNTDOWN_HOURS = 24;

    private long _shownSeconds = long.MinValue;

    protected override void _OnActivate()
    {
        if (_Sequence is { } sequence) _activeShopData = sequence.GetBuyAvailableItemData();
        Refresh();
    }

    /// <summary>
    /// One frame: the starter pack's countdown, while its button shows. A pack stays buyable for the shop's validity
    /// days after the pack before it was bought; the countdown shows in the last day of that, and once it has run out
    /// the next buyable pack is taken. The text changes once a second.
    /// </summary>
    private void _UpdateRemainTime()
    {
        if (_shopStarterItemIconView == null || !_shopStarterItemIconView.Object.ActiveInHierarchy) return;
        if (_activeShopData is not { } pack
            || ShopManager.instance.FindCountLimitKeyData(pack.categoryType, pack.limitKey) is not { } key)
        {
            _SetActiveShopStarterRemainTimeView(false);
            return;
        }
        var condition = key.GetPurchaseConditionType();
        if (condition == PurchaseConditionType.IMPOSSIBLE_TIME_OUT)
        {
            _activeShopData = _Sequence?.GetBuyAvailableItemData();
            return;
        }
        if (condition is not (PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM or PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM)
            || key.GetRequireCountLimitKeyData()?.uptTime is not { } bought)
        {
            _SetActiveShopStarterRemainTimeView(false);
            return;
        }
        int days = GameData.instance.shopConfigRecord?.baseInfo?.sequenceShopCountLimitKeyValiditeDays ?? 0;
        var remaining = bought.AddDays(days) - Net.ServerTime.utcNow;
        bool show = remaining.TotalHours < STARTER_COUNTDOWN_HOURS;
        _SetActiveShopStarterRemainTimeView(show);
        if (!show) return;
        long seconds = (long)Math.Floor(remaining.TotalSeconds);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _SetShopStarterRemainTimeLabel(remaining);
    }

    private void _SetActiveShopStarterRemainTimeView(bool active)
    {
        if (_shopStarterRemainTimeView == null || _shopStarterRemainTimeView.Object.ActiveSelf == active) return;
        _shopStarterRemainTimeView.Object.SetActive(active);
        _shownSeconds = long.MinValue;
    }

    private void _SetShopStarterRemainTimeLabel(TimeSpan remaining)
    {
        if (_shopStarterRemainTimeView == null || !_shopStarterRemainTimeView.Object.ActiveInHierarchy) return;
        if (StarterRemainText(remaining) is { } text) _shopStarterRemainTimeView.SetMainLabelText(text);
    }

    /// <summary>
    /// The countdown's text: hours and minutes, then minutes and seconds, then seconds, and nothing once the time
    /// has passed; null (the label keeps its text) when the string does not fit its arguments.
    /// </summary>
    public static string? StarterRemainText(TimeSpan remaining)
    {
        try
        {
            if (remaining.TotalHours >= 1)
                return string.Format(StringRecord.Get(StringRecord.StringID.TIME_LEFT_HOUR_STRING), (int)remaining.TotalHours, remaining.Minutes);
            if (remaining.TotalMinutes >= 1)
                return string.Format(StringRecord.Get(StringRecord.StringID.TIME_LEFT_MIN_STRING), remaining.Minutes, remaining.Seconds);
            if (remaining.TotalSeconds >= 0)
                return string.Format(StringRecord.Get(StringRecord.StringID.TIME_LEFT_SEC_STRING), remaining.Seconds);
            return string.Empty;
        }
        catch (FormatException e)
        {
            LogManager.LogError("UILLHLayoutSideMenu: starter countdown text: " + e.Message);
            return null;
        }
    }

    protected override void _OnRefresh()
    {
        RefreshShopStarterItemIcon();
    }

    public void RefreshShopStarterItemIcon() => _shopStarterItemIconView?.Object.SetActive(_Sequence?.GetBuyAvailableItemCount() > 0);

    /// <summary>Offers the first buyable pack in the shop's quick-buy popup.</summary>
    private void _OnClickShopStarterItemIcon(UIViewBase? view)
    {
        if (view == null || !UITouchBlocker.TryLock(0.4f)) return;
        if (_Sequence?.GetBuyAvailableItemData() is not { } pack) return;
        AudioFacade.instance.Play(SOUND_STARTER);
        EngineLog.Info("UILLHLayoutSideMenu: starter pack " + pack.shopIndex);
        Features.Shop.UI.UILayerLobbyQuickBuyPopup.OpenPopup(Features.Shop.UI.UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, pack);
    }
}
