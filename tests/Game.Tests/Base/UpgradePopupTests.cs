/*
 * Drives the facility's upgrade popup and the upgrade block of its info panel over a BaseScreens
 * fixture opened on the RESEARCH facility, without a real server. A test first puts the base into
 * a state, with rows from BaseTables.Info handed to Model.ResetFromServer and with buffs where
 * sales or times matter. It then opens the popup or calls ResetData on the view, lets frames pass
 * and compares labels, active objects and logged messages. The model, buffs, layers and tables are
 * reached through shared singletons, so a test that changes a table entry, the analytics handler
 * or the string table puts the old one back.
 */
using Game.Data.Tables;
using Game.Contracts;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.User;
using Game.UI.Framework;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The build and upgrade popup over the offline base: its mode, the price rule it shares with the request, the checks of its button.</summary>
public sealed class UpgradePopupTests
{
    /// <summary>
    /// Opens the popup through the base layer, as the screens do, and reads it only after three
    /// frames. The active check makes a popup that failed to open fail here rather than in a later
    /// label comparison.
    /// </summary>
    private static UILLBMLayoutUpgradePopup Open(BaseScreens screens, FacilityComponentType type)
    {
        Layer.OpenUpgradePopup(Component(type));
        screens.Frames(3);
        var popup = Popup.upgradePopup!;
        Assert.True(popup.isActive);
        return popup;
    }

    /// <summary>
    /// Gives "-" for a missing view, for a hidden one and for one without an amount label, so the
    /// rows of Sales can write "no price shown" in a single way.
    /// </summary>
    private static string Amount(UIPriceView? view) => view is { Object.ActiveSelf: true, itemAmountLabel: { } l } ? l.Text : "-";

    /// <summary>
    /// The unbuilt component costs 1,000 and the built one 500 plus 5 items. Fractions go up: 500
    /// at 15 % shows 426 where exact arithmetic gives 425, and 5 items at 50 % show 3. A sale above
    /// 100 % stops at 0 instead of turning negative. When both sales apply, the "both" mark
    /// replaces the two single ones, hence "--b" and not "gi-".
    /// </summary>
    public static TheoryData<bool, int, int, string, string, string> Sales => new()
    {
        // built or not, gold sale %, building-item sale %, first price, second price, marks (gold, item, both)
        { false, 0, 0, "1,000", "-", "---" },
        // the request's single-precision rule: 1000 at 15 % is 851, not 850
        { false, 15, 0, "851", "-", "g--" },
        { false, 150, 0, "0", "-", "g--" },
        { true, 15, 50, "426", "3", "--b" },
        { true, 0, 50, "500", "3", "-i-" },
        { true, 15, 0, "426", "5", "g--" },
    };

