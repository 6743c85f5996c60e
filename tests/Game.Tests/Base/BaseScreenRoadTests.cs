/*
 * Drives the base's popups, model and requests together, frame by frame, and checks the texts and
 * buttons shown, the model's state and the calls sent. A test builds a BaseScreens, adds a
 * LoopbackSession where a server has to answer, puts the model into a known state with
 * ResetFromServer, and then calls click handlers or requests. Answers take effect only as frames
 * run, so tests wait with RunUntil for a state and use Frames where a fixed number is enough.
 * Stacked products and runs are made by dating a start back by whole periods plus 30 seconds. The
 * later classes cover collecting products, heroes levelling up from a dispatch, and walking
 * through dispatch results.
 */
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The base's screens against a game server on loopback: a timed upgrade's progress popup, a stacked production, a dispatch result.</summary>
public sealed class UpgradeProgressTests
{
    /// <summary>
    /// The surrounding quotes are part of the result, so it can be joined into an answer as a
    /// finished JSON value. The format has no fraction of a second, so the time sent can lie up to
    /// a second before the one passed in.
    /// </summary>
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    /// <summary>
    /// The row 0.996 tells cutting from rounding: rounding would give 100%, cutting gives 99%. A
    /// player therefore sees 100% only once the progress has really reached 1.
    /// </summary>
    public static TheoryData<float, string> Percents => new() { { 0.996f, "99%" }, { 0f, "0%" }, { 0.5f, "50%" }, { 1f, "100%" } };

    [Theory, MemberData(nameof(Percents))]
    public void The_percent_is_cut_toward_zero(float progress, string expected)
        => Assert.Equal(expected, UILLBMLayoutUpgradeProgressPopup.PercentText(new Game.Data.Strings.StringBuilderBinder(10), progress).ToString());

    [Fact]
    public void A_timed_upgrade_opens_the_progress_popup_which_counts_down_and_completes_it()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        using var loop = new LoopbackSession();
        var coupler = Component(FacilityComponentType.VALORIUM_COUPLER);
        var now = ServerTime.utcNow;
        // The answer sets a window of 3600 seconds that starts now and leaves the level at 1. It
        // is prepared before the click, so the upgrade request finds it waiting.
        loop.Answer("{\"ErrorCode\":0,\"BuildingInfo\":{\"BuildType\":1,\"Level\":1,\"UpgradeStartTime\":" + At(now) + ",\"UpgradeEndTime\":" + At(now.AddSeconds(3600)) + "}}");
        Layer.OpenUpgradePopup(coupler);
        screens.Frames(2);
        Popup.upgradePopup!._OnClickUpgradeButton();
        // The answer comes back through a session and is applied while frames run, so the test
        // waits for the component's own state. Asserting the result of RunUntil turns a wait that
        // never succeeds into a failure here, not in some later check.
        Assert.True(screens.lobby.f.RunUntil(() => coupler.IsUpgrading()));
        screens.Frames(3);
        Assert.False(Popup.upgradePopup!.isActive);

        // an upgrading component opens the progress popup instead
        Layer.OpenUpgradePopup(coupler);
        screens.Frames(3);
        var progress = Popup.upgradeProgressPopup!;
        Assert.True(progress.isActive);
        Assert.Same(coupler, progress.target);
        // While time remains, the popup offers immediate completion and hides the plain complete
        // button. The two checks below the clock change show the other state.
        Assert.True(progress._immediateButtonObject!.ActiveSelf);
        Assert.False(progress._completeButtonObject!.ActiveSelf);
        Assert.EndsWith("%", progress._progressPercent!.Text);
        Assert.Contains(S(UILLBMLayoutUpgradeProgressPopup.TIME_REMAINING), progress._progressTime!.Text);

        // the time comes: the next frame shows the complete button, which sends the completion
        using var scope = new ProviderScope().Hook(() => BaseClock.now, () => ServerTime.utcNow.AddSeconds(3700));
        screens.Frames(2);
        Assert.True(progress._completeButtonObject.ActiveSelf);
        // 3700 of 3600 seconds would be about 102%, so this also shows that the progress stops at
        // its end and does not run past it.
        Assert.Equal("100%", progress._progressPercent.Text);
        // This answer names the component without any upgrade times. Once it is applied,
        // IsUpgrading turns false, which is what the wait after the click looks for.
        loop.Answer("{\"ErrorCode\":0,\"BuildingInfo\":{\"BuildType\":1,\"Level\":1}}");
        UITouchBlocker.Reset();
        screens.Settle();
        progress._OnClickUpgradeCompleteButton();
        Assert.True(screens.lobby.f.RunUntil(() => !coupler.IsUpgrading()));
        screens.Frames(3);
        Assert.False(progress.isActive);
        // One click must lead to exactly one completion call. Single fails both when none was sent
        // and when the popup sent a second one while it was closing.
        Assert.Single(loop.Server.Calls, c => c.Path.Contains("Complete"));
    }
}

