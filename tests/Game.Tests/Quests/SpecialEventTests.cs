/*
 * Drives the lobby's special event screen through its own classes, with a loopback server
 * supplying the event tables. The constructor starts the lobby, clears event progress and loads
 * the tables, so a test begins with two live events already known to the client. Tests that need
 * other tables change _tables, call LoadTables, and then go through Open and Show to the page
 * under test. Frames must be run between an action and its check, because layers and rows settle
 * over frames. The tests of single rows and tiers skip the screen and build a view by hand with
 * Row or Build, feeding it from Quest.
 */
using Engine;
using Game.App;
using Game.Features.LiveOps;
using Game.Features.Quest;
using Game.Features.Quest.UI;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using S = Game.Data.Tables.QuestStateType;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.Quests;

/// <summary>
/// The special event screen with two events from a loopback game server: a point event of three tiers and one
/// quest stage after another, and a reward event with its total reward.
/// </summary>
public sealed class SpecialEventTests : IDisposable
{
    /// <summary>
    /// Path on which the loopback server hands out _tables. Other paths get a bare success answer,
    /// so a claim succeeds without an answer of its own.
    /// </summary>
    private const string Tables = "/ServiceOperation/DynamicTableInfo";
    /// <summary>
    /// These numbers tie an event's definition to its quest entries: both carry the same
    /// ServiceOperationIdx, and the tests find the event on the screen by it.
    /// </summary>
    private const int POINT = 300, REWARD = 400;
    private readonly SceneFixture _f;
    private readonly LoopbackSession _loop;
    /// <summary>
    /// Read by the server's answer at the moment of a call. Changing this object does nothing to
    /// the client until LoadTables asks for the tables again.
    /// </summary>
    private SO.SA_DynamicTableInfo _tables;

    /// <summary>
    /// Builds one quest row of an event. The type is taken as a plain int and cast, value is the
    /// goal, and the item reward is always five of item 1, which is the "5" that the points test
    /// looks for.
    /// </summary>
    private static SO.QuestEventTableInfo Entry(int eventNo, int order, int index, int type, int value)
        => new() { EventNo = eventNo, OrderNo = order, ServiceOperationIdx = index, QuestType = (SO.EventQuestType)type, Value = value, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemID = 1, ItemAmount = 5 };

    /// <summary>
    /// Builds an event that runs now: it began a day ago and ends in three days by the server
    /// clock. The end time is what gives the reward page its time box, until a test sets it to
    /// null.
    /// </summary>
    private static SO.QuestEventContext Definition(int index, SO.EventQuestRewardType kind, int title)
        => new() { ServiceOperationIdx = index, QuestRewardType = kind, TitleStringID = title, LimitType = Ulmo.Shared.Protocol.Shop.LimitType.PERIOD,
            LimitStartTime = ServerTime.utcNow.AddDays(-1), LimitEndTime = ServerTime.utcNow.AddDays(3) };