    [Theory, MemberData(nameof(Sales))]
    public void Prices_follow_the_sales_as_the_request_counts_them(bool built, int goldSale, int itemSale, string first, string second, string marks)
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        // A row at level 1 is what makes the popup open in upgrade mode; without it the component
        // stays at level 0 and the popup offers to build.
        if (built) Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1));
        // A percentage of 0 gives no buff at all, so those rows test the absence of a sale and not
        // a sale of nothing.
        if (goldSale > 0) GiveBuff(GameBuffType.BUILD_COST_SALE_GOLD, goldSale);
        if (itemSale > 0) GiveBuff(GameBuffType.BUILD_COST_SALE_BUILDING_ITEM, itemSale);
        var popup = Open(screens, FacilityComponentType.VALORIUM_COUPLER);
        Assert.Equal(first, Amount(popup._requireItem[0]));
        Assert.Equal(second, Amount(popup._requireItem[1]));
        // One letter per mark in the fixed order gold, item, both, so a single comparison also
        // catches a mark that is shown when it should not be.
        string shown = (popup._goldEventObject!.ActiveSelf ? "g" : "-") + (popup._itemEventObject!.ActiveSelf ? "i" : "-") + (popup._eventBothObject!.ActiveSelf ? "b" : "-");
        Assert.Equal(marks, shown);
        // The logged line carries the mode and the first price, which ties the mode to the built
        // flag; the labels above say nothing about it.
        Assert.Contains(screens.lobby.f.Messages, m => m.StartsWith("UILLBMLayoutUpgradePopup: VALORIUM_COUPLER " + (built ? "upgrade" : "build") + " price " + first));
    }

    [Fact]
    public void A_price_in_gems_keeps_its_table_amount_and_no_mark_under_a_gem_sale()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1));
        // The first price entry is changed in place, and the popup opened below picks the change
        // up. This has to happen before Open, because the amounts are filled in by then.
        var price = UILLBMLayoutUpgradePopup.PricesFor(Component(FacilityComponentType.VALORIUM_COUPLER))![0];
        var before = price.PriceType;
        try
        {
            price.PriceType = UserItemPointType.REAL_GEM;
            GiveBuff(GameBuffType.BUILD_COST_SALE_GEM, 50);
            var popup = Open(screens, FacilityComponentType.VALORIUM_COUPLER);
            // 500 is the amount of the upgrade without a sale; had the 50 % been applied, the
            // label would read 250.
            Assert.Equal("500", Amount(popup._requireItem[0]));
            Assert.False(popup._goldEventObject!.ActiveSelf);
            Assert.False(popup._eventBothObject!.ActiveSelf);
        }
        finally
        {
            // The entry belongs to the tables and not to this popup, so its type goes back even
            // when an assertion fails. Otherwise later readers would find a gem price.
            price.PriceType = before;
        }
    }

    public static TheoryData<int, string> UpgradeTimeBuffs => new()
    {
        // upgrade-time buff: none, running, held but not started yet; the colour of the time
        { 0, "[004CFFFF]" },
        { 1, "[FFF800FF]" },
        { 2, "[FFF800FF]" },
    };

    [Theory, MemberData(nameof(UpgradeTimeBuffs))]
    public void The_time_is_yellow_while_an_upgrade_time_buff_is_held(int buff, string colour)
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        // Case 1 has no start time and case 2 starts an hour from now. Both expect yellow, so it
        // is holding the buff that counts, not whether its start has passed.
        if (buff > 0)
            Game.Features.Buff.GameBuffManager.instance.AddBuff(GameBuffSourceType.BUILDING_BUFF, new Game.Features.Buff.GameBuff
            {
                buffType = GameBuffType.BASE_UPGRADE_PERIOD_PERCENT, value = 10, startTime = buff == 2 ? ServerTime.utcNow.AddHours(1) : null,
            });
        var popup = Open(screens, FacilityComponentType.VALORIUM_COUPLER);
        // The closing tags in front of the colour pin it to the segment that follows an earlier
        // coloured one. The same colour elsewhere in the label would not satisfy the check.
        Assert.Contains("[-][/c] [c]" + colour, popup._buildingRequireTimeLabel!.Text);
    }

    [Fact]
    public void An_unbuilt_component_opens_in_build_mode_with_the_building_count_and_its_first_level_effect()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var popup = Open(screens, FacilityComponentType.VALORIUM_COUPLER);
        Assert.Equal(S(UILLBMLayoutUpgradePopup.BUILD_BUILDING), popup._titleLabel!.Text);
        Assert.Equal(S(UILLBMLayoutUpgradePopup.BUILD_BUILDING), popup._buttonLabel!.Text);
        Assert.True(popup._buildCountObject!.ActiveSelf);
        Assert.False(popup._techCountObject!.ActiveSelf);
        // Nothing is built in the fresh base, so the count is 0. The limit is read from the model,
        // which keeps the check valid when the tables allow another number.
        Assert.Equal("[0F61FFFF]0[-][000000FF]/" + Model.GetConstructibleCount() + "[-]", popup._buildCountLabel!.Text);
        Assert.Contains("[c][004CFFFF]+2%[-][/c]", popup._buildDescLabel!.Text);
    }

    /// <summary>
    /// Walks one popup through three refusals, each from a state built on the last. The component's
    /// level is compared with 0 after each tap, so a build that went through would show.
    /// </summary>
    [Fact]
    public void The_button_refuses_a_build_past_the_allowed_count_another_upgrade_and_an_unmet_condition_and_sends_nothing()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var linker = Component(FacilityComponentType.VALORIUM_LINKER);
        // the linker needs the coupler at level 1, which is not built
        var popup = Open(screens, FacilityComponentType.VALORIUM_LINKER);
        popup._OnClickUpgradeButton();
        screens.Frames(3);
        Assert.Contains(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutUpgradePopup.ConditionName(FacilityComponentType.VALORIUM_COUPLER))));
        Assert.Equal(0, linker.level);

        // another component upgrading: only one at a time
        var now = ServerTime.utcNow;
        // The end lies an hour ahead, so RELIC_RESTORE is still upgrading when the coupler's
        // button is tapped.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.RELIC_RESTORE, 1, upgradeStart: now, upgradeEnd: now.AddHours(1)));
        var coupler = Component(FacilityComponentType.VALORIUM_COUPLER);
        // The touch blocker is reset and the screens settle before the next tap, so that the
        // outcome comes from the button's own checks and not from what the first tap left behind.
        UITouchBlocker.Reset();
        screens.Settle();
        popup.ResetData(coupler);
        popup._OnClickUpgradeButton();
        screens.Frames(3);
        Assert.Contains(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutUpgradePopup.ALREADY_UPGRADING)));
        Assert.Equal(0, coupler.level);

        // the allowed number of buildings reached: an unbuilt component cannot be built, a built one is not held back
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.RELIC_RESTORE, 1));
        // Builds components one by one until the limit is reached. The coupler is left out because
        // it must stay unbuilt for the last tap, and the level 0 pattern skips types this facility
        // lacks as well as those already built.
        foreach (var type in Enum.GetValues<FacilityComponentType>())
        {
            if (Model.buildingCount >= Model.GetConstructibleCount()) break;
            if (type != FacilityComponentType.VALORIUM_COUPLER && Model.FindFacilityComponent(type) is { level: 0 }) Model.ResetFromServer(BaseTables.Info(type, 1));
        }
        // Guards the setup: if the loop ran out of components before the limit, the tap below
        // would test nothing.
        Assert.False(Model.IsConstructionPermitted());
        screens.Settle();
        popup._OnClickUpgradeButton();
        screens.Frames(3);
        Assert.Contains(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutUpgradePopup.BUILDING_NOT_CONSTRUCT)));
        Assert.Equal(0, coupler.level);
    }

    [Fact]
    public void A_build_refused_for_changed_sales_fetches_the_live_tables_again_without_an_error_popup()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        using var loop = new Game.Tests.Net.LoopbackSession();
        // Far more than the build price of 1,000, so a lack of gold cannot stop the tap before the
        // request goes out.
        UserManager.Instance.localUser!.money!.SetGold(100000);
        string now = ServerTime.utcNow.ToString("yyyy-MM-ddTHH:mm:ssZ");
        // Only the upgrade request is refused, with the code that asks for a refresh. The table
        // fetch that follows gets a success with a server time, and other calls a plain success,
        // so no second error can interfere.
        loop.Server.Answer = call => call.Path switch
        {
            "/" + NPPBuildingUpgradeBuilding.URL => new ServerAnswer(200, "{\"ErrorCode\":" + (int)Ulmo.Shared.Protocol.Building.ErrorCode.ServiceOperationRefresh + "}"),
            "/ServiceOperation/DynamicTableInfo" => new ServerAnswer(200, "{\"ErrorCode\":0,\"ServerTime\":\"" + now + "\"}"),
            _ => new ServerAnswer(200, "{\"ErrorCode\":0}"),
        };
        var popup = Open(screens, FacilityComponentType.VALORIUM_COUPLER);
        UITouchBlocker.Reset();
        popup._OnClickUpgradeButton();
        // Waits for the fetch and for the waiting layer to close. The call alone is recorded
        // before its answer has been handled, which would be too early for the checks below.
        Assert.True(screens.lobby.f.RunUntil(() => loop.Server.Calls.Any(c => c.Path == "/ServiceOperation/DynamicTableInfo")
            && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING)));
        screens.Frames(3);
        Assert.False(popup.isActive);
        Assert.Equal(0, Component(FacilityComponentType.VALORIUM_COUPLER).level);
        Assert.DoesNotContain(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t));
        Assert.Single(loop.Server.Calls, c => c.Path == "/ServiceOperation/DynamicTableInfo");
    }

    [Fact]
    public void Every_level_rise_the_base_hears_is_reported_once_and_a_repeat_or_a_reset_is_not()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var analytics = Game.Services.AnalysisLogManager.instance;
        // Remembers whether this test had to set the analytics up, because only then may it tear
        // them down at the end.
        bool made = analytics.analysisKQ == null;
        if (made)
        {
            analytics.Initialzie();
            analytics.InitialzieOnLoadTableCompleted();
            analytics.analysisKQ!.StartSession("1010");
        }
        var environment = Game.Services.Analytics.KQAConfig.serverEnviroment;
        var before = analytics.analysisKQ!.handedOver;
        var reported = new List<(int, int)>();
        try
        {
            Game.Services.Analytics.KQAConfig.SetKQAServer(Game.Data.Tables.AnalysisLogRecord.KQAServerEnvironment.DEV);
            analytics.analysisKQ.handedOver = (name, data) =>
            {
                // Other events pass through the same handler, so both the event name and the
                // object id are matched before the pair of levels is kept.
                if (name == "upgrade_object" && data["upgraded_object_id"] as string == "valorium_coupler") reported.Add(((int)data["from_level"]!, (int)data["to_level"]!));
            };
            var coupler = Component(FacilityComponentType.VALORIUM_COUPLER);
            // The upgrade ended an hour ago, so it can be completed at once. Loading level 1 is
            // itself a rise from 0, which is why the list is cleared right after.
            Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, upgradeStart: ServerTime.utcNow.AddHours(-2), upgradeEnd: ServerTime.utcNow.AddHours(-1)));
            reported.Clear();
            bool done = false;
            coupler.RequestUpgradeComplete(() => done = true, null);
            Assert.True(screens.lobby.f.RunUntil(() => done));
            Assert.Equal(2, coupler.level);
            Assert.Single(reported);
            // the same level again, as a later answer repeats it
            Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 2));
            Assert.Single(reported);
            // a rise that comes in another answer is reported as well; a reset to nothing is not a rise
            Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 3));
            // Two reports remain, 1 to 2 from the completed upgrade and 2 to 3 from the later
            // answer; the drop from 3 to 0 adds none.
            Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 0));
            Assert.Equal(2, reported.Count);
        }
        finally
        {
            // The handler goes back before UnInitialize, since this line still needs analysisKQ to
            // be there.
            analytics.analysisKQ!.handedOver = before;
            Game.Services.Analytics.KQAConfig.SetKQAServer(environment);
            if (made) analytics.UnInitialize();
        }
    }

    /// <summary>
    /// With a value of 0 the description id is ignored and the unlock text stands alone; with 30
    /// the description comes first and the signed percentage after it.
    /// </summary>
    public static TheoryData<int, int, string> Effects => new()
    {
        { 0, 7, "[8140138]" },
        { 30, 7, "[000000FF][7] [c][004CFFFF]+30%[-][/c]" },
    };

    [Theory, MemberData(nameof(Effects))]
    public void An_effect_below_one_reads_as_the_unlock_text(int value, int desc, string expected)
    {
        var text = new Game.Data.Strings.StringBuilderBinder(50);
        // Has to be in place before the call, because the ids are looked up while the text is
        // built. The expected strings can then name ids instead of translated texts.
        using var strings = new FakeStrings();
        UILLBMLayoutUpgradePopup._BuildAffectString(text, value, desc, GameBuffValueType.PERCENT);
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void The_seconds_form_has_no_plus_sign()
    {
        var text = new Game.Data.Strings.StringBuilderBinder(50);
        using var strings = new FakeStrings();
        // With SECOND the number is followed by text 9100070 as its unit, where the percent form
        // writes a plus sign and "%".
        UILLBMLayoutUpgradePopup._BuildAffectString(text, 30, 7, BaseTexts.SECOND);
        Assert.Equal("[000000FF][7] [c][004CFFFF]30[9100070][-][/c]", text.ToString());
    }
}

