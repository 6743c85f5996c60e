/*
 * Runs the events found below one contents object as a sequence driven by a single index. Play
 * starts at the front; each event's completion callback steps the index on through _PlayNext,
 * which activates the next event or parks it until a matching trigger arrives. The trigger methods
 * start the parked event, or deactivate the current one and move the index elsewhere. Running out
 * of events, a forced trigger without a match and Stop all lead to _ProcessOnSequenceComplete,
 * which takes effect once and destroys the object.
 */
using Engine;
using Engine.Content;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Features.Tutorial;

/// <summary>
/// The root of one tutorial contents object: it plays the events below it one after another in their order, lets
/// an event wait for a trigger the game reports, passes over skipped events, and reports completed or stopped to
/// the manager before it destroys its own object.
/// </summary>
public sealed class TutorialContentsHolder : Component
{
    public const int SOUND_OPEN = 115;
    public const int SOUND_CLOSE = 116;

    [ContentField] private bool _useSaveStap = false;

    private TutorialEventAbstract?[] _eventSequence = Array.Empty<TutorialEventAbstract?>();
    private TutorialEventAbstract? _currentEvent;
    /// <summary>
    /// Stands at -1 before the first event, so the first step lands on 0. While an event waits for
    /// its trigger, the index already points at it.
    /// </summary>
    private int _currentEventIndex = -1;
    private TutorialEventAbstract? _readyToExecuteEvent;
    private Action<bool>? _delegateOnComplete;
    private UIPanelExtension? _panel;
    private bool _ended;
    private readonly Action _onEventComplete;

    public TutorialContentsHolder() => _onEventComplete = _HandleOnEventComplete;

    public bool useSaveStap => _useSaveStap;
    public TutorialEventAbstract? currentEvent => _currentEvent;

    protected override void OnCreate()
    {
        _panel = Object.GetComponent<UIPanelExtension>();
        var found = new List<TutorialEventAbstract>();
        foreach (var child in Placement.Children) child.Object.GetComponentsInChildren(found, true);
        _eventSequence = found.ToArray();
        foreach (var e in _eventSequence) e?.Object.SetActive(false);
    }

    private bool _HasInGameEvent()
    {
        foreach (var e in _eventSequence)
            if (e != null && (e.type == TutorialEventType.ENTER_LEVEL || e.type == TutorialEventType.INGAME_GUIDE)) return true;
        return false;
    }

    protected override void OnEnable()
    {
        // Contents with an in-game event stay silent and keep their flags. For the others,
        // enabling clears the start and end flags, so SetTutorialStartEnd only lasts if it runs
        // after the enable.
        if (_HasInGameEvent()) return;
        foreach (var e in _eventSequence)
            if (e != null)
            {
                e.isStartEvent = false;
                e.isEndEvent = false;
            }
        AudioFacade.instance.Play(SOUND_OPEN);
    }

    protected override void OnDisable()
    {
        if (!_HasInGameEvent()) AudioFacade.instance.Play(SOUND_CLOSE);
    }

    /// <summary>In contents that save their steps, the first event starts the saved guide and the last ends it.</summary>
    public void SetTutorialStartEnd()
    {
        if (!_useSaveStap || _eventSequence.Length == 0) return;
        // With a single event both flags land on it, as index 0 is then also the last.
        if (_eventSequence[0] is { } first) first.isStartEvent = true;
        if (_eventSequence[^1] is { } last) last.isEndEvent = true;
    }

    public void Play(Action<bool> callback)
    {
        _delegateOnComplete = callback;
        _currentEvent = null;
        _currentEventIndex = -1;
        // If nothing can be played the contents complete at once, so the callback may run before
        // Play returns.
        if (!_PlayNext()) _ProcessOnSequenceComplete(true);
    }

    public void Stop() => _ProcessOnSequenceComplete(false);

    /// <summary>
    /// Returns true when an event was activated or is now waiting for its trigger, false when the
    /// sequence has run out.
    /// </summary>
    private bool _PlayNext()
    {
        while (true)
        {
            int i = _currentEventIndex;
            if (i + 1 >= _eventSequence.Length) return false;
            // An event whose target is not active is stepped over together with its own skip
            // check. From index 2, with event 3's target inactive, the index goes to 4, and event
            // 4 is taken without asking for its target.
            if (_eventSequence[i + 1] is not { } candidate || candidate.IsTargetActivated()) _currentEventIndex = i + 1;
            else
            {
                if (i + 2 >= _eventSequence.Length) return false;
                _currentEventIndex = i + 2;
            }
            var e = _eventSequence[_currentEventIndex];
            // The index has already moved, so the loop goes on from the passed-over entry.
            if (e == null || e.IsSkippable()) continue;
            if (e.triggerType == TutorialTriggerType.NONE) _DoActivate(e);
            else
            {
                _readyToExecuteEvent = e;
                _currentEvent = null;
            }
            return true;
        }
    }

