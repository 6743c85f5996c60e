using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.UI.Framework;
namespace Game.Tests.App;

public sealed class ApplicationManagerTests : IDisposable
{
    private readonly List<string> _steps = new();
    private readonly HeadlessHost _host = new();

    public ApplicationManagerTests()
    {
        // what an earlier test left in flight on other threads lands before this world starts, not in its frames
        HeadlessPacing.WaitForWork();
        World.Reset();
        // the start-up's step 2 takes the tables at once when they are all held; a registry an earlier class left
        // empty (a table fixture's) or half loaded (a start cut short) made the table load, not the resources,
        // decide when the start-up ends, and this class's own short starts left a half-loaded one behind
        if (GameData.instance.stateType != GameData.StateType.LOAD_ALL_COMPLETED)
        {
            GameData.Renew();
            GameData.instance.LoadAllRecords();
        }
        World.InputSource = _host.Input;
        // a tap lock an earlier test took must not decide what this class's back key reaches
        UITouchBlocker.Reset();
        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        SceneManager.instance.currentScene = null;
        ApplicationManager.delegateOnStartUpStep += OnStep;
        ApplicationManager.delegateOnInitialized += OnInitialized;
    }

    public void Dispose()
    {
        ApplicationManager.delegateOnStartUpStep -= OnStep;
        ApplicationManager.delegateOnInitialized -= OnInitialized;
        SceneManager.instance.currentScene = null;
        UITouchBlocker.Reset();
        World.Reset();
    }

    private void OnStep(int step) => _steps.Add("step " + step);
    private void OnInitialized() => _steps.Add("initialized");

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    private sealed class FixedScene : IScene
    {
        public FixedScene(SceneType t) { sceneType = t; }
        public SceneType sceneType { get; }
    }

    [Fact]
    public void The_instance_is_one_kept_object_until_destroyed_and_a_new_one_starts_from_step_1()
    {
        var first = ApplicationManager.instance;
        Assert.Same(first, ApplicationManager.instance);
        Assert.Equal("ApplicationManager", first.Object.Name);
        Assert.True(first.Object.Scene.IsKeptScene);
        Assert.False(first.initialized);
        Assert.True(first.showIntroEvent);

        Frames(3);
        Assert.True(first.initialized);
        Assert.Equal("step 1, step 2, step 3, initialized", string.Join(", ", _steps));

        _steps.Clear();
        SceneObject.DestroyNow(first.Object);
        var second = ApplicationManager.instance;
        Assert.NotSame(first, second);
        Assert.Equal("ApplicationManager", second.Object.Name);
        Assert.False(second.initialized);
        Frames(3);
        Assert.Equal("step 1, step 2, step 3, initialized", string.Join(", ", _steps));
    }

