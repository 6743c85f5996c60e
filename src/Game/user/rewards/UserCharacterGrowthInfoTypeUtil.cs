/*
 * Scores a hero's growth from the table rows and counts the next steps the local player can pay
 * for. The score methods that take an array fill one position per part through _Set and _Add and
 * return the sum of the array. The counting methods test each skill, stone, cover or gear alone
 * against the full holdings and deduct nothing, so a count of 3 means three steps payable one by
 * one, not necessarily together. IsCanSkinTierUp differs: it adds up the whole cost before
 * comparing.
 */
using Game.App;
using Game.Contracts;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.Net;
using Game.User.Items;
using Slot = Game.User.UserCharacterSkinSkillSlotType;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;

namespace Game.User.Rewards;

/// <summary>
/// The growth scores of a hero in its six growth kinds, each split into the parts that earned it, and how many
/// growth steps the player can pay for now. Stateless; score arrays belong to the caller.
/// </summary>
public static class UserCharacterGrowthInfoTypeUtil
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public const int SKILL_EXP_RECORD_ID = ExperienceRecord.ID.SKILL_EXP_RECORD_ID;
    public const int SKIN_SKILL_EXP_RECORD_ID = ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID;

    private static CharacterGrowthInfoRecord.GrowthInfo? _Kind(GrowthInfoType kind) => GameData.instance.characterGrowthInfoRecord?.GetGrowthInfo(kind);

    private static CharacterGrowthInfoRecord.ScoreInfo? _Row(CharacterGrowthInfoRecord.GrowthInfo? kind, int row) => kind?.FindScoreInfosByIndex(row);

    /// <summary>
    /// A missing kind or row arrives here as null and scores 0, so callers can chain _Kind, _Row
    /// and _Point without checks of their own.
    /// </summary>
    private static float _Point(CharacterGrowthInfoRecord.ScoreInfo? row, int value) => row?.FindPointByValue(value) ?? 0f;

    /// <summary>
    /// A position outside the array is ignored, so a short array loses parts instead of throwing,
    /// and _Sum leaves those parts out of the total too.
    /// </summary>
    private static void _Set(float[] scores, int position, float value)
    {
        if (position >= 0 && position < scores.Length) scores[position] = value;
    }

    private static void _Add(float[] scores, int position, float value)
    {
        if (position >= 0 && position < scores.Length) scores[position] += value;
    }

    private static float _Sum(float[] scores)
    {
        float sum = 0f;
        foreach (float s in scores) sum += s;
        return sum;
    }

    public static float GerCharacterLevelScore(int level) => _Point(_Row(_Kind(GrowthInfoType.LEVEL), 0), level);

    public static float GetCharacterTierScore(int tier) => _Point(_Row(_Kind(GrowthInfoType.TIER), 0), tier);

    /// <summary>
    /// Skin mode changes only positions 2 and 5; the other four kinds are shared. A position
    /// outside 0 to 5 gives NONE.
    /// </summary>
    public static GrowthInfoType GetGrowInfoTypeByIndex(int position, bool skinMode) => position switch
    {
        0 => GrowthInfoType.LEVEL,
        1 => GrowthInfoType.TIER,
        2 => skinMode ? GrowthInfoType.SKIN_SKILL : GrowthInfoType.SKILL,
        3 => GrowthInfoType.VALORIUM,
        4 => GrowthInfoType.COVER,
        5 => skinMode ? GrowthInfoType.SKIN_GEAR : GrowthInfoType.GEAR,
        _ => GrowthInfoType.NONE,
    };

    /// <summary>
    /// The result is in equip order, and the score methods use an entry's index as its score
    /// position. It is null when the skin or its skill manager is missing.
    /// </summary>
    private static Slot[]? _EquippedActive(UserCharacterSkin? skin) => skin?.skillMgr?.GetSkillSlotByRange(EquipSlot.ACTIVE_1, EquipSlot.ACTIVE_4);

    private static UserCharacterSkinSkill? _Skill(UserCharacterSkin skin, Slot slot) => skin.skillMgr?.GetUserSkill(slot);

    /// <summary>
    /// A missing or locked skill scores 0, yet its callers still use up a position for it, so the
    /// parts after it do not move.
    /// </summary>
    private static float _UnlockedPoint(CharacterGrowthInfoRecord.ScoreInfo? row, UserCharacterSkinSkill? skill)
        => skill != null && !skill.IsLock() ? _Point(row, skill.level) : 0f;

    // ---- scores ----

    public static float GetSkillScore(UserCharacter? hero, UserCharacterSkin? skin, float[]? scores, bool skinMode)
    {
        // With a null argument the array is left as it was; otherwise old values are cleared
        // first, because _Sum adds every position.
        if (hero == null || skin == null || scores == null) return 0f;
        Array.Clear(scores);
        return skinMode ? _SkinSkillScore(hero, skin, scores) : _DefaultSkillScore(skin, scores);
    }

    private static float _DefaultSkillScore(UserCharacterSkin skin, float[] scores)
    {
        var row = _Row(_Kind(GrowthInfoType.SKILL), 0);
        if (row == null) return 0f;
        var equipped = _EquippedActive(skin);
        if (equipped != null)
        {
            // Equipped skills come first, in equip order, then the remaining active ones. With
            // four different skills equipped and an array of six, positions 0 to 3 hold the
            // equipped ones and 4 the fifth. The bound on the second loop keeps the last position
            // free for the leader skill.
            int p = 0;
            for (; p < equipped.Length; p++) _Set(scores, p, _UnlockedPoint(row, _Skill(skin, equipped[p])));
            for (var slot = Slot.ACTIVE_SKILL_1; slot <= Slot.ACTIVE_SKILL_5 && p < scores.Length - 1; slot++)
            {
                // Already scored above; skipping it without moving p leaves no gap.
                if (Array.IndexOf(equipped, slot) >= 0) continue;
                _Set(scores, p, _UnlockedPoint(row, _Skill(skin, slot)));
                p++;
            }
        }
        // The leader skill has the fixed position 5, so an array shorter than six drops it from
        // the total. It is scored even when no equipped list was found.
        if (_Skill(skin, Slot.LEADER_SKILL) is { } leader) _Add(scores, 5, _Point(row, leader.level));
        return _Sum(scores);
    }

    private static float _SkinSkillScore(UserCharacter hero, UserCharacterSkin skin, float[] scores)
    {
        var kind = _Kind(GrowthInfoType.SKIN_SKILL);
        if (kind == null) return 0f;
        // This position is shared by all the steps below, so their order fixes the layout. With
        // every row present: actives 0 to 3, passives 4 to 6, skin switch 7, duration 8, link 9,
        // burst 10, leader 11. Callers that read the array depend on this order.
        int p = 0;
        void Slots(int rowIndex, params Slot[] slots)
        {
            var row = _Row(kind, rowIndex);
            // A missing row takes no positions, so the parts after it move forward.
            if (row == null) return;
            foreach (var slot in slots) _Set(scores, p++, _UnlockedPoint(row, _Skill(skin, slot)));
        }
        Slots(0, Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.ACTIVE_SKILL_3, Slot.ACTIVE_SKILL_4);
        Slots(1, Slot.PASSIVE_SKILL_1, Slot.PASSIVE_SKILL_2, Slot.PASSIVE_SKILL_3);
        if (_Row(kind, 2) is { } switchRow && GameData.instance.globalValueRecord?.characterSkinInfo is { } skinRules)
        {
            // Below the required tier the position stays 0 but is still used up, which keeps the
            // later parts in place.
            if (skin.GetTier() >= skinRules.skinSwitchRequireTier) _Set(scores, p, _Point(switchRow, 1));
            p++;
        }
        Slots(3, Slot.SKIN_DURATION_TIME);
        Slots(4, Slot.SKIN_SKILL_LINK);
        Slots(5, Slot.SKIN_BURST_MODE);
        // The leader skill is read from the hero's default skin, not from the skin being scored.
        if (_Row(kind, 6) is { } leaderRow && hero.GetDefaultCharacterSkin() is { } defaultSkin && _Skill(defaultSkin, Slot.LEADER_SKILL) is { } leader)
            _Set(scores, p, _Point(leaderRow, leader.level));
        return _Sum(scores);
    }

    public static float GetValoriumScore(UserCharacter? hero, float[]? scores)
    {
        if (hero == null || scores == null) return 0f;
        Array.Clear(scores);
        var kind = _Kind(GrowthInfoType.VALORIUM);
        var equipments = hero.equipmentMgr;
        if (kind == null || equipments == null) return 0f;
        int slotDefault = GameData.instance.gameConfigRecord?.valoriumInfo.slotDefault ?? 0;
        // Position 0 scores the slots unlocked beyond the configured default: with a default of 3
        // and 5 unlocked, the value looked up is 2.
        _Set(scores, 0, _Point(_Row(kind, 0), equipments.valoriumSlotUnlockCount - slotDefault));
        var gradeRow = _Row(kind, 1);
        var levelRow = _Row(kind, 2);
        if (gradeRow != null && levelRow != null)
        {
            for (int slot = 0; slot < UserCharacterEquipments.VALORIUM_SLOT_MAX; slot++)
            {
                var stone = equipments.GetEquippedValoriumItem(slot);
                var record = stone == null ? null : GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
                if (stone == null || record == null) continue;
                int grade = record.commonItemGrade;
                // Both rows are looked up by the stone's grade; the second gives points per level.
                // With 10 points for the grade and 2 per level, a level 5 stone earns 20. Position
                // 0 is taken by the unlocked slots, so slot 0 goes to position 1.
                _Add(scores, slot + 1, _Point(gradeRow, grade) + _Point(levelRow, grade) * stone.level);
            }
        }
        return _Sum(scores);
    }

    public static float GetCoverScore(int heroRecordID, float[]? scores)
    {
        if (heroRecordID == -1 || scores == null) return 0f;
        var covers = GameData.instance.coverItemRecord?.FindCoverListByHeroID(heroRecordID);
        if (covers == null || covers.Count == 0) return 0f;
        // Clearing happens only once the hero is known to have covers; the earlier returns leave
        // the caller's array untouched.
        Array.Clear(scores);
        var row = _Row(_Kind(GrowthInfoType.COVER), 0);
        var inventory = UserManager.Instance.localUser?.inventory;
        // A cover's position is its index in the table's list, so a cover that is not owned leaves
        // a 0 in its place. An owned one earns the points for value 1 times its level.
        if (row != null && inventory != null)
            for (int i = 0; i < covers.Count; i++)
                if (inventory.GetCoverItmeInfoByRecordID(covers[i].id) is { } owned) _Set(scores, i, _Point(row, 1) * owned.level);
        return _Sum(scores);
    }

    /// <summary>
    /// Goes from the slot to the gear's server ID and then to the item. The item is looked up in
    /// the local player's inventory, so gear that is not there counts as none.
    /// </summary>
    private static UserEquipmentUniqueGear? _Gear(UserCharacter hero, Slot slot)
    {
        long serverID = hero.equipmentMgr?.GetServerIDOfGear(slot) ?? NetworkManager.INVALID_SERVER_ID;
        if (serverID == NetworkManager.INVALID_SERVER_ID) return null;
        return UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(serverID);
    }

    private static int GearLevelMax => GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? 0;

    public static float GetGearScore(UserCharacter? hero, float[]? scores, bool skinMode)
    {
        if (hero == null || scores == null) return 0f;
        Array.Clear(scores);
        var kind = _Kind(skinMode ? GrowthInfoType.SKIN_GEAR : GrowthInfoType.GEAR);
        var levelRow = _Row(kind, 0);
        var optionRow = _Row(kind, 1);
        // The slots come from the default skin in both modes; skin mode changes only the rows and
        // how a gear's level counts.
        var equipped = _EquippedActive(hero.GetDefaultCharacterSkin());
        if (levelRow == null || optionRow == null || equipped == null) return 0f;
        for (int j = 0; j < equipped.Length; j++) _ScoreGear(hero, equipped[j], j, skinMode, levelRow, optionRow, scores);
        // Outside skin mode the active slots that are not equipped follow the equipped ones. Skin
        // mode scores the equipped slots only.
        if (!skinMode)
        {
            int p = equipped.Length;
            for (var slot = Slot.ACTIVE_SKILL_1; slot <= Slot.ACTIVE_SKILL_5 && p < scores.Length; slot++)
            {
                if (Array.IndexOf(equipped, slot) >= 0) continue;
                _ScoreGear(hero, slot, p++, false, levelRow, optionRow, scores);
            }
        }
        return _Sum(scores);
    }

    private static void _ScoreGear(UserCharacter hero, Slot slot, int position, bool skinMode, CharacterGrowthInfoRecord.ScoreInfo levelRow,
        CharacterGrowthInfoRecord.ScoreInfo optionRow, float[] scores)
    {
        var gear = _Gear(hero, slot);
        if (gear == null) return;
        // In skin mode a gear at the top level counts one level lower: with a top of 10, levels 9
        // and 10 both score as 9. GrowUpGearCount uses the matching limit of one below the top.
        int level = skinMode && gear.level == GearLevelMax ? gear.level - 1 : gear.level;
        // This must come before the options: _Set overwrites the position, and the loop below adds
        // to it.
        _Set(scores, position, _Point(levelRow, level));
        var options = gear.formulaItemStatusList;
        if (options == null) return;
        var caps = GameData.instance.itemDynamickOptionRecord;
        // One option counts per level reached, so a level 2 gear with five options scores the
        // first two.
        int n = Math.Min(level, options.Count);
        for (int k = 0; k < n; k++)
        {
            var option = options[k];
            float v = MathF.Abs(option.GetValue()) * 1000f;
            // The scaled value is capped by the table's maximum for option level k + 1, which is
            // one-based while k starts at 0. Without the table the cap is 0.
            v = MathF.Min(v, caps?.FindValueRandomMaxSmallistValueByLevel(k + 1) ?? 0);
            // Points follow the number the UI helpers return for the option, so a change in that
            // conversion changes the scores as well.
            float d = FormulaItem.IsIntValue(option.itemType) ? FormulaItem.GetUIIntValue(option.itemType, v) : FormulaItem.GetUIFloatValue(option.itemType, v, false);
            _Add(scores, position, _Point(optionRow, 1) * d);
        }
    }

    // ---- steps that can be paid now ----

    private static UserMoney? Money => UserManager.Instance.localUser?.money;

    private static int _FamilyOf(UserCharacter hero) => GameData.instance.familyRecord?.GetFamilyRecordIDByHeroRecordID(hero.heroRecordID) ?? GameData.INVALID_RECORD_ID;

    /// <summary>
    /// Types not listed become NONE, which is then what the money check is asked about.
    /// </summary>
    private static UserItemType _ItemType(ExperienceRecord.RequireItemType type) => type switch
    {
        ExperienceRecord.RequireItemType.FAMILY_SILVER_CARD => UserItemType.FAMILY_SILVER_CARD,
        ExperienceRecord.RequireItemType.FAMILY_GOLD_CARD => UserItemType.FAMILY_GOLD_CARD,
        ExperienceRecord.RequireItemType.SKIN_COIN => UserItemType.SKIN_COIN,
        _ => UserItemType.NONE,
    };

    /// <summary>Whether a skill can rise one level now: below its top, its row's requirement reached, and its first item paid.</summary>
    private static bool _CanRaise(UserCharacterSkinSkill? skill, ExperienceRecord.Info table, Func<ExperienceRecord.Info.LevelInfo, Slot, bool> reached, int payIndex)
    {
        if (skill == null || skill.IsLock() || skill.level >= skill.maxLevel) return false;
        // The row of the current level describes the step to the next one, so its requirement and
        // price are what the raise needs.
        var row = table.GetLevelInfoByLevel(skill.level);
        if (row == null || !reached(row, skill.userCharacterSkillSlotType)) return false;
        var item = row.FindRequireItemInfoByIndex(0);
        // payIndex says whose stock pays: callers pass the family ID for the hero skill table and
        // the hero's record ID for the skin skill table.
        return item != null && Money?.IsSufficiency(_ItemType(item.requireItemType), payIndex, item.itemAmount) == true;
    }

    /// <summary>
    /// The result is at most 6: five active skills and the leader skill. Each needs the hero level
    /// its row asks for its slot.
    /// </summary>
    public static int GrowUpSkillCount(UserCharacter? hero)
    {
        var table = GameData.instance.experienceRecord?.Find(SKILL_EXP_RECORD_ID);
        var skin = hero?.GetDefaultCharacterSkin();
        if (hero == null || table == null || skin == null) return 0;
        int family = _FamilyOf(hero), count = 0;
        bool Reached(ExperienceRecord.Info.LevelInfo row, Slot slot) => hero.level >= row.GetRequreLevel(slot);
        for (var slot = Slot.ACTIVE_SKILL_1; slot <= Slot.ACTIVE_SKILL_5; slot++)
            if (_CanRaise(_Skill(skin, slot), table, Reached, family)) count++;
        if (_CanRaise(_Skill(skin, Slot.LEADER_SKILL), table, Reached, family)) count++;
        return count;
    }

    /// <summary>
    /// onlyLeader is true only when the leader skill is the single payable step, so callers can
    /// tell it from a step of the skin itself.
    /// </summary>
    public static int GrowUpSkinSkillCount(UserCharacter? hero, UserCharacterSkin? skin, out bool onlyLeader)
    {
        onlyLeader = false;
        var table = GameData.instance.experienceRecord?.Find(SKIN_SKILL_EXP_RECORD_ID);
        if (hero == null || skin == null || table == null) return 0;
        int count = 0;
        // Skin skills are gated by the skin's tier, where hero skills are gated by the hero's
        // level.
        bool TierReached(ExperienceRecord.Info.LevelInfo row, Slot slot) => skin.GetTier() >= row.GetRequreTier(slot);
        foreach (var slot in new[] { Slot.ACTIVE_SKILL_1, Slot.ACTIVE_SKILL_2, Slot.ACTIVE_SKILL_3, Slot.ACTIVE_SKILL_4,
                     Slot.PASSIVE_SKILL_1, Slot.PASSIVE_SKILL_2, Slot.PASSIVE_SKILL_3, Slot.SKIN_DURATION_TIME, Slot.SKIN_SKILL_LINK })
            if (_CanRaise(_Skill(skin, slot), table, TierReached, hero.heroRecordID)) count++;
        var heroTable = GameData.instance.experienceRecord?.Find(SKILL_EXP_RECORD_ID);
        var defaultSkin = hero.GetDefaultCharacterSkin();
        // The leader skill belongs to the hero, so it uses the default skin, the hero skill table,
        // the hero's level and the family ID instead of the skin's own rules.
        if (heroTable != null && defaultSkin != null
            && _CanRaise(_Skill(defaultSkin, Slot.LEADER_SKILL), heroTable, (row, slot) => hero.level >= row.GetRequreLevel(slot), _FamilyOf(hero)))
        {
            // This has to be tested before the leader skill is added, while count still holds the
            // skin skills alone.
            if (count == 0) onlyLeader = true;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Refine stones for one valorium level: ceil(max(e − floor(e × b / 100), 1) / s). A configured stone
    /// experience of 0 or less cannot pay for anything, so the level is reported as not payable (-1).
    /// </summary>
    public static int _GetRequirementRefineStoneCountForLevelUp(CommonItemLevelRecord.Info? levelRow, int level)
    {
        // No level row means 0 stones, which is distinct from the -1 that RefineStonesFor gives
        // for stones without experience.
        if (levelRow == null) return 0;
        int e = unchecked((int)levelRow.GetMaxExp(level));
        int b = _gameBuffs.GetBuffValue(GameBuffType.VALORIUM_ENCHANT_CONSUME_DOWN, Game.Contracts.LevelModeType.MAX);
        return RefineStonesFor(e, b, GameData.instance.gameConfigRecord?.root.refineStoneExp ?? 0);
    }

    /// <summary>The stone count for experience <paramref name="e"/> under a buff of <paramref name="percent"/>; -1 when a stone gives no experience.</summary>
    public static int RefineStonesFor(int e, int percent, int stoneExp)
    {
        if (stoneExp <= 0) return -1;
        // The reduction is rounded down. For an experience of 1000, a buff of 15 and 100 per
        // stone, r is 150, 850 remains, and 8.5 rounds up to 9 stones.
        int r = (int)Math.Floor(unchecked(e * percent) * 0.01);
        // At least 1 experience remains, so even a buff of 100 percent still costs one stone. The
        // cast to double matters: an integer division would drop the remainder before Ceiling
        // could round it up.
        return (int)Math.Ceiling(Math.Max(e - r, 1) / (double)stoneExp);
    }

    public static int GrowUpValoriumCount(UserCharacter? hero)
    {
        var equipments = hero?.equipmentMgr;
        var money = Money;
        if (equipments == null || money == null) return 0;
        int count = 0;
        for (int slot = 0; slot < UserCharacterEquipments.VALORIUM_SLOT_MAX; slot++)
        {
            var stone = equipments.GetEquippedValoriumItem(slot);
            // An empty slot or a stone at its top level has no next step.
            if (stone == null || stone.IsMaxLevel()) continue;
            var record = GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
            if (record == null) continue;
            var levels = GameData.instance.commonItemLevelRecord?.GetItemLevelInfo(record.commonItemGrade);
            int price = unchecked((int)(levels?.GetRequirePrice(stone.level) ?? 0));
            int stones = _GetRequirementRefineStoneCountForLevelUp(levels, stone.level);
            // a stone count of -1 (stones give no experience) is never affordable
            if (stones >= 0 && money.gold >= price && money.refineStone >= stones) count++;
        }
        return count;
    }

    public static int GrowUpCoverCount(int heroRecordID)
    {
        if (heroRecordID == -1) return 0;
        var table = GameData.instance.coverItemRecord;
        var covers = table?.FindCoverListByHeroID(heroRecordID);
        var prices = table?.baseInfo?.combineMoneyGold;
        var inventory = UserManager.Instance.localUser?.inventory;
        var money = Money;
        if (covers == null || covers.Count == 0 || prices == null || prices.Length == 0 || inventory == null || money == null) return 0;
        int count = 0;
        foreach (var cover in covers)
        {
            var owned = inventory.GetCoverItmeInfoByRecordID(cover.id);
            if (owned == null || owned.IsMaxLevel() || !owned.IsCanCombine()) continue;
            // The price is picked by the cover's level and clamped to the list: with three prices,
            // level 0 pays the first and level 5 the last.
            if (money.gold >= prices[Math.Clamp(owned.level, 0, prices.Length - 1)]) count++;
        }
        return count;
    }

    public static int GrowUpGearCount(UserCharacter? hero, bool skinMode)
    {
        var equipped = _EquippedActive(hero?.GetDefaultCharacterSkin());
        if (hero == null || equipped == null) return 0;
        int count = 0;
        // The limit is one level lower in skin mode, so a gear one below the top is already
        // finished there but still counts in the normal mode.
        foreach (var slot in equipped)
            if (_CanUpgradeGear(hero, slot, skinMode ? GearLevelMax - 1 : GearLevelMax)) count++;
        // Adds the active slots that are not equipped; the index test keeps an equipped slot from
        // counting twice.
        if (!skinMode)
            for (var slot = Slot.ACTIVE_SKILL_1; slot <= Slot.ACTIVE_SKILL_5; slot++)
                if (Array.IndexOf(equipped, slot) < 0 && _CanUpgradeGear(hero, slot, GearLevelMax)) count++;
        return count;
    }

    /// <summary>A gear counts below its level limit when the player can pay its next upgrade; only a gear at the limit is left out.</summary>
    private static bool _CanUpgradeGear(UserCharacter hero, Slot slot, int limit)
    {
        var gear = _Gear(hero, slot);
        var prices = GameData.instance.equipmentGearItemRecord?.baseinfo;
        if (gear == null || prices == null || gear.level >= limit) return false;
        // Price type and amount are both read at the gear's current level, and the hero's family
        // ID tells the money check which cards to look at.
        return Money?.IsSufficiency(prices.GetGearUpgradePriceType(gear.level), _FamilyOf(hero), prices.GetUpgradePrice(gear.level)) == true;
    }

    /// <summary>Whether the skin coins of the hero cover raising every skill to the level the skin's next tier asks.</summary>
    public static bool IsCanSkinTierUp(UserCharacterSkin? skin, int heroRecordID)
    {
        if (skin?.skillMgr == null) return false;
        var rules = GameData.instance.globalValueRecord?.characterSkinInfo;
        int t = skin.GetTier();
        // Tiers count from 1 and caps from 0, so tier 1 reads cap 0. When no cap is left for the
        // tier, there is nothing to rise to and the answer is false.
        if (rules == null || t - 1 >= rules.GetEquipSkinRankCapLength()) return false;
        var cap = rules.FindEquipSkinRankCapInfoByIndex(t - 1);
        var table = GameData.instance.experienceRecord?.Find(SKIN_SKILL_EXP_RECORD_ID);
        if (cap == null || table == null) return false;
        // Shared by every Climb call below, so the final comparison sees the cost of all skills
        // together.
        long cost = 0;
        // false when a skill the tier asks for is missing; otherwise adds the items of every level still to climb
        bool Climb(Slot slot, int required, bool mustExist)
        {
            var skill = _Skill(skin, slot);
            // A missing skill is accepted only when it is optional and the tier asks no level of
            // it.
            if (skill == null) return !(mustExist || required > 0);
            // Each row prices the step out of its level: from level 3 to a required 6, rows 3, 4
            // and 5 are added. A skill already at the required level adds nothing.
            for (int level = skill.level; level < required; level++)
                if (table.GetLevelInfoByLevel(level)?.FindRequireItemInfoByIndex(0) is { } item) cost += item.itemAmount;
            return true;
        }
        // The cap's index is cast straight to a slot, actives from 0 and passives from 5, so this
        // depends on the numeric values of the slot enum.
        for (int i = 0; i < cap.GetActiveSkillLength(); i++)
            if (!Climb((Slot)i, cap.GetActiveSkillLevel(i), false)) return false;
        for (int i = 0; i < cap.GetPassiveSkillLenght(); i++)
            if (!Climb((Slot)(i + 5), cap.GetPassiveSkillLevel(i), false)) return false;
        // The link and duration skills must exist even when the level asked is 0, unlike the
        // active and passive ones.
        if (!Climb(Slot.SKIN_SKILL_LINK, cap.skinSkillLinkLevel, true)) return false;
        if (!Climb(Slot.SKIN_DURATION_TIME, cap.skinDurationTimeLevel, true)) return false;
        // A cost of 0 passes without any coins, which is the case when every skill already has its
        // level.
        return (Money?.GetSkinCoin(heroRecordID) ?? 0) >= cost;
    }
}
