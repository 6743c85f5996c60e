using Game.App;

namespace Game.Features.Chat;

/// <summary>One chat message.</summary>
public sealed class ChatMessageData : IPoolObject
{
    public void OnWarmUp() { }

    public void OnEnterPool() { }

    public void OnRemove() { }
}
