/*
 * Signs the player in through the game-services plug-in and gives the caller a server
 * authorisation code. PlatformGooglePlayGameService holds the caller's delegates and connection
 * state, while GpgsHandlerQX owns the plug-in and the scene object that receives its answers. The
 * first Authenticate asks for Init and signs in once HandleOnInit arrives; later ones go straight
 * to Auth. HandleOnAuth parses the JSON answer, stores the code and state, then calls back into
 * _HandleOnAuth, which reads the code and picks the success, fail or cancel delegate. The plug-in
 * must answer after its call has returned, because Authenticate sets CONNECTING last.
 */
using Game.Data.Tables;
using System.Text.Json;
using Engine;
using Game.App;

namespace Game.Services;

/// <summary>The published sign-in status codes of the game services.</summary>
public enum GPGSStatusCode
{
    /// <summary>
    /// Stands for no usable status: it is the default when an answer has no "Result" key and the
    /// code reported when the answer cannot be read. Neither counts as a success.
    /// </summary>
    NONE = -2,
    SUCCESS_CACHE = -1,
    SUCCESS = 0,
    SERVICE_VERSION_UPDATE_REQUIRED = 2,
    SERVICE_DISABLED = 3,
    SIGN_IN_REQUIRED = 4,
    INVALID_ACCOUNT = 5,
    RESOLUTION_REQUIRED = 6,
    NETWORK_ERROR = 7,
    INTERNAL_ERROR = 8,
    DEVELOPER_ERROR = 10,
    ERROR = 13,
    INTERRUPTED = 14,
    TIMEOUT = 15,
    /// <summary>
    /// This code and SIGN_IN_CANCELLED go to the cancel delegate in _HandleOnAuth; other
    /// unsuccessful codes go to the fail delegate.
    /// </summary>
    CANCELED = 16,
    API_NOT_CONNECTED = 17,
    SIGN_IN_FAILED = 12500,
    SIGN_IN_CANCELLED = 12501,
    SIGN_IN_CURRENTLY_IN_PROGRESS = 12502,
}

/// <summary>
/// The game-services sign-in plug-in: asked to initialise, sign in and sign out; it answers by messages to the
/// named kept object ("HandleOnInit", "HandleOnAuth", "HandleOnSignOut").
/// </summary>
public interface IGameServicesPlugin
{
    void Init(string webClientId, string callbackObjectName);
    void Auth();
    void SignOut();
}

/// <summary>The Android plug-in, reached through the device bridge.</summary>
public sealed class AndroidGameServicesPlugin : IGameServicesPlugin
{
    public void Init(string webClientId, string callbackObjectName) => NativeProxy.InitGPGS(webClientId, callbackObjectName);
    public void Auth() => NativeProxy.AuthGPGS();
    public void SignOut() => NativeProxy.SignOutGPGS();
}

/// <summary>
/// The game services where there are none (every platform but Android): the answers come as the plug-in's would,
/// on a later frame, and every sign-in fails with <see cref="GPGSStatusCode.SERVICE_DISABLED"/>.
/// </summary>
public sealed class UnavailableGameServicesPlugin : IGameServicesPlugin
{
    public const string UNAVAILABLE_MESSAGE = "game services are not available on this device";
    /// <summary>
    /// Starts as the handler's own name, so an Auth or SignOut before Init still has an object to
    /// answer to.
    /// </summary>
    private string _objectName = GpgsHandlerQX.OBJECT_NAME;

    public void Init(string webClientId, string callbackObjectName)
    {
        _objectName = callbackObjectName;
        _Answer("HandleOnInit", "{}");
    }

    /// <summary>
    /// Result 3 makes HandleOnAuth set DISCONNECTED, and the caller's fail delegate receives
    /// "SERVICE_DISABLED", a line break and this message.
    /// </summary>
    public void Auth() => _Answer("HandleOnAuth",
        new System.Text.Json.Nodes.JsonObject { ["Result"] = (int)GPGSStatusCode.SERVICE_DISABLED, ["Message"] = UNAVAILABLE_MESSAGE }.ToJsonString());

    public void SignOut() => _Answer("HandleOnSignOut", "{}");