/// <summary>
/// Two ways of reaching the popup are used here. Some tests send a real collection request and let
/// the component open the popup, while others open the layer themselves and write the component's
/// counts by hand, to reach a display state without any request.
/// </summary>
public sealed class ProductRewardTests
{
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    /// <summary>
    /// The layer is looked up again on each use and must already exist, because IsType fails on
    /// null. That is why the waits test IsUILayerActive first: &amp;&amp; then skips Layout until
    /// the popup is there.
    /// </summary>
    private static UILLBPRPLayoutRewardPopup Layout
        => Assert.IsType<UILayerLobbyBaseProductRewardPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP)).popupLayout!;

    [Fact]
    public void Three_stacked_products_walk_one_by_one_with_their_place_then_receive_all_takes_the_rest()
    {
        using var screens = new BaseScreens();
        using var loop = new LoopbackSession();
        // The reference is taken before ResetFromServer and still read after it, so the test
        // relies on the reset updating this component in place and not putting a new one in the
        // model.
        var producer = (FacilityComponentAcquirable)Component(FacilityComponentType.VALORIUM_COUPLER);
        // the stack buff lets finished products pile up
        Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF,
            new Game.Features.Buff.GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = ServerTime.utcNow.AddHours(10) });
        screens.Frames(1);
        var stack = Game.App.ContractRegistry.Get<Game.Contracts.IGameBuffs>().BuildingBuffOf(GameBuffType.BUILDING_STACK_BUFF);
        // Checked before anything is collected, so that a missing or expired buff shows up here
        // and not as a puzzling stack count further down.
        Assert.Equal((true, true), (stack.exists, stack.valid));
        // each answer leaves one product fewer stacked, the start moving one period on
        int left = 2;
        // The counter goes down only for AcquireItem calls, since the other branch never evaluates
        // it. With a period of 60 seconds the first answer dates the start 60 * 2 + 30 = 150
        // seconds back, which leaves two products, and the second 90 seconds back, which leaves
        // one. The spare 30 seconds are half a period, so the running time of the test does not
        // tip the count.
        loop.Server.Answer = call => new ServerAnswer(200, !call.Path.Contains("AcquireItem") ? "{\"ErrorCode\":0}"
            : "{\"ErrorCode\":0,\"RewardCount\":1,\"StartRewardTime\":" + At(ServerTime.utcNow.AddSeconds(-60 * left-- - 30))
              + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":5}]}}");
        // the stack is three from here: start 3 periods and a half back
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-60 * 3 - 30)));
        screens.Frames(2);
        Assert.Equal(3, producer.stackedProductCount);
        // No callbacks are passed, so the popup that follows is opened by the component's own
        // handling of the answer.
        producer.RequestAcquireItem(false, null, null);
        Assert.True(screens.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP) && Layout.isActive));
        // The place is the number collected so far over that number plus what is still stacked:
        // one collected and two waiting give 1/3.
        Assert.Equal("1/3", PageText(Layout));
        Assert.True(Layout._receiveAllButton!.ActiveSelf);
        Assert.True(Layout._titleLabelObj!.ActiveSelf);

        screens.Settle();
        Layout._OnClickBackGround();
        // Closing the popup with products still waiting sends the next request. The counter is
        // part of the condition because an active popup alone could still be the first one.
        Assert.True(screens.lobby.f.RunUntil(() => producer.resultRepeatCounter == 2 && Layout.isActive));
        Assert.Equal("2/3", PageText(Layout));
        // One product is left, so taking all would be the same as taking the next, and the button
        // is hidden.
        Assert.False(Layout._receiveAllButton.ActiveSelf);

        // the last one with receive-all's title: all remaining at once
        loop.Answer("{\"ErrorCode\":0,\"RewardCount\":1,\"StartRewardTime\":" + At(ServerTime.utcNow) + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":5}]}}");
        screens.Settle();
        Layout._OnClickBackGround();
        Assert.True(screens.lobby.f.RunUntil(() => producer.resultRepeatCounter == 3 && Layout.isActive));
        Assert.Equal("3/3", PageText(Layout));
        // The third answer starts the production at the present moment. No whole period has
        // passed, so nothing is stacked, while the counter keeps its 3 until the popup is closed.
        Assert.Equal(0, producer.stackedProductCount);
        screens.Settle();
        Layout._OnClickBackGround();
        screens.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        // Closing with nothing left ends the walk: the popup goes away and the counter returns to
        // 0, so that the next collection starts at its first place again. The count of three calls
        // below shows that this last close sent no further request.
        Assert.Equal(0, producer.resultRepeatCounter);
        Assert.Equal(3, loop.Server.Calls.Count(c => c.Path.Contains("AcquireItem")));
        Assert.Contains(screens.lobby.f.Messages, m => m == "UILLBPRPLayoutRewardPopup: 1/3");
    }

    /// <summary>Three products stacked under the stack buff, the refine stones below their limit so a payment shows in full.</summary>
    private static (FacilityComponentAcquirable producer, UserMoney money) _ThreeStacked(BaseScreens screens)
    {
        var producer = (FacilityComponentAcquirable)Component(FacilityComponentType.VALORIUM_COUPLER);
        Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF,
            new Game.Features.Buff.GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = ServerTime.utcNow.AddHours(10) });
        // The period comes from the producer, so the setup follows the table's value. Three
        // periods plus 30 seconds make exactly three products as long as a period is longer than
        // 30 seconds; with a shorter one a fourth would be finished.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-producer.GetProductionTime() * 3 - 30)));
        screens.Frames(2);
        Assert.Equal(3, producer.stackedProductCount);
        var money = UserManager.Instance.localUser!.money!;
        money.SetRefineStone(100);
        return (producer, money);
    }

    // one product or all three taken; the server's answer says what is paid and what stays waiting
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_paid_collection_applies_the_answers_rewards_and_leaves_the_rest_waiting(bool receiveAll, int taken)
    {
        using var screens = new BaseScreens();
        using var loop = new LoopbackSession();
        var (producer, money) = _ThreeStacked(screens);
        // Each product pays 5 refine stones. From 100, taking one gives 105 and taking all three
        // gives 115.
        int before = money.refineStone, paid = 5 * taken, period = producer.GetProductionTime();
        // The answer states the payment twice, as the new total under Money and as an amount under
        // ItemReward. The start is dated back by the periods not taken plus 30 seconds, so one
        // taken leaves two stacked and three taken leave none.
        loop.Answer("{\"ErrorCode\":0,\"RewardCount\":" + taken + ",\"StartRewardTime\":" + At(ServerTime.utcNow.AddSeconds(-period * (3 - taken) - 30))
            + ",\"Money\":{\"RefineStone\":" + (before + paid) + "},\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":" + (int)UserItemPointType.REFINE_STONE
            + ",\"Amount\":" + paid + "}]}}");

        producer.RequestAcquireItem(receiveAll, null, null);
        Assert.True(screens.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP) && Layout.isActive));
        // The balance must match the total from the answer. If the reward entry were added on top
        // of it, three products would give 130 and not 115.
        Assert.Equal(before + paid, money.refineStone);
        Assert.Equal((taken, 3 - taken), (producer.acquireRewardCount, producer.stackedProductCount));
        Assert.Equal(paid, Assert.Single(producer.acquireReward.itemRewards).amount);
        var sent = System.Text.Json.JsonDocument.Parse(loop.Single(Game.Net.Requests.NPPBuildingAcquireItem.URL).Json).RootElement;
        Assert.Equal(receiveAll, sent.GetProperty("ReceiveAllItemInStack").GetBoolean());
        Assert.Empty(screens.lobby.f.ErrorTexts());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offline_a_collection_is_refused_and_the_products_stay_waiting(bool receiveAll)
    {
        // No LoopbackSession is created, so the request has no server to answer it.
        using var screens = new BaseScreens();
        var (producer, money) = _ThreeStacked(screens);
        int before = money.refineStone;
        var heard = new List<string>();

        producer.RequestAcquireItem(receiveAll, () => heard.Add("ok"), (e, c) => heard.Add(e + "/" + c));
        screens.Frames(3);
        // Comparing the whole list shows that the failure callback ran once and the success
        // callback not at all. The caller can rely on getting one outcome.
        Assert.Equal(["FAIL/-1"], heard);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP));
        // A refused collection must leave the model as it was: the same balance, all three
        // products still stacked and nothing recorded as collected.
        Assert.Equal((before, 3, 0), (money.refineStone, producer.stackedProductCount, producer.acquireRewardCount));
        Assert.Equal(1, screens.lobby.f.Errors("_HandleOnSuccessAcquireItem : empty body"));
    }

    [Fact]
    public void A_receive_all_collection_shows_its_count_and_no_place()
    {
        using var screens = new BaseScreens();
        var producer = (FacilityComponentAcquirable)Component(FacilityComponentType.VALORIUM_COUPLER);
        var layer = Assert.IsType<UILayerLobbyBaseProductRewardPopup>(UILayerLobbyBaseManagement._Open(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, UILayerType.MAX));
        screens.Frames(2);
        producer.acquireReward.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, 1, 20, 0, RewardOriginType.NONE));
        // The property is set by reflection, which also works where its setter is not open to
        // other classes. The name comes from nameof, so renaming the property breaks the build and
        // not the lookup at run time.
        typeof(FacilityComponentAcquirable).GetProperty(nameof(FacilityComponentAcquirable.acquireRewardCount))!.SetValue(producer, 4);
        producer.resultRepeatCounter = 4;
        // The popup takes what it shows from this component, so it is assigned, with its counts in
        // place, before Show is called.
        layer.acquirableComponent = producer;
        layer.Show();
        screens.Frames(2);
        var layout = layer.popupLayout!;
        Assert.True(layout._receiveAllTitleObj!.ActiveSelf);
        Assert.False(layout._titleLabelObj!.ActiveSelf);
        // Four products came in a single collection, so the popup shows their count under the
        // receive-all title. A place such as 4/4 would say nothing here, and the page text stays
        // empty.
        Assert.Equal("(4)", layout._receiveAllCountLabel!.Text);
        Assert.Equal(string.Empty, PageText(layout));
        Assert.False(layout._receiveAllButton!.ActiveSelf);
    }

    /// <summary>
    /// The place appears only when products are collected singly out of more than one. One
    /// collected and two stacked give 1/3, one collected and none stacked make a total of one and
    /// show nothing, and four taken at once show nothing either. When rewards go to the mail box
    /// the notice carries the place; otherwise the page label does.
    /// </summary>
    public static TheoryData<bool, int, int, int, bool, string, string> MailCases => new()
    {
        // mail, collected so far, still stacked, in this collection -> notice shown, its label, the page label
        { true, 1, 2, 1, true, "1/3", "" },
        { true, 1, 0, 1, true, "", "" },
        { true, 4, 0, 4, true, "", "" },
        { false, 1, 2, 1, false, "", "1/3" },
    };

    [Theory, MemberData(nameof(MailCases))]
    public void Rewards_sent_to_the_mail_box_show_the_notice_which_carries_the_place(bool mail, int counter, int stacked, int count, bool notice, string noticeText, string pageText)
    {
        using var screens = new BaseScreens();
        var producer = (FacilityComponentAcquirable)Component(FacilityComponentType.VALORIUM_COUPLER);
        var layer = Assert.IsType<UILayerLobbyBaseProductRewardPopup>(UILayerLobbyBaseManagement._Open(UILayerType.LOBBY_BASE_PRODUCT_REWARD_POPUP, UILayerType.MAX));
        screens.Frames(2);
        var reward = new LevelReward.ItemReward(UserItemType.POINT, 1, 20, 0, RewardOriginType.NONE);
        producer.acquireReward.itemRewards.Add(reward);
        // The entry stays among the item rewards in both cases. Being in sendMailRewards as well
        // is the sole difference, so that list is what decides whether the notice appears.
        if (mail) producer.acquireReward.sendMailRewards.Add(reward);
        typeof(FacilityComponentAcquirable).GetProperty(nameof(FacilityComponentAcquirable.acquireRewardCount))!.SetValue(producer, count);
        typeof(FacilityComponentAcquirable).GetProperty(nameof(FacilityComponentAcquirable.stackedProductCount))!.SetValue(producer, stacked);
        producer.resultRepeatCounter = counter;
        layer.acquirableComponent = producer;
        layer.Show();
        screens.Frames(2);
        var layout = layer.popupLayout!;
        var view = layout._mailMessageView!;
        var label = view.mainLabel!;
        // The label is read as empty unless it and all its parents are active, because a hidden
        // label may still hold a text. In the row without mail the notice is off, so its label
        // counts as empty whatever it contains.
        Assert.Equal((notice, noticeText), (view.Object.ActiveSelf, label.Object.ActiveInHierarchy ? label.Text : ""));
        Assert.Equal(pageText, layout._rewardPageLabel!.Object.ActiveSelf ? layout._rewardPageLabel.Text : "");
    }
}

