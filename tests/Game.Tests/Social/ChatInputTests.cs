using Game.Features.Chat;
using static Game.Features.Chat.UILCLayoutChannelList;
using static Game.Features.Chat.UILayerChat;

namespace Game.Tests.Social;

/// <summary>The input line: which tab's line is usable, the channel number typed, and a send without a partner or a channel.</summary>
public sealed class ChatInputTests
{
    public static TheoryData<MenuType, WhisperState, bool, bool> Usable => new()
    {
        { MenuType.ALL, WhisperState.NONE, true, false },
        { MenuType.CHANNEL, WhisperState.NONE, false, true },
        { MenuType.WHISPER, WhisperState.NONE, false, false },
        { MenuType.WHISPER, WhisperState.FRIENDS, false, false },
        { MenuType.WHISPER, WhisperState.CHAT, false, true },
        { MenuType.PARTY, WhisperState.NONE, true, false },
        { MenuType.GUILD, WhisperState.NONE, false, false },
        { MenuType.GUILD, WhisperState.NONE, true, true },
        { MenuType.SYSTEM, WhisperState.NONE, true, false },
    };

    [Theory, MemberData(nameof(Usable))]
    public void A_tabs_line_is_usable_as_the_tab_and_whisper_state_allow(MenuType menu, WhisperState whisper, bool hasClan, bool usable)
        => Assert.Equal(usable, UILCLayoutChattingInput.IsUsable(menu, whisper, hasClan));

    public static TheoryData<string, int, ChannelStep, int> Channels => new()
    {
        { "", 3, ChannelStep.BAD_NUMBER, 0 },
        { "0", 3, ChannelStep.BAD_NUMBER, 0 },
        { "0000", 3, ChannelStep.BAD_NUMBER, 0 },
        { "12345", 3, ChannelStep.REFUSED, 0 },
        { "7a", 3, ChannelStep.REFUSED, 0 },
        { "3", 3, ChannelStep.SAME, 3 },
        { "007", 3, ChannelStep.MOVE, 7 },
        { "9999", 3, ChannelStep.MOVE, 9999 },
    };

    [Theory, MemberData(nameof(Channels))]
    public void A_typed_channel_is_moved_to_refused_or_named_bad(string text, int joined, ChannelStep step, int channel)
        => Assert.Equal((step, channel), Check(text, 0, 4, joined));
}

/// <summary>The send button on the shipped screen.</summary>
public sealed class ChatSendTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Without_a_joined_channel_a_channel_line_is_refused_and_the_field_is_cleared()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        var input = chat.InputLayout!;
        input._commonInput!.Value = "hello";
        var lines = new List<string>();
        void Log(Engine.LogNotice e) { if (e.Text.Contains("UILCLayoutChattingInput", StringComparison.Ordinal)) lines.Add(e.Text); }
        Engine.EngineLog.AnyThread += Log;
        try
        {
            input._sendButton!.OnClick.Invoke();
        }
        finally
        {
            Engine.EngineLog.AnyThread -= Log;
        }
        Assert.Contains("UILCLayoutChattingInput: not sent, no online service", lines);
        Assert.Equal("", input._commonInput.Value);
        Assert.Equal(0, ChatScreen.Chat.GetChatDataCount(ChatManager.ChatCategory.CHANNEL));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    public void The_channel_popups_close_and_cancel_wait_for_the_shared_tap_lock(string button)
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        var popup = chat.channelListLayout!;
        popup.Activate();
        _s.ui.Frames(2);
        Game.UI.Framework.UITouchBlocker.Reset();
        // another tap was granted just now
        Assert.True(Game.UI.Framework.UITouchBlocker.TryLock(0.4f));
        var pressed = button == "cancel" ? popup._channelCancle! : popup._closePopup!;
        pressed.OnClick.Invoke();
        _s.ui.Frames(2);
        Assert.True(popup.isActive);
        _s.ui.Frames(30);
        pressed.OnClick.Invoke();
        _s.ui.Frames(2);
        Assert.False(popup.isActive);
    }

    private sealed class SceneStandIn(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    [Theory]
    [InlineData(Game.App.SceneType.LOBBY_SCENE, true)]
    [InlineData(Game.App.SceneType.GAME_SCENE, false)]
    public void The_whisper_and_clan_lines_stay_unusable_without_a_partner_or_a_clan(Game.App.SceneType scene, bool wayToAClan)
    {
        Game.App.SceneManager.instance.currentScene = new SceneStandIn(scene);
        try
        {
            var chat = _s.Open();
            chat.ChangeMenu(MenuType.WHISPER);
            Assert.False(chat.InputLayout!.inputUsable);
            Assert.False(chat.InputLayout._sendButton!.IsEnabled);
            chat.ChangeMenu(MenuType.GUILD);
            Assert.False(chat.InputLayout.inputUsable);
            // the notice and the way to the clan screens are the lobby's; a battle shows neither
            Assert.Equal(wayToAClan, chat.InputLayout._inputNoticeLabel!.Object.ActiveSelf);
            Assert.Equal(wayToAClan, chat.InputLayout._clanMoveView!.Object.ActiveSelf);
            Assert.False(chat.InputLayout._guildWidget!.ActiveSelf);
        }
        finally
        {
            Game.App.SceneManager.instance.currentScene = null;
        }
    }
}
