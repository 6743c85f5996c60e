using Game.Contracts;
using Game.User.Progress;
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;

namespace Game.Lobby.Contents;

/// <summary>
/// Whether the local player may enter a mode, read from the map table's enter rules: the first condition that does
/// not hold names the lock; a mode without a rule is open.
/// </summary>
public static class LobbyContentLocks
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();

    /// <summary>Whether the local player has cleared a scenario stage (area id, stage id as the map table writes them).</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, int, bool> isScenarioStageCleared = static (areaID, stageID)
        => _tutorialGate.IsStoryMissionClear(areaID % 100, stageID % 1000);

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

    /// <summary>Replaces the unlock states where a mode's lock is known elsewhere (tests).</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<LevelModeType, ContentUnlockType?> overrideUnlockType = static _ => null;

    public static UserGameContentMgr.ContentType ToContentType(LevelModeType mode) => UserGameContentMgr.ConvertLevelModeTypeToContentType(mode);

    private static UserGameContentMgr? _Contents => UserManager.Instance.localUser?.gameContentMgr;

    /// <summary>The lock of a mode for the local player; NONE when it is open.</summary>
    public static ContentUnlockType GetLevelModeUnLockType(LevelModeType mode)
        => overrideUnlockType(mode) ?? _Contents?.GetLevelModeUnLockType(mode) ?? ContentUnlockType.NONE;

    /// <summary>The user level a mode still asks for, or 0.</summary>
    public static int GetLevelModeLocalUserUnLockValue(LevelModeType mode) => _Contents?.GetLevelModeLocalUserUnLockValue(mode) ?? 0;

    /// <summary>The text a locked mode explains itself with: the rule's description, else a generic line.</summary>
    public static string GetLockDescription(LevelModeType mode)
    {
        int id = _Contents?.GetContentUnlockDescriptionID(mode) ?? -1;
        var text = id > 0 ? StringRecord.Get(id) : string.Empty;
        return text.Length > 0 ? text : StringRecord.Get(StringRecord.StringID.NOT_OPEN);
    }

    public const int LEVEL_NOTICE = 9201107, IF_SCENARIO_NOTICE = 8161630, SCENARIO_NOTICE = 8161631, REAL_PVP_TITLE = 9400814,
        REAL_PVP_SEASON_NOTICE = 9201103, REAL_PVP_ENTER_TIME_NOTICE = 9201125, VISION_QUEST_NOTICE = 9200098, WAVE_BATTLE_NOTICE = 8190146,
        DEFENSE_COIN_NOTICE = 9200078, DEFENSE_NO_COIN_NOTICE = 9200079;

    /// <summary>
    /// Tells the player why a mode is locked; true when it is (the caller then stops). A mode that is open says
    /// nothing, and so does real-time PvP waiting for its reward outside a free season (the player may go on).
    /// </summary>
    public static bool ShowLevelModeUnlockNoticePopup(LevelModeType mode)
    {
        var lockType = GetLevelModeUnLockType(mode);
        if (lockType == ContentUnlockType.NONE) return false;
        var user = UserManager.Instance.localUser;
        void Notice(string text, int titleID = -1)
            => UI.Framework.PopupMessageManager.ShowOneButton(titleID == -1 ? null : StringRecord.Get(titleID), text, string.Empty, null);
        switch (lockType, mode)
        {
            case (ContentUnlockType.USER_LEVEL, _):
                Notice(_Format(StringRecord.Get(LEVEL_NOTICE), GetLevelModeLocalUserUnLockValue(mode)));
                return true;
            case (ContentUnlockType.CLEARED_SCENARIO, LevelModeType.IF_SCENARIO):
                Notice(StringRecord.Get(IF_SCENARIO_NOTICE));
                return true;
            case (ContentUnlockType.CLEARED_SCENARIO, _):
                Notice(_ScenarioNotice(mode));
                return true;
            case (ContentUnlockType.REWARD, LevelModeType.REAL_PVP):
                if (user?.pvpRankInfo?.IsFreeSeason() != true) return false;
                Notice(StringRecord.Get(REAL_PVP_SEASON_NOTICE), REAL_PVP_TITLE);
                return true;
            case (ContentUnlockType.ENTER_TIME, LevelModeType.REAL_PVP):
                Notice(StringRecord.Get(REAL_PVP_ENTER_TIME_NOTICE), REAL_PVP_TITLE);
                return true;
            case (ContentUnlockType.OPNE_TIME, LevelModeType.REAL_PVP):
                Notice(StringRecord.Get(REAL_PVP_SEASON_NOTICE), REAL_PVP_TITLE);
                return true;
            case (_, LevelModeType.REAL_PVP):
                return true;
            case (_, LevelModeType.VISION_QUEST):
                Notice(StringRecord.Get(VISION_QUEST_NOTICE));
                return true;
            case (ContentUnlockType.OPNE_TIME, LevelModeType.WAVE_BATTLE):
                Notice(StringRecord.Get(WAVE_BATTLE_NOTICE));
                return true;
            case (_, LevelModeType.DEFENSE_BATTLE):
                bool coins = (user?.gamePlayBoardMgr.GetCoin(UserGameCoinType.DEFENSE_BATTLE) ?? 0) >= 1;
                Notice(StringRecord.Get(coins ? DEFENSE_COIN_NOTICE : DEFENSE_NO_COIN_NOTICE));
                return true;
            default:
                return true;
        }
    }

    private static string _ScenarioNotice(LevelModeType mode)
    {
        var condition = _Contents?.GetLevelModeScenarioUnLockValue(mode);
        var map = GameData.instance.mapRecord;
        var area = condition == null ? null : map?.FindAreaInfo(condition.requireClearedAreaID);
        var stage = condition == null ? null : map?.FindStageInfo(condition.requireClearedStageID);
        if (area == null || stage == null) return string.Empty;
        return _Format(StringRecord.Get(SCENARIO_NOTICE), StringRecord.Get(area.nameStringID), stage.stageNumber);
    }

    private static string _Format(string format, params object[] args)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
            return string.Empty;
        }
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the framework's notice reaches the lobby's rules from the start")]
    internal static void InstallNotice()
    {
        SeamCheck.Register(InstallNotice);
        UI.Framework.PopupMessageManager.levelModeUnlockNotice = static mode => ShowLevelModeUnlockNoticePopup((LevelModeType)mode);
    }
}
