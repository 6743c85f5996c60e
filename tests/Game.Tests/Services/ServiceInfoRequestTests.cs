/*
 * Runs the service-info request against a local HTTP peer and checks the address asked, the state
 * it ends in and the settings it changes. Setup waits for the app's version data, points the
 * service at the peer and switches to a store market, since the development market asks nothing.
 * Request() then drives the shared service's coroutine to one of its two end states, after which
 * the tests read the service, the peer's request list and the log. Server address, CDN root and
 * market are process-wide, so they are restored after each test.
 */
using Game.Data.Tables;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Net;
using Game.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

/// <summary>The service-info request against a peer on the loopback: what is asked, and what each answer leaves.</summary>
public sealed class ServiceInfoRequestTests : IAsyncLifetime
{
    /// <summary>An Android device that reports one language and country, so the localised messages can be chosen.</summary>
    private sealed class Device(string language, string country) : IAndroidClass
    {
        public void CallStatic(string method, params object?[] args) { }

        /// <summary>
        /// Only the two code lookups answer, and the cast through object holds only when T is
        /// string. Other methods return the default of T.
        /// </summary>
        public T CallStatic<T>(string method, params object?[] args) => method switch
        {
            "GetLanguageISOCode" => (T)(object)language,
            "GetCountryISOCode" => (T)(object)country,
            _ => default!,
        };
    }

    private readonly SceneFixture _f = new();
    private readonly LoopbackPeer _peer = new();
    /// <summary>
    /// The market is read when the object is created, before InitializeAsync changes it, so
    /// disposal can restore the real value.
    /// </summary>
    private readonly MarketType _market = ApplicationManager.currentMarketType;
    private readonly ProviderScope _scope = new();

    public Task InitializeAsync()
    {
        var app = ApplicationManager.instance;
        // The request puts the version numbers from infoData into its address, so no test may
        // start before they are loaded.
        Assert.True(_f.RunUntil(() => app.infoData != null, 50));
        GameConfigInfo.KVN.serviceInfoURL = _peer.Origin;
        // a store build asks; the shipped version data is the development market's
        ApplicationManager.currentMarketType = MarketType.GOOGLE_PLAY_STORE;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        GameConfigInfo.KVN.serviceInfoURL = string.Empty;
        ApplicationManager.currentMarketType = _market;
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();
        AOSProxy.ResetForTests();
        _scope.Dispose();
        NetworkManager.instance.SetServerURI("");
        ResourceBundleMgr.SetCDNRootURL(ResourceSettings.configuredBundleURL);
        _f.Dispose();
        await _peer.DisposeAsync();
    }

    /// <summary>
    /// Starts the request as a root task and steps frames until it completes or fails, with a limit
    /// of 200 steps. The service returned is the shared instance, so its state and error count
    /// carry over to a second call within a test.
    /// </summary>
    private KVNServiceSVX Request()
    {
        var svx = KVNServiceManager.instance.svxService;
        RootScript.StartRootTask(svx.CoroutineRequest());
        Assert.True(_f.RunUntil(() => svx.stateType is KVNServiceSVX.StateType.COMPLETED or KVNServiceSVX.StateType.CONNECT_FAILED, 200));
        return svx;
    }

