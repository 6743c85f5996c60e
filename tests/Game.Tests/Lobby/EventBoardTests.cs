/*
 * Drives the event board directly, without a lobby, and checks its banner view on its own at the
 * end. Board builds one whose callbacks record fills, centres and taps in the lists below. Three
 * clocks are at work: UpdateView is handed seconds for the automatic move, fixture frames give a
 * swipe its duration, and fixture frames also carry the panel's slide. The centre is a position on
 * an endless ring, which may be negative or exceed the banner count, and DataIndexOf wraps it into
 * a banner.
 */
using System.Numerics;
using Engine;
using Game.Lobby.Home;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The event board: the ring arithmetic, automatic moves, swipes, holding, the views' recycling and the banner view's pictures.</summary>
public sealed class EventBoardTests : IDisposable
{
    /// <summary>
    /// A view stands at its ring index times this distance, so dividing its x by it and rounding
    /// gives the ring index back.
    /// </summary>
    private const int DISTANCE = 100;
    private readonly SceneFixture _f = new();
    /// <summary>
    /// Read by the lambda given to Init whenever the board asks for its count, so Board sets it
    /// before calling Init.
    /// </summary>
    private int _count;
    /// <summary>Each fill: the view, its data index and ring index.</summary>
    private readonly List<(UIViewBase view, int data, int ring)> _fills = new();
    private readonly List<int> _centres = new();
    private readonly List<int> _taps = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a board of the given number of banners that moves by itself every moveTime seconds.
    /// The recording lists belong to the test instance, so a test should build only one board.
    /// </summary>
    private UIEventBoard Board(int count, float moveTime = 5f)
    {
        _count = count;
        var root = new SceneObject("Home");
        var board = new UIEventBoard { itemDistance = DISTANCE };
        board.CreatePanel(root.Placement, "Panel", DISTANCE, 60);
        board.Init(() => new SceneObject("View").AddComponent<UISimpleLabelView>(), () => _count, (view, data, ring) =>
        {
            // The fill has to store the data index on the view itself; the recycling test compares
            // it with the view's position.
            view.dataIndex = data;
            _fills.Add((view, data, ring));
        }, (data, _) => _centres.Add(data), _taps.Add, moveTime, 1);
        return board;
    }

