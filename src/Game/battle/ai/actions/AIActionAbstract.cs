using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.AI.Actions;

/// <summary>
/// A leaf of a behaviour tree that makes the unit do something. A success sets the agent's rest to the action's
/// delay; work that takes longer than the think runs in a per-frame routine installed on the agent, which ends at
/// the next think or when the routine pokes the agent.
/// </summary>
public abstract class AIActionAbstract : AITask, IAIActionTask
{
    public float actionDelay { get; private set; }

    public override AITaskType taskType => AITaskType.ACTION;

    public abstract AIActionType actionType { get; }

    protected abstract bool _OnAction();

    protected virtual void _OnLoad(AIRecord.AIActionInfo info) { }

    public void Load(AIRecord.AIActionInfo info)
    {
        actionDelay = info.ActionDelay;
        _OnLoad(info);
    }

    public void SetActionDelay(float delaySec) => actionDelay = delaySec;

    public override bool Do()
    {
        // a repeating sub-tree in charge keeps every other action idle; the searches still keep the target fresh
        if (isTaskLocked && actionType is not (AIActionType.SEARCH_TARGET or AIActionType.SEARCH_TARGET_SUPPORTER)) return false;
        if (!_OnAction()) return false;
        agent?.SetCoolDown(actionDelay);
        return true;
    }

    /// <summary>Whether the skill reaches an enemy, and <paramref name="currentTarget"/> among them when one is given.</summary>
    public static bool CanCastSkill(AvatarAbstract? casterAvatar, SkillRecord.SkillInfo? skillInfo, ICharacterTarget? currentTarget)
    {
        var list = TargetSearch.tempTargetList;
        list.Clear();
        if (skillInfo == null || casterAvatar == null) return false;
        var first = TargetSearch.EnemySearchFirst(skillInfo.castDistanceInAI, casterAvatar, list, TargetSearchRecord.TargetPriorityType.CASTER_FORWARD_NEAREST);
        if (first == null) return false;
        if (currentTarget == null || ReferenceEquals(currentTarget, first)) return true;
        foreach (var found in list)
            if (ReferenceEquals(found, currentTarget)) return true;
        return false;
    }

    // ---- what the kinds share ----

    protected AvatarUnitBase? owner => agent?.owner;

    protected static bool _IsDead([NotNullWhen(false)] AvatarAbstract? avatar) => avatar == null || avatar.IsDead();

    protected static AvatarAbstract? _Target(AvatarUnitBase unit) => unit.GetCurrentTarget() as AvatarAbstract;

    /// <summary>The unit's current target and the blackboard's searched one; the order matters, setting the target clears the other.</summary>
    protected void _MakeTarget(AvatarUnitBase unit, AvatarAbstract? found)
    {
        unit.SetCurrentTarget(found);
        blackBoard?.WriteAISearchedTarget(found);
    }

    /// <summary>A level object that has to be destroyed before others (a destructible object marks its avatar so).</summary>
    protected static bool _IsMustDestroyObject(ITargetSearchAvatar? avatar) => avatar is Game.Battle.Avatar.AvatarLevelObject o && o.IsMustDestoryObject();

    protected static bool _IsUnit(ITargetSearchAvatar? avatar) => avatar is AvatarAbstract a && a.IsAvatarUnit();

    protected static float _FlatDistance(System.Numerics.Vector3 a, System.Numerics.Vector3 b)
    {
        a.Y = 0f;
        b.Y = 0f;
        return System.Numerics.Vector3.Distance(a, b);
    }

    /// <summary>The skill of a slot of the unit's current character.</summary>
    protected static CharacterSkill? _Skill(AvatarUnitBase unit, SkillSlotType slot) => unit.formula?.currentStatus?.GetSkill(slot);

