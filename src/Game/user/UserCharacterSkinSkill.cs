/*
 * Models one skill of a hero's skin and the slot numbers that skills are stored and placed under.
 * The two static helpers translate between skill slots, equip slots, battle slots and growth
 * kinds. A skill is set up by Initialize, takes its level from the server, and then derives its
 * current record and link bonus in RefreshSkillLinkInfo, which has to run again whenever level,
 * gear or link changes. The bonus couples two skins: a skill on the default skin and the one in
 * the same equip slot of another skin read each other's level through their skill managers.
 * Level-ups go out as a request, and the answer handlers update level, link, overall and quests in
 * that order.
 */
using Game.Contracts;
using Game.User.Rewards;
using Game.Battle.Skill;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Zephra.Infra.Network.Packet;
using Ulmo.Shared.Protocol;

namespace Game.User;

/// <summary>A skin's skill slots.</summary>
public enum UserCharacterSkinSkillSlotType
{
    /// <summary>
    /// The converters below do arithmetic on these numbers, so each run of active and passive
    /// skills must stay contiguous and in order. NONE shares 14 with MAX, so an unset slot lies
    /// just past the last real one.
    /// </summary>
    ACTIVE_SKILL_1 = 0, START = 0, ACTIVE_START = 0, ACTIVE_SKILL_2 = 1, ACTIVE_SKILL_3 = 2, ACTIVE_SKILL_4 = 3,
    ACTIVE_SKILL_5 = 4, ACTIVE_END = 4,
    PASSIVE_SKILL_1 = 5, PASSIVE_START = 5, PASSIVE_SKILL_2 = 6, PASSIVE_SKILL_3 = 7, PASSIVE_SKILL_4 = 8,
    PASSIVE_SKILL_5 = 9, PASSIVE_END = 9,
    LEADER_SKILL = 10, SKIN_DURATION_TIME = 11, SKIN_SKILL_LINK = 12, SKIN_BURST_MODE = 13, END = 13,
    MAX = 14, NONE = 14,
}

/// <summary>Where a skill is placed.</summary>
public enum UserCharacterSkinSkillEquipSlotType
{
    /// <summary>
    /// Only four active and three passive skills have a place here, against five of each among the
    /// skill slots. Unlike the skill slots, NONE is -1, so the two enums' NONE values must be
    /// converted and not cast.
    /// </summary>
    NONE = -1, ACTIVE_1 = 0, START = 0, ACTIVE_BEGIN = 0, ACTIVE_2 = 1, ACTIVE_3 = 2, ACTIVE_4 = 3, ACTIVE_END = 3,
    PASSIVE_1 = 4, PASSIVE_BEGIN = 4, PASSIVE_2 = 5, PASSIVE_3 = 6, PASSIVE_END = 6,
    SKIN_SKILL_LINK = 7, SKIN_DURATION_TIME = 8, MAX = 9,
}

public static class UserCharacterSkinSkillSlotTypeUtil
{
    /// <summary>
    /// The fifth active skill counts too, although it has no equip slot.
    /// </summary>
    public static bool IsActiveSkill(UserCharacterSkinSkillSlotType slotType)
        => slotType >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 && slotType <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5;

    /// <summary>
    /// Each run maps by its offset from the run's first slot: PASSIVE_SKILL_3 is 7, and 7 - 5 = 2
    /// gives PASSIVE_1 + 2. The battle slots must therefore be contiguous as well.
    /// </summary>
    public static SkillSlotType ConvertSkillSlotType(UserCharacterSkinSkillSlotType slotType) => slotType switch
    {
        >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5
            => SkillSlotType.SKILL_1 + (int)slotType,
        >= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_5
            => SkillSlotType.PASSIVE_1 + ((int)slotType - 5),
        UserCharacterSkinSkillSlotType.LEADER_SKILL => SkillSlotType.LEADER,
        UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME => SkillSlotType.SKIN_DURATION_TIME,
        UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK => SkillSlotType.SKIN_SKILL_LINK,
        UserCharacterSkinSkillSlotType.SKIN_BURST_MODE => SkillSlotType.SKIN_BURST_MODE,
        _ => SkillSlotType.NONE,
    };

