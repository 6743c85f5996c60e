using Game.App;
using Game.Net;
using Game.User;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Realtime.Packets;

/// <summary>A received message: its body is read into its fields in declaration order.</summary>
public interface IZephraIncoming : IZephraProtocol
{
    bool Read(Reader reader_);
}

/// <summary>An answer whose first field is the server's error (0 is success).</summary>
public interface IZephraAnswer : IZephraIncoming
{
    int error { get; }
}

/// <summary>A notice whose only field names one user.</summary>
public interface IZephraUserIDNotice : IZephraIncoming
{
    long userID { get; }
}

/// <summary>
/// What every real-time packet class shares: the local user's id and nickname, the hand-over to the network
/// manager, and the rule for answers. A body shorter than its fields is a failed read: the handler answers false
/// (logged FAILED READ and dropped by the protocol handler), a notice reaches no subscriber, and a caller waiting
/// for an answer hears a failure, never a success made of zeros.
/// </summary>
public static class ZephraPacket
{
    static ZephraPacket() => ResetRegistry.Join(nameof(ZephraPacket), static () =>
    {
        displayError = static (answer, error) => ZephraNetworkManager.instance.DisplayErrorMesage(answer, error);
        displayWarning = static text => Game.UI.Framework.PopupMessageManager.ShowOneButton(string.Empty, text, string.Empty, null, true);
    });

    /// <summary>The error a waiting caller receives when the answer could not be read.</summary>
    public const int UNREADABLE_ANSWER = -1;

    public static long localUserID => UserManager.Instance.localUser?.userID ?? 0L;

    public static string localNickName => ZephraText.Cut(UserManager.Instance.localUser?.nickName);

    public static void Send(ServerType serverType_, Writer writer_) => ZephraNetworkManager.instance.Send(serverType_, writer_);

    public static ClientErrorType ToResult(int error_) => error_ == 0 ? ClientErrorType.SUCCESS : ClientErrorType.UNKNOWN_ERROR;

    /// <summary>Where an answer's error goes: the network manager's one-button popup; headless tests read it here.</summary>
    [Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<IZephraProtocol, int> displayError { get; set; } = static (answer, error) => ZephraNetworkManager.instance.DisplayErrorMesage(answer, error);

    /// <summary>Where a warning text goes: a one-button warning popup with no title.</summary>
    [Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<string> displayWarning { get; set; } = static text => Game.UI.Framework.PopupMessageManager.ShowOneButton(string.Empty, text, string.Empty, null, true);

    /// <summary>An answer's error shown through the network manager's popup; 0 shows nothing.</summary>
    public static void ShowError(IZephraProtocol answer_, int error_)
    {
        if (error_ != 0) displayError(answer_, error_);
    }

    /// <summary>The user the model knows under that id, registered fresh when it knows none.</summary>
    public static UserBase FindOrAddUser(long userID_)
    {
        var user = UserManager.Instance.FindUser(userID_);
        if (user != null) return user;
        user = new UserBase();
        user.Initialize();
        user.userID = userID_;
        UserManager.Instance.AddUser(user);
        return user;
    }

    /// <summary>
    /// The one reader of every received message: its fields in declaration order; false when the body is shorter
    /// than they are, and the message is then not to be used.
    /// </summary>
    public static bool TryRead<T>(Reader reader_, out T message_) where T : struct, IZephraIncoming
    {
        message_ = new T();
        return message_.Read(reader_);
    }

    /// <summary>The usual answer: error popup, then the raw error to the callback; an unreadable body is a failure.</summary>
    public static bool HandleAnswer<T>(Reader reader_, Action<int>? callback_) where T : struct, IZephraAnswer
    {
        if (!TryRead(reader_, out T answer))
        {
            callback_?.Invoke(UNREADABLE_ANSWER);
            return false;
        }
        ShowError(answer, answer.error);
        callback_?.Invoke(answer.error);
        return true;
    }

    /// <summary>The usual answer for a caller that takes success or failure; an unreadable body is a failure.</summary>
    public static bool HandleAnswer<T>(Reader reader_, Action<ClientErrorType>? callback_) where T : struct, IZephraAnswer
    {
        if (!TryRead(reader_, out T answer))
        {
            callback_?.Invoke(ClientErrorType.UNKNOWN_ERROR);
            return false;
        }
        ShowError(answer, answer.error);
        callback_?.Invoke(ToResult(answer.error));
        return true;
    }

    /// <summary>A notice naming one user, passed to its subscriber.</summary>
    public static bool HandleUserIDNotice<T>(Reader reader_, Action<long>? subscriber_) where T : struct, IZephraUserIDNotice
    {
        if (!TryRead(reader_, out T notice)) return false;
        subscriber_?.Invoke(notice.userID);
        return true;
    }

    public static bool IsLocalUser(long userID_) => UserManager.Instance.localUser is { } local && local.userID == userID_;

    public static void LogIgnored(string text_) => LogManager.LogError(text_);
}
