using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>Sends a line to the player's clan. Only a server can carry it: offline it fails with NEED_NETWORK.</summary>
public static class NPPChatClanSend
{
    public const string URL = "Game/ClanChattingSend";
    /// <summary>The text of the latest line sent.</summary>
    public static string MSG = string.Empty;

    public static void Request(string msg_, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (RefuseOffline(delegateOnFail_)) return;
        MSG = msg_;
        Send<GameArea.SA_ClanChattingSend, GameArea.CQ_ClanChattingSend>(URL, new() { ChatMsg = msg_ }, null, answer =>
        {
            if (Accept(answer, "NPPChatClanSend :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
                delegateOnSuccess_?.Invoke(msg_);
        });
    }
}

/// <summary>Whispers to one player; the callback gets the text and receiver of this very send.</summary>
public static class NPPChatWhisperSend
{
    public const string URL = "Game/WhisperSend";
    public static string MSG = string.Empty;
    public static long TARGETID;

    public static void Request(long userNo_, string msg_, Action<string, long>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (RefuseOffline(delegateOnFail_)) return;
        MSG = msg_;
        TARGETID = userNo_;
        Send<GameArea.SA_WhisperSend, GameArea.CQ_WhisperSend>(URL, new() { TargetUserNo = userNo_, WhisperChat = msg_ }, null, answer =>
        {
            if (Accept(answer, "NPPChatWhisperSend :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
                delegateOnSuccess_?.Invoke(msg_, userNo_);
        });
    }
}
