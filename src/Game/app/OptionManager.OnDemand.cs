/*
 * Gives access to settings that are looked up in the store when a feature asks for them, instead
 * of being read into fields at start-up. Nearly all are per-user rows, and the lists pass through
 * as plain text that CachedListCodec composes and parses. The same code can wipe the store and
 * write a set of starting values. It also translates the push alarm both ways:
 * PushAlarmResetFromServer turns the server's value into switches, and SetPushValue turns the
 * switches back into the value that RequestPushAlarm sends.
 */
using System.Globalization;
using Engine;
using Game.Net;
using Game.Services;

namespace Game.App;

public sealed partial class OptionManager
{
    // ================= values read and written on demand =================

    /// <summary>The buff explanation mark of a buff category (0 to 5); false for any other.</summary>
    public bool LoadBuffExplain(int buffCategoryType)
        => buffCategoryType >= 0 && buffCategoryType < BuffExplainKeys.Length && LoadFlag(BuffExplainKeys[buffCategoryType], false, true);

    /// <summary>
    /// Uses the same range as LoadBuffExplain, so a category such as -1 or 6 writes nothing instead
    /// of indexing outside the key table.
    /// </summary>
    public void SaveBuffExplain(bool use, int buffCategoryType, bool playerPrefsSaveBool)
    {
        if (buffCategoryType < 0 || buffCategoryType >= BuffExplainKeys.Length) return;
        SaveFlag(BuffExplainKeys[buffCategoryType], use, playerPrefsSaveBool, true);
    }

    /// <summary>The last difficulty chosen in the co-operative mode (NORMAL 0, HARD 1, EXTREME 2).</summary>
    public int LoadLastVelmoraDifficult() => LoadInt(UI_LAST_VELMORA_DIFFICULT, 0, true);
    public void SaveLastVelmoraDifficult(int difficultType) => SaveInt(UI_LAST_VELMORA_DIFFICULT, difficultType, true, true);
    /// <summary>
    /// The caller's default is returned only while no area is stored; it is not written back.
    /// </summary>
    public int LoadLastVelmoraArea(int defaultAreaID) => LoadInt(UI_LAST_VELMORA_AREA, defaultAreaID, true);
    public void SaveLastVelmoraArea(int areaID) => SaveInt(UI_LAST_VELMORA_AREA, areaID, true, true);

    /// <summary>Any non-zero stored value reads as on.</summary>
    public bool LoadRandomMatch(bool defaultRandomMatch) => LoadInt(UI_VELMORA_RANDOM_MATCH, defaultRandomMatch ? 1 : 0, true) != 0;
    /// <summary>
    /// LoadRandomMatch reads this row as an integer, so the flag must go on being stored as one,
    /// with zero for off.
    /// </summary>
    public void SaveRandomMatch(bool isRandomMatch) => SaveFlag(UI_VELMORA_RANDOM_MATCH, isRandomMatch, true, true);
    /// <summary>
    /// -1 means that no family has been stored.
    /// </summary>
    public int LoadVelmoraDailyRewardFamilyID() => LoadInt(UI_VELMORA_DAILY_REWARD_FAMILY_ID, -1, true);
    public void SaveVelmoraDailyRewardFamilyID(int familyID) => SaveInt(UI_VELMORA_DAILY_REWARD_FAMILY_ID, familyID, true, true);
    /// <summary>
    /// Starts at 1, not 0, when nothing is stored.
    /// </summary>
    public int LoadIfScenarioSkipMissionEnterCount() => LoadInt(VELMORA_SKIP_MISSION_ENTER_COUNT, 1, true);
    public void SaveIfScenarioSkipMissionEnterCount(int count, bool playerPrefsSaveBool) => SaveInt(VELMORA_SKIP_MISSION_ENTER_COUNT, count, playerPrefsSaveBool, true);

