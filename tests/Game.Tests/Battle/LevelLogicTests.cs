/*
 * Drives a battle's level logic through its states and checks what each step leaves behind: hooks
 * run, requests sent, damage totals, markers, music and projectile pools. Tests that need a
 * running battle call Prepared, which selects stage 101001 through LevelManager, puts a ProbeLogic
 * in place of the mode's logic and initializes it; the probe writes its hooks into a list for the
 * test to compare. The constructor and Dispose reset the shared world and the current scene around
 * each test. Tests of the server's end answer compare the last mission end and the reward count
 * before and after the action, as both can hold earlier values.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Features.Pvp;
using M = Game.Contracts.LevelModeType;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;
using Game.App.Dev;

namespace Game.Tests.Battle;

public sealed class LevelLogicTests : IDisposable
{
    /// <summary>A mode that records its entry hooks.</summary>
    private sealed class ProbeLogic : LevelLogicAbstract
    {
        /// <summary>
        /// Settable, so that one probe class can pose as any mode: code that branches on modeType
        /// sees the value that was handed to Prepared.
        /// </summary>
        public M mode = M.SCENARIO;
        /// <summary>
        /// Tests compare the whole list in order, so a hook that runs twice, too early or not at
        /// all changes the outcome.
        /// </summary>
        public readonly List<string> Hooks = new();
        public override M modeType => mode;
        protected override void _OnEnterPrepareState() => Hooks.Add("prepare");
        /// <summary>
        /// Runs before the start hook is recorded, so a test can look at outside state at the
        /// moment the base class hands over to the mode.
        /// </summary>
        public Action? atStart;
        protected override void _OnEnterStartState()
        {
            atStart?.Invoke();
            Hooks.Add("start");
        }
        protected override void _OnEnterInGameState() => Hooks.Add("in game");
        protected override void _OnEnterResultState() => Hooks.Add("result");
        protected override void _OnEnterEndState() => Hooks.Add("end");
        protected override void _OnUpdateInGameState() => Hooks.Add("update in game");
        /// <summary>
        /// The flag is part of the entry, so a comparison with "force exit False" also pins that
        /// the caller's argument reaches the hook unchanged.
        /// </summary>
        protected override void _OnForceExitGame(bool isApplicationQuit) => Hooks.Add("force exit " + isApplicationQuit);
    }

    /// <summary>
    /// Reports GAME_SCENE as its type and does nothing else. That is enough for a forced quit to
    /// count as one made from inside a battle; the test outside the battle scene leaves it out.
    /// </summary>
    private sealed class GameSceneStandIn : IScene
    {
        public SceneType sceneType => SceneType.GAME_SCENE;
    }

    private sealed class TestAvatar : AvatarAbstract
    {
        /// <summary>
        /// Lets a party avatar be either the player or a mere ally, which is the distinction the
        /// local share of the damage rests on.
        /// </summary>
        public bool local;
        public override bool IsLocalPlayer() => local;
    }

    /// <summary>
    /// Assigned in the constructor and not in an initializer, because field initializers run before
    /// the constructor body and the fixture would then be set up before the world reset instead of
    /// after it.
    /// </summary>
    private readonly BattleFixture _fx;

    /// <summary>End answers applied so far: each one hands its level reward over and logs it.</summary>
    private int Rewards => _fx.Messages.Count(m => m.StartsWith("reward: ", StringComparison.Ordinal));

    public LevelLogicTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // every test starts outside the battle scene unless it stands one in (a test elsewhere may have left one)
        SceneManager.instance.currentScene = null;
    }

    public void Dispose()
    {
        // Teardown mirrors the constructor in reverse: the scene goes first, then the fixture, and
        // the world is reset last.
        SceneManager.instance.currentScene = null;
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// PrepareLevel fills in the area and stage; SetSelectionForTest keeps both but swaps in the
    /// wanted mode and the probe, so that the manager and the logic agree on the mode. Initialize
    /// comes last, when the selection is already there. The logic comes back with no state entered
    /// and an empty hook list, which the hook comparisons rely on.
    /// </summary>
    private static ProbeLogic Prepared(M mode = M.SCENARIO)
    {
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, M.DEVELOPMENT, false));
        var logic = new ProbeLogic { mode = mode };
        var levels = LevelManager.instance;
        levels.SetSelectionForTest(levels.lastSelectedAreaInfo, levels.lastSelectedStageInfo, mode, logic);
        logic.Initialize();
        return logic;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_defense_mark_of_an_earlier_battle_goes_when_a_battle_is_set_up_and_when_it_is_torn_down(bool setUp)
    {
        // The mark lives on the local user's content manager and not on the logic, so a user has
        // to exist first, and a mark left standing would outlast the battle that set it.
        Game.User.UserManager.Instance.Initialize();
        var contents = Game.User.UserManager.Instance.localUser!.gameContentMgr!;
        var logic = Prepared();
        // An empty server answer is enough to give the logic a drop offer, so the last assert can
        // tell whether it was kept.
        logic.ResetFromServer(new Ulmo.Shared.Protocol.Game.DropItemPointInfo());
        contents.makeNewDefense = true;
        // Setting up clears the mark but keeps the offer, while tearing down clears both; that is
        // why the expected offer below follows setUp.
        if (setUp) logic.Initialize();
        else logic.UnInitialzie();
        Assert.False(contents.makeNewDefense);
        // a torn-down battle keeps no drop offer for the next one to find
        Assert.Equal(setUp, logic.dropItemPointInfo != null);
    }

    // the map table lists the modes whose kills count towards a drop offer
    [Theory]
    [InlineData(M.SCENARIO, true)]
    [InlineData(M.DAILY_DUNGEON, true)]
    [InlineData(M.PVP, false)]
    [InlineData(M.DEFENSE_BATTLE, false)]
    public void Kills_count_towards_a_drop_offer_only_in_the_modes_the_map_table_lists(M mode, bool counts)
    {
        var logic = Prepared(mode);
        logic.ResetFromServer(new Ulmo.Shared.Protocol.Game.DropItemPointInfo { DropProbItemID = 7, DropProbItemType = 32, DropItemAmount = 1, DropItemPointGoalPadding = 100 });
        var offer = logic.dropItemPointInfo!;
        // The condition is supplied here so that the result does not hang on table data: the death
        // of a level object is worth 1. The single death below therefore moves calculatePoint from
        // 0 to 1 in a listed mode and leaves it at 0 in the others.
        offer.pointCondition = () => new Game.Data.Tables.MapBaseInfo.DropItemInfo.ConditionInfo { GetLevelObjectBox = 1 };
        logic.ChangeState(S.IN_GAME, false);
        var box = AvatarManager.instance.CreateAvatarByCharacterStatus(new AvatarCreateData { avatarType = AvatarType.LEVEL_OBJECT, avatarGroupType = AvatarGroupType.ENEMY },
            new System.Numerics.Vector3(4, 0, 4), System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One, null, Game.Data.Resources.ResourceManagementType.UNMANAGED)!;
        logic.HandleOnDieAvatar(box);
        Assert.Equal(counts ? 1 : 0, offer.calculatePoint);
    }

    [Fact]
    public void Entering_the_battle_scene_tells_the_quests_of_the_entry_after_the_stage_is_stored_then_forgets_the_last_battles_aids()
    {
        var logic = Prepared();
        var stage = LevelManager.instance.lastSelectedStageInfo!;
        var heard = new List<string>();
        // The fake provider writes down the stage id the logic holds at the very moment of the
        // call, so the text proves the order as well as the arguments: a stage stored too late
        // would be missing from it. The reset has to follow the entry in the same list.
        using (new ProviderScope().Answer<IQuestProgress>(
                   (nameof(IQuestProgress.HandleOnEnterInGame), (M mode, bool multiplay) => heard.Add($"enter {(int)mode} {multiplay} {logic.stageInfo?.id}")),
                   (nameof(IQuestProgress.ResetInGameData), () => heard.Add("reset"))))
            logic.HandleOnEnterGameScene(stage, LevelManager.instance.lastSelectedAreaInfo, Game.Data.Tables.MapAreaInfo.CampType.HERO);
        Assert.Equal(new[] { $"enter {(int)M.SCENARIO} False {stage.id}", "reset" }, heard);
    }

    [Fact]
    public void A_state_is_entered_once_unless_forced_and_max_runs_no_entry()
    {
        var logic = Prepared();
        Assert.True(logic.ChangeState(S.IN_GAME, false));
        // Half a second of frame time lifts the game time above 0, so the forced entry below can
        // be seen to set it back.
        World.Frame(0.5f);
        Assert.True(logic.GetGameTime() > 0f);
        // Asking for the current state without force returns false and runs no hook, which is why
        // three calls leave only two entries in the list.
        Assert.False(logic.ChangeState(S.IN_GAME, false));
        Assert.True(logic.ChangeState(S.IN_GAME, true));
        Assert.Equal(0f, logic.GetGameTime());
        Assert.Equal(new[] { "in game", "in game" }, logic.Hooks);

        logic.UpdateCustom();
        Assert.Equal("update in game", logic.Hooks[^1]);
        Assert.True(logic.ChangeState(S.MAX, false));
        // The count is taken after the change to MAX, so the comparison shows that an update in
        // that state reaches no in-game hook. The game time also reads 0 there.
        int hooks = logic.Hooks.Count;
        logic.UpdateCustom();
        Assert.Equal(hooks, logic.Hooks.Count);
        Assert.Equal(0f, logic.GetGameTime());
        // going back is allowed: entries do not check where they come from
        Assert.True(logic.ChangeState(S.PREPARE, false));
        // Entering PREPARE must leave a clear condition manager in place, even when the state is
        // reached from MAX.
        Assert.NotNull(logic.clearConditionManager);
        Assert.Equal("prepare", logic.Hooks[^1]);
    }

    [Fact]
    public void The_game_start_is_reported_before_the_mode_starts_its_opening()
    {
        using var stats = new BattleStatsScope();
        var (engine, scope) = Game.Tests.Services.RecordingEngineAnalytics.Install();
        using var _ = scope;
        var logic = Prepared();
        // The newest event before the start is the baseline. NotSame shows that another one
        // arrived, and because atStart reads the list from within the mode's start hook, that
        // event must have been reported before the hook ran.
        var earlier = engine.events.LastOrDefault();
        object? lastBeforeTheMode = null;
        logic.atStart = () => lastBeforeTheMode = engine.events.LastOrDefault();
        Assert.True(logic.ChangeState(S.START, false));
        Assert.NotSame(earlier, lastBeforeTheMode);
        Assert.StartsWith("MissionStart", lastBeforeTheMode?.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only the scenario row expects a mission end; the other modes must leave the last request
    /// untouched, and no row expects the error about an unbuilt request.
    /// </summary>
    public static TheoryData<M, PvpType, bool, bool> ForcedQuits => new()
    {
        // mode, PvP kind, sends the mission end, reports a request that is not built
        { M.SCENARIO, PvpType.NONE, true, false },
        { M.TUTORIAL, PvpType.NONE, false, false },
        { M.DAILY_DUNGEON, PvpType.NONE, false, false },
        { M.DEVELOPMENT, PvpType.NONE, false, false },
        { M.PVP, PvpType.FRIEND_REAL, false, false },
        { M.PVP, PvpType.GRADE_UP_REAL, false, false },
        { M.DEFENSE_BATTLE, PvpType.NONE, false, false },
        { M.TEAM_TRAINNING, PvpType.NONE, false, false },
    };

    [Theory, MemberData(nameof(ForcedQuits))]
    public void A_forced_quit_tells_the_server_by_the_modes_end_request_and_goes_to_end(M mode, PvpType pvp, bool missionEnd, bool unbuilt)
    {
        PvpManager.instance.SetPvpType(pvp);
        var logic = Prepared(mode);
        // The number has to come back as GameNo in the request, which ties the reported end to
        // this battle.
        logic.gameNo = 77;
        SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.ChangeState(S.IN_GAME, false);
        // The last request is static and may be left from an earlier quit, so the identity of the
        // object, not its mere presence, tells whether a new one was sent.
        var before = NPPGameMissionEnd.lastRequest;
        int answered = Rewards;
        logic.ForceExitGame(false);
        var sent = NPPGameMissionEnd.lastRequest;
        Assert.Equal(missionEnd, !ReferenceEquals(before, sent));
        if (missionEnd)
        {
            Assert.Equal(answered + 1, Rewards);
            // A quit battle is reported as not cleared, with no play time and no condition met,
            // but still under its game number.
            Assert.Equal((false, 0, 77L, (byte)0), (sent!.Clear, sent.PlayTimeSec, sent.GameNo, sent.ClearConditionCount));
        }
        Assert.Equal(unbuilt, _fx.Errors.Any(e => e.Contains("sends its start request from its own screen")));
        Assert.Equal(LevelLogicResultType.LOSE, logic.resultType);
        Assert.Equal(S.END, logic.currentStateType);
        Assert.Contains(_fx.Messages, m => m.EndsWith(", left early", StringComparison.Ordinal));
        // No result entry appears: the quit runs the mode's exit hook and then goes from IN_GAME
        // straight to END.
        Assert.Equal(new[] { "in game", "force exit False", "end" }, logic.Hooks);
    }

    /// <summary>
    /// Once the logic stands at RESULT or END, a quit must not report the battle a second time.
    /// ChangeState alone sets no result, so resultType stays NONE here, whereas a quit from IN_GAME
    /// writes LOSE.
    /// </summary>
    [Theory]
    [InlineData(S.RESULT)]
    [InlineData(S.END)]
    public void A_forced_quit_after_the_result_sends_nothing(S state)
    {
        var logic = Prepared();
        SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.ChangeState(state, false);
        var before = NPPGameMissionEnd.lastRequest;
        int answered = Rewards;
        logic.ForceExitGame(true);
        Assert.Same(before, NPPGameMissionEnd.lastRequest);
        Assert.Equal(answered, Rewards);
        Assert.Equal(S.END, logic.currentStateType);
        Assert.Equal(LevelLogicResultType.NONE, logic.resultType);
    }

    [Fact]
    public void Outside_the_battle_scene_a_forced_quit_sends_nothing()
    {
        var logic = Prepared();
        var before = NPPGameMissionEnd.lastRequest;
        int answered = Rewards;
        logic.ForceExitGame(false);
        Assert.Same(before, NPPGameMissionEnd.lastRequest);
        Assert.Equal(answered, Rewards);
        Assert.Equal(S.END, logic.currentStateType);
    }

    [Fact]
    public void Returning_to_the_lobby_ends_the_battle_for_the_lobby_without_its_result_entry()
    {
        var logic = Prepared();
        logic.ChangeState(S.IN_GAME, false);
        // RETRY is asked for first, so the LOBBY found afterwards can only come from the callback
        // overriding a pending choice.
        logic.SetRequestNextScene(LevelLogicAbstract.NextSceneType.RETRY);
        logic.DeactiveFatigueLayerCallback();
        Assert.Equal((S.END, LevelLogicAbstract.NextSceneType.LOBBY), (logic.currentStateType, logic.requestNextSceneType));
        Assert.Equal(new[] { "in game", "end" }, logic.Hooks);
    }

    [Fact]
    public void Closing_a_pvp_game_loses_it_through_the_result()
    {
        var logic = Prepared(M.PVP);
        logic.ChangeState(S.IN_GAME, false);
        logic.HandleOnCloseGame(false);
        // Closing a PvP game stops at RESULT where ForceExitGame goes on to END: the exit hook
        // runs, the loss is set and the result entry follows. The flag for the closed play server
        // is set as well.
        Assert.Equal((S.RESULT, LevelLogicResultType.LOSE, true), (logic.currentStateType, logic.resultType, logic.isClosePlayServer));
        Assert.Equal(new[] { "in game", "force exit False", "result" }, logic.Hooks);
    }

    /// <summary>
    /// The share is local / (local + party): 1 of 3 is 33.3 percent and comes out as 33, and 7 of 7
    /// as 100. With no damage at all the answer is 0, so the empty total must not be divided by.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 33)]
    [InlineData(50, 50, 50)]
    [InlineData(7, 0, 100)]
    public void The_local_share_of_the_damage_is_a_whole_percent(int local, int party, int share)
    {
        var logic = Prepared();
        logic.AddLocalAvatarHitAmount(local);
        logic.AddPartysAvatarHitAmount(party);
        Assert.Equal(share, logic.GetLocalContribute());
    }

    [Fact]
    public void Damage_is_counted_for_the_local_player_and_the_party_but_not_the_enemy()
    {
        var logic = Prepared();
        TestAvatar Avatar(AvatarGroupType group, bool local)
        {
            var a = new SceneObject("a").AddComponent<TestAvatar>();
            a.avatarGroupType = group;
            a.local = local;
            return a;
        }
        logic.HandleOnDamage(Avatar(AvatarGroupType.PARTY, true), null, 30);
        logic.HandleOnDamage(Avatar(AvatarGroupType.PARTY, false), null, 20);
        // The amounts of the enemy and of the missing caster are large so that a miscount shows:
        // had one 500 gone to the party, the share would be 30 of 550, about 5 percent, instead of
        // 60.
        logic.HandleOnDamage(Avatar(AvatarGroupType.ENEMY, false), null, 500);
        logic.HandleOnDamage(null, null, 500);
        // the local share pins both totals: 30 of 50, then 30 of 100 once the party's side has 50 more
        Assert.Equal(60, logic.GetLocalContribute());
        logic.AddPartysAvatarHitAmount(50);
        Assert.Equal(30, logic.GetLocalContribute());
    }

    [Fact]
    public void The_result_line_sums_damage_by_the_casters_side_and_the_partys_kills_from_the_battles_start()
    {
        var logic = Prepared();
        TestAvatar Avatar(AvatarGroupType group, bool local = false)
        {
            var a = new SceneObject("a").AddComponent<TestAvatar>();
            a.avatarGroupType = group;
            a.local = local;
            return a;
        }
        var hero = Avatar(AvatarGroupType.PARTY, true);
        var ally = Avatar(AvatarGroupType.PARTY);
        var monster = Avatar(AvatarGroupType.ENEMY);
        // what landed before the start does not count
        logic.HandleOnDamage(hero, null, 999);
        logic.HandleOnKill(hero);
        // Entering START is what sets the statistics to zero; the 999 and the kill above must be
        // gone from the line checked at the end.
        Assert.True(logic.ChangeState(LevelLogicStateType.START, true));
        logic.HandleOnDamage(hero, null, 30);
        logic.HandleOnDamage(ally, null, 20);
        logic.HandleOnDamage(monster, null, 7);
        logic.HandleOnDamage(null, null, 500);
        // A hit of 0 adds nothing, so the enemies' side stays at 7.
        logic.HandleOnDamage(monster, null, 0);
        logic.HandleOnKill(hero);
        logic.HandleOnKill(ally);
        logic.HandleOnKill(monster);
        logic.HandleOnKill(null);
        // Set by hand because this battle never reaches its result; the statistics line prints
        // whatever stands here.
        logic.resultType = LevelLogicResultType.WIN;
        // Only the duration is matched by pattern, since it depends on the clock. The rest is
        // exact: the hero's 30 and the ally's 20 make 50, and of the four kills only the hero's
        // and the ally's count, not the monster's or the one without a killer.
        Assert.Matches(@"^battle: WIN in \d+\.\d s, party dealt 50, enemies dealt 7, kills 2$", logic.StatisticsLine());
    }

    // the co-op area keeps the default rule: its bosses, elites and supporters get markers too
    [Theory]
    [InlineData(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, false, false)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, false, false)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.ELITE, true, false)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, true, false)]
    [InlineData(AvatarType.LEVEL_OBJECT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS, true, false)]
    [InlineData(AvatarType.LEVEL_OBJECT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, false, false)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS, true, true)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.ELITE, true, true)]
    [InlineData(AvatarType.LEVEL_OBJECT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS, true, true)]
    [InlineData(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.NORMAL, false, true)]
    public void Off_screen_markers_show_everyone_but_the_player_normal_enemies_and_plain_objects(AvatarType type, AvatarGroupType group, AvatarUnitType unit, bool shown, bool coop)
    {
        // The co-op logic is used as constructed, without a prepared level, so the rule has to
        // answer from its arguments. An ordinary unit of the party gets a marker, an enemy unit
        // needs to be ELITE or BOSS, and a level object is shown as a BOSS but not as NORMAL.
        LevelLogicAbstract logic = coop ? new Game.Battle.Modes.LevelLogicVelmoraCooperation() : Prepared();
        var avatar = new SceneObject("a").AddComponent<TestAvatar>();
        Assert.Equal(shown, logic.IsNeedOutScreenAvatarInfo(avatar, type, group, unit));
        // Without an avatar there is nothing to point at, so the answer is false whatever the
        // other arguments say.
        Assert.False(logic.IsNeedOutScreenAvatarInfo(null, type, group, unit));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]   // the switch needs a development run
    [InlineData(true, true, 2)]
    public void The_enemy_level_is_the_stages_or_its_co_op_level_under_the_developer_switch(bool dev, bool coop, int level)
    {
        var logic = Prepared();
        // The stage's own level is 1, so a 2 in the answer can only be the co-op level set here.
        LevelManager.instance.lastSelectedStageInfo!.EnemyLevelCoop = 2;
        DevOptions.enabled = dev;
        DevOptions.CoopEnemyLevel = coop;
        Assert.Equal(level, logic.GetEnemyLevel());
        LevelManager.instance.SetSelectionForTest(null, null, M.SCENARIO, logic);
        // With no stage selected the level is 65535, an answer that cannot be mistaken for the
        // stage's own.
        Assert.Equal(ushort.MaxValue, logic.GetEnemyLevel());
    }

    [Fact]
    public void The_chapter_finale_plays_only_its_own_music_pair_and_boss_theme()
    {
        var stage = _fx.Data.mapRecord!.FindStageInfo(101005)!;
        // The fixed seed makes the draws repeatable. A hundred of them bring up both music ids,
        // and a pair that does not belong to the finale would make the set larger than expected.
        var random = new Random(5);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 100; i++) seen.Add(LevelLogicAbstract.PickAudioControllers(stage, random));
        Assert.Equal(new HashSet<(int, int)> { (101, 12), (103, 12) }, seen);
        Assert.True(_fx.Data.audioRecord!.GetAudioControllerInfo(12) != null);
    }

    [Fact]
    public void A_stage_without_its_own_controllers_plays_one_of_the_common_ones()
    {
        // No level is prepared in this test, so the selection can be null and the stage then comes
        // from the map table.
        var stage = LevelManager.instance.lastSelectedStageInfo ?? _fx.Data.mapRecord!.FindStageInfo(101001)!;
        var random = new Random(5);
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 200; i++) seen.Add(LevelLogicAbstract.PickAudioControllers(stage, random));
        Assert.All(seen, p => Assert.True(p.Item1 is >= 100 and <= 103 && p.Item2 is 11 or 12));
        // Four music ids (100 to 103) times two boss themes (11 and 12) make 8 pairs; the count
        // shows that no combination is left out.
        Assert.Equal(8, seen.Count);
        // The stage's own ids win over the common ones, and with a single music id there is
        // nothing left to draw, so one call settles it.
        stage.BGMAudioControllerID = new[] { 7 };
        stage.BossAudioControllerID = 9;
        Assert.Equal((7, 9), LevelLogicAbstract.PickAudioControllers(stage, random));
    }

    [Fact]
    public void An_item_pick_up_is_listed_once()
    {
        var logic = Prepared();
        logic.HandleOnEnterGameScene(null, null, Game.Data.Tables.MapAreaInfo.CampType.HERO);
        // a dropped item lists itself as it becomes active; the second listing keeps the one entry
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        var item = level.CreateLevelObjectItem(0, 40, 1001, 1, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, System.Numerics.Vector3.Zero)!;
        logic.RegisterLevelObjectItem(item);
        Assert.Single(logic.activeLevelObjectItem!);
        // One removal has to empty the list, because the item was held once although it was listed
        // twice.
        logic.UnregisterLevelObjectItem(item);
        Assert.Empty(logic.activeLevelObjectItem!);
    }

    [Fact]
    public void A_scenario_wins_when_its_end_object_is_missing_and_holds_when_told()
    {
        // Forcing MAX means forcing nothing: area 101 supplies its own mode, and the cast below
        // depends on that being the scenario.
        Assert.True(LevelManager.instance.PrepareLevel(101, 101001, false, M.MAX, false));
        var logic = (LevelLogicScenario)LevelManager.instance.levelLogic!;
        // The level stays bare, without an end object, which is what lets the scenario win at the
        // first update that is not held.
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        logic.HandleOnEnterGameScene(LevelManager.instance.lastSelectedStageInfo, LevelManager.instance.lastSelectedAreaInfo, Game.Data.Tables.MapAreaInfo.CampType.HERO);
        logic.HandleOnLoadingComplete(level);
        Assert.Equal(S.PREPARE, logic.currentStateType);
        logic.ChangeState(S.IN_GAME, false);
        // The hold is static and is weighed before the win, so this update leaves the battle in
        // IN_GAME. It is lifted before the second update, which wins and sends the mission end
        // within the same call.
        LevelLogicScenario.holdBattle = true;
        logic.UpdateCustom();
        Assert.Equal(S.IN_GAME, logic.currentStateType);
        LevelLogicScenario.holdBattle = false;
        var before = NPPGameMissionEnd.lastRequest;
        int answered = Rewards;
        logic.UpdateCustom();
        Assert.Equal((S.RESULT, LevelLogicResultType.WIN), (logic.currentStateType, logic.resultType));
        Assert.NotSame(before, NPPGameMissionEnd.lastRequest);
        Assert.Equal(answered + 1, Rewards);
        Assert.True(NPPGameMissionEnd.lastRequest!.Clear);
    }

    // (what comes next, whether the projectile pools go with the level)
    [Theory]
    [InlineData(LevelLogicAbstract.NextSceneType.LOBBY, true)]
    [InlineData(LevelLogicAbstract.NextSceneType.LOGIN, true)]
    [InlineData(LevelLogicAbstract.NextSceneType.RETRY, false)]
    [InlineData(LevelLogicAbstract.NextSceneType.NEXT_STAGE, false)]
    public void The_end_of_a_level_takes_its_projectiles_down_only_when_the_battle_is_left(LevelLogicAbstract.NextSceneType next, bool down)
    {
        // The pools must exist before a shot can be taken from them, and the finally block takes
        // them down so that they do not reach into other tests.
        Game.Battle.Skill.ProjectileFacade.Initalize();
        try
        {
            var logic = Prepared();
            logic.ChangeState(S.IN_GAME, false);
            // The shot stays turned on while the level ends, so it shows whether the end destroys
            // it or leaves it standing for the next battle.
            var shot = Game.Battle.Skill.ProjectileFacade.GetProjectile(Game.Data.Tables.SkillProjectile.ProjectileType.BULLET)!;
            logic.SetRequestNextScene(next);
            logic.ChangeState(S.END, false);
            Assert.Equal(S.END, logic.currentStateType);
            Assert.Equal(down, shot.Object.IsPendingDestroy);
            if (down)
            {
                Assert.Empty(Game.Battle.Skill.ProjectileFacade.turnOnProjectiles);
                // the next battle's pools start again from nothing
                Assert.Null(Game.Battle.Skill.ProjectileFacade.GetProjectile(Game.Data.Tables.SkillProjectile.ProjectileType.BULLET));
                return;
            }
            // the next battle's start takes the shot still out back into its pool
            Game.Battle.Skill.ProjectileFacade.Initalize();
            Assert.Empty(Game.Battle.Skill.ProjectileFacade.turnOnProjectiles);
            Assert.NotNull(Game.Battle.Skill.ProjectileFacade.GetProjectile(Game.Data.Tables.SkillProjectile.ProjectileType.BULLET));
        }
        finally { Game.Battle.Skill.ProjectileFacade.Uninitalize(); }
    }
}
