/*
 * Exercises the analytics sender from building an event to handing it over, with a clock the tests
 * move by hand. Events built before a session are held, then follow session_start once
 * StartSession is called with the tables loaded; heartbeats come from the seconds passed to
 * Update. The first class records what reaches handedOver, while the loopback class lets a real
 * batch travel to a local collector and inspects the request. Clock, endpoint and server choice
 * are static, so they are reset after use to keep one test from steering the next.
 */
using Game.Data.Tables;
using Engine;
using Game.App;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Data;
using Game.Tests.Scenes;
using Game.User;

namespace Game.Tests.Services;

/// <summary>The publisher sender over the shipped schemas: what it hands to the client, in which order, with which shared fields.</summary>
public sealed class PublisherSenderTests : IDisposable
{
    private readonly TableFixture _t = new(shippedContent: true);
    private readonly AnalysisLogKQ _kq = new();
    private readonly List<(string name, IReadOnlyDictionary<string, object?> data)> _handed = new();
    private DateTime _now = new(2026, 12, 29, 3, 0, 0, DateTimeKind.Utc);

    public PublisherSenderTests()
    {
        _t.Data.LoadAllRecords();
        // The lambda reads the field on each call, so assigning _now moves the sender's clock at
        // once. It is installed before Initialzie so that nothing is stamped with real time.
        AnalysisLogKQ.utcNow = () => _now;
        _kq.Initialzie();
        _kq.handedOver = (n, d) => _handed.Add((n, new Dictionary<string, object?>(d)));
    }

