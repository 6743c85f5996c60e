/*
 * Runs one dialogue from activation to close, driven by the layer that hosts it. _OnActivate
 * builds the character renderer, resets both speakers and runs the first event; from then on Step
 * counts played time and calls _ProcessDialogueEvent when the current event's time is used up.
 * That method pulls events from DialogueManager and hands each to _Act, which sends it to the left
 * speaker, the right one or both. Running out of events, skipping and the "not show" choice all
 * end in _ExitDialogue, which resets the shared speed, press and pause state before closing the
 * dialogue.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using static Game.Battle.Presentation.Dialogue.DialogueRecord;

namespace Game.Battle.Presentation.Dialogue.Layer;

/// <summary>
/// Plays the dialogue manager's current dialogue event by event on real time: speakers slide in, talk, listen,
/// fall quiet, leave and shake; "next" completes a typing line or goes on, and the skip button asks first.
/// </summary>
public sealed class UILDLayoutDialogueBase : UILayoutAbstract
{
    public const int SKIP_TITLE = 9210121, SKIP_DESCRIPTION = 8122031, SKIP_EXIT = 8122030, SKIP_NOT_SHOW = 8122032;
    public const int NOT_SHOW_DESCRIPTION = 8122033, NOT_SHOW_SUB = 8122034;

    public Button? nextButton;
    public Button? skipButton;
    /// <summary>The play-speed control: held, the dialogue speeds up; released, it slows back down.</summary>
    public EventTrigger? playSpeedButton;
    public Label? playSpeedLabel;
    public UITemplateTween? _playSpeedButtonTweener;
    public UILDDialogSpeaker? leftSpeaker, rightSpeaker;
    public Panel? rightPanel, leftPanel;

    /// <summary>
    /// Owned here: created in _OnActivate and destroyed in _OnDeActivate, so it is null while the
    /// layout is inactive and can stay null if Create returns nothing.
    /// </summary>
    private DialogueCharacterRenderBase? _dialogueCharacterRenderer;
    /// <summary>
    /// Both count played seconds, not real ones: at speed 3 an event of 6 seconds is over after 2
    /// real seconds.
    /// </summary>
    private float _nextSpeechTimeSeconds, _speechTimeSeconds;
    private float _playSpeed = 1f;
    private readonly float _playSpeedMin = 1f, _playSpeedMax = 3f;
    /// <summary>
    /// _isPause stops the event clock while a skip popup is open; _play is the gate that makes
    /// _ProcessDialogueEvent do nothing once the dialogue has ended.
    /// </summary>
    private bool _press, _isPause, _play;
    private readonly StringBuilderBinder _sbb = new(10);
    private UILayerDialogue? _masterLayer;

    public DialogueCharacterRenderBase? dialogueCharacterRenderer => _dialogueCharacterRenderer;
    public bool isPlaying => _play;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        playSpeedButton?.Object.SetActive(false);
        playSpeedLabel?.Object.SetActive(false);
        skipButton?.OnClick.Add(_OnClockSkipDialogue);
        nextButton?.OnClick.Add(_OnClickNext);
        playSpeedButton?.OnPressed.Add(down => { if (down) _OnPressChangePlayingSpeed(); else _OnReleaseChangePlayingSpeed(); });
        _masterLayer = masterLayer as UILayerDialogue;
        LogManager.LogAssert(leftSpeaker == null, "UILDLayoutDialogueBase : left speaker object is null");
        LogManager.LogAssert(rightSpeaker == null, "UILDLayoutDialogueBase : right speaker object is null");
        _press = false;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        nextButton?.OnClick.Clear();
        playSpeedButton?.OnPressed.Clear();
    }

    protected override void _OnActivate()
    {
        playSpeedButton?.Object.SetActive(false);
        playSpeedLabel?.Object.SetActive(false);
        if (_dialogueCharacterRenderer == null)
        {
            _dialogueCharacterRenderer = DialogueCharacterRenderBase.Create();
            var start = LevelManager.instance.level?.GetStartPoint();
            // The scene's own base position wins over the start point, but neither is applied when
            // the level has no start point.
            if (_dialogueCharacterRenderer != null && start != null)
                _dialogueCharacterRenderer.Placement.Position = GameScene.instance?.dialogueCharacterBasePosition ?? start.Position;
        }
        if (_dialogueCharacterRenderer == null) LogManager.LogError("UILDLayoutDialogueBase : dialogueCharacterRenderer object is null");
        _RefreshPlaySpeedLabel();
        leftSpeaker?.Reset();
        rightSpeaker?.Reset();
        // Must be set before the call below, which returns at once while _play is false. That call
        // also sets the first waiting time, so Step has a valid limit to compare with.
        _play = true;
        _ProcessDialogueEvent();
    }

    protected override void _OnDeActivate()
    {
        _playSpeed = 1f;
        _press = false;
        _isPause = false;
        if (_dialogueCharacterRenderer != null) SceneObject.Destroy(_dialogueCharacterRenderer.Object);
        _dialogueCharacterRenderer = null;
    }

    protected override void _OnBackSpace() => _SetSkipPopup();

    protected override void OnUpdate()
    {
        if (!isActive) return;
        Step(Time.UnscaledDelta);
    }

    /// <summary>One frame of the dialogue on real time.</summary>
    public void Step(float delta)
    {
        // Runs before the pause check, as do the speaker steps, so popups stay closed and the
        // speakers keep moving while the skip question is open.
        _masterLayer?.DeactivateUI();
        leftSpeaker?.Step(delta);
        rightSpeaker?.Step(delta);
        if (_isPause) return;
        UpdatePlaySpeed(delta);
        _RefreshPlaySpeedLabel();
        // Play speed scales only this clock; the speakers above get the unscaled delta and feel
        // the speed through their typing rate.
        _speechTimeSeconds += delta * _playSpeed;
        if (_speechTimeSeconds >= _nextSpeechTimeSeconds) _ProcessDialogueEvent();
        _dialogueCharacterRenderer?.UpdateFX(_playSpeed);
        // The button's animation shortens as the speed rises: 0.5 at speed 1, about 0.17 at speed
        // 3.
        if (_playSpeedButtonTweener != null) _playSpeedButtonTweener.Duration = 0.5f / _playSpeed;
    }

    /// <summary>
    /// Runs events until one has a speech time above zero. An ENTER with 0 followed by a TALK with
    /// 2 both act in this call, and the clock then waits 2 played seconds.
    /// </summary>
    public void _ProcessDialogueEvent()
    {
        while (true)
        {
            if (!_play) return;
            var next = DialogueManager.instance.currentDialogue?.GetForward();
            if (next == null)
            {
                _ExitDialogue();
                return;
            }
            // Ends the previous event's shake, so a SHAKE with no speech time is cut off by the
            // following event within the same call.
            leftSpeaker?.EndShake();
            rightSpeaker?.EndShake();
            if (leftPanel != null && rightPanel != null) _BringToFront(next.SpeakerPosition == DialogueSpeakerPosition.LEFT ? leftPanel : rightPanel);
            _Act(next);
            if (next.SpeechTimeSec > 0f)
            {
                _nextSpeechTimeSeconds = next.SpeechTimeSec;
                // The clock restarts from zero, so time run past the previous event's limit is not
                // carried over.
                _speechTimeSeconds = 0f;
                return;
            }
        }
    }

    /// <summary>The acting side's panel takes the higher of the two depths, the other side the lower one.</summary>
    private void _BringToFront(Panel front)
    {
        var back = ReferenceEquals(front, leftPanel) ? rightPanel! : leftPanel!;
        // Only a lower front panel is swapped: front 10 and back 12 become 12 and 10, while equal
        // or higher depths stay as they are.
        if (front.Depth >= back.Depth) return;
        (front.Depth, back.Depth) = (back.Depth, front.Depth);
        // a later re-basing of the layer's depths keeps the order
        if (front is UIPanelExtension f && back is UIPanelExtension b)
        {
            int offset = f.depthOffsetFromParentPanel;
            f.depthOffsetFromParentPanel = b.depthOffsetFromParentPanel;
            b.depthOffsetFromParentPanel = offset;
        }
    }

    private UILDDialogSpeaker? _Side(DialogueSpeakerPosition p) => p switch
    {
        DialogueSpeakerPosition.LEFT => leftSpeaker,
        DialogueSpeakerPosition.RIGHT => rightSpeaker,
        _ => null,
    };

    /// <summary>
    /// Everything but LEFT gives the left speaker, ALL included, which is why TALK leaves for ALL
    /// before calling this.
    /// </summary>
    private UILDDialogSpeaker? _Other(DialogueSpeakerPosition p) => p == DialogueSpeakerPosition.LEFT ? rightSpeaker : leftSpeaker;

    /// <summary>
    /// Event types without a case change nothing here, yet their speech time still holds the
    /// dialogue.
    /// </summary>
    private void _Act(DialogueEventInfo e)
    {
        var side = _Side(e.SpeakerPosition);
        bool all = e.SpeakerPosition == DialogueSpeakerPosition.ALL;
        switch (e.EventType)
        {
            case DialogueEventType.QUIET:
                if (all) { leftSpeaker?.Quiet(); rightSpeaker?.Quiet(); }
                else side?.Quiet();
                break;
            case DialogueEventType.ENTER:
                // The name and picture are set before the speaker slides in. For ALL, side is null
                // and nobody enters.
                _SetupSpeaker(e);
                side?.Enter(e.GetParam(0));
                break;
            case DialogueEventType.LEAVE:
                if (all)
                {
                    leftSpeaker?.Quiet(); leftSpeaker?.Leave(e.GetParam(0));
                    rightSpeaker?.Quiet(); rightSpeaker?.Leave(e.GetParam(0));
                }
                else { side?.Quiet(); side?.Leave(e.GetParam(0)); }
                break;
            case DialogueEventType.TALK:
                _SetupSpeaker(e);
                // A TALK for ALL types no line and makes nobody listen; only its speech time
                // counts.
                if (all) break;
                side?.Speak(e.SpeechStringID);
                _Other(e.SpeakerPosition)?.Listen();
                break;
            case DialogueEventType.SHAKE:
                if (all) { leftSpeaker?.Shake(e.GetParam(0), e.GetParam(1)); rightSpeaker?.Shake(e.GetParam(0), e.GetParam(1)); }
                else side?.Shake(e.GetParam(0), e.GetParam(1));
                break;
        }
    }

    private void _SetupSpeaker(DialogueEventInfo e)
    {
        var speaker = GameData.instance.dialogueSpeakerRecord?.Find(e.SpeakerID);
        // An unknown speaker ID leaves the side's earlier name and picture in place.
        if (speaker == null) return;
        string? portrait = null;
        if (speaker.DisplayType == DialogueSpeakerRecord.SpeakerDisplayType.MODEL)
        {
            _dialogueCharacterRenderer?.Setup(e.SpeakerPosition, speaker);
            // the portrait of a model speaker is the rig camera's picture, which the side's model view shows
            _Side(e.SpeakerPosition)?.ShowModel(_dialogueCharacterRenderer?.GetTexture(e.SpeakerPosition));
        }
        else
        {
            // Switches off the side's model and clears its view, so an earlier model speaker does
            // not remain beside a picture. A texture ID of -1 passes a null portrait.
            _dialogueCharacterRenderer?.TurnOff(e.SpeakerPosition);
            _Side(e.SpeakerPosition)?.ShowModel(null);
            if (speaker.TextureResourceID != -1) portrait = GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(speaker.TextureResourceID);
        }
        _Side(e.SpeakerPosition)?.SetSpeaker(speaker.SpeakerNameStringID, portrait);
    }

    public void _OnClickNext()
    {
        foreach (var side in new[] { leftSpeaker, rightSpeaker })
        {
            if (side == null) continue;
            if (side.IsTweening()) side.EndTween();
            // The click is used up by the first side still typing, left before right, and the
            // event stays current. Only when neither had a line to finish does the dialogue move
            // on.
            if (side.FinishTypewriterEffect()) return;
        }
        _ProcessDialogueEvent();
    }

    public void _OnClockSkipDialogue()
    {
        // A click that fails to get the lock is dropped; the back key reaches the popup without
        // it.
        if (UITouchBlocker.TryLock(0.4f)) _SetSkipPopup();
    }

    public void _SetSkipPopup()
    {
        // Stays set through the second popup too, until _PlayDialog or _ExitDialogue clears it.
        _isPause = true;
        // The dialog option decides whether the popup also offers the "not show" choice.
        if (OptionManager.instance.dialog)
            PopupMessageManager.ShowTwoButton(StringRecord.Get(SKIP_TITLE), StringRecord.Get(SKIP_DESCRIPTION), null,
                _ExitDialogue, _NotShowExitDialoguePopup, _PlayDialog, SKIP_EXIT, SKIP_NOT_SHOW);
        else
            PopupMessageManager.ShowTwoButton(StringRecord.Get(SKIP_TITLE), StringRecord.Get(SKIP_DESCRIPTION), null,
                _ExitDialogue, _PlayDialog, SKIP_EXIT);
    }

    public void _NotShowExitDialoguePopup()
        => PopupMessageManager.ShowTwoButton(StringRecord.Get(SKIP_TITLE), StringRecord.Get(NOT_SHOW_DESCRIPTION), StringRecord.Get(NOT_SHOW_SUB),
            _SaveDialog, _PlayDialog);

    public void _SaveDialog()
    {
        OptionManager.instance.SaveDialog(false, true);
        _ExitDialogue();
    }

    public void _PlayDialog() => _isPause = false;

    public void _ExitDialogue()
    {
        // Cleared first, so a later Step or "next" click that reaches _ProcessDialogueEvent
        // returns without pulling another event.
        _play = false;
        _press = false;
        _isPause = false;
        _playSpeed = 1f;
        leftSpeaker?.Reset();
        rightSpeaker?.Reset();
        _dialogueCharacterRenderer?.Clear();
        DialogueManager.instance.CloseDialogue();
    }

    public void _OnPressChangePlayingSpeed() => _press = true;
    public void _OnReleaseChangePlayingSpeed() => _press = false;

    public void UpdatePlaySpeed(float delta)
    {
        // Ramps instead of jumping: about 0.67 seconds from 1 up to 3 while held, 0.5 seconds back
        // down, clamped at both ends.
        _playSpeed = _press ? Math.Min(_playSpeedMax, _playSpeed + 3f * delta) : Math.Max(_playSpeedMin, _playSpeed - 4f * delta);
        UpdateTypewriterEffectSpeed();
    }

    public void UpdateTypewriterEffectSpeed()
    {
        // Gives 25 at speed 1 and 45 at speed 3; the cast drops fractions, so 1.58 gives 15 + 15 =
        // 30.
        int speed = (int)(_playSpeed * 10f) + 15;
        leftSpeaker?.SetTypewriterEffectSpeed(speed);
        rightSpeaker?.SetTypewriterEffectSpeed(speed);
    }

    private void _RefreshPlaySpeedLabel()
    {
        if (playSpeedLabel == null) return;
        // Rounding to whole tenths first lets the digits come from integer division: 1.26 becomes
        // 13 and shows as "X1.3".
        int tenths = (int)MathF.Round(_playSpeed * 10f);
        _sbb.Clear().Append("X").Append(tenths / 10).Append(".").Append(tenths % 10);
        var text = _sbb.sharedString;
        // The label is written only when its text differs, although this runs on each unpaused
        // step.
        if (playSpeedLabel.Text != text) playSpeedLabel.Text = text;
    }
}