    private void _Answer(string method, string json)
    {
        // The name is taken now, so a later Init with another name does not redirect an answer
        // already queued. If no object has that name when the post runs, the answer is dropped.
        string name = _objectName;
        MainThread.Post(() => SceneObject.Find(name)?.SendMessage(method, json));
    }
}

/// <summary>
/// The kept object "GpgsHandlerQXComponent" to which the game-services plug-in sends its answers; one per run.
/// </summary>
public sealed class GpgsHandlerQX : Component
{
    public const string OBJECT_NAME = "GpgsHandlerQXComponent";
    /// <summary>The longest sign-in answer read; the real one is an id, a code and a message.</summary>
    public const int MaxAnswerLength = 16 * 1024;

    public enum State { NONE = -1, INIT = 0, CONNECTED = 1, CONNECTING = 2, DISCONNECTED = 3, DISCONNECTING = 4 }

    /// <summary>The plug-in's sign-in answer.</summary>
    public sealed class AuthJsonData
    {
        /// <summary>
        /// Defaults to NONE and not to 0, since 0 means success and an answer without this key must
        /// not pass as a sign-in.
        /// </summary>
        public int Result { get; set; } = (int)GPGSStatusCode.NONE;
        public string AuthCode { get; set; } = string.Empty;
        public string UserID { get; set; } = string.Empty;
        public string Message { get; set; } = string.Empty;
    }

    [Seam("services", Optional = "Android's plug-in on Android, the unavailable one elsewhere; tests put a scripted one in its place")]
    public static IGameServicesPlugin plugin { get; set; } = OperatingSystem.IsAndroid() ? new AndroidGameServicesPlugin() : new UnavailableGameServicesPlugin();

    private static GpgsHandlerQX? _instance;

    private State _state = State.NONE;
    /// <summary>
    /// The id and code keep their last values after a sign-out; the static getters hide them by
    /// requiring CONNECTED.
    /// </summary>
    private string _userID = string.Empty;
    private string _authCode = string.Empty;
    /// <summary>
    /// Holds a single waiting caller: a second Auth before the answer replaces the first one's
    /// delegate.
    /// </summary>
    public Action<bool, GPGSStatusCode, string>? delegateAuth;
    public Action? delegateInit;

    public State state => _state;

    /// <summary>
    /// Returns the living handler or builds a new one when it is missing, destroyed or its scene
    /// object is dead. A new handler starts in NONE with no code and no waiting delegates.
    /// </summary>
    private static GpgsHandlerQX _Instance()
    {
        if (_instance != null && !_instance.IsDestroyed && _instance.Object.IsAlive) return _instance;
        var o = new SceneObject(OBJECT_NAME);
        SceneObject.KeepAcrossScenes(o);
        return _instance = o.AddComponent<GpgsHandlerQX>();
    }

    public static void Init(string webClientId, Action? delegateInit)
    {
        var h = _Instance();
        // Stored before the plug-in is called, so that the answer finds it. The object's name goes
        // along because answers are delivered by name.
        h.delegateInit = delegateInit;
        plugin.Init(webClientId, h.Object.Name);
    }

    public static void Auth(Action<bool, GPGSStatusCode, string>? delegateAuth)
    {
        _Instance().delegateAuth = delegateAuth;
        plugin.Auth();
    }

    public static void SignOut()
    {
        // From here GetServerAuthCode and GetUserID return empty, even before the plug-in has
        // answered; HandleOnSignOut then completes the change to DISCONNECTED.
        _Instance()._state = State.DISCONNECTING;
        plugin.SignOut();
    }

    public static string GetServerAuthCode() => _instance is { _state: State.CONNECTED } h && !h.IsDestroyed ? h._authCode : string.Empty;

    public static string GetUserID() => _instance is { _state: State.CONNECTED } h && !h.IsDestroyed ? h._userID : string.Empty;

    /// <summary>The handler's state; <see cref="State.NONE"/> before it exists.</summary>
    public static State CurrentState => _instance is { } h && !h.IsDestroyed ? h._state : State.NONE;

