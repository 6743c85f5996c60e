/*
 * Opens the skip-mission popup from two openers, the daily dungeon and the co-op mode, and checks
 * its use page, its result page and the way it closes. A test first sets coins, tickets or the
 * stored count, then calls Open, which returns the use page; count buttons and the use button are
 * driven from there. Result tests pass a reward built by Runs to a second OpenPopup call. The
 * popup's type and opener are static and the user, options and tables are reached through shared
 * instances, so each test starts its own lobby and sets the values it relies on.
 */
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Features.ModeScreens;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using Popup = Game.Features.ModeScreens.UILayerLobbySkipMissionPopup;

namespace Game.Tests.Lobby;

/// <summary>The skip-mission popup in a real offline lobby, opened as the daily dungeon and the co-op mode open it.</summary>
public sealed class SkipMissionPopupTests : IDisposable
{
    private const int DAILY_STAGE = 202003, COOP_STAGE = 401001;
    private readonly SceneFixture _f;

    public SkipMissionPopupTests()
    {
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public void Dispose() => _f.Dispose();

    private static UserLocal user => UserManager.Instance.localUser!;
    private static Popup? Layer => UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKIP_MISSION_POPUP) as Popup;
    private static MapStageInfo Stage(int id) => GameData.instance.mapRecord!.FindStageInfo(id)!;

