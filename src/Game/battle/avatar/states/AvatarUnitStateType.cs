namespace Game.Battle.Avatar.States;

/// <summary>The thirteen unit states; the values travel as one byte in sync records and never change.</summary>
public enum AvatarUnitStateType : byte
{
    APPROACH = 0,
    START = 0,
    ATTACK = 1,
    AVOID = 2,
    DAMAGE = 3,
    DIE = 4,
    GRABBED = 5,
    IDLE = 6,
    MOVE = 7,
    SKILL = 8,
    STUN = 9,
    TAG_IN = 10,
    V_PAD_MOVE = 11,
    REMOTE_ATTACK = 12,
    MAX = 13,
    NONE = 14,
}

public static class AvatarUnitStateTypeUtil
{
    /// <summary>One of the thirteen states a unit can be in (MAX and NONE are not).</summary>
    public static bool IsValid(AvatarUnitStateType stateType) => stateType < AvatarUnitStateType.MAX;
}

/// <summary>Why a pilot is paused; the unit acts again once no flag is left.</summary>
[Flags]
public enum AvatarUnitPilotPauseFlags : byte
{
    NONE = 0,
    FREEZE = 1,
    ALL = 255,
}

/// <summary>The priorities every unit's states start with: a request goes through only at or above the current one.</summary>
public static class AvatarUnitStatePriority
{
    public const int IDLE = 0;
    public const int MOVE = 100;
    public const int V_PAD_MOVE = 150;
    public const int ATTACK = 200;
    public const int REMOTE_ATTACK = 200;
    public const int SKILL = 300;
    public const int APPROACH = 350;
    public const int STUN = 400;
    public const int DAMAGE = 500;
    public const int TAG_IN = 600;
    public const int GRABBED = 700;
    public const int AVOID = 800;
    public const int DIE = 1000;

    public static int Of(AvatarUnitStateType type) => type switch
    {
        AvatarUnitStateType.APPROACH => APPROACH,
        AvatarUnitStateType.ATTACK => ATTACK,
        AvatarUnitStateType.AVOID => AVOID,
        AvatarUnitStateType.DAMAGE => DAMAGE,
        AvatarUnitStateType.DIE => DIE,
        AvatarUnitStateType.GRABBED => GRABBED,
        AvatarUnitStateType.IDLE => IDLE,
        AvatarUnitStateType.MOVE => MOVE,
        AvatarUnitStateType.SKILL => SKILL,
        AvatarUnitStateType.STUN => STUN,
        AvatarUnitStateType.TAG_IN => TAG_IN,
        AvatarUnitStateType.V_PAD_MOVE => V_PAD_MOVE,
        AvatarUnitStateType.REMOTE_ATTACK => REMOTE_ATTACK,
        _ => 0,
    };
}