    public void Dispose()
    {
        AnalysisLogKQ.utcNow = static () => DateTime.UtcNow;
        _kq.UnInitialize();
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.AUTO);
        _t.Dispose();
    }

    private IEnumerable<string> Names => _handed.Select(h => h.name);

    [Fact]
    public void The_built_in_schemas_have_the_fingerprints_of_their_canonical_form()
    {
        // Schema text and fingerprint are stored side by side and have to change together. The
        // fingerprint is computed from the normalised schema, so a change of layout alone does not
        // alter it, but a renamed or retyped field does.
        foreach (var (name, schema, fingerprint) in AnalysisLogKQ.BuiltInSchemas)
            Assert.True(Avro.SchemaNormalization.ParsingFingerprint64(Avro.Schema.Parse(schema)) == fingerprint, name);
    }

    [Fact]
    public void De_duplication_indexes_start_at_the_lowest_int_and_skip_the_highest_when_they_wrap()
    {
        Assert.Equal(new[] { int.MinValue, int.MinValue + 1, int.MinValue + 2 }, new[] { _kq.NextDedupeIndex(), _kq.NextDedupeIndex(), _kq.NextDedupeIndex() });
        var wrapping = new AnalysisLogKQ();
        // Counting up to the wrap would take some four billion calls, so the private field is set
        // by reflection. From int.MaxValue - 1 the next indexes are that value, then int.MinValue:
        // int.MaxValue itself is never given out. Renaming the field breaks this test.
        typeof(AnalysisLogKQ).GetField("_dedupeIndex", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(wrapping, int.MaxValue - 1);
        Assert.Equal(new[] { int.MaxValue - 1, int.MinValue, int.MinValue + 1 }, new[] { wrapping.NextDedupeIndex(), wrapping.NextDedupeIndex(), wrapping.NextDedupeIndex() });
    }

    [Fact]
    public void Events_before_the_session_are_held_and_follow_session_start_in_order_with_their_own_stamps()
    {
        _kq.InitialzieOnLoadTableCompleted();
        // The timeline is levelup at 0 s, two feature events at 3 s and the session at 13 s. That
        // is why levelup is expected 13,000 ms before the session start.
        _kq.LevelUp(5);
        _now = _now.AddSeconds(3);
        _kq.FeatureEngagement(FeatureEngagementType.UI_VIEW_CHAT);
        // A feature value without a name is not dropped: it is held like the others and sent with
        // an empty feature string.
        _kq.FeatureEngagement((FeatureEngagementType)99);
        Assert.Empty(_handed);
        Assert.Equal(3, _kq.heldCount);
        _now = _now.AddSeconds(10);
        _kq.StartSession("1010");
        // A second start for the same user must do nothing, so only one session_start appears in
        // the list below.
        _kq.StartSession("1010");
        _kq.LevelUp(6);

        Assert.Equal(new[] { "session_start", "levelup", "feature_engagement", "feature_engagement", "levelup" }, Names);
        Assert.All(_handed, h => Assert.Equal(("1010", _kq.sessionID), ((string)h.data["user_id"]!, (string)h.data["session_id"]!)));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", _kq.sessionID);
        // Indexes are given when an event is built, not when it is sent. The three held events
        // took the first three, so session_start carries int.MinValue + 3 although it is handed
        // over first, and the last levelup gets + 4.
        Assert.Equal(new[] { int.MinValue + 3, int.MinValue, int.MinValue + 1, int.MinValue + 2, int.MinValue + 4 }, _handed.Select(h => (int)h.data["dedupe_index"]!));
        long start = (long)_handed[0].data["session_start_time_abs"]!;
        // the session began on the events' own clock, which has not moved since
        Assert.Equal(AnalysisLogKQ.GetTimeSinceEpoch(), start);
        // Held events were built before the session existed, yet they carry its start time, user
        // and session ID, so these fields are filled in at release.
        Assert.All(_handed, h => Assert.Equal(start, (long)h.data["session_start_time_abs"]!));
        // the held events keep the time they were built at
        Assert.Equal(start - 13_000, (long)_handed[1].data["event_time_abs"]!);
        Assert.Equal("ui_view_chat", _handed[2].data["feature"]);
        Assert.Equal("", _handed[3].data["feature"]);
        Assert.Equal("11", _handed[0].data["platform_id"]);
        Assert.Contains("AnalysisLogKQ: levelup held", _t.Messages);
        Assert.Contains("AnalysisLogKQ: levelup queued", _t.Messages);
    }

    [Fact]
    public void A_heartbeat_is_built_each_sixty_seconds_and_before_login_it_waits_for_the_session()
    {
        KQAConfig.configuredEndpoint = "http://127.0.0.1:9/";
        try
        {
            _kq.InitialzieOnLoadTableCompleted();
            // Fifty-nine seconds must build nothing. The sixtieth builds one heartbeat, and the
            // sixty-first shows that the timer began again instead of firing on each later update.
            for (int i = 0; i < 59; i++) _kq.Update(1f);
            Assert.Equal(0, _kq.heldCount);
            _kq.Update(1f);
            _kq.Update(1f);
            Assert.Equal(1, _kq.heldCount);
            _kq.StartSession("7");
            Assert.Equal(new[] { "session_start", "heartbeat" }, Names);
            Assert.True((int)_handed[1].data["memory_used"]! != 0);
            Assert.Equal(ParamTypes.PLATFORM_ETC, _handed[1].data["platform"]);
        }
        finally { KQAConfig.configuredEndpoint = string.Empty; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("http://analytics.example/")]
    public void The_heartbeat_is_built_whether_or_not_a_batch_can_go_anywhere(string endpoint)
    {
        KQAConfig.configuredEndpoint = endpoint;
        try
        {
            _kq.InitialzieOnLoadTableCompleted();
            _kq.StartSession("7");
            // 130 seconds pass the sixty-second mark twice, at 60 and 120, hence two heartbeats.
            // The last ten seconds add nothing.
            for (int i = 0; i < 130; i++) _kq.Update(1f);
            Assert.Equal(new[] { "session_start", "heartbeat", "heartbeat" }, Names);
        }
        finally { KQAConfig.configuredEndpoint = string.Empty; }
    }

    [Fact]
    public void Without_the_tables_loaded_a_session_start_still_goes_and_later_events_wait_for_the_next_one()
    {
        // session_start needs no loaded tables, but levelup does and is held even though a session
        // is running. Loading the tables does not release it: it comes after the second
        // session_start, so the release happens in StartSession. The user must differ here,
        // because a repeated start for the same one is ignored.
        _kq.StartSession("7");
        _kq.LevelUp(2);
        Assert.Equal(new[] { "session_start" }, Names);
        _kq.InitialzieOnLoadTableCompleted();
        _kq.StartSession("8");
        Assert.Equal(new[] { "session_start", "session_start", "levelup" }, Names);
    }

    [Fact]
    public void An_event_without_a_schema_is_never_sent()
    {
        _kq.InitialzieOnLoadTableCompleted();
        _kq.StartSession("7");
        // No funnel of this type was started, so its end hands nothing over.
        _kq.TimedFunnelEnd(TimedFunnelType.LOAD_BATTLE, ParamTypes.OUTCOME_SUCCESS);
        var withoutConfig = new AnalysisLogKQ();
        withoutConfig.Initialzie();
        Assert.Equal(new[] { "session_start" }, Names);
    }

    [Fact]
    public void A_timed_funnel_ends_once_and_its_id_holds_its_start_second_and_type()
    {
        _kq.InitialzieOnLoadTableCompleted();
        _kq.StartSession("7");
        _kq.TimedFunnelStart(TimedFunnelType.LOAD_BATTLE);
        _now = _now.AddSeconds(4.5);
        _kq.TimedFunnelEnd(TimedFunnelType.LOAD_BATTLE, ParamTypes.OUTCOME_SUCCESS);
        // The first end uses up the start, so this repeat must leave no event.
        _kq.TimedFunnelEnd(TimedFunnelType.LOAD_BATTLE, ParamTypes.OUTCOME_SUCCESS);
        Assert.Equal(new[] { "session_start", "timed_funnel_start", "timed_funnel_end" }, Names);
        long id = (long)_handed[1].data["timed_funnel_id"]!;
        // The ID is the start second times 100 plus the type's number. The clock starts at second
        // 1798513200 and LOAD_BATTLE is 2, which gives 179851320002. The clock has since moved 4.5
        // s, so that is taken off again here; the duration is cut to whole seconds, 4.
        Assert.Equal(((long)(_now.AddSeconds(-4.5) - DateTime.UnixEpoch).TotalSeconds, 2L), (id / 100, id % 100));
        Assert.Equal(4, _handed[2].data["duration"]);
        Assert.Equal("load_battle", _handed[1].data["funnel_name"]);
    }

    [Theory]
    [InlineData("", "2002", "")]
    [InlineData("2002", "2002", "")]
    [InlineData("3003", "2002", "3003")]
    public void A_login_names_the_devices_previous_user_when_it_was_another(string stored, string user, string prior)
    {
        // The stored ID has to be read before Login overwrites it. With "3003" stored, a login by
        // "2002" reports "3003" and leaves "2002" behind; an empty or equal ID reports an empty
        // prior user.
        KeyValueStore.Default.SetString(PlayerPrefsKey.KQA_LAST_LOGIN_USER_ID, stored);
        _kq.InitialzieOnLoadTableCompleted();
        _kq.StartSession(user);
        _kq.Login(user, PlatformType.GUEST);
        var login = Assert.Single(_handed, h => h.name == "login").data;
        Assert.Equal((prior, "guest"), ((string)login["user_id_prior_to_login"]!, (string)login["social_network"]!));
        Assert.Equal(user, KeyValueStore.Default.GetString(PlayerPrefsKey.KQA_LAST_LOGIN_USER_ID));
    }
}

/// <summary>The whole road to a collector on the loopback: a session's first batch as the service receives it.</summary>
public sealed class PublisherSenderLoopbackTests : IAsyncLifetime
{
    private readonly SceneFixture _f = new();
    private readonly LoopbackPeer _collector = new();
    private TableFixture? _t;
    private readonly AnalysisLogKQ _kq = new();

    public Task InitializeAsync()
    {
        _t = new TableFixture(shippedContent: true);
        _t.Data.LoadAllRecords();
        // The collector's port is known only at run time, so the endpoint is set here, before the
        // sender is initialised.
        KQAConfig.configuredEndpoint = _collector.Origin + "/";
        _kq.Initialzie();
        _kq.InitialzieOnLoadTableCompleted();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The endpoint is cleared and the sender shut down before the collector goes away, so no
        // batch is aimed at a closed peer.
        KQAConfig.configuredEndpoint = string.Empty;
        _kq.UnInitialize();
        _t?.Dispose();
        _f.Dispose();
        await _collector.DisposeAsync();
    }

    [Fact]
    public void The_session_start_is_the_first_part_of_the_first_batch()
    {
        _collector.Answer = r => (200, "{\"NoErrors\":true,\"Errors\":[],\"EventsInRequest\":2,\"EventsQueued\":2}");
        // The level-up comes before the session on purpose: it is built first and held, yet
        // session_start must still lead the batch.
        _kq.LevelUp(3);
        _kq.StartSession("1010");
        // Each turn runs one engine frame, which lets the web request progress, and gives the
        // sender one second of its own time. The loop stops at the first request, and 400 turns
        // bound the wait if none arrives.
        for (int i = 0; i < 400 && _collector.Requests.IsEmpty; i++)
        {
            HeadlessPacing.WaitForWork();
            World.Frame(_f.Host.FrameDelta);
            _kq.Update(1f);
        }
        var posted = Assert.Single(_collector.Requests);
        Assert.Equal("/brv/v1/event?uid=1010&platform=11", posted.PathAndQuery);
        Assert.Equal("multipart/mixed;boundary=abc123def456", posted.Headers["Content-Type"]);
        long fingerprint = _t!.Data.analysisLogRecord!.GetKqaEvent("session_start")!.fingerprint;
        // The fingerprint sits right behind the fixed-size part header in big-endian order.
        // Comparing it with the session_start schema's shows which event comes first without
        // decoding the body.
        var first = posted.Body.AsSpan(KQAAvroWrapper.PartHeaderBytes, KQAAvroWrapper.FingerprintBytes).ToArray();
        Assert.Equal(fingerprint, System.Buffers.Binary.BinaryPrimitives.ReadInt64BigEndian(first));
    }
}
