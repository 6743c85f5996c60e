using Game.User;

namespace Game.Data;

/// <summary>
/// A running preview of a hero's level and experience while experience is added or taken away: each change starts
/// again from the hero's real level and walks up the hero level table, so the preview never drifts from the table.
/// The walk allocates nothing.
/// </summary>
public sealed class ExpChargeCondition
{
    private ExperienceRecord.Info? _table;
    private int _baseLevel;

    /// <summary>The hero's experience within its current level plus everything added since.</summary>
    public long totalExp { get; private set; }
    public int calculateLevel { get; private set; }
    public long calculateExp { get; private set; }

    /// <summary>The experience beyond the top level that the walk could not place.</summary>
    public long removeExp { get; private set; }

    /// <summary>Whether the last walk passed at least one level; restarting the preview keeps it.</summary>
    public bool isLevelUp { get; private set; }

    public int maxLevel => _table?.maxLevel ?? 0;

    public void SetData(UserCharacter? hero_)
    {
        if (hero_ == null) return;
        SetData(GameData.instance.experienceRecord?.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID), hero_.level, hero_.exp);
    }

    public void SetData(ExperienceRecord.Info? table_, int level_, long exp_)
    {
        _table = table_;
        _baseLevel = level_;
        totalExp = exp_;
        calculateLevel = level_;
        calculateExp = exp_;
        removeExp = 0;
    }

    /// <summary>Whether the preview stands below the top level, so more experience would count.</summary>
    public bool CanAddExp() => _table != null && calculateLevel < _table.maxLevel;

    /// <summary>
    /// Adds (or with a negative amount removes) experience and walks the preview again. Refused: an addition while
    /// the preview stands at the top level, and a removal that would leave less than nothing.
    /// </summary>
    public bool CalculateExpInfo(long amount_)
    {
        if (_table == null) return false;
        if (amount_ > 0 && !CanAddExp()) return false;
        if (totalExp + amount_ < 0) return false;
        totalExp += amount_;
        _Walk();
        return true;
    }

    private void _Walk()
    {
        var table = _table!;
        int level = _baseLevel;
        long rest = totalExp;
        bool up = false;
        removeExp = 0;
        while (level < table.maxLevel)
        {
            var row = table.GetLevelInfoByLevel(level);
            if (row == null || row.requireExp <= 0 || rest < row.requireExp) break;
            rest -= row.requireExp;
            level++;
            up = true;
        }
        if (level >= table.maxLevel)
        {
            // at the top the remainder is what the hero keeps, and it is all overflow
            removeExp = rest;
        }
        calculateLevel = level;
        calculateExp = rest;
        isLevelUp = up;
    }
}
