/*
 * Lets battle code drive the HUD through the IBattleHud interface without knowing this layer's
 * type. At module load a lookup is stored in BattleHud.find, and it evaluates inUI afresh on each
 * call, so the battle gets null while there is no interface. The explicit members forward to
 * layout fields, and a missing layout turns a call into nothing, a null, a zero direction or
 * false.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.Battle.Presentation;
using Game.UI.Framework;

namespace Game.UI.Battle;

public sealed partial class UILayerGame : IBattleHud
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the battle asks for its screen from the first battle on, tests included")]
    internal static void InstallBattleHud()
    {
        SeamCheck.Register(InstallBattleHud);
        BattleHud.find = static () => inUI;
    }

    /// <summary>The battle screen the interface holds, open or not; none before the interface or when GAME is another layer.</summary>
    internal static UILayerGame? inUI => UIManager.HasInstance ? UIManager.Instance.GetUILayer(UILayerType.GAME) as UILayerGame : null;

    /// <summary>
    /// Callers that need an open screen must ask this, because find also returns a layer that is
    /// closed.
    /// </summary>
    bool IBattleHud.isOpen => IsActive();
    Vector2 IBattleHud.virtualPadDirection => _virtualPad?.padDirection ?? Vector2.Zero;
    void IBattleHud.ResetHeroesInfo() => _localPlayerInfo?.ResetHeroesInfo();
    void IBattleHud.RefreshTagBooking() => _localPlayerInfo?.RefreshTagBooking();
    UILayoutAbstract? IBattleHud.speechBubbleLayout => _speechBubbleLayout;
    UILayoutAbstract? IBattleHud.eventHandlerLayout => _eventHandlerLayout;
    UILayoutAbstract? IBattleHud.waitingMessageLayout => _waitingMessageLayout;
    void IBattleHud.RefreshClearConditionInfo() => _clearConditionLayout?.RefreshClearConditionInfo();
    void IBattleHud.SetWaitingMessage(string text) => _waitingMessageLayout?.SetMessage(text);
    IBattleTimeDisplay? IBattleHud.timeLayout => _timeLayout;
    IBattleTimeDisplay? IBattleHud.playTimeLayout => _playTimeLayout;
    IBattleEnemyPanel? IBattleHud.enemyPlayerInfo => _enemyPlayerInfo;
    IBattleCooperationPanel? IBattleHud.cooperationPlayerInfo => _cooperationPlayerInfo;

    bool IBattleHud.ChangeAvatarController(Game.Battle.Avatar.AvatarControllerType controllerType)
    {
        if (_eventHandlerLayout == null) return false;
        _eventHandlerLayout.ChangeAvatarController(controllerType);
        return true;
    }

    /// <summary>
    /// Ending the wait also calls ChangeCurrentAvatarController on the layout; beginning it does
    /// not. False means there was no event layout to take the request.
    /// </summary>
    bool IBattleHud.SetWaitingAutoPlay(bool isWaiting)
    {
        if (_eventHandlerLayout == null) return false;
        _eventHandlerLayout.SetWaitingAutoPlay(isWaiting);
        if (!isWaiting) _eventHandlerLayout.ChangeCurrentAvatarController();
        return true;
    }

    /// <summary>
    /// The result type is set before activation, so the banner already has it when it comes up.
    /// </summary>
    bool IBattleHud.ShowResultBanner(LevelLogicResultType resultType)
    {
        if (_resultLayout == null) return false;
        _resultLayout.SetResult(resultType);
        _resultLayout.Activate();
        return true;
    }
}
