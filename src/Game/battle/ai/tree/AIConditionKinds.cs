/*
 * Supplies the values that the tree's condition leaves are judged by. Load passes the table
 * parameters to _OnLoad, then the base class's Do reads value and applies the compare operator,
 * unless the task lock is held, in which case value is not read at all. Values come from the
 * owning unit, its status, a blackboard or the battle managers at evaluation time; the attack
 * distance is the one that is cached. Two kinds also subscribe the agent's callback to an event in
 * _OnLoad and must be uninitialized to release it. Missing data yields a fixed fallback instead of
 * an exception, and NO turns a boolean fallback of false into a pass.
 */
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;

namespace Game.Battle.AI.Tree;

/// <summary>Never made by the factory (UNCONDITIONAL nodes are left out of the tree); kept as the kind's class.</summary>
public sealed class AIConditionUnconditional : AIConditionBoolean
{
    public override AIConditionType conditionType => AIConditionType.UNCONDITIONAL;
    public override bool value => true;
}

/// <summary>
/// A current target that is not an AvatarAbstract reads as no target. Death is not tested here,
/// unlike in AIConditionCanCastSkill.
/// </summary>
public sealed class AIConditionHasTarget : AIConditionBoolean
{
    public override AIConditionType conditionType => AIConditionType.HAS_TARGET;
    public override bool value => ownerTarget != null;
}

/// <summary>The current character's HP as a percent of its maximum.</summary>
public sealed class AIConditionCompareHP : AIConditionNumeric
{
    public override AIConditionType conditionType => AIConditionType.COMPARE_HP;

    public override float value
    {
        get
        {
            var status = agent?.owner?.formula?.currentStatus;
            // A missing status reads as 0 percent, so a test such as LESS 30 passes for it.
            if (status == null) return 0f;
            int max = status.GetMaxHP();
            // Without this guard 0 / 0 in double would give NaN, which fails every ordered
            // comparison in Do.
            if (max == 0) return 0f;
            // in double up to the end: 30 of 100 must read 30 exactly, which a float rate times 100 misses by one step
            return (float)(Math.Clamp((double)status.GetHP() / max, 0.0, 1.0) * 100.0);
        }
    }
}

public sealed class AIConditionTargetDistance : AIConditionNumeric
{
    public override AIConditionType conditionType => AIConditionType.TARGET_DISTANCE;

    public override float value
    {
        get
        {
            var owner = agent?.owner;
            var target = ownerTarget;
            // No target counts as endlessly far: LESS 5 fails and GREATER 5 passes, so a tree
            // needs no separate HAS_TARGET test before a closeness check.
            if (owner == null || target == null) return float.MaxValue;
            return System.Numerics.Vector3.Distance(owner.GetPosition(), target.GetPosition());
        }
    }
}

/// <summary>Every registered unit of the other side, alive or not (level objects are no units).</summary>
public sealed class AIConditionEnemyCount : AIConditionNumeric
{
    public override AIConditionType conditionType => AIConditionType.ENEMY_COUNT;

    public override float value
    {
        get
        {
            var owner = agent?.owner;
            // An agent without a unit, such as the global one, counts 0 enemies.
            return owner == null ? 0f : AvatarManager.instance.CountUnitsNotOf(owner.avatarGroupType);
        }
    }
}

internal static class AIConditionSkills
{
    /// <summary>Skill number 1 to 5 as its slot, NONE for anything else.</summary>
    public static SkillSlotType SkillSlot(float number)
    {
        // The cast drops the fraction, so 2.9 means skill 2 and 0.5 becomes 0, which is NONE.
        int n = (int)number;
        // Relies on SKILL_1 to SKILL_5 being consecutive enum values: number 3 gives SKILL_1 + 2.
        return n is >= 1 and <= 5 ? SkillSlotType.SKILL_1 + (n - 1) : SkillSlotType.NONE;
    }
}

