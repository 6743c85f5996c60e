/*
 * Runs KQAAvroWrapper against an HTTP collector on the same machine and checks what is posted and
 * what the client does with the answer. Queue hands events to the client, and Run then steps game
 * frames, giving the client one second per frame, so its waits pass on that clock and not in real
 * time. The collector's Answer delegate sets the status and body; its Requests, the logged
 * messages and the client's own state are what the tests compare. An account ID has to be set
 * before a batch leaves. The endpoint is static configuration, set before each test and cleared
 * after it.
 */
using Game.Data.Tables;
using System.Text;
using Avro;
using Engine;
using Game.App;
using Game.Services.Analytics;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

/// <summary>The publisher analytics client against a collector on the loopback: the bytes of a batch, the answers, caps and waits.</summary>
public sealed class AnalyticsTransportTests : IAsyncLifetime
{
    /// <summary>
    /// The order of the fields is the order of their bytes in an encoded event. Changing a name, a
    /// type or the order here means working out Fingerprint and FixturePart again.
    /// </summary>
    private const string Schema =
        """{"type":"record","name":"app_activated","fields":[{"name":"data_version","type":"string"},{"name":"client_timestamp_utc","type":{"type":"long","logicalType":"timestamp-millis"}},{"name":"dedupe_index","type":"int"},{"name":"is_new","type":"boolean"}]}""";
    private const long Fingerprint = 6040807009128330624;

    /// <summary>The event below as one part, written down byte by byte: delimiter, fingerprint, datum.</summary>
    private static readonly byte[] FixturePart = Convert.FromHexString(
        "0d0a2d2d6162633132336465663435360d0a0d0a" + "53d541f81fc8b580" + "0a312e302e37" + "f6a1abfef962" + "ffffffff0f" + "01");

    /// <summary>
    /// The value types must match the schema exactly, hence the L on the timestamp. int.MinValue is
    /// the extreme case for an Avro int: its zigzag form is 4294967295, which takes the full five
    /// bytes. Each call builds a new dictionary, so a test can alter its copy.
    /// </summary>
    private static Dictionary<string, object?> Event(string version = "1.0.7") => new()
    {
        ["data_version"] = version, ["client_timestamp_utc"] = 1700000000123L, ["dedupe_index"] = int.MinValue, ["is_new"] = true,
    };

    private readonly SceneFixture _f = new();
    private readonly LoopbackPeer _collector = new();
    private KQAAvroWrapper _client = new();

    public Task InitializeAsync()
    {
        // Some tests replace this setting after Init and the client follows it, so the address is
        // not fixed at Init.
        KQAConfig.configuredEndpoint = _collector.Origin + "/";
        _client.Init();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The setting is static and would otherwise outlive the collector it points to.
        KQAConfig.configuredEndpoint = string.Empty;
        _f.Dispose();
        await _collector.DisposeAsync();
    }

