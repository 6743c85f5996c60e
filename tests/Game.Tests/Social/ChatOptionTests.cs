using Game.Features.Chat;
using static Game.Features.Chat.ChatManager;

namespace Game.Tests.Social;

/// <summary>The options page: notice switches that stop the counting of their kind, and the keyword list.</summary>
public sealed class ChatOptionTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_six_switches_cover_each_kind_and_the_keywords_once()
        => Assert.Equal(6, UILCLayoutChatOption.Switches.Select(s => s.flag).Distinct().Count());

    [Fact]
    public void A_switched_off_kind_is_no_longer_counted_while_the_chat_is_closed()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.OPTION);
        var option = chat.optionLayout!;
        var channel = option.switchButtons[0]!;
        channel.OnClick.Invoke();
        Assert.False(ChatScreen.Chat.IsNotice(ChatNoticeFlag.CHANNEL));
        Assert.EndsWith(" off", option.switchLabels[0]!.Text);
        chat.Close();
        _s.ui.Frames(3);
        ChatScreen.Channel(77, "Ann", "quiet");
        Assert.Equal(0, ChatScreen.Chat.GetNewChatCount(NewChatCountType.CHANNEL));
        channel.OnClick.Invoke();
        ChatScreen.Channel(77, "Ann", "loud");
        Assert.Equal(1, ChatScreen.Chat.GetNewChatCount(NewChatCountType.CHANNEL));
    }

    [Fact]
    public void Keywords_are_added_up_to_five_and_shown_and_removed_from_their_row()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.OPTION);
        var option = chat.optionLayout!;
        foreach (var word in new[] { "a", "b", "c", "d", "e", "f" })
        {
            option.keywordInput!.Value = word;
            option.OnClickAddKeyword();
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, ChatScreen.Chat.keywordList);
        Assert.Equal("f", option.keywordInput!.Value);
        Assert.StartsWith("Keywords 5 / 5", option._keywordCountLabel!.Text);
        option._keywordList[1]!.Placement.Parent!.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { "a", "c", "d", "e" }, ChatScreen.Chat.keywordList);
        Assert.False(option._keywordList[4]!.Placement.Parent!.Object.ActiveSelf);
    }
}
