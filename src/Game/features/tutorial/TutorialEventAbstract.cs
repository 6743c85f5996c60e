/*
 * Carries one tutorial event from activation to completion, with subclasses supplying the visuals
 * through the _On methods. Activate resets the state of the run and may save the guide's start;
 * HandleOnComplete then tests the completion condition, and a failed test makes OnUpdate repeat it
 * each frame. Once the condition holds, progress is saved, a pause or a screen can still hold the
 * event, and only then is it deactivated and the stored callback invoked. IsSkippable is asked
 * beforehand by the contents holder, and it relies on the step group that _SaveStep leaves in the
 * manager.
 */
using Game.Contracts;
using Engine;
using Engine.Content;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// One event of a tutorial contents object: it waits for its trigger, shows its visuals while active, and checks
/// once per frame (while its check repeats) whether it may complete. Its authored fields come from the contents
/// template.
/// </summary>
public abstract class TutorialEventAbstract : Component
{
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();
    private static IItemScreens _itemScreens => ContractRegistry.Get<IItemScreens>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    [ContentField] protected TutorialTriggerType _triggerType = TutorialTriggerType.NONE;
    [ContentField] protected TutorialEventCompleteConditionType _completeConditionType = TutorialEventCompleteConditionType.NONE;
    /// <summary>
    /// Holds the finished event for as long as this screen is active or tweening; MAX means no
    /// screen.
    /// </summary>
    [ContentField] protected UILayerType _completeConditionUIType = UILayerType.MAX;
    /// <summary>
    /// Holds the finished event until this screen is active; MAX means no screen.
    /// </summary>
    [ContentField] protected UILayerType _completeConditionOpenUIType = UILayerType.MAX;
    [ContentField] protected TutorialEventSkipConditionType _skipConditionType = TutorialEventSkipConditionType.NONE;
    /// <summary>
    /// Read for ALREADY_STAGE_CLEAR, which needs exactly two values; with any other length the
    /// event is not skipped.
    /// </summary>
    [ContentField] protected int[]? _skipConditionPrams = null;
    /// <summary>
    /// Doubles as the step number written to the saved progress and compared with it in
    /// IsSkippable.
    /// </summary>
    [ContentField] protected TutorialEventSkipGroup _skipGroup = TutorialEventSkipGroup.NONE;
    [ContentField] protected bool _changeSkipGroup = false;
    /// <summary>
    /// Records the guide as cleared when this event completes, even if it is not the last one, so
    /// leaving the remaining events unplayed does not lose the clear.
    /// </summary>
    [ContentField] protected bool _forcedEndSave = false;
    [ContentField] protected bool _startEndSave = false;
    /// <summary>
    /// Takes effect only when the manager is not saving steps; completion then records the clear
    /// and nothing else.
    /// </summary>
    [ContentField] protected bool _onlyEndFlagSave = false;
    [ContentField] protected TutorialObjectMarkerActiveType _markerActiveType = TutorialObjectMarkerActiveType.NONE;
    /// <summary>
    /// In unscaled seconds, and used only by the conditions that call _Delay. Activate can set it
    /// to zero.
    /// </summary>
    [ContentField] protected float _completeDelay = 0f;
    [ContentField] protected TutorialEventMoveType _eventMoveType = TutorialEventMoveType.NONE;
    [ContentField] protected bool _useEventMoveBG = false;
    [ContentField] protected bool _usePause = false;

    private Action? _delegateOnEventComplete;
    protected bool _isActive;
    /// <summary>
    /// While true, OnUpdate repeats the completion check. A failed check and Resume raise it; a
    /// pause hold and Deactivate lower it.
    /// </summary>
    protected bool _checkComplete;
    /// <summary>
    /// Makes the hiding of the visuals happen once per activation, although the check may run each
    /// frame.
    /// </summary>
    private bool _uiDeActivated;
    private bool _saved;
    private bool _held;
    private float _deltaTime;
    /// <summary>
    /// Frame in which _Delay last added time.
    /// </summary>
    private int _delayFrame = -1;

