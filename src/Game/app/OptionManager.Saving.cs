/*
 * Changes options one at a time: a typical method puts the new value in its in-memory property,
 * writes it through SaveInt, SaveFloat, SaveString or SaveFlag, and in some cases then hands it to
 * a running system such as audio, screen resolution or chat. The last bool passed to those helpers
 * picks the shared key (false) or the local user's key (true). The playerPrefsSaveBool argument
 * decides whether the store is flushed by this call; methods without that parameter flush at once.
 * Screens can therefore change several options with false and let a last save with true write them
 * out together.
 */
using System.Globalization;
using Engine;
using Game.Net;
using Game.Services;

namespace Game.App;

public sealed partial class OptionManager
{
    /// <summary>
    /// Looked up in the registry on each use and not kept, so the service has to be registered by
    /// the time a method such as SaveLanguageCode runs.
    /// </summary>
    private static Game.Contracts.IOnline _online => ContractRegistry.Get<Game.Contracts.IOnline>();

    // ================= saving: device-wide =================

    public void SaveResolutionQuality(OptionResolutionQualityType type, bool playerPrefsSaveBool)
    {
        resolutionQualityType = type;
        SaveInt(OPTION_RESOLUTION_QUALITY, (int)type, playerPrefsSaveBool, false);
        // The cast goes through int, so the two enums are matched by number and not by name.
        // Reordering or inserting a member in one of them without the other would select a
        // different resolution from the one saved.
        ResolutionManager.instance.ChangeResolution((ResolutionManager.ResolutionsType)(int)type);
    }

