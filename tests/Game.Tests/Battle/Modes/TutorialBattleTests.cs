using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.User;
using P = Game.Data.Tables.PreparedCharacterSlotType;

namespace Game.Tests.Battle.Modes;

/// <summary>The tutorial battle: which prepared heroes it takes and where, its frame-rate watch, that it cannot be lost, and where a forced exit leads.</summary>
public sealed class TutorialBattleTests : IDisposable
{
    private sealed class GameSceneStandIn : IScene
    {
        public SceneType sceneType => SceneType.GAME_SCENE;
    }

    private const int MISSING_SKIN = 123456789;
    private readonly BattleFixture _fx;

    public TutorialBattleTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
        TutorialManager.instance.isTutorialCompleteAll = true;
        SceneManager.instance.currentScene = null;
        _fx.Dispose();
        World.Reset();
    }

    private static MapStageInfo Stage(params (P slot, int skin)[] prepared) => new()
    {
        PreparedCharacter = prepared.Select(p => new MapStageInfo.PreparedCharacterInfo { SlotType = p.slot, SkinID = p.skin }).ToArray(),
    };

    public static TheoryData<(P, int)[], int[], int[], int[]> Casts => new()
    {
        // prepared heroes; main skins, supporter slot keys, skin slots
        { new[] { (P.SUPPORTER, 21401), (P.SUPPORTER, 23301), (P.SUPPORTER, 30501), (P.SUPPORTER, 16201), (P.SUPPORTER, 13101), (P.MAIN, 50101) },
            new[] { 50101 }, new[] { 3, 4, 5, 6 }, Array.Empty<int>() },
        { new[] { (P.MAIN, 50101), (P.MAIN, 13101), (P.MAIN, 16201), (P.MAIN, 21401) }, new[] { 50101, 13101, 16201 }, Array.Empty<int>(), Array.Empty<int>() },
        { new[] { (P.MAIN, 50101), (P.SKIN, 50102), (P.SKIN, 13101), (P.SKIN, 16201), (P.SKIN, 21401) }, new[] { 50101 }, Array.Empty<int>(), new[] { 3, 4, 5 } },
        // a supporter whose hero is missing uses up no key
        { new[] { (P.MAIN, 50101), (P.SUPPORTER, MISSING_SKIN), (P.SUPPORTER, 21401) }, new[] { 50101 }, new[] { 3 }, Array.Empty<int>() },
        { new[] { (P.NONE, 50101), (P.MAIN, MISSING_SKIN) }, new[] { -2 }, Array.Empty<int>(), Array.Empty<int>() },
    };

    [Theory, MemberData(nameof(Casts))]
    public void The_prepared_heroes_fill_at_most_three_mains_four_supporters_and_three_skins(
        (P, int)[] prepared, int[] mains, int[] supporterKeys, int[] skinSlots)
    {
        var heroes = _fx.Data.heroRecord!;
        var data = LevelLogicTutorial.BuildCreateData(Stage(prepared), heroes);
        // -2 stands for the fallback hero's default skin; the shipped table has no such hero, so then no main stands
        var fallback = heroes.GetHeroData(LevelLogicTutorial.FALLBACK_HERO_ID);
        var expected = mains.SelectMany(m => m != -2 ? new[] { m } : fallback == null ? Array.Empty<int>() : new[] { fallback.defaultSkinID }).ToArray();
        Assert.Equal(expected, data.mainCharacterDataList.Select(c => c.skinID));
        Assert.Equal(Enumerable.Range(0, expected.Length), data.mainCharacterDataList.Select(c => (int)c.slotType));
        Assert.Equal(supporterKeys, data.supportCharacterDataDic.Keys.Select(k => (int)k).OrderBy(k => k));
        Assert.All(data.supportCharacterDataDic.Values, s => Assert.Equal((CharacterSlotType.MAIN_1, 11, 1), (s.slotType, s.searchAI, s.baseAI)));
        Assert.Equal(skinSlots, data.skinCharacterDataList.Select(c => (int)c.slotType));
        Assert.All(data.mainCharacterDataList, c => Assert.Equal(1, c.level));
        Assert.Equal(prepared.Any(p => p.Item2 == MISSING_SKIN), _fx.Errors.Any(e => e.Contains("LevelLogicTutorial : failed to found hero data")));
    }

    [Fact]
    public void The_shipped_tutorial_stage_prepares_three_mains_a_supporter_and_a_skin()
    {
        var stage = _fx.Data.mapRecord!.FindStageInfo(901001);
        var data = LevelLogicTutorial.BuildCreateData(stage, _fx.Data.heroRecord);
        Assert.Equal(new[] { 50101, 13101, 16201 }, data.mainCharacterDataList.Select(c => c.skinID));
        Assert.Equal(21401, Assert.Single(data.supportCharacterDataDic).Value.skinID);
        Assert.Equal(50102, Assert.Single(data.skinCharacterDataList).skinID);
    }

    public static TheoryData<float[], bool> Windows => new()
    {
        // frame times of one watch window; more than half under 10 frames per second
        { new[] { 0.2f, 0.2f, 0.05f }, true },
        { new[] { 0.2f, 0.05f }, false },          // exactly half is not more than half
        { new[] { 0.1f, 0.1f, 0.1f }, false },     // 10 per second is not under 10
        { new[] { 0f, 0f, 0.2f }, true },          // frames without time are not counted
        { Array.Empty<float>(), false },
    };

    [Theory, MemberData(nameof(Windows))]
    public void A_window_is_low_when_more_than_half_its_frames_ran_under_ten_per_second(float[] frameTimes, bool low)
    {
        var watch = new LevelLogicTutorial.FrameWatch();
        foreach (var t in frameTimes) watch.Count(t);
        Assert.Equal(low, watch.IsLow);
    }

    // the watch runs on the game clock: slow frames under a held clock (a popup, a pause) are not the device's
    // frame rate, and the window is measured in game time
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Slow_frames_under_a_held_clock_do_not_count_against_the_frame_rate(bool heldWhileSlow, bool asks)
    {
        var logic = _InGame();
        TutorialManager.instance.isTutorialCompleteAll = false;
        var clock = Game.Battle.AI.TimeScale.instance;
        // START comes on the physics step after PREPARE; play is entered after it
        World.Frame(Time.FixedStep);
        logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        RootScript.StartRootTask(logic._CheckLowFrame());
        if (heldWhileSlow) clock.Pause();
        // held: more slow frames than the fast ones of the window that follows; not held: 12 s of them
        for (int i = 0, n = heldWhileSlow ? 700 : 60; i < n; i++) World.Frame(0.2f);
        if (heldWhileSlow) clock.Restore();
        for (int i = 0; i < 720; i++) World.Frame(1f / 60f);
        // the question holds the clock while it waits for an answer
        Assert.Equal(asks, Time.Scale == 0f);
        if (asks) clock.Restore();
    }

    [Theory]
    [InlineData(false, LevelLogicAbstract.NextSceneType.LOGIN)]
    [InlineData(true, LevelLogicAbstract.NextSceneType.LOBBY)]
    public void A_forced_exit_goes_to_the_login_scene_while_tutorials_remain(bool allComplete, LevelLogicAbstract.NextSceneType next)
    {
        TutorialManager.instance.isTutorialCompleteAll = allComplete;
        Assert.True(LevelManager.instance.PrepareLevel(901, 901001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicTutorial>(LevelManager.instance.levelLogic);
        SceneManager.instance.currentScene = new GameSceneStandIn();
        logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        logic.ForceExitGame(false);
        Assert.Equal((next, LevelLogicStateType.END), (logic.requestNextSceneType, logic.currentStateType));
        Assert.False(TutorialManager.instance.isPlaying);
    }

    private LevelLogicTutorial _InGame()
    {
        Assert.True(LevelManager.instance.PrepareLevel(901, 901001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicTutorial>(LevelManager.instance.levelLogic);
        var level = new SceneObject("Level").AddComponent<Game.Battle.Level.Objects.Level>();
        var end = new SceneObject("End").AddComponent<Game.Battle.Level.Objects.LevelObjectSpawner>();
        level.scenarioEndObject = end;
        logic.HandleOnEnterGameScene(LevelManager.instance.lastSelectedStageInfo, LevelManager.instance.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        logic.HandleOnLoadingComplete(level);
        logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        return logic;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_battle_is_not_lost_while_its_end_object_stands_whether_the_party_is_gone_or_not(bool partyGone)
    {
        var logic = _InGame();
        Game.Battle.Avatar.AvatarManager.instance.player = partyGone ? null : new Game.Battle.Avatar.Unit.AvatarUnitLocal();
        try
        {
            logic.UpdateCustom();
            Assert.Equal(LevelLogicStateType.IN_GAME, logic.currentStateType);
            Assert.NotEqual(LevelLogicResultType.LOSE, logic.resultType);
        }
        finally { Game.Battle.Avatar.AvatarManager.instance.UnInitialize(); }
    }

    [Fact]
    public void A_newbie_end_leaves_a_player_without_state_the_way_a_forced_exit_does()
    {
        TutorialManager.instance.isTutorialCompleteAll = false;
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        try
        {
            Assert.True(LevelManager.instance.PrepareLevel(901, 901001, false, LevelModeType.MAX, false));
            var logic = Assert.IsType<LevelLogicTutorial>(LevelManager.instance.levelLogic);
            // a unit never made into a battle body: not on its first hero, no tag accepted, no state
            var player = new Game.Battle.Avatar.Unit.AvatarUnitLocal();
            Game.Battle.Avatar.AvatarManager.instance.player = player;
            Assert.Equal(Game.Battle.Avatar.States.AvatarUnitStateType.NONE, player.GetCurrentStateType());
            logic.resultType = LevelLogicResultType.WIN;
            logic.ChangeState(LevelLogicStateType.RESULT, false);
            Game.Tests.Net.VirtualFrames.RunUntil(() => logic.currentStateType == LevelLogicStateType.END, 5);
            Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
            Assert.Equal(LevelLogicAbstract.NextSceneType.LOGIN, logic.requestNextSceneType);
        }
        finally
        {
            TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NONE;
            Game.Battle.Avatar.AvatarManager.instance.UnInitialize();
        }
    }
}

/// <summary>The first battle's end with a party that fell in the blow that won it.</summary>
public sealed class TutorialEndWithFallenPartyTests : IDisposable
{
    private readonly Game.Tests.Battle.Team.TeamFixture _f = new();

    public void Dispose()
    {
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NONE;
        TutorialManager.instance.isTutorialCompleteAll = true;
        _f.Dispose();
    }

    [Fact]
    public void A_party_fallen_as_the_lesson_is_won_does_not_hold_the_lesson_s_end()
    {
        var player = _f.Unit(controller: Game.Battle.Avatar.AvatarControllerType.LOCAL, local: true,
            heroes: new[] { (501, Game.Battle.Skill.CharacterSlotType.MAIN_1, -1), (131, Game.Battle.Skill.CharacterSlotType.MAIN_2, -1) });
        Game.Battle.Avatar.AvatarManager.instance.player = player;
        _f.Frames(3);
        // the second hero on the field when the party falls: neither back on its first hero nor idle ever again
        Assert.True(player.Tag(Game.Battle.Skill.CharacterSlotType.MAIN_2, true, true));
        _f.Frames(30);
        player.Die(false);
        _f.Frames(2);
        TutorialManager.instance.isTutorialCompleteAll = false;
        TutorialManager.instance.currentTutorialCategoryType = TutorialCategoryType.NEWBIE;
        Assert.True(LevelManager.instance.PrepareLevel(901, 901001, false, LevelModeType.MAX, false));
        var logic = Assert.IsType<LevelLogicTutorial>(LevelManager.instance.levelLogic);
        logic.resultType = LevelLogicResultType.WIN;
        logic.ChangeState(LevelLogicStateType.RESULT, false);
        for (int i = 0; i < 600 && logic.currentStateType != LevelLogicStateType.END; i++) _f.Frames(1);
        Assert.Equal(LevelLogicStateType.END, logic.currentStateType);
    }
}