    /// <summary>
    /// Replaces the daily dungeon's coin entry as an answer of the server would. The cast goes
    /// through int because the user's coin type and the protocol's are separate enums.
    /// </summary>
    private static void DailyCoins(int coins)
        => user.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = (ProtocolGame.CoinType)(int)UserGameCoinType.DAILY_DUNGEON, Coin = coins, PassedSec = 0 });

    // the count as the page shows it, and a tap on one of its count buttons
    private static int Count(UILLSMPLayoutSkipMissionUse use) => int.Parse(use._enterCountLabel!.Text, System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Runs the button's handlers directly, without a touch on the screen, so a tap still arrives
    /// when the button is drawn in its disabled colour.
    /// </summary>
    private static void Tap(Sprite button) => button.Object.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Opens the use page, lets three frames pass and checks that the popup took over the type and
    /// the opener. The check on messages catches a stage that is missing from the tables, which
    /// would leave the page inert. Coins and stored counts have to be set before this call, as the
    /// tests read the count straight after it.
    /// </summary>
    private UILLSMPLayoutSkipMissionUse Open(UILayerType opener, int stage)
    {
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_USE, Stage(stage), opener, opener == UILayerType.LOBBY_DAILY_DUNGEON ? Game.Features.SideModes.DailyDungeon.UILLDDLayoutMapInfo.STRING_SKIP_SUB : -1);
        _f.Frames(3);
        var use = Layer!.skipMissionUseLayout!;
        Assert.True(use.isActive);
        Assert.Equal((Popup.PopupType.SKIP_MISSION_USE, opener), (Popup.popupType, Popup.currentMainLayerType));
        Assert.DoesNotContain(_f.Messages, m => m.Contains("SetData areaInfo is null."));
        return use;
    }

    /// <summary>
    /// Builds a reward with one gold item per run, each of a different amount: Runs(3) holds 100,
    /// 101 and 102.
    /// </summary>
    private static LevelReward Runs(int count)
    {
        var reward = new LevelReward();
        for (int i = 0; i < count; i++)
            reward.GetOrAddImmediateMissionClearLevelReward(i).itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, (int)UserItemPointType.GOLD, 100 + i, 0, RewardOriginType.NONE));
        return reward;
    }

    [Fact]
    public void From_the_daily_dungeon_the_runs_go_from_one_to_the_coins_held_and_no_further()
    {
        DailyCoins(3);
        var use = Open(UILayerType.LOBBY_DAILY_DUNGEON, DAILY_STAGE);
        // the count starts at one; the plus button shows where it ends
        Assert.Equal(1, Count(use));
        // One is the floor: minus at one leaves the count where it is.
        Tap(use._minusCountView!);
        Assert.Equal(1, Count(use));
        Tap(use._plusCountView!);
        Tap(use._plusCountView!);
        Assert.Equal(3, Count(use));
        // Reaching three with three coins is still allowed, so no notice may be open yet; only the
        // next tap goes past them.
        Assert.False(PopupMessageManager.IsActive());
        // past the coins: the entries notice, and the count stays at the coins
        Tap(use._plusCountView!);
        Assert.Equal(3, Count(use));
        Assert.True(PopupMessageManager.IsActive());
        Assert.True(use._subDescriptionLabel!.Object.ActiveSelf);
        Assert.Equal(use._countViewDisableColor, use._plusCountView!.Color);
    }

    [Fact]
    public void From_the_coop_mode_the_stored_count_opens_as_stored_and_the_plus_button_brings_it_to_the_limit()
    {
        OptionManager.instance.SaveIfScenarioSkipMissionEnterCount(7, true);
        var use = Open(UILayerType.LOBBY_VELMORA, COOP_STAGE);
        int limit = GameData.instance.gameConfigRecord!.root.limiteUseSkipTicket;
        // Guards the premise of the test: with a configured limit of seven or more, the tap on
        // plus would not show the count being brought down.
        Assert.True(limit < 7);
        Assert.Equal(7, Count(use));
        Tap(use._plusCountView!);
        // Plus lowers the count here, from the stored seven to the limit, instead of adding one.
        Assert.Equal(limit, Count(use));
        Assert.False(use._subDescriptionLabel!.Object.ActiveSelf);
    }

    [Theory]
    // two tickets a run, three runs: six asked
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_use_button_asks_for_every_ticket_of_the_runs_and_sends_nothing_short_of_them(int tickets, bool goesOn)
    {
        // This is the row of the loaded table itself, not a copy made by the test. Its ticket
        // price is changed below and put back in the finally block, so the price of two does not
        // outlive the test even when an assertion fails.
        var stage = Stage(COOP_STAGE);
        int kept = stage.UseSkipMissionTicket;
        stage.UseSkipMissionTicket = 2;
        try
        {
            OptionManager.instance.SaveIfScenarioSkipMissionEnterCount(3, true);
            user.money!.SetSkipMissionTicket(tickets);
            var use = Open(UILayerType.LOBBY_VELMORA, COOP_STAGE);
            // The label shows the price, two tickets times three runs, whatever the player holds.
            // Only its colour tells whether the tickets are enough: red with five, another colour
            // with six.
            Assert.Equal("6", use._useSkipMissionTicketView!.itemAmountLabel!.Text);
            Assert.Equal(goesOn, use._useSkipMissionTicketView!.itemAmountLabel!.Color != Game.Data.UI.UIData.GetRedPriceLabelColor());
            use.OnClickUseView();
            _f.Frames(3);
            // Exactly one of the two layers opens: the money notice with five tickets, the
            // holding-limit question with six.
            Assert.Equal(!goesOn, UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
            // the offline account is full: a skip that goes on first asks about the holding limits
            Assert.Equal(goesOn, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP));
            // Even with six tickets no skip has been logged at this point, because the limit
            // question has not been answered.
            Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLSMPLayoutSkipMissionUse: "));
        }
        finally { stage.UseSkipMissionTicket = kept; }
    }

    [Fact]
    public void A_coop_skip_accepted_past_the_limit_question_stores_its_count_for_the_next_opening()
    {
        // Storing one first makes the four at the end meaningful: it can only come from the skip
        // made in this test.
        OptionManager.instance.SaveIfScenarioSkipMissionEnterCount(1, true);
        var use = Open(UILayerType.LOBBY_VELMORA, COOP_STAGE);
        // Three taps take the count from one to four, the number the log line and the next opening
        // must show.
        for (int i = 0; i < 3; i++) Tap(use._plusCountView!);
        use.OnClickUseView();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP), 300));
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        _f.Frames(3);
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
        Assert.True(_f.RunUntil(() => Popup.popupType == Popup.PopupType.SKIP_MISSION_RESULT, 300));
        Assert.Contains("UILLSMPLayoutSkipMissionUse: IF_SCENARIO stage 401001 runs 4", _f.Messages);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));

        // the result's close brings the co-op player back to the use page, which now starts at four
        Popup.ClosePopup();
        Assert.Equal(Popup.PopupType.SKIP_MISSION_USE, Popup.popupType);
        // The co-op popup needs two closes: the first goes from the result to the use page, the
        // second ends the popup.
        Popup.ClosePopup();
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
        Assert.Equal(4, Count(Open(UILayerType.LOBBY_VELMORA, COOP_STAGE)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_result_shows_a_page_per_run_and_names_the_runs_in_its_title(int runs)
    {
        // The overload that shows a result takes only the reward, so the opener has to be set by
        // opening the use page first.
        Open(UILayerType.LOBBY_DAILY_DUNGEON, DAILY_STAGE);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_RESULT, Runs(runs));
        _f.Frames(3);
        var result = Layer!.skipMissionResultLayout!;
        Assert.True(result.isActive);
        Assert.False(Layer.skipMissionUseLayout!.isActive);
        // Views without result data are left out of the count, so spare views in the list do not
        // disturb it.
        Assert.Equal(runs, result._skipResultViews.Count(v => v.resultData != null));
        // The run indexes must come in ascending order from zero; for three runs that is 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, runs), result._skipResultViews.Where(v => v.resultData != null).Select(v => v.resultData!.index));
        // a page per run stands in the row, which starts at the first
        Assert.Equal(Enumerable.Range(0, runs), result._skipResultViews.Select((v, i) => (v, i)).Where(p => p.v.Object.ActiveSelf).Select(p => p.i));
        // The last argument is a tolerance, so the row may stand up to one unit away from its
        // start.
        Assert.Equal(0f, result.scrollOffsetX, 1f);
        Assert.Equal(runs == 1 ? "Skip results: 1 run" : $"Skip results: {runs} runs", result._resultTitleLabel!.Text);
        Assert.Equal(0, result._skipResultViews.FindIndex(v => v.isSelect));
    }

    [Fact]
    public void While_the_level_ups_follow_the_back_key_keeps_the_result_and_afterwards_closes_it()
    {
        // the account rose a level since the lobby last told: the lobby's level-up popup follows the result
        user.preUserLevel = user.userLevel - 1;
        Game.Battle.Level.LevelManager.instance.userLevelOld = user.userLevel;
        Open(UILayerType.LOBBY_DAILY_DUNGEON, DAILY_STAGE);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_RESULT, Runs(1));
        _f.Frames(3);
        var result = Layer!.skipMissionResultLayout!;
        // The level-up popup has to be up before the back key is tried, otherwise the result
        // staying open would prove nothing about the follow-ups.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        result.HandleOnBackSpace();
        _f.Frames(3);
        Assert.Equal(Popup.PopupType.SKIP_MISSION_RESULT, Popup.popupType);
        Assert.True(result.isActive);

        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP, true);
        // once the follow-ups are over the back key closes the popup
        Assert.True(_f.RunUntil(() =>
        {
            // The key is pressed again at every check, since presses made while the follow-ups
            // still run are ignored; the first one after them closes the popup.
            result.HandleOnBackSpace();
            return !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP);
        }, 600));
        // Once the level-up has been told, the remembered level has caught up with the real one.
        Assert.Equal(user.userLevel, user.preUserLevel);
    }

    [Fact]
    public void A_daily_dungeon_result_closes_the_whole_popup()
    {
        Open(UILayerType.LOBBY_DAILY_DUNGEON, DAILY_STAGE);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_RESULT, Runs(2));
        _f.Frames(3);
        // One close is enough here, unlike in the co-op mode, where the result returns to the use
        // page. The opener is cleared along with the type.
        Popup.ClosePopup();
        _f.Frames(3);
        Assert.Equal((Popup.PopupType.NONE, UILayerType.NONE), (Popup.popupType, Popup.currentMainLayerType));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
    }

    [Fact]
    public void A_stage_outside_the_map_table_leaves_the_popup_inert()
    {
        // With no tickets a working use button would raise the shortage notice, which is what
        // gives its absence below a meaning.
        user.money!.SetSkipMissionTicket(0);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_USE, new MapStageInfo { ID = 999999 }, UILayerType.LOBBY_DAILY_DUNGEON, -1);
        _f.Frames(3);
        Assert.Contains(_f.Messages, m => m.Contains("_RefreshUseItemView::SetData areaInfo is null."));
        var use = Layer!.skipMissionUseLayout!;
        use.OnClickUseView();
        _f.Frames(3);
        // not even the ticket shortage is told: the button does nothing
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("UILLSMPLayoutSkipMissionUse: "));
    }

    /// <summary>
    /// Each overload of OpenPopup serves one type: the one with a stage opens the use page, the one
    /// with a reward opens the result. Both are called here with the other's type, so two reports
    /// are expected and no layer.
    /// </summary>
    [Fact]
    public void A_popup_type_an_open_does_not_serve_opens_nothing()
    {
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_RESULT, Stage(DAILY_STAGE), UILayerType.LOBBY_DAILY_DUNGEON, -1);
        Popup.OpenPopup(Popup.PopupType.SKIP_MISSION_USE, Runs(1));
        _f.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
        Assert.Equal(2, _f.Messages.Count(m => m.Contains("UILayerLobbySkipMissionPopup::OpenPopup popupType is invaild.")));
    }
}