/// <summary>A string table whose every text is its id in brackets.</summary>
internal sealed class FakeStrings : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the table as it was
    /// before the swap.
    /// </summary>
    private readonly Game.Data.Strings.StringRecord? _before = Game.Data.Tables.GameData.instance.stringRecord;

    public FakeStrings()
    {
        // These ids are the whole table; a test that builds a text from another id has to add it
        // here.
        var ids = new[] { 7, 8140138, 9100070 };
        Game.Data.Tables.GameData.instance.stringRecord = Game.Tests.Data.RecordJson.Indexed<Game.Data.Strings.StringRecord>(
            "{\"Strings\":[" + string.Join(",", ids.Select(i => "{\"ID\":" + i + ",\"Value\":\"[" + i + "]\"}")) + "]}");
    }

    public void Dispose() => Game.Data.Tables.GameData.instance.stringRecord = _before;
}

/// <summary>The upgrade block of the facility's info panel: the next step's caption, the finished-upgrade mark, the maximum level.</summary>
public sealed class ComponentUpgradeViewTests
{
    /// <summary>
    /// Looks the view up on every use, so it follows the current info panel and works only while a
    /// BaseScreens is open.
    /// </summary>
    private static UIBaseComponentUpgradeView View => Layer.infoPanel!._upgradeView!;

