/*
 * Sends analytics events through AnalysisUnity into a recording service and compares their names,
 * data and order of keys. Install puts the recorder in place and returns the scope that Dispose
 * ends. Most tests call the engine analytics directly; the last goes through AnalysisLogManager to
 * see which login calls are passed on. The network profile is a shared instance that the battle
 * end reads, so it is cleared before and after each case.
 */
using Engine;
using Game.App;
using Game.Realtime;
using Game.Services;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The engine analytics' custom events: their names and the data each one carries.</summary>
public sealed class EngineAnalyticsTests : IDisposable
{
    private readonly AnalysisUnity _engine = new();
    private readonly RecordingEngineAnalytics _service;
    private readonly ProviderScope _scope;

    public EngineAnalyticsTests()
    {
        // Traffic left by another test would otherwise turn up in the battle end reports.
        ZephraNetworkProfileManager.instance.Clear();
        (_service, _scope) = RecordingEngineAnalytics.Install();
    }

    public void Dispose()
    {
        _scope.Dispose();
        ZephraNetworkProfileManager.instance.Clear();
    }

    /// <summary>
    /// Each row holds a label, the call to make and the recorded event as text: its name, then each
    /// key=value pair after a space. An event without data is the bare name.
    /// </summary>
    public static TheoryData<string, Action<AnalysisUnity>, string> Events => new()
    {
        { "patch skip", u => u.PatchSkip(12), "PatchSkip Duration=12" },
        { "patch end", u => u.PatchEnd(40), "PatchEnd Duration=40" },
        { "platform start", u => u.PlatformLoginStart(PlatformType.GOOGLE_PLAY_GAME_SERVICE), "PlatformLoginStart PlatformType=GOOGLE_PLAY_GAME_SERVICE" },
        { "platform success", u => u.PlatformLoginSuccess(PlatformType.GAME_CENTER), "PlatformLoginSuccess PlatformType=GAME_CENTER" },
        // the game server's login goes out under the platform login's name
        { "game login", u => u.LoginSuccess(PlatformType.GUEST), "PlatformLoginSuccess PlatformType=GUEST" },
        { "tutorial step", u => u.TutorialStepLog(10001), "TutorialStep ID=10001" },
        { "tutorial skip", u => u.TutorialSkip(20000), "TutorialSkip ID=20000" },
        { "custom", u => u.CustomEvent("TutorialEnd"), "TutorialEnd" },
        { "battle start", u => u.GameStartLog("MissionStart_H_SCENARIO", 101001), "MissionStart_H_SCENARIO ID=101001" },
    };

    [Theory, MemberData(nameof(Events))]
    public void Each_event_carries_its_name_and_data(string name, Action<AnalysisUnity> send, string sent)
    {
        send(_engine);
        // Single also proves that one call sends one event and no more. Initialize has not been
        // called here, and the events are recorded all the same.
        Assert.Equal(sent, Assert.Single(_service.events).ToString());
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void The_patch_start_describes_the_device_and_the_service_stays_off_on_the_desktop()
    {
        _engine.Initialize();
        // Initialize must leave both switches off on the desktop, yet the event sent next still
        // reaches the recorder.
        Assert.Equal((false, false), (_service.enabled, _service.deviceStatsEnabled));
        _engine.PatchStart();
        var e = Assert.Single(_service.events);
        Assert.Equal(new[] { "DeviceModel", "SystemMemory", "GraphicsType", "GraphicsMemory" }, e.data.Select(p => p.Key));
        Assert.Equal(DeviceInfo.DeviceModel, e["DeviceModel"]);
        Assert.True((int)e["SystemMemory"]! > 0);
        Assert.Equal(DeviceInfo.GraphicsDeviceType, e["GraphicsType"]);
    }

    [Fact]
    public void A_battle_alone_reports_its_frame_rates_with_the_graphics_options()
    {
        var options = OptionManager.instance;
        // The three numbers are the lowest, highest and average frame rate, in that order. The
        // final false marks a battle without others, which selects the frame rates and graphics
        // options instead of traffic.
        _engine.GameEndLog("MissionSuccess_H_SCENARIO", 101001, 28, 61, 55, false);
        var e = Assert.Single(_service.events);
        Assert.Equal(new[] { "ID", "FPSOption", "ResolutionOption", "GraphicOption", "LowPower", "MinFPS", "MaxFPS", "AverageFPS" }, e.data.Select(p => p.Key));
        Assert.Equal(options.frameLimitQualityType.ToString(), e["FPSOption"]);
        Assert.Equal(options.resolutionQualityType.ToString(), e["ResolutionOption"]);
        Assert.Equal(options.graphicQualityType.ToString(), e["GraphicOption"]);
        Assert.Equal(options.lowPowerConsumption, e["LowPower"]);
        Assert.Equal((28, 61, 55), ((int)e["MinFPS"]!, (int)e["MaxFPS"]!, (int)e["AverageFPS"]!));
    }

    /// <summary>
    /// Sent and received traffic are reported separately, each only if it was measured. With
    /// neither, the event carries just its ID, and the 30, 60 and 45 passed as frame rates are left
    /// out too.
    /// </summary>
    [Theory]
    [InlineData(false, false, "BattleEnd_REAL_PVP ID=7")]
    [InlineData(true, false, "BattleEnd_REAL_PVP ID=7 SendMaxSizePerSecond=300 SendEverageSize=250 SendTotalSize=500 SendTotalSecond=2")]
    [InlineData(true, true, "BattleEnd_REAL_PVP ID=7 SendMaxSizePerSecond=300 SendEverageSize=250 SendTotalSize=500 SendTotalSecond=2"
                            + " ReceiveMaxSizePerSecond=300 ReceiveEverageSize=250 ReceiveTotalSize=500 ReceiveTotalSecond=2")]
    public void A_battle_with_others_reports_the_traffic_it_has_instead_of_frame_rates(bool sent, bool received, string reported)
    {
        var profile = ZephraNetworkProfileManager.instance;
        // 300 bytes in the first second, 200 in the next: the first is the largest once the next has begun
        foreach (var (time, size) in new[] { (0.5, 100u), (0.7, 200u), (1.5, 200u) })
        {
            if (sent) profile.AddSendSize(time, size);
            if (received) profile.AddReceiveSize(time, size);
        }
        _engine.GameEndLog("BattleEnd_REAL_PVP", 7, 30, 60, 45, true);
        Assert.Equal(reported, Assert.Single(_service.events).ToString());
    }

    [Fact]
    public void A_battle_event_without_a_name_is_not_sent()
    {
        // An empty name stops both the start and the end event, whatever the other arguments are.
        _engine.GameStartLog("", 1);
        _engine.GameEndLog("", 1, 0, 0, 0, false);
        Assert.Empty(_service.events);
    }

    [Fact]
    public void A_guest_login_reaches_the_engine_analytics_but_the_platform_events_wait_for_a_real_platform()
    {
        var front = new AnalysisLogManager();
        front.Initialzie();
        try
        {
            front.PlatformLoginStart(PlatformType.GUEST);
            front.PlatformLoginSuccess(PlatformType.GUEST);
            // The two platform calls above send nothing for a guest, so the single event comes
            // from this one, which also sets the user id. It bears the platform login's name, so
            // the name alone does not tell which call was made.
            front.LoginSuccess("1010", PlatformType.GUEST, false);
            Assert.Equal("PlatformLoginSuccess PlatformType=GUEST", Assert.Single(_service.events).ToString());
            Assert.Equal("1010", _service.userId);
        }
        finally { front.UnInitialize(); }
    }
}
