/*
 * Checks the popup that tells a player which currency is short and lists the ways to get more.
 * Most tests install Rules, which replaces the hooks deciding locks and carrying out actions with
 * ones that write to a log, then open the popup through PopupMessageManager and tap cards or ways
 * by calling the layout's handlers. The log shows which path a tap took, and UIManager shows
 * whether the popup closed. The last two tests leave those hooks alone to exercise the lobby's
 * own.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using static Game.Data.Tables.ItemAcquireInfoType;

namespace Game.Tests.UI.Widgets;

public class MoneyNoticeTests
{
    /// <summary>Installs the notice's rules for one test and puts the game's back afterwards.</summary>
    private sealed class Rules : IDisposable
    {
        private readonly ProviderScope _providers = new();
        public readonly List<string> log = new();
        /// <summary>
        /// Ways in this set report a USER_LEVEL lock and make showLockNotice return true; others
        /// report NONE and false.
        /// </summary>
        public readonly HashSet<ItemAcquireInfoType> locked = new();
        public bool baseOpen = true, ready = true;

        /// <summary>
        /// The hooks read the fields when they are called, so a test may change locked, baseOpen or
        /// ready after this constructor and even between two taps. A true result from
        /// showLockNotice means the tap has been dealt with, so openContent is not called for it.
        /// </summary>
        public Rules() => _providers
            .Hook(() => UIMoneyNoticeHooks.modeUnlockType, way => locked.Contains(way) ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE)
            .Hook(() => UIMoneyNoticeHooks.isBaseUnlocked, () => baseOpen)
            .Hook(() => UIMoneyNoticeHooks.areResourcesReady, _ => ready)
            .Hook(() => UIMoneyNoticeHooks.showLockNotice, way => { if (!locked.Contains(way)) return false; log.Add("locked " + way); return true; })
            .Hook(() => UIMoneyNoticeHooks.openContent, way => log.Add("open " + way))
            .Hook(() => UIMoneyNoticeHooks.activateLayerOfMainMenu, hub => log.Add("hub " + hub))
            .Hook(() => UIMoneyNoticeHooks.leaveFamilyCollection, () => log.Add("family"));

        public void Dispose() => _providers.Dispose();
    }

    /// <summary>
    /// Fetches the layout anew from the open popup. It throws if the layer is missing or of another
    /// class, so the popup must have been opened first.
    /// </summary>
    private static UILPMNLayoutMoneyNotice Notice() => ((UILayerPopupMoneyNotice)UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout!;
    private static bool Open() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE);

    /// <summary>An entry bound to a way the way the list binds it: by its place in the notice's list.</summary>
    private static UIWayToAcquireView Way(UILPMNLayoutMoneyNotice n, ItemAcquireInfoType way)
    {
        var view = new SceneObject("Entry " + way).AddComponent<UIWayToAcquireView>();
        // The tap handler works from this index into ways. A way that is not listed gives -1,
        // which the assert turns into a readable failure.
        view.dataIndex = n.ways.ToList().IndexOf(way);
        Assert.True(view.dataIndex >= 0, way + " is not listed");
        // The lock is evaluated at this moment, so a view made before a change in Rules keeps its
        // old flag.
        view.SetView(way, UILPMNLayoutMoneyNotice._CheckLock(way));
        return view;
    }

    [Fact]
    public void A_single_currency_stands_alone_with_its_sentence_and_its_ways_listed_once()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        var n = Notice();
        // A lone card uses its own position and shows no selection mark, since there is nothing to
        // choose between.
        Assert.Equal(UILPMNLayoutMoneyNotice._firstMoneyViewOneMoneyPosition, n.firstMoneyView!.Placement.LocalPosition);
        Assert.False(n.firstMoneyView.selectedSprite!.Object.ActiveSelf);
        Assert.Equal(n.defaultColor, n.firstMoneyViewBGSprite!.Color);
        Assert.False(n.secondMoneyView!.Object.ActiveSelf);
        Assert.Equal("You do not have enough Gold. Here is where to get more.", n.descriptionLabel!.Text);
        // the shipped entry lists the daily dungeon twice
        Assert.Equal(new[] { DAILY_DUNGEON, VELMORA, REAL_PVP, BASE_MISSION, EXCHANGE, SHOP_GEM_GOLD }.OrderBy(w => (int)w), n.ways);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void Locked_ways_sink_to_the_end_in_value_order_and_exchange_and_shops_never_lock()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        // These two are locked through the mode hook, whereas BASE_MISSION is locked by the base
        // being closed.
        rules.locked.UnionWith(new[] { VELMORA, DAILY_DUNGEON });
        rules.baseOpen = false;
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        // Unlocked ways come first, and enum value decides within each group. The expected order
        // asks _CheckLock itself, so this line pins the sorting while the next two pin the flags.
        Assert.Equal(new[] { REAL_PVP, EXCHANGE, SHOP_GEM_GOLD, VELMORA, DAILY_DUNGEON, BASE_MISSION }.OrderBy(w => UILPMNLayoutMoneyNotice._CheckLock(w) ? 1 : 0).ThenBy(w => (int)w), Notice().ways);
        Assert.True(((UIWayToAcquireView)Way(Notice(), VELMORA)).isLock);
        Assert.False(((UIWayToAcquireView)Way(Notice(), EXCHANGE)).isLock);
    }

    /// <summary>
    /// Pairs each lock type with whether REAL_PVP counts as locked under it; an opening-time or
    /// reward lock does not count.
    /// </summary>
    public static TheoryData<ContentUnlockType, bool> RealPvpLocks => new()
    {
        { ContentUnlockType.USER_LEVEL, true },
        { ContentUnlockType.CLEARED_SCENARIO, true },
        { ContentUnlockType.OPNE_TIME, false },
        { ContentUnlockType.REWARD, false },
        { ContentUnlockType.NONE, false },
    };

    [Theory]
    [MemberData(nameof(RealPvpLocks))]
    public void Real_time_pvp_counts_only_level_and_story_locks(ContentUnlockType lockType, bool locked)
    {
        using var rules = new Rules();
        // Replaces the mode hook just set by Rules. Usings are disposed in reverse order, so this
        // one is undone first and the game's own hook comes back last.
        using var modeLock = new ProviderScope().Hook(() => UIMoneyNoticeHooks.modeUnlockType, _ => lockType);
        Assert.Equal(locked, UILPMNLayoutMoneyNotice._CheckLock(REAL_PVP));
        // Ordinary PVP, by contrast, is locked by anything other than NONE, including the types
        // REAL_PVP ignores.
        Assert.Equal(lockType != ContentUnlockType.NONE, UILPMNLayoutMoneyNotice._CheckLock(PVP));
        // The hook returns lockType for this way too, so a shop stays open whatever the mode lock
        // says.
        Assert.False(UILPMNLayoutMoneyNotice._CheckLock(SHOP_PACKAGE));
    }

    [Fact]
    public void Two_currencies_move_their_marks_and_list_when_the_other_card_is_tapped()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.POINT, (int)UserItemPointType.FREE_GEM);
        var n = Notice();
        Assert.Equal(UILPMNLayoutMoneyNotice._firstMoneyViewTwoMoneyPosition, n.firstMoneyView!.Placement.LocalPosition);
        Assert.True(n.firstMoneyView.selectedSprite!.Object.ActiveSelf);
        Assert.Equal(n.selectedColor, n.firstMoneyViewBGSprite!.Color);
        // With two currencies the first is selected on opening, and the background colours tell
        // the cards apart.
        Assert.Equal(n.defaultColor, n.secondMoneyViewBGSprite!.Color);

        n._OnClickMoneyView(n.secondMoneyView);
        Assert.False(n.firstMoneyView.selectedSprite.Object.ActiveSelf);
        Assert.True(n.secondMoneyView!.selectedSprite!.Object.ActiveSelf);
        Assert.Equal(n.selectedColor, n.secondMoneyViewBGSprite.Color);
        Assert.Equal(new[] { SHOP_GEM_GOLD, SHOP_PACKAGE, PVP, SHOP_TIMED_PRODUCT }.OrderBy(w => (int)w), n.ways);
        Assert.Contains("Gem", n.descriptionLabel!.Text);

        var before = n.ways.ToArray();
        // Tapping the selected card again must not toggle back to the first currency or change the
        // list.
        n._OnClickMoneyView(n.secondMoneyView);
        Assert.Equal(before, n.ways);
        Assert.Equal(UILPMNLayoutMoneyNotice.SelectedMoneyViewType.SECOND_MONEY_VIEW, n.selectedMoneyViewType);

        // every opening starts on the first currency again
        UILayerPopupMoneyNotice.Close();
        // Closing takes frames to complete, so they are run before the popup is opened again.
        fx.Frame(30);
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD, UserItemType.POINT, (int)UserItemPointType.FREE_GEM);
        Assert.Equal(UILPMNLayoutMoneyNotice.SelectedMoneyViewType.FIRST_MONEY_VIEW, Notice().selectedMoneyViewType);
    }

    [Fact]
    public void A_base_way_while_the_base_is_locked_explains_and_keeps_the_notice_open()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        rules.baseOpen = false;
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        // Clears the touch guard left by opening the popup, so that the tap below is not
        // swallowed.
        UITouchBlocker.Reset();
        Notice()._OnClickAcquireInfoView(Way(Notice(), BASE_MISSION));
        Assert.True(Open());
        // A closed base is handled by a message box alone: nothing is opened and the family
        // collection is not left.
        Assert.Empty(rules.log);
        var message = (UILayerPopupMessage)UIManager.Instance.GetUILayer(PopupMessageManager.popupMessageTypes[0])!;
        Assert.Equal(StringRecord.Get(UILPMNLayoutMoneyNotice.BASE_LOCKED_TEXT), message.description);
        // Guards the comparison above, which would also hold if the text were missing and both
        // sides were empty.
        Assert.NotEmpty(message.description);

        rules.baseOpen = true;
        fx.Frame(30);
        UITouchBlocker.Reset();
        // The view is built again so that it carries the unlocked state now that the base is open.
        Notice()._OnClickAcquireInfoView(Way(Notice(), BASE_MISSION));
        Assert.Equal(new[] { "open BASE_MISSION", "family" }, rules.log);
        fx.Frame(30);
        Assert.False(Open());
    }

    /// <summary>
    /// Columns are a label for failures, the tapped way, whether its resources are ready, whether
    /// it is locked, and the expected log. Missing resources lead to a hub layer instead of the
    /// mode: the battle hub for REAL_PVP, the mission hub for DAILY_DUNGEON. Each path ends by
    /// leaving the family collection.
    /// </summary>
    public static TheoryData<string, ItemAcquireInfoType, bool, bool, string[]> WayTaps => new()
    {
        { "open mode", DAILY_DUNGEON, true, false, new[] { "open DAILY_DUNGEON", "family" } },
        { "locked mode shows its notice", VELMORA, true, true, new[] { "locked VELMORA", "family" } },
        { "mode not downloaded opens the mission hub", DAILY_DUNGEON, false, false, new[] { "hub LOBBY_MISSION_CONTENTS", "family" } },
        { "pvp not downloaded opens the battle hub", REAL_PVP, false, false, new[] { "hub LOBBY_BATTLE", "family" } },
        { "exchange", EXCHANGE, true, false, new[] { "open EXCHANGE", "family" } },
        { "shop", SHOP_GEM_GOLD, true, false, new[] { "open SHOP_GEM_GOLD", "family" } },
    };

    [Theory]
    [MemberData(nameof(WayTaps))]
    public void A_way_tap_follows_its_path_and_closes_the_notice(string why, ItemAcquireInfoType way, bool ready, bool locked, string[] expected)
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        rules.ready = ready;
        if (locked) rules.locked.Add(way);
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        UITouchBlocker.Reset();
        Notice()._OnClickAcquireInfoView(Way(Notice(), way));
        // Compared by hand so that the failure message can name the row and show the actual log.
        Assert.True(expected.SequenceEqual(rules.log), why + ": " + string.Join(", ", rules.log));
        fx.Frame(30);
        Assert.False(Open());
    }

    [Fact]
    public void Two_taps_within_the_guard_act_once()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
        // The guard is cleared once, before the first tap only. The second tap follows with no
        // frame or reset between, so it is dropped and EXCHANGE never reaches the log.
        UITouchBlocker.Reset();
        var shop = Way(Notice(), SHOP_GEM_GOLD);
        var exchange = Way(Notice(), EXCHANGE);
        Notice()._OnClickAcquireInfoView(shop);
        Notice()._OnClickAcquireInfoView(exchange);
        Assert.Equal(new[] { "open SHOP_GEM_GOLD", "family" }, rules.log);
    }

    [Fact]
    public void A_currency_without_an_entry_shows_its_card_and_an_empty_list()
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        PopupMessageManager.ShowMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.MILEAGE);
        Assert.Empty(Notice().ways);
        Assert.True(Notice().firstMoneyView!.Object.ActiveSelf);
        // Exactly one matching error is allowed, so the failed lookup must not be logged
        // repeatedly while the popup opens.
        Assert.Single(fx.Errors, e => e.Contains("Can't find ItemAcquireInfoRecord.Info"));
    }

    /// <summary>
    /// Claims the notice's layer type without being its class, so code that opens the popup and
    /// casts the result finds no notice layer.
    /// </summary>
    private sealed class OtherNoticeLayer : UILayerAbstract
    {
        public override UILayerType uiLayerType => UILayerType.POPUP_MONEY_NOTICE;
    }

    // the class the notice's type builds on a template without the notice's layout -> an error is logged
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_notice_template_without_its_layout_opens_empty_and_only_a_foreign_layer_is_an_error(bool noticeClass, bool logged)
    {
        using var fx = new OverlayFixture();
        using var rules = new Rules();
        // Puts a different class and template behind the notice's type. The registration outlives
        // the fixture unless it is removed in the finally block.
        UILayerFactory.Register(UILayerType.POPUP_MONEY_NOTICE, "Assets/GameResources/UI/Layers/Common/PendingLayer.prefab",
            () => noticeClass ? new UILayerPopupMoneyNotice() : new OtherNoticeLayer());
        try
        {
            UILayerPopupMoneyNotice.OpenMoneyNoticePopup(UserItemType.POINT, (int)UserItemPointType.GOLD);
            // The right class on a template lacking the layout is tolerated: the field stays null,
            // the popup opens and the message checked below is not logged.
            if (noticeClass) Assert.Null(((UILayerPopupMoneyNotice)UIManager.Instance.GetUILayer(UILayerType.POPUP_MONEY_NOTICE)!).moneyNoticexLayout);
            Assert.True(Open());
            Assert.Equal(logged, fx.Errors.Any(e => e.Contains("Can't find moneyNoticeLayer")));
        }
        finally { UILayerFactory.Unregister(UILayerType.POPUP_MONEY_NOTICE); }
    }

    [Fact]
    public void In_the_game_the_lobby_decides_the_locks_and_shows_the_locked_mode_notice()
    {
        // Rules is not installed here, so the calls below run the game's own hooks and only the
        // lobby's lock source is replaced.
        using var fx = new OverlayFixture();
        using var locks = new ProviderScope().Hook(() => Game.Lobby.Contents.LobbyContentLocks.overrideUnlockType,
            mode => mode == Game.Contracts.LevelModeType.IF_SCENARIO ? ContentUnlockType.USER_LEVEL : ContentUnlockType.NONE);
        // The override locks just the IF_SCENARIO mode, so this shows that VELMORA is tied to that
        // mode and DAILY_DUNGEON is not.
        Assert.True(UILPMNLayoutMoneyNotice._CheckLock(VELMORA));
        Assert.False(UILPMNLayoutMoneyNotice._CheckLock(DAILY_DUNGEON));
        Assert.True(UIMoneyNoticeHooks.showLockNotice(VELMORA));
        Assert.True(PopupMessageManager.IsActive());
        Assert.False(UIMoneyNoticeHooks.showLockNotice(DAILY_DUNGEON));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_real_time_pvp_way_waits_for_the_standing_and_a_failed_refresh_shows_the_error_instead_of_the_screen(bool refreshed)
    {
        using var lobby = new Game.Tests.Hero.HeroLobby();
        // This hook is assigned directly, not through a ProviderScope, so the old value is kept
        // here and put back in the finally block.
        var previous = Game.Lobby.LobbyMoneyNoticeHooks.refreshRealPvpRank;
        Action? ok = null;
        Action<Game.Net.ClientErrorType, int>? fail = null;
        // Stores both callbacks without calling either, which holds the request open so that the
        // waiting state can be observed before the test decides the outcome.
        Game.Lobby.LobbyMoneyNoticeHooks.refreshRealPvpRank = (o, f) => { ok = o; fail = f; };
        try
        {
            UIMoneyNoticeHooks.openContent(REAL_PVP);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP));
            if (refreshed) ok!();
            else fail!(Game.Net.ClientErrorType.FAIL, 7);
            // The waiting layer needs frames to close after the answer arrives.
            lobby.f.Frames(10);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            Assert.Equal(refreshed, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP));
            // Exactly one of the two outcomes appears: the PVP screen after success, or the
            // message popup after failure.
            Assert.Equal(!refreshed, PopupMessageManager.IsActive());
        }
        finally { Game.Lobby.LobbyMoneyNoticeHooks.refreshRealPvpRank = previous; }
    }
}
