/*
 * Drives the lobby's hero info popup inside a started lobby scene and checks what its grow-info
 * and status layouts hold afterwards. Tests open a page through the popup's Show methods, step the
 * scene fixture a few frames, then read the layout from the popup. The UI, user and table data are
 * reached through static instances, so a test that alters a table row has to put it back itself.
 * The layout properties are read only once a page has been shown.
 */
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hero;

/// <summary>The hero popup's grow-info page (a total against its maximum, a bar per item) and its status page.</summary>
public sealed class GrowInfoStatusPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts its own lobby
    /// here and ends it in Dispose.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UIManager UI => UIManager.Instance;
    private static UserLocal User => UserManager.Instance.localUser!;
    private static UserCharacter Hero => User.heroRecordIDToCharacterDic!.Values.First();
    /// <summary>
    /// Looked up afresh on each use. The null-forgiving mark checks nothing at run time, so reading
    /// a layout before a Show call has created the layer would fail with a null reference.
    /// </summary>
    private static UILayerLobbyCharacterInfoPopup Popup => (UILayerLobbyCharacterInfoPopup)UI.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO_POPUP)!;

    /// <summary>
    /// The touch blocker is reset through a static call, so its state does not belong to the
    /// fixture and needs clearing separately between tests.
    /// </summary>
    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Shows one grow-info page for the user's first hero and returns its layout after two frames.
    /// The scores are all zero; their number is what varies, as it decides how many bars show.
    /// </summary>
    private UILLCIPLayoutCharacterGrowInfo GrowInfo(GrowthInfoType type, float total, int scores)
    {
        var hero = Hero;
        UILayerLobbyCharacterInfoPopup.ShowGrowUpInfo(hero, type, total, new float[scores], hero.GetDefaultCharacterSkin()!.skinID);
        _f.Frames(2);
        return Popup.characterGrowInfoLayout!;
    }

    [Fact]
    public void A_kind_whose_maximum_is_zero_shows_no_share_and_an_empty_bar()
    {
        var row = GameData.instance.characterGrowthInfoRecord!.GetGrowthInfo(GrowthInfoType.COVER)!;
        // The row belongs to the shared game data, so its maximum is saved here and restored in
        // the finally block even when an assertion throws.
        int kept = row.MaxScore;
        row.MaxScore = 0;
        try
        {
            var page = GrowInfo(GrowthInfoType.COVER, 150, 1);
            Assert.True(page.isActive);
            Assert.Equal(0f, page.totalScoreSlider!.Value);
            Assert.StartsWith("0", page.totalScoreValueLabel!.Text);
        }
        finally { row.MaxScore = kept; }
    }

    [Fact]
    public void Six_scores_on_a_page_of_twelve_show_six_bars_and_move_the_frame_down_by_half_a_bar_per_row_left_out()
    {
        var page = GrowInfo(GrowthInfoType.SKILL, 10, 6);
        Assert.Equal(6, page.activateGrowInfoViewCount);
        Assert.Equal(6, page.growInfoViews.Count(v => v!.Object.ActiveSelf));
        // The -6 is the six shown minus the page's twelve. With two bars per line it gives -6 / 2
        // = -3 rows, so the frame is expected 3 × 0.5 = 1.5 bar heights below its start in Y.
        float rows = MathF.Round(-6f / page.gaugeGrid!.MaxPerLine, MidpointRounding.ToEven);
        Assert.Equal(page.popupFrameStartY + rows * page.growInfoViews[0]!.GetHeight() * 0.5f, page.popupFrameY, 3);
        // the gauges' backdrop is as tall as the three rows that show
        int shortBack = page.gaugeGridWidet!.Height;
        Assert.InRange(shortBack, 2 * UILLCIPLayoutCharacterGrowInfo.VIEW_HEIGHT, 3 * UILLCIPLayoutCharacterGrowInfo.VIEW_HEIGHT);
        // a full page puts the frame back
        page = GrowInfo(GrowthInfoType.SKILL, 10, UILLCIPLayoutCharacterGrowInfo.VIEW_COUNT);
        Assert.Equal(page.popupFrameStartY, page.popupFrameY, 3);
        Assert.True(page.gaugeGridWidet!.Height > shortBack + UILLCIPLayoutCharacterGrowInfo.VIEW_HEIGHT);
    }

    [Fact]
    public void The_skin_gear_page_explains_itself_and_counts_one_gear_level_less()
    {
        var page = GrowInfo(GrowthInfoType.SKIN_GEAR, 10, 2);
        Assert.True(page.descriptionLabel!.Object.ActiveSelf);
        // Kept as a plain float because the next GrowInfo call shows another kind in the same
        // popup.
        float skinGear = page.maxScore;
        page = GrowInfo(GrowthInfoType.GEAR, 10, 2);
        Assert.False(page.descriptionLabel!.Object.ActiveSelf);
        var records = GameData.instance.characterGrowthInfoRecord!;
        // Both expected maxima are computed from the loaded records, so the checks survive a
        // change of table values. They pin which kind and row each page uses.
        Assert.Equal(UILLCIPLayoutCharacterGrowInfo._CalculateMaxScore(GrowthInfoType.GEAR, records.GetGrowthInfo(GrowthInfoType.GEAR)), page.maxScore);
        Assert.Equal(UILLCIPLayoutCharacterGrowInfo._CalculateMaxScore(GrowthInfoType.SKIN_GEAR, records.GetGrowthInfo(GrowthInfoType.SKIN_GEAR)), skinGear);
    }

    [Fact]
    public void A_kind_without_a_grow_info_row_closes_the_popup()
    {
        GrowInfo(GrowthInfoType.COVER, 1, 1);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        // Adding 100 to LEVEL makes a kind with no row. The call goes to the popup already open,
        // so the inactive layer checked below can only mean that it closed.
        Popup.SetGrowUpInfo(Hero, GrowthInfoType.LEVEL + 100, 1, new float[1], -1);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
    }

    [Fact]
    public void The_status_page_fills_both_boxes_and_the_back_key_closes_the_guide_then_the_detail_then_the_popup()
    {
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(Hero.heroRecord);
        _f.Frames(2);
        var page = Popup.characterStatusLayout!;
        Assert.True(page.isActive);
        Assert.Contains("UILLCIPLayoutCharacterStatus: 18 stats", _f.Messages);
        page._OpenGuide();
        // Opening twice must leave the guide open rather than toggle it, and a single back press
        // must still close it.
        page._OpenGuide();
        Assert.True(page.openGuide);
        Assert.True(page.guideObject!.ActiveSelf);
        page._OpenDetailInfo(Game.Contracts.FormulaItemType.CRITICAL, System.Numerics.Vector3.Zero);
        Assert.True(page.openDetailInfo);
        // Each press undoes one level: guide, then detail panel, then popup. The first two show in
        // their flags at once, while the popup gets three frames before it is checked.
        UI.OnClickBackSpace(false);
        Assert.False(page.openGuide);
        Assert.True(page.openDetailInfo);
        UI.OnClickBackSpace(false);
        Assert.False(page.openDetailInfo);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        UI.OnClickBackSpace(false);
        _f.Frames(3);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
    }

    /// <summary>The popup's status page binds its own rows: a tap on each shown detail button opens the panel.</summary>
    [Fact]
    public void Every_detail_button_of_the_status_page_opens_the_panel()
    {
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(Hero.heroRecord);
        _f.Frames(2);
        var page = Popup.characterStatusLayout!;
        var buttons = page.mainStatusInfoBoxView!.characterStatusViewEtor.Concat(page.subStatusInfoBoxView!.characterStatusViewEtor)
            .Select(r => (Game.Features.Hero.Growth.UICharacterStatusView)r.Value).Where(r => r.statusDeatilInfoView!.Object.ActiveSelf).ToList();
        // Compares whole sequences, so a missing, extra or reordered detail button fails here
        // before any is tapped.
        Assert.Equal(UILLCIPLayoutCharacterStatus.DETAIL_STATS, buttons.Select(r => r.formulaItemType));
        foreach (var row in buttons)
        {
            // Closing first means that an open panel must come from this row's tap and not from
            // the previous one.
            page.CloseDetailInfo();
            row.statusDeatilInfoView!.OnClick();
            // The row's type is on both sides only so that a failure message names the stat
            // concerned.
            Assert.Equal((row.formulaItemType, true), (row.formulaItemType, page.openDetailInfo));
        }
    }

    [Fact]
    public void The_status_rows_start_from_the_top_on_each_showing_and_when_the_guide_opens()
    {
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(Hero.heroRecord);
        _f.Frames(2);
        var page = Popup.characterStatusLayout!;
        var scroll = page.scrollView!;
        var top = scroll.Placement.LocalPosition;
        // the two boxes sit side by side in the table's first row
        var (main, sub) = (page.mainStatusInfoBoxView!.Placement.LocalPosition, page.subStatusInfoBoxView!.Placement.LocalPosition);
        Assert.True(main.X < sub.X);
        Assert.Equal(main.Y, sub.Y, 3);

        // Scrolls away from the top first; otherwise the position check would pass even if opening
        // the guide reset nothing.
        scroll.MoveRelative(new System.Numerics.Vector3(0, 120, 0));
        page._OpenGuide();
        Assert.Equal(top, scroll.Placement.LocalPosition);

        // This press closes only the guide, so the second showing below reuses a popup that is
        // still open and scrolled by 80.
        UI.OnClickBackSpace(false);
        scroll.MoveRelative(new System.Numerics.Vector3(0, 80, 0));
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(Hero.heroRecord);
        _f.Frames(2);
        Assert.Equal(top, scroll.Placement.LocalPosition);
    }

    [Fact]
    public void A_hero_not_owned_leaves_the_status_page_hidden()
    {
        // First throws if the user owns every hero in the table, so the test needs at least one
        // that is not owned.
        var missing = GameData.instance.heroRecord!.GetHeroDicEnumerator().Select(p => p.Value).First(h => User.FindUserCharacterByHeroRecordID(h.id) == null);
        UILayerLobbyCharacterInfoPopup.ShowCharacterStatus(missing);
        _f.Frames(2);
        Assert.False(Popup.characterStatusLayout!.isActive);
    }
}
