using System.Numerics;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.UI.Framework;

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

    /// <summary>Every layout but the result banner goes.</summary>
    void SetGameResultMode();

    /// <summary>Shows the result banner with a result; false when the layer has no banner.</summary>
    bool ShowResultBanner(LevelLogicResultType resultType);

    void RefreshClearConditionInfo();

    UILayoutAbstract? waitingMessageLayout { get; }
    void SetWaitingMessage(string text);
}

public static class BattleHud
{
    /// <summary>The battle screen in the battle slot when it is that screen, else none; the battle screen installs the lookup.</summary>
    [Seam("ui/battle")]
    public static Func<IBattleHud?>? find { get; set; }

    public static IBattleHud? current => SeamCheck.Required(BattleHud.find)();
}
