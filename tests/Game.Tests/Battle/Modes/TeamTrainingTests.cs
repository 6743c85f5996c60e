using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Services;
using Game.User;
using Game.User.Parties;
using Game.User.Rewards;
using S = Game.Contracts.LevelLogicStateType;
using R = Game.Contracts.LevelLogicResultType;
using Game.Net.Requests;
using Game.Tests.Net;

namespace Game.Tests.Battle.Modes;

/// <summary>A team training mission's judgement and what its end answer does to the team effect and the quests.</summary>
public sealed class TeamTrainingTests : IDisposable
{
    private sealed class StandIn : AvatarAbstract { }

    private const int AREA = 5120001;
    private const long GAME_NO = 4711;
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    private LoopbackSession? _wire;
    private Game.Tests.Services.AnalyticsCapture? _capture;

    // the team effects' level changes as the analytics were told them: "from>to"
    private List<string> LevelUps() => _capture!.Values("upgrade_object", "from_level")
        .Zip(_capture.Values("upgrade_object", "to_level"), (from, to) => from + ">" + to).ToList();

    public TeamTrainingTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        // the development login trains every training area; these missions start from an account that has trained none
        Teams.UnInitialize();
        Teams.Initialize();
        _capture = new Game.Tests.Services.AnalyticsCapture("upgrade_object");
    }

    public void Dispose()
    {
        _capture?.Dispose();
        _wire?.Dispose();
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    private static UserTeamTrainningMgr Teams => UserManager.Instance.localUser!.teamEffectMgr!;

    /// <summary>Plays a mission to its end in one judged frame: won while the player stands, lost without one.</summary>
    private LevelLogicTeamTrainning Play(int stage, bool win)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(AREA, stage, false, LevelModeType.MAX, false));
        levels.RequestGameStartToServerAllCheckGameCondition(null, 0, 0, 0, 0, 0, null, false, null);
        var logic = Assert.IsType<LevelLogicTeamTrainning>(levels.levelLogic);
        AvatarManager.instance.player = win ? new StandIn() : null;
        logic.ChangeState(S.IN_GAME, false);
        logic.Judge();
        Assert.Equal((S.RESULT, win ? R.WIN : R.LOSE), (logic.currentStateType, logic.resultType));
        return logic;
    }

    /// <summary>
    /// Plays a won mission against a game server on loopback whose end answer trains the effect to
    /// <paramref name="trained"/> experience; returns once that answer is applied.
    /// </summary>
    private LevelLogicTeamTrainning PlayOnline(int stage, int trained, string more = "")
    {
        _wire ??= new LoopbackSession();
        _wire.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPGameTeamTrainningEnd.URL
            ? "{\"ErrorCode\":0,\"TrainningExp\":" + trained + more + "}" : "{\"ErrorCode\":0,\"GameNo\":" + GAME_NO + "}");
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(AREA, stage, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicTeamTrainning>(levels.levelLogic);
        levels.RequestGameStartToServerAllCheckGameCondition(null, 0, 0, 0, 0, 0, null, false, null);
        VirtualFrames.RunUntil(() => logic.gameNo == GAME_NO);
        AvatarManager.instance.player = new StandIn();
        logic.ChangeState(S.IN_GAME, false);
        logic.Judge();
        Assert.Equal((S.RESULT, R.WIN), (logic.currentStateType, logic.resultType));
        VirtualFrames.RunUntil(() => logic.reward != null);
        return logic;
    }

    private static long Count(QuestTaskType type) => QuestManager.instance.questProgress.GetCount(type);

    // every team effect of the table starts untrained: level 1 without experience
    private static (int level, int exp) Untrained() => (1, 0);

    private static (int level, int exp) Held() => Teams.GetTeamEffectInfo(AREA) is { } i ? (i.level, i.exp) : (-1, -1);

    [Fact]
    public void The_first_won_mission_raises_the_untrained_effect_and_reports_its_level_change()
    {
        Assert.Equal(Untrained(), Held());
        PlayOnline(1001, 100);
        var info = Assert.IsType<UserTeamTrainningMgr.UserTeamEffectInfo>(Teams.GetTeamEffectInfo(AREA));
        Assert.Equal(AREA, info.recordInfo!.ID);
        Assert.Equal((2, 0), (info.level, info.exp));   // the mission's 100 reached: level 2, nothing left over
        Assert.Equal(["1>2"], LevelUps());
        var sent = NPPGameTeamTrainningEnd.lastRequest!;
        Assert.Equal((true, 0), (sent.Clear, sent.AddExpRate));
    }

    private sealed class ContributionClan() : Game.Tests.Clans.StandInClan("Clan")
    {
        public readonly List<int?> points = new();
        public override void ResetContribution(int? contributePoint, DateTime? contributePointUptDate, byte? clanBox, DateTime? clanBoxAddDate)
            => points.Add(contributePoint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_mission_counts_for_the_clan_whether_or_not_the_user_keeps_team_effects(bool teams)
    {
        var clan = new ContributionClan();
        _scope.Contract<IClan>(clan);
        if (!teams) typeof(UserBase).GetProperty(nameof(UserBase.teamEffectMgr))!.SetValue(UserManager.Instance.localUser, null);
        PlayOnline(1001, 100, ",\"ContributePoint\":35");
        Assert.Equal(new int?[] { 35 }, clan.points);
    }

    [Fact]
    public void A_later_won_mission_that_changes_the_level_sends_one_level_up_event_and_measures_the_reward_from_before()
    {
        PlayOnline(1001, 100);
        Assert.Single(LevelUps());
        var logic = PlayOnline(1002, 200);
        Assert.Equal(["1>2", "2>3"], LevelUps());
        var training = Assert.IsType<LevelReward>(logic.reward).teamTrainingResult;
        Assert.Equal((2, 0, 200L, true), (training.startLevel, training.startExp, training.addExp, training.isLevelUp));
    }

    [Fact]
    public void A_lost_mission_changes_no_effect_and_still_counts_the_four_team_quests()
    {
        Play(1001, false);
        Assert.Equal(Untrained(), Held());
        Assert.False(NPPGameTeamTrainningEnd.lastRequest!.Clear);
        foreach (var type in new[] { QuestTaskType.TEAM_LEVEL, QuestTaskType.TEAM_EFFECT_LEVEL_MAX, QuestTaskType.SPECIFIC_TEAM_EFFECT_LEVEL, QuestTaskType.COLLECT_TEAM_EFFECT })
            Assert.Equal(1, Count(type));
        Assert.Equal(1, Count(QuestTaskType.MISSION_FAIL));
    }

    public static TheoryData<int, bool, int> FakeExperience => new()
    {
        // experience held, cleared, mission: the device answers the held experience
        { 0, true, 1001 },      // an offline clear trains nothing
        { 250, true, 1001 },    // nor wipes what the effect holds (the clear takes the answer as its new total)
        { 250, false, 1002 },
        { 0, false, 1003 },
    };

    [Theory, MemberData(nameof(FakeExperience))]
    public void The_offline_answer_keeps_the_held_experience(int held, bool clear, int stage)
    {
        var area = GameData.instance.mapRecord!.FindAreaInfo(AREA);
        if (held > 0) Teams.ClearTeamEffectMission(area, area!.FindStageInfoByID(1003), held);
        Assert.Equal(held, Teams.GetTeamEffectExp(AREA));
        Assert.Equal(held, NPPGameTeamTrainningEnd.BuildFakeAnswer(AREA, stage, clear).TrainningExp);
    }

    [Fact]
    public void An_offline_won_mission_leaves_the_effect_as_it_was_and_reports_no_level_change()
    {
        Play(1001, true);
        Assert.Equal(Untrained(), Held());
        Assert.Empty(LevelUps());
    }

    public static TheoryData<int, int, int, int> Levels => new()
    {
        // mission, experience: level and experience toward the next
        { 1001, 50, 1, 50 },
        { 1001, 100, 2, 0 },
        { 1003, 400, 4, 100 },
        { 1003, 299, 3, 299 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void The_level_follows_from_the_missions_number_and_required_experience(int stage, int exp, int level, int left)
    {
        var area = GameData.instance.mapRecord!.FindAreaInfo(AREA);
        Teams.ClearTeamEffectMission(area, area!.FindStageInfoByID(stage), exp);
        var info = Teams.GetTeamEffectInfo(AREA)!;
        Assert.Equal((level, left), (info.level, info.exp));
    }

    [Fact]
    public void A_clear_without_a_selected_mission_changes_no_effect()
    {
        Teams.ClearTeamEffectMission(GameData.instance.mapRecord!.FindAreaInfo(AREA), null, 100);
        Assert.Equal(Untrained(), Held());
        Assert.Contains(_fx.Errors, e => e.Contains("Crear Team Effect Info is null"));
    }
}
