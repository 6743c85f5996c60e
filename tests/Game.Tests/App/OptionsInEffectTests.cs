/*
 * Checks that options saved through the shared OptionManager show up where they are used: the push
 * alarm value, the stored auto-play bits, the battle option record, the chat channel request, the
 * level markers and the waiting layer. The constructor preloads the options on a new
 * AppStoreFixture for each test, and Dispose ends that fixture. The auto-play test compares whole
 * flag values, so it needs the preload to leave no bit set from another test. The two push request
 * tests add an OverlayFixture to step interface frames and seconds.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using Game.Tests.UI;
using Game.UI.Framework;
using static Game.App.OptionManager;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.App;

public sealed class OptionsInEffectTests : IDisposable
{
    private readonly AppStoreFixture _env = new();
    /// <summary>
    /// Reads the instance again at each use, so no reference is held across the restart in the
    /// auto-play test.
    /// </summary>
    private static OptionManager Options => OptionManager.instance;

    public OptionsInEffectTests() => Options.PreLoad();

    public void Dispose() => _env.Dispose();

    public static TheoryData<bool, bool, bool, AlarmType> PushValues => new()
    {
        // all, notice, night -> value sent
        { true, true, true, AlarmType.ALARMTYPE_ALL },
        { true, true, false, AlarmType.ALRAMTYPE_DAYTIME },
        { true, false, true, AlarmType.ALARMTYPE_NOPE },
        { false, true, true, AlarmType.ALARMTYPE_NOPE },
        { false, false, false, AlarmType.ALARMTYPE_NOPE },
    };

    [Theory]
    [MemberData(nameof(PushValues))]
    public void The_push_alarm_value_never_says_night_alone(bool all, bool notice, bool night, AlarmType expected)
    {
        // The three saves only set switches; SetPushValue then folds them into one value. Night
        // counts only when the other two are on, so false, true, true gives ALARMTYPE_NOPE.
        Options.SaveAllNotification(all, false);
        Options.SaveNoticeAlarm(notice);
        Options.SaveNightPushAlarm(night);
        Options.SetPushValue();
        Assert.Equal(expected, Options.pushAlarmType);
    }

    public static TheoryData<byte, bool, bool> LoginAnswers => new()
    {
        // the switches start on and off: a value other than 0, 2 and 3 leaves them so
        { 3, true, true }, { 2, true, false }, { 0, false, false }, { 1, true, false }, { 7, true, false },
    };

    [Theory]
    [MemberData(nameof(LoginAnswers))]
    public void A_login_answer_sets_the_switches_from_its_push_alarm(byte value, bool notice, bool night)
    {
        // From on and off, an answer of 3 must turn night on and 0 must turn notice off, while 2
        // ends where it began.
        Options.SaveNoticeAlarm(true);
        Options.SaveNightPushAlarm(false);
        Options.PushAlarmResetFromServer(value);
        // The raw byte is kept even when it moves no switch: 7 is stored as (AlarmType)7 while the
        // switches stay on and off.
        Assert.Equal((AlarmType)value, Options.pushAlarmType);
        Assert.Equal((notice, night), (Options.noticeNotification, Options.nightlyPushNotification));
    }

    /// <summary>
    /// A mode paired with 0 has no bit of its own, so switching it on must leave both flag sets
    /// empty.
    /// </summary>
    public static TheoryData<LevelModeType, int> AutoPlayBits => new()
    {
        { LevelModeType.SCENARIO, 1 }, { LevelModeType.PVP, 32 }, { LevelModeType.REAL_PVP_PRACTICE, 4096 },
        { LevelModeType.WAVE_BATTLE, 8192 }, { LevelModeType.DAILY_DUNGEON, 0 }, { (LevelModeType)4, 0 }, { (LevelModeType)40, 0 },
    };

    [Theory]
    [MemberData(nameof(AutoPlayBits))]
    public void Auto_play_and_semi_auto_keep_one_stored_bit_per_mode(LevelModeType mode, int bit)
    {
        Options.SetAutoPlay(mode, true);
        Options.SetAutoPlayMode(mode, true);
        Assert.Equal(bit, (int)Options.autoPlayFlags);
        Assert.Equal(bit, (int)Options.autoPlayModeFlags);
        Assert.Equal(bit != 0, Options.CanAutoPlay(mode));
        Assert.Equal(bit != 0, Options.IsSemiAutoMode(mode));
        // The test never asks for a save, so the bit read back after the restart must have been
        // written by SetAutoPlay itself.
        _env.Restart();
        Options.UserOptionLoad();
        Assert.Equal(bit, (int)Options.autoPlayFlags); // stored at once

        // The two flag sets are separate: clearing auto-play must leave the semi-auto bit, set
        // before the restart, as it was.
        Options.SetAutoPlay(mode, false);
        Assert.False(Options.CanAutoPlay(mode));
        Assert.Equal(bit != 0, Options.IsSemiAutoMode(mode));
    }

    /// <summary>
    /// MAX has no camera counterpart in the protocol and comes out as 0, while the pad switch still
    /// chooses the control type by itself.
    /// </summary>
    [Theory]
    [InlineData(CameraInGameViewType.NEAR_VIEW, true, ProtocolGame.BattleCameraType.NearView, ProtocolGame.BattleControlType.VirtualPad)]
    [InlineData(CameraInGameViewType.FAR_VIEW, false, ProtocolGame.BattleCameraType.FarView, ProtocolGame.BattleControlType.ScreenTouch)]
    [InlineData(CameraInGameViewType.MAX, true, (ProtocolGame.BattleCameraType)0, ProtocolGame.BattleControlType.VirtualPad)]
    public void The_battle_option_record_outside_a_battle_is_manual(CameraInGameViewType view, bool pad, ProtocolGame.BattleCameraType camera, ProtocolGame.BattleControlType control)
    {
        Assert.Null(LevelManager.instance.levelLogic);
        // Auto-play is switched on to show that the stored bit does not reach the record while
        // there is no level logic.
        Options.SetAutoPlay(LevelModeType.SCENARIO, true);
        Options.SaveInGameCameraViewType(view, false);
        Options.SaveInGamePadSetting(pad, false);
        var record = Options.InGameOptionConvertToServer();
        Assert.Equal(ProtocolGame.BattlePlayType.ManualPlay, record.AutoPlay);
        Assert.Equal(ProtocolGame.BattleSkillType.ManualSkill, record.AutoSkill);
        Assert.Equal(camera, record.Camera);
        Assert.Equal(control, record.Control);
    }

    [Fact]
    public void A_saved_language_asks_the_online_service_for_its_chat_channel()
    {
        var asked = new List<string>();
        // Calls to SendChatRandomJoin go to asked.Add for the length of the scope, so the list
        // holds the codes requested.
        using var scope = new ProviderScope().Answer<IOnline>((nameof(IOnline.SendChatRandomJoin), (Action<string>)asked.Add));
        Options.SaveLanguageCode("fr", true);
        Assert.Equal(new[] { "fr" }, asked);
        Assert.Equal("fr", Options.languageISOCode);
    }

    [Fact]
    public void The_navigator_option_shows_or_hides_the_level_markers()
    {
        // Checking both directions means that a value left over from earlier cannot satisfy both
        // assertions.
        Options.SaveNavigator(false, false);
        Assert.False(LevelNavigator.navigatorActive);
        Options.SaveNavigator(true, false);
        Assert.True(LevelNavigator.navigatorActive);
    }

    [Fact]
    public void Offline_the_push_request_answers_itself_and_the_waiting_layer_goes()
    {
        using var ui = new OverlayFixture();
        Options.RequestPushAlarm();
        ui.Frame(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void A_push_request_that_never_ends_frees_the_screen_after_thirty_real_seconds()
    {
        using var ui = new OverlayFixture();
        var network = NetworkManager.instance;
        network.SetServerURI("http://127.0.0.1:9/");
        network.isNetworkMode = true;
        network.authorizeCryptoComplete = false; // the key exchange never completes: the request waits for ever
        try
        {
            Options.RequestPushAlarm();
            // 29 s and then 1.5 s more straddle the limit of 30 s; the extra frames give the layer
            // time to close.
            ui.Seconds(29f);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            ui.Seconds(1.5f);
            ui.Frame(3);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        }
        finally
        {
            // The network manager is shared, so its mode and address must be put back even when an
            // assertion throws, or later tests would run online.
            network.isNetworkMode = false;
            network.SetServerURI("");
            network.authorizeCryptoComplete = false;
        }
    }
}
