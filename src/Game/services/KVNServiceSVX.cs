using Game.Data.Tables;
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Strings;
using Game.Net;

namespace Game.Services;

/// <summary>
/// The publisher's service-info client: whether the game may be played now, whether this build must be
/// updated, the message to show and the store address. A desktop build belongs to the development market,
/// which asks no publisher: its request completes at once with the code ERROR, which plays like PLAYABLE.
/// Answers are applied by <see cref="ResetFromSVXJsonData"/>.
/// </summary>
public sealed class KVNServiceSVX
{
    public enum StateType { READY = 0, CHECKING_UPDATE = 1, CONNECT_FAILED = 2, COMPLETED = 3 }
    public enum CodeType { ERROR = -2, PLAYABLE = 0, DURING_MAINTENANCE = 1, NEED_UPDATE = 2 }
    public enum VersionStatusType { KEEP_ALIVE = 4, REVIEW = 5, NONE = 6 }

    public const float LOGIN_RETRY_POPUP_DELAY = 5f;

    public StateType stateType { get; set; } = StateType.READY;
    public CodeType codeType { get; set; } = CodeType.ERROR;
    public VersionStatusType versionStatusType { get; set; } = VersionStatusType.NONE;
    public string msg { get; set; } = string.Empty;
    public string updateURL { get; set; } = string.Empty;
    public int requestCount { get; private set; }

    /// <summary>The answer of one request, as the service sends it; every value is text.</summary>
    public sealed class JsonData
    {
        public string Code = string.Empty;
        public string Url = string.Empty;
        public string Msg = string.Empty;
        public string ext = string.Empty;
        public KeepliveOrReviewData? data;
        public GlobalMsg? globalMsg;
    }

    public sealed class KeepliveOrReviewData { public string versionStatus = string.Empty; }
    public sealed class GlobalMsg { public Maintenance? maintenance; public MarketUpdate? marketUpdate; }
    public sealed class Maintenance { public string utcStartTime = string.Empty; public string utcEndTime = string.Empty; public Messages? messages; }
    public sealed class MarketUpdate { public Messages? messages; }

    public sealed class Messages
    {
        public string ko = "", en = "", vi = "", id = "", zh_cn = "", zh_tw = "", ja = "", fr = "", de = "", it = "", pt = "", tr = "", es = "", th = "", ru = "";
    }

    /// <summary>Forgets the answer so that the next check asks again.</summary>
    public void Reset()
    {
        stateType = StateType.READY;
        codeType = CodeType.ERROR;
        versionStatusType = VersionStatusType.NONE;
        msg = string.Empty;
        updateURL = string.Empty;
    }

    /// <summary>The developer build's iOS bundle id, which the service knows under the release build's.</summary>
    public const string DEV_IOS_BUNDLE_ID = "com.quillmoor.qx.dev";
    public const string RELEASE_IOS_BUNDLE_ID = "com.quillmoor.qx";
    /// <summary>The longest answer read; the real one is a few hundred bytes of addresses and messages.</summary>
    public const int MaxAnswerBytes = 64 * 1024;
    /// <summary>The deepest nesting read; the answer nests four objects deep.</summary>
    public const int MaxAnswerDepth = 8;
    /// <summary>From this failure of the run on a failed request is reported.</summary>
    public const int REPORTED_FAILURE_COUNT = 4;

    /// <summary>Failed downloads during this run; never reset.</summary>
    public int _requestErrorCount { get; private set; }

