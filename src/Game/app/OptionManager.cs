/*
 * Holds the options in memory and gives them their path to the key-value store. Properties carry
 * the current values and start with usable defaults, so reading an option does not touch the
 * store. Writes go from the typed Save helpers to _SaveData, and reads from the typed Load helpers
 * to _LoadData; both turn the base key into the real one with ResolveKey before they reach Store.
 * A value must be loaded with the same kind and the same perUser flag it was saved with, or the
 * read looks under another key or for another type.
 */
using System.Globalization;
using Engine;
using Game.Net;
using Game.Services;

namespace Game.App;

/// <summary>
/// Every player option and every small value the screens remember between runs. Each value has a base key,
/// a stored kind, a default and a per-user flag; per-user keys take the form "{id}_{key}" while a logged-in
/// local user exists (see <see cref="PlayerPrefsKey.OptionKey"/>). Values change only through the Save and
/// Set operations, which write at once; "caller" saves reach the file when the caller asks for a flush.
/// </summary>
public sealed partial class OptionManager : Singleton<OptionManager>
{
    /// <summary>
    /// Selects the conversion and store call in _LoadData and _SaveData. MAX is the number of kinds
    /// and not a kind itself: passing it is logged as an error and stores nothing.
    /// </summary>
    public enum PlayerPrefsDataType { INT = 0, FLOAT = 1, STRING = 2, MAX = 3 }

    [Flags]
    public enum AutoPlayLevelModeFlag
    {
        /// <summary>
        /// Each mode owns one bit, so modes combine with | in a single int. These numbers are what
        /// SetAutoPlay and SetAutoPlayMode write to the store; renumbering a mode would make masks
        /// already saved mean something else.
        /// </summary>
        NONE = 0,
        SCENARIO = 1,
        DEFENSE_BATTLE = 2,
        SIMULATION_COMBAT = 4,
        TEAM_TRAINNING = 8,
        TIME_ATTACK = 16,
        PVP = 32,
        RAID = 64,
        COOPERATION = 128,
        REAL_PVP = 256,
        TUTORIAL = 512,
        VISION_QUEST = 1024,
        IF_SCENARIO = 2048,
        REAL_PVP_PRACTICE = 4096,
        /// <summary>
        /// The next free bit is 16384. A new mode needs an unused power of two, or it would switch
        /// together with an existing one.
        /// </summary>
        WAVE_BATTLE = 8192,
        /// <summary>
        /// All 32 bits, which is -1 as an int, so it also covers bits that have no name yet.
        /// </summary>
        ALL = ~0,
    }

    /// <summary>
    /// The night value 1 and the daytime value 2 add up to ALARMTYPE_ALL, 3. NONE is a separate
    /// value, 4, and is not the default: an unset pushAlarmType is 0, ALARMTYPE_NOPE.
    /// </summary>
    public enum AlarmType { ALARMTYPE_NOPE = 0, ALRAMTYPE_NIGHT = 1, ALRAMTYPE_DAYTIME = 2, ALARMTYPE_ALL = 3, NONE = 4 }

    public const float MAX_VOLUME = 1.0f;
    public const float MIN_VOLUME = 0.0f;
    public const float MAX_CAM_SHAKING = 1.0f;

    // ---- keys ----
    public const string OPTION_RESOLUTION_QUALITY = "ResolutionQuality";
    /// <summary>
    /// The texts, not the constant names, are what the store knows. Changing a text makes the value
    /// saved under the old one unreachable, and loads return the default again.
    /// </summary>
    public const string OPTION_FRAME_LIMIT_QUALITY = "FrameLimitQuality";
    public const string OPTION_GRAPHIC_SHADOW_QUALITY = "ShadowQuality";
    public const string OPTION_GRAPHIC_SCREEN_EFFECT = "ScreenEffect";
    public const string OPTION_GRAPHIC_FOG = "UseFog";
    public const string OPTION_GRAPHIC_ENVIRONMENT_FX = "EnvironmentFx";
    public const string OPTION_LOWPOWER = "LowPower";
    public const string OPTION_GRAPHIC_QUALITY = "GraphicQuality";
    public const string OPTION_AUTO_SCREEN_OFF = "AutoScreenOff";
    public const string OPTION_MUSIC_VOLUME = "musicVolume";
    public const string OPTION_SFX_VOLUME = "sfxVolume";
    public const string OPTION_LOCALIZATION = "Localization";
    public const string OPTION_VIBRATION = "Vibration";
    public const string OPTION_NAVIGATOR = "Navigator";
    public const string NOTICE_LATEST_STAMP = "NoticeLatestStamp";
    public const string CAMERA_SHAKING_POW = "CameraShakingPower";

