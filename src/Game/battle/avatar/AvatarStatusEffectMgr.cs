/*
 * Turns one created effect into instances on the right characters of an avatar and tells the other
 * clients what came of it. Initialize builds one holder per existing character status; after that
 * each call picks its holders by status reference, by slot, or by asking which holder is current,
 * and hands the work over. ActivateStatusEffect and the Remove methods change the holders first
 * and announce through sync afterwards, while ActivateStatusEffectFromRemote only copies what was
 * announced. When no holder matches, queries answer a neutral value and events are dropped, so
 * callers need no check of their own. UnInitialize drops holders, factory and sync.
 */
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Realtime;
using Game.Realtime.Sync;

namespace Game.Battle.Avatar;

/// <summary>Where the front announces created, refused and removed effects; the real-time bridge unless replaced.</summary>
public interface IStatusEffectSync
{
    /// <summary>An effect was made; <paramref name="first"/> is the first instance, whose caster and skill the record carries.</summary>
    void Created(ushort targetAvatarUID, int statusEffectRecordID, IStatusEffectInstance first, IReadOnlyDictionary<CharacterSlotType, byte> slotToUID);
    /// <summary>
    /// Called when the current character refused an effect and no other character got it either;
    /// true stands for the immune result, false for the overlap result.
    /// </summary>
    void Overlap(ushort targetAvatarUID, bool isImmune);
    /// <summary>
    /// The identifier counts within one character, so the slot has to travel with it to name a
    /// single effect.
    /// </summary>
    void RemovedByUID(ushort targetAvatarUID, CharacterSlotType slotType, byte statusEffectUID);
    /// <summary>
    /// Carries no slot: the removal ran over all the holders of the avatar, and one announcement
    /// covers them together.
    /// </summary>
    void RemovedByGroupID(ushort targetAvatarUID, byte groupID);
    void RemovedByType(ushort targetAvatarUID, byte statusEffectType);
}

/// <summary>
/// The status-effect front of one avatar: one holder per character status, the choice of the holders a new effect
/// lands on, and the routing of every question and event to the current character's holder, a given character's
/// or all of them. Created once with its formula and reused across revives.
/// </summary>
public sealed class AvatarStatusEffectMgr
{
    /// <summary>
    /// Keeps no state of its own, so one shared instance serves every front that has not been given
    /// another sync.
    /// </summary>
    private sealed class BridgeSync : IStatusEffectSync
    {
        public static readonly BridgeSync instance = new();
        // the other clients make their copies with the same caster, skill and action, so what the effect reads of
        // its caster agrees on every side
        public void Created(ushort uid, int recordID, IStatusEffectInstance first, IReadOnlyDictionary<CharacterSlotType, byte> map)
        {
            // Only a StatusEffectBase is handed over whole, with its caster and skill; any other
            // instance is announced by avatar, record and slot map alone.
            if (first is StatusEffectBase effect) NZPPBroadcastBridge.WriteCreateStatusEffectSyncInfo(effect, map);
            else NZPPBroadcastBridge.WriteCreateStatusEffectSyncInfo(uid, recordID, map);
        }
        public void Overlap(ushort uid, bool isImmune) => NZPPBroadcastBridge.WriteOverlapStatusEffectSyncInfo(uid, isImmune);
        public void RemovedByUID(ushort uid, CharacterSlotType slot, byte effectUID) => NZPPBroadcastBridge.WriteRemoveStatusEffectByUIDSyncInfo(uid, slot, effectUID);
        public void RemovedByGroupID(ushort uid, byte groupID) => NZPPBroadcastBridge.WriteRemoveStatusEffectByGroupIDSyncInfo(uid, groupID);
        public void RemovedByType(ushort uid, byte type) => NZPPBroadcastBridge.WriteRemoveStatusEffectByTypeSyncInfo(uid, type);
    }

    /// <summary>
    /// Filled in slot order by Initialize. That order decides which instance counts as the first
    /// one in ActivateStatusEffect.
    /// </summary>
    private readonly List<CharacterStatusEffects> _characterStatusEffectsList = new(6);
    /// <summary>
    /// Stands in when the caller passes no dictionary. It is cleared by the next activation, so a
    /// sync must read the map during Created and not keep it.
    /// </summary>
    private readonly Dictionary<CharacterSlotType, byte> _scratchSlotToUID = new(6);

