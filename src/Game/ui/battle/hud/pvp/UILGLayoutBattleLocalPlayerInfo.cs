/*
 * Runs the player's PvP side at three paces: refreshes bind heroes and bookings to the views, each
 * frame steps cool times and the low-HP notice, and each physics step recolours the tag buttons by
 * whether a tag is possible. A tap first tries to tag at once and otherwise sets or releases a
 * booking on the unit. A tag comes back through playerTagCallback to _ApplyTagActionUI, which
 * rebinds the views and starts the cool-time stepping again. Subscriptions made in _OnActivate are
 * undone in _OnDeActivate, and buttonsBlocked, once set, stays set.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>
/// The player's own side in PvP. It behaves like the party panel outside PvP (large view, tag buttons with cool
/// times, bookings and the low-HP notice, the skin button) with the player's nickname and a supporter strip; in an
/// asynchronous ranking PvP its buttons are blocked for the rest of the battle.
/// </summary>
public sealed class UILGLayoutBattleLocalPlayerInfo : UILGStatusEffectRowLayout
{
    public UILGSupportersView? _uiSupportersView;
    public UILGHeroInfo? _uicSelectedHeroInfo;
    public UILGHeroInfoButton?[] _uicNonSelectedHeroInfoButton = Array.Empty<UILGHeroInfoButton?>();
    public HudScaleTween?[] _HeroInfoButtonTween = Array.Empty<HudScaleTween?>();
    public Label? _userNameLabel;
    public UILGSkinTransformButton? skinTransformButton;
    public SceneObject? _spFxPos, _exFxPos;
    /// <summary>
    /// Share of maximum HP at or under which the notice appears: with 0.25, a hero at 250 of 1000
    /// gets it and one at 251 does not.
    /// </summary>
    public float tagNoticeRatio = 0.25f;

    private UILayerGame? _ownedLayer;
    /// <summary>
    /// True while the tag buttons may still have a cool time to draw. Layer activation and each tag
    /// set it; _UpdateTagCoolTime stores the result of its step here.
    /// </summary>
    private bool _updateTagCoolTime;
    /// <summary>
    /// Kept so that the looping of burst on and off creates at most one live effect and can destroy
    /// it again.
    /// </summary>
    private SceneObject? burstModeSpFxObject;
    private Game.Battle.AI.Team.BurstMode? _burstMode;
    /// <summary>
    /// The unit that holds the supporter handler now, which may differ from the present player
    /// until the next activation.
    /// </summary>
    private AvatarUnitBase? _subscribedUnit;
    private readonly Action _applyTagActionUI;
    private readonly Action<CharacterStatus?> _onClickButton;
    private readonly Action<bool> _onBurst;
    private readonly Action<AvatarUnitBase, UserPartySlotType, AvatarUnitBase?> _onSupporterCalled;

    public UILGLayoutBattleLocalPlayerInfo()
    {
        _applyTagActionUI = _ApplyTagActionUI;
        _onClickButton = _HandleOnClickNonSelectHeroInfoButton;
        _onBurst = OnChangeBurstMode;
        // A lambda can be unsubscribed only through the same stored delegate, so this one has to
        // live in a field.
        _onSupporterCalled = (_, _, _) => StartSupporterCallCoolTime();
    }

    public bool buttonsBlocked { get; private set; }
    public UILGStatusEffectIcon?[] uicStatusEffectIcons => statusEffectIcons;
    public SceneObject? moreStatusEffectView => statusEffectMoreView;
    public string userName => _userNameLabel?.Text ?? string.Empty;

    /// <summary>
    /// Null when there is no player or the player is not an AvatarUnitLocal; the methods below then
    /// skip their work or fall back to defaults.
    /// </summary>
    private static AvatarUnitLocal? _Player() => AvatarManager.instance.player as AvatarUnitLocal;

    // ---- life cycle ----

    protected override void _OnInitialize(UILayerAbstract masterLayer) => _ownedLayer = masterLayer as UILayerGame;

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null) continue;
            b.SetFillTextureValue(0f);
            // The battle may block the buttons before the first activation; attaching the handler
            // regardless would undo that.
            if (!buttonsBlocked) b.delegateOnClick = _onClickButton;
        }
        foreach (var icon in statusEffectIcons) icon?.Object.SetActive(false);
        statusEffectMoreView?.SetActive(false);
        if (skinTransformButton != null)
        {
            skinTransformButton.LoadFX();
            if (!buttonsBlocked) skinTransformButton.onClickSkinButton = _OnClickSkinButton;
        }
        if (_uiSupportersView == null) return;
        if (UILGSupportersView.IsShownByRule())
        {
            // The strip is initialized and given its unit before it is shown. Where the rule hides
            // supporters, neither step is done.
            _uiSupportersView.Initialize();
            _uiSupportersView.SetAvatar(_Player());
            _uiSupportersView.SetActive(true);
        }
        else _uiSupportersView.SetActive(false);
    }

    protected override void _OnActivateLayer(UILayerDataBase layerData)
    {
        _updateTagCoolTime = true;
        _OnRefresh();
    }

    protected override void _OnActivate()
    {
        _userNameLabel?.SetPlainText(UserManager.Instance.localUser?.nickName ?? string.Empty);
        var avatars = AvatarManager.instance;
        avatars.playerTagCallback -= _applyTagActionUI;
        // Removed just above and added here, so activating twice still leaves one handler.
        avatars.playerTagCallback += _applyTagActionUI;
        ResetButtons();
        // The BurstMode is remembered so that _OnDeActivate takes the handler off the very object
        // it was added to, even if the player has changed by then.
        _burstMode = _Player()?.burstMode;
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode += _onBurst;
        _SubscribeSupporterCalls(_Player());
    }

    protected override void _OnDeActivate()
    {
        AvatarManager.instance.playerTagCallback -= _applyTagActionUI;
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
        _burstMode = null;
        _SubscribeSupporterCalls(null);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        // The buttons would otherwise go on holding a delegate to this panel after its teardown.
        foreach (var b in _uicNonSelectedHeroInfoButton) if (b != null) b.delegateOnClick = null;
        AvatarManager.instance.playerTagCallback -= _applyTagActionUI;
        _SubscribeSupporterCalls(null);
        _uiSupportersView?.UnInitialize();
        _uiSupportersView = null;
    }

    protected override void _OnRefresh()
    {
        ResetButtons();
        _SetHeroesInfo();
        // Comes after _SetHeroesInfo, because the booking mark is matched against the status each
        // button was just given.
        RefreshTagBooking();
        RefreshSkinBooking();
        _RefreshSupporters(_uiSupportersView);
    }

    protected override void OnUpdate()
    {
        UpdateTagNotice();
        _UpdateTagCoolTime();
        if (_uiSupportersView != null && _uiSupportersView.isSupporterCallable) _uiSupportersView._UpdateTagCoolTime(Time.Now);
    }

    protected override void OnPhysicsStep() => _FixedUpdateCheckTag();

    // the unit tells of every call it makes, whoever asked for it (a tap, the AI)
    private void _SubscribeSupporterCalls(AvatarUnitBase? unit)
    {
        // The same unit again changes nothing, so repeated calls cannot stack handlers. Null only
        // unsubscribes, as deactivation and teardown do.
        if (ReferenceEquals(unit, _subscribedUnit)) return;
        if (_subscribedUnit != null) _subscribedUnit.supporterCalled -= _onSupporterCalled;
        _subscribedUnit = unit;
        if (unit != null) unit.supporterCalled += _onSupporterCalled;
    }

    /// <summary>A side's strip during its panel's refresh: hidden against the supporter rule, else shown while callable.</summary>
    public static void _RefreshSupporters(UILGSupportersView? view)
    {
        if (view == null) return;
        // The rule wins over everything: against it the strip is hidden and not even refreshed.
        // IsActive is compared first so that SetActive runs only on a change.
        if (!UILGSupportersView.IsShownByRule())
        {
            if (view.IsActive()) view.SetActive(false);
            return;
        }
        view.Refresh();
        if (view.IsActive() != view.isSupporterCallable) view.SetActive(view.isSupporterCallable);
    }

    // ---- operations the battle layer and the unit call ----

    /// <summary>The tag and skin buttons stop answering taps for the rest of the battle; everything is still drawn.</summary>
    public void BlockButton()
    {
        buttonsBlocked = true;
        // Only this panel's own handler is taken off; a button carrying some other handler keeps
        // it.
        foreach (var b in _uicNonSelectedHeroInfoButton)
            if (b != null && b.delegateOnClick == _onClickButton) b.delegateOnClick = null;
        if (skinTransformButton != null) skinTransformButton.onClickSkinButton = null;
    }

    public void BlockButtons() => BlockButton();

    public void StartSupporterCallCoolTime() => _uiSupportersView?.StartSupporterCallCoolTime();

    public void ResetButtons()
    {
        var player = _Player();
        // Without a hero on the field or a skin button nothing is touched, and the combo layout is
        // not told anything either.
        if (player?.formula?.currentStatus == null || skinTransformButton == null) return;
        if (UILayerGame.IsShowUI(UILayerGame.UIGameVisibleFlag.SKIN_TRANSFORM))
        {
            var c = HudUnitQueries.SkinTransformCharacter(player);
            // No skin character hides the button; a running transformation or enough uses left
            // shows it. In the remaining case the button keeps the visibility it had.
            if (c == null) skinTransformButton.Object.SetActive(false);
            else if (player.IsSkinTransforming() || HudUnitQueries.IsEnoughSkinTransformUsingCount(player, c.slotType))
            {
                skinTransformButton.Object.SetActive(true);
                skinTransformButton.ResetIcon();
            }
        }
        // Read after the branches above, so the combo layout gets the button's final state, also
        // when the visibility flag skipped them.
        _ownedLayer?.battleComboLayout?.SetHasSkin(skinTransformButton.Object.ActiveSelf);
    }

    private void _SetHeroesInfo()
    {
        var formula = _Player()?.formula;
        var current = formula?.currentStatus;
        if (current != null) _uicSelectedHeroInfo?.SetFormulaStatus(current);
        // Hidden first, so a button that gets no hero below does not keep showing an old one.
        foreach (var b in _uicNonSelectedHeroInfoButton) b?.Object.SetActive(false);
        if (formula != null)
        {
            // Counts heroes off the field rather than slots: with MAIN_1 fighting, MAIN_2 takes
            // button 0 and MAIN_3 button 1.
            int j = 0;
            for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.MAIN_3; slot++)
            {
                var s = formula.GetStatus(slot);
                // Compared by hero record and not by slot, so a current status from another slot
                // of the same hero still keeps that hero off the buttons.
                if (s == null || (current != null && s.heroRecord?.id == current.heroRecord?.id)) continue;
                if (j < _uicNonSelectedHeroInfoButton.Length && _uicNonSelectedHeroInfoButton[j] is { } button)
                {
                    // every bound tag button shows in PvP, whatever the stage's tag flags
                    button.Object.SetActive(true);
                    button.SetFormulaStatus(s);
                }
                j++;
            }
        }
        _ownedLayer?.ResetButtons();
        _userNameLabel?.SetPlainText(UserManager.Instance.localUser?.nickName ?? string.Empty);
    }

    private void _UpdateTagCoolTime()
    {
        if (!_updateTagCoolTime) return;
        // Once the step returns false the polling stops, until a tag or a layer activation sets
        // the flag again.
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
            bool can = HudUnitQueries.CanTag(player, s.slotType);
            // The status of the hero on the field, not the button's: the lock that matters here
            // sits on the tag skills of the one who would leave.
            var on = player.currentCharacter?.status;
            // The lock sign needs both a refused tag and a status-effect lock on TAG_IN or
            // TAG_OUT. A tag refused for another reason only changes the portrait colour, and a
            // missing skill counts as unlocked.
            bool locked = !can && ((on?.GetSkill(SkillSlotType.TAG_IN)?.IsStatusEffectLock() ?? false) || (on?.GetSkill(SkillSlotType.TAG_OUT)?.IsStatusEffectLock() ?? false));
            b!.SetStatusEffectLockSprite(locked);
            b.SetHeroImageTextureColor(can ? UILGLayoutLocalPlayerInfo.Available : UILGLayoutLocalPlayerInfo.Unavailable);
            b.UpdateSpecialTagInfo();
        }
    }

    public void RefreshTagBooking()
    {
        var booked = _Player()?.tagReservationSlotType ?? CharacterSlotType.MAX;
        // Each button is set either on or off, so the mark moves from the old booking to the new
        // one in a single pass.
        foreach (var b in _uicNonSelectedHeroInfoButton)
            b?.SetFx(UILGHeroInfoButton.FxType.BOOKING_TAG, b.characterStatus != null && b.characterStatus.slotType == booked);
    }

    public void RefreshSkinBooking() => skinTransformButton?.Booking(_Player()?.skinReservation ?? false);

    private void _HandleOnClickNonSelectHeroInfoButton(CharacterStatus? status)
    {
        // Checked again at the tap, so a blocked panel ignores the call even if a handler is still
        // attached somewhere.
        if (status == null || buttonsBlocked) return;
        // If the tag happens at once there is nothing to book; the redraw comes through the player
        // tag callback.
        if (_Player()?.Tag(status.slotType, false, false) ?? false) return;
        if (status.masterAvatarformula?.masterAvatar is not AvatarUnitLocal unit) return;
        var tagIn = status.GetSkill(SkillSlotType.TAG_IN);
        // A hero whose TAG_IN is missing or locked by the level mode cannot be booked either.
        if (tagIn == null || tagIn.IsLevelModeLock()) return;
        // The booking works as a toggle: with MAIN_3 booked, a tap on MAIN_2 books MAIN_2 instead,
        // and a second tap on MAIN_2 releases it if the unit allows that.
        if (unit.tagReservationSlotType != status.slotType) unit.TagReservation(status.slotType);
        else if (unit.CanReleaseReservation()) unit.ReleaseTagReservation();
        // Moves the booking mark to match what the unit now holds.
        Refresh();
    }

    private void _OnClickSkinButton()
    {
        var player = _Player();
        if (player == null || buttonsBlocked) return;
        // The tap logic is shared with the party panel; a redraw follows only when it returns
        // true.
        if (UILGLayoutLocalPlayerInfo.TapSkinButton(player, _ownedLayer)) Refresh();
    }

    // ---- effects ----

    public void PlayRecoveryHPFx(CharacterStatus? target)
    {
        if (target == null) return;
        // The target is matched by reference, first against the large view and then against the
        // buttons. A hidden or disabled button is passed over, so the effect may not play at all.
        if (_uicSelectedHeroInfo != null && ReferenceEquals(_uicSelectedHeroInfo.characterStatus, target))
        {
            FxManager.instance.PlayFx(_uicSelectedHeroInfo.Placement, UILGLayoutLocalPlayerInfo.FX_RECOVERY_HP_SELECTED, Placement, true);
            return;
        }
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null || !ReferenceEquals(b.characterStatus, target) || !b.Object.ActiveInHierarchy || !b.Enabled) continue;
            FxManager.instance.PlayFx(b.Placement, UILGLayoutLocalPlayerInfo.FX_RECOVERY_HP_BUTTON, Placement, true);
            return;
        }
    }

    public void PlayRecoverySPFx() => _PlayAt(_spFxPos, UILGLayoutLocalPlayerInfo.FX_RECOVERY_SP);

    public void PlayRecoveryEXFx() => _PlayAt(_exFxPos, UILGLayoutLocalPlayerInfo.FX_RECOVERY_EX);

    private static void _PlayAt(SceneObject? anchor, int fx)
    {
        // Without an anchor neither the effect nor the sound plays.
        if (anchor == null) return;
        FxManager.instance.PlayFx(anchor.Placement, fx, anchor.Placement, true);
        AudioFacade.instance.Play(UILGLayoutLocalPlayerInfo.SOUND_RECOVERY);
    }

    /// <summary>Draws the eye to a tag button while a forced tag can switch the player to that slot.</summary>
    public void PlayHeroInfoButtonTween(CharacterSlotType slotType)
    {
        int i = (int)slotType;
        // Slot numbers are used as 1-based positions: slot 1 takes tween 0, and slot 3 needs an
        // array of at least 3. Slot 0, a slot beyond the array and an empty entry do nothing.
        if (i == 0 || _HeroInfoButtonTween.Length < i || _HeroInfoButtonTween[i - 1] is not { } t) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    public void PlayTagButtonTween(CharacterSlotType slotType) => PlayHeroInfoButtonTween(slotType);

    public void OnChangeBurstMode(bool isOn)
    {
        if (isOn)
        {
            // A second switch-on while the effect is alive adds no other one on top.
            if (!burstModeSpFxObject.IsAlive() && _spFxPos != null)
                burstModeSpFxObject = FxManager.instance.PlayFx(_spFxPos.Placement, UILGLayoutLocalPlayerInfo.FX_BURST_MODE_SP, _spFxPos.Placement, false);
        }
        else if (burstModeSpFxObject.IsAlive())
        {
            SceneObject.Destroy(burstModeSpFxObject!);
            // Cleared after the destroy so that the next switch-on makes a new effect.
            burstModeSpFxObject = null;
        }
        // The large hero view hears of both changes, even when there is no SP anchor for the
        // effect.
        _uicSelectedHeroInfo?.OnChangeBurstMode(isOn);
    }

    private void _ResetHeroesInfo()
    {
        _SetHeroesInfo();
        _ownedLayer?.tweenControllerLayout?.PlayTagEffect();
    }

    private void _ApplyTagActionUI()
    {
        UILayerGame.tagCount++;
        _ResetHeroesInfo();
        Refresh();
        // The tag may have started new cool times, so the per-frame stepping has to resume even if
        // it had finished.
        _updateTagCoolTime = true;
        if (_ownedLayer == null) return;
        // unlike the party panel, a PvP tag leaves the speech balloon as it is
        _ownedLayer.tweenControllerLayout?.PlayTagEffect();
        // The status effect icons must now follow the hero who has just come onto the field.
        _ownedLayer.RequestChangeStatusEffectIcon(AvatarManager.instance.player);
    }

    // ---- low-HP tag notice ----

    public void UpdateTagNotice()
    {
        var player = _Player();
        var current = player?.formula?.currentStatus;
        var tagIn = current?.GetSkill(SkillSlotType.TAG_IN);
        // If the hero on the field has no TAG_IN or it is locked, no button is recommended,
        // however low the HP is.
        if (current == null || tagIn == null || tagIn.IsLockd())
        {
            _AllNoticesOff();
            return;
        }
        float max = current.GetMaxHP();
        // The float maximum makes this a real fraction. A maximum of 0 gives 0 instead of a
        // division by zero, and so counts as low.
        float r = max > 0f ? current.GetHP() / max : 0f;
        if (r > tagNoticeRatio)
        {
            player!.hudAvatarInfo?.SetUIFxObjectActive(false);
            _AllNoticesOff();
            return;
        }
        // The hero's own warning depends on HP alone, so it is switched on before the EX check can
        // end the method.
        player!.hudAvatarInfo?.SetUIFxObjectActive(true);
        // the party shares one EX pool: short of a tag's cost, no button gets a notice
        if (player.formula != null && player.formula.exPoint < HudUnitQueries.TagExCost(player))
        {
            _AllNoticesOff();
            return;
        }
        foreach (var b in _uicNonSelectedHeroInfoButton)
        {
            if (b == null) continue;
            var notice = UILGHeroInfoButton.FxType.NONE;
            var s = b.characterStatus;
            // HP is compared in points, not shares: with 200 left on the field, a hero at 300 of
            // 5000 qualifies and one at exactly 200 does not.
            if (s != null && !ReferenceEquals(s, current) && s.GetSkill(SkillSlotType.TAG_IN) is { } skill && !skill.IsLockd() && s.GetHP() > current.GetHP())
            {
                // The tag counts as special when the other hero's skin has a special tag-in skill
                // for the hero now on the field; -1 means it has none.
                bool special = s.heroSkinInfo != null && current.heroRecord != null && s.heroSkinInfo.FindSpecialTagInSkillID(current.heroRecord.id) != -1;
                notice = special ? UILGHeroInfoButton.FxType.SPECIAL_TAG : UILGHeroInfoButton.FxType.NORMAL_TAG;
            }
            // Runs for every bound button, also with NONE, so a notice goes out once its hero no
            // longer qualifies.
            _SetNotice(b, notice);
        }
    }

    private void _AllNoticesOff()
    {
        foreach (var b in _uicNonSelectedHeroInfoButton) if (b != null) _SetNotice(b, UILGHeroInfoButton.FxType.NONE);
    }

    private static void _SetNotice(UILGHeroInfoButton b, UILGHeroInfoButton.FxType on)
    {
        // Switching off is passed on only if the effect already exists, so clearing each frame
        // makes no calls for effects never shown. A special notice thus turns off an existing
        // normal one here, and the next line turns the special one on.
        if (on == UILGHeroInfoButton.FxType.NORMAL_TAG || b.FxOf(UILGHeroInfoButton.FxType.NORMAL_TAG) != null) b.SetFx(UILGHeroInfoButton.FxType.NORMAL_TAG, on == UILGHeroInfoButton.FxType.NORMAL_TAG);
        if (on == UILGHeroInfoButton.FxType.SPECIAL_TAG || b.FxOf(UILGHeroInfoButton.FxType.SPECIAL_TAG) != null) b.SetFx(UILGHeroInfoButton.FxType.SPECIAL_TAG, on == UILGHeroInfoButton.FxType.SPECIAL_TAG);
    }
}