    [Fact]
    public void A_start_with_a_contract_left_without_its_provider_stops_before_any_manager_naming_contract_and_owner()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            using (new ProviderScope().Contract<Game.Contracts.IClan>(null))
            {
                var app = ApplicationManager.instance;
                Frames(3);
                Assert.False(app.initialized);
            }
        }
        finally { EngineLog.RemoveSink(log); }
        Assert.Empty(_steps);
        Assert.True(World.QuitRequested);
        Assert.Equal(ApplicationManager.ExitCodeMissingProvider, World.ExitCode);
        Assert.Contains(log.Items, n => n.Kind == LogKind.Error && n.Text == "[ERROR] ApplicationManager::OnStart no provider for IClan (owner features/clan)");
    }

    [Fact]
    public void Step_2_waits_physics_step_by_physics_step_for_the_resources()
    {
        ResourceManager.instance.stateType = ResourceManager.StateType.LOADING;
        var app = ApplicationManager.instance;
        Frames(120);
        Assert.False(app.initialized);
        Assert.Equal("step 1, step 2", string.Join(", ", _steps));

        ResourceManager.instance.stateType = ResourceManager.StateType.COMPLETE;
        // the next physics step falls in one of the next two frames (0.02 s steps, 1/60 s frames)
        Frames(2);
        Assert.True(app.initialized);
    }

    [Fact]
    public void When_the_host_finds_memory_low_the_instantly_cache_is_released_once_the_start_up_has_ended()
    {
        const int asset = UILPMNLayoutMoneyNotice.WAY_ENTRY_TEMPLATE;
        var load = 0L;
        var host = new HeadlessHost(MemoryPressureWatch.CheckInterval, memory: () => new MemoryReading(load, 100));
        void HostFrames(int n) { for (int i = 0; i < n; i++) World.Frame(host.BeginFrame()); }
        var resources = ResourceManager.instance;
        resources.stateType = ResourceManager.StateType.LOADING;
        var app = ApplicationManager.instance;
        Frames(3);
        Assert.NotNull(resources.FindAsset<Engine.Content.ObjectTemplate>(asset, ResourceManagementType.INSTANTLY));

        load = 100; // memory runs low during the start-up: the cache stays
        HostFrames(1);
        Assert.True(resources.IsCachedResource(asset));

        resources.stateType = ResourceManager.StateType.COMPLETE;
        Frames(2);
        Assert.True(app.initialized);
        load = 10;
        HostFrames(1);
        load = 100;
        HostFrames(1);
        Assert.False(resources.IsCachedResource(asset));
    }

    public static TheoryData<string, SceneType, bool, string> BackKeyCases => new()
    {
        // one letter per frame: P = back key pressed, . = nothing, C = the player closes the open question with its
        // close button (nothing reaches the root object); the expected quit-popup flag after each frame
        { "login: question, close, question", SceneType.LOGIN_SCENE, true, "P:1 P:0 P:1" },
        { "login: closed with its button, then back twice", SceneType.LOGIN_SCENE, true, "P:1 C:1 P:0 P:1" },
        { "login: a frame without the key changes nothing", SceneType.LOGIN_SCENE, true, "P:1 .:1 .:1 P:0" },
        { "lobby: straight to the interface", SceneType.LOBBY_SCENE, true, "P:0 P:0" },
        { "battle: straight to the interface", SceneType.GAME_SCENE, true, "P:0" },
        { "login before the start-up has ended", SceneType.LOGIN_SCENE, false, "P:0 P:0" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_asks_the_quit_question_only_in_the_login_scene(string name, SceneType scene, bool started, string script)
    {
        if (!started) ResourceManager.instance.stateType = ResourceManager.StateType.READY;
        var app = ApplicationManager.instance;
        Frames(3);
        Assert.Equal(started, app.initialized);
        SceneManager.instance.currentScene = new FixedScene(scene);

        var seen = new List<string>();
        foreach (var part in script.Split(' '))
        {
            if (part[0] == 'P') _host.Script.PressKey(Key.Escape);
            if (part[0] == 'C') OpenQuitQuestion().messageBoxLayout!.ClickClose();
            Frames(1);
            seen.Add(part[0] + ":" + (app.isQuitPopup ? "1" : "0"));
        }
        Assert.True(script == string.Join(" ", seen), $"{name}: {string.Join(" ", seen)}");
    }

    private static UILayerPopupMessage OpenQuitQuestion()
    {
        foreach (var type in new[] { UILayerType.POPUP_MESSAGE_0, UILayerType.POPUP_MESSAGE_1, UILayerType.POPUP_MESSAGE_2 })
            if (UIManager.Instance.IsUILayerActive(type)) return (UILayerPopupMessage)UIManager.Instance.GetUILayer(type)!;
        throw new Xunit.Sdk.XunitException("no quit question is open");
    }

    [Fact]
    public void The_first_button_of_the_quit_question_quits()
    {
        Assert.False(World.QuitRequested);
        ApplicationManager.quitAction();
        Assert.True(World.QuitRequested);
        Assert.Same(ApplicationManager.quitAction, ApplicationManager.quitAction);
    }

    [Fact]
    public void DelayCall_0_runs_on_the_next_resumption_not_at_once()
    {
        var app = ApplicationManager.instance;
        var calls = new List<int>();
        app.DelayCall(0, () => calls.Add(Time.FrameCount));
        Assert.Empty(calls);
        Frames(2);
        Assert.Equal(new[] { 1 }, calls);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    [InlineData(0f, 0.5f, -1)]
    public void DelayCall_follows_the_time_scale(float scale, float delay, int expectedFrame)
    {
        var app = ApplicationManager.instance;
        Time.Scale = scale;
        int calledAt = -1;
        app.DelayCall(delay, () => calledAt = Time.FrameCount);
        Frames(60);
        Assert.Equal(expectedFrame, calledAt);
    }

    [Fact]
    public void DelayCall_and_CallToNextFrame_without_an_action_only_wait()
    {
        var app = ApplicationManager.instance;
        int exceptions = 0;
        void Count(LogNotice n) { if (n.Kind == LogKind.Exception) exceptions++; }
        EngineLog.AnyThread += Count;
        try
        {
            app.DelayCall(0, null);
            app.CallToNextFrame(null);
            Frames(2);
        }
        finally { EngineLog.AnyThread -= Count; }
        Assert.Equal(0, exceptions);
    }

    private sealed class LateProbe : Component
    {
        public readonly List<string> Log = new();
        protected override void OnLateUpdate() => Log.Add("late " + Time.FrameCount);
    }

    [Fact]
    public void CallToNextFrame_runs_at_the_end_of_the_current_frame()
    {
        var app = ApplicationManager.instance;
        var probe = new SceneObject("probe").AddComponent<LateProbe>();
        Frames(1);
        app.CallToNextFrame(() => probe.Log.Add("called " + Time.FrameCount));
        Frames(2);
        Assert.Equal(new[] { "late 1", "late 2", "called 2", "late 3" }, probe.Log);
    }

    [Fact]
    public void The_market_type_comes_from_the_version_data_and_the_device_answers_have_defaults()
    {
        var saved = EnginePaths.DataRoot;
        EnginePaths.DataRoot = Path.Combine(Path.GetTempPath(), "app-tests-" + Guid.NewGuid().ToString("N"));
        var app = ApplicationManager.instance;
        Frames(1);
        try { Assert.False(string.IsNullOrEmpty(app.GetDeviceUID())); }
        finally { EnginePaths.DataRoot = saved; }
        Assert.Equal(app.infoData!.marketType, ApplicationManager.currentMarketType);
        Assert.Equal(app.GetDeviceUID(), app.GetDeviceUID());
        Assert.Equal("ZZ", app.GetDeviceCountryCode());
    }

    // the phone's bridge of a device five hours west of UTC; it reports nothing else
    private sealed class WestPlugin : Game.Services.IAndroidClass
    {
        public void CallStatic(string method, params object?[] args) { }
        public T CallStatic<T>(string method, params object?[] args) => method == "GetTimeOffset" ? (T)(object)(-5 * 3600L) : default!;
    }

    [Fact]
    public void A_reminder_the_last_run_stored_is_not_taken_back_by_a_phones_start_even_west_of_utc()
    {
        var notices = Game.Services.NotificationManager.instance;
        // a phone's platform: only there does the start take the stored queue in hand
        var keptPlatform = notices.impl;
        notices.impl = new Game.Services.NotificationImplementIOS();
        // the last run went to the background: it stored its queue and let go of it
        notices.OnApplicationPause(true);
        var phone = new ProviderScope();
        try
        {
            // a new process: the local clock's offset is not known yet (the clock last read it on a UTC device)
            Game.Net.ServerTime.SetLocalTimeOffset();
            // a phone whose clock is five hours behind UTC (the desktop reports no offset)
            Game.Services.AOSProxy.ResetForTests();
            phone.Hook(() => Game.Services.AOSProxy.classFactory, _ => new WestPlugin())
                .Hook(() => Game.Services.NativeProxy.useAndroidBridge, true);
            // due three hours from now on the device, whose clock is five hours behind UTC
            var reminder = new Game.Services.NotificationEvent(1104);
            reminder.SetUp(8110300, 8190134, Engine.Time.UtcNow.AddHours(-5 + 3), 1, (int)Game.Services.NotificationChannelType.BASE);
            KeyValueStore.Default.SetString(Game.Services.NotificationManager.PP_KEY, reminder.SerializedString);

            var app = ApplicationManager.instance;
            Frames(3);

            Assert.True(app.initialized);
            // the features register again what is still due; the stored text never turns back into a reminder
            Assert.True(notices.GetEvent(1104).IsEmpty());
        }
        finally
        {
            phone.Dispose();
            Game.Services.AOSProxy.ResetForTests();
            Game.Net.ServerTime.SetLocalTimeOffset();
            notices.Cancel(1104);
            // the desktop's manager goes back to having no platform, and so lets go of the queue
            notices.OnApplicationPause(true);
            notices.impl = keptPlatform;
            KeyValueStore.Default.DeleteKey(Game.Services.NotificationManager.PP_KEY);
        }
    }
}