    public IEnumerator CoroutineRequest()
    {
        if (stateType != StateType.READY && stateType != StateType.COMPLETED) yield break;
        requestCount++;
        codeType = CodeType.ERROR;
        versionStatusType = VersionStatusType.NONE;
        msg = string.Empty;
        updateURL = string.Empty;
        stateType = StateType.CHECKING_UPDATE;
        yield return null;
        while (ApplicationManager.instance.infoData == null) yield return null;
        var info = ApplicationManager.instance.infoData;
        // the development market is never asked: its servers are the ones it was given
        if (ApplicationManager.currentMarketType == MarketType.DEV)
        {
            stateType = StateType.COMPLETED;
            _LogOutcome(false);
            yield break;
        }
        // nor is anybody asked by a build that names no service-info endpoint
        string? url = BuildRequestURL(GameConfigInfo.KVN.serviceInfoURL, ApplicationManager.currentMarketType, DeviceInfo.ApplicationIdentifier,
            info.majorVersion, info.subMajorVersion, info.minorVersion);
        if (url == null)
        {
            stateType = StateType.COMPLETED;
            _LogOutcome(false);
            yield break;
        }

        var transfer = HttpTransfer.GetPlain(url, TimeSpan.FromSeconds(KVNServiceManager.REQUEST_TIME_OUT), MaxAnswerBytes);
        yield return transfer;
        string? error = transfer.Error ?? (transfer.IsSuccessStatus ? null : "HTTP " + transfer.StatusCode.ToString(CultureInfo.InvariantCulture));
        if (error == null && transfer.Body.Length == 0) error = "empty answer";
        JsonData? answer = null;
        if (error == null && !TryReadAnswer(transfer.Body, out answer)) error = "the answer is no JSON object";
        if (error != null)
        {
            _requestErrorCount++;
            if (_requestErrorCount >= REPORTED_FAILURE_COUNT)
                LogManager.LogError("download fail svxRequestWWW URL:{0} ERROR:{1} TEXT:{2}", url, error, _Shown(transfer.Body));
            stateType = StateType.CONNECT_FAILED;
            _LogOutcome(true);
            yield break;
        }
        if (answer != null) ResetFromSVXJsonData(answer);
        var service = WebService.instance ?? WebService.Install();
        if (!string.IsNullOrEmpty(NetworkManager.instance.serverURI)) service.InitializeBaseUrl(NetworkManager.instance.serverURI);
        stateType = StateType.COMPLETED;
        _LogOutcome(true);
    }

    private void _LogOutcome(bool sent) =>
        EngineLog.Info($"KVNServiceSVX: {stateType} {codeType} ({(sent ? "request sent" : "no request")})");

    private static string _Shown(byte[] body) =>
        body.Length <= 256 ? System.Text.Encoding.UTF8.GetString(body) : System.Text.Encoding.UTF8.GetString(body, 0, 256) + $"... ({body.Length} bytes)";

    /// <summary>
    /// The request address for an endpoint, or null when there is none to ask (empty, not absolute, or neither
    /// https nor http on the loopback). A missing port is the service's own.
    /// </summary>
    public static string? BuildRequestURL(string? endpoint, MarketType market, string applicationIdentifier, int major, int subMajor, int minor)
    {
        if (!TryServiceAddress(endpoint, out var baseUri)) return null;
        var b = new UriBuilder(baseUri) { Path = GameConfigInfo.KVN.SERVICE_INFO_PATH };
        if (baseUri.IsDefaultPort && !(endpoint ?? "").Contains(":" + baseUri.Port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            b.Port = GameConfigInfo.KVN.SERVICE_INFO_PORT;
        string bundle = string.Equals(applicationIdentifier, DEV_IOS_BUNDLE_ID, StringComparison.OrdinalIgnoreCase) ? RELEASE_IOS_BUNDLE_ID : applicationIdentifier;
        b.Query = string.Format(CultureInfo.InvariantCulture, GameConfigInfo.KVN.SERVICE_INFO_QUERY, KVNServiceManager.SSN, KVNServiceManager.MarketTypeToKVNMarketCode(market),
            Uri.EscapeDataString(bundle), string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", major, subMajor, minor));
        return b.Uri.AbsoluteUri;
    }

    /// <summary>Whether an address from the service or the settings may be used: absolute https, or http on the loopback.</summary>
    public static bool TryServiceAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps && !(u.Scheme == Uri.UriSchemeHttp && u.IsLoopback)) return false;
        uri = u;
        return true;
    }

    /// <summary>Reads a service-info answer body and applies it; an object without keys changes nothing.</summary>
    public bool ApplyAnswerText(string body)
    {
        if (!TryReadAnswer(System.Text.Encoding.UTF8.GetBytes(body), out var answer) || answer == null) return false;
        ResetFromSVXJsonData(answer);
        return true;
    }

    /// <summary>
    /// Reads a service-info answer. Refusal: false, for anything but one JSON object of at most
    /// <see cref="MaxAnswerBytes"/> bytes nested at most <see cref="MaxAnswerDepth"/> deep. A taken object without
    /// keys gives null; values of the wrong kind read as empty (texts) or absent (objects).
    /// </summary>
    public static bool TryReadAnswer(byte[] body, out JsonData? answer)
    {
        answer = null;
        if (body.Length == 0 || body.Length > MaxAnswerBytes) return false;
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxAnswerDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            answer = SetDataSimpleJson(doc.RootElement);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // a text escape that names half a surrogate pair
            return false;
        }
    }

