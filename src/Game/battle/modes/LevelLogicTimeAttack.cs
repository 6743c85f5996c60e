using Game.Battle.Avatar;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;

namespace Game.Battle.Modes;

/// <summary>
/// The story stage against the clock: the time-out is judged before the party and the end object, so a stage
/// completed in the frame the time runs out is lost. No server hears of it; the result opens once the closing
/// scene is over.
/// </summary>
public sealed class LevelLogicTimeAttack : LevelLogicPartyStage
{
    public override LevelModeType modeType => LevelModeType.MAX;

    protected override void _OnEnterInGameState()
    {
        _TakeTimeLayout(onlyOpen: true);
        scenarioEndObject = masterLevel?.scenarioEndObject;
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    protected override void _OnUpdateInGameState() => Judge(GetGameTime());

    internal void Judge(float time)
    {
        if (_IsDialogueOpen()) return;
        if (time > gameOverLimitSeconds)
        {
            _End(LevelLogicResultType.LOSE);
            return;
        }
        timeLayout?.SetTime(gameOverLimitSeconds - time);
        if (_IsPartyDown())
        {
            _End(LevelLogicResultType.LOSE);
            return;
        }
        if (!_IsEndObjectDone()) return;
        AvatarManager.instance.KillAllEnemy();
        _End(LevelLogicResultType.WIN);
    }

    /// <summary>
    /// No end request exists for this mode; without a server half the result would never open, so the exchange
    /// counts as settled at once and the closing scene's end shows the result.
    /// </summary>
    protected override void _SendEndRequest() => _ConfirmEnd();
}