    /// <summary>
    /// Gives the slot's fixed counterpart, not where the skill is placed now; the skill manager's
    /// GetSkillEquipSlot answers that. ACTIVE_SKILL_5, PASSIVE_SKILL_4 and 5, the leader skill and
    /// the burst mode have no counterpart and give NONE.
    /// </summary>
    public static UserCharacterSkinSkillEquipSlotType ConvertUserCharacterSkillEquipSlotType(UserCharacterSkinSkillSlotType slotType) => slotType switch
    {
        >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_4
            => (UserCharacterSkinSkillEquipSlotType)(int)slotType,
        >= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_3
            => UserCharacterSkinSkillEquipSlotType.PASSIVE_1 + ((int)slotType - 5),
        UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME => UserCharacterSkinSkillEquipSlotType.SKIN_DURATION_TIME,
        UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK => UserCharacterSkinSkillEquipSlotType.SKIN_SKILL_LINK,
        _ => UserCharacterSkinSkillEquipSlotType.NONE,
    };

    /// <summary>
    /// Active skills map by offset: ACTIVE_SKILL_3 is 2, and 3 + 2 = 5 is the growth kind of the
    /// same name. Passive and skin skills give NONE.
    /// </summary>
    public static UserCharacterGrowUpManager.GrowUpType ConvertUserCharacterGrowType(UserCharacterSkinSkillSlotType slotType) => slotType switch
    {
        >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 and <= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_5
            => UserCharacterGrowUpManager.GrowUpType.ACTIVE_SKILL_1 + (int)slotType,
        UserCharacterSkinSkillSlotType.LEADER_SKILL => UserCharacterGrowUpManager.GrowUpType.LEADER_SKILL,
        _ => UserCharacterGrowUpManager.GrowUpType.NONE,
    };
}

public static class UserCharacterSkinSkillEquipSlotTypeUtil
{
    /// <summary>
    /// Inverse of ConvertUserCharacterSkillEquipSlotType for the slots that have a counterpart.
    /// PASSIVE_2 is 5, so 5 - 4 = 1 leads to PASSIVE_SKILL_2; NONE (-1) and MAX both become the
    /// skill slot NONE (14).
    /// </summary>
    public static UserCharacterSkinSkillSlotType ConvertUserCharacterSkinSkillSlotType(UserCharacterSkinSkillEquipSlotType equipSlot) => equipSlot switch
    {
        >= UserCharacterSkinSkillEquipSlotType.ACTIVE_1 and <= UserCharacterSkinSkillEquipSlotType.ACTIVE_4
            => (UserCharacterSkinSkillSlotType)(int)equipSlot,
        >= UserCharacterSkinSkillEquipSlotType.PASSIVE_1 and <= UserCharacterSkinSkillEquipSlotType.PASSIVE_3
            => UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 + ((int)equipSlot - 4),
        UserCharacterSkinSkillEquipSlotType.SKIN_SKILL_LINK => UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK,
        UserCharacterSkinSkillEquipSlotType.SKIN_DURATION_TIME => UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME,
        _ => UserCharacterSkinSkillSlotType.NONE,
    };

    /// <summary>
    /// Goes through the skill slot, so an equip slot without a counterpart ends as
    /// SkillSlotType.NONE.
    /// </summary>
    public static SkillSlotType ConvertSkillSlotType(UserCharacterSkinSkillEquipSlotType equipSlot)
        => UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(ConvertUserCharacterSkinSkillSlotType(equipSlot));
}

/// <summary>One skill of a skin: its slot, its skill records, its level and the levels the skin link adds.</summary>
public sealed class UserCharacterSkinSkill
{
    private static Game.Contracts.IQuestProgress _questProgress => ContractRegistry.Get<Game.Contracts.IQuestProgress>();