public sealed class AIConditionSkillSlotCoolTime : AIConditionBoolean
{
    public SkillSlotType slotIndex { get; private set; } = SkillSlotType.NONE;

    public override AIConditionType conditionType => AIConditionType.SKILLSLOT_COOLTIME;

    protected override void _OnLoad(AIRecord.AIConditionInfo info) => slotIndex = AIConditionSkills.SkillSlot(info.param1);

    /// <summary>
    /// An invalid slot, a missing unit and an empty slot all read as not cooling down, which YES
    /// rejects and NO accepts.
    /// </summary>
    public override bool value => slotIndex != SkillSlotType.NONE && (agent?.owner?.formula?.currentStatus?.GetSkill(slotIndex)?.IsItCoolDown() ?? false);
}

/// <summary>Whether the first EX skill (or charge skill) among SKILL_1 to SKILL_5 is cooling down.</summary>
public sealed class AIConditionCheckSkillCoolTime : AIConditionBoolean
{
    private readonly AIConditionType _conditionType;

    /// <summary>
    /// A type outside the two kinds is moved to the nearer end of the range instead of being
    /// refused.
    /// </summary>
    public AIConditionCheckSkillCoolTime(AIConditionType type)
        => _conditionType = AIConditionTypeHelper.Clamp(type, AIConditionType.EX_SKILL_COOLTIME, AIConditionType.CHARGE_SKILL_COOLTIME);

    public override AIConditionType conditionType => _conditionType;

    /// <summary>
    /// Walks the slots in ascending order and lets the first skill of the wanted kind decide. With
    /// EX skills in slots 2 and 4, slot 2 ready and slot 4 cooling, the answer is false. No such
    /// skill also gives false.
    /// </summary>
    public override bool value
    {
        get
        {
            var status = agent?.owner?.formula?.currentStatus;
            if (status == null) return false;
            for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
            {
                var skill = status.GetSkill(slot);
                if (skill == null) continue;
                bool kind = _conditionType == AIConditionType.EX_SKILL_COOLTIME ? skill.IsExSkill() : skill.IsChargeSkill();
                if (kind) return skill.IsItCoolDown();
            }
            return false;
        }
    }
}

/// <summary>The level time of the unit's last tag-in, while the message lasts; 0 otherwise.</summary>
public sealed class AIConditionTagInTime : AIConditionNumeric
{
    public override AIConditionType conditionType => AIConditionType.TAG_IN_TIME;

    public override float value
    {
        get
        {
            var board = blackBoard;
            // The untyped Find is used, so a variable of another kind gives 0 without the error
            // that the generic Find logs.
            return board?.Find(AIBlackBoardMessageType.TAG_IN_TIME) is AIVarFloat f ? f.value : 0f;
        }
    }
}

/// <summary>A fresh uniform draw from 0 to 100 at every evaluation.</summary>
public sealed class AIConditionDice100 : AIConditionNumeric
{
    /// <summary>
    /// Must stay above the random property: static initializers run in textual order, and random
    /// would otherwise start as null.
    /// </summary>
    private static readonly Func<float> _shared = static () => LocalRandom.Shared.Range(0f, 100f);

    /// <summary>
    /// Puts the default draw back on a reset, so a replacement does not outlive it. The source is
    /// static and therefore shared by the dice of all agents.
    /// </summary>
    static AIConditionDice100() => Game.App.ResetRegistry.Join(nameof(AIConditionDice100), static () => random = _shared);

