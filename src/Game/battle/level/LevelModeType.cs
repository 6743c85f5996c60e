namespace Game.Battle.Level;

/// <summary>The game modes; the numbers are stored in tables and travel in requests.</summary>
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
}

/// <summary>The states every level logic runs through.</summary>
public enum LevelLogicStateType { PREPARE = 0, START = 1, IN_GAME = 2, RESULT = 3, END = 4 }

public enum LevelLogicResultType { LOSE = 0, WIN = 1, DRAW = 2, INVALID = 3, NONE = 4 }