    /// <summary>Whether the basic attack reaches the target now: same height band, castable, in reach.</summary>
    protected static bool _AttackReaches(AvatarUnitBase unit, AvatarAbstract target, bool needsStraightWay)
    {
        float dy = target.GetPosition().Y - unit.GetPosition().Y;
        if (dy < -0.5f || dy > 0.5f) return false;
        if (unit.CheckCastSkill(SkillSlotType.ATTACK_1) != CheckCastSkillResultFlags.AVAILABLE) return false;
        var attack = _Skill(unit, SkillSlotType.ATTACK_1);
        if (attack == null || !CanCastSkill(unit, attack.skillInfo, target)) return false;
        return !needsStraightWay || AvatarManager.instance.GraphLineCastReachable(unit, target);
    }
}

public static class AIActionTypeHelper
{
    /// <summary><paramref name="value"/> limited to the closed range between the two bounds, in either order.</summary>
    public static AIActionType Clamp(AIActionType value, AIActionType min, AIActionType max)
    {
        var lo = min < max ? min : max;
        var hi = min < max ? max : min;
        return value < lo ? lo : value > hi ? hi : value;
    }
}

/// <summary>Makes the action object of an action type of the AI table.</summary>
public static class AIActionFactory
{
    public static AIActionAbstract? Create(AIActionType type)
    {
        switch (type)
        {
            case AIActionType.SEARCH_TARGET: return new AIActionSearchTarget();
            case AIActionType.SEARCH_TARGET_SUPPORTER: return new AIActionSearchTargetSupporter();
            case AIActionType.SEARCH_TARGET_OBJECT: return new AIActionSearchTargetObject();
            case AIActionType.SEARCH_TARGET_MONSTER: return new AIActionSearchTargetMonster();
            case >= AIActionType.ATTACK and <= AIActionType.CAST_SKILL_ID: return new AIActionCastSkill(type);
            case >= AIActionType.IGNORE_SKILL_START and <= AIActionType.IGNORE_SKILL_END: return new AIActionIgnoreSkill(type);
            case AIActionType.MOVE_TO_TARGET: return new AIActionMoveToTarget();
            case AIActionType.AWAY_FROM_TARGET or AIActionType.AWAY_FROM_TARGET_NO_HANDICAP: return new AIActionAwayFromTarget(type);
            case AIActionType.MOVE_TO_NAVIGATION: return new AIActionMoveToNavigation();
            case AIActionType.MOVE_TO_LEVELOBJECTITEM: return new AIActionMoveToLevelObjectItem();
            case AIActionType.MOVE_TO_PLAYER: return new AIActionMoveToPlayer();
            case AIActionType.PROWL: return new AIActionProwl();
            case AIActionType.DESTROY_OBJECT: return new AIActionDestroyObject();
            case AIActionType.TELEPORT_TO_PLAYER: return new AIActionTeleportToPlayer();
            case AIActionType.INCLUDE_ATTACKABLE_TARGET: return new AIActionIncludeAttackableTarget();
            case AIActionType.CAST_AVOID: return new AIActionCastAvoidSkill();
            case AIActionType.CAST_APPROACH: return new AIActionCastApproach();
            case AIActionType.CHARGE_SKILL_FULL_CAST_ON or AIActionType.CHARGE_SKILL_FULL_CAST_OFF: return new AIActionCastChargeSkillFull(type);
            case AIActionType.IGNORE_AUTO_ATTACK: return new AIActionIgnoreAttack();
            case AIActionType.CAST_BURST_MODE: return new AIActionCastBurstMode();
            case >= AIActionType.TAG_START and <= AIActionType.TAG_END: return new AIActionTag(type);
            case AIActionType.CALL_SUPPORTER: return new AIActionCallSupporter();
            case AIActionType.CHANGE_PHASE: return new AIActionChangePhase();
            case AIActionType.SUPPORTER_IN: return new AIActionSupporterIn();
            case AIActionType.SUPPORTER_OUT: return new AIActionSupporterOut();
            case AIActionType.USE_HP_POTION: return new AIActionUseHPPotion();
            case AIActionType.USE_SKIN_TRANSFORM: return new AIActionUseSkinTransform();
            default:
                Game.App.LogManager.LogError("AIActionFactory : {0} has no defined.", Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString());
                return null;
        }
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the tree builder must find the actions before the first tree is built")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        AIActionHook.create = static type => Create(type);
    }
}
