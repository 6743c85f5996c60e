/*
 * Judges the mission conditions that depend on what happens during the battle. ClearConditionMgr
 * collects the counters, and each kind reads them back through its manager. CheckComplete only
 * settles isCompleted, while CheckClearType also handles the shown state and returns whether the
 * HUD should redraw. The counter kinds supply just a number or a yes/no to their base class, which
 * does the comparing. The time, skill, HP and pool kinds write their own rule, and when a needed
 * value is missing they leave the last judgement as it was.
 */
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Battle.Level.Clear;

/// <summary>Win the stage. Never shown CLEAR while the battle runs: the result decides it.</summary>
public sealed class ClearConditionClear : ClearConditionBase
{
    /// <summary>
    /// Without a level logic the comparison is with null and gives false, so the condition counts
    /// as not met.
    /// </summary>
    public override void CheckComplete() => isCompleted = _logic?.resultType == LevelLogicResultType.WIN;

    /// <summary>
    /// Leaves clearType alone even on a win; true only asks for a redraw. A condition already at
    /// FAIL is not judged again.
    /// </summary>
    public override bool CheckClearType()
    {
        if (clearType == ClearConditionClearType.FAIL) return false;
        CheckComplete();
        return true;
    }
}

/// <summary>Finish within a number of whole seconds.</summary>
public sealed class ClearConditionPlayTime : ClearConditionKeep
{
    /// <summary>
    /// Having no level logic counts as not met, but a missing limit leaves isCompleted untouched.
    /// </summary>
    public override void CheckComplete()
    {
        var logic = _logic;
        if (logic == null)
        {
            isCompleted = false;
            return;
        }
        // The limit itself still passes: with a value of 60, second 60 is met and second 61 is
        // not.
        if (_HasValues(1)) isCompleted = _GameSeconds(logic) <= _Value(0);
    }

    /// <summary>
    /// Capped at the limit so the display never runs past it: 75 seconds against a limit of 60
    /// shows 60.
    /// </summary>
    public override int GetCurrnetValue()
    {
        var logic = _logic;
        return logic == null ? 0 : Math.Min(_GameSeconds(logic), _Value(0));
    }
}

/// <summary>The active skills a NOT_USE_ACTIVE_SKILL condition forbids, as a mask.</summary>
[Flags]
public enum ClearConditionNotUseActiveSkillType
{
    /// <summary>
    /// The combined names are sums of the single bits, for example ACTIVE_SKILL_1_3 = 1 + 4 = 5.
    /// </summary>
    NONE = 0, ACTIVE_SKILL_1 = 1, ACTIVE_SKILL_2 = 2, ACTIVE_SKILL_1_2 = 3, ACTIVE_SKILL_3 = 4, ACTIVE_SKILL_1_3 = 5, ACTIVE_SKILL_2_3 = 6, ACTIVE_SKILL_ALL = 7,
}

/// <summary>The bit mask's active skills stay unused: 1 SKILL_1, 2 SKILL_2, 4 SKILL_3.</summary>
public sealed class ClearConditionNotUseActiveSkill : ClearConditionKeep
{
    /// <summary>
    /// Ties each mask bit to the slot the manager records. A bit without a pair here would be
    /// ignored by the check.
    /// </summary>
    private static readonly (ClearConditionNotUseActiveSkillType bit, SkillSlotType slot)[] _slots =
    {
        (ClearConditionNotUseActiveSkillType.ACTIVE_SKILL_1, SkillSlotType.SKILL_1),
        (ClearConditionNotUseActiveSkillType.ACTIVE_SKILL_2, SkillSlotType.SKILL_2),
        (ClearConditionNotUseActiveSkillType.ACTIVE_SKILL_3, SkillSlotType.SKILL_3),
    };

    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null || !_HasValues(1)) return;
        var mask = (ClearConditionNotUseActiveSkillType)_Value(0);
        // Starts from "kept" and lets any forbidden skill that was used undo it. Mask 5 forbids
        // skills 1 and 3: using skill 2 changes nothing, using skill 3 makes it false. Mask 0
        // forbids nothing and is met.
        isCompleted = true;
        foreach (var (bit, slot) in _slots)
            if ((mask & bit) != 0 && manager.GetUseActiveSkill(slot)) isCompleted = false;
    }
}

public sealed class ClearConditionNotUseSupporter : ClearConditionCounterNone
{
    protected override bool _Happened(ClearConditionMgr manager) => manager.GetUseSupporterCount() != 0;
}

public sealed class ClearConditionNotUseCompanion : ClearConditionCounterNone
{
    /// <summary>
    /// The manager answers true when it holds no counters, so the condition then reads as broken.
    /// </summary>
    protected override bool _Happened(ClearConditionMgr manager) => manager.GetUseCompanion();
}

public sealed class ClearConditionNotUseTag : ClearConditionCounterNone
{
    /// <summary>
    /// Tested with != 0 rather than &gt; 0, so the manager's -1 for "no counters" also reads as
    /// broken.
    /// </summary>
    protected override bool _Happened(ClearConditionMgr manager) => manager.GetMainSlotTagCount() != 0;
}

public sealed class ClearConditionNotUseHPRecovery : ClearConditionCounterNone
{
    protected override bool _Happened(ClearConditionMgr manager) => manager.GetPotionUseCount() != 0;
}

public sealed class ClearConditionNotUseAvoidSkill : ClearConditionCounterNone
{
    protected override bool _Happened(ClearConditionMgr manager) => manager.GetUseAvoidSkillCount() != 0;
}

