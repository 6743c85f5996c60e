/*
 * Builds the nested key/value statistics of heroes without keeping state: the static tables are
 * only read, so calls need no set order. GetCharDetailInfoStartJsonNode is the widest path; it
 * walks a hero's equipment, inventory and skills, hands each item to its own builder and hangs the
 * resulting lists on one object. Gear, cover and valorium builders write their bonuses through
 * _Option, which takes its key from FormulaItemTypeToString. GetCharDetailInfoEndJsonNode instead
 * copies totals already gathered in a CharDetailInfoEnd. Builders that accept a missing hero, item
 * or detail answer it with null, while empty lists are mostly left out of the result.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using Game.User.Items;
using EquipSlot = Game.User.UserCharacterSkinSkillEquipSlotType;
using SkinSlot = Game.User.UserCharacterSkinSkillSlotType;

namespace Game.Services.Analytics;

/// <summary>
/// Turns user-model and battle objects into the statistics objects the battle-end requests carry as text: a hero
/// as it starts a battle (stats, gear, covers, valorium, skills) and a hero form as it ends one.
/// </summary>
public static class JSONUtility
{
    /// <summary>
    /// Bounds the gear loop, whose index 0 to 4 is cast straight to SkinSlot, so the gear slots
    /// must be the first five values of that enum.
    /// </summary>
    public const int GEAR_SLOT_COUNT = 5;
    /// <summary>
    /// One index, 0 to 11, picks both the equipped stone and its socket in the skin's layout, so
    /// the two must number their places alike.
    /// </summary>
    public const int VALORIUM_SLOT_COUNT = 12;

    /// <summary>The seventeen stats every stats object carries, in the order the server reads them.</summary>
    private static readonly (string key, FormulaItemType type)[] _stats =
    {
        ("MaxHp", FormulaItemType.MAX_HP), ("MaxSp", FormulaItemType.MAX_SP), ("AttackPower", FormulaItemType.ATTACK_POWER),
        ("PhysicalToughness", FormulaItemType.PHYSICAL_TOUGHNESS), ("MentalToughness", FormulaItemType.MENTAL_TOUGHNESS),
        ("Technique", FormulaItemType.TECHNIQUE), ("Agility", FormulaItemType.AGILITY), ("Damage", FormulaItemType.DAMAGE),
        ("PhysicalDefense", FormulaItemType.PHYSICAL_DEFENSE), ("MagicalDefense", FormulaItemType.MAGICAL_DEFENSE),
        ("Accuracy", FormulaItemType.ACCURACY), ("Evasion", FormulaItemType.EVASION), ("Critical", FormulaItemType.CRITICAL),
        ("CriticalAvoidance", FormulaItemType.CRITICAL_AVOIDANCE), ("UseSpEfficeincy", FormulaItemType.USE_SP_EFFICEINCY),
        ("SkillCoolTime", FormulaItemType.SKILL_COOLTIME), ("TagResource", FormulaItemType.TAG_RESOURCE),
    };

    /// <summary>
    /// Indexed by the enum value modulo 32, so position is meaning: inserting or reordering an
    /// entry renames the stats after it. The empty entry at index 30 holds the place of the unnamed
    /// kind and keeps TAG_RESOURCE at 31.
    /// </summary>
    private static readonly string[] _baseNames =
    {
        "MAX_HP", "MAX_SP", "ATTACK_POWER", "PHYSICAL_TOUGHNESS", "MENTAL_TOUGHNESS", "TECHNIQUE", "AGILITY", "DAMAGE",
        "PHYSICAL_DEFENSE", "MAGICAL_DEFENSE", "ACCURACY", "EVASION", "CRITICAL", "CRITICAL_AVOIDANCE", "CRITICAL_DAMAGE",
        "PHYSICAL_RESISTANCE", "MENTAL_RESISTANCE", "UNUSUAL_CONDITION_ATTACK_SUCCESS", "HP_RECOVERY", "SP_RECOVERY",
        "EX_RECOVERY", "USE_SP_EFFICEINCY", "MOVE_SPEED", "ATTACK_SPEED", "FRIEND_CALL_TIME", "SUPPORTER_CALL_TIME",
        "SKILL_COOLTIME", "TAG_COOLTIME", "COMBINATION_RETENTION_TIME", "COMBINATION_DAMAGE", "", "TAG_RESOURCE",
    };

    /// <summary>
    /// The stat names the server keys option values by. The resistance forms keep the server's spelling
    /// ("PHYSICAL_RESITANCE_ADD"); the kill-recovery kinds and everything from 96 up have no name.
    /// </summary>
    public static string FormulaItemTypeToString(FormulaItemType type)
    {
        // The enum is read as three blocks of 32: plain stats from 0, _ADD forms from 32 and _RATE
        // forms from 64. For example 2 gives ATTACK_POWER, 34 gives 34 % 32 = 2 and so
        // ATTACK_POWER_ADD, and 66 gives ATTACK_POWER_RATE.
        int n = (int)type;
        // Must come before the remainder is used: a negative value would leave a negative
        // remainder and index outside the table.
        if (n < 0 || n >= 96) return string.Empty;
        int b = n % 32;
        // Without this exit the suffix would still be appended in the upper blocks, and 62 would
        // come out as a bare "_ADD".
        if (b == 30) return string.Empty;
        if (n < 32) return _baseNames[b];
        // Reached only from 32 up, so the plain stat keeps its normal spelling from the table, and
        // MENTAL_RESISTANCE is spelled normally in all three blocks.
        if (b == (int)FormulaItemType.PHYSICAL_RESISTANCE) return n < 64 ? "PHYSICAL_RESITANCE_ADD" : "PHYSICAL_RESITANCE_RATE";
        return _baseNames[b] + (n < 64 ? "_ADD" : "_RATE");
    }

    /// <summary>The stats object from any source of final stat values.</summary>
    public static StatsJsonObject StatsObject(Func<FormulaItemType, float> value)
    {
        var o = new StatsJsonObject();
        // The caller's function is asked once per listed stat, and its answer is rounded here, so
        // sources can hand over raw values.
        foreach (var (key, type) in _stats) o.Set(key, StatsJsonValue.RoundTwo(value(type)));
        return o;
    }

    public static StatsJsonObject GetCharacterStatsJsonNode(CharacterStatus status) => StatsObject(status.GetFormulaItemValue);

    public static StatsJsonObject GetCharacterStatsJsonNode(UserCharacterSkinStatus status) => StatsObject(t => status.GetCharacterFormulaFinalValue(t, true));

    /// <summary>
    /// A one-key object per bonus, so two bonuses of the same kind stay separate entries in the
    /// list. The value is passed on without the rounding StatsObject applies.
    /// </summary>
    private static StatsJsonObject _Option(FormulaItemType type, float value) => new StatsJsonObject().Set(FormulaItemTypeToString(type), value);

    public static StatsJsonObject? GetGearJsonNode(UserEquipmentUniqueGear? gear)
    {
        if (gear == null) return null;
        var o = new StatsJsonObject().Set("Index", gear.recordID).Set("Level", gear.level);
        // Below level 1 the object ends without DetailInfos; from level 1 the key is set even when
        // the list is empty.
        if (gear.level < 1) return o;
        var details = new StatsJsonArray();
        var options = gear.formulaItemStatusList;
        // The gear's level is also the number of options reported: at level 3 with five options,
        // only the first three are written.
        if (options != null)
            for (int i = 0; i < options.Count && i < gear.level; i++) details.Add(_Option(options[i].itemType, options[i].GetValue()));
        return o.Set("DetailInfos", details);
    }

    public static StatsJsonObject? GetCoverJsonNode(UserEquipmentCover? cover)
    {
        if (cover == null) return null;
        var o = new StatsJsonObject().Set("Index", cover.coverRecordID).Set("Level", cover.level);
        var options = cover.formulaItemStatusList;
        // Unlike gear, a cover's options are not limited by its level, and with no options the key
        // is left out.
        if (options == null || options.Count == 0) return o;
        var details = new StatsJsonArray();
        foreach (var option in options) details.Add(_Option(option.itemType, option.GetValue()));
        return o.Set("DetailInfos", details);
    }

    /// <summary>
    /// The socket is expected only when its bonus applies; the caller has already compared the
    /// colours and passes null otherwise.
    /// </summary>
    public static StatsJsonObject? GetValoriumJsonNode(UserEquipmentValorium? stone, EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? socket)
    {
        if (stone == null) return null;
        var details = new StatsJsonArray();
        for (int i = 0; i < stone.GetValueInfosLength(); i++)
        {
            var type = stone.FindFormulaItemCalculatedTypeByIndex(i);
            if (type != FormulaItemType.NONE) details.Add(_Option(type, stone.FindFormulaItemCalculatedValueByIndex(i)));
        }
        // The socket bonus goes after the stone's own values as one more entry, even if its kind
        // is already listed.
        if (socket != null) details.Add(_Option(socket.paramType, socket.paramValue));
        return new StatsJsonObject().Set("Index", stone.recordID).Set("Level", stone.level).Set("DetailInfos", details);
    }

    /// <summary>An unknown skill record ends the object after its level.</summary>
    public static StatsJsonObject GetActiveSkillJsonNode(int recordID, int level)
    {
        var o = new StatsJsonObject().Set("Index", recordID).Set("Level", level);
        var info = UserData.Skill(recordID);
        if (info == null) return o;
        // SP and EX costs below 1 are omitted, whereas TIME is written for every known skill.
        if (info.sp >= 1) o.Set("SP", info.sp);
        if (info.ex >= 1) o.Set("EX", info.ex);
        return o.Set("TIME", info.coolTime);
    }

    public static StatsJsonObject GetPassiveSkillJsonNode(int recordID, int level) => new StatsJsonObject().Set("Index", recordID).Set("Level", level);

    private static StatsJsonArray _EquippedSkills(UserCharacterSkin skin, EquipSlot first, EquipSlot last, bool active)
    {
        var list = new StatsJsonArray();
        // Both ends are included, and the loop steps through enum values, so the slots between
        // first and last must be consecutive.
        for (var slot = first; slot <= last; slot++)
        {
            var skill = skin.skillMgr?.GetEquipUserSkill(slot);
            // Empty and locked slots are skipped, so an entry's position in the list does not tell
            // its slot.
            if (skill == null || skill.IsLock()) continue;
            list.Add(active ? GetActiveSkillJsonNode(skill.currentSkillRecordID, skill.level) : GetPassiveSkillJsonNode(skill.currentSkillRecordID, skill.level));
        }
        return list;
    }

    private static StatsJsonObject _AddIfAny(StatsJsonObject o, string key, StatsJsonArray list) => list.Count > 0 ? o.Set(key, list) : o;

    /// <summary>A hero as it starts the battle in one skin; a skin other than the default carries only its index, stats and active skills.</summary>
    public static StatsJsonObject? GetCharDetailInfoStartJsonNode(UserCharacter? hero, UserCharacterSkin? skin, bool isLeader)
    {
        if (hero == null || skin == null) return null;
        var o = new StatsJsonObject().Set("Index", skin.skinID);
        if (skin.status != null) o.Set("Stats", GetCharacterStatsJsonNode(skin.status));
        // This early return sets the active skill list even when it is empty, unlike the default
        // skin below, where an empty list drops the key.
        if (!skin.IsDefaultSkinInMasterCharacter())
            return o.Set("ActiveSkillStartInfos", _EquippedSkills(skin, EquipSlot.ACTIVE_1, EquipSlot.ACTIVE_4, true));

        var equipment = hero.equipmentMgr;
        var gears = new StatsJsonArray();
        // Empty slots are not skipped: the builder's null is handed to Add, unlike the valorium
        // loop, which passes over them.
        for (int i = 0; i < GEAR_SLOT_COUNT && equipment != null; i++) gears.Add(GetGearJsonNode(equipment.GetEquippedGearItem((SkinSlot)i)));
        _AddIfAny(o, "GearInfos", gears);

        var covers = new StatsJsonArray();
        // Covers are looked up from the table by hero and then matched with the inventory, so
        // owned covers of level 1 or more are listed whether or not they are equipped.
        var coverRows = Game.Data.Tables.GameData.instance.coverItemRecord?.FindCoverListByHeroID(hero.heroRecordID);
        var inventory = hero.masterUser?.inventory;
        if (coverRows != null && inventory != null)
            foreach (var row in coverRows)
                if (inventory.GetCoverItmeInfoByRecordID(row.ID) is { level: >= 1 } cover) covers.Add(GetCoverJsonNode(cover));
        _AddIfAny(o, "CoverInfos", covers);

        var stones = new StatsJsonArray();
        var layout = skin.skinRecordInfo == null ? null : Game.Data.Tables.GameData.instance.equipmentCommonSlotRecord?.Find(skin.skinRecordInfo.equipmentCommonSlotID);
        var colours = Game.Data.Tables.GameData.instance.equipmentCommonItemRecrod;
        for (int i = 0; i < VALORIUM_SLOT_COUNT && equipment != null; i++)
        {
            var stone = equipment.GetEquippedValoriumItem(i);
            if (stone == null) continue;
            // a layout without a socket for the stone's place gives no bonus rather than failing the whole text
            var socket = layout?.FindSocketByIndex(i);
            // The bonus counts only when the socket's colour equals the stone's; a missing socket
            // or colour table means no bonus, yet the stone itself is still listed.
            bool sameColour = socket != null && colours != null && socket.socketColor == colours.GetItemColorType(stone.recordID);
            stones.Add(GetValoriumJsonNode(stone, sameColour ? socket : null));
        }
        _AddIfAny(o, "ValoriumInfos", stones);

        _AddIfAny(o, "ActiveSkillStartInfos", _EquippedSkills(skin, EquipSlot.ACTIVE_1, EquipSlot.ACTIVE_4, true));
        _AddIfAny(o, "PassiveSkillInfos", _EquippedSkills(skin, EquipSlot.PASSIVE_1, EquipSlot.PASSIVE_3, false));

        // The leader reports the slot's current skill record and other members its team skill
        // record, both with the same level.
        if (skin.skillMgr?.GetUserSkill(SkinSlot.LEADER_SKILL) is { } leader)
            o.Set("LeaderSkillInfo", GetPassiveSkillJsonNode(isLeader ? leader.currentSkillRecordID : leader.GetTeamSkillRecordID(), leader.level));
        return o;
    }

    /// <summary>What one hero form did in the battle.</summary>
    public static StatsJsonObject? GetCharDetailInfoEndJsonNode(CharDetailInfoEnd? detail)
    {
        if (detail == null) return null;
        var o = new StatsJsonObject().Set("Index", detail.skinID);
        o.Set("Stats", detail.charStats);
        // The skill list is read only when the dictionary exists, and a dictionary yielding no
        // entries also leaves the key out.
        if (!detail.IsNullSkillDic())
        {
            var skills = new StatsJsonArray();
            foreach (var s in detail.ActiveSkillEnds()) skills.Add(s.GetJsonNode());
            _AddIfAny(o, "ActiveSkillEndInfos", skills);
        }
        // Only the SP and EX amounts are rounded here; damage, counts and the DPS figures go in as
        // the detail object supplies them.
        return o.Set("SkillDamage", detail.skillDam).Set("NormalDamage", detail.normalDam).Set("CriDamage", detail.criDam)
            .Set("ApproachDamage", detail.approachDam).Set("TagDamage", detail.tagDam).Set("UseSkillCount", detail.skillCount)
            .Set("UseApproachCount", detail.approachCount).Set("UseAvoidCount", detail.avoidCount)
            .Set("spGet", StatsJsonValue.RoundTwo(detail.getSp)).Set("spUse", StatsJsonValue.RoundTwo(detail.useSp))
            .Set("exGet", StatsJsonValue.RoundTwo(detail.getEx)).Set("exUse", StatsJsonValue.RoundTwo(detail.useEx))
            .Set("DPS", detail.GetDPS()).Set("NormalDPS", detail.GetNormalDPS()).Set("SkillDPS", detail.GetSkillDPS())
            .Set("MaxDamage", detail.maxDam).Set("SufferDamage", detail.sufferDam).Set("SufferCount", detail.sufferCount)
            .Set("SufferDamageMax", detail.sufferDamMax).Set("HpRecoveryMax", detail.hprecoveryMax);
    }
}
