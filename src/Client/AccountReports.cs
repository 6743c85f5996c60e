using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Game.User.Progress;

namespace Client;

/// <summary>The account's service states as the lobby sees them: mode unlocks, item-limit warnings, attendance.</summary>
public static class AccountReports
{
    private static readonly LevelModeType[] Modes =
    {
        LevelModeType.SCENARIO, LevelModeType.DEFENSE_BATTLE, LevelModeType.SIMULATION_COMBAT, LevelModeType.TEAM_TRAINNING,
        LevelModeType.PVP, LevelModeType.RAID, LevelModeType.COOPERATION, LevelModeType.REAL_PVP, LevelModeType.VISION_QUEST,
        LevelModeType.IF_SCENARIO, LevelModeType.REAL_PVP_PRACTICE, LevelModeType.WAVE_BATTLE, LevelModeType.DAILY_DUNGEON,
    };

    /// <summary>One line per mode: open or closed and why; a wave battle opened by the missing offline schedule says "offline".</summary>
    public static void WriteUnlocks(Action<string> line)
    {
        var contents = UserManager.Instance.localUser?.gameContentMgr;
        if (contents == null) return;
        foreach (var mode in Modes)
        {
            bool open = contents.IsLevelModeUnLock(mode);
            var lockType = contents.GetLevelModeUnLockType(mode);
            string reason = mode == LevelModeType.WAVE_BATTLE && open && !NetworkManager.instance.isNetworkMode ? "offline"
                : lockType == ContentUnlockType.NONE ? "NONE" : lockType.ToString();
            // the first mode shares its number with the range name START
            string name = mode == LevelModeType.SCENARIO ? "SCENARIO" : mode.ToString();
            line($"{name} {(open ? "open" : "closed")} {reason}");
        }
    }

    /// <summary>The warnings a start of the first stage raises, one line each.</summary>
    public static void WriteLimits(Action<string> line)
    {
        var user = UserManager.Instance.localUser;
        var map = GameData.instance.mapRecord;
        var stage = map?.FindStageInfo(101001);
        var area = map?.FindAreaInfoByStageID(101001);
        if (user == null || stage == null || area == null) return;
        user.limitMgr.IsLimitByGameStart(user.partyMgr?.currentParty, area, stage, false, -1);
        var warnings = user.limitMgr.resultList ?? new List<UserItemLimitMgr.LimitData>();
        line($"{stage.id} {warnings.Count} warnings");
        foreach (var w in warnings)
            line($"{w.userItemLimitType} {w.LimitDataValueType} {w.limitItemType} {w.limitItemID} +{w.limitItemAmount}");
    }

    /// <summary>The member attendance the lobby start registered and the board the board screen would show.</summary>
    public static void WriteAttendance(Action<string> line)
    {
        var attendance = UserManager.Instance.localUser?.attendance;
        if (attendance == null) return;
        line($"member day {attendance.attendanceDay} today {(attendance.IsTodayAttendance() ? "true" : "false")}");
        line($"board {attendance.GetCurrentAttendBoardID()} received {attendance.GetCurrentAttendBoardreceivedRewardCount()}");
    }
}
