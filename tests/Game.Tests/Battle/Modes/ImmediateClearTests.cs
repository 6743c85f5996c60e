/*
 * Checks the two requests that finish stages with tickets, one for daily dungeons and one for
 * scenario stages, and how their answers become a LevelReward or a failure callback. Only the
 * three-run test opens a LoopbackSession with a scripted answer and runs frames until it arrives.
 * The others have no session, so the request answers within the call and the results are asserted
 * straight after it. User and quest state sit in shared static managers, which the world resets
 * around each test return to a known start.
 */
using Engine;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using Game.User.Rewards;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>Stages finished with skip-mission tickets: one reward per run, and the failures the popup must hear of.</summary>
public sealed class ImmediateClearTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    /// <summary>
    /// Stays null in tests that play offline. It is a field rather than a local so that Dispose
    /// closes the session even after a failed assertion.
    /// </summary>
    private LoopbackSession? _wire;

    public ImmediateClearTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
        _wire?.Dispose();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Builds one reward per run, with run i carrying 1000 * i gold: Runs(2) gives
    /// [{"Money":{"Gold":1000}},{"Money":{"Gold":2000}}]. The differing amounts show which run's
    /// money was applied.
    /// </summary>
    private static string Runs(int count)
        => "[" + string.Join(",", Enumerable.Range(1, count).Select(i => "{\"Money\":{\"Gold\":" + (1000 * i) + "}}")) + "]";

    [Fact]
    public void A_three_run_daily_dungeon_clear_brings_one_reward_per_run_and_the_last_runs_money()
    {
        var user = UserManager.Instance.localUser!;
        // A value no user level has, so the equality at the end proves that the request stored the
        // level.
        LevelManager.instance.userLevelOld = -1;
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0,\"ItemRewards\":" + Runs(3) + "}");
        LevelReward? total = null;
        NPPGameImmediateDailyDungeonEnd.Request(201, 201001, 3, r => total = r, null);
        VirtualFrames.RunUntil(() => total != null, 10);
        Assert.Equal(3, total!.immediateMissionClearLevelRewardList.Count);
        Assert.Empty(total.itemRewards);
        // Three runs have indexes 0 to 2; an index outside them gives null rather than an
        // exception.
        Assert.Null(total.FindImmediateMissionClearLevelReward(3));
        Assert.Null(total.FindImmediateMissionClearLevelReward(-1));
        // Each run's gold is a balance, not an amount to add: the last one, 3000, replaces the
        // earlier ones, where a sum would give 6000.
        Assert.Equal(3000, user.money!.gold);
        Assert.Equal(user.userLevel, LevelManager.instance.userLevelOld);
        Assert.Contains("\"SkipMissionCnt\":3", _wire.Single(NPPGameImmediateDailyDungeonEnd.URL).Json);
    }

    [Fact]
    public void An_offline_clear_answers_an_empty_success()
    {
        LevelReward? total = null;
        // Two runs are asked for, yet the list stays empty: without a server no rewards are made
        // up, while the success callback is still called.
        NPPGameIfScenarioImmediateIFScenarioEnd.Request(101, 101001, 0, 2, r => total = r, null);
        Assert.Empty(total!.immediateMissionClearLevelRewardList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clear_by_ticket_forgets_what_the_last_battle_used(bool dailyDungeon)
    {
        // The flags are set by hand as a battle would leave them. They must be cleared by the
        // ticket request itself, since no new battle starts here to do it.
        var used = Game.Features.Quest.QuestManager.instance.inGameData;
        used.SetActiveTag();
        used.SetActiveSkill();
        used.SetActiveSupporter();
        used.SetActiveFriendCall();
        LevelReward? total = null;
        if (dailyDungeon) NPPGameImmediateDailyDungeonEnd.Request(201, 201001, 1, r => total = r, null);
        else NPPGameIfScenarioImmediateIFScenarioEnd.Request(101, 101001, 0, 1, r => total = r, null);
        Assert.NotNull(total);
        Assert.Equal((false, false, false, false), (used.isTag, used.isSkill, used.isSupporter, used.isFriendRecall));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_without_a_local_user_reaches_the_failure_callback(bool dailyDungeon)
    {
        // Removes the local user before the request, so the offline answer finds nobody to credit
        // and has to report FAIL.
        UserManager.Instance.UnInitialize();
        bool succeeded = false;
        (ClientErrorType, int)? failed = null;
        if (dailyDungeon) NPPGameImmediateDailyDungeonEnd.Request(201, 201001, 1, _ => succeeded = true, (k, c) => failed = (k, c));
        else NPPGameIfScenarioImmediateIFScenarioEnd.Request(101, 101001, 0, 1, _ => succeeded = true, (k, c) => failed = (k, c));
        Assert.False(succeeded);
        Assert.Equal(ClientErrorType.FAIL, failed?.Item1);
        Assert.Contains(_fx.Errors, e => e.Contains("LocalUser is null"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_answer_is_heard_by_no_callback_and_applies_nothing(bool dailyDungeon)
    {
        bool succeeded = false;
        (ClientErrorType, int)? failed = null;
        if (dailyDungeon) NPPGameImmediateDailyDungeonEnd.Request(201, 201001, 1, _ => succeeded = true, (k, c) => failed = (k, c));
        else NPPGameIfScenarioImmediateIFScenarioEnd.Request(101, 101001, 0, 1, _ => succeeded = true, (k, c) => failed = (k, c));
        // The request above was already answered offline, so the flag is cleared before the null
        // answer is handed straight to the handler. The clear count is likewise read only now, so
        // that the first clear is not mistaken for an effect of the missing answer.
        succeeded = false;
        long clears = Game.Features.Quest.QuestManager.instance.questProgress.GetCount(Game.Data.Tables.QuestTaskType.MISSION_CLEAR);
        if (dailyDungeon) NPPGameImmediateDailyDungeonEnd._HandleOnResponse(null);
        else NPPGameIfScenarioImmediateIFScenarioEnd._HandleOnResponse(null);
        Assert.False(succeeded);
        Assert.Null(failed);
        Assert.Equal(clears, Game.Features.Quest.QuestManager.instance.questProgress.GetCount(Game.Data.Tables.QuestTaskType.MISSION_CLEAR));
    }

    public static TheoryData<int, bool, int> Families => new()
    {
        // stored family, a party whose leader is hero 501 (family 1): the family sent
        { 2, true, 2 },      // a family the table knows is sent as stored
        { -1, true, 1 },     // none stored: the leader's
        { 99, true, 1 },     // an unknown family: the leader's
        { 99, false, 99 },   // no leader either: the stored value as it is
    };

    [Theory, MemberData(nameof(Families))]
    public void The_area_modes_daily_reward_family_falls_back_to_the_leaders(int stored, bool party, int sent)
    {
        // Without a party the user passed below is null. With one, the leader is checked first,
        // because the expected family 1 is that of hero 501 and would be wrong for any other
        // leader.
        if (!party) UserManager.Instance.UnInitialize();
        else Assert.Equal(501, UserManager.Instance.localUser!.partyMgr!.currentParty!.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
        Assert.Equal(sent, NPPGameIfScenarioImmediateIFScenarioEnd.DailyRewardFamilyID(stored, UserManager.Instance.localUser));
    }
}
