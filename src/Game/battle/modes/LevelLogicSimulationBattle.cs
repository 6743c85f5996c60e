using Game.Battle.Avatar;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>
/// A simulation battle: won when the stage's end object is complete, lost when the party is down or, on a timed
/// stage, when the limit is passed first; a won battle's met clear conditions become the stage's trophies.
/// </summary>
public sealed class LevelLogicSimulationBattle : LevelLogicPartyStage
{
    public override LevelModeType modeType => LevelModeType.SIMULATION_COMBAT;

    /// <summary>The stage has a time limit; the count-down panel shows itself only then.</summary>
    public bool isTimeLimitMode { get; set; }

    /// <summary>The stage's conditions are set up at PREPARE; the player's record decides whether its random groups apply.</summary>
    protected override void _OnInitialize()
    {
        Game.Battle.Level.Clear.ClearConditionMgr.simulationCombatCanApplyRandomCondition =
            static () => Game.User.UserManager.Instance.localUser?.simulationCombatInfo.CanApplyRandomCondition() == true;
        Game.Battle.Level.Clear.ClearConditionMgr.simulationCombatClearConditionIndex =
            static (stage, group) => Game.User.UserManager.Instance.localUser?.simulationCombatInfo.GetClearConditionIndex(stage, group) ?? -1;
    }

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        isTimeLimitMode = gameOverLimitSeconds > 0;
        _RefreshAuto();
        if (isTimeLimitMode) _TakeTimeLayout(onlyOpen: false);
    }

    protected override void _OnUpdateInGameState() => Judge(GetGameTime());

    /// <summary>One frame's judgement: the loss first, then the limit, then the win.</summary>
    internal void Judge(float time)
    {
        if (_IsDialogueOpen()) return;
        if (_IsPartyDown())
        {
            _End(LevelLogicResultType.LOSE);
            return;
        }
        if (isTimeLimitMode)
        {
            if (time > gameOverLimitSeconds)
            {
                _End(LevelLogicResultType.LOSE);
                return;
            }
            timeLayout?.SetTime(gameOverLimitSeconds - time);
        }
        if (!_IsEndObjectDone()) return;
        _End(LevelLogicResultType.WIN);
        AvatarManager.instance.KillAllEnemy();
    }

    protected override void _SendEndRequest()
    {
        var levels = LevelManager.instance;
        NPPGameSimulationCombatEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, resultType == LevelLogicResultType.WIN,
            _PlayTime(), gameNo, GetClearConditionCount(), _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }
}
