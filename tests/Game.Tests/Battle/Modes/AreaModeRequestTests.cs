/*
 * Sends the area battle's start, end and co-op match requests and checks what they carry, what
 * they change on the user and the level logic, and which callbacks hear of it. The end tests first
 * select an area, a stage and a logic in LevelManager, because the request itself is given only
 * ids and finds the logic there. Without a LoopbackSession the end request is answered before it
 * returns; with one, frames have to run until the scripted answer arrives. The managers are
 * process-wide singletons, so the world is reset both before the fixture is built and after it is
 * disposed.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The area mode's requests offline: the start list, the clear record of the end, the daily reward family, the co-op match start.</summary>
public sealed class AreaModeRequestTests : IDisposable
{
    private const int AREA = 401, STAGE = 401001;
    private readonly BattleFixture _fx;

    public AreaModeRequestTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
    }

    public void Dispose()
    {
        // The families test stores ids in the process-wide option manager. With -1 the request
        // falls back to the leader's family, so a stored 77 does not reach a later test.
        OptionManager.instance.SaveVelmoraDailyRewardFamilyID(-1);
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    private UserParty Party => _fx.User.partyMgr!.currentParty!;

    /// <summary>A logic of the co-op room: the clear records are the single player's only.</summary>
    private sealed class RoomLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.IF_SCENARIO;
        /// <summary>
        /// Marks the battle as co-op. The end then leaves the best time, the high score flag and
        /// the content unlocks alone, but still sets the clear grade.
        /// </summary>
        public override bool IsZephraMultiplay() => true;
    }

    /// <summary>
    /// A member count of 0 stands for a single start. With all six party slots filled, 2 members
    /// give slots 0, 1, 2 and 0 members give slots 0 to 6.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_co_op_start_lists_the_main_heroes_only_and_a_single_start_the_supporters_and_the_friend_too(byte members)
    {
        // The user serves as their own friend, which gives the seventh slot a hero without a
        // second account.
        _fx.User.friendSupporterUser = _fx.User;
        var occupied = Enumerable.Range(0, 6).Where(s => Party.GetUserCharacterBySlot((UserPartySlotType)s) != null).ToArray();
        // Slots 0 to 2 are the main heroes, so more than three occupied slots prove at least one
        // supporter. Without one, the co-op case would have no supporter to leave out.
        Assert.True(occupied.Length > 3, "the development party holds supporters");
        var expected = members != 0 ? occupied.Where(s => s <= 2) : occupied.Append(6);
        var request = NPPGameIfScenarioStart.BuildRequest(AREA, STAGE, members, null);
        Assert.Equal(expected, request.BattleStartInfo!.CharInfos!.Select(c => (int)c.CharSlotNo));
        Assert.Equal(members, request.CoOpMemberCount);
        // the list does not use up the friend's choice
        Assert.NotNull(_fx.User.friendSupporterUser);
    }

    // the mode's preparation uses the friend's choice up before the battle's statistics start: they still get
    // the friend's hero, once, and the next battle without a friend gets none
    [Fact]
    public void The_friend_a_battle_took_reaches_the_start_statistics_once()
    {
        _fx.User.friendSupporterUser = _fx.User;
        var chosen = _fx.User.GetFriendSupporterCharacter();
        Assert.NotNull(chosen);
        Assert.Same(chosen, _fx.User.UseFriendSupproter());
        Assert.Null(_fx.User.GetFriendSupporterCharacter());
        // The choice already reads as null here, so the hero has to be held separately from it
        // until this call hands it over.
        Assert.Same(chosen, _fx.User.TakeBattleFriendSupporter());
        Assert.Null(_fx.User.TakeBattleFriendSupporter());
    }

    /// <summary>
    /// A time is flagged only when it beats the stored one: 95 against 120 replaces it, 95 against
    /// 90 leaves 90. Won rows end at grade 2, the 2 given to the request, in a co-op room as well;
    /// the lost row keeps the 0 set beforehand.
    /// </summary>
    public static TheoryData<bool, bool, int?, int, bool, int?, int> Ends => new()
    {
        // co-op room, cleared, best time before, play time, high score, best time after, clear grade after
        { false, true, null, 95, true, 95, 2 },
        { false, true, 120, 95, true, 95, 2 },
        { false, true, 90, 95, false, 90, 2 },
        { true, true, null, 95, false, null, 2 },
        { false, false, 120, 95, false, 120, 0 },
    };

    [Theory, MemberData(nameof(Ends))]
    public void The_end_of_a_single_clear_keeps_the_best_time_and_flags_a_faster_one(bool room, bool cleared, int? before, int playTime, bool highScore, int? after, int grade)
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(AREA)!;
        var stage = area.FindStageInfoByID(STAGE)!;
        LevelLogicAbstract logic = room ? new RoomLogic() : new LevelLogicVelmora();
        LevelManager.instance.SetSelectionForTest(area, stage, LevelModeType.IF_SCENARIO, logic);
        // Starts from 0 so that a 2 read below was put there by this end and a 0 means the end
        // left it alone.
        LevelManager.instance.SetClearGrade(0);
        // Rows without an earlier time get no record at all, so the co-op row's null below means
        // that none was created.
        if (before is int b) _fx.User.ResetIfScenarioClearData(AREA, stage.logicDifficultType, b, new[] { 501 });
        bool answered = false;
        NPPGameIfScenarioEnd.Request(AREA, STAGE, 0, cleared, playTime, 1, 2, false, false, () => answered = true, null);
        Assert.True(answered);
        Assert.Equal(highScore, logic.isHighScore);
        Assert.Equal(after, _fx.User.FindIfScenarioClearData(AREA, stage.logicDifficultType)?.clearTime);
        Assert.Equal(grade, LevelManager.instance.lastSelectedClearGrade);
        // a lost game still brings its reward to the result boards
        Assert.NotNull(logic.reward);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_first_single_clear_at_a_difficulty_opens_the_contents_it_unlocks(bool clearedBefore, bool room, int opened)
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(AREA)!;
        var stage = area.FindStageInfoByID(STAGE)!;
        var held = map.LevelModeUnlockInfo;
        // The unlock table is shared by the process, so it is swapped for one entry and put back
        // in the finally block. The entry is tied to this area and the stage's own difficulty,
        // which makes 1 the count when it opens.
        map.LevelModeUnlockInfo = [new MapContentUnlockInfo
        {
            ContentType = Game.User.Progress.UserGameContentMgr.ContentType.WAVE_BATTLE, ReleaseContentType = Game.User.Progress.UserGameContentMgr.ReleaseContentType.ENTER,
            UnlockInfos = [new() { LevelUnlockType = ContentUnlockType.CLEARED_IF_SCENARIO, IntValues = [AREA, (int)stage.logicDifficultType] }],
        }];
        var contents = _fx.User.gameContentMgr;
        try
        {
            // Entries already waiting in the queue would be counted below, so it is drained first.
            while (contents.DequeueUnlockContent() != null) { }
            LevelLogicAbstract logic = room ? new RoomLogic() : new LevelLogicVelmora();
            LevelManager.instance.SetSelectionForTest(area, stage, LevelModeType.IF_SCENARIO, logic);
            // The earlier record has 120 seconds and the end below reports 95: even a better time
            // opens nothing once the difficulty was cleared.
            if (clearedBefore) _fx.User.ResetIfScenarioClearData(AREA, stage.logicDifficultType, 120, new[] { 501 });
            NPPGameIfScenarioEnd.Request(AREA, STAGE, 0, true, 95, 1, 2, false, false, null, null);
            Assert.Equal(opened, contents.unlockContent.Count);
        }
        finally
        {
            map.LevelModeUnlockInfo = held;
            while (contents.DequeueUnlockContent() != null) { }
        }
    }

    public static TheoryData<int, bool, int> Families => new()
    {
        // stored family, the leader stays in the party, sent
        { -1, true, 1 },
        { 2, true, 2 },
        { 77, true, 1 },      // a stored id no family has falls back to the leader's
        { -1, false, -1 },    // no family to fall back to: the stored value goes as it is
        { 77, false, 77 },
    };

    [Theory, MemberData(nameof(Families))]
    public void The_daily_reward_family_is_the_stored_one_else_the_leader_s(int stored, bool leader, int sent)
    {
        OptionManager.instance.SaveVelmoraDailyRewardFamilyID(stored);
        // The fallback family is that of the hero in MAIN_1. With that slot empty there is none,
        // and even an id like 77 is sent unchanged.
        if (!leader) Party.RemoveCharacter(UserPartySlotType.MAIN_1);
        Assert.Equal(sent, NPPGameIfScenarioEnd.BuildRequest(AREA, STAGE, 0, true, 10, 1, false, false, 0).DailyRewardFamilyID);
    }

    /// <summary>
    /// The battle is lost in both rows, so EndUserState has to follow the hero's own state and not
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_end_says_whether_the_hero_ended_alive(bool dead, bool alive)
        => Assert.Equal(alive, NPPGameIfScenarioEnd.BuildRequest(AREA, STAGE, 0, false, 10, 1, false, dead, 0).EndUserState);

    [Fact]
    public void A_missing_end_answer_is_dropped_unsaid_and_heard_by_no_callback()
    {
        (ClientErrorType, int)? failed = null;
        NPPGameIfScenarioEnd.Request(AREA, STAGE, 0, false, 10, 1, 0, false, false, null, (k, c) => failed = (k, c));
        // Checked before the null answer as well, so that the check after it speaks of that answer
        // alone.
        Assert.Null(failed);
        NPPGameIfScenarioEnd._HandleOnResponse(null);
        Assert.Null(failed);
        Assert.DoesNotContain(_fx.Errors, e => e.Contains("NPPGameIfScenarioEnd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_co_op_match_start_hands_over_an_empty_address()
    {
        var calls = new List<(ClientErrorType error, string ip, ushort port, byte location)>();
        using var wire = new LoopbackSession();
        // The scripted answer carries an error code and no address, so the empty string and the
        // zeros must be filled in on the client; the callback gets no null address.
        wire.Answer("{\"ErrorCode\":1}");
        NPPGameCoOpMatchStart.Request(AREA, STAGE, (error, _, ip, port, location) => calls.Add((error, ip, port, location)));
        VirtualFrames.RunUntil(() => calls.Count > 0, 30);
        var call = Assert.Single(calls);
        Assert.NotEqual(ClientErrorType.SUCCESS, call.error);
        Assert.Equal(("", (ushort)0, (byte)0), (call.ip, call.port, call.location));
    }

    [Fact]
    public void A_missing_co_op_match_start_answer_is_dropped_unsaid_and_heard_by_no_callback()
    {
        var calls = new List<ClientErrorType>();
        NPPGameCoOpMatchStart.Request(AREA, STAGE, (error, _, _, _, _) => calls.Add(error));
        // The request may already have reported its own outcome. Dropping that leaves only what
        // the null answer below would add.
        calls.Clear();
        NPPGameCoOpMatchStart._HandleOnResponse(null);
        Assert.Empty(calls);
        Assert.DoesNotContain(_fx.Errors, e => e.Contains("NPPGameCoOpMatchStart", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_without_end_object_is_won_on_the_first_judged_frame_and_a_fallen_hero_loses_first()
    {
        // The first argument is the player, the second the end object. With both missing the
        // player is looked at first, so the battle is lost; with only the end object missing it is
        // won.
        Assert.Equal(LevelLogicResultType.LOSE, LevelLogicVelmora.Judge(null, null));
        Assert.Equal(LevelLogicResultType.WIN, LevelLogicVelmora.Judge(new StandIn(), null));
        Assert.True(LevelManager.instance.PrepareLevel(AREA, STAGE, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicVelmora>(LevelManager.instance.levelLogic);
        // Has to be set before the first judged frame, since a missing player counts as fallen and
        // would turn the win into a loss.
        AvatarManager.instance.player = new StandIn();
        logic.ChangeState(S.IN_GAME, false);
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.WIN), (logic.currentStateType, logic.resultType));
        // Nothing here sends the end by hand: reaching RESULT does, and lastRequest keeps what was
        // sent.
        Assert.True(NPPGameIfScenarioEnd.lastRequest!.Clear);
    }

    private sealed class StandIn : AvatarAbstract { }
}
