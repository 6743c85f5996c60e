using BenchmarkDotNet.Attributes;
using Game.Contracts;
using Game.Features.Chat;
using Game.UI.Framework;

namespace Benchmarks.Holdings;

/// <summary>
/// N channel lines arriving in the booted lobby with the chat open on its channel tab (the buffers keep the last
/// hundred: each line past them drops the oldest), then the window's frame; and a frame of the open chat at rest.
/// </summary>
public class ChatHoldingBench : HoldingBench
{
    private const string Text = "see you at the north gate after the raid, bring potions";

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        UILayerChat.OpenChat();
        var chat = UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat ?? throw new InvalidOperationException("no chat screen");
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        Lines();
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "lines arriving, then a frame")]
    public int Lines()
    {
        var chat = ChatManager.instance;
        for (int i = 0; i < N; i++) chat.AddMessage(ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, 77, "Ann", Text, 101, 2, 3, 40);
        Frame();
        return chat.GetChatDataCount(ChatManager.ChatCategory.ALL);
    }

    [Benchmark(Description = "frame, chat open")]
    public bool OpenFrame()
    {
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.CHAT);
    }
}