    /// <summary>
    /// The keys from here to CHAT_WHISPER_LAST_READ_TIME are saved per user, apart from
    /// PARTY_BUFF_LIST_OPEN, which is saved under the shared key.
    /// </summary>
    public const string INGAME_CAMERA_VIEW_TYPE = "GameCameraViewType";
    public const string INGAME_INPUT_PAD_MODE = "GameInputPadMode";
    public const string INGAME_INPUT_PAD_FIXED = "GameInputPadFixed";
    public const string CHAT_NOTICE = "ChatNotice";
    public const string AUTO_PLAY_STATE = "AutoPlayState";
    public const string AUTO_PLAY_MODE = "AutoPlayMode";
    public const string OPTION_ALLNOTIFICATION = "AllNotification";
    public const string OPTION_BASENOTIFICATION = "BaseNotification";
    public const string OPTION_INVITATIONNOTIFACATION = "InvitationNotification";
    public const string FIRST_ENTER_BASEMANAGEMENT = "FirstEnterManagement";
    public const string OPTION_DIALOG = "Dialog";
    public const string IS_NEW_USER = "IsNewUser";
    public const string PARTY_BUFF_LIST_OPEN = "PartyBuffListOpen";
    public const string FAMILY_EFFECT_FIRST_UNLOCK = "FamilyEffectFirstUnlock";
    public const string FAMILY_EFFECT_FIRST_UNLOCK_FX = "FamilyEffectFirstUnlockFx";
    public const string FAMILY_EFFECT_FIRST_UNLOCK_SCALE = "FamilyEffectFirstUnlockScale";
    public const string HOLD_SPEECH_BALLOON_POSITION = "HoldSpeechBalloonPosition";
    public const string USE_DYNAMIC_CAMERA_DISTANCE = "UseDynamicCameraDistance";
    public const string TEAM_EFFECT_FIRST_UNLOCK = "TeamEffectFirstUnlock";
    public const string TEAM_EFFECT_FIRST_UNLOCK_FX = "TeamEffectFirstUnlockFx";
    public const string TEAM_EFFECT_FIRST_UNLOCK_SCALE = "TeamEffectFirstUnlockScale";
    public const string GEAR_FIRST_UNLOCK = "GearFirstUnlock";
    public const string GEAR_FIRST_UNLOCK_FIRST_FX = "GearFirstUnlockFirstFx";
    public const string GEAR_FIRST_UNLOCK_SECOND_FX = "GearFirstUnlockSecondFx";
    public const string VALORIUM_FIRST_UNLOCK_FIRST_FX = "ValoriumFirstUnlockFirstFx";
    public const string VALORIUM_FIRST_UNLOCK_SECOND_FX = "ValoriumFirstUnlockSecondFx";
    public const string AI_FIRST_UNLOCK_FIRST_FX = "AIFirstUnlockFirstFx";
    public const string AI_FIRST_UNLOCK_SECOND_FX = "AIFirstUnlockSecondFx";
    public const string COVER_FIRST_UNLOCK_FIRST_FX = "CoverFirstUnlockFirstFx";
    public const string COVER_FIRST_UNLOCK_SECOND_FX = "CoverFirstUnlockSecondFx";
    /// <summary>
    /// The number at the end is the exchange id that SaveExchangeableFamilyCard and
    /// FindExchangeableFamilyCard switch on.
    /// </summary>
    public const string EXCHANGEABLE_ID_1 = "exchangeable_ID_1";
    public const string EXCHANGEABLE_ID_2 = "exchangeable_ID_2";
    public const string EXCHANGEABLE_ID_3 = "exchangeable_ID_3";
    public const string EXCHANGEABLE_ID_4 = "exchangeable_ID_4";
    public const string EXCHANGEABLE_ID_5 = "exchangeable_ID_5";
    public const string CHAT_CLAN_LAST_READ_TIME = "ChatClanLastReadTime";
    public const string CHAT_WHISPER_LAST_READ_TIME = "ChatWhisperLastReadTime";

