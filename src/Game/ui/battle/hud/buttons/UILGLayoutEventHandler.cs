/*
 * Connects the battle's utility buttons to the avatar, option, level and camera managers and
 * redraws them from the state found there. The first layer activation binds the click handlers,
 * and later ones choose the button set for the mode, place it and refresh; most handlers change a
 * manager and then call Refresh. The control choice has two halves: _changeControllerType here and
 * semiAutoMode on the player's unit, so AI alone means full auto and AI with semiAutoMode means
 * semi-auto. While _isWaitingAutoPlay is set, the choice is remembered but not given to the unit.
 * Auto and repeat trigger each other through their buttons' click events, so the order of steps in
 * those handlers matters.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Chat;
using Game.Features.Tutorial;
using Game.Lobby.Frame;
using Game.UI.Framework;
using static Game.UI.Battle.UILayerGame;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The battle's row of utility buttons: auto battle, camera distance, chat, pause and repeat mission, and in the
/// hero preview the enemy-attack switch and the exit. It owns the player's choice between manual, full auto and
/// semi-auto, keeps it per mode in the options, and turns the level manager's repeat switch.
/// </summary>
public sealed class UILGLayoutEventHandler : UILayoutAbstract
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    public enum ButtonType { PAUSE = 0, PREVIEW_CHARACTER_EXIT = 1, CHAT = 2, CAMERA_ZOOM = 3, PREVIEW_CHARACTER_ENEMY_ATTACK = 4, AUTO = 5, REPEAT = 6, MAX = 7 }

    public enum ButtonSortType { DEFAULT = 0, PVP = 1, PREVIEW_CHARACTER = 2 }

    public const string LOG_PREFIX = "UILGLayoutEventHandler: ";
    public const int SOUND_CLICK = 60;
    public const float CAMERA_SWITCH_SECONDS = 0.5f;
    public const float TOUCH_LOCK_SECONDS = 0.4f;
    public const float FADE_TEXT_SECONDS = 1f;
    public const int CHAT_DOT_DEPTH = 5;

    public static readonly Color AUTO_SEMI_COLOR = new(127, 251, 149, 255);
    public static readonly Color AUTO_FULL_COLOR = new(15, 139, 255, 255);

    public Button? _pauseButton;
    public Button? _zoomInButton;
    public Button? _chatButton;
    public Button? _exitButtonForPreviewCahracter;
    public UISimpleLabelView? _enemyAttackPreviewCharacterView;
    public UILLMainNoticeDotView? _newChatNotice;
    public Label? _cameraViewLabel;
    public Button? _autoBattleEventTrigger;
    public Sprite? _autoOnSprite;
    public Label? _autoLabel;
    public TweenRotation? _autoActivationEffect;
    public Button? _repeatMissionEventTrigger;
    public SceneObject? _repeatMissionOnSprite;
    public SceneObject? _pivotObject;
    public Grid? _buttonTable;
    public SceneObject? _pivotBattleWidget;
    public SceneObject? _pivotNonBattleWidget;

    public Color enemyAttackOnColor = new(0, 108, 255, 255);
    public Color enemyAttackOffColor = new(89, 116, 164, 255);
    /// <summary>
    /// Set from the last selected level mode each time _OnActiveLayer runs; it decides the starting
    /// set of buttons, the anchor of the row and the pivot of its grid.
    /// </summary>
    [Engine.Content.NonContent] public ButtonSortType buttonSortType = ButtonSortType.DEFAULT;

    private UILayerGame? _ownedLayer;
    /// <summary>
    /// The remembered controller, which can differ from the unit's own while the battle waits. The
    /// click cycle and the drawing read this field and not the unit's controller.
    /// </summary>
    private AvatarControllerType _changeControllerType = AvatarControllerType.NONE;
    private bool _isWaitingAutoPlay;
    /// <summary>
    /// Set by BlockAutoButton and not cleared by any method here, so the block lasts as long as
    /// this layout.
    /// </summary>
    private bool _autoBlocked;
    /// <summary>
    /// Made once in the constructor, so a repeated binding passes the same delegates and _Bind
    /// finds them already present.
    /// </summary>
    private readonly Action _onPause, _onZoom, _onChat, _onAuto, _onRepeat, _onExit;
    private readonly UIViewBase.OnClickCallBack _onEnemyAttack;

    public UILGLayoutEventHandler()
    {
        _onPause = _HandleOnClickPause;
        _onZoom = _HandleOnClickZoomIn;
        _onChat = _HandleOnClickChat;
        _onAuto = _HandleOnClickAutoBattle;
        _onRepeat = _HandleOnClickRepeatMission;
        _onExit = OnClickExitPreviewCharacter;
        _onEnemyAttack = _ => OnClickEnemyAttack();
    }

    public bool autoButtonBlocked => _autoBlocked;
    public AvatarControllerType changeControllerType => _changeControllerType;
    public bool isWaitingAutoPlay => _isWaitingAutoPlay;
    public string cameraViewText => _cameraViewLabel?.Text ?? string.Empty;
    public string autoText => _autoLabel?.Text ?? string.Empty;
    public Color autoColor => _autoOnSprite?.Color ?? Color.White;
    public bool repeatOnShown => _repeatMissionOnSprite != null && _repeatMissionOnSprite.ActiveSelf;

    /// <summary>The scene object of a button, none for other values.</summary>
    public SceneObject? GetButtonObject(ButtonType type) => type switch
    {
        ButtonType.PAUSE => _pauseButton?.Object,
        ButtonType.PREVIEW_CHARACTER_EXIT => _exitButtonForPreviewCahracter?.Object,
        ButtonType.CHAT => _chatButton?.Object,
        ButtonType.CAMERA_ZOOM => _zoomInButton?.Object,
        ButtonType.PREVIEW_CHARACTER_ENEMY_ATTACK => _enemyAttackPreviewCharacterView?.Object,
        ButtonType.AUTO => _autoBattleEventTrigger?.Object,
        ButtonType.REPEAT => _repeatMissionEventTrigger?.Object,
        _ => null,
    };

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerGame;
        _isWaitingAutoPlay = false;
        // the chat button carries the lobby's chat dot: the newest line's kind under it, its colour on the dot
        if (_newChatNotice == null && _chatButton != null)
        {
            // A dot that is already assigned is kept. A new one takes the size of the chat
            // button's widget, or 56 by 56 when the button has none.
            var size = _chatButton.Object.GetComponent<Widget>();
            _newChatNotice = UILLMainNoticeDotView.Attach(_chatButton.Placement, size?.Width ?? 56, size?.Height ?? 56, CHAT_DOT_DEPTH, chatKinds: true);
        }
        // the template gives one turn; full auto keeps it going round until it is switched off
        if (_autoActivationEffect != null)
        {
            _autoActivationEffect.Style = TweenStyle.Loop;
            _autoActivationEffect.Enabled = false;
        }
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _Bind(_pauseButton, _onPause);
        _Bind(_zoomInButton, _onZoom);
        _Bind(_chatButton, _onChat);
        // BlockAutoButton may run before this first activation, when there is no handler to clear
        // yet. Without the test the handler would be bound here and the block undone.
        if (!_autoBlocked) _Bind(_autoBattleEventTrigger, _onAuto);
        _Bind(_repeatMissionEventTrigger, _onRepeat);
        // This view holds a single callback that is assigned, not a list that is added to, so it
        // needs no check for duplicates.
        if (_enemyAttackPreviewCharacterView != null) _enemyAttackPreviewCharacterView.OnClickView = _onEnemyAttack;
        _Bind(_exitButtonForPreviewCahracter, _onExit);
        // the tutorial points at the auto button by this mark
        if (GetButtonObject(ButtonType.AUTO) is { } auto && auto.GetComponent<UI.Framework.Tutorial.TutorialObjectMarker>() == null)
            auto.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.INGAME_AUTO, true,
                UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        // and at the pause button, where the options are reached from
        if (GetButtonObject(ButtonType.PAUSE) is { } pause && pause.GetComponent<UI.Framework.Tutorial.TutorialObjectMarker>() == null)
            pause.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>().SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.INGAME_PAUSE, true,
                UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _pauseButton?.OnClick.Clear();
        _zoomInButton?.OnClick.Clear();
        _chatButton?.OnClick.Clear();
    }

    protected override void _OnActiveLayer(UILayerDataBase layerData)
    {
        // a battle waiting to begin keeps the choice it remembered: the player's unit has not been given it yet, and
        // the layer opens again when the battle begins, just before the mark is cleared and the choice applied
        if (!_isWaitingAutoPlay) _changeControllerType = AvatarManager.instance.player?.controllerType ?? AvatarControllerType.LOCAL;
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        buttonSortType = LevelModeTypeUtil.IsPVPMode(mode) ? ButtonSortType.PVP
            : mode == LevelModeType.PREVIEW_CHARACTER ? ButtonSortType.PREVIEW_CHARACTER : ButtonSortType.DEFAULT;
        // SetButtonActive reads buttonSortType, so the type is set first. Refresh comes second
        // because it applies the visibility flags and the finer mode rules on top of that set.
        SetButtonActive();
        Refresh();
        if (_pivotObject != null)
        {
            bool pvp = buttonSortType == ButtonSortType.PVP;
            var anchor = pvp ? _pivotBattleWidget : _pivotNonBattleWidget;
            // Without keeping the world position, and with the local position zeroed below, the
            // row lands exactly on its anchor. When the anchor is missing, the row keeps its
            // parent and only its local position is reset.
            if (anchor != null) _pivotObject.Placement.SetParent(anchor.Placement, keepWorld: false);
            _pivotObject.Placement.LocalPosition = System.Numerics.Vector3.Zero;
            if (_buttonTable != null)
            {
                // The pivot has to be set before Reposition, so that the grid is laid out around
                // the new one.
                _buttonTable.Pivot = pvp ? Pivot.Center : Pivot.TopRight;
                _buttonTable.Reposition();
            }
        }
    }

    // ---- operations ----

    /// <summary>Remembers the player's controller and gives it to the unit unless a co-op battle still waits.</summary>
    public void ChangeAvatarController(AvatarControllerType controllerType)
    {
        // Stored even when the unit is not touched, so that a choice made during the wait, or with
        // no player present, is not lost to the drawing and to ChangeCurrentAvatarController.
        _changeControllerType = controllerType;
        if (!_isWaitingAutoPlay) AvatarManager.instance.player?.ChangeControllerType(controllerType);
    }

    /// <summary>
    /// Changes only the mark. After clearing it the caller still has to call
    /// ChangeCurrentAvatarController, and in that order, because that method does nothing while the
    /// mark is set.
    /// </summary>
    public void SetWaitingAutoPlay(bool isWaiting) => _isWaitingAutoPlay = isWaiting;

    /// <summary>The choice made while the battle waited takes effect when it starts.</summary>
    public void ChangeCurrentAvatarController()
    {
        if (!_isWaitingAutoPlay) AvatarManager.instance.player?.ChangeControllerType(_changeControllerType);
    }

    /// <summary>In a battle the player only watches the auto button does nothing.</summary>
    public void BlockAutoButton()
    {
        // Emptying the click list also disarms _SetAutoBattle, which works by invoking that list,
        // so switching repeat on does not start auto in a blocked battle.
        _autoBlocked = true;
        _autoBattleEventTrigger?.OnClick.Clear();
    }

    /// <summary>
    /// Shows the set for the kind of battle and ignores the visibility flags. DEFAULT gives auto,
    /// camera, chat, pause and repeat; PVP gives auto, camera and pause; PREVIEW_CHARACTER gives
    /// camera, enemy attack and exit.
    /// </summary>
    public void SetButtonActive()
    {
        _SetButton(ButtonType.AUTO, buttonSortType != ButtonSortType.PREVIEW_CHARACTER);
        _SetButton(ButtonType.CAMERA_ZOOM, true);
        _SetButton(ButtonType.CHAT, buttonSortType == ButtonSortType.DEFAULT);
        _SetButton(ButtonType.PAUSE, buttonSortType != ButtonSortType.PREVIEW_CHARACTER);
        _SetButton(ButtonType.PREVIEW_CHARACTER_ENEMY_ATTACK, buttonSortType == ButtonSortType.PREVIEW_CHARACTER);
        _SetButton(ButtonType.PREVIEW_CHARACTER_EXIT, buttonSortType == ButtonSortType.PREVIEW_CHARACTER);
        _SetButton(ButtonType.REPEAT, buttonSortType == ButtonSortType.DEFAULT);
    }

    /// <summary>
    /// Does more than draw: it can switch off a leftover repeat and, through _SetAutoBattle, press
    /// the auto button. In the hero preview a set flag does not bring back auto or pause, while a
    /// cleared flag still hides them.
    /// </summary>
    protected override void _OnRefresh()
    {
        var mode = LevelManager.instance.lastSelectedLevelModeType;
        var player = AvatarManager.instance.player;
        bool preview = mode == LevelModeType.PREVIEW_CHARACTER;

        if (IsShowUI(UIGameVisibleFlag.CAMERA))
        {
            _SetButton(ButtonType.CAMERA_ZOOM, true);
            if (_cameraViewLabel != null)
            {
                // A view type outside these three keeps the present text, so the comparison below
                // then writes nothing.
                string text = _CurrentViewType() switch
                {
                    CameraInGameViewType.NEAR_VIEW => "1",
                    CameraInGameViewType.MIDDLE_VIEW => "2",
                    CameraInGameViewType.FAR_VIEW => "3",
                    _ => _cameraViewLabel.Text,
                };
                if (_cameraViewLabel.Text != text) _cameraViewLabel.Text = text;
            }
        }
        else _SetButton(ButtonType.CAMERA_ZOOM, false);

        if (IsShowUI(UIGameVisibleFlag.AUTO))
        {
            if (!preview) _SetButton(ButtonType.AUTO, true);
            // The look follows the remembered choice, so a press made while the battle still waits
            // shows at once. Without a player the button keeps its last look.
            if (player != null) _SetAutoBattleMode(_changeControllerType == AvatarControllerType.AI);
        }
        else _SetButton(ButtonType.AUTO, false);

        if (IsShowUI(UIGameVisibleFlag.PAUSE)) { if (!preview) _SetButton(ButtonType.PAUSE, true); }
        else _SetButton(ButtonType.PAUSE, false);

        // Only PvP forces the chat button off here; in the other modes the CHAT flag alone
        // decides, whatever SetButtonActive chose before.
        _SetButton(ButtonType.CHAT, !LevelModeTypeUtil.IsPVPMode(mode) && IsShowUI(UIGameVisibleFlag.CHAT));

        if (_repeatMissionEventTrigger != null)
        {
            var levels = LevelManager.instance;
            switch (mode)
            {
                case LevelModeType.SCENARIO or LevelModeType.SIMULATION_COMBAT or LevelModeType.TEAM_TRAINNING or LevelModeType.IF_SCENARIO:
                    if (IsShowUI(UIGameVisibleFlag.REPEAT))
                    {
                        _SetButton(ButtonType.REPEAT, true);
                        _repeatMissionOnSprite?.SetActive(levels.repeatMission);
                        // May press the auto button, whose handler asks for another refresh. By
                        // then the choice is AI, so the second pass does not press again and the
                        // chain ends.
                        _SetAutoBattle();
                    }
                    else _SetButton(ButtonType.REPEAT, false);
                    break;
                case LevelModeType.VISION_QUEST:
                    // a repeat left on from another mode has no meaning here
                    if (levels.repeatMission) levels.ChangeRepeatMission();
                    _repeatMissionOnSprite?.SetActive(levels.repeatMission);
                    _SetButton(ButtonType.REPEAT, false);
                    break;
                default:
                    _SetButton(ButtonType.REPEAT, false);
                    break;
            }
        }

        _ShowChatNewLabel(_chat.newChatCount > 0);

        if (preview && LevelManager.instance.levelLogic is LevelLogicPreviewCharacter previewLogic && _enemyAttackPreviewCharacterView != null)
            _enemyAttackPreviewCharacterView.SetMainSpriteColor(previewLogic.enemyControllType == AvatarControllerType.AI ? enemyAttackOnColor : enemyAttackOffColor);
    }

    // ---- drawing ----

    private void _SetAutoBattleMode(bool isAuto)
    {
        // Semi counts as off when the player is missing or is not an AvatarUnitBase. Manual gives
        // white and the AUTO text, full auto gives AUTO_FULL_COLOR and the same text, and
        // semi-auto gives AUTO_SEMI_COLOR and the SEMI text.
        bool semi = (AvatarManager.instance.player as AvatarUnitBase)?.semiAutoMode ?? false;
        var tint = isAuto ? (semi ? AUTO_SEMI_COLOR : AUTO_FULL_COLOR) : Color.White;
        if (_autoOnSprite != null) _autoOnSprite.Color = tint;
        if (_autoLabel != null)
        {
            _autoLabel.Color = tint;
            string text = StringRecord.Get(semi ? StringRecord.StringID.SEMI : StringRecord.StringID.AUTO);
            if (_autoLabel.Text != text) _autoLabel.Text = text;
        }
        if (_autoActivationEffect != null)
        {
            if (isAuto && !semi)
            {
                // Runs on each refresh in full auto, so any refresh starts the turn again from its
                // beginning.
                _autoActivationEffect.Enabled = true;
                _autoActivationEffect.ResetToBeginning();
                _autoActivationEffect.PlayForward();
            }
            else
            {
                _autoActivationEffect.ResetToBeginning();
                _autoActivationEffect.Enabled = false;
            }
            // the spinning mark shows only while it turns, so manual and semi-auto show no still mark
            _autoActivationEffect.Object.SetActive(isAuto && !semi);
        }
    }

    private void _ShowChatNewLabel(bool show)
    {
        // The dot's visibility follows the unread count, while addNewChat is a separate one-time
        // signal that is used up below. If it were not reset, each refresh would run the colour
        // change again.
        _newChatNotice?.SetNewChatNotice(show);
        var chat = _chat;
        if (!chat.addNewChat) return;
        // a line came in since the dot last looked: its colour change runs once for it
        _newChatNotice?.ResetNewSprite();
        chat.ResetAddNewChat();
    }

    // ---- clicks ----

    /// <summary>Manual → full auto → semi-auto → manual; a repeated battle left in semi-auto comes back in semi-auto.</summary>
    public void _HandleOnClickAutoBattle()
    {
        // Also reached without a tap, when _SetAutoBattle invokes the button, so a forced auto is
        // stored, announced and logged like a chosen one. Without level logic or an AvatarUnitBase
        // player the press is dropped and nothing is stored.
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || AvatarManager.instance.player is not AvatarUnitBase player) return;
        var mode = logic.modeType;
        var options = OptionManager.instance;
        string state;
        if (_changeControllerType == AvatarControllerType.AI && player.semiAutoMode)
        {
            ChangeAvatarController(AvatarControllerType.LOCAL);
            player.semiAutoMode = false;
            _Store(options, mode, false, false);
            // repeating needs auto: leaving auto ends the repeat too
            if (LevelManager.instance.repeatMission) _repeatMissionEventTrigger?.OnClick.Invoke();
            state = "MANUAL";
            // The repeat has to be off before this refresh. Were it still on in a mode that offers
            // repeat, _SetAutoBattle would find the choice LOCAL and press auto on again, and the
            // player could not stay in manual.
            Refresh();
        }
        else if (_changeControllerType == AvatarControllerType.AI)
        {
            // Full auto to semi-auto changes only the flag on the unit; the controller is already
            // AI and is not set again.
            player.semiAutoMode = true;
            _Store(options, mode, true, true);
            _ownedLayer?.ShowNotice(NoticeType.SEMI_AUTO);
            state = "SEMI";
            Refresh();
        }
        else
        {
            ChangeAvatarController(AvatarControllerType.AI);
            // Coming from manual, the next state is normally full auto. Only when the repeat is on
            // and the level logic reports both auto and semi-auto does the press go straight to
            // semi-auto, and then no notice is shown.
            if (LevelManager.instance.repeatMission && logic.IsAutoPlay() && logic.IsSemiAuto())
            {
                player.semiAutoMode = true;
                _Store(options, mode, true, true);
                state = "SEMI";
                Refresh();
            }
            else
            {
                player.semiAutoMode = false;
                _Store(options, mode, true, false);
                _ownedLayer?.ShowNotice(NoticeType.AUTO);
                state = "AUTO";
                Refresh();
            }
        }
        EngineLog.Info(LOG_PREFIX + state + " for " + ModeName(mode));
    }

    /// <summary>The first stage's mode shares its number with the scenario's; the log names the scenario.</summary>
    public static string ModeName(LevelModeType mode) => mode == LevelModeType.SCENARIO ? nameof(LevelModeType.SCENARIO) : mode.ToString();

    /// <summary>
    /// The two stored flags encode the three states: manual is false and false, full auto is true
    /// and false, semi-auto is true and true.
    /// </summary>
    private static void _Store(OptionManager options, LevelModeType mode, bool auto, bool semi)
    {
        options.SetAutoPlay(mode, auto);
        options.SetAutoPlayMode(mode, semi);
    }

    // repeating a mission means playing it by itself
    private void _SetAutoBattle()
    {
        // Does nothing unless the repeat is on and both a player and an auto button exist.
        if (!LevelManager.instance.repeatMission || AvatarManager.instance.player == null || _autoBattleEventTrigger == null) return;
        // Presses the button only when the choice is not AI, because a press moves the cycle on by
        // one: full auto would become semi-auto, and semi-auto would become manual and end the
        // repeat.
        if (_changeControllerType != AvatarControllerType.AI) _autoBattleEventTrigger.OnClick.Invoke();
    }

    public void _HandleOnClickRepeatMission()
    {
        var tutorial = TutorialManager.instance;
        // Refused during a tutorial and until the forced special guide is completed; only the
        // fading text appears and the repeat switch stays as it was.
        if (tutorial.isPlaying || !tutorial.IsCompletedForcedSpecialGuide())
        {
            PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.NOT_USE_IN_TUTORIAL), null, FADE_TEXT_SECONDS);
            return;
        }
        // The switch is flipped first because _SetAutoBattle reads it. From manual, turning the
        // repeat on also starts auto; turning it off again leaves auto running.
        LevelManager.instance.ChangeRepeatMission();
        EngineLog.Info(LOG_PREFIX + "repeat " + (LevelManager.instance.repeatMission ? "on" : "off"));
        _SetAutoBattle();
        Refresh();
    }

    public void _HandleOnClickZoomIn()
    {
        var current = _CurrentViewType();
        // Steps to the following view and returns to NEAR_VIEW when that step would reach MAX, so
        // MAX itself is not passed to the camera or saved.
        var next = (int)current + 1 >= (int)CameraInGameViewType.MAX ? CameraInGameViewType.NEAR_VIEW : current + 1;
        AudioFacade.instance.Play(SOUND_CLICK);
        GameScene.instance?.cameraController?.SetInGameViewType(next, CAMERA_SWITCH_SECONDS);
        // Saved even when there is no scene or camera controller and the call above is skipped;
        // the option is also what _CurrentViewType falls back on in that case.
        OptionManager.instance.SaveInGameCameraViewType(next, true);
        Refresh();
    }

    public void _HandleOnClickChat()
    {
        // A failed lock drops the tap before anything is toggled, which keeps quick repeated taps
        // from opening and closing the chat in turn.
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) return;
        var ui = UIManager.Instance;
        // Closing comes before the tutorial test, so an open chat can be closed during a tutorial,
        // while opening one is refused there after the click sound.
        if (ui.IsUILayerActive(UILayerType.CHAT))
        {
            ui.DeactivateUILayer(UILayerType.CHAT, false);
            return;
        }
        AudioFacade.instance.Play(SOUND_CLICK);
        var tutorial = TutorialManager.instance;
        if (tutorial.isPlaying || tutorial.IsTutorialPause()) return;
        UILayerChat.OpenChat();
    }

    private void _HandleOnClickPause() => _ownedLayer?.OpenPauseMenu();

    public void OnClickEnemyAttack()
    {
        if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER) return;
        if (LevelManager.instance.levelLogic is not LevelLogicPreviewCharacter preview) return;
        // A true two-way switch: NONE becomes AI, and any other controller becomes NONE.
        preview.SetEnemyControllType(preview.enemyControllType == AvatarControllerType.NONE ? AvatarControllerType.AI : AvatarControllerType.NONE);
        AudioFacade.instance.Play(SOUND_CLICK);
        Refresh();
    }

    public void OnClickExitPreviewCharacter() => _ownedLayer?.OpenPopupExitGameForPreviewCharacter();

    // ---- helpers ----

    private static CameraInGameViewType _CurrentViewType()
        => GameScene.instance?.cameraController?.ingameCameraViewType ?? OptionManager.instance.ingameCameaViewType;

    /// <summary>
    /// A button the template lacks is skipped, and SetActive runs only on a real change, so
    /// refreshes can call this freely.
    /// </summary>
    private void _SetButton(ButtonType type, bool show)
    {
        var obj = GetButtonObject(type);
        if (obj != null && obj.ActiveSelf != show) obj.SetActive(show);
    }

    private static void _Bind(Button? button, Action handler)
    {
        // A handler bound twice would run twice for each click; for auto, one tap in manual would
        // then pass through full auto and end in semi-auto.
        if (button != null && !button.OnClick.Contains(handler)) button.OnClick.Add(handler);
    }
}
