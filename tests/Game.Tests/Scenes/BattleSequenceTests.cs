using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Content;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Next = Game.Battle.Level.LevelLogicAbstract.NextSceneType;

namespace Game.Tests.Scenes;

/// <summary>The opening, closing, result and end-scene tasks in the story stage's battle scene, on the virtual clock.</summary>
public sealed class BattleSequenceTests : IDisposable
{
    private sealed class SequenceLogic : LevelLogicAbstract
    {
        public LevelModeType mode = LevelModeType.SCENARIO;
        public bool multiplay;
        public int closed;
        public override LevelModeType modeType => mode;
        public override bool IsZephraMultiplay() => multiplay;
        protected override void _OnCloseClosingScene() => closed++;
        public IEnumerator Opening() => _CoroutineGameOpenningScene();
        public IEnumerator Closing() => _CoroutineGameClosingScene();
        public IEnumerator Result() => _CoroutinePlayResult();
        public IEnumerator EndScene(int cutScene, NextSceneType next) => _CoroutineWaitForEndScene(cutScene, next);
    }

    private readonly SceneFixture _f = new();
    private readonly SequenceLogic _logic = new();
    private readonly ProviderScope _scope = new();

    public void Dispose()
    {
        UILayerFactory.Unregister(UILayerType.GAME_RESULT);
        _scope.Dispose();
        _f.Dispose();
    }