    [Game.App.Seam("battle/ai", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<float> random { get; set; } = _shared;

    public override AIConditionType conditionType => AIConditionType.DICE_100;
    /// <summary>
    /// Each read draws again. Do copies value into a local once, so one evaluation compares one
    /// draw; LESS 30 passes in about 30 of 100 evaluations.
    /// </summary>
    public override float value => random();
}

/// <summary>Whether an elite (or a boss) is on the field; in PvP, whether any unit of the enemy side is.</summary>
public sealed class AIConditionEnemySpawn : AIConditionBoolean
{
    private readonly AIConditionType _conditionType;
    /// <summary>
    /// Non-null while subscribed. It holds the very delegate given to Regist, so Unregist gets the
    /// same one without asking the agent again.
    /// </summary>
    private AIEventHandler.EventCallback? _registered;

    public AIConditionEnemySpawn(AIConditionType type)
        => _conditionType = AIConditionTypeHelper.Clamp(type, AIConditionType.ELITE_UNIT_SPAWN, AIConditionType.BOSS_UNIT_SPAWN);

    public override AIConditionType conditionType => _conditionType;

    /// <summary>
    /// Depends on a type fixed at construction, so subscribing and unsubscribing name the same
    /// event.
    /// </summary>
    private AIEventType _eventType => _conditionType == AIConditionType.BOSS_UNIT_SPAWN ? AIEventType.BOSS_UNIT_SPAWN : AIEventType.ELITE_UNIT_SPAWN;

    protected override void _OnLoad(AIRecord.AIConditionInfo info)
    {
        // The agent has to be set before Load, or no subscription is made. The second test keeps a
        // repeated Load from subscribing twice.
        if (agent == null || _registered != null) return;
        _registered = agent.pokeCallback;
        AIEventHandler.Regist(_eventType, _registered);
    }

    /// <summary>
    /// Releases the callback that the event handler would otherwise keep; clearing the field lets a
    /// later Load subscribe again.
    /// </summary>
    protected internal override void _OnUninitialize()
    {
        if (_registered == null) return;
        AIEventHandler.Unregist(_eventType, _registered);
        _registered = null;
    }

    /// <summary>
    /// The event carries no answer of its own: the field is looked up afresh here, so the result
    /// does not depend on having received it.
    /// </summary>
    public override bool value
    {
        get
        {
            var avatars = AvatarManager.instance;
            if (LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType)) return avatars.AnyEnemyUnit();
            return avatars.AnySearchableSpawn(_conditionType == AIConditionType.BOSS_UNIT_SPAWN);
        }
    }
}

/// <summary>Whether a level item the unit may take, of the wanted effect (0: any), lies on the field.</summary>
public sealed class AIConditionDetectLevelObjectItem : AIConditionBoolean
{
    public LevelObjectItemEffectType compareType { get; private set; }

    public override AIConditionType conditionType => AIConditionType.DETECT_LEVELOBJECTITEM;

    protected override void _OnLoad(AIRecord.AIConditionInfo info)
    {
        // A number that the enum does not define becomes UNKNOWN, which matches items of any
        // effect.
        var t = (LevelObjectItemEffectType)(int)info.param1;
        compareType = Enum.IsDefined(t) ? t : LevelObjectItemEffectType.UNKNOWN;
    }

    public override bool value
    {
        get
        {
            var owner = agent?.owner;
            if (owner == null || LevelManager.instance.levelLogic is not { } logic) return false;
            var items = logic.GetLevelObjectItemEnumerator();
            while (items.MoveNext())
            {
                // Objects that are not AI level items are passed over, and CanAcquire is asked
                // last, once the item is known to be alive and touchable.
                if (items.Current is not IAILevelItem item || !item.isAliveItem || item.untouchableItem || !item.CanAcquire(owner)) continue;
                if (compareType == LevelObjectItemEffectType.UNKNOWN || item.effectType == compareType) return true;
            }
            return false;
        }
    }
}

/// <summary>Whether the target stands closer than 0.9 times the shortest AI cast distance of the attack slots.</summary>
public sealed class AIConditionInsideAttackRange : AIConditionBoolean
{
    /// <summary>Beyond this reach a unit is taken to have no melee attack at all.</summary>
    public const float MAX_ATTACK_DISTANCE = 100f;

