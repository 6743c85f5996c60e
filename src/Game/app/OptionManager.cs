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
    public enum PlayerPrefsDataType { INT = 0, FLOAT = 1, STRING = 2, MAX = 3 }

    [Flags]
    public enum AutoPlayLevelModeFlag
    {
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
        WAVE_BATTLE = 8192,
        ALL = ~0,
    }

    public enum AlarmType { ALARMTYPE_NOPE = 0, ALRAMTYPE_NIGHT = 1, ALRAMTYPE_DAYTIME = 2, ALARMTYPE_ALL = 3, NONE = 4 }

    public const float MAX_VOLUME = 1.0f;
    public const float MIN_VOLUME = 0.0f;
    public const float MAX_CAM_SHAKING = 1.0f;

    // ---- keys ----
    public const string OPTION_RESOLUTION_QUALITY = "ResolutionQuality";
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
    public const string EXCHANGEABLE_ID_1 = "exchangeable_ID_1";
    public const string EXCHANGEABLE_ID_2 = "exchangeable_ID_2";
    public const string EXCHANGEABLE_ID_3 = "exchangeable_ID_3";
    public const string EXCHANGEABLE_ID_4 = "exchangeable_ID_4";
    public const string EXCHANGEABLE_ID_5 = "exchangeable_ID_5";
    public const string CHAT_CLAN_LAST_READ_TIME = "ChatClanLastReadTime";
    public const string CHAT_WHISPER_LAST_READ_TIME = "ChatWhisperLastReadTime";

    public const string BUFF_EXPLAIN_EVENT = "BuffExplainEvent";
    public const string BUFF_EXPLAIN_PRIMIUM = "BuffExplainPrimium";
    public const string BUFF_EXPLAIN_DAILY = "BuffExplainDaily";
    public const string BUFF_EXPLAIN_NORMAL = "BuffExplainNormal";
    public const string BUFF_EXPLAIN_GUILD = "BuffExplainGuild";
    public const string BUFF_EXPLAIN_BASE = "BuffExplainBase";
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

    private static readonly string[] BuffExplainKeys =
    {
        BUFF_EXPLAIN_EVENT, BUFF_EXPLAIN_PRIMIUM, BUFF_EXPLAIN_DAILY, BUFF_EXPLAIN_NORMAL, BUFF_EXPLAIN_GUILD, BUFF_EXPLAIN_BASE,
    };

    /// <summary>The chat read times are written in one culture-independent form and read back in the same.</summary>
    private const string DateTimeFormat = "o";

    private static KeyValueStore Store => KeyValueStore.Default;

    // ---- device-wide options ----
    public OptionResolutionQualityType resolutionQualityType { get; private set; } = OptionResolutionQualityType.HIGH;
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
    public string languageISOCode { get; private set; } = string.Empty;
    public bool vibration { get; private set; } = true;
    public bool navigator { get; private set; } = true;
    public long noticeLatestStamp { get; private set; }
    public float cameraShakingPow { get; private set; } = 1.0f;

    // ---- user options ----
    public CameraInGameViewType ingameCameaViewType { get; private set; } = CameraInGameViewType.MIDDLE_VIEW;
    public bool isVirtualPadMode { get; private set; } = true;
    public bool isVirtualPadFixed { get; private set; }
    /// <summary>The chat notice mask (channel 1, whisper 2, party 4, clan 8, system 16, keyword 32).</summary>
    public int chatNoticeFlags { get; private set; } = int.MaxValue;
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
        var k = ResolveKey(key, perUser);
        switch (kind)
        {
            case PlayerPrefsDataType.INT: return Store.GetInt(k, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
            case PlayerPrefsDataType.FLOAT: return Store.GetFloat(k, Convert.ToSingle(defaultValue, CultureInfo.InvariantCulture));
            case PlayerPrefsDataType.STRING: return Store.GetString(k, Convert.ToString(defaultValue, CultureInfo.InvariantCulture) ?? string.Empty);
            default:
                LogManager.LogError("OptionManager LoadData() This is an unacceptable value.");
                return null;
        }
    }

    internal void _SaveData(string key, object value, PlayerPrefsDataType kind, bool playerPrefsSaveBool, bool perUser)
    {
        var k = ResolveKey(key, perUser);
        switch (kind)
        {
            case PlayerPrefsDataType.STRING: Store.SetString(k, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty); break;
            case PlayerPrefsDataType.FLOAT: Store.SetFloat(k, Convert.ToSingle(value, CultureInfo.InvariantCulture)); break;
            case PlayerPrefsDataType.INT: Store.SetInt(k, Convert.ToInt32(value, CultureInfo.InvariantCulture)); break;
            default: LogManager.LogError("OptionManager SaveData() This is an unacceptable value."); break;
        }
        if (playerPrefsSaveBool) Store.Flush();
    }

    /// <summary>Deletes the logged-in user's key (the shared key while no user is logged in); no flush.</summary>
    internal void _DeleteData(string key)
    {
        var k = PlayerPrefsKey.OptionKey(key);
        if (Store.HasKey(k)) Store.DeleteKey(k);
    }

    private int LoadInt(string key, int def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.INT, perUser) as int? ?? def;
    private float LoadFloat(string key, float def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.FLOAT, perUser) as float? ?? def;
    private string LoadString(string key, string def, bool perUser) => _LoadData(key, def, PlayerPrefsDataType.STRING, perUser) as string ?? def;
    private bool LoadFlag(string key, bool def, bool perUser) => LoadInt(key, def ? 1 : 0, perUser) == 1;

    private void SaveInt(string key, int value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.INT, flush, perUser);
    private void SaveFloat(string key, float value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.FLOAT, flush, perUser);
    private void SaveString(string key, string value, bool flush, bool perUser) => _SaveData(key, value, PlayerPrefsDataType.STRING, flush, perUser);
    private void SaveFlag(string key, bool value, bool flush, bool perUser) => SaveInt(key, value ? 1 : 0, flush, perUser);

    // ================= loading =================

    /// <summary>Reads every option once at start-up (before any login: per-user rows read their shared keys).</summary>
    public void PreLoad()
    {
        LoadResolutionQuality();
        frameLimitQualityType = (OptionFrameLimitType)LoadInt(OPTION_FRAME_LIMIT_QUALITY, (int)OptionFrameLimitType.HIGH, false);
        shadowQualityType = (OptionShadowQualityType)LoadInt(OPTION_GRAPHIC_SHADOW_QUALITY, (int)OptionShadowQualityType.HIGH, false);
        screenEffect = LoadFlag(OPTION_GRAPHIC_SCREEN_EFFECT, true, false);
        fogRendering = LoadFlag(OPTION_GRAPHIC_FOG, true, false);
        environmentFx = LoadFlag(OPTION_GRAPHIC_ENVIRONMENT_FX, true, false);
        lowPowerConsumption = LoadFlag(OPTION_LOWPOWER, false, false);
        LoadGraphicQuality();
        LoadAutoScreenOff();
        LoadMusicVolume(true);
        LoadSfxVolume();
        LoadLanguageCode();
        vibration = LoadFlag(OPTION_VIBRATION, true, false);
        navigator = LoadFlag(OPTION_NAVIGATOR, true, false);
        noticeLatestStamp = ParseStamp(LoadString(NOTICE_LATEST_STAMP, "0", false));
        cameraShakingPow = LoadFloat(CAMERA_SHAKING_POW, 1.0f, false);
        UserOptionLoad();
        initialized = true;
    }

    /// <summary>Reads the language and the user options; after a login they are that user's.</summary>
    public void UserOptionLoad()
    {
        LoadLanguageCode();
        ingameCameaViewType = (CameraInGameViewType)LoadInt(INGAME_CAMERA_VIEW_TYPE, (int)CameraInGameViewType.MIDDLE_VIEW, true);
        isVirtualPadMode = LoadFlag(INGAME_INPUT_PAD_MODE, true, true);
        isVirtualPadFixed = LoadFlag(INGAME_INPUT_PAD_FIXED, false, true);
        chatNoticeFlags = LoadInt(CHAT_NOTICE, int.MaxValue, true);
        autoPlayFlags = (AutoPlayLevelModeFlag)LoadInt(AUTO_PLAY_STATE, 0, true);
        autoPlayModeFlags = (AutoPlayLevelModeFlag)LoadInt(AUTO_PLAY_MODE, 0, true);
        allNotification = LoadFlag(OPTION_ALLNOTIFICATION, true, true);
        baseNotification = LoadFlag(OPTION_BASENOTIFICATION, true, true);
        invitationNotification = LoadFlag(OPTION_INVITATIONNOTIFACATION, true, true);
        firstEnterBaseManagerment = LoadFlag(FIRST_ENTER_BASEMANAGEMENT, false, true);
        dialog = LoadFlag(OPTION_DIALOG, true, true);
        isShowGuestLoginPopUp = LoadFlag(IS_NEW_USER, false, true);
        partyBuffListOpen = LoadFlag(PARTY_BUFF_LIST_OPEN, true, false);
        LoadFamilyEffectUnlockInfo();
        holdSpeechBalloonPosition = LoadFlag(HOLD_SPEECH_BALLOON_POSITION, false, true);
        useDynamicCameraDistance = LoadFlag(USE_DYNAMIC_CAMERA_DISTANCE, true, true);
        LoadTeamEffecttUnlockInfo();
        LoadCharacterContentsUnlockInfo();
        LoadExchangeableFamilyCard();
        chatClanLastReadTime = LoadChatClanLastReadTime();
        chatWhisperLastReadTime = LoadChatWhisperLastReadTime();
    }

    public void LoadResolutionQuality()
    {
        resolutionQualityType = (OptionResolutionQualityType)LoadInt(OPTION_RESOLUTION_QUALITY, (int)OptionResolutionQualityType.HIGH, false);
        ResolutionManager.instance.ChangeResolution((ResolutionManager.ResolutionsType)(int)resolutionQualityType);
    }

    public void LoadGraphicQuality()
    {
        graphicQualityType = (OptionGraphicQualityType)LoadInt(OPTION_GRAPHIC_QUALITY, (int)OptionGraphicQualityType.HIGH, false);
        ApplyGraphicDetailOption();
    }

    public void LoadAutoScreenOff()
    {
        autoScreenOffType = (OptionAutoScreenOffType)LoadInt(OPTION_AUTO_SCREEN_OFF, (int)OptionAutoScreenOffType.OFF, false);
        ActivateAutoScreenOff();
    }

    /// <summary>Reads the music volume; <paramref name="apply"/> is for the sound front, which takes the value from here.</summary>
    public void LoadMusicVolume(bool apply)
    {
        musicVolume = LoadFloat(OPTION_MUSIC_VOLUME, 1.0f, false);
        if (apply) AudioFacade.instance.SetBGMVolume(musicVolume);
    }

    public void LoadSfxVolume()
    {
        sfxVolume = LoadFloat(OPTION_SFX_VOLUME, 1.0f, false);
        AudioFacade.instance.SetSfxVolume(sfxVolume);
    }

    /// <summary>Reads the language; a first start takes the device's language and stores it at once.</summary>
    public void LoadLanguageCode()
    {
        var code = LoadString(OPTION_LOCALIZATION, string.Empty, false);
        if (string.IsNullOrEmpty(code))
        {
            code = NativeProxy.GetDeviceLanguageCode();
            languageISOCode = code;
            SaveString(OPTION_LOCALIZATION, code, true, false);
        }
        languageISOCode = code;
        NaverGlobalCafeManager.instance.SetChannel(languageISOCode);
    }

    public void LoadFamilyEffectUnlockInfo()
    {
        familyEffectFirstUnlock = LoadFlag(FAMILY_EFFECT_FIRST_UNLOCK, false, true);
        familyEffectFirstUnlockFx = LoadFlag(FAMILY_EFFECT_FIRST_UNLOCK_FX, false, true);
        familyEffectFirstUnlockScale = LoadFlag(FAMILY_EFFECT_FIRST_UNLOCK_SCALE, false, true);
    }

    public void LoadTeamEffecttUnlockInfo()
    {
        teamEffectFirstUnlock = LoadFlag(TEAM_EFFECT_FIRST_UNLOCK, false, true);
        teamEffectFirstUnlockFx = LoadFlag(TEAM_EFFECT_FIRST_UNLOCK_FX, false, true);
        teamEffectFirstUnlockScale = LoadFlag(TEAM_EFFECT_FIRST_UNLOCK_SCALE, false, true);
    }

    public void LoadCharacterContentsUnlockInfo()
    {
        gearFirstUnlock = LoadFlag(GEAR_FIRST_UNLOCK, false, true);
        gearFirstUnlockFirstFx = LoadFlag(GEAR_FIRST_UNLOCK_FIRST_FX, false, true);
        gearFirstUnlockSecondFx = LoadFlag(GEAR_FIRST_UNLOCK_SECOND_FX, false, true);
        valoriumFirstUnlockFirstFx = LoadFlag(VALORIUM_FIRST_UNLOCK_FIRST_FX, false, true);
        valoriumFirstUnlockSecondFx = LoadFlag(VALORIUM_FIRST_UNLOCK_SECOND_FX, false, true);
        aiFirstUnlockFirstFx = LoadFlag(AI_FIRST_UNLOCK_FIRST_FX, false, true);
        aiFirstUnlockSecondFx = LoadFlag(AI_FIRST_UNLOCK_SECOND_FX, false, true);
        coverFirstUnlockFirstFx = LoadFlag(COVER_FIRST_UNLOCK_FIRST_FX, false, true);
        coverFirstUnlockSecondFx = LoadFlag(COVER_FIRST_UNLOCK_SECOND_FX, false, true);
    }

    /// <summary>Reads the five card-exchange marks; all off while no local user object exists.</summary>
    public void LoadExchangeableFamilyCard()
    {
        if (Game.User.UserManager.Instance.localUser == null)
        {
            exchangeableFamilySilverToSilverCard = false;
            exchangeableFamilyGoldToSilverCard = false;
            exchangeableFamilySilveToGoldrCard = false;
            exchangeableFamilyGoldToGoldCard = false;
            exchangeableValoriumUnlockItem = false;
            return;
        }
        exchangeableFamilySilverToSilverCard = LoadFlag(EXCHANGEABLE_ID_1, false, true);
        exchangeableFamilyGoldToSilverCard = LoadFlag(EXCHANGEABLE_ID_2, false, true);
        exchangeableFamilySilveToGoldrCard = LoadFlag(EXCHANGEABLE_ID_3, false, true);
        exchangeableFamilyGoldToGoldCard = LoadFlag(EXCHANGEABLE_ID_4, false, true);
        exchangeableValoriumUnlockItem = LoadFlag(EXCHANGEABLE_ID_5, false, true);
    }

    private static long ParseStamp(string text)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        StoredValues.ReportMalformed(NOTICE_LATEST_STAMP, "not a decimal number");
        return 0;
    }

    private DateTime LoadDateTime(string key)
    {
        var text = LoadString(key, string.Empty, true);
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        StoredValues.ReportMalformed(PlayerPrefsKey.OptionKey(key), "not a date-time");
        return DateTime.MinValue;
    }

    public DateTime LoadChatClanLastReadTime() => LoadDateTime(CHAT_CLAN_LAST_READ_TIME);
    public DateTime LoadChatWhisperLastReadTime() => LoadDateTime(CHAT_WHISPER_LAST_READ_TIME);

    // ================= saving: device-wide =================

    public void SaveResolutionQuality(OptionResolutionQualityType type, bool playerPrefsSaveBool)
    {
        resolutionQualityType = type;
        SaveInt(OPTION_RESOLUTION_QUALITY, (int)type, playerPrefsSaveBool, false);
        ResolutionManager.instance.ChangeResolution((ResolutionManager.ResolutionsType)(int)type);
    }

    public void SaveFrameLimitQuality(OptionFrameLimitType type, bool playerPrefsSaveBool)
    {
        frameLimitQualityType = type;
        SaveInt(OPTION_FRAME_LIMIT_QUALITY, (int)type, playerPrefsSaveBool, false);
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE) SetFrameLimitQuality(type);
    }

    public void SaveShadowQuality(OptionShadowQualityType type)
    {
        shadowQualityType = type;
        SaveInt(OPTION_GRAPHIC_SHADOW_QUALITY, (int)type, true, false);
    }

    public void SaveScreenEffect(bool use) { screenEffect = use; SaveFlag(OPTION_GRAPHIC_SCREEN_EFFECT, use, true, false); }
    public void SaveFogRendering(bool use) { fogRendering = use; SaveFlag(OPTION_GRAPHIC_FOG, use, true, false); }
    public void SaveEnvironmentFX(bool use) { environmentFx = use; SaveFlag(OPTION_GRAPHIC_ENVIRONMENT_FX, use, true, false); }
    public void SaveLowPowerConsumption(bool use) { lowPowerConsumption = use; SaveFlag(OPTION_LOWPOWER, use, true, false); }

    public void SaveGraphicQuality(OptionGraphicQualityType type, bool playerPrefsSaveBool)
    {
        graphicQualityType = type;
        SaveInt(OPTION_GRAPHIC_QUALITY, (int)type, playerPrefsSaveBool, false);
    }

    public void SaveAutoScreenOff(OptionAutoScreenOffType type, bool playerPrefsSaveBool)
    {
        autoScreenOffType = type;
        SaveInt(OPTION_AUTO_SCREEN_OFF, (int)type, playerPrefsSaveBool, false);
        ActivateAutoScreenOff();
    }

    public void SaveMusicVolume(float normalizedVolume, bool playerPrefsSaveBool)
    {
        musicVolume = normalizedVolume;
        SaveFloat(OPTION_MUSIC_VOLUME, normalizedVolume, playerPrefsSaveBool, false);
        AudioFacade.instance.SetBGMVolume(normalizedVolume);
    }

    public void SaveSfxVolume(float normalizedVolume, bool playerPrefsSaveBool)
    {
        sfxVolume = normalizedVolume;
        SaveFloat(OPTION_SFX_VOLUME, normalizedVolume, playerPrefsSaveBool, false);
        AudioFacade.instance.SetSfxVolume(normalizedVolume);
    }

    public void SaveLanguageCode(string languageCode, bool playerPrefsSaveBool)
    {
        languageISOCode = languageCode ?? string.Empty;
        SaveString(OPTION_LOCALIZATION, languageISOCode, playerPrefsSaveBool, false);
        NaverGlobalCafeManager.instance.SetChannel(languageISOCode);
        Game.Features.Online.WebSocketNetworkManager.instance.SendChatRandomJoin(languageISOCode);
    }

    public bool IsKorean() => string.Equals(languageISOCode, "ko", StringComparison.OrdinalIgnoreCase);
    public bool IsChinese() => languageISOCode.Contains("zh", StringComparison.Ordinal);

    public void SaveVibration(bool use, bool playerPrefsSaveBool) { vibration = use; SaveFlag(OPTION_VIBRATION, use, playerPrefsSaveBool, false); }
    public void SaveNavigator(bool use, bool playerPrefsSaveBool)
    {
        navigator = use;
        SaveFlag(OPTION_NAVIGATOR, use, playerPrefsSaveBool, false);
        Game.Battle.Level.LevelNavigator.SetNavigatorActive(use);
    }

    /// <summary>Keeps the newest notice stamp only: a stamp not greater than the current one changes nothing.</summary>
    public void SaveNoticeLatestStamp(long stamp)
    {
        if (stamp <= noticeLatestStamp) return;
        noticeLatestStamp = stamp;
        SaveString(NOTICE_LATEST_STAMP, stamp.ToString(CultureInfo.InvariantCulture), true, false);
    }

    public void SaveCameraShanking(float normalizedValue, bool playerPrefsSaveBool)
    {
        cameraShakingPow = normalizedValue;
        SaveFloat(CAMERA_SHAKING_POW, normalizedValue, playerPrefsSaveBool, false);
    }

    // ================= saving: user options =================

    public void SaveInGameCameraViewType(CameraInGameViewType viewType, bool playerPrefsSaveBool)
    {
        ingameCameaViewType = viewType;
        SaveInt(INGAME_CAMERA_VIEW_TYPE, (int)viewType, playerPrefsSaveBool, true);
    }

    public void SaveInGamePadSetting(bool use, bool playerPrefsSaveBool) { isVirtualPadMode = use; SaveFlag(INGAME_INPUT_PAD_MODE, use, playerPrefsSaveBool, true); }
    public void SaveInGamePadMoveSetting(bool use, bool playerPrefsSaveBool) { isVirtualPadFixed = use; SaveFlag(INGAME_INPUT_PAD_FIXED, use, playerPrefsSaveBool, true); }

    /// <summary>Sets or clears the given chat notice bits and stores the whole mask at once.</summary>
    public void SaveChatNoticeState(int flag, bool use)
    {
        chatNoticeFlags = use ? chatNoticeFlags | flag : chatNoticeFlags & ~flag;
        SaveInt(CHAT_NOTICE, chatNoticeFlags, true, true);
    }

    /// <summary>Sets or clears the given auto-play bits and stores the whole mask at once.</summary>
    public void SetAutoPlay(AutoPlayLevelModeFlag bits, bool use)
    {
        autoPlayFlags = use ? autoPlayFlags | bits : autoPlayFlags & ~bits;
        SaveInt(AUTO_PLAY_STATE, (int)autoPlayFlags, true, true);
    }

    /// <summary>Sets or clears the given semi-auto bits and stores the whole mask at once.</summary>
    public void SetAutoPlayMode(AutoPlayLevelModeFlag bits, bool useSemiAuto)
    {
        autoPlayModeFlags = useSemiAuto ? autoPlayModeFlags | bits : autoPlayModeFlags & ~bits;
        SaveInt(AUTO_PLAY_MODE, (int)autoPlayModeFlags, true, true);
    }

    public void SaveAllNotification(bool use, bool playerPrefsSaveBool) { allNotification = use; SaveFlag(OPTION_ALLNOTIFICATION, use, playerPrefsSaveBool, true); }
    public void SaveBaseNotification(bool use, bool playerPrefsSaveBool) { baseNotification = use; SaveFlag(OPTION_BASENOTIFICATION, use, playerPrefsSaveBool, true); }
    public void SaveMultiplayInvitationNotification(bool use, bool playerPrefsSaveBool) { invitationNotification = use; SaveFlag(OPTION_INVITATIONNOTIFACATION, use, playerPrefsSaveBool, true); }
    public void SaveFirstEnterBaseManagement(bool use, bool playerPrefsSaveBool) { firstEnterBaseManagerment = use; SaveFlag(FIRST_ENTER_BASEMANAGEMENT, use, playerPrefsSaveBool, true); }
    public void SaveDialog(bool use, bool playerPrefsSaveBool) { dialog = use; SaveFlag(OPTION_DIALOG, use, playerPrefsSaveBool, true); }
    public void SaveIsNewUser(bool use, bool playerPrefsSaveBool) { isShowGuestLoginPopUp = use; SaveFlag(IS_NEW_USER, use, playerPrefsSaveBool, true); }
    public void SavePartyBuffListOpen(bool use, bool playerPrefsSaveBool) { partyBuffListOpen = use; SaveFlag(PARTY_BUFF_LIST_OPEN, use, playerPrefsSaveBool, false); }
    public void SaveFamilyEffectFirstUnlock(bool use, bool playerPrefsSaveBool) { familyEffectFirstUnlock = use; SaveFlag(FAMILY_EFFECT_FIRST_UNLOCK, use, playerPrefsSaveBool, true); }
    public void SaveFamilyEffectFirstUnlockFx(bool use, bool playerPrefsSaveBool) { familyEffectFirstUnlockFx = use; SaveFlag(FAMILY_EFFECT_FIRST_UNLOCK_FX, use, playerPrefsSaveBool, true); }
    public void SaveFamilyEffectFirstUnlockScale(bool use, bool playerPrefsSaveBool) { familyEffectFirstUnlockScale = use; SaveFlag(FAMILY_EFFECT_FIRST_UNLOCK_SCALE, use, playerPrefsSaveBool, true); }
    public void SaveHoldSpeechBalloonPosition(bool use, bool playerPrefsSaveBool) { holdSpeechBalloonPosition = use; SaveFlag(HOLD_SPEECH_BALLOON_POSITION, use, playerPrefsSaveBool, true); }
    public void SaveDynamicCameraDistance(bool use, bool playerPrefsSaveBool) { useDynamicCameraDistance = use; SaveFlag(USE_DYNAMIC_CAMERA_DISTANCE, use, playerPrefsSaveBool, true); }
    public void SaveTeamEffectFirstUnlock(bool use, bool playerPrefsSaveBool) { teamEffectFirstUnlock = use; SaveFlag(TEAM_EFFECT_FIRST_UNLOCK, use, playerPrefsSaveBool, true); }
    public void SaveTeamEffectFirstUnlockFx(bool use, bool playerPrefsSaveBool) { teamEffectFirstUnlockFx = use; SaveFlag(TEAM_EFFECT_FIRST_UNLOCK_FX, use, playerPrefsSaveBool, true); }
    public void SaveTeamEffectFirstUnlockScale(bool use, bool playerPrefsSaveBool) { teamEffectFirstUnlockScale = use; SaveFlag(TEAM_EFFECT_FIRST_UNLOCK_SCALE, use, playerPrefsSaveBool, true); }
    public void SaveGearFirstUnlock(bool use, bool playerPrefsSaveBool) { gearFirstUnlock = use; SaveFlag(GEAR_FIRST_UNLOCK, use, playerPrefsSaveBool, true); }
    public void SaveGearFirstUnlockFirstFx(bool use, bool playerPrefsSaveBool) { gearFirstUnlockFirstFx = use; SaveFlag(GEAR_FIRST_UNLOCK_FIRST_FX, use, playerPrefsSaveBool, true); }
    public void SaveGearFirstUnlockSecondFx(bool use, bool playerPrefsSaveBool) { gearFirstUnlockSecondFx = use; SaveFlag(GEAR_FIRST_UNLOCK_SECOND_FX, use, playerPrefsSaveBool, true); }
    public void SaveValoriumFirstUnlockFirstFx(bool use, bool playerPrefsSaveBool) { valoriumFirstUnlockFirstFx = use; SaveFlag(VALORIUM_FIRST_UNLOCK_FIRST_FX, use, playerPrefsSaveBool, true); }
    public void SaveValoriumFirstUnlockSecondFx(bool use, bool playerPrefsSaveBool) { valoriumFirstUnlockSecondFx = use; SaveFlag(VALORIUM_FIRST_UNLOCK_SECOND_FX, use, playerPrefsSaveBool, true); }
    public void SaveAIFirstUnlockFirstFx(bool use, bool playerPrefsSaveBool) { aiFirstUnlockFirstFx = use; SaveFlag(AI_FIRST_UNLOCK_FIRST_FX, use, playerPrefsSaveBool, true); }
    public void SaveAIFirstUnlockSecondFx(bool use, bool playerPrefsSaveBool) { aiFirstUnlockSecondFx = use; SaveFlag(AI_FIRST_UNLOCK_SECOND_FX, use, playerPrefsSaveBool, true); }
    public void SaveCoverFirstUnlockFirstFx(bool use, bool playerPrefsSaveBool) { coverFirstUnlockFirstFx = use; SaveFlag(COVER_FIRST_UNLOCK_FIRST_FX, use, playerPrefsSaveBool, true); }
    public void SaveCoverFirstUnlockSecondFx(bool use, bool playerPrefsSaveBool) { coverFirstUnlockSecondFx = use; SaveFlag(COVER_FIRST_UNLOCK_SECOND_FX, use, playerPrefsSaveBool, true); }

    /// <summary>Sets and stores the card-exchange mark of exchange ids 1 to 5; any other id does nothing.</summary>
    public void SaveExchangeableFamilyCard(int exchageID, bool use, bool playerPrefsSaveBool)
    {
        switch (exchageID)
        {
            case 1: exchangeableFamilySilverToSilverCard = use; SaveFlag(EXCHANGEABLE_ID_1, use, playerPrefsSaveBool, true); break;
            case 2: exchangeableFamilyGoldToSilverCard = use; SaveFlag(EXCHANGEABLE_ID_2, use, playerPrefsSaveBool, true); break;
            case 3: exchangeableFamilySilveToGoldrCard = use; SaveFlag(EXCHANGEABLE_ID_3, use, playerPrefsSaveBool, true); break;
            case 4: exchangeableFamilyGoldToGoldCard = use; SaveFlag(EXCHANGEABLE_ID_4, use, playerPrefsSaveBool, true); break;
            case 5: exchangeableValoriumUnlockItem = use; SaveFlag(EXCHANGEABLE_ID_5, use, playerPrefsSaveBool, true); break;
        }
    }

    public bool FindExchangeableFamilyCard(int exchageID) => exchageID switch
    {
        1 => exchangeableFamilySilverToSilverCard,
        2 => exchangeableFamilyGoldToSilverCard,
        3 => exchangeableFamilySilveToGoldrCard,
        4 => exchangeableFamilyGoldToGoldCard,
        5 => exchangeableValoriumUnlockItem,
        _ => false,
    };

    /// <summary>Stores the current local time as the last read time of the clan chat; the property keeps its loaded value.</summary>
    public void SaveChatClanLastReadTime()
        => SaveString(CHAT_CLAN_LAST_READ_TIME, ServerTime.localNow.ToString(DateTimeFormat, CultureInfo.InvariantCulture), true, true);

    public void SaveChatWhisperLastReadTime()
        => SaveString(CHAT_WHISPER_LAST_READ_TIME, ServerTime.localNow.ToString(DateTimeFormat, CultureInfo.InvariantCulture), true, true);

    // ================= values read and written on demand =================

    /// <summary>The buff explanation mark of a buff category (0 to 5); false for any other.</summary>
    public bool LoadBuffExplain(int buffCategoryType)
        => buffCategoryType >= 0 && buffCategoryType < BuffExplainKeys.Length && LoadFlag(BuffExplainKeys[buffCategoryType], false, true);

    public void SaveBuffExplain(bool use, int buffCategoryType, bool playerPrefsSaveBool)
    {
        if (buffCategoryType < 0 || buffCategoryType >= BuffExplainKeys.Length) return;
        SaveFlag(BuffExplainKeys[buffCategoryType], use, playerPrefsSaveBool, true);
    }

    /// <summary>The last difficulty chosen in the co-operative mode (NORMAL 0, HARD 1, EXTREME 2).</summary>
    public int LoadLastVelmoraDifficult() => LoadInt(UI_LAST_VELMORA_DIFFICULT, 0, true);
    public void SaveLastVelmoraDifficult(int difficultType) => SaveInt(UI_LAST_VELMORA_DIFFICULT, difficultType, true, true);
    public int LoadLastVelmoraArea(int defaultAreaID) => LoadInt(UI_LAST_VELMORA_AREA, defaultAreaID, true);
    public void SaveLastVelmoraArea(int areaID) => SaveInt(UI_LAST_VELMORA_AREA, areaID, true, true);

    /// <summary>Any non-zero stored value reads as on.</summary>
    public bool LoadRandomMatch(bool defaultRandomMatch) => LoadInt(UI_VELMORA_RANDOM_MATCH, defaultRandomMatch ? 1 : 0, true) != 0;
    public void SaveRandomMatch(bool isRandomMatch) => SaveFlag(UI_VELMORA_RANDOM_MATCH, isRandomMatch, true, true);
    public int LoadVelmoraDailyRewardFamilyID() => LoadInt(UI_VELMORA_DAILY_REWARD_FAMILY_ID, -1, true);
    public void SaveVelmoraDailyRewardFamilyID(int familyID) => SaveInt(UI_VELMORA_DAILY_REWARD_FAMILY_ID, familyID, true, true);
    public int LoadIfScenarioSkipMissionEnterCount() => LoadInt(VELMORA_SKIP_MISSION_ENTER_COUNT, 1, true);
    public void SaveIfScenarioSkipMissionEnterCount(int count, bool playerPrefsSaveBool) => SaveInt(VELMORA_SKIP_MISSION_ENTER_COUNT, count, playerPrefsSaveBool, true);

    public bool LoadAIPvpSeasonStartCheck(int season) => LoadFlag(PlayerPrefsKey.ItemKey(AI_PVP_SEASON_START_CHECK, season), false, true);
    public void SaveAIPvpSeasonStartCheck(int season, bool check) => SaveFlag(PlayerPrefsKey.ItemKey(AI_PVP_SEASON_START_CHECK, season), check, true, true);
    public bool LoadShowFirstClearItemEffect(int stageID) => LoadFlag(PlayerPrefsKey.ItemKey(SHOW_FIRST_CLEAR_ITEM_EFFECT, stageID), true, true);
    public void SaveShowFirstClearItemEffect(int stageID, bool value) => SaveFlag(PlayerPrefsKey.ItemKey(SHOW_FIRST_CLEAR_ITEM_EFFECT, stageID), value, true, true);

    public int LoadLastEnterLobbyServiceTimeDayNum() => LoadInt(LAST_ENTER_LOBBY_SERVICE_TIME_DAY_NUM, 0, true);
    public void SaveLastEnterLobbyServiceTimeDayNum(int currentDayNum) => SaveInt(LAST_ENTER_LOBBY_SERVICE_TIME_DAY_NUM, currentDayNum, true, true);
    public int LoadLastEnterBuildingStackPopupServiceTimeDayNum() => LoadInt(LAST_ENTER_BUILDING_STACK_POPUP_SERVICE_TIME_DAY_NUM, 0, true);
    public void SaveLastEnterBuildingStackPopupServiceTimeDayNum(int currentDayNum) => SaveInt(LAST_ENTER_BUILDING_STACK_POPUP_SERVICE_TIME_DAY_NUM, currentDayNum, true, true);

    public string LoadBlockList() => LoadString(CHAT_BLOCK_LIST, string.Empty, true);
    public void SaveBlockList(string text) => SaveString(CHAT_BLOCK_LIST, text, true, true);
    public string LoadKeywordList() => LoadString(CHAT_KEYWORD_LIST, string.Empty, true);
    public void SaveKeywordList(string text) => SaveString(CHAT_KEYWORD_LIST, text, true, true);
    public string LoadReadSupportList() => LoadString(CHAT_READ_SUPPORT_LIST, string.Empty, true);
    public void SaveReadSupportList(string text) => SaveString(CHAT_READ_SUPPORT_LIST, text, true, true);
    public string LoadNewCharacterList() => LoadString(NEW_CHARACTER_LIST, string.Empty, true);
    public void SaveNewCharacterList(string text) => SaveString(NEW_CHARACTER_LIST, text, true, true);
    public void ResetNewCharacterList() => _DeleteData(NEW_CHARACTER_LIST);
    public string LoadNewItemList() => LoadString(NEW_ITEM_LIST, string.Empty, true);
    public void SaveNewItemList(string text) => SaveString(NEW_ITEM_LIST, text, true, true);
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
        Store.DeleteAll();
        SaveResolutionQuality(OptionResolutionQualityType.HIGH, false);
        SaveFrameLimitQuality(OptionFrameLimitType.HIGH, false);
        SaveGraphicQuality(OptionGraphicQualityType.HIGH, false);
        SaveAutoScreenOff(OptionAutoScreenOffType.OFF, false);
        SaveMusicVolume(1.0f, false);
        SaveSfxVolume(1.0f, false);
        SaveCameraShanking(1.0f, false);
        SaveLanguageCode("en", false);
        SaveInGameCameraViewType(CameraInGameViewType.MIDDLE_VIEW, true);
        SaveInGamePadSetting(true, true);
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
    public void SaveNightPushAlarm(bool use) => nightlyPushNotification = use;

    public void PushAlarmResetFromServer(byte pushAlram)
    {
        pushAlarmType = (AlarmType)pushAlram;
        switch (pushAlarmType)
        {
            case AlarmType.ALARMTYPE_ALL: noticeNotification = true; nightlyPushNotification = true; break;
            case AlarmType.ALRAMTYPE_DAYTIME: noticeNotification = true; nightlyPushNotification = false; break;
            case AlarmType.ALARMTYPE_NOPE: noticeNotification = false; nightlyPushNotification = false; break;
        }
    }

    public void SetPushValue()
    {
        if (allNotification && noticeNotification)
            pushAlarmType = nightlyPushNotification ? AlarmType.ALARMTYPE_ALL : AlarmType.ALRAMTYPE_DAYTIME;
        else
            pushAlarmType = AlarmType.ALARMTYPE_NOPE;
    }
}
