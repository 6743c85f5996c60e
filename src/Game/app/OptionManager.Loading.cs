/*
 * Fills the option fields from the settings store and, for the options that act elsewhere, hands
 * the value on as soon as it is read: resolution, graphic detail, screen-off, sound volumes and
 * the community channel. PreLoad reads the device's options, then calls UserOptionLoad, which runs
 * again after a login so that the fields take that user's values. The last argument of the Load
 * helpers is true for a user's row and false for a shared one. A missing row gives the default
 * written at the call, and malformed stamp or date text is reported and replaced by a fixed value.
 */
using System.Globalization;
using Engine;
using Game.Net;
using Game.Services;

namespace Game.App;

public sealed partial class OptionManager
{
    // ================= loading =================

    /// <summary>Reads every option once at start-up (before any login: per-user rows read their shared keys).</summary>
    public void PreLoad()
    {
        // Reads and applies in one step, so the resolution changes before the remaining options
        // are read.
        LoadResolutionQuality();
        frameLimitQualityType = (OptionFrameLimitType)LoadInt(OPTION_FRAME_LIMIT_QUALITY, (int)OptionFrameLimitType.HIGH, false);
        shadowQualityType = (OptionShadowQualityType)LoadInt(OPTION_GRAPHIC_SHADOW_QUALITY, (int)OptionShadowQualityType.HIGH, false);
        screenEffect = LoadFlag(OPTION_GRAPHIC_SCREEN_EFFECT, true, false);
        fogRendering = LoadFlag(OPTION_GRAPHIC_FOG, true, false);
        environmentFx = LoadFlag(OPTION_GRAPHIC_ENVIRONMENT_FX, true, false);
        lowPowerConsumption = LoadFlag(OPTION_LOWPOWER, false, false);
        // Has to follow the shadow, screen effect, fog and environment reads: it ends in
        // ApplyGraphicDetailOption, and placed earlier that call would run while those fields
        // still held their old values.
        LoadGraphicQuality();
        LoadAutoScreenOff();
        LoadMusicVolume(true);
        LoadSfxVolume();
        LoadLanguageCode();
        vibration = LoadFlag(OPTION_VIBRATION, true, false);
        navigator = LoadFlag(OPTION_NAVIGATOR, true, false);
        // The default "0" is itself a valid number, so a first start gives 0 without a
        // malformed-value report.
        noticeLatestStamp = ParseStamp(LoadString(NOTICE_LATEST_STAMP, "0", false));
        cameraShakingPow = LoadFloat(CAMERA_SHAKING_POW, 1.0f, false);
        UserOptionLoad();
        // Set last, so the flag stays unset if one of the reads above throws.
        initialized = true;
    }

    /// <summary>Reads the language and the user options; after a login they are that user's.</summary>
    public void UserOptionLoad()
    {
        // PreLoad has already done this once. The language row is shared, so the repeat finds the
        // stored code and mainly sets the community channel again.
        LoadLanguageCode();
        ingameCameaViewType = (CameraInGameViewType)LoadInt(INGAME_CAMERA_VIEW_TYPE, (int)CameraInGameViewType.MIDDLE_VIEW, true);
        isVirtualPadMode = LoadFlag(INGAME_INPUT_PAD_MODE, true, true);
        isVirtualPadFixed = LoadFlag(INGAME_INPUT_PAD_FIXED, false, true);
        // int.MaxValue has its lower 31 bits set, so without a stored row each of those notice
        // bits starts on.
        chatNoticeFlags = LoadInt(CHAT_NOTICE, int.MaxValue, true);
        // With no stored row no mode bit is set, so CanAutoPlay answers false until SetAutoPlay
        // turns a mode on.
        autoPlayFlags = (AutoPlayLevelModeFlag)LoadInt(AUTO_PLAY_STATE, 0, true);
        autoPlayModeFlags = (AutoPlayLevelModeFlag)LoadInt(AUTO_PLAY_MODE, 0, true);
        allNotification = LoadFlag(OPTION_ALLNOTIFICATION, true, true);
        baseNotification = LoadFlag(OPTION_BASENOTIFICATION, true, true);
        invitationNotification = LoadFlag(OPTION_INVITATIONNOTIFACATION, true, true);
        firstEnterBaseManagerment = LoadFlag(FIRST_ENTER_BASEMANAGEMENT, false, true);
        dialog = LoadFlag(OPTION_DIALOG, true, true);
        isShowGuestLoginPopUp = LoadFlag(IS_NEW_USER, false, true);
        // Read as a shared row although it stands among the user's rows, so a login does not
        // change which row is used.
        partyBuffListOpen = LoadFlag(PARTY_BUFF_LIST_OPEN, true, false);
        LoadFamilyEffectUnlockInfo();
        holdSpeechBalloonPosition = LoadFlag(HOLD_SPEECH_BALLOON_POSITION, false, true);
        useDynamicCameraDistance = LoadFlag(USE_DYNAMIC_CAMERA_DISTANCE, true, true);
        LoadTeamEffecttUnlockInfo();
        LoadCharacterContentsUnlockInfo();
        // Depends on the local user object: at start-up, while there is none, it only clears the
        // marks, and the stored ones arrive when this runs again after a login.
        LoadExchangeableFamilyCard();
        chatClanLastReadTime = LoadChatClanLastReadTime();
        chatWhisperLastReadTime = LoadChatWhisperLastReadTime();
    }

