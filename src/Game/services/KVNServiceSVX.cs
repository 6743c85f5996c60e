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
        // no publisher endpoint serves a desktop build: the addresses stay as the settings give them
        stateType = StateType.COMPLETED;
    }

    /// <summary>Reads a service-info answer body and applies it; an object without keys changes nothing.</summary>
    public bool ApplyAnswerText(string body)
    {
        JsonData? answer;
        try { answer = ParseAnswer(body); }
        catch (JsonException e)
        {
            LogManager.LogError("KVNServiceSVX: the service-info answer is not JSON: " + e.Message);
            return false;
        }
        if (answer == null) return false;
        ResetFromSVXJsonData(answer);
        return true;
    }

    /// <summary>The answer of a body; null when its top-level object has no keys or it is no object.</summary>
    public static JsonData? ParseAnswer(string body)
    {
        using var doc = JsonDocument.Parse(body);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.EnumerateObject().Any()) return null;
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
        ResourceBundleMgr.SetCDNRootURL(answer.ext);
        NetworkManager.instance.SetServerURI(answer.Url);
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
        updateURL = answer.Url;
        if (answer.data != null && int.TryParse(answer.data.versionStatus, NumberStyles.Integer, CultureInfo.InvariantCulture, out var status)
            && Enum.IsDefined(typeof(VersionStatusType), status))
            versionStatusType = (VersionStatusType)status;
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
