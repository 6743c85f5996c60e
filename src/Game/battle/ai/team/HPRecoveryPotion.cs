using Game.App;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Presentation;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Game.Services;

namespace Game.Battle.AI.Team;

/// <summary>What changed on a potion, for the widget that shows it.</summary>
public enum HPRecoveryPotionChange { GAUGE = 0, AMOUNT_ADDED = 1, MAX_ADDED = 2, MAX_DECREASED = 3, USED = 4 }

/// <summary>
/// A unit's stock of HP potions. It is earned, not bought: the damage of a combo is collected while the combo
/// lasts and becomes gauge points when it ends; every full gauge is one potion, up to a maximum that each use
/// lowers for the rest of the battle.
/// </summary>
public sealed class HPRecoveryPotion
{
    public const int LIMIT_MAX_AMOUNT = 5;
    public const int DEFAULT_MAX_GAUGE = 1000;
    public const int DEFAULT_CHARGE_BASE = 1500;
    public const int FX_HP_RECOVERY = 100904;
    public const int SOUND_HP_RECOVER_POTION_USE = 84;

    private int _basePotionMax;
    private int _additionPotionMax;
    private int _potionChargeBase;
    private readonly List<int> _chargePointList = new(16);

    public AvatarUnitBase? ownerUnit { get; private set; }
    public int gauge { get; private set; }
    public int maxGauge { get; private set; }
    public int amount { get; private set; }
    public float coolTime { get; private set; }
    public int comboDamage { get; private set; }
    public IReadOnlyList<int> chargePointList => _chargePointList;
    public int potionChargeBase => _potionChargeBase;

    public bool isCoolTime => !AIClock.LevelTimeReached(coolTime);
    public float remainCoolTime => MathF.Max(0f, coolTime - AIClock.levelTime);

    /// <summary>Told after each change of the local player's potion (the HUD's potion button refreshes on it).</summary>
    public static event Action<HPRecoveryPotion, HPRecoveryPotionChange>? delegateOnChangePotion;

    public void Initialize(AvatarUnitBase owner, int maxGauge, int potionChargeBase)
    {
        ownerUnit = owner;
        gauge = 0;
        amount = 0;
        _additionPotionMax = 0;
        comboDamage = 0;
        coolTime = 0f;
        _chargePointList.Clear();
        _basePotionMax = GameData.instance.globalValueRecord?.hpRecoveryPotionMax ?? 0;
        this.maxGauge = maxGauge < 1 ? DEFAULT_MAX_GAUGE : maxGauge;
        _potionChargeBase = potionChargeBase < 1 ? DEFAULT_CHARGE_BASE : potionChargeBase;
    }

    public int GetPotionMax() => _basePotionMax + _additionPotionMax;

    public bool IsFullCharged() => amount >= GetPotionMax();

    public void AddComboDamage(int effectiveDamage)
    {
        if (IsFullCharged()) comboDamage = 0;
        else comboDamage += effectiveDamage;
    }

    /// <summary>The gauge points a combo of <paramref name="comboDamage"/> gives.</summary>
    public static int CalculateComboPoints(int comboDamage, int maxGauge, int chargeBase)
    {
        float r = (float)comboDamage / maxGauge;
        float b = r > 4f ? 0.5f : r > 3f ? 0.3f : r > 2f ? 0.15f : r > 1f ? 0.05f : 0f;
        float points = r * chargeBase + b * chargeBase;
        points = MathF.Max(MathF.Min(points, chargeBase * 10f), 1f);
        return (int)MathF.Round(points, MidpointRounding.ToEven);
    }

    /// <summary>A combo of a unit other than the local player ends: its damage goes straight into the gauge.</summary>
    public void CalculateGaugeFromComboDamage()
    {
        if (comboDamage > 0)
        {
            gauge += CalculateComboPoints(comboDamage, maxGauge, _potionChargeBase);
            comboDamage = 0;
            _CalculatePotionAmountFromGauge();
            return;
        }
        comboDamage = 0;
    }

