namespace Game.Contracts;

/// <summary>The game modes; the numbers are stored in tables and travel in requests (4 has no name).</summary>
public enum LevelModeType
{
    START = 0,
    SCENARIO = 0,
    DEFENSE_BATTLE = 1,
    SIMULATION_COMBAT = 2,
    TEAM_TRAINNING = 3,
    PVP = 5,
    RAID = 6,
    COOPERATION = 7,
    REAL_PVP = 8,
    TUTORIAL = 9,
    VISION_QUEST = 10,
    IF_SCENARIO = 11,
    REAL_PVP_PRACTICE = 12,
    WAVE_BATTLE = 13,
    DAILY_DUNGEON = 14,
    MAX = 15,
    NONE = 15,
    LOOK_AROUND = 10000,
    DEVELOPMENT = 10001,
    PREVIEW_CHARACTER = 10002,
    BUFF_ALLMODE = 10003,
}

public static class LevelModeTypeUtil
{
    /// <summary>Whether a mode is fought against other players' teams.</summary>
    public static bool IsPVPMode(LevelModeType modeType) =>
        modeType is LevelModeType.PVP or LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE;

    public static bool IsDevMode(LevelModeType modeType) => modeType is LevelModeType.LOOK_AROUND or LevelModeType.DEVELOPMENT;

    /// <summary>The mode's name; 0 reads "SCENARIO" (not its alias START), an unnamed value none.</summary>
    public static string? TypeToString(LevelModeType modeType) => modeType switch
    {
        LevelModeType.SCENARIO => "SCENARIO",
        LevelModeType.MAX => "MAX",
        _ => Enum.IsDefined(modeType) ? modeType.ToString() : null,
    };
}

/// <summary>The states every level logic runs through; MAX (NONE) is "not loaded yet".</summary>
public enum LevelLogicStateType { PREPARE = 0, START = 1, IN_GAME = 2, RESULT = 3, END = 4, MAX = 5, NONE = 5 }

public enum LevelLogicResultType { LOSE = 0, FAIL = 0, WIN = 1, SUCCESS = 1, DRAW = 2, INVALID = 3, NONE = 4 }