    private UserCharacterSkinSkillSlotType _userCharacterSkillSlotType = UserCharacterSkinSkillSlotType.MAX;
    private HeroSkinSkillSlotInfo? _skillSlotInfo;
    private int _baseSkillRecordID = -1;
    private int _level = 1;
    /// <summary>
    /// Extra levels from the skin link, kept apart from _level so that the server's level is never
    /// mixed with the bonus.
    /// </summary>
    private int _addSkinLinkLevel;

    public UserCharacterSkin? masterSkin { get; set; }
    public UserCharacterSkinSkillSlotType userCharacterSkillSlotType => _userCharacterSkillSlotType;
    public int baseSkillRecordID => _baseSkillRecordID;
    public int level => _level;
    /// <summary>
    /// The record in effect now: on the default skin the base skill or its gear replacement, on
    /// another skin the record of the present level. It is -1 when that level has no slot row to
    /// read from.
    /// </summary>
    public int currentSkillRecordID { get; set; }
    public int maxLevel { get; set; } = 1;

    private UserCharacter? _hero => masterSkin?.masterCharacter;

    /// <summary>
    /// The skin must already know its hero's default skin ID, because the maximum level depends on
    /// it; UserCharacterSkin.Initialize sets that ID before it creates the skill manager.
    /// </summary>
    public void Initialize(UserCharacterSkin masterCharacterSkin, UserCharacterSkinSkillSlotType slotType, HeroSkinSkillSlotInfo skillSlotRecord)
    {
        masterSkin = masterCharacterSkin;
        _userCharacterSkillSlotType = slotType;
        _skillSlotInfo = skillSlotRecord;
        _baseSkillRecordID = skillSlotRecord.GetSkillRecordID();
        currentSkillRecordID = _baseSkillRecordID;
        _level = 1;
        maxLevel = 1;
        // A default-skin skill keeps one base record and levels along the experience table. On
        // another skin each level picks its own record from the slot row, so the row's length is
        // the limit.
        if (masterCharacterSkin.IsDefaultSkinInMasterCharacter())
            maxLevel = UserData.ExpTable(ExperienceRecord.ID.SKILL_EXP_RECORD_ID)?.maxLevel ?? 1;
        else
            maxLevel = skillSlotRecord.GetSkillSlotLength();
    }

    public void ResetFromServer(Skill.Info? skillInfo)
    {
        // Without server data the skill stays as it is.
        if (skillInfo == null) return;
        _level = skillInfo.Level;
        // Gear is tied to the default skin's skills only; the other skins take their equipment
        // values from there.
        if (masterSkin != null && masterSkin.IsDefaultSkinInMasterCharacter())
            _hero?.equipmentMgr?.SetServerIDOfGear(_userCharacterSkillSlotType, skillInfo.UniqueEquipNo);
        // Comes last because it reads both the new level and the gear just set.
        RefreshSkillLinkInfo();
    }

    /// <summary>
    /// Recomputes what is derived from level, gear and link. On another skin level 1 reads index 0
    /// of the slot row.
    /// </summary>
    public void RefreshSkillLinkInfo()
    {
        _CalulateAddSkillLinkLevel();
        if (masterSkin == null) return;
        if (masterSkin.IsDefaultSkinInMasterCharacter())
            currentSkillRecordID = _hero?.equipmentMgr?.GetReplacementSkillID(_userCharacterSkillSlotType, _baseSkillRecordID) ?? _baseSkillRecordID;
        else
            currentSkillRecordID = _skillSlotInfo?.GetSkillRecordIDByIndex(_level - 1) ?? -1;
    }

    public void ResetSkill()
    {
        _level = 1;
        RefreshSkillLinkInfo();
    }