    /// <summary>
    /// The season number is part of the key, so each season has its own row and a new season reads
    /// false without any reset.
    /// </summary>
    public bool LoadAIPvpSeasonStartCheck(int season) => LoadFlag(PlayerPrefsKey.ItemKey(AI_PVP_SEASON_START_CHECK, season), false, true);
    public void SaveAIPvpSeasonStartCheck(int season, bool check) => SaveFlag(PlayerPrefsKey.ItemKey(AI_PVP_SEASON_START_CHECK, season), check, true, true);
    /// <summary>
    /// One row per stage. The default is true, so the effect counts as due for a stage until false
    /// is saved for it.
    /// </summary>
    public bool LoadShowFirstClearItemEffect(int stageID) => LoadFlag(PlayerPrefsKey.ItemKey(SHOW_FIRST_CLEAR_ITEM_EFFECT, stageID), true, true);
    public void SaveShowFirstClearItemEffect(int stageID, bool value) => SaveFlag(PlayerPrefsKey.ItemKey(SHOW_FIRST_CLEAR_ITEM_EFFECT, stageID), value, true, true);

    /// <summary>
    /// 0 means that no day has been stored. The lobby and the building popup below keep separate
    /// rows, so saving one day number leaves the other alone.
    /// </summary>
    public int LoadLastEnterLobbyServiceTimeDayNum() => LoadInt(LAST_ENTER_LOBBY_SERVICE_TIME_DAY_NUM, 0, true);
    public void SaveLastEnterLobbyServiceTimeDayNum(int currentDayNum) => SaveInt(LAST_ENTER_LOBBY_SERVICE_TIME_DAY_NUM, currentDayNum, true, true);
    public int LoadLastEnterBuildingStackPopupServiceTimeDayNum() => LoadInt(LAST_ENTER_BUILDING_STACK_POPUP_SERVICE_TIME_DAY_NUM, 0, true);
    public void SaveLastEnterBuildingStackPopupServiceTimeDayNum(int currentDayNum) => SaveInt(LAST_ENTER_BUILDING_STACK_POPUP_SERVICE_TIME_DAY_NUM, currentDayNum, true, true);

    /// <summary>
    /// Text in the form of CachedListCodec.JoinNames; an empty string splits into an empty list.
    /// </summary>
    public string LoadBlockList() => LoadString(CHAT_BLOCK_LIST, string.Empty, true);
    public void SaveBlockList(string text) => SaveString(CHAT_BLOCK_LIST, text, true, true);
    public string LoadKeywordList() => LoadString(CHAT_KEYWORD_LIST, string.Empty, true);
    public void SaveKeywordList(string text) => SaveString(CHAT_KEYWORD_LIST, text, true, true);
    /// <summary>
    /// Ids in the form of CachedListCodec.JoinIds, with no comma after the last.
    /// </summary>
    public string LoadReadSupportList() => LoadString(CHAT_READ_SUPPORT_LIST, string.Empty, true);
    public void SaveReadSupportList(string text) => SaveString(CHAT_READ_SUPPORT_LIST, text, true, true);
    /// <summary>
    /// Numbers each followed by a comma, as CachedListCodec.JoinTrailing writes them: 3 and 7 are
    /// stored as "3,7,".
    /// </summary>
    public string LoadNewCharacterList() => LoadString(NEW_CHARACTER_LIST, string.Empty, true);
    public void SaveNewCharacterList(string text) => SaveString(NEW_CHARACTER_LIST, text, true, true);
    public void ResetNewCharacterList() => _DeleteData(NEW_CHARACTER_LIST);
    /// <summary>
    /// Raw text. LoadNewItemEntries parses it and drops the whole list when one entry is broken.
    /// </summary>
    public string LoadNewItemList() => LoadString(NEW_ITEM_LIST, string.Empty, true);
    public void SaveNewItemList(string text) => SaveString(NEW_ITEM_LIST, text, true, true);
    /// <summary>
    /// LoadNewItemEntries calls this after a failed parse. The next load then gives an empty
    /// string, which parses as a valid empty list, so the failure does not repeat.
    /// </summary>
    public void ResetNewItemList() => _DeleteData(NEW_ITEM_LIST);
    public string LoadNewValoriumList() => LoadString(NEW_VALORIUM_LIST, string.Empty, true);
    public void SaveNewValoriumList(string text) => SaveString(NEW_VALORIUM_LIST, text, true, true);
    public void ResetNewValoriumList() => _DeleteData(NEW_VALORIUM_LIST);
    public string LoadNewAIList() => LoadString(NEW_AI_LIST, string.Empty, true);
    public void SaveNewAIList(string text) => SaveString(NEW_AI_LIST, text, true, true);
    public void ResetNewAIList() => _DeleteData(NEW_AI_LIST);

