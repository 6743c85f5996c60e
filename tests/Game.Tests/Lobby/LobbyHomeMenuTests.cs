/*
 * Tests the lobby's popup menu, the home screen's base and side menus, the notice ticker and the
 * rules for free boxes and starter packs behind them. Tests that need the client boot it through
 * OpenMenu, which logs in and opens the popup menu, or through Home and Side, which start at the
 * home screen; these fill _f, and the test then steps frames by hand. A typical test sets some
 * state in a manager, has the menu refresh or taps an entry, runs frames and checks which layers,
 * dots and labels are active. The managers, the server clock and the game data are shared between
 * tests, so changes to them are undone in Dispose or in a finally block. Pure rules, such as the
 * ticker's timing or the share of the super box bar, are tested without booting.
 */
using Engine;
using Game.App;
using Game.Features.Shop;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Lobby.Home;
using Game.Lobby.PopupMenu;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType;

namespace Game.Tests.Lobby;

/// <summary>The popup menu, the home screen's base menu and the daily free box they take.</summary>
public sealed class LobbyHomeMenuTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that never boot the client. Whatever runs frames needs OpenMenu, Home or
    /// another boot before it.
    /// </summary>
    private SceneFixture? _f;
    /// <summary>
    /// Carries the hooks a test sets on static members; disposing it ends them with the test.
    /// </summary>
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        // The shop manager is shared and would carry a test's box history into the next one; an
        // empty record clears it.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo());
        _scope.Dispose();
        _f?.Dispose();
    }

    // service day = UTC + 9 h: 15:30 UTC on the 1st is 00:30 on the 2nd
    public static TheoryData<string?, string, int> FreeBoxes => new()
    {
        { null, "2026-03-01T15:30:00", 1 },
        { "0001-01-01T00:00:00", "2026-03-01T15:30:00", 1 },
        { "2026-03-01T14:59:00", "2026-03-01T15:30:00", 1 },
        { "2026-03-01T15:01:00", "2026-03-01T15:30:00", 0 },
        { "2026-03-01T03:00:00", "2026-03-01T14:00:00", 0 },
    };

    /// <summary>
    /// A service day starts at 15:00 UTC. An opening at 14:59 is 23:59 of the day before, so a box
    /// waits; one at 15:01 is 00:01 of the current day, so none does. In the last row 03:00 and
    /// 14:00 UTC are 12:00 and 23:00 of the same service day.
    /// </summary>
    [Theory, MemberData(nameof(FreeBoxes))]
    public void One_free_box_waits_while_the_last_opening_lies_before_the_service_day(string? opened, string now, int expected)
    {
        // Sets the shared server clock to the row's time, nine hours ahead of UTC for the service
        // day. The finally block puts the real time back with no offset.
        ServerTime.ResetServerTime(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal), 9);
        try
        {
            var info = new Ulmo.Shared.Protocol.Game.QuorrelInfo();
            // A null row leaves the time unset, as for a player who never opened a box. The parsed
            // value is marked as UTC so that it isn't taken for local time.
            if (opened != null) info.UptTime = DateTime.SpecifyKind(DateTime.Parse(opened, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
            ShopManager.instance.ResetFromServer(info);
            Assert.Equal(expected, ShopManager.instance.normalQuorrelCount);
        }
        finally { ServerTime.ResetServerTime(Engine.Time.UtcNow, 0); }
    }

    /// <summary>
    /// Goes the player's way: boot, login screen, login button, finished lobby, then the popup
    /// menu. It sets _f, so it has to run before Choose.
    /// </summary>
    private UILLMainPopupMenuLayout OpenMenu()
    {
        _f = new SceneFixture();
        ClientBoot.Start();
        // The waits are counted in frames and bounded, so a boot that gets stuck fails here
        // instead of hanging the run.
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Game.Lobby.LobbyScene>()?.startupFinished == true, 4000));
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        return ((UILayerLobbyMainPopupMenu)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU)!).popupMenuLayout!;
    }

    /// <summary>
    /// Calls the entry's handler directly, then runs 30 frames. That lets layers finish opening or
    /// closing and outlasts the tap guard, so that two choices in a row both count.
    /// </summary>
    private void Choose(UILLMainPopupMenuLayout menu, Menu type)
    {
        menu._HandleOnClick(type);
        _f!.Frames(30);
    }

    private static bool Active(UILayerType t) => UIManager.Instance.IsUILayerActive(t);

    /// <summary>
    /// Each row switches on only the source of its own entry, so a dot wired to the other feature
    /// would stay dark and fail.
    /// </summary>
    [Theory]
    [InlineData(Menu.GUIDE)]
    [InlineData(Menu.INVENTORY)]
    public void The_guide_and_inventory_entries_light_their_dots_while_their_feature_holds_something_new(Menu entry)
    {
        var menu = OpenMenu();
        Assert.False(menu._popupMenuViews[(int)entry]!.isShowNew);
        var guides = LevelUpGuideManager.instance;
        // Answers the question about new items for the inventory row only; the guide row uses the
        // manager's flag on the next line.
        using var marks = new ProviderScope().Answer<Game.Contracts.INewItems>((nameof(Game.Contracts.INewItems.FindAllNewItem), () => entry == Menu.INVENTORY));
        guides.hasNewGuide = entry == Menu.GUIDE;
        try
        {
            // Changing the sources doesn't redraw anything by itself; the dots are worked out
            // again in Refresh.
            menu.Refresh();
            Assert.True(menu._popupMenuViews[(int)entry]!.isShowNew);
            Assert.True(menu._popupMenuViews[(int)entry]!._newSprite!.Object.ActiveSelf);
        }
        finally { guides.hasNewGuide = false; }
    }

    /// <summary>
    /// Leaving the collection for the mail box may bring the hero's cover screen back below it.
    /// What decides is the layer recorded as the collection's predecessor, not that the cover
    /// screen was visited.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Choosing_the_mail_over_the_cover_collection_returns_to_the_heros_cover_screen_only_when_the_collection_came_from_there(bool fromCoverScreen)
    {
        var menu = OpenMenu();
        var ui = UIManager.Instance;
        // Needs a held hero that has covers in the table, or the cover screen would have nothing
        // to show.
        int hero = Game.User.UserManager.Instance.localUser!.heroRecordIDToCharacterDic!.Keys.First(id => GameData.instance.coverItemRecord!.FindCoverListByHeroID(id) != null);
        // The cover screen is opened, given its hero and closed in both rows, so the only
        // difference between them is the predecessor set below.
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_CHARACTER_COVER) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f!.Frames(2);
        ((Game.Features.Collection.Cover.UILayerLobbyCharacterCover)ui.GetUILayer(UILayerType.LOBBY_CHARACTER_COVER)!).SetShowCharacter(hero);
        ui.DeactivateUILayer(UILayerType.LOBBY_CHARACTER_COVER, true);
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_COVER_COLLECTION)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            prevLayerType = fromCoverScreen ? UILayerType.LOBBY_CHARACTER_COVER : UILayerType.LOBBY_HOME,
        });
        ui.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        Choose(menu, Menu.MAIL_BOX);
        Assert.False(Active(UILayerType.LOBBY_COVER_COLLECTION));
        // Active only when the collection names it as its predecessor. In the other row it was
        // visited as well, but must stay closed.
        Assert.Equal(fromCoverScreen, Active(UILayerType.LOBBY_CHARACTER_COVER));
        Assert.True(Active(UILayerType.LOBBY_MAIL_BOX));
    }

    /// <summary>
    /// Two tries on one day: the first opens the box and closes the menu, the second is refused
    /// with a message and leaves the menu open.
    /// </summary>
    [Fact]
    public void The_free_box_is_taken_once_then_the_dot_goes_out_and_a_second_try_explains_why()
    {
        // An empty box record before the login means that nothing was opened today, so one box
        // waits.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo());
        var menu = OpenMenu();
        Assert.True(menu._popupMenuViews[(int)Menu.MAGIC_BOX]!.isShowNew);
        Choose(menu, Menu.MAGIC_BOX);
        Assert.Contains("UILLMainPopupMenuLayout: free box opened", _f!.Messages);
        Assert.Equal(0, ShopManager.instance.normalQuorrelCount);
        Assert.True(Active(UILayerType.LOBBY_ZORBIX_BOX));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_ZORBIX_BOX, true);
        // The choice closed the menu, so it is opened again for the second try; this also brings
        // the dot up to date.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        Assert.False(menu._popupMenuViews[(int)Menu.MAGIC_BOX]!.isShowNew);
        Choose(menu, Menu.MAGIC_BOX);
        // Still a single message after two tries, so the second one opened nothing.
        Assert.Single(_f.Messages, m => m == "UILLMainPopupMenuLayout: free box opened");
        // Active serves as the predicate here: at least one of the message layers must be showing
        // the explanation.
        Assert.Contains(PopupMessageManager.popupMessageTypes, Active);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    /// <summary>
    /// The choice must leave both the message layers and the menu as they were.
    /// </summary>
    [Fact]
    public void The_notice_entry_goes_to_the_cafes_notice_board_and_the_menu_stays()
    {
        var menu = OpenMenu();
        Choose(menu, Menu.NOTICE);
        // off a phone there is no board to show: no message either
        Assert.DoesNotContain(PopupMessageManager.popupMessageTypes, Active);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    [Fact]
    public void The_menus_cafe_home_off_a_phone_says_the_cafe_opens_only_there_and_the_menu_stays()
    {
        var menu = OpenMenu();
        menu._HandleOnClickCommunity();
        // A message can appear on one of several layers, so they are searched for the active one.
        // Single fails both when there is none and when two are open.
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).Single(l => l?.IsActive() == true)!;
        Assert.Equal(UILLHLayoutDynamicMenu.CAFE_ONLY_ON_MOBILE, popup.description);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    /// <summary>
    /// Options are the exception among the menu's entries: other choices close the open menu
    /// screens and the menu, this one lays itself on top.
    /// </summary>
    [Fact]
    public void Options_open_over_the_friends_screen_without_closing_it_or_the_menu()
    {
        var menu = OpenMenu();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _f!.Frames(5);
        // The menu is opened again above the friends screen, so that all three layers are present
        // when Options is chosen.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f.Frames(30);
        Choose(menu, Menu.OPTION);
        Assert.True(Active(UILayerType.LOBBY_OPTION));
        Assert.True(Active(UILayerType.LOBBY_FRIENDS));
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    /// <summary>
    /// Three choices in a row: friends from a bare menu, friends again while it is open, then mail.
    /// The second must change nothing, and the third must close the friends screen along with the
    /// menu.
    /// </summary>
    [Fact]
    public void A_choice_closes_the_other_menu_screens_and_the_menu_while_an_open_one_does_nothing()
    {
        var menu = OpenMenu();
        Choose(menu, Menu.FRIENDS);
        Assert.True(Active(UILayerType.LOBBY_FRIENDS));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f!.Frames(30);
        Choose(menu, Menu.FRIENDS);
        Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
        Choose(menu, Menu.MAIL_BOX);
        Assert.True(Active(UILayerType.LOBBY_MAIL_BOX));
        Assert.False(Active(UILayerType.LOBBY_FRIENDS));
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    /// <summary>
    /// The label is first given another screen's name, so the test fails if the friends screen
    /// leaves it alone.
    /// </summary>
    [Fact]
    public void The_friends_screen_names_itself_on_the_frames_back_button()
    {
        var menu = OpenMenu();
        // the screen before it left its own name there
        Game.Lobby.LobbyManager.instance.SetBackButtonLabel("Exchange");
        Choose(menu, Menu.FRIENDS);
        _f!.Frames(5);
        var frame = (Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Features.Friends.UILLFLayoutCommon.STRING_BACK), frame.eventHandlerLayout!.backLabel!.Text);
    }

    [Fact]
    public void Two_taps_within_the_guard_choose_once()
    {
        var menu = OpenMenu();
        // No frame runs between the two calls, so the second one falls inside the tap guard. Going
        // through Choose would let the guard run out in between.
        menu._HandleOnClick(Menu.ACHIEVEMENT);
        menu._HandleOnClick(Menu.ACHIEVEMENT);
        _f!.Frames(3);
        Assert.Single(_f.Messages, m => m == "UILLMainPopupMenuLayout: ACHIEVEMENT");
    }

    /// <summary>
    /// Walks the entry through both states, locked and then unlocked, using the same view.
    /// </summary>
    [Fact]
    public void A_locked_cover_entry_hides_its_dot_and_names_its_unlock_stage_instead_of_opening()
    {
        var menu = OpenMenu();   // the offline account has cleared no stage
        // newState is a static table of functions, so the cover entry's own function is kept and
        // put back in the finally block.
        var coverState = UILLMainPopupMenuLayout.newState[(int)Menu.COVER_COLLECTION];
        // Claims that something new always waits. The dot can then only be dark because of the
        // lock, and it must light once the lock is gone.
        UILLMainPopupMenuLayout.newState[(int)Menu.COVER_COLLECTION] = static () => true;
        try
        {
            menu.Refresh();
            var cover = menu._popupMenuViews[(int)Menu.COVER_COLLECTION]!;
            cover.SetColor();
            Assert.False(cover._newSprite!.Object.ActiveSelf);
            Assert.Equal(UILLMainPopupMenuView._deactivateColor, cover._nameLabel!.Color);
            Assert.Equal("Opens once " + StringRecord.Get(GameData.instance.mapRecord!.FindAreaInfo(101)!.nameStringID) + " stage 2 is cleared.",
                Game.Lobby.Contents.LobbyContentLocks.CoverContentsUnlockText());
            // A locked entry still takes the tap, but answers with a message instead of the
            // collection.
            cover._HandleOnClick();
            _f!.Frames(30);
            Assert.True(PopupMessageManager.IsActive());
            Assert.False(Active(UILayerType.LOBBY_COVER_COLLECTION));
            Assert.True(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
            // Clears the message and gives it time to close, so that the tap after unlocking isn't
            // met by a leftover popup.
            PopupMessageManager.HideAll();
            _f.Frames(60);

            // Reports exactly one stage as cleared, 101002 in area 101. The entry unlocks only if
            // its lock asks for that very stage.
            _scope.Hook(() => Game.Lobby.Contents.LobbyContentLocks.isScenarioStageCleared, static (area, stage) => area == 101 && stage == 101002);
            // Refresh settles the dot and SetColor the label's colour, so both are called again
            // after the lock changes.
            menu.Refresh();
            cover.SetColor();
            Assert.True(cover._newSprite.Object.ActiveSelf);
            Assert.Equal(UILLMainPopupMenuView._activateColor, cover._nameLabel.Color);
            cover._HandleOnClick();
            _f.Frames(30);
            Assert.True(Active(UILayerType.LOBBY_COVER_COLLECTION));
        }
        finally
        {
            UILLMainPopupMenuLayout.newState[(int)Menu.COVER_COLLECTION] = coverState;
        }
    }

    // an attendance event runs (with its reward table), today's reward taken, rewards taken of two -> achievement dot
    [Theory]
    [InlineData(false, false, 0, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(true, true, 0, false)]    // today's is taken
    [InlineData(true, false, 2, false)]   // every reward of the event is taken
    public void The_achievement_dot_lights_while_an_attendance_event_has_todays_reward_waiting(bool running, bool takenToday, int taken, bool lit)
    {
        // The dot needs three things at once: a running event, today's reward not yet taken and at
        // least one reward left. Each unlit row breaks just one of them.
        var menu = OpenMenu();
        var events = Game.Features.LiveOps.ServiceOperationManager.instance.attendRewardEventContext;
        var attendance = Game.User.UserManager.Instance.localUser!.attendance;
        // the account's own quest rewards (held heroes, gold) light the dot as well; this case is the event's alone
        var waiting = Game.Features.Quest.QuestManager.instance.totalDataContainer!.questList!
            .Where(q => q.stateType == QuestStateType.REWARD && q.IsAchievementQuest()).ToList();
        // Marks the waiting quests as completed so they can't light the dot; the finally block
        // sets the same quests back to REWARD.
        foreach (var quest in waiting) quest.stateType = QuestStateType.COMPLETE;
        try
        {
            if (running)
            {
                // a table of two rewards, newer than any held
                events.ResetFromServer([new Ulmo.Shared.Protocol.ServiceOperation.AttendRewardTableInfo { TableNo = 1, AttendCount = 1 },
                    new Ulmo.Shared.Protocol.ServiceOperation.AttendRewardTableInfo { TableNo = 1, AttendCount = 2 }], DateTime.MaxValue);
                // The event refers to its rewards by table number, so it names table 1, which was
                // delivered just before.
                events.ResetFromServer([new Ulmo.Shared.Protocol.ServiceOperation.AttendEventContext { ServiceOperationIdx = 300, AttendRewardTableNo = 1 }]);
            }
            // Null stands for no attendance yet; the current server time means that today's reward
            // is gone.
            attendance.eventAttendanceTime = takenToday ? ServerTime.utcNow : null;
            // The table above has two rewards, so a count of 2 leaves nothing to wait for even
            // when today's wasn't taken.
            attendance.receivedEventRewardCount = taken;
            menu.Refresh();
            Assert.Equal(lit, menu._popupMenuViews[(int)Menu.ACHIEVEMENT]!._newSprite!.Object.ActiveSelf);
        }
        finally
        {
            // Empties the shared event context and makes it usable again, so the event doesn't
            // light dots in later tests.
            events.UnInitialize();
            events.Initialize();
            foreach (var quest in waiting) quest.stateType = QuestStateType.REWARD;
        }
    }

    /// <summary>
    /// Two dots follow the same mail state, one in the popup menu and one on the home screen. Each
    /// is redrawn by its own refresh, so both are called after every change.
    /// </summary>
    [Fact]
    public void Announced_mail_lights_the_mail_dots_until_the_mail_box_is_opened()
    {
        var menu = OpenMenu();
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        var mailDot = menu._popupMenuViews[(int)Menu.MAIL_BOX]!._newSprite!;
        Game.Features.Mail.MailBoxManager.instance.SetIsNewNotice(true);
        menu.Refresh();
        home.baseMenuLayout!.RefreshMail();
        Assert.True(mailDot.Object.ActiveSelf);
        Assert.True(home.baseMenuLayout.mailNewObject!.Object.ActiveSelf);
        Choose(menu, Menu.MAIL_BOX);
        Assert.True(Active(UILayerType.LOBBY_MAIL_BOX));
        // opening lowers the announcement, but the mails the box now holds keep the marks lit until they are taken
        var mails = Game.Features.Mail.MailBoxManager.instance;
        Assert.False(mails.isNewNotice);
        menu.Refresh();
        home.baseMenuLayout.RefreshMail();
        // The number of mails depends on the account, so the expected state is taken from the box
        // itself and not fixed as lit or dark.
        Assert.Equal(mails.GetDataCount(Game.Features.Mail.MailBoxCategoryType.SYSTEM) > 0, mailDot.Object.ActiveSelf);
        // Loops over a copy, because removing a mail changes the list being read.
        foreach (var m in mails.GetCategoryDataContainer(Game.Features.Mail.MailBoxCategoryType.SYSTEM)!.mailBoxDataList!.ToArray()) mails.RemoveByMailNo(m.mailNo);
        menu.Refresh();
        home.baseMenuLayout.RefreshMail();
        Assert.False(mailDot.Object.ActiveSelf);
        Assert.False(home.baseMenuLayout.mailNewObject.Object.ActiveSelf);
    }

    // the attendance board valid -> the daily reward screen opens, else the "no event" message; the menu closes either way
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_daily_reward_opens_only_with_a_valid_attendance_board(bool valid)
    {
        // The board's validity is hooked, so both outcomes are reached without real attendance
        // data. Exactly one of the screen and the message must appear.
        var menu = OpenMenu();
        _scope.Hook(() => UILLMainPopupMenuLayout.isAttendBoardValid, () => valid);
        // only the message this choice brings counts, not one the lobby's start left open
        PopupMessageManager.HideAll();
        Choose(menu, Menu.DAILY_REWARD);
        Assert.Equal(valid, Active(UILayerType.LOBBY_DAILY_REWARD));
        Assert.Equal(!valid, PopupMessageManager.IsActive());
        Assert.False(Active(UILayerType.LOBBY_MAIN_POPUP_MENU));
    }

    // seconds of each frame, ticker and label widths -> the frame on which the next notice is due (1-based)
    [Theory]
    [InlineData(0.5f, 620, 300, 12)]     // fits: 6 s standing
    [InlineData(0.5f, 620, 620, 12)]     // exactly as wide still fits
    [InlineData(0.5f, 0, 900, 12)]       // no ticker width: treated as fitting
    [InlineData(0.5f, 620, 700, 5 + 474)] // too wide: from the sixth frame (3 s) 1.5 units a frame, until more than 710 units have gone by
    public void A_notice_stands_or_scrolls_out_before_the_next(float dt, float view, float label, int dueFrame)
    {
        // Counts the steps until the ticker says that the next notice is due. The bound of 10,000
        // turns a ticker that never finishes into a failure instead of an endless loop.
        var ticker = new NoticeTicker();
        int frame = 0;
        while (!ticker.Step(dt, view, label)) Assert.True(++frame < 10_000);
        // The loop doesn't count the step that returned true, hence the 1. In the scrolling row
        // 473 frames of 1.5 units make 709.5, not yet past 710, and the 474th makes 711; with the
        // 5 standing frames before them that is frame 479.
        Assert.Equal(dueFrame, frame + 1);
    }

    /// <summary>
    /// Builds a menu table in which row i supplies the candidates of slot i. The other parts are
    /// left empty but present, and the table must accept itself on loading before it is used.
    /// </summary>
    private static RecommendMenuRecord Slots(params RecommendMenu.BaseMenuType[][] rows)
    {
        var r = new RecommendMenuRecord
        {
            BaseMenuSlotInfos = rows.Select((t, i) => (RecommendMenu.BaseMenuSlotInfo?)new RecommendMenu.BaseMenuSlotInfo { BaseMenuSlotType = (RecommendMenu.BaseMenuSlotType)i, BaseMenuTypes = t }).ToArray(),
            MainScenario = new(), IfScenario = new(), VisionQuest = new(), SimulationBattle = new(), TeamTrainning = new(), DefenseBattle = new(),
            RealPvp = new(), ValoriumUpgrade = new(), CharacterUpgrade = new(), GearUpgrade = new(), SkillUpgrade = new(), BaseUpgrade = new(), BuySkin = new(),
        };
        Assert.True(r.HandleOnLoadComplete(null));
        return r;
    }

    public static TheoryData<RecommendMenu.BaseMenuType[], bool, RecommendMenu.BaseMenuType> SlotRows => new()
    {
        { [RecommendMenu.BaseMenuType.MAGIC_BOX, RecommendMenu.BaseMenuType.ACHIVEMENT], true, RecommendMenu.BaseMenuType.MAGIC_BOX },
        { [RecommendMenu.BaseMenuType.MAGIC_BOX, RecommendMenu.BaseMenuType.ACHIVEMENT], false, RecommendMenu.BaseMenuType.ACHIVEMENT },
        { [RecommendMenu.BaseMenuType.MAGIC_BOX], false, RecommendMenu.BaseMenuType.MAGIC_BOX },                 // the last is taken untested
        { [RecommendMenu.BaseMenuType.SPECIAL_GUIDE, RecommendMenu.BaseMenuType.MAIL_BOX], true, RecommendMenu.BaseMenuType.MAIL_BOX }, // no guide may be shown
        { [RecommendMenu.BaseMenuType.FREE_SHOP, RecommendMenu.BaseMenuType.TRADE], true, RecommendMenu.BaseMenuType.TRADE },         // no free offer
        { [RecommendMenu.BaseMenuType.TRADE, RecommendMenu.BaseMenuType.MAGIC_BOX], true, RecommendMenu.BaseMenuType.TRADE },         // kinds that always hold
        { [], true, RecommendMenu.BaseMenuType.NONE },
    };

    /// <summary>
    /// Candidates are tried in order. With magic box and achievement in the row, a waiting box
    /// wins; without one the slot falls to achievement, since the last entry is taken without a
    /// test. An empty row gives NONE.
    /// </summary>
    [Theory, MemberData(nameof(SlotRows))]
    public void A_slot_shows_its_first_candidate_that_holds_else_its_last(RecommendMenu.BaseMenuType[] row, bool freeBox, RecommendMenu.BaseMenuType expected)
    {
        // The table is shared game data, so it is kept and put back once the row has been checked.
        var keep = GameData.instance.recommendMenuRecord;
        try
        {
            GameData.instance.recommendMenuRecord = Slots(row);
            // Scripts whether a free box waits, so the magic box candidate holds or fails as the
            // row asks.
            using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.isFreeBoxAvailable), () => freeBox));
            Assert.Equal(expected, RecommendMenuManager.instance.GetMenuInfoInSlot(RecommendMenu.BaseMenuSlotType.FIRST));
            // MAX is no slot of its own; asking for it must give NONE and not an index error.
            Assert.Equal(RecommendMenu.BaseMenuType.NONE, RecommendMenuManager.instance.GetMenuInfoInSlot(RecommendMenu.BaseMenuSlotType.MAX));
        }
        finally { GameData.instance.recommendMenuRecord = keep; }
    }

    // time left -> the countdown's text (units as the shipped strings write them)
    public static TheoryData<TimeSpan, string> StarterTexts => new()
    {
        { new TimeSpan(23, 59, 30), "23 h 59 min left" },
        { new TimeSpan(1, 0, 0), "1 h 0 min left" },
        { new TimeSpan(0, 59, 59), "59 min 59 s left" },
        { TimeSpan.FromSeconds(59.5), "59 s left" },
        { TimeSpan.Zero, "0 s left" },
        { TimeSpan.FromSeconds(-1), "" },
    };

    /// <summary>
    /// Two units are shown at most, and the rest is cut off, not rounded: 23:59:30 loses its 30
    /// seconds and 59.5 s reads as 59. Zero still has a text; only a time already past gives an
    /// empty one.
    /// </summary>
    [Theory, MemberData(nameof(StarterTexts))]
    public void The_starter_countdown_names_the_largest_units_left(TimeSpan left, string expected)
    {
        _f = LobbyBoot.Start(); // the shipped string table
        Assert.Equal(expected, UILLHLayoutSideMenu.StarterRemainText(left));
    }

    // a pack bought at the given hours before now (null: never) with the shipped seven validity days
    private static void Bought(int limitKey, double? hoursAgo)
        => ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo
        {
            Category = (int)ShopCategoryType.SEQUENCE, LimitKey = limitKey, Count = hoursAgo == null ? 0 : 1,
            UptTime = hoursAgo is { } h ? ServerTime.utcNow.AddHours(-h) : default,
        });

    /// <summary>
    /// Boots the home, loads the products and only then activates the side menu again. It was first
    /// activated without starter packs, so it has to choose its offer anew.
    /// </summary>
    private UILLHLayoutSideMenu Side()
    {
        Home();
        // the starter packs come with the server's product table; the device has none of its own
        ShopManager.instance.ResetFromServer(Game.Tests.Store.ShopServerCatalogue.Read().Products, ServerTime.utcNow);
        var side = ((UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!).sideLayout!;
        Reactivate(side);
        _f!.Frames(2);
        return side;
    }

    /// <summary>
    /// Runs the layout's closing and opening once more, which makes it choose the offered pack
    /// again.
    /// </summary>
    private static void Reactivate(UILLHLayoutSideMenu side)
    {
        side.DeActivate(true);
        side.Activate();
    }

    /// <summary>
    /// Takes one layout through the whole offer: first pack, second pack with time to spare, second
    /// pack on its last day, and nothing left. The offer lasts 7 * 24 = 168 hours from the first
    /// purchase.
    /// </summary>
    [Fact]
    public void The_starter_countdown_shows_only_in_the_offers_last_day_and_a_lapsed_offer_takes_the_next_pack()
    {
        var side = Side();
        Assert.Equal(200001, side._activeShopData!.shopIndex);   // the first pack needs none before it: no countdown
        Assert.True(side._shopStarterItemIconView!.Object.ActiveSelf);
        Assert.False(side._shopStarterRemainTimeView!.Object.ActiveSelf);

        // the first pack bought: the second one is offered for seven days from then
        Bought(1, 7 * 24 - 30);
        // Bought 138 hours ago, the offer has 30 hours left: the second pack is shown, but without
        // a countdown because more than a day remains.
        Reactivate(side);
        _f!.Frames(2);
        Assert.Equal(200002, side._activeShopData!.shopIndex);
        Assert.False(side._shopStarterRemainTimeView.Object.ActiveSelf);

        // an older count than the held one is ignored, so the earlier purchases start from a fresh history
        ShopManager.instance.HandleOnLogOut();
        // Leaves 23 hours and 59.5 minutes. The extra half minute keeps the text at 59 min while
        // the test's frames pass. The layout isn't reactivated this time, so running frames alone
        // must bring up the countdown.
        Bought(1, 7 * 24 - 23 - 59.5 / 60);
        _f.Frames(2);
        Assert.True(side._shopStarterRemainTimeView.Object.ActiveSelf);
        Assert.Equal("23 h 59 min left", side._shopStarterRemainTimeView.GetMainLabelText());

        // lapsed: nothing after it can be bought any more, so the countdown and then the button go
        ShopManager.instance.HandleOnLogOut();
        // At 192 hours the purchase lies a full day beyond the 168 allowed.
        Bought(1, 8 * 24);
        _f.Frames(2);
        Assert.Null(side._activeShopData);
        Assert.False(side._shopStarterRemainTimeView.Object.ActiveSelf);
        // Losing the pack takes the countdown away at once, while the button goes only with this
        // refresh.
        side.Refresh();
        Assert.False(side._shopStarterItemIconView.Object.ActiveSelf);
    }

    [Fact]
    public void The_starter_button_offers_the_first_buyable_pack_in_the_quick_buy_popup()
    {
        var side = Side();
        // Two taps with no frame between them: the guard drops the second, so the pack is
        // announced once below.
        side._shopStarterItemIconView!.OnClick();
        side._shopStarterItemIconView.OnClick();   // inside the tap guard
        _f!.Frames(3);
        Assert.Single(_f.Messages, m => m == "UILLHLayoutSideMenu: starter pack 200001");
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
    }

    // bought count of the key (cap 1), the required key's purchase hours ago (null: not bought, NaN: no such key) -> condition
    [Theory]
    [InlineData(0, -1.0, false, PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM)]
    [InlineData(1, -1.0, false, PurchaseConditionType.IMPOSSIBLE_SOLD_OUT)]
    [InlineData(0, null, true, PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM)]
    [InlineData(0, 6 * 24.0, true, PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM)]
    [InlineData(0, 7 * 24 + 0.1, true, PurchaseConditionType.IMPOSSIBLE_TIME_OUT)]
    [InlineData(0, double.NaN, true, PurchaseConditionType.FAIL)]
    public void A_sequence_pack_is_buyable_only_within_the_validity_days_after_the_pack_before_it(
        int bought, double? requiredHoursAgo, bool hasRequire, PurchaseConditionType expected)
    {
        // Works on a provider scope of its own and without a booted client, so the packs set up
        // here are the only ones the rule sees.
        using var fresh = ProviderScope.Fresh();
        var shipped = GameData.instance.shopConfigRecord;
        // Fixes the validity at seven days, so the hours in the rows don't depend on the shipped
        // table, which returns in the finally block.
        GameData.instance.shopConfigRecord = new ShopConfigRecord { BaseInfo = new ShopConfigRecord.Info { SequenceShopCountLimitKeyValiditeDays = 7 } };
        var shop = ShopManager.instance;
        var packs = new List<Ulmo.Shared.Protocol.Shop.ShopSequenceItemDetail>
        {
            new() { ShopIndex = 2, CountLimitKey = 2, LimitMaxCount = 1, RequireCountLimitKey = hasRequire ? 1 : null },
        };
        // NaN stands for a pack that names a required key which no product carries. Null is a
        // different case: the required pack exists but was never bought.
        bool requiredExists = hasRequire && !(requiredHoursAgo is { } nan && double.IsNaN(nan));
        if (requiredExists) packs.Add(new() { ShopIndex = 1, CountLimitKey = 1, LimitMaxCount = 1 });
        shop.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2 { SequenceItemInfos = packs.ToArray() }, Engine.Time.UtcNow);
        // One purchase reaches the cap of 1, so the pack counts as sold out.
        if (bought > 0) Bought(2, 1);
        // The limit is 168 hours after the required purchase: 144 hours is still in time, 168.1 is
        // too late. Rows without a requirement never get here, so their -1 has no effect.
        if (requiredExists && requiredHoursAgo is { } h) Bought(1, h);
        var key = shop.FindCountLimitKeyData(ShopCategoryType.SEQUENCE, 2)!;
        try { Assert.Equal(expected, key.GetPurchaseConditionType()); }
        finally { GameData.instance.shopConfigRecord = shipped; }
    }

    /// <summary>
    /// Starts the lobby and returns the home's base menu. It fills _f, so tests must call it before
    /// they run frames.
    /// </summary>
    private UILLHLayoutBaseMenu Home()
    {
        _f = LobbyBoot.Start();
        return ((UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!).baseMenuLayout!;
    }

    [Fact]
    public void Back_on_the_home_asks_to_quit_and_only_the_first_button_quits()
    {
        Home();
        // Clears messages left from the lobby's start, so the search below finds only the question
        // about quitting.
        PopupMessageManager.HideAll();
        _f!.Frames(2);
        var home = (UILayerLobbyHome)UIManager.Instance.GetUILayer(UILayerType.LOBBY_HOME)!;
        home.HandleOnBackSpace();
        _f.Frames(2);
        var popup = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).Single(l => l?.IsActive() == true)!;
        Assert.Equal(StringRecord.Get(ApplicationManager.QUIT_QUESTION_STRING), popup.description);
        Assert.True(Active(UILayerType.LOBBY_HOME));
        // Asking must not quit by itself; the request may appear only after the first button's
        // callback has run.
        Assert.False(World.QuitRequested);
        popup.delegateOnClickFirstButton!.Invoke();
        Assert.True(World.QuitRequested);
    }

    // openings towards the super box (10 needs 9) -> slider shown, super sprite shown, progress text, box reported as weekly
    [Theory]
    [InlineData(3, true, false, "3/9", false)]
    [InlineData(8, true, false, "8/9", false)]
    [InlineData(9, false, true, "9/9", true)]
    public void The_free_box_shows_its_way_to_the_super_box_and_the_ninth_opening_is_the_super_box(byte opened, bool slider, bool sprite, string progress, bool weekly)
    {
        // Checks the button before and after the tap. The count before it decides the kind of box:
        // with 3 or 8 opened the next one is normal, with 9 the next is the tenth and therefore
        // the super box.
        var menu = Home();
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Game.QuorrelInfo { Count = opened });
        menu.Refresh();
        Assert.Equal(slider, menu.freeboxSuperCountSlider!.Object.ActiveSelf);
        Assert.Equal(sprite, menu.freeBoxSprite!.Object.ActiveSelf);
        Assert.Equal(progress, menu.freeboxSuperCountLabel!.Text);
        // The bar is the share of the nine openings needed, so 3 opened gives a third and 9 fill
        // it, at which point the sprite takes the bar's place.
        Assert.Equal(opened / 9f, menu.freeboxSuperCountSlider.Value, 4);
        // the button as a box offer: the box's name, "receive" on a plate lit while a box waits
        var offer = menu.freeBoxOffer!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.MAGIC_BOX), offer.titleLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(Game.Data.Strings.StringRecord.StringID.RECEIVE), offer.statusLabel!.Text);
        Assert.Equal(UILLHLayoutBaseMenu.FREE_BOX_READY_COLOR, offer.buttonSprite!.Color);
        Assert.True(offer.boxSprite![UILLHLayoutBaseMenu.BOX_PICTURE_NORMAL]!.Object.ActiveSelf);
        menu.OnClickBoxView();
        // The tap only starts the opening, so the test waits for its message before it looks at
        // the box screen.
        Assert.True(_f!.RunUntil(() => _f.Messages.Any(m => m.StartsWith("UILLHLayoutBaseMenu: free box opened")), 300));
        // the box screen shows the box opened: the super box as the weekly one
        var box = (Game.Features.Rewards.UILayerZorbixBox)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX)!;
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ZORBIX_BOX));
        Assert.Equal(weekly, box.weekly);
        // taken: a countdown to the next service day replaces the label, and the slot moves to the next candidate,
        // the special guide that the offline login leaves ready to claim
        Assert.True(menu._isUpdateFreeBox);
        // The time left until the next service day depends on when the test runs, so both forms
        // are accepted: hours with minutes, or minutes with seconds.
        Assert.Matches("^\\d\\dh \\d\\dm$|^\\d\\dm \\d\\ds$", menu.freeBoxLabel!.Text);
        Assert.Equal(UILLHLayoutBaseMenu.FREE_BOX_WAITING_COLOR, offer.buttonSprite.Color);
        Assert.False(menu.freeBoxSprite.Object.ActiveSelf);
        Assert.False(menu.freeBoxView!.Object.ActiveSelf);
        Assert.True(menu.specialAssignmentHelperView!.Object.ActiveSelf);
    }

    /// <summary>
    /// With no notices the ticker is hidden. With one notice the step to the next must wrap round
    /// to the same one.
    /// </summary>
    [Fact]
    public void The_ticker_hides_without_notices_and_a_single_notice_comes_back_to_itself()
    {
        var menu = Home();
        Assert.False(menu.tickerObject!.ActiveSelf);
        _scope.Hook(() => UILLHLayoutBaseMenu.noticeSource, () => [8131900]);
        // GetData reads the hooked source and RefreshNotice shows what was read, so they have to
        // run in this order.
        menu.GetData();
        menu.RefreshNotice();
        Assert.True(menu.noticeDescriptionLabel!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(8131900), menu.noticeDescriptionLabel.Text);
        // Thirteen half seconds make 6.5 s, just past the 6 s a fitting notice stands. The twelfth
        // step changes the notice and the thirteenth already counts for the new showing.
        for (int i = 0; i < 13; i++) menu.UpdateNotice(0.5f);
        Assert.Equal(0, menu.noticeIndex);
        // The index alone would also be 0 if nothing had happened; the low time proves that the
        // ticker started over.
        Assert.True(menu.ticker.startedTime < 1);
    }

    /// <summary>
    /// Checks the rise at its start, on its way and at its end. The ticker's own step comes in
    /// between, because it must not overwrite the label's position while the label is moving.
    /// </summary>
    [Fact]
    public void The_next_notice_rises_from_below_and_the_standing_notice_is_not_snapped_into_place()
    {
        var menu = Home();
        // The same notice twice makes a list that moves on while text and width stay equal, so the
        // next notice fits just as the first does.
        _scope.Hook(() => UILLHLayoutBaseMenu.noticeSource, () => [8131900, 8131900]);
        menu.GetData();
        menu.RefreshNotice();
        menu.ResetNotice();
        var label = menu.noticeDescriptionLabel!;
        Assert.Equal(-30, label.Placement.LocalPosition.Y, 3);
        // a notice that fits stands: the frame's ticker step leaves its rise alone
        menu.UpdateNotice(0.02f);
        Assert.Equal(-30, label.Placement.LocalPosition.Y, 3);
        // After three frames the label must be strictly between its start at -30 and its rest at
        // 0; standing at either end would mean that it doesn't move or that it jumps.
        _f!.Frames(3);
        float rising = label.Placement.LocalPosition.Y;
        Assert.InRange(rising, -29.9f, -0.1f);
        _f.Frames(240);
        Assert.Equal(0, label.Placement.LocalPosition.Y, 2);
    }

    /// <summary>
    /// A long notice scrolls, so the next one must not begin with the view still shifted;
    /// ResetNotice has to undo both parts of the shift.
    /// </summary>
    [Fact]
    public void The_next_notice_is_read_through_the_tickers_view_from_its_start()
    {
        var menu = Home();
        _scope.Hook(() => UILLHLayoutBaseMenu.noticeSource, () => [8131900, 8131901]);
        menu.GetData();
        menu.RefreshNotice();
        var view = menu.noticeScrollView!;
        var home = view.Placement.LocalPosition;
        // the view left moved, as a scroll of it would leave it
        view.Placement.LocalPosition = home + new System.Numerics.Vector3(-40, 0, 0);
        // The clip offset goes the opposite way to the view's position, by the same 40 units, so
        // both have to be put back together.
        view.ClipOffset = new System.Numerics.Vector2(40, 0);
        menu.ResetNotice();
        Assert.Equal(home, view.Placement.LocalPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, view.ClipOffset);
    }

    [Fact]
    public void The_mail_button_of_an_open_mail_box_does_nothing_and_leaves_the_tap_guard_free()
    {
        var menu = Home();
        menu.OnClickMailView();
        _f!.Frames(30);
        Assert.True(Active(UILayerType.LOBBY_MAIL_BOX));
        // Frees the guard taken by the first tap. Whether the lock below succeeds then depends on
        // the second tap alone.
        UITouchBlocker.Reset();
        menu.OnClickMailView();
        // TryLock succeeds only while nobody holds the guard, so an ignored tap must not have
        // taken it.
        Assert.True(UITouchBlocker.TryLock(0.4f));
    }

    // the free offer's category (none: no offer) -> the shop page the free-shop button opens
    [Theory]
    [InlineData(null, null)] // the shop's first page
    [InlineData(Ulmo.Shared.Protocol.Shop.CategoryV2.GOLD, Game.Contracts.ShopMenuType.GEM_GOLD)]
    [InlineData(Ulmo.Shared.Protocol.Shop.CategoryV2.SKIN, Game.Contracts.ShopMenuType.SKIN)]
    public void The_free_shop_button_opens_the_shop_on_the_page_of_the_running_free_offer(Ulmo.Shared.Protocol.Shop.CategoryV2? category, Game.Contracts.ShopMenuType? page)
    {
        var menu = Home();
        Game.User.UserManager.Instance.localUser!.ClearStoryUpTo(1, 5);
        // Without a category no product is sent, and the shop is left with no running offer.
        if (category is { } c)
            ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.ShopItemDetailInfoV2
            {
                ShopFreeShopInfos = [new() { ShopIndex = 3, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GEM, Price = 10, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 5, ApplyCateGory = c }],
            }, ServerTime.utcNow);
        // Confirms that the offer is running, or absent, as the row wants before the button is
        // tried; otherwise a wrong page could come from a rejected product.
        Assert.Equal(category != null, ShopManager.instance.freeShopMgr.GetCurrentActiveFreeData() != null);
        menu.OnClickFreeShopView();
        _f!.Frames(3);
        Assert.True(Active(UILayerType.LOBBY_SHOP));
        var shop = (Game.Features.Shop.UI.UILayerLobbyShop)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP)!;
        // A null page stands for the shop's first menu, which is asked of the shop itself and not
        // written down here.
        Assert.Equal(page ?? shop.GetShopMenuTypeByIndex(0), shop.currentMenuType);
    }

    // opening home queues the daily dungeon's reward notice before it takes a pending special guide, which then follows it
    [Fact]
    public void The_home_queues_the_reward_notice_before_it_takes_a_pending_guide()
    {
        OpenMenu();
        var guide = LevelUpGuideManager.instance;
        // Starts at 0, which is neither the pending entry nor the -1 for none, so a notice that
        // was never queued fails the check below.
        int pendingAtNotice = 0;
        // The scripted notice records which guide was still pending when it was called. That is
        // how the order of the two steps becomes visible.
        using var notice = new ProviderScope().Answer<Game.Contracts.INotices>(
            (nameof(Game.Contracts.INotices.DailyDungeonRewardWaiting), () => { pendingAtNotice = guide.guideIDExecuteFrom; }));
        var rank = Game.User.UserManager.Instance.localUser!.dailyDungeonRankInfo!;
        rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.DAILY_REWARD;
        // A waiting reward needs the current service day as well as the flag, which HasReward
        // confirms below before the home is opened.
        rank.curDayNo = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow); // the day's ranking is known
        guide.guideIDExecuteFrom = 90600;
        try
        {
            Assert.True(rank.HasReward());
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
            // The home is already open after the boot, so it is closed and opened again to run its
            // opening steps with the reward and the guide in place.
            UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_HOME, true);
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_HOME);
            _f!.Frames(3);
            // The guide was still pending when the notice was queued, and it is gone (-1) once the
            // opening has finished.
            Assert.Equal(90600, pendingAtNotice);
            Assert.Equal(-1, guide.guideIDExecuteFrom);
        }
        finally
        {
            guide.guideIDExecuteFrom = -1;
            rank.rewardFlag = Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE;
        }
    }

    // pending guide entry -> what is left of it after the home opens
    [Theory]
    [InlineData(90600, -1)]   // a known entry is forgotten whether its guide plays or not
    [InlineData(90210, -1)]
    [InlineData(90999, 90999)] // an entry of another screen stays for it
    [InlineData(-1, -1)]
    public void A_guide_entry_that_sent_the_player_home_is_taken_once(int pending, int left)
    {
        // Runs without a booted lobby, because only the manager's pending entry is looked at.
        // Entries the home knows are cleared to -1, and an unknown one such as 90999 is left for
        // the screen it belongs to.
        var guide = LevelUpGuideManager.instance;
        guide.guideIDExecuteFrom = pending;
        try
        {
            UILayerLobbyHome.PlayPendingSpecialGuide();
            Assert.Equal(left, guide.guideIDExecuteFrom);
        }
        finally { guide.guideIDExecuteFrom = -1; }
    }

    // a hidden entry (the notice board in a store-review build) leaves no hole: the others close up from the
    // first cell, five to a line, at the menu's next opening
    [Theory]
    [InlineData(null, Menu.NOTICE, 320f)]
    [InlineData(Menu.NOTICE, Menu.OPTION, 160f)]
    [InlineData(Menu.CLAN, Menu.NOTICE, 160f)]
    public void The_menu_entries_close_up_over_a_hidden_one(Menu? hidden, Menu first, float lastX)
    {
        var menu = OpenMenu();
        // The entries are laid out when the menu opens, so it is closed before one is hidden and
        // opened again to place the rest.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU, true);
        if (hidden is { } h) menu._popupMenuViews[(int)h]!.SetActive(false);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        _f!.Frames(30);
        var shown = menu._popupMenuViews.Where(v => v!.Object.ActiveSelf).Select(v => v!.Placement.LocalPosition).ToList();
        // Fifteen entries fill three lines of five. Cells are 160 apart from x = -320, so the last
        // one stands at -320 + 4 * 160 = 320; with one hidden, the fourteenth ends one cell
        // earlier at 160.
        Assert.Equal(hidden == null ? 15 : 14, shown.Count);
        Assert.Equal(new System.Numerics.Vector3(-320, 110, 0), menu._popupMenuViews[(int)first]!.Placement.LocalPosition);
        // No two entries may share a cell, which the count and the two corner checks alone
        // wouldn't notice.
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.Equal(lastX, menu._popupMenuViews[(int)Menu.USER_ACCOUNT_SKILL]!.Placement.LocalPosition.X);
    }
}

/// <summary>
/// Checks the share shown on the super box bar as a plain calculation, with no lobby started.
/// </summary>
public sealed class FreeBoxProgressTests
{
    /// <summary>
    /// Three of nine gives a third. With zero or fewer openings needed there is nothing to divide
    /// by, so the bar counts as full, and 12 of 9 is held at 1 instead of running over.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 1f / 3)]
    [InlineData(0, 0, 1f)]   // a config whose super box needs one opening or none
    [InlineData(2, -1, 1f)]
    [InlineData(12, 9, 1f)]
    public void The_super_box_bar_stays_a_share_of_full(int opened, int needed, float expected)
        => Assert.Equal(expected, UILLHLayoutBaseMenu.SuperProgress(opened, needed), 4);
}