    public const string BUFF_EXPLAIN_EVENT = "BuffExplainEvent";
    /// <summary>
    /// The spelling is part of the stored key, here as in CHAT_READ_SUPPORT_LIST and
    /// NEW_CHARACTER_LIST below, so correcting it would lose the saved value.
    /// </summary>
    public const string BUFF_EXPLAIN_PRIMIUM = "BuffExplainPrimium";
    public const string BUFF_EXPLAIN_DAILY = "BuffExplainDaily";
    public const string BUFF_EXPLAIN_NORMAL = "BuffExplainNormal";
    public const string BUFF_EXPLAIN_GUILD = "BuffExplainGuild";
    public const string BUFF_EXPLAIN_BASE = "BuffExplainBase";
    /// <summary>
    /// For the VELMORA keys the constant and the stored text use different words, for example
    /// VELMORA_SKIP_MISSION_ENTER_COUNT and "IfScenarioSkipMissionEnterCount". Search for both when
    /// tracing one of them.
    /// </summary>
    public const string UI_LAST_VELMORA_DIFFICULT = "UIISDifficult";
    public const string UI_LAST_VELMORA_AREA = "UIISArea";
    public const string UI_VELMORA_RANDOM_MATCH = "UIISRandomMatch";
    public const string UI_VELMORA_DAILY_REWARD_FAMILY_ID = "UIVelmoraDailyRewardFamilyID";
    public const string VELMORA_SKIP_MISSION_ENTER_COUNT = "IfScenarioSkipMissionEnterCount";
    public const string AI_PVP_SEASON_START_CHECK = "AIPvpSeasonStartCheck";
    public const string SHOW_FIRST_CLEAR_ITEM_EFFECT = "ShowFirstClearItemEffect";
    public const string LAST_ENTER_LOBBY_SERVICE_TIME_DAY_NUM = "LastEnterLobbyServiceTimeDayNum";
    public const string LAST_ENTER_BUILDING_STACK_POPUP_SERVICE_TIME_DAY_NUM = "LastEnterBuildingStackPopupServiceTimeDayNum";
    public const string CHAT_BLOCK_LIST = "ChatBlockList";
    public const string CHAT_KEYWORD_LIST = "ChatKeywordList";
    public const string CHAT_READ_SUPPORT_LIST = "ChatReadSupprotList";
    public const string NEW_CHARACTER_LIST = "NewChatacterList";
    public const string NEW_ITEM_LIST = "NewItemList";
    public const string NEW_VALORIUM_LIST = "NewValoriumList";
    public const string NEW_AI_LIST = "NewAIList";
    public const string CHAR_GROW_UP_INFO_LIST = "CharGrowUpInfoList";
    public const string DAILY_DUNGEON_STAGE_ID_LIST = "DailyDungeonStageIDList";

    /// <summary>
    /// Gathers the buff explanation keys so they can be handled by index or in a loop. A new key of
    /// this group has to be added here as well as above.
    /// </summary>
    private static readonly string[] BuffExplainKeys =
    {
        BUFF_EXPLAIN_EVENT, BUFF_EXPLAIN_PRIMIUM, BUFF_EXPLAIN_DAILY, BUFF_EXPLAIN_NORMAL, BUFF_EXPLAIN_GUILD, BUFF_EXPLAIN_BASE,
    };

    /// <summary>The chat read times are written in one culture-independent form and read back in the same.</summary>
    private const string DateTimeFormat = "o";

    /// <summary>
    /// Asks for the default store on each access instead of keeping a reference, so reads, writes
    /// and flushes go to whatever KeyValueStore.Default returns at that moment.
    /// </summary>
    private static KeyValueStore Store => KeyValueStore.Default;

    // ---- device-wide options ----
    public OptionResolutionQualityType resolutionQualityType { get; private set; } = OptionResolutionQualityType.HIGH;
    /// <summary>
    /// The initial values here and below are what a reader sees before anything has been loaded or
    /// saved. Setters are private, so a change from outside has to go through a method that can
    /// also store it.
    /// </summary>
    public OptionFrameLimitType frameLimitQualityType { get; private set; } = OptionFrameLimitType.HIGH;
    public OptionShadowQualityType shadowQualityType { get; private set; } = OptionShadowQualityType.HIGH;
    public bool screenEffect { get; private set; } = true;
    public bool fogRendering { get; private set; } = true;
    public bool environmentFx { get; private set; } = true;
    public bool lowPowerConsumption { get; private set; }
    public OptionGraphicQualityType graphicQualityType { get; private set; } = OptionGraphicQualityType.HIGH;
    public OptionAutoScreenOffType autoScreenOffType { get; private set; } = OptionAutoScreenOffType.OFF;
    public float musicVolume { get; private set; } = 1.0f;
    public float sfxVolume { get; private set; } = 1.0f;
    /// <summary>
    /// Starts empty and not null, so IsChinese and IsKorean can be called before a language is
    /// known; both then return false.
    /// </summary>
    public string languageISOCode { get; private set; } = string.Empty;
    public bool vibration { get; private set; } = true;
    public bool navigator { get; private set; } = true;
    /// <summary>
    /// Starts at 0, and SaveNoticeLatestStamp accepts only greater stamps, so with nothing loaded a
    /// stamp of 0 or below is ignored.
    /// </summary>
    public long noticeLatestStamp { get; private set; }
    public float cameraShakingPow { get; private set; } = 1.0f;

