/*
 * Builds the set of skills a character can use in battle and answers lookups on it.
 * _InitializeSkillRoster empties the roster, fills it from one source chosen by level mode and
 * creation data, then adds elite abilities. The sources put skills in through
 * _RegisterCharacterSkill, which keeps the dictionary, the frame list and the slot array in step.
 * Unlock levels, unlock tiers and active record ids live in their own dictionaries, so a locked
 * slot can have an id but no usable skill. Skill objects are borrowed from StatPool and go back
 * when replaced or cleared.
 */
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;
using UserSlot = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Battle.Skill;

// The skill roster: which skill each slot holds, which slots are locked until a level or tier, and which skill
// record each active slot stands for. Filled once when the status is initialised, from one of four sources.
public sealed partial class CharacterStatus
{
    public const byte SKIN_SWITCH_MODE_DURATION_TIME_LEVEL = GlobalValueRecord.CharacterEquipmentSkinInfo.SKIN_SWITCH_MODE_DURATION_TIME_LEVEL;
    public const byte DEVELOPMENT_SKIN_DURATION_TIME_LEVEL = 5;
    /// <summary>
    /// Only the first four entries of the ability list are looked at, whether or not each of them
    /// is found.
    /// </summary>
    private const int MAX_ELITE_ABILITY_COUNT = 4;

    private readonly Dictionary<SkillSlotType, CharacterSkill> _equippedSkillSlotTypeToCharacterSkillDic = new(SkillSlotCompare.instance);
    // the same skills in a list, for the walk of every frame (each skill's cool time is its own, so the order is
    // nobody's), and by slot, for the AI's asks of every think: the dictionary's walk and lookups were a tenth of the
    // natively compiled battle's per-unit update
    private const int SKILL_SLOTS = (int)SkillSlotType.MAX + 1;
    private readonly List<CharacterSkill> _equippedSkillList = new(SKILL_SLOTS);
    private readonly CharacterSkill?[] _equippedSkillBySlot = new CharacterSkill?[SKILL_SLOTS];
    /// <summary>
    /// An entry here or in the tier dictionary marks a slot that got no skill because of a lock. A
    /// level lock and a tier lock are kept apart so a reader can tell which requirement is missing.
    /// </summary>
    private readonly Dictionary<SkillSlotType, int> _equippedSkillSlotTypeToUnlockLevelDic = new();
    private readonly Dictionary<SkillSlotType, int> _equippedSkillSlotTypeToUnlockTierDic = new();
    /// <summary>
    /// Kept apart from the skills themselves: a locked skill still has its record id here while
    /// GetSkill returns null for its slot.
    /// </summary>
    private readonly Dictionary<SkillSlotType, int> _activeSkillSlotTypeToIDDic = new();
    /// <summary>
    /// User skill slots already placed by an equip slot, filled and read only while the roster is
    /// built from a user character. It lets the last step of that build pass over them.
    /// </summary>
    private readonly List<UserSlot> _equippedUserSlots = new(8);

    private void _InitializeSkillRoster(AvatarCreateData.CharacterData createData)
    {
        // The roster must be empty before a source fills it, since the sources only add or
        // replace. Skills left in slots that the new source does not name would otherwise stay
        // usable.
        _ClearSkillRoster();
        // a pooled status must not carry the level of its earlier use into a source that sets none
        skinDurationTimeLevel = 0;
        var levels = LevelManager.instance;
        var mode = levels.lastSelectedLevelModeType;
        // Without a formula or avatar the character counts as not local, so the fixed quest and
        // tutorial roster is not chosen for it. For a local player that roster wins even over an
        // explicit skill list; after it come the list, the development roster and the user's own
        // character.
        bool local = masterAvatarformula?.masterAvatar?.IsLocalPlayer() ?? false;
        if (local && mode is LevelModeType.VISION_QUEST or LevelModeType.TUTORIAL) _InitializeSkills();
        else if (createData.skillDataList != null) _InitialzeSkillData(createData.skillDataList);
        else if (createData.userCharacter == null || mode is LevelModeType.LOOK_AROUND or LevelModeType.DEVELOPMENT) _InitializeSkillsWithDeveMode();
        else _InitializeSkillsWithUserCharacter(createData.userCharacter);
        // Elite abilities come after the source, so one that lands in a slot already filled
        // replaces the skill there.
        _RegisterEliteAbilities(createData.specialAbilities);
    }

    private void _UnInitializeSkillRoster() => _ClearSkillRoster();

    private void _ClearSkillRoster()
    {
        _ClearSkills();
        _equippedSkillSlotTypeToUnlockLevelDic.Clear();
        _equippedSkillSlotTypeToUnlockTierDic.Clear();
    }