    /// <summary>
    /// Sets the bonus from the level of the partner skill in the same equip slot: whole steps of
    /// the divisor, times the add value, cut to a whole number. With a partner level of 7, a
    /// divisor of 3 and an add value of 1.5, q is 2 and the bonus is 3.
    /// </summary>
    private void _CalulateAddSkillLinkLevel()
    {
        var hero = _hero;
        // The link needs an active skill and a worn skin other than the default one; otherwise any
        // earlier bonus is dropped.
        if (!UserCharacterSkinSkillSlotTypeUtil.IsActiveSkill(_userCharacterSkillSlotType) || masterSkin == null || hero == null
            || hero.IsEquippedDefaultCharacterSkin())
        {
            _addSkinLinkLevel = 0;
            return;
        }
        int k = hero.GetSkinSkillLinkLevel();
        int q = 0;
        if (k >= 1)
        {
            var mgr = masterSkin.skillMgr;
            var e = mgr?.GetSkillEquipSlot(_userCharacterSkillSlotType) ?? UserCharacterSkinSkillEquipSlotType.NONE;
            // An empty or locked own slot keeps the link level it had.
            if (mgr == null || e == UserCharacterSkinSkillEquipSlotType.NONE || mgr.IsSlotLock(e)) return;
            // The default skin pairs with the worn skin, and any other skin pairs with the default
            // one.
            var partner = masterSkin.IsDefaultSkinInMasterCharacter() ? hero.GetEquippedCharacterSkin() : hero.GetDefaultCharacterSkin();
            var partnerMgr = partner?.skillMgr;
            var p = partnerMgr?.GetEquipUserSkill(e);
            // A locked or missing partner leaves q at 0, which clears the bonus, unlike a lock on
            // the own slot.
            if (p != null && partnerMgr != null && !partnerMgr.IsSlotLock(e) && !p.IsLock() && p.level >= 1)
            {
                // Link levels start at 1 and the settings are read from index 0. The check on the
                // divisor also keeps a missing setting from causing a division by zero.
                int divisor = UserData.skinSettings?.GetSkillLinkDivideValue(k - 1) ?? 0;
                if (divisor >= 1) q = p.level / divisor;
            }
        }
        float add = UserData.skinSettings?.GetSkillLinkAddValue(k - 1) ?? 0f;
        _addSkinLinkLevel = (int)(q * add);
    }

    /// <summary>
    /// After a default-skin skill changes, refreshes the worn skin's skill in the same equip slot,
    /// whose bonus depends on it. It calls the plain refresh there, so the update does not bounce
    /// back.
    /// </summary>
    public void SkillLinkOtherSlotRefreshSkillLinkInfo()
    {
        var hero = _hero;
        if (!UserCharacterSkinSkillSlotTypeUtil.IsActiveSkill(_userCharacterSkillSlotType) || masterSkin == null || hero == null) return;
        if (!masterSkin.IsDefaultSkinInMasterCharacter() || hero.GetSkinSkillLinkLevel() <= 0) return;
        var e = masterSkin.skillMgr?.GetSkillEquipSlot(_userCharacterSkillSlotType) ?? UserCharacterSkinSkillEquipSlotType.NONE;
        if (e == UserCharacterSkinSkillEquipSlotType.NONE) return;
        hero.GetEquippedCharacterSkin()?.skillMgr?.GetEquipUserSkill(e)?.RefreshSkillLinkInfo();
    }

    // ---- locks ----

    private SkillRecord.SkillInfo? _skillRecordInfo => UserData.Skill(_baseSkillRecordID);

    public int GetUnlockRequireCharacterLevel() => _skillRecordInfo?.requireLevel ?? 0;

    public int GetUnlockRequireCharacterTier() => _skillRecordInfo?.requireTier ?? 0;

    /// <summary>
    /// Tells whether the skill unlocks by hero level rather than by tier. It does not compare the
    /// hero's level, so it stays true after the requirement is met; IsLock gives the present state.
    /// </summary>
    public bool IsLevelLock()
    {
        if (masterSkin == null || _hero == null) return false;
        return (_skillRecordInfo?.requireLevel ?? 0) > 0;
    }