    /// <summary>The battle scene of a story stage loaded under the test's logic, stopped in PREPARE.</summary>
    private void Load(LevelModeType mode = LevelModeType.SCENARIO, int stage = 101001, bool withArea = true)
    {
        _f.StartRootObject();
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(stage / 1000, stage, false, LevelModeType.MAX, false));
        _logic.mode = mode;
        levels.SetSelectionForTest(withArea ? levels.lastSelectedAreaInfo : null, levels.lastSelectedStageInfo, mode, _logic);
        _logic.Initialize();
        SceneManager.instance.LoadScene(SceneManager.GetSceneFullPathRelativeToTheProject(SceneType.GAME_SCENE), "Fastest");
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        AvatarManager.instance.CreateAvatarByCharacterStatus(Unit(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO, 50101),
            new Vector3(0, 0, -6), Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END);
        var values = GameData.instance.globalValueRecord!;
        values.GameClosingEventPauseTimeMin = values.GameClosingEventPauseTimeMax = 0.5f;
        values.GameClosingEventDelayMin = values.GameClosingEventDelayMax = 0.2f;
        values.BossDyingTimeScaleEffectActiveTime = 1f;
        values.BossDyingTimeScaleEffectValue = 0.25f;
    }

    private static AvatarCreateData Unit(AvatarType type, AvatarGroupType group, AvatarUnitType unitType, int skin)
    {
        var data = new AvatarCreateData { avatarType = type, avatarGroupType = group, unitType = unitType, controllerType = AvatarControllerType.AI };
        data.mainCharacterDataList.Add(new AvatarCreateData.CharacterData
        {
            slotType = CharacterSlotType.MAIN_1, heroRecord = GameData.instance.heroRecord!.FindHeroRecordFromSkinID(skin), skinID = skin,
        });
        return data;
    }

    /// <summary>Runs a task on the root object to its end; the real seconds it took.</summary>
    private double Run(IEnumerator task, Action? eachFrame = null, int maxFrames = 3000)
    {
        double start = Time.RealSinceStartup;
        var handle = RootScript.StartRootTask(task);
        for (int i = 0; i < maxFrames && handle.IsRunning; i++)
        {
            _f.Frames(1);
            eachFrame?.Invoke();
        }
        Assert.False(handle.IsRunning, "the task did not end");
        return Time.RealSinceStartup - start;
    }

    private bool GameLayerActive => UIManager.Instance.IsUILayerActive(UILayerType.GAME);

    public static TheoryData<LevelModeType, bool, bool, string, string> Openings => new()
    {
        // mode, with an area row, curtain shown, its box's title, its second line
        { LevelModeType.SCENARIO, true, true, "Chapter 1: Brightmoor 1", "Clear the raiders from the gate." },
        { LevelModeType.SCENARIO, false, true, "", "" },   // no area: no title, so the box stays hidden
        { LevelModeType.DAILY_DUNGEON, true, true, "Clear the raiders from the gate.", "" },
        { LevelModeType.REAL_PVP, true, false, "", "" },
    };

    [Theory, MemberData(nameof(Openings))]
    public void The_opening_shows_the_stage_title_over_a_still_world_then_opens_the_game_layer(LevelModeType mode, bool withArea, bool curtain,
        string title, string line)
    {
        Load(mode, withArea: withArea);
        bool sawCurtain = false, pausedUnderCurtain = false;
        string seenTitle = "", seenLine = "";
        bool shown = false;
        Run(_logic.Opening(), () =>
        {
            if (OpenningCurtain.instance is { } c)
            {
                sawCurtain = true;
                pausedUnderCurtain |= Time.Scale == 0f;
                // what the curtain shows: its subtitle box, and the box's second line while that line is up
                bool boxShown = c.Object.FindChild("Subtitle") is { ActiveSelf: true };
                var lineObject = c.Object.FindPath("Subtitle/SectorNumberLabel");
                shown |= boxShown;
                if (boxShown) (seenTitle, seenLine) = (c.subtitleText, lineObject is { ActiveSelf: true } ? lineObject.GetComponent<Engine.Gui.Label>()!.Text : "");
            }
        });
        Assert.Equal(curtain, sawCurtain);
        Assert.Equal(curtain, pausedUnderCurtain);
        Assert.Equal(title != "", shown);
        Assert.Equal((title, line), (seenTitle, seenLine));
        Assert.Null(OpenningCurtain.instance);
        Assert.Equal(mode != LevelModeType.REAL_PVP, GameLayerActive);
        Assert.Equal(0, TimeScale.instance.refCount);
    }

    [Fact]
    public void A_curtain_without_duration_goes_at_once_and_the_clock_goes_again_when_the_opening_ends()
    {
        Load();
        const string json = """
        { "name": "Curtain", "components": [ { "type": "UIPanelExtension" },
            { "type": "Game.Battle.Presentation.OpenningCurtain", "fields": { "_duration": 0, "_startDelay": 0 } } ] }
        """;
        using var overlay = new CurtainTemplateOverlay(json);
        bool stopped = false;
        Run(_logic.Opening(), () => stopped |= Time.Scale == 0f);
        // the opening's screens come and go with the battle's clock standing; with no curtain to blend it back the
        // opening's end lets it go at once
        Assert.True(stopped);
        Assert.Equal(1f, Time.Scale);
        Assert.Null(OpenningCurtain.instance);
        Assert.True(GameLayerActive);
    }

    [Fact]
    public void An_opening_that_finds_the_battle_over_stops_before_the_curtain()
    {
        Load();
        _logic.ChangeState(LevelLogicStateType.END, false);
        bool sawCurtain = false;
        Run(_logic.Opening(), () => sawCurtain |= OpenningCurtain.instance != null);
        Assert.False(sawCurtain);
        Assert.False(GameLayerActive);
    }

    public static TheoryData<string, double> Closings => new()
    {
        // the pause (0.5 s) after its delay (0.2 s), the closing curtain (its 0.5 s start delay and 1 s fade) and 0.3 s
        { "win", 2.5 },
        // the boss's slow motion first (1 s)
        { "win, boss dead", 3.5 },
        // the player's death is waited for 1 s, then until its body asks to go (its death clip), at most 10 s
        { "lose, player dead", -1 },
        { "lose, player stuck", 13.5 },
        { "lose, player alive", 2.5 },
    };

    [Theory, MemberData(nameof(Closings))]
    public void The_closing_plays_the_boss_and_player_deaths_then_stops_the_world_behind_the_curtain(string situation, double seconds)
    {
        Load();
        _logic.resultType = situation.StartsWith("win") ? LevelLogicResultType.WIN : LevelLogicResultType.LOSE;
        var avatars = AvatarManager.instance;
        var player = avatars.player!;
        // the death of a unit another client drives is ended by that client, so here it lasts
        if (situation.EndsWith("player stuck")) player.ChangeControllerType(AvatarControllerType.REMOTE);
        if (situation.Contains("player dead") || situation.EndsWith("player stuck")) player.Die(false);
        if (situation.EndsWith("boss dead"))
        {
            var boss = avatars.CreateAvatarByCharacterStatus(Unit(AvatarType.UNIT, AvatarGroupType.ENEMY, AvatarUnitType.BOSS, 900201), new Vector3(0, 0, 4), Quaternion.Identity, Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END)!;
            // its entrance stops the world for a moment; the boss dies long after it in play
            Assert.True(_f.RunUntil(() => BossIntroduce.instance == null && !TimeScale.instance.isBlending, 400));
            boss.Die(false);
        }
        double start = Time.RealSinceStartup;
        float early = -1f; // the clock 0.15 s in: slowed for the boss, else still running (the pause waits 0.2 s)
        double took = Run(_logic.Closing(), () => { if (early < 0 && Time.RealSinceStartup - start >= 0.15) early = Time.Scale; });
        if (seconds > 0) Assert.InRange(took, seconds - 0.1, seconds + 0.1);
        else Assert.InRange(took, 1 + 2.5, 1 + 2.5 + 9);
        Assert.Equal(1, _logic.closed);
        Assert.Equal(0f, Time.Scale);           // left stopped for the way out
        Assert.NotNull(OpenningCurtain.instance);
        Assert.Equal(situation.EndsWith("boss dead") ? 0.25f : 1f, early, 2);
        Assert.Equal(situation == "lose, player stuck" ? 1 : 0, _f.Errors("_CoroutineGameClosingScene over end time death:DYING"));
    }

    [Theory]
    [InlineData(LevelLogicResultType.WIN, "bgm_mission_success")]
    [InlineData(LevelLogicResultType.LOSE, "bgm_mission_failed")]
    public void The_loaded_battle_has_its_music_boss_and_burst_banks_and_the_closing_plays_the_result_music(LevelLogicResultType result, string closing)
    {
        Load();
        var audio = AudioFacade.instance;
        // what the start, a boss's entrance and burst mode ask for all sound from the banks the loading brought
        var start = audio.PlayMusic(AudioRecord.BGMID.BGM);
        Assert.True(start is { IsMusic: true, IsPlaying: true }, "the battle's music is silent");
        Assert.Contains(SceneObject.FindAll<AudioController>(), c => c.bank?.Find("bgm_main") != null);
        Assert.NotNull(audio.PlayMusic(AudioRecord.BGMID.BOSS_BGM));
        Assert.NotNull(audio.PlayMusic(AudioRecord.BGMID.BURST_BGM));
        _logic.resultType = result;
        Run(_logic.Closing());
        Assert.Equal(closing, SoundSystem.Playing.LastOrDefault(h => h.IsMusic)?.Item.Name);
        Assert.Contains(SoundSystem.Playing, h => h.IsMusic && h.Item.Name == closing);
    }

    [Fact]
    public void The_closing_hides_the_players_marker_and_head_up_info_and_opening_shows_them_again()
    {
        Load();
        var player = (Game.Battle.Avatar.Unit.AvatarUnitLocal)AvatarManager.instance.player!;
        _logic.resultType = LevelLogicResultType.WIN;
        Run(_logic.Opening());
        Assert.True(player.isShowCharacterMarker);
        Assert.True(LevelNavigator.isShow);
        Assert.Equal(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.SHOW_ALL, player.hudAvatarInfo!.stateType);
        Run(_logic.Closing());
        Assert.False(player.isShowCharacterMarker);
        Assert.False(LevelNavigator.isShow);
        Assert.Equal(Game.UI.Battle.Hud.World.HUDAvatarInfo.StageType.HIDE_ALL, player.hudAvatarInfo!.stateType);
    }

    [Theory]
    [InlineData(true)]  // a mark left by an earlier battle
    [InlineData(false)]
    public void The_result_tells_of_a_new_defense_battle_only_when_this_battle_opened_one(bool earlierMark)
    {
        Load();
        var stage = LevelManager.instance.lastSelectedStageInfo!;
        stage.ExitHeroDialogueResourceID = stage.ExitVillainDialogueResourceID = -1;
        var contents = Game.User.UserManager.Instance.localUser!.gameContentMgr;
        contents.makeNewDefense = earlierMark;
        // a loss never opens one
        _logic.resultType = LevelLogicResultType.LOSE;
        Run(_logic.Result());
        Assert.False(contents.makeNewDefense);
    }

    [Fact]
    public void The_way_out_plays_the_exit_cut_scene_and_waits_for_its_end()
    {
        Load();
        bool seen = false;
        var handle = RootScript.StartRootTask(_logic.EndScene(1101001, Next.LOBBY));
        for (int i = 0; i < 600 && handle.IsRunning; i++)
        {
            _f.Frames(1);
            if (!seen && _f.Messages.Any(m => m == "CutSceneManager: opened 1101001"))
            {
                seen = true;
                _f.Frames(30);
                // the way out holds while the cut scene plays
                Assert.True(handle.IsRunning);
                Game.Battle.Presentation.Dialogue.CutSceneManager.instance.CloseCutScene();
            }
        }
        Assert.True(seen);
        Assert.False(handle.IsRunning);
        Assert.Contains(_f.Messages, m => m.Contains("loading scene Assets/Scenes/Application/LobbyScene.scene"));
    }

    [Fact]
    public void The_entry_cut_scene_of_a_first_visit_loads_behind_a_moving_loading_bar()
    {
        _f.StartRootObject();
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        Assert.True(levels.LoadLevel());
        float bar = 0f;
        Assert.True(_f.RunUntil(() =>
        {
            if (UIManager.Instance.GetUILayer(UILayerType.LOADING) is UILayerLoading loading) bar = Math.Max(bar, loading.toProgress);
            return _f.Messages.Any(m => m == "CutSceneManager: opened 1101001");
        }, 600));
        // the cut scene's own load fills the bar as the battle scene's does: to 0.9, the rest belongs to the start
        Assert.Equal(0.9f, bar, 3);
    }

    // a battle layer in the GAME slot that is not the battle HUD: the logic's HUD steps have nothing to talk to
    private sealed class PlainGameLayer : UILayerAbstract
    {
        public override UILayerType uiLayerType => UILayerType.GAME;
    }

    [Fact]
    public void The_sequences_run_to_the_way_out_without_the_battle_hud()
    {
        UILayerFactory.Register(UILayerType.GAME, "Assets/GameResources/UI/Layers/Common/PendingLayer.prefab", () => new PlainGameLayer());
        try
        {
            Load();
            var stage = LevelManager.instance.lastSelectedStageInfo!;
            stage.ExitHeroDialogueResourceID = stage.ExitVillainDialogueResourceID = -1;
            _logic.resultType = LevelLogicResultType.WIN;
            Run(_logic.Opening());
            Assert.IsNotType<Game.UI.Battle.UILayerGame>(UIManager.Instance.GetUILayer(UILayerType.GAME));
            Run(_logic.Closing());
            Run(_logic.Result());
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT));
            Run(_logic.EndScene(-1, Next.LOBBY));
            Assert.Equal(1, _logic.closed);
            // the result board's own complaints about this test stage's missing grade are its business, not the HUD's
            Assert.DoesNotContain(_f.Log.Items, n => n.Kind == LogKind.Exception);
            Assert.DoesNotContain(_f.ErrorTexts(), t => !t.Contains("Grade", StringComparison.Ordinal));
        }
        finally { UILayerFactory.Unregister(UILayerType.GAME); }
    }

    // a result layer that refuses to come up, as one whose template failed would
    private sealed class RefusingResultLayer : UILayerAbstract
    {
        public override UILayerType uiLayerType => UILayerType.GAME_RESULT;
        public override bool CanActivate() => false;
    }

    [Fact]
    public void The_result_closes_a_ready_count_down_still_on_screen_before_its_banner()
    {
        Load();
        Game.UI.Battle.Hud.UILayerGameReadyCount.OpenCountDown(3, false, null, true, false, -1, false);
        _f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
        var handle = RootScript.StartRootTask(_logic.Result());
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_READY_COUNT));
        handle.Stop();
    }

    [Fact]
    public void The_result_opens_its_board_after_a_second_and_leaves_the_next_scene_to_it()
    {
        Load();
        // the stage's exit dialogue would add its own seconds to a first win
        var stage = LevelManager.instance.lastSelectedStageInfo!;
        stage.ExitHeroDialogueResourceID = stage.ExitVillainDialogueResourceID = -1;
        _logic.resultType = LevelLogicResultType.WIN;
        double took = Run(_logic.Result());
        Assert.InRange(took, 0.95, 1.1);
        Assert.NotEqual(LevelLogicStateType.END, _logic.currentStateType);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT));
        Assert.False(GameLayerActive);
    }

    [Fact]
    public void Without_its_board_the_result_leads_back_to_the_lobby_after_two_seconds_or_a_tap()
    {
        UILayerFactory.Register(UILayerType.GAME_RESULT, "Assets/GameResources/UI/Layers/Common/PendingLayer.prefab", () => new RefusingResultLayer());
        Load();
        // the stage's exit dialogue would add its own seconds to a first win
        var stage = LevelManager.instance.lastSelectedStageInfo!;
        stage.ExitHeroDialogueResourceID = stage.ExitVillainDialogueResourceID = -1;
        _logic.resultType = LevelLogicResultType.WIN;
        // no result banner in the game layer: no 2 s banner wait, 1 s, then the board
        double took = Run(_logic.Result());
        Assert.InRange(took, 2.95, 3.1);
        Assert.Equal(LevelLogicStateType.END, _logic.currentStateType);
        Assert.Equal(Next.LOBBY, _logic.requestNextSceneType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT));
        Assert.False(GameLayerActive);
    }

    [Fact]
    public void A_tap_on_the_pending_board_goes_on_at_once()
    {
        Load();
        double start = Time.RealSinceStartup;
        var handle = RootScript.StartRootTask(_logic.Result());
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.GAME_RESULT), 200));
        _f.Host.Script.Click(new Vector2(640, 360));
        _f.Frames(3);
        Assert.False(handle.IsRunning);
        Assert.InRange(Time.RealSinceStartup - start, 0.9, 1.2);
    }

    public static TheoryData<Next, int, bool, bool?, bool> EndScenes => new()
    {
        // next scene, stage, real-time game, the party report answers (none: no report), to the lobby
        { Next.LOBBY, 101001, false, null, true },
        { Next.NEXT_STAGE, 103005, false, null, true },   // the last chapter's last stage has no next one
        { Next.RETRY, 101001, true, null, false },        // a real-time game retries in place
        { Next.LOBBY, 101001, false, true, true },
        { Next.LOBBY, 101001, false, false, true },       // a report that never answers holds the way out 10 s at most
    };

    [Theory, MemberData(nameof(EndScenes))]
    public void The_way_out_restores_the_clock_and_goes_to_the_chosen_scene(Next next, int stage, bool multiplay, bool? answers, bool toLobby)
    {
        Load(stage: stage);
        _logic.multiplay = multiplay;
        if (answers is bool a) _scope.Hook(() => LevelLogicAbstract.partyOverallUpdater, (ok, _) => { if (a) ok(); });
        TimeScale.instance.Pause();
        double took = Run(_logic.EndScene(-1, next));
        Assert.Equal(0, TimeScale.instance.refCount);
        Assert.Equal(toLobby, _f.Messages.Any(m => m.Contains("loading scene Assets/Scenes/Application/LobbyScene.scene")));
        bool timedOut = answers == false;
        Assert.Equal(timedOut ? 1 : 0, _f.Errors("the party report did not answer in 10 s"));
        if (timedOut) Assert.InRange(took, 10.8, 11.2);
        else Assert.InRange(took, 0, toLobby ? 1.0 : 0.7);
    }
}