    public bool isPause { get; private set; }
    public bool IsPause => isPause;
    private bool _isStartEvent, _isEndEvent;
    /// <summary>First event of saving contents: its activation saves the contents' progress.</summary>
    public bool isStartEvent { get => _isStartEvent; set => _isStartEvent = value; }
    /// <summary>Last event of saving contents.</summary>
    public bool isEndEvent { get => _isEndEvent; set => _isEndEvent = value; }
    public TutorialTriggerType triggerType => _triggerType;
    public TutorialEventSkipGroup skipGroup => _skipGroup;
    public TutorialEventMoveType eventMoveType => _eventMoveType;
    public bool useEventMoveBG => _useEventMoveBG;

    public abstract TutorialEventType type { get; }
    /// <summary>
    /// A false answer makes the contents holder step over this event and take the one after it.
    /// </summary>
    public virtual bool IsTargetActivated() => true;
    public virtual void UpdateTutorialTargetInfo() { }
    public virtual void HideIconObject() { }
    protected virtual void _OnActivate() { }
    protected virtual void _OnDeactivate() { }
    /// <summary>
    /// Runs before the completion check of the same frame, so a state changed here is seen by that
    /// check at once.
    /// </summary>
    protected virtual void _OnUpdate() { }

    protected static TutorialManager tutorial => TutorialManager.instance;
    protected static UILayerTutorial? tutorialLayer => UIManager.HasInstance ? UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial : null;
    /// <summary>
    /// Without a UI manager each layer counts as closed: waits for a layer to close pass, and waits
    /// for one to open do not.
    /// </summary>
    protected static bool IsLayerActive(UILayerType type) => UIManager.HasInstance && UIManager.Instance.IsUILayerActive(type);

    /// <summary>Shows the event and runs its start; the callback continues the contents once it completes.</summary>
    public void Activate(Action? callback)
    {
        // Replaced even when the event is already active, so the latest caller is the one told of
        // the completion.
        _delegateOnEventComplete = callback;
        if (_isActive) return;
        Object.SetActive(true);
        _isActive = true;
        _deltaTime = 0f;
        _uiDeActivated = false;
        // Cleared on each activation because a rewind can play the same event again, and it then
        // has to save, hide and hold anew.
        _saved = false;
        _held = false;
        var manager = tutorial;
        if (manager.UseSaveStep())
        {
            // Starting with a recorded, not yet cleared guide takes the place of the ordinary
            // start save; the step group goes back to -1, the value IsSkippable reads as no group
            // finished yet.
            if (_startEndSave)
            {
                manager.preStepGroup = -1;
                manager.RecordCurrentSpecialGuideCleared(false);
            }
            else if (isStartEvent) TutorialManager.SaveSpecialGuideProgress(manager.currentSpecialGuideID, (int)_skipGroup);
        }
        // Lowered before _OnActivate, so an answer left over from an earlier request cannot
        // complete this event.
        if (_completeConditionType == TutorialEventCompleteConditionType.WAIT_FOR_REQUEST_SERVER) manager.isTutoringRequestServerOK = false;
        if (_completeConditionType == TutorialEventCompleteConditionType.WAIT_FOR_MOVE_LOBBY
            && SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE) _completeDelay = 0f;
        if (_usePause) isPause = true;
        _OnActivate();
    }

    /// <summary>
    /// Ends the event without invoking the completion callback; a caller that cuts an event short
    /// must move the sequence on itself.
    /// </summary>
    public void Deactivate()
    {
        if (!_isActive) return;
        _OnDeactivate();
        Object.SetActive(false);
        _isActive = false;
        _checkComplete = false;
        _deltaTime = 0f;
    }

    /// <summary>
    /// Lets the next update run the completion check again. The condition has to hold once more,
    /// but the step is not saved a second time.
    /// </summary>
    public void Resume()
    {
        isPause = false;
        _checkComplete = true;
    }

