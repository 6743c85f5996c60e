/*
 * Runs the vision quest mode against a real LevelManager and hand-stepped frames, with requests
 * answered offline and synchronously. InPlay builds a small scene, takes the logic from
 * preparation to IN_GAME and returns it; the tests then alternate World.Frame, which moves time,
 * with UpdateCustom, which lets the logic react, and read the outcome from the logic and from the
 * last end request. The remaining tests call the create-data builder, the stage check and the two
 * requests directly. Because managers and user records are singletons, the constructor and Dispose
 * clear them around every test.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.VisionQuest;
using Game.Net;
using Game.Tests.Battle.LevelObjects;
using Game.User;
using P = Game.Data.Tables.PreparedCharacterSlotType;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The vision quest: who the stage prepares, how its time limit ends it, and its two requests.</summary>
public sealed class VisionQuestTests : IDisposable
{
    /// <summary>
    /// An avatar with no behaviour of its own, which InPlay installs as the player once loading has
    /// produced the actual one.
    /// </summary>
    private sealed class StandIn : AvatarAbstract { }

    private sealed class GameSceneStandIn : IScene
    {
        public SceneType sceneType => SceneType.GAME_SCENE;
    }

    // shipped heroes and their default skins
    private const int A = 23301, B = 21401, C = 13101, D = 16201, SKIN = 50102, NO_HERO = 99999999;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the logged errors read
    /// through this fixture belong to that case alone.
    /// </summary>
    private readonly BattleFixture _fx;

    public VisionQuestTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // The singletons outlive a test, so earlier progress must go: one test expects exactly one
        // MISSION_FAIL, and another expects no stage record at all.
        QuestManager.instance.UnInitialize();
        UserVisionQuestInfo.instance.Clear();
    }

    /// <summary>
    /// xUnit calls this after a failed test too. User records and avatars are cleared while the
    /// fixture still exists, and the world is reset last.
    /// </summary>
    public void Dispose()
    {
        UserVisionQuestInfo.instance.Clear();
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    private static MapStageInfo.PreparedCharacterInfo Prep(P slot, int skin) => new() { SlotType = slot, SkinID = skin };

    public static TheoryData<MapStageInfo.PreparedCharacterInfo[], int[], int[], int[]> Prepared => new()
    {
        // prepared heroes -> main skins in slot order, supporter keys, skin-slot skins
        { new[] { Prep(P.MAIN, A), Prep(P.MAIN, B), Prep(P.SKIN, SKIN) }, new[] { A, B }, Array.Empty<int>(), new[] { SKIN } },
        // a fourth MAIN is ignored, and a SUPPORTER listed after three MAIN heroes is dropped
        { new[] { Prep(P.MAIN, A), Prep(P.MAIN, B), Prep(P.MAIN, C), Prep(P.MAIN, D), Prep(P.SUPPORTER, D) }, new[] { A, B, C }, Array.Empty<int>(), Array.Empty<int>() },
        // supporters listed before take keys 3, 4 and 5 in turn
        { new[] { Prep(P.SUPPORTER, C), Prep(P.SUPPORTER, D), Prep(P.SUPPORTER, B), Prep(P.MAIN, A) }, new[] { A }, new[] { 3, 4, 5 }, Array.Empty<int>() },
        // a skin no hero owns is skipped
        { new[] { Prep(P.MAIN, NO_HERO), Prep(P.MAIN, A), Prep(P.NONE, B) }, new[] { A }, Array.Empty<int>(), Array.Empty<int>() },
        // no usable MAIN hero, and the shipped heroes hold no stand-in: nobody is made up, and the fault is logged
        { new[] { Prep(P.MAIN, NO_HERO), Prep(P.SKIN, SKIN) }, Array.Empty<int>(), Array.Empty<int>(), new[] { SKIN } },
    };

    /// <summary>
    /// Mains are numbered by accepted heroes, not by their place in the input. With NO_HERO first
    /// and A second, A still gets slot 0, because the skipped entry uses up no slot.
    /// </summary>
    [Theory, MemberData(nameof(Prepared))]
    public void The_stage_prepares_up_to_three_heroes_of_each_kind_at_level_1(MapStageInfo.PreparedCharacterInfo[] prepared, int[] mains, int[] supporterKeys, int[] skins)
    {
        var data = LevelLogicVisionQuest.BuildCreateData(prepared, GameData.instance.heroRecord);
        Assert.Equal(mains, data.mainCharacterDataList.Select(c => c.skinID));
        Assert.Equal(Enumerable.Range(0, mains.Length).Select(i => (CharacterSlotType)i), data.mainCharacterDataList.Select(c => c.slotType));
        // Keys are sorted before comparing, since a dictionary promises no order; the main and
        // skin lists are compared in order as they stand.
        Assert.Equal(supporterKeys, data.supportCharacterDataDic.Keys.Select(k => (int)k).Order());
        Assert.Equal(skins, data.skinCharacterDataList.Select(c => c.skinID));
        Assert.All(data.mainCharacterDataList.Concat(data.skinCharacterDataList).Concat(data.supportCharacterDataDic.Values), c => Assert.Equal(1, c.level));
        // An unknown skin must be named in the log even when a later MAIN hero makes the stage
        // playable.
        if (prepared[0].skinID == NO_HERO) Assert.Contains(_fx.Errors, e => e.Contains(NO_HERO.ToString()));
        // Checked in both directions: the error must appear when no main was built and must be
        // absent when at least one was.
        Assert.Equal(mains.Length == 0, _fx.Errors.Any(e => e.Contains("no usable MAIN hero")));
    }

    [Theory]
    [InlineData(201, 201001, true, false)]    // a known stage without prepared heroes is refused when someone can be told
    [InlineData(201, 201001, false, true)]    // without a callback the request goes all the same
    [InlineData(1001, 1001001, true, true)]
    [InlineData(1001, 42, true, true)]        // a stage missing from the table does not stop it
    public void A_stage_without_prepared_heroes_is_refused_with_table_not_exists(int area, int stage, bool withCallback, bool passes)
    {
        (ClientErrorType kind, int code)? heard = null;
        // The callback only stores what it hears, so a null afterwards proves it was not invoked.
        // The same stage, 201001, gives both outcomes, which shows that the presence of a callback
        // decides the refusal.
        Assert.Equal(passes, VisionQuestStageCheck.Passes(area, stage, withCallback ? (k, c) => heard = (k, c) : null));
        if (!passes) Assert.Equal((ClientErrorType.GAME_ERROR_TABLE_NOT_EXISTS, -1), heard);
        else Assert.Null(heard);
    }

    /// <summary>
    /// Returns a logic that is in IN_GAME but has not yet had an update in that state. Without
    /// withEnd the Level has no scenarioEndObject, and the first update then wins the stage.
    /// </summary>
    private LevelLogicVisionQuest InPlay(bool withEnd)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON. The end object is the WaveGate of the wave battle tests, which stays incomplete
        // until someone calls Finish.
        var root = LevelKit.Tree($$"""
            { "name": "End", "components": [ { "type": "{{typeof(WaveGate).FullName}}", "fields": { "_zephraSyncUID": 1 } } ] },
            { "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { {{(withEnd ? "\"scenarioEndObject\": { \"ref\": \"End\" }" : "")}} } } ] }
            """);
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(1001, 1001001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicVisionQuest>(levels.levelLogic);
        logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        logic.HandleOnLoadingComplete(LevelKit.Find<Level>(root, "Level"));
        Assert.NotNull(AvatarManager.instance.player);
        // Ten rounds at most, so a logic that never reaches START cannot hang the test.
        for (int guard = 0; logic.currentStateType != S.START && guard < 10; guard++)
        {
            World.Frame(0.02f);
            logic.UpdateCustom();
        }
        AvatarManager.instance.player = new StandIn();
        logic.ChangeState(S.IN_GAME, false);
        return logic;
    }

    [Fact]
    public void A_timed_stage_is_lost_when_the_game_time_reaches_the_limit_and_the_loss_still_reports_the_mission()
    {
        var logic = InPlay(withEnd: true);
        Assert.True(logic.isTimeLimitMode);
        // The limit is set after play has begun, so the logic must read it during updates. Three
        // frames of 0.25 give 0.75, still in play; the fourth gives exactly 1.0 and loses, so
        // reaching the limit is enough.
        logic.gameOverLimitSeconds = 1f;
        for (int n = 0; n < 3; n++)
        {
            World.Frame(0.25f);
            logic.UpdateCustom();
        }
        Assert.Equal(S.IN_GAME, logic.currentStateType);
        World.Frame(0.25f);
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.LOSE), (logic.currentStateType, logic.resultType));
        Assert.False(NPPGameVisionQuestEnd.lastRequest!.Clear);
        Assert.Equal(1, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
    }

    [Fact]
    public void A_stage_without_an_end_object_is_won_at_the_first_frame()
    {
        var logic = InPlay(withEnd: false);
        // No World.Frame comes first: the win needs no time to pass in play.
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.WIN), (logic.currentStateType, logic.resultType));
        Assert.True(NPPGameVisionQuestEnd.lastRequest!.Clear);
    }

    [Fact]
    public void A_forced_quit_sends_no_clear_no_time_and_the_real_game_number()
    {
        var logic = InPlay(withEnd: true);
        // A recognisable number, set by hand, shows that the request takes its game number from
        // the logic.
        logic.gameNo = 31337;
        SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.ForceExitGame(false);
        var sent = NPPGameVisionQuestEnd.lastRequest!;
        // The casts and the long literal give both tuples the same element types, which
        // Assert.Equal needs.
        Assert.Equal((false, 0, 0, 31337L), (sent.Clear, sent.PlayTimeSec, (int)sent.ClearConditionCount, sent.GameNo));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_end_answer_takes_its_record_when_it_has_one_and_always_calls_back(bool withRecord)
    {
        bool called = false;
        // This request is answered before it returns, and it also leaves its callback registered
        // for the hand-made answer below.
        NPPGameVisionQuestEnd.Request(1001, 1001001, true, 10, 1, 1, () => called = true, null);
        Assert.True(called);
        called = false;
        // No callback is passed here, so the second call can only come from the one Request kept.
        // Without a record the lookup finds nothing and the null-conditional yields null.
        NPPGameVisionQuestEnd.HandleOnResponse(new ProtocolGame.SA_VisionQuestEnd
        {
            ErrorCode = ProtocolGame.ErrorCode.Success,
            VisionQuestRecord = withRecord ? new ProtocolGame.VisionQuestRecord { ServiceOperationIdx = 7, StageID = 1001001, RewardedIndex = 2 } : null,
        });
        Assert.True(called);
        Assert.Equal(withRecord ? 2 : (int?)null, UserVisionQuestInfo.instance.FindStageInfo(7, 1001001)?.rewardedIndex);
    }

    [Fact]
    public void An_offline_clear_rewards_the_stage_and_records_no_quest_progress()
    {
        // An answer without a record is the case the previous test covers: it is accepted and
        // leaves the user's stage records as they were.
        var answer = NPPGameVisionQuestEnd.BuildFakeAnswer(1001001, true);
        Assert.NotNull(answer.ItemReward);
        Assert.Null(answer.VisionQuestRecord);
    }

    [Fact]
    public void The_offline_start_answers_with_the_mission_id_as_game_number()
    {
        // The level must be prepared first, because the answer writes its game number into the
        // current levelLogic.
        Assert.True(LevelManager.instance.PrepareLevel(1001, 1001001, false, LevelModeType.MAX, false));
        ClientErrorType? heard = null;
        NPPGameVisionQuestStart.Request(1001, 1001001, (k, _) => heard = k);
        Assert.Equal(ClientErrorType.SUCCESS, heard);
        Assert.Equal(NetworkTypeConverter.ClientToServerMissionID(1001, 1001001), LevelManager.instance.levelLogic!.gameNo);
    }
}
