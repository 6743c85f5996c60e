using System.Text;
using Engine;
using Game.App;
using Game.Net;
using Game.Net.LoginScene;
using Game.Services;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Ulmo.Shared.Protocol;

using Scene = Game.Net.LoginScene.LoginScene;

namespace Game.Tests.LoginScene;

/// <summary>The login button with a game server set: what the server receives.</summary>
public sealed class NetworkLoginTests : IAsyncLifetime
{
    /// <summary>An Android device bridge that answers the three device questions and a default to everything else.</summary>
    private sealed class Device : IAndroidClass
    {
        public void CallStatic(string method, params object?[] args) { }

        public T CallStatic<T>(string method, params object?[] args) => method switch
        {
            "GetCountryISOCode" => (T)(object)"kr",
            "GetLanguageISOCode" => (T)(object)"en",
            "GetTimeZoneStringID" => (T)(object)"Asia/Seoul",
            _ => default!,
        };
    }

    private readonly SceneFixture _f = new();
    private readonly LoopbackGameServer _server = new();
    private readonly MarketType _market = ApplicationManager.currentMarketType;

    public Task InitializeAsync()
    {
        NetworkManager.SERVER_URI = _server.BaseUrl;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        NetworkManager.SERVER_URI = null;
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();
        AOSProxy.ResetForTests();
        AOSProxy.classFactory = null;
        NotificationManager.instance.pushToken = string.Empty;
        ApplicationManager.currentMarketType = _market;
        var network = NetworkManager.instance;
        network.isNetworkMode = false;
        network.SetServerURI("");
        network.authorizeCryptoComplete = false;
        WebService.UnInstall();
        NetworkVersionManager.Renew();
        _f.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_guest_login_carries_the_device_the_option_language_the_push_token_and_the_build_market()
    {
        _server.Answer = _ => new ServerAnswer(200, "{\"ErrorCode\":101000099}");
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "login screen", 1500));
        var login = SceneObject.FindFirst<Scene>()!;

        AOSProxy.ResetForTests();
        AOSProxy.classFactory = _ => new Device();
        NativeProxy.useAndroidBridge = true;
        NotificationManager.instance.pushToken = "push-token-1";
        ApplicationManager.currentMarketType = MarketType.GOOGLE_PLAY_STORE;
        login.ui!.loginButton!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => _server.Calls.Any(c => c.Path == "/Login/MemberLogin"), 600));
        NativeProxy.useAndroidBridge = OperatingSystem.IsAndroid();

        var sent = ProtocolJson.Deserialize<Login.CQ_Login>(Encoding.UTF8.GetBytes(_server.Calls.Single(c => c.Path == "/Login/MemberLogin").Json));
        Assert.Equal("KR", sent.Country);
        Assert.Equal(OptionManager.instance.languageISOCode, sent.Language);
        Assert.Equal("en", sent.Language);
        Assert.Equal("Asia/Seoul", sent.TimeZone);
        Assert.Equal("push-token-1", sent.PushToken);
        Assert.Equal(NetworkTypeConverter.ClientToServerMarketType(MarketType.GOOGLE_PLAY_STORE), sent.LoginMarket);
        Assert.NotEqual(Login.Market.ETC, sent.LoginMarket);
        Assert.Equal(Login.PlatformType.GUEST, sent.PlatformType);
        Assert.Equal(7, sent.ServerVersion);
    }
}
