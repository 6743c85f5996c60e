/*
 * Stands in for the battle screen and turns each method call into a short text in one shared list,
 * so a test can check what was asked and in which order. Nothing is drawn: the layouts and panels
 * are null, the pad direction is zero, and methods that return a value give a fixed answer.
 * Reading a property leaves no entry.
 */
using System.Numerics;
using Engine;
using Engine.Gestures;
using Game.Battle.AI;
using Game.Battle.Level;
using Game.Battle.Level.Clear;
using Game.Battle.Level.Objects;
using Game.Battle.Presentation;
using Game.Battle.Presentation.Chatter;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Realtime;
using Game.Tests.Hud.Controls;
using Game.UI.Framework;

namespace Game.Tests.Battle;

/// <summary>
/// A battle screen that writes down what the battle asks of it, found through the battle screen's lookup as the real
/// one is: the asks arrive as the game makes them.
/// </summary>
internal sealed class BattleScreenProbe : IBattleHud
{
    /// <summary>
    /// Entries stay in call order and are not cleared here, so a test interested in a later phase
    /// has to clear the list or remember its count.
    /// </summary>
    public readonly List<string> asks = new();
    public bool isOpen { get; set; } = true;
    public void HandleOnTouchDown(TouchGesture gesture, bool touchStart) => asks.Add(touchStart ? "down start" : "down");
    public void HandleOnTouchEnd(TouchGesture gesture) => asks.Add("end");
    public Vector2 virtualPadDirection => Vector2.Zero;
    public void ResetHeroesInfo() => asks.Add("heroes");
    public void RefreshTagBooking() => asks.Add("booking");
    /// <summary>
    /// False until the first SetShowSpeechBallon call, then whatever that call last set.
    /// </summary>
    public bool canShowSpeechBalloon { get; private set; }
    public void SetShowSpeechBallon(bool show) { canShowSpeechBalloon = show; asks.Add("balloons " + (show ? "on" : "off")); }
    public UILayoutAbstract? speechBubbleLayout => null;
    /// <summary>
    /// Grows in step with the "bubble" entries and adds the position, which the text leaves out;
    /// bubble type, time, target and hero are not kept.
    /// </summary>
    public readonly List<(int stringID, SpeechBubblePositionType position)> bubbles = new();
    public void ShowSpeechBubble(int speechStringID, int bubblePositionType, int bubbleType, float speechTime, Character? target, int heroID)
    {
        asks.Add("bubble " + speechStringID);
        bubbles.Add((speechStringID, (SpeechBubblePositionType)bubblePositionType));
    }
    public UILayoutAbstract? eventHandlerLayout => null;
    /// <summary>
    /// Answers true without switching any controller, so the entry proves the request and not its
    /// effect.
    /// </summary>
    public bool ChangeAvatarController(Game.Battle.Avatar.AvatarControllerType controllerType) { asks.Add("controller " + controllerType); return true; }
    public bool SetWaitingAutoPlay(bool isWaiting) { asks.Add("waiting auto " + (isWaiting ? "on" : "off")); return true; }
    public void SetGameResultMode() => asks.Add("result mode");
    /// <summary>
    /// The false answer is fixed, whatever the result type; a Refresh or a wait after it depends on
    /// the caller.
    /// </summary>
    public bool ShowResultBanner(LevelLogicResultType resultType) { asks.Add("banner " + resultType); return false; }
    public void RefreshClearConditionInfo() => asks.Add("conditions");
    public UILayoutAbstract? waitingMessageLayout => null;
    /// <summary>
    /// Shares its first word with SetWaitingAutoPlay, whose entries read "waiting auto on" or
    /// "waiting auto off", so a search by the prefix "waiting " finds both.
    /// </summary>
    public void SetWaitingMessage(string text) => asks.Add("waiting " + text);
    public IBattleTimeDisplay? timeLayout => null;
    public IBattleTimeDisplay? playTimeLayout => null;
    public IBattleEnemyPanel? enemyPlayerInfo => null;
    public IBattleCooperationPanel? cooperationPlayerInfo => null;
    public void HandleOnEnterObserver() => asks.Add("observer");
    /// <summary>
    /// The user may be null and is not written down, so the entry reads the same either way.
    /// </summary>
    public void HandleOnChangeObserver(ZephraUser? user) => asks.Add("observing");
    public void HandleOnChangeUserState(ZephraUser user) => asks.Add("user state");
    public void HandleOnEnterLogicResult() => asks.Add("logic result");
    public void ResetButtons() => asks.Add("buttons");
    public void Refresh() => asks.Add("refresh");
}