public sealed class ClearConditionKillEnemy : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetMonsterKillCount();
}

public sealed class ClearConditionDestroyObject : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetObjectDestroyCount();
}

public sealed class ClearConditionCombo : ClearConditionCounterGain
{
    /// <summary>
    /// Reads the stored maxComboCount, not the combo running at the moment.
    /// </summary>
    protected override int _Count(ClearConditionMgr manager) => manager.GetComboCount();
}

public sealed class ClearConditionCriticalHit : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetCriticalHitCount();
}

public sealed class ClearConditionMiss : ClearConditionCounterGain
{
    /// <summary>
    /// Counts attacks dodged by the local player's avatar, not the player's own attacks that
    /// missed.
    /// </summary>
    protected override int _Count(ClearConditionMgr manager) => manager.GetDogeCount();
}

public sealed class ClearConditionComboValidDamage : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetMaxComboDamage();
}

public sealed class ClearConditionStageTotalValidDamage : ClearConditionCounterGain
{
    /// <summary>
    /// The sum of applied damage above zero dealt by the local player's units.
    /// </summary>
    protected override int _Count(ClearConditionMgr manager) => manager.GetTotalDamage();
}

public sealed class ClearConditionUseHPRecovery : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetPotionUseCount();
}

/// <summary>At most that many tags.</summary>
public sealed class ClearConditionUseTag : ClearConditionCounterAtMost
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetMainSlotTagCount();
}

public sealed class ClearConditionUseAvoidSkill : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetUseAvoidSkillCount();
}

/// <summary>At least that many tags.</summary>
public sealed class ClearConditionMoreUseTag : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetMainSlotTagCount();
}

public sealed class ClearConditionUseSupporter : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetUseSupporterCount();
}

public sealed class ClearConditionUseSkin : ClearConditionCounterGain
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetUseSkinCount();
}

public sealed class ClearConditionUseHPRecoveryBelowCount : ClearConditionCounterAtMost
{
    protected override int _Count(ClearConditionMgr manager) => manager.GetPotionUseCount();
}

/// <summary>HP kept at or above the value; a break is final, also at the result.</summary>
public sealed class ClearConditionMaintainHP : ClearConditionKeep
{
    /// <summary>
    /// SetCompleteClearCodition calls this directly at the result, so the FAIL check has to sit
    /// here as well: otherwise HP recovered after a break would turn the condition back to met. HP
    /// equal to the value passes.
    /// </summary>
    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null || !_HasValues(1) || clearType == ClearConditionClearType.FAIL) return;
        isCompleted = manager.GetHP() >= _Value(0);
    }

    /// <summary>
    /// Capped at the required value, so HP of 80 against a required 50 shows 50.
    /// </summary>
    public override int GetCurrnetValue() => Math.Min(_manager?.GetHP() ?? 0, _Value(0));
}

/// <summary>
/// After a grace time (values[0] seconds) a pool must stay at or above values[1]. During the grace time the
/// condition is never judged; it only reports a change of the pool so the HUD redraws the progress.
/// </summary>
public abstract class ClearConditionMaintain : ClearConditionBase
{
    /// <summary>
    /// The manager may be null here, because the grace branch and GetCurrnetValue pass it on
    /// unchecked; overrides must answer for null too.
    /// </summary>
    protected abstract int _Pool(ClearConditionMgr? manager);

    // The pool seen at the last judgement of the grace time; each kind keeps its own.
    protected abstract int _seenPool { get; set; }

    /// <summary>
    /// Returns whether the HUD should redraw. With values 10 and 50, a pool of 20 at second 9 stays
    /// PROGRESS; from second 10 on, a pool of 50 still passes, while 49 gives FAIL for good.
    /// </summary>
    public override bool CheckClearType()
    {
        var logic = _logic;
        if (logic != null && _HasValues(1) && _GameSeconds(logic) < _Value(0))
        {
            SetClearType(ClearConditionClearType.PROGRESS);
            int pool = _Pool(_manager);
            // An unchanged pool needs no redraw, which matters when this is polled often.
            if (pool == _seenPool) return false;
            _seenPool = pool;
            return true;
        }
        // Past the grace time a break is final, so a refilled pool cannot bring the condition
        // back.
        if (clearType == ClearConditionClearType.FAIL) return false;
        CheckComplete();
        SetClearType(isCompleted ? ClearConditionClearType.PROGRESS : ClearConditionClearType.FAIL);
        return true;
    }

    /// <summary>
    /// Needs both values, the grace time and the minimum; with fewer, the last judgement stands.
    /// </summary>
    public override void CheckComplete()
    {
        var manager = _manager;
        if (_logic == null || manager == null || !_HasValues(2) || clearType == ClearConditionClearType.FAIL) return;
        isCompleted = _Pool(manager) >= _Value(1);
    }

    public override int GetCurrnetValue() => Math.Min(_Pool(_manager), _Value(1));
}

public sealed class ClearConditionMaintainSP : ClearConditionMaintain
{
    /// <summary>
    /// The pool last reported during the grace time, not the current one. It starts at 0, so a
    /// first look at an empty pool reports no change.
    /// </summary>
    private int _sp;

    protected override int _seenPool { get => _sp; set => _sp = value; }
    protected override int _Pool(ClearConditionMgr? manager) => manager?.GetSP() ?? 0;
}

public sealed class ClearConditionMaintainEX : ClearConditionMaintain
{
    private int _ex;

    protected override int _seenPool { get => _ex; set => _ex = value; }
    protected override int _Pool(ClearConditionMgr? manager) => manager?.GetEX() ?? 0;
}
