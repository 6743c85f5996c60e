/*
 * Works the chat's options page through its own views and compares three things: the state in
 * ChatManager, the labels and rows on the page, and the popup text the player gets. OpenOptions
 * brings up the page, Tap presses a view and FadeTexts reads the popups then on screen. The
 * constructor registers a factory for each popup type, without which no message could be shown,
 * and Dispose removes them before it releases the screen.
 */
using Game.Features.Chat;
using Game.UI.Framework;
using static Game.Features.Chat.ChatManager;
using S = Game.Data.Strings.StringRecord;

namespace Game.Tests.Social;

/// <summary>The options page: notice switches that stop the counting of their kind, the keyword list and the block list.</summary>
public sealed class ChatOptionTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public ChatOptionTests()
    {
        foreach (var type in PopupMessageManager.popupMessageTypes)
            UILayerFactory.Register(type, "Assets/GameResources/UI/Layers/LayerPopupNotify.prefab", () => new UILayerPopupMessage());
        PopupMessageManager.ResetRotation();
    }

    public void Dispose()
    {
        foreach (var type in PopupMessageManager.popupMessageTypes) UILayerFactory.Unregister(type);
        _s.Dispose();
    }

    private UILCLayoutChatOption OpenOptions()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.OPTION);
        _s.ui.Frames(2);
        return chat.optionLayout!;
    }

    /// <summary>
    /// Runs one frame first so that a popup asked for by the last tap is up. Layers whose fade text
    /// is not active are left out, and an empty result means that nothing was said.
    /// </summary>
    private string[] FadeTexts()
    {
        _s.ui.Frames(1);
        return PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType) && l.fadeTextLayout is { isActive: true }).Select(l => l.description).ToArray();
    }

    /// <summary>
    /// Clears the static touch blocker before each press, since a press soon after another could
    /// otherwise be swallowed.
    /// </summary>
    private static void Tap(UIViewBase view) { UITouchBlocker.Reset(); view.OnClick(); }

    /// <summary>
    /// Indexes 0 to 5 are the real switches; 6 and -1 lie just outside on either side and must give
    /// NONE, not an exception or a neighbour's flag.
    /// </summary>
    [Theory]
    [InlineData(0, ChatNoticeFlag.CHANNEL)]
    [InlineData(1, ChatNoticeFlag.WHISPER)]
    [InlineData(2, ChatNoticeFlag.PARTY)]
    [InlineData(3, ChatNoticeFlag.CLAN)]
    [InlineData(4, ChatNoticeFlag.SYSTEM)]
    [InlineData(5, ChatNoticeFlag.KEYWORD)]
    [InlineData(6, ChatNoticeFlag.NONE)]
    [InlineData(-1, ChatNoticeFlag.NONE)]
    public void Each_switch_stands_for_its_own_flag(int index, ChatNoticeFlag flag)
        => Assert.Equal(flag, UILCLayoutChatOption.NoticeOptionIndexToChatNoticeFlag(index));

    [Fact]
    public void A_switched_off_kind_is_no_longer_counted_while_the_chat_is_closed()
    {
        var option = OpenOptions();
        var channel = option._noticeOptionViews[0];
        Assert.True(channel.value);
        // The switch starts on, so one click turns it off; the flag in the manager and the label
        // must both follow.
        channel.toggle!.OnClick();
        Assert.False(ChatScreen.Chat.IsNotice(ChatNoticeFlag.CHANNEL));
        Assert.Equal(S.Get(UILCLayoutChatOption.STRING_OFF), channel.mainLabel!.Text);
        _s.layer.Close();
        _s.ui.Frames(3);
        ChatScreen.Channel(77, "Ann", "quiet");
        Assert.Equal(0, ChatScreen.Chat.GetNewChatCount(NewChatCountType.CHANNEL));
        _s.layer.Close();
        _s.ui.Frames(3);
        // Opening the page again shows that the setting outlived the close, because the same view
        // still reads off. The next click turns it on, and the later line is counted again.
        OpenOptions();
        Assert.False(channel.value);
        channel.toggle.OnClick();
        Assert.Equal(S.Get(UILCLayoutChatOption.STRING_ON), channel.mainLabel.Text);
        _s.layer.Close();
        _s.ui.Frames(3);
        ChatScreen.Channel(77, "Ann", "loud");
        Assert.Equal(1, ChatScreen.Chat.GetNewChatCount(NewChatCountType.CHANNEL));
    }

    /// <summary>
    /// The column after is the expected list and also supplies the starting one. For "f" five words
    /// already fill the list, for "b" the word is there already, and a null text means that no
    /// popup may appear.
    /// </summary>
    [Theory]
    [InlineData("", new string[0], null)]
    [InlineData("f", new[] { "a", "b", "c", "d", "e" }, UILCLayoutChatOption.STRING_KEYWORD_FULL)]
    [InlineData("b", new[] { "a", "b" }, UILCLayoutChatOption.STRING_KEYWORD_THERE)]
    [InlineData("c", new[] { "a", "b", "c" }, UILCLayoutChatOption.STRING_KEYWORD_ADDED)]
    [InlineData("x,y", new[] { "a" }, UILCLayoutChatOption.STRING_KEYWORD_SLANG)] // the saved list's separator
    public void Adding_a_keyword_tells_why_it_was_refused_and_an_empty_one_says_nothing(string word, string[] after, int? text)
    {
        var option = OpenOptions();
        // For "c" just the first two words are put in beforehand, so the third has to come from
        // the tap. In the other rows nothing is added, and the starting list is the final one.
        foreach (var k in after.Take(word == "c" ? 2 : after.Length)) ChatScreen.Chat.AddKeyword(k);
        option._keywordInput!.Value = word;
        Tap(option._addKeywordView!);
        Assert.Equal(after, ChatScreen.Chat.keywordList);
        Assert.Equal(text is { } id ? [S.Get(id)] : [], FadeTexts());
        Assert.Equal(string.Empty, option._keywordInput.Value);
        // The words went in after the page was opened, so the label must have been refreshed
        // since, even when the tap was refused: with "f" it reads 5 of 5.
        Assert.Equal("[a92626]" + after.Length + "[-] / 5", option._keywordCountLabel!.Text);
    }

    [Fact]
    public void Keywords_show_in_their_rows_and_a_row_removes_its_own()
    {
        var option = OpenOptions();
        foreach (var k in new[] { "a", "b", "c" }) ChatScreen.Chat.AddKeyword(k);
        // The words were added directly to the manager, so the page is activated again to fill its
        // rows from the list.
        option.Activate();
        Assert.Equal(6, ChatManager.MAX_KEYWORD_LENGTH);
        Assert.Equal(ChatManager.MAX_KEYWORD_LENGTH, option._keywordInput!.CharacterLimit);
        Tap(option._keywordList[1]);
        Assert.Equal(new[] { "a", "c" }, ChatScreen.Chat.keywordList);
        // Rows without a keyword stay in the list but are hidden, hence the filter. After "b"
        // goes, "c" must follow "a" with no gap or stale text.
        Assert.Equal(new[] { "a", "c" }, option._keywordList.Where(r => r._mainWidget!.Object.ActiveSelf).Select(r => r.GetMainLabelText()));
        Assert.Equal([S.Get(UILCLayoutChatOption.STRING_KEYWORD_REMOVED)], FadeTexts());
    }

    [Fact]
    public void Removing_the_middle_blocked_name_keeps_the_others_in_order_and_names_the_removed_one()
    {
        // The brackets in "B[o]b" look like label markup; the name has to reach the popup
        // unchanged.
        foreach (var n in new[] { "Ann", "B[o]b", "Cid" }) ChatScreen.Chat.AddBlockUser(n);
        var option = OpenOptions();
        Assert.Equal("[1ea7ff]3[-] / 20", option._blockCountLabel!.Text);
        Tap(option._blockList[1]);
        Assert.Equal(new[] { "Ann", "Cid" }, ChatScreen.Chat.blockUserList);
        Assert.Equal(new[] { "Ann", "Cid" }, option._blockList.Where(r => r._mainWidget!.Object.ActiveSelf).Select(r => r.GetMainLabelText()));
        Assert.Equal([Game.Data.Strings.StringFormat.Format(UILCLayoutChatOption.STRING_UNBLOCKED, "B[o]b")], FadeTexts());
        Assert.Equal("[1ea7ff]2[-] / 20", option._blockCountLabel.Text);
    }

    [Fact]
    public void A_keyword_with_a_banned_word_is_refused_and_the_input_cleared()
    {
        var data = Game.Data.Tables.GameData.instance;
        // The slang table belongs to the shared game data, so the old one is kept and put back in
        // the finally block even if an assertion fails.
        var before = data.slangRecord;
        var slang = new Game.Data.Tables.SlangRecord { Slangs = new[] { new Game.Data.Tables.SlangRecord.SlangInfo { Slang = "darn", Chat = true } } };
        // A table built by hand has not been through loading, so its completion step is run here
        // and must succeed before the table is put to use.
        Assert.True(slang.HandleOnLoadComplete(null));
        data.slangRecord = slang;
        try
        {
            var option = OpenOptions();
            option._keywordInput!.Value = "darn";
            Tap(option._addKeywordView!);
            Assert.Empty(ChatScreen.Chat.keywordList);
            Assert.Equal(string.Empty, option._keywordInput.Value);
            Assert.Equal([S.Get(UILCLayoutChatOption.STRING_KEYWORD_SLANG)], FadeTexts());
        }
        finally { data.slangRecord = before; }
    }
}
