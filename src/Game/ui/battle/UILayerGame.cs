/*
 * Runs the battle screen from set-up to result. _OnInitialize finds the layouts and hooks the
 * events, the first activation preloads effects, and _OnActivate picks the input pad and then the
 * layouts for the level mode. During play, public methods pass game events to the panel that is
 * open or fits the mode, while status-effect changes only set flags that _OnUpdate turns into row
 * refills. The result and observer methods only take things away; the usual layouts come back
 * through _OnActivate.
 */
using System.Text;
using Engine;
using Engine.Content;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Realtime;
using Game.UI.Framework;
using Game.UI.Battle.Hud;
using Game.App.Dev;

namespace Game.UI.Battle;

/// <summary>
/// The layer over a running battle. It draws nothing itself: it owns the HUD layouts of its template, chooses
/// which are shown for the mode, switches the HUD into its result or observer form, routes the game's events to
/// the right layout, refreshes the status-effect rows at most once a frame each, preloads the battle's effects
/// and turns the back key into the pause menu.
/// </summary>
public sealed partial class UILayerGame : UILayerAbstract
{
    /// <summary>
    /// Fetched from the registry on each use and not kept, so there is no stale reference to look
    /// after here.
    /// </summary>
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public const float QUICK_CHAT_SHOW_TIME = 3.0f;

    /// <summary>The automatic-play notice of the battle screen.</summary>
    public enum NoticeType { AUTO = 0, SEMI_AUTO = 1 }

    /// <summary>
    /// The status effects an avatar shows, in list order (the walk of its current holder); nothing to walk
    /// until the skills give avatars their effects.
    /// </summary>
    [Seam("ui/battle")]
    public static Func<AvatarAbstract, StatusEffectListEnumerator>? statusEffectsOf { get; set; }

    private static readonly int[] _preLoadFxIDs = { 60000, 60001, 60002, 60003, 60004, 60005, 60006, 60007, 60008, 60009, 60010 };
    /// <summary>
    /// These are loaded on top of the general list, and only when _HasBurstModeHero finds a burst
    /// skill in the party.
    /// </summary>
    private static readonly int[] _preLoadBurstModeFxIDS = { 60011, 60012, 60013, 60014, 60015, 60016, 60017 };

    /// <summary>
    /// The layout fields are filled once in _OnInitialize. A template may lack a layout and leave
    /// its field null, so code that uses one must allow for null.
    /// </summary>
    private UILGLayoutVirtualPad? _virtualPad;
    private UILGLayoutTouchPad? _touchPad;
    private UILGLayoutLocalPlayerInfo? _localPlayerInfo;
    private UILGLayoutBattleLocalPlayerInfo? _battleLocalPlayerInfo;
    private UILGLayoutBattleEnemyPlayerInfo? _enemyPlayerInfo;
    private UILGLayoutCooperationPlayerInfo? _cooperationPlayerInfo;
    private UILGLayoutCombo? _comboLayout;
    private UILGLayoutBattleCombo? _battleComboLayout;
    private UILGLayoutTweenController? _tweenControllerLayout;
    private UILGLayoutSupporter? _supportLayout;
    private UILGLayoutResult? _resultLayout;
    private UILGLayoutPlayTime? _playTimeLayout;
    private UILGLayoutTime? _timeLayout;
    private UILGLayoutEventHandler? _eventHandlerLayout;
    private UILGLayoutTargetHpBar? _targetHPBarLayout;
    private UILGLayoutSpeechBalloon? _speechBubbleLayout;
    private UILGLayoutQuickChat? _chatLayout;
    private UILGLayoutCommon? _commonLayout;
    private UILGLayoutWaitingMessage? _waitingMessageLayout;
    private UILGLayoutHPRecoveryPotion? _hpRecoveryPotionLayout;
    private UILGLayoutNotice? _noticeLayout;
    private UILGLayoutClearCondition? _clearConditionLayout;
    private UILGLayoutServerNotice? _serverNoticeLayout;

    /// <summary>
    /// The three flags gather changes between updates: ten effect changes on the local player in
    /// one frame still cost one refill. RequestChangeStatusEffectIcon and _OnActivate set them, and
    /// _OnUpdate clears them.
    /// </summary>
    private bool _changedLocalPlayerStatusEffect;
    private bool _changedBattleEnemyPlayerStatusEffect;
    private bool _changedBossStatusEffect;

    public bool canShowSpeechBalloon { get; private set; }
    public SkillSettingType skillSettingType { get; private set; } = SkillSettingType.FOUR_SKILL;
    public Game.User.Rewards.LevelReward.ItemReward? itemPointReward { get; set; }

