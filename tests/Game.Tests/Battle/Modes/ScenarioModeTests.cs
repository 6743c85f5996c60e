/*
 * Plays the story stage 101001 through the shared managers and checks how LevelLogicScenario
 * judges it. InPlay takes a level from preparation to IN_GAME, a test then judges one frame with
 * UpdateCustom, and VirtualFrames carries the closing scene and the server's answers forward.
 * Results are read from the logic's state, the fixture's log, the last end request and the quest
 * counts. The managers are global, so the constructor and Dispose reset them around each case. The
 * last two theories check plain values and need no level.
 */
using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Features.Buff;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Net;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The story scenario's judgement, its supporter rate, and the result that waits for both the closing scene and the server.</summary>
public sealed class ScenarioModeTests : IDisposable
{
    /// <summary>
    /// Makes the player non-null without placing a party. A test turns the coming frame into a loss
    /// by setting the player back to null.
    /// </summary>
    private sealed class StandIn : AvatarAbstract { }

    /// <summary>
    /// The same id joins the clan and is passed as the supporter, which is what makes that
    /// supporter a clan member.
    /// </summary>
    private const long CLAN_FRIEND = 55;
    private readonly BattleFixture _fx;
    /// <summary>
    /// Stays null in tests that play without a server. Constructing the session is enough to put it
    /// in effect, as no test hands it to the level code.
    /// </summary>
    private LoopbackSession? _wire;