    /// <summary>
    /// The order matters: the lobby must be up before the loopback session is made, and progress is
    /// emptied before the tables arrive, so quests start without progress from an earlier test. The
    /// tables and the answer must both be set before LoadTables makes its request.
    /// </summary>
    public SpecialEventTests()
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _loop = new LoopbackSession();
        QuestEventContext.instance.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Quest.EventProgressInfoRead>());
        _tables = new SO.SA_DynamicTableInfo
        {
            ServerTime = ServerTime.utcNow,
            QuestEventContext = [Definition(POINT, SO.EventQuestRewardType.Point, 8150051), Definition(REWARD, SO.EventQuestRewardType.Reward, 8150052)],
            QuestEventTableInfo =
            [
                // the point event: two quest stages (the second waits for the first) and three tiers at 100, 200, 300 points
                Entry(10, 1, POINT, 1, 3), Entry(11, 2, POINT, 1, 3),
                Entry(12, 1, POINT, 253, 300), Entry(13, 1, POINT, 253, 100), Entry(14, 1, POINT, 253, 200),
                // the reward event: one quest and the all-clear total reward
                Entry(20, 1, REWARD, 1, 2), Entry(21, 1, REWARD, 254, 1),
            ],
        };
        // The lambda reads the field and serialises it on each call instead of keeping a text made
        // here, which is why a test can replace parts of _tables and simply load again.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == Tables ? ProtocolJsonText.Of(_tables) : "{\"ErrorCode\":0}");
        LoadTables();
    }

    /// <summary>
    /// Takes things down in the reverse order of the constructor: the session first, then the scene
    /// it was running in.
    /// </summary>
    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Requests the tables as the client does and runs frames until either callback is heard, for
    /// at most 600 frames. Comparing the whole list with a single "ok" rejects a failure as well as
    /// a second callback. The three extra frames let an open screen take in the new events before
    /// the caller looks at it.
    /// </summary>
    private void LoadTables()
    {
        var probe = new CallProbe();
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        Assert.True(_f.RunUntil(() => probe.Heard.Count > 0, 600));
        Assert.Equal(["ok"], probe.Heard);
        _f.Frames(3);
    }

    /// <summary>
    /// Activation is not immediate, so this runs up to 300 frames until the layer reports itself
    /// active, then three more for its contents. The layer may only be fetched and cast after that
    /// wait.
    /// </summary>
    private UILayerLobbySpecialEvent Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_SPECIAL_EVENT);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT), 300));
        _f.Frames(3);
        return (UILayerLobbySpecialEvent)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT)!;
    }

    /// <summary>The screen's event of the given index opened on its page, once its rows have settled.</summary>
    private QuestEventContextData Show(UILayerLobbySpecialEvent layer, int serviceOperationIdx)
    {
        // First throws when the index is not among the screen's events, so a missing event fails
        // here and not in a later check. The object returned is the one the screen holds, so a
        // test can change its state and refresh the page.
        var data = layer.specialEvents.First(e => e.serviceOperationIdx == serviceOperationIdx);
        UILayerLobbySpecialEvent.OpenSpecialEvent(data);
        _f.Frames(3);
        return data;
    }

    /// <summary>
    /// Leaves out the static event, so the expected lists hold whether or not that event is
    /// running, and keeps the screen's order for the rest.
    /// </summary>
    private static int[] Indexes(UILayerLobbySpecialEvent layer) => layer.specialEvents.Where(e => !e.isStaticTableData).Select(e => e.serviceOperationIdx).ToArray();

    [Fact]
    public void The_events_list_the_static_one_first_and_select_the_first_with_a_tab_each()
    {
        var layer = Open();
        Assert.Equal([POINT, REWARD], Indexes(layer));
        var events = layer.specialEvents;
        // FindIndex gives -1 when no static event is listed and 0 when it leads the list. The
        // check for at most 0 accepts both and fails only when a live event stands before the
        // static one.
        int staticAt = events.ToList().FindIndex(e => e.isStaticTableData);
        Assert.True(staticAt <= 0, "the static event comes first when it runs");
        Assert.Same(events[0], layer._currentSelectEventInfo);
        // The view list can hold inactive tabs as well, so only active ones are counted against
        // the events.
        var tabs = layer._eventCommonLayout!._categoryViewList!;
        Assert.Equal(events.Count, tabs.Count(t => t.Object.ActiveSelf));
        Assert.Contains(_f.Messages, m => m == "UILayerLobbySpecialEvent: events " + events.Count + " selected " + events[0].serviceOperationIdx);
    }

    [Fact]
    public void More_events_than_the_frame_holds_scroll_in_the_tab_column_and_each_opening_starts_at_the_top()
    {
        // Twelve events take the indexes 500 to 511, with one quest each numbered 30 to 41. They
        // replace the two default events, and LoadTables must run before the screen is opened for
        // them to be listed.
        const int MANY = 12;
        _tables.QuestEventContext = [.. Enumerable.Range(0, MANY).Select(i => Definition(500 + i, SO.EventQuestRewardType.Reward, 8150052))];
        _tables.QuestEventTableInfo = [.. Enumerable.Range(0, MANY).Select(i => Entry(30 + i, 1, 500 + i, 1, 2))];
        LoadTables();
        var layer = Open();
        var common = layer._eventCommonLayout!;
        // Sorting by dataIndex makes tabs[0] the first event and tabs[^1] the last, whatever order
        // the view list keeps them in.
        var tabs = common._categoryViewList!.Where(t => t.Object.ActiveSelf).OrderBy(t => t.dataIndex).ToArray();
        // At least twelve and not exactly twelve, because a running static event adds a tab of its
        // own.
        Assert.True(tabs.Length >= MANY);
        var view = common._Scrollview!;
        var panel = view.Object.GetComponent<Engine.Gui.Panel>()!;
        // Tells whether a tab's origin lies within the panel's visible height. The position is
        // brought into the panel's own space, where Y is the centre of the clip region and W its
        // height: with a centre of 0 and a height of 400, a tab at -200 still counts and one at
        // -201 does not. Only the origin is tested, so a tab cut by the edge can count as inside.
        bool Inside(Game.UI.Framework.UIViewBase tab)
        {
            var r = panel.FinalClipRegion;
            float y = panel.Placement.InverseTransformPoint(tab.Object.Placement.Position).Y;
            return y <= r.Y + r.W / 2 && y >= r.Y - r.W / 2;
        }
        Assert.True(Inside(tabs[0]));
        Assert.False(Inside(tabs[^1]));
        // dragged to its end, the column shows its last event
        view.SetDragAmount(0, 1, false);
        Assert.True(Inside(tabs[^1]));
        // The column is left scrolled to its end here, so the reopened screen has to move back by
        // itself. The last check reads the tab captured before closing and therefore relies on the
        // screen using the same tab objects again.
        layer.Close();
        _f.Frames(3);
        Open();
        Assert.True(Inside(tabs[0]));
    }

    [Fact]
    public void A_tab_shows_its_events_page_and_the_tab_of_the_selected_event_does_not_rebuild_it()
    {
        var layer = Open();
        // SelectEvent takes a position in specialEvents and not a ServiceOperationIdx. The
        // position is looked up because a static event at the front shifts the live ones by one.
        int point = layer.specialEvents.ToList().FindIndex(e => e.serviceOperationIdx == POINT);
        layer.SelectEvent(point);
        _f.Frames(2);
        Assert.True(layer._pointTypeLayout!.isActive);
        Assert.False(layer._rewardTypeLayout!.isActive);
        // The screen logs this message when it rebuilds its events, so the number of such messages
        // serves as a rebuild counter. Selecting the shown event again and selecting position 99,
        // which is outside the list, must both leave it unchanged.
        int rebuilds = _f.Messages.Count(m => m.StartsWith("UILayerLobbySpecialEvent: events", StringComparison.Ordinal));
        layer.SelectEvent(point);
        layer.SelectEvent(99);
        Assert.Equal(rebuilds, _f.Messages.Count(m => m.StartsWith("UILayerLobbySpecialEvent: events", StringComparison.Ordinal)));
        layer.SelectEvent(layer.specialEvents.ToList().FindIndex(e => e.serviceOperationIdx == REWARD));
        _f.Frames(2);
        Assert.True(layer._rewardTypeLayout.isActive);
        Assert.False(layer._pointTypeLayout.isActive);
        // the total reward is the all-clear quest; the reward event's own quest is listed
        Assert.Equal([QuestData.GetServiceQuestEventID(21)], layer._rewardTypeLayout._currentEventQuestRewardList.Select(q => q.id));
        // Quests from the server are held under an id derived from their event number, so the
        // expected values go through GetServiceQuestEventID instead of using 20 and 21 directly.
        Assert.Equal([QuestData.GetServiceQuestEventID(20)], layer._rewardTypeLayout._currentEventQuestList.Select(q => q.id));
    }

    [Fact]
    public void The_point_page_hides_waiting_quests_orders_its_tiers_by_goal_and_claims_a_reached_tier()
    {
        var layer = Open();
        var point = Show(layer, POINT);
        var page = layer._pointTypeLayout!;
        // the second stage waits for the first: never listed
        Assert.Equal(S.WAITING, point.GetNormalQuest(QuestData.GetServiceQuestEventID(11))!.stateType);
        // Quest 11 has order 2 behind quest 10 with order 1, and quest 10 is unfinished, so one
        // row is all the page may list although the event holds both.
        Assert.Equal([QuestData.GetServiceQuestEventID(10)], page._currentEventQuestList.Select(q => q.id));
        // The tiers arrive from the tables as 300, 100, 200. Reading them back in rising order
        // shows that the page sorts by goal and not by event number.
        Assert.Equal([100, 200, 300], page._currentEventQuestRewardList.Select(q => q.info!.goalCount));
        // only the last tier lights, while it is not claimed
        var tiers = page._rewardViewList!;
        Assert.Equal(3, tiers.Count(t => t.Object.ActiveSelf));
        // The view list can be longer than the number of tiers in use, hence Take(3) for the
        // lights after the count of active views has confirmed three.
        Assert.Equal([false, false, true], tiers.Take(3).Select(t => t.lightSprite!.ActiveSelf));
        // and only until it is claimed
        var last = page._currentEventQuestRewardList[2];
        // The state is changed on the quest object itself, which the page reads again on Refresh.
        // The old state is put back so that the claim below starts from a tier row in which
        // nothing has been claimed.
        var was = last.stateType;
        last.stateType = S.COMPLETE;
        page.Refresh();
        Assert.False(tiers[2].lightSprite!.ActiveSelf);
        last.stateType = was;
        // the first tier is reached: its claim goes to the server and the page is rebuilt
        page._currentEventQuestRewardList[0].stateType = S.REWARD;
        page.Refresh();
        tiers[0].OnClickGetRewardView(tiers[0]);
        // Two things have to be true before the log is read: the server has received a call whose
        // path contains "Complete", and the waiting layer that covers the screen during the
        // request is gone. Checking the first alone could stop before the answer has been handled.
        Assert.True(_f.RunUntil(() => _loop.Server.Calls.Any(c => c.Path.Contains("Complete", StringComparison.Ordinal)) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        Assert.Contains("UILLSELaoutEventPointType: claimed tier 0", _f.Messages);
    }

    [Theory]
    [InlineData(false, false)]
    // a forced refresh drops the selection even of an event still running
    [InlineData(true, true)]
    public void A_change_of_the_events_keeps_a_running_selection_unless_forced(bool force, bool firstSelected)
    {
        var layer = Open();
        var reward = layer.specialEvents.First(e => e.serviceOperationIdx == REWARD);
        // The two cases only differ if the selected event is not the first one. Were they the same
        // object, a dropped selection could not be told from a kept one.
        Assert.NotSame(layer.specialEvents[0], reward);
        UILayerLobbySpecialEvent.OpenSpecialEvent(reward);
        _f.Frames(2);
        // Called directly, with the event tables untouched, so the force flag alone decides
        // between keeping the selection and falling back to the first event.
        layer.OnChangeData(force);
        _f.Frames(2);
        Assert.Same(firstSelected ? layer.specialEvents[0] : reward, layer._currentSelectEventInfo);
    }

    [Theory]
    // state, percent, bar, progress light, reward light, claim button, complete mark, detail, greyed item
    [InlineData(S.PROGRESS, "0%", 0f, true, false, false, false, true, false)]
    [InlineData(S.REWARD, "100%", 1f, false, true, true, false, false, false)]
    // a claimed total counts as reached, yet its bar empties and its item greys
    [InlineData(S.COMPLETE, "100%", 0f, false, false, false, true, false, true)]
    public void The_total_reward_shows_its_state(S state, string percent, float bar, bool light, bool rewardLight, bool claim, bool complete, bool detail, bool grey)
    {
        var layer = Open();
        Show(layer, REWARD);
        var page = layer._rewardTypeLayout!;
        var total = page._currentEventQuestRewardList[0];
        // The state is written straight into the quest and only the progress part of the page is
        // refreshed, so no server answer is needed to reach any of the three states.
        total.stateType = state;
        page.RefreshProgressState();
        Assert.Equal(percent, page.questTotalPerLabel!.Text);
        // reached or claimed, the count reads the goal
        int shown = state == S.PROGRESS ? total.GetDisplayCurrentCount() : total.GetDisplayGoalCount();
        // The outer square brackets belong to the visible text, while the inner pair holds the
        // colour code and [-] ends it, so the count alone is coloured and the goal keeps the
        // label's colour.
        Assert.Equal("[[FDF834FF]" + shown + "[-] / " + total.GetDisplayGoalCount() + "]", page.questTotalCountLabel!.Text);
        // The last argument is a precision of three decimals. The COMPLETE case expects 0 here
        // next to a text of 100%, so bar and percentage cannot be derived from each other.
        Assert.Equal(bar, page.questTotalSlider!.Value, 3);
        Assert.Equal((light, rewardLight), (page.lightBGSprite!.ActiveSelf, page.rewardLightBGSprite!.ActiveSelf));
        Assert.Equal((claim, complete, detail), (page.getView!.Object.ActiveSelf, page.completeObject!.ActiveSelf, page.detailObject!.ActiveSelf));
        Assert.Equal(grey ? page.questCompleteItemViewColor : page.questProgressItemViewColor, page.questTotalRewardItemView!.itemSprite!.Color);
        Assert.Equal(grey ? page.questCompleteSliderBGColor : page.questProgressSliderBGColor, page.sliderBGSprite!.Color);
    }

    [Fact]
    public void A_reward_event_without_an_end_time_hides_its_time_box_and_moves_its_title_into_it()
    {
        var layer = Open();
        var reward = Show(layer, REWARD);
        var page = layer._rewardTypeLayout!;
        // Establishes the starting point: while the event has an end time, the box is shown and
        // the title stands at its default place. Without this the later checks could pass on a
        // page that never showed the box.
        Assert.True(page._remainTimeWidget!.ActiveSelf);
        Assert.Equal(page._eventNameLabelDefaultPos, page._eventNameLabel!.Placement.LocalPosition);
        // The end time is removed from the data the page already holds. RefreshTime and
        // RefreshEventInfo are then both called before the box and the title's position are
        // checked.
        reward.questEventInfo!.LimitEndTime = null;
        page.RefreshTime();
        page.RefreshEventInfo();
        Assert.False(page._remainTimeWidget.ActiveSelf);
        Assert.Equal(page._eventNameLabelMovePos, page._eventNameLabel.Placement.LocalPosition);
    }

    [Fact]
    public void A_quest_under_way_tapped_during_the_event_quest_guide_closes_the_screen_for_the_lobby_home()
    {
        var layer = Open();
        Show(layer, REWARD);
        var page = layer._rewardTypeLayout!;
        Assert.Equal(S.PROGRESS, page._currentEventQuestList[0].stateType);
        // Replaces the tutorial gate's answer for as long as the scope lives: the guide counts as
        // active for EVENT_QUEST and for no other type. The using declaration takes the answer
        // back at the end of the test.
        using var guide = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide),
            new Func<int, bool, bool>((type, _) => type == (int)Game.UI.Framework.Tutorial.TutorialType.EVENT_QUEST)));
        // The click handler is given a bare row in place of one from the list. Its dataIndex of 0
        // names the quest, which the assertion above has found to be in PROGRESS.
        var row = new Engine.SceneObject("Row").AddComponent<UISpecialEventQuestView>();
        row.dataIndex = 0;
        page.OnClickEventQuestView(row);
        // Waits for both halves of the change, the lobby home being active and this screen being
        // closed, since one can come before the other.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME) && !layer.IsActive(), 300));
        // The row was made outside the screen, so closing the layer does not remove it.
        Engine.SceneObject.DestroyNow(row.Object);
    }

    [Fact]
    public void Every_claim_plays_the_reward_glow_where_the_claim_is_and_a_new_one_replaces_the_last()
    {
        var layer = Open();
        Show(layer, POINT);
        // The tier and the row are picked while the point page is shown, because its list is
        // filled for that event. Only then is the reward event opened for the third place that
        // plays the effect.
        var tier = layer._pointTypeLayout!._rewardViewList![0];
        var row = layer._pointTypeLayout._reuseScrollview!.GetViewInfoArray!.Select(v => v.viewBase).OfType<UISpecialEventQuestView>().First();
        Show(layer, REWARD);
        var total = layer._rewardTypeLayout!;
        // The effect is given as a function and not as a value, since the field holds another
        // object after the next PlayFX. The last member is the object under which the effect must
        // hang.
        var claims = new (Action play, Func<SceneObject?> fx, SceneObject? at)[]
        {
            (tier.PlayFX, () => tier._fX, tier.FxPos),
            (row.PlayFX, () => row._fX, row.FxPos),
            (total.PlayFX, () => total._fX, total.FxPos),
        };
        foreach (var (play, fx, at) in claims)
        {
            play();
            // Kept in a variable so that it can still be examined once the second PlayFX has put a
            // new effect into the field.
            var first = fx();
            Assert.NotNull(first!.GetComponent<Game.Features.Items.UIValoriumFx>());
            Assert.Same(at!.Placement, first.Placement.Parent);
            play();
            // One frame passes between replacing the effect and asking whether the old one is
            // still alive. The field must by then hold a new effect and not merely be empty.
            _f.Frames(1);
            Assert.False(first.IsAlive());
            Assert.NotNull(fx()?.GetComponent<Game.Features.Items.UIValoriumFx>());
        }
    }

    [Fact]
    public void A_claim_effect_ends_by_itself_and_a_hidden_row_takes_its_effect_with_it()
    {
        var layer = Open();
        Show(layer, POINT);
        var tier = layer._pointTypeLayout!._rewardViewList![0];
        tier.PlayFX();
        // A local reference is needed here, as the field may be cleared when the effect ends. The
        // wait allows 1200 frames for it to run out with nobody stopping it.
        var fx = tier._fX!;
        Assert.True(_f.RunUntil(() => !fx.IsAlive(), 1200));
        tier.PlayFX();
        fx = tier._fX!;
        // This second effect is cut short by hiding its tier. One frame later the object must be
        // gone and the field must be null, so no reference to a destroyed effect stays behind.
        tier.Object.SetActive(false);
        _f.Frames(1);
        Assert.False(fx.IsAlive());
        Assert.Null(tier._fX);
    }

    /// <summary>
    /// Makes a quest row without the screen. BuildInto must come first because it supplies the
    /// component, and Init must run before SetView is used. Callers get a view with no quest set.
    /// </summary>
    private static UISpecialEventQuestView Row()
    {
        var row = new SceneObject("Row");
        UISpecialEventQuestView.BuildInto(row);
        var view = row.GetComponent<UISpecialEventQuestView>()!;
        view.Init();
        // the template's own colour for day seven, told apart from day one's
        view.daySevenColor = new Engine.Color(255, 120, 0, 255);
        return view;
    }

    /// <summary>
    /// Makes a quest that belongs to no event list. The state is written after Initialize, so the
    /// wanted state is the one that stands whatever Initialize sets.
    /// </summary>
    private static QuestData Quest(SO.QuestEventTableInfo entry_, S state_)
    {
        var quest = new QuestData();
        quest.Initialize(entry_);
        quest.stateType = state_;
        return quest;
    }

    /// <summary>
    /// The cases cover the order of choice: with row day 1 and event day 7 the text is that of day
    /// one, while with no row day the event's 7 is used. Day 3 shows the badge with an empty label,
    /// and no day at all hides the badge.
    /// </summary>
    public static TheoryData<byte?, byte?, bool, int> ResetDays => new()
    {
        // (the row's reset day, its event's, the badge shown, the text: -1 for an empty label)
        { 7, null, true, UISpecialEventQuestView.STRING_RESET_DAY_SEVEN },
        { 3, null, true, -1 },
        { 1, 7, true, UISpecialEventQuestView.STRING_RESET_DAY_ONE },
        { null, 7, true, UISpecialEventQuestView.STRING_RESET_DAY_SEVEN },
        { null, null, false, -1 },
    };

    [Theory]
    [MemberData(nameof(ResetDays))]
    public void The_reset_day_badge_takes_the_rows_day_before_its_events_and_names_only_days_one_and_seven(byte? rowDay, byte? eventDay, bool badge, int text)
    {
        if (eventDay != null)
        {
            // Position 1 is the definition of the REWARD event, to which the row's entry below
            // belongs. The tables are loaded again because the row can find its event's day only
            // in what the client holds.
            _tables.QuestEventContext![1].ResetDay = eventDay;
            LoadTables();
        }
        var view = Row();
        var entry = Entry(30, 1, REWARD, 1, 2);
        entry.ResetDay = rowDay;
        view.SetView(Quest(entry, S.PROGRESS));
        Assert.Equal(badge, view.resetDayObj!.ActiveSelf);
        // Label text and colour are checked only for a visible badge; a hidden one may hold any
        // text.
        if (!badge) return;
        Assert.Equal(text == -1 ? string.Empty : Game.Data.Strings.StringRecord.Get(text), view.resetDayLabel!.Text);
        if (text == UISpecialEventQuestView.STRING_RESET_DAY_SEVEN) Assert.Equal(view.daySevenColor, view.resetDayLabel.Color);
        if (text == UISpecialEventQuestView.STRING_RESET_DAY_ONE) Assert.Equal(view.dayOneColor, view.resetDayLabel.Color);
    }

    /// <summary>
    /// In the cases of kind 254 the marker shows in every state but COMPLETE, while kind 1 has no
    /// marker even when claimable. The glow follows the REWARD state alone, for either kind.
    /// </summary>
    public static TheoryData<int, S, bool, bool> RowStates => new()
    {
        // (the quest kind, its state, the all-clear marker shown, the claimable glow playing)
        { 254, S.WAITING, true, false },
        { 254, S.PROGRESS, true, false },
        { 254, S.REWARD, true, true },
        { 254, S.COMPLETE, false, false },
        { 1, S.REWARD, false, true },
    };

    [Theory]
    [MemberData(nameof(RowStates))]
    public void An_all_clear_quest_wears_its_marker_until_claimed_and_a_claimable_row_plays_its_glow(int kind, S state, bool marker, bool glow)
    {
        var view = Row();
        view.SetView(Quest(Entry(31, 1, REWARD, kind, 1), state));
        Assert.Equal(marker, view.eventCountRewardObject!.ActiveSelf);
        Assert.Equal(state == S.REWARD, view.rewardObj!.ActiveSelf);
        Assert.Equal(state == S.COMPLETE, view.completeObj!.ActiveSelf);
        // A playing glow needs both its object active and its tween enabled, so the two are
        // checked apart.
        Assert.Equal(glow, view.tweenAlpha!.Object.ActiveSelf);
        Assert.Equal(glow, view.tweenAlpha.Enabled);
        // No frame is run after SetView, so the tween must still stand at its faint starting
        // value, compared to two decimals.
        if (glow) Assert.Equal(Game.Features.Quest.UI.SpecialEventFx.GLOW_FAINT, view.tweenAlpha.Value, 2);
    }

    /// <summary>
    /// With 50 points the row shows 50 and the tooltip is off. With 0 points it falls back to the
    /// item reward, whose amount is the 5 set by Entry, and the tooltip is on.
    /// </summary>
    [Theory]
    [InlineData(50, "50", false)]
    [InlineData(0, "5", true)]
    public void A_row_that_pays_points_shows_its_points_without_tooltip_over_its_item_reward(int points, string amount, bool tooltip)
    {
        var view = Row();
        var entry = Entry(32, 1, REWARD, 1, 2);
        entry.Point = points;
        view.SetView(Quest(entry, S.PROGRESS));
        Assert.Contains(amount, view.itemView!.itemAmountLabel!.Text, StringComparison.Ordinal);
        Assert.Equal(tooltip, view.itemView._useTooltip);
    }

    [Theory]
    // (the step's state, complete, progress, claim button, glow, the card greyed)
    [InlineData(S.WAITING, false, false, false, false, false)]
    [InlineData(S.PROGRESS, false, true, false, false, false)]
    [InlineData(S.REWARD, false, false, true, true, false)]
    [InlineData(S.COMPLETE, true, true, false, false, true)]
    public void A_point_step_shows_its_state_and_a_claimed_step_keeps_its_progress_mark_with_a_greyed_card(S state, bool complete, bool progress, bool claim, bool glow, bool grey)
    {
        // The step is built under a parent object made for this test and needs Init before
        // SetView. Its goal of 100 is what the point label must read in all four states.
        var step = UISpecialEventQuestPointRewardView.Build(new SceneObject("Bar").Placement, "Step", 5);
        step.Init();
        step.SetView(Quest(Entry(33, 1, POINT, 253, 100), state));
        // The tuple is compared as a whole so that a failure shows the three marks together.
        // COMPLETE is the state in which two of them are on at once.
        Assert.Equal((complete, progress, claim), (step.completeObj!.ActiveSelf, step.progressObj!.ActiveSelf, step.rewardObj!.ActiveSelf));
        // each mark shown is something drawn, so the states look apart
        foreach (var (mark, shown) in new[] { (step.completeObj, complete), (step.progressObj, progress), (step.rewardObj, claim) })
            Assert.Equal(shown, mark.GetComponentsInChildren<Engine.Gui.Widget>().Any(w => w.Enabled && w.Color.A > 0));
        Assert.Equal(glow, step.tweenAlpha!.Object.ActiveSelf && step.tweenAlpha.Enabled);
        // The background changes only with the claimable state, while the item's colour changes
        // only with the claimed one. A claimed step therefore has the default background and a
        // greyed item.
        Assert.Equal(glow ? UISpecialEventQuestPointRewardView.REWARD_BG_COLOR : UISpecialEventQuestPointRewardView.DEFAULT_BG_COLOR, step.bgSprite!.Color);
        Assert.Equal(grey ? UISpecialEventQuestPointRewardView.COMPLETE_ITEM_COLOR : UISpecialEventQuestPointRewardView.DEFAULT_ITEM_COLOR, step.itemView!.itemSprite!.Color);
        Assert.Equal("100", step.pointLabel!.Text);
    }

    [Fact]
    public void A_tier_bar_longer_than_its_window_scrolls_to_its_last_tier_and_a_new_selection_starts_at_the_first()
    {
        // ten tiers, 100 points apart
        _tables.QuestEventTableInfo = [.. _tables.QuestEventTableInfo!, .. Enumerable.Range(0, 7).Select(i => Entry(40 + i, 1, POINT, 253, 400 + 100 * i))];
        LoadTables();
        var layer = Open();
        var point = Show(layer, POINT);
        var page = layer._pointTypeLayout!;
        var tiers = page._rewardViewList!.Where(t => t.Object.ActiveSelf).OrderBy(t => t.dataIndex).ToArray();
        Assert.Equal(10, tiers.Length);
        var view = page._rewardScrollView!;
        var panel = view.Panel;
        // The horizontal counterpart of the check used for the tab column: X is the centre of the
        // clip region and Z its width. Again the tier's origin decides, and not its full extent.
        bool Inside(Game.UI.Framework.UIViewBase tier)
        {
            var r = panel.FinalClipRegion;
            float x = panel.Placement.InverseTransformPoint(tier.Object.Placement.Position).X;
            return x <= r.X + r.Z / 2 && x >= r.X - r.Z / 2;
        }
        Assert.True(Inside(tiers[0]));
        Assert.False(Inside(tiers[^1]));
        // a finger drags the bar to the left
        view.Press(true);
        for (int i = 0; i < 10; i++)
        {
            view.Drag(new System.Numerics.Vector2(-100, 0));
            _f.Frames(1);
        }
        view.Press(false);
        // The positions are only final once the spring has stopped, so the checks wait for it for
        // up to 300 frames.
        Assert.True(_f.RunUntil(() => !SpringPanelRunning(view), 300));
        Assert.True(Inside(tiers[^1]));
        Assert.False(Inside(tiers[0]));
        // Going to the other event and back is what makes a new selection. The bar was left at its
        // end, so it has to return to the first tier without being dragged.
        UILayerLobbySpecialEvent.OpenSpecialEvent(layer.specialEvents.First(e => e.serviceOperationIdx == REWARD));
        _f.Frames(2);
        UILayerLobbySpecialEvent.OpenSpecialEvent(point);
        _f.Frames(2);
        Assert.True(Inside(tiers[0]));
    }

    /// <summary>
    /// False both when the view has no spring component yet and when it has one that is switched
    /// off. The pattern covers a missing component without a separate null check.
    /// </summary>
    private static bool SpringPanelRunning(Engine.Gui.ScrollView view) => view.Object.GetComponent<Engine.Gui.SpringPanel>() is { Enabled: true };

    [Fact]
    public void An_event_that_the_tables_no_longer_bring_is_dropped_and_the_first_remaining_event_is_selected()
    {
        var layer = Open();
        var reward = layer.specialEvents.First(e => e.serviceOperationIdx == REWARD);
        UILayerLobbySpecialEvent.OpenSpecialEvent(reward);
        _f.Frames(2);
        // Makes sure that the event about to vanish is really the selected one; otherwise the
        // fallback to the first event would not be exercised.
        Assert.Same(reward, layer._currentSelectEventInfo);
        // The definition and the quest entries of the reward event are both taken out, so that no
        // quest is left pointing at an event that is gone. The load then happens with the screen
        // open, which must react without being reopened.
        _tables.QuestEventContext = [Definition(POINT, SO.EventQuestRewardType.Point, 8150051)];
        _tables.QuestEventTableInfo = _tables.QuestEventTableInfo!.Where(t => t!.ServiceOperationIdx == POINT).ToArray();
        LoadTables();
        Assert.Equal([POINT], Indexes(layer));
        Assert.Same(layer.specialEvents[0], layer._currentSelectEventInfo);
        Assert.Equal(layer.specialEvents.Count, layer._eventCommonLayout!._categoryViewList!.Count(t => t.Object.ActiveSelf));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)] // the events the device already holds open offline too
    [InlineData(true, true)] // a guide running as the lobby comes up does not hold the day's event back
    public void On_a_new_service_day_the_lobby_opens_the_first_event_with_quests_left(bool online, bool guidePlaying)
    {
        // The switch is set after the constructor has loaded the tables online, so in the offline
        // cases the events are already held by the client.
        NetworkManager.instance.isNetworkMode = online;
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        // Starts a guide other than the event quest guide. The next assertion confirms that it is
        // playing, or that nothing is in the cases without one, before the lobby is asked to open
        // the event.
        if (guidePlaying) Assert.True(tutorial.ForcePlaySpecailGuide((int)Game.UI.Framework.Tutorial.TutorialType.HELP_MAIL, Game.Contracts.TutorialCategoryType.HELP));
        Assert.Equal(guidePlaying, tutorial.isPlaying);
        Assert.True(LobbyScene.OpenNewDaySpecialEvent());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT), 300));
        var layer = (UILayerLobbySpecialEvent)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT)!;
        // the event opened is the first running one with quests left in the order the quest-event context keeps them
        var kept = new List<QuestEventContextData>();
        // The enumerator goes through the context's own order, which can differ from that of the
        // screen's tabs. The expected event must be running and must have at least one quest left.
        var contexts = QuestEventContext.instance.GetQuestEventContextEnumerator();
        while (contexts.MoveNext()) kept.Add(contexts.Current.Value);
        Assert.Same(kept.First(e => e.IsActiveEvent() && !e.IsAllCompleteQuest()), layer._currentSelectEventInfo);
    }

    [Fact]
    public void On_a_new_service_day_the_event_opened_is_the_first_the_context_holds_not_the_screens_first_tab()
    {
        // the live events arrive before the fixed event is made (as when the tables come before the lobby starts):
        // the context then holds the fixed one last, while the screen still lists it first
        var context = QuestEventContext.instance;
        // Rebuilds the context in a chosen order: emptied, filled with the live events, and only
        // then given the fixed event by OnStartLobby. Calling OnStartLobby before LoadTables would
        // put the fixed event first and remove the difference under test.
        context.Initialize();
        context.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Quest.EventProgressInfoRead>());
        LoadTables();
        context.OnStartLobby();
        _f.Frames(3);
        var kept = new List<QuestEventContextData>();
        var contexts = context.GetQuestEventContextEnumerator();
        while (contexts.MoveNext()) kept.Add(contexts.Current.Value);
        var first = kept.First(e => e.IsActiveEvent() && !e.IsAllCompleteQuest());
        // These three checks prove that the orders disagree: the context's first fitting event is
        // a live one, the fixed event would qualify as well, and the active list used for display
        // starts with the fixed one. Without them the last assertion could hold for either order.
        Assert.False(first.isStaticTableData);
        Assert.Contains(kept, e => e.isStaticTableData && e.IsActiveEvent() && !e.IsAllCompleteQuest());
        Assert.True(context.GetActiveEventData()![0].isStaticTableData);

        Assert.True(LobbyScene.OpenNewDaySpecialEvent());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT), 300));
        var layer = (UILayerLobbySpecialEvent)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT)!;
        Assert.Same(first, layer._currentSelectEventInfo);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(999, false)]
    public void After_a_skipped_tutorial_only_the_static_event_is_opened_the_live_ones_wait(int openLevel, bool opens)
    {
        var info = Game.Data.Tables.GameData.instance.questRecord!.EventInfo!;
        // The record is shared game data, so its conditions are kept here and put back in the
        // finally block even when an assertion fails.
        var conditions = info.OpenConditions;
        // The static event is made to depend on a user level alone: level 1 is met by the test's
        // user, level 999 is not.
        info.OpenConditions = [new() { UnlockType = Game.Data.Tables.ContentUnlockType.USER_LEVEL, IntValues = [openLevel] }];
        try
        {
            // the two live events run either way
            Assert.Equal(2, QuestEventContext.instance.GetActiveEventData()!.Count(c => !c.isStaticTableData));
            Game.Features.Tutorial.TutorialManager.instance.ActivateSpecialEvent();
            _f.Frames(3);
            Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT));
            // When the layer opens, the selected event must be the static one although two live
            // events are running. In the 999 case those same events must not open the layer.
            if (opens) Assert.True(((UILayerLobbySpecialEvent)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT)!)._currentSelectEventInfo!.isStaticTableData);
        }
        finally
        {
            info.OpenConditions = conditions;
        }
    }
}
