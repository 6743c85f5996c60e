using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Services;

namespace Game.Battle.Avatar.Unit;

// The combo counter: hits that count raise it, a pause longer than the reset duration (or an avoid) ends it, and
// completed phases of it raise the damage the unit deals.
public partial class AvatarUnitBase
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    private int _highestLoggedComboCount;

    /// <summary>Writes the team-play milestones (leader casts, best combos, potions, bursts, summons); development runs switch it on.</summary>
    public static bool logTeamPlay { get; set; }

    /// <summary>Told on every change of the player's combo count (HUD displays, the tutorial).</summary>
    public static event Action<AvatarUnitBase, int>? delegateOnChangeComboCount;

    public void IncreaseComboCount()
    {
        _SetComoboCount(comboCount + 1);
        formula?.statusEffectMgr.HandleOnIncreaseComboCount();
    }

    protected void _SetComoboCount(int count)
    {
        if (count == comboCount) return;
        comboCount = count;
        lastChangedComboCountTime = Time.Now;
        if (!ReferenceEquals(AvatarManager.instance.player, this)) return;
        delegateOnChangeComboCount?.Invoke(this, count);
        AnalysisLogManager.instance.SetComboCount(count);
        LevelManager.instance.levelLogic?.clearConditionManager?.SetComboCount(count);
        if (count > 0 && IsLocalPlayer())
        {
            // the local player's combos count for the daily and the attained-combo quests
            _questProgress.CollectQuest(QuestTaskType.DAILY_COMBO, count);
            _questProgress.CollectQuest(QuestTaskType.ATTAIN_COMBO, count);
        }
    }

    /// <summary>Ends the combo.</summary>
    protected virtual void _ResetCombo()
    {
        if (hpRecoveryPotion != null && !IsLocalPlayer()) hpRecoveryPotion.CalculateGaugeFromComboDamage();
        int old = comboCount;
        // a combo is logged only when it beats the unit's best, so a long battle writes a handful of lines
        if (logTeamPlay && old > _highestLoggedComboCount && (ReferenceEquals(AvatarManager.instance.player, this) || unitType == AvatarUnitType.HERO))
        {
            _highestLoggedComboCount = old;
            EngineLog.Info($"combo {uniqueID}: {old}");
        }
        _SetComoboCount(0);
        formula?.statusEffectMgr.HandleOnComboReset(old);
    }

    protected float _GetComoboResetDuration()
    {
        float duration = GameData.instance.globalValueRecord?.comboResetDuration ?? 0f;
        var status = formula?.currentStatus;
        return status != null ? duration * status.GetFormulaItemValue(FormulaItemType.COMBINATION_RETENTION_TIME) : duration;
    }

    /// <summary>The share of the reset duration still left; below 0 once the reset is late.</summary>
    public float GetRemainResetComoboNormalizedTime()
    {
        float duration = _GetComoboResetDuration();
        return duration == 0f ? 0f : 1f - (Time.Now - lastChangedComboCountTime) / duration;
    }

    /// <summary>The damage factor the running combo grants: each completed phase adds its bonus.</summary>
    public float GetDamageRateByCombo()
    {
        var global = GameData.instance.globalValueRecord;
        int phaseCount = global?.comboDamagePhaseCount ?? 0;
        if (comboCount == 0 || phaseCount == 0) return 1f;
        float rate = ComboDamageRate(comboCount, phaseCount, global!.comboDamagePhaseBonus);
        var status = formula?.currentStatus;
        return status != null ? rate * status.GetFormulaItemValue(FormulaItemType.COMBINATION_DAMAGE) : rate;
    }

    /// <summary>1 + completed phases × bonus percent, before the character's own factor.</summary>
    public static float ComboDamageRate(int comboCount, int phaseCount, float phaseBonusPercent)
    {
        if (comboCount == 0 || phaseCount == 0) return 1f;
        int phases = comboCount / phaseCount;
        return phases * phaseBonusPercent / 100f + 1f;
    }
}