    // ---- user options ----
    public CameraInGameViewType ingameCameaViewType { get; private set; } = CameraInGameViewType.MIDDLE_VIEW;
    public bool isVirtualPadMode { get; private set; } = true;
    public bool isVirtualPadFixed { get; private set; }
    /// <summary>The chat notice mask (channel 1, whisper 2, party 4, clan 8, system 16, keyword 32).</summary>
    public int chatNoticeFlags { get; private set; } = int.MaxValue;
    /// <summary>
    /// Both masks start at NONE. This one holds the auto-play bits, while autoPlayModeFlags holds
    /// the semi-auto bits for the same level modes.
    /// </summary>
    public AutoPlayLevelModeFlag autoPlayFlags { get; private set; }
    public AutoPlayLevelModeFlag autoPlayModeFlags { get; private set; }
    public bool allNotification { get; private set; } = true;
    public bool baseNotification { get; private set; } = true;
    public bool invitationNotification { get; private set; } = true;
    public bool firstEnterBaseManagerment { get; private set; }
    public bool dialog { get; private set; } = true;
    public bool isShowGuestLoginPopUp { get; private set; }
    public bool partyBuffListOpen { get; private set; } = true;
    public bool familyEffectFirstUnlock { get; private set; }
    public bool familyEffectFirstUnlockFx { get; private set; }
    public bool familyEffectFirstUnlockScale { get; private set; }
    public bool holdSpeechBalloonPosition { get; private set; }
    public bool useDynamicCameraDistance { get; private set; } = true;
    public bool teamEffectFirstUnlock { get; private set; }
    public bool teamEffectFirstUnlockFx { get; private set; }
    public bool teamEffectFirstUnlockScale { get; private set; }
    public bool gearFirstUnlock { get; private set; }
    public bool gearFirstUnlockFirstFx { get; private set; }
    public bool gearFirstUnlockSecondFx { get; private set; }
    public bool valoriumFirstUnlockFirstFx { get; private set; }
    public bool valoriumFirstUnlockSecondFx { get; private set; }
    public bool aiFirstUnlockFirstFx { get; private set; }
    public bool aiFirstUnlockSecondFx { get; private set; }
    public bool coverFirstUnlockFirstFx { get; private set; }
    public bool coverFirstUnlockSecondFx { get; private set; }
    public bool exchangeableFamilySilverToSilverCard { get; private set; }
    public bool exchangeableFamilyGoldToSilverCard { get; private set; }
    public bool exchangeableFamilySilveToGoldrCard { get; private set; }
    public bool exchangeableFamilyGoldToGoldCard { get; private set; }
    public bool exchangeableValoriumUnlockItem { get; private set; }
    /// <summary>
    /// MinValue stands for "never read": real message times compare as later.
    /// SaveChatClanLastReadTime writes the store without touching this property.
    /// </summary>
    public DateTime chatClanLastReadTime { get; private set; } = DateTime.MinValue;
    public DateTime chatWhisperLastReadTime { get; private set; } = DateTime.MinValue;

    // ---- not stored ----
    public AlarmType pushAlarmType { get; private set; }
    public bool nightlyPushNotification { get; private set; }
    public bool noticeNotification { get; private set; }

    public bool initialized { get; private set; }

    // ================= storage primitives =================

    private static string ResolveKey(string key, bool perUser) => perUser ? PlayerPrefsKey.OptionKey(key) : key;