    protected override void OnUpdate()
    {
        if (_isActive) _OnUpdate();
        if (_checkComplete) HandleOnComplete();
    }

    /// <summary>The completion check; also the close callback handed to the tutorial layer and the highlight icons.</summary>
    public void HandleOnComplete()
    {
        // A close callback from the layer or an icon can arrive after the event has ended; it must
        // not advance the sequence again.
        if (!_isActive) return;
        if (!_CheckCompleteCondition())
        {
            _checkComplete = true;
            // the lobby's start-up popups (the attendance board first) come up while a guide waits for the lobby;
            // they take the player's touches, so nothing of the guide covers them until the lobby is ready
            if (_completeConditionType == TutorialEventCompleteConditionType.WAIT_FOR_MOVE_LOBBY
                && SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE) _LowerBlocker();
            if (_uiDeActivated) return;
            _uiDeActivated = true;
            // A pausing event clears its visuals whatever its condition is; the others do so only
            // for the conditions listed below, and keep them on screen otherwise.
            if (isPause)
            {
                _HideChildren();
                tutorialLayer?.HideLobbyDescription();
            }
            else if (_completeConditionType is TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_SCREEN_FADE
                     or TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_DELAY
                     or TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_DELAY_SCREEN_FADE_AND_LOADING
                     or TutorialEventCompleteConditionType.WAIT_FOR_MOVE_LOBBY
                     or TutorialEventCompleteConditionType.WAIT_FOR_REQUEST_SERVER
                     or TutorialEventCompleteConditionType.WAIT_FOR_OPEN_MESSAGE_BOX)
            {
                _HideChildren();
                if (_completeConditionType == TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_DELAY_SCREEN_FADE_AND_LOADING
                    || _completeConditionType == TutorialEventCompleteConditionType.WAIT_FOR_MOVE_LOBBY)
                    tutorialLayer?.HideLobbyDescription();
            }
            return;
        }
        // Reached when the condition held on the very first check, so the branch above never hid
        // the visuals.
        if (isPause && !_uiDeActivated)
        {
            _uiDeActivated = true;
            _HideChildren();
            tutorialLayer?.HideLobbyDescription();
        }
        // Saving comes before the holds below, so progress is kept even if the player leaves while
        // the event is paused or a screen is open. The flag matters because later checks pass
        // through here again.
        if (!_saved)
        {
            _saved = true;
            _SaveStep();
        }
        if (isPause)
        {
            if (!_held) EngineLog.Info($"TutorialManager: special guide {tutorial.currentSpecialGuideID} held");
            _held = true;
            // Stops the polling until Resume; without this the held event would be checked each
            // frame.
            _checkComplete = false;
            return;
        }
        if (_completeConditionUIType != UILayerType.MAX && UIManager.HasInstance
            && (UIManager.Instance.IsUILayerActive(_completeConditionUIType) || UIManager.Instance.IsUILayerTweening(_completeConditionUIType)))
        {
            // the event holds until the player closes that screen, so the screen keeps his touches
            _LowerBlocker();
            return;
        }
        if (_completeConditionOpenUIType != UILayerType.MAX && !IsLayerActive(_completeConditionOpenUIType)) return;
        // The event is shut down before the callback, because the callback may activate the next
        // event at once, and two would otherwise be active together.
        Deactivate();
        var next = _delegateOnEventComplete;
        // Cleared before the call, so a callback that activates this event again does not have its
        // new delegate wiped.
        _delegateOnEventComplete = null;
        next?.Invoke();
    }

