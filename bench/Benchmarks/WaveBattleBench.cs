using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Contracts;

namespace Benchmarks;

/// <summary>
/// The wave battle in the middle of a wave: three heroes against thirty monsters (the fight of
/// <see cref="BattleFrameBench"/>), with the mode's update judging the limit, the player and the activator's wave
/// every frame. The wave's end object never completes and its limit is far off, so the wave stays running.
/// </summary>
[MemoryDiagnoser]
public class WaveBattleBench
{
    private const int MONSTERS = 30;

    /// <summary>An end object that only the wave's own spawner would complete.</summary>
    private sealed class OpenEnd : LevelObjectAbstract { }

    private sealed class StandingPlayer : AvatarAbstract { }

    private readonly BattleFrameBench _battle = new(MONSTERS);
    private LevelLogicWaveBattle _logic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _battle.Setup();
        // the mode places the player's party; a battle without one is left at once
        Game.User.UserManager.Instance.Initialize();
        Game.User.UserManager.Instance.localUser!.ResetFromServer(Game.Net.Requests.NPPLogin.BuildDevelopmentAccount());
        var levels = LevelManager.instance;
        if (!levels.PrepareLevel(301, 301001, false, LevelModeType.MAX, false)) throw new InvalidOperationException("no stage 301001");
        _logic = (LevelLogicWaveBattle)levels.levelLogic!;
        var mode = Game.Data.Tables.GameData.instance.mapRecord!.FindWaveBattleModeByID(301001)!;
        mode.WaveInfos = new[] { new Game.Data.Tables.MapWaveBattleMode.WaveInfo { WaveStartNum = 1, GameLimitTime = 1_000_000 } };
        // the stage as its scene gives it: the wave table is the level's start object
        var stage = Engine.Content.ObjectTemplate.Parse("""
            { "name": "Level", "components": [ { "type": "Game.Battle.Level.Objects.Level", "fields": { "_startLevelObject": { "ref": "Waves" } } } ],
              "children": [ { "name": "Waves", "components": [ { "type": "Game.Battle.Level.Objects.LevelObjectActivatorOnWaveBattle" } ] } ] }
            """, "wave-stage.prefab", new Engine.Assets.AssetStore()).Instantiate();
        var level = stage.GetComponent<Level>()!;
        var waves = stage.FindChild("Waves")!.GetComponent<LevelObjectActivatorOnWaveBattle>()!;
        waves.waveGradeDatas = new[]
        {
            new LevelObjectActivatorOnWaveBattle.GradeData
            {
                waveDatas = Enumerable.Range(0, 10).Select(_ => new LevelObjectActivatorOnWaveBattle.WaveData(null, new SceneObject("End").AddComponent<OpenEnd>())).ToArray(),
            },
        };
        waves.Initialize();
        _logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, Game.Data.Tables.MapAreaInfo.CampType.HERO);
        _logic.HandleOnLoadingComplete(level);
        for (int i = 0; i < 5 && _logic.currentStateType != LevelLogicStateType.START; i++) Frame();
        AvatarManager.instance.player = new StandingPlayer();
        // a wave runs from its start to its clear
        bool waveRunning = false;
        _logic.waveStarted += (_, _, _) => waveRunning = true;
        _logic.waveEnded += (_, _, _) => waveRunning = false;
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        for (int i = 0; i < 600 && !waveRunning; i++) Frame();
        for (int i = 0; i < 60; i++) Frame();
        if (!waveRunning || _logic.currentStateType != LevelLogicStateType.IN_GAME)
            throw new InvalidOperationException("no wave running: " + _logic.currentStateType + " " + _logic.resultType);
    }

    [Benchmark(Description = "wave battle update: the limit, the player and the running wave judged")]
    public LevelLogicStateType ModeUpdate()
    {
        _logic.UpdateCustom();
        return _logic.currentStateType;
    }

    [Benchmark(Description = "wave battle frame: 3 heroes and 30 monsters with the mode's update")]
    public int Frame()
    {
        _logic.UpdateCustom();
        return _battle.Frame();
    }
}
