/*
 * Checks the two layers between the game and the phone's native plug-in: AOSProxy, which forwards
 * calls to a plug-in class by method name, and NativeProxy, which picks between that bridge, the
 * iOS path and plain defaults. The constructor hooks AOSProxy.classFactory so that opening a class
 * notes its name in _opened and hands back one RecordingClass, whose Calls list shows what was
 * sent. A test calls the static methods and then reads those two records. The proxies hold static
 * state, so it is cleared before and after each test.
 */
using Game.Services;

namespace Game.Tests.App;

public sealed class DeviceBridgeTests : IDisposable
{
    /// <summary>Stands in for the platform's Android class bridge, which does not exist on this machine.</summary>
    private sealed class RecordingClass : IAndroidClass
    {
        /// <summary>
        /// Void calls and calls with a result land in this one list, so a test can check their
        /// order across both kinds.
        /// </summary>
        public readonly List<(string method, object?[] args)> Calls = new();
        /// <summary>
        /// Maps a method name to the result of the generic call. The default null suits a T that
        /// accepts null; for a plain long or bool the cast below throws NullReferenceException, so
        /// a test that reads such a value has to set an answer first.
        /// </summary>
        public Func<string, object?> Answer = _ => null;

        public void CallStatic(string method, params object?[] args) => Calls.Add((method, args));

        public T CallStatic<T>(string method, params object?[] args)
        {
            Calls.Add((method, args));
            // The cast unboxes, so the boxed type must be exactly T: where T is long, an answer
            // written 1 fails and 1L works. The call is already recorded by then, even if the cast
            // throws.
            return (T)Answer(method)!;
        }
    }

    private readonly RecordingClass _plugin = new();
    private readonly List<string> _opened = new();
    private readonly ProviderScope _scope = new();

    public DeviceBridgeTests()
    {
        // AOSProxy keeps the class it has opened, so one kept from an earlier test would receive
        // the calls in place of this test's _plugin.
        AOSProxy.ResetForTests();
        _scope.Hook(() => AOSProxy.classFactory, name => { _opened.Add(name); return _plugin; });
    }

    public void Dispose()
    {
        AOSProxy.ResetForTests();
        _scope.Dispose();
        // The tests assign this flag directly and not through _scope, so disposing the scope would
        // not bring it back. It returns to the value that fits the running system.
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();
    }

    /// <summary>
    /// Three calls leave one name in _opened, so the class is kept after the first call. Calls
    /// shows that each wrapper forwards under its own name and in order.
    /// </summary>
    [Fact]
    public void The_plugin_class_is_opened_once_on_the_first_call()
    {
        AOSProxy.HandleOnPause();
        AOSProxy.HandleOnResume();
        AOSProxy.CancelAllLocalNotifications();
        Assert.Equal(new[] { "com.quillmoor.qx.androidplugin.MainProxy" }, _opened);
        Assert.Equal(new[] { "HandleOnPause", "HandleOnResume", "CancelAllLocalNotifications" }, _plugin.Calls.Select(c => c.method));
    }

    /// <summary>
    /// The caller passes seven values and the proxy appends five constants, which makes twelve. The
    /// plug-in receives them by position, so a value added or moved in the middle would shift the
    /// meaning of those after it.
    /// </summary>
    [Fact]
    public void A_scheduled_notification_always_carries_twelve_values_with_the_last_five_fixed()
    {
        AOSProxy.ScheduleNotification(7, "BASE", "t", "m", 60, true, false);
        var (method, args) = Assert.Single(_plugin.Calls);
        Assert.Equal("ScheduleLocalNotification", method);
        Assert.Equal(new object?[] { 7, "BASE", "t", "m", 60, true, false, false, 0, "", "", 10000 }, args);
    }

    /// <summary>
    /// Both arrays travel as single arguments and are not spread into the params list: ids, names
    /// and the push channel id give a length of 3.
    /// </summary>
    [Fact]
    public void Localisation_sends_the_push_channel_as_its_third_value()
    {
        var ids = new[] { NotificationChannelType.START.ChannelID(), NotificationChannelType.PUSH.ChannelID() };
        AOSProxy.Localization(ids, new[] { "Base", "Push" });
        var (_, args) = Assert.Single(_plugin.Calls);
        Assert.Equal(3, args.Length);
        Assert.Equal(new[] { "BASE", "PUSH" }, args[0]);
        Assert.Equal("PUSH", args[2]);
    }

    [Fact]
    public void Without_the_platform_bridge_a_call_fails_loudly()
    {
        // Replaces the constructor's hook with no factory at all. The call must throw and not
        // return a default, because an offset of 0 would look like a real answer.
        _scope.Hook(() => AOSProxy.classFactory, null);
        Assert.Throws<PlatformNotSupportedException>(() => AOSProxy.GetTimeOffset());
    }

