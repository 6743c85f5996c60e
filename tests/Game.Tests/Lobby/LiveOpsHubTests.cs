/*
 * Drives the live-operation hub against a loopback server and checks how many dynamic-table
 * requests reach it and what their answers change. InitializeAsync builds the fixtures, puts the
 * hub's device clock under the test's control and sets a plain successful answer. A test then
 * alters the answer, the scene or the clock, runs frames or calls the hub, and looks at the call
 * count, the sent JSON or the hub's state. Requests started by a frame or a resume give the test
 * no callback, so _Settle has to run before counting; direct requests report to a CallProbe
 * instead.
 */
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Features.LiveOps;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;

namespace Game.Tests.Lobby;

/// <summary>The live-operation hub on a game server on loopback: when it asks for the tables again, and what an answer changes.</summary>
public sealed class LiveOpsHubTests : IAsyncLifetime
{
    /// <summary>
    /// Reports nothing but a scene type, which is enough to place the hub in or out of the lobby
    /// without loading a scene.
    /// </summary>
    private sealed class SceneStandIn(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    private const string Path = "/" + NPPServiceOperationDynamicTableInfo.URL;
    private LobbyRequestFixture _fx = null!;
    private LoopbackSession _loop = null!;
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Starts at the same instant as the ServerTime in the answers, so a test begins with no drift
    /// between device and server.
    /// </summary>
    private DateTime _device = new(2030, 1, 2, 3, 0, 0, DateTimeKind.Utc);

    private static ServiceOperationManager Hub => ServiceOperationManager.instance;

    public Task InitializeAsync()
    {
        _fx = new LobbyRequestFixture();
        _loop = new LoopbackSession();
        // The lambda reads the field at each call, so assigning _device later moves the hub's
        // clock without a new hook.
        _scope.Hook(() => ServiceOperationManager.deviceUtcNow, () => _device);
        EngineLog.AddSink(_log);
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\"}");
        return Task.CompletedTask;
    }

    /// <summary>
    /// The scene is reached through a static instance and would outlive the test if it were not
    /// cleared; the request fixture, built first, goes last.
    /// </summary>
    public Task DisposeAsync()
    {
        SceneManager.instance.currentScene = null;
        EngineLog.RemoveSink(_log);
        _loop.Dispose();
        _scope.Dispose();
        _fx.Dispose();
        return Task.CompletedTask;
    }

    private void _Answer(string json) => _loop.Answer(json);
    /// <summary>
    /// Counted anew at each read over the calls to this one path, so a test must store the value
    /// before the step it measures.
    /// </summary>
    private int Calls => _loop.Server.Calls.Count(c => c.Path == Path);
    private static void In(SceneType scene) => SceneManager.instance.currentScene = new SceneStandIn(scene);

    // one frame of the main loop as the root object runs the hub
    private static void Frame()
    {
        World.Frame(VirtualFrames.Delta);
        Hub.Update();
    }

    /// <summary>
    /// The condition already holds when no request was started, so cases that expect no request
    /// pass through here too.
    /// </summary>
    private void _Settle() => VirtualFrames.RunUntil(() => !Hub.isServerRequesting);

