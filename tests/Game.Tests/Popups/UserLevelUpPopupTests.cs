using Game.Data.Tables;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Popups;

/// <summary>The account level-up popups: which counts the result popup lists, its presentation lock, and the lobby's count-up.</summary>
public sealed class UserLevelUpPopupTests : IDisposable
{
    private SceneFixture? _f;
    private int[]? _shippedBuildingLevels;

    public void Dispose()
    {
        if (_f != null && Game.Data.Tables.GameData.instance.baseBuildingConfigRecord is { } table) table.BuildingUpgradeCount.BuildLvMaxUpUserLv = _shippedBuildingLevels;
        _f?.Dispose();
    }

    /// <summary>The base table's levels that raise the building maximum, in place of the shipped ones.</summary>
    private void BuildingRisesAt(params int[] levels)
    {
        _f ??= LobbyBoot.Start();
        var count = Game.Data.Tables.GameData.instance.baseBuildingConfigRecord!.BuildingUpgradeCount;
        _shippedBuildingLevels ??= count.BuildLvMaxUpUserLv;
        count.BuildLvMaxUpUserLv = levels;
    }

    private static UIManager UI => UIManager.Instance;

    private UILayoutUserLevelUpPopup ShowResult(int level)
    {
        _f ??= LobbyBoot.Start();
        UserManager.Instance.localUser!.SetUserLevel(level);
        UILayerUserLevelUpPopup.OpenPopup();
        _f.Frames(2);
        return ((UILayerUserLevelUpPopup)UI.GetUILayer(UILayerType.USER_LEVEL_UP_POPUP)!).layoutUserLevelUpPopup!;
    }

    // the shipped player table: equipment slots rise at 15 and 30, the friend limit at 10, 20, 30 and 40, AI slots open at 20 and 40;
    // at most two count rows show, building before equipment before friends
    [Theory]
    [InlineData(5, false, new int[0], null)]
    [InlineData(15, false, new[] { 9100402 }, null)]
    [InlineData(10, false, new[] { 9100403 }, null)]
    [InlineData(20, false, new[] { 9100403 }, -47f)]
    [InlineData(30, true, new[] { 9100401, 9100402 }, null)]
    [InlineData(40, true, new[] { 9100401, 9100403 }, -96f)]
    public void The_result_popup_lists_what_the_level_raised(int level, bool buildingRises, int[] rows, float? aiY)
    {
        if (buildingRises) BuildingRisesAt(level);
        else BuildingRisesAt();
        var popup = ShowResult(level);
        Assert.Equal(StringRecord.Get(8120140) + level, popup.label_Lv!.Text);
        for (int r = 0; r < 2; r++)
        {
            Assert.Equal(r < rows.Length, (popup.Row(r)?.go?.ActiveSelf == true));
            if (r < rows.Length) Assert.Equal(StringRecord.Get(rows[r]), popup.Row(r)!.label_Name!.Text);
        }
        Assert.Equal(aiY != null, (popup.Row(2)?.go?.ActiveSelf == true));
        if (aiY is { } y) Assert.Equal(y, popup.Row(2)!.go!.Placement.LocalPosition.Y);
    }

    [Fact]
    public void The_shipped_base_table_raises_the_building_maximum_and_its_row_comes_first()
    {
        // the base's table lifts the building maximum from 3 at level 5
        var popup = ShowResult(5);
        var row = popup.Row(0)!;
        Assert.True((popup.Row(0)?.go?.ActiveSelf == true));
        Assert.Equal((StringRecord.Get(9100401), "3", "4"), (row.label_Name!.Text, row.label_Content_Before!.Text, row.label_Content_After!.Text));
    }

    [Fact]
    public void Several_levels_at_once_still_compare_with_the_level_below()
    {
        var popup = ShowResult(16);
        // 15 raised the equipment slots, 16 does not
        Assert.False((popup.Row(0)?.go?.ActiveSelf == true));
    }

