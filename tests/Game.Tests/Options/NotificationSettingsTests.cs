/*
 * Taps the views of the notification page and compares three things: the stored options, the on
 * and off markers, and the requests a loopback server heard. The constructor boots the lobby and
 * gives the option manager known values; a test that needs a server creates its session before it
 * calls Open. Settle then runs frames until the answer is in, and Sent and LastSent read back what
 * went out. The option manager is reached through a static instance, so Dispose puts the language
 * and the switches back before it takes the scene down.
 */
using Engine;
using Game.App;
using Game.Features.Options;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Menu = Game.Features.Options.UILLOptionCommonLayout.MenuType;

namespace Game.Tests.Options;

/// <summary>The notification page in the offline lobby and against a loopback game server that takes or refuses the push value.</summary>
public sealed class NotificationSettingsTests : IDisposable
{
    private const string PushPath = "/Game/ChangePushAlarm";
    private readonly SceneFixture _f;
    /// <summary>
    /// Stays null in a test without a server: Sent then counts zero, while LastSent would throw.
    /// </summary>
    private LoopbackSession? _loop;
    private readonly string _language;

    public NotificationSettingsTests()
    {
        _f = LobbyBoot.Start();
        _language = Options.languageISOCode;
        Options.SaveAllNotification(true, false);
        Options.PushAlarmResetFromServer(0);
    }

    public void Dispose()
    {
        _loop?.Dispose();
        Options.SaveLanguageCode(_language, false);
        Options.SaveAllNotification(true, false);
        Options.PushAlarmResetFromServer(0);
        _f.Dispose();
    }

    private static OptionManager Options => OptionManager.instance;

