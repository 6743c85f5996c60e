using Game.User.Progress;
using Game.App;
using Game.Battle.Level;
using Game.Data;
using Game.Features.Tutorial;
using Game.User;

namespace Game.Lobby.Contents;

/// <summary>
/// Whether the local player may enter a mode, read from the map table's enter rules: the first condition that does
/// not hold names the lock; a mode without a rule is open.
/// </summary>
public static class LobbyContentLocks
{
    /// <summary>Whether the local player has cleared a scenario stage (area id, stage id as the map table writes them).</summary>
    public static Func<int, int, bool> isScenarioStageCleared = static (areaID, stageID)
        => TutorialManager.instance.IsStoryMissionClear(areaID % 100, stageID % 1000);

    /// <summary>Whether the cover content is open: the map table's unlock stage is cleared, or the table names none.</summary>
    public static bool IsCoverContentsUnlocked()
    {
        var info = GameData.instance.mapRecord?.baseInfo;
        if (info == null) return true;
        int area = info.GetCoverContentsUnlockAreaID(), stage = info.GetCoverContentsUnlockStageID();
        return area < 0 || stage < 0 || isScenarioStageCleared(area, stage);
    }

    /// <summary>
    /// The cover content's unlock condition as its message says it (area name, stage number); empty when the table's
    /// area or stage cannot be found, or the text does not fit its arguments.
    /// </summary>
    public static string CoverContentsUnlockText()
    {
        var map = GameData.instance.mapRecord;
        var info = map?.baseInfo;
        if (map == null || info == null) return string.Empty;
        var area = map.FindAreaInfo(info.GetCoverContentsUnlockAreaID());
        var stage = map.FindStageInfo(info.GetCoverContentsUnlockStageID());
        if (area == null || stage == null) return string.Empty;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, StringRecord.Get(StringRecord.StringID.VELMORA_OPEN_CONDITION_AREA),
                StringRecord.Get(area.nameStringID), stage.stageNumber);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return string.Empty;
        }
    }

    /// <summary>Replaces the table reading where a mode's lock is known elsewhere (timed modes, tests).</summary>
    public static Func<LevelModeType, ContentUnlockType?> overrideUnlockType = static _ => null;

    public static UserGameContentMgr.ContentType ToContentType(LevelModeType mode) => mode switch
    {
        LevelModeType.SCENARIO => UserGameContentMgr.ContentType.SCENARIO,
        LevelModeType.DEFENSE_BATTLE => UserGameContentMgr.ContentType.DEFENSE_BATTLE,
        LevelModeType.SIMULATION_COMBAT => UserGameContentMgr.ContentType.SIMULATION_COMBAT,
        LevelModeType.TEAM_TRAINNING => UserGameContentMgr.ContentType.TEAM_TRAINNING,
        LevelModeType.PVP => UserGameContentMgr.ContentType.PVP,
        LevelModeType.REAL_PVP => UserGameContentMgr.ContentType.REAL_PVP,
        LevelModeType.VISION_QUEST => UserGameContentMgr.ContentType.VISION_QUEST,
        LevelModeType.IF_SCENARIO => UserGameContentMgr.ContentType.IF_SCENARIO,
        LevelModeType.REAL_PVP_PRACTICE => UserGameContentMgr.ContentType.REAL_PVP_PRACTICE,
        LevelModeType.WAVE_BATTLE => UserGameContentMgr.ContentType.WAVE_BATTLE,
        LevelModeType.DAILY_DUNGEON => UserGameContentMgr.ContentType.DAILY_DUNGEON,
        _ => UserGameContentMgr.ContentType.NONE,
    };

    private static MapContentUnlockInfo? _Rule(LevelModeType mode)
    {
        var type = ToContentType(mode);
        return type == UserGameContentMgr.ContentType.NONE ? null : GameData.instance.mapRecord?.GetContentUnlockInfo(type);
    }

    private static MapContentUnlockInfo.UnlockInfo? _FirstUnmet(LevelModeType mode)
    {
        var rule = _Rule(mode);
        if (rule == null) return null;
        int level = UserManager.Instance.localUser?.userLevel ?? 0;
        for (int i = 0; i < rule.GetUnlockInfosLength(); i++)
        {
            var c = rule.FindUnlockInfoByIndex(i);
            if (c == null) continue;
            bool met = c.levelUnlockType switch
            {
                ContentUnlockType.USER_LEVEL => level >= c.requireUserLevel,
                ContentUnlockType.CLEARED_SCENARIO => isScenarioStageCleared(c.requireClearedAreaID, c.requireClearedStageID)
                    && (c.secondRequireClearedStageID < 0 || isScenarioStageCleared(c.secondRequireClearedAreaID, c.secondRequireClearedStageID)),
                // kinds whose owners are not here yet hold
                _ => true,
            };
            if (!met) return c;
        }
        return null;
    }

    /// <summary>The lock of a mode for the local player; NONE when it is open.</summary>
    public static ContentUnlockType GetLevelModeUnLockType(LevelModeType mode)
        => overrideUnlockType(mode) ?? _FirstUnmet(mode)?.levelUnlockType ?? ContentUnlockType.NONE;

    /// <summary>The user level a mode asks for, or 0.</summary>
    public static int GetLevelModeLocalUserUnLockValue(LevelModeType mode)
    {
        var rule = _Rule(mode);
        if (rule == null) return 0;
        for (int i = 0; i < rule.GetUnlockInfosLength(); i++)
            if (rule.FindUnlockInfoByIndex(i) is { levelUnlockType: ContentUnlockType.USER_LEVEL } c) return c.requireUserLevel;
        return 0;
    }

    /// <summary>The text a locked mode explains itself with: the rule's description, else a generic line.</summary>
    public static string GetLockDescription(LevelModeType mode)
    {
        var rule = _Rule(mode);
        var text = rule != null && rule.descriptionID > 0 ? StringRecord.Get(rule.descriptionID) : string.Empty;
        return text.Length > 0 ? text : StringRecord.Get(StringRecord.StringID.NOT_OPEN);
    }

    /// <summary>
    /// Tells the player why a mode is locked; true when it is (the caller then stops). A mode that is open says nothing.
    /// </summary>
    public static bool ShowLevelModeUnlockNoticePopup(LevelModeType mode)
    {
        if (GetLevelModeUnLockType(mode) == ContentUnlockType.NONE) return false;
        UI.Framework.PopupMessageManager.ShowOneButton(null, GetLockDescription(mode), null, null);
        return true;
    }
}