    // the back key goes through the layer stack as the player's key does: a key ignored during the presentation
    // must leave the popup on the stack for the next one
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_and_the_back_key_wait_for_the_presentation(bool closeByBackKey)
    {
        var popup = ShowResult(15);
        Assert.True(popup.eventStart);
        UITouchBlocker.Reset();
        popup._HandleOnClickClose();
        UI.OnClickBackSpace(false);
        _f!.Frames(3);
        Assert.True(UI.IsUILayerActive(UILayerType.USER_LEVEL_UP_POPUP));
        Assert.True(_f.RunUntil(() => !popup.eventStart, 600));
        Assert.Equal(1f, popup.widget_after![0].Alpha);
        UITouchBlocker.Reset();
        if (closeByBackKey) UI.OnClickBackSpace(false);
        else popup._HandleOnClickClose();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.USER_LEVEL_UP_POPUP));
    }

    [Fact]
    public void A_dialogue_keeps_the_result_popup_shut()
    {
        _f = LobbyBoot.Start();
        UI.ActivateUILayer(UILayerType.DIALOGUE);
        _f.Frames(2);
        UILayerUserLevelUpPopup.OpenPopup();
        _f.Frames(2);
        Assert.False(UI.IsUILayerActive(UILayerType.USER_LEVEL_UP_POPUP));
    }

    private UILayoutLobbyUserLevelUpPopup ShowLobby(int before, int after)
    {
        _f = LobbyBoot.Start();
        var user = UserManager.Instance.localUser!;
        user.SetUserLevel(after);
        UILayerLobbyUserLevelUpPopup.OpenPopup(before);
        return ((UILayerLobbyUserLevelUpPopup)UI.GetUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP)!).layoutLobbyUserLevelUpPopup!;
    }

    /// <summary>
    /// The guide that pays for a hero's unlock covers the screen: a level-up popup opened under it gets the touches
    /// through, so the player can close it; any other guide, or none, is left as it is.
    /// </summary>
    [Theory]
    [InlineData(true, LevelUpGuideRecord.ID.BUY_CHAR_TICKET, true)]
    [InlineData(true, 90400, false)]
    [InlineData(false, LevelUpGuideRecord.ID.BUY_CHAR_TICKET, false)]
    public void The_popup_opened_under_the_paid_unlock_guide_takes_the_touches_through_its_cover(bool playing, int guide, bool enabled)
    {
        _f = LobbyBoot.Start();
        var asked = new List<bool>();
        using var tutorial = new ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.isPlaying), () => playing),
            (nameof(ITutorialGate.currentSpecialGuideID), () => guide),
            (nameof(ITutorialGate.EnableUITouch), (Action<bool>)asked.Add));
        UILayerLobbyUserLevelUpPopup.OpenPopup(1);
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        Assert.Equal(enabled ? new[] { true } : Array.Empty<bool>(), asked);
    }

    /// <summary>The back key over the popup closes it and goes no further: the lobby under it asks nothing.</summary>
    [Fact]
    public void The_back_key_closes_the_popup_and_goes_no_further()
    {
        _f = LobbyBoot.Start();
        _f.Frames(5);
        var under = UI.activeGroups.Select(g => g.GetMasterLayerType()).ToArray();
        UILayerLobbyUserLevelUpPopup.OpenPopup(1);
        Assert.Equal(UILayerType.LOBBY_USER_LEVEL_UP_POPUP, UI.activeGroups[^1].GetMasterLayerType());
        UI.OnClickBackSpace(false);
        _f.Frames(60);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        Assert.Equal(under, UI.activeGroups.Select(g => g.GetMasterLayerType()).ToArray());
    }

    [Fact]
    public void The_lobby_shows_the_level_up_it_remembers_from_the_level_before()
    {
        _f = LobbyBoot.Start();
        var user = UserManager.Instance.localUser!;
        user.SetUserLevel(7);
        Game.App.ContractRegistry.Get<IRewardPopups>().OpenUserLevelUpPopup(4);
        var popup = ((UILayerLobbyUserLevelUpPopup)UI.GetUILayer(UILayerType.LOBBY_USER_LEVEL_UP_POPUP)!).layoutLobbyUserLevelUpPopup!;
        Assert.Equal(4, popup.preLevel);
        Assert.True(_f.RunUntil(() => popup.label_Lv!.Text == "7", 300));
    }

    [Fact]
    public void The_lobby_popup_counts_up_from_the_level_before_and_then_celebrates()
    {
        var popup = ShowLobby(3, 5);
        Assert.Equal(3, popup.preLevel);
        Assert.Equal("3", popup.label_Lv!.Text);
        Assert.True(_f!.RunUntil(() => (popup.fxPos!.Children.Count > 0), 300));
        Assert.True(_f.RunUntil(() => popup.label_Lv.Text == "5", 300));
        UITouchBlocker.Reset();
        popup._HandleOnClickClose();
        _f.Frames(5);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        Assert.False((popup.fxPos!.Children.Count > 0));
    }

    [Fact]
    public void A_tap_before_the_celebration_closes_the_lobby_popup_without_it()
    {
        var popup = ShowLobby(3, 5);
        _f!.Frames(2);
        UITouchBlocker.Reset();
        popup._HandleOnClickClose();
        _f.Frames(120);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_USER_LEVEL_UP_POPUP));
        Assert.False((popup.fxPos!.Children.Count > 0));
    }
}