    private UILLOptionNotificationLayout Open()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_OPTION);
        _f.Frames(10);
        var layer = (UILayerLobbyOption)UIManager.Instance.GetUILayer(UILayerType.LOBBY_OPTION)!;
        // The category views are indexed by the menu enum's number.
        Tap(layer.commonLayout!._categoryItems![(int)Menu.NOTIFICATION]!);
        _f.Frames(2);
        return layer.notificationLayout!;
    }

    private static void Tap(UIViewBase view)
    {
        // Clears the touch guard first, as a tap soon after another would be ignored.
        UITouchBlocker.Reset();
        view.OnClick();
    }

    private void Settle(Func<bool> done)
    {
        VirtualFrames.RunUntil(done);
        _f.Frames(2);
    }

    private int Sent => _loop?.Server.Calls.Count(c => c.Path == PushPath) ?? 0;

    private byte LastSent()
    {
        // Last throws when nothing was sent, so callers settle on Sent first.
        var call = _loop!.Server.Calls.Last(c => c.Path == PushPath);
        return System.Text.Json.JsonDocument.Parse(call.Json).RootElement.GetProperty("PushAlarm").GetByte();
    }

    /// <summary>
    /// Index 0 marks off and index 1 on. Both are checked, so a pair with both lit or both dark
    /// does not pass as on.
    /// </summary>
    private static bool On(SceneObject[]? markers) => markers![1].ActiveSelf && !markers[0].ActiveSelf;

    // each step taps one switch; the value the server hears follows the three push switches
    public static TheoryData<string, byte> PushSteps => new()
    {
        { "notice on", 2 },
        { "notice on|night on", 3 },
        { "notice on|night on|notice off", 0 },
        { "night on|notice on", 3 },
    };

    /// <summary>
    /// The night switch counts only together with the notice: the third row goes through 2 and 3
    /// and ends at 0, although night stays on. In the fourth, the night switch set first shows up
    /// once the notice joins it, giving 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(PushSteps))]
    public void The_push_switches_send_one_value_and_move_when_the_server_takes_it(string steps, byte expected)
    {
        _loop = new LoopbackSession();
        _loop.Answer("{\"ErrorCode\":0}");
        var page = Open();
        int before = 0;
        foreach (var step in steps.Split('|'))
        {
            var on = step.EndsWith(" on", StringComparison.Ordinal) ? 1 : 0;
            var views = step.StartsWith("notice", StringComparison.Ordinal) ? page._noticeNotificationView! : page._nightlyPushNotificationView!;
            Tap(views[on]);
            // night-time on while the notice is off changes the value from 0 to 0: it still goes to the server
            Settle(() => Sent > before && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            // Moves the mark up, so that the next step waits for its own request and is not
            // satisfied by this one.
            before = Sent;
        }
        Assert.Equal(expected, LastSent());
        Assert.Equal(expected, (byte)Options.pushAlarmType);
        Assert.Equal(Options.noticeNotification, On(page._noticeNotificationSelect));
        Assert.Equal(Options.nightlyPushNotification, On(page._nightlyPushNotificationSelect));
    }

    [Fact]
    public void A_refused_push_value_puts_the_switches_back_and_shows_the_error()
    {
        _loop = new LoopbackSession();
        // The reply arrives normally but carries an error code, so this is a refusal by the server
        // and not a lost connection.
        _loop.Answer("{\"ErrorCode\":" + (int)Ulmo.Shared.Protocol.Game.ErrorCode.AlreadyRewarded + "}");
        var page = Open();
        Tap(page._noticeNotificationView![1]);
        // while the answer is on its way the switch still shows off
        Assert.False(On(page._noticeNotificationSelect));
        Settle(() => Sent == 1 && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The new value did go out; the option and the marker below are nevertheless back at off.
        Assert.Equal(2, LastSent());
        Assert.False(Options.noticeNotification);
        Assert.Equal(OptionManager.AlarmType.ALARMTYPE_NOPE, Options.pushAlarmType);
        Assert.False(On(page._noticeNotificationSelect));
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
    }

    [Fact]
    public void With_the_master_switch_off_the_others_are_grey_untouchable_and_send_nothing()
    {
        _loop = new LoopbackSession();
        _loop.Answer("{\"ErrorCode\":0}");
        var page = Open();
        Tap(page._allNotificationView![0]);
        _f.Frames(3);
        Assert.False(Options.allNotification);
        Assert.All(page._input!, w => Assert.False(w.AcceptsPointer));
        Assert.All(page._buttons!, b => Assert.Equal(page.buttonOffColor, b.mainSprite!.Color));

        // Read first so that the tap can aim at the opposite state; a tap that got through would
        // then show as a change.
        bool baseBefore = Options.baseNotification;
        Tap(page._noticeNotificationView![1]);
        Tap(page._baseNotificationView![baseBefore ? 0 : 1]);
        Tap(page._multiplayInvitationNotificationView![0]);
        _f.Frames(5);
        Assert.False(Options.noticeNotification);
        Assert.Equal(baseBefore, Options.baseNotification);
        Assert.True(Options.invitationNotification);

        Tap(page._allNotificationView[1]);
        _f.Frames(5);
        Assert.True(Options.allNotification);
        Assert.All(page._input!, w => Assert.True(w.AcceptsPointer));
        // the master switch is the device's alone
        Assert.Equal(0, Sent);
    }

    [Theory]
    [InlineData("ko", false, true)]
    [InlineData("KO", false, true)]
    [InlineData("en", false, false)]
    [InlineData("en", true, true)] // a development run shows it whatever the language
    public void The_night_time_row_shows_only_in_Korean_or_a_development_run_and_counts_either_way(string language, bool dev, bool shown)
    {
        // The flag is static, so the finally block restores it even when an assertion fails.
        bool wasDev = Game.App.Dev.DevOptions.enabled;
        Game.App.Dev.DevOptions.enabled = dev;
        try
        {
            Options.SaveLanguageCode(language, false);
            Options.PushAlarmResetFromServer(3);
            var page = Open();
            Assert.Equal(shown, page._nightlyPushNotification!.ActiveSelf);
            Assert.True(Options.nightlyPushNotification);
            // Works the value out again from the switches. It stays at all, so a hidden night row
            // still contributes its part.
            Options.SetPushValue();
            Assert.Equal(OptionManager.AlarmType.ALARMTYPE_ALL, Options.pushAlarmType);
        }
        finally { Game.App.Dev.DevOptions.enabled = wasDev; }
    }
}