    /// <summary>
    /// Set from Initialize until UnInitialize; outside that span queries by current status find
    /// nothing and no removal is announced.
    /// </summary>
    public AvatarFormula? masterAvatarFormula { get; private set; }

    /// <summary>
    /// Captures nothing and makes a new holder on each call, so characters never share one.
    /// </summary>
    private static readonly Func<CharacterStatusEffects> DefaultHolder = static () => new CharacterStatusEffects();

    /// <summary>
    /// Makes each character's holder for the next <see cref="Initialize"/>; the empty holder until the status
    /// effects exist. It lasts one life of the front: <see cref="UnInitialize"/> goes back to the default, so a
    /// pooled formula never hands a replaced holder to its next avatar.
    /// </summary>
    public Func<CharacterStatusEffects> holderFactory { get; set; } = DefaultHolder;

    /// <summary>Where the created and removed effects are announced; like the holder factory it lasts one life of the front.</summary>
    public IStatusEffectSync sync { get; set; } = BridgeSync.instance;

    /// <summary>
    /// The live list itself, not a snapshot: Initialize and UnInitialize empty it under whoever
    /// holds it.
    /// </summary>
    public IReadOnlyList<CharacterStatusEffects> holders => _characterStatusEffectsList;

    // ---- life cycle ----

    public void Initialize(AvatarFormula masterFormulaUnit)
    {
        masterAvatarFormula = masterFormulaUnit;
        // The list is only emptied here. Old holders are let go by UnInitialize, which therefore
        // belongs before a second Initialize.
        _characterStatusEffectsList.Clear();
        // Walks the main and the skin slots alike; MAX itself is excluded. A slot without a status
        // gets no holder, so list positions do not equal slot numbers and _BySlot has to search.
        for (var slot = CharacterSlotType.MAIN_1; slot < CharacterSlotType.MAX; slot++)
        {
            var status = masterFormulaUnit.GetStatus(slot);
            if (status == null) continue;
            // The factory is read at this moment, so a replacement must be set before Initialize;
            // setting it later does not touch holders already made.
            var holder = holderFactory();
            // The second status is that of the main slot this slot maps to. It lets an effect cast
            // by a main character also find the holder of its skin.
            holder.Initialize(status, masterFormulaUnit.GetStatus(CharacterSlotTypeUtil.SkinSlotTypeToMainSlotType(slot)));
            _characterStatusEffectsList.Add(holder);
        }
    }

    public void UnInitialize()
    {
        // Holders are let go while the formula is still set, so whatever they end here can still
        // reach the avatar through it.
        foreach (var h in _characterStatusEffectsList) h.UnInitialize();
        _characterStatusEffectsList.Clear();
        masterAvatarFormula = null;
        holderFactory = DefaultHolder;
        sync = BridgeSync.instance;
    }

    /// <summary>Ends every effect of every character; the holders stay (a revival).</summary>
    public void ClearAll()
    {
        for (int i = 0; i < _characterStatusEffectsList.Count; i++) _characterStatusEffectsList[i].Clear();
    }

    public void FixedUpdate()
    {
        // Count is read again on each round, so the loop simply ends if a tick leads to
        // UnInitialize and the list is emptied; a foreach would throw there.
        for (int i = 0; i < _characterStatusEffectsList.Count; i++) _characterStatusEffectsList[i].FixedUpdate();
    }

    // ---- choosing holders ----

    private CharacterStatusEffects? _ByStatus(CharacterStatus? status)
    {
        // Without this check a null status would match a holder that has no status itself.
        if (status == null) return null;
        // Matches by reference, not by slot or value: a status object from another avatar never
        // finds a holder here, even for the same slot.
        for (int i = 0; i < _characterStatusEffectsList.Count; i++)
            if (ReferenceEquals(_characterStatusEffectsList[i].masterCharacterStatus, status)) return _characterStatusEffectsList[i];
        return null;
    }