    /// <summary>
    /// Key of the cached distance, compared by reference: another status object forces a new scan,
    /// while changed skills inside the same object are not seen until a restart or uninitialize
    /// clears it.
    /// </summary>
    private CharacterStatus? _cachedChracterStatus;
    private float _cachedDistance = float.MaxValue;

    public override AIConditionType conditionType => AIConditionType.INSIDE_ATTACK_RANGE;

    public override bool value
    {
        get
        {
            var owner = agent?.owner;
            var target = ownerTarget;
            if (owner == null || target == null) return false;
            float d = _NearestAttackDistance(owner);
            // With no attack skill the distance is float.MaxValue and ends here. The limit applies
            // after the 0.9 factor: a cast distance of 110 gives 99 and goes on, 112 gives 100.8
            // and is refused.
            if (d > MAX_ATTACK_DISTANCE) return false;
            return d > System.Numerics.Vector3.Distance(owner.GetPosition(), target.GetPosition());
        }
    }

    /// <summary>
    /// Takes the smallest AI cast distance of the filled attack slots and shortens it. Distances of
    /// 8 and 5 give 5 * 0.9 = 4.5, so a target at 4.4 is inside and one at 4.6 is not.
    /// </summary>
    private float _NearestAttackDistance(AvatarUnitBase owner)
    {
        var status = owner.formula?.currentStatus;
        if (status == null) return float.MaxValue;
        if (ReferenceEquals(status, _cachedChracterStatus)) return _cachedDistance;
        float nearest = float.MaxValue;
        for (var slot = SkillSlotType.ATTACK_1; slot <= SkillSlotType.ATTACK_5; slot++)
            if (status.GetSkill(slot)?.skillInfo is { } info && info.castDistanceInAI < nearest) nearest = info.castDistanceInAI;
        _cachedChracterStatus = status;
        _cachedDistance = nearest == float.MaxValue ? float.MaxValue : nearest * 0.9f;
        return _cachedDistance;
    }

    /// <summary>
    /// Dropping the key is enough to void the cache, since the distance is returned only when the
    /// key matches.
    /// </summary>
    protected internal override void _OnUninitialize() => _cachedChracterStatus = null;

    protected internal override void _OnRestart()
    {
        _cachedChracterStatus = null;
        _cachedDistance = float.MaxValue;
    }
}

/// <summary>Whether the unit's SP and EX cover the summed costs of one or two of SKILL_1 to SKILL_3.</summary>
public sealed class AIConditionCheckSkillCost : AIConditionBoolean
{
    /// <summary>
    /// NONE in either field means that slot adds no cost.
    /// </summary>
    private SkillSlotType _checkSlot1 = SkillSlotType.NONE;
    private SkillSlotType _checkSlot2 = SkillSlotType.NONE;

    public SkillSlotType checkSlot1 => _checkSlot1;
    public SkillSlotType checkSlot2 => _checkSlot2;
    public override AIConditionType conditionType => AIConditionType.CHECK_SKILL_COST;

    /// <summary>
    /// Accepts 1 to 3, a narrower range than AIConditionSkills.SkillSlot: 4 gives NONE here.
    /// </summary>
    private static SkillSlotType _Slot(int n) => n is >= 1 and <= 3 ? SkillSlotType.SKILL_1 + (n - 1) : SkillSlotType.NONE;

    protected override void _OnLoad(AIRecord.AIConditionInfo info)
    {
        int p1 = (int)info.param1, p2 = (int)info.param2;
        _checkSlot1 = _Slot(p1);
        // A second parameter equal to the first is dropped so that one skill's cost is not counted
        // twice; 0 means no second skill.
        _checkSlot2 = p2 != 0 && p2 != p1 ? _Slot(p2) : SkillSlotType.NONE;
    }