    /// <summary>The skills and the active skill ids alone; a swapped list keeps the unlock rules the hero had.</summary>
    private void _ClearSkills()
    {
        // The dictionary holds one skill per slot, so walking it returns each skill to the pool
        // once. The list and the array point at the same objects and are only emptied; a reference
        // left in them would reach a skill that another character may have taken.
        foreach (var skill in _equippedSkillSlotTypeToCharacterSkillDic.Values) StatPool.Give(skill);
        _equippedSkillSlotTypeToCharacterSkillDic.Clear();
        _equippedSkillList.Clear();
        Array.Clear(_equippedSkillBySlot);
        _activeSkillSlotTypeToIDDic.Clear();
    }

    private void _UpdateSkillCoolTimes(float delta)
    {
        // The list is walked by index, which needs no enumerator and does not throw if a step
        // registers or replaces a skill, as a foreach would.
        var skills = _equippedSkillList;
        for (int i = 0; i < skills.Count; i++) skills[i]._Step(delta);
    }

    // ---- registration ----

    private void _RegisterCharacterSkill(SkillSlotType slotType, int skillRecordID, int skillLevel)
    {
        // An unknown record id ends the registration before anything is taken from the pool, and a
        // skill already in the slot stays.
        if (GameData.instance.skillRecord?.FindSkillInfo(skillRecordID) == null) return;
        var skill = StatPool.Take<CharacterSkill>();
        skill.Initialzie(skillRecordID, this, slotType, skillLevel);
        // One slot holds one skill. The old one must leave the list by reference before it goes
        // back to the pool, or the frame walk would go on stepping an object that is no longer
        // this character's. The new skill joins at the end of the list.
        if (_equippedSkillSlotTypeToCharacterSkillDic.Remove(slotType, out var replaced))
        {
            for (int i = 0; i < _equippedSkillList.Count; i++)
                if (ReferenceEquals(_equippedSkillList[i], replaced)) { _equippedSkillList.RemoveAt(i); break; }
            StatPool.Give(replaced);
        }
        _equippedSkillSlotTypeToCharacterSkillDic[slotType] = skill;
        _equippedSkillList.Add(skill);
        // A slot number beyond the array lives in the dictionary alone, and GetSkill falls back to
        // the dictionary for such numbers, so both ends must use the same bound.
        if ((uint)slotType < SKILL_SLOTS) _equippedSkillBySlot[(int)slotType] = skill;
    }

    private void _RegisterSkillUnLockLevel(SkillSlotType slotType, int requiredLevel) => _equippedSkillSlotTypeToUnlockLevelDic[slotType] = requiredLevel;

    private void _RegisterSkillUnLockTier(SkillSlotType slotType, int requiredTier) => _equippedSkillSlotTypeToUnlockTierDic[slotType] = requiredTier;

    private void _RegisterActiveSkillRecordID(SkillSlotType slotType, int skillRecordID)
    {
        // Sources pass every slot they handle without checking its kind; the filter here keeps
        // passives, attacks and the like out of the active ids.
        if (SkillSlotTypeUtil.IsActiveSkillSlot(slotType)) _activeSkillSlotTypeToIDDic[slotType] = skillRecordID;
    }

    // ---- the four sources ----

    private void _InitialzeSkillData(List<AvatarCreateData.CharacterData.SkillData> skillDataList)
    {
        // When two entries name the same slot the later one wins, for the skill as well as for the
        // active id.
        foreach (var entry in skillDataList)
        {
            if (entry == null) continue;
            _RegisterCharacterSkill(entry.skillSlot, entry.skillID, entry.skillLevel);
            _RegisterActiveSkillRecordID(entry.skillSlot, entry.skillID);
        }
    }

    private void _InitializeSkillsWithDeveMode()
    {
        // Takes each skill the skin's record lists, at level 1 and without lock checks. A missing
        // skin gives a length of 0 and so an empty roster.
        var info = heroSkinInfo;
        for (int i = 0; i < (info?.GetSkillSlotRecordsLength() ?? 0); i++)
        {
            var slot = info!.GetSkillSlotRecordByIndex(i);
            if (slot == null) continue;
            _RegisterCharacterSkill(slot.slotType, slot.GetSkillRecordID(), 1);
            _RegisterActiveSkillRecordID(slot.slotType, slot.GetSkillRecordID());
        }
        skinDurationTimeLevel = DEVELOPMENT_SKIN_DURATION_TIME_LEVEL;
    }