    public void LoadResolutionQuality()
    {
        resolutionQualityType = (OptionResolutionQualityType)LoadInt(OPTION_RESOLUTION_QUALITY, (int)OptionResolutionQualityType.HIGH, false);
        // The cast goes by number, so both enums must keep the same numeric values for the same
        // resolution.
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
        // With apply false only the field is refreshed, so the sound front can ask for the value
        // without its own setter being called back.
        if (apply) AudioFacade.instance.SetBGMVolume(musicVolume);
    }

    /// <summary>
    /// Unlike the music volume, this one passes the value to the sound front on each call.
    /// </summary>
    public void LoadSfxVolume()
    {
        sfxVolume = LoadFloat(OPTION_SFX_VOLUME, 1.0f, false);
        AudioFacade.instance.SetSfxVolume(sfxVolume);
    }

    /// <summary>Reads the language; a first start takes the device's language and stores it at once.</summary>
    public void LoadLanguageCode()
    {
        var code = LoadString(OPTION_LOCALIZATION, string.Empty, false);
        // An empty code means that none was stored. Once one is, it wins, so a later change of the
        // device's language has no effect here.
        if (string.IsNullOrEmpty(code))
        {
            code = NativeProxy.GetDeviceLanguageCode();
            EngineLog.Info($"OptionManager: first start, the device's language '{code}' is taken");
            languageISOCode = code;
            // Stored as a shared row, so the next call, including the second one within PreLoad,
            // reads this code instead of asking the device.
            SaveString(OPTION_LOCALIZATION, code, true, false);
        }
        languageISOCode = code;
        // Runs for a stored code and for a first start alike, so the channel follows the field in
        // both cases.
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
        // Clearing instead of just returning keeps marks read for an earlier user from staying on
        // when no user is present.
        if (Game.User.UserManager.Instance.localUser == null)
        {
            exchangeableFamilySilverToSilverCard = false;
            exchangeableFamilyGoldToSilverCard = false;
            exchangeableFamilySilveToGoldrCard = false;
            exchangeableFamilyGoldToGoldCard = false;
            exchangeableValoriumUnlockItem = false;
            return;
        }
        // The numbered keys are tied to these fields only by this order. Swapping two would give
        // one mark the stored value of another, and the writing side must use the same pairing.
        exchangeableFamilySilverToSilverCard = LoadFlag(EXCHANGEABLE_ID_1, false, true);
        exchangeableFamilyGoldToSilverCard = LoadFlag(EXCHANGEABLE_ID_2, false, true);
        exchangeableFamilySilveToGoldrCard = LoadFlag(EXCHANGEABLE_ID_3, false, true);
        exchangeableFamilyGoldToGoldCard = LoadFlag(EXCHANGEABLE_ID_4, false, true);
        exchangeableValoriumUnlockItem = LoadFlag(EXCHANGEABLE_ID_5, false, true);
    }

    /// <summary>
    /// Turns the stored text into a number independent of the device's culture: "120" gives 120,
    /// while "12a" is reported and gives 0. The report names the notice stamp's key, so this fits
    /// that row only.
    /// </summary>
    private static long ParseStamp(string text)
    {
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        StoredValues.ReportMalformed(NOTICE_LATEST_STAMP, "not a decimal number");
        return 0;
    }

    /// <summary>
    /// Reads a user's date row. A missing row quietly gives DateTime.MinValue; text that does not
    /// match DateTimeFormat exactly gives the same value after a report. RoundtripKind keeps the
    /// UTC or local kind written in the text.
    /// </summary>
    private DateTime LoadDateTime(string key)
    {
        var text = LoadString(key, string.Empty, true);
        if (text.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        StoredValues.ReportMalformed(PlayerPrefsKey.OptionKey(key), "not a date-time");
        return DateTime.MinValue;
    }

    /// <summary>
    /// Returns the stored time without touching chatClanLastReadTime; UserOptionLoad does that
    /// assignment. DateTime.MinValue stands for no usable time and is earlier than any real
    /// message.
    /// </summary>
    public DateTime LoadChatClanLastReadTime() => LoadDateTime(CHAT_CLAN_LAST_READ_TIME);
    public DateTime LoadChatWhisperLastReadTime() => LoadDateTime(CHAT_WHISPER_LAST_READ_TIME);
}
