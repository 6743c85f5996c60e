using Game.App;

namespace Game.Battle.Avatar;

/// <summary>Who drives an avatar: this client's player, its AI, another player's client, or nobody.</summary>
public enum AvatarControllerType : byte { LOCAL = 0, AI = 1, REMOTE = 2, NONE = 3 }

/// <summary>The kinds of avatar: the player's own unit, any other unit, a level object.</summary>
public enum AvatarType { UNIT_LOCAL = 0, UNIT = 1, LEVEL_OBJECT = 2 }

public enum AvatarUnitType { NORMAL = 0, ELITE = 1, BOSS = 2, HERO = 3, SUPPORTER = 4 }

/// <summary>
/// Everything that fights or can be hit. Only identity, side, driver and stat holder so far: the character
/// numbers ask these of their owner; movement, death and the real-time record come with the avatar units.
/// </summary>
public abstract class AvatarAbstract : HidingComponent
{
    public ushort uniqueID { get; set; }
    public AvatarGroupType avatarGroupType { get; set; } = AvatarGroupType.PARTY;
    public AvatarControllerType controllerType { get; set; } = AvatarControllerType.NONE;
    public AvatarFormula? formula { get; set; }

    public virtual bool IsLocalPlayer() => false;

    public bool IsEnemy() => avatarGroupType == AvatarGroupType.ENEMY;
}

/// <summary>What the battle display asks of an avatar that is a unit (not a level object): its kind.</summary>
public interface IAvatarUnitKind
{
    AvatarUnitType unitType { get; }
}