    /// <summary>
    /// Asks the holders themselves which one is current and takes the first that says so. Null
    /// means that the event or question has no addressee, and callers fall back to their default.
    /// </summary>
    private CharacterStatusEffects? _Current()
    {
        for (int i = 0; i < _characterStatusEffectsList.Count; i++)
            if (_characterStatusEffectsList[i].IsCurrentCharacterStatus()) return _characterStatusEffectsList[i];
        return null;
    }

    /// <summary>
    /// Used for announced removals and activations, which name a character by slot because a status
    /// reference has no meaning on another client.
    /// </summary>
    private CharacterStatusEffects? _BySlot(CharacterSlotType slot)
    {
        for (int i = 0; i < _characterStatusEffectsList.Count; i++)
            if (_characterStatusEffectsList[i].masterCharacterStatus?.slotType == slot) return _characterStatusEffectsList[i];
        return null;
    }

    /// <summary>
    /// True only with an avatar present that is not REMOTE. A remote avatar's removals therefore
    /// stay local and are not echoed, and the callers may dereference formula and avatar after this
    /// test.
    /// </summary>
    private bool _MasterSends => masterAvatarFormula?.masterAvatar is { } a && a.controllerType != AvatarControllerType.REMOTE;

    // ---- activation and removal ----

    /// <summary>
    /// Lands an effect on the holders its record and caster choose; answers the instance made on the current
    /// character, none when the current character did not get one.
    /// </summary>
    public IStatusEffectInstance? ActivateStatusEffect(StatusEffectCreateData? createData, Dictionary<CharacterSlotType, byte>? outCharacterSlotToUIDDic)
    {
        var map = outCharacterSlotToUIDDic ?? _scratchSlotToUID;
        // Cleared before any early return, so a caller's dictionary is empty after a failure and
        // never shows the slots of an earlier effect.
        map.Clear();
        if (createData == null) return null;
        // Zero means that there is no avatar, and the test for an effect on oneself below rejects
        // it, so a missing target cannot match a caster.
        ushort targetUID = masterAvatarFormula?.masterAvatar?.uniqueID ?? 0;
        var record = GameData.instance.skillStatusEffect?.GetRecordInfo(createData.statusEffectRecordID);
        if (record == null) return null;

        var caster = createData.castCharacter;
        var casterStatus = caster?.status;
        // A user passive whose caster belongs to this same avatar sticks to the character that
        // owns it rather than to whoever is on the field. allCharacters overrules this, and a
        // caster from another avatar falls through to the current character.
        bool onItself = !record.allCharacters && targetUID != 0 && createData.userPassiveType
            && caster?.masterAvatarUnit is AvatarAbstract casterAvatar && casterAvatar.uniqueID == targetUID;

        // These two can differ: first is the earliest instance made on any holder and feeds the
        // announcement, answer is the one on the current character and goes to the caller.
        IStatusEffectInstance? first = null, answer = null;
        // Stays FAILED when the current character was not chosen, so neither refusal is announced
        // for it.
        var currentCode = StatusEffectActivateResultType.FAILED;
        for (int i = 0; i < _characterStatusEffectsList.Count; i++)
        {
            var holder = _characterStatusEffectsList[i];
            bool chosen;
            // Three cases: every holder, the caster's own holder, or the current one. Example:
            // character B on the bench casts its passive on its own avatar while A is current.
            // Only B's holder is chosen, plus its skin's holder if applyWithSkin is set; the map
            // gets B's slot, Created goes out, and the method returns null because A received
            // nothing.
            if (record.allCharacters) chosen = true;
            else if (onItself)
                chosen = casterStatus != null && (ReferenceEquals(holder.masterCharacterStatus, casterStatus)
                    || (record.applyWithSkin && ReferenceEquals(holder.mainCharacterStatus, casterStatus)));
            else chosen = holder.IsCurrentCharacterStatus();
            if (!chosen) continue;

            // The first argument is the identifier, given as 0 here; the one that counts is read
            // back from the instance below. The remote path passes the announced identifier
            // instead.
            var code = holder.ActivateStatusEffect(0, createData.statusEffectRecordID, caster, createData.castSkillRecordID,
                createData.actionRecordIndex, createData.castCharacterSkill, createData.castSkillLevel, out var instance);
            if (instance != null && holder.masterCharacterStatus != null)
            {
                // Records which identifier the effect got on each character, so that the other
                // clients can give their copies the same ones and later removals by identifier
                // meet the same effect.
                map[holder.masterCharacterStatus.slotType] = instance.effectUIDInCharacter;
                first ??= instance;
            }
            // Asked after the activation and for each chosen holder, so the code and the answer
            // come from the character that is current at that point.
            if (holder.IsCurrentCharacterStatus())
            {
                currentCode = code;
                answer = instance;
            }
        }

        // One success outweighs a refusal: if an effect for all characters lands on two and the
        // current one is immune, only Created is sent. There is no _MasterSends test here, so an
        // effect that came from another client must go through ActivateStatusEffectFromRemote or
        // it would be announced again.
        if (first != null) sync.Created(targetUID, createData.statusEffectRecordID, first, map);
        else if (currentCode == StatusEffectActivateResultType.FAILED_IMMUNE) sync.Overlap(targetUID, true);
        else if (currentCode == StatusEffectActivateResultType.FAILED_OVERALP) sync.Overlap(targetUID, false);
        // Null does not mean that nothing happened, since other characters may have received the
        // effect; the filled map shows them.
        return answer;
    }

