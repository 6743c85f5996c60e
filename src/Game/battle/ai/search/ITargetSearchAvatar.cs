using System.Numerics;
using Game.Battle.Avatar;

namespace Game.Battle.AI.Search;

/// <summary>
/// What the target search needs to know of an avatar beyond its place. The avatar base answers it; the search asks nothing else,
/// so it runs the same over units, level objects and the small stand-ins of tests and benchmarks.
/// </summary>
public interface ITargetSearchAvatar : IAvatarSpatial
{
    Vector3 GetCenterPosition();
    Vector3 GetTargetSearchPivotPosition();
    bool IsDead();
    /// <summary>Any exclusion source is set (hiding, object control).</summary>
    bool excludingTargetSearch { get; }
    int targetSearchSortPriority { get; }
    TargetSearch.SortPriorityType targetSearchSortPriorityType { get; }
    /// <summary>The current character carries the impact.</summary>
    bool FindImpactByIDInCurrentCharacter(int impactID);
    bool ContainsStatusEffectIDInCurrentCharacter(int statusEffectID);
    bool ContainsStatusEffectGroupIDInCurrentCharacter(int statusEffectGroupID);
    /// <summary>This avatar is a unit whose action controller holds <paramref name="target"/> in a grab.</summary>
    bool IsGrabbedTarget(ITargetSearchAvatar target);
}
