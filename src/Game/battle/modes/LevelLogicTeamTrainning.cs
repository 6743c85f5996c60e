using Game.Battle.Avatar;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>A team training mission: won when the stage's end object is complete, lost when the party is down; no time limit.</summary>
public sealed class LevelLogicTeamTrainning : LevelLogicPartyStage
{
    public override LevelModeType modeType => LevelModeType.TEAM_TRAINNING;

    protected override void _OnEnterInGameState()
    {
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    protected override void _OnUpdateInGameState() => Judge();

    /// <summary>The enemies die before RESULT, so the closing scene finds them dead.</summary>
    internal void Judge()
    {
        if (_IsDialogueOpen()) return;
        if (_IsPartyDown())
        {
            _End(LevelLogicResultType.LOSE);
            return;
        }
        if (!_IsEndObjectDone()) return;
        AvatarManager.instance.KillAllEnemy();
        _End(LevelLogicResultType.WIN);
    }

    protected override void _SendEndRequest()
    {
        var levels = LevelManager.instance;
        NPPGameTeamTrainningEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, resultType == LevelLogicResultType.WIN,
            _PlayTime(), gameNo, GetClearConditionCount(), _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }
}
