using System.Collections;
using System.Globalization;
using System.Text;
using Game.App;

namespace Game.Net;

/// <summary>
/// Asks the game server for its protocol version with a plain GET, before any key exchange; the number goes
/// back with the login request. A failed check leaves the state <see cref="StateType.NONE"/> so the next caller
/// can try again.
/// </summary>
public sealed class NetworkVersionManager
{
    public const string REQUEST_VERSION_URL = "Login/GetServerVersion";

    public enum StateType
    {
        REQUESTING_VERSION = 0,
        COMPLETED = 1,
        NONE = 2,
    }

    private static NetworkVersionManager? _instance;

    public static NetworkVersionManager instance => _instance ??= new NetworkVersionManager();

    public StateType stateType { get; private set; } = StateType.NONE;

    /// <summary>The server's version number; 0 until a check succeeds.</summary>
    public byte version { get; private set; }

    /// <summary>Forgets the run's instance; a fresh world starts with no version.</summary>
    internal static void Renew() => _instance = new NetworkVersionManager();

    static NetworkVersionManager() => ResetRegistry.Join(nameof(NetworkVersionManager), Renew);

    public IEnumerator CoroutineRequestVersion()
    {
        stateType = StateType.REQUESTING_VERSION;
        string serverURI = NetworkManager.instance.serverURI;
        if (string.IsNullOrEmpty(serverURI))
        {
            LogManager.LogError("NetworkVersionManager::CoroutineRequestVersion serverURI:{0} svxState:{1}", serverURI, Game.Services.KVNServiceManager.instance.svxService.stateType);
            stateType = StateType.NONE;
            yield break;
        }
        string url = NetworkManager.NormalizeServerURI(serverURI) + REQUEST_VERSION_URL;

        // a longer answer than any version ends its transfer at the bound, unread
        var transfer = HttpTransfer.GetPlain(url, MaxVersionAnswerBytes);
        yield return transfer;

        string text = ShownText(transfer.Body);
        string? error = transfer.Error ?? (transfer.IsSuccessStatus ? null : "HTTP " + transfer.StatusCode.ToString(CultureInfo.InvariantCulture));
        if (error != null || transfer.Body.Length == 0)
        {
            LogManager.LogError("NetworkVersionManager::CoroutineRequestVersion URL:{0} ERROR:{1} TEXT:{2}", url, error, text);
            stateType = StateType.NONE;
            yield break;
        }

        if (TryReadVersion(transfer.Body, out byte parsed))
        {
            version = parsed;
            stateType = StateType.COMPLETED;
        }
        else
        {
            LogManager.LogError("NetworkVersionManage::CoroutineRequestVersion URL:{0} parse fail TEXT:{1}", url, text);
            stateType = StateType.NONE;
        }
    }

    /// <summary>The longest version answer read: a number from 0 to 255 in decimal is three digits, so 16 bytes leave room for padding.</summary>
    public const int MaxVersionAnswerBytes = 16;

    /// <summary>
    /// Reads the version answer: a decimal number from 0 to 255 in ASCII digits, nothing else. A longer answer than
    /// <see cref="MaxVersionAnswerBytes"/> or any other byte gives false; nothing is raised for any body.
    /// </summary>
    public static bool TryReadVersion(byte[] body, out byte version)
    {
        version = 0;
        if (body.Length == 0 || body.Length > MaxVersionAnswerBytes) return false;
        // the number parser forgives trailing NUL characters, so each byte is held to a digit first
        foreach (byte b in body)
            if (b is < (byte)'0' or > (byte)'9') return false;
        return byte.TryParse(Encoding.ASCII.GetString(body), NumberStyles.None, CultureInfo.InvariantCulture, out version);
    }

    /// <summary>The answer as the log shows it: its first bytes, so a long body cannot fill the log.</summary>
    private static string ShownText(byte[] body) =>
        body.Length <= MaxVersionAnswerBytes * 4 ? Encoding.UTF8.GetString(body) : Encoding.UTF8.GetString(body, 0, MaxVersionAnswerBytes * 4) + $"... ({body.Length} bytes)";
}