    private void _InitializeSkills()
    {
        var info = heroSkinInfo;
        for (int i = 0; i < (info?.GetSkillSlotRecordsLength() ?? 0); i++)
        {
            var slot = info!.GetSkillSlotRecordByIndex(i);
            if (slot == null) continue;
            var type = slot.slotType;
            // The tutorial and vision quest roster leaves out kinds not named here, SKILL_5 and
            // PASSIVE_3 among them. A leader skill is kept only for the character in MAIN_1.
            bool kept = type switch
            {
                >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5 => true,
                >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_4 => true,
                SkillSlotType.TAG_IN or SkillSlotType.TAG_OUT or SkillSlotType.APPROACH or SkillSlotType.AVOID
                    or SkillSlotType.SPECIAL_AVOID or SkillSlotType.DIE or SkillSlotType.PASSIVE_1 or SkillSlotType.PASSIVE_2
                    or SkillSlotType.DAMAGE => true,
                SkillSlotType.LEADER => slotType == CharacterSlotType.MAIN_1,
                _ => false,
            };
            if (kept) _RegisterCharacterSkill(type, slot.GetSkillRecordID(), 1);
            // Outside the test on purpose of the lookup: an active slot whose skill was dropped
            // above still answers with its record id.
            _RegisterActiveSkillRecordID(type, slot.GetSkillRecordID());
        }
    }

    private void _InitializeSkillsWithUserCharacter(UserCharacter userCharacter)
    {
        var info = heroSkinInfo;
        // Null when the user character does not own this skin. The equipped, leader and burst
        // skills are then left out, while the kinds of the default case still come from the skin's
        // record.
        var mgr = userCharacter.FindCharacterSkin(skinID)?.skillMgr;
        _equippedUserSlots.Clear();
        for (int i = 0; i < (info?.GetSkillSlotRecordsLength() ?? 0); i++)
        {
            var slot = info!.GetSkillSlotRecordByIndex(i);
            if (slot == null) continue;
            var type = slot.slotType;
            switch (type)
            {
                // Which skill fills these slots is the player's choice, so the skin's record only
                // says that the slot exists and the equipped user skill supplies id and level.
                case >= SkillSlotType.SKILL_1 and <= SkillSlotType.SKILL_4:
                case >= SkillSlotType.PASSIVE_1 and <= SkillSlotType.PASSIVE_3:
                    _RegisterEquippedUserSkill(type, mgr);
                    break;
                case SkillSlotType.SKILL_5:
                case SkillSlotType.PASSIVE_4:
                case SkillSlotType.PASSIVE_5:
                    break;
                case SkillSlotType.LEADER:
                    // Skin slots get no leader skill. MAIN_1 uses the leader skill's own record,
                    // while MAIN_2 and MAIN_3 use its team record at the same level.
                    if (!CharacterSlotTypeUtil.IsMain(slotType)) break;
                    var leader = mgr?.GetUserSkill(UserSlot.LEADER_SKILL);
                    if (leader != null && !leader.IsLock())
                        _RegisterCharacterSkill(SkillSlotType.LEADER,
                            slotType == CharacterSlotType.MAIN_1 ? leader.currentSkillRecordID : leader.GetTeamSkillRecordID(), leader.level);
                    break;
                case SkillSlotType.SKIN_DURATION_TIME:
                    // The level is held in a byte, so a stored 300 becomes 255 and a negative one
                    // 0. A skin without this slot record keeps the 0 set before the source was
                    // chosen.
                    skinDurationTimeLevel = userCharacter.IsSkinSwitchMode()
                        ? SKIN_SWITCH_MODE_DURATION_TIME_LEVEL : (byte)Math.Clamp(userCharacter.GetSkinDurationTimeLevel(), 0, byte.MaxValue);
                    break;
                case SkillSlotType.SKIN_BURST_MODE:
                    // Burst mode takes its level from the user character and its record from the
                    // skin's skill manager; level 0 means no burst skill is registered.
                    int burstLevel = userCharacter.GetSkinBurstModeLevel();
                    var burst = mgr?.GetUserSkill(UserSlot.SKIN_BURST_MODE);
                    if (burstLevel >= 1 && burst != null) _RegisterCharacterSkill(type, burst.currentSkillRecordID, burstLevel);
                    break;
                default:
                    _RegisterCharacterSkill(type, slot.GetSkillRecordID(), 1);
                    break;
            }
        }
        // owned active skills that no slot equips; only active slots keep entries, so only the first is recorded
        var n = SkillSlotType.SKILL_5;
        for (var u = UserSlot.ACTIVE_SKILL_1; u <= UserSlot.ACTIVE_SKILL_5; u++)
        {
            // Skills placed through an equip slot already have their id under that slot. One
            // sitting in a locked equip slot was not noted, so it counts as unequipped here.
            if (_equippedUserSlots.Contains(u)) continue;
            var owned = mgr?.GetUserSkill(u);
            if (owned == null) continue;
            _RegisterActiveSkillRecordID(n, owned.currentSkillRecordID);
            n++;
        }
    }

