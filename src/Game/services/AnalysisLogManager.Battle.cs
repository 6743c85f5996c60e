namespace Game.Services;

// The battle statistics the analytics events report at a battle's end. They are kept here so the count is right
// when the sender arrives; nothing is sent yet.
public sealed partial class AnalysisLogManager
{
    public int comboCount { get; private set; }
    public int highestComboCount { get; private set; }
    public int comboDamage { get; private set; }
    public int madePotionCount { get; private set; }
    public int usedPotionCount { get; private set; }

    public void SetComboCount(int count)
    {
        comboCount = count;
        if (count > highestComboCount) highestComboCount = count;
    }

    public void SetComboDamage(int damage) => comboDamage = damage;

    public void MakePotion() => madePotionCount++;

    public void UsePotion() => usedPotionCount++;

    /// <summary>A new battle starts its statistics from nothing.</summary>
    public void ResetBattleStatistics()
    {
        comboCount = highestComboCount = comboDamage = madePotionCount = usedPotionCount = 0;
    }
}
