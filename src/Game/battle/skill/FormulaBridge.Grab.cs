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
        _grabTargets.Clear();
        if (impact.SearchTarget)
        {
            _grabFound.Clear();
            TargetSearch.UnitSearch(action.TargetSearchID, unit, _grabFound, null, TargetSearch.TargetSearchPurpose.TARGET_SEARCH, false);
            foreach (var t in _grabFound)
                if (t is AvatarAbstract a) _grabTargets.Add(a);
            _grabFound.Clear();
        }
        else
            foreach (var t in castCharacter.targetList)
                if (t is AvatarAbstract a) _grabTargets.Add(a);
        for (int i = _grabTargets.Count - 1; i >= 0; i--)
            if (_grabTargets[i].GetSceneObject() is not { IsAlive: true } || !_grabTargets[i].CanGrabbedState()) _grabTargets.RemoveAt(i);
        int keep = action.SelectTargetCount;
        if (_grabTargets.Count > keep) _grabTargets.RemoveRange(keep, _grabTargets.Count - keep);
        if (_grabTargets.Count > 0) unit.Grab(skillInfo.id, actionIndex, grabImpactID, _grabTargets);
        // a grab that catches nobody ends the skill
        else unit.ChangeState(AvatarUnitStateType.IDLE);
        _grabTargets.Clear();
    }
}