    /// <summary>How many times each row was refilled (the rows redraw at most once a frame).</summary>
    public int localRowRefreshCount { get; private set; }
    public int enemyRowRefreshCount { get; private set; }
    public int bossRowRefreshCount { get; private set; }

    /// <summary>
    /// The lookup in inUI asks the manager for this same type, so the two must agree.
    /// </summary>
    public override UILayerType uiLayerType => UILayerType.GAME;

    public UILGLayoutVirtualPad? virtualPad => _virtualPad;
    public UILGLayoutTouchPad? touchPad => _touchPad;
    public UILGLayoutLocalPlayerInfo? localPlayerInfo => _localPlayerInfo;
    public UILGLayoutBattleLocalPlayerInfo? battleLocalPlayerInfo => _battleLocalPlayerInfo;
    public UILGLayoutBattleEnemyPlayerInfo? enemyPlayerInfo => _enemyPlayerInfo;
    public UILGLayoutCooperationPlayerInfo? cooperationPlayerInfo => _cooperationPlayerInfo;
    public UILGLayoutCombo? comboLayout => _comboLayout;
    public UILGLayoutBattleCombo? battleComboLayout => _battleComboLayout;
    public UILGLayoutTweenController? tweenControllerLayout => _tweenControllerLayout;
    public UILGLayoutSupporter? supportLayout => _supportLayout;
    public UILGLayoutResult? resultLayout => _resultLayout;
    public UILGLayoutPlayTime? playTimeLayout => _playTimeLayout;
    public UILGLayoutTime? timeLayout => _timeLayout;
    public UILGLayoutEventHandler? eventHandlerLayout => _eventHandlerLayout;
    public UILGLayoutTargetHpBar? targetHPBarLayout => _targetHPBarLayout;
    public UILGLayoutSpeechBalloon? speechBubbleLayout => _speechBubbleLayout;
    public UILGLayoutQuickChat? chatLayout => _chatLayout;
    public UILGLayoutCommon? commonLayout => _commonLayout;
    public UILGLayoutWaitingMessage? waitingMessageLayout => _waitingMessageLayout;
    public UILGLayoutHPRecoveryPotion? hpRecoveryPotionLayout => _hpRecoveryPotionLayout;
    public UILGLayoutNotice? noticeLayout => _noticeLayout;
    public UILGLayoutClearCondition? clearConditionLayout => _clearConditionLayout;
    public UILGLayoutServerNotice? serverNoticeLayout => _serverNoticeLayout;

