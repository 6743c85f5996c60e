using System.Text.Json;
using Engine;
using Game.App;
using Game.Data.Strings;

namespace Game.Services;

/// <summary>The result of the Game Center identity-signature request.</summary>
public sealed record GameCenterSignature(bool success, string publicKeyUrl, byte[] signature, byte[] salt, long timestamp, long errorCode, string errorMessage);

/// <summary>The operations of the iOS Game Center layer the sign-in uses.</summary>
public interface IGameCenterLayer
{
    bool IsInitialized { get; }
    /// <summary>Starts the system sign-in; its end raises <see cref="AuthenticationFinished"/>.</summary>
    void Initialize();
    /// <summary>success, error code, error message.</summary>
    event Action<bool, long, string>? AuthenticationFinished;
    void RequestIdentitySignature();
    event Action<GameCenterSignature>? SignatureResult;
    /// <summary>The local player's id; empty when nobody is signed in.</summary>
    string LocalPlayerId { get; }
    void ShowAchievements();
    void ShowLeaderboards();
}

/// <summary>
/// Game Center where there is none (every platform but iOS): the system sign-in ends at once in failure, so a
/// sign-in fails with that code and message.
/// </summary>
public sealed class UnavailableGameCenterLayer : IGameCenterLayer
{
    public const long ERROR_CODE_UNAVAILABLE = -1;
    public const string UNAVAILABLE_MESSAGE = "Game Center is not available on this device";

    public bool IsInitialized => false;
    public void Initialize() => AuthenticationFinished?.Invoke(false, ERROR_CODE_UNAVAILABLE, UNAVAILABLE_MESSAGE);
    public event Action<bool, long, string>? AuthenticationFinished;
    public void RequestIdentitySignature() =>
        SignatureResult?.Invoke(new GameCenterSignature(false, string.Empty, [], [], 0, ERROR_CODE_UNAVAILABLE, UNAVAILABLE_MESSAGE));
    public event Action<GameCenterSignature>? SignatureResult;
    public string LocalPlayerId => string.Empty;
    public void ShowAchievements() { }
    public void ShowLeaderboards() { }
}

/// <summary>
/// The Game Center sign-in: the player's identity signature becomes a JSON record the game server verifies.
/// </summary>
public sealed class PlatformGameCenter : PlatformAbstract
{
    public const long ERROR_CODE_CANCEL = 2;
    public const int NEED_LOGIN_STRING_ID = 8190147;
    public const string NEED_LOGIN_FALLBACK = "Need GameCenter Login Option Menu";

    [Seam("services", Optional = "only iOS has Game Center: elsewhere the unavailable layer refuses every sign-in")]
    public static IGameCenterLayer layer { get; set; } = new UnavailableGameCenterLayer();

    /// <summary>The identity record sent to the game server as the login's platform token.</summary>
    public sealed class TokenDataOfGameServer
    {
        public string PlayerId { get; set; } = string.Empty;
        public string BundleId { get; set; } = string.Empty;
        public string PublicKeyUrl { get; set; } = string.Empty;
        public string Signature { get; set; } = string.Empty;
        public string Salt { get; set; } = string.Empty;
        public long Timestamp { get; set; }
    }

    private PlatformConnectStateType _connectStateType = PlatformConnectStateType.DISCONNECTED;
    private Action<PlatformType, string>? _delegateOnSuccess, _delegateOnFail;
    private Action<PlatformType>? _delegateOnCancel;
    private IGameCenterLayer? _subscribed;

    public override PlatformType platformType => PlatformType.GAME_CENTER;
    public override PlatformConnectStateType connectStateType => _connectStateType;
    public override string GetUserID() => layer.LocalPlayerId ?? string.Empty;

