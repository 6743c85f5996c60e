using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Game.Services.Analytics;

// What the battle statistics collector gathers during one battle. The records only count; the collector decides
// which record an event belongs to. 8-bit counters wrap at 256 and 32-bit sums wrap on overflow, as the server
// fields are that wide. Nothing here allocates after a record is made, so counting a hit costs no garbage.

/// <summary>One equipped active skill of a hero form: how often it was used and what it dealt.</summary>
public sealed class ActiveSkillEnd
{
    public int recordID { get; set; } = -1;
    public int atkCount { get; set; }
    public long damage { get; set; }

    public ActiveSkillEnd(int recordID_) => recordID = recordID_;

    public void AddAttackCount() => atkCount = unchecked(atkCount + 1);

    public void AddDamage(long damage_) => damage += damage_;

    /// <summary>The damage sum goes out as a 32-bit float, as the server stores it.</summary>
    public StatsJsonObject GetJsonNode() => new StatsJsonObject().Set("Index", recordID).Set("AtkCount", atkCount).Set("Damage", (float)damage);
}

/// <summary>What one form (base or skin) of a hero did in the battle.</summary>
public sealed class CharDetailInfoEnd
{
    public const int SKILL_SLOT_COUNT = SkillSlotType.SKILL_END - SkillSlotType.SKILL_START + 1;

    public int skinID { get; set; }
    public StatsJsonObject? charStats { get; set; }
    private readonly ActiveSkillEnd?[]? _skillInfoDic;

    public int totalDam { get; set; }
    public int skillDam { get; set; }
    public int normalDam { get; set; }
    public int criDam { get; set; }
    public int approachDam { get; set; }
    public int tagDam { get; set; }
    public byte skillCount { get; set; }
    public byte approachCount { get; set; }
    public byte avoidCount { get; set; }
    public float getSp { get; set; }
    public float useSp { get; set; }
    public float getEx { get; set; }
    public float useEx { get; set; }
    public int playTimeSec { get; set; }
    public int maxDam { get; set; }
    public int sufferDam { get; set; }
    public int sufferCount { get; set; }
    public int sufferDamMax { get; set; }
    public int hprecoveryMax { get; set; }

    /// <summary>A form without a battle character: no skin, no stats, no skill table.</summary>
    public CharDetailInfoEnd() { }

    /// <summary>A form with its skin, its stats object and the active skill record of each slot SKILL_1..SKILL_5 (-1: no skill there).</summary>
    public CharDetailInfoEnd(int skinID_, StatsJsonObject? charStats_, ReadOnlySpan<int> activeSkillRecordIDs)
    {
        skinID = skinID_;
        charStats = charStats_;
        _skillInfoDic = new ActiveSkillEnd?[SKILL_SLOT_COUNT];
        for (int i = 0; i < SKILL_SLOT_COUNT && i < activeSkillRecordIDs.Length; i++)
            if (activeSkillRecordIDs[i] != -1) _skillInfoDic[i] = new ActiveSkillEnd(activeSkillRecordIDs[i]);
    }

    /// <summary>The form of a battle character as it stands now; none without a status.</summary>
    public static CharDetailInfoEnd? From(CharacterStatus? status)
    {
        if (status == null) return null;
        Span<int> ids = stackalloc int[SKILL_SLOT_COUNT];
        for (int i = 0; i < SKILL_SLOT_COUNT; i++) ids[i] = status.GetSkill(SkillSlotType.SKILL_START + i)?.skillInfo?.ID ?? -1;
        return new CharDetailInfoEnd(status.skinID, JSONUtility.GetCharacterStatsJsonNode(status), ids);
    }

    private static int _Index(SkillSlotType slot) => slot - SkillSlotType.SKILL_START;


    public ActiveSkillEnd? GetActiveSkillEnd(SkillSlotType slot) => _skillInfoDic != null && SkillSlotTypeUtil.IsActiveSkillSlot(slot) ? _skillInfoDic[_Index(slot)] : null;

    public bool IsNullSkillDic() => _skillInfoDic == null;

    public void SetAttackDamage(int dam, SkillSlotType slot, bool isCri)
    {
        unchecked
        {
            totalDam += dam;
            if (isCri) criDam += dam;
            if (SkillSlotTypeUtil.IsAttackSlot(slot)) normalDam += dam;
            else if (SkillSlotTypeUtil.IsApproachSlot(slot)) approachDam += dam;
            else if (SkillSlotTypeUtil.IsActiveSkillSlot(slot))
            {
                skillDam += dam;
                GetActiveSkillEnd(slot)?.AddDamage(dam);
            }
            else if (slot is SkillSlotType.TAG_IN or SkillSlotType.TAG_OUT) tagDam += dam;
        }
        if (dam > maxDam) maxDam = dam;
    }

