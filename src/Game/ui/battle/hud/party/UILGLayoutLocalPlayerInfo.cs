/*
 * Binds the party's heroes to one large view and a row of tag buttons, and keeps both in step with
 * the local player's unit. _SetHeroesInfo decides which status each view holds, and the other
 * methods find their button by that status, so it has to run before bookings, notices or effects
 * are drawn. Notices, cool times and the skin button are updated per frame, tag availability per
 * physics step. Taps try the action on the unit at once and fall back to a booking; a completed
 * tag comes back through playerTagCallback and binds everything anew.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The player's own party outside PvP: the large view of the hero on the field, a tag button for each other hero,
/// the status icons and the skin-transform button. It decides which hero goes into which view, draws tag cool
/// times, availability, bookings and the low-HP tag notice, and turns taps into tags or bookings.
/// </summary>
public sealed class UILGLayoutLocalPlayerInfo : UILGStatusEffectRowLayout
{
    public const int FX_RECOVERY_HP_SELECTED = 20008, FX_RECOVERY_HP_BUTTON = 20009, FX_RECOVERY_SP = 20010, FX_RECOVERY_EX = 20011;
    public const int FX_BURST_MODE_SP = 60011;
    public const int SOUND_RECOVERY = 84;
    public const int STRING_SKIN_TRANSFORM_REFUSED = 9200116;

    public static readonly Color Available = Color.White;
    public static readonly Color Unavailable = new(128, 128, 128);

    public UILGHeroInfo? _uicSelectedHeroInfo;
    public UILGHeroInfoButton?[] _uicNonSelectedHeroInfoButton = Array.Empty<UILGHeroInfoButton?>();
    public HudScaleTween?[] _heroInfoButtonTween = Array.Empty<HudScaleTween?>();
    public UILGSkinTransformButton? skinTransformButton;
    public SceneObject? _spFxPos, _exFxPos;
    public Label? _userQuickChatLabel;
    public Widget? _userQuickChatWidget;
    public float tagNoticeRatio = 0.25f;
    public UILGPartyResurrection? _uiPartyResurrection;

    /// <summary>
    /// Set when the layer is activated and after each tag; StepTagCoolTimes returns the next value,
    /// so stepping stops by itself once it answers false.
    /// </summary>
    private bool _updateTagCoolTime;
    private UILayerGame? _ownedLayer;
    private SceneObject? burstModeSpFxObject;
    /// <summary>
    /// The handlers are made once in the constructor, so that adding and removing them works with
    /// the same delegate instances.
    /// </summary>
    private readonly Action _applyTagActionUI;
    private readonly Action<CharacterStatus?> _onClickButton;
    private readonly Action<bool> _onBurst;
    /// <summary>
    /// The burst mode whose event was subscribed. It is kept because the player may have changed by
    /// the time the panel is deactivated, and the handler must leave the object it was added to.
    /// </summary>
    private Game.Battle.AI.Team.BurstMode? _burstMode;
    /// <summary>
    /// Kept for the same reason: _OnUnInitialize removes the two handlers from this object without
    /// asking the player again.
    /// </summary>
    private Game.Battle.AI.Team.PartyResurrection? _partyResurrection;
    private readonly Action _startTryResurrection;
    private readonly Action<bool> _endTryResurrection;

    public UILGLayoutLocalPlayerInfo()
    {
        _applyTagActionUI = _ApplyTagActionUI;
        _onClickButton = _HandleOnClickNonSelectHeroInfoButton;
        _onBurst = OnChangeBurstMode;
        _startTryResurrection = _HandleOnStartTryResurrection;
        _endTryResurrection = _HandleOnEndTryResurrection;
    }

    public UILGStatusEffectIcon?[] uicStatusEffectIcons => statusEffectIcons;
    public SceneObject? moreStatusEffectView => statusEffectMoreView;
    public bool updatingTagCoolTime => _updateTagCoolTime;
    /// <summary>
    /// Stays true from the start of a burst until OnChangeBurstMode(false) destroys the effect, or
    /// until the effect dies by other means.
    /// </summary>
    public bool hasBurstEffect => burstModeSpFxObject.IsAlive();

    private static AvatarUnitLocal? _Player() => AvatarManager.instance.player as AvatarUnitLocal;

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _ownedLayer = masterLayer as UILayerGame;

    /// <summary>
    /// One-time wiring, done at the first activation. The resurrection object is read from the
    /// player only here, so the player's unit has to exist by now; otherwise the view is
    /// initialised with null and no handler is added.
    /// </summary>
    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        HideQuickChat();
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null) continue;
            b.SetFillTextureValue(0f);
            b.delegateOnClick = _onClickButton;
        }
        foreach (var icon in statusEffectIcons) icon?.Object.SetActive(false);
        statusEffectMoreView?.SetActive(false);
        // the icons' press opens the status-effect information: the battle layer binds it for every row
        if (_uiPartyResurrection != null)
        {
            _partyResurrection = _Player()?.partyResurrection;
            _uiPartyResurrection.Initialize(_partyResurrection);
            if (_partyResurrection != null)
            {
                _partyResurrection.AddDelegateStartTryResurretion(_startTryResurrection);
                _partyResurrection.AddDelegateEndTryResurretion(_endTryResurrection);
            }
        }
        if (skinTransformButton != null)
        {
            skinTransformButton.LoadFX();
            skinTransformButton.onClickSkinButton = OnClickSkinButton;
        }
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        // Cool times may have run on while the panel was away, so stepping starts again and stops
        // by itself if nothing is left to count.
        _updateTagCoolTime = true;
        _OnRefresh();
    }

    protected override void _OnActivate()
    {
        ResetButtonsOnUpdate();
        var avatars = AvatarManager.instance;
        // Removing before adding keeps a single subscription even if activation runs twice; a
        // doubled handler would raise tagCount by two for one tag.
        avatars.playerTagCallback -= _applyTagActionUI;
        avatars.playerTagCallback += _applyTagActionUI;
        // The tweens rest until PlayHeroInfoButtonTween enables one.
        foreach (var t in _heroInfoButtonTween) if (t != null) t.Enabled = false;
        _burstMode = _Player()?.burstMode;
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode += _onBurst;
    }

    protected override void _OnDeActivate()
    {
        AvatarManager.instance.playerTagCallback -= _applyTagActionUI;
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
        _burstMode = null;
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var b in _uicNonSelectedHeroInfoButton) if (b != null) b.delegateOnClick = null;
        // Removed here as well as on deactivation, since the avatar manager would otherwise keep
        // this panel reachable and go on calling it; removing an absent handler does nothing.
        AvatarManager.instance.playerTagCallback -= _applyTagActionUI;
        if (_partyResurrection != null)
        {
            _partyResurrection.RemoveDelegateStartTryResurretion(_startTryResurrection);
            _partyResurrection.RemoveDelegateEndTryResurretion(_endTryResurrection);
            _partyResurrection = null;
        }
        _uiPartyResurrection?.UnInitialize();
    }

    protected override void _OnRefresh()
    {
        // Heroes come first: RefreshTagBooking compares the booked slot with the status each
        // button holds, so the old binding would light the wrong button.
        _SetHeroesInfo();
        RefreshTagBooking();
        RefreshSkinBooking();
    }

    protected override void OnUpdate()
    {
        UpdateTagNotice();
        _UpdateTagCoolTime();
        ResetButtonsOnUpdate();
    }

    protected override void OnPhysicsStep() => _FixedUpdateCheckTag();

    // ---- binding ----

    public void ResetHeroesInfo()
    {
        _SetHeroesInfo();
        _ownedLayer?.tweenControllerLayout?.PlayTagEffect();
    }

    private void _SetHeroesInfo()
    {
        var player = _Player();
        var formula = player?.formula;
        var current = formula?.currentStatus;
        if (current != null) _uicSelectedHeroInfo?.SetFormulaStatus(current);
        // All buttons are hidden first and only the filled ones come back, so a smaller party or a
        // missing formula leaves no old hero in view. A hidden button still holds its former
        // status.
        foreach (var b in _uicNonSelectedHeroInfoButton) b?.Object.SetActive(false);
        if (formula != null)
        {
            int j = 0;
            // Heroes off the field close up in slot order. With MAIN_2 on the field, MAIN_1 goes
            // to button 0 and MAIN_3 to button 1; an empty slot uses up no button.
            for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
            {
                var s = formula.GetStatus(slot);
                // a hero in skin form is still the one on the field: the hero ids match
                if (s == null || (current != null && s.heroRecord?.id == current.heroRecord?.id)) continue;
                if (j < _uicNonSelectedHeroInfoButton.Length && _uicNonSelectedHeroInfoButton[j] is { } button)
                {
                    // The flags belong to the button's position, not to the hero's slot. A button
                    // hidden by its flag is bound all the same, so its status is right when the
                    // flag lets it show.
                    bool show = (j == 0 && UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.TAG_1))
                        || (j == 1 && UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.TAG_2));
                    button.Object.SetActive(show);
                    button.SetFormulaStatus(s);
                }
                j++;
            }
        }
        // The hero on the field may have changed, so the layer's buttons have to be bound to the
        // new status too.
        _ownedLayer?.ResetButtons();
    }

    /// <summary>Whether a hero is on the panel in view: the unit counts only those towards the party's SP maximum.</summary>
    public bool IsShowHeroInfoUIByCharacterStatus(CharacterStatus? status)
    {
        if (status == null) return false;
        // Statuses are compared by reference: another object for the same hero does not count as
        // shown.
        if (_uicSelectedHeroInfo != null && ReferenceEquals(_uicSelectedHeroInfo.characterStatus, status) && _uicSelectedHeroInfo.Object.ActiveInHierarchy) return true;
        foreach (var b in _uicNonSelectedHeroInfoButton)
            if (b != null && ReferenceEquals(b.characterStatus, status)) return b.Object.ActiveInHierarchy;
        return false;
    }

    // ---- per frame and per physics step ----

    private void _UpdateTagCoolTime()
    {
        if (!_updateTagCoolTime) return;
        _updateTagCoolTime = UILGHeroInfoButton.StepTagCoolTimes(_uicNonSelectedHeroInfoButton);
    }

    private void _FixedUpdateCheckTag()
    {
        var player = _Player();
        if (player == null) return;
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            var s = b?.characterStatus;
            if (s == null) continue;
            // Checked every physics step because the answer can change without any event reaching
            // this panel.
            if (HudUnitQueries.CanTag(player, s.slotType))
            {
                b!.SetHeroImageTextureColor(Available);
                b.SetStatusEffectLockSprite(false);
            }
            else
            {
                var on = player.currentCharacter?.status;
                // The lock is read from the hero on the field, not from the button's hero: if its
                // TAG_IN or TAG_OUT is locked by a status effect, all refused buttons show the
                // lock. A refusal for another reason only greys the portrait.
                bool locked = (on?.GetSkill(SkillSlotType.TAG_IN)?.IsStatusEffectLock() ?? false) || (on?.GetSkill(SkillSlotType.TAG_OUT)?.IsStatusEffectLock() ?? false);
                b!.SetStatusEffectLockSprite(locked);
                b.SetHeroImageTextureColor(Unavailable);
            }
            b.UpdateSpecialTagInfo();
        }
    }

    public void RefreshTagBooking()
    {
        // Without a player the slot falls back to MAX, which no bound hero has, so every booking
        // mark goes off.
        var booked = _Player()?.tagReservationSlotType ?? CharacterSlotType.MAX;
        foreach (var b in _uicNonSelectedHeroInfoButton)
            b?.SetFx(UILGHeroInfoButton.FxType.BOOKING_TAG, b.characterStatus != null && b.characterStatus.slotType == booked);
    }

    public void RefreshSkinBooking() => skinTransformButton?.Booking(_Player()?.skinReservation ?? false);

    public void ResetButtonsOnUpdate()
    {
        var player = _Player();
        if (player?.formula?.currentStatus == null || skinTransformButton == null) return;
        if (UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.SKIN_TRANSFORM))
        {
            var c = HudUnitQueries.SkinTransformCharacter(player);
            // No skin character hides the button. One already transformed, or with uses left,
            // shows it with a fresh icon; in the remaining cases the active state is left as it
            // is.
            if (c == null) skinTransformButton.Object.SetActive(false);
            else if (player.IsSkinTransforming() || HudUnitQueries.IsEnoughSkinTransformUsingCount(player, c.slotType))
            {
                skinTransformButton.Object.SetActive(true);
                skinTransformButton.ResetIcon();
            }
        }
        // Read back from the object after the decision above, so the combo display learns the real
        // state even when nothing was changed here. PvP modes have a combo layout of their own.
        bool shown = skinTransformButton.Object.ActiveSelf;
        if (LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType)) _ownedLayer?.battleComboLayout?.SetHasSkin(shown);
        else _ownedLayer?.comboLayout?.SetHasSkin(shown);
    }

    // ---- taps ----

    private bool _Tag(CharacterSlotType slot) => _Player()?.Tag(slot, false, false) ?? false;

    private void _HandleOnClickNonSelectHeroInfoButton(CharacterStatus? status)
    {
        if (status == null) return;
        // A tag that succeeds at once needs no refresh here, as _ApplyTagActionUI does that on
        // playerTagCallback. Only a refused one goes on to be booked.
        if (_Tag(status.slotType)) return;
        // The booking goes to the unit that owns the status; a status without a local unit behind
        // it is ignored.
        if (status.masterAvatarformula?.masterAvatar is not AvatarUnitLocal unit) return;
        if (BookTag(unit, status)) Refresh();
    }

    /// <summary>
    /// A tag that cannot happen now is booked for the moment it can (the unit tries it every frame and after each
    /// skill); asked again for the booked hero it releases the booking once that may be let go. The hero buttons
    /// and the desktop tag keys share it; true when the booking changed hands or was tried.
    /// </summary>
    internal static bool BookTag(AvatarUnitLocal unit, CharacterStatus status)
    {
        var tagIn = status.GetSkill(SkillSlotType.TAG_IN);
        // A hero without a tag-in skill, or one the level mode locks, cannot be booked, and false
        // spares the caller a refresh.
        if (tagIn == null || tagIn.IsLevelModeLock()) return false;
        // With MAIN_2 booked, asking for MAIN_3 calls TagReservation for MAIN_3, and asking for
        // MAIN_3 again releases it. If the unit does not allow the release yet, the booking stays
        // and the result is still true.
        if (unit.tagReservationSlotType != status.slotType) unit.TagReservation(status.slotType);
        else if (unit.CanReleaseReservation()) unit.ReleaseTagReservation();
        return true;
    }

    public void OnClickSkinButton()
    {
        var player = _Player();
        if (player == null) return;
        if (TapSkinButton(player, _ownedLayer)) Refresh();
    }

    /// <summary>
    /// A tap on the skin button of the party or the PvP panel: transform (or switch) at once when the unit can, else
    /// book the change or release the booking; true when the panel has to show the new state.
    /// </summary>
    internal static bool TapSkinButton(AvatarUnitLocal player, UILayerGame? layer)
    {
        // Switch mode counts only while the skin is on. The first tap, with the default form on
        // the field, therefore takes the ApplySkinTransform path even for a hero that can switch.
        bool switchMode = player.IsSkinTransforming() && HudUnitQueries.IsSkinSwitchMode(player);
        if (!switchMode)
        {
            if (player.ApplySkinTransform(false)) return false;
            // Already transformed and unable to switch: a booking would have nothing to wait for,
            // so the player gets a message and the method ends before the booking step.
            if (player.IsSkinTransforming())
            {
                layer?.ShowMessage(StringRecord.Get(STRING_SKIN_TRANSFORM_REFUSED));
                return true;
            }
        }
        else if (player.RestoreSkinTransform(false)) return true;
        // Reached when the change was refused but may come later: the first tap books it, the next
        // one releases it if the unit allows that.
        if (!player.skinReservation) player.SkinReservation();
        else if (player.CanReleaseReservation()) player.ReleaseSkinReservation();
        return true;
    }

    // ---- effects ----

    public void PlayRecoveryHPFx(CharacterStatus? target)
    {
        if (target == null) return;
        // The large view is asked first and ends the search, so one recovery plays one effect. A
        // hero whose button is hidden or disabled gets none.
        if (_uicSelectedHeroInfo != null && ReferenceEquals(_uicSelectedHeroInfo.characterStatus, target))
        {
            FxManager.instance.PlayFx(_uicSelectedHeroInfo.Placement, FX_RECOVERY_HP_SELECTED, Placement, true);
            return;
        }
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null || !ReferenceEquals(b.characterStatus, target) || !b.Object.ActiveInHierarchy || !b.Enabled) continue;
            FxManager.instance.PlayFx(b.Placement, FX_RECOVERY_HP_BUTTON, Placement, true);
            return;
        }
    }

    public void PlayRecoverySPFx() => _PlayAt(_spFxPos, FX_RECOVERY_SP);

    public void PlayRecoveryEXFx() => _PlayAt(_exFxPos, FX_RECOVERY_EX);

    private static void _PlayAt(SceneObject? anchor, int fx)
    {
        // Without an anchor neither the effect nor the sound plays.
        if (anchor == null) return;
        FxManager.instance.PlayFx(anchor.Placement, fx, anchor.Placement, true);
        AudioFacade.instance.Play(SOUND_RECOVERY);
    }

    /// <summary>Draws the eye to a tag button while a forced tag can switch the player to that slot.</summary>
    public void PlayHeroInfoButtonTween(CharacterSlotType slotType)
    {
        int i = (int)slotType;
        // Slot values count from 1 and the array from 0: slot 2 uses entry 1. Slot 0, a slot
        // beyond the array and an empty entry do nothing.
        if (i == 0 || _heroInfoButtonTween.Length < i || _heroInfoButtonTween[i - 1] is not { } t) return;
        t.Enabled = true;
        // Rewinding before playing lets a second call restart a tween that is still running or has
        // finished.
        t.ResetToBeginning();
        t.PlayForward();
    }

    public void PlayTagButtonTween(CharacterSlotType slotType) => PlayHeroInfoButtonTween(slotType);

    public void OnChangeBurstMode(bool isOn)
    {
        if (isOn)
        {
            // The living effect is the guard: a repeated "on" does not stack a second one, while
            // one that was destroyed elsewhere is made again.
            if (!burstModeSpFxObject.IsAlive() && _spFxPos != null)
                burstModeSpFxObject = FxManager.instance.PlayFx(_spFxPos.Placement, FX_BURST_MODE_SP, _spFxPos.Placement, false);
        }
        else if (burstModeSpFxObject.IsAlive())
        {
            SceneObject.Destroy(burstModeSpFxObject!);
            // The reference is dropped with the object, so the next burst starts from a clean
            // state.
            burstModeSpFxObject = null;
        }
        _uicSelectedHeroInfo?.OnChangeBurstMode(isOn);
    }

    /// <summary>
    /// Runs on playerTagCallback, after which another hero may stand on the field: the heroes are
    /// bound again before the layer's bubble, effect and status icons are brought up to date.
    /// </summary>
    private void _ApplyTagActionUI()
    {
        UILayerGame.tagCount++;
        ResetHeroesInfo();
        Refresh();
        // Stepping may have stopped when the earlier cool times ran out; a tag can start a new
        // one.
        _updateTagCoolTime = true;
        if (_ownedLayer == null) return;
        _ownedLayer.speechBubbleLayout?.DeActivate(true);
        _ownedLayer.tweenControllerLayout?.PlayTagEffect();
        _ownedLayer.RequestChangeStatusEffectIcon(AvatarManager.instance.player);
    }

    // ---- low-HP tag notice ----

    public void UpdateTagNotice()
    {
        var player = _Player();
        var current = player?.formula?.currentStatus;
        if (current == null) { _AllNoticesOff(); return; }
        var tagIn = current.GetSkill(SkillSlotType.TAG_IN);
        if (tagIn == null || tagIn.IsLockd()) { _AllNoticesOff(); return; }
        float max = current.GetMaxHP();
        // A maximum of 0 gives a ratio of 0 instead of a division by zero, and so counts as low
        // HP.
        float r = max > 0f ? current.GetHP() / max : 0f;
        // The limit itself counts as low: at 0.25, a hero with 250 of 1000 HP raises the notices
        // and one with 251 does not.
        if (r > tagNoticeRatio)
        {
            player!.hudAvatarInfo?.SetUIFxObjectActive(false);
            _AllNoticesOff();
            return;
        }
        player!.hudAvatarInfo?.SetUIFxObjectActive(true);
        // Turns false at the first button that finds the EX pool too small. The loop still runs to
        // its end, because the buttons after it must have their old notices switched off.
        bool walk = true;
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null) continue;
            var notice = UILGHeroInfoButton.FxType.NONE;
            var s = b.characterStatus;
            // A candidate needs more HP than the hero on the field in points, not in proportion:
            // 300 of 3000 qualifies against 250 of 1000.
            if (walk && s != null && !ReferenceEquals(s, current) && s.masterAvatarformula?.masterAvatar is AvatarUnitBase unit)
            {
                // the party shares one EX pool: short of a tag's cost, no button gets a notice
                if (unit.formula != null && unit.formula.exPoint < HudUnitQueries.TagExCost(unit)) walk = false;
                else if (s.GetSkill(SkillSlotType.TAG_IN) is { } skill && !skill.IsLockd() && s.GetHP() > current.GetHP())
                {
                    // The button's hero is asked for a special tag-in made for the hero now on the
                    // field; -1 means there is none, and the normal notice is used.
                    bool special = s.heroSkinInfo != null && current.heroRecord != null && s.heroSkinInfo.FindSpecialTagInSkillID(current.heroRecord.id) != -1;
                    notice = special ? UILGHeroInfoButton.FxType.SPECIAL_TAG : UILGHeroInfoButton.FxType.NORMAL_TAG;
                }
            }
            _SetNotice(b, notice);
        }
    }

    /// <summary>The notice a button shows now (tests read it).</summary>
    public static UILGHeroInfoButton.FxType NoticeOf(UILGHeroInfoButton b)
        => b.IsFxShown(UILGHeroInfoButton.FxType.SPECIAL_TAG) ? UILGHeroInfoButton.FxType.SPECIAL_TAG
            : b.IsFxShown(UILGHeroInfoButton.FxType.NORMAL_TAG) ? UILGHeroInfoButton.FxType.NORMAL_TAG : UILGHeroInfoButton.FxType.NONE;

    private void _AllNoticesOff()
    {
        foreach (var b in _uicNonSelectedHeroInfoButton) if (b != null) _SetNotice(b, UILGHeroInfoButton.FxType.NONE);
    }

    // effects are made on their first use only: a notice that never shows makes nothing
    private static void _SetNotice(UILGHeroInfoButton b, UILGHeroInfoButton.FxType on)
    {
        // Both effects are set from the same argument, so at most one of them is lit, and NONE
        // puts out whichever exists.
        if (on == UILGHeroInfoButton.FxType.NORMAL_TAG || b.FxOf(UILGHeroInfoButton.FxType.NORMAL_TAG) != null) b.SetFx(UILGHeroInfoButton.FxType.NORMAL_TAG, on == UILGHeroInfoButton.FxType.NORMAL_TAG);
        if (on == UILGHeroInfoButton.FxType.SPECIAL_TAG || b.FxOf(UILGHeroInfoButton.FxType.SPECIAL_TAG) != null) b.SetFx(UILGHeroInfoButton.FxType.SPECIAL_TAG, on == UILGHeroInfoButton.FxType.SPECIAL_TAG);
    }

    // ---- party resurrection ----

    private void _HandleOnStartTryResurrection() => _uiPartyResurrection?.StartTryResurretion();

    /// <summary>
    /// The view closes the attempt in the same way whether or not it succeeded; the result is not
    /// passed on.
    /// </summary>
    private void _HandleOnEndTryResurrection(bool isResurrection) => _uiPartyResurrection?.EndTryResurretion();

    // ---- quick chat ----

    public void ShowQuickChat(string chatString)
    {
        if (_userQuickChatWidget == null) return;
        // The text is set before the widget appears, so the previous message does not flash up. No
        // timer runs here: the widget stays until something hides it.
        if (_userQuickChatLabel != null) _userQuickChatLabel.Text = chatString;
        if (!_userQuickChatWidget.Object.ActiveSelf) _userQuickChatWidget.Object.SetActive(true);
    }

    public void HideQuickChat() => _userQuickChatWidget?.Object.SetActive(false);
}