    // ring index, banners -> data index
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(-1, 5, 4)]
    [InlineData(-4, 3, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(5, 0, 0)]
    public void A_ring_index_wraps_into_the_banners(int ring, int count, int expected) => Assert.Equal(expected, UIEventBoard.DataIndexOf(ring, count));

    // banners, target data index -> the move from banner 0
    [Theory]
    [InlineData(5, 4, -1)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 3, -2)]
    [InlineData(4, 2, 2)]    // as far either way: forwards
    [InlineData(4, 3, -1)]
    [InlineData(1, 0, 0)]    // the centre itself: no move
    [InlineData(4, 4, 0)]    // beyond the banners: no move
    public void A_wanted_banner_is_reached_the_shorter_way_round(int count, int target, int move)
    {
        var board = Board(count);
        board.MoveByDataIndex(target);
        // The centre is a signed ring position, not a banner number: of 5 banners, banner 3 is
        // three steps forwards or two back, so the centre becomes -2, which wraps to 3.
        Assert.Equal(move, board.centerDataIndex);
        Assert.Equal(UIEventBoard.DataIndexOf(move, count), UIEventBoard.DataIndexOf(board.centerDataIndex, board.dataCount));
    }

    [Fact]
    public void Seven_moves_forwards_with_three_views_centre_view_1_and_banner_2_of_5()
    {
        var board = Board(5);
        Assert.Equal(3, board.views.Count);
        // Seven steps put the centre on ring position 7: 7 mod 3 views gives view 1, and 7 mod 5
        // banners gives banner 2.
        for (int i = 0; i < 7; i++) board.MoveByAddIndex(1);
        Assert.Equal(1, board.centerViewIndex);
        Assert.Equal(2, UIEventBoard.DataIndexOf(board.centerDataIndex, board.dataCount));
        Assert.Equal(2, _centres[^1]);
        Assert.Contains("UIEventBoard: centre 2/5", _f.Messages);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_banners_nothing_moves_by_itself(int count)
    {
        var board = Board(count);
        // A hundred seconds is twenty times the move time, so a board that could move by itself
        // would have done so.
        board.UpdateView(100);
        Assert.Equal(0, board.centerDataIndex);
        // With no banners at all, any view that was filled must have been given index 0; having no
        // fills passes too.
        if (count == 0) Assert.All(_fills, f => Assert.Equal(0, f.data));
    }

    [Fact]
    public void The_centre_advances_once_a_move_time_and_a_held_banner_stops_it_until_the_full_interval_after_release()
    {
        var board = Board(3, 5f);
        board.UpdateView(4.9f);
        Assert.Equal(0, board.centerDataIndex);
        // 4.9 + 0.2 = 5.1 seconds passes the 5 second move time once, so the centre moves by
        // exactly one.
        board.UpdateView(0.2f);
        Assert.Equal(1, board.centerDataIndex);
        var view = board.views[board.centerViewIndex];
        // These 4 seconds are lost through the press: if they still counted after the release, the
        // next 4.9 would make 8.9 and move the centre too early.
        board.UpdateView(4f);
        view.OnPress(true);
        board.UpdateView(60f);
        Assert.Equal(1, board.centerDataIndex);
        view.OnPress(false);
        board.UpdateView(4.9f);
        Assert.Equal(1, board.centerDataIndex);
        board.UpdateView(0.2f);
        Assert.Equal(2, board.centerDataIndex);
    }

    // horizontal drag in units, game-time frames of 1/60 s the gesture takes -> the move
    [Theory]
    [InlineData(60f, 18, -1)]   // to the right in 0.3 s: the banner before
    [InlineData(-60f, 18, 1)]   // to the left: the one after
    [InlineData(60f, 36, 0)]    // 0.6 s is a slow drag
    [InlineData(40f, 18, 0)]    // too short
    [InlineData(50f, 18, 0)]    // the least distance itself is too short
    public void A_quick_long_enough_swipe_moves_one_banner_against_the_finger(float dragX, int frames, int move)
    {
        var board = Board(5);
        var view = board.views[board.centerViewIndex];
        view.OnPress(true);
        view.OnDragStart();
        // The frames between press and drag end are the gesture's duration: 18 / 60 = 0.3 s is
        // quick, 36 / 60 = 0.6 s is not.
        _f.Frames(frames);
        // The drag comes in two halves, so the board has to add them up: 30 + 30 = 60 is long
        // enough where a single 30 is not. The vertical parts cancel out.
        view.OnDrag(new Vector2(dragX / 2, 3));
        view.OnDrag(new Vector2(dragX / 2, -3));
        view.OnDragEnd();
        view.OnPress(false);
        Assert.Equal(move, board.centerDataIndex);
    }

    [Fact]
    public void While_the_panel_slides_the_views_recycle_around_the_centre_and_a_tap_reports_the_banner()
    {
        var board = Board(5);
        for (int move = 1; move <= 4; move++)
        {
            board.MoveByAddIndex(1);
            // The slide may not exist yet, which counts as finished; waiting for its end matters
            // because the views are recycled while the panel moves.
            Assert.True(_f.RunUntil(() => !(board.sp?.Enabled ?? false), 600));
            // the views stand on the ring positions either side of the centre, each filled with its banner
            var rings = board.views.Select(v => (int)MathF.Round(v.Placement.LocalPosition.X / DISTANCE)).Order().ToArray();
            // The positions are sorted first, since recycling changes which view in the list
            // stands on the left, in the centre or on the right.
            Assert.Equal([move - 1, move, move + 1], rings);
            foreach (var v in board.views)
                Assert.Equal(UIEventBoard.DataIndexOf((int)MathF.Round(v.Placement.LocalPosition.X / DISTANCE), 5), v.dataIndex);
        }
        var centre = board.views[board.centerViewIndex];
        Assert.Equal(4, (int)MathF.Round(centre.Placement.LocalPosition.X / DISTANCE));
        centre.OnClick();
        Assert.Equal([4], _taps);
        board.ResetItems();
        Assert.Equal(0, board.centerDataIndex);
        Assert.Equal(Vector2.Zero, board.scrollPanel!.ClipOffset);
    }

    [Fact]
    public void A_held_card_stops_the_slide_under_way_so_the_tap_opens_it_and_the_slide_goes_on_after_the_release()
    {
        var board = Board(5);
        var first = board.views[board.centerViewIndex];
        board.MoveByAddIndex(1);
        // Two frames are enough to set the slide going but leave it unfinished, so the press lands
        // in the middle of it.
        _f.Frames(2);
        first.OnPress(true);
        var held = board.scrollPanel!.Placement.LocalPosition;
        _f.Frames(30);
        Assert.Equal(held, board.scrollPanel.Placement.LocalPosition);
        first.OnPress(false);
        // The tap reports the banner of the pressed view, 0, although the board's centre has
        // already moved on to 1.
        first.OnClick();
        Assert.Equal([0], _taps);
        Assert.True(_f.RunUntil(() => !(board.sp?.Enabled ?? false), 600));
        // The panel slides against the ring, to x = -100 for position 1, hence the minus sign.
        Assert.Equal(1, (int)MathF.Round(-board.scrollPanel.Placement.LocalPosition.X / DISTANCE));
    }

    [Fact]
    public void A_move_due_on_the_frame_a_finger_comes_down_waits_for_the_finger()
    {
        var board = Board(3, 5f);
        // The finger goes down through the host's pointer and no view is told of a press, so the
        // board has to notice it by other means than a held banner.
        _f.Host.Script.PointerDown(new Vector2(10, 10));
        _f.Frames(1);
        board.UpdateView(6f);
        Assert.Equal(0, board.centerDataIndex);
        _f.Host.Script.PointerUp();
        _f.Frames(2);
        // A tenth of a second is enough here because the overdue move was only put off; releasing
        // a held banner, by contrast, starts a full interval.
        board.UpdateView(0.1f);
        Assert.Equal(1, board.centerDataIndex);
    }

    [Theory]
    [InlineData(true, true)]    // a downloaded banner leaves the loading mark as it was
    [InlineData(false, false)]  // an atlas banner hides it
    public void A_banner_view_shows_downloaded_pictures_or_atlas_sprites(bool url, bool loadingShown)
    {
        var card = new SceneObject("Banner");
        var view = card.AddComponent<UIEventView>();
        view.mainSprite = new SceneObject("Main").AddComponent<Engine.Gui.Sprite>();
        view.mainBGSprite = new SceneObject("BG").AddComponent<Engine.Gui.Sprite>();
        view.mainTexture = new SceneObject("MainTexture").AddComponent<Engine.Gui.TextureWidget>();
        view.mainBGTexture = new SceneObject("BGTexture").AddComponent<Engine.Gui.TextureWidget>();
        view.loadingObject = new SceneObject("Loading");
        view.SetView(new LobbyBannerInfo { isURLTexture = url, mainImgTexture = 7, mainSpriteName_1 = "card", mainSpriteName_2 = "menu_mission" });
        Assert.Equal(loadingShown, view.loadingObject.ActiveSelf);
        Assert.Equal(url, view.mainTexture.Object.ActiveSelf);
        Assert.Equal(!url, view.mainSprite.Object.ActiveSelf);
        Assert.Equal(!url, view.mainBGSprite.Object.ActiveSelf);
        // The main sprite takes the second of the two sprite names, not the first.
        if (!url) Assert.Equal("menu_mission", view.mainSprite.SpriteName);
    }
}