    /// <summary>
    /// The local player's combo ends: its points are split into the portions that fly to the potion one by one,
    /// each added by <see cref="AddGauge"/> when it arrives.
    /// </summary>
    public void CalculateGaugeChargePointList()
    {
        _chargePointList.Clear();
        if (comboDamage > 0 && !IsFullCharged() && GetPotionMax() != 0)
        {
            int points = CalculateComboPoints(comboDamage, maxGauge, _potionChargeBase);
            // a charge base of 1 would give portions of 0 and a division by zero
            int portion = Math.Max(1, _potionChargeBase / 2);
            int whole = points / portion;
            for (int i = 0; i < whole; i++) _chargePointList.Add(portion);
            int rest = points % portion;
            if (rest > 0) _chargePointList.Add(rest);
        }
        comboDamage = 0;
    }

    public void AddGauge(int points)
    {
        gauge += points;
        _CalculatePotionAmountFromGauge();
    }

    private void _CalculatePotionAmountFromGauge()
    {
        int old = amount;
        bool local = ownerUnit?.IsLocalPlayer() == true;
        if (gauge >= maxGauge)
        {
            if (local && !IsFullCharged()) AnalysisLogManager.instance.MakePotion();
            amount += gauge / maxGauge;
            gauge %= maxGauge;
        }
        if (amount >= GetPotionMax())
        {
            gauge = 0;
            amount = GetPotionMax();
        }
        if (local) delegateOnChangePotion?.Invoke(this, amount != old ? HPRecoveryPotionChange.AMOUNT_ADDED : HPRecoveryPotionChange.GAUGE);
    }

    public void IncreaseMaxAmount()
    {
        if (GetPotionMax() > LIMIT_MAX_AMOUNT - 1) return;
        _additionPotionMax++;
        if (ownerUnit?.IsLocalPlayer() == true) delegateOnChangePotion?.Invoke(this, HPRecoveryPotionChange.MAX_ADDED);
    }

    public void DecreaseAdditionMaxAmount()
    {
        _additionPotionMax = Math.Max(_additionPotionMax - 1, 0);
        if (ownerUnit?.IsLocalPlayer() == true) delegateOnChangePotion?.Invoke(this, HPRecoveryPotionChange.MAX_DECREASED);
    }

    /// <summary>Why <see cref="Use"/> would refuse now, or none.</summary>
    public bool CanUse()
    {
        if (!AIClock.LevelTimeReached(coolTime) || amount < 1) return false;
        var unit = ownerUnit;
        if (unit == null || unit.IsDead()) return false;
        if (unit.formula?.statusEffectMgr.ContainsActiveStatusEffectTypeInCurrentCharacter(StatusEffectType.LOCK_RECOVERY_POTION) == true) return false;
        return !(unit.formula?.currentStatus != null && unit.formula.IsFullHP());
    }

    public bool Use()
    {
        if (!CanUse()) return false;
        var unit = ownerUnit!;
        float rate = GameData.instance.globalValueRecord?.hpRecoveryPotionRate ?? 0f;
        var formula = unit.formula;
        if (formula?.currentStatus != null) formula.RecoveryHPByRateOfAllStatus(rate);
        unit.supporterAvatar?.formula?.RecoveryHPByRateOfAllStatus(rate);
        unit.summonMgr?.HealAll(rate);
        coolTime = AIClock.levelTime + (GameData.instance.globalValueRecord?.hpRecoveryPotionCoolTime ?? 0f);
        int old = amount;
        amount--;
        if (_additionPotionMax >= 1) _additionPotionMax--;
        else _basePotionMax--;
        // nobody keeps the effect: at its end it waits for the next drink
        if (unit.currentCharacter != null) FxManager.instance.PlayFxAndForget(unit.currentCharacter, FX_HP_RECOVERY);
        AudioFacade.instance.Play(SOUND_HP_RECOVER_POTION_USE);
        formula?.statusEffectMgr.HandleOnUseHPRecoveryPotion();
        if (unit.IsLocalPlayer())
        {
            if (amount != old) delegateOnChangePotion?.Invoke(this, HPRecoveryPotionChange.USED);
            AnalysisLogManager.instance.UsePotion();
            LevelManager.instance.levelLogic?.clearConditionManager?.UsePotion();
        }
        return true;
    }
}
