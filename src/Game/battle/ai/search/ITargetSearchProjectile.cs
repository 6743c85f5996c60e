using System.Numerics;
using Engine;

namespace Game.Battle.AI.Search;

/// <summary>What the target search needs to know of a flying object; the projectile base answers it.</summary>
public interface ITargetSearchProjectile
{
    Placement? transform { get; }
    Vector3 position { get; }
    /// <summary>Where the last run left it: the start of the sweep of its next run.</summary>
    Vector3 prevRunProcessPosition { get; }
    /// <summary>The radius of the projectile's record.</summary>
    float recordRadius { get; }
    /// <summary>It was cast by a character (not every projectile is).</summary>
    bool hasCastCharacter { get; }
    /// <summary>The avatar unit of the character that cast it, if any.</summary>
    ITargetSearchAvatar? casterAvatar { get; }
}
