/*
 * Checks what a base reset counts as spent, and how the reset and buff popups behave up to the
 * server's answer. ResetSumTests fills a model with buildings and adds up small price tables
 * written as JSON, without any screen. ResetBuffPopupTests opens the popups over a BaseScreens and
 * calls their click handlers. Where a request is expected, its answer is queued on the
 * LoopbackSession before the click, and RunUntil then waits for the effect.
 */
using Game.Data.Tables;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.Tests.Data;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Base.BaseScreens;
using C = Game.Net.FacilityComponentType;
using P = Game.User.UserItemPointType;

namespace Game.Tests.Base;

/// <summary>What the reset popup sums per currency, by what is built and what is under way.</summary>
public sealed class ResetSumTests : BaseModelCase
{
    // buildings: one gold price each, the fourth also building items; technology: gold and building items each
    private const string Prices = """
        { "BuildingRequirePrices": [
            { "BuildingCount": 1, "BuildingRequirePrice": [ { "PriceType": "GOLD", "Value": 10 } ] },
            { "BuildingCount": 2, "BuildingRequirePrice": [ { "PriceType": "GOLD", "Value": 20 } ] },
            { "BuildingCount": 3, "BuildingRequirePrice": [ { "PriceType": "GOLD", "Value": 40 } ] },
            { "BuildingCount": 4, "BuildingRequirePrice": [ { "PriceType": "GOLD", "Value": 80 }, { "PriceType": "BUILDING_ITEM", "Value": 5 } ] } ],
          "TechRequirePrices": [
            { "TechCount": 1, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 1 }, { "PriceType": "BUILDING_ITEM", "Value": 2 } ] },
            { "TechCount": 2, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 3 }, { "PriceType": "BUILDING_ITEM", "Value": 4 } ] },
            { "TechCount": 3, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 5 }, { "PriceType": "BUILDING_ITEM", "Value": 6 } ] } ] }
        """;

    /// <summary>
    /// The building rows carry counts but no price list, so no row can name a currency for the
    /// sums. The technology amounts 1 and 3 still add up to 4.
    /// </summary>
    private const string TechOnly = """
        { "BuildingRequirePrices": [ { "BuildingCount": 1 }, { "BuildingCount": 2 }, { "BuildingCount": 3 } ],
          "TechRequirePrices": [ { "TechCount": 1, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 1 } ] }, { "TechCount": 2, "TechRequirePrice": [ { "PriceType": "GOLD", "Value": 3 } ] } ] }
        """;

    public static TheoryData<string, string, string, string> Rows => new()
    {
        // three buildings, technology count 2, nothing under way; the building rows name no second currency, so the
        // second sum grows from the technology rows while its currency stays unset
        { "built and idle", "", Prices, "GOLD 74, MAX 6" },
        { "a construction under way counts the next building", "construction", Prices, "GOLD 154, BUILDING_ITEM 11" },
        { "an upgrade under way counts the next technology step", "upgrade", Prices, "GOLD 79, MAX 12" },
        { "no building row with a price: the technology rows set no currency", "", TechOnly, "MAX 4, MAX 0" },
    };

    /// <summary>
    /// Worked for the idle base: buildings give 10 + 20 + 40 = 70 gold and technology 1 + 3 = 4, so
    /// 74; the items are 2 + 4 = 6. A construction adds the fourth building row, 80 gold and 5
    /// items, for 154 and 11. An upgrade adds the third technology row, 5 gold and 6 items, for 79
    /// and 12.
    /// </summary>
    [Theory, MemberData(nameof(Rows))]
    public void Each_currency_sums_the_rows_of_what_is_built_and_under_way(string situation, string underWay, string prices, string expected)
    {
        var infos = new List<Ulmo.Shared.Protocol.Building.BuildingInfo>
        {
            BaseTables.Info(C.VALORIUM_COUPLER, 3),
            BaseTables.Info(C.VALORIUM_LINKER, 1, null, underWay == "upgrade" ? Now.AddSeconds(-10) : null, underWay == "upgrade" ? Now.AddSeconds(600) : null),
            BaseTables.Info(C.TRAINING, 1),
        };
        // Level 0 with a start ten seconds ago and an end 600 seconds ahead makes a building that
        // is still under construction. The upgrade above uses the same times on a building that
        // already stands at level 1.
        if (underWay == "construction") infos.Add(BaseTables.Info(C.VALORIUM_COUPLE_TEC, 0, null, Now.AddSeconds(-10), Now.AddSeconds(600)));
        Base.ResetFromServer(infos.ToArray());
        // The counts are the same in all the rows: work under way does not raise them, so the
        // extra price row must come from the sum itself.
        Assert.Equal((3, 2), (Base.buildingCount, Base.techCount));
        var s = BaseSpent.Of(Base, RecordJson.Indexed<BaseBuildingConfigRecord>(prices));
        Assert.True(expected == $"{s.firstType} {s.firstAmount}, {s.secondType} {s.secondAmount}", situation + ": " + s);
    }
}