    /// <summary>
    /// The result turns on whether the body is a JSON object. "{}" completes with code ERROR, while
    /// an empty body, an array, HTML or status 500 ends as CONNECT_FAILED. Code may be a string or
    /// a number, as "1" and 1 both mean maintenance. {peer} is a placeholder, filled in once the
    /// peer's address is known.
    /// </summary>
    public static TheoryData<string, int, string, string?, KVNServiceSVX.StateType, KVNServiceSVX.CodeType, string> Answers() => new()
    {
        { "playable", 200, """{"Code":"0","Url":"{peer}/game/","Msg":"ok","ext":"{peer}/cdn/","data":{"versionStatus":"4"}}""", null,
            KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.PLAYABLE, "ok" },
        { "maintenance in zh-tw", 200, """{"Code":1,"Msg":"default","globalMsg":{"maintenance":{"messages":{"zh-tw":"維護中","en":"down"}}}}""", "zh",
            KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.DURING_MAINTENANCE, "維護中" },
        { "maintenance, empty text for the language", 200, """{"Code":"1","Msg":"default","globalMsg":{"maintenance":{"messages":{"zh-tw":"","en":"down"}}}}""", "zh",
            KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.DURING_MAINTENANCE, "default" },
        { "update without globalMsg", 200, """{"Code":"2","Msg":"please update","Url":"https://store.example.com/app"}""", null,
            KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.NEED_UPDATE, "please update" },
        { "no keys", 200, "{}", null, KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.ERROR, "" },
        { "empty body", 200, "", null, KVNServiceSVX.StateType.CONNECT_FAILED, KVNServiceSVX.CodeType.ERROR, "" },
        { "no object", 200, "[1,2]", null, KVNServiceSVX.StateType.CONNECT_FAILED, KVNServiceSVX.CodeType.ERROR, "" },
        { "not JSON", 200, "<html>", null, KVNServiceSVX.StateType.CONNECT_FAILED, KVNServiceSVX.CodeType.ERROR, "" },
        { "server error", 500, """{"Code":"0"}""", null, KVNServiceSVX.StateType.CONNECT_FAILED, KVNServiceSVX.CodeType.ERROR, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_ends_the_request_as_it_says(string label, int status, string body, string? language,
        KVNServiceSVX.StateType state, KVNServiceSVX.CodeType code, string msg)
    {
        if (language != null)
        {
            AOSProxy.ResetForTests();
            // The device supplies language "zh" and country "TW", which together select the
            // "zh-tw" message. If that text is empty, the answer's plain Msg is used and not the
            // English entry.
            _scope.Hook(() => AOSProxy.classFactory, _ => new Device(language, "TW"));
            NativeProxy.useAndroidBridge = true;
        }
        _peer.Answer = _ => (status, body.Replace("{peer}", _peer.Origin, StringComparison.Ordinal));
        NetworkManager.instance.SetServerURI("https://kept.example.com/");

        var svx = Request();

        // The label goes along as the failure message, because it is the only part that names the
        // row.
        Assert.True((state, code, msg) == (svx.stateType, svx.codeType, svx.msg), label);
        var asked = Assert.Single(_peer.Requests);
        var v = ApplicationManager.instance.infoData!;
        Assert.Equal("GET", asked.Method);
        // Market 12 is the publisher's code for the Google Play store, not the enum's own number.
        Assert.Equal($"/API/GetServiceInfo.aspx?ssn=1018&market=12&bundleid=com.quillmoor.qx&version={v.majorVersion}.{v.subMajorVersion}.{v.minorVersion}",
            asked.PathAndQuery);
        Assert.Contains($"KVNServiceSVX: {state} {code} (request sent)", _f.Messages);
    }

    [Fact]
    public void A_playable_answer_moves_both_servers_and_keeps_the_version_status()
    {
        _peer.Answer = _ => (200, """{"Code":"0","Url":"{peer}/game/","ext":"{peer}/cdn/","data":{"versionStatus":"5"}}""".Replace("{peer}", _peer.Origin, StringComparison.Ordinal));
        var svx = Request();
        // Url becomes the game server address and also the web service's base, while ext becomes
        // the CDN root without its trailing slash: "/cdn/" is read back as "/cdn". The version
        // status arrives as the string "5" and is read as REVIEW.
        Assert.Equal(_peer.Origin + "/game/", NetworkManager.instance.serverURI);
        Assert.Equal(_peer.Origin + "/cdn", ResourceBundleMgr.GetCDNRootURL());
        Assert.Equal(KVNServiceSVX.VersionStatusType.REVIEW, svx.versionStatusType);
        Assert.Equal(_peer.Origin + "/game/", WebService.instance!.BaseUrl);
    }

    [Theory]
    [InlineData("http://game.example.com/")]
    [InlineData("game.example.com")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_no_https_is_ignored(string url)
    {
        // The same bad address is offered as Url and as ext, so one answer tests both. Under code
        // 2 Url would be the update address, and it must stay empty while the code itself is still
        // accepted.
        _peer.Answer = _ => (200, $$"""{"Code":"2","Url":"{{url}}","ext":"{{url}}","Msg":"m"}""");
        NetworkManager.instance.SetServerURI("https://kept.example.com/");
        var svx = Request();
        Assert.Equal((KVNServiceSVX.CodeType.NEED_UPDATE, "https://kept.example.com/", ""), (svx.codeType, NetworkManager.instance.serverURI, svx.updateURL));
        Assert.NotEqual(url.TrimEnd('/'), ResourceBundleMgr.GetCDNRootURL());
    }

    [Theory]
    [InlineData(MarketType.GOOGLE_PLAY_STORE, false)]
    [InlineData(MarketType.DEV, true)]
    public void Without_an_endpoint_or_in_the_development_market_nothing_is_asked_and_the_request_completes_with_error(MarketType market, bool endpoint)
    {
        ApplicationManager.currentMarketType = market;
        // Each row removes one condition: the store market has no endpoint, and the development
        // market has one but must not use it. Both end as COMPLETED with ERROR, not as a failed
        // connection.
        if (!endpoint) GameConfigInfo.KVN.serviceInfoURL = string.Empty;
        var svx = Request();
        Assert.Equal((KVNServiceSVX.StateType.COMPLETED, KVNServiceSVX.CodeType.ERROR), (svx.stateType, svx.codeType));
        Assert.Empty(_peer.Requests);
        Assert.Contains("KVNServiceSVX: COMPLETED ERROR (no request)", _f.Messages);
    }

    [Fact]
    public void Failures_are_counted_for_the_run_and_reported_from_the_fourth_on()
    {
        // Nothing listens on this port, so each attempt fails at connecting and not through a bad
        // answer.
        GameConfigInfo.KVN.serviceInfoURL = "http://127.0.0.1:" + LoopbackPeer.ClosedPort();
        var svx = KVNServiceManager.instance.svxService;
        for (int i = 1; i <= 4; i++)
        {
            Request();
            Assert.Equal(KVNServiceSVX.StateType.CONNECT_FAILED, svx.stateType);
            Assert.Equal(i, svx._requestErrorCount);
            // The first three failures are only counted; the fourth logs the first error.
            Assert.Equal(i < 4 ? 0 : 1, _f.Errors("download fail svxRequestWWW"));
            // a failed service asks nobody again until it is reset
            var again = svx.CoroutineRequest();
            // MoveNext returning false means the coroutine ends before its first step, so no
            // request is made and the count stays put.
            Assert.False(again.MoveNext());
            // Reset lets the service ask again but must keep the error count, otherwise the loop
            // would never reach four.
            svx.Reset();
        }
    }

    [Theory]
    [InlineData("https://svc.example.com", "https://svc.example.com:10030/API/GetServiceInfo.aspx?ssn=1018&market=12&bundleid=com.quillmoor.qx&version=1.2.3")]
    [InlineData("https://svc.example.com:443/", "https://svc.example.com/API/GetServiceInfo.aspx?ssn=1018&market=12&bundleid=com.quillmoor.qx&version=1.2.3")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/API/GetServiceInfo.aspx?ssn=1018&market=12&bundleid=com.quillmoor.qx&version=1.2.3")]
    [InlineData("http://svc.example.com", null)]
    [InlineData("", null)]
    [InlineData("ftp://svc.example.com", null)]
    public void The_request_address_takes_only_a_safe_endpoint(string endpoint, string? expected)
    {
        Assert.Equal(expected, KVNServiceSVX.BuildRequestURL(endpoint, MarketType.GOOGLE_PLAY_STORE, "com.quillmoor.qx", 1, 2, 3));
    }

    [Fact]
    public void The_developer_ios_bundle_is_asked_under_the_release_one()
    {
        // The ID is lower-cased and loses its ".dev" ending, so the upper-case developer bundle is
        // asked for as com.quillmoor.qx. The version keeps its zero part: 2, 0, 7 becomes 2.0.7.
        var url = KVNServiceSVX.BuildRequestURL("https://svc.example.com", MarketType.APP_STORE, "COM.QUILLMOOR.QX.DEV", 2, 0, 7)!;
        Assert.EndsWith("?ssn=1018&market=11&bundleid=com.quillmoor.qx&version=2.0.7", url, StringComparison.Ordinal);
    }
}