    /// <summary>
    /// With the Android flag off the getters give fixed values; free disk space is long.MaxValue,
    /// so no required size exceeds it. The empty _opened at the end covers the void calls too,
    /// which have no result to check.
    /// </summary>
    [Fact]
    public void The_desktop_front_answers_with_defaults_and_never_touches_the_bridge()
    {
        NativeProxy.useAndroidBridge = false;
        Assert.Equal("ZZ", NativeProxy.GetDeviceCountryCode());
        Assert.Equal("en", NativeProxy.GetDeviceLanguageCode());
        Assert.Equal(string.Empty, NativeProxy.GetDeviceTimeZoneID());
        Assert.Equal(0f, NativeProxy.GetCPUTemperature());
        Assert.False(NativeProxy.GetAirPlaneMode());
        Assert.False(NativeProxy.InitializeAirPlaneMode("Handler"));
        Assert.Equal(long.MaxValue, NativeProxy.GetAvailableDiskSpaceByPath("/"));
        NativeProxy.ShowToast("x");
        NativeProxy.HandleOnPause();
        NativeProxy.AuthGPGS();
        Assert.Equal(0L, NativeProxy.GetTimeOffset());
        Assert.Empty(_opened);
    }

    [Fact]
    public void On_ios_a_toast_goes_through_the_portals_sdk_and_without_the_native_side_no_notification_kind_is_allowed()
    {
        var sdk = new ToastSdk();
        // These switches are set through the scope, so Dispose undoes them. They must be in place
        // before ShowToast, which picks its route when called.
        _scope.Hook(() => NativeProxy.useIOSBridge, true)
            .Hook(() => NaverGlobalCafeManager.sdk, sdk)
            .Hook(() => NaverGlobalCafeManager.runsOnPhone, true);
        NativeProxy.ShowToast("saved");
        Assert.Equal(["saved"], sdk.toasts);
        Assert.False(NativeProxy.AreNotificationsEnabled());
        Assert.Empty(_opened);
    }

    /// <summary>
    /// Keeps the toast texts only. The other members have empty bodies, so a call to one of them
    /// leaves no trace a test could see.
    /// </summary>
    private sealed class ToastSdk : ICafeSdk
    {
        public readonly List<string> toasts = new();
        public void ShowToast(string message) => toasts.Add(message);
        public void EnableScreenshotButton() { }
        public void EnableVideoRecording() { }
        public void SetScreenshotCallback(Action onScreenshot) { }
        public void SetWidgetStartPosition(bool isLeft, int heightPercent) { }
        public void ShowWidgetWhenUnloadSdk(bool show) { }
        public void StartWidget() { }
        public void StopWidget() { }
        public void StartHome() { }
        public void SetChannelCode(string channelCode) { }
        public string GetCurrentChannelCode() => string.Empty;
        public void StartArticle(int articleId) { }
        public void StartImageWrite(string imagePath) { }
        public void SyncGameUserId(string userId) { }
        public void SetPostedArticleCallback(Action<int> onPosted) { }
        public void SetPostedCommentCallback(Action<int> onCommented) { }
        public void SetVotedCallback(Action<int> onVoted) { }
    }

    [Fact]
    public void On_android_the_front_converts_the_bridge_answers()
    {
        NativeProxy.useAndroidBridge = true;
        // The letter case is mixed on purpose to show the conversion: "ZH" and "tw" become "zh-tw"
        // as a language and "TW" as a country. The temperature arrives in thousandths of a degree,
        // so 42500 becomes 42.5.
        _plugin.Answer = m => m switch
        {
            "GetCPUTemperature" => 42500L,
            "GetLanguageISOCode" => "ZH",
            "GetCountryISOCode" => "tw",
            "InitializeAirPlaneMode" => true,
            _ => null,
        };
        Assert.Equal(42.5f, NativeProxy.GetCPUTemperature(), 3);
        Assert.Equal("zh-tw", NativeProxy.GetDeviceLanguageCode());
        Assert.Equal("TW", NativeProxy.GetDeviceCountryCode());
        // the registration is made, and the call answers false whatever the plug-in says: the mode comes through the handler
        Assert.False(NativeProxy.InitializeAirPlaneMode("Handler"));
        // Last is used because the getters above have already put their own calls in the list.
        Assert.Equal("InitializeAirPlaneMode", _plugin.Calls.Last().method);
        Assert.Equal(new object?[] { "Handler", "HandleOnChangeAirPlaneMode" }, _plugin.Calls.Last().args);
    }

    /// <summary>
    /// A missing language gives "en" whatever the country is. Chinese alone keeps its country, in
    /// lower case, with "zz" when there is none; "en_US" is cut to its language part. The old ISO
    /// codes iw, in and ji become he, id and yi.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en")]
    [InlineData("", "KR", "en")]
    [InlineData("KO", "KR", "ko")]
    [InlineData("zh", "CN", "zh-cn")]
    [InlineData("zh", null, "zh-zz")]
    [InlineData("iw", "IL", "he")]
    [InlineData("in", "ID", "id")]
    [InlineData("ji", "US", "yi")]
    [InlineData("en_US", "US", "en")]
    public void Language_codes_are_normalised(string? language, string? country, string expected)
        => Assert.Equal(expected, NativeProxy.NormalizeLanguageCode(language, country));

    /// <summary>
    /// A blank string counts as missing, just as null does, and both give "ZZ".
    /// </summary>
    [Theory]
    [InlineData(null, "ZZ")]
    [InlineData(" ", "ZZ")]
    [InlineData("kr", "KR")]
    public void Country_codes_are_two_upper_case_letters(string? country, string expected)
        => Assert.Equal(expected, NativeProxy.NormalizeCountryCode(country));
}
