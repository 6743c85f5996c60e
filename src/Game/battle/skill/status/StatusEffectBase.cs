/*
 * Runs one effect on a character from creation to hand-back. Its owner calls Initialize, which
 * checks the target, fixes the source values and queues the start effects, then asks CanActivate
 * and calls Activate, which applies the effect for the first time. From then on FixedUpdate
 * repeats the application when the activate condition allows it and looks for an end, while the
 * HandleOn methods feed battle events to the condition and the kind's hooks. An end found here
 * just sets stateType to COMPLETION; taking the effect down is the work of DeActivate,
 * UnInitialize and ResetForReuse, in that order. Stat changes are noted as they are added, so that
 * the same amounts can come off again.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

/// <summary>
/// One status effect on one character status: its state (READY, ACTIVE, COMPLETION, DEACTIVE), its timers and end
/// conditions, the stat changes it made and must take off again, its presentation, and the hooks its kind
/// overrides. Owned by the character's container, which creates it through <see cref="StatusEffectFactory"/>.
/// </summary>
public class StatusEffectBase : IStatusEffectInstance
{
    /// <summary>
    /// ShowStatusText picks this font for a holder in the PARTY group and the enemy font for a
    /// holder in another group.
    /// </summary>
    public const int PLAYER_STATUS_FONT = 6;
    public const int ENEMY_STATUS_FONT = 17;

    /// <summary>
    /// Holds the exact amounts added to the holder's stats and not yet taken off. HP, SP and EX
    /// changes are not entered here, so they stay when the effect ends.
    /// </summary>
    private readonly List<FormulaAdditionValueData> _formulaAdditionValueDataList = new(4);
    /// <summary>
    /// Loop effects this object must release itself. While the list has entries,
    /// _ShowActivateEffects starts no second set.
    /// </summary>
    private readonly List<SceneObject> _loopFxGoList = new(2);
    /// <summary>
    /// Keyed by the index of the formula entry in the record. A missing key means the entry had no
    /// usable source at initialisation, and _ApplyFormulaStatus skips it.
    /// </summary>
    private readonly Dictionary<int, float> _formulaInfoIndexToSourceValueDic = new(4);
    private readonly CharacterStatusEffects.DelegateShowEffects _showStartEffects;
    private readonly CharacterStatusEffects.DelegateShowEffects _showActivateEffects;
    private readonly CharacterStatusEffects.DelegateShowEffects _showApplyEffects;

    public StatusEffectBase()
    {
        // bound once, so queueing a show operation in play allocates nothing
        _showStartEffects = _ShowStartEffects;
        _showActivateEffects = _ShowActivateEffects;
        _showApplyEffects = _ShowApplyEffects;
    }

    public byte effectUIDInCharacter { get; private set; }
    public SkillStatusEffectRecord.Info? statusEffectRecordInfo { get; internal set; }
    public StatusEffectType statusEffectType { get; private set; } = StatusEffectType.NONE;
    /// <summary>
    /// The handlers and FixedUpdate mark an end by writing COMPLETION here without undoing
    /// anything, so stat changes and loop effects stay in place until DeActivate runs.
    /// </summary>
    public StatusEffectStateType stateType { get; protected internal set; } = StatusEffectStateType.READY;
    public AvatarFormula? masterAvatarFormula { get; private set; }
    public AvatarAbstract? masterAvatar { get; private set; }
    public CharacterStatus? masterCharacterStatus { get; private set; }
    public CharacterStatusEffects? masterCharacterStatusEffects { get; private set; }
    public Character? castCharacter { get; private set; }
    public SkillRecord.SkillInfo? casterSkillRecordInfo { get; private set; }
    public SkillAction? casterActionRecordInfo { get; private set; }
    public CharacterSkill? castCharacterSkill { get; private set; }
    /// <summary>
    /// Refresh sets this to the current time again, which gives a timed effect its whole duration
    /// anew.
    /// </summary>
    public float startTime { get; private set; }
    /// <summary>
    /// Stays 0 until Activate sets it to 1; Refresh raises it up to the record's maxStackCount.
    /// </summary>
    public int stackCount { get; internal set; }
    public int castSkillLevel { get; private set; } = 1;
    public StatusEffectApplyConditionBase? activateCondition { get; private set; }
    public StatusEffectApplyTargetConditionBase? applyTargetCondition { get; private set; }
    public IReadOnlyList<FormulaAdditionValueData> formulaAdditionValueDataList => _formulaAdditionValueDataList;
    public IReadOnlyList<SceneObject> loopFxGoList => _loopFxGoList;
    public IReadOnlyDictionary<int, float> formulaInfoIndexToSourceValueDic => _formulaInfoIndexToSourceValueDic;
    public StatusEffectEndConditionFlags endConditionFlags { get; private set; } = StatusEffectEndConditionFlags.DURATION;
    public float duration { get; private set; }

    /// <summary>The holder's avatar as a unit; most kinds act only on units.</summary>
    protected AvatarUnitBase? masterAvatarUnit => masterAvatar as AvatarUnitBase;

    /// <summary>Whether the holder is its avatar's character on the field.</summary>
    public bool IsCurrentCharacterStatus()
        => masterCharacterStatus != null && ReferenceEquals(masterAvatarFormula?.currentStatus, masterCharacterStatus);

    // ---- hooks of the kinds ----

    protected virtual bool _OnInitialize(SkillStatusEffectRecord.Info statusEffectInfo) => true;
    /// <summary>
    /// Runs after both conditions are gone but while the record, the avatar and the caster can
    /// still be read.
    /// </summary>
    protected virtual void _OnUnInitialize() { }
    /// <summary>
    /// Runs at activation and again at each repeated application, after the stat changes are in
    /// place. It is skipped when the target condition rejects the holder.
    /// </summary>
    protected virtual void _OnApply() { }
    /// <summary>
    /// Runs before the stat changes are reverted, so a kind still sees the holder's stats with the
    /// effect on them.
    /// </summary>
    protected virtual void _OnDeActivate() { }
    /// <summary>
    /// Runs in each physics step of an ACTIVE effect, even while the holder is off the field, and
    /// before the end conditions are checked.
    /// </summary>
    protected virtual void _OnFixedUpdateOnActive() { }
    protected virtual void _OnDamage(AvatarAbstract? casterAvatar) { }
    protected virtual void _OnComboReset(int comboCount) { }
    protected virtual void _OnSkillStart(SkillSlotType skillSlotType) { }
    protected virtual void _OnSkillEnd(SkillSlotType skillSlotType) { }
    protected virtual void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage) { }

    // ---- life cycle ----

    public bool Initialize(byte effectUIDInCharacter, CharacterStatusEffects? masterCharacterStatusEffects, SkillStatusEffectRecord.Info? statusEffectInfo,
        Character? castCharacter, int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        // Without a container or a record nothing can be set up, so the effect is marked finished
        // at once and no condition is taken from the pools.
        if (masterCharacterStatusEffects == null || statusEffectInfo == null)
        {
            stateType = StatusEffectStateType.COMPLETION;
            return false;
        }
        stateType = StatusEffectStateType.READY;
        this.effectUIDInCharacter = effectUIDInCharacter;
        stackCount = 0;
        this.masterCharacterStatusEffects = masterCharacterStatusEffects;
        masterCharacterStatus = masterCharacterStatusEffects.masterCharacterStatus;
        masterAvatarFormula = masterCharacterStatusEffects.masterAvatarFormula;
        masterAvatar = masterAvatarFormula?.masterAvatar;
        statusEffectRecordInfo = statusEffectInfo;
        statusEffectType = statusEffectInfo.statusEffectType;
        startTime = Time.Now;
        duration = statusEffectInfo.duration;
        _SetCaster(castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);

        activateCondition = StatusEffectApplyConditionFactory.CreateInstance(this);
        activateCondition?.Initialize(this);
        applyTargetCondition = StatusEffectApplyTargetConditionFactory.CreateInstance(this);
        applyTargetCondition?.Initialize(this);
        // Either factory may return null, for example when a type has no class. The effect can't
        // work without both conditions, so it ends here; the one that was made goes back to its
        // pool through UnInitialize.
        if (activateCondition == null || applyTargetCondition == null)
        {
            stateType = StatusEffectStateType.COMPLETION;
            return false;
        }
        // A rejected target returns false but leaves the state at READY, as does a kind that
        // refuses in _OnInitialize. Callers must go by the return value and not by the state.
        if (!applyTargetCondition.IsValidTarget(masterCharacterStatus)) return false;

        // Several end conditions are combined into one set of flags, and an empty list means
        // DURATION. A record listing HIT and TAG gets just those two, so its duration never ends
        // it; to have both, DURATION must be listed too.
        var flags = StatusEffectEndConditionFlags.NONE;
        var ends = statusEffectInfo.endConditionTypes;
        if (ends == null || ends.Length == 0) flags = StatusEffectEndConditionFlags.DURATION;
        else foreach (var f in ends) flags |= f;
        endConditionFlags = flags;

        // The kind may refuse before anything is calculated or queued. The source values are taken
        // once, here, and Refresh keeps them even when it brings a new caster.
        if (!_OnInitialize(statusEffectInfo)) return false;
        _CalculateSourceValues();
        masterCharacterStatusEffects.EnqueueActivateAndApplyEffectsDelegate(_showStartEffects);
        return true;
    }

    private void _SetCaster(Character? castCharacter, int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        // Shared by Initialize and Refresh so that caster, skill, action and level change
        // together. The two record entries are null when the skill table is not there.
        this.castCharacter = castCharacter;
        var skills = GameData.instance.skillRecord;
        casterSkillRecordInfo = skills?.FindSkillInfo(castSkillRecordID);
        casterActionRecordInfo = skills?.FindActionInfo(castSkillRecordID, castActionRecordIndex);
        this.castSkillLevel = castSkillLevel;
        this.castCharacterSkill = castCharacterSkill;
    }

    /// <summary>The pool this effect goes back to (its type when the factory made it).</summary>
    internal StatusEffectType poolKey = StatusEffectType.NONE;

    /// <summary>
    /// Brings a pooled effect back to the state of a new one. Everything the base holds is reset here; a kind resets
    /// in <see cref="_OnResetForReuse"/> what its own initialisation does not set again.
    /// </summary>
    internal void ResetForReuse()
    {
        // Drops references without releasing what they point to: conditions are not sent back to
        // their pools, loop effects are not released and stat changes are not reverted. DeActivate
        // and UnInitialize must have done that before.
        effectUIDInCharacter = 0;
        statusEffectRecordInfo = null;
        statusEffectType = StatusEffectType.NONE;
        stateType = StatusEffectStateType.READY;
        masterAvatarFormula = null;
        masterAvatar = null;
        masterCharacterStatus = null;
        masterCharacterStatusEffects = null;
        castCharacter = null;
        casterSkillRecordInfo = null;
        casterActionRecordInfo = null;
        castCharacterSkill = null;
        startTime = 0f;
        stackCount = 0;
        castSkillLevel = 1;
        activateCondition = null;
        applyTargetCondition = null;
        _formulaAdditionValueDataList.Clear();
        _loopFxGoList.Clear();
        _formulaInfoIndexToSourceValueDic.Clear();
        endConditionFlags = StatusEffectEndConditionFlags.DURATION;
        duration = 0f;
        _OnResetForReuse();
    }

    /// <summary>Resets what the kind keeps across its life and its initialisation does not set again.</summary>
    protected virtual void _OnResetForReuse() { }

    public void UnInitialize()
    {
        // Deactivation needs the record, the avatar and the formula, so it has to come before they
        // are cleared below. Just an ACTIVE effect is handled here; for one in COMPLETION the
        // owner has to call DeActivate first, or its stat changes and loop effects remain.
        if (stateType == StatusEffectStateType.ACTIVE) DeActivate();
        activateCondition?.UnInitialize();
        // Once recycled, the condition may be handed to another effect, so it is uninitialised
        // before this call and the reference is dropped right after it.
        StatusEffectApplyConditionFactory.Recycle(activateCondition);
        activateCondition = null;
        applyTargetCondition?.UnInitialize();
        StatusEffectApplyTargetConditionFactory.Recycle(applyTargetCondition);
        applyTargetCondition = null;
        _OnUnInitialize();
        stateType = StatusEffectStateType.DEACTIVE;
        masterAvatarFormula = null;
        masterAvatar = null;
        // A show operation still waiting in the container's queue finds no record after this and
        // returns false without playing anything.
        statusEffectRecordInfo = null;
        castCharacter = null;
        casterSkillRecordInfo = null;
        casterActionRecordInfo = null;
        castCharacterSkill = null;
    }

    public void Refresh(Character? castCharacter, int castSkillRecordID, int castActionRecordIndex, CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        var record = statusEffectRecordInfo;
        if (record == null) return;
        _SetCaster(castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel);
        startTime = Time.Now;
        // Activate counts as the first stack. With a maxStackCount of 3 the first refresh gives 2,
        // the second 3, and later ones stay at 3. Other duplicate types keep their count and just
        // restart the time.
        if (record.statusEffectDuplicateType == StatusEffectDuplicateType.INCREASE_STACK)
            stackCount = Math.Min(stackCount + 1, record.maxStackCount);

        // The count is compared whatever the duplicate type is. An effect at its maximum without
        // follow-up ids keeps running and is renewed here; with follow-up ids it goes on to the
        // part below and ends.
        if (stackCount < record.maxStackCount || record.GetStatusEffectIDsOnMaxStackCountLength() == 0)
        {
            // Recalculates with the new stack count and level, but only if the effect has stat
            // changes in place. The whole formula list is then run, so HP, SP and EX entries in
            // the same record take effect once more.
            if (_formulaAdditionValueDataList.Count > 0) _ApplyFormulaStatus();
            masterCharacterStatusEffects?.EnqueueActivateAndApplyEffectsDelegate(_showStartEffects);
            return;
        }

        // the stacked effect gives way to its follow-ups
        var avatar = masterAvatar;
        // A REMOTE avatar creates no follow-ups here, yet the effect still completes below.
        if (avatar != null && avatar.controllerType != AvatarControllerType.REMOTE && avatar.formula != null)
        {
            for (int i = 0; i < record.GetStatusEffectIDsOnMaxStackCountLength(); i++)
            {
                int id = record.FindStatusEffectIDsOnMaxStackCountByIndex(i);
                if (id == -1) continue;
                // The create data is borrowed from a pool for one call and handed back straight
                // after it, so it must not be touched after Give.
                var data = StatPool.Take<StatusEffectCreateData>();
                data.Set(id, castCharacter, castSkillRecordID, castActionRecordIndex, castCharacterSkill, castSkillLevel, false);
                avatar.formula.statusEffectMgr.ActivateStatusEffect(data, null);
                StatPool.Give(data);
            }
        }
        stateType = StatusEffectStateType.COMPLETION;
    }

    /// <summary>
    /// Activate does not ask this itself, so the caller has to. An effect without a condition can't
    /// be activated.
    /// </summary>
    public bool CanActivate() => activateCondition != null && activateCondition.CanActivate();

    public void Activate()
    {
        stateType = StatusEffectStateType.ACTIVE;
        // The first stack adds nothing by itself, because the stack bonus counts from the second
        // one (stackCount - 1).
        stackCount = 1;
        // If the target condition rejects the holder now, nothing is applied, but the effect stays
        // ACTIVE and its activate effects are still queued.
        _Apply();
        masterCharacterStatusEffects?.EnqueueActivateAndApplyEffectsDelegate(_showActivateEffects);
    }

    protected void _Apply()
    {
        // The holder may have passed at creation and fail now. The activate condition then gets no
        // HandleOnApply, so it is not told of an application that did not happen.
        if (applyTargetCondition != null && !applyTargetCondition.IsValidTarget(masterCharacterStatus)) return;
        _ApplyFormulaStatus();
        _OnApply();
        activateCondition?.HandleOnApply();
        masterCharacterStatusEffects?.EnqueueActivateAndApplyEffectsDelegate(_showApplyEffects);
    }

    public void DeActivate()
    {
        _OnDeActivate();
        _RevertFormulaStatus();
        // Set before the loop effects are released. An activate show still in the queue checks for
        // DEACTIVE and so does not start a loop that no later step would release.
        stateType = StatusEffectStateType.DEACTIVE;
        var record = statusEffectRecordInfo;
        bool current = IsCurrentCharacterStatus();
        if (record != null && current && record.endFxID != -1 && masterAvatar != null)
            Presentation.FxManager.instance.PlayFxAndForget(masterAvatar, record.endFxID);
        // the closing skill is the holder's own: an enemy or an AI copy of a team holding the same effect must not
        // make the player cast it
        if (record != null && current && record.endSkillID != -1
            && AvatarManager.instance.player is AvatarUnitBase player && ReferenceEquals(player, masterAvatar))
            AvatarUnitBase.ForceCastSkill(player.currentCharacter as Character, record.endSkillID);
        // Clearing the list after the release keeps a second call from releasing the same objects
        // again.
        for (int i = 0; i < _loopFxGoList.Count; i++) Presentation.FxManager.instance.Release(_loopFxGoList[i]);
        _loopFxGoList.Clear();
    }

    /// <summary>Completes the effect; the container takes it out at its next physics step.</summary>
    protected void Complete() => stateType = StatusEffectStateType.COMPLETION;

    public void FixedUpdate(bool isCurrentCharacterStatus)
    {
        if (stateType != StatusEffectStateType.ACTIVE) return;
        _OnFixedUpdateOnActive();
        // The activate condition is advanced and asked for a repeat only while the holder is on
        // the field. The kind's hook above and the end checks below run off the field as well.
        if (activateCondition != null && isCurrentCharacterStatus)
        {
            activateCondition.FixedUpdateCustom();
            if (activateCondition.CanApply()) _Apply();
        }
        // A timed effect started at 10 with a duration of 5 completes in the first step in which
        // 15 is reached and the level is IN_GAME. Outside that state the time may run out, but the
        // effect waits.
        var flags = endConditionFlags;
        if ((flags & StatusEffectEndConditionFlags.DURATION) != 0
            && Level.LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.IN_GAME
            && Time.Reached(startTime + duration))
            stateType = StatusEffectStateType.COMPLETION;
        if ((flags & StatusEffectEndConditionFlags.INVALID_CASTER) != 0 && _CasterGone())
            stateType = StatusEffectStateType.COMPLETION;
        // This flag also covers a vanished caster: a missing unit or formula counts the same as
        // the toggle being off.
        if ((flags & StatusEffectEndConditionFlags.CASTER_EX_TOGGLE_OFF) != 0)
        {
            var unit = castCharacter?.masterAvatarUnit as AvatarAbstract;
            if (_CasterGone() || unit == null || unit.formula == null || !unit.formula.reduceExPointToggle)
                stateType = StatusEffectStateType.COMPLETION;
        }
    }

    /// <summary>
    /// An effect made without a caster counts as having lost it, so with INVALID_CASTER set it
    /// completes in its first active step.
    /// </summary>
    private bool _CasterGone() => castCharacter == null || castCharacter.IsDestroyed;

    /// <summary>
    /// A negative value shortens the effect, but not below zero: 8 with -10 added gives 0, not -2.
    /// Restarting the time in Refresh keeps the changed duration.
    /// </summary>
    public void AddDuration(float additionDuration) => duration = MathF.Max(0f, duration + additionDuration);

    /// <summary>Seconds left of a timed effect, at least 0.</summary>
    public float GetRemainTime() => MathF.Max(0f, startTime + duration - Time.Now);

    /// <summary>Whether the effect may show that it is ending: timed, longer than 5 s, and the battle in play.</summary>
    public bool CanShowDestoryUIEffect()
        => (endConditionFlags & StatusEffectEndConditionFlags.DURATION) != 0 && duration > 5f
           && Level.LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.IN_GAME;

    // ---- stat changes ----

    private void _CalculateSourceValues()
    {
        _formulaInfoIndexToSourceValueDic.Clear();
        var record = statusEffectRecordInfo!;
        for (int i = 0; i < record.GetFormulaInfosLength(); i++)
        {
            var entry = record.FindFormulaInfoByIndex(i);
            if (entry == null) continue;
            // TARGET reads the holder's own formula; the other target types read the formula of
            // the caster's unit. An entry without a source gets no key and is left out of each
            // application.
            AvatarFormula? source = entry.sourceFormulaTargetType == FormulaTargetType.TARGET
                ? masterAvatarFormula
                : (castCharacter?.masterAvatarUnit as AvatarAbstract)?.formula;
            if (source == null) continue;
            float a = 0f;
            // Without a holder formula the raw value stays 0, but the entry is still stored and
            // can be applied through its other parts.
            if (masterAvatarFormula != null)
            {
                a = entry.sourceFormulaItemType switch
                {
                    FormulaItemType.HP => source.currentStatus?.GetHP() ?? 0,
                    FormulaItemType.SP => source.spiritPoint,
                    FormulaItemType.EX => source.exPoint,
                    FormulaItemType.NONE => 0f,
                    _ => source.currentStatus?.GetFormulaItemValue(entry.sourceFormulaItemType) ?? 0f,
                };
            }
            _formulaInfoIndexToSourceValueDic[i] = SkillStatusEffectRecord.CalculateSourceValue(entry, a);
        }
    }

    private void _ApplyFormulaStatus()
    {
        if (masterAvatarUnit == null) return;
        // Old additions come off first, so a repeat replaces them instead of piling up. If the
        // first stack added 10 and the second is worth 15, the 10 is removed and 15 added, leaving
        // 15 in all.
        _RevertFormulaStatus();
        var record = statusEffectRecordInfo!;
        for (int i = 0; i < record.GetFormulaInfosLength(); i++)
        {
            if (!_formulaInfoIndexToSourceValueDic.TryGetValue(i, out float s)) continue;
            var entry = record.FindFormulaInfoByIndex(i)!;
            float v = StatusEffectUtil.GetCalaulatedStatusValue(s, masterAvatarFormula, this, entry);
            float r = masterCharacterStatusEffects?.GetBiggestReduceRateOfStatusEffectFormula(record) ?? 0f;
            // The rate shrinks the value toward zero and keeps its sign: with a rate of 0.3, 50
            // becomes 35 and -50 becomes -35.
            if (r > 0f) v -= r * v;
            float lo = entry.minValueFactor, hi = entry.maxValueFactor;
            // Level growth of the range needs a caster skill and counts from level 2, so level 1
            // adds nothing and level 4 adds three steps. The range matters to HP entries alone.
            if (castCharacterSkill != null)
            {
                int up = Math.Max(0, castSkillLevel - 1);
                lo += entry.additionMinValueFactorPerLevel * up;
                hi += entry.additionMaxValueFactorPerLevel * up;
            }
            switch (entry.targetFormulaItemType)
            {
                // The cast cuts the fraction toward zero, so 2.9 gives 2 points and -2.9 gives -2.
                case FormulaItemType.EX: masterAvatarFormula?.AddExPoint((int)v); break;
                case FormulaItemType.SP: masterAvatarFormula?.AddSpiritPoint((int)v); break;
                case FormulaItemType.HP: _ApplyHP(entry, v, Engine.Randomness.LocalRandom.Shared.Range(lo, hi), hi); break;
                default:
                    if (masterCharacterStatus == null) break;
                    masterCharacterStatus.AddImpactCategoryItemValue(entry.targetFormulaItemType, v);
                    // The final value is stored along with the status it went to, because stacks,
                    // combo or HP may have changed by the time it is reverted and a new
                    // calculation would give another number.
                    _formulaAdditionValueDataList.Add(new FormulaAdditionValueData(masterCharacterStatus, entry.targetFormulaItemType, v));
                    break;
            }
        }
    }

    private void _ApplyHP(SkillStatusEffectRecord.Info.FormulaInfo entry, float v, float factor, float topFactor)
    {
        var holder = masterCharacterStatus;
        // HP changes go through the damage calculation, which needs a caster, so an HP entry of an
        // effect without one does nothing.
        if (castCharacter == null || holder == null || masterAvatarFormula == null || masterAvatar == null) return;
        var data = default(FormulaDamageData);
        data.Reset();
        data.ResetAcquirePointFromCasterSkillRecordID(-1);
        // The rolled factor gives the real damage and fills canDodge and canCritical. The next
        // call takes those two as input and uses the top of the range for the highest possible
        // damage, so the order must stay.
        masterAvatarFormula.CalculateDamageWithTargetStatus(castCharacter, holder, entry.sourceFormulaItemType != FormulaItemType.NONE, v,
            entry.damageType, factor, out data.calculatedDamage, out data.canDodge, out data.canCritical);
        Game.Services.Analytics.AnalysisInGame.CalculateDamageWithTargetStatus(castCharacter, holder, entry.sourceFormulaItemType != FormulaItemType.NONE, v,
            entry.damageType, topFactor, out data.maxCalculateDamage, data.canDodge, data.canCritical);
        data.fromStatusEffect = true;
        data.skillResourcePointRateOfHit = entry.skillResourcePointRateOfHit;
        data.skillResourcePointRateOfDamage = entry.skillResourcePointRateOfDamage;
        data.skillResourcePointRateOfDodge = entry.skillResourcePointRateOfDodge;
        data.ignoreIncreaseComboCount = entry.ignoreIncreaseComboCount;
        if (castCharacterSkill != null) data.skillSlotType = castCharacterSkill.slotType;
        // damage to a character off the field is dropped; healing reaches it
        if (data.calculatedDamage < 0 || IsCurrentCharacterStatus())
            masterAvatar.DamageToStatus(castCharacter.masterAvatarUnit as AvatarAbstract, holder, ref data, -1, -1);
    }

    private void _RevertFormulaStatus()
    {
        for (int i = 0; i < _formulaAdditionValueDataList.Count; i++)
        {
            var a = _formulaAdditionValueDataList[i];
            // A dead holder's stats are left as they are, but the list is emptied all the same, so
            // the change can't be taken off later.
            if (a.targetCharacterStatus != null && !a.targetCharacterStatus.isDead) a.targetCharacterStatus.AddImpactCategoryItemValue(a.formulaItemType, -a.value);
        }
        _formulaAdditionValueDataList.Clear();
    }

    // ---- events ----

    public void HandleOnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        // The condition hears of the hit in any state. The kind's hook follows for an ACTIVE
        // effect, and the end flag is looked at last, so the hit that ends an effect still counts
        // for it. The flag works in any state, READY included.
        activateCondition?.HandleOnHit(casterSkillSlotType, targetAvatar, isCritical);
        if (stateType == StatusEffectStateType.ACTIVE) _OnHit(casterSkillSlotType, targetAvatar, isCritical, appliedDamage);
        if ((endConditionFlags & StatusEffectEndConditionFlags.HIT) != 0) stateType = StatusEffectStateType.COMPLETION;
    }

    public void HandleOnDamage(AvatarAbstract? casterAvatar)
    {
        // Same order as for a hit: condition, kind, end flag. The damage that ends the effect
        // still reaches _OnDamage.
        activateCondition?.HandleOnDamage(casterAvatar);
        if (stateType == StatusEffectStateType.ACTIVE) _OnDamage(casterAvatar);
        if ((endConditionFlags & StatusEffectEndConditionFlags.DAMAGED) != 0) stateType = StatusEffectStateType.COMPLETION;
    }

    public void HandleOnSkillStart(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        activateCondition?.HandleOnSkillStart(castSkillInfo, skillSlotType);
        if (stateType == StatusEffectStateType.ACTIVE) _OnSkillStart(skillSlotType);
    }

    public void HandleOnSkillEnd(SkillRecord.SkillInfo castSkillInfo, SkillSlotType skillSlotType)
    {
        activateCondition?.HandleOnSkillEnd(castSkillInfo, skillSlotType);
        if (stateType == StatusEffectStateType.ACTIVE) _OnSkillEnd(skillSlotType);
    }

    public void HandleOnComboReset(int comboCount)
    {
        activateCondition?.HandleOnComboReset(comboCount);
        if (stateType == StatusEffectStateType.ACTIVE) _OnComboReset(comboCount);
    }

    /// <summary>
    /// These events go to the condition alone, in any state; neither a kind's hook nor an end flag
    /// is tied to them.
    /// </summary>
    public void HandleOnSuccessWallShock() => activateCondition?.HandleOnSuccessWallShock();
    public void HandleOnKill(AvatarAbstract? targetAvatar) => activateCondition?.HandleOnKill(targetAvatar);
    public void HandleOnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType) => activateCondition?.HandleOnSelectedImpactTarget(casterType, targetType);
    public void HandleOnDodge(AvatarAbstract? casterAvatar) => activateCondition?.HandleOnDodge(casterAvatar);
    public void HandleOnIncreaseComboCount() => activateCondition?.HandleOnIncreaseComboCount();
    public void HandleOnCallSupporter() => activateCondition?.HandleOnCallSupporter();
    public void HandleOnUseHPRecoveryPotion() => activateCondition?.HandleOnUseHPRecoveryPotion();
    public void HandleOnChangeCurrentStatus(bool masterIsCurrnetStatus) => activateCondition?.HandleOnChangeCurrentStatus(masterIsCurrnetStatus);

    public void HandleOnTagOut()
    {
        if ((endConditionFlags & StatusEffectEndConditionFlags.TAG) != 0) stateType = StatusEffectStateType.COMPLETION;
    }

    public void HandleOnSkinTransform(CharacterStatus? transformTargetCharacterStatus)
    {
        // Here the end flag comes before the condition, so the condition is told of the change
        // when the effect is already in COMPLETION.
        if ((endConditionFlags & StatusEffectEndConditionFlags.SKIN_TRANSFORM) != 0) stateType = StatusEffectStateType.COMPLETION;
        activateCondition?.HandleOnSkinTransform(transformTargetCharacterStatus);
    }

    // ---- presentation ----

    /// <summary>Plays the record's effect for the kind's moment of action, on the character on the field only.</summary>
    public void PlayFx()
    {
        var record = statusEffectRecordInfo;
        if (record == null || record.fxID == -1 || !IsCurrentCharacterStatus() || masterAvatar == null) return;
        Presentation.FxManager.instance.PlayFxAndForget(masterAvatar, record.fxID);
    }

    protected void _ActiveLoopFx(bool show)
    {
        for (int i = 0; i < _loopFxGoList.Count; i++)
        {
            var o = _loopFxGoList[i];
            // Effects may have been destroyed elsewhere while the list still holds them. SetActive
            // is called just when the state really changes.
            if (o != null && !o.IsDestroyed && o.ActiveSelf != show) o.SetActive(show);
        }
    }

    private bool _ShowStartEffects()
    {
        var record = statusEffectRecordInfo;
        // Checked when the queue runs the operation, not when it was queued: a holder who has left
        // the field by then shows nothing. The result says whether anything was played or shown.
        if (record == null || !IsCurrentCharacterStatus() || masterAvatar == null) return false;
        bool shown = false;
        if (record.startFxID != -1) { Presentation.FxManager.instance.PlayFxAndForget(masterAvatar, record.startFxID); shown = true; }
        if (record.startAudioID != -1) { AudioFacade.instance.Play(record.startAudioID); shown = true; }
        return shown;
    }

    private bool _ShowActivateEffects()
    {
        var record = statusEffectRecordInfo;
        if (record == null || !IsCurrentCharacterStatus() || masterAvatar == null) return false;
        bool shown = false;
        if (record.loopFxID != -1 && _loopFxGoList.Count == 0 && stateType != StatusEffectStateType.DEACTIVE)
        {
            // The returned objects are kept, unlike those of PlayFxAndForget, since the loop runs
            // until DeActivate releases it.
            var list = Presentation.FxManager.instance.PlayFx(masterAvatar, record.loopFxID, false);
            if (list != null) _loopFxGoList.AddRange(list);
            shown = true;
        }
        if (record.activeFxID != -1) { Presentation.FxManager.instance.PlayFxAndForget(masterAvatar, record.activeFxID); shown = true; }
        // The |= operator always calls ShowStatusText. Written with || the text would be skipped
        // whenever an effect had already been shown.
        shown |= ShowStatusText(record.activeHUDEffectStringID, PLAYER_STATUS_FONT, ENEMY_STATUS_FONT);
        return shown;
    }

    private bool _ShowApplyEffects()
    {
        var record = statusEffectRecordInfo;
        if (record == null || !IsCurrentCharacterStatus() || masterAvatar == null) return false;
        bool shown = false;
        if (record.applyFxID != -1) { Presentation.FxManager.instance.PlayFxAndForget(masterAvatar, record.applyFxID); shown = true; }
        if (record.applyAudioID != -1) { AudioFacade.instance.Play(record.applyAudioID); shown = true; }
        shown |= ShowStatusText(record.applyHUDEffectStringID, PLAYER_STATUS_FONT, ENEMY_STATUS_FONT);
        return shown;
    }

    /// <summary>A status text over the holder's avatar in the party's or the enemy's font; an id without text shows nothing.</summary>
    protected bool ShowStatusText(int stringID, int partyFont, int enemyFont)
    {
        if (stringID == -1) return false;
        string text = StringRecord.Get(stringID);
        if (text.Length == 0 || masterAvatarUnit is not { } unit || unit.currentCharacter is not Character ch) return false;
        // Raises the text by the height of the holder's skin; without skin info it appears at the
        // character's position.
        var offset = new Vector3(0f, masterCharacterStatus?.heroSkinInfo?.Height ?? 0f, 0f);
        UI.Battle.Hud.World.HUDManager.instance.ShowDamageFont(unit.avatarGroupType == AvatarGroupType.PARTY ? partyFont : enemyFont, text, 0, ch.GetPosition(), true, offset);
        return true;
    }
}

/// <summary>
/// Number helpers without state of their own: one works out the size of a stat change for
/// StatusEffectBase, the others turn values into unsigned numbers for display.
/// </summary>
public static class StatusEffectUtil
{
    /// <summary>The value of one stat change now: its source value plus what HP loss, stacks, level and combo add.</summary>
    public static float GetCalaulatedStatusValue(float sourceValue, AvatarFormula? masterAvatarFormula, StatusEffectBase statusEffect,
        SkillStatusEffectRecord.Info.FormulaInfo formulaInfo)
    {
        // With a source of 20, 10 per lost HP rate at 40% HP, 2 per stack at three stacks, 1 per
        // level at level 5 and 0.5 per combo at 12, the result is 20 + 6 + 4 + 4 + 6 = 40. A
        // formula without a current status counts as having lost all HP.
        float v = sourceValue;
        if (masterAvatarFormula != null)
            v += formulaInfo.valuePerHPInverseRate * (1f - (masterAvatarFormula.currentStatus?.GetNormalizedHP() ?? 0f));
        v += formulaInfo.valuePerStack * Math.Max(0, statusEffect.stackCount - 1) + formulaInfo.valuePerLevel * Math.Max(0, statusEffect.castSkillLevel - 1);
        if (statusEffect.masterAvatar is AvatarUnitBase unit && unit.comboCount >= 1) v += formulaInfo.valuePerCombo * unit.comboCount;
        return v;
    }

    /// <summary>
    /// Works in tenths, dropping sign and remainder: -1.25 becomes 12.5 and then 12.
    /// </summary>
    public static int GetUIIntValue(float value) => (int)MathF.Floor(MathF.Abs(value * 10f));

    /// <summary>
    /// The sign is dropped here too, so the caller must show the direction itself. With scale,
    /// -0.25 gives 25; without it, 0.25.
    /// </summary>
    public static float GetUIFloatValue(float value, bool scale) => scale ? MathF.Abs(value * 100f) : MathF.Abs(value);
}