    /// <summary>
    /// Fills an answer from one JSON object: keys compared exactly, values taken as text, nested objects made on first
    /// use, other keys passed over. An object without keys gives none.
    /// </summary>
    private static JsonData? SetDataSimpleJson(JsonElement root)
    {
        if (!root.EnumerateObject().Any()) return null;
        var a = new JsonData();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "Code": a.Code = _Text(p.Value); break;
                case "Url": a.Url = _Text(p.Value); break;
                case "Msg": a.Msg = _Text(p.Value); break;
                case "ext": a.ext = _Text(p.Value); break;
                case "data" when p.Value.ValueKind == JsonValueKind.Object:
                    a.data ??= new KeepliveOrReviewData();
                    foreach (var q in p.Value.EnumerateObject())
                        if (q.Name == "versionStatus") a.data.versionStatus = _Text(q.Value);
                    break;
                case "globalMsg" when p.Value.ValueKind == JsonValueKind.Object:
                    a.globalMsg ??= new GlobalMsg();
                    foreach (var q in p.Value.EnumerateObject())
                    {
                        if (q.Value.ValueKind != JsonValueKind.Object) continue;
                        if (q.Name == "maintenance")
                        {
                            var m = a.globalMsg.maintenance ??= new Maintenance();
                            foreach (var r in q.Value.EnumerateObject())
                            {
                                if (r.Name == "utcStartTime") m.utcStartTime = _Text(r.Value);
                                else if (r.Name == "utcEndTime") m.utcEndTime = _Text(r.Value);
                                else if (r.Name == "messages" && r.Value.ValueKind == JsonValueKind.Object) m.messages = _Messages(r.Value, m.messages);
                            }
                        }
                        else if (q.Name == "marketUpdate")
                        {
                            var u = a.globalMsg.marketUpdate ??= new MarketUpdate();
                            foreach (var r in q.Value.EnumerateObject())
                                if (r.Name == "messages" && r.Value.ValueKind == JsonValueKind.Object) u.messages = _Messages(r.Value, u.messages);
                        }
                    }
                    break;
            }
        }
        return a;
    }

    private static Messages _Messages(JsonElement e, Messages? into)
    {
        var m = into ?? new Messages();
        foreach (var p in e.EnumerateObject())
        {
            var t = _Text(p.Value);
            switch (p.Name)
            {
                case "ko": m.ko = t; break;
                case "en": m.en = t; break;
                case "vi": m.vi = t; break;
                case "id": m.id = t; break;
                case "zh-cn": m.zh_cn = t; break;
                case "zh-tw": m.zh_tw = t; break;
                case "ja": m.ja = t; break;
                case "fr": m.fr = t; break;
                case "de": m.de = t; break;
                case "it": m.it = t; break;
                case "pt": m.pt = t; break;
                case "tr": m.tr = t; break;
                case "es": m.es = t; break;
                case "th": m.th = t; break;
                case "ru": m.ru = t; break;
            }
        }
        return m;
    }

    private static string _Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString() ?? string.Empty,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => string.Empty,
    };

    /// <summary>Applies an answer: the two server addresses, the code, the message and the store address.</summary>
    public void ResetFromSVXJsonData(JsonData answer)
    {
        // the addresses come from the network: only an absolute https one (http on the loopback) is taken
        bool urlUsable = _Usable(answer.Url, "Url");
        if (_Usable(answer.ext, "ext")) ResourceBundleMgr.SetCDNRootURL(answer.ext);
        if (urlUsable) NetworkManager.instance.SetServerURI(answer.Url);
        codeType = CodeType.ERROR;
        if (int.TryParse(answer.Code, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && Enum.IsDefined(typeof(CodeType), code))
            codeType = (CodeType)code;
        msg = answer.Msg;
        if (answer.globalMsg != null)
        {
            var messages = codeType switch
            {
                CodeType.NEED_UPDATE => answer.globalMsg.marketUpdate?.messages,
                CodeType.DURING_MAINTENANCE => answer.globalMsg.maintenance?.messages,
                _ => null,
            };
            if (messages != null) msg = GetMessageOfCurrentLanguageCode(messages);
        }
        if (string.IsNullOrEmpty(msg)) msg = answer.Msg;
        updateURL = urlUsable ? answer.Url : string.Empty;
        if (answer.data != null && int.TryParse(answer.data.versionStatus, NumberStyles.Integer, CultureInfo.InvariantCulture, out var status)
            && Enum.IsDefined(typeof(VersionStatusType), status))
            versionStatusType = (VersionStatusType)status;
    }

    private static bool _warnedAddress;

    private static bool _Usable(string address, string key)
    {
        if (TryServiceAddress(address, out _)) return true;
        if (!string.IsNullOrEmpty(address) && !_warnedAddress)
        {
            _warnedAddress = true;
            EngineLog.Warning($"KVNServiceSVX::ResetFromSVXJsonData the answer's \"{key}\" is no https address; it is ignored");
        }
        return false;
    }

    /// <summary>The message in the device language; empty for a language the service does not write.</summary>
    public static string GetMessageOfCurrentLanguageCode(Messages? message) => GetMessageOfLanguageCode(message, NativeProxy.GetDeviceLanguageCode());

    public static string GetMessageOfLanguageCode(Messages? message, string? languageCode)
    {
        if (message == null) return string.Empty;
        return (languageCode ?? string.Empty).ToLowerInvariant() switch
        {
            "de" => message.de, "en" => message.en, "es" => message.es, "fr" => message.fr, "id" => message.id,
            "it" => message.it, "ja" => message.ja, "ko" => message.ko, "pt" => message.pt, "th" => message.th,
            "tr" => message.tr, "vi" => message.vi, "ru" => message.ru,
            "zh-sg" or "zh-hans" or "zh-cn" => message.zh_cn,
            "zh-hk" or "zh-hant" or "zh-mo" or "zh-tw" => message.zh_tw,
            _ => string.Empty,
        };
    }

    private bool _paused;

    /// <summary>Asks again when the application comes back from the background outside the splash and login scenes.</summary>
    public void HandleOnPause(bool pause)
    {
        if (pause)
        {
            _paused = true;
            return;
        }
        // the start-up's own "not paused" notice is no return from the background
        if (!_paused) return;
        _paused = false;
        var scene = SceneManager.instance.GetCurrentSceneType();
        if (scene == SceneType.SPLASH_SCENE || scene == SceneType.LOGIN_SCENE) return;
        RootScript.StartRootTask(_CoroutineRequestOnResume());
    }

    private IEnumerator _CoroutineRequestOnResume()
    {
        yield return RootScript.StartRootTask(CoroutineRequest());
        if (stateType != StateType.COMPLETED) yield break;
        if (codeType == CodeType.NEED_UPDATE)
            Game.UI.Framework.PopupMessageManager.ShowOneButton(StringRecord.Get(9400814), msg, string.Empty, OpenUpdateAndQuit);
        else if (codeType == CodeType.DURING_MAINTENANCE)
            Game.UI.Framework.PopupMessageManager.ShowOneButton(StringRecord.Get(9400814), msg, string.Empty, World.RequestQuit);
    }

    /// <summary>The request channel sends the player back to the login scene: ask the service again once it is up.</summary>
    public void HandleOnLoginRetry() => RootScript.StartRootTask(_CoroutineRequestOnLoginRetry());

    private IEnumerator _CoroutineRequestOnLoginRetry()
    {
        while (SceneManager.instance.GetCurrentSceneType() != SceneType.LOGIN_SCENE) yield return null;
        yield return RootScript.StartRootTask(CoroutineRequest());
        if (stateType != StateType.COMPLETED) yield break;
        if (SceneManager.instance.currentScene is not Game.Net.LoginScene.LoginScene) yield break;
        if (codeType != CodeType.DURING_MAINTENANCE && codeType != CodeType.NEED_UPDATE) yield break;
        yield return Wait.Seconds(LOGIN_RETRY_POPUP_DELAY);
        if (SceneManager.instance.currentScene is not Game.Net.LoginScene.LoginScene login) yield break;
        login.HideLoginEventButtons();
        login.ShowPopup(msg, codeType == CodeType.NEED_UPDATE ? OpenUpdateAndQuit : World.RequestQuit);
    }

    /// <summary>
    /// Opens the store address outside the game and quits. The address comes from the network, so only an
    /// https address is opened; the game quits either way.
    /// </summary>
    public void OpenUpdateAndQuit()
    {
        if (!ExternalUrl.Open(updateURL)) EngineLog.Warning("KVNServiceSVX: the update address was not opened");
        World.RequestQuit();
    }
}
