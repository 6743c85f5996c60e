using Game.Contracts;
using Game.Features.Chat;
using static Game.Features.Chat.UILCChatDataView;

namespace Game.Tests.Social;

/// <summary>The message rows: the form (and so the height) of each kind of line, and what a row shows of another player's text.</summary>
public sealed class ChatRowTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<ChatMessageType, Form> Forms => new()
    {
        { ChatMessageType.CHANNEL, Form.CHATTING },
        { ChatMessageType.WHISPER, Form.CHATTING },
        { ChatMessageType.CLAN, Form.CHATTING },
        { ChatMessageType.PARTY, Form.CHATTING },
        { ChatMessageType.SYSTEM, Form.SYSTEM },
        { ChatMessageType.CLAN_SUPPORT, Form.CLAN_SUPPORT },
    };

    [Theory, MemberData(nameof(Forms))]
    public void Each_kind_of_line_has_its_form(ChatMessageType type, Form form)
        => Assert.Equal(form, FormOf(new ChatMessageData { messageType = type }));

    [Fact]
    public void A_missing_line_or_a_support_request_takes_no_height_and_the_three_forms_differ()
    {
        Assert.Equal(Form.NONE, FormOf(null));
        Assert.Equal(0f, Heights[(int)Form.NONE]);
        Assert.Equal(3, Heights.Skip(1).Distinct().Count());
    }

    [Fact]
    public void A_support_line_whose_request_the_clan_no_longer_holds_takes_no_room()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.GUILD);
        ChatScreen.Chat.AddClanSupportMsg(2001, "Mira", 902);
        var row = chat.chatingWindowLayout!.rows[0]!;
        Assert.Equal(Form.NONE, row.form);
        Assert.Equal(0, chat.chatingWindowLayout.visibleRows);
        Assert.False(row._clanSupportView!.placement.Object.ActiveSelf);
    }

    [Fact]
    public void Another_players_markup_is_shown_as_typed_and_his_name_comes_from_the_friend_data()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "[ff0000]Ann", "[00ff00]green[-]");
        var row = chat.chatingWindowLayout!.rows[0]!;
        Assert.Equal("[ff0000]Ann", row.nickName);
        Assert.DoesNotContain("[ff0000]Ann", row.nickLabel!.Text);
        Assert.Contains(Engine.Gui.Markup.Escape("[00ff00]green[-]"), row.messageLabel!.Text);
    }

    [Fact]
    public void A_system_line_has_no_nickname()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.SYSTEM);
        ChatScreen.Chat.AddSystemMsg(ChatManager.ChatCategory.SYSTEM, "Maintenance at noon");
        var row = chat.chatingWindowLayout!.rows[0]!;
        Assert.Equal((Form.SYSTEM, ""), (row.form, row.nickName));
        Assert.False(row.nickLabel!.Object.ActiveSelf);
    }
}
