namespace Game.Contracts;

/// <summary>The side of an avatar in a battle.</summary>
public enum AvatarGroupType
{
    PARTY = 0,
    ENEMY = 1,
}