    public void SaveFrameLimitQuality(OptionFrameLimitType type, bool playerPrefsSaveBool)
    {
        frameLimitQualityType = type;
        SaveInt(OPTION_FRAME_LIMIT_QUALITY, (int)type, playerPrefsSaveBool, false);
        // The limit is applied at once only while the game scene is current. In any other scene
        // the choice is just remembered in frameLimitQualityType and the store.
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE) SetFrameLimitQuality(type);
    }

    /// <summary>
    /// Has no flush parameter and passes true, so the choice is flushed immediately. Nothing is
    /// applied to the renderer here; readers pick it up from shadowQualityType.
    /// </summary>
    public void SaveShadowQuality(OptionShadowQualityType type)
    {
        shadowQualityType = type;
        SaveInt(OPTION_GRAPHIC_SHADOW_QUALITY, (int)type, true, false);
    }

    public void SaveScreenEffect(bool use) { screenEffect = use; SaveFlag(OPTION_GRAPHIC_SCREEN_EFFECT, use, true, false); }
    public void SaveFogRendering(bool use) { fogRendering = use; SaveFlag(OPTION_GRAPHIC_FOG, use, true, false); }
    public void SaveEnvironmentFX(bool use) { environmentFx = use; SaveFlag(OPTION_GRAPHIC_ENVIRONMENT_FX, use, true, false); }
    public void SaveLowPowerConsumption(bool use) { lowPowerConsumption = use; SaveFlag(OPTION_LOWPOWER, use, true, false); }

    /// <summary>
    /// Only records the level. Unlike SaveResolutionQuality it calls no other system, so a caller
    /// that wants a visible change has to trigger it separately.
    /// </summary>
    public void SaveGraphicQuality(OptionGraphicQualityType type, bool playerPrefsSaveBool)
    {
        graphicQualityType = type;
        SaveInt(OPTION_GRAPHIC_QUALITY, (int)type, playerPrefsSaveBool, false);
    }

    public void SaveAutoScreenOff(OptionAutoScreenOffType type, bool playerPrefsSaveBool)
    {
        autoScreenOffType = type;
        SaveInt(OPTION_AUTO_SCREEN_OFF, (int)type, playerPrefsSaveBool, false);
        // The call carries no argument, so the new type has to be in autoScreenOffType before this
        // line; keep it after the assignment.
        ActivateAutoScreenOff();
    }

    /// <summary>
    /// The volume goes to the property, the store and the audio system as given. There is no clamp
    /// here, so keeping it between MIN_VOLUME and MAX_VOLUME is up to the caller.
    /// </summary>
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
        // Null becomes an empty string here because IsChinese calls Contains on the property and
        // would throw on null. The lines below pass the property and not the parameter, so they
        // get the same non-null text.
        languageISOCode = languageCode ?? string.Empty;
        SaveString(OPTION_LOCALIZATION, languageISOCode, playerPrefsSaveBool, false);
        NaverGlobalCafeManager.instance.SetChannel(languageISOCode);
        // Also asks the online service to join a chat for the new language, so calling this method
        // has a network-facing effect beyond storing the option, even when the code is unchanged.
        _online.SendChatRandomJoin(languageISOCode);
    }

    /// <summary>
    /// Compares the whole code and ignores case: "ko" and "KO" match, "ko-KR" does not.
    /// </summary>
    public bool IsKorean() => string.Equals(languageISOCode, "ko", StringComparison.OrdinalIgnoreCase);
    /// <summary>
    /// Searches inside the code and respects case, so regional forms such as "zh-CN" and "zh-TW"
    /// match along with "zh", while "ZH" does not.
    /// </summary>
    public bool IsChinese() => languageISOCode.Contains("zh", StringComparison.Ordinal);

    public void SaveVibration(bool use, bool playerPrefsSaveBool) { vibration = use; SaveFlag(OPTION_VIBRATION, use, playerPrefsSaveBool, false); }
    public void SaveNavigator(bool use, bool playerPrefsSaveBool)
    {
        navigator = use;
        SaveFlag(OPTION_NAVIGATOR, use, playerPrefsSaveBool, false);
        // A static call, so the switch takes effect at once without this class holding a navigator
        // instance.
        Game.Battle.Level.LevelNavigator.SetNavigatorActive(use);
    }

    /// <summary>Keeps the newest notice stamp only: a stamp not greater than the current one changes nothing.</summary>
    public void SaveNoticeLatestStamp(long stamp)
    {
        if (stamp <= noticeLatestStamp) return;
        noticeLatestStamp = stamp;
        // Saved as text because the store's number kinds are int and float: a stamp such as
        // 3000000000 is above the int maximum of 2147483647, and a float would lose its last
        // digits. The invariant culture keeps the text the same on devices with other regional
        // settings.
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
        // From here on the saves pass true as the last argument, which puts the value under the
        // local user's key, so two accounts on one device keep separate settings.
        // SavePartyBuffListOpen is the exception.
        ingameCameaViewType = viewType;
        SaveInt(INGAME_CAMERA_VIEW_TYPE, (int)viewType, playerPrefsSaveBool, true);
    }

    public void SaveInGamePadSetting(bool use, bool playerPrefsSaveBool) { isVirtualPadMode = use; SaveFlag(INGAME_INPUT_PAD_MODE, use, playerPrefsSaveBool, true); }
    public void SaveInGamePadMoveSetting(bool use, bool playerPrefsSaveBool) { isVirtualPadFixed = use; SaveFlag(INGAME_INPUT_PAD_FIXED, use, playerPrefsSaveBool, true); }

    /// <summary>Sets or clears the given chat notice bits and stores the whole mask at once.</summary>
    public void SaveChatNoticeState(int flag, bool use)
    {
        // With a mask of 5, setting 8 gives 13, and then clearing 4 gives 9. The other bits
        // survive, so callers pass just the bits they want to change, and may pass several
        // together.
        chatNoticeFlags = use ? chatNoticeFlags | flag : chatNoticeFlags & ~flag;
        SaveInt(CHAT_NOTICE, chatNoticeFlags, true, true);
    }

    /// <summary>Sets or clears the given auto-play bits and stores the whole mask at once.</summary>
    public void SetAutoPlay(AutoPlayLevelModeFlag bits, bool use)
    {
        // SCENARIO plus PVP is 33; clearing PVP leaves 1. Passing ALL also works: setting gives
        // -1, which has all bits on, and clearing gives NONE because ~ALL is 0.
        autoPlayFlags = use ? autoPlayFlags | bits : autoPlayFlags & ~bits;
        SaveInt(AUTO_PLAY_STATE, (int)autoPlayFlags, true, true);
    }

    /// <summary>Sets or clears the given semi-auto bits and stores the whole mask at once.</summary>
    public void SetAutoPlayMode(AutoPlayLevelModeFlag bits, bool useSemiAuto)
    {
        // This mask is separate from autoPlayFlags. Switching a level mode to semi-auto does not
        // turn auto-play on, and clearing the bit does not turn it off.
        autoPlayModeFlags = useSemiAuto ? autoPlayModeFlags | bits : autoPlayModeFlags & ~bits;
        SaveInt(AUTO_PLAY_MODE, (int)autoPlayModeFlags, true, true);
    }

    /// <summary>
    /// Stores this switch alone. Turning it off leaves baseNotification and invitationNotification
    /// at their own values, so code that decides whether to notify has to combine them itself.
    /// </summary>
    public void SaveAllNotification(bool use, bool playerPrefsSaveBool) { allNotification = use; SaveFlag(OPTION_ALLNOTIFICATION, use, playerPrefsSaveBool, true); }
    public void SaveBaseNotification(bool use, bool playerPrefsSaveBool) { baseNotification = use; SaveFlag(OPTION_BASENOTIFICATION, use, playerPrefsSaveBool, true); }
    public void SaveMultiplayInvitationNotification(bool use, bool playerPrefsSaveBool) { invitationNotification = use; SaveFlag(OPTION_INVITATIONNOTIFACATION, use, playerPrefsSaveBool, true); }
    public void SaveFirstEnterBaseManagement(bool use, bool playerPrefsSaveBool) { firstEnterBaseManagerment = use; SaveFlag(FIRST_ENTER_BASEMANAGEMENT, use, playerPrefsSaveBool, true); }
    public void SaveDialog(bool use, bool playerPrefsSaveBool) { dialog = use; SaveFlag(OPTION_DIALOG, use, playerPrefsSaveBool, true); }
    /// <summary>
    /// The property and the key have different names: isShowGuestLoginPopUp is what is kept under
    /// IS_NEW_USER, with no inversion between them.
    /// </summary>
    public void SaveIsNewUser(bool use, bool playerPrefsSaveBool) { isShowGuestLoginPopUp = use; SaveFlag(IS_NEW_USER, use, playerPrefsSaveBool, true); }
    /// <summary>
    /// Passes false for perUser, unlike its neighbours, so the state lives under the shared key and
    /// carries over when another user logs in on the device.
    /// </summary>
    public void SavePartyBuffListOpen(bool use, bool playerPrefsSaveBool) { partyBuffListOpen = use; SaveFlag(PARTY_BUFF_LIST_OPEN, use, playerPrefsSaveBool, false); }
    /// <summary>
    /// The plain, Fx and Scale marks have separate keys and do not affect one another. Saving one
    /// leaves the other two unset, so a caller that finishes several steps must save several marks.
    /// </summary>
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
        // The id-to-property pairing must stay the same as in FindExchangeableFamilyCard. An id
        // outside 1 to 5 also skips the flush, even when playerPrefsSaveBool is true.
        switch (exchageID)
        {
            case 1: exchangeableFamilySilverToSilverCard = use; SaveFlag(EXCHANGEABLE_ID_1, use, playerPrefsSaveBool, true); break;
            case 2: exchangeableFamilyGoldToSilverCard = use; SaveFlag(EXCHANGEABLE_ID_2, use, playerPrefsSaveBool, true); break;
            case 3: exchangeableFamilySilveToGoldrCard = use; SaveFlag(EXCHANGEABLE_ID_3, use, playerPrefsSaveBool, true); break;
            case 4: exchangeableFamilyGoldToGoldCard = use; SaveFlag(EXCHANGEABLE_ID_4, use, playerPrefsSaveBool, true); break;
            // Id 5 is the odd one out: it marks the Valorium unlock item and not a family card,
            // but shares the same id range and key pattern.
            case 5: exchangeableValoriumUnlockItem = use; SaveFlag(EXCHANGEABLE_ID_5, use, playerPrefsSaveBool, true); break;
        }
    }

    /// <summary>
    /// Answers from the properties and does not read the store. An unknown id gives false, which a
    /// caller cannot tell apart from a known id whose mark is not set.
    /// </summary>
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

    /// <summary>
    /// Works like the clan version under its own key: it flushes at once and leaves
    /// chatWhisperLastReadTime unchanged, so code in the same run that needs the new time cannot
    /// get it from the property.
    /// </summary>
    public void SaveChatWhisperLastReadTime()
        => SaveString(CHAT_WHISPER_LAST_READ_TIME, ServerTime.localNow.ToString(DateTimeFormat, CultureInfo.InvariantCulture), true, true);
}
