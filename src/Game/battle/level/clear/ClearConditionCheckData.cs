/*
 * Keeps a battle's tallies as plain numbers and flags and leaves judging them to the conditions.
 * Initialzie creates the skill record, so it has to run before SetUseActiveSkill can note
 * anything. UnInitialize drops that record but leaves the numbers readable.
 */
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Battle.Level.Clear;

/// <summary>The battle's counters that the clear conditions judge.</summary>
public sealed class ClearConditionCheckData
{
    /// <summary>
    /// Null until Initialzie and again after UnInitialize, and GetUseActiveSkill then answers true.
    /// Once it exists, a slot without an entry counts as unused.
    /// </summary>
    private Dictionary<SkillSlotType, bool>? _skillUseDic;

    public int maxComboCount { get; set; }
    public int maxComboDam { get; set; }
    public int criCount { get; set; }
    public int objectDestroyCount { get; set; }
    public int monsterKillCount { get; set; }
    public int dodgeCount { get; set; }
    public bool useCompanion { get; set; }
    public int useSupporterCount { get; set; }
    public int mainSlotTagCount { get; set; }
    public int totalDamage { get; set; }
    public int potionUseCount { get; set; }
    public int useAvoidSkillCount { get; set; }
    public int sp { get; set; }
    public int ex { get; set; }
    public int hp { get; set; }
    public int useSkinCount { get; set; }

    public void Initialzie()
    {
        maxComboCount = maxComboDam = criCount = objectDestroyCount = monsterKillCount = dodgeCount = 0;
        useCompanion = false;
        useSupporterCount = mainSlotTagCount = totalDamage = potionUseCount = useAvoidSkillCount = sp = 0;
        _skillUseDic = new Dictionary<SkillSlotType, bool>();
    }

    public void UnInitialize()
    {
        _skillUseDic?.Clear();
        _skillUseDic = null;
    }

    /// <summary>
    /// Keeps the larger value, so reports of 12 and then 7 leave 12.
    /// </summary>
    public void SetComboMaxCount(int count) => maxComboCount = Math.Max(maxComboCount, count);
    public void SetComboMaxDamage(int damage) => maxComboDam = Math.Max(maxComboDam, damage);
    public void AddCriCount() => criCount++;
    public void AddObjectDestroyCount() => objectDestroyCount++;
    public void AddMonsterCount() => monsterKillCount++;
    public void AddDodgeCount() => dodgeCount++;
    public void AddUseSupporterCount() => useSupporterCount++;
    public void AddMainSlotTagCount() => mainSlotTagCount++;
    public void AddPotionUseCount() => potionUseCount++;
    public void AddUseAvoidSkillCount() => useAvoidSkillCount++;
    public void AddUseSkincount() => useSkinCount++;
    /// <summary>
    /// Sums the amounts as given, unlike SetComboMaxDamage, which keeps the highest single report.
    /// </summary>
    public void AddDamage(int damage) => totalDamage += damage;
    public void SetUseCompanion() => useCompanion = true;
    /// <summary>
    /// SP, EX and HP are overwritten by each call, so a condition sees the latest report, not a sum
    /// or a peak.
    /// </summary>
    public void SetSP(int value) => sp = value;
    public void SetEX(int value) => ex = value;
    public void SetHP(int value) => hp = value;

    public void SetUseActiveSkill(SkillSlotType slot)
    {
        // Uses reported while there is no record are dropped; repeated uses of a slot just rewrite
        // the same true.
        if (_skillUseDic != null) _skillUseDic[slot] = true;
    }

    /// <summary>Without the record nothing can be proven unused, so every slot counts as used.</summary>
    public bool GetUseActiveSkill(SkillSlotType slot)
        => _skillUseDic == null || (_skillUseDic.TryGetValue(slot, out var used) && used);
}