    private void _DoActivate(TutorialEventAbstract e)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (ui != null && !ui.IsUILayerActive(UILayerType.TUTORIAL))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.TUTORIAL) { transitionType = UILayerTransitionType.IMMEDIATELY });
        if (_panel != null && ui != null)
        {
            var (order, depth) = UILayerTutorial.ContentsDepth(ui.biggestDepth);
            _panel.SortingOrder = order;
            _panel.RefreshDepth(depth);
        }
        _readyToExecuteEvent = null;
        // Set before Activate, because an event that completes during its own activation calls
        // back at once and advances the sequence; assigning afterwards would overwrite the newer
        // state.
        _currentEvent = e;
        e.Activate(_onEventComplete);
    }

    private void _HandleOnEventComplete()
    {
        _currentEvent = null;
        if (!_PlayNext()) _ProcessOnSequenceComplete(true);
    }

    private void _ProcessOnSequenceComplete(bool isComplete)
    {
        // Deactivating the event or running the callback may lead back here; the flag, raised
        // before either, keeps the end from being reported twice.
        if (_ended) return;
        _ended = true;
        _currentEvent?.Deactivate();
        var callback = _delegateOnComplete;
        _delegateOnComplete = null;
        callback?.Invoke(isComplete);
        TutorialManager.instance.HandleOnContentsEnded(this);
        SceneObject.Destroy(Object);
    }

    // ---- triggers ----

    public void OnTrigger(TutorialTriggerType trigger, int jumpTo)
    {
        if (_ended) return;
        if (jumpTo < 0)
        {
            if (_readyToExecuteEvent == null && _currentEventIndex + 1 < _eventSequence.Length
                && _eventSequence[_currentEventIndex + 1] is { } next && next.triggerType == trigger)
            {
                // Deactivate does not call the completion callback, so the step is made by hand.
                // It parks the next event if that one is playable, and the last line of this
                // method then starts it.
                _currentEvent?.Deactivate();
                _HandleOnEventComplete();
            }
        }
        else if (jumpTo < _eventSequence.Length && _eventSequence[jumpTo] is { } target && target.triggerType == trigger)
        {
            // A jump goes straight to the given index without asking IsTargetActivated or
            // IsSkippable.
            _currentEvent?.Deactivate();
            _currentEvent = null;
            _currentEventIndex = jumpTo;
            _DoActivate(target);
            return;
        }
        if (_readyToExecuteEvent is { } ready && ready.triggerType == trigger) _DoActivate(ready);
    }

    public void OnTriggerRewind(TutorialTriggerType trigger, int rewindStep)
    {
        // Counts back from the current index: at 5, a step of 2 replays event 3 and a step of 0
        // restarts event 5. The target must still carry the given trigger.
        int target = _currentEventIndex - rewindStep;
        if (_ended || target < 0 || target >= _eventSequence.Length || _eventSequence[target] is not { } e || e.triggerType != trigger) return;
        _currentEvent?.Deactivate();
        _currentEventIndex = target;
        _DoActivate(e);
    }

    public void OnTriggerForced(TutorialTriggerType trigger)
    {
        if (_ended) return;
        // an event already reached and waiting for this very trigger is the one it starts: the search after the
        // current index alone would pass over it (the index stands on the waiting event) and end the contents
        // without their closing event, and the first run's battle would never lead on to the nickname screen
        int from = _readyToExecuteEvent != null ? _currentEventIndex : _currentEventIndex + 1;
        for (int i = Math.Max(from, 0); i < _eventSequence.Length; i++)
            if (_eventSequence[i] is { } e && e.triggerType == trigger)
            {
                _readyToExecuteEvent = null;
                OnTrigger(trigger, i);
                return;
            }
        // With no later event for this trigger, the contents count as completed, not stopped.
        _ProcessOnSequenceComplete(true);
    }

    // ---- forwarding ----

    public void RefreshDepth(int depth) => _panel?.RefreshDepth(depth);
    public void UpdateCurrentEventTutorialTargetInfo() => _currentEvent?.UpdateTutorialTargetInfo();
    public void HideCurrentEventTutorialIconObject() => _currentEvent?.HideIconObject();
    public bool IsPause() => _currentEvent?.isPause ?? false;

    public bool Resume()
    {
        // False while an event is only waiting for its trigger, since it is not yet the current
        // one.
        if (_currentEvent == null) return false;
        _currentEvent.Resume();
        return true;
    }

    /// <summary>
    /// Takes the last event's group as the highest one, and gives -1 for contents without events.
    /// </summary>
    public int GetMaxTutorialStepGroup() => _eventSequence.Length > 0 ? (int)(_eventSequence[^1]?.skipGroup ?? TutorialEventSkipGroup.NONE) : -1;
}
