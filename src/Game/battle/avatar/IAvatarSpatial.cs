using System.Numerics;
using Engine;
using Game.Contracts;

namespace Game.Battle.Avatar;

/// <summary>
/// Where an avatar stands and what it is, as the registry's spatial queries and the target search see it; the
/// avatar base answers it.
/// </summary>
public interface IAvatarSpatial
{
    ushort uniqueID { get; }
    /// <summary>The avatar's transform: its position and facing. Absent once the avatar is gone.</summary>
    Placement? transform { get; }
    Vector3 position { get; }
    float GetRadius();
    AvatarGroupType avatarGroupType { get; }
    /// <summary>In the death state ALIVE (not dying, not dead).</summary>
    bool isAlive { get; }
    /// <summary>A boss keeps blocking other units while it dies.</summary>
    bool isBoss { get; }
    bool IsLevelObject();
    /// <summary>A level object that blocks grid nodes itself: an obstacle of the grid, not of the unit circles.</summary>
    bool IsUsedNodeBlocker();
}