    public static TheoryData<int, int, bool, int, bool> Captions => new()
    {
        // level, upgrade (0 none, 1 running, 2 time up), tutorial playing: the caption, the finished mark
        { 0, 0, false, UILLBMLayoutUpgradePopup.BUILD_BUILDING, false },
        { 1, 0, false, UIBaseComponentUpgradeView.GEAR_UPGRADE, false },
        { 1, 1, false, UIBaseComponentUpgradeView.IMMEDIATE_UPGRADE, false },
        { 1, 1, true, UIBaseComponentUpgradeView.BUILDING_UPGRADE_COMPLETE, false },
        { 1, 2, false, UIBaseComponentUpgradeView.BUILDING_UPGRADE_COMPLETE, true },
    };

    [Theory, MemberData(nameof(Captions))]
    public void The_caption_names_the_next_step(int level, int upgrade, bool tutorial, int caption, bool mark)
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var now = ServerTime.utcNow;
        // Both upgrade cases keep the given level and differ in the end time alone: an hour ahead
        // means running, an hour ago means the time is up but the upgrade has not been completed.
        Model.ResetFromServer(upgrade switch
        {
            1 => BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, level, upgradeStart: now, upgradeEnd: now.AddHours(1)),
            2 => BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, level, upgradeStart: now.AddHours(-2), upgradeEnd: now.AddHours(-1)),
            _ => BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, level),
        });
        // The tutorial answer must stand before ResetData, which picks the caption. It turns the
        // running upgrade's caption from the immediate upgrade into the completion, without the
        // finished mark.
        using var playing = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isPlaying), () => tutorial));
        View.ResetData(Component(FacilityComponentType.VALORIUM_COUPLER));
        Assert.Equal(caption, View._upgradeLabel!.stringRecordID);
        // The heading and the build info depend on the level alone, whatever the upgrade or the
        // tutorial does.
        Assert.Equal(level == 0 ? UIBaseComponentUpgradeView.BUILD_EFFECT : UIBaseComponentUpgradeView.UPGRADE_EFFECT, View._upgradeTitleLabel!.stringRecordID);
        Assert.Equal(level == 0, View._buildInfoLabel!.Object.ActiveSelf);
        Assert.Equal(mark, View._upgradeNoticeObject!.ActiveSelf);
    }

    [Fact]
    public void At_the_maximum_level_the_button_greys_out_and_says_so_instead_of_opening_the_popup()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        var coupler = Component(FacilityComponentType.VALORIUM_COUPLER);
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, coupler.maxLevel));
        Assert.True(coupler.IsMaxLevel());
        View.ResetData(coupler);
        Assert.Equal(View._viewLabelDeActiveColor, View._upgradeLabel!.Color);
        Assert.Equal(View._viewLabelDeActiveColor, View._upgradeButton!.DefaultColor);
        UITouchBlocker.Reset();
        View._HandleOnClickUpgradeButton();
        screens.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP));
        // The refusal must be a message layer showing its fading text with the maximum-level
        // wording; another open message would not pass.
        Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t)
            && UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { fadeTextLayout.isActive: true } p && p.description == S(UIBaseComponentUpgradeView.BASE_MAX_LEVEL_MESSAGE));

        // one level below, the same tap opens the popup
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, coupler.maxLevel - 1));
        View.ResetData(coupler);
        Assert.Equal(View._viewLabelActiveColor, View._upgradeLabel.Color);
        // Lets the message from the first tap finish, so the second tap meets a settled screen.
        screens.Settle();
        View._HandleOnClickUpgradeButton();
        screens.Frames(3);
        Assert.True(Popup.upgradePopup!.isActive);
    }
}
