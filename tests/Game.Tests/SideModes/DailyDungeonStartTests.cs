/*
 * Drives the daily dungeon's party setup board through its buttons and checks what the player sees
 * and what reaches the server. `OpenTodayOnAnotherStage` and `OpenAnotherDay` bring the board up
 * on today's area or on another weekday's, which decides between the free start and the priced
 * one. Tests that care about requests then open a `LoopbackSession`, after the board is up, so its
 * answers and recorded calls belong to the start alone. Account values such as gems, tickets and
 * entries are set directly on the local user, and the board is refreshed where its display is
 * checked. Most results arrive over several frames, so the tests run the scene until a condition
 * holds or a frame limit is reached.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Features.SideModes.DailyDungeon;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>Today's daily dungeon started from its party setup: the free start, the server's answers and the first-run guide.</summary>
public sealed class DailyDungeonStartTests : IDisposable
{
    /// <summary>
    /// The loopback tests recognise the start request by this path, both to choose its answer and
    /// to count how often it was sent.
    /// </summary>
    private const string START = "/GameDailyDungeon/DailyDungeonStart";
    private readonly SceneFixture _f;

    /// <summary>
    /// Opened before the lobby boots and disposed after the scene, so the lobby's whole life lies
    /// inside it.
    /// </summary>
    private readonly ProviderScope _scope;

    public DailyDungeonStartTests()
    {
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looked up through the user manager at each use, so a test reads the current rank info and
    /// not a reference taken earlier.
    /// </summary>
    private static Game.User.Progress.UserDailyDungeonRankInfo Rank => UserManager.Instance.localUser!.dailyDungeonRankInfo!;
    private static UILayerLobbyDailyDungeon Layer => (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;

    /// <summary>Today's area on a stage other than the one remembered for the weekday.</summary>
    private (DayOfWeek day, int stage) OpenTodayOnAnotherStage()
    {
        // Set by the callback. The areas are opened after the refresh has been answered, since the
        // remembered stage is read from the rank info.
        bool refreshed = false;
        Rank.RequestDailyDungeonRefresh(() => refreshed = true, null);
        Assert.True(_f.RunUntil(() => refreshed, 300));
        UILayerLobbyDailyDungeon.ShowDaySelect();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var area = Layer.areaInfoArray![Layer.todayAreaIndex]!;
        int remembered = Rank.GetStageID(area.dayOfWeek);
        // Takes the first stage whose id differs from the remembered one. If the first stage is
        // remembered, the second is chosen. A later change of the remembered id can then only come
        // from the start under test. `First` throws if the area has no such stage.
        var stage = Enumerable.Range(0, area.GetStagesLength()).Select(area.GetStageByIndex).First(s => s != null && s.id != remembered)!;
        UILayerLobbyDailyDungeon.ShowMapInfo(area.id, stage.id, false);
        _f.Frames(3);
        // The tests rely on both facts, so a board that opened on another day or stage fails here
        // and not later with a misleading result.
        Assert.True(Layer.isChosenDayToday);
        Assert.Equal(stage.id, Layer.currentStageInfo!.id);
        return (area.dayOfWeek, stage.id);
    }

    /// <summary>Another weekday's area, on its first stage.</summary>
    private void OpenAnotherDay()
    {
        bool refreshed = false;
        Rank.RequestDailyDungeonRefresh(() => refreshed = true, null);
        Assert.True(_f.RunUntil(() => refreshed, 300));
        UILayerLobbyDailyDungeon.ShowDaySelect();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var today = Layer.areaInfoArray![Layer.todayAreaIndex]!;
        // Null entries are skipped, and the weekday is compared instead of the index, so the
        // chosen area belongs to a different day than today's.
        var area = Layer.areaInfoArray.First(a => a != null && a.dayOfWeek != today.dayOfWeek)!;
        UILayerLobbyDailyDungeon.ShowMapInfo(area.id, area.GetStageByIndex(0)!.id, false);
        _f.Frames(3);
        Assert.False(Layer.isChosenDayToday);
    }

    /// <summary>
    /// Read from the game tables, so the gem tests follow the configured price instead of repeating
    /// a number.
    /// </summary>
    private static int GemPrice => Game.Data.Tables.GameData.instance.mapRecord!.dailyDungeonInfo!.useGemDailyDungeon;

    /// <summary>
    /// Sets both balances at once, so what the account held before does not count.
    /// </summary>
    private static void Gems(int free, int paid) => UserManager.Instance.localUser!.money!.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = free, RealGem = paid });

    /// <summary>
    /// Null means that the request has no such property. That differs from false, so a today start
    /// has to send false explicitly to satisfy the comparison in the pricing test.
    /// </summary>
    private static bool? UsePrice(Game.Tests.Net.ReceivedCall call) => System.Text.Json.JsonDocument.Parse(call.Json).RootElement.TryGetProperty("usePrice", out var v) ? v.GetBoolean() : null;

    /// <summary>
    /// Gives null unless the popup is active, which lets the tests use it both as a wait condition
    /// and as proof that no question was asked.
    /// </summary>
    private static Game.Features.Shop.UI.UILayerLobbyUseGemPopup? UseGemPopup() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USE_GEM_POPUP)
        ? (Game.Features.Shop.UI.UILayerLobbyUseGemPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USE_GEM_POPUP)! : null;

    /// <summary>The start button, and the item-limit question the offline account's holdings bring, answered with OK.</summary>
    private void Start()
    {
        // Messages left from opening the board are hidden first, so one found afterwards by
        // `ShownMessage` was brought up by this start.
        PopupMessageManager.HideAll();
        Layer.mapInfoBoard!.startView!.OnClick();
        _f.Frames(2);
        AnswerItemLimit();
    }

    /// <summary>The priced start, tapped well after the day and stage taps that opened the board.</summary>
    private static void ClickPriceStart()
    {
        PopupMessageManager.HideAll();
        UITouchBlocker.Reset();
        Layer.mapInfoBoard!.priceStartView!.OnClick();
    }

    private void AnswerItemLimit()
    {
        // The question depends on what the account holds, so its absence is a normal outcome and
        // the start simply goes on.
        if (!UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_LIMIT_POPUP)) return;
        // The popup has to carry the value the dungeon layer makes for its party setup step, which
        // ties the question to this board.
        Assert.Equal(Layer.CreateIntParameter(UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, false), Game.Features.Rewards.UILayerItemLimitPopup.intParameter);
        var limit = ((Game.Features.Rewards.UILayerItemLimitPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_LIMIT_POPUP)!).popupLayout!;
        // Gives the popup a few frames before reading which of its two layouts is shown. The OK
        // button pressed below belongs to the visible one.
        _f.Frames(3);
        UITouchBlocker.Reset();
        (limit.listObject!.ActiveSelf ? limit.okListView! : limit.okOneView!).OnClick();
    }

    /// <summary>
    /// Goes through the layers registered for popup messages and returns the first active one, or
    /// null. A layer that exists but is closed does not count.
    /// </summary>
    private static UILayerPopupMessage? ShownMessage() => PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t))
        .OfType<UILayerPopupMessage>().FirstOrDefault(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));

    [Fact]
    public void Today_s_start_is_free_and_a_success_remembers_the_stage_for_the_weekday()
    {
        var (day, stage) = OpenTodayOnAnotherStage();
        Start();
        // The remembered stage differed before the start, so reaching the chosen id shows that the
        // success was recorded. On a timeout the last eight log messages become the failure text.
        Assert.True(_f.RunUntil(() => Rank.GetStageID(day) == stage, 600), string.Join("\n", _f.Messages.TakeLast(8)));
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLDDLayoutMapInfo: start ", StringComparison.Ordinal) && m.EndsWith("-" + stage, StringComparison.Ordinal));
    }

    [Theory]
    // the server's answer, the message the player reads
    [InlineData(102000035, 9400948)]
    [InlineData(102000001, -1)]
    public void A_refused_start_keeps_the_stage_remembered_for_the_weekday(int serverError, int messageID)
    {
        // Read before the refused start, to be compared with the value after it.
        var (day, _) = OpenTodayOnAnotherStage();
        int remembered = Rank.GetStageID(day);
        using var loop = new LoopbackSession();
        // A refusal is an ordinary 200 response with a non-zero `ErrorCode` in its body. Other
        // paths are answered with 0, so the start is what fails.
        loop.Server.Answer = call => new ServerAnswer(200, call.Path == START ? "{\"ErrorCode\":" + serverError + "}" : "{\"ErrorCode\":0}");
        Start();
        // Waits for the waiting layer to go as well as for the message, so the checks below run
        // once the request is over.
        Assert.True(_f.RunUntil(() => ShownMessage() != null && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        Assert.Single(loop.Server.Calls, c => c.Path == START);
        Assert.Equal(remembered, Rank.GetStageID(day));
        // A row with -1 expects some message but no particular text, and ends before the return to
        // the mission hub is checked.
        if (messageID == -1) return;
        var popup = ShownMessage()!;
        Assert.Equal(StringRecord.Get(messageID), popup.description);
        // the days have turned: the player goes back to the mission hub to choose again
        (popup.delegateOnClickCloseButton ?? popup.delegateOnClickFirstButton)!.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 600));
    }

    [Fact]
    public void The_first_run_guide_plays_the_premade_stage_without_asking_the_server()
    {
        OpenTodayOnAnotherStage();
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        // Reports the special guide as active for the daily dungeon's first-run type and for no
        // other. The scope ends with the test, so the answer does not reach later ones.
        using var guide = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.IsActiveSpecialGuide),
            new Func<int, bool, bool>((type, _) => type == UILayerLobbyDailyDungeon.TUTORIAL_DAILY_DUNGEON_FIRST)));
        Start();
        Assert.True(_f.RunUntil(() => LevelManager.instance.levelLogic is Game.Battle.Modes.LevelLogicDailyDungeon { isSkinExperienceTutorial: true }, 600));
        // The expected stage number comes from the premade party's record, not from the stage
        // opened above, so the test shows that the guide replaces the player's choice.
        int number = Game.Data.Tables.GameData.instance.levelUpGuideRecord!.premadePartyOfSkinExperience!.stageNumber;
        Assert.Equal(number, Game.Data.Tables.GameData.instance.mapRecord!.FindStageInfo(LevelManager.instance.lastSelectedStageRecordID)!.stageNumber);
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path == START);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_another_day_s_start_is_priced_and_its_confirmed_start_tells_the_server_the_price_is_paid(bool today)
    {
        if (today) OpenTodayOnAnotherStage();
        else OpenAnotherDay();
        // exactly the price, part free and part paid
        Gems(GemPrice / 2, GemPrice - GemPrice / 2);
        // The balance was changed behind the board, so it is refreshed before its buttons are
        // read.
        Layer.mapInfoBoard!.Refresh();
        using var loop = new LoopbackSession();
        // refused, so the test ends at the request without a battle
        loop.Server.Answer = call => new ServerAnswer(200, call.Path == START ? "{\"ErrorCode\":102000001}" : "{\"ErrorCode\":0}");
        var board = Layer.mapInfoBoard!;
        Assert.Equal((today, !today), (board.startView!.Object.ActiveSelf, board.priceStartView!.Object.ActiveSelf));
        if (today) Start();
        else
        {
            // The priced start takes two steps: the press opens the gem question and sends nothing
            // yet, and the confirmation sends the request, after the item-limit question if that
            // comes up.
            ClickPriceStart();
            Assert.True(_f.RunUntil(() => UseGemPopup() != null, 300));
            Assert.DoesNotContain(loop.Server.Calls, c => c.Path == START);
            UseGemPopup()!.useGemLayout!._OnClickChallengeView();
            _f.Frames(2);
            AnswerItemLimit();
        }
        Assert.True(_f.RunUntil(() => loop.Server.Calls.Any(c => c.Path == START) && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        // `Single` also fails on a second request. The flag must be true for another day and false
        // for today.
        Assert.Equal(!today, UsePrice(loop.Server.Calls.Single(c => c.Path == START)));
    }

    [Theory]
    // free and paid gems held beside the price; the price reads red when short
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 1, false)]
    public void Another_day_s_start_shows_the_gem_price_in_the_shared_price_red_when_the_gems_fall_short(int freeOverHalf, int paidOverHalf, bool red)
    {
        OpenAnotherDay();
        // The price is split in two, with the remainder on the paid side. For a price of 5 the
        // halves are 2 and 3: offsets -1 and 0 give 1 + 3 = 4, which is short, while -1 and 1 give
        // 1 + 4 = 5, which is enough. The colour thus depends on the sum, not on either balance.
        Gems(GemPrice / 2 + freeOverHalf, GemPrice - GemPrice / 2 + paidOverHalf);
        var board = Layer.mapInfoBoard!;
        board.Refresh();
        var price = board.priceStartView!;
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.FREE_GEM), (price.itemType, price.itemIndex));
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.POINT, (int)UserItemPointType.FREE_GEM), price.itemSprite!.SpriteName);
        Assert.Contains(GemPrice.ToString(), price.itemAmountLabel!.Text);
        Assert.Equal(red, price.itemAmountLabel.Color == Game.Data.UI.UIData.GetRedPriceLabelColor());
    }

    [Theory]
    // short of gems already when the priced start is pressed, or only once the price is confirmed
    [InlineData(true)]
    [InlineData(false)]
    public void Another_day_s_start_short_of_gems_shows_the_gem_notice_before_or_after_the_confirmation_and_sends_nothing(bool shortAtClick)
    {
        OpenAnotherDay();
        // One gem under the price is already short at the press. Exactly the price gets as far as
        // the question, where the balance is lowered before the answer.
        Gems(shortAtClick ? GemPrice - 1 : GemPrice, 0);
        using var loop = new LoopbackSession();
        loop.Answer("{\"ErrorCode\":0}");
        ClickPriceStart();
        _f.Frames(2);
        Assert.Equal(!shortAtClick, UseGemPopup() != null);
        if (!shortAtClick)
        {
            // the gems went elsewhere while the question was open
            Gems(GemPrice - 1, 0);
            UseGemPopup()!.useGemLayout!._OnClickChallengeView();
        }
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE), 300));
        // A few more frames give a late request the chance to show up before the test states that
        // none was sent.
        _f.Frames(5);
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path == START);
    }

    /// <summary>
    /// The row for another day with no entries left meets both reasons for a refusal, and the
    /// other-day text is the one that wins.
    /// </summary>
    [Theory]
    // chosen day is today, entries left, the fading text shown (-1: the skip popup opens instead)
    [InlineData(true, 0, UILLDDLayoutMapInfo.STRING_SKIP_NO_COIN)]
    [InlineData(false, 0, UILLDDLayoutMapInfo.STRING_SKIP_OTHER_DAY)]
    [InlineData(false, 2, UILLDDLayoutMapInfo.STRING_SKIP_OTHER_DAY)]
    [InlineData(true, 2, -1)]
    public void A_skip_is_refused_with_its_reason_on_another_day_or_without_entries_even_on_the_disabled_button(bool today, int coins, int fadeText)
    {
        if (today) OpenTodayOnAnotherStage();
        else OpenAnotherDay();
        // Sets the entry count as a server update would. The cast goes through int, so it relies
        // on both coin enums using the same number for this coin.
        UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard
        {
            CoinType = (Ulmo.Shared.Protocol.Game.CoinType)(int)UserGameCoinType.DAILY_DUNGEON, Coin = coins, PassedSec = 0,
        });
        var board = Layer.mapInfoBoard!;
        board.Refresh();
        Assert.Equal(fadeText == -1, board.skipMissionView!.isEnable);
        PopupMessageManager.HideAll();
        // Pressed even when the view is disabled, because the press is what tells the player the
        // reason.
        board.skipMissionView!.OnClick();
        _f.Frames(3);
        // Collects the texts of all fading messages on show, so a second message beside the
        // expected one fails the comparison too.
        var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(l => l.fadeTextLayout?.isActive == true).Select(l => l.description).ToList();
        Assert.Equal(fadeText == -1 ? Array.Empty<string>() : new[] { StringRecord.Get(fadeText) }, shown);
        Assert.Equal(fadeText == -1, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SKIP_MISSION_POPUP));
    }

    /// <summary>
    /// The last row has the disabled face and too few tickets: the price still has to turn red
    /// there, so the colour does not depend on which face is shown.
    /// </summary>
    [Theory]
    // chosen day is today, entries left, tickets held beside the price of one skip; the face shown, its price red
    [InlineData(true, 2, 0, true, false)]
    [InlineData(true, 2, -1, true, true)]
    [InlineData(true, 0, 0, false, false)]
    [InlineData(false, 2, -1, false, true)]
    public void The_skip_button_shows_the_ticket_price_of_one_skip_on_the_face_it_shows_red_when_short(bool today, int coins, int overPrice, bool enabledFace, bool red)
    {
        if (today) OpenTodayOnAnotherStage();
        else OpenAnotherDay();
        UserManager.Instance.localUser!.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard
        {
            CoinType = (Ulmo.Shared.Protocol.Game.CoinType)(int)UserGameCoinType.DAILY_DUNGEON, Coin = coins, PassedSec = 0,
        });
        // The ticket price belongs to the chosen stage, so it is read after the board is open, and
        // the holdings are set relative to it.
        int price = Layer.currentStageInfo!.useSkipMissionTicket;
        UserManager.Instance.localUser!.money!.SetSkipMissionTicket(price + overPrice);
        var board = Layer.mapInfoBoard!;
        board.Refresh();
        var skip = board.skipMissionView!;
        // Picks the face expected to be visible and the one expected to be hidden, so both are
        // checked and two faces shown together would fail.
        var (shown, hidden) = enabledFace ? (skip.enableView, skip.disableView) : (skip.disableView, skip.enableView);
        Assert.True(shown!.Object.ActiveSelf);
        Assert.False(hidden!.Object.ActiveSelf);
        var face = Assert.IsType<UIPriceView>(shown);
        Assert.Equal(Game.Data.UI.UIData.GetItemIconImageName(UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET), face.itemSprite!.SpriteName);
        Assert.Contains(price.ToString(), face.itemAmountLabel!.Text);
        Assert.Equal(red, face.itemAmountLabel.Color == Game.Data.UI.UIData.GetRedPriceLabelColor());
    }
}
