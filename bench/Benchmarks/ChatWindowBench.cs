using BenchmarkDotNet.Attributes;
using Engine;
using Game.Contracts;
using Game.Features.Chat;
using Game.Lobby;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// Headless frames of the lobby with the chat open on a channel tab of 100 lines: a steady frame (no line
/// arrives, nothing moves) and a frame in which one line arrives into the full buffer and the window follows it.
/// </summary>
[MemoryDiagnoser]
public class ChatWindowBench
{
    private const string Text = "see you at the north gate after the raid, bring potions";
    private HeadlessHost _host = null!;
    private UILayerChat? _chat;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("chat-window-bench");
        for (int i = 0; i < 60; i++) Frame();
        UILayerChat.OpenChat();
        _chat = UIManager.Instance.GetUILayer(UILayerType.CHAT) as UILayerChat ?? throw new InvalidOperationException("no chat screen");
        _chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        for (int i = 0; i < ChatManager.MAX_CHAT_DATA_COUNT; i++) AddLine();
        // past the opening and the first redraws, so every label and buffer exists
        for (int i = 0; i < 120; i++) Frame();
    }

    private static void AddLine()
        => ChatManager.instance.AddMessage(ChatManager.ChatCategory.CHANNEL, ChatMessageType.CHANNEL, 77, "Ann", Text, 101, 2, 3, 40);

    [Benchmark(Description = "chat frame, 100 channel lines, no line arriving")]
    public bool Frame()
    {
        World.Frame(_host.FrameDelta);
        return _chat?.IsActive() ?? false;
    }

    [Benchmark(Description = "chat frame with one channel line arriving into the full tab")]
    public bool FrameWithLine()
    {
        AddLine();
        World.Frame(_host.FrameDelta);
        return _chat?.IsActive() ?? false;
    }
}
