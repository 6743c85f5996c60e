using Game.Battle.Avatar.Unit;

namespace Game.Battle.AI.Tree;

/// <summary>
/// What the AI reads of a level item on the field (the level logic lists the active ones): whether it is still
/// there, whether a unit may take it now, and its effect (0 unknown, 1 HP, 2 SP, 3 EX, 4 attack up, 5 cool-time reset).
/// </summary>
public interface IAILevelItem
{
    bool isAliveItem { get; }
    bool untouchableItem { get; }
    int effectType { get; }
    bool CanAcquire(AvatarUnitBase unit);
}