    /// <summary>Bytes as two upper-case hex digits each, joined by "-" ("0A-FF-3C"); empty for none.</summary>
    public static string BytesToText(byte[]? bytes) => bytes is { Length: > 0 } ? Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + "-" + b) : string.Empty;

    public static string ToJson(TokenDataOfGameServer data) => JsonSerializer.Serialize(data, GameCenterTokenJson.Default.TokenDataOfGameServer);

    public void Authenticate(Action<PlatformType, string>? delegateOnSuccess, Action<PlatformType, string>? delegateOnFail, Action<PlatformType>? delegateOnCancel)
    {
        _delegateOnSuccess = delegateOnSuccess;
        _delegateOnFail = delegateOnFail;
        _delegateOnCancel = delegateOnCancel;
        var gc = layer;
        if (!gc.IsInitialized)
        {
            _connectStateType = PlatformConnectStateType.CONNECTING;
            if (_subscribed != gc)
            {
                gc.AuthenticationFinished += _HandleOnAuthenticationFinished;
                gc.SignatureResult += _HandleOnSignatureResult;
                _subscribed = gc;
            }
            gc.Initialize();
            return;
        }
        if (!string.IsNullOrEmpty(authToken))
        {
            _connectStateType = PlatformConnectStateType.CONNECTED;
            _delegateOnSuccess?.Invoke(PlatformType.GAME_CENTER, authToken);
        }
        else
        {
            _connectStateType = PlatformConnectStateType.DISCONNECTED;
            string text = StringRecord.Get(NEED_LOGIN_STRING_ID);
            _delegateOnFail?.Invoke(PlatformType.GAME_CENTER, string.IsNullOrEmpty(text) || text == NEED_LOGIN_STRING_ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ? NEED_LOGIN_FALLBACK : text);
        }
        _ResetDelegate();
    }

    private void _HandleOnAuthenticationFinished(bool success, long errorCode, string message)
    {
        if (success)
        {
            _connectStateType = PlatformConnectStateType.CONNECTED;
            layer.RequestIdentitySignature();
            return;
        }
        authToken = string.Empty;
        _connectStateType = PlatformConnectStateType.DISCONNECTED;
        if (errorCode == ERROR_CODE_CANCEL) _delegateOnCancel?.Invoke(PlatformType.GAME_CENTER);
        else _delegateOnFail?.Invoke(PlatformType.GAME_CENTER, _Describe(errorCode, message));
        _ResetDelegate();
    }

    private void _HandleOnSignatureResult(GameCenterSignature result)
    {
        if (result.success)
        {
            authToken = ToJson(new TokenDataOfGameServer
            {
                PlayerId = layer.LocalPlayerId ?? string.Empty,
                BundleId = DeviceInfo.ApplicationIdentifier,
                PublicKeyUrl = result.publicKeyUrl ?? string.Empty,
                Signature = BytesToText(result.signature),
                Salt = BytesToText(result.salt),
                Timestamp = result.timestamp,
            });
            _delegateOnSuccess?.Invoke(PlatformType.GAME_CENTER, authToken);
        }
        else
        {
            authToken = string.Empty;
            _connectStateType = PlatformConnectStateType.DISCONNECTED;
            _delegateOnFail?.Invoke(PlatformType.GAME_CENTER, _Describe(result.errorCode, result.errorMessage));
        }
        _ResetDelegate();
    }

    private static string _Describe(long code, string? message) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Code:{0} Message:{1}", code, message ?? string.Empty);

    /// <summary>Only the state changes; Game Center is not told, and the next sign-in answers with the record kept.</summary>
    public void SignOut() => _connectStateType = PlatformConnectStateType.DISCONNECTED;

    public void ShowAchievements()
    {
        if (layer.IsInitialized) layer.ShowAchievements();
    }

    public void ShowLeaderboards()
    {
        if (layer.IsInitialized) layer.ShowLeaderboards();
    }

    public void _ResetDelegate()
    {
        _delegateOnSuccess = _delegateOnFail = null;
        _delegateOnCancel = null;
    }
}

// the token as sent, written by code compiled ahead (the native client writes no type by reflection)
[System.Text.Json.Serialization.JsonSerializable(typeof(PlatformGameCenter.TokenDataOfGameServer))]
internal sealed partial class GameCenterTokenJson : System.Text.Json.Serialization.JsonSerializerContext;
