/*
 * Tests the defense battle from the draw after a win, through the judgement in play, to the end
 * request that uses the battle up. The constructor pins the context's clock, seeds its random
 * source, publishes sector 601 from a day before to a day after now, and grants one defense coin.
 * It also hooks the open request so that calls are recorded and then passed on to the real
 * request. Tests usually change one condition, run a draw or a request, and read the result back
 * from the shared operation context; InPlay builds a small level for the tests of the mode itself.
 * Context and managers are singletons, so Dispose has to undo what was set on them.
 */
using Engine;
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.LiveOps;
using Game.Features.Quest;
using Game.Tests.Battle.LevelObjects;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using ServiceOperationArea = Ulmo.Shared.Protocol.ServiceOperation;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;
using ShopLimitType = Game.Net.ShopLimitType;

namespace Game.Tests.Battle.Modes;

/// <summary>The defense battle: the draw that opens one after a win, the mode's judgement and what its end answer uses up.</summary>
public sealed class DefenseBattleTests : IDisposable
{
    /// <summary>
    /// Adds nothing to the abstract avatar; it only gives the avatar manager a player object that
    /// is not null.
    /// </summary>
    private sealed class StandIn : AvatarAbstract { }

    /// <summary>
    /// Installed by the forced-quit test before ForceExitGame, so that the current scene reports
    /// GAME_SCENE.
    /// </summary>
    private sealed class GameSceneStandIn : Game.App.IScene
    {
        public Game.App.SceneType sceneType => Game.App.SceneType.GAME_SCENE;
    }

    // the device's open answer stamps server time now, so the test's clock is the server's
    private readonly DateTime Now = Game.Net.ServerTime.utcNow;
    private readonly BattleFixture _fx;
    /// <summary>
    /// This is the singleton's own context, not a copy made for the test, so the code under test
    /// sees every change made through it.
    /// </summary>
    private readonly DefenseBattleOperationContext _context = ServiceOperationManager.instance.defenseBattleOperationContext;
    /// <summary>
    /// Filled by the openRequest hook. Its count shows whether a refused draw stayed silent or
    /// still sent a request.
    /// </summary>
    private readonly List<(LevelModeType mode, int area)> _opened = new();
    /// <summary>
    /// Collects the replaced delegates. A test may hook the same one again, as the empty-answer
    /// test does with openRequest.
    /// </summary>
    private readonly ProviderScope _scope = new();

