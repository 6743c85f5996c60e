using Engine;
using Game.Battle.Avatar.Unit;
using Game.Contracts;

namespace Game.Battle.Avatar.Summon;

/// <summary>
/// Summoned creatures that have ended, kept switched off for the next summon of the same kind. A summoner casts
/// the same creature again and again, and building a body each time made the battle allocate in steady play.
/// The avatar manager parks a summon here instead of destroying it and destroys the parked ones with the battle.
/// </summary>
public static class SummonUnitPool
{
    /// <summary>What a summon was made as; only an exact match is reused, so its stats and look are the same.</summary>
    public readonly record struct Key(int skinID, ushort level, byte tier, AvatarGroupType group)
    {
        // field by field, as the record's own equality, without the framework's comparer of each field's type (made at
        // the battle's first reuse, in the fight)
        public bool Equals(Key other) => skinID == other.skinID && level == other.level && tier == other.tier && group == other.group;
        public override int GetHashCode() => HashCode.Combine(skinID, level, tier, (int)group);
    }

    /// <summary>More than this many waiting creatures are destroyed as before.</summary>
    public const int CAPACITY = 8;

    private static readonly List<AvatarUnitBase> _parked = new(CAPACITY);

    public static int count => _parked.Count;

    /// <summary>Parks an ended summon; false for any other avatar or when the pool is full (it is then destroyed).</summary>
    public static bool TryPark(AvatarAbstract avatar)
    {
        if (avatar is not AvatarUnitBase { summonReuseKey: not null } unit || _parked.Count >= CAPACITY) return false;
        var o = unit.GetSceneObject();
        if (o is not { IsAlive: true }) return false;
        unit.Park();
        _parked.Add(unit);
        return true;
    }

    /// <summary>A parked creature made as <paramref name="key"/>, taken out of the pool; none when there is no such one.</summary>
    public static AvatarUnitBase? Take(Key key)
    {
        for (int i = 0; i < _parked.Count; i++)
        {
            var unit = _parked[i];
            if (unit.summonReuseKey != key) continue;
            _parked.RemoveAt(i);
            // the scene may have taken its object away with the resources it owned
            if (unit.GetSceneObject() is not { IsAlive: true }) { i--; continue; }
            return unit;
        }
        return null;
    }

    /// <summary>Destroys every parked creature (the battle ends).</summary>
    public static void Clear()
    {
        for (int i = 0; i < _parked.Count; i++)
        {
            var unit = _parked[i];
            var o = unit.GetSceneObject();
            if (o is not { IsAlive: true }) continue;
            unit.UnInitialize();
            SceneObject.Destroy(o);
        }
        _parked.Clear();
    }
}
