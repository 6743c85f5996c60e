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
using Game.Battle.Skill.Stats;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.UI.Framework;

namespace Game.UI.Battle.Hud;

/// <summary>What a press or a release of a skill button does for a skill's input type.</summary>
public enum SkillButtonAction { NONE, CAST, RELEASE_CHARGE }

/// <summary>
/// One attack, skill, avoid or burst button: bound by <see cref="Set"/> to a slot of the current hero, it shows the
/// slot's cool time as a fill and a count and casts on the press or on the release its input type asks for.
/// </summary>
public sealed class UILGSkillButton : Component, IPressHandler
{
    public const int SOUND_AVOID_READY = 52, SOUND_SKILL_READY = 103;
    public const int FX_AVOID_READY = 20007, FX_AVOID_CAST = 20006, FX_BURST_READY = 60012, FX_BURST_ON = 60013;
    public const float SKIP_AI_SECONDS = 0.1f;

    public int _coolTimeAlarmFxID = 20000;
    public int _chainAlaramFxID = 20003;
    public int _chainAlaramSoundID = 104;
    public UISpriteExtension? _coolTimeSprite;
    public TextureWidget? _iconTexture;
    public UILabelExtension? _cooltimeLabel;
    /// <summary>Whole seconds last written to the label; -1 for none.</summary>
    public int prevSetRemainCoolTime = -1;
    private readonly StringBuilderBinder _cootimeSBB = new(16);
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
    private bool _isBurstModeOn;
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
    }

    /// <summary>Binds the button to a slot of a hero; binding the same pair again changes nothing.</summary>
    public void Set(SkillSlotType slot, CharacterStatus? characterStatus)
    {
        if (slot == _skillSlot && ReferenceEquals(characterStatus, status)) return;
        _skillSlot = slot;
        status = characterStatus;
        _skill = characterStatus?.GetSkill(slot);
        isSet = true;
        _isPress = false;
        _updateCoolTime = false;
        SetLockButton(_skill == null);
        _SetIcon();
        Refresh();
    }

    // the slot's own picture, looked up once per binding; a skill without one shows the bare button
    private void _SetIcon()
    {
        if (_iconTexture == null) return;
        int textureID = _skill?.skillInfo?.skillTextureID ?? -1;
        _iconTexture.TexturePath = textureID != -1 ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(textureID) : null;
    }

    public void SetNumObject(bool on) => _numObject?.SetActive(on);

    /// <summary>A locked slot shows neither icon nor overlay; the count is hidden either way.</summary>
    public void SetLockButton(bool lock_)
    {
        _iconTexture?.Object.SetActive(!lock_);
        _coolTimeSprite?.Object.SetActive(!lock_);
        if (_cooltimeLabel != null && _cooltimeLabel.Object.ActiveSelf) _cooltimeLabel.Object.SetActive(false);
        prevSetRemainCoolTime = -1;
    }

    public void Active(bool on) => Object.SetActive(on);

    /// <summary>Shows the button only when the flag allows it and its slot holds a skill.</summary>
    public void ActiveCheckIsSet(bool on) => Object.SetActive(on && _skill != null);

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
        var flags = Refresh();
        CheckChain((int)flags, Time.Delta);
        if (_isPress && AvatarManager.instance.player is AvatarUnitLocal unit) unit.SkipAIDecision(SKIP_AI_SECONDS);
    }

    protected override void OnDisable()
    {
        _RemoveChainAlarm();
        if (_IsAttackSlot(_skillSlot) && AvatarManager.instance.player is AvatarUnitLocal unit) unit.SetPressedAttackInput(false);
    }

    private static bool _IsAttackSlot(SkillSlotType slot) => slot is >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5;

    private static bool _IsAvoidSlot(SkillSlotType slot) => slot is SkillSlotType.AVOID or SkillSlotType.SPECIAL_AVOID;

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
    /// it dark. The first ready frame after a cool-down plays the ready sound and effect once.
    /// </summary>
    public CheckCastSkillResultFlags Refresh()
    {
        var skill = _skill;
        if (skill == null || _coolTimeSprite == null || AvatarManager.instance.player is not AvatarUnitLocal unit || unit.formula == null || unit.IsDead())
            return CheckCastSkillResultFlags.AVAILABLE;
        var flags = unit.CheckCastSkill(_skillSlot);
        if (flags != CheckCastSkillResultFlags.AVAILABLE)
        {
            bool short_ = (flags & (CheckCastSkillResultFlags.NOT_ENOUGH_SP | CheckCastSkillResultFlags.NOT_ENOUGH_EX)) != 0;
            _coolTimeSprite.Color = short_ ? _cantUseSkillColor : _canUseSkillColor;
            if ((flags & CheckCastSkillResultFlags.COOL_TIME) != 0)
            {
                if (!_updateCoolTime && _skillSlot == SkillSlotType.SKIN_BURST_MODE)
                {
                    Active(unit.burstMode is { } burst && burst.IsCanUseCount());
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
        return flags;
    }

    private void _AnnounceReady()
    {
        bool visible = Placement.LocalScale != System.Numerics.Vector3.Zero;
        bool avoid = _IsAvoidSlot(_skillSlot);
        AudioFacade.instance.Play(avoid ? SOUND_AVOID_READY : SOUND_SKILL_READY);
        if (visible) FxManager.instance.PlayFx(Placement, avoid ? FX_AVOID_READY : _coolTimeAlarmFxID, null, true);
        if (_skillSlot == SkillSlotType.SKIN_BURST_MODE && !burstModeReadyGo.IsAlive() && visible)
            burstModeReadyGo = FxManager.instance.PlayFx(Placement, FX_BURST_READY, null, false);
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
        _isBurstModeOn = isOn;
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

    public void OnPress(bool down)
    {
        if (down) _HandleOnPress();
        else _HandleOnRelease();
    }

    public void _HandleOnPress()
    {
        _isPress = true;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        if (_IsAttackSlot(_skillSlot))
        {
            unit.SetPressedAttackInput(true);
            unit.Attack();
            pressCount++;
            return;
        }
        if (_skill?.skillInfo is not { } info) return;
        if (Decide(info.skillInputType, true) == SkillButtonAction.CAST) _Cast(unit);
    }

    public void _HandleOnRelease()
    {
        _isPress = false;
        if (AvatarManager.instance.player is not AvatarUnitLocal unit || unit.IsDead()) return;
        if (_IsAttackSlot(_skillSlot))
        {
            unit.SetPressedAttackInput(false);
            return;
        }
        if (_skill?.skillInfo is not { } info) return;
        switch (Decide(info.skillInputType, false))
        {
            case SkillButtonAction.CAST:
                // a tap: the burst-mode button acts on its press only
                if (_skillSlot != SkillSlotType.SKIN_BURST_MODE) _Cast(unit);
                break;
            case SkillButtonAction.RELEASE_CHARGE:
                unit.SkipAIDecision(SKIP_AI_SECONDS);
                if (unit.currentState is AvatarUnitStateSkill s && s.IsChargingSkill()) s.HandleOnReleaseInput();
                break;
        }
    }

    private void _Cast(AvatarUnitLocal unit)
    {
        if (_skillSlot == SkillSlotType.SKIN_BURST_MODE)
        {
            if (unit.burstMode is not { } burst || !burst.BurstModeOn()) return;
            _DestroyBurstModeReady();
            FxManager.instance.PlayFx(Placement, FX_BURST_ON, null, true);
            pressCount++;
            return;
        }
        unit.SkipAIDecision(SKIP_AI_SECONDS);
        if (_IsAvoidSlot(_skillSlot))
        {
            if (!unit.CastAvoidSkill()) return;
            FxManager.instance.PlayFx(Placement, FX_AVOID_CAST, null, true);
            LevelManager.instance.levelLogic?.clearConditionManager?.Avoid();
            pressCount++;
            return;
        }
        if (unit.Skill(_skillSlot)) pressCount++;
    }
}