    /// <summary>The stored value (an int, a float or a text) under the key, or the default when absent; none for a kind that cannot be stored.</summary>
    internal object? _LoadData(string key, object defaultValue, PlayerPrefsDataType kind, bool perUser)
    {
        // Resolved on each call and not cached, because the local user can change during a run.
        // With user id 42, "Dialog" saved per user becomes "42_Dialog", while the device-wide
        // "Vibration" stays as it is.
        var k = ResolveKey(key, perUser);
        switch (kind)
        {
            // The default arrives boxed as an object and is converted to the requested kind, so it
            // may be of another convertible type. One that cannot be converted throws here, even
            // if the key has a stored value, since the argument is evaluated first.
            case PlayerPrefsDataType.INT: return Store.GetInt(k, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
            case PlayerPrefsDataType.FLOAT: return Store.GetFloat(k, Convert.ToSingle(defaultValue, CultureInfo.InvariantCulture));
            case PlayerPrefsDataType.STRING: return Store.GetString(k, Convert.ToString(defaultValue, CultureInfo.InvariantCulture) ?? string.Empty);
            default:
                LogManager.LogError("OptionManager LoadData() This is an unacceptable value.");
                // The typed helpers turn this null into their own default, so just a direct caller
                // of _LoadData has to check for it.
                return null;
        }
    }

    internal void _SaveData(string key, object value, PlayerPrefsDataType kind, bool playerPrefsSaveBool, bool perUser)
    {
        var k = ResolveKey(key, perUser);
        switch (kind)
        {
            // Numbers and other formattable values become text in the invariant culture, so 0.5 is
            // stored with a point on every device. The fallback keeps null out of the store.
            case PlayerPrefsDataType.STRING: Store.SetString(k, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty); break;
            case PlayerPrefsDataType.FLOAT:
                // A double too large for a float becomes infinity in this conversion and is then
                // caught by the finite check below, as NaN is.
                var f = Convert.ToSingle(value, CultureInfo.InvariantCulture);
                // the store refuses a value it could not read back; one broken option must not stop the other saves
                if (float.IsFinite(f)) Store.SetFloat(k, f);
                else LogManager.LogError("OptionManager SaveData() {0} is not a finite number; the stored value is kept.", key);
                break;
            // SaveInt passes a real int, so nothing can be lost on that path. A direct caller that
            // passes a long outside the int range gets an OverflowException, and neither the write
            // nor the flush happens.
            case PlayerPrefsDataType.INT: Store.SetInt(k, Convert.ToInt32(value, CultureInfo.InvariantCulture)); break;
            default: LogManager.LogError("OptionManager SaveData() This is an unacceptable value."); break;
        }
        // Runs after each branch that completes, including the ones that refused the value, so
        // earlier saves made with false are still flushed when this one is rejected.
        if (playerPrefsSaveBool) Store.Flush();
    }

    /// <summary>Deletes the local user's key (the shared key while there is no local user object); no flush.</summary>
    internal void _DeleteData(string key)
    {
        // There is no perUser choice here. While a user is logged in, a device-wide option cannot
        // be deleted this way: "Vibration" would be looked up as "42_Vibration" and the shared
        // value would stay.
        var k = PlayerPrefsKey.OptionKey(key);
        if (Store.HasKey(k)) Store.DeleteKey(k);
    }

    /// <summary>
    /// The cast with "as" gives null when the result is missing or of another type, and def then
    /// takes its place, so the typed helpers do not throw on an unexpected result type.
    /// </summary>
    private int LoadInt(string key, int def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.INT, perUser) as int? ?? def;
    private float LoadFloat(string key, float def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.FLOAT, perUser) as float? ?? def;
    private string LoadString(string key, string def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.STRING, perUser) as string ?? def;
    /// <summary>
    /// Flags are kept as ints, and only exactly 1 counts as true; a stored 0, 2 or -1 reads as
    /// false. The default is turned into 1 or 0 first so it passes the same test.
    /// </summary>
    private bool LoadFlag(string key, bool def, bool perUser) => LoadInt(key, def ? 1 : 0, perUser) == 1;

    /// <summary>
    /// The two bools stand side by side and the compiler cannot catch a swap: flush comes first,
    /// then perUser. Passing true, false means write out now under the shared key.
    /// </summary>
    private void SaveInt(string key, int value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.INT, flush, perUser);
    private void SaveFloat(string key, float value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.FLOAT, flush, perUser);
    private void SaveString(string key, string value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.STRING, flush, perUser);
    /// <summary>
    /// Writes 1 or 0, the form LoadFlag expects. Changing one side means changing the other, or
    /// saved switches would read back wrongly.
    /// </summary>
    private void SaveFlag(string key, bool value, bool flush, bool perUser) => SaveInt(key, value ? 1 : 0, flush, perUser);
}