    /// <summary>
    /// The arrival of the message is all that counts; its text is not read.
    /// </summary>
    public void HandleOnInit(string jsonString)
    {
        _state = State.INIT;
        // Taken out before the call, so that it runs once and a delegate that calls Init again
        // does not have its new registration wiped.
        var d = delegateInit;
        delegateInit = null;
        d?.Invoke();
    }

    /// <summary>
    /// Stores the code and state before it calls the delegate, because
    /// PlatformGooglePlayGameService reads the code back through GetServerAuthCode, which returns
    /// empty unless the state is CONNECTED.
    /// </summary>
    public void HandleOnAuth(string jsonString)
    {
        (bool, GPGSStatusCode, string) outcome;
        if (TryReadAuth(jsonString, out var data))
        {
            _userID = data.UserID;
            _authCode = data.AuthCode;
            if (data.Result == 0)
            {
                _state = State.CONNECTED;
                outcome = (true, GPGSStatusCode.SUCCESS, data.Message);
            }
            else
            {
                _state = State.DISCONNECTED;
                outcome = (false, (GPGSStatusCode)data.Result, data.Message);
            }
        }
        else
        {
            _state = State.DISCONNECTED;
            outcome = (false, GPGSStatusCode.NONE, string.Empty);
        }
        // The field is emptied before the call: a delegate that starts another Auth registers a
        // new one here, and clearing afterwards would lose it.
        var d = delegateAuth;
        delegateAuth = null;
        d?.Invoke(outcome.Item1, outcome.Item2, outcome.Item3);
    }

    public void HandleOnSignOut(string jsonString) => _state = State.DISCONNECTED;

    /// <summary>
    /// Reads the plug-in's sign-in answer by key; absent keys keep their defaults. Refusal: false, for anything but
    /// one JSON object of at most <see cref="MaxAnswerLength"/> characters whose values have the keys' kinds.
    /// </summary>
    public static bool TryReadAuth(string? json, out AuthJsonData data)
    {
        data = new AuthJsonData();
        // Length is checked before parsing, so an overlong text costs no parse. Exactly 16384
        // characters are still accepted.
        if (string.IsNullOrEmpty(json) || json.Length > MaxAnswerLength) return false;
        try
        {
            // The expected answer is one flat object, which needs a depth of 1; nesting beyond 4
            // throws a JsonException and ends in the refusal below.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Key names must match in case, unknown keys are skipped, and of a repeated key
                // the last value wins.
                switch (p.Name)
                {
                    // Throws InvalidOperationException for a value that is not a number and
                    // FormatException for one such as 1.5 or one outside the int range; both
                    // become a refusal.
                    case "Result": data.Result = p.Value.GetInt32(); break;
                    // A JSON null becomes an empty text, while a number or an object throws and
                    // refuses the whole answer.
                    case "AuthCode": data.AuthCode = p.Value.GetString() ?? string.Empty; break;
                    case "UserID": data.UserID = p.Value.GetString() ?? string.Empty; break;
                    case "Message": data.Message = p.Value.GetString() ?? string.Empty; break;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Discards what was read before the bad value. With {"UserID":"u","Result":"0"} the id
            // is already stored when the quoted 0 throws, and the caller must not see half an
            // answer.
            data = new AuthJsonData();
            return false;
        }
    }
}

/// <summary>The game-services sign-in: hands the caller the server authorisation code of the plug-in's sign-in.</summary>
public sealed class PlatformGooglePlayGameService : PlatformAbstract
{
    public const string ALREADY_CONNECTED = "aready connected";
    public const string NO_AUTH_CODE = "LOGIN_ERROR_TOKEN_VERIFY_FAIL";

    private PlatformConnectStateType _connectStateType = PlatformConnectStateType.DISCONNECTED;
    private Action<PlatformType, string>? _delegateOnSuccess, _delegateOnFail;
    private Action<PlatformType>? _delegateOnCancel;
    private readonly string _userID = string.Empty;
    /// <summary>
    /// Set when Init is requested, not when it is answered; the CONNECTING state keeps another
    /// Authenticate from reaching Auth in between.
    /// </summary>
    private bool _isInitialize;
    private float _realtimeSinceStartup;

