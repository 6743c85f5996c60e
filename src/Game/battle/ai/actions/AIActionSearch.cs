using System.Numerics;
using Game.Battle.AI.Search;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Battle.AI.Actions;

/// <summary>
/// The searches choose whom the unit fights and record the choice twice: as the unit's current target and as the
/// blackboard's searched target. A target set any other way (the player's tap, a skill) clears the searched one,
/// which is how the general search knows to leave it alone.
/// </summary>
public abstract class AIActionSearchBase : AIActionAbstract
{
    protected const float SEARCH_RADIUS = 1000f;

    protected static List<ITargetSearchAvatar> _list => TargetSearch.tempTargetList;

    protected static AvatarAbstract? _Nearest(AvatarUnitBase unit, float radius = SEARCH_RADIUS,
        TargetSearchRecord.TargetPriorityType order = TargetSearchRecord.TargetPriorityType.NEAREST)
        => TargetSearch.EnemySearch(radius, unit, _list, order) as AvatarAbstract;

    /// <summary>A plain level object first in the list gives way to the first must-destroy object or unit; none when the list has neither.</summary>
    protected static AvatarAbstract? _LevelObjectRule(AvatarAbstract found)
    {
        if (!found.IsLevelObject() || _IsMustDestroyObject(found)) return found;
        return _FirstMustDestroyOrUnit(aliveOnly: false);
    }

    protected static AvatarAbstract? _FirstMustDestroyOrUnit(bool aliveOnly)
    {
        foreach (var candidate in _list)
        {
            if (_IsMustDestroyObject(candidate)) return candidate as AvatarAbstract;
            if (_IsUnit(candidate) && (!aliveOnly || !candidate.IsDead())) return candidate as AvatarAbstract;
        }
        return null;
    }
}

/// <summary>The nearest enemy, staying on a target somebody else chose and on a nearer level object.</summary>
public sealed class AIActionSearchTarget : AIActionSearchBase
{
    public override AIActionType actionType => AIActionType.SEARCH_TARGET;

    /// <summary>The AI reach of the basic attack; 0 without one.</summary>
    public static float _GetAttackableDistance(AvatarAbstract? avatar)
        => avatar?.formula?.currentStatus?.GetSkill(SkillSlotType.ATTACK_1)?.skillInfo?.castDistanceInAI ?? 0f;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        // the player steering with the pad picks the target when the pad lets go
        if (Game.App.OptionManager.instance.isVirtualPadMode && unit is AvatarUnitLocal { isPadMoving: true }) return false;
        var current = _Target(unit);
        if (current != null && !ReferenceEquals(current, blackBoard?.targetSearchedInAI)) return false;
        var found = _Nearest(unit);
        if (found == null) return false;
        if (found.IsLevelObject() && !_IsMustDestroyObject(found))
        {
            float reach = _GetAttackableDistance(unit);
            if (reach < 0f) reach = (found.GetRadius() + unit.GetRadius()) * 0.5f + 0.5f;
            if (Vector3.Distance(unit.GetPosition(), found.GetPosition()) > reach)
            {
                found = _FirstMustDestroyOrUnit(aliveOnly: true);
                if (found == null) return false;
            }
        }
        if (ReferenceEquals(found, current)) return false;
        if (current != null && current.IsLevelObject()
            && Vector3.Distance(unit.GetPosition(), found.GetPosition()) > Vector3.Distance(unit.GetPosition(), current.GetPosition()))
            return false;
        _MakeTarget(unit, found);
        return true;
    }

}

/// <summary>The nearest enemy under the level-object rule.</summary>
public sealed class AIActionSearchTargetMonster : AIActionSearchBase
{
    public override AIActionType actionType => AIActionType.SEARCH_TARGET_MONSTER;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        var found = _Nearest(unit);
        if (found == null) return false;
        found = _LevelObjectRule(found);
        if (found == null || ReferenceEquals(found, _Target(unit))) return false;
        _MakeTarget(unit, found);
        return true;
    }
}

/// <summary>The nearest level object of any kind; units are ignored.</summary>
public sealed class AIActionSearchTargetObject : AIActionSearchBase
{
    public override AIActionType actionType => AIActionType.SEARCH_TARGET_OBJECT;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        if (_Target(unit) is { } current && current.IsLevelObject()) return false;
        _Nearest(unit);
        AvatarAbstract? found = null;
        foreach (var candidate in _list)
            if (candidate is AvatarAbstract a && a.IsLevelObject())
            {
                found = a;
                break;
            }
        if (found == null || ReferenceEquals(found, _Target(unit))) return false;
        _MakeTarget(unit, found);
        return true;
    }
}

/// <summary>A called supporter fights the player's target, or the nearest enemy when the player has none.</summary>
public sealed class AIActionSearchTargetSupporter : AIActionSearchBase
{
    public override AIActionType actionType => AIActionType.SEARCH_TARGET_SUPPORTER;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        var player = AvatarManager.instance.player as AvatarUnitBase;
        if (_IsDead(player)) return false;
        var found = _Target(player);
        if (found == null)
        {
            found = _Nearest(unit);
            if (found == null) return false;
            found = _LevelObjectRule(found);
            if (found == null) return false;
        }
        _MakeTarget(unit, found);
        return true;
    }
}

/// <summary>The local player's automatic play picks a must-destroy object close by, else what lies ahead.</summary>
public sealed class AIActionDestroyObject : AIActionSearchBase
{
    public override AIActionType actionType => AIActionType.DESTROY_OBJECT;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit) || !unit.IsLocalPlayer() || unit.GetCurrentTarget() != null) return false;
        var first = _Nearest(unit, 100f, TargetSearchRecord.TargetPriorityType.CASTER_FORWARD_NEAREST);
        if (first == null) return false;
        AvatarAbstract found = first;
        foreach (var candidate in _list)
        {
            if (!_IsMustDestroyObject(candidate) || candidate is not AvatarAbstract a) continue;
            float reach = MathF.Max(a.GetRadius() + unit.GetRadius(), 3f);
            if (Vector3.Distance(unit.GetPosition(), a.GetPosition()) > reach) continue;
            found = a;
            break;
        }
        _MakeTarget(unit, found);
        agent?.Poke();
        return true;
    }
}

/// <summary>Lets others find the unit again after an object control hid it from searches.</summary>
public sealed class AIActionIncludeAttackableTarget : AIActionAbstract
{
    public override AIActionType actionType => AIActionType.INCLUDE_ATTACKABLE_TARGET;

    protected override bool _OnAction()
    {
        var unit = owner;
        if (_IsDead(unit)) return false;
        unit.ExcludingTargetSearch(false, TargetSearch.ExcludingSourceFlags.OBJECT_CONTROL);
        return true;
    }
}
