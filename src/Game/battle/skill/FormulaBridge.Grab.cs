using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Avatar.States;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
namespace Game.Battle.Skill;

// A skill action's grab impact: who is taken, or the release when the impact is switched off.
public static partial class FormulaBridge
{
    // scratch lists of the grab search; the battle runs on one thread and a grab call never nests
    private static readonly List<ITargetSearchAvatar> _grabFound = new(8);
    private static readonly List<AvatarAbstract> _grabTargets = new(8);

    /// <summary>Room for the grab search's finds over a crowd of <paramref name="avatars"/> (see AvatarManager.crowdRoom).</summary>
    public static void GrowCrowdRoom(int avatars)
    {
        _grabFound.EnsureCapacity(avatars);
        _grabTargets.EnsureCapacity(avatars);
    }

    public static void DoGrabImpact(Character? castCharacter, SkillRecord.SkillInfo? skillInfo, int actionIndex, int grabImpactID)
    {
        if (castCharacter?.masterAvatarUnit is not AvatarUnitBase unit || unit.controllerType == AvatarControllerType.REMOTE || skillInfo == null) return;
        var action = skillInfo.FindActionByIndex(actionIndex);
        var impact = action?.GetSkillGrabImpact(grabImpactID);
        if (action == null || impact == null) return;
        if (!impact.On)
        {
            unit.StopGrab();
            return;
        }
        // the grab works on the character's target list: a search refills it, and it keeps what was taken
        var targets = castCharacter.targetList;
        if (impact.SearchTarget)
        {
            targets.Clear();
            _grabFound.Clear();
            TargetSearch.UnitSearch(action.TargetSearchID, unit, _grabFound, null, TargetSearch.TargetSearchPurpose.TARGET_SEARCH, false);
            foreach (var t in _grabFound)
                if (t is ICharacterTarget ct) targets.Add(ct);
            _grabFound.Clear();
        }
        for (int i = targets.Count - 1; i >= 0; i--)
            if (targets[i] is not AvatarAbstract a || a.GetSceneObject() is not { IsAlive: true } || !a.CanGrabbedState()) targets.RemoveAt(i);
        int keep = action.SelectTargetCount;
        if (targets.Count > keep) targets.RemoveRange(keep, targets.Count - keep);
        _grabTargets.Clear();
        foreach (var t in targets) _grabTargets.Add((AvatarAbstract)t);
        if (_grabTargets.Count > 0) unit.Grab(skillInfo.id, actionIndex, grabImpactID, _grabTargets);
        // a grab that catches nobody ends the skill: the casting state outranks IDLE, so asking would be refused
        else unit.ChangeStateForce(AvatarUnitStateType.IDLE);
        _grabTargets.Clear();
    }
}
