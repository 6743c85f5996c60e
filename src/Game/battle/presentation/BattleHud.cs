using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Realtime;
using Game.UI.Framework;
using Game.User;

namespace Game.Battle.Presentation;

/// <summary>
/// What the battle asks of the battle screen's layer while it is open: the touches it routes to the active pad,
/// the local player's panel, the speech balloon, the result banner, the clear conditions and the waiting message.
/// The battle finds the screen through <see cref="BattleHud.current"/> at each ask and skips the step when there is
/// none, so a mode runs the same with no screen in place (a run without interface, a test, the frames before the
/// screen opens).
/// </summary>
public interface IBattleHud
{
    /// <summary>The layer is open (not merely loaded in its slot).</summary>
    bool isOpen { get; }

    void HandleOnTouchDown(TouchGesture gesture, bool touchStart);
    void HandleOnTouchEnd(TouchGesture gesture);

    /// <summary>Where a finger holds the on-screen pad; zero with no finger on it or no pad.</summary>
    Vector2 virtualPadDirection { get; }

    /// <summary>The local player's panel after a tag: the heroes in their new order.</summary>
    void ResetHeroesInfo();

    /// <summary>The local player's panel after a tag was booked for the end of the current action.</summary>
    void RefreshTagBooking();

    bool canShowSpeechBalloon { get; }
    void SetShowSpeechBallon(bool show);
    UILayoutAbstract? speechBubbleLayout { get; }
    void ShowSpeechBubble(int speechStringID, int bubblePositionType, int bubbleType, float speechTime, Character? target, int heroID);

    UILayoutAbstract? eventHandlerLayout { get; }

    /// <summary>
    /// Hands the player to a controller through the control panel, which remembers it for a battle that waits to
    /// begin; false when the layer has no control panel.
    /// </summary>
    bool ChangeAvatarController(AvatarControllerType controllerType);

    /// <summary>
    /// Marks the control panel as waiting for the battle to begin (it then only remembers the controllers it is
    /// given) or clears the mark and hands the remembered controller to the player; false when the layer has no
    /// control panel.
    /// </summary>
    bool SetWaitingAutoPlay(bool isWaiting);

    /// <summary>Every layout but the result banner goes.</summary>
    void SetGameResultMode();

    /// <summary>Shows the result banner with a result; false when the layer has no banner.</summary>
    bool ShowResultBanner(LevelLogicResultType resultType);

    void RefreshClearConditionInfo();

    UILayoutAbstract? waitingMessageLayout { get; }
    void SetWaitingMessage(string text);

    /// <summary>The count-down of a timed mode; none when the layer has no such clock.</summary>
    IBattleTimeDisplay? timeLayout { get; }

    /// <summary>The clock of the time played, counting up; none when the layer has no such clock.</summary>
    IBattleTimeDisplay? playTimeLayout { get; }

    /// <summary>The opponent's panel of a duel; none when the layer has no such panel.</summary>
    IBattleEnemyPanel? enemyPlayerInfo { get; }

    /// <summary>The partners' panels of a co-op room; none when the layer has no such panel.</summary>
    IBattleCooperationPanel? cooperationPlayerInfo { get; }

    /// <summary>The local player's own hero fell for good and the screen now follows a partner.</summary>
    void HandleOnEnterObserver();

    /// <summary>The partner the screen follows changed, or none.</summary>
    void HandleOnChangeObserver(ZephraUser? user);

    /// <summary>A partner's state in the room changed.</summary>
    void HandleOnChangeUserState(ZephraUser user);

    /// <summary>The battle reached its result: the play controls and panels go.</summary>
    void HandleOnEnterLogicResult();

    /// <summary>The pads' and buttons' held states are let go.</summary>
    void ResetButtons();

    /// <summary>Every layout of an open layer redraws from the battle; a closed layer does nothing.</summary>
    void Refresh();
}

/// <summary>A clock on the battle screen the mode feeds; it counts nothing itself.</summary>
public interface IBattleTimeDisplay
{
    void SetTime(float timeSeconds);
    void Activate();
}

/// <summary>The opponent's panel of a duel: who they are and the hero they field.</summary>
public interface IBattleEnemyPanel
{
    void SetEnemyUser(UserBase? enemyUser);
    void SetEnemyAvatar(AvatarUnitBase? enemyAvatarUnit);
}

/// <summary>The partners' panels of a co-op room, one per partner by user id.</summary>
public interface IBattleCooperationPanel
{
    void SetCooperationUser(long userID, UserBase? user);
    void SetCooperationAvatar(long userID, AvatarUnitBase? unit);
}

public static class BattleHud
{
    /// <summary>The battle screen in the battle slot when it is that screen, else none; the battle screen installs the lookup.</summary>
    [Seam("ui/battle")]
    public static Func<IBattleHud?>? find { get; set; }

    public static IBattleHud? current => SeamCheck.Required(BattleHud.find)();
}