    /// <summary>The grow-up table as stored (Base64 text); decode it with <see cref="StoredValues.TryFromBase64"/>.</summary>
    public string LoadGrowUpInfoList() => LoadString(CHAR_GROW_UP_INFO_LIST, string.Empty, true);
    public void SaveGrowUpInfoList(string text) => SaveString(CHAR_GROW_UP_INFO_LIST, text, true, true);
    /// <summary>
    /// Stages by position from Sunday, each followed by a comma, with -1 for none. For example
    /// "101,-1," parses to 101 for Sunday and no stage for the other six days.
    /// </summary>
    public string LoadDailyDungeonStageIDList() => LoadString(DAILY_DUNGEON_STAGE_ID_LIST, string.Empty, true);
    public void SaveDailyDungeonStageIDList(string text) => SaveString(DAILY_DUNGEON_STAGE_ID_LIST, text, true, true);

    // ================= other =================

    /// <summary>Called at application quit; everything was written when it changed.</summary>
    public void UnInitialize() { }

    /// <summary>
    /// Deletes every key of the settings store, then writes the first-start values back. Nothing in the
    /// game calls this; it is kept for support tools.
    /// </summary>
    public void ResetData()
    {
        // Must come first, because it would otherwise delete the values written below. It also
        // removes rows that are not written back, such as the lists, which then read as their
        // defaults.
        Store.DeleteAll();
        SaveResolutionQuality(OptionResolutionQualityType.HIGH, false);
        SaveFrameLimitQuality(OptionFrameLimitType.HIGH, false);
        SaveGraphicQuality(OptionGraphicQualityType.HIGH, false);
        SaveAutoScreenOff(OptionAutoScreenOffType.OFF, false);
        SaveMusicVolume(1.0f, false);
        SaveSfxVolume(1.0f, false);
        SaveCameraShanking(1.0f, false);
        // With a code stored, the next LoadLanguageCode takes "en" and does not ask the device.
        SaveLanguageCode("en", false);
        SaveInGameCameraViewType(CameraInGameViewType.MIDDLE_VIEW, true);
        SaveInGamePadSetting(true, true);
        // Switches off every mode bit that ALL covers.
        SetAutoPlay(AutoPlayLevelModeFlag.ALL, false);
        SaveAllNotification(false, true);
        SaveBaseNotification(false, true);
        SaveVibration(false, true);
        SaveDialog(true, true);
        SaveNavigator(true, true);
        SaveMultiplayInvitationNotification(true, true);
        SaveFirstEnterBaseManagement(false, true);
    }

    // ---- push alarm (values from the login answer, kept in memory) ----

    public void SaveNoticeAlarm(bool use) => noticeNotification = use;
    /// <summary>
    /// Changes the switch in memory only; pushAlarmType follows when SetPushValue runs, which
    /// RequestPushAlarm does before sending.
    /// </summary>
    public void SaveNightPushAlarm(bool use) => nightlyPushNotification = use;

    /// <summary>
    /// Takes the server's value and sets the notice and night switches to match. allNotification is
    /// not part of the value and stays as it is.
    /// </summary>
    public void PushAlarmResetFromServer(byte pushAlram)
    {
        pushAlarmType = (AlarmType)pushAlram;
        // A value outside these three leaves both switches unchanged, although pushAlarmType has
        // already taken it.
        switch (pushAlarmType)
        {
            case AlarmType.ALARMTYPE_ALL: noticeNotification = true; nightlyPushNotification = true; break;
            case AlarmType.ALRAMTYPE_DAYTIME: noticeNotification = true; nightlyPushNotification = false; break;
            case AlarmType.ALARMTYPE_NOPE: noticeNotification = false; nightlyPushNotification = false; break;
        }
    }

    /// <summary>
    /// Derives the value to send from three switches, where night alarms count only if notices are
    /// on. All and notice on with night off gives the daytime type; notice off with night on gives
    /// ALARMTYPE_NOPE. The switches are not altered, so turning allNotification off and on again
    /// brings the earlier choice back.
    /// </summary>
    public void SetPushValue()
    {
        if (allNotification && noticeNotification)
            pushAlarmType = nightlyPushNotification ? AlarmType.ALARMTYPE_ALL : AlarmType.ALRAMTYPE_DAYTIME;
        else
            pushAlarmType = AlarmType.ALARMTYPE_NOPE;
    }
}
