/*
 * Runs the item hint popup inside a started lobby: hints go in through ShowHints, and the tests
 * read the rows of its list layout after a few frames. The rows are reused views, so a row counts
 * only while its object is active, and its dataIndex tells which hint it shows. The move is
 * offered only for a cover's story stage that names its place, and using it closes the popup and
 * leads to the mission contents. The popup's item type is static and is reset in Dispose.
 */
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby.Layers.Hint;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using Hint = Game.Data.UI.ItemHintManager.OutputHintData;
using Kind = Game.Data.UI.ItemHintManager.ItemHintType;

namespace Game.Tests.LiveOps;

/// <summary>The hint list: a row per place of the item, and the move of a cover's story stage row.</summary>
public sealed class HintListTests : IDisposable
{
    private readonly SceneFixture _f;

    // the lobby (and its tables: other tests leave small maps behind) comes up before a hint names a stage
    public HintListTests()
    {
        _f = LobbyBoot.Start();
        _f.Frames(30);
    }

    public void Dispose()
    {
        UILayerLobbyHintPopup.currentShowItemType = UserItemType.MAX;
        _f.Dispose();
    }

    /// <summary>A hint of the first story stage, which a new player may enter.</summary>
    private static Hint Stage(UserItemType type = UserItemType.COVER, bool withPlace = true)
    {
        // The fallbacks matter for the theory data below, which is built before the constructor
        // has started the lobby, so the map tables may not be there yet. A bare area and stage are
        // enough for cases that only need a place to be present or absent.
        var area = GameData.instance.mapRecord?.GetAreaInfosArray(Game.Contracts.LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO)?.FirstOrDefault() ?? new MapAreaInfo();
        var stage = area.GetStageByIndex(0) ?? new MapStageInfo { ID = 101001 };
        return new Hint(type, 1, Kind.SCENARIO) { scenarioInfo = withPlace ? new ItemHintManager.HintKeyInfo(area, stage) : null };
    }

    private UILLHPLayoutHintList Show(params Hint[] hints)
    {
        // The popup is opened for covers whatever type the hints themselves carry; the two frames
        // let it lay out its rows before the layout is read.
        UILayerLobbyHintPopup.ShowHints(UserItemType.COVER, hints);
        _f.Frames(2);
        return ((UILayerLobbyHintPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP)!).hintListLayout!;
    }

