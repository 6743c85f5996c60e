/*
 * Checks how the option singleton loads, saves and keys its values in a store backed by a file.
 * PreLoad fills the option fields from the store or from defaults, the Save methods write them
 * back, and UserOptionLoad rereads the per-user ones after the local user has changed. A per-user
 * key takes the form id_name while a user object exists and the bare name otherwise; device-wide
 * options keep the bare name throughout. The fixture supplies the store, the restart and the error
 * count, and the static user is set through it before the calls that depend on it.
 */
using Engine;
using Game.App;
using static Game.App.OptionManager;

namespace Game.Tests.App;

public sealed class OptionStoreTests : IDisposable
{
    /// <summary>
    /// Created anew for each test, because xUnit builds a new instance per test, and disposed after
    /// it.
    /// </summary>
    private readonly AppStoreFixture _env = new();
    /// <summary>
    /// Looked up at each use and not held in a field, so a call after a restart reaches the
    /// instance that is current then.
    /// </summary>
    private static OptionManager Options => OptionManager.instance;

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, a getter and the expected value. The values
    /// are compared boxed, so the type has to match too: 0L equals a long, a plain 0 would not.
    /// </summary>
    public static IEnumerable<object[]> Defaults() => new[]
    {
        new object[] { "resolution", (Func<OptionManager, object>)(o => o.resolutionQualityType), OptionResolutionQualityType.HIGH },
        new object[] { "frame limit", (Func<OptionManager, object>)(o => o.frameLimitQualityType), OptionFrameLimitType.HIGH },
        new object[] { "shadow", (Func<OptionManager, object>)(o => o.shadowQualityType), OptionShadowQualityType.HIGH },
        new object[] { "screen effect", (Func<OptionManager, object>)(o => o.screenEffect), true },
        new object[] { "low power", (Func<OptionManager, object>)(o => o.lowPowerConsumption), false },
        new object[] { "graphic", (Func<OptionManager, object>)(o => o.graphicQualityType), OptionGraphicQualityType.HIGH },
        new object[] { "screen off", (Func<OptionManager, object>)(o => o.autoScreenOffType), OptionAutoScreenOffType.OFF },
        new object[] { "music", (Func<OptionManager, object>)(o => o.musicVolume), 1.0f },
        new object[] { "notice stamp", (Func<OptionManager, object>)(o => o.noticeLatestStamp), 0L },
        new object[] { "camera view", (Func<OptionManager, object>)(o => o.ingameCameaViewType), CameraInGameViewType.MIDDLE_VIEW },
        new object[] { "pad fixed", (Func<OptionManager, object>)(o => o.isVirtualPadFixed), false },
        new object[] { "chat notice", (Func<OptionManager, object>)(o => o.chatNoticeFlags), int.MaxValue },
        new object[] { "auto play", (Func<OptionManager, object>)(o => o.autoPlayFlags), AutoPlayLevelModeFlag.NONE },
        new object[] { "dialog", (Func<OptionManager, object>)(o => o.dialog), true },
        new object[] { "dynamic camera", (Func<OptionManager, object>)(o => o.useDynamicCameraDistance), true },
        new object[] { "gear unlock", (Func<OptionManager, object>)(o => o.gearFirstUnlock), false },
        new object[] { "clan read", (Func<OptionManager, object>)(o => o.chatClanLastReadTime), DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_empty_store_gives_the_defaults(string what, Func<OptionManager, object> read, object expected)
    {
        Options.PreLoad();
        Assert.True(Options.initialized);
        Assert.True(expected.Equals(read(Options)), what);
    }

    [Fact]
    public void A_first_start_takes_the_device_language_and_stores_it_at_once()
    {
        // a desktop reports no language, so English
        Options.PreLoad();
        Assert.Equal("en", Options.languageISOCode);
        Assert.False(Options.IsKorean() || Options.IsChinese());
        // After the restart the language is read straight from the store, which shows it was saved
        // by PreLoad itself and not just held in a field.
        _env.Restart();
        Assert.Equal("en", KeyValueStore.Default.GetString(OPTION_LOCALIZATION));
    }

    [Fact]
    public void A_stored_language_is_kept_over_the_device_language()
    {
        // Written before PreLoad, and different from the English a first start would choose, so
        // the two sources cannot be confused.
        KeyValueStore.Default.SetString(OPTION_LOCALIZATION, "ko");
        Options.PreLoad();
        Assert.Equal("ko", Options.languageISOCode);
    }

    [Fact]
    public void A_switch_is_on_only_for_exactly_one_but_the_random_match_for_any_non_zero()
    {
        // A stored 2 separates the two rules: it is not exactly one, so vibration reads as off,
        // but it is not zero, so the random match reads as on.
        _env.Store.SetInt(OPTION_VIBRATION, 2);
        _env.Store.SetInt(UI_VELMORA_RANDOM_MATCH, 2);
        Options.PreLoad();
        Assert.False(Options.vibration);
        Assert.True(Options.LoadRandomMatch(false));
    }

    /// <summary>
    /// Having no user object and having one with id zero are different states: the first gives bare
    /// keys, the second keys that begin with 0_.
    /// </summary>
    public enum UserState { None, CreatedWithIdZero, LoggedIn1234, LoggedOutAgain }

    private static void Enter(UserState state)
    {
        switch (state)
        {
            case UserState.None: AppStoreFixture.SetNoUser(); break;
            case UserState.CreatedWithIdZero: AppStoreFixture.SetUser(0); break;
            case UserState.LoggedIn1234: AppStoreFixture.SetUser(1234); break;
            // Logging out sets the id back to zero but leaves the user object in place, so this
            // ends in the same key form as CreatedWithIdZero and not as None.
            case UserState.LoggedOutAgain: AppStoreFixture.SetUser(1234); AppStoreFixture.SetUser(0); break;
        }
    }

    [Theory]
    [InlineData(UserState.None, "Dialog")]
    // the user object exists before the login answer gives it an id
    [InlineData(UserState.CreatedWithIdZero, "0_Dialog")]
    [InlineData(UserState.LoggedOutAgain, "0_Dialog")]
    [InlineData(UserState.LoggedIn1234, "1234_Dialog")]
    public void A_per_user_option_is_written_under_the_local_user_object_s_id_while_one_exists(UserState state, string expectedKey)
    {
        Enter(state);
        Options.SaveDialog(false, true);
        // Compares the whole key list, so a second copy written under another key would fail as
        // well.
        Assert.Equal(new[] { expectedKey }, _env.Store.Keys.ToArray());
    }

    /// <summary>
    /// The item number is joined to the name first, giving AIPvpSeasonStartCheck_3, and the user id
    /// then goes in front of the result.
    /// </summary>
    [Theory]
    [InlineData(UserState.None, "AIPvpSeasonStartCheck_3")]
    [InlineData(UserState.LoggedIn1234, "1234_AIPvpSeasonStartCheck_3")]
    public void An_item_key_is_joined_first_and_then_takes_the_per_user_form(UserState state, string expectedKey)
    {
        Enter(state);
        Options.SaveAIPvpSeasonStartCheck(3, true);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(1, _env.Store.GetInt(expectedKey, -1));
        Assert.True(Options.LoadAIPvpSeasonStartCheck(3));
        Assert.False(Options.LoadAIPvpSeasonStartCheck(4));
    }

    [Fact]
    public void A_device_wide_option_keeps_its_shared_key_while_a_user_is_logged_in()
    {
        // The user is logged in on purpose: a per-user option would now be written with 1234_ in
        // front, and the bare keys read below would be missing.
        Enter(UserState.LoggedIn1234);
        Options.SaveNavigator(false, true);
        Options.SavePartyBuffListOpen(false, true);
        Assert.Equal(0, _env.Store.GetInt(OPTION_NAVIGATOR, -1));
        Assert.Equal(0, _env.Store.GetInt(PARTY_BUFF_LIST_OPEN, -1));
    }

    [Fact]
    public void After_login_the_user_options_no_longer_see_the_shared_or_other_users_values()
    {
        Enter(UserState.None);
        Options.PreLoad();
        Options.SaveDialog(false, true);           // shared "Dialog"
        Enter(UserState.LoggedIn1234);
        // Changing the user does not refresh the fields by itself. Until this call the dialog
        // field still holds the false saved without a user.
        Options.UserOptionLoad();
        Assert.True(Options.dialog);               // 1234_Dialog absent: default
        Options.SaveDialog(false, true);
        // User 99 has stored nothing and gets the default, not the false of user 1234. Going back
        // to 1234 then finds that false again.
        AppStoreFixture.SetUser(99);
        Options.UserOptionLoad();
        Assert.True(Options.dialog);
        AppStoreFixture.SetUser(1234);
        Options.UserOptionLoad();
        Assert.False(Options.dialog);
    }

    [Fact]
    public void A_second_login_rereads_user_rows_and_keeps_device_rows()
    {
        Options.PreLoad();
        // The volume belongs to the device, so it has to survive the user changes below, while the
        // camera view and auto play are reread for each user.
        Options.SaveMusicVolume(0.25f, true);
        AppStoreFixture.SetUser(1);
        Options.SaveInGameCameraViewType(CameraInGameViewType.FAR_VIEW, true);
        Options.SetAutoPlay(AutoPlayLevelModeFlag.WAVE_BATTLE, true);
        AppStoreFixture.SetUser(2);
        Options.UserOptionLoad();
        Assert.Equal(CameraInGameViewType.MIDDLE_VIEW, Options.ingameCameaViewType);
        Assert.Equal(AutoPlayLevelModeFlag.NONE, Options.autoPlayFlags);
        Assert.Equal(0.25f, Options.musicVolume);
        AppStoreFixture.SetUser(1);
        Options.UserOptionLoad();
        Assert.Equal(CameraInGameViewType.FAR_VIEW, Options.ingameCameaViewType);
        // The flags are stored as one plain integer under the user's key. WAVE_BATTLE alone is
        // 8192, the single bit 1 << 13, so renumbering the enum would change what stored data
        // means.
        Assert.Equal(8192, _env.Store.GetInt("1_" + AUTO_PLAY_STATE));
    }

    [Fact]
    public void Deleting_a_list_removes_the_logged_in_users_key_only()
    {
        // Puts the list under the shared key and under another user's key, so a deletion that
        // reaches too far would be noticed.
        _env.Store.SetString(NEW_ITEM_LIST, "shared");
        _env.Store.SetString("7_" + NEW_ITEM_LIST, "other");
        AppStoreFixture.SetUser(1234);
        Options.SaveNewItemList("1,2,0");
        Options.ResetNewItemList();
        Assert.False(_env.Store.HasKey("1234_" + NEW_ITEM_LIST));
        Assert.True(_env.Store.HasKey(NEW_ITEM_LIST));
        Assert.True(_env.Store.HasKey("7_" + NEW_ITEM_LIST));
        // The shared list still exists at this point, but a logged-in user's load does not fall
        // back on it.
        Assert.Equal(string.Empty, Options.LoadNewItemList());
    }

    [Fact]
    public void Options_written_in_one_run_are_read_back_from_the_store_file_after_a_restart()
    {
        Options.PreLoad();
        Options.SaveGraphicQuality(OptionGraphicQualityType.CUSTOM, true);
        Options.SaveSfxVolume(0.5f, false);        // reaches the file with the next flush by anyone
        Options.SaveLanguageCode("ko", true);
        Options.SaveNoticeLatestStamp(20250102030405);
        // The options saved up to here belong to the device. The pad setting, card mark and clan
        // read time below go under the keys of user 1234.
        AppStoreFixture.SetUser(1234);
        Options.SaveInGamePadSetting(false, true);
        Options.SaveExchangeableFamilyCard(3, true, true);
        Options.SaveChatClanLastReadTime();
        Assert.True(File.Exists(_env.StoreFile));

        // a different, empty data folder gives the defaults ...
        var elsewhere = Path.Combine(_env.DataRoot, "elsewhere");
        // The folder has to change before the restart, because the restart is what opens the store
        // anew. The test switches back in the same order below.
        EnginePaths.DataRoot = elsewhere;
        _env.Restart();
        // Without a user, PreLoad reads the bare keys.
        AppStoreFixture.SetNoUser();
        Options.PreLoad();
        // Getting the default here proves that the restart dropped the values in memory, so the
        // values found later must come from the file.
        Assert.Equal(OptionGraphicQualityType.HIGH, Options.graphicQualityType);

        // ... and the first folder's file gives back what was written
        EnginePaths.DataRoot = _env.DataRoot;
        _env.Restart();
        Options.PreLoad();
        Assert.Equal(OptionGraphicQualityType.CUSTOM, Options.graphicQualityType);
        Assert.Equal(0.5f, Options.sfxVolume);
        Assert.Equal("ko", Options.languageISOCode);
        Assert.Equal(20250102030405, Options.noticeLatestStamp);
        Assert.True(Options.isVirtualPadMode);     // no user yet: the shared key
        AppStoreFixture.SetUser(1234);
        // The pad setting read just above came from the shared key. This call swaps in the values
        // stored for user 1234.
        Options.UserOptionLoad();
        Assert.False(Options.isVirtualPadMode);
        Assert.True(Options.FindExchangeableFamilyCard(3));
        Assert.True(Options.chatClanLastReadTime > DateTime.MinValue);
        // The time is stored as of the save, so it is compared with the present within five
        // minutes and not exactly.
        Assert.True(Math.Abs((Options.chatClanLastReadTime - Game.Net.ServerTime.localNow).TotalMinutes) < 5);
    }

    /// <summary>
    /// A stamp of 5 is stored first. An equal or lower one leaves it as it is, and a higher one
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(4, 5)]
    [InlineData(6, 6)]
    public void The_notice_stamp_only_moves_forward(long next, long expected)
    {
        Options.PreLoad();
        Options.SaveNoticeLatestStamp(5);
        Options.SaveNoticeLatestStamp(next);
        Assert.Equal(expected, Options.noticeLatestStamp);
        // The stamp is kept as text, so the expected value is formatted with the invariant culture
        // to be the same on any machine.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), _env.Store.GetString(NOTICE_LATEST_STAMP));
    }

    [Theory]
    [InlineData(NOTICE_LATEST_STAMP, "12x")]
    [InlineData(CHAT_CLAN_LAST_READ_TIME, "yesterday-ish")]
    public void A_malformed_stored_text_is_logged_once_and_read_as_its_default(string key, string text)
    {
        _env.Store.SetString(key, text);
        Options.PreLoad();
        // Loaded twice on purpose: the bad text is still stored, but the error count below has to
        // stay at one.
        Options.PreLoad();
        // Both options are checked for either row: the malformed one falls back to its default and
        // the other has no stored text.
        Assert.Equal(0L, Options.noticeLatestStamp);
        Assert.Equal(DateTime.MinValue, Options.chatClanLastReadTime);
        Assert.Equal(1, _env.ErrorsContaining("'" + key + "'"));
    }

    [Fact]
    public void Exchange_marks_cover_ids_one_to_five_and_are_off_without_a_local_user()
    {
        AppStoreFixture.SetUser(1234);
        // An id outside 1 to 5 is dropped silently: no key is written, and asking for it later
        // gives false.
        Options.SaveExchangeableFamilyCard(6, true, true);
        Assert.Empty(_env.Store.Keys);
        Assert.False(Options.FindExchangeableFamilyCard(6));
        Options.SaveExchangeableFamilyCard(1, true, true);
        Assert.True(Options.FindExchangeableFamilyCard(1));

        // Plants a mark under the bare key. Without a local user even that is not read, and
        // reloading also clears the mark held for user 1234.
        _env.Store.SetInt(EXCHANGEABLE_ID_1, 1);
        AppStoreFixture.SetNoUser();
        Options.LoadExchangeableFamilyCard();
        Assert.False(Options.FindExchangeableFamilyCard(1));
    }

    [Fact]
    public void The_first_clear_effect_is_on_until_stored_off_for_that_user()
    {
        AppStoreFixture.SetUser(1);
        // An absent key means on, so only switching the effect off needs a stored value, and the
        // next user starts with it on again.
        Assert.True(Options.LoadShowFirstClearItemEffect(101));
        Options.SaveShowFirstClearItemEffect(101, false);
        Assert.False(Options.LoadShowFirstClearItemEffect(101));
        AppStoreFixture.SetUser(2);
        Assert.True(Options.LoadShowFirstClearItemEffect(101));
    }

    /// <summary>
    /// 5 is the last valid category, and -1 and 6 lie just outside either end. Outside, the save
    /// writes nothing and the load answers false.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(6, false)]
    [InlineData(5, true)]
    public void Buff_explanation_marks_exist_for_categories_zero_to_five(int category, bool stored)
    {
        AppStoreFixture.SetUser(1);
        Options.SaveBuffExplain(true, category, true);
        Assert.Equal(stored, Options.LoadBuffExplain(category));
        // Counting the keys shows that a rejected category left nothing behind under any other
        // name.
        Assert.Equal(stored ? 1 : 0, _env.Store.Keys.Count);
    }

    [Fact]
    public void A_kind_that_cannot_be_stored_is_rejected_with_its_messages()
    {
        // MAX is not a storable kind. Loading gives null even though 1 was passed along, saving
        // writes no key, and each of them logs its own message instead of throwing.
        Assert.Null(Options._LoadData("X", 1, PlayerPrefsDataType.MAX, false));
        Options._SaveData("X", 1, PlayerPrefsDataType.MAX, true, false);
        Assert.False(_env.Store.HasKey("X"));
        Assert.Equal(1, _env.ErrorsContaining("OptionManager LoadData() This is an unacceptable value."));
        Assert.Equal(1, _env.ErrorsContaining("OptionManager SaveData() This is an unacceptable value."));
    }

    [Fact]
    public void A_float_option_that_is_not_a_number_keeps_its_stored_value_and_the_save_goes_on()
    {
        // A valid value goes in first, so the test can show that the NaN after it is skipped and
        // does not overwrite it.
        Options._SaveData("F", 0.5f, PlayerPrefsDataType.FLOAT, false, false);
        Options._SaveData("F", float.NaN, PlayerPrefsDataType.FLOAT, true, false);
        // Nothing was stored for G before, so the rejected infinity must leave it without a key.
        // The call also shows that the rejected NaN did not throw.
        Options._SaveData("G", float.PositiveInfinity, PlayerPrefsDataType.FLOAT, true, false);
        Assert.Equal(0.5f, _env.Store.GetFloat("F", -1f));
        Assert.False(_env.Store.HasKey("G"));
        // The message names the key, so the rejection of G does not count here.
        Assert.Equal(1, _env.ErrorsContaining("OptionManager SaveData() F is not a finite number"));
    }

    [Fact]
    public void Masks_set_and_clear_only_the_given_bits()
    {
        AppStoreFixture.SetUser(1);
        Options.UserOptionLoad();
        Options.SetAutoPlay(AutoPlayLevelModeFlag.WAVE_BATTLE | AutoPlayLevelModeFlag.PVP, true);
        // Clearing PVP must leave WAVE_BATTLE set, so the bit is masked out and the field is not
        // overwritten with the given flag.
        Options.SetAutoPlay(AutoPlayLevelModeFlag.PVP, false);
        Assert.Equal(AutoPlayLevelModeFlag.WAVE_BATTLE, Options.autoPlayFlags);
        Options.SaveChatNoticeState(2, false);
        // The chat mask starts with all 31 value bits on (int.MaxValue). Taking out the bit of
        // value 2 leaves 2147483645, stored under the user's key.
        Assert.Equal(int.MaxValue & ~2, _env.Store.GetInt("1_" + CHAT_NOTICE));
    }

    /// <summary>
    /// The night switch counts only while both the overall and the notice switch are on: it then
    /// decides between ALL and daytime only. With either of them off the result is NOPE, even with
    /// night on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, AlarmType.ALARMTYPE_ALL)]
    [InlineData(true, true, false, AlarmType.ALRAMTYPE_DAYTIME)]
    [InlineData(false, true, true, AlarmType.ALARMTYPE_NOPE)]
    [InlineData(true, false, true, AlarmType.ALARMTYPE_NOPE)]
    public void The_push_alarm_value_follows_the_switches(bool all, bool notice, bool night, AlarmType expected)
    {
        AppStoreFixture.SetUser(1);
        Options.SaveAllNotification(all, false);
        Options.SaveNoticeAlarm(notice);
        Options.SaveNightPushAlarm(night);
        // Works out the alarm type from the three switches, so it has to come after they are
        // saved.
        Options.SetPushValue();
        Assert.Equal(expected, Options.pushAlarmType);
    }
}