    private void _RegisterEquippedUserSkill(SkillSlotType type, UserCharacterSkinSkillMgr? mgr)
    {
        if (mgr == null) return;
        var q = SkillSlotTypeUtil.ConvertUserCharacterSkillEquipSlotType(type);
        // A locked slot records only the tier that opens it and stops, so neither a skill nor an
        // active id is stored for it.
        if (mgr.IsSlotLock(q))
        {
            _RegisterSkillUnLockTier(type, mgr.GetSkillSlotUnlockTier(q));
            return;
        }
        var u = mgr.GetEquipUserSkill(q);
        if (u == null) return;
        // Here the slot is open but the skill in it may be locked, by level or by tier. An
        // unlocked skill enters at its own level plus the link bonus, so level 3 with a bonus of 1
        // is registered as level 4.
        if (u.IsLock())
        {
            if (u.IsLevelLock()) _RegisterSkillUnLockLevel(type, u.GetUnlockRequireCharacterLevel());
            else _RegisterSkillUnLockTier(type, u.GetUnlockRequireCharacterTier());
        }
        else _RegisterCharacterSkill(type, u.currentSkillRecordID, u.level + u.GetAddSkillLinkLevel());
        // Done for locked skills too, so the id of an equipped skill can be found before it can be
        // used.
        _RegisterActiveSkillRecordID(type, u.currentSkillRecordID);
        _equippedUserSlots.Add(u.userCharacterSkillSlotType);
    }

    private void _RegisterEliteAbilities(List<int>? specialAbilities)
    {
        if (specialAbilities == null) return;
        var elites = GameData.instance.eliteSpawnRecord;
        var slot = SkillSlotType.SPECIAL_SKILL_1;
        for (int i = 0; i < Math.Min(specialAbilities.Count, MAX_ELITE_ABILITY_COUNT); i++)
        {
            var ability = elites?.FindAbility(specialAbilities[i]);
            if (ability == null) continue;
            _RegisterCharacterSkill(slot, ability.skillID, 1);
            // The slot advances only for a found ability, so an unknown id leaves no gap: of ids
            // A, unknown, B, the second slot gets B.
            slot++;
        }
    }

    /// <summary>The hero preview swaps the roster for a list of its own.</summary>
    public void ChangeSkillData(List<AvatarCreateData.CharacterData.SkillData>? skillData) => _ChangeSkillData(skillData);

    private void _ChangeSkillData(List<AvatarCreateData.CharacterData.SkillData>? skillData)
    {
        // Null keeps the present roster, while an empty list really empties it. Elite abilities
        // are dropped with the rest and come back only if the new list names them.
        if (skillData == null) return;
        _ClearSkills();
        _InitialzeSkillData(skillData);
    }

    // ---- lookups ----

    public CharacterSkill? GetSkill(SkillSlotType skillSlotType)
        => (uint)skillSlotType < SKILL_SLOTS ? _equippedSkillBySlot[(int)skillSlotType]
            : _equippedSkillSlotTypeToCharacterSkillDic.TryGetValue(skillSlotType, out var s) ? s : null;

    /// <summary>
    /// Searches the equipped skills by record id, so a locked skill is not found here although its
    /// active id is known.
    /// </summary>
    public CharacterSkill? GetSkill(int skillID)
    {
        foreach (var skill in _equippedSkillSlotTypeToCharacterSkillDic.Values)
            if (skill.skillInfo?.ID == skillID) return skill;
        return null;
    }

    public bool IsUnlockLevel(SkillSlotType skillSlotType) => _equippedSkillSlotTypeToUnlockLevelDic.ContainsKey(skillSlotType);

    /// <summary>
    /// 0 means that no level lock was recorded for the slot, not that the slot holds a skill.
    /// </summary>
    public int GetSkillUnlockLevel(SkillSlotType skillSlotType) => _equippedSkillSlotTypeToUnlockLevelDic.TryGetValue(skillSlotType, out var v) ? v : 0;

    public int GetSkillUnlockTier(SkillSlotType skillSlotType) => _equippedSkillSlotTypeToUnlockTierDic.TryGetValue(skillSlotType, out var v) ? v : 0;

    /// <summary>
    /// -1 stands for no recorded id, as for a slot that is not active, is locked or is empty.
    /// </summary>
    public int FindActiveSkillRecordIDBySkillSlotType(SkillSlotType slotType) => _activeSkillSlotTypeToIDDic.TryGetValue(slotType, out var id) ? id : -1;

    public void ResetAllSkillCooltime()
    {
        foreach (var skill in _equippedSkillSlotTypeToCharacterSkillDic.Values) skill.ResetCoolTime();
    }
}