    [Fact]
    public void Each_place_gets_a_row_and_only_a_covers_story_stage_offers_the_move()
    {
        var list = Show(Stage(), Stage(withPlace: false), new Hint(UserItemType.COVER, 1, Kind.BASE_BUILDING), new Hint(UserItemType.COVER, 1, Kind.RAID));
        Assert.Contains(_f.Messages, m => m == "UILLHPLayoutHintList: 4 hints");
        Assert.Equal(new[] { 0, 1, 2, 3 }, list.views.Where(v => v.Object.ActiveSelf).Select(v => v.dataIndex));
        // The second row is a cover's story stage too, but without a place there is nowhere to go,
        // so it offers no move.
        Assert.Equal(new[] { true, false, false, false }, list.views.Take(4).Select(v => v.moveLabelView!.Object.ActiveSelf));
        Assert.Equal(GameData.instance.stringRecord!.GetString(UILLHPLayoutHintList.STRING_DESCRIPTION), list.description);
        // the views are the item hint views: the story row names its stage, the others name no place
        Assert.Equal(UIData.GetStageNameString(list.views[0].itemInfo!.scenarioInfo!.Value.areaInfo, list.views[0].itemInfo!.scenarioInfo!.Value.stageInfo), list.views[0].itemHintLabel!.Text);
        Assert.Equal(string.Empty, list.views[2].itemHintLabel!.Text);

        // a second opening shows its own list without binding anything again
        list.closeButton!.OnClick.Invoke();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_HINT_POPUP));
        list = Show();
        Assert.Contains(_f.Messages, m => m == "UILLHPLayoutHintList: 0 hints");
        // The views of the first opening are still around, so an empty list has to switch them
        // off, or old rows would stay in sight.
        Assert.All(list.views, v => Assert.False(v.Object.ActiveSelf));
    }

    [Fact]
    public void The_move_closes_the_popup_and_opens_the_mission_contents()
    {
        var list = Show(Stage());
        list.OnClickHintMove(list.views[0]);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_HINT_POPUP));
        // The popup closes within the call, but the mission contents need time to come up, so the
        // test waits up to 300 frames for them.
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
    }

    /// <summary>
    /// Each case misses at least one of the three conditions for a move: the cover type, the story
    /// kind and a place.
    /// </summary>
    public static TheoryData<string, Hint?> Still => new()
    {
        { "no hint", null },
        { "a valorium's story stage", Stage(UserItemType.EQUIP_COMMON) },
        { "a cover's story stage without a place", Stage(withPlace: false) },
        { "a cover's raid", new Hint(UserItemType.COVER, 1, Kind.RAID) },
        { "a cover's base facility", new Hint(UserItemType.COVER, 1, Kind.BASE_BUILDING) },
    };

    [Theory, MemberData(nameof(Still))]
    public void Any_other_hint_goes_nowhere(string situation, Hint? hint)
    {
        // The popup is opened first because its staying open is the sign that the hint led
        // nowhere.
        Show(Stage());
        UILLHPLayoutHintList.GoToHint(hint);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_HINT_POPUP), situation);
    }

    [Fact]
    public void Places_past_the_rows_in_sight_are_reached_by_dragging_and_a_tap_beside_the_panel_closes_it()
    {
        var hints = Enumerable.Range(0, UILLHPLayoutHintList.ROWS + 3).Select(_ => new Hint(UserItemType.COVER, 1, Kind.RAID)).ToArray();
        // Only the last hint can be moved to, so its move label shows that the reused view was
        // bound to the new hint and did not keep what an earlier raid row had.
        hints[^1] = Stage();
        var list = Show(hints);
        Assert.DoesNotContain(list.views, v => v.Object.ActiveSelf && v.dataIndex == hints.Length - 1);
        var view = list.reuseScrollview!.scrollView!;
        // The jump may overshoot the content, so the bounds check brings the list back to its
        // edge, and the frames after it let the views take over the rows now in sight.
        view.MoveRelative(new System.Numerics.Vector3(0, 1000, 0));
        view.RestrictWithinBounds(true);
        _f.Frames(2);
        var last = Assert.Single(list.views, v => v.Object.ActiveSelf && v.dataIndex == hints.Length - 1);
        Assert.True(last.moveLabelView!.Object.ActiveSelf);

        // the tap beside the panel is the owning popup's back
        Assert.Same(UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEM_HINT_POPUP), list.popupLayer);
        list.exitTrigger!.OnClicked.Invoke();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_HINT_POPUP));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rows_are_copies_of_the_item_hint_view_template_and_without_it_the_list_stays_empty(bool shipped)
    {
        // A using statement accepts null and then disposes nothing, so the shipped case runs with
        // the template in place.
        using (shipped ? null : HiddenTemplates.Hide(UILLHPLayoutHintList.HINT_VIEW_TEMPLATE_ID))
        {
            var list = Show(Stage());
            Assert.Equal(shipped ? 0 : 1, _f.Errors("UIReuseScrollView::Init item template of the recycling scroll view is null"));
            // The description does not depend on the template and is filled in both cases.
            Assert.Equal(GameData.instance.stringRecord!.GetString(UILLHPLayoutHintList.STRING_DESCRIPTION), list.description);
            if (!shipped)
            {
                Assert.Empty(list.views);
                return;
            }
            // the template's row: its move button carries the string table's caption and leads to the stage
            var row = Assert.Single(list.views, v => v.Object.ActiveSelf);
            Assert.Equal(GameData.instance.stringRecord!.GetString(8190428), row.moveLabelView!.mainLabel!.Text);
            Assert.True(row.moveLabelView.Object.ActiveSelf);
            // Invokes the button's own click handler instead of calling the layout, which proves
            // that the copied row is wired to the move.
            row.moveLabelView.OnClickView!.Invoke(row.moveLabelView);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEM_HINT_POPUP));
        }
    }
}
