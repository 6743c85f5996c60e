using Game.App;
using Game.Net;

namespace Game.Features.Chat;

/// <summary>What a chat line is; the numbers travel between screens and into the settings.</summary>
public enum ChatMessageType
{
    SYSTEM = 0, CHANNEL = 1, WHISPER = 2, CLAN = 3, CLAN_SUPPORT = 4, PARTY = 5, NONE = 6,
}

/// <summary>The tabs of the chat window.</summary>
public enum ChatMenuType
{
    ALL = 0, CHANNEL = 1, WHISPER = 2, PARTY = 3, GUILD = 4, SYSTEM = 5, OPTION = 6, MAX = 7, NONE = 7,
}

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
