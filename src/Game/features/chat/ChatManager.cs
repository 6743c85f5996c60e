using Game.App;

namespace Game.Features.Chat;

/// <summary>Chat buffers and block lists.</summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    public void Initialize() { }

    /// <summary>Unread chat messages.</summary>
    public int newChatCount { get; set; }

    /// <summary>A chat message arrived since the last acknowledgement.</summary>
    public bool addNewChat { get; set; }

    public void ResetAddNewChat() => addNewChat = false;

    public void UnInitialize() { }
}