    public DefenseBattleTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        _context.Clear();
        _context.ResetUserDynamicBattleInfo();
        // Returns one fixed instant, because the window rows that start or end exactly now would
        // change their outcome if the clock moved on.
        _context.serverNow = () => Now;
        // A fixed seed makes the draws repeat from run to run.
        _context.random = new LocalRandom(3);
        // Sector 601 is the only one published, and now lies well inside its window, so a draw
        // that passes can only give 601.
        _context.ResetFromServerData(new[] { new ServiceOperationArea.DefenseBattleOperationContext { SectorIndex = 601, LimitStartTime = Now.AddDays(-1), LimitEndTime = Now.AddDays(1) } });
        // Passing the call on after recording it matters: the real request, completing without a
        // server, is what fills userDynamicBattleInfo before the test reads it.
        _scope.Hook(() => DefenseBattleOperationContext.openRequest, (mode, area, ok, _) =>
        {
            _opened.Add((mode, area));
            NPPGameDefenseBattleOpen.Request(mode, area, ok, null);
        });
        // One coin by default, since a battle does not open at zero coins.
        _fx.User.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.DEFENSE_BATTLE, Coin = 1 });
    }

    public void Dispose()
    {
        _scope.Dispose();
        // Rate events are held by the buff manager, not by the context, so clearing the context
        // alone would leave them for the next test.
        Game.Features.Buff.GameBuffManager.instance.Clear(GameBuffSourceType.SERVICE_OPERATION_CHANGE_DEFENSE_OPEN_RATE_CONTEXTS);
        _context.Clear();
        _context.ResetUserDynamicBattleInfo();
        // Puts the running clock back; otherwise later users of the singleton would go on reading
        // this test's frozen instant.
        _context.serverNow = () => Game.Net.ServerTime.utcNow;
        _context.random = null;
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 50)]
    public void An_open_rate_of_0_never_passes_and_of_100_always_does(int rate, int opened)
    {
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = rate;
        int n = 0;
        // Any result other than 601 counts as a miss. Rates of 0 and 100 leave nothing to chance,
        // so the expected count does not depend on the seed.
        for (int i = 0; i < 50; i++) if (_context.GetRandomDefenscBattleAreaID() == 601) n++;
        Assert.Equal(opened, n);
    }

    public static TheoryData<string, (int id, int startMinutes, int rate)[], int> RateEvents => new()
    {
        // case, open-rate events (id, start relative to now, rate), wins opened of 20 with the map table's rate 0
        { "no event: the table's rate", Array.Empty<(int, int, int)>(), 0 },
        { "a running event replaces the table's rate", new[] { (5, -60, 100) }, 20 },
        { "the highest id wins over a larger rate", new[] { (9, -60, 0), (5, -60, 100) }, 0 },
        { "the highest id wins whatever the order", new[] { (5, -60, 0), (9, -60, 100) }, 20 },
        { "an event starting this instant is not played yet", new[] { (9, 0, 0), (5, -60, 100) }, 20 },
        { "an event that has not begun counts for nothing", new[] { (5, 60, 100) }, 0 },
    };

    [Theory, MemberData(nameof(RateEvents))]
    public void The_open_rate_comes_from_the_playable_rate_event_with_the_highest_id(string _, (int id, int startMinutes, int rate)[] events, int opened)
    {
        // With the table's rate at 0, a battle that opens can only come from an event.
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = 0;
        // Buffs read their own clock, apart from the context's serverNow. Both must show the same
        // instant for the row that starts at 0 minutes: event 9 is then not yet playable, event 5
        // applies its 100, and all 20 draws open.
        _scope.Hook(() => Game.Features.Buff.GameBuff.now, () => Now);
        // The end is a day away in each event, so only the start decides whether it is playable.
        Game.Features.Buff.GameBuffManager.instance.ResetFromServer(events.Select(e => new ServiceOperationArea.ChangeDefenseOpenRateContext
            { ServiceOperationIdx = e.id, DefenseOpenRate = e.rate, LimitStartTime = Now.AddMinutes(e.startMinutes), LimitEndTime = Now.AddDays(1) }).ToArray());
        int n = 0;
        for (int i = 0; i < 20; i++) if (_context.GetRandomDefenscBattleAreaID() == 601) n++;
        Assert.Equal(opened, n);
    }

    public static TheoryData<LevelModeType, LevelLogicResultType, bool, int, bool> Opens => new()
    {
        // won mode, result, a playable dynamic battle already, defense coins -> opened
        { LevelModeType.SCENARIO, LevelLogicResultType.WIN, false, 1, true },
        { LevelModeType.DAILY_DUNGEON, LevelLogicResultType.WIN, false, 1, true },
        { LevelModeType.SCENARIO, LevelLogicResultType.LOSE, false, 1, false },
        { LevelModeType.SCENARIO, LevelLogicResultType.WIN, true, 1, false },   // a playable one blocks
        { LevelModeType.SCENARIO, LevelLogicResultType.WIN, false, 0, false },  // no coin
        { LevelModeType.TUTORIAL, LevelLogicResultType.WIN, false, 1, false },  // a mode the map does not list
    };

    [Theory, MemberData(nameof(Opens))]
    public void A_dynamic_defense_battle_opens_only_after_a_listed_win_without_one_and_with_a_coin(LevelModeType mode, LevelLogicResultType result, bool holding, int coins, bool opened)
    {
        // A rate of 100 takes luck out, so a refusal must come from the row's mode, result, held
        // battle or coins.
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = 100;
        _fx.User.gamePlayBoardMgr.ResetFromServer(new ProtocolGame.GamePlayBoard { CoinType = ProtocolGame.CoinType.DEFENSE_BATTLE, Coin = coins });
        // Seeds a personal battle in the form the server sends it. Stamping it with now makes it
        // playable, which is what blocks a second one.
        if (holding) _context.ResetFromServerData(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = 601, UptTime = Now });
        // Nullable, so a callback that never runs differs from one that reports false; refusals
        // must report too.
        bool? heard = null;
        _context.TryMakeDynamicDefenseBattle(mode, result, made => heard = made);
        Assert.Equal(opened, heard);
        Assert.Equal(opened ? 1 : 0, _opened.Count);
        if (opened)
        {
            Assert.Equal(601, _context.userDynamicBattleInfo!.recordID);
            Assert.True(_context.userDynamicBattleInfo!.IsCanPlay());
        }
    }

    [Fact]
    public void The_open_request_sends_a_daily_dungeon_clear_as_a_scenario_clear()
        => Assert.Equal(ProtocolGame.LevelType.SCENARIO, NPPGameDefenseBattleOpen.BuildRequest(LevelModeType.DAILY_DUNGEON, 601).ClearGameType);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_clear_uses_up_the_dynamic_battle_and_a_loss_keeps_it(bool clear, bool kept)
    {
        // Gives the user the personal battle that the end request below either uses up or keeps.
        _context.ResetFromServerData(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = 601, UptTime = Now });
        Assert.True(LevelManager.instance.PrepareLevel(601, 601001, false, LevelModeType.MAX, false));
        NPPGameDefenseBattleEnd.Request(601, 601001, 0, clear, 20, 5, 1, null, null);
        // without a server too: the device makes no battle of its own in place of a used-up one
        Assert.False(Game.Net.NetworkManager.instance.isNetworkMode);
        Assert.Equal(kept, _context.GetUserDynamicDefenseBattleInfo() != null);
        // HasEvent follows the personal battle here, while HasOperation stays true after a clear
        // as well, because the published schedule for 601 is untouched.
        Assert.Equal(kept, _context.HasEvent());
        // an empty schedule closes the mode
        Assert.True(_context.HasOperation());
        // Clear empties the published schedule, the part that the end request left alone.
        _context.Clear();
        Assert.False(_context.HasOperation());
    }

    public static TheoryData<string, bool, ShopLimitType, int?, int?, bool> Windows => new()
    {
        // filled, limit kind, start and end in minutes from now (none: open on that side) -> playable now
        { "not filled", false, ShopLimitType.PERIOD, -10, 10, false },
        { "without a limit the window is not read", true, ShopLimitType.NONE, 10, -10, true },
        { "inside", true, ShopLimitType.PERIOD, -10, 10, true },
        { "the start instant", true, ShopLimitType.PERIOD, 0, 10, false },
        { "the end instant", true, ShopLimitType.PERIOD, -10, 0, true },
        { "ended", true, ShopLimitType.PERIOD, -10, -1, false },
        { "not started", true, ShopLimitType.PERIOD, 1, 10, false },
        { "no end", true, ShopLimitType.PERIOD, -10, null, true },
        { "no start", true, ShopLimitType.PERIOD, null, 10, true },
    };

    [Theory, MemberData(nameof(Windows))]
    public void A_published_operation_plays_inside_its_window_from_after_the_start_to_the_end_included(string @case, bool init, ShopLimitType limit, int? start, int? end, bool playable)
    {
        // The new entry is registered under 77 and found again by that id, while IsActiveEvent
        // searches by recordID. Using 602 keeps it apart from the published 601, which is playable
        // and would hide a false result.
        var info = _context.CreateDefenseBattle(77)!;
        info.recordID = 602;
        info.limitType = limit;
        // Null leaves this side of the window open. At an offset of 0 the two sides differ: a
        // start equal to now is not playable, an end equal to now still is.
        info.startTime = start is { } s ? Now.AddMinutes(s) : null;
        info.endTime = end is { } e ? Now.AddMinutes(e) : null;
        info.init = init;
        Assert.True(playable == info.IsCanPlay(Now), @case);
        // Takes no time argument, so it depends on the clock pinned in the constructor to agree
        // with the call above.
        Assert.True(playable == _context.IsActiveEvent(602), @case);
        Assert.Same(info, _context.GetDefenseBattleInfo(77));
    }

    [Fact]
    public void The_login_answer_s_extra_info_brings_back_the_personal_battle_until_the_next_service_day()
    {
        Assert.Null(_context.userDynamicBattleInfo);
        // Goes through the user instead of the context, so it also proves that the user hands this
        // extra info on.
        _fx.User.ResetFromServer(new[] { new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.DefenseBattleOpen, Val1 = 601, UptTime = Now } });
        var personal = _context.userDynamicBattleInfo!;
        Assert.Equal(601, personal.recordID);
        // The end is the start of the next service day, not 24 hours after the opening, so a
        // battle opened late in the day lasts for less time.
        Assert.Equal(Game.Net.ServerTime.UtcTimeToDayStartServiceTime(Now.AddDays(1)), personal.endTime);
        Assert.True(personal.IsCanPlay());
        // a later won battle opens no second one while it plays
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = 100;
        bool? heard = null;
        _context.TryMakeDynamicDefenseBattle(LevelModeType.SCENARIO, LevelLogicResultType.WIN, made => heard = made);
        // The rate is 100 and the constructor granted a coin, so the held battle is what refuses:
        // the callback hears false and no request goes out.
        Assert.Equal((false, 0), (heard, _opened.Count));
    }

    [Fact]
    public void An_empty_open_answer_tells_the_waiting_result_that_no_battle_opened()
    {
        GameData.instance.mapRecord!.baseInfo!.DefenseOpenRate = 100;
        // Takes the place of the constructor's hook and answers null at once, without reaching the
        // real request.
        _scope.Hook(() => DefenseBattleOperationContext.openRequest, (mode, area, ok, _) => { _opened.Add((mode, area)); ok(null); });
        // A list instead of a single flag, so that a callback run twice would show up.
        var heard = new List<bool>();
        _context.TryMakeDynamicDefenseBattle(LevelModeType.SCENARIO, LevelLogicResultType.WIN, heard.Add);
        Assert.Equal([false], heard);
        Assert.Single(_opened);
        Assert.Null(_context.userDynamicBattleInfo);
        // The flag for a newly made battle must stay down when the answer was empty.
        Assert.False(_fx.User.gameContentMgr.makeNewDefense);
        Assert.Contains(_fx.Errors, e => e.Contains("protocol is null"));
    }

    [Theory]
    [InlineData("open")]
    [InlineData("start")]
    [InlineData("end")]
    [InlineData("daily dungeon start")]
    public void A_missing_answer_is_logged_and_heard_by_no_callback(string request)
    {
        var heard = new List<(Game.Net.ClientErrorType, int)>();
        void Fail(Game.Net.ClientErrorType kind, int code) => heard.Add((kind, code));
        // Held back as a delegate so that the null answer is delivered only after the list has
        // been cleared.
        Action missing;
        switch (request)
        {
            case "open":
                NPPGameDefenseBattleOpen.Request(LevelModeType.SCENARIO, 601, null, Fail);
                missing = () => NPPGameDefenseBattleOpen._HandleOnResponse(null);
                break;
            case "start":
                NPPGameDefenseBattleStart.Request(601, 601001, 0, Fail, null);
                missing = () => NPPGameDefenseBattleStart.HandleOnResponse(null);
                break;
            case "end":
                NPPGameDefenseBattleEnd.Request(601, 601001, 0, false, 10, 1, 0, null, Fail);
                missing = () => NPPGameDefenseBattleEnd.HandleOnResponse(null);
                break;
            // Serves the daily dungeon row, but a new row with an unlisted name would also land
            // here and test the wrong request.
            default:
                NPPGameDailyDungeonStart.Request(1, 1001, 0, false, Fail);
                missing = () => NPPGameDailyDungeonStart.HandleOnResponse(null);
                break;
        }
        // Drops whatever the request itself may have reported, so the check below judges the null
        // answer alone.
        heard.Clear();
        missing();
        Assert.Empty(heard);
        Assert.Contains(_fx.Errors, e => e.Contains("HandleOnResponse responseProtocol_ is NULL"));
    }

    // ---- the mode ----

    private (LevelLogicDefenseBattle logic, WaveGate end, WaveGate fail) InPlay()
    {
        // Level refers to its two gates by object name, so a renamed gate must be renamed in the
        // reference too. The End gate decides a win and the Fail gate a loss.
        var root = LevelKit.Tree($$"""
            { "name": "End", "components": [ { "type": "{{typeof(WaveGate).FullName}}", "fields": { "_zephraSyncUID": 1 } } ] },
            { "name": "Fail", "components": [ { "type": "{{typeof(WaveGate).FullName}}", "fields": { "_zephraSyncUID": 2 } } ] },
            { "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": {
              "scenarioEndObject": { "ref": "End" }, "scenarioFailObject": { "ref": "Fail" } } } ] }
            """);
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(601, 601001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicDefenseBattle>(levels.levelLogic);
        // The order follows a real start: preparing the level creates the logic, entering the
        // scene gives it stage and area, and the finished loading hands it the Level with both
        // gates.
        logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        logic.HandleOnLoadingComplete(LevelKit.Find<Level>(root, "Level"));
        // Set before the change to IN_GAME, because the mode judges the player present at the
        // start and ignores a later change.
        AvatarManager.instance.player = new StandIn();
        logic.ChangeState(S.IN_GAME, false);
        return (logic, LevelKit.Find<WaveGate>(root, "End"), LevelKit.Find<WaveGate>(root, "Fail"));
    }

    public static TheoryData<bool, bool, bool, LevelLogicResultType?> Frames => new()
    {
        // end complete, fail complete, player changed after the start -> result (none: still in play)
        { true, true, false, LevelLogicResultType.LOSE },   // the crystal falls as the stage ends: lost
        { true, false, false, LevelLogicResultType.WIN },
        { false, true, false, LevelLogicResultType.LOSE },
        { false, false, true, null },                       // a later player is not the one judged
    };

    [Theory, MemberData(nameof(Frames))]
    public void The_crystal_falling_loses_before_the_stage_end_wins(bool endDone, bool failDone, bool playerChanged, LevelLogicResultType? result)
    {
        var (logic, end, fail) = InPlay();
        // Gates are finished before the single UpdateCustom call, so with both done one frame sees
        // both conditions and the order of the checks decides: LOSE.
        if (endDone) end.Finish();
        if (failDone) fail.Finish();
        // Removing the manager's player after the start must not end the battle, so the result
        // stays NONE and the state IN_GAME.
        if (playerChanged) AvatarManager.instance.player = null;
        logic.UpdateCustom();
        Assert.Equal(result ?? LevelLogicResultType.NONE, logic.resultType);
        Assert.Equal(result == null ? S.IN_GAME : S.RESULT, logic.currentStateType);
        // The end request must carry the same verdict as the logic. While the battle is still in
        // play there is no new request to read, and lastRequest is static, so it could hold an
        // older one.
        if (result != null) Assert.Equal(result == LevelLogicResultType.WIN, NPPGameDefenseBattleEnd.lastRequest!.Clear);
    }

    [Fact]
    public void A_forced_quit_sends_no_clear_no_time_and_the_game_number()
    {
        var (logic, _, _) = InPlay();
        // A distinct number, so the one sent can be told from any that the start left behind.
        logic.gameNo = 4242;
        Game.App.SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.ForceExitGame(false);
        var sent = NPPGameDefenseBattleEnd.lastRequest!;
        // A quit goes out as a loss with zero seconds and a zero condition count; only the game
        // number is carried over from the run.
        Assert.Equal((false, 0, 0, 4242L), (sent.Clear, sent.PlayTimeSec, (int)sent.ClearConditionCount, sent.GameNo));
    }
}