    /// <summary>
    /// A level requirement takes precedence, and the tier counts only without one. With
    /// requireLevel 20 and requireTier 3, a level 20 hero has the skill at any tier; with
    /// requireLevel 0, a skin of tier 2 is still locked. Without a hero or a record the answer is
    /// unlocked.
    /// </summary>
    public bool IsLock()
    {
        var hero = _hero;
        if (masterSkin == null || hero == null) return false;
        var info = _skillRecordInfo;
        if (info == null)
        {
            LogManager.LogError("UserCharacterSkinSkill::IsLock is SkillRecord Info null ID: {0}", _baseSkillRecordID);
            return false;
        }
        // The skin's tier is the hero's tier on the default skin and the skin's own tier
        // elsewhere.
        if (info.requireLevel < 1) return masterSkin.GetTier() < info.requireTier;
        return hero.level < info.requireLevel;
    }

    private UserCharacterSkinSkillEquipSlotType _ownEquipSlot
        => masterSkin?.skillMgr?.GetSkillEquipSlot(_userCharacterSkillSlotType) ?? UserCharacterSkinSkillEquipSlotType.NONE;

    /// <summary>
    /// Concerns the place the skill sits in, while IsLock concerns the skill itself; the overall
    /// calculation requires both to be open.
    /// </summary>
    public bool IsSlotLock() => masterSkin != null && _hero != null && (masterSkin.skillMgr?.IsSlotLock(_ownEquipSlot) ?? false);

    public bool IsSlotLockTier() => masterSkin != null && _hero != null && (masterSkin.skillMgr?.IsSlotLockTier(_ownEquipSlot) ?? false);

    public int GetSkillSlotUnlockTier() => masterSkin != null && _hero != null ? masterSkin.skillMgr?.GetSkillSlotUnlockTier(_ownEquipSlot) ?? 0 : 0;

    public bool IsMaxLevel() => _level >= maxLevel;

    /// <summary>
    /// Finds the highest level the skin's tier allows from the present level on. A row holds the
    /// tier needed to go past its level: at level 3 with tier 2, if rows 3 and 4 pass and row 5
    /// needs tier 3, the answer is 5. A missing row sets no limit.
    /// </summary>
    public int GetSkinSkillLimitMaxLevel()
    {
        var table = UserData.ExpTable(ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID);
        if (table == null || masterSkin == null) return maxLevel;
        int tier = masterSkin.GetTier();
        for (int lv = _level; lv < maxLevel; lv++)
        {
            var row = table.GetLevelInfoByLevel(lv);
            if (row != null && tier < row.GetRequreTier(_userCharacterSkillSlotType)) return lv;
        }
        return maxLevel;
    }

    /// <summary>
    /// The team skill is the second entry of the slot row, index 1, and not a level 2 of this
    /// skill.
    /// </summary>
    public int GetTeamSkillRecordID() => _skillSlotInfo?.GetSkillRecordIDByIndex(1) ?? -1;

    // ---- texts and records ----

    private bool _onDefaultSkin => masterSkin?.IsDefaultSkinInMasterCharacter() ?? false;

    public SkillRecord.SkillInfo? GetSkillInfo() => UserData.Skill(currentSkillRecordID);

    /// <summary>
    /// The description of a level: the base skill's on the default skin; on another skin the current skill's
    /// for -1, else that of the row's skill at the level.
    /// </summary>
    public SkillDescriptionInfo? GetDescriptionInfo(int level)
    {
        int id = _onDefaultSkin ? _baseSkillRecordID : level == -1 ? currentSkillRecordID : GetSkillIDByLevel(level);
        return UserData.Skill(id)?.descriptionInfo;
    }

    /// <summary>
    /// On the default skin one record describes every level, gear replacement included; elsewhere
    /// each level has its own. The present link bonus is passed along even when another level is
    /// asked for.
    /// </summary>
    public string GetSkillDescriptionStringByLevel(int level)
    {
        var info = _onDefaultSkin ? GetSkillInfo() : UserData.Skill(GetSkillIDByLevel(level));
        return info?.GetSkillDescriptionStringByLevel(level, _addSkinLinkLevel) ?? string.Empty;
    }

