using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// A running preview of a hero's level and experience while experience is added or taken away: each change starts
/// again from the hero's real level and walks up the hero level table, so the preview never drifts from the table.
/// The walk allocates nothing.
/// </summary>
public sealed class ExpChargeCondition
{
    private ExperienceRecord.Info? expTableInfo;
    private int _baseLevel;

    /// <summary>The hero's experience within its current level plus everything added since.</summary>
    public long totalExp { get; private set; }
    public int calculateLevel { get; private set; }
    public long calculateExp { get; private set; }

    /// <summary>The experience beyond the top level that the walk could not place.</summary>
    public long removeExp { get; private set; }

    /// <summary>Whether the last walk passed at least one level; restarting the preview keeps it.</summary>
    public bool isLevelUp { get; private set; }

    public int maxLevel => expTableInfo?.maxLevel ?? 0;

    public void SetData(UserCharacter? hero_)
    {
        if (hero_ == null) return;
        SetData(GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID), hero_.level, hero_.exp);
    }

    public void SetData(ExperienceRecord.Info? table_, int level_, long exp_)
    {
        if (!ReferenceEquals(table_, expTableInfo)) _CacheRequirements(table_);
        expTableInfo = table_;
        _baseLevel = level_;
        totalExp = exp_;
        calculateLevel = level_;
        calculateExp = exp_;
        removeExp = 0;
    }

    /// <summary>Whether the preview stands below the top level, so more experience would count.</summary>
    public bool CanAddExp() => expTableInfo != null && calculateLevel < expTableInfo.maxLevel;

    /// <summary>
    /// Whether the preview stands at the top level. A calculator that holds no table takes the hero table first;
    /// without one there is no level to climb to, so the preview counts as at the top.
    /// </summary>
    public bool IsMaxLevel()
    {
        if (expTableInfo == null)
        {
            var table = GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
            if (table == null) return true;
            _CacheRequirements(table);
            expTableInfo = table;
        }
        return calculateLevel >= expTableInfo.maxLevel;
    }

    /// <summary>Lets go of the hero's table when the screen closes; the next hero starts from <see cref="SetData(UserCharacter?)"/>.</summary>
    public void Uninit()
    {
        expTableInfo = null;
        _require = [];
    }

    /// <summary>
    /// Adds (or with a negative amount removes) experience and walks the preview again. Refused: an addition while
    /// the preview stands at the top level, and a removal that would leave less than nothing.
    /// </summary>
    public bool CalculateExpInfo(long amount_)
    {
        if (expTableInfo == null) return false;
        if (amount_ > 0 && (!CanAddExp() || IsMaxLevel())) return false;
        if (totalExp + amount_ < 0) return false;
        // a hero on a level the table lacks has no step to walk from: the books would vanish into no preview
        if (expTableInfo.GetLevelInfoByLevel(_baseLevel) == null) return false;
        totalExp += amount_;
        _Walk();
        return true;
    }

    // each level's need, by level, read once per table so that a walk is array steps only; -1 for a level without a row
    private long[] _require = [];

    private void _CacheRequirements(ExperienceRecord.Info? table_)
    {
        int max = table_?.maxLevel ?? 0;
        _require = new long[max + 1];
        _require[0] = -1;
        for (int level = 1; level <= max; level++) _require[level] = table_!.GetLevelInfoByLevel(level)?.requireExp ?? -1;
    }

    private void _Walk()
    {
        int max = expTableInfo!.maxLevel;
        int level = _baseLevel;
        long rest = totalExp;
        bool up = false;
        removeExp = 0;
        while (level < max && level >= 0 && level < _require.Length)
        {
            long need = _require[level];
            // a level that asks nothing is passed at once; one the table lacks ends the walk
            if (need < 0 || rest < need) break;
            rest -= need;
            level++;
            up = true;
        }
        if (level >= max)
        {
            // at the top the remainder is what the hero keeps, and it is all overflow
            removeExp = rest;
        }
        calculateLevel = level;
        calculateExp = rest;
        isLevelUp = up;
    }
}