    /// <summary>
    /// The costs are summed before the comparison: skills of 20 and 30 SP fail with 45 SP, though
    /// either alone would be covered. Exactly enough passes. Without a formula both the costs and
    /// the owned points are 0, so the answer is true.
    /// </summary>
    public override bool value
    {
        get
        {
            var formula = agent?.owner?.formula;
            var status = formula?.currentStatus;
            float sp = 0f, ex = 0f;
            if (status != null)
            {
                if (_checkSlot1 != SkillSlotType.NONE && status.GetSkill(_checkSlot1) is { } s1) { sp += s1.GetSPCost(); ex += s1.GetEXCost(); }
                if (_checkSlot2 != SkillSlotType.NONE && status.GetSkill(_checkSlot2) is { } s2) { sp += s2.GetSPCost(); ex += s2.GetEXCost(); }
            }
            float ownSP = formula?.spiritPoint ?? 0f, ownEX = formula?.exPoint ?? 0f;
            return sp <= ownSP && ex <= ownEX;
        }
    }
}

/// <summary>Whether a level trigger with this code fired within the last few seconds (the global blackboard keeps it).</summary>
public sealed class AIConditionLevelObjectTrigger : AIConditionBoolean
{
    private int _triggerCode;
    private AIEventHandler.EventCallback? _registered;

    public int triggerCode => _triggerCode;
    public override AIConditionType conditionType => AIConditionType.LEVEL_OBJECT_TRIGGER;

    protected override void _OnLoad(AIRecord.AIConditionInfo info)
    {
        // Set ahead of the subscription guard, so a repeated Load still takes the new code while
        // the existing subscription stays.
        _triggerCode = (int)info.param1;
        if (agent == null || _registered != null) return;
        _registered = agent.pokeCallback;
        AIEventHandler.Regist(AIEventType.LEVEL_OBJECT_ACTIVATE, _registered);
    }

    protected internal override void _OnUninitialize()
    {
        if (_registered == null) return;
        AIEventHandler.Unregist(AIEventType.LEVEL_OBJECT_ACTIVATE, _registered);
        _registered = null;
    }

    /// <summary>
    /// Reads the global agent's board, not the unit's own. The board has one slot per message type,
    /// so a later write replaces the code: after 5 and then 7, a node waiting for 5 answers false.
    /// Expiry is tested here because a message stays on the board until its next Update.
    /// </summary>
    public override bool value
        => AIAgent.globalAI?.blackBoard.Find(AIBlackBoardMessageType.ON_LEVELOBJECT_ACTIVATE) is AIVarInt v && !AIBlackBoard.IsExpired(v)
           && v.value == _triggerCode;
}

/// <summary>Whether the target is an elite (or a boss); in PvP every unit target counts.</summary>
public sealed class AIConditionCheckTarget : AIConditionBoolean
{
    private readonly AIConditionType _conditionType;

    public AIConditionCheckTarget(AIConditionType type)
        => _conditionType = AIConditionTypeHelper.Clamp(type, AIConditionType.TARGET_ON_ELITE, AIConditionType.TARGET_ON_BOSS);

    public override AIConditionType conditionType => _conditionType;

    public override bool value
    {
        get
        {
            // Targets that are not units fail here, before the PvP rule can accept them.
            if (ownerTarget is not AvatarUnitBase target) return false;
            if (LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType)) return true;
            // The match is exact: a boss does not satisfy TARGET_ON_ELITE.
            return target.unitType == (_conditionType == AIConditionType.TARGET_ON_BOSS ? AvatarUnitType.BOSS : AvatarUnitType.ELITE);
        }
    }
}

public sealed class AIConditionComboCount : AIConditionNumeric
{
    public override AIConditionType conditionType => AIConditionType.COMBO_COUNT;
    /// <summary>
    /// Without an owning unit the combo reads as 0.
    /// </summary>
    public override float value => ownerUnit?.comboCount ?? 0;
}

/// <summary>Whether an active skill hit the unit within the counter's short lifetime.</summary>
public sealed class AIConditionOnHit : AIConditionBoolean
{
    public override AIConditionType conditionType => AIConditionType.ON_HIT_SKILL;