    public void SetSufferDamage(int dam)
    {
        unchecked
        {
            sufferCount++;
            sufferDam += dam;
        }
        if (dam > sufferDamMax) sufferDamMax = dam;
    }

    /// <summary>A gain adds to what was gained; anything else is spending and adds its size to what was spent.</summary>
    public void AddSP(float amount)
    {
        if (amount > 0f) getSp += amount;
        else useSp -= amount;
    }

    public void AddEX(float amount)
    {
        if (amount > 0f) getEx += amount;
        else useEx -= amount;
    }

    public void HpRecovery(int value)
    {
        if (value > hprecoveryMax) hprecoveryMax = value;
    }

    public void AddPlayTimeSec(int time) => playTimeSec = unchecked(playTimeSec + time);

    public void ActiveSkill(SkillSlotType slot)
    {
        skillCount = unchecked((byte)(skillCount + 1));
        GetActiveSkillEnd(slot)?.AddAttackCount();
    }

    public void Avoid() => avoidCount = unchecked((byte)(avoidCount + 1));

    public void Approach() => approachCount = unchecked((byte)(approachCount + 1));

    public double GetDPS() => _PerSecond(totalDam);

    public double GetNormalDPS() => _PerSecond(normalDam);

    public double GetSkillDPS() => _PerSecond(skillDam);

    private double _PerSecond(int figure) => playTimeSec == 0 || figure == 0 ? 0d : StatsJsonValue.RoundTwo((double)figure / playTimeSec);

    /// <summary>The records of slots SKILL_1..SKILL_5 in slot order.</summary>
    internal IEnumerable<ActiveSkillEnd> ActiveSkillEnds()
    {
        if (_skillInfoDic == null) yield break;
        foreach (var s in _skillInfoDic) if (s != null) yield return s;
    }
}

/// <summary>One hero of the party: how it started, and its totals over both forms.</summary>
public sealed class CharacterInfoEnd
{
    public CharDetailInfoEnd? baseCharInfo { get; set; }
    public CharDetailInfoEnd? skinCharInfo { get; set; }
    public byte tagCount { get; set; }
    public byte skinCount { get; set; }
    public int playTimeSec { get; set; }
    public long totalDamage { get; set; }
    public int level { get; set; }
    public int tierUnlock { get; set; }
    public long heroServerID { get; set; }
    public int heroRecordID { get; set; }
    public int equippedSkinID { get; set; }
    public int overall { get; set; }
    public string? baseCharStartInfo { get; set; }
    public string? skinCharStartInfo { get; set; }
    public long ownerUserID { get; set; }

    public void SetHeroserverID(long id) => heroServerID = id;
    public void SetHeroRecordID(int id) => heroRecordID = id;
    public void SetLevel(int value) => level = value;
    public void SetTierUnlock(int value) => tierUnlock = value;
    public void SetEquippedSkinID(int id) => equippedSkinID = id;
    public void SetOverall(int value) => overall = value;
    public void SetOwnerUserID(long id) => ownerUserID = id;
    public void SetBaseCharStartInfo(string? text) => baseCharStartInfo = text;
    public void SetSkinCharStartInfo(string? text) => skinCharStartInfo = text;

    /// <summary>The first detail made stays: a supporter reports each of its characters, and the first one counts.</summary>
    public void SetBaseCharInfo(CharDetailInfoEnd? detail)
    {
        if (baseCharInfo == null) baseCharInfo = detail;
    }

    public void SetSkinCharInfo(CharDetailInfoEnd? detail)
    {
        if (skinCharInfo == null) skinCharInfo = detail;
    }

    public void SetBaseCharInfo(CharacterStatus? status)
    {
        if (baseCharInfo == null && status != null) baseCharInfo = CharDetailInfoEnd.From(status);
    }

    public void SetSkinCharInfo(CharacterStatus? status)
    {
        if (skinCharInfo == null && status != null) skinCharInfo = CharDetailInfoEnd.From(status);
    }

    /// <summary>Main slots choose the base form, skin slots the skin form; any other slot none.</summary>
    private CharDetailInfoEnd? _Detail(CharacterSlotType slot)
        => CharacterSlotTypeUtil.IsMain(slot) ? baseCharInfo : CharacterSlotTypeUtil.IsSkin(slot) ? skinCharInfo : null;