    public ScenarioModeTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // Quest counts are compared with exact numbers, so progress left by an earlier test has to
        // go.
        QuestManager.instance.UnInitialize();
    }

    public void Dispose()
    {
        // xUnit builds a new instance for each case, so this runs after each one and undoes the
        // clan, the buff and the player whether or not that case set them.
        _wire?.Dispose();
        Game.Tests.Clans.ClanTestData.Leave();
        GameBuffManager.instance.Clear(GameBuffSourceType.NORMAL_BUFF);
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Counts log entries instead of looking for one, so that a second presentation shows up as 2.
    /// </summary>
    private int Presentations => _fx.Log.Items.Count(n => n.Text.StartsWith("result presentation: LevelLogicScenario", StringComparison.Ordinal));

    private bool ClosingOver => _fx.Log.Items.Any(n => n.Text == "LevelLogic: closing scene over");

    /// <summary>A scenario in play whose stage has no end object, so its first judged frame is won.</summary>
    private LevelLogicScenario InPlay(long supporter)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        // The supporter is the fourth argument, and INVALID_SERVER_ID is passed for none. The
        // logic is read only after this call.
        levels.RequestGameStartToServerAllCheckGameCondition(null, 0, 0, supporter, 0, 0, null, false, null);
        var logic = Assert.IsType<LevelLogicScenario>(levels.levelLogic);
        // The player has to be there before the first judged frame, or that frame is a loss.
        AvatarManager.instance.player = new StandIn();
        logic.ChangeState(S.IN_GAME, false);
        return logic;
    }

    public static TheoryData<bool, bool> Orders => new()
    {
        // the answer comes late (after the closing scene), the supporter is a clan member
        { false, false },
        { false, true },
        { true, false },
        { true, true },
    };

    [Theory, MemberData(nameof(Orders))]
    public void The_result_is_presented_once_by_the_later_of_the_closing_scene_and_the_answer(bool lateAnswer, bool clanSupporter)
    {
        if (clanSupporter)
        {
            Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(CLAN_FRIEND));
        }
        if (lateAnswer)
        {
            _wire = new LoopbackSession();
            // Counts end requests only, since the path is tested before the increment. The first
            // sees 0 and gets a 500, the second sees 1 and gets a 200, and requests to other paths
            // get a 200 without raising it.
            int served = 0;
            // the first attempt fails, so the answer comes after the retry pause, well after the closing scene
            _wire.Server.Answer = call => call.Path == "/" + NPPGameMissionEnd.URL && served++ == 0
                ? new ServerAnswer(500)
                : new ServerAnswer(200, "{\"ErrorCode\":0}");
        }
        var logic = InPlay(clanSupporter ? CLAN_FRIEND : NetworkManager.INVALID_SERVER_ID);
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.WIN), (logic.currentStateType, logic.resultType));

        // Stops on the frame the closing scene ends. With no session the result is already
        // presented by then, while with the failed first attempt it still waits for the answer.
        VirtualFrames.RunUntil(() => ClosingOver, 30);
        Assert.Equal(lateAnswer ? 0 : 1, Presentations);
        VirtualFrames.RunUntil(() => Presentations > 0, 30);
        // Runs on for half a second so that a second presentation would have time to appear.
        VirtualFrames.RunFor(0.5);
        Assert.Equal(1, Presentations);
        if (lateAnswer) Assert.Equal(2, _wire!.Server.Calls.Count(c => c.Path == "/" + NPPGameMissionEnd.URL));
    }

    [Fact]
    public void A_failed_end_request_still_presents_the_result_and_tells_no_quest()
    {
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":1}");
        var logic = InPlay(NetworkManager.INVALID_SERVER_ID);
        // A lost frame would normally count one MISSION_FAIL, so the zero below shows that the
        // failed answer kept the quest from hearing of it.
        AvatarManager.instance.player = null;
        logic.UpdateCustom();
        Assert.Equal(LevelLogicResultType.LOSE, logic.resultType);
        VirtualFrames.RunUntil(() => Presentations > 0, 30);
        Assert.Equal(0, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
    }

    [Fact]
    public void A_frame_with_the_player_gone_and_no_end_object_is_lost_and_a_lost_battle_counts_a_failure()
    {
        var logic = InPlay(NetworkManager.INVALID_SERVER_ID);
        AvatarManager.instance.player = null;
        logic.UpdateCustom();
        Assert.Equal(LevelLogicResultType.LOSE, logic.resultType);
        Assert.False(NPPGameMissionEnd.lastRequest!.Clear);
        Assert.Equal(1, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
    }

    [Fact]
    public void An_open_dialogue_holds_the_judgement_until_it_closes()
    {
        var logic = InPlay(NetworkManager.INVALID_SERVER_ID);
        // With the player gone this frame would be lost at once, so staying in IN_GAME can only
        // come from the open dialogue.
        AvatarManager.instance.player = null;
        var dialogues = Game.Battle.Presentation.Dialogue.DialogueManager.instance;
        Assert.True(dialogues.OpenDialogue(1010011, null));
        logic.UpdateCustom();
        Assert.Equal(S.IN_GAME, logic.currentStateType);
        dialogues.CloseDialogue();
        // Judging again has to wait until isOpened has dropped, because that may come some frames
        // after CloseDialogue.
        VirtualFrames.RunUntil(() => !dialogues.isOpened, 30);
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.LOSE), (logic.currentStateType, logic.resultType));
    }

    /// <summary>
    /// 59.9 and 0.99 tell cutting from rounding, which would give 60 and 1.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 59)]
    [InlineData(12.9f, 12)]
    [InlineData(0.99f, 0)]
    [InlineData(60f, 60)]
    public void Play_time_is_cut_to_whole_seconds(float gameTime, int sent) => Assert.Equal(sent, LevelLogicScenario.PlayTimeSeconds(gameTime));

    [Theory]
    [InlineData(null, 0.6f)]   // no buff: the global value, 60 %
    [InlineData(35, 0.35f)]    // the buff alone decides while it runs
    [InlineData(0, 0f)]        // even a buff worth nothing
    public void The_supporter_rate_comes_from_the_support_buff_while_it_runs(int? buff, float rate)
    {
        // Null adds no buff, but 0 matches the pattern and is added, so a buff of 0 gives the rate
        // 0 and not the global 0.6. The value is a percentage: 35 becomes 0.35.
        if (buff is int value)
            GameBuffManager.instance.AddBuff(GameBuffSourceType.NORMAL_BUFF,
                new GameBuff { buffType = GameBuffType.BATTLE_SUPPORT_SPEC_RATE, value = value, levelModeType = LevelModeType.SCENARIO });
        Assert.Equal(rate, ModePlacement.SupporterRate(LevelModeType.SCENARIO), 4);
    }
}
