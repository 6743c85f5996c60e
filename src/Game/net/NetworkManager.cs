using Game.Contracts;
using System.Collections;
using System.Globalization;
using Engine;
using Game.App;
using Game.Data.Strings;
using Game.Realtime;
using Game.Services;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Net;

/// <summary>
/// The one owner of the connection to the game server: the server address and the network mode, the key
/// exchange of the channel, the generic request task every request class sends through, and the routines
/// that ask the player whether to go on retrying and that send a rejected session back to the login.
/// </summary>
public sealed class NetworkManager : Singleton<NetworkManager>
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    public const long INVALID_SERVER_ID = 0;
    public const int INVALID_SERVER_ERROR_CODE = -1;

    private static string _configuredServerURI = "";

    /// <summary>
    /// The address a development run starts on when nothing else set one: the store-review room
    /// (<see cref="SERVER_URI_LIVE_QA_IOS_REVIEW"/>), unless the operator's own address is set (the program's settings
    /// hand both over). Neither is built in, so a run without the settings stays offline and never reaches a real service.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string SERVER_URI
    {
        get => _configuredServerURI.Length > 0 ? _configuredServerURI : NormalizeServerURI(SERVER_URI_LIVE_QA_IOS_REVIEW);
        set => _configuredServerURI = NormalizeServerURI(value);
    }

    /// <summary>
    /// A server address as paths are joined to it ("…/Login/MemberLogin", "…/hubs/"): trimmed and ending in "/";
    /// empty stays empty. The one place the trailing "/" is added.
    /// </summary>
    public static string NormalizeServerURI(string? address)
    {
        var v = address?.Trim() ?? "";
        return v.Length == 0 || v.EndsWith('/') ? v : v + "/";
    }

    /// <summary>
    /// The known game servers' base addresses: the development rooms, their QA room, the live room, the live QA rooms
    /// and the store-review room. Their values are configuration (<see cref="SetKnownServerURIs"/>) and none is built
    /// in, so by default an address is of no known room (analytics then counts it as development and the version label
    /// names no server).
    /// </summary>
    public static string SERVER_URI_DEV1 { get; set; } = "";
    public static string SERVER_ALT_URI_DEV1 { get; set; } = "";
    public static string SERVER_URI_DEV2 { get; set; } = "";
    public static string SERVER_URI_DEV_QA1 { get; set; } = "";
    public static string SERVER_ALT_URI_DEV_QA1 { get; set; } = "";
    public static string SERVER_URI_LIVE1 { get; set; } = "";
    public static string SERVER_URI_LIVE_QA1 { get; set; } = "";
    public static string SERVER_URI_LIVE_QA2 { get; set; } = "";
    public static string SERVER_URI_LIVE_QA3 { get; set; } = "";
    public static string SERVER_URI_LIVE_QA_IOS_REVIEW { get; set; } = "";

    /// <summary>
    /// Takes the known servers' base addresses from the program's settings, each under the name of its member
    /// ("SERVER_URI_DEV1" …); an unset one is empty and names no server.
    /// </summary>
    public static void SetKnownServerURIs(Func<string, string?> setting)
    {
        string Of(string name) => NormalizeServerURI(setting(name));
        SERVER_URI_DEV1 = Of(nameof(SERVER_URI_DEV1));
        SERVER_ALT_URI_DEV1 = Of(nameof(SERVER_ALT_URI_DEV1));
        SERVER_URI_DEV2 = Of(nameof(SERVER_URI_DEV2));
        SERVER_URI_DEV_QA1 = Of(nameof(SERVER_URI_DEV_QA1));
        SERVER_ALT_URI_DEV_QA1 = Of(nameof(SERVER_ALT_URI_DEV_QA1));
        SERVER_URI_LIVE1 = Of(nameof(SERVER_URI_LIVE1));
        SERVER_URI_LIVE_QA1 = Of(nameof(SERVER_URI_LIVE_QA1));
        SERVER_URI_LIVE_QA2 = Of(nameof(SERVER_URI_LIVE_QA2));
        SERVER_URI_LIVE_QA3 = Of(nameof(SERVER_URI_LIVE_QA3));
        SERVER_URI_LIVE_QA_IOS_REVIEW = Of(nameof(SERVER_URI_LIVE_QA_IOS_REVIEW));
    }

    /// <summary>Whether the address holds one of the known addresses (an empty known address matches nothing).</summary>
    public static bool ContainsAnyServerURI(string? address, params string[] known)
    {
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var k in known)
            if (k.Length > 0 && address.Contains(k, StringComparison.Ordinal)) return true;
        return false;
    }

    private static uint? _realtimeInitialKey;
    private static string? _configuredRealtimeKey;

    /// <summary>The operator's override of the real-time channel's initial key (decimal or 0x hex); the program's settings hand it over.</summary>
    public static string? configuredRealtimeKey
    {
        get => _configuredRealtimeKey;
        set
        {
            _configuredRealtimeKey = value;
            _realtimeInitialKey = null;
        }
    }

    /// <summary>
    /// The key the real-time channel starts each connection with; the setting when it holds a 32-bit number,
    /// else the built-in value the server peer shares. Read once per run.
    /// </summary>
    public static uint REALTIME_INITIAL_KEY => _realtimeInitialKey ??= ParseRealtimeKey(_configuredRealtimeKey);

    public static uint ParseRealtimeKey(string? text)
    {
        var v = text?.Trim() ?? "";
        if (v.Length == 0) return Zephra.Infra.Network.Cipher.Default.INITIAL_KEY;
        bool ok = v.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.TryParse(v.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var key)
            : uint.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out key);
        if (ok) return key;
        LogManager.LogError("NetworkManager::REALTIME_INITIAL_KEY the real-time key setting is not a 32-bit number; the built-in key is used");
        return Zephra.Infra.Network.Cipher.Default.INITIAL_KEY;
    }

    public static class ServerUID
    {
        public const int SVX = 1;
        public const int WEB = 2;
        public const int CDN = 3;
    }

    public const int StringTitle = 9400814;
    public const int StringRetryConfirm = 9400921;
    public const int StringQuitQuestion = 8100020;
    public const int StringSessionInitialized = 9400918;
    public const int StringSessionKeyChanged = 9400914;
    public const int StringMaintenance = 9400946;
    public const int StringLoginRetryOther = 9400913;

    private bool _isNetworkMode;

    public NetworkManager()
    {
        // Dates are always written and read as UTC by the protocol reader and writer; the transfer time-outs
        // are those of the HTTP client (15 s to connect, 20 s overall).
        LogHandler.SubscribeEngineLog();
        serverURI = "";
    }

    /// <summary>Requests go to the server. It cannot be switched on while no server address is known.</summary>
    public bool isNetworkMode
    {
        get => _isNetworkMode;
        set
        {
            if (value && string.IsNullOrEmpty(serverURI))
            {
                LogManager.LogError("NetworkManager::isNetworkMode no server address is set; the client stays offline");
                return;
            }
            _isNetworkMode = value;
        }
    }

    public bool authorizeCryptoComplete { get; set; }
    public bool _reconnectConfirming { get; set; }
    public bool _reconnectConfirmValue { get; set; }
    public string serverURI { get; private set; }
    public event Action<string>? delegateOnChangeServerURI;

    public void Initialize()
    {
        var service = WebService.Install();
        service.SetConfirmCallback(confirmYesNo);
        service.SetLoginRetryCallback(HandleOnLoginRetry);
        _isNetworkMode = false;
        authorizeCryptoComplete = false;
        _reconnectConfirming = false;
        _reconnectConfirmValue = false;
        // only a development build starts on the configured address; a store build learns its server from the
        // publisher's service-info answer
        if (string.IsNullOrEmpty(serverURI) && (ApplicationManager.currentMarketType == MarketType.DEV || Game.App.Dev.DevOptions.enabled) && SERVER_URI.Length > 0)
            SetServerURI(SERVER_URI);
        // error reports can be sent as soon as an address is known, before any key exchange
        if (!string.IsNullOrEmpty(serverURI)) service.InitializeBaseUrl(serverURI);
        LogHandler.EnsureFlusherStarted();
    }

    public void UnInitialize() => WebService.UnInstall();

    public void SetServerURI(string address)
    {
        serverURI = address ?? "";
        _online.SetWebServerServerURI(serverURI);
        delegateOnChangeServerURI?.Invoke(serverURI);
    }

    /// <summary>The key exchange of the current channel; the login scene runs it on the root object and waits.</summary>
    public IEnumerator CoroutineAuthorizeCrypto()
    {
        if (authorizeCryptoComplete) yield break;
        var service = WebService.instance ?? WebService.Install();
        if (string.IsNullOrEmpty(serverURI))
        {
            LogManager.LogError("NetworkManager::CoroutineAuthorizeCrypto no server address is set");
            yield break;
        }
        // a development run must never reach the live service: no key, so no request is ever sent
        if (Game.App.Dev.DevOptions.enabled && SERVER_URI_LIVE1.Length > 0 && string.Equals(serverURI, SERVER_URI_LIVE1, StringComparison.OrdinalIgnoreCase))
        {
            LogManager.LogCriticalError("접속할수 없는 서버로 접속중입니다");
            yield break;
        }
        service.InitializeBaseUrl(serverURI);
        yield return RootScript.StartRootTask(service.InitializePubKey());
        // also when the key request was given up: requests then report a failure instead of waiting for ever
        authorizeCryptoComplete = true;
    }

    public void AuthorizeSession(string sessionId, long userNo) => WebService.instance?.InitializeSession(sessionId, userNo);

    /// <summary>
    /// The request task of every request class: waits for the key exchange, sends the request through the
    /// web service and hands the answer to <paramref name="delegateResponse_"/> (null after a rejected session, a failed
    /// transfer or an answer that could not be read;
    /// an answer with the give-up code after the last attempt or when the channel has no key). Failures are
    /// logged here and never reach the caller as exceptions.
    /// </summary>
    public IEnumerator Request<ResponeType, RequestType>(string url_, RequestType requestProtocol_, Action<ResponeType?>? delegateResponse_)
        where ResponeType : class, new()
    {
        while (!authorizeCryptoComplete) yield return new WaitRealSeconds(WebService.WireBusyPause);
        var service = WebService.instance ?? WebService.Install();

        TaskExtension.ResumableTask<ResponeType>? call = null;
        ResponeType? answer = null;
        bool haveAnswer = false;
        try
        {
            if (!service.HasPubKey)
            {
                LogManager.LogError("NetworkManager::Request {0} cannot be sent: the key exchange did not complete", url_);
                answer = WebService.createOutputInstance<ResponeType>(WebService.GiveUpErrorCode);
                haveAnswer = true;
            }
            else
            {
                _LogProtocol(url_, requestProtocol_, true);
                call = service.EncryptCall<ResponeType, RequestType>(url_, requestProtocol_);
            }
        }
        catch (Exception e)
        {
            // the caller hears a missing answer rather than nothing, so whatever waits on it can end
            LogManager.LogException(e);
            haveAnswer = true;
        }

        if (!haveAnswer)
        {
            yield return call!.task;
            try
            {
                answer = call.Value;
            }
            catch (WebService.DroppedException)
            {
                // its channel was dropped after a rejected session; the login retry has taken over
                yield break;
            }
            catch (WebService.TerminatedException e)
            {
                // the player refused to go on (the quit question has been answered): no answer is heard, so no
                // caller reports a missing one
                LogManager.LogException(e);
                yield break;
            }
            catch (Exception e)
            {
                // a transfer or decoding failure reaches the caller as a missing answer
                LogManager.LogException(e);
                answer = null;
            }
        }

        try
        {
            if (answer != null) _LogProtocol(url_, answer, false);
            delegateResponse_?.Invoke(answer);
        }
        catch (Exception e)
        {
            LogManager.LogException(e);
        }
    }

    /// <summary>
    /// Where a request (<paramref name="isRequest"/>) or its answer passes on its way; it writes nothing: the protocol
    /// objects carry session ids and account data that no log may hold.
    /// </summary>
    private static void _LogProtocol(string url, object? protocol, bool isRequest)
    {
    }

    /// <summary>Asks the player whether to go on retrying; yields one boolean.</summary>
    public IEnumerator confirmYesNo()
    {
        SeamCheck.Required(NetworkDialogs.current).ShowTwoButton(StringRecord.Get(StringTitle), StringRecord.Get(StringRetryConfirm),
            ErrorCodeText(2), _HandleOnReconnectConfirmOk, _HandleOnReconnectConfirmCancle);
        _reconnectConfirming = true;
        while (_reconnectConfirming) yield return StaticTask.waitForEndOfFrame;
        yield return _reconnectConfirmValue;
    }

    /// <summary>The code line of the error popups: at least seven digits with an x after the first.</summary>
    public static string ErrorCodeText(int code) => code.ToString("0x000000", CultureInfo.InvariantCulture);

    public void _HandleOnReconnectConfirmOk()
    {
        _reconnectConfirming = false;
        _reconnectConfirmValue = true;
    }

    public void _HandleOnReconnectConfirmCancle() => RootScript.StartRootTask(_CoroutineShowApplicationQuitPopup());

    private IEnumerator _CoroutineShowApplicationQuitPopup()
    {
        while (SeamCheck.Required(NetworkDialogs.current).IsFirstPopupShowing() == true) yield return null;
        SeamCheck.Required(NetworkDialogs.current).ShowTwoButton("", StringRecord.Get(StringQuitQuestion), "", _HandleOnClickQuitPopupOK, _HandleOnClickQuitPopupCancel);
    }

    /// <summary>
    /// Ends the application; a development run (the desktop's authoring run) logs the player out and goes back to
    /// the login scene with a fresh channel and real-time network instead, so the developer keeps the window.
    /// </summary>
    public void _HandleOnClickQuitPopupOK()
    {
        if (!Game.App.Dev.DevOptions.enabled)
        {
            World.RequestQuit();
            return;
        }
        _LogOutToLoginScene();
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
    }

    // One road back to the login: whatever screens and sessions the old login left behind go with it.
    private void _LogOutToLoginScene()
    {
        SeamCheck.Required(NetworkDialogs.current).CloseAllLayers();
        UserManager.Instance.localUser?.LogOut();
        UnInitialize();
        Initialize();
        ZephraNetworkManager.instance.UnInitialize();
        ZephraNetworkManager.instance.Initialize();
        SeamCheck.Required(NetworkDialogs.goToLoginScene)();
    }

    public void _HandleOnClickQuitPopupCancel()
    {
        _reconnectConfirming = false;
        _reconnectConfirmValue = true;
    }

    public static int LoginRetryTextId(int type) => (ProtocolGame.LoginRetryType)type switch
    {
        ProtocolGame.LoginRetryType.SESSION_INITIALIZED => StringSessionInitialized,
        ProtocolGame.LoginRetryType.SESSION_KEY_CHANGED => StringSessionKeyChanged,
        ProtocolGame.LoginRetryType.MAINTENANCE_NOTIFY => StringMaintenance,
        _ => StringLoginRetryOther,
    };

    /// <summary>
    /// A rejected session: maintenance ends the application once the player has read the notice; every other
    /// case logs the player out, resets the channel and the real-time network after the player's confirmation
    /// and returns to the login scene.
    /// </summary>
    public IEnumerator HandleOnLoginRetry(int type)
    {
        var text = new System.Text.StringBuilder(64).Append(StringRecord.Get(LoginRetryTextId(type))).ToString();
        if (type == (int)ProtocolGame.LoginRetryType.MAINTENANCE_NOTIFY)
        {
            SeamCheck.Required(NetworkDialogs.current).ShowOneButton(StringRecord.Get(StringTitle), text, "", _HandleOnClickQuitPopupOK, false);
            yield break;
        }
        _reconnectConfirming = true;
        _online.DisConnect();
        SeamCheck.Required(NetworkDialogs.current).ShowOneButton(StringRecord.Get(StringTitle), text, "", _HandleOnReconnectConfirmOk, false);
        KVNServiceManager.instance.svxService.HandleOnLoginRetry();
        while (_reconnectConfirming) yield return StaticTask.waitForEndOfFrame;

        SeamCheck.Required(NetworkDialogs.current).ShowWaiting();
        _LogOutToLoginScene();
        SeamCheck.Required(NetworkDialogs.current).HideWaiting();
        yield return _reconnectConfirmValue;
    }
}