/// <summary>The reset and buff popups over the offline base, and their requests on a game server on loopback.</summary>
public sealed class ResetBuffPopupTests
{
    /// <summary>
    /// Resets the base to the one building that offers buffs, then opens its popup. The frames
    /// between the steps let the screens follow the model before the popup is read.
    /// </summary>
    private static UILLBMLayoutSelectBuff OpenBuff(BaseScreens screens)
    {
        Model.ResetFromServer(BaseTables.Info(C.VALORIUM_COUPLE_TEC, 1));
        screens.Frames(2);
        Layer.OpenBuffSetPopup(Component(C.VALORIUM_COUPLE_TEC));
        screens.Frames(2);
        var popup = Popup.selectBuff!;
        Assert.True(popup.isActive);
        return popup;
    }

    /// <summary>
    /// The rows stand on both sides of each change of unit, such as 59 and 60 or 3599 and 3600. The
    /// remainder is dropped, not rounded: 86399 seconds read as 23 hours, and three days and two
    /// hours as 3 days.
    /// </summary>
    public static TheoryData<int, string, int> Periods => new()
    {
        { 0, "0", UIBaseBuffButtonView.SECOND },
        { 59, "59", UIBaseBuffButtonView.SECOND },
        { 60, "1", UIBaseBuffButtonView.MINUTE },
        { 3599, "59", UIBaseBuffButtonView.MINUTE },
        { 3600, "1", UIBaseBuffButtonView.HOUR },
        { 86399, "23", UIBaseBuffButtonView.HOUR },
        { 86400, "1", UIBaseBuffButtonView.DAY },
        { 3 * 86400 + 7200, "3", UIBaseBuffButtonView.DAY },
    };

    [Theory, MemberData(nameof(Periods))]
    public void A_buff_option_reads_its_duration_in_its_largest_whole_unit(int seconds, string number, int unit)
        => Assert.Equal(number + " " + S(unit), UIBaseBuffButtonView.PeriodText(new Game.Data.Strings.StringBuilderBinder(20), seconds).ToString());

    [Fact]
    public void A_component_with_two_options_shows_two_buttons_selects_the_first_and_shows_its_price()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var popup = OpenBuff(screens);
        var options = Component(C.VALORIUM_COUPLE_TEC).componentInfo!.buffActivateConditions!;
        Assert.Equal(2, options.Count);
        Assert.True(popup._buttonList[1]!.Object.ActiveSelf);
        // The popup has more buttons than this component has options, and the surplus ones must be
        // hidden.
        Assert.False(popup._buttonList[2]!.Object.ActiveSelf);
        Assert.Equal(0, popup.selectedSlotIndex);
        Assert.True(popup._buttonList[0]!.isSelected);
        Assert.Equal(options[0].useBuildingItem.ToString(System.Globalization.CultureInfo.InvariantCulture), popup._buttonPriceView!.itemAmountLabel!.Text);
        Assert.True(popup._settingButton!.IsEnabled);
        Assert.Contains("[c][006CFFFF]2%[-][/c]", popup.descText);