    public override PlatformType platformType => PlatformType.GOOGLE_PLAY_GAME_SERVICE;
    public override PlatformConnectStateType connectStateType => _connectStateType;
    public override float realtimeSinceStartup => _realtimeSinceStartup;
    public override string GetUserID() => _userID;

    public void Authenticate(Action<PlatformType, string>? delegateOnSuccess, Action<PlatformType, string>? delegateOnFail, Action<PlatformType>? delegateOnCancel)
    {
        _delegateOnSuccess = delegateOnSuccess;
        _delegateOnFail = delegateOnFail;
        _delegateOnCancel = delegateOnCancel;
        if (_connectStateType != PlatformConnectStateType.DISCONNECTED)
        {
            _delegateOnFail?.Invoke(PlatformType.GOOGLE_PLAY_GAME_SERVICE, ALREADY_CONNECTED);
            _delegateOnSuccess = _delegateOnFail = null;
            _delegateOnCancel = null;
            return;
        }
        if (_isInitialize) GpgsHandlerQX.Auth(_HandleOnAuth);
        else
        {
            _isInitialize = true;
            GpgsHandlerQX.Init(GameConfigInfo.GooglePlayGameService.webClientId, () => GpgsHandlerQX.Auth(_HandleOnAuth));
        }
        // Relies on the answer coming after the plug-in call returns; an answer given inside the
        // call would have its state overwritten here.
        _connectStateType = PlatformConnectStateType.CONNECTING;
    }

    public void SignOut()
    {
        // Acts only when CONNECTED, and reports DISCONNECTED at once without waiting for the
        // plug-in's answer.
        if (_connectStateType != PlatformConnectStateType.CONNECTED) return;
        GpgsHandlerQX.SignOut();
        _connectStateType = PlatformConnectStateType.DISCONNECTED;
    }

    /// <summary>"NETWORK_ERROR\nmessage": the status name (the number when it has none) and the message; empty without a message.</summary>
    public static string Describe(GPGSStatusCode code, string? message) =>
        string.IsNullOrEmpty(message) ? string.Empty
            : (Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(System.Globalization.CultureInfo.InvariantCulture)) + "\n" + message;

    private void _HandleOnAuth(bool success, GPGSStatusCode code, string message)
    {
        _realtimeSinceStartup = Now;
        if (success)
        {
            string authCode = GpgsHandlerQX.GetServerAuthCode();
            // A sign-in without a code gives the game server nothing to check, so it counts as a
            // failure. The plug-in is signed out too, which keeps its handler from staying
            // CONNECTED while this object is DISCONNECTED.
            if (string.IsNullOrEmpty(authCode))
            {
                GpgsHandlerQX.SignOut();
                _connectStateType = PlatformConnectStateType.DISCONNECTED;
                var noCode = _delegateOnFail;
                // Removed before the call, so that a new Authenticate started from the delegate
                // keeps the fail delegate it has just stored.
                _delegateOnFail = null;
                noCode?.Invoke(PlatformType.GOOGLE_PLAY_GAME_SERVICE, NO_AUTH_CODE);
                return;
            }
            _connectStateType = PlatformConnectStateType.CONNECTED;
            authToken = authCode;
            _delegateOnSuccess?.Invoke(PlatformType.GOOGLE_PLAY_GAME_SERVICE, authCode);
            _delegateOnSuccess = null;
            return;
        }
        // signed out before the caller hears of it, so that it may try again from its callback
        _connectStateType = PlatformConnectStateType.DISCONNECTED;
        if (code is GPGSStatusCode.CANCELED or GPGSStatusCode.SIGN_IN_CANCELLED)
        {
            var cancel = _delegateOnCancel;
            _delegateOnCancel = null;
            cancel?.Invoke(PlatformType.GOOGLE_PLAY_GAME_SERVICE);
            return;
        }
        var fail = _delegateOnFail;
        _delegateOnFail = null;
        // The text can be empty: an unreadable answer arrives as NONE without a message, and
        // Describe gives no status name when there is no message.
        fail?.Invoke(PlatformType.GOOGLE_PLAY_GAME_SERVICE, Describe(code, message));
    }
}
