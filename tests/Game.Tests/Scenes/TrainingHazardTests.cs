using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped training ground's hazard plate as a player meets it: the plate wakes each time someone steps up to
/// it and goes quiet each time they walk away, as often as they come.
/// </summary>
public sealed class TrainingHazardTests : IDisposable
{
    private sealed class TrainingLogic : LevelLogicAbstract
    {
        public override LevelModeType modeType => LevelModeType.TEAM_TRAINNING;
    }

    private const ushort HAZARD_WATCH = 17, HAZARD_TIMER = 10, PLATE = 11;

    private readonly SceneFixture _f = new();
    private readonly TrainingLogic _logic = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_hazard_plate_wakes_whenever_the_hero_comes_near_and_calms_whenever_he_leaves()
    {
        _f.LoadBattleScene(5120001, 1001, LevelModeType.TEAM_TRAINNING, _logic);
        Assert.True(_f.RunUntil(() => GameScene.instance is { initialized: true } && _logic.currentStateType == LevelLogicStateType.PREPARE, 300));
        var hero = SceneFixture.SpawnHero(new Vector3(0, 0, 19), AvatarControllerType.LOCAL);
        AvatarManager.instance.player = hero;
        _logic.ChangeState(LevelLogicStateType.START, false);
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var level = _logic.masterLevel!;
        var watch = level.FindLevelObjectByZephraSyncID(HAZARD_WATCH)!;
        var timer = level.FindLevelObjectByZephraSyncID(HAZARD_TIMER)!;
        var plate = level.FindLevelObjectByZephraSyncID(PLATE)!;

        // the second zone's trigger sets the plate's watch; the plate sleeps until someone comes near
        watch.ActivateFromOtherLevelObject(null);
        _f.RunUntil(() => false, 30);
        Assert.NotEqual(LevelObjectStateType.ACTIVE, timer.stateType);

        for (int visit = 0; visit < 2; visit++)
        {
            hero.SetPosition(new Vector3(3.5f, 0, 14.5f));
            Assert.True(_f.RunUntil(() => timer.stateType == LevelObjectStateType.ACTIVE, 60), "the plate did not wake on visit " + visit);
            Assert.True(_f.RunUntil(() => plate.stateType == LevelObjectStateType.ACTIVE, 400), "the plate never pulsed on visit " + visit);
            hero.SetPosition(new Vector3(-3.5f, 0, 19));
            Assert.True(_f.RunUntil(() => timer.stateType != LevelObjectStateType.ACTIVE && plate.stateType != LevelObjectStateType.ACTIVE, 60),
                "the plate stayed awake after visit " + visit);
        }
        Assert.False(watch.IsComplete());
    }
}