public sealed class DispatchLevelUpTests
{
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    /// <summary>
    /// The rows cross a gained level with an ended dispatch. The expected opening follows the level
    /// alone, so sending the heroes home must neither suppress the level-up popup nor cause it.
    /// </summary>
    [Theory]
    // a repeated dispatch keeps its heroes out after the collection; one that ended brings them home first
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    public void A_hero_whose_collection_raised_its_level_is_presented_levelled_up_and_the_overalls_follow(int levelsGained, bool dispatchEnded, bool opens)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var slot = Model.dispatchHandler[0]!;
        var user = UserManager.Instance.localUser!;
        // The hero has to be below level 50, so that a gained level ends at 50 at most. First
        // throws if the account has no such hero.
        var hero = user.GetUserCharacterList()!.First(h => h.level > 1 && h.level < 50);
        int from = hero.level;
        Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddHours(-10), hero.heroServerID));
        screens.Frames(3);
        // The answer gives the level reached, not the number gained. It names the hero by
        // heroRecordID, while the run above was set up with heroServerID; mixing up the two would
        // leave the hero unmatched.
        loop.Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"TotalExcellentCount\":0,\"NeedToDeleteSocket\":" + (dispatchEnded ? "true" : "false")
            + ",\"UptTime\":" + At(ServerTime.utcNow) + ",\"Infos\":[{\"CharIndex\":" + hero.heroRecordID + ",\"Level\":" + (from + levelsGained) + ",\"Exp\":0}]}");
        Layer.OpenDispatchMissionPopup();
        screens.Frames(3);
        // -1 serves as a mark that a real total would overwrite. It is set before the click that
        // collects the run, so a different value at the end proves that the total was worked out
        // again.
        user.charactersTotalOverall = -1;
        Popup.selectDispatchMission!._HandleOnClickMissionSlot(0);
        Assert.True(screens.lobby.f.RunUntil(() => Popup.dispatchResult is { isActive: true }));
        Assert.Equal(from + levelsGained, hero.level);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.CHARACTER_LVUP));
        if (!opens) return;
        var shown = Assert.IsType<Game.Features.Hero.UILayerCharacterLvUp>(UIManager.Instance.GetUILayer(UILayerType.CHARACTER_LVUP)).layoutCharacterLvUp!.characterLvUpInfoes[0];
        Assert.Same(hero, shown.userCharacter);
        // By now the hero already has its new level, so the starting level shown must have been
        // noted before the answer was applied.
        Assert.Equal(from, shown.startLevel);
        Assert.False(shown.overallOnParty);
        Assert.NotEqual(-1, user.charactersTotalOverall);
    }
}