    /// <summary>Creates the copies another client announced, with its identifiers; sends nothing.</summary>
    public void ActivateStatusEffectFromRemote(StatusEffectCreateData? createData, IReadOnlyDictionary<CharacterSlotType, byte>? characterSlotToStatusEffectUIDDic)
    {
        if (createData == null || characterSlotToStatusEffectUIDDic == null) return;
        if (GameData.instance.skillStatusEffect?.GetRecordInfo(createData.statusEffectRecordID) == null) return;
        foreach (var holder in _characterStatusEffectsList)
        {
            var status = holder.masterCharacterStatus;
            // The sender's map alone decides where copies go. Caster, skin and current character
            // are not judged again, so a tag that happens between sending and receiving cannot
            // move the effect.
            if (status == null || !characterSlotToStatusEffectUIDDic.TryGetValue(status.slotType, out var uid)) continue;
            holder.ActivateStatusEffectFromRemote(uid, createData.statusEffectRecordID, createData.castCharacter, createData.castSkillRecordID,
                createData.actionRecordIndex, createData.castCharacterSkill, createData.castSkillLevel);
        }
    }

    /// <summary>
    /// Forwards to the holder of that slot and announces nothing; an unknown slot is ignored.
    /// </summary>
    public void ActivateCharacterStatusEffectByUID(CharacterSlotType characterSlotType, byte statusEffectUID)
        => _BySlot(characterSlotType)?.ForceActivateStatusEffectByUID(statusEffectUID);

    public void ShowOverlapStatusEffectHUD(bool isImmune) => _Current()?.ShowOverlapStatusEffectHUD(isImmune);

    public void RemoveCharacterStatusEffectByUID(CharacterSlotType characterSlotType, byte statusEffectUID)
    {
        var holder = _BySlot(characterSlotType);
        // Nothing is announced when the holder did not find the effect, so a repeated removal
        // sends no second record.
        if (holder == null || !holder.RemoveStatusEfectByUID(statusEffectUID)) return;
        if (_MasterSends) sync.RemovedByUID(masterAvatarFormula!.masterAvatar!.uniqueID, characterSlotType, statusEffectUID);
    }

    public void RemoveAllStatusEffectByGroupID(int groupID)
    {
        bool changed = false;
        foreach (var holder in _characterStatusEffectsList)
        {
            // The holder's removal reports no result, so the number of effects before and after
            // tells whether anything went. From 3 to 1 marks a change, from 3 to 3 does not, and
            // one changed holder is enough for the announcement.
            int before = holder.GetStatusEffectCount();
            holder.RemoveAllStatusEfectByGroupID(groupID);
            changed |= holder.GetStatusEffectCount() != before;
        }
        // the record carries the group in one byte
        if (changed && _MasterSends) sync.RemovedByGroupID(masterAvatarFormula!.masterAvatar!.uniqueID, unchecked((byte)groupID));
    }