    // ---- life cycle ----

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        _isActiveGroupRemoveStack = false;
        // The lookups come first because hiding and binding the rows below work on these fields
        // and would skip any still null.
        _virtualPad = _FindLayoutComponent<UILGLayoutVirtualPad>();
        _touchPad = _FindLayoutComponent<UILGLayoutTouchPad>();
        _localPlayerInfo = _FindLayoutComponent<UILGLayoutLocalPlayerInfo>();
        _battleLocalPlayerInfo = _FindLayoutComponent<UILGLayoutBattleLocalPlayerInfo>();
        _enemyPlayerInfo = _FindLayoutComponent<UILGLayoutBattleEnemyPlayerInfo>();
        _cooperationPlayerInfo = _FindLayoutComponent<UILGLayoutCooperationPlayerInfo>();
        _comboLayout = _FindLayoutComponent<UILGLayoutCombo>();
        _battleComboLayout = _FindLayoutComponent<UILGLayoutBattleCombo>();
        _tweenControllerLayout = _FindLayoutComponent<UILGLayoutTweenController>();
        _supportLayout = _FindLayoutComponent<UILGLayoutSupporter>();
        _resultLayout = _FindLayoutComponent<UILGLayoutResult>();
        _playTimeLayout = _FindLayoutComponent<UILGLayoutPlayTime>();
        _timeLayout = _FindLayoutComponent<UILGLayoutTime>();
        _eventHandlerLayout = _FindLayoutComponent<UILGLayoutEventHandler>();
        _targetHPBarLayout = _FindLayoutComponent<UILGLayoutTargetHpBar>();
        _speechBubbleLayout = _FindLayoutComponent<UILGLayoutSpeechBalloon>();
        _chatLayout = _FindLayoutComponent<UILGLayoutQuickChat>();
        _commonLayout = _FindLayoutComponent<UILGLayoutCommon>();
        _waitingMessageLayout = _FindLayoutComponent<UILGLayoutWaitingMessage>();
        _hpRecoveryPotionLayout = _FindLayoutComponent<UILGLayoutHPRecoveryPotion>();
        _noticeLayout = _FindLayoutComponent<UILGLayoutNotice>();
        _clearConditionLayout = _FindLayoutComponent<UILGLayoutClearCondition>();
        _serverNoticeLayout = _FindLayoutComponent<UILGLayoutServerNotice>();
        canShowSpeechBalloon = false;
        skillSettingType = SkillSettingType.FOUR_SKILL;
        // the layer's object came up with every child shown: icons, more-views and shields start hidden
        _HideRow(_localPlayerInfo); _HideRow(_battleLocalPlayerInfo); _HideRow(_enemyPlayerInfo); _HideRow(_targetHPBarLayout);
        if (panel != null)
            foreach (var shield in panel.Object.GetComponentsInChildren<UICharacterShield>(true)) shield.ChangeShield(0, 0, 0);
        _BindStatusEffectRows();
        // The hooks are taken from the player that AvatarManager holds at this moment; with no
        // player yet, nothing is hooked.
        _RegisterResurrectionHooks();
    }

    protected override void _OnFirstActivate(UILayerDataBase layerData)
    {
        foreach (var id in _preLoadFxIDs) _PreLoadFx(id);
        // The party must already be known here, since without a formula the check answers false
        // and the burst effects are left to load on first use.
        if (_HasBurstModeHero()) foreach (var id in _preLoadBurstModeFxIDS) _PreLoadFx(id);
    }

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        var levels = LevelManager.instance;
        var mode = levels.lastSelectedLevelModeType;
        // The developer toggle scales the pad to zero and does not deactivate it, so the pad still
        // counts as the active input layout.
        _virtualPad?.SetVPadButtonScale(DevOptions.virtualPadPanelToggle ? 1f : 0f);
        // This goes before the mode branches so that they can overrule it: the self-playing battle
        // swaps the pads below, while the preview leaves this choice alone.
        SetInputMode(OptionManager.instance.isVirtualPadMode);

        // The two ranking types form one pattern, so both also need PVP mode. The test stands
        // ahead of the general PVP branch, which would otherwise leave the controls usable.
        if (mode == LevelModeType.PVP && _pvp.selectedPvpType is PvpType.RANKING_AI or PvpType.RANKING_DEFENSE_TEST_AI)
        {
            // a battle that plays itself: the player watches, every control is blocked
            _Hide(_localPlayerInfo); _Hide(_comboLayout); _Hide(_supportLayout); _Hide(_cooperationPlayerInfo);
            _Show(_battleComboLayout); _Show(_enemyPlayerInfo);
            _Hide(_chatLayout); _Hide(_virtualPad);
            _eventHandlerLayout?.BlockAutoButton();
            _Show(_hpRecoveryPotionLayout); _hpRecoveryPotionLayout?.BlockButton();
            _Show(_battleLocalPlayerInfo); _battleLocalPlayerInfo?.BlockButtons();
            // The touch pad is shown here whatever the option says, with its button blocked,
            // because the virtual pad has just been hidden.
            _Show(_touchPad); _touchPad?.BlockButton();
        }
        else if (LevelModeTypeUtil.IsPVPMode(mode))
        {
            // The PVP panels replace the party ones; the pads stay as SetInputMode left them.
            _Hide(_localPlayerInfo); _Hide(_comboLayout); _Hide(_supportLayout); _Hide(_cooperationPlayerInfo);
            _Show(_battleLocalPlayerInfo); _Show(_battleComboLayout); _Show(_enemyPlayerInfo);
            _Hide(_chatLayout);
            _Show(_hpRecoveryPotionLayout);
        }
        else if (mode == LevelModeType.PREVIEW_CHARACTER)
        {
            foreach (var layout in GetChildLayoutArray())
            {
                // Dead layouts are skipped, and so are both pads, which keep the state
                // SetInputMode gave them.
                if (!layout.IsAlive() || ReferenceEquals(layout, _virtualPad) || ReferenceEquals(layout, _touchPad)) continue;
                // The event handler is the one layout activated here; the other layouts this loop
                // handles go off.
                if (ReferenceEquals(layout, _eventHandlerLayout)) layout!.Activate();
                else layout!.DeActivate(false);
            }
        }
        else
        {
            _Show(_localPlayerInfo); _Show(_comboLayout);
            _Hide(_battleLocalPlayerInfo); _Hide(_battleComboLayout); _Hide(_enemyPlayerInfo);
            _Show(_targetHPBarLayout);
            if (mode == LevelModeType.IF_SCENARIO && levels.levelLogic != null && levels.levelLogic.IsZephraMultiplay())
            {
                // The set is static, so these two flags stay hidden after this layer goes, until
                // ShowUI shows them or ResetShowFlags runs. Together they are 16384 + 4 = 16388.
                ShowUI(UIGameVisibleFlag.REPEAT | UIGameVisibleFlag.SUPPORTER, false);
                _Hide(_supportLayout); _Show(_cooperationPlayerInfo); _Show(_chatLayout);
            }
            else
            {
                // The supporter layout is shown first and then left to close itself if it is
                // unavailable, so the order matters.
                _Show(_supportLayout); _supportLayout?.CloseIfUnavailable(); _Hide(_cooperationPlayerInfo); _Hide(_chatLayout);
            }
        }

        if (mode == LevelModeType.DAILY_DUNGEON) ShowUI(UIGameVisibleFlag.AUTO, false);
        _waitingMessageLayout?.DeActivate(true);
        // The preview is left out because its branch has just switched this layout off and showing
        // it here would undo that.
        if (mode != LevelModeType.PREVIEW_CHARACTER) _Show(_hpRecoveryPotionLayout);
        // All rows are marked, since the branches above may have brought up panels whose icons
        // belong to an earlier state; the next update refills those that are open.
        _changedLocalPlayerStatusEffect = _changedBattleEnemyPlayerStatusEffect = _changedBossStatusEffect = true;
        _Hide(_noticeLayout); _Hide(_serverNoticeLayout);
        if (mode is LevelModeType.SIMULATION_COMBAT or LevelModeType.VISION_QUEST) _Show(_clearConditionLayout);
        else _Hide(_clearConditionLayout);

        // A mode without a name is logged by its number, formatted independently of the machine's
        // culture.
        EngineLog.Info("UILayerGame: " + (LevelModeTypeUtil.TypeToString(mode) ?? ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture)) + " layouts " + _ShownLayoutNames());
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // Only switches the panel off; when the toggle is on, the panel is left as it is.
        if (!DevOptions.gameUIToggle && panel != null) panel.Object.SetActive(false);
    }

    protected override void _OnDeActivate()
    {
        // The pause menu is a layer of its own and would stay on screen after the battle layer
        // closed.
        if (UIManager.Instance.IsUILayerActive(UILayerType.GAME_PAUSE_MENU)) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);
        // a finger still on the attack button when the layer goes must not keep the hero attacking
        (AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitLocal)?.SetPressedAttackInput(false);
    }

    /// <summary>
    /// The key is ignored unless the level is in play. Then the hero preview asks whether to exit,
    /// an open pause menu closes, and otherwise the pause menu opens, so pressing twice in a normal
    /// battle opens and closes it.
    /// </summary>
    protected override void _OnBackSpace()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null || logic.currentStateType != LevelLogicStateType.IN_GAME) return;
        if (LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER)
        {
            OpenPopupExitGameForPreviewCharacter();
            return;
        }
        if (UIManager.Instance.IsUILayerActive(UILayerType.GAME_PAUSE_MENU))
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.GAME_PAUSE_MENU, false);
            return;
        }
        OpenPauseMenu();
    }

    protected override void _OnUpdate()
    {
        if (_changedLocalPlayerStatusEffect)
        {
            var player = AvatarManager.instance.player;
            // At most one row is refilled for the local player: the party panel if open, else the
            // PVP panel, else the one in the hero preview.
            if (_localPlayerInfo is { isActive: true }) _RefreshRow(player, _localPlayerInfo, ref _localRowRefresh);
            else if (_battleLocalPlayerInfo is { isActive: true }) _RefreshRow(player, _battleLocalPlayerInfo, ref _localRowRefresh);
            else _RefreshPreviewRow(player);
            // Cleared even when no panel was open to take the refill; the next activation marks
            // the rows again.
            _changedLocalPlayerStatusEffect = false;
        }
        if (_changedBattleEnemyPlayerStatusEffect)
        {
            if (_enemyPlayerInfo is { isActive: true }) _RefreshRow(_enemyPlayerInfo.enemyAvatarUnit, _enemyPlayerInfo, ref _enemyRowRefresh);
            _changedBattleEnemyPlayerStatusEffect = false;
        }
        if (_changedBossStatusEffect)
        {
            // The row shows the effects of the target the bar has selected at this moment, not of
            // the avatar that raised the flag.
            if (_targetHPBarLayout is { isActive: true }) _RefreshRow(_targetHPBarLayout.selectedTarget, _targetHPBarLayout, ref _bossRowRefresh);
            _changedBossStatusEffect = false;
        }
        // The public counts are brought up to date only here, so a reader between updates sees the
        // totals of the last one.
        localRowRefreshCount = _localRowRefresh;
        enemyRowRefreshCount = _enemyRowRefresh;
        bossRowRefreshCount = _bossRowRefresh;
    }

    /// <summary>
    /// Plain fields, because a property cannot be passed by ref to _RefreshRow.
    /// </summary>
    private int _localRowRefresh, _enemyRowRefresh, _bossRowRefresh;

    // the hero preview hides the party panels: the previewed hero's effects go to the preview panel's own row
    private void _RefreshPreviewRow(AvatarAbstract? player)
    {
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.GAME_PREVIEW_CHARACTER)) return;
        // Stops unless the layer really is the preview screen and has its layout, so info is never
        // null below.
        if (ui.GetUILayer(UILayerType.GAME_PREVIEW_CHARACTER) is not Preview.UILayerGamePreviewCharacter { previewCharacterLayout: { } info }) return;
        // Counted with the local row, and before the null check, just as _RefreshRow does.
        _localRowRefresh++;
        if (player == null) return;
        _RefreshStatusEffectIcons(player, SeamCheck.Required(UILayerGame.statusEffectsOf)(player), info.uicStatusEffectIcons, info.moreStatusEffectView?.Object);
    }

    private static void _RefreshRow(AvatarAbstract? avatar, UILGStatusEffectRowLayout row, ref int counter)
    {
        // The count rises before the null check, so a row without an avatar still counts as
        // refreshed although its icons are left untouched.
        counter++;
        if (avatar == null) return;
        // The effects come through the statusEffectsOf hook, which is set at module load; Required
        // is asked for it before the call, so the hook must be in place by the first refill.
        _RefreshStatusEffectIcons(avatar, SeamCheck.Required(UILayerGame.statusEffectsOf)(avatar), row.statusEffectIcons, row.statusEffectMoreView);
    }

    // ---- forms ----

    public void HandleOnEnterLogicResult()
    {
        // Hides the layouts by name and leaves the result, common and tween controller layouts as
        // they are. A layout added to the class must be added here too if it should vanish at the
        // result.
        _Hide(_virtualPad); _Hide(_touchPad); _Hide(_localPlayerInfo); _Hide(_battleLocalPlayerInfo); _Hide(_enemyPlayerInfo);
        _Hide(_comboLayout); _Hide(_battleComboLayout); _Hide(_supportLayout); _Hide(_playTimeLayout); _Hide(_timeLayout);
        _Hide(_eventHandlerLayout); _Hide(_targetHPBarLayout); _Hide(_speechBubbleLayout); _Hide(_cooperationPlayerInfo);
        _Hide(_chatLayout); _Hide(_waitingMessageLayout); _Hide(_hpRecoveryPotionLayout); _Hide(_noticeLayout);
        _Hide(_clearConditionLayout); _Hide(_serverNoticeLayout);
    }

    public void SetGameResultMode()
    {
        // Goes through the children instead of the fields, so it also hides the common and tween
        // controller layouts that HandleOnEnterLogicResult spares.
        foreach (var layout in GetChildLayoutArray())
            if (layout.IsAlive() && !ReferenceEquals(layout, _resultLayout)) layout!.DeActivate(false);
    }

    public void HandleOnEnterObserver()
    {
        // The observer loses the pads, the player panels and the combo and notice layouts, but
        // time, target bar, cooperation panel and chat keep their state, as watching still needs
        // them.
        _Hide(_virtualPad); _Hide(_touchPad); _Hide(_localPlayerInfo); _Hide(_battleLocalPlayerInfo); _Hide(_enemyPlayerInfo);
        _Hide(_comboLayout); _Hide(_battleComboLayout); _Hide(_supportLayout); _Hide(_hpRecoveryPotionLayout);
        // The event layout stays up, so its automatic-play button is withheld by flag; the flag
        // stays hidden until it is shown or reset.
        if (_eventHandlerLayout != null) ShowUI(UIGameVisibleFlag.AUTO, false);
        _Hide(_noticeLayout); _Hide(_clearConditionLayout); _Hide(_serverNoticeLayout);
    }

    public void HandleOnChangeObserver(ZephraUser? user) => _chatLayout?.HandleOnChangeObserver(user);

    public void HandleOnChangeUserState(ZephraUser user) => _cooperationPlayerInfo?.HandleOnChangeOtherUserState(user);

    public void OpenPopupExitGameForPreviewCharacter()
    {
        if (LevelManager.instance.lastSelectedLevelModeType != LevelModeType.PREVIEW_CHARACTER) return;
        // The selected mode alone is not enough: the running logic must be the preview's own too,
        // or there is nothing for the popup to exit.
        if (LevelManager.instance.levelLogic is not Game.Battle.Modes.LevelLogicPreviewCharacter) return;
        var strings = GameData.instance.stringRecord;
        // OnClickExit goes in as a callback, so the level ends only on the player's answer and not
        // when the popup opens.
        PopupMessageManager.ShowTwoButton(strings?.GetString(StringRecord.StringID.NOTICE), strings?.GetString(StringRecord.StringID.EXIT_PREVIEW_CHARACTER_DESCRIPTION),
            string.Empty, OnClickExit, null);
    }

    public void OnClickExit() => LevelManager.instance.levelLogic?.ForceExitGame(false);

    // ---- events routed to layouts ----

    public void ShowSpeechBubble(int speechStringID, int bubblePositionType, int bubbleType, float speechTime, Character? target, int heroID)
    {
        if (_speechBubbleLayout == null) return;
        // A closed layout is activated before it gets its content, and an open one is not
        // activated again. The notice methods below follow the same order.
        if (!_speechBubbleLayout.isActive) _speechBubbleLayout.Activate();
        _speechBubbleLayout.Show(speechStringID, bubblePositionType, bubbleType, speechTime, target, heroID);
    }

    public void SetShowSpeechBallon(bool flag) => canShowSpeechBalloon = flag;

    public void ShowNotice(NoticeType type)
    {
        if (_noticeLayout == null) return;
        if (!_noticeLayout.isActive) _noticeLayout.Activate();
        _noticeLayout.SetNoice(type);
    }

    public void ShowMessage(string text)
    {
        // Shares the layout with ShowNotice, whereas server notices have a separate one.
        if (_noticeLayout == null) return;
        if (!_noticeLayout.isActive) _noticeLayout.Activate();
        _noticeLayout.SetMessage(text);
    }

    public void ShowServerNotice(string text)
    {
        if (_serverNoticeLayout == null) return;
        if (!_serverNoticeLayout.isActive) _serverNoticeLayout.Activate();
        _serverNoticeLayout.SetNoice(text);
    }

    public void ShowForcedTagEffect(CharacterSlotType slotType)
    {
        // The party panel is tried first, then the PVP one; with neither open the effect is
        // dropped.
        if (_localPlayerInfo is { isActive: true }) _localPlayerInfo.PlayTagButtonTween(slotType);
        else if (_battleLocalPlayerInfo is { isActive: true }) _battleLocalPlayerInfo.PlayTagButtonTween(slotType);
    }

    public void PlayRecoveryHPFx(CharacterStatus status)
    {
        // The panel is chosen by level mode and not by what is open, so a hidden panel is called
        // as well. The SP and EX versions choose the same way.
        if (_IsPvp()) _battleLocalPlayerInfo?.PlayRecoveryHPFx(status);
        else _localPlayerInfo?.PlayRecoveryHPFx(status);
    }

    public void PlayRecoverySPFx()
    {
        if (_IsPvp()) _battleLocalPlayerInfo?.PlayRecoverySPFx();
        else _localPlayerInfo?.PlayRecoverySPFx();
    }

    public void PlayRecoveryEXFx()
    {
        if (_IsPvp()) _battleLocalPlayerInfo?.PlayRecoveryEXFx();
        else _localPlayerInfo?.PlayRecoveryEXFx();
    }

    public void RefreshLocalPlayerInfo()
    {
        // Unlike the recovery effects, this goes by which panel is open; a closed one is not
        // refreshed.
        if (_localPlayerInfo is { isActive: true }) _localPlayerInfo.Refresh();
        else if (_battleLocalPlayerInfo is { isActive: true }) _battleLocalPlayerInfo.Refresh();
    }

    public void RefreshLTargetInfo()
    {
        if (_targetHPBarLayout is { isActive: true }) _targetHPBarLayout.RefreshTargetClassType();
    }

    /// <summary>Marks at most one status-effect row for the next layer update.</summary>
    public void RequestChangeStatusEffectIcon(AvatarAbstract? avatar)
    {
        // The tests run from local player to enemy to boss, and the first two return on a match,
        // so one call never marks two rows.
        if (avatar == null) return;
        if (avatar.IsLocalPlayer())
        {
            _changedLocalPlayerStatusEffect = true;
            return;
        }
        // The enemy is matched by uniqueID, so a different object with the same id still counts as
        // the enemy shown.
        if (_enemyPlayerInfo?.enemyAvatarUnit != null && _enemyPlayerInfo.enemyAvatarUnit.uniqueID == avatar.uniqueID)
        {
            _changedBattleEnemyPlayerStatusEffect = true;
            return;
        }
        if (_targetHPBarLayout == null) return;
        if (avatar is IAvatarUnitKind unit)
        {
            // For a unit its type alone decides: one that is not a BOSS marks nothing. Avatars of
            // other kinds must be the very object the manager names as boss bar target.
            if (unit.unitType == AvatarUnitType.BOSS) _changedBossStatusEffect = true;
        }
        else if (ReferenceEquals(avatar, AvatarManager.instance.GetBossHPBarTarget())) _changedBossStatusEffect = true;
    }

    // ---- input ----

    /// <summary>The virtual pad for it (and always in the tutorial), the touch pad otherwise.</summary>
    public void SetInputMode(bool useVirtualPad)
    {
        // The tutorial is recognised by the running level logic; without any logic the comparison
        // is false and the option alone decides. One pad is shown and the other hidden, which the
        // touch routing below relies on.
        if (useVirtualPad || LevelManager.instance.levelLogic?.modeType == LevelModeType.TUTORIAL)
        {
            _Show(_virtualPad);
            _Hide(_touchPad);
        }
        else
        {
            _Hide(_virtualPad);
            _Show(_touchPad);
        }
    }

    public void HandleOnTouchDown(TouchGesture gesture, bool touchStart)
    {
        // A touch goes to one pad only, the virtual one first, and is dropped when both are
        // hidden, as during a resurrection try.
        if (_virtualPad is { isActive: true }) _virtualPad.HandleOnTouchDown(gesture, touchStart);
        else if (_touchPad is { isActive: true }) _touchPad.HandleOnTouchDown(gesture, touchStart);
    }

    public void HandleOnTouchEnd(TouchGesture gesture)
    {
        if (_virtualPad is { isActive: true }) _virtualPad.HandleOnTouchEnd(gesture);
        else if (_touchPad is { isActive: true }) _touchPad.HandleOnTouchEnd(gesture);
    }

    public void ResetButtons()
    {
        // a previewed skin transformation lays out the four buttons of the transformed hero
        var levels = LevelManager.instance;
        // Five skills are laid out only in the hero preview while no skin transformation runs;
        // everything else gets four. The type is settled before the buttons are reset, so that
        // they can read the new value.
        skillSettingType = levels.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER
            && !(levels.levelLogic is Game.Battle.Modes.LevelLogicPreviewCharacter preview && preview.IsSkinTransforming())
            ? SkillSettingType.FIVE_SKILL : SkillSettingType.FOUR_SKILL;
        if (_localPlayerInfo is { isActive: true }) _localPlayerInfo.ResetButtonsOnUpdate();
        else if (_battleLocalPlayerInfo is { isActive: true }) _battleLocalPlayerInfo.ResetButtons();
        if (_virtualPad is { isActive: true }) _virtualPad.ResetButtons();
        else if (_touchPad is { isActive: true }) _touchPad.ResetButtons();
    }

    /// <summary>
    /// Holds only until ResetButtons or _OnInitialize next sets the type again.
    /// </summary>
    public void SetSkillSettingType(SkillSettingType type) => skillSettingType = type;

    public void CheckAndRefreshAvoidSkillButton()
    {
        // Both pads are told, including the hidden one, so that it is not out of date when the
        // input mode changes.
        _virtualPad?.CheckAndRefreshAvoidSkillButton();
        _touchPad?.CheckAndRefreshAvoidSkillButton();
    }

    // ---- status-effect rows ----

    /// <summary>
    /// Fills an icon row: one icon per icon sprite of each active effect, in list order, as many as the row holds;
    /// the more-view shows when the effects wanted more icons than the row has.
    /// </summary>
    public static void _RefreshStatusEffectIcons(AvatarAbstract? avatar, StatusEffectListEnumerator effects, UILGStatusEffectIcon?[]? icons, SceneObject? moreView)
    {
        if (avatar == null || icons == null) return;
        // Icons are cleared before the refill so that none keeps an effect that has ended.
        foreach (var icon in icons) icon?.ClearStatusEffect();
        if (!effects.HasList)
        {
            // a unit without a set of effects hides its icons and leaves the more-view as it was
            foreach (var icon in icons)
                if (icon != null && icon.Object.ActiveSelf) icon.Object.SetActive(false);
            return;
        }
        // slot counts icons filled and total counts icons wanted. In a row of 5, effects with 3
        // and 4 sprites fill slots 0 to 4, total becomes 7, and the more-view shows.
        int slot = 0, total = 0;
        foreach (var effect in effects)
        {
            var info = effect?.statusEffectRecordInfo;
            // An effect that has no record or is not active adds to neither count, so it cannot
            // bring up the more-view.
            if (info == null || effect!.stateType != StatusEffectStateType.ACTIVE) continue;
            int n = info.GetStatusEffectIconSpriteNamesLength();
            for (int i = 0; i < n; i++)
            {
                // Leaves only the inner loop; the outer one goes on so that total also counts
                // effects that no longer fit.
                if (slot >= icons.Length) break;
                var icon = icons[slot];
                if (icon == null) continue;
                icon.SetStatusEffect(effect);
                icon.SetIcon(info.FindStatusEffectIconSpriteNameByIndex(i));
                bool stacking = info.statusEffectDuplicateType == StatusEffectDuplicateType.INCREASE_STACK;
                // Set for each effect, stacking or not, because the icon may have shown a stacking
                // effect before; the number follows only when there is one to show.
                icon.SetStackCount(stacking);
                if (stacking) icon.SetStackCount(effect.stackCount);
                slot++;
            }
            total += n;
        }
        // every icon the refill did not reach is hidden; the filled ones stay shown rather than being hidden and
        // shown again in the same frame
        for (int i = slot; i < icons.Length; i++)
        {
            var icon = icons[i];
            if (icon != null && icon.Object.ActiveSelf) icon.Object.SetActive(false);
        }
        if (moreView != null)
        {
            // A row that is exactly full does not show the more-view: 5 wanted out of 5 gives
            // false, 6 gives true.
            bool more = total > icons.Length;
            if (moreView.ActiveSelf != more) moreView.SetActive(more);
        }
    }

    /// <summary>Loads an effect's template once so its first use in battle does not read storage.</summary>
    public static void _PreLoadFx(int id)
    {
        var info = GameData.instance.fxRecord?.GetFxInfo(id);
        // An unknown id, a missing table or an empty path is passed over quietly; preloading is no
        // condition for playing.
        if (info == null || string.IsNullOrEmpty(info.Path)) return;
        var resources = ResourceManager.instance;
        // An effect already cached costs nothing more, so repeated ids or calls are harmless.
        if (resources.IsCachedResource(info.Path)) return;
        if (resources.FindAsset<ObjectTemplate>(info.Path, ResourceManagementType.UNTIL_SCENE_END) == null) return;
        // One copy is made and destroyed at once; what should remain is the template, requested
        // until the scene ends.
        var copy = ResourceTemplates.Instantiate(info.Path, ResourceManagementType.UNTIL_SCENE_END);
        if (copy != null) SceneObject.DestroyNow(copy);
    }

    // ---- helpers ----

    private static bool _IsPvp() => LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);

    // the burst-mode effects are wanted only when a hero of the party has a burst skill
    private static bool _HasBurstModeHero()
    {
        // Without a player or formula the answer is false, and the caller then loads only the
        // general effects.
        var formula = AvatarManager.instance.player?.formula;
        if (formula == null) return false;
        // Walks the slots by number, so MAIN_1 to MAIN_3 must stay consecutive in the enum. An
        // empty slot gives null and the search moves on.
        for (int slot = (int)CharacterSlotType.MAIN_1; slot <= (int)CharacterSlotType.MAIN_3; slot++)
            if (formula.GetStatus((CharacterSlotType)slot)?.GetSkill(SkillSlotType.SKIN_BURST_MODE) != null) return true;
        return false;
    }

    private static void _HideRow(UILGStatusEffectRowLayout? row)
    {
        if (row == null) return;
        // Only the objects are hidden; the effects the icons hold are cleared later, by the first
        // refill.
        foreach (var icon in row.statusEffectIcons) icon?.Object.SetActive(false);
        row.statusEffectMoreView?.SetActive(false);
    }

    private static void _Show(UILayoutAbstract? layout) => layout?.Activate();

    private static void _Hide(UILayoutAbstract? layout) => layout?.DeActivate(false);

    /// <summary>
    /// Reused between calls to save allocations; it is cleared at the start of each use, and
    /// ToString returns a separate string.
    /// </summary>
    private readonly StringBuilder _names = new(256);

    private string _ShownLayoutNames()
    {
        _names.Clear();
        foreach (var layout in GetChildLayoutArray())
        {
            if (!layout.IsAlive() || !layout!.isActive) continue;
            // The space goes before each name but the first, so two open layouts read like
            // "UILGLayoutCombo UILGLayoutTime" and none gives an empty text.
            if (_names.Length > 0) _names.Append(' ');
            _names.Append(layout.GetType().Name);
        }
        return _names.ToString();
    }
}