    public void AddPlayTimeSce(int playTime, CharacterSlotType slot)
    {
        playTimeSec = unchecked(playTimeSec + playTime);
        _Detail(slot)?.AddPlayTimeSec(playTime);
    }

    public void AddHp(CharacterSlotType slot, int addHp) => _Detail(slot)?.HpRecovery(addHp);

    public void AddSP(CharacterSlotType slot, float amount) => _Detail(slot)?.AddSP(amount);

    public void AddEX(CharacterSlotType slot, float amount) => _Detail(slot)?.AddEX(amount);

    public void Approach(CharacterSlotType slot) => _Detail(slot)?.Approach();

    public void Avoid(CharacterSlotType slot) => _Detail(slot)?.Avoid();

    public void ActiveSkill(CharacterSlotType slot, SkillSlotType skill) => _Detail(slot)?.ActiveSkill(skill);

    public void SetAttackDamage(int dam, SkillSlotType skill, bool isCri, bool isSkin)
    {
        totalDamage += dam;
        (isSkin ? skinCharInfo : baseCharInfo)?.SetAttackDamage(dam, skill, isCri);
    }

    public void SetSufferDamage(int dam, bool isSkin) => (isSkin ? skinCharInfo : baseCharInfo)?.SetSufferDamage(dam);

    public void AddTagCount() => tagCount = unchecked((byte)(tagCount + 1));

    public void AddSkinTransformCount() => skinCount = unchecked((byte)(skinCount + 1));
}

/// <summary>The party's figures for one battle.</summary>
public sealed class ContentsInfoEnd
{
    public byte tagCount { get; set; }
    public byte potionMakeCount { get; set; }
    public byte potionUseCount { get; set; }
    public int maxHpRecovery { get; set; }
    public int totalHpRecovery { get; set; }
    public int totalDamage { get; set; }
    public float hpZeroTime { get; set; }
    public StatsJsonObject? abusingTeamInfo { get; private set; }

    /// <summary>The party's family effect for the stage's element and its team effects, one member per stat in the order they came.</summary>
    public void SetPartyEffect(UserParty? party, MapStageInfo? stage)
    {
        var effects = new Dictionary<FormulaItemType, float>();
        var order = new List<FormulaItemType>();
        if (party != null)
        {
            if (stage != null) party.GetEquippedFamilyEffectStatus(effects, party, stage.levelElementType);
            _NoteOrder(effects, order);
            party.GetTeamEffectStatus(effects);
            _NoteOrder(effects, order);
        }
        SetPartyEffect(order.Select(t => (t, effects[t])));
    }

    // a dictionary gives no promise about its order once a key is removed; the order here is the order of arrival
    private static void _NoteOrder(Dictionary<FormulaItemType, float> effects, List<FormulaItemType> order)
    {
        foreach (var t in effects.Keys) if (!order.Contains(t)) order.Add(t);
    }

    public void SetPartyEffect(IEnumerable<(FormulaItemType type, float value)> effects)
    {
        abusingTeamInfo ??= new StatsJsonObject();
        foreach (var (type, value) in effects) abusingTeamInfo.Set(FormulaItemTypeName.Of(type), value);
    }

    public void AddDamage(int dam) => totalDamage = unchecked(totalDamage + dam);

    public void AddRecovery(int addHp)
    {
        if (addHp > maxHpRecovery) maxHpRecovery = addHp;
        totalHpRecovery = unchecked(totalHpRecovery + addHp);
    }

    public void AddTagCount() => tagCount = unchecked((byte)(tagCount + 1));

    public void AddPotionMakeCount() => potionMakeCount = unchecked((byte)(potionMakeCount + 1));

    public void AddPotionUseCount() => potionUseCount = unchecked((byte)(potionUseCount + 1));

    public void SetHpZero(float engineNow)
    {
        if (hpZeroTime == 0f) hpZeroTime = engineNow;
    }

    /// <summary>The party object with the six totals added (or replaced in place on a second call), as text.</summary>
    public string GetAbusingTeamInfo()
    {
        abusingTeamInfo ??= new StatsJsonObject();
        abusingTeamInfo.Set("TotalDamage", totalDamage).Set("TotalHpRecovery", totalHpRecovery).Set("MaxHpRecovery", maxHpRecovery)
            .Set("PotionMakeCount", potionMakeCount).Set("PotionUseCount", potionUseCount).Set("TagCount", tagCount);
        return abusingTeamInfo.ToText();
    }
}
