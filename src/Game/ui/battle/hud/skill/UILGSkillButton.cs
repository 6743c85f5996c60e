using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.AI.Search;
using Game.Contracts;
using Game.Data.Tables;
using Game.Battle.Avatar;
using Game.Battle.Presentation;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.AI.Team;
using Game.Battle.Skill.Stats;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Game.Data.UI;
using Engine.World3D;

namespace Game.UI.Battle.Hud;

/// <summary>What a press or a release of a skill button does for a skill's input type.</summary>
public enum SkillButtonAction { NONE, CAST, RELEASE_CHARGE }

/// <summary>
/// One attack, skill, avoid or burst button: bound by <see cref="Set"/> to a slot of the current hero, it shows the
/// slot's cool time as a fill and a count and casts on the press or on the release its input type asks for.
/// </summary>
public sealed class UILGSkillButton : Component, IPressHandler, IClickHandler
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();

    public const int SOUND_AVOID_READY = 52, SOUND_SKILL_READY = 103;
    public const int FX_AVOID_READY = 20007, FX_AVOID_CAST = 20006, FX_BURST_READY = 60012, FX_BURST_ON = 60013;
    public const float SKIP_AI_SECONDS = 0.1f;

    public int _coolTimeAlarmFxID = 20000;
    public int _chainAlaramFxID = 20003;
    public int _chainAlaramSoundID = 104;
    public const int FX_BURST_GAUGE_EX = 60015, FX_BURST_GAUGE_SP = 60014;
    public UISpriteExtension? _coolTimeSprite;
    public UISpriteExtension? _statusEffectLockSprite;
    public TextureWidget? _iconTexture;
    /// <summary>Plates telling the level or the tier at which the slot's skill unlocks.</summary>
    public UISimpleLabelView? _lockView, _lockTireView;
    public UILabelExtension? _cooltimeLabel;
    /// <summary>The SP or EX gathered for the skill, as a share of its cost.</summary>
    public UISpriteExtension? _fillBgSprite;
    public UISpriteExtension? _bgSprite;
    /// <summary>The highlight of a cast in progress.</summary>
    public UISpriteExtension? _effectSprite;
    public UISpriteExtension? _chargingBgSprite, _chargingSprite;
    /// <summary>The aim of a press-and-rotate skill.</summary>
    public UISpriteExtension? _rotateSprite;
    /// <summary>The frame a press-and-hold skill slides out while it is held, and its slides.</summary>
    public UISpriteExtension?[] _holdSpriteSprites = Array.Empty<UISpriteExtension?>();
    public TweenPosition?[] _holdSpriteTweens = Array.Empty<TweenPosition?>();
    public TweenAlpha? _effectTweenAlpah;
    public TweenScale? _effectTweenScale;
    /// <summary>Whole seconds last written to the label; -1 for none.</summary>
    public int prevSetRemainCoolTime = -1;
    private readonly StringBuilderBinder _cootimeSBB = new(16);
    private readonly StringBuilderBinder _lockLevelSBB = new(10);
    public Color _cantUseSkillColor = new(255, 0, 0, 153);
    public Color _canUseSkillColor = new(0, 0, 0, 153);
    /// <summary>Keeps the overlay visible to the very end of a cool-down.</summary>
    public float _coolTimeAddRatio = 0.1f;
    private SkillSlotType _skillSlot = SkillSlotType.NONE;
    private CharacterSkill? _skill;
    public bool isSet { get; private set; }
    /// <summary>A cool-down was seen and its end has not yet been announced.</summary>
    private bool _updateCoolTime;
    private bool _isPress;
    private bool _isBlocked;
    private bool _isBurstModeOn;
    /// <summary>A lasting click effect (charging or aiming) is shown.</summary>
    private bool _isShowEffect;
    private bool _isRotate;
    private bool _isHold;
    private float _startChargingTime;
    private float _fullChargingDuration;
    public float _chargingFillStartValue = 0.67f;
    private AvatarFormula? _subscribedFormula;
    private Action<float, float>? _onSp, _onEx;
    private Action? _onEffectEnd, _onHoldBack;
    /// <summary>The burst-mode ready effect, or none.</summary>
    public SceneObject? burstModeReadyGo;

    public SkillSlotType slotType => _skillSlot;
    public CharacterStatus? status { get; private set; }
    public bool isPressed => _isPress;
    /// <summary>The slot-number marker, where the template has one.</summary>
    public SceneObject? _numObject;
    /// <summary>Presses that reached the unit since the battle layer opened (the closing line counts them).</summary>
    public static int pressCount { get; set; }

    protected override void OnCreate()
    {
        if (Object.GetComponent<Widget>() is { } w) w.AcceptsPointer = true;
        _onSp = _HandleOnChangeSp;
        _onEx = _HandleOnChangeEx;
        _onEffectEnd = _onFinishEffect;
        _onHoldBack = _OnFinishHoldTween;
        _effectSprite?.Object.SetActive(false);
        if (_effectSprite != null)
        {
            // the template places the highlight; how it fades and pulses is the button's own
            _effectTweenAlpah ??= _NewTween<TweenAlpha>(_effectSprite.Object);
            _effectTweenScale ??= _NewTween<TweenScale>(_effectSprite.Object);
            _effectTweenAlpah.From = 1f; _effectTweenAlpah.To = 0f; _effectTweenAlpah.Duration = 0.4f;
            _effectTweenScale.From = System.Numerics.Vector3.One; _effectTweenScale.To = new System.Numerics.Vector3(1.25f, 1.25f, 1f); _effectTweenScale.Duration = 0.4f;
        }
        if (_holdSpriteTweens.Length < _holdSpriteSprites.Length) Array.Resize(ref _holdSpriteTweens, _holdSpriteSprites.Length);
        for (int i = 0; i < _holdSpriteTweens.Length; i++)
        {
            if (_holdSpriteTweens[i] != null || i >= _holdSpriteSprites.Length || _holdSpriteSprites[i] is not { } hold) continue;
            var t = _holdSpriteTweens[i] = _NewTween<TweenPosition>(hold.Object);
            var rest = hold.Placement.LocalPosition;
            // each piece of the frame slides outward from the button's centre
            var out_ = rest.LengthSquared() > 0f ? rest * 1.35f : rest + new System.Numerics.Vector3(0f, 12f, 0f);
            t.From = rest; t.To = out_; t.Duration = 0.15f;
        }
        _effectTweenAlpah?.AddOnFinished(_onEffectEnd);
        _SetHoldSprite(false);
        _SetRotateSprite(false);
        _SetStatusEffectLockSprite(false);
    }

    // the battle layer wakes its whole tree at once, parts the button keeps hidden included: hide them again
    protected override System.Collections.IEnumerator? OnStart()
    {
        if (!_isShowEffect && !(_effectTweenAlpah?.IsPlaying ?? false)) _effectSprite?.Object.SetActive(false);
        if (!_isHold) _SetHoldSprite(false);
        if (!_isRotate && !(_skill?.skillInfo is { skillInputType: SkillInputType.PRESS_AND_ROTATE })) _SetRotateSprite(false);
        if (!isSet)
        {
            _lockView?.Object.SetActive(false);
            _lockTireView?.Object.SetActive(false);
            _chargingBgSprite?.Object.SetActive(false);
        }
        _SetStatusEffectLockSprite(false);
        return null;
    }

    private static T _NewTween<T>(SceneObject o) where T : Tweener, new()
    {
        var t = o.GetComponent<T>() ?? o.AddComponent<T>();
        t.Enabled = false;
        return t;
    }

    protected override void OnDestroyed()
    {
        _Subscribe(null);
        SubscribeBurstMode(null);
    }

    /// <summary>
    /// Binds the button to a slot of a hero and draws what the slot holds: a skill with its icon, cost colours and
    /// the parts its input type shows, or the plate of the level or tier that unlocks it.
    /// </summary>
    public void Set(SkillSlotType slot, CharacterStatus? characterStatus)
    {
        if (characterStatus == null)
        {
            EngineLog.Error("Can't Find Status");
            return;
        }
        // every binding puts the cast indicators away, whatever was bound before; a finger still down and a
        // cool-down not yet announced belong to the button, not to the binding, so both outlive it
        _chargingBgSprite?.Object.SetActive(false);
        _lockView?.Object.SetActive(false);
        _lockTireView?.Object.SetActive(false);
        _isRotate = false;
        _SetRotateSprite(false);
        _isHold = false;
        _SetHoldSprite(false);
        _PlayHoldSpriteTween(false, false);
        _skillSlot = slot;
        status = characterStatus;
        _skill = characterStatus.GetSkill(slot);
        _Subscribe(characterStatus.masterAvatarformula);
        _HandleOnChangeSp(0f, _subscribedFormula?.spiritPoint ?? 0f);
        _HandleOnChangeEx(0f, _subscribedFormula?.exPoint ?? 0f);
        if (_cooltimeLabel != null) _cooltimeLabel.Placement.Position = Placement.Position;
        if (slot == SkillSlotType.SKIN_BURST_MODE || SkillSlotTypeUtil.IsActiveSkillSlot(slot)) _SetSkillLook(characterStatus);
        var g = GameData.instance.globalValueRecord;
        if (_bgSprite != null && g != null)
        {
            string? bg = slot switch
            {
                SkillSlotType.SPECIAL_AVOID => g.specialAvoidSkillSkillSpriteName,
                SkillSlotType.AVOID => g.avoidSkillSpriteName,
                _ when SkillSlotTypeUtil.IsAttackSlot(slot) => g.attackSkillSpriteName,
                _ => null,
            };
            if (!string.IsNullOrEmpty(bg)) _bgSprite.SpriteName = bg;
        }
        prevSetRemainCoolTime = -1;
        if (_skill != null)
        {
            _SetCoolTimeSprite(_skill.GetNormalizedCoolTime(), _skill.remainCoolTime);
            _SetCoolTimeLabel(_skill.remainCoolTime);
        }
        else
        {
            _SetCoolTimeSprite(1f, 0f);
            _SetCoolTimeLabel(0f);
        }
        _RemoveChainAlarm();
        isSet = true;
        _SetIcon();
        Refresh();
    }

    // an active or burst slot: its skill's look by cost and input type, or the plate that tells when it unlocks
    private void _SetSkillLook(CharacterStatus characterStatus)
    {
        var slot = _skillSlot;
        if (_fillBgSprite != null)
        {
            _fillBgSprite.Object.SetActive(true);
            _fillBgSprite.SpriteName = UIData.SKILL_DEFAULT_BG_IMAGE_NAME;
        }
        if (_bgSprite != null) _bgSprite.SpriteName = UIData.SKILL_DEFAULT_BG_IMAGE_NAME;
        if (_skill != null)
        {
            SetLockButton(false);
            if (_skill.skillInfo is { } info)
            {
                _SetSpirteColor(_fillBgSprite, info);
                if (_fillBgSprite != null) _fillBgSprite.SpriteName = UIData.GetInGameSkillFillBGImageName(info.skillInputType);
                if (_bgSprite != null) _bgSprite.SpriteName = UIData.GetIngameSkillBGImageName(info.skillInputType);
                if (_effectSprite != null)
                    _effectSprite.Color = info.ex >= 1 ? UIData.SKILL_USE_EX_TYPE_EFFECT_COLOR : info.sp >= 1 ? UIData.SKILL_USE_SP_TYPE_EFFECT_COLOR : Color.White;
                switch (info.skillInputType)
                {
                    case SkillInputType.PRESS_AND_RELEASE:
                        _SetSpirteColor(_chargingSprite, info);
                        _chargingBgSprite?.Object.SetActive(true);
                        if (_chargingSprite != null) _chargingSprite.FillAmount = 0f;
                        break;
                    case SkillInputType.PRESS_AND_ROTATE:
                        _SetRotateSprite(true);
                        _SetSpirteColor(_rotateSprite, info);
                        break;
                    case SkillInputType.PRESS_AND_HOLD:
                        foreach (var h in _holdSpriteSprites) _SetSpirteColor(h, info);
                        break;
                }
            }
            if (slot == SkillSlotType.SKIN_BURST_MODE)
                Active(AvatarManager.instance.player is AvatarUnitLocal unit && unit.burstMode is { } burst && burst.IsCanUseCount());
            return;
        }
        // the plate sits over the bare button under a full overlay: the slot reads as closed, not as ready
        if (characterStatus.IsUnlockLevel(slot)) _SetLockView(characterStatus.GetSkillUnlockLevel(slot));
        else if (characterStatus.GetSkillUnlockTier(slot) > 0) _SetLockTireView(characterStatus.GetSkillUnlockTier(slot));
        // a slot that no tier opens either (a hero with fewer skills) shows the padlock alone
        else _SetLockTireView(0);
        if (_fillBgSprite != null) _fillBgSprite.Color = Color.White;
        _chargingBgSprite?.Object.SetActive(false);
        if (slot == SkillSlotType.SKIN_BURST_MODE) Active(false);
    }

    private void _Subscribe(AvatarFormula? formula)
    {
        if (_subscribedFormula != null)
        {
            _subscribedFormula.delegateOnChangeSPPoint -= _onSp;
            _subscribedFormula.delegateOnChangeEXPoint -= _onEx;
        }
        _subscribedFormula = formula;
        if (formula == null) return;
        formula.delegateOnChangeSPPoint -= _onSp;
        formula.delegateOnChangeSPPoint += _onSp;
        formula.delegateOnChangeEXPoint -= _onEx;
        formula.delegateOnChangeEXPoint += _onEx;
    }

    /// <summary>The gauge shows the SP gathered for a skill that spends SP; without a skill it is full.</summary>
    public void _HandleOnChangeSp(float oldValue, float newValue)
    {
        if (_fillBgSprite == null) return;
        if (_skill?.skillInfo is not { } info) { _fillBgSprite.FillAmount = 1f; return; }
        float cost = info.spSpendType != SpiritPointSpendType.NONE ? _skill.GetSPCost() : 0f;
        if (cost > 0f) _fillBgSprite.FillAmount = Math.Clamp(newValue / cost, 0f, 1f);
    }

    /// <summary>The gauge shows the EX gathered for a skill that spends EX; without a skill it is full.</summary>
    public void _HandleOnChangeEx(float oldValue, float newValue)
    {
        if (_fillBgSprite == null) return;
        if (_skill?.skillInfo is not { } info) { _fillBgSprite.FillAmount = 1f; return; }
        if (info.exSpendType != ExPointSpendType.NONE && info.ex > 0) _fillBgSprite.FillAmount = Math.Clamp(newValue / info.ex, 0f, 1f);
    }

    /// <summary>Tints a part by what the skill costs: EX wins over SP; a skill that costs neither stays white.</summary>
    public static void _SetSpirteColor(UISpriteExtension? sprite, SkillRecord.SkillInfo info)
    {
        if (sprite == null) return;
        sprite.Color = info.ex >= 1 ? UIData.SKILL_USE_EX_TYPE_BG_COLOR : info.sp >= 1 ? UIData.SKILL_USE_SP_TYPE_BG_COLOR : Color.White;
    }

    public const int STRING_LEVEL = 8120140, STRING_LOCKED = 8196007;

    private void _SetLockView(int requiredLevel)
    {
        _lockTireView?.Object.SetActive(false);
        if (_lockView == null) return;
        _lockView.Object.SetActive(true);
        _lockLevelSBB.Clear();
        _lockLevelSBB.Append(StringRecord.Get(STRING_LEVEL)).Append(requiredLevel);
        _lockView.SetMainLabelText(_lockLevelSBB.sharedString);
    }

    private void _SetLockTireView(int requiredTire)
    {
        _lockView?.Object.SetActive(false);
        if (_lockTireView == null) return;
        _lockTireView.Object.SetActive(true);
        _lockTireView.SetMainLabelText(requiredTire > 0 ? UIData.GetTierGradeString(requiredTire) : StringRecord.Get(STRING_LOCKED));
    }

    private void _SetRotateSprite(bool active) => _rotateSprite?.Object.SetActive(active);

    private void _SetHoldSprite(bool active)
    {
        foreach (var h in _holdSpriteSprites) h?.Object.SetActive(active);
    }

    private void _SetStatusEffectLockSprite(bool active)
    {
        if (_statusEffectLockSprite != null && _statusEffectLockSprite.Object.ActiveSelf != active) _statusEffectLockSprite.Object.SetActive(active);
    }

    // the slot's own picture, looked up once per binding; a skill without one shows the bare button
    private void _SetIcon()
    {
        if (_iconTexture == null) return;
        int textureID = _skill?.skillInfo?.skillTextureID ?? -1;
        var path = UIData.GetCharacterSkillTexutre(textureID);
        _iconTexture.TexturePath = path;
        // a widget without a picture would draw the missing-picture mark: no picture, no icon
        _iconTexture.Object.SetActive(path != null);
    }

    public void SetNumObject(bool on) => _numObject?.SetActive(on);

    /// <summary>A locked look hides icon and overlay; an unlocked one shows them and puts the plates away; the count is hidden either way.</summary>
    public void SetLockButton(bool lock_)
    {
        _iconTexture?.Object.SetActive(!lock_);
        _coolTimeSprite?.Object.SetActive(!lock_);
        if (!lock_)
        {
            _lockView?.Object.SetActive(false);
            _lockTireView?.Object.SetActive(false);
        }
        if (_cooltimeLabel != null && _cooltimeLabel.Object.ActiveSelf) _cooltimeLabel.Object.SetActive(false);
        prevSetRemainCoolTime = -1;
    }

    /// <summary>
    /// Shows or hides the button. A hidden button leaves the tutorial's registry and a shown one takes its place
    /// there again, so a guide always points at the button the player can see (the two pads mark the same kinds).
    /// </summary>
    public void Active(bool on)
    {
        var marker = Object.GetComponent<TutorialObjectMarker>();
        if (!on) _RemoveChainAlarm();
        if (marker != null && marker.markerType != TutorialObjectMarkerType.NONE)
        {
            TutorialObjectRegistry.Unregister(marker.markerType, marker.identifier, marker);
            if (on) _tutorialGate.RegisterTutorialObject(marker.markerType, marker.identifier, marker);
        }
        Object.SetActive(on);
    }

    /// <summary>Shows or hides the button once it is bound to a slot; before that it stays as it is.</summary>
    public void ActiveCheckIsSet(bool on)
    {
        if (isSet) Active(on);
    }

    private BurstMode? _burstMode;
    private Action<bool>? _onBurst;

    /// <summary>Listens to one burst mode's changes, exactly once however often the pads reset.</summary>
    public void SubscribeBurstMode(BurstMode? burstMode)
    {
        _onBurst ??= OnChangeBurstMode;
        if (_burstMode != null) _burstMode.delegateOnChangeBurstMode -= _onBurst;
        _burstMode = burstMode;
        if (burstMode == null) return;
        burstMode.delegateOnChangeBurstMode -= _onBurst;
        burstMode.delegateOnChangeBurstMode += _onBurst;
    }

    /// <summary>Seconds between two chain checks.</summary>
    public static float checkChainTerm = 1f;

    /// <summary>The alarm that a target near the hero carries what this skill chains from, or none.</summary>
    public SceneObject? chainFxGO;
    private float _checkTerm;
    private readonly List<int> _checkChainImpactIDList = new(4);
    private readonly List<ITargetSearchAvatar> _chainTargetAvatarList = new(8);
    /// <summary>How many chain checks ran (once a second at most).</summary>
    public int chainChecks { get; private set; }

    protected override void OnUpdate()
    {
        // with nothing to draw for (no skill, no overlay, no living player) the chain, the aim, the hold frame and
        // a held finger wait too: a dead hero's button must not light a chain or keep the AI from deciding
        if (!_CanDraw(out var player))
        {
            _SetStatusEffectLockSprite(false);
            return;
        }
        var flags = _Draw(player, _skill!, _coolTimeSprite!);
        CheckChain((int)flags, Time.Delta);
        _UpdateRotate(player);
        _UpdateHold(player);
        _UpdateClickEffect(player);
        if (_isPress) player.SkipAIDecision(SKIP_AI_SECONDS);
    }

    private bool _CanDraw([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AvatarUnitLocal? player)
    {
        player = AvatarManager.instance.player as AvatarUnitLocal;
        return _skill != null && _coolTimeSprite != null && player is { formula: not null } && !player.IsDead();
    }

    protected override void OnDisable()
    {
        _RemoveChainAlarm();
        if (SkillSlotTypeUtil.IsAttackSlot(_skillSlot) && AvatarManager.instance.player is AvatarUnitLocal unit) unit.SetPressedAttackInput(false);
    }



    /// <summary>
    /// Once a second: lights the alarm while a target this skill would search carries one of the impacts its
    /// actions chain from, and puts it out otherwise; <paramref name="flags"/> other than 0 puts it out at once.
    /// </summary>
    public void CheckChain(int flags, float dt)
    {
        if (_checkTerm > 0.00001f)
        {
            _checkTerm -= dt;
            return;
        }
        _checkTerm = checkChainTerm;
        chainChecks++;
        if (flags != 0) { _RemoveChainAlarm(); return; }
        var actions = _skill?.skillInfo?.Actions;
        if (actions == null || actions.Length == 0) return;
        _checkChainImpactIDList.Clear();
        var searches = GameData.instance.targetSearchRecord;
        foreach (var a in actions)
        {
            if (a == null) continue;
            if (a.aect == SkillAction.ActionExecutionConditionType.HAVE_IMPACT && a.aectValueID != -1) _checkChainImpactIDList.Add(a.aectValueID);
            if (searches?.GetTargetSelectInfo(a.targetSearchID) is { impactID: not -1 } search) _checkChainImpactIDList.Add(search.impactID);
        }
        if (_checkChainImpactIDList.Count == 0 || AvatarManager.instance.player is not AvatarUnitLocal unit) { _RemoveChainAlarm(); return; }
        _chainTargetAvatarList.Clear();
        TargetSearch.UnitSearch(actions[0]?.targetSearchID ?? -2, unit, _chainTargetAvatarList);
        bool found = false;
        for (int i = 0; i < _chainTargetAvatarList.Count && !found; i++)
        {
            var f = (_chainTargetAvatarList[i] as AvatarAbstract)?.formula;
            if (f == null) continue;
            for (int j = 0; j < _checkChainImpactIDList.Count && !found; j++) found = f.FindImpactByIDInCurrentCharacter(_checkChainImpactIDList[j]) != null;
        }
        if (!found) { _RemoveChainAlarm(); return; }
        if (chainFxGO.IsAlive()) return;
        chainFxGO = FxManager.instance.PlayFx(Placement, _chainAlaramFxID, null, false);
        AudioFacade.instance.Play(_chainAlaramSoundID);
    }

    private void _RemoveChainAlarm()
    {
        if (chainFxGO.IsAlive()) SceneObject.Destroy(chainFxGO!);
        chainFxGO = null;
    }

    /// <summary>
    /// Draws the button from what the local player may do with the bound skill now and answers that. A cool-down
    /// darkens it, shrinking to a floor that stays to the end; missing SP or EX fills it red; any other block fills
    /// it dark. The first ready frame after a cool-down plays the ready sound and effect once. With nothing to draw
    /// for it only hides the status-effect lock and answers AVAILABLE.
    /// </summary>
    public CheckCastSkillResultFlags Refresh()
    {
        if (_CanDraw(out var unit)) return _Draw(unit, _skill!, _coolTimeSprite!);
        _SetStatusEffectLockSprite(false);
        return CheckCastSkillResultFlags.AVAILABLE;
    }

    private CheckCastSkillResultFlags _Draw(AvatarUnitLocal unit, CharacterSkill skill, UISpriteExtension coolTimeSprite)
    {
        var flags = unit.CheckCastSkill(_skillSlot);
        if (flags != CheckCastSkillResultFlags.AVAILABLE)
        {
            bool short_ = (flags & (CheckCastSkillResultFlags.NOT_ENOUGH_SP | CheckCastSkillResultFlags.NOT_ENOUGH_EX)) != 0;
            coolTimeSprite.Color = short_ ? _cantUseSkillColor : _canUseSkillColor;
            _SetStatusEffectLockSprite((flags & CheckCastSkillResultFlags.LOCKED) != 0 && skill.IsStatusEffectLock());
            if ((flags & CheckCastSkillResultFlags.COOL_TIME) != 0)
            {
                if (!_updateCoolTime)
                {
                    if (_skillSlot == SkillSlotType.SKIN_BURST_MODE) Active(unit.burstMode is { } burst && burst.IsCanUseCount());
                    // the ready glow (the burst button's, or the gauge glow any skill gets in burst mode) goes
                    // when the skill starts cooling: a cooling skill is not ready
                    _DestroyBurstModeReady();
                }
                _updateCoolTime = true;
                float remain = skill.remainCoolTime;
                _SetCoolTimeSprite(CoolTimeFill(flags, remain, skill.GetCoolTimeDuration(), _coolTimeAddRatio), remain);
                _SetCoolTimeLabel(remain);
            }
            else
            {
                _SetCoolTimeSprite(1f, 0f);
                _SetCoolTimeLabel(0f);
            }
            return flags;
        }
        if (_updateCoolTime) _AnnounceReady();
        _SetCoolTimeSprite(0f, 0f);
        _SetCoolTimeLabel(0f);
        _SetStatusEffectLockSprite(false);
        return flags;
    }

    private void _AnnounceReady()
    {
        bool visible = Placement.LocalScale != System.Numerics.Vector3.Zero;
        bool avoid = SkillSlotTypeUtil.IsAvoidSlot(_skillSlot);
        AudioFacade.instance.Play(avoid ? SOUND_AVOID_READY : SOUND_SKILL_READY);
        // the button keeps none of its passing effects: each waits at its end for the next play of its kind
        if (visible) FxManager.RecycleAtEnd(FxManager.instance.PlayFx(Placement, avoid ? FX_AVOID_READY : _coolTimeAlarmFxID, null, true));
        if (_skillSlot == SkillSlotType.SKIN_BURST_MODE && !burstModeReadyGo.IsAlive() && visible)
            burstModeReadyGo = FxManager.instance.PlayFx(Placement, FX_BURST_READY, null, false);
        if (_isBurstModeOn) _StartBurstGaugeEffect();
        _updateCoolTime = false;
    }

    private void _DestroyBurstModeReady()
    {
        if (burstModeReadyGo.IsAlive()) SceneObject.Destroy(burstModeReadyGo!);
        burstModeReadyGo = null;
    }

    /// <summary>The local player's burst mode went on or off; off takes the ready effect away.</summary>
    public void OnChangeBurstMode(bool isOn)
    {
        if (!isOn) _DestroyBurstModeReady();
        else if (!_updateCoolTime) _StartBurstGaugeEffect();
        _isBurstModeOn = isOn;
    }

    // burst mode lights a ready skill's gauge in the colour of what it spends
    private void _StartBurstGaugeEffect()
    {
        if (_fillBgSprite == null || burstModeReadyGo.IsAlive()) return;
        var tint = _fillBgSprite.Color;
        int fx = tint == UIData.SKILL_USE_EX_TYPE_BG_COLOR ? FX_BURST_GAUGE_EX : tint == UIData.SKILL_USE_SP_TYPE_BG_COLOR ? FX_BURST_GAUGE_SP : 0;
        if (fx != 0) burstModeReadyGo = FxManager.instance.PlayFx(Placement, fx, Placement, false);
    }

    /// <summary>The highlight of a cast: held skills slide their frame out, charge and aim skills keep it looping.</summary>
    public void _StartClickEffect()
    {
        if (_skill?.skillInfo is not { } info) return;
        _effectSprite?.Object.SetActive(true);
        var input = info.skillInputType;
        if (input == SkillInputType.PRESS_AND_HOLD)
        {
            _isHold = true;
            _PlayHoldSpriteTween(true, true);
        }
        if (input == SkillInputType.PRESS_AND_ROTATE) _isRotate = true;
        bool lasting = input is SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_ROTATE;
        if (lasting)
        {
            _isShowEffect = true;
            if (input == SkillInputType.PRESS_AND_RELEASE) _startChargingTime = Time.Now;
        }
        var style = lasting ? TweenStyle.Loop : TweenStyle.Once;
        _Replay(_effectTweenAlpah, style);
        _Replay(_effectTweenScale, style);
    }

    private static void _Replay(Tweener? t, TweenStyle style)
    {
        if (t == null) return;
        t.Style = style;
        t.ResetToBeginning();
        t.PlayForward();
        t.Enabled = true;
    }

    /// <summary>Ends the click effect: the highlight goes and the charge gauge empties.</summary>
    public void _onFinishEffect()
    {
        _isShowEffect = false;
        _effectSprite?.Object.SetActive(false);
        if (_effectTweenAlpah != null) _effectTweenAlpah.Enabled = false;
        if (_effectTweenScale != null) _effectTweenScale.Enabled = false;
        if (_chargingSprite != null) _chargingSprite.FillAmount = 0f;
    }

    public void _EndClickEffect() => _onFinishEffect();

    /// <summary>The charge gauge: from its start value to full over the skill's charging time.</summary>
    public static float ChargingFill(float startValue, float elapsed, float fullDuration)
        => Math.Clamp(startValue + (1f - startValue) * (fullDuration > 0f ? elapsed / fullDuration : 1f), 0f, 1f);

    private void _UpdateClickEffect(AvatarUnitLocal? player)
    {
        if (!_isShowEffect || _skill?.skillInfo is not { } info) return;
        var state = player?.GetCurrentState() as AvatarUnitStateSkill;
        switch (info.skillInputType)
        {
            case SkillInputType.PRESS_AND_RELEASE:
                if (_chargingSprite != null) _chargingSprite.FillAmount = ChargingFill(_chargingFillStartValue, Time.Now - _startChargingTime, _fullChargingDuration);
                if (!_isPress || state == null || !state.IsChargingSkill()) _onFinishEffect();
                break;
            case SkillInputType.PRESS_AND_ROTATE:
                if (state == null || state.IsCompletedSkill()) _onFinishEffect();
                break;
        }
    }

    /// <summary>Slides the hold frame out (hiding the gauge behind it) or back, hiding it at the end when asked.</summary>
    public void _PlayHoldSpriteTween(bool playForward, bool useFinishedCallback)
    {
        if (playForward)
        {
            _SetHoldSprite(true);
            foreach (var t in _holdSpriteTweens)
            {
                if (t == null) continue;
                t.ClearOnFinished();
                t.PlayForward();
                t.Enabled = true;
            }
            _fillBgSprite?.Object.SetActive(false);
            if (_bgSprite != null) _bgSprite.SpriteName = UIData.INGAME_SKILL_PRESS_AND_HOLD_IMAGE_NAME;
            return;
        }
        foreach (var t in _holdSpriteTweens)
        {
            if (t == null) continue;
            if (useFinishedCallback && _onHoldBack != null)
            {
                t.RemoveOnFinished(_onHoldBack);
                t.AddOnFinished(_onHoldBack);
            }
            t.PlayReverse();
            t.Enabled = true;
        }
    }

    private void _OnFinishHoldTween()
    {
        _SetHoldSprite(false);
        if (_bgSprite != null) _bgSprite.SpriteName = UIData.INGAME_SKILL_PRESS_AND_HOLD_FILL_IMAGE_NAME;
        _fillBgSprite?.Object.SetActive(true);
    }

    private void _UpdateHold(AvatarUnitLocal? player)
    {
        if (!_isHold) return;
        if (player?.GetCurrentState() is AvatarUnitStateSkill s && !s.IsCompletedSkill()) return;
        _isHold = false;
        _PlayHoldSpriteTween(false, true);
    }

    /// <summary>
    /// The aim's angle about the screen's z-axis in degrees: straight up when idle; while aiming, the hero's
    /// facing turned into the camera's view of the field.
    /// </summary>
    public static float RotateAngle(bool rotating, System.Numerics.Vector3 cameraPosition, System.Numerics.Vector3 playerPosition, System.Numerics.Vector3 playerForward, float playerLocalYaw)
    {
        if (!rotating) return -90f;
        var d = cameraPosition - playerPosition - playerForward;
        return -45f - playerLocalYaw - (MathF.Atan2(d.Z, d.X) * 57.29578f + 90f);
    }

    private void _UpdateRotate(AvatarUnitLocal? player)
    {
        if (_rotateSprite == null) return;
        bool rotating = _isRotate;
        if (_isRotate && !(player?.GetCurrentState() is AvatarUnitStateSkill s && !s.IsCompletedSkill())) _isRotate = false;
        float a = -90f;
        if (rotating && player != null && Camera.Main is { } cam)
            a = RotateAngle(true, cam.Placement.Position, player.Placement.Position, player.Placement.Forward, player.Placement.LocalEulerAngles.Y);
        _rotateSprite.Placement.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, a * (MathF.PI / 180f));
    }

    public bool isBurstModeOn => _isBurstModeOn;

    private void _SetCoolTimeSprite(float normalizedValue, float remainTime)
    {
        if (_coolTimeSprite != null) _coolTimeSprite.FillAmount = normalizedValue;
    }

    /// <summary>Shows the remaining seconds: whole ones from 1 s up, rewritten only when the number changes, one decimal below.</summary>
    private void _SetCoolTimeLabel(float remainTime)
    {
        if (_cooltimeLabel == null) return;
        if (!(remainTime > 0.00001f))
        {
            if (_cooltimeLabel.Object.ActiveSelf)
            {
                _cooltimeLabel.Object.SetActive(false);
                prevSetRemainCoolTime = -1;
            }
            return;
        }
        if (!_cooltimeLabel.Object.ActiveSelf) _cooltimeLabel.Object.SetActive(true);
        if (remainTime >= 1f)
        {
            int whole = (int)MathF.Min(remainTime, int.MaxValue);
            if (whole == prevSetRemainCoolTime) return;
            prevSetRemainCoolTime = whole;
            _cootimeSBB.Clear();
            _cootimeSBB.Append(whole);
        }
        else
        {
            _cootimeSBB.Clear();
            _cootimeSBB.Append(remainTime, 1, true);
        }
        _cooltimeLabel.Text = _cootimeSBB.sharedString;
    }

    /// <summary>The count on a cooling button: whole seconds cut down from 1 s up ("2" for 2.9), one decimal below.</summary>
    public static string CoolTimeLabel(float remaining)
    {
        if (!(remaining > 0.00001f)) return "";
        var sbb = new StringBuilderBinder(16);
        if (remaining >= 1f) sbb.Append((int)MathF.Min(remaining, int.MaxValue));
        else sbb.Append(remaining, 1, true);
        return sbb.bindedString;
    }

    /// <summary>
    /// The dark part of a blocked button: a cool-down's share still to run, raised by <paramref name="addRatio"/>
    /// of the rest so it never vanishes before the end; full when SP or EX is short or the skill is blocked
    /// otherwise; none when the skill is ready.
    /// </summary>
    public static float CoolTimeFill(CheckCastSkillResultFlags flags, float remaining, float duration, float addRatio = 0.1f)
    {
        if (flags == CheckCastSkillResultFlags.AVAILABLE) return 0f;
        if ((flags & (CheckCastSkillResultFlags.NOT_ENOUGH_SP | CheckCastSkillResultFlags.NOT_ENOUGH_EX)) != 0) return 1f;
        if ((flags & CheckCastSkillResultFlags.COOL_TIME) == 0) return 1f;
        float n = duration > 0f && remaining > 0f ? Math.Clamp(remaining / duration, 0f, 1f) : 0f;
        return Math.Clamp(n + addRatio * (1f - n), 0f, 1f);
    }

    public static SkillButtonAction Decide(SkillInputType inputType, bool down) => inputType switch
    {
        SkillInputType.PRESS or SkillInputType.PRESS_AND_ROTATE => down ? SkillButtonAction.CAST : SkillButtonAction.NONE,
        SkillInputType.PRESS_AND_RELEASE or SkillInputType.PRESS_AND_HOLD => down ? SkillButtonAction.CAST : SkillButtonAction.RELEASE_CHARGE,
        _ => down ? SkillButtonAction.NONE : SkillButtonAction.CAST,
    };

    /// <summary>The button keeps drawing its skill and cool-down but no longer reacts to a press.</summary>
    public void BlockButton() => _isBlocked = true;

    public bool isBlocked => _isBlocked;

    public void OnPress(bool down)
    {
        if (_isBlocked) return;
        if (down) _HandleOnPress();
        else _HandleOnRelease();
    }

    /// <summary>The tap: a finger let go over the button it went down on, without dragging away.</summary>
    public void OnClick()
    {
        if (!_isBlocked) _HandleOnClick();
    }

    public void _HandleOnPress()
    {
        _isPress = true;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        // a held attack button keeps the attacks coming, whatever acts on the first one
        if (SkillSlotTypeUtil.IsAttackSlot(_skillSlot)) unit.SetPressedAttackInput(true);
        if (_skill?.skillInfo is not { } info) return;
        if (Decide(info.skillInputType, true) == SkillButtonAction.CAST) _Cast(unit);
        if (info.skillInputType == SkillInputType.PRESS_AND_RELEASE) _fullChargingDuration = _skill.CalculateChargingDuration();
    }

    /// <summary>A tap acts for the skills cast by a tap; a finger that slid off the button casts nothing.</summary>
    public void _HandleOnClick()
    {
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        if (_skill?.skillInfo is not { } info || Decide(info.skillInputType, false) != SkillButtonAction.CAST) return;
        // the burst-mode button acts on its press only
        if (_skillSlot != SkillSlotType.SKIN_BURST_MODE) _Cast(unit);
    }

    public void _HandleOnRelease()
    {
        _isPress = false;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        if (SkillSlotTypeUtil.IsAttackSlot(_skillSlot)) unit.SetPressedAttackInput(false);
        if (_skill?.skillInfo is not { } info) return;
        // the tap itself arrives as a click, after the release
        if (Decide(info.skillInputType, false) == SkillButtonAction.RELEASE_CHARGE)
        {
            unit.SkipAIDecision(SKIP_AI_SECONDS);
            if (unit.GetCurrentState() is AvatarUnitStateSkill s && s.IsChargingSkill()) s.HandleOnReleaseInput();
        }
    }

    private void _Cast(AvatarUnitLocal unit)
    {
        if (SkillSlotTypeUtil.IsAttackSlot(_skillSlot))
        {
            unit.Attack();
            pressCount++;
            return;
        }
        if (_skillSlot == SkillSlotType.SKIN_BURST_MODE)
        {
            if (unit.burstMode is not { } burst || !burst.BurstModeOn()) return;
            _DestroyBurstModeReady();
            FxManager.RecycleAtEnd(FxManager.instance.PlayFx(Placement, FX_BURST_ON, Placement.Parent, true));
            pressCount++;
            return;
        }
        unit.SkipAIDecision(SKIP_AI_SECONDS);
        if (SkillSlotTypeUtil.IsAvoidSlot(_skillSlot))
        {
            if (!unit.CastAvoidSkill()) return;
            FxManager.RecycleAtEnd(FxManager.instance.PlayFx(Placement, FX_AVOID_CAST, null, true));
            LevelManager.instance.levelLogic?.clearConditionManager?.Avoid();
            pressCount++;
            return;
        }
        if (!unit.Skill(_skillSlot)) return;
        pressCount++;
        _StartClickEffect();
    }
}
