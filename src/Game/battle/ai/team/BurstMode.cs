/*
 * Runs the burst state of one unit. Initialize binds the unit and reads the limits, then
 * StartBurstModeCanUse must be called before any burst is accepted. BurstModeOn checks IsCanCast,
 * switches the state and casts the skill; CustomFixedUpdate has to be called regularly, since it
 * notices the end. Switches during battle go through _SetBurstMode, which keeps the end time, use
 * count, music and listeners in step.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Team;

/// <summary>
/// A timed power-up of a unit whose hero has a burst skill: switching it on casts that skill, fills EX and SP and
/// plays the burst music; it ends after a fixed time or when the hero is switched out. Each hero has a limited
/// number of uses per battle and the skill's cool time applies.
/// </summary>
public sealed class BurstMode
{
    public const int FX_BURST_MODE_START = 130001;
    public const int BGM_BURST = 1000008;

    private AvatarUnitBase? _masterAvatarUnit;
    private float _duration;
    private int _tryCountLimit;
    /// <summary>
    /// A point in time on the Time.Now clock, not a remaining length. It keeps its old value after
    /// a burst, so read it only while isOn is true.
    /// </summary>
    private float _endTime;
    private bool _isCanUse;
    /// <summary>
    /// Uses per hero record id. A hero has no entry before the first burst, and switching off does
    /// not give a use back.
    /// </summary>
    private readonly Dictionary<int, int> _useCountDic = new(6);
    private CharacterStatus? _burstCharacterStatus;

    public bool isOn { get; private set; }
    public bool isCanUse => _isCanUse;
    public float endTime => _endTime;
    public AvatarUnitBase? masterAvatarUnit => _masterAvatarUnit;

    /// <summary>Told the new state on every switch.</summary>
    public Action<bool>? delegateOnChangeBurstMode;

    public void Initialize(AvatarUnitBase unit)
    {
        _masterAvatarUnit = unit;
        _useCountDic.Clear();
        var skin = GameData.instance.globalValueRecord?.characterSkinInfo;
        _tryCountLimit = skin?.burstModeTryCountLimit ?? 0;
        _duration = skin?.burstModeDurationTime ?? 0f;
        _isCanUse = false;
        isOn = false;
        _burstCharacterStatus = null;
    }

    /// <summary>
    /// Sets isOn directly and drops the listeners, so they hear no off message from here.
    /// </summary>
    public void UnInitialize()
    {
        _masterAvatarUnit = null;
        _useCountDic.Clear();
        delegateOnChangeBurstMode = null;
        _burstCharacterStatus = null;
        isOn = false;
        _isCanUse = false;
    }

    public int GetUseCount(int heroRecordID) => _useCountDic.TryGetValue(heroRecordID, out var n) ? n : 0;

    private static bool _IsPreview() => LevelManager.instance.lastSelectedLevelModeType == LevelModeType.PREVIEW_CHARACTER;

    /// <summary>The battle is under way: every burst skill starts cooling, so the first burst waits one full cool time.</summary>
    public void StartBurstModeCanUse()
    {
        var logic = LevelManager.instance.levelLogic;
        var formula = _masterAvatarUnit?.formula;
        if (logic != null && !_IsPreview() && formula != null)
        {
            // Walks the slots by enum value, so the range depends on the order of
            // CharacterSlotType. Slots without a status or burst skill are passed over.
            for (var slot = CharacterSlotType.MAIN_1; slot <= CharacterSlotType.SKIN_3; slot++)
            {
                var skill = formula.GetStatus(slot)?.GetSkill(SkillSlotType.SKIN_BURST_MODE);
                if (skill != null && !skill.locked) skill.StartCoolTime();
            }
        }
        // Outside the condition above, so the preview opens the gate too, only without the initial
        // cool time.
        _isCanUse = true;
    }

    public bool IsCanUseCount()
    {
        if (_IsPreview()) return true;
        int hero = _masterAvatarUnit?.formula?.currentStatus?.heroRecord?.ID ?? -1;
        // With a limit of 2, a hero with no entry or a count of 1 may burst, and a count of 2 is
        // refused.
        return !_useCountDic.TryGetValue(hero, out var n) || n < _tryCountLimit;
    }

    public bool IsCanCast()
    {
        // Refusing while isOn keeps a second burst from extending the first or costing another
        // use.
        if (!_isCanUse || isOn) return false;
        var unit = _masterAvatarUnit;
        if (unit == null || unit.GetCurrentStateType() == AvatarUnitStateType.TAG_IN) return false;
        var status = unit.formula?.currentStatus;
        if (status?.heroRecord == null) return false;
        if (!IsCanUseCount()) return false;
        var skill = status.GetSkill(SkillSlotType.SKIN_BURST_MODE);
        return skill != null && skill.remainCoolTime <= 0f;
    }

    public bool BurstModeOn()
    {
        // IsCanCast has already found the unit, formula and status non-null, which is what the
        // null-forgiving operators below rely on.
        if (!IsCanCast()) return false;
        var unit = _masterAvatarUnit!;
        var status = unit.formula!.currentStatus!;
        var skill = status.GetSkill(SkillSlotType.SKIN_BURST_MODE);
        // Must come before the switch, so that a skill without data costs no use and starts no
        // music.
        if (skill?.skillInfo == null) return false;
        // The state changes before the cast, so listeners hear of the burst and the use is counted
        // first.
        _SetBurstMode(true);
        AvatarUnitBase.ForceCastSkill(unit.currentCharacter, skill.skillInfo.ID);
        var holder = status.masterAvatarformula;
        if (holder != null)
        {
            holder.SetExPoint(GameData.instance.globalValueRecord?.exPointMax ?? 0f);
            holder.SetSpiritPoint(holder.maxSpiritPoint);
        }
        // The cool time runs from the start of the burst, not from its end.
        skill.StartCoolTime();
        if (unit.currentCharacter != null) FxManager.instance.PlayFxAndForget(unit.currentCharacter, FX_BURST_MODE_START);
        return true;
    }

    public void ForceBurstModeOff()
    {
        // The check keeps listeners from getting an off message when no burst is running.
        if (isOn) _SetBurstMode(false);
    }

    public void CustomFixedUpdate()
    {
        if (!isOn) return;
        // Switched on at 50 with a duration of 10, the burst ends once 60 has passed. The status
        // is compared by reference, so changing to another hero ends it sooner, at the next call.
        if (Time.Passed(_endTime) || !ReferenceEquals(_masterAvatarUnit?.formula?.currentStatus, _burstCharacterStatus)) _SetBurstMode(false);
    }

    private void _SetBurstMode(bool on)
    {
        var unit = _masterAvatarUnit;
        bool local = unit?.IsLocalPlayer() == true;
        if (on)
        {
            // Remembered so that CustomFixedUpdate can tell when the unit's current status is no
            // longer the one that started the burst.
            _burstCharacterStatus = unit?.formula?.currentStatus;
            _endTime = Time.Now + _duration;
            int hero = _burstCharacterStatus?.heroRecord?.ID ?? -1;
            _useCountDic[hero] = GetUseCount(hero) + 1;
            // Music changes only for the local player's unit; bursts of other units leave it
            // alone.
            if (local) AudioFacade.instance.PlayMusic(BGM_BURST);
        }
        else
        {
            _burstCharacterStatus = null;
            if (local) AudioFacade.instance.PlayMusic();
        }
        isOn = on;
        if (unit != null && AvatarUnitBase.logTeamPlay) EngineLog.Info(on ? $"burst mode {unit.uniqueID}: on (frame {Time.FrameCount})" : $"burst mode {unit.uniqueID}: off (frame {Time.FrameCount})");
        // Told last, so a listener that reads isOn, endTime or the use count sees the new values.
        delegateOnChangeBurstMode?.Invoke(on);
    }
}
