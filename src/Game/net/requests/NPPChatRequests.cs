using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

/// <summary>
/// Sends a line to the player's clan; the callback gets the text of this very send (no latest-sent text is kept for
/// the answer to read: two lines in flight would both report the second). Only a server can carry it: offline it
/// fails with NEED_NETWORK.
/// </summary>
public static class NPPChatClanSend
{
    public const string URL = "Game/ClanChattingSend";

    public static void Request(string msg_, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        Send(() => _Request(msg_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));
    }

    // only a server carries a chat line
    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => Refuse(delegateOnFail_, ClientErrorType.NEED_NETWORK);

    private static void _Request(string msg_, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_ClanChattingSend, GameArea.CQ_ClanChattingSend>(URL, new() { ChatMsg = msg_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, msg_, delegateOnSuccess_, delegateOnFail_));

    private static void _HandleOnResponse(GameArea.SA_ClanChattingSend? responseProtocol_, string msg_, Action<string>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (Accept(responseProtocol_, "NPPChatClanSend :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(msg_);
    }
}

/// <summary>Whispers to one player; the callback gets the text and receiver of this very send, as the clan line does.</summary>
public static class NPPChatWhisperSend
{
    public const string URL = "Game/WhisperSend";

    public static void Request(long userNo_, string msg_, Action<string, long>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        Send(() => _Request(userNo_, msg_, delegateOnSuccess_, delegateOnFail_), () => _RequestTest(delegateOnFail_));
    }

    // only a server carries a chat line
    private static void _RequestTest(Action<ClientErrorType, int>? delegateOnFail_) => Refuse(delegateOnFail_, ClientErrorType.NEED_NETWORK);

    private static void _Request(long userNo_, string msg_, Action<string, long>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
        => SendToServer<GameArea.SA_WhisperSend, GameArea.CQ_WhisperSend>(URL, new() { TargetUserNo = userNo_, WhisperChat = msg_ }, responseProtocol_ => _HandleOnResponse(responseProtocol_, userNo_, msg_, delegateOnSuccess_, delegateOnFail_));

    private static void _HandleOnResponse(GameArea.SA_WhisperSend? responseProtocol_, long userNo_, string msg_, Action<string, long>? delegateOnSuccess_, Action<ClientErrorType, int>? delegateOnFail_)
    {
        if (Accept(responseProtocol_, "NPPChatWhisperSend :: responseProtocol_ is null", NetworkErrorTypeConverter.Convert, delegateOnFail_))
            delegateOnSuccess_?.Invoke(msg_, userNo_);
    }
}