    public void RemoveAllStatusEffectByType(StatusEffectType statusEffectType)
    {
        // Same count comparison as for groups; the removal runs on every holder, but at most one
        // record is sent for the whole avatar.
        bool changed = false;
        foreach (var holder in _characterStatusEffectsList)
        {
            int before = holder.GetStatusEffectCount();
            holder.RemoveAllStatusEfectByType(statusEffectType);
            changed |= holder.GetStatusEffectCount() != before;
        }
        if (changed && _MasterSends) sync.RemovedByType(masterAvatarFormula!.masterAvatar!.uniqueID, (byte)statusEffectType);
    }

    // ---- queries ----

    private CharacterStatus? _currentStatus => masterAvatarFormula?.currentStatus;

    /// <summary>
    /// Goes by the formula's current status and then by reference, while the identifier and group
    /// questions below ask the holders through _Current. Either way a missing holder answers false.
    /// </summary>
    public bool ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType type) => _ByStatus(_currentStatus)?.ContainsActiveStatusEffectType(type) ?? false;
    public bool ContainsActiveStatusEffectType(StatusEffectType type, CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.ContainsActiveStatusEffectType(type) ?? false;
    public bool ContainsStatusEffectIDInCurrentCharacter(int id) => _Current()?.ContainsStatusEffectID(id) ?? false;
    public bool ContainsStatusEffectGroupIDInCurrentCharacter(int groupID) => _Current()?.ContainsStatusEffectGroupID(groupID) ?? false;
    public IStatusEffectInstance? FindActiveStatusEffectByTypeInCurrentCharacter(StatusEffectType type) => _ByStatus(_currentStatus)?.FindActiveStatusEffectByType(type);
    public IStatusEffectInstance? FindActiveStatusEffectByType(StatusEffectType type, CharacterStatus? conditionCharacterStatus) => _ByStatus(conditionCharacterStatus)?.FindActiveStatusEffectByType(type);
    /// <summary>The effects of the hero on the field (the HUD's effect icons walk them).</summary>
    public CharacterStatusEffects? GetCurrentCharacterStatusEffects() => _ByStatus(_currentStatus);
    /// <summary>
    /// Null when the status belongs to no holder of this avatar, or is null itself.
    /// </summary>
    public CharacterStatusEffects? GetCharacterStatusEffects(CharacterStatus? characterStatus) => _ByStatus(characterStatus);
    public int GetActiveStatusEffectCount(CharacterStatus? characterStatus, StatusEffectType type) => _ByStatus(characterStatus)?.GetActiveStatusEffectCount(type) ?? 0;

    // ---- damage steps of a given character ----

    public bool ProtectFromDamageWithImmortalShield(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.ProtectFromDamageWithImmortalShield() ?? false;
    /// <summary>
    /// The answer replaces the caller's damage. Without a holder the damage comes back unchanged,
    /// so 120 stays 120; a fallback of 0 would turn a missing holder into full protection. The next
    /// three steps follow the same rule.
    /// </summary>
    public int ProtectFromDamageWithShield(CharacterStatus? characterStatus, int damage) => _ByStatus(characterStatus)?.ProtectFromDamageWithShield(damage) ?? damage;
    public int LimitDamage(CharacterStatus? characterStatus, int damage) => _ByStatus(characterStatus)?.LimitDamage(damage) ?? damage;
    public int ReduceDamage(CharacterStatus? characterStatus, int damage, HeroSkinClassType casterClassType) => _ByStatus(characterStatus)?.ReduceDamage(damage, casterClassType) ?? damage;
    public float ReduceDrain(CharacterStatus? characterStatus, float damage, FormulaItemType targetItem) => _ByStatus(characterStatus)?.ReduceDrain(damage, targetItem) ?? damage;
    public bool CanIgnoreDamage(CharacterStatus? characterStatus, int damage) => _ByStatus(characterStatus)?.CanIgnoreDamage(damage) ?? false;
    public float CalculateAdditionAccuracy(CharacterStatus? characterStatus, CharacterStatus? targetCharacterStatus) => _ByStatus(characterStatus)?.CalculateAdditionAccuracy(targetCharacterStatus) ?? 0f;

    /// <summary>
    /// Works on the caller's value in place; without a holder it is left exactly as it was.
    /// </summary>
    public void ApplyImpactSourceValue(CharacterStatus? characterStatus, SkillSlotType skillSlotType, ref float sourceValue)
        => _ByStatus(characterStatus)?.ApplyImpactSourceValue(skillSlotType, ref sourceValue);

    public void ApplyFinalDamage(CharacterStatus? characterStatus, AvatarAbstract? targetAvatar, SkillSlotType skillSlotType, ref int finalDamage)
        => _ByStatus(characterStatus)?.ApplyFinalDamage(skillSlotType, targetAvatar, ref finalDamage);

    // ---- events ----

    public void HandleOnApplyImpact(ImpactBase impact) => _Current()?.HandleOnApplyImpact(impact);

    public void HandleOnTagOut(CharacterStatus? tagOutCharacterStatus)
    {
        // All holders hear of it, not only the current one, because an effect on one character may
        // depend on another leaving. Each gets the status that left and can compare it with its
        // own.
        for (int i = 0; i < _characterStatusEffectsList.Count; i++) _characterStatusEffectsList[i].HandleOnTagOut(tagOutCharacterStatus);
    }

    public void HandleOnSkinTransform(CharacterStatus? transformTargetCharacterStatus)
    {
        for (int i = 0; i < _characterStatusEffectsList.Count; i++) _characterStatusEffectsList[i].HandleOnSkinTransform(transformTargetCharacterStatus);
    }

    /// <summary>
    /// Combat events like this one reach only the current character's effects; those on benched
    /// characters do not hear of them.
    /// </summary>
    public void HandleOnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
        => _Current()?.HandleOnHit(casterSkillSlotType, targetAvatar, isCritical, appliedDamage);

    public void HandleOnSuccessWallShock() => _Current()?.HandleOnSuccessWallShock();
    public void HandleOnKill(AvatarAbstract? targetAvatar) => _Current()?.HandleOnKill(targetAvatar);

    public void HandleOnSkillStart(SkillRecord.SkillInfo? castSkillInfo, SkillSlotType skillSlotType)
    {
        // A start without skill info is dropped here, so holders can rely on getting one.
        if (castSkillInfo != null) _Current()?.HandleOnSkillStart(castSkillInfo, skillSlotType);
    }

    public void HandleOnSkillEnd(SkillRecord.SkillInfo? castSkillInfo, SkillSlotType skillSlotType)
    {
        if (castSkillInfo != null) _Current()?.HandleOnSkillEnd(castSkillInfo, skillSlotType);
    }

    public void HandleOnDamageCurrentStatus(AvatarAbstract? casterAvatar, bool ignoreCounterattack) => _Current()?.HandleOnDamage(casterAvatar, ignoreCounterattack);
    public void HandleOnSelectedImpactTarget(FormulaTargetType casterType, FormulaTargetType targetType) => _Current()?.HandleOnSelectedImpactTarget(casterType, targetType);
    public void HandleOnDodge(AvatarAbstract? casterAvatar) => _Current()?.HandleOnDodge(casterAvatar);
    public void HandleOnComboReset(int comboCount) => _Current()?.HandleOnComboReset(comboCount);
    public void HandleOnIncreaseComboCount() => _Current()?.HandleOnIncreaseComboCount();
    public void HandleOnCallSupporter() => _Current()?.HandleOnCallSupporter();
    public void HandleOnUseHPRecoveryPotion() => _Current()?.HandleOnUseHPRecoveryPotion();

    public void HandleOnChangeCurrentStatus(CharacterStatus? currentCharacterStatus)
    {
        // Unlike the tag and transform events, a missing status is stopped here and never reaches
        // the holders.
        if (currentCharacterStatus == null) return;
        for (int i = 0; i < _characterStatusEffectsList.Count; i++) _characterStatusEffectsList[i].HandleOnChangeCurrentStatus(currentCharacterStatus);
    }

    // ---- summed modifiers ----

    public bool IsIgnoreRecoveryHP(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.ignoreRecoveryHP ?? false;
    public bool IsIgnoreRecoverySPOfCurrentCharacter() => _Current()?.ignoreRecoverySP ?? false;
    public bool IsIgnoreRecoveryEXOfCurrentCharacter() => _Current()?.ignoreRecoveryEX ?? false;
    public float GetDamageAdvantageFactorAdd(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.damageAdvantageFactorAdd ?? 0f;
    public float GetDamagePenaltyFactorAdd(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.damagePenaltyFactorAdd ?? 0f;
    public float GetAccuracyAdvantageFactorAdd(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.accuracyAdvantageFactorAdd ?? 0f;
    public float GetAccuracyPenaltyFactorAdd(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.accuracyPenaltyFactorAdd ?? 0f;
    public float GetAdditionSkinTransformDuration(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.additionSkinTransformDuration ?? 0f;
    public float GetAdditionSkinTransformCoolTime(CharacterStatus? characterStatus) => _ByStatus(characterStatus)?.additionSkinTransformCoolTime ?? 0f;
    /// <summary>
    /// Cost and cooldown modifiers of the avatar as a whole take no status: they are read from
    /// whoever is on the field and change with a tag.
    /// </summary>
    public float GetReduceTagCostRateOfCurrentCharacter() => _Current()?.reduceTagCostRate ?? 0f;
    public float GetReduceActiveSkillCostRateOfCurrentCharacter() => _Current()?.reduceActiveSkillCostRate ?? 0f;
    public float GetAdditionSupporterCallCoolTimeOfCurrentCharacter() => _Current()?.additionSupporterCallCoolTime ?? 0f;
    public float GetAdditionAvoidSkillCoolTimeOfCurrentCharacter() => _Current()?.additionAvoidSkillCoolTime ?? 0f;
    public bool IsLockSkinTransformOfCurrentCharacter() => _Current()?.lockSkinTransform ?? false;
    public bool IsLockCallSupporterOfCurrentCharacter() => _Current()?.lockCallSupporter ?? false;
    public bool IsLockCallFriendOfCurrentCharacter() => _Current()?.lockCallFriend ?? false;

    // ---- recovery modifiers ----

    public void HandleOnRecoveryHP(CharacterStatus? characterStatus, ref int recoveryValue)
    {
        // Only a real recovery is reduced; zero and negative values pass untouched.
        if (recoveryValue < 1) return;
        foreach (var holder in _characterStatusEffectsList)
        {
            // The null test matters because a holder without a status would otherwise match a null
            // argument.
            if (!ReferenceEquals(holder.masterCharacterStatus, characterStatus) || characterStatus == null) continue;
            float r = holder.reduceRecoveryRateOfHP;
            if (r >= 1f) recoveryValue = 0;
            else if (r > 0f) recoveryValue = (int)MathF.Ceiling((1f - r) * recoveryValue);
        }
    }

    public void HandleOnRecoverySP(CharacterStatus? characterStatus, ref float recoveryValue) => _Reduce(characterStatus, ref recoveryValue, sp: true);

    public void HandleOnRecoveryEX(CharacterStatus? characterStatus, ref float recoveryValue) => _Reduce(characterStatus, ref recoveryValue, sp: false);

    /// <summary>
    /// Shared by SP and EX, which differ only in the rate they read. The values are floats and are
    /// not rounded as HP is: 10 at a rate of 0.25 becomes 7.5.
    /// </summary>
    private void _Reduce(CharacterStatus? characterStatus, ref float value, bool sp)
    {
        if (value <= 0f || characterStatus == null) return;
        foreach (var holder in _characterStatusEffectsList)
        {
            if (!ReferenceEquals(holder.masterCharacterStatus, characterStatus)) continue;
            float r = sp ? holder.reduceRecoveryRateOfSP : holder.reduceRecoveryRateOfEX;
            // Caught apart so that a rate above 1 gives zero and not a negative recovery.
            if (r >= 1f) value = 0f;
            else if (r > 0f) value *= 1f - r;
        }
    }
}