public sealed class MissionResultTests
{
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    /// <summary>Slot 0 of a level 1 dispatch, its run of mission 101 by the first hero over ten hours ago.</summary>
    private static (Game.Features.Base.Model.DispatchSlot slot, Game.User.UserCharacter hero) _FinishedRun(BaseScreens screens)
    {
        // The building comes first because its level decides which slots exist; the run is then
        // loaded into slot 0. The frames after that let the slot notice that its time is over, and
        // callers depend on the slot being ready to collect on return.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var slot = Model.dispatchHandler[0]!;
        var hero = UserManager.Instance.localUser!.GetUserCharacterList()![0];
        Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddHours(-10), hero.heroServerID));
        screens.Frames(3);
        return (slot, hero);
    }

    [Fact]
    public void Gold_entries_merge_into_the_first_and_hero_experience_never_shows_as_a_card()
    {
        var items = new List<LevelReward.ItemReward>
        {
            new(UserItemType.CHARACTER_EXP, -1, 300, 0, RewardOriginType.NONE),
            new(UserItemType.POINT, (int)UserItemPointType.GOLD, 100, 0, RewardOriginType.NONE),
            new(UserItemType.POINT, 9, 2, 0, RewardOriginType.NONE),
            new(UserItemType.POINT, (int)UserItemPointType.GOLD, 50, 0, RewardOriginType.NONE),
            new(UserItemType.POINT, (int)UserItemPointType.GOLD, 25, 0, RewardOriginType.NONE),
        };
        // The list is changed in place. The gold entries 100, 50 and 25 become 175 at the position
        // of the first one, the hero experience is removed, and the other point entry keeps its
        // order and its amount of 2.
        UILLBMLayoutDispatchResult.MergeRewards(items);
        Assert.Equal(["POINT/1/175", "POINT/9/2"], items.Select(i => i.itemType + "/" + i.index + "/" + i.amount));
    }

    [Fact]
    public void A_collected_run_opens_the_result_with_merged_gold_and_a_failure_shows_no_rewards()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        var (slot, hero) = _FinishedRun(screens);
        Assert.Equal(DispatchSlotState.MISSION_COMPLETE, slot.state);

        loop.Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"TotalExcellentCount\":0,\"NeedToDeleteSocket\":false,\"UptTime\":" + At(ServerTime.utcNow)
            + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":100},{\"ItemType\":1,\"Index\":9,\"Amount\":2},"
            + "{\"ItemType\":1,\"Index\":1,\"Amount\":50},{\"ItemType\":1,\"Index\":1,\"Amount\":25}]}}");
        Layer.OpenDispatchMissionPopup();
        screens.Frames(3);
        Popup.selectDispatchMission!._HandleOnClickMissionSlot(0);
        Assert.True(screens.lobby.f.RunUntil(() => Popup.dispatchResult is { isActive: true }));
        var result = Popup.dispatchResult!;
        Assert.Same(slot, result.slot);
        Assert.Equal(DispatchResultType.SUCCESS, slot.result);
        // The answer has four entries but three of them are gold, so two cards remain: the merged
        // 175 and the other point reward.
        Assert.Equal(2, result.shownRewardCount);
        Assert.Equal("175", result._rewardItemViewList[0].itemAmountLabel!.Text);
        Assert.Equal(S(UILLBMLayoutDispatchResult.SUCCESS_TEXT), result._resultTitle!.Text);
        Assert.Contains(screens.lobby.f.Messages, m => m == "UILLBMLayoutDispatchResult: SUCCESS x1");
        Assert.Single(loop.Server.Calls, c => c.Path.Contains("EndDispatch"));

        // a failed run shows its heroes but no reward panel
        slot.result = DispatchResultType.FAILURE;
        // The test changes nothing but the outcome and does not clear the slot's rewards, so the
        // panel is hidden because of the failure and not for want of anything to show.
        result.ResetData(slot);
        Assert.False(result._rewardPanel!.ActiveSelf);
        Assert.Equal(0, result.shownRewardCount);
    }

    // the great-run count in the receive-all header: a good text is filled, a broken one leaves the header as it was
    [Theory]
    [InlineData("{0} great", "1 great", false)]
    [InlineData("{1} great", "as before", true)]
    public void A_receive_all_header_counts_the_great_runs_and_a_broken_text_keeps_the_label(string text, string shown, bool logged)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var slot = Model.dispatchHandler[0]!;
        Layer.OpenDispatchMissionPopup();
        screens.Frames(2);
        Game.Data.Tables.GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = UILLBMLayoutDispatchResult.EXCELLENT_COUNT, TransText = text });
        slot.result = DispatchResultType.GREAT_SUCCESS;
        // Great runs are counted apart from plain successes, and the header adds them up: 3 + 1
        // gives (4).
        slot.resultSuccessCount = 3;
        slot.resultExcellentCount = 1;
        Popup.OpenDispatchResult(slot);
        screens.Frames(1);
        var result = Popup.dispatchResult!;
        result._receiveAllExcellentCountLabel!.Text = "as before";
        // Counted after the popup has opened, so an exception logged during the opening is left
        // out and the comparison covers the one Refresh below.
        int before = screens.lobby.f.Log.Items.Count(n => n.Kind == Engine.LogKind.Exception);
        // The text is filled with the number of great runs, here 1, so "{0} great" becomes "1
        // great". "{1}" asks for a second value that is not supplied; the exception is logged, and
        // the label keeps the text set just before.
        result.Refresh();
        Assert.True(result._receiveAllTitleObj!.ActiveSelf);
        Assert.Equal("(4)", result._receiveAllCountLabel!.Text);
        Assert.Equal(shown, result._receiveAllExcellentCountLabel.Text);
        Assert.Equal(logged, screens.lobby.f.Log.Items.Count(n => n.Kind == Engine.LogKind.Exception) > before);
    }

    [Fact]
    public void Closing_the_last_result_of_a_finished_dispatch_offers_to_send_the_heroes_again_and_its_close_goes_back_to_the_missions()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        var (slot, hero) = _FinishedRun(screens);
        loop.Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"TotalExcellentCount\":0,\"NeedToDeleteSocket\":true,\"UptTime\":" + At(ServerTime.utcNow)
            + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":100}]}}");
        Layer.OpenDispatchMissionPopup();
        screens.Frames(3);
        Popup.selectDispatchMission!._HandleOnClickMissionSlot(0);
        Assert.True(screens.lobby.f.RunUntil(() => Popup.dispatchResult is { isActive: true }));
        // NeedToDeleteSocket frees the slot as soon as the answer is applied. The result is still
        // open at this point, so it has to keep what it needs for the question that follows.
        Assert.Equal(DispatchSlotState.READY, slot.state);

        screens.Settle();
        Popup.dispatchResult!._OnClose();
        screens.Frames(2);
        // The question may be shown by any of several message layers, so all of their types are
        // searched. OfType drops types without a layer, and Single insists that exactly one
        // message is open.
        var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(S(UILLBMLayoutDispatchResult.RETRY_TEXT), ask.description);
        Assert.Equal(S(UILLBMLayoutDispatchResult.RETRY_TITLE), ask.title);
        // no slot has stacks left: the close sends nothing more, and the mission selection is where the player stands
        ask.messageBoxLayout!.ClickSecond();
        screens.Frames(3);
        // Declining clears the result's slot. The checks after it show that the collection from
        // the start is still the only one sent and that no new dispatch began.
        Assert.Null(Popup.dispatchResult.slot);
        Assert.True(Popup.selectDispatchMission.isActive);
        Assert.Single(loop.Server.Calls, c => c.Path.Contains("EndDispatch"));
        Assert.DoesNotContain(loop.Server.Calls, c => c.Path.Contains("BeginDispatch"));
    }

    /// <summary>
    /// Slot 0 with three finished runs stacked under the stack buff and slot 1 with one. Each slot-0 answer moves the
    /// start one period on (a receive-all answer takes every run at once); slot 1's answer ends its dispatch.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "1/3", "2/3", "3/3" })]
    [InlineData(true, new[] { "1/3", "(2)" })]
    public void Closing_results_collects_the_slot_stack_by_stack_then_the_next_slot_and_offers_to_send_its_heroes_again(bool receiveAll, string[] pages)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF,
            new Game.Features.Buff.GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = ServerTime.utcNow.AddHours(10) });
        // the second level opens the second slot
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 2));
        var heroes = UserManager.Instance.localUser!.GetUserCharacterList()!;
        int period = Game.Features.Base.Model.DispatchSlot.GetDispatchRequireTime(101), period1 = Game.Features.Base.Model.DispatchSlot.GetDispatchRequireTime(102);
        // Slot 0 starts three periods of mission 101 back and slot 1 one period of mission 102,
        // each with 30 seconds to spare. That gives the stacks of 3 and 1 checked below.
        Model.dispatchHandler.ResetFromServer([.. BaseTables.Run(0, 101, ServerTime.utcNow.AddSeconds(-period * 3 - 30), heroes[0].heroServerID),
            .. BaseTables.Run(1, 102, ServerTime.utcNow.AddSeconds(-period1 - 30), heroes[1].heroServerID)]);
        screens.Frames(3);
        var (slot0, slot1) = (Model.dispatchHandler[0]!, Model.dispatchHandler[1]!);
        Assert.Equal((3, 1), (slot0.rewardStackCount, slot1.rewardStackCount));
        int left = 3;
        loop.Server.Answer = call =>
        {
            if (!call.Path.Contains("EndDispatch")) return new ServerAnswer(200, "{\"ErrorCode\":0}");
            if (call.Json.Contains("\"SocketNo\":1"))
                return new ServerAnswer(200, "{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"NeedToDeleteSocket\":true,\"UptTime\":" + At(ServerTime.utcNow) + "}");
            // Taken singly, the runs left go 3, 2, 1, 0. With receive-all on the second request
            // they go 3, 2, 0, because that answer takes both remaining runs. The new start is
            // dated back by the runs left, so the slot's own count agrees with the answer.
            int taken = call.Json.Contains("\"ReceiveAllItemInStack\":true") ? left : 1;
            left -= taken;
            return new ServerAnswer(200, "{\"ErrorCode\":0,\"TotalSuccessCount\":" + taken + ",\"NeedToDeleteSocket\":false,\"UptTime\":"
                + At(ServerTime.utcNow.AddSeconds(-period * left - 30)) + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":10}]}}");
        };
        Layer.OpenDispatchMissionPopup();
        screens.Frames(2);
        slot0.RequestEndDispatch(false, () => Popup.OpenDispatchResult(slot0), null);
        Assert.True(screens.lobby.f.RunUntil(() => Popup.dispatchResult is { isActive: true }));
        var result = Popup.dispatchResult!;
        var seen = new List<string>();
        var receiveAllShown = new List<bool>();
        // The same result popup serves both slots, so the walk through slot 0 ends when the popup
        // points at another slot.
        while (result.slot == slot0)
        {
            // A receive-all result has no place and a single result has no count, so joining the
            // two gives one readable entry for each page: "1/3" for the first kind, "(2)" for the
            // second.
            seen.Add(result.pageText + (result._receiveAllTitleObj!.ActiveSelf ? result._receiveAllCountLabel!.Text : ""));
            receiveAllShown.Add(result._receiveAllButton!.ActiveSelf);
            int calls = loop.Server.Calls.Count;
            screens.Settle();
            if (receiveAll && seen.Count == 1) result._OnClickReceiveAll();
            else result._OnClose();
            // The number of calls was noted before the click. Waiting for a further call and an
            // active popup keeps the loop from reading the page it has just closed a second time.
            Assert.True(screens.lobby.f.RunUntil(() => loop.Server.Calls.Count > calls && result.isActive));
        }
        Assert.Equal(pages, seen);
        // receive-all is offered only while more than one run waits
        Assert.Equal(pages.Select((_, i) => i == 0), receiveAllShown);
        Assert.Same(slot1, result.slot);
        Assert.Equal(0, slot0.resultRepeatCounter);
        var ends = loop.Server.Calls.Where(c => c.Path.Contains("EndDispatch")).Select(c => c.Json).ToList();
        // Slot 0 needs one request per page and slot 1 needs one more: four when the runs are
        // taken singly, three with receive-all.
        Assert.Equal(pages.Length + 1, ends.Count);
        Assert.Equal(receiveAll, ends[1].Contains("\"ReceiveAllItemInStack\":true"));
        Assert.Contains("\"SocketNo\":1", ends[^1]);

        // slot 1's dispatch is over: closing asks whether to send its hero again, and yes sends the same hero and mission
        screens.Settle();
        result._OnClose();
        screens.Frames(2);
        var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(S(UILLBMLayoutDispatchResult.RETRY_TEXT), ask.description);
        ask.messageBoxLayout!.ClickFirst();
        Assert.True(screens.lobby.f.RunUntil(() => loop.Server.Calls.Any(c => c.Path.Contains("BeginDispatch"))));
        var begin = loop.Server.Calls.Single(c => c.Path.Contains("BeginDispatch")).Json;
        Assert.Contains("\"SocketNo\":1", begin);
        // The slot was already emptied when its answer arrived, so the hero sent again must come
        // from what was remembered of the finished run.
        Assert.Contains(heroes[1].heroServerID.ToString(), begin);
    }

    // a great success marks every reward card, any other outcome none
    [Theory]
    [InlineData(DispatchResultType.GREAT_SUCCESS, true)]
    [InlineData(DispatchResultType.SUCCESS, false)]
    public void Every_reward_card_of_a_great_success_shows_its_selected_mark(DispatchResultType outcome, bool marked)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        OpenResult(screens, outcome, 3);
        var cards = Popup.dispatchResult!._rewardItemViewList.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(3, cards.Count);
        // A card without a selected sprite counts as unmarked, because comparing null with true
        // gives false. Hidden cards were filtered out above, as the list may hold more views than
        // there are rewards.
        Assert.All(cards, c => Assert.Equal(marked, c.selectedSprite?.Object.ActiveSelf == true));
    }

    // the board is a backdrop: a tap on any plain part of it closes the result
    [Theory]
    [InlineData("number")]
    [InlineData("title")]
    [InlineData("party")]
    [InlineData("hero")]
    [InlineData("board")]
    public void A_tap_anywhere_on_the_result_board_closes_it(string where)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        _FinishedRun(screens);
        loop.Answer("{\"ErrorCode\":0,\"TotalSuccessCount\":1,\"TotalExcellentCount\":0,\"NeedToDeleteSocket\":true,\"UptTime\":" + At(ServerTime.utcNow)
            + ",\"ItemReward\":{\"ItemStructs\":[{\"ItemType\":1,\"Index\":1,\"Amount\":100}]}}");
        Layer.OpenDispatchMissionPopup();
        screens.Frames(3);
        Popup.selectDispatchMission!._HandleOnClickMissionSlot(0);
        Assert.True(screens.lobby.f.RunUntil(() => Popup.dispatchResult is { isActive: true }));
        var result = Popup.dispatchResult!;
        // Each case names a different widget on the board. The hero and board cases search active
        // widgets only, since a hidden one could not be tapped.
        Engine.Gui.Widget target = where switch
        {
            "number" => result._slotNumberLabel!,
            "title" => result._resultTitle!,
            "party" => result._campSideTitleLabel!,
            "hero" => result._characterHolder!.Object.GetComponentsInChildren<Engine.Gui.Widget>(false).First(),
            _ => result._touchEvent!.Object.Placement.Parent!.Object.GetComponentsInChildren<Engine.Gui.Widget>(false).First(w => w.Object.Name == "Panel"),
        };
        screens.Settle();
        // The tap goes in as a scripted click at a screen position and not through the close
        // handler. It therefore also tests that no widget lying there swallows the touch.
        screens.lobby.f.Host.Script.Click(Game.App.Dev.WidgetPath.ScreenCentre(target));
        Assert.True(screens.lobby.f.RunUntil(() => !result.isActive));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99999999)]
    public void A_mission_row_without_a_name_in_the_string_table_shows_what_the_table_gives_and_no_made_up_title(int nameID)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var view = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(Game.Data.Tables.ResourceRecord.ResourceID.UI_DISPATCH_MISSION_LIST_VIEW_PREFAB,
            Game.Data.Resources.ResourceManagementType.INSTANTLY)!.Instantiate(new Engine.SceneObject("Rows").Placement).GetComponent<UIBaseDispatchMissionListView>()!;
        view.Init();
        // Mission 101 is combined with a name ID that has no entry, so the title is the only thing
        // out of the ordinary. The expected text is read from the same table, whatever it returns
        // for such an ID.
        view.SetView(new Game.Data.Tables.BaseBuildingConfigRecord.DispatchMissionsInfo { ID = 101, NameStringID = nameID });
        Assert.Equal(Game.Data.Strings.StringRecord.Get(nameID), view._missionTitleLabel!.Text);
        Assert.DoesNotContain("Mission", view._missionTitleLabel.Text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(9, true)]
    public void A_row_of_rewards_longer_than_the_panel_starts_at_its_first_card_and_scrolls(int rewards, bool scrolls)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        OpenResult(screens, DispatchResultType.SUCCESS, rewards);
        var view = Popup.dispatchResult!._rewardScrollView!;
        Assert.Equal(rewards, Popup.dispatchResult.shownRewardCount);
        Assert.Equal(scrolls, view.ContentReachesBeyond(Engine.Gui.ScrollSide.Right, 0));
        // Nothing may lie beyond the left edge in either case. For nine cards this means the row
        // starts at its first card and the overflow is on the right.
        Assert.False(view.ContentReachesBeyond(Engine.Gui.ScrollSide.Left, 0));
        // the receive-all caption is the string table's
        Assert.Equal(S(UILLBMLayoutDispatchResult.RECEIVE_ALL_TEXT), Popup.dispatchResult._receiveAllButton!.GetComponentsInChildren<Engine.Gui.Label>(true)[0].Text);
    }

    /// <summary>The first slot's result opened for an outcome with that many point rewards.</summary>
    private static void OpenResult(BaseScreens screens, DispatchResultType outcome, int rewards)
    {
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var slot = Model.dispatchHandler[0]!;
        Layer.OpenDispatchMissionPopup();
        screens.Frames(2);
        slot.result = outcome;
        slot.rewards.itemRewards.Clear();
        // The indexes start at 10, so none of them is gold, which has index 1. Merging therefore
        // cannot reduce the number, and the caller gets exactly as many cards as it asked for, for
        // example indexes 10 to 12 for three rewards.
        for (int i = 0; i < rewards; i++) slot.rewards.itemRewards.Add(new LevelReward.ItemReward(UserItemType.POINT, 10 + i, 1, 0, RewardOriginType.NONE));
        Popup.OpenDispatchResult(slot);
        screens.Frames(2);
    }
}