    /// <summary>Frames on the game's clock, one second each for the client, until the condition holds.</summary>
    private bool Run(Func<bool> condition, int max = 400)
    {
        // The condition is checked before each frame and once more after the last, so one that
        // already holds costs no frame. Passing a condition that is never true, as in Run(() =>
        // false, 40), just lets 40 client seconds go by.
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            HeadlessPacing.WaitForWork();
            World.Frame(_f.Host.FrameDelta);
            _client.Update(1f);
        }
        return condition();
    }

    /// <summary>
    /// No frame runs between the events, and the return codes are dropped; tests that care about a
    /// refusal call the client directly. The delegate gets the index of the event.
    /// </summary>
    private void Queue(int n, Func<int, Dictionary<string, object?>>? make = null)
    {
        for (int i = 0; i < n; i++) _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, (make ?? (_ => Event()))(i));
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so single ones stay as JSON. The
    /// flag is spelled out by hand because a C# bool prints as True, which JSON does not accept.
    /// </summary>
    private static string Answer(bool noErrors, int inRequest, int queued) =>
        $$"""{"NoErrors":{{(noErrors ? "true" : "false")}},"Errors":[],"EventsInRequest":{{inRequest}},"EventsQueued":{{queued}}}""";

    [Fact]
    public void The_library_gives_the_fingerprint_and_the_bytes_of_the_written_fixture()
    {
        // The encoder takes the fingerprint as an argument, so this is where the constant is tied
        // to the schema text.
        Assert.Equal(Fingerprint, SchemaNormalization.ParsingFingerprint64(Avro.Schema.Parse(Schema)));
        Assert.True(KQAAvroWrapper.TryEncodePart(Schema, Fingerprint, Event(), out var part, out var failure), failure);
        Assert.Equal(FixturePart, part);
    }

    [Fact]
    public void A_batch_of_two_is_both_parts_and_the_closing_delimiter_posted_as_multipart()
    {
        _collector.Answer = _ => (200, Answer(true, 2, 2));
        _client.SetPlatformAccountID("user 1");
        // Both events are queued before a frame runs, so they travel in one batch.
        Queue(1);
        Queue(1, _ => Event("2.0"));
        // Seeing the request is not enough: the collector has it before the client has dealt with
        // the answer, so the idle state is awaited too.
        Assert.True(Run(() => _collector.Requests.Count == 1 && _client.requestState == KQAAvroWrapper.KQARequestState.kNoActiveRequest));

        var posted = Assert.Single(_collector.Requests);
        Assert.True(KQAAvroWrapper.TryEncodePart(Schema, Fingerprint, Event("2.0"), out var second, out _));
        // Each part opens with its own delimiter, and the closing one comes once at the end. The
        // first part is compared with the handwritten bytes, the second with the encoder's own
        // output.
        Assert.Equal(FixturePart.Concat(second).Concat(Encoding.ASCII.GetBytes("\r\n--abc123def456--\r\n")).ToArray(), posted.Body);
        Assert.Equal("POST", posted.Method);
        Assert.Equal("/brv/v1/event?uid=user%201&platform=11", posted.PathAndQuery);
        Assert.Equal("multipart/mixed;boundary=abc123def456", posted.Headers["Content-Type"]);
        Assert.Equal("application/json", posted.Headers["Accept"]);
        Assert.Contains("KQAAvroWrapper: batch 2 events -> 200 sent", _f.Messages);
    }

    /// <summary>
    /// A 200 counts as sent only if NoErrors is true and both counts are there and agree, here 1
    /// and 1. A body that cannot be read, a 204 and a 404 give the batch up, while 401, 403, 408
    /// and the 5xx rows keep it for another try.
    /// </summary>
    public static TheoryData<int, string, string> Outcomes() => new()
    {
        { 200, Answer(true, 1, 1), "sent" },
        { 200, Answer(true, 1, 0), "failed" },
        { 200, Answer(false, 1, 1), "failed" },
        { 200, """{"NoErrors":true}""", "failed" },
        { 200, "not json", "failed" },
        { 204, "", "failed" },
        { 404, "", "failed" },
        { 500, "", "retry" },
        { 503, "", "retry" },
        { 401, "", "retry" },
        { 403, "", "retry" },
        { 408, "", "retry" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_answer_decides_whether_the_batch_is_sent_again(int status, string body, string result)
    {
        _collector.Answer = _ => (status, body);
        _client.SetPlatformAccountID("u");
        Queue(1);
        Assert.True(Run(() => _f.Messages.Any(m => m.StartsWith("KQAAvroWrapper: batch 1 events -> ", StringComparison.Ordinal))));
        Assert.Contains($"KQAAvroWrapper: batch 1 events -> {status} {result}", _f.Messages);
        if (result == "retry")
        {
            // the same body goes again, without limit
            Assert.True(Run(() => _collector.Requests.Count == 3));
            // Bodies are compared as hex text because Distinct on byte arrays would compare
            // references, making each request look different.
            Assert.Single(_collector.Requests.Select(r => Convert.ToHexString(r.Body)).Distinct());
            Assert.True(_client.networkFailure);
        }
        else
        {
            Assert.True(Run(() => _client.requestState == KQAAvroWrapper.KQARequestState.kNoActiveRequest));
            // Forty more client seconds go well past the five-second wait before a first resend,
            // so a batch wrongly kept would show up as a second request.
            Run(() => false, 40);
            Assert.Single(_collector.Requests);
        }
    }

    [Fact]
    public void A_closed_port_is_a_network_failure_resent_after_five_seconds_then_after_growing_random_waits()
    {
        KQAConfig.configuredEndpoint = "http://127.0.0.1:" + LoopbackPeer.ClosedPort() + "/";
        // Fixing the random factor at its top makes each wait equal to its upper bound, so exact
        // figures can be compared.
        _client.random01 = () => 1.0;
        _client.SetPlatformAccountID("u");
        Queue(1);
        Assert.True(Run(() => _client.requestState == KQAAvroWrapper.KQARequestState.kRetryRequest));
        // A connection that gives no answer is logged with status 0 and treated as a retry.
        Assert.Contains("KQAAvroWrapper: batch 1 events -> 0 retry", _f.Messages);
        Assert.Equal(5f, _client.retryTimerWait);
        var bounds = new List<float>();
        for (int k = 1; k <= 3; k++)
        {
            // The next wait is already set when a resend goes out: the first pass starts from a
            // wait of 5 but reads 1.5 here. The bound then grows by 1.5 per failure, giving 1.5, 3
            // and 4.5.
            Assert.True(Run(() => _client.requestState == KQAAvroWrapper.KQARequestState.kRequestPending));
            bounds.Add(_client.retryTimerWait);
            Assert.True(Run(() => _client.requestState == KQAAvroWrapper.KQARequestState.kRetryRequest));
        }
        Assert.Equal(new[] { 1.5f, 3f, 4.5f }, bounds);
        // while a batch is being sent again, 20 parts may wait
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(KQAAvroWrapper.KQAEventErrorConditions.kQueuePending, _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, Event()));
            // An event is first accepted as pending, so up to three frames are allowed for it to
            // be counted before the next one is queued.
            Assert.True(Run(() => _client.waitingCount == i + 1, 3));
        }
        Assert.Equal(KQAAvroWrapper.KQAEventErrorConditions.kQueueMaxed, _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, Event()));
        Assert.Equal(20, _client.queueCap);
    }

    [Fact]
    public void The_wait_before_a_resend_never_passes_five_minutes()
    {
        KQAConfig.configuredEndpoint = "http://127.0.0.1:" + LoopbackPeer.ClosedPort() + "/";
        _client.random01 = () => 1.0;
        _client.SetPlatformAccountID("u");
        Queue(1);
        float longest = 0;
        // 201 failures: the bound 1.5 x 200 has passed 300 by then
        Assert.True(Run(() =>
        {
            // The condition doubles as a probe, noting the wait on each frame before it decides
            // whether to stop.
            longest = Math.Max(longest, _client.retryTimerWait);
            return _client.retryCounter > 201;
        }, 200_000));
        // Uncapped, the 201st bound would be 1.5 x 201 = 301.5. The waits up to the 200th add up
        // to about 30,150 client seconds at one per frame, which is why the frame limit is so
        // high.
        Assert.Equal(300f, longest);
    }

    [Fact]
    public void Fifteen_waiting_parts_refuse_the_next_event_and_accept_every_one_after_it()
    {
        _client.SetPlatformAccountID("u");
        _collector.Answer = _ => (200, Answer(true, 17, 17));
        Queue(15);
        // The 15 parts must be counted as waiting before the next call, or it would not be
        // refused.
        Run(() => _client.waitingCount == 15);
        // The same call is made three times and only the first is refused, so the order of these
        // checks matters.
        Assert.Equal(KQAAvroWrapper.KQAEventErrorConditions.kQueueMaxed, _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, Event()));
        Assert.Equal(KQAAvroWrapper.KQAEventErrorConditions.kQueuePending, _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, Event()));
        Assert.Equal(KQAAvroWrapper.KQAEventErrorConditions.kQueuePending, _client.QueueAnalyticsEvent("app_activated", Schema, Fingerprint, Event()));
        // 15 waiting parts plus the two accepted afterwards make 17; the refused event is gone for
        // good.
        Assert.True(Run(() => _f.Messages.Contains("KQAAvroWrapper: batch 17 events -> 200 sent")));
    }

    [Fact]
    public void Twenty_events_queued_in_one_frame_on_an_empty_queue_are_all_taken()
    {
        // Twenty is more than the 15 that bring a refusal once they are waiting, yet no frame runs
        // between these calls to let the queue fill.
        Queue(20);
        Run(() => _client.waitingCount == 20, 3);
        Assert.Equal(20, _client.waitingCount);
        // no session yet: no batch is ever taken
        Run(() => false, 40);
        Assert.Empty(_collector.Requests);
    }

    /// <summary>
    /// Each row breaks one rule. The boxed long 5 is refused although its value would fit an int,
    /// and 8200 one-byte characters are over the limit of 8192 before the other fields are added.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>> Unfit() => new()
    {
        { "missing field", new Dictionary<string, object?> { ["data_version"] = "1", ["client_timestamp_utc"] = 1L, ["is_new"] = false } },
        { "long for an int", new Dictionary<string, object?> { ["data_version"] = "1", ["client_timestamp_utc"] = 1L, ["dedupe_index"] = 5L, ["is_new"] = false } },
        { "text for a bool", new Dictionary<string, object?> { ["data_version"] = "1", ["client_timestamp_utc"] = 1L, ["dedupe_index"] = 5, ["is_new"] = "yes" } },
        { "over 8192 bytes", new Dictionary<string, object?> { ["data_version"] = new string('v', 8200), ["client_timestamp_utc"] = 1L, ["dedupe_index"] = 5, ["is_new"] = false } },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void An_event_that_does_not_fit_its_schema_is_dropped_and_the_rest_of_the_batch_goes(string label, Dictionary<string, object?> unfit)
    {
        _collector.Answer = _ => (200, Answer(true, 1, 1));
        _client.SetPlatformAccountID("u");
        var extra = Event("kept");
        // A key the schema does not know is passed over: the body must equal the encoding of the
        // same event without it.
        extra["not_in_schema"] = "ignored";
        // The unfit event goes first, to show that dropping it does not hold up the one behind it.
        Queue(1, _ => unfit);
        Queue(1, _ => extra);
        Assert.True(Run(() => _collector.Requests.Count == 1), label);
        Assert.True(KQAAvroWrapper.TryEncodePart(Schema, Fingerprint, Event("kept"), out var kept, out _));
        Assert.Equal(kept.Concat(Encoding.ASCII.GetBytes("\r\n--abc123def456--\r\n")).ToArray(), _collector.Requests.Single().Body);
        Assert.Contains(_f.Messages, m => m.StartsWith("KQAAvroWrapper::QueueAnalyticsEvent app_activated dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null schema stands for the valid Schema with dedupe_index taken out of the data, so the
    /// third row tests the data and not the schema text.
    /// </summary>
    [Theory]
    [InlineData("not a schema", "KQA: Cannot parse schema file for: app_activated \n KQA: Parsing Error: ")]
    [InlineData("""{"type":"string"}""", "the schema is no record")]
    [InlineData(null, "KQA: Event data doesn't match schema definition! Event - app_activated Field is missing for - dedupe_index")]
    public void An_event_its_schema_cannot_take_is_dropped_with_the_reason_naming_it(string? schema, string reason)
    {
        var data = Event();
        if (schema == null) data.Remove("dedupe_index");
        // The fingerprint can be any number here, as encoding fails in every row. The last
        // argument is the event name that two of the reasons repeat.
        Assert.False(KQAAvroWrapper.TryEncodePart(schema ?? Schema, 1, data, out _, out var failure, "app_activated"));
        Assert.StartsWith(reason, failure);
    }

    [Fact]
    public void Without_an_endpoint_nothing_is_posted()
    {
        KQAConfig.configuredEndpoint = string.Empty;
        _client.SetPlatformAccountID("u");
        Queue(2);
        // The parts have to be seen waiting first; otherwise the zero below would also hold for a
        // queue that never filled.
        Assert.True(Run(() => _client.waitingCount == 2));
        // the batch is taken at the next check and dropped there
        Assert.True(Run(() => _client.waitingCount == 0));
        Assert.Equal(KQAAvroWrapper.KQARequestState.kNoActiveRequest, _client.requestState);
        Assert.Empty(_collector.Requests);
        Assert.Null(_client.currentRequest);
    }

    [Theory]
    [InlineData(AnalysisLogRecord.KQAServerEnvironment.PROD)]
    [InlineData(AnalysisLogRecord.KQAServerEnvironment.DEV)]
    [InlineData(AnalysisLogRecord.KQAServerEnvironment.AUTO)]
    public void Every_environment_posts_to_the_configured_path(AnalysisLogRecord.KQAServerEnvironment environment)
    {
        KQAConfig.SetKQAServer(environment);
        // All three environments resolve to the same endpoint and path, and only the remembered
        // environment differs.
        Assert.Equal((_collector.Origin + "/", "brv/v1/event", environment), (KQAConfig.kqaEndpoint, KQAConfig.kqaGamePath, KQAConfig.serverEnviroment));
        // The chosen environment is static too, so it is put back to AUTO for whichever test comes
        // next.
        KQAConfig.SetKQAServer(AnalysisLogRecord.KQAServerEnvironment.AUTO);
    }
}
