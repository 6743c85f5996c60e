/*
 * Runs the encrypted request channel against a loopback HTTP server, with all waiting done in
 * virtual time. Connect installs a fresh WebService and pumps frames until the key exchange ends;
 * Send then starts a request coroutine and returns a list that its callback fills later. A test
 * scripts the server through Answer or KeyAnswer, pumps VirtualFrames until the list has grown,
 * and compares what the server recorded with what the caller received. WebService.instance is
 * static state, so it is uninstalled both before and after each test.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Tests.Net;

public class CQ_Echo : Request
{
    public string? Text;
}

public class SA_Echo : Response<Login.ErrorCode>
{
    public string? Text;
    /// <summary>
    /// Filled by the echo server with the frame number it received, so an answer can be matched to
    /// its call. It stays 0 in an answer that the channel makes up itself.
    /// </summary>
    public int Frame;
}

/// <summary>The encrypted request channel against a real server on loopback, on the virtual clock.</summary>
public sealed class RequestChannelTests : IAsyncLifetime
{
    private LoopbackGameServer _server = null!;
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Filters the log anew on each read, so an assertion sees the exceptions logged up to that
    /// moment.
    /// </summary>
    private List<LogNotice> _exceptions => _log.Items.Where(n => n.Kind == LogKind.Exception).ToList();

    public Task InitializeAsync()
    {
        World.Reset();
        WebService.UnInstall();
        _server = new LoopbackGameServer();
        _server.Answer = call =>
        {
            // The text goes into the answer's JSON without escaping, so a test that uses this echo
            // must send text free of quotes and backslashes. The nested "Unknown" member is not
            // declared by SA_Echo, which makes each echo also prove that undeclared members are
            // skipped. Only the text "zip" gets a compressed answer.
            var text = ProtocolJson.Deserialize<CQ_Echo>(Encoding.UTF8.GetBytes(call.Json)).Text;
            return new ServerAnswer(200, $"{{\"ErrorCode\":0,\"Text\":\"{text}\",\"Frame\":{call.Frame},\"Unknown\":{{\"a\":[1]}}}}",
                Compress: text == "zip");
        };
        EngineLog.AddSink(_log);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        EngineLog.RemoveSink(_log);
        WebService.UnInstall();
        await _server.DisposeAsync();
        World.Reset();
    }

    /// <summary>A channel as the login scene leaves it: a fresh web service whose key exchange has run.</summary>
    private NetworkManager Connect(Func<IEnumerator>? confirm = null, Func<int, IEnumerator>? loginRetry = null)
    {
        var manager = new NetworkManager();
        var service = WebService.Install();
        service.SetConfirmCallback(confirm);
        service.SetLoginRetryCallback(loginRetry);
        // The closing slash is cut off so that these tests cover an address and a path that need a
        // separator put between them.
        manager.SetServerURI(_server.BaseUrl.TrimEnd('/'));
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);
        // This flag proves only that the exchange has ended. An exchange the player gave up sets
        // it too, while HasPubKey stays false.
        Assert.True(manager.authorizeCryptoComplete);
        return manager;
    }

    /// <summary>
    /// Returns before anything is answered: the list grows only while virtual frames run, so its
    /// count is the signal to wait on. A null answer is added as an entry, whereas a call that the
    /// player stopped adds nothing. Passing an existing list keeps the answers of several calls in
    /// order.
    /// </summary>
    private static List<TAnswer?> Send<TAnswer>(NetworkManager manager, string path, string text, List<TAnswer?>? into = null)
        where TAnswer : class, new()
    {
        var answers = into ?? new List<TAnswer?>();
        RootScript.StartRootTask(manager.Request<TAnswer, CQ_Echo>(path, new CQ_Echo { Text = text }, a => answers.Add(a)));
        return answers;
    }

    /// <summary>
    /// Plays the player at the retry question: the last yielded value is the choice, true to go on.
    /// The body runs when the routine is stepped, not when it is created, so the recorded time is
    /// that of the question.
    /// </summary>
    private static IEnumerator Answering(bool value, List<double>? asked = null)
    {
        asked?.Add(Time.RealSinceStartup);
        yield return value;
    }

    [Fact]
    public void Calls_carry_rising_frame_numbers_and_the_session_identity_after_login()
    {
        var manager = Connect();
        var answers = new List<SA_Echo?>();
        foreach (var text in new[] { "one", "zip", "three" })
        {
            // Each call is answered before the next one starts, so the order of the frame numbers
            // does not depend on queueing.
            int before = answers.Count;
            Send(manager, "Test/Echo", text, answers);
            VirtualFrames.RunUntil(() => answers.Count == before + 1);
        }

        var calls = _server.Calls.ToArray();
        Assert.Equal(new[] { 1, 2, 3 }, calls.Select(c => c.Frame));
        Assert.Equal(new[] { "one", "zip", "three" }, answers.Select(a => a!.Text));
        Assert.Equal(new[] { 1, 2, 3 }, answers.Select(a => a!.Frame));
        Assert.All(calls, c =>
        {
            Assert.Equal("/Test/Echo", c.Path);
            // Before a login the channel sends user 0 and this literal session text, which must
            // match character for character.
            Assert.Equal("0", c.UserNo);
            Assert.Equal("NotInitailize", c.SessionId);
            Assert.Equal("1", c.QC);
            Assert.Equal("application/json; charset=utf-8", c.ContentType);
            Assert.Equal(32, c.Key.Length);
            Assert.Equal(16, c.IV.Length);
        });

        // An empty session id or a user number of 0 is refused with false. Only the
        // AuthorizeSession call that follows changes the identity that later calls carry.
        Assert.False(WebService.instance!.InitializeSession("", 42));
        Assert.False(WebService.instance.InitializeSession("session-x", 0));
        manager.AuthorizeSession("session-x", 42);
        Assert.Equal("session-x", WebService.instance.SessionID);
        Assert.Equal(42, WebService.instance.UserNo);

        // the counter wraps from the largest frame number to 2, and leading slashes never double
        WebService.instance.QueueIndex = int.MaxValue - 1;
        // QueueIndex acts as the last number handed out: set to int.MaxValue - 1, it gives this
        // call int.MaxValue and the following one 2.
        Send(manager, "//Test/Echo", "late", answers);
        VirtualFrames.RunUntil(() => answers.Count == 4);
        Send(manager, "/Test/Echo", "later", answers);
        VirtualFrames.RunUntil(() => answers.Count == 5);

        // Skips the three calls made before the login. The key and IV must still equal those of
        // the first call, because authorizing a session does not exchange keys again.
        var after = _server.Calls.ToArray()[3..];
        Assert.Equal(new[] { int.MaxValue, 2 }, after.Select(c => c.Frame));
        Assert.All(after, c =>
        {
            Assert.Equal("/Test/Echo", c.Path);
            Assert.Equal("42", c.UserNo);
            Assert.Equal("session-x", c.SessionId);
            Assert.Equal(calls[0].Key, c.Key);
            Assert.Equal(calls[0].IV, c.IV);
        });
        Assert.Empty(_exceptions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_server_gets_the_retry_schedule_then_the_give_up_code(bool withConfirmation)
    {
        var asked = new List<double>();
        var manager = Connect(withConfirmation ? () => Answering(true, asked) : null);
        _server.Answer = _ => new ServerAnswer(500, "{\"ErrorCode\":0}");

        var answers = Send<SA_Echo>(manager, "Test/Echo", "x");
        // Roughly four attempts in five wait 3 seconds, so a full run takes about four virtual
        // minutes, and the limit has to stay well above that.
        VirtualFrames.RunUntil(() => answers.Count == 1, maxVirtualSeconds: 400);

        var times = _server.Calls.Select(c => c.ClientTime).ToArray();
        Assert.Equal(WebService.MaxAttempts, times.Length);
        for (int attempt = 2; attempt <= times.Length; attempt++)
        {
            double gap = times[attempt - 1] - times[attempt - 2];
            // Every fifth attempt follows the confirmation instead of the 3 second pause. Attempts
            // 2, 3 and 4 each come 3 seconds after the one before, attempt 5 comes 0.3 seconds
            // after attempt 4 if a confirmation is set and at once if not, and attempt 6 waits 3
            // seconds again.
            double expected = attempt % 5 != 0 ? 3.0 : withConfirmation ? 0.3 : 0.0;
            Assert.InRange(gap, expected, expected + 0.1);
        }
        Assert.Equal(withConfirmation ? 20 : 0, asked.Count);
        // The server's body said ErrorCode 0, so this code comes from the channel: giving up
        // yields an answer object with only the error set, not null.
        Assert.Equal(WebService.GiveUpErrorCode, answers[0]!.GetError());
        Assert.Null(answers[0]!.Text);
        Assert.Equal(0, answers[0]!.Frame);

        // the wire is free again for the next call
        _server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":0,\"Text\":\"ok\"}");
        Send(manager, "Test/Echo", "y", answers);
        VirtualFrames.RunUntil(() => answers.Count == 2);
        Assert.Equal("ok", answers[1]!.Text);
    }

    /// <summary>
    /// The reason text picks the retry type, not the status: 401 appears with types 4 and 1, and
    /// 503 with 3 and 2. The fourth row holds two known reasons, and the missing session token wins
    /// over maintenance, giving 1.
    /// </summary>
    [Theory]
    [InlineData(503, "RedisServerMaintenance", 3)]
    [InlineData(401, "Unauthorized", 4)]
    [InlineData(401, "RedisSessionNotExists", 1)]
    [InlineData(401, "x RedisSessionTokenNotExists RedisServerMaintenance", 1)]
    [InlineData(503, "RedisSessionTokenNotMatched", 2)]
    public void A_rejected_session_ends_the_call_and_starts_the_matching_login_retry(int status, string reason, int retryType)
    {
        var retries = new List<int>();
        IEnumerator LoginRetry(int type) { retries.Add(type); yield break; }
        var manager = Connect(loginRetry: LoginRetry);
        _server.Answer = _ => new ServerAnswer(status, PlainText: reason);

        var answers = Send<SA_Echo>(manager, "Test/Echo", "x");
        VirtualFrames.RunUntil(() => answers.Count == 1);

        // A rejected session answers null, unlike giving up, and is not retried, so the server
        // sees one call. The service is gone afterwards because this login retry only records its
        // type and installs no new one.
        Assert.Null(answers[0]);
        Assert.Equal(new[] { retryType }, retries);
        Assert.Single(_server.Calls);
        Assert.Null(WebService.instance);
    }

    [Fact]
    public void Garbage_answers_fail_their_attempt_cleanly_and_the_call_goes_on()
    {
        var manager = Connect(() => Answering(true));
        // Each entry breaks a different stage: no body, bytes that are not ciphertext, random
        // bytes, correctly encrypted text that is not JSON, JSON with a wrongly typed member, and
        // JSON that yields no object.
        var bad = new Func<ReceivedCall, ServerAnswer>[]
        {
            _ => new ServerAnswer(200, RawBody: []),
            _ => new ServerAnswer(200, RawBody: Encoding.UTF8.GetBytes("not encrypted at all")),
            _ => new ServerAnswer(200, RawBody: RandomNumberGenerator.GetBytes(32)),
            c => new ServerAnswer(200, RawBody: LoopbackGameServer.Encrypt(c, Encoding.UTF8.GetBytes("<html>oops</html>"))),
            _ => new ServerAnswer(200, "{\"ErrorCode\":0,\"Frame\":\"not a number\"}"),
            _ => new ServerAnswer(200, "null"),
        };
        int served = 0;
        _server.Answer = c => served < bad.Length ? bad[served++](c) : new ServerAnswer(200, "{\"ErrorCode\":0,\"Text\":\"fine\"}");

        var answers = Send<SA_Echo>(manager, "Test/Echo", "x");
        VirtualFrames.RunUntil(() => answers.Count == 1);

        // Six bad answers and one good one make seven calls. That passes the question before
        // attempt 5, which is why Connect was given a confirmation that says yes. All seven share
        // one frame number, since a retry repeats its call and does not take a new number.
        Assert.Equal(bad.Length + 1, _server.Calls.Count);
        Assert.Equal("fine", answers[0]!.Text);
        Assert.Single(_server.Calls.Select(c => c.Frame).Distinct());
        Assert.Empty(_exceptions);
    }

    [Fact]
    public void A_key_request_without_a_key_asks_the_player_and_a_given_up_exchange_reports_a_failure()
    {
        var manager = new NetworkManager();
        var asked = new List<double>();
        var service = WebService.Install();
        // The choice is worked out before the question is recorded: with 0 and 1 earlier questions
        // it is true, with 2 it is false. The third refusal therefore ends the exchange after
        // three key requests.
        service.SetConfirmCallback(() => Answering(asked.Count < 2, asked));
        _server.KeyAnswer = _ => (200, "");
        manager.SetServerURI(_server.BaseUrl);
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);

        Assert.Equal(3, _server.KeyRequests);
        Assert.Equal(3, asked.Count);
        Assert.True(manager.authorizeCryptoComplete);
        Assert.False(service.HasPubKey);

        var answers = Send<SA_Echo>(manager, "Test/Echo", "x");
        VirtualFrames.RunUntil(() => answers.Count == 1);
        // Without a public key the call is given up locally, so the server records no call at all.
        Assert.Equal(WebService.GiveUpErrorCode, answers[0]!.GetError());
        Assert.Empty(_server.Calls);
    }

    /// <summary>
    /// Three answers that cannot become a key: 100,000 nested elements that are never closed, a
    /// document type whose entity supplies the modulus, and a key without an exponent.
    /// </summary>
    public static TheoryData<string> UnusableKeyAnswers() => new()
    {
        "<RSAKeyValue>" + string.Concat(Enumerable.Repeat("<a>", 100_000)),
        "<!DOCTYPE RSAKeyValue [<!ENTITY e \"AQAB\">]><RSAKeyValue><Modulus>&e;</Modulus><Exponent>AQAB</Exponent></RSAKeyValue>",
        "<RSAKeyValue><Modulus>AQAB</Modulus></RSAKeyValue>",
    };

    [Theory]
    [MemberData(nameof(UnusableKeyAnswers))]
    public void An_unusable_key_answer_is_a_failed_key_request_logged_once_and_asked_about(string answer)
    {
        var manager = new NetworkManager();
        var asked = new List<double>();
        var service = WebService.Install();
        service.SetConfirmCallback(() => Answering(true, asked));
        var key = RSA.Create(1024).ToXmlString(false);
        // The request number n starts at 1, so only the first request gets the unusable answer and
        // the second gets a real public key. That makes two requests with one question between
        // them.
        _server.KeyAnswer = n => (200, n == 1 ? answer : key);
        manager.SetServerURI(_server.BaseUrl);
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);

        Assert.Equal(2, _server.KeyRequests);
        Assert.Single(asked);
        Assert.True(service.HasPubKey);
        Assert.Single(_log.Items, n => n.Text.Contains("WebService::InitializePubKey the server key cannot be used", StringComparison.Ordinal));
        Assert.Empty(_exceptions);
    }

    [Fact]
    public void Without_a_confirmation_the_key_request_still_pauses_between_attempts()
    {
        var manager = new NetworkManager();
        WebService.Install();
        // Requests 1 and 2 fail and request 3 delivers a key, so exactly two pauses of
        // KeyRetryPause lie between start and end. The extra 0.2 seconds below leaves room for
        // whole frames.
        _server.KeyAnswer = n => n < 3 ? (500, "") : (200, RSA.Create(1024).ToXmlString(false));
        manager.SetServerURI(_server.BaseUrl);
        double start = Time.RealSinceStartup;
        var exchange = RootScript.StartRootTask(manager.CoroutineAuthorizeCrypto());
        VirtualFrames.RunUntil(() => exchange.IsDone);

        Assert.Equal(3, _server.KeyRequests);
        Assert.InRange(Time.RealSinceStartup - start, 2 * WebService.KeyRetryPause, 2 * WebService.KeyRetryPause + 0.2);
        Assert.True(WebService.instance!.HasPubKey);
    }

    [Fact]
    public void Refusing_to_go_on_ends_the_call_and_the_calls_queued_behind_it()
    {
        var manager = Connect(() => Answering(false));
        _server.Answer = c => c.Json.Contains("first") ? new ServerAnswer(500) : new ServerAnswer(200, "{\"ErrorCode\":0,\"Text\":\"ok\"}");

        var first = Send<SA_Echo>(manager, "Test/Echo", "first");
        var second = Send<SA_Echo>(manager, "Test/Echo", "second");
        // Nothing signals the end of a refused call, so a fixed time is run. Four attempts 3
        // seconds apart reach the question after about 9 seconds, well inside the 30.
        VirtualFrames.RunFor(30);
        // the ended calls answer nothing (the player chose to stop): only the terminate failure is logged
        Assert.Empty(first);
        Assert.Empty(second);
        // All four calls belong to the first request, which is refused before attempt 5. The
        // second would have been answered "ok" had it been sent, yet it ends unsent, and each of
        // the two logs its own terminate exception.
        Assert.Equal(4, _server.Calls.Count);
        Assert.Equal(2, _exceptions.Count(e => e.Text.Contains(WebService.TerminateText)));

        var third = Send<SA_Echo>(manager, "Test/Echo", "third");
        VirtualFrames.RunUntil(() => third.Count == 1);
        Assert.True(third[0]!.Text == "ok", $"code {third[0]!.GetError()} calls {_server.Calls.Count} {string.Join(",", _server.Calls.Select(c => c.Json))}");
    }

    [Fact]
    public void A_throwing_answer_handler_does_not_break_the_channel()
    {
        var manager = Connect();
        // The request sent next is queued behind this one, so its answer shows that the exception
        // was logged and the queue moved on.
        RootScript.StartRootTask(manager.Request<SA_Echo, CQ_Echo>("Test/Echo", new CQ_Echo { Text = "a" }, _ => throw new InvalidOperationException("handler")));
        var answers = Send<SA_Echo>(manager, "Test/Echo", "b");
        VirtualFrames.RunUntil(() => answers.Count == 1);
        Assert.Equal("b", answers[0]!.Text);
        Assert.Single(_exceptions, e => e.Text.Contains("handler"));
    }
}