    private void _SaveStep()
    {
        var manager = tutorial;
        if (manager.UseSaveStep())
        {
            // Finishing group 3 of a guide whose highest is 4 sets preStepGroup to 3 and saves 4
            // as the next step. Finishing group 4 sets preStepGroup to 4 and saves no further
            // step, since 5 is past the highest.
            if (_changeSkipGroup && (int)_skipGroup <= (int)TutorialEventSkipGroup.GROUP_20)
            {
                manager.preStepGroup = (int)_skipGroup;
                if (manager.MaxTutorialStepGroup() >= (int)_skipGroup + 1)
                    TutorialManager.SaveSpecialGuideProgress(ClientDataWithServer.GetClientData2(), (int)_skipGroup + 1);
            }
            if (_forcedEndSave) manager.RecordCurrentSpecialGuideCleared(true);
            // Comes last, so the reset to -1 wins over a group set just above.
            if (isEndEvent)
            {
                manager.preStepGroup = -1;
                manager.RecordCurrentSpecialGuideCleared(true);
            }
        }
        else if (_onlyEndFlagSave) manager.RecordCurrentSpecialGuideCleared(true);
    }

    private static Net.ClientDataWithServerManager ClientDataWithServer => Net.ClientDataWithServerManager.Instance;

    private static void _LowerBlocker() => tutorialLayer?.tutorialBlockerLayout?.DeActivate(true);

    private void _HideChildren()
    {
        foreach (var child in Placement.Children) child.Object.SetActive(false);
    }

    private bool _Delay()
    {
        // an event whose own step checks as well is checked twice a frame; its delay counts each frame once
        if (_delayFrame != Time.FrameCount) _deltaTime += Time.UnscaledDelta;
        _delayFrame = Time.FrameCount;
        return _deltaTime >= _completeDelay;
    }

    private static bool _NoFadeOrLoading()
        => !IsLayerActive(UILayerType.SCREEN_FADER) && !IsLayerActive(UILayerType.LOADING)
           && !IsLayerActive(UILayerType.LOBBY_SUBLOADING) && !IsLayerActive(UILayerType.CUT_SCENE);

    /// <summary>
    /// The order of the operands matters: where _Delay stands last, its time counts only in frames
    /// in which the other conditions hold, and it stands still, without restarting, during a fade.
    /// For the message box it stands first, so the delay runs before the popup is open. Conditions
    /// not listed, NONE among them, pass on the first check.
    /// </summary>
    private bool _CheckCompleteCondition() => _completeConditionType switch
    {
        TutorialEventCompleteConditionType.WAIT_FOR_JOIN_TEAMSLOT_2 => TutorialManager.partyHasSecondMain(),
        TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_TOUCHBLOCK => !IsLayerActive(UILayerType.WAITING),
        TutorialEventCompleteConditionType.WAIT_FOR_OPEN_CHARACTER_CARD_LIST => IsLayerActive(UILayerType.LOBBY_CARDLIST) && _lobbyFrame.isHeroCardListOpen,
        TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_SCREEN_FADE => !IsLayerActive(UILayerType.SCREEN_FADER),
        TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_DELAY => _Delay(),
        TutorialEventCompleteConditionType.WAIT_FOR_CLOSE_DELAY_SCREEN_FADE_AND_LOADING => _NoFadeOrLoading() && _Delay(),
        TutorialEventCompleteConditionType.WAIT_FOR_MOVE_LOBBY => SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE
                                                                  && _NoFadeOrLoading() && _lobbyFrame.isStartLobbyOK && _Delay(),
        TutorialEventCompleteConditionType.WAIT_FOR_REQUEST_SERVER => tutorial.isTutoringRequestServerOK,
        TutorialEventCompleteConditionType.WAIT_FOR_JOIN_VALORIUM_SLOT => _itemScreens.isFirstValoriumSlotFilled,
        TutorialEventCompleteConditionType.WAIT_FOR_OPEN_MESSAGE_BOX => _Delay() && (IsLayerActive(UILayerType.POPUP_MESSAGE_0)
            || IsLayerActive(UILayerType.POPUP_MESSAGE_1) || IsLayerActive(UILayerType.POPUP_MESSAGE_2)),
        _ => true,
    };