        // the second option: the first lets go, the price follows
        UITouchBlocker.Reset();
        popup._buttonList[1]!._clickView!.OnClick.Invoke();
        // One option is selected at a time, so the index, the first button's mark and the price
        // have to change together.
        Assert.Equal(1, popup.selectedSlotIndex);
        Assert.False(popup._buttonList[0]!.isSelected);
        Assert.Equal(options[1].useBuildingItem.ToString(System.Globalization.CultureInfo.InvariantCulture), popup._buttonPriceView.itemAmountLabel.Text);
    }

    [Fact]
    public void Buying_with_too_few_building_items_closes_the_popup_opens_the_notice_and_sends_nothing()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        // Nothing is queued here. The session is present so that a request sent by mistake would
        // be recorded and found by the last check.
        using var loop = new LoopbackSession();
        var popup = OpenBuff(screens);
        // Set after the popup is open and before the click, so the purchase is decided on the
        // amount held at that moment.
        UserManager.Instance.localUser!.money!.SetBuildingItem(1);
        UITouchBlocker.Reset();
        popup._OnClickSetting();
        screens.Frames(3);
        Assert.False(popup.isActive);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        // the quests' own progress reports may go out meanwhile; no base request may
        Assert.DoesNotContain(loop.Server.Calls, c => !c.Path.StartsWith("/Quest/", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_game_server_a_purchase_is_sent_with_the_chosen_option()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        using var loop = new LoopbackSession();
        var popup = OpenBuff(screens);
        UserManager.Instance.localUser!.money!.SetBuildingItem(500);
        UITouchBlocker.Reset();
        // Picks the second option because the first is selected on opening; a request that ignored
        // the choice would then carry the wrong ID.
        popup._buttonList[1]!._clickView!.OnClick.Invoke();
        loop.Answer("{\"ErrorCode\":0}");
        UITouchBlocker.Reset();
        popup._OnClickSetting();
        // Waits for the layout's own log line, which comes once the purchase is done, before
        // looking at the recorded calls.
        Assert.True(screens.lobby.f.RunUntil(() => screens.lobby.f.Messages.Any(m => m.Contains("UILLBMLayoutSelectBuff: bought"))));
        var call = Assert.Single(loop.Server.Calls, c => c.Path.Contains("BuyPeriodBuff"));
        Assert.Contains("\"ID\":" + popup._buttonList[1]!.ID, call.Json.Replace(" ", ""));
    }

    [Fact]
    public void A_reset_on_the_game_server_closes_the_popup_takes_the_base_back_and_says_so()
    {
        using var screens = new BaseScreens();
        using var loop = new LoopbackSession();
        Model.ResetFromServer([BaseTables.Info(C.VALORIUM_COUPLER, 2), BaseTables.Info(C.VALORIUM_LINKER, 1)]);
        screens.Frames(2);
        Layer.OpenResetPopup();
        screens.Frames(2);
        var reset = Popup.resetPopup!;
        Assert.True(reset.isActive);
        Assert.StartsWith("[0F61FFFF]2[-][000000FF]/", reset.buildCountText);
        Assert.StartsWith("[0F61FFFF]1[-][000000FF]/", reset.techCountText);

        loop.Answer("{\"ErrorCode\":0}");
        UITouchBlocker.Reset();
        reset._OnClickResetView();
        // The reset count rises only when the answer has been taken in, so it marks the moment
        // from which the base can be checked.
        Assert.True(screens.lobby.f.RunUntil(() => Model.resetCount == 1));
        screens.Frames(3);
        Assert.False(reset.isActive);
        Assert.Equal(0, Component(C.VALORIUM_COUPLER).level);
        // The base set up above had no dispatch building. After a reset it stands at level 1, so
        // the base goes back to a starting state and not to nothing.
        Assert.Equal(1, Component(C.DISPATCH).level);
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t)
            && UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { fadeTextLayout.isActive: true } p && p.description == S(UILLBMLayoutReset.DONE_TEXT));
    }

    [Fact]
    public void A_refused_reset_closes_the_popup_shows_the_error_and_leaves_the_base()
    {
        using var screens = new BaseScreens();
        using var loop = new LoopbackSession();
        Model.ResetFromServer(BaseTables.Info(C.VALORIUM_COUPLER, 2));
        screens.Frames(2);
        Layer.OpenResetPopup();
        screens.Frames(2);
        // Any code other than 0 is a refusal. The popup closes as it does on success, so the level
        // and the reset count below are what tell the two outcomes apart.
        loop.Answer("{\"ErrorCode\":1204}");
        UITouchBlocker.Reset();
        Popup.resetPopup!._OnClickResetView();
        Assert.True(screens.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MESSAGE_0)));
        screens.Frames(2);
        Assert.False(Popup.resetPopup.isActive);
        Assert.Equal(2, Component(C.VALORIUM_COUPLER).level);
        Assert.Equal(0, Model.resetCount);
    }
}
