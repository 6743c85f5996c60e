/*
 * Checks that the base's scroll lists show their entries in order and can reach the last one. A
 * BaseScreens opens the facility, and its static helpers (Layer, Popup, Model, Component) give
 * access to what is on screen. The reward test fills a producer's rewards directly. The mission
 * tests go through WithFirstSlotList, which swaps the missions in the shared game data, opens the
 * first slot's list, runs the checks while the swap is in force and then restores the data.
 */
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The base's scrolled lists: every reward of a collection and every mission of a slot can be reached.</summary>
public sealed class BaseListTests
{
    private static UILLBPRPLayoutRewardPopup RewardPopup
        => Assert.IsType<UILayerLobbyBaseProductRewardPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP)).popupLayout!;

    /// <summary>
    /// The counts cover a single reward, exactly a full view, one more than fits, and a longer
    /// list.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(UILLBPRPLayoutRewardPopup.VISIBLE_CARDS)]
    [InlineData(UILLBPRPLayoutRewardPopup.VISIBLE_CARDS + 1)]
    [InlineData(9)]
    public void A_collection_lists_every_reward_in_order_and_the_last_is_reached_by_scrolling(int count)
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var producer = (FacilityComponentAcquirable)Component(FacilityComponentType.VALORIUM_COUPLER);
        // Emptied first so that the count is exact. Reward i is worth i * 100, which lets a card
        // be matched to its position by its amount.
        producer.acquireReward.itemRewards.Clear();
        for (int i = 1; i <= count; i++)
            producer.acquireReward.itemRewards.Add(new LevelReward.ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = i * 100 });
        UILayerLobbyBaseProductRewardPopup.OpenPupup(producer);
        screens.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        var popup = RewardPopup;
        var shown = ShownCards(popup);
        // The list may keep more cards than are visible, so the number is bounded rather than
        // fixed: at least what fits, at most one per reward.
        Assert.InRange(shown.Length, Math.Min(count, UILLBPRPLayoutRewardPopup.VISIBLE_CARDS), count);
        Assert.Equal(Enumerable.Range(0, shown.Length), shown.Select(c => c.dataIndex));
        Assert.Contains("100", shown[0].itemAmountLabel!.Text);

        popup._itemScrollView!.OnMove_ImmediateItemPos(count - 1);
        screens.Frames(3);
        // Single also proves that no second card is bound to the last reward after scrolling. With
        // 9 rewards this is index 8, showing 900.
        var last = Assert.Single(ShownCards(popup), c => c.dataIndex == count - 1);
        Assert.Contains((count * 100).ToString(), last.itemAmountLabel!.Text);
        Assert.Empty(screens.lobby.f.ErrorTexts());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(UILLBMLayoutDispatchMissionList.VISIBLE_ROWS + 3)]
    public void A_slot_lists_all_its_missions_by_recommended_power_and_the_last_is_reached_by_scrolling(int count)
    {
        // Power falls as the id rises: with 4 missions, id 900 needs 40 and id 903 needs 10, so
        // after sorting 903 comes first and 900 last. Mission 999 belongs to slot 1 and must not
        // be counted in the first slot.
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        // listed out of order: the slot sorts by the recommended power, lowest first
        WithFirstSlotList(screens, Enumerable.Range(0, count)
            .Select(i => new BaseBuildingConfigRecord.DispatchMissionsInfo { ID = 900 + i, SlotNo = 0, PeriodSec = 60, RecommanedOverall = (count - i) * 10 })
            .Append(new BaseBuildingConfigRecord.DispatchMissionsInfo { ID = 999, SlotNo = 1, PeriodSec = 60 }).ToArray(), list =>
        {
            Assert.Equal(count, list.missionCount);
            var shown = list.shownRows.ToArray();
            Assert.InRange(shown.Length, Math.Min(count, UILLBMLayoutDispatchMissionList.VISIBLE_ROWS), count);
            Assert.Equal(900 + count - 1, shown[0].mission!.id);

            // The last row is scrolled into view before it is read, since it need not have a row
            // while the list is at the top.
            list._scrollView!.OnMove_ImmediateItemPos(count - 1);
            screens.Frames(3);
            Assert.Equal(900, Assert.Single(list.shownRows, r => r.dataIndex == count - 1).mission!.id);
            Assert.Empty(screens.lobby.f.ErrorTexts());
        });
    }
    // a tap on a row picks its mission for the slot; a slot the segment offers nothing to lists no row
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_a_mission_row_opens_the_member_selection_for_it_and_a_slot_without_missions_lists_none(bool offered)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        // When not offered, the mission is given to slot 1, so the segment has a mission but the
        // first slot has none.
        WithFirstSlotList(screens, [new BaseBuildingConfigRecord.DispatchMissionsInfo { ID = 901, SlotNo = offered ? 0 : 1, PeriodSec = 60 }], list =>
        {
            var rows = list.shownRows.ToArray();
            Assert.Equal(offered ? 1 : 0, rows.Length);
            if (!offered) return;
            // The click goes to a screen position, not to the button object, so the layout has to
            // be at rest before the centre is measured.
            screens.Settle();
            screens.lobby.f.Host.Script.Click(Game.App.Dev.WidgetPath.ScreenCentre(rows[0].button!.Object.GetComponent<Engine.Gui.Widget>()!));
            // A function rather than a variable: the popup does not exist until the tap is
            // handled, so each poll looks it up again and treats a missing one as not ready.
            UILayerLobbyBaseManagementPopup2? Members() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) as UILayerLobbyBaseManagementPopup2;
            Assert.True(screens.lobby.f.RunUntil(() => Members()?.selectedMissionID == 901));
            Assert.Same(Model.dispatchHandler[0], Members()!.selectedSlot);
        });
    }

    /// <summary>Opens the first slot's mission list with the player's segment offering these missions, and gives the
    /// segment its shipped missions back afterwards.</summary>
    private static void WithFirstSlotList(BaseScreens screens, BaseBuildingConfigRecord.DispatchMissionsInfo[] missions, Action<UILLBMLayoutDispatchMissionList> check)
    {
        // The swap must hit the segment the player falls into, with both bounds inclusive; First
        // throws if no segment covers the player's total.
        var segments = GameData.instance.baseBuildingConfigRecord!.Find(FacilityComponentType.DISPATCH)!.overallSegment!;
        int overall = UserManager.Instance.localUser!.maxCharacterTotalOverall;
        var segment = segments.First(s => overall >= s.overallSegmentMin && overall <= s.overallSegmentMax);
        var shipped = segment.DispatchMissions;
        try
        {
            // The order matters: the missions are replaced and the segment initialised before the
            // model is reset and the popup opened, so both work from the new missions.
            segment.DispatchMissions = missions;
            segment.Initialize();
            Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
            Layer.OpenDispatchMissionPopup();
            screens.Frames(3);
            Popup.selectDispatchMission!._HandleOnClickMissionSlot(0);
            screens.Frames(3);
            var list = Popup.dispatchMissionList!;
            Assert.True(list.isActive);
            check(list);
        }
        finally
        {
            // The segment belongs to the shared GameData instance, so it is restored even when a
            // check throws; otherwise later tests would see these missions.
            segment.DispatchMissions = shipped;
            segment.Initialize();
        }
    }
}
