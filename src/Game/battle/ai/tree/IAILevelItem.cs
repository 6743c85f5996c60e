using Game.Battle.Avatar.Unit;
using Game.Data.Tables;

namespace Game.Battle.AI.Tree;

/// <summary>
/// What the AI reads of a level item on the field (the level logic lists the active ones): whether it is still
/// there, whether a unit may take it now, and what its effect is labelled.
/// </summary>
public interface IAILevelItem
{
    bool isAliveItem { get; }
    bool untouchableItem { get; }
    LevelObjectItemEffectType effectType { get; }
    bool CanAcquire(AvatarUnitBase unit);
}