    /// <summary>The skill the leader slot gives the other members.</summary>
    public SkillRecord.SkillInfo? GetTeamSkillInfo() => UserData.Skill(GetTeamSkillRecordID());

    // ---- level-up ----

    private Action? _delegateOnSuccessUpdateSkillExp;
    /// <summary>
    /// Set by RequestAddLevel and invoked by the answer handlers; one pair is kept per skill, so it
    /// belongs to the latest request.
    /// </summary>
    private Action<ClientErrorType, int>? _delegateOnFailUpdateSkillExp;

    /// <summary>Raises the skill by some levels through the server; refused with FAIL when the result leaves 1 to the maximum.</summary>
    public void RequestAddLevel(int addLevel, Action? delegateOnSuccess, Action<ClientErrorType, int>? delegateOnFail)
    {
        int target = _level + addLevel;
        // At level 8 of 10, adding 3 gives 11 and is refused here, before the waiting layer is
        // shown or anything is sent.
        if (target < 1 || target > maxLevel)
        {
            delegateOnFail?.Invoke(ClientErrorType.FAIL, NetworkManager.INVALID_SERVER_ERROR_CODE);
            return;
        }
        _delegateOnSuccessUpdateSkillExp = delegateOnSuccess;
        _delegateOnFailUpdateSkillExp = delegateOnFail;
        // Both answer handlers must hide this layer again.
        UILayerWaiting.Show();
        NPPSkillAddLevel.Request(_baseSkillRecordID, _level, addLevel, _HandleOnSuccessAddSkillLevel, _HandleOnFailAddSkillLevel);
    }

    private void _HandleOnSuccessAddSkillLevel(int currentLevel)
    {
        int fromLevel = _level;
        // The server's level is taken as it comes, not the target computed for the request.
        _level = currentLevel;
        RefreshSkillLinkInfo();
        // Must follow the level change, since the partner's bonus is computed from this skill's
        // level.
        SkillLinkOtherSlotRefreshSkillLinkInfo();
        if (_hero is { } hero)
            Game.Services.AnalysisLogManager.instance.CharacterSkillLevelUp(hero.heroRecordID, _baseSkillRecordID, fromLevel, currentLevel);
        UILayerWaiting.Hide();
        // Every skin's overall counts the default skin's active skill levels, so a change there
        // touches all of them. Another skin starts with its own overall and passes on only an
        // actual change.
        if (_onDefaultSkin) _hero?.AllSkinsOverallUpdate(true);
        else masterSkin?.OverallUpdate();
        _delegateOnSuccessUpdateSkillExp?.Invoke();
        // the quests hear of the level-up once the screen that asked for it has taken the answer
        _questProgress.HandleOnUpgradeSkill(this);
    }

    private void _HandleOnFailAddSkillLevel(ClientErrorType errorType, int errorCode)
    {
        UILayerWaiting.Hide();
        _delegateOnFailUpdateSkillExp?.Invoke(errorType, errorCode);
    }

    public int GetSkillIDByLevel(int level) => _skillSlotInfo?.GetSkillRecordIDByIndex(level - 1) ?? -1;

    public int GetAddSkillLinkLevel() => _addSkinLinkLevel;

    /// <summary>Sets the level as read from a real-time packet or a server record.</summary>
    internal void SetLevel(int level) => _level = level;

    public void WriteToZephraServer(Writer writer) => writer.Write(_level);

    /// <summary>
    /// Only the level is carried, so Initialize must have set the slot and records. A failed read
    /// keeps the old level and answers false. The current record and link bonus follow at the next
    /// RefreshSkillLinkInfo.
    /// </summary>
    public bool ReadFromZephraServer(Reader reader)
    {
        int lv = 0;
        bool ok = reader.Read(ref lv);
        if (ok) _level = lv;
        return ok;
    }
}