    /// <summary>
    /// An expired counter can remain until the board's next Update, so its expiry is checked before
    /// the count.
    /// </summary>
    public override bool value
        => blackBoard?.Find(AIBlackBoardMessageType.ON_HIT_COUNT_BY_SKILL) is AIVarInt v && !AIBlackBoard.IsExpired(v) && v.value > 0;
}

/// <summary>Whether one skill slot (or any of SKILL_1 to SKILL_5) can be cast at the living target now.</summary>
public sealed class AIConditionCanCastSkill : AIConditionBoolean
{
    private readonly AIConditionType _conditionType;

    /// <summary>
    /// The clamp keeps the subtraction in value within the skill slots, provided that
    /// CAN_CAST_SKILL_ANY comes directly before CAN_CAST_SKILL_1 in the enum.
    /// </summary>
    public AIConditionCanCastSkill(AIConditionType type)
        => _conditionType = AIConditionTypeHelper.Clamp(type, AIConditionType.CAN_CAST_SKILL_ANY, AIConditionType.CAN_CAST_SKILL_5);

    public override AIConditionType conditionType => _conditionType;

    public override bool value
    {
        get
        {
            var owner = agent?.owner;
            var target = ownerTarget;
            if (owner == null || owner.IsDead() || target == null || target.IsDead()) return false;
            // Both enums must run in step: CAN_CAST_SKILL_3 is 2 past CAN_CAST_SKILL_1 and so
            // gives SKILL_1 + 2.
            if (_conditionType != AIConditionType.CAN_CAST_SKILL_ANY)
                return _CanCastSkill(owner, target, SkillSlotType.SKILL_1 + (_conditionType - AIConditionType.CAN_CAST_SKILL_1));
            for (var slot = SkillSlotType.SKILL_1; slot <= SkillSlotType.SKILL_5; slot++)
                if (_CanCastSkill(owner, target, slot)) return true;
            return false;
        }
    }

    /// <summary>
    /// Requires a skill with at least one action that reports itself usable, then enough points. EX
    /// and SP are compared only when the skill's spend type for them is not NONE, and holding
    /// exactly the cost is enough.
    /// </summary>
    public static bool _CanCastSkill(AvatarUnitBase ownerUnit, AvatarAbstract targetUnit, SkillSlotType skillSlot)
    {
        var formula = ownerUnit.formula;
        var skill = formula?.currentStatus?.GetSkill(skillSlot);
        if (formula == null || skill?.skillInfo is not { } info || info.GetActionsLength() < 1) return false;
        if (!skill.CanUse()) return false;
        if (info.exSpendType != ExPointSpendType.NONE && formula.exPoint < skill.GetEXCost()) return false;
        if (info.spSpendType != SpiritPointSpendType.NONE && formula.spiritPoint < skill.GetSPCost()) return false;
        // A PROGRESS_BY_TOGGLE skill is refused while the unit's reduceExPointToggle is on, even
        // when the EX points suffice.
        return !(info.exSpendType == ExPointSpendType.PROGRESS_BY_TOGGLE && formula.reduceExPointToggle);
    }
}

/// <summary>Whether the living unit is grabbed, stunned, or frozen by its pilot.</summary>
public sealed class AIConditionCheckStun : AIConditionBoolean
{
    public override AIConditionType conditionType => AIConditionType.CHECK_STUN_STATE;

    public override bool value
    {
        get
        {
            var owner = ownerUnit;
            // A missing or dead unit reads as not stunned, so NO passes for it.
            if (owner == null || owner.IsDead()) return false;
            // The pause flag is asked separately from the state, so a frozen unit counts whatever
            // state it is in.
            return owner.GetCurrentStateType() is AvatarUnitStateType.GRABBED or AvatarUnitStateType.STUN
                || owner.IsOnPilotPauseFlag(AvatarUnitPilotPauseFlags.FREEZE);
        }
    }
}
