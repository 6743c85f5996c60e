/*
 * Exercises the chat window on an opened chat screen. Most tests switch to the channel tab, push
 * numbered lines through the screen fixture, then move the list by rows, by a drag or by the jump.
 * They read the outcome from lastShown, the data index of the newest line in view, and from
 * isLastMessageShow, which tells whether the list is following. Others tap tabs through a scripted
 * input source, or check teardown, panel depths and the clip edge.
 */
using Engine;
using Engine.Gui;
using Game.App.Dev;
using Game.Features.Chat;
using Game.UI.Framework;
using static Game.Features.Chat.UILayerChat;

namespace Game.Tests.Social;

/// <summary>The chatting window: following the newest line, keeping the place while older lines are read, and the jump.</summary>
public sealed class ChatWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so a case gets its own screen, and
    /// Dispose takes it down afterwards.
    /// </summary>
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The screen is opened and put on the channel tab before the window is handed out, because
    /// Lines sends channel messages and the indexes checked later count the lines of the tab on
    /// show.
    /// </summary>
    private UILCLayoutChatingWindow Channel()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        return chat.chatingWindowLayout!;
    }

    /// <summary>
    /// The texts carry the arrival number, so a text tells which message a row holds while the
    /// index tells where it stands. A later call passes the count so far: Lines(3) sends c0 to c2
    /// and Lines(1, 3) goes on with c3.
    /// </summary>
    private static void Lines(int n, int from = 0)
    {
        for (int i = from; i < from + n; i++) ChatScreen.Channel(77, "Ann", "c" + i);
    }

    [Fact]
    public void The_tabs_are_captioned_from_the_string_table_when_the_window_opens()
    {
        var window = Channel();
        Assert.Equal(new[] { "All", "Channel", "Whisper", "Party", "Clan", "System" },
            window.tabViews.Select(v => v!._mainTextLabel!.Text));
    }

    [Fact]
    public void With_four_lines_or_fewer_the_window_follows_new_lines_whatever_the_scroll()
    {
        var window = Channel();
        Lines(3);
        // A negative count moves toward older lines. With three lines the window must still count
        // as following after it.
        window.Scroll(-2);
        Assert.True(window.isLastMessageShow);
        Lines(1, 3);
        Assert.Equal((4, 3), (window.listCount, window.lastShown));
    }

    [Fact]
    public void Scrolled_up_in_a_full_tab_a_new_line_keeps_the_place_over_the_shifted_lines()
    {
        var window = Channel();
        Lines(100);
        // The newest of a hundred lines has index 99, so ten rows up leaves index 89 as the newest
        // in view.
        window.Scroll(-10);
        Assert.False(window.isLastMessageShow);
        Assert.Equal(89, window.lastShown);
        Assert.Equal("c89", window.RowOf(89)!.line!.message);
        // Taken before the next line arrives, so that the check below can show the row did not
        // move on the screen while its text changed.
        float at = window.RowOf(89)!.Placement.Position.Y;
        Lines(1, 100);
        // The tab holds a hundred lines: c100 pushes c0 out, the count stays 100 and each
        // remaining line moves down one index. That is why index 89 goes from c89 to c90.
        Assert.Equal((100, 89), (window.listCount, window.lastShown));
        // the buffer dropped its oldest line, so the same place now holds the next one
        Assert.Equal("c90", window.RowOf(89)!.line!.message);
        Assert.Equal(at, window.RowOf(89)!.Placement.Position.Y, 3);
        Assert.True(window._showLastItemView!.Object.ActiveSelf);
    }

    /// <summary>
    /// The counts all lie above the four lines up to which the window follows regardless of the
    /// scroll.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(30)]
    public void Scrolled_up_a_new_line_is_not_taken_as_followed_and_back_down_it_is_there(int lines)
    {
        var window = Channel();
        Lines(lines);
        window.Scroll(-2);
        Assert.False(window.isLastMessageShow);
        // The new line takes index lines, one past the former newest. With 6 lines, the scroll
        // left index 3 as the last in view and the new line is c6 at index 6.
        Lines(1, lines);
        // the newest row the player last saw is no longer the newest line
        Assert.False(window.isLastMessageShow);
        Assert.True(window._showLastItemView!.Object.ActiveSelf);
        // Three rows cover the two scrolled up and the one that arrived since: for 6 lines, 5 - 2
        // + 3 = 6.
        window.Scroll(3);
        Assert.Equal((lines, true), (window.lastShown, window.isLastMessageShow));
        Assert.Equal("c" + lines, window.RowOf(lines)!.line!.message);
    }

    [Fact]
    public void The_jump_shows_the_newest_line_and_new_lines_are_followed_again_while_following_it_does_nothing()
    {
        var window = Channel();
        Lines(20);
        window.Scroll(-5);
        // Twenty lines end at index 19. The jump has to restore following as well as the position,
        // or the line sent next would not move lastShown to 20.
        window.OnClickJump();
        Assert.Equal((true, 19), (window.isLastMessageShow, window.lastShown));
        Lines(1, 20);
        Assert.Equal(20, window.lastShown);
        Assert.False(window._showLastItemView!.Object.ActiveSelf);
        window.OnClickJump();
        Assert.Equal(20, window.lastShown);
    }

    [Fact]
    public void Switching_tabs_shows_the_newest_line_of_the_new_tab()
    {
        var window = Channel();
        Lines(30);
        window.Scroll(-10);
        // The switch goes through the layer, as a change of menu does, and not through the window.
        // The channel lines are listed in the ALL tab too, so its newest line is also index 29,
        // and the ten rows scrolled in the channel tab must not carry over.
        _s.layer.ChangeMenu(MenuType.ALL);
        Assert.Equal((true, 29), (window.isLastMessageShow, window.lastShown));
    }

    [Fact]
    public void The_rows_fill_the_area_from_the_newest_line_up_and_the_rest_stay_hidden()
    {
        var window = Channel();
        Lines(2);
        Assert.Equal(2, window.visibleRows);
        // the newest line stands at the bottom, the older one above it
        Assert.Equal("c1", window.RowOf(1)!.line!.message);
        // Y grows upward, so the newer line has the smaller value.
        Assert.True(window.RowOf(1)!.Placement.Position.Y < window.RowOf(0)!.Placement.Position.Y);
        Assert.Equal(2, window.rows.Count(r => r!.Object.ActiveSelf));
        Lines(40, 2);
        // With 42 lines there is more than enough to fill the area. The range allows for the
        // height of the area but rules out more visible rows than the pool has.
        Assert.InRange(window.visibleRows, 5, UILCLayoutChatingWindow.ROW_COUNT);
    }

    [Fact]
    public void A_full_tab_binds_only_the_rows_of_its_newest_lines_and_scrolled_back_to_the_newest_it_follows_again()
    {
        var window = Channel();
        Lines(100);
        // The rows are a reused pool whose order need not follow the data, so the bound indexes
        // are sorted before they are compared with the expected run ending at 99.
        var bound = window.rows.Where(r => r!.Object.ActiveSelf).Select(r => r!.dataIndex).Order().ToArray();
        Assert.Equal(Enumerable.Range(100 - UILCLayoutChatingWindow.ROW_COUNT, UILCLayoutChatingWindow.ROW_COUNT), bound);
        Assert.Equal(99, window.lastShown);
        // The pool is larger than the view: all its rows are active and bound, yet some of them
        // lie outside the clip.
        Assert.True(window.visibleRows < UILCLayoutChatingWindow.ROW_COUNT);
        // thirty lines up the same rows hold older lines, and none of them is the newest any more
        window.Scroll(-30);
        Assert.Equal(69, window.lastShown);
        // RowOf answers null for an index that no row is bound to at the moment, which shows the
        // rows were really given to older lines.
        Assert.Null(window.RowOf(99));
        Assert.False(window.isLastMessageShow);
        Assert.Equal("c69", window.RowOf(69)!.line!.message);
        // back down, the rows bind the newer lines as they come into view and the newest in view means following
        window.Scroll(29);
        // 69 + 29 = 98, one short of the newest, so the window must not count as following yet.
        // The single row after it is what turns following on.
        Assert.Equal((98, false), (window.lastShown, window.isLastMessageShow));
        window.Scroll(1);
        Assert.Equal((99, true), (window.lastShown, window.isLastMessageShow));
        Assert.Equal("c99", window.RowOf(99)!.line!.message);
        Lines(1, 100);
        // The tab was full, so c100 took over index 99. The index in view is unchanged and the row
        // has to be bound again to show the new text.
        Assert.Equal("c100", window.RowOf(99)!.line!.message);
    }

    /// <summary>Presses the pointer at a point on one frame and lets it go on the next, as a player's tap.</summary>
    private sealed class TapAt(System.Numerics.Vector2 at) : IInputSource
    {
        /// <summary>
        /// Counts the polls that gave a pointer: 0 presses, 1 releases, and from 2 on the list
        /// stays empty.
        /// </summary>
        private int _frame;

        public void Poll(InputFrame frame)
        {
            // Cleared before the early return, so the released pointer does not linger in the
            // frame once the tap is over.
            frame.Pointers.Clear();
            if (_frame > 1) return;
            frame.Pointers.Add(new Pointer { Id = 0, Position = at, Phase = _frame == 0 ? PointerPhase.Began : PointerPhase.Ended });
            _frame++;
        }
    }

    /// <summary>
    /// Three frames are run: the press, the release and one with no pointer. The input source is
    /// shared by the whole World, so the former one is put back even when a frame throws.
    /// </summary>
    private void Tap(Widget w)
    {
        UITouchBlocker.Reset();
        var kept = World.InputSource;
        World.InputSource = new TapAt(WidgetPath.ScreenCentre(w));
        try { _s.ui.Frames(3); }
        finally { World.InputSource = kept; }
    }

    /// <summary>
    /// The result is in tab order, which matches the MenuType values used as indexes: WHISPER is
    /// the third entry and GUILD the fifth.
    /// </summary>
    private static bool[] Chosen(UILCLayoutChatingWindow window) => window.tabViews.Select(v => v!._selectSprite!.Object.ActiveSelf).ToArray();

    [Fact]
    public void A_tapped_tab_becomes_the_one_chosen_and_a_tap_on_the_chosen_tab_changes_nothing()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        var window = chat.chatingWindowLayout!;
        Assert.Equal((int)MenuType.CHANNEL, window.selectedTab);
        Tap(window.tabViews[(int)MenuType.WHISPER]!._bgSprite!);
        Assert.Equal((MenuType.WHISPER, MenuType.CHANNEL), (chat.currentMenuType, chat.prevMenuType));
        Assert.Equal(new[] { false, false, true, false, false, false }, Chosen(window));
        Tap(window.tabViews[(int)MenuType.WHISPER]!._bgSprite!);
        // no second change of menu: the menu before stays the channel
        Assert.Equal((MenuType.WHISPER, MenuType.CHANNEL), (chat.currentMenuType, chat.prevMenuType));
        Assert.Equal(new[] { false, false, true, false, false, false }, Chosen(window));
    }

    [Fact]
    public void A_tab_chosen_while_the_row_is_hidden_is_the_only_one_chosen_when_it_shows()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        var window = chat.chatingWindowLayout!;
        chat.ChangeMenu(MenuType.OPTION);
        Assert.False(window.tabRow!.ActiveSelf);
        // Called on the window itself while the tab row is inactive, so the choice has to be kept
        // and already be right when the row is activated by hand.
        window.ChangeMenuTab((int)MenuType.GUILD);
        window.tabRow.SetActive(true);
        Assert.Equal(new[] { false, false, false, false, true, false }, Chosen(window));
        Assert.Equal((int)MenuType.GUILD, window.selectedTab);
    }

    [Fact]
    public void Scrolling_a_full_tab_away_and_back_binds_its_rows_again_without_allocating()
    {
        var window = Channel();
        Lines(100);
        // The warm-up rounds let first-time costs, such as compiling methods and growing caches,
        // happen before the count is taken.
        for (int warm = 0; warm < 3; warm++) { window.Scroll(-40); window.Scroll(40); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Scroll(-40);
        window.Scroll(40);
        // The counter is read while the argument is evaluated, before the assertion can allocate
        // anything itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((99, true), (window.lastShown, window.isLastMessageShow));
    }

    [Fact]
    public void Taken_down_the_window_lets_go_of_the_scroll_watch_the_rows_and_the_jump()
    {
        var window = Channel();
        Lines(10);
        window.UnInitialize(_s.layer);
        Assert.Null(window.messageWindowPanel!.OnClipMove);
        Assert.All(window.rows, r => Assert.Null(r!.OnClickView));
        Assert.Empty(window._showLastItemView!.OnClick);
    }

    private static float ClipTop(UILCLayoutChatingWindow window)
    {
        // the clip in the area's space: the panel's own space moves as the list scrolls
        var clip = window.messageWindowPanel!.FinalClipRegion;
        // In a clip region Y is the centre and W the full height, so the top is Y + W / 2. A panel
        // at 10 with a clip centred on -20 and 400 high gives 10 - 20 + 200 = 190.
        return window.messageWindowPanel.Placement.LocalPosition.Y + clip.Y + clip.W / 2;
    }

    [Fact]
    public void The_lines_stop_five_below_the_band_behind_the_tabs_and_follow_it()
    {
        var window = Channel();
        Lines(30);
        var input = _s.layer.InputLayout!;
        var band = input._topBgSprite!;
        // Half the height below the centre is the lower edge of the band, and five more is the
        // gap: a centre of 300 and a height of 40 give 275.
        float edge = band.Placement.LocalPosition.Y - band.Height / 2f - 5;
        Assert.Equal(edge, input.ChatWindowTopEdge());
        window.ResetChattingWindow();
        Assert.Equal(edge, ClipTop(window), 3);
        int before = window.visibleRows;
        // Moving the band does nothing to the clip by itself; the reset that follows reads the new
        // edge. The lower top leaves room for fewer rows, while the newest line stays in view.
        band.Placement.LocalPosition -= new System.Numerics.Vector3(0, 120, 0);
        window.ResetChattingWindow();
        Assert.Equal(edge - 120, ClipTop(window), 3);
        Assert.True(window.visibleRows < before);
        Assert.Equal(29, window.lastShown);
    }

    [Fact]
    public void A_drag_of_the_lines_leaves_the_newest_and_back_to_it_they_follow_again()
    {
        var window = Channel();
        Lines(30);
        var scroll = window.messageWindowPanel!.Object.GetComponent<ScrollView>()!;
        Assert.Same(window.messageWindowPanel, scroll.Panel);
        Assert.True(window.messageWindowPanel!.Depth > window.Object.GetComponent<Game.UI.Framework.UIPanelExtension>()!.Depth);
        // what opens over the lines draws above them
        var chat = _s.layer;
        Assert.All(new Game.UI.Framework.UILayoutAbstract[] { chat.InputLayout!, chat.userListLayout!, chat.guildSupportLayout! },
            l => Assert.True(l.Object.GetComponent<Game.UI.Framework.UIPanelExtension>()!.Depth > window.messageWindowPanel.Depth));
        // the tabs over the input line's band behind them, the support panel's shade over the tabs
        int Depth(Engine.SceneObject o) => o.GetComponent<Game.UI.Framework.UIPanelExtension>()!.Depth;
        Assert.True(Depth(window.tabRow!) > Depth(chat.InputLayout!.Object));
        Assert.True(Depth(chat.guildSupportLayout!.Object) > Depth(window.tabRow!));
        // The step from one row to the next, height plus gap, used to express drags in lines.
        float line = UILCChatDataView.Heights[0] + UILCLayoutChatingWindow.ROW_GAP;
        // down by two and a half lines: the newest two out of view, the third half in it
        scroll.MoveRelative(new System.Numerics.Vector3(0, -2.5f * line, 0));
        // Rows 29 and 28 are out of view and half of row 27 is left. A partly visible row still
        // counts as shown.
        Assert.Equal(27, window.lastShown);
        Assert.False(window.isLastMessageShow);
        Assert.True(window._showLastItemView!.Object.ActiveSelf);
        Lines(1, 30);
        Assert.Equal(27, window.lastShown);
        // up again until the new line is in view: the list follows the new lines once more
        scroll.MoveRelative(new System.Numerics.Vector3(0, 3.5f * line, 0));
        // The way back is 3.5 lines: the 2.5 dragged before and one for the line that arrived
        // meanwhile.
        Assert.Equal(30, window.lastShown);
        Assert.True(window.isLastMessageShow);
        Lines(1, 31);
        Assert.Equal(31, window.lastShown);
    }
}