    /// <summary>Whether the event is passed over when it is reached.</summary>
    public bool IsSkippable()
    {
        var manager = tutorial;
        if (manager.UseSaveStep() && _skipConditionType != TutorialEventSkipConditionType.IS_OPENED_LOBBY_HOME_UI)
        {
            // a saved guide played again passes over the groups before the saved one; its steps are shown whatever
            // their own condition says, so a replay walks the same steps as the first play
            int saved = ClientDataWithServer.GetClientData3();
            // With 3 saved and preStepGroup at -1, events of groups 1, 2 and also 4 are passed
            // over and group 3 is shown. When a group 3 event with _changeSkipGroup completes,
            // preStepGroup becomes 3 and group 4 plays normally. A saved value of -1 skips
            // nothing.
            return saved != -1 && manager.preStepGroup == -1 && saved != (int)_skipGroup;
        }
        // Reached when steps are not being saved, or for the home screen condition, which is
        // respected even then. A condition without an entry here does not skip the event.
        return _skipConditionType switch
        {
            TutorialEventSkipConditionType.NONE => false,
            TutorialEventSkipConditionType.HERO_PARTY_SLOT_EQUIPED => TutorialManager.partyIsNotHeroOrHasSecondMain(),
            TutorialEventSkipConditionType.VILLAIN_PARTY_SLOT_EQUIPED => TutorialManager.partyIsVillain() && TutorialManager.partyHasSecondMain(),
            TutorialEventSkipConditionType.IS_VILLAIN_PARTY_SET => TutorialManager.partyIsVillain(),
            TutorialEventSkipConditionType.IS_CARD_LIST_CLOSED => !_lobbyMoves.IsShowCharacterList(),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_BATTLE_UI => IsLayerActive(UILayerType.LOBBY_BATTLE),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_STARTER_PACK_UI => IsLayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_HOME_UI => IsLayerActive(UILayerType.LOBBY_HOME),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_USER_INFO_SKILL_UI => IsLayerActive(UILayerType.LOBBY_USER_INFO_SKILL),
            TutorialEventSkipConditionType.MISSION_FAILED => Battle.Level.LevelManager.instance.levelLogic is { resultType: Game.Contracts.LevelLogicResultType.LOSE },
            TutorialEventSkipConditionType.ALREADY_STAGE_CLEAR => _skipConditionPrams is { Length: 2 } p && manager.IsStoryMissionClear(p[0], p[1]),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_DAILY_DUNGEON_UI => IsLayerActive(UILayerType.LOBBY_DAILY_DUNGEON),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_DAILY_DUNGEON_UI_WITH_HOME => IsLayerActive(UILayerType.LOBBY_HOME) || IsLayerActive(UILayerType.LOBBY_DAILY_DUNGEON),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_AI_RANKING_PVP_UI => IsLayerActive(UILayerType.LOBBY_AI_RANKING_PVP),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_AI_RANKING_PVP_UI_WITH_HOME => IsLayerActive(UILayerType.LOBBY_HOME) || IsLayerActive(UILayerType.LOBBY_AI_RANKING_PVP),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_SPECIAL_EVENT_UI => IsLayerActive(UILayerType.LOBBY_SPECIAL_EVENT),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_SPECIAL_EVENT_UI_WITH_HOME => IsLayerActive(UILayerType.LOBBY_HOME) || IsLayerActive(UILayerType.LOBBY_SPECIAL_EVENT),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_CHARACTER_INFO_UI => IsLayerActive(UILayerType.LOBBY_CHARACTER_INFO),
            TutorialEventSkipConditionType.IS_OPENED_LOBBY_EXCHANGE_UI => IsLayerActive(UILayerType.LOBBY_EXCHANGE),
            TutorialEventSkipConditionType.IS_NOT_GO_LOBBY_SPECIAL_EVENT_UI => !manager.eventQuestGo,
            TutorialEventSkipConditionType.CAN_PLAYABLE_DAILY_DUNGEON_TUTORIAL => manager.CanPlayDailyDungeonGuide(),
            TutorialEventSkipConditionType.CAN_NOT_PLAYABLE_DAILY_DUNGEON_TUTORIAL => !manager.CanPlayDailyDungeonGuide(),
            _ => false,
        };
    }
}