    /// <summary>
    /// Runs one whole request and demands exactly one "ok". Despite the name it also serves for
    /// later requests, each taking whatever answer was set last.
    /// </summary>
    private void _FirstAnswer()
    {
        var probe = new CallProbe();
        Hub.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count == 1);
        Assert.Equal(new[] { "ok" }, probe.Heard);
    }

    public static TheoryData<double, SceneType, bool> Expiry => new()
    {
        // minutes of device clock after an answer, the scene, whether a frame asks again
        { 29.9, SceneType.LOBBY_SCENE, false },
        { 30.1, SceneType.LOBBY_SCENE, true },
        { 45, SceneType.GAME_SCENE, false },
    };

    /// <summary>
    /// 29.9 minutes leave the count alone and 30.1 add one call, while 45 minutes in the game scene
    /// add none: age counts only in the lobby. The exact count also catches a doubled request.
    /// </summary>
    [Theory, MemberData(nameof(Expiry))]
    public void The_tables_are_asked_for_again_in_the_lobby_once_thirty_minutes_have_passed(double minutes, SceneType scene, bool asks)
    {
        _FirstAnswer();
        int before = Calls;
        In(scene);
        _device = _device.AddMinutes(minutes);
        Frame();
        _Settle();
        Assert.Equal(asks ? before + 1 : before, Calls);
    }

    [Fact]
    public void A_failed_lobby_refresh_waits_sixty_seconds_of_real_time_before_it_asks_again()
    {
        // An error code makes the first lobby frame's request fail, which starts the wait.
        _Answer("{\"ErrorCode\":1}");
        In(SceneType.LOBBY_SCENE);
        Frame();
        _Settle();
        Assert.Equal(1, Calls);
        Assert.True(Hub.isWaitingAfterFailure);
        // Read after the failure has settled, so it may lie slightly behind the hub's own start;
        // the one-second margins on both sides of the wait absorb that.
        double start = Time.RealSinceStartup;
        TimeScaleFast();
        while (Time.RealSinceStartup - start < ServiceOperationManager.REQUEST_DYNAMIC_INFO_REFRESH_WAIT_SECOND - 1) Frame();
        // At four times the speed, a sixty-second wait on game time would be over after fifteen
        // real seconds, and a second call would already show here.
        Assert.Equal(1, Calls);
        while (Calls == 1 && Time.RealSinceStartup - start < ServiceOperationManager.REQUEST_DYNAMIC_INFO_REFRESH_WAIT_SECOND + 1) Frame();
        _Settle();
        Assert.Equal(2, Calls);
        Time.Scale = 1f;
    }

    // game speed does not shorten the wait: it runs on real time
    private static void TimeScaleFast() => Time.Scale = 4f;

    public static TheoryData<double, SceneType, bool> Drift => new()
    {
        // seconds the device clock runs ahead of the server's; the scene; whether a resume asks again
        { 2.5, SceneType.LOBBY_SCENE, true },
        { 1.5, SceneType.LOBBY_SCENE, false },
        { -30, SceneType.LOBBY_SCENE, false },
        { 60, SceneType.GAME_SCENE, false },
    };

    /// <summary>
    /// Only a device clock running ahead counts: 2.5 seconds ask again, 1.5 do not, and 30 seconds
    /// behind do not either. A full minute ahead asks nothing in the game scene.
    /// </summary>
    [Theory, MemberData(nameof(Drift))]
    public void A_resume_with_the_device_clock_ahead_of_the_server_by_more_than_two_seconds_asks_again(double ahead, SceneType scene, bool asks)
    {
        _FirstAnswer();
        int before = Calls;
        In(scene);
        // Set from the server time after the first answer, so the row's value is the whole
        // difference between the two clocks.
        _device = ServerTime.utcNow.AddSeconds(ahead);
        // Going into the pause must send nothing; the comparison belongs to the resume below.
        Hub.OnApplicationPause(true);
        Assert.Equal(before, Calls);
        Hub.OnApplicationPause(false);
        _Settle();
        Assert.Equal(asks ? before + 1 : before, Calls);
    }

    [Fact]
    public void An_absent_list_keeps_its_context_and_an_empty_one_empties_it()
    {
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\",\"DefenseBattleOperationContexts\":[{\"ServiceOperationIdx\":7,\"SectorIndex\":701}]}");
        _FirstAnswer();
        Assert.Single(Hub.defenseBattleOperationContext.operations);
        Assert.Contains(LogLines(), m => m.Contains("ServiceOperationManager: dynamic tables applied (1 lists)"));
        // This answer lacks the list altogether, which means no change; the later one with []
        // means there are no operations left.
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\"}");
        _FirstAnswer();
        Assert.Single(Hub.defenseBattleOperationContext.operations);
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\",\"DefenseBattleOperationContexts\":[]}");
        _FirstAnswer();
        Assert.Empty(Hub.defenseBattleOperationContext.operations);
    }

    private readonly MemoryLogSink _log = new();
    private IEnumerable<string> LogLines() => _log.Items.Select(n => n.Text);

    [Fact]
    public void Server_translations_replace_and_add_texts_and_their_time_goes_back_with_the_next_request()
    {
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\",\"TranslationRefreshTime\":\"2030-01-01T00:00:00Z\","
            + "\"Translation\":[{\"TransIndex\":8999001,\"TransText\":\"From the server\"}]}");
        _FirstAnswer();
        Assert.Equal("From the server", StringRecord.Get(8999001));
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), Hub.dynamicStringServerRefreshTime);
        // an answer without translations keeps the time
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\"}");
        _FirstAnswer();
        Assert.NotNull(Hub.dynamicStringServerRefreshTime);
        // The last call is the one sent after the translations had arrived, the first that could
        // carry their time.
        var sent = _loop.Server.Calls.Where(c => c.Path == Path).Last();
        Assert.Contains("2030-01-01T00:00:00", sent.Json);
        // after a language change the request carries none
        var probe = new CallProbe();
        Hub.RequestServiceOperationDynamicInfoByLocalization(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count == 1);
        Assert.DoesNotContain("2030-01-01T00:00:00", _loop.Server.Calls.Where(c => c.Path == Path).Last().Json);
    }

    [Fact]
    public void Two_requests_in_flight_each_answer_their_own_caller()
    {
        var first = new CallProbe();
        var second = new CallProbe();
        Hub.RequestServiceOperationDynamicInfo(first.Ok, first.Fail);
        // No frame runs between the two calls, so the second starts before the first is answered;
        // a single shared callback would leave one probe empty or heard twice.
        Hub.RequestServiceOperationDynamicInfo(second.Ok, second.Fail);
        VirtualFrames.RunUntil(() => first.Heard.Count == 1 && second.Heard.Count == 1);
        Assert.Equal(new[] { "ok" }, first.Heard);
        Assert.Equal(new[] { "ok" }, second.Heard);
    }

    [Fact]
    public void A_battle_refused_as_stale_asks_on_the_next_lobby_frame_and_a_log_out_forgets_the_refresh_times()
    {
        _Answer("{\"ErrorCode\":0,\"ServerTime\":\"2030-01-02T03:00:00Z\",\"TranslationRefreshTime\":\"2030-01-01T00:00:00Z\","
            + "\"ServiceOperationTableRefreshTime\":\"2030-01-01T01:00:00Z\",\"Translation\":[{\"TransIndex\":8999001,\"TransText\":\"x\"}]}");
        _FirstAnswer();
        In(SceneType.LOBBY_SCENE);
        Frame();
        // Read after an ordinary lobby frame, so the one added call belongs to the flag set next.
        int before = Calls;
        Hub.SetNeedRefrechServiceOperationInfoInHome(true);
        Frame();
        _Settle();
        Assert.Equal(before + 1, Calls);
        Hub.LogOut();
        Assert.Null(Hub.serviceOperationRefreshTime);
        Assert.True(Hub.IsNeedRequestDynamicInfo());
        // what the next request sends, not only what the hub holds
        _FirstAnswer();
        var sent = _loop.Server.Calls.Where(c => c.Path == Path).Last().Json;
        Assert.DoesNotContain("2030-01-01T00:00:00", sent);
        Assert.DoesNotContain("2030-01-01T01:00:00", sent);
    }
}
