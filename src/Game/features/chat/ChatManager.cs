using Game.App;

namespace Game.Features.Chat;

/// <summary>Chat buffers and block lists.</summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    public void Initialize() { }

    public void UnInitialize() { }
}
