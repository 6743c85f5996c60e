using Game.Contracts;
namespace Game.Battle.Avatar;

// What the behaviour tree's conditions ask of the field on every think; walked over the concrete collections so a
// think allocates nothing.
public sealed partial class AvatarManager
{
    public IReadOnlyList<AvatarAbstract> bossAvatars => _avatarBossList;
    public IReadOnlyList<AvatarAbstract> eliteAvatars => _avatarEliteUnitList;

    /// <summary>Registered units whose side differs from <paramref name="group"/>, alive or not.</summary>
    public int CountUnitsNotOf(AvatarGroupType group)
    {
        int n = 0;
        foreach (var unit in _avatarUnitDic.Values)
            if (unit.avatarGroupType != group) n++;
        return n;
    }

    /// <summary>Whether any registered unit belongs to the enemy side.</summary>
    public bool AnyEnemyUnit()
    {
        foreach (var unit in _avatarUnitDic.Values)
            if (unit.IsEnemy()) return true;
        return false;
    }

    /// <summary>Whether the boss list (or the elite list) holds a live avatar that searches may find.</summary>
    public bool AnySearchableSpawn(bool boss)
    {
        var list = boss ? _avatarBossList : _avatarEliteUnitList;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a != null && a.GetSceneObject() is { IsAlive: true } && !a.excludingTargetSearch) return true;
        }
        return false;
    }
}
