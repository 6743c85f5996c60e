using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Contracts;

namespace Benchmarks;

/// <summary>
/// The story scenario judging a battle in play: three heroes and twenty monsters fighting (the battle frame of
/// <see cref="BattleFrameBench"/>), with the scenario's update looking at the player and the stage's end object
/// every frame. The end object never completes and the player judged never falls, so the battle stays in play.
/// </summary>
[MemoryDiagnoser]
public class ScenarioFrameBench
{
    /// <summary>An end object that only the stage's own script would complete.</summary>
    private sealed class OpenEnd : LevelObjectAbstract { }

    /// <summary>The player the mode judges: one that never falls, so a hero dying between two heals cannot end the measured battle.</summary>
    private sealed class StandingPlayer : AvatarAbstract { }

    private readonly BattleFrameBench _battle = new();
    private LevelLogicScenario _logic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _battle.Setup();
        var levels = LevelManager.instance;
        if (!levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false)) throw new InvalidOperationException("no stage 101001");
        _logic = (LevelLogicScenario)levels.levelLogic!;
        var level = new SceneObject("Level").AddComponent<Level>();
        level.scenarioEndObject = new SceneObject("End").AddComponent<OpenEnd>();
        _logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, Game.Data.Tables.MapAreaInfo.CampType.HERO);
        _logic.HandleOnLoadingComplete(level);
        AvatarManager.instance.player = new StandingPlayer();
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        // the mode's first seconds make what the fight needs once (the AI's blackboards fill their tables): paid here
        for (int i = 0; i < 1200; i++) Frame();
        if (_logic.currentStateType != LevelLogicStateType.IN_GAME) throw new InvalidOperationException("the battle left play: " + _logic.currentStateType + " " + _logic.resultType);
    }

    [Benchmark(Description = "scenario update: the player and the end object judged")]
    public LevelLogicStateType ModeUpdate()
    {
        _logic.UpdateCustom();
        return _logic.currentStateType;
    }

    [Benchmark(Description = "the same battle frame under the prepared scenario, without the mode's update")]
    public int BattleOnly() => _battle.Frame();

    [Benchmark(Description = "scenario frame: 3 heroes and 20 monsters with the mode's update")]
    public int Frame()
    {
        _logic.UpdateCustom();
        return _battle.Frame();
    }
}
