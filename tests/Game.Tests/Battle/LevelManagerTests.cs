/*
 * Checks how LevelManager turns an area, a stage and a mode into a prepared battle and decides
 * whether it may start. A test usually calls PrepareLevel, which stores the selection and builds
 * the mode's logic, and then either CheckGameStartCondition for the bare verdict or Start, which
 * requests the start and returns what the callback received. Further tests cover retries, stamina
 * cost, first entries and clears, and mode names. Changes to the user and the tables go through
 * the fixture, while several tests put shared managers and the random generator back in finally
 * blocks.
 */
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net;
using Game.User;
using M = Game.Contracts.LevelModeType;

namespace Game.Tests.Battle;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so changes to the party, the stamina or the
    /// map tables start over with the next one.
    /// </summary>
    private readonly BattleFixture _fx = new();
    /// <summary>
    /// Looked up at each use and not stored, so a test keeps talking to the current instance.
    /// </summary>
    private static LevelManager Levels => LevelManager.instance;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Requests a start with neutral arguments and returns what the callback was given, or null if
    /// it had not been called by the time the request returned. It suits starts that are answered
    /// within the call; tests that use the loopback wire run virtual frames until the answer is
    /// there.
    /// </summary>
    private (ClientErrorType kind, int code)? Start()
    {
        (ClientErrorType, int)? answer = null;
        Levels.RequestGameStartToServer((k, c) => answer = (k, c), 0, 0, 0, 0, 0, null, false, null);
        return answer;
    }

    /// <summary>
    /// MAX forces nothing, so area 101 supplies SCENARIO. The values 4 and -3 as well as RAID,
    /// COOPERATION and BUFF_ALLMODE get the development logic, yet the selected mode keeps the
    /// value that was forced.
    /// </summary>
    [Theory]
    [InlineData(M.MAX, M.SCENARIO, typeof(LevelLogicScenario))]
    [InlineData(M.WAVE_BATTLE, M.WAVE_BATTLE, typeof(LevelLogicWaveBattle))]
    [InlineData(M.DEVELOPMENT, M.DEVELOPMENT, typeof(LevelLogicDevelopment))]
    [InlineData((M)4, (M)4, typeof(LevelLogicDevelopment))]
    [InlineData(M.RAID, M.RAID, typeof(LevelLogicDevelopment))]
    [InlineData(M.COOPERATION, M.COOPERATION, typeof(LevelLogicDevelopment))]
    [InlineData(M.BUFF_ALLMODE, M.BUFF_ALLMODE, typeof(LevelLogicDevelopment))]
    [InlineData((M)(-3), (M)(-3), typeof(LevelLogicDevelopment))]
    public void A_forced_mode_wins_over_the_areas_and_picks_its_logic(M force, M mode, Type logic)
    {
        Assert.True(Levels.PrepareLevel(101, 101002, false, force, true));
        Assert.Equal(mode, Levels.lastSelectedLevelModeType);
        Assert.IsType(logic, Levels.levelLogic);
        // A newly built logic stands at MAX, meaning that it has entered no state yet.
        Assert.Equal(LevelLogicStateType.MAX, Levels.levelLogic!.currentStateType);
        Assert.Equal((101, 101002, true), (Levels.lastSelectedAreaRecordID, Levels.lastSelectedStageRecordID, Levels.repeatMission));
        Assert.Equal("Assets/GameResources/Scenes/Scenario_101_02.scene", Levels.lastSelectedStageScenePath);
    }

    [Theory]
    [InlineData(999, 101001, "LevelManager : failed to load scene. sector number(999) ")]
    [InlineData(101, 201001, "LevelManager : failed to load scene. scene number(201001) ")]
    public void An_unknown_area_or_stage_fails_and_keeps_the_logic_prepared_before(int area, int stage, string message)
    {
        // A successful preparation comes first, to provide a logic that the failed one could
        // wrongly replace.
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        var before = Levels.levelLogic;
        Assert.False(Levels.PrepareLevel(area, stage, false, M.MAX, false));
        Assert.Same(before, Levels.levelLogic);
        Assert.Contains(_fx.Errors, e => e.Contains(message));
        // Only the part that could not be found ends up null: area 999 leaves no area, and stage
        // 201001, which area 101 does not yield, leaves no stage.
        if (area == 999) Assert.Null(Levels.lastSelectedAreaInfo);
        else Assert.Null(Levels.lastSelectedStageInfo);
    }

    /// <summary>
    /// Each situation breaks one condition, in the order in which the checks ask. The empty party
    /// also has no stamina and still answers with the party error, which shows that the party is
    /// asked about first.
    /// </summary>
    public static TheoryData<string, ClientErrorType> StartChecks => new()
    {
        { "nothing prepared", ClientErrorType.LEVEL_ERROR_CAN_NOT_FIND_LEVEL_INFO },
        { "empty party", ClientErrorType.MUST_BE_SET_PARTY },
        { "no leader", ClientErrorType.MUST_BE_SET_LEADER },
        { "no stamina", ClientErrorType.NOT_ENOUGH_FATIGUE },
        { "stamina below the cost", ClientErrorType.NOT_ENOUGH_FATIGUE },
        { "bag full", ClientErrorType.GAME_ERROR_ITEM_INVENTORY_OVER_CAPACITY },
        { "ready", ClientErrorType.NONE },
    };

    [Theory, MemberData(nameof(StartChecks))]
    public void The_start_checks_answer_the_first_condition_that_fails(string situation, ClientErrorType expected)
    {
        if (situation != "nothing prepared") Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        var party = _fx.User.partyMgr!.currentParty!;
        switch (situation)
        {
            case "empty party":
                foreach (var slot in new[] { UserPartySlotType.MAIN_1, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 }) party.RemoveCharacter(slot);
                _fx.User.gamePlayBoardMgr.Clear();
                break;
            case "no leader":
                // The first main slot is the leader's. The other two stay filled, so the party is
                // not empty and the answer has to be about the leader.
                party.RemoveCharacter(UserPartySlotType.MAIN_1);
                break;
            case "no stamina":
                _fx.User.gamePlayBoardMgr.Clear();
                break;
            case "stamina below the cost":
                // Stage 101001 costs 6 stamina, so a balance of 5 is the largest that must still
                // be refused.
                _fx.User.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.FATIGUE, Coin = 5 });
                break;
            case "bag full":
                // a fresh account: the development balances stand at their caps and nothing is confirmed yet
                _fx.User.limitMgr.UnInitialize();
                _fx.User.limitMgr.Initialize(_fx.User);
                break;
        }
        // The bare check and the real start have to agree: a refusal reaches the callback with the
        // same error and code -1, while the scenario that starts gets SUCCESS with code 0.
        Assert.Equal(expected, Levels.CheckGameStartCondition());
        var answer = Start();
        if (expected == ClientErrorType.NONE) Assert.Equal((ClientErrorType.SUCCESS, 0), answer);
        else Assert.Equal((expected, -1), answer);
    }

    // (prepared mode, chosen PvP type) -> the start sent and whether it says a friend asked
    public static TheoryData<M, PvpType, string, bool?> PvpStarts => new()
    {
        { M.REAL_PVP_PRACTICE, PvpType.FRIEND_AI, Game.Net.Requests.NPPGameRealPvpPracticeGameStart.URL, true },
        { M.REAL_PVP_PRACTICE, PvpType.FRIEND_REAL, Game.Net.Requests.NPPGameRealPvpPracticeGameStart.URL, true },
        { M.REAL_PVP_PRACTICE, PvpType.RANKING_AI, Game.Net.Requests.NPPGameRealPvpPracticeGameStart.URL, false },
        { M.REAL_PVP_PRACTICE, PvpType.GRADE_UP_REAL, Game.Net.Requests.NPPGameRealPvpPracticeGameStart.URL, false },
        { M.REAL_PVP_PRACTICE, PvpType.NONE, Game.Net.Requests.NPPGameRealPvpPracticeGameStart.URL, false },
        { M.REAL_PVP, PvpType.GRADE_UP_REAL, Game.Net.Requests.NPPGameRealPvpGameStart.URL, null },
        { M.PVP, PvpType.FRIEND_AI, Game.Net.Requests.NPPGameFriendPvpGameStart.URL, null },
    };

    [Theory, MemberData(nameof(PvpStarts))]
    public void A_practice_room_starts_as_a_practice_whatever_type_was_chosen_before(M mode, PvpType type, string url, bool? friend)
    {
        using var wire = new Game.Tests.Net.LoopbackSession();
        // Requests sent during the test get an answer without an error, so the start can end in
        // SUCCESS and the recorded call can be read afterwards.
        wire.Answer("{\"ErrorCode\":0}");
        PvpManager.instance.SetPvpType(type);
        Assert.True(Levels.PrepareLevel(501, 501001, false, mode, false));
        (ClientErrorType, int)? answer = null;
        Levels.RequestGameStartToServerAllCheckGameCondition((k, c) => answer = (k, c), 0, 4242, 0, 0, 0, null, false, null);
        // The answer takes frames to arrive, unlike in Start, so virtual frames run until the
        // callback has been called.
        Game.Tests.Net.VirtualFrames.RunUntil(() => answer != null);
        Assert.Equal(ClientErrorType.SUCCESS, answer!.Value.Item1);
        // The prepared mode alone picks the request: a practice goes to the practice address even
        // with GRADE_UP_REAL chosen. The PvP type only decides the friend flag, which is 1 for the
        // two friend types and 0 for the others.
        var call = wire.Single(url);
        // A null in the row leaves the flag unchecked, as those starts are not practices.
        if (friend is bool invited)
            Assert.Equal(invited ? 1 : 0, System.Text.Json.JsonDocument.Parse(call.Json).RootElement.GetProperty("IsInviteFriend").GetInt32());
    }

    // the hero camp cleared the first stage of area 101 only; the account's last cleared stage lies further on
    [Theory]
    [InlineData(MapAreaInfo.CampType.HERO, 101002, true)]
    [InlineData(MapAreaInfo.CampType.HERO, 101001, false)]
    [InlineData(MapAreaInfo.CampType.VILLAIN, 101001, true)]
    public void A_first_scenario_entry_is_judged_by_the_clears_of_the_area_and_camp(MapAreaInfo.CampType camp, int stage, bool first)
    {
        // Only the hero grade is set, so the clear counts for the hero camp alone and the same
        // stage is still a first entry for the villain camp.
        _fx.User.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Game.ClearGameInfo { SectorIndex = 101, MissionIndex = 101001, HeroPartyGrade = 1 } });
        // Set further on as a trap: judged by this value, stage 101002 would count as played
        // already and the first row would fail.
        _fx.User.clearedScenarioStageID = 101005;
        Assert.True(Levels.PrepareLevel(101, stage, false, M.MAX, false));
        Levels.SetScenarioCampType(camp);
        Assert.Equal(first, Levels._IsFirstEnterStage(101, stage, camp));
    }

    // the personal battle is asked first; the defense battle's own coin after the party and before the stamina
    [Theory]
    [InlineData(false, ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME)]
    [InlineData(true, ClientErrorType.NOT_ENOUGH_DEFENSE_BATTLE_COIN)]
    public void A_defense_battle_refuses_a_start_without_a_personal_battle_or_its_coin(bool opened, ClientErrorType expected)
    {
        var area = _fx.Data.mapRecord!.FindFirstAreaInfoByLevelModeType(M.DEFENSE_BATTLE)!;
        var ops = Game.Features.LiveOps.ServiceOperationManager.instance;
        // The operation is listed for the area in both rows, so they differ only in whether a
        // personal battle was opened.
        ops.defenseBattleOperationContext.ResetFromServerData(new[] { new Ulmo.Shared.Protocol.ServiceOperation.DefenseBattleOperationContext { ServiceOperationIdx = 1, SectorIndex = area.id } });
        // whatever the login opened is used up; only the answer below opens one
        ops.defenseBattleOperationContext.ResetUserDynamicBattleInfo();
        if (opened)
            ops.ResetFromServerData(new Ulmo.Shared.Protocol.Game.ExtraInfo { InfoType = Ulmo.Shared.Protocol.Game.ExtraType.DefenseBattleOpen, Val1 = area.id, UptTime = ServerTime.utcNow });
        Assert.True(Levels.PrepareLevel(area.id, area.GetFirstStageInfo()!.id, false, M.MAX, false));
        // no coin of any kind: the defense battle's own coin is missing, and so is the stamina asked after it
        _fx.User.gamePlayBoardMgr.Clear();
        // Coin and stamina are missing in both rows. Without a personal battle the time error
        // still wins, and with one the coin error comes ahead of the stamina error, so each row
        // also pins the order of the checks.
        Assert.Equal(expected, Levels.CheckGameStartCondition());
        Assert.Equal((expected, -1), Start());
    }

    // the effect's training as the server reports it (stage, experience) -> its level and the start check's answer
    [Theory]
    [InlineData(1005, 500, 5, ClientErrorType.TEAM_TRAINING_MAX_LEVEL)]
    [InlineData(1005, 499, 4, ClientErrorType.NONE)]
    [InlineData(1002, 200, 3, ClientErrorType.NONE)]
    [InlineData(1001, 0, 1, ClientErrorType.NONE)]
    public void Team_training_is_refused_once_its_effect_stands_at_the_top_level(int stage, int exp, int level, ClientErrorType expected)
    {
        var teams = _fx.User.teamEffectMgr!;
        var area = _fx.Data.mapRecord!.FindFirstAreaInfoByLevelModeType(M.TEAM_TRAINNING)!;
        // One point of experience decides the outcome: 499 in stage 1005 leaves the effect at
        // level 4 and the start allowed, while 500 makes it level 5, the top level, and the start
        // is refused.
        teams.ReSetFromServerData(new Ulmo.Shared.Protocol.Game.TeamTrainningExp { SectorIndex = area.id, MissionIndex = stage, Exp = exp });
        Assert.Equal(level, teams.GetLevel(area.teamEffectID));
        // The area's first stage is prepared whichever stage the experience was reported for, so
        // the verdict depends on the effect's level and not on the stage selected.
        Assert.True(Levels.PrepareLevel(area.id, area.GetFirstStageInfo()!.id, false, M.MAX, true));
        Assert.Equal(expected, Levels.CheckGameStartCondition());
        if (expected == ClientErrorType.NONE) return;
        // nothing is sent: the refusal and its text reach the caller, and a repeat's retry is refused alike
        Assert.Equal((expected, -1), Start());
        Assert.Equal("This team effect is already at its highest level.", GameData.instance.stringRecord!.ClientErrorTypeToString(expected));
    }

    // (operation listed, its window holds now, the answer of the start check)
    [Theory]
    [InlineData(false, false, ClientErrorType.SERVICE_OPERATION_TABLE_ERROR)]
    [InlineData(true, false, ClientErrorType.GAME_ERROR_CAN_NOT_PLAY_TIME)]
    [InlineData(true, true, ClientErrorType.NONE)]
    public void A_wave_battle_starts_only_within_the_running_operation_it_names(bool listed, bool open, ClientErrorType expected)
    {
        // The value has no meaning of its own; it only has to match between the listed operation
        // and the start request.
        const int operation = 7701;
        var waves = Game.Features.LiveOps.ServiceOperationManager.instance.waveBattleOperationContext;
        var area = _fx.Data.mapRecord!.FindFirstAreaInfoByLevelModeType(M.WAVE_BATTLE)!;
        // One reading of the server clock serves both ends of the window: an open one runs from
        // yesterday to tomorrow, a closed one ended two days ago.
        var now = ServerTime.utcNow;
        // The operations sit in a shared manager, so they are cleared before the test, for the row
        // that lists none, and again at the end.
        waves.Clear();
        try
        {
            if (listed)
                waves.ResetFromServerData(new Ulmo.Shared.Protocol.ServiceOperation.WaveBattleOperationContext
                {
                    ServiceOperationIdx = operation, SectorIndex = area.id, LimitType = Ulmo.Shared.Protocol.Shop.LimitType.PERIOD,
                    LimitStartTime = open ? now.AddDays(-1) : now.AddDays(-3), LimitEndTime = open ? now.AddDays(1) : now.AddDays(-2),
                });
            Assert.True(Levels.PrepareLevel(area.id, area.GetFirstStageInfo()!.id, false, M.MAX, false));
            (ClientErrorType, int)? answer = null;
            // The start is requested before the bare check is made, because this call is what
            // tells LevelManager the operation; CheckGameStartCondition takes no arguments and
            // judges by the number remembered here.
            Levels.RequestGameStartToServer((k, c) => answer = (k, c), 0, 0, 0, 0, operation, null, false, null);
            Assert.Equal(expected, Levels.CheckGameStartCondition());
            if (expected != ClientErrorType.NONE) Assert.Equal((expected, -1), answer);
            // a retry from the wave board starts within the same operation
            else
            {
                // A retry is given no operation number, so it has to reuse the one from the first
                // start.
                Assert.True(Levels.RequestRetryGameStart());
                Assert.Equal(operation, Levels.waveBattleServerID);
                Assert.Equal(ClientErrorType.NONE, Levels.CheckGameStartCondition());
            }
        }
        finally { waves.Clear(); }
    }

    [Fact]
    public void A_vision_quest_of_no_listed_operation_is_refused_before_its_heroes_are_looked_at()
    {
        var area = _fx.Data.mapRecord!.FindFirstAreaInfoByLevelModeType(M.VISION_QUEST)!;
        Assert.True(Levels.PrepareLevel(area.id, area.GetFirstStageInfo()!.id, false, M.MAX, false));
        (ClientErrorType, int)? answer = null;
        // No listed operation has the number 424242. The table error, and not one about the party,
        // shows that the operation is looked up first.
        Levels.RequestGameStartToServer((k, c) => answer = (k, c), 0, 0, 0, 424242, 0, null, false, null);
        Assert.Equal((ClientErrorType.SERVICE_OPERATION_TABLE_ERROR, -1), answer);
    }

    [Fact]
    public void A_solo_co_op_area_battle_is_retried_on_a_stage_of_its_area_and_difficulty()
    {
        // the co-op area gets a second stage of its first stage's difficulty (the tables are this test's own)
        var map = _fx.Data.mapRecord!;
        var area = map.FindFirstAreaInfoByLevelModeType(M.IF_SCENARIO)!;
        var first = area.GetFirstStageInfo()!;
        // The second stage shares the difficulty and the scene of the first; without it a retry
        // would have a single stage to choose from if the table holds no other, and nothing could
        // be seen to vary.
        var twin = new MapStageInfo { ID = first.id + 900, LogicDifficultType = first.logicDifficultType, ScenePath = first.scenePath };
        area.Stages = area.Stages!.Append(twin).ToArray();
        // Collected after the new stage was added, so this is the full set a retry may draw from;
        // the next assert confirms that the added one is in it.
        var same = map.FindStagesOfDifficultTypeInVelmoraArea(area.id, first.logicDifficultType)!.Select(st => st.id).ToArray();
        Assert.Contains(twin.id, same);
        Assert.True(Levels.PrepareLevel(area.id, first.id, false, M.MAX, false));
        Assert.IsType<LevelLogicVelmora>(Levels.levelLogic);
        var drawn = new HashSet<int>();
        // The fixed seed makes the twelve draws repeatable, and the finally block seeds the shared
        // generator again so that later tests do not inherit its position.
        Engine.Randomness.LocalRandom.Shared.InitState(5);
        try
        {
            for (int i = 0; i < 12; i++)
            {
                Assert.True(Levels.RequestRetryGameStart());
                Assert.Equal(area.id, Levels.lastSelectedAreaRecordID);
                Assert.Contains(Levels.lastSelectedStageRecordID, same);
                drawn.Add(Levels.lastSelectedStageRecordID);
            }
        }
        finally { Engine.Randomness.LocalRandom.Shared.InitState(1); }
        // At least two stages fit, so twelve retries that all landed on one would mean that the
        // stage is kept and not drawn.
        Assert.True(drawn.Count > 1, "every retry played the same stage");
    }

    [Fact]
    public void Entering_the_battle_scene_counts_a_play_of_the_areas_mode()
    {
        int before = _fx.User.GetLevelModePlayCount(M.SCENARIO);
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        // The play is counted when the battle scene awakes, not when the level is prepared; the
        // paired destroy call below closes the scene's life again.
        Levels.HandleOnGameSceneAwake();
        Assert.Equal(before + 1, _fx.User.GetLevelModePlayCount(M.SCENARIO));
        Levels.HandleOnGameSceneDestory();
    }

    [Fact]
    public void A_battle_draws_the_same_numbers_however_many_the_lobby_drew_before_it()
    {
        // the lobby's frames draw from the shared generator too, more or fewer with the frame rate and the tweens
        int[] lobbyDraws = { 0, 1, 37, 500 };
        var battles = new List<string>();
        try
        {
            foreach (int drawn in lobbyDraws)
            {
                // Each round starts from the same seed and then moves on by a different number of
                // draws. If the battle simply continued from there, the four sequences would
                // differ.
                Engine.Randomness.LocalRandom.Shared.InitState(1);
                for (int i = 0; i < drawn; i++) Engine.Randomness.LocalRandom.Shared.Range(0, 100);
                Assert.True(Levels.PrepareLevel(101, 101004, false, M.MAX, false));
                // This call has to give the generator a starting point that does not depend on the
                // draws above.
                Levels.HandleOnGameSceneAwake();
                // Eight numbers out of a thousand each make a match by chance practically
                // impossible.
                battles.Add(string.Join(" ", Enumerable.Range(0, 8).Select(_ => Engine.Randomness.LocalRandom.Shared.Range(0, 1000))));
                Levels.HandleOnGameSceneDestory();
            }
        }
        finally { Engine.Randomness.LocalRandom.Shared.InitState(1); }
        Assert.All(battles, b => Assert.Equal(battles[0], b));
    }

    [Fact]
    public void A_start_refused_for_stamina_is_counted_as_exhausted_stamina()
    {
        using var analytics = new Game.Tests.Services.AnalyticsCapture("feature_engagement");
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        // A check that passes must count nothing; only the refused one after the stamina is
        // cleared may add an entry, and exactly one.
        Assert.Equal(ClientErrorType.NONE, Levels.CheckGameStartCondition());
        Assert.Empty(analytics.Values("feature_engagement", "feature"));
        _fx.User.gamePlayBoardMgr.Clear();
        Assert.Equal(ClientErrorType.NOT_ENOUGH_FATIGUE, Levels.CheckGameStartCondition());
        Assert.Equal(new[] { "exhaust_character_stamina" }, analytics.Values("feature_engagement", "feature"));
    }

    [Theory]
    [InlineData(M.LOOK_AROUND)]
    [InlineData(M.DEVELOPMENT)]
    [InlineData(M.PREVIEW_CHARACTER)]
    public void Developer_modes_need_no_party(M mode)
    {
        Assert.True(Levels.PrepareLevel(101, 101001, false, mode, false));
        // Without its leader a scenario would be refused with MUST_BE_SET_LEADER, so the passing
        // check shows that these modes never ask for one.
        _fx.User.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_1);
        Assert.Equal(ClientErrorType.NONE, Levels.CheckGameStartCondition());
        Assert.Equal((ClientErrorType.SUCCESS, -1), Start());
    }

    [Theory]
    [InlineData(M.LOOK_AROUND, ClientErrorType.SUCCESS)]
    [InlineData(M.DEVELOPMENT, ClientErrorType.SUCCESS)]
    [InlineData(M.PREVIEW_CHARACTER, ClientErrorType.LEVEL_ERROR_CAN_NOT_FIND_LEVEL_INFO)]
    public void Only_the_two_developer_modes_skip_the_start_checks(M mode, ClientErrorType expected)
    {
        // Area, stage and logic are all missing. LOOK_AROUND and DEVELOPMENT succeed anyway
        // because they skip the checks; PREVIEW_CHARACTER needs no party either, but it does go
        // through the checks and fails for want of a level.
        Levels.SetSelectionForTest(null, null, mode, null);
        Assert.Equal((expected, -1), Start());
    }

    [Fact]
    public void A_scenario_start_answered_on_the_device_hands_out_the_game_number()
    {
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        Assert.Equal((ClientErrorType.SUCCESS, 0), Start());
        // The number is made of the area and the stage: 101 * 1000 + 101001 = 202001. Finding it
        // on the logic shows that the answer was stored there and not only reported to the caller.
        Assert.Equal(101 * 1000 + 101001, Levels.levelLogic!.gameNo);
    }

    public static TheoryData<M, PvpType, ClientErrorType> StartRequests => new()
    {
        { M.TUTORIAL, PvpType.NONE, ClientErrorType.SUCCESS },
        { M.RAID, PvpType.NONE, ClientErrorType.SUCCESS },
        // the defense test needs no request; the practice and friend kinds are answered on the device
        { M.PVP, PvpType.RANKING_DEFENSE_TEST_AI, ClientErrorType.SUCCESS },
        { M.PVP, PvpType.PRACTICE_REAL, ClientErrorType.SUCCESS },
        { M.REAL_PVP, PvpType.FRIEND_REAL, ClientErrorType.SUCCESS },
        { M.DEFENSE_BATTLE, PvpType.NONE, ClientErrorType.SUCCESS },
        { M.VISION_QUEST, PvpType.NONE, ClientErrorType.SUCCESS },
        { M.TEAM_TRAINNING, PvpType.NONE, ClientErrorType.SUCCESS },
        // a PvP battle of no kind has no start
        { M.PVP, PvpType.NONE, ClientErrorType.FAIL },
    };

    [Theory, MemberData(nameof(StartRequests))]
    public void Every_start_answers_its_caller_and_starts_without_a_request_answer_a_failure(M mode, PvpType pvp, ClientErrorType expected)
    {
        // The type has to be chosen before the start is requested, as the PvP rows differ only by
        // it: the same mode PVP succeeds as a practice and fails with NONE.
        PvpManager.instance.SetPvpType(pvp);
        Assert.True(Levels.PrepareLevel(101, 101001, false, mode, false));
        // The code is -1 for success and failure alike, so a caller has to go by the error type.
        Assert.Equal((expected, -1), Start());
        // The log must hold the error exactly when the start fails: a missing entry in the failing
        // row is as wrong as one in a succeeding row.
        Assert.Equal(expected == ClientErrorType.FAIL, _fx.Errors.Any(e => e.StartsWith("[ERROR] LevelManager::RequestGameStartToServer")));
    }

    [Theory]
    [InlineData(M.PVP, PvpType.RANKING_DEFENSE_TEST_AI)]
    [InlineData(M.PVP, PvpType.PRACTICE_REAL)]
    [InlineData(M.REAL_PVP, PvpType.FRIEND_REAL)]
    public void The_pvp_kinds_without_a_start_answer_on_the_device_and_send_no_start(M mode, PvpType pvp)
    {
        using var wire = new Game.Tests.Net.LoopbackSession();
        wire.Answer("{\"ErrorCode\":0}");
        PvpManager.instance.SetPvpType(pvp);
        Assert.True(Levels.PrepareLevel(501, 501001, false, mode, false));
        (ClientErrorType, int)? answer = null;
        Levels.RequestGameStartToServer((k, c) => answer = (k, c), 0, 4242, 0, 0, 0, null, false, null);
        Game.Tests.Net.VirtualFrames.RunUntil(() => answer != null);
        Assert.Equal((ClientErrorType.SUCCESS, -1), answer);
        // Only paths with GameStart in them are ruled out, in any letter case; other requests may
        // pass. The wire would have answered a start without error, so the -1 above and this check
        // together show that none was sent.
        Assert.DoesNotContain(wire.Server.Calls, c => c.Path.Contains("GameStart", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// A cost of 10 with reductions of 15 and 10 becomes 8, while without any reduction 6 stays 6.
    /// A cost of 1 cannot sink further, and even a stage listed at 0 is charged 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1)]
    [InlineData(1, 15, 10, 1)]
    [InlineData(10, 15, 10, 8)]
    [InlineData(6, 0, 0, 6)]
    [InlineData(0, 0, 0, 1)]
    public void The_stamina_cost_is_lowered_by_the_buffs_and_never_below_one(int use, int down, int efficiency, int cost)
        => Assert.Equal(cost, LevelManager.CalculateFatigue(use, down, efficiency));

    // the stage costs 6; its mode's fatigue-down event and an efficiency buff of every mode lower it together
    [Theory]
    [InlineData(LevelModeType.SCENARIO, 0, 0, 6)]
    [InlineData(LevelModeType.SCENARIO, 40, 0, 4)]
    [InlineData(LevelModeType.SCENARIO, 40, 10, 3)]
    [InlineData(LevelModeType.PVP, 40, 0, 6)]
    public void A_stage_costs_less_stamina_while_its_modes_fatigue_buffs_run(LevelModeType buffMode, int down, int efficiency, int cost)
    {
        var buffs = Game.Features.Buff.GameBuffManager.instance;
        try
        {
            // A row without a reduction adds no buff at all, so its 6 is the bare cost of the
            // stage. With 40 percent off, 6 becomes 3.6 and is charged as 4; the efficiency buff
            // brings it to 3. A buff meant for PVP leaves the scenario stage at 6.
            if (down > 0)
                buffs.AddBuff(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN,
                    new Game.Features.Buff.GameBuff { buffType = GameBuffType.USE_FATIGUE_DOWN, levelModeType = buffMode, value = down });
            // MAX as the buff's mode stands for every mode, so this one reaches the scenario stage
            // without naming it.
            if (efficiency > 0)
                buffs.AddBuff(GameBuffSourceType.NORMAL_BUFF,
                    new Game.Features.Buff.GameBuff { buffType = GameBuffType.FATIGUE_EFFICIENCY_PERCENT, levelModeType = LevelModeType.MAX, value = efficiency });
            var map = _fx.Data.mapRecord!;
            Assert.Equal(cost, LevelManager.GetCalculationFatigue(map.FindAreaInfo(101), map.FindStageInfo(101001)));
        }
        finally
        {
            // Buffs are held by a shared manager; left in place, they would make stages cheaper in
            // the tests that follow.
            buffs.Clear(GameBuffSourceType.SERVICE_OPERATION_USE_FATIGUE_DOWN);
            buffs.Clear(GameBuffSourceType.NORMAL_BUFF);
        }
    }

    [Fact]
    public void A_cost_that_cannot_be_computed_is_the_largest_number()
    {
        var map = _fx.Data.mapRecord!;
        Assert.Equal(6, LevelManager.GetCalculationFatigue(map.FindAreaInfo(101), map.FindStageInfo(101001)));
        // A failed calculation answers with the largest int so that it cannot pass for a cheap
        // stage: no ordinary stamina balance covers it. The two failing calls here are a missing
        // area and an area that does not hold the stage, and the log has to name both kinds.
        Assert.Equal(int.MaxValue, LevelManager.GetCalculationFatigue(null, map.FindStageInfo(101001)));
        Assert.Equal(int.MaxValue, LevelManager.GetCalculationFatigue(map.FindAreaInfo(201), map.FindStageInfo(101001)));
        Assert.Contains(_fx.Errors, e => e.EndsWith("map Data is null"));
        Assert.Contains(_fx.Errors, e => e.EndsWith("Wrong Data"));
    }

    [Fact]
    public void The_last_stage_of_a_chain_has_no_next_start()
    {
        // Nothing has been prepared yet, so there is no stage to go on from and the answer is a
        // plain false.
        Assert.False(Levels.RequestNextGameStart());
        // the last chapter's last stage: the chapters before lead on to the next one
        Assert.True(Levels.PrepareLevel(103, 103005, false, M.MAX, false));
        Assert.False(Levels.RequestNextGameStart());
        // A refused next start must leave the selection alone, so the player still stands on the
        // stage just played.
        Assert.Equal(103005, Levels.lastSelectedStageRecordID);
    }

    [Fact]
    public void A_scenario_stage_is_a_first_entry_until_registered_and_a_first_clear_until_cleared()
    {
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        Levels.SetScenarioCampType(MapAreaInfo.CampType.HERO);
        Assert.True(Levels._IsFirstEnterStage(101, 101001, MapAreaInfo.CampType.HERO));
        // A first clear needs a registered entry: it is false before one, true after it, and false
        // again once the clear is registered.
        Assert.False(Levels.IsFirstClearStage());
        Levels._RegisterFirstEnterStage(101, 101001);
        Assert.False(Levels._IsFirstEnterStage(101, 101001, MapAreaInfo.CampType.HERO));
        Assert.True(Levels.IsFirstClearStage());
        Levels.RegisterFirstClearStage();
        Assert.False(Levels.IsFirstClearStage());
        // each camp of the scenario keeps its own book
        Levels.SetScenarioCampType(MapAreaInfo.CampType.VILLAIN);
        Levels._RegisterFirstEnterStage(101, 101002);
        Levels.SetScenarioCampType(MapAreaInfo.CampType.HERO);
        // firstPlayStageIDs answers for the camp set last. The hero's only entry in area 101 went
        // with its clear, so a key found here could only be the villain's entry of 101002 showing
        // up in the wrong book.
        Assert.False(Levels.firstPlayStageIDs.ContainsKey(101));
        // An area that does not exist is no first entry either.
        Assert.False(Levels._IsFirstEnterStage(999, 1, MapAreaInfo.CampType.HERO));
    }

    [Fact]
    public void A_fresh_run_enters_again_the_stages_an_earlier_run_entered_and_never_cleared()
    {
        // each camp's book, and the one of a stage entered without a camp
        MapAreaInfo.CampType[] camps = [MapAreaInfo.CampType.MAX, MapAreaInfo.CampType.HERO, MapAreaInfo.CampType.VILLAIN];
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        foreach (var camp in camps)
        {
            Levels.SetScenarioCampType(camp);
            // Entered but never cleared: the entry stays in the camp's book until the fresh run,
            // which has to drop it.
            Levels._RegisterFirstEnterStage(101, 101001);
            Assert.False(Levels._IsFirstEnterStage(101, 101001, camp));
        }
        // Creating and closing the fresh scope is the whole step, hence the empty body; it stands
        // for the start of a new run.
        using (ProviderScope.Fresh()) { }
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.MAX, false));
        foreach (var camp in camps)
        {
            Levels.SetScenarioCampType(camp);
            // The camp's name goes into the failure message, since the loop would otherwise not
            // tell which book kept its entry.
            Assert.True(Levels._IsFirstEnterStage(101, 101001, camp), camp.ToString());
        }
    }

    [Fact]
    public void Small_queries_answer_without_a_logic()
    {
        // No level is prepared here, so each query has to bring its own default: 65535 for the
        // enemy level, no multiplayer, supporters allowed.
        Assert.Equal(ushort.MaxValue, Levels.GetEnemyLevel());
        Assert.False(Levels.IsZephraMultiplay());
        Assert.True(Levels.CanUseSupporter());
        // Both calls name sector 1, so the scene number makes the difference: 101002 is found,
        // while 5 is not and leaves an error in the log.
        Assert.True(Levels.IsEnterableScene(1, 101002));
        Assert.False(Levels.IsEnterableScene(1, 5));
        Assert.Contains(_fx.Errors, e => e.Contains("LevelManager : failed to find scene. sector(1) scene(5)"));
        Assert.True(Levels.PrepareLevel(101, 101001, false, M.REAL_PVP_PRACTICE, false));
        Assert.False(Levels.CanUseSupporter());
    }

    /// <summary>
    /// The value 4 has no name and gives null instead of its number as text. PREVIEW_CHARACTER is
    /// not a developer mode by this test, even though it needs no party, which matches its going
    /// through the start checks.
    /// </summary>
    [Theory]
    [InlineData(M.SCENARIO, "SCENARIO", false, false)]
    [InlineData(M.DAILY_DUNGEON, "DAILY_DUNGEON", false, false)]
    [InlineData((M)4, null, false, false)]
    [InlineData(M.PVP, "PVP", true, false)]
    [InlineData(M.REAL_PVP_PRACTICE, "REAL_PVP_PRACTICE", true, false)]
    [InlineData(M.LOOK_AROUND, "LOOK_AROUND", false, true)]
    [InlineData(M.DEVELOPMENT, "DEVELOPMENT", false, true)]
    [InlineData(M.PREVIEW_CHARACTER, "PREVIEW_CHARACTER", false, false)]
    public void Mode_names_and_kinds(M mode, string? name, bool pvp, bool dev)
        => Assert.Equal((name, pvp, dev), (LevelModeTypeUtil.TypeToString(mode), LevelModeTypeUtil.IsPVPMode(mode), LevelModeTypeUtil.IsDevMode(mode)));
}
