using Game.App;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Chat;

/// <summary>One chat line, pooled: a buffer owns the lines it holds and hands them back when it drops them.</summary>
public sealed class ChatMessageData : IPoolObject
{
    public ChatManager.ChatCategory chatCategory = ChatManager.ChatCategory.NONE;
    public ChatMessageType messageType = ChatMessageType.SYSTEM;
    public long sendUserID = NetworkManager.INVALID_SERVER_ID;
    public long receiveUserID = NetworkManager.INVALID_SERVER_ID;
    /// <summary>The text as shown: other players' text escaped, with any keyword highlight.</summary>
    public string message = string.Empty;
    public DateTime time;
    /// <summary>The store's running number of the line: tells lines that came before a channel change was asked.</summary>
    public long order;
    // what a chat row last showed for the line and what it was made from: a window that moves its rows over the lines
    // as each new one arrives shows them again without making their texts again
    internal string? shownText, shownTextFrom, shownTextOf;
    internal long shownTextFor;
    internal string? shownTime, shownTimeFrom;
    internal bool shownTimeAsDate;

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        chatCategory = ChatManager.ChatCategory.NONE;
        messageType = ChatMessageType.SYSTEM;
        sendUserID = NetworkManager.INVALID_SERVER_ID;
        receiveUserID = NetworkManager.INVALID_SERVER_ID;
        message = string.Empty;
        time = default;
        order = 0;
        shownText = shownTextFrom = shownTextOf = shownTime = shownTimeFrom = null;
        shownTextFor = 0;
        shownTimeAsDate = false;
    }

    public void OnRemove() { }

    public void CopyFrom(ChatMessageData other)
    {
        chatCategory = other.chatCategory;
        messageType = other.messageType;
        sendUserID = other.sendUserID;
        receiveUserID = other.receiveUserID;
        message = other.message;
        time = other.time;
        order = other.order;
    }
}
