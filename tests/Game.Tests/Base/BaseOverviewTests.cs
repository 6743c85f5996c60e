/*
 * Opens the base screens over the real model and checks what they show and where their clicks
 * lead: the overview's building icons, the stack offer, the first-visit guide, the facility rows,
 * the state view and the mission selection. BaseScreens sets the screens up and steps their
 * frames. A test changes the model through ResetFromServer, lets some frames pass so that states
 * and layouts follow, refreshes the view where it does not do so itself, and then reads the
 * widgets. Shop, guide and random pick are replaced by providers whose scope must last as long as
 * the calls under test.
 */
using Game.App;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The overview's buildings, the daily building-stack offer and the first-visit guide.</summary>
public sealed class BaseOverviewTests
{
    /// <summary>
    /// The icons are stored by the facility's enum value, so the order of that array and of
    /// FacilityType must stay in step.
    /// </summary>
    private static UIBaseBuildingIcon Icon(FacilityType type) => Layer.baseManagement!.buildingIcons[(int)type]!;

    [Fact]
    public void A_building_with_nothing_stacked_opens_its_facility_and_one_with_stacks_collects_without_switching()
    {
        using var screens = new BaseScreens();
        Assert.Equal(FacilityType.NONE, Layer.currentFacility);
        Icon(FacilityType.RELIC).OnClickBuilding();
        screens.Frames(3);
        Assert.Equal(FacilityType.RELIC, Layer.currentFacility);
        Assert.Equal(FacilityComponentType.RELIC_RESTORE, Layer.currentSelectedComponentType);

        screens.Settle();
        // -1 leaves the facility and returns to the overview, where the buildings can be clicked
        // again.
        Layer.OpenFacilityView(-1);
        using var loop = new LoopbackSession();
        // a finished production: one product waits on the research building
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-90)));
        screens.Frames(2);
        // The icon takes its stack count at a refresh, after the frames have let the producer
        // finish.
        Layer.baseManagement!.Refresh();
        Assert.Equal(1, Icon(FacilityType.RESEARCH).stackCount);
        screens.Settle();
        Icon(FacilityType.RESEARCH).OnClickBuilding();
        // Waits until the server has seen the request, since the click only starts it.
        Assert.True(screens.lobby.f.RunUntil(() => loop.Server.Calls.Any(c => c.Path.Contains("AcquireItem"))));
        screens.Frames(3);
        Assert.Equal(FacilityType.NONE, Layer.currentFacility);
        // One click must send one collection, even after some more frames.
        Assert.Single(loop.Server.Calls, c => c.Path.Contains("AcquireItem"));
    }

    [Fact]
    public void Each_building_shows_its_facilitys_picture_from_the_base_atlas_not_its_initial()
    {
        using var screens = new BaseScreens();
        var main = Model.FindFacility(FacilityType.RELIC)!.mainComponentInfo!;
        // The record belongs to the loaded table, which other tests may read too, so the name is
        // kept here and put back in the finally block whatever the checks do.
        var kept = main.BuildingSpriteName;
        try
        {
            main.BuildingSpriteName = "base_component_10";
            Layer.baseManagement!.Refresh();
            var picture = Icon(FacilityType.RELIC)._facilityIcon!;
            Assert.Equal("base_component_10", picture.SpriteName);
            Assert.NotNull(picture.SpriteData?.Region);
            // The initial is the fallback for a building without a picture, so it must be hidden
            // once the sprite is found.
            Assert.False(Icon(FacilityType.RELIC)._initialLabel!.Object.ActiveSelf);
        }
        finally { main.BuildingSpriteName = kept; }
    }

    [Fact]
    public void The_building_stack_offer_is_looked_at_once_a_service_day_and_not_while_the_stack_buff_runs()
    {
        using var screens = new BaseScreens();
        int opened = 0;
        // The shop is replaced by one that has an offer and just counts the openings, so no real
        // popup is needed.
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>(
            (nameof(Game.Contracts.IShop.hasBuildingStackOffer), () => true),
            (nameof(Game.Contracts.IShop.OpenBuildingStackOffer), (UILayerType _) => { opened++; }));
        var options = OptionManager.instance;
        {
            // Day 0 lies before any current service day, so the offer counts as not yet looked at.
            options.SaveLastEnterBuildingStackPopupServiceTimeDayNum(0);
            Game.Features.Buff.GameBuffManager.instance.AddBuff(Game.Contracts.GameBuffSourceType.BUILDING_BUFF,
                new Game.Features.Buff.GameBuff { buffType = GameBuffType.BUILDING_STACK_BUFF, value = 1, endTime = ServerTime.utcNow.AddHours(1) });
            UILLBMLayoutBaseManagement._OpenBuildingStackBuffPopup();
            // While the buff runs the call must not store the day either, or the offer would be
            // used up for today without having been shown.
            Assert.Equal((0, 0), (opened, options.LoadLastEnterBuildingStackPopupServiceTimeDayNum()));

            Game.Features.Buff.GameBuffManager.instance.Clear(Game.Contracts.GameBuffSourceType.BUILDING_BUFF);
            // Called twice on the same service day: the first call opens the offer and stores the
            // day, the second finds that day and does nothing.
            UILLBMLayoutBaseManagement._OpenBuildingStackBuffPopup();
            UILLBMLayoutBaseManagement._OpenBuildingStackBuffPopup();
            Assert.Equal(1, opened);
            Assert.Equal(ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow), options.LoadLastEnterBuildingStackPopupServiceTimeDayNum());
        }
    }

    [Fact]
    public void The_offer_icon_shows_at_a_refresh_once_the_offers_limit_has_come()
    {
        using var screens = new BaseScreens();
        bool limit = false;
        // The provider reads the local variable at each call, so changing it below acts as the
        // limit arriving later.
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.hasBuildingStackCountLimit), () => limit));
        var info = Engine.SceneObject.FindFirst<UILLBMLayoutBaseBuildingStackInfo>()!;
        info.Refresh();
        Assert.False(info._iconView!.Object.ActiveSelf);
        // the limit arrives while the base is on screen
        limit = true;
        info.Refresh();
        Assert.True(info._iconView.Object.ActiveSelf);
    }

    [Fact]
    public void A_first_visit_with_nothing_built_plays_the_base_guide_and_its_end_stores_the_flag()
    {
        using var screens = new BaseScreens();
        var asked = new List<int>();
        Action? done = null;
        // The gate keeps the callback instead of playing the guide, so the test decides when the
        // guide ends. Returning true tells the caller that the guide was accepted.
        using var guide = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.PlaySpecialGuideWhenIdle), (int type, Action? then) =>
        {
            asked.Add(type);
            done = then;
            return true;
        }));
        OptionManager.instance.SaveFirstEnterBaseManagement(false, true);
        // The guide is meant for a base with nothing built, so this precondition is checked before
        // the start.
        Assert.Equal(0, Model.buildingCount);
        Layer.baseManagement!.StartFirstEnterDialogue();
        Assert.Equal([(int)Game.UI.Framework.Tutorial.TutorialType.BASE_FIRST], asked);
        // The flag is still off while the guide is running, so a player who breaks off in the
        // middle would be offered it again.
        Assert.False(OptionManager.instance.firstEnterBaseManagerment);
        done!();
        Assert.True(OptionManager.instance.firstEnterBaseManagerment);
        // once the flag is stored the guide is not asked again
        Layer.baseManagement.StartFirstEnterDialogue();
        Assert.Single(asked);
    }
}

/// <summary>The facility rows and the state view of the selected component.</summary>
public sealed class FacilityLayoutTests
{
    [Fact]
    public void Rows_show_level_or_not_built_the_selection_and_the_first_rows_work()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        // The first component works with 10 s passed and the others stay unbuilt, which gives one
        // row of each kind.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-10)));
        screens.Frames(2);
        var layout = Assert.IsType<UILLBMLayoutBaseFacilityResearch>(Layer.currentFacilityLayout);
        // The rows take their level and state texts at a refresh, so it comes after the frames
        // that bring the model up to date.
        layout.Refresh();
        screens.Frames(1);
        Assert.True(layout._levelLabel_Component1!.Object.ActiveSelf);
        Assert.Equal(S(BaseTexts.LV) + "1", layout._levelLabel_Component1.Text);
        Assert.False(layout._noneLabel_Component1!.Object.ActiveSelf);
        Assert.True(layout._selectSprite_Component1!.ActiveSelf);
        Assert.True(layout._statePanel_Component1!.ActiveSelf);
        // working: the time left and its word
        Assert.EndsWith(" " + S(UILLBMLayoutBaseFacilityInformation.LEFT), layout._workingTimeLabel_Component1!.Text);
        // The second component is at level 0: its row shows the "not built" label in place of a
        // level.
        Assert.False(layout._levelLabel_Component2!.Object.ActiveSelf);
        Assert.True(layout._noneLabel_Component2!.Object.ActiveSelf);
        Assert.False(layout._selectSprite_Component2!.ActiveSelf);

        // a tap on the second row moves the selection and the info panel with it
        screens.Settle();
        layout._eventTrigger_Component2!.OnClick.Invoke();
        screens.Frames(2);
        Assert.Equal(FacilityComponentType.VALORIUM_LINKER, Layer.currentSelectedComponentType);
        Assert.True(layout._selectSprite_Component2.ActiveSelf);
        Assert.False(layout._selectSprite_Component1.ActiveSelf);
    }

    public static TheoryData<FacilityState, bool, int> FirstRowStates => new()
    {
        // the mission facility's first row is the dispatch building: its finished text is the dispatch one
        { FacilityState.READY, false, UILLBMLayoutBaseFacilityInformation.PREPARE },
        { FacilityState.WORK_DONE, true, UILLBMLayoutBaseFacilityInformation.DISPATCH_COMPLETE },
    };

    /// <summary>
    /// The component's state is checked before the texts, so a failure tells a wrong model from a
    /// wrong row.
    /// </summary>
    [Theory, MemberData(nameof(FirstRowStates))]
    public void The_dispatch_rows_texts_follow_its_state(FacilityState state, bool panel, int text)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        // A run that began an hour ago is long over and makes the building's work done; without
        // any run it stays READY.
        if (state == FacilityState.WORK_DONE)
            Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddHours(-1), UserManager.Instance.localUser!.GetUserCharacterList()![0].heroServerID));
        // Several frames, because the slot completes first and the building and the facility
        // follow it.
        screens.Frames(3);
        var layout = Assert.IsType<UILLBMLayoutBaseFacilityMission>(Layer.currentFacilityLayout);
        Assert.Equal(state, Component(FacilityComponentType.DISPATCH).state);
        layout.Refresh();
        Assert.Equal(panel, layout._statePanel_Component1!.ActiveSelf);
        Assert.Equal(S(text), layout._workingTimeLabel_Component1!.Text);
        // The stack counter belongs to finished runs, so it is hidden while the building is ready.
        Assert.Equal(state == FacilityState.WORK_DONE, layout._stackCountObj!.ActiveSelf);
    }
}

/// <summary>
/// Looks at the info panel's state view for the selected component: which of its layouts shows, how
/// the product preview changes, and what the tooltip lists.
/// </summary>
public sealed class ComponentStateViewTests
{
    private static UIBaseComponentStateView View => Layer.infoPanel!._stateView!;

    [Fact]
    public void A_producer_at_level_zero_shows_the_information_layout_and_built_its_production_and_collect_button()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        // Nothing is built yet, so the view describes the component instead of showing a
        // production bar.
        Assert.True(View._infoDescPanel!.ActiveSelf);
        Assert.False(View._sliderPanel!.ActiveSelf);

        // producing, nothing stacked: the inactive collect button
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-10)));
        screens.Frames(1);
        View.RefreshUI();
        Assert.False(View._infoDescPanel.ActiveSelf);
        Assert.True(View._sliderPanel.ActiveSelf);
        Assert.False(View._rewardButtonActive!.Object.ActiveSelf);
        Assert.True(View._rewardButtonDeActive!.Object.ActiveSelf);
        Assert.Contains(S(UIBaseComponentStateView.BASE_PRODUCING), View._stateDescLabel!.Text);

        // finished: the active collect button and the finished text
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-90)));
        screens.Frames(1);
        View.RefreshUI();
        Assert.True(View._rewardButtonActive.Object.ActiveSelf);
        Assert.False(View._rewardButtonDeActive.Object.ActiveSelf);
        Assert.Equal(S(UIBaseComponentStateView.PRODUCTION_COMPLETE), View._sliderLabel!.Text);
    }

    [Fact]
    public void The_product_preview_changes_only_when_another_product_is_picked()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.VALORIUM_COUPLER, 1, startReward: ServerTime.utcNow.AddSeconds(-10)));
        // The random pick is fixed to 0, so each later pick chooses the same product and any
        // counted change would be a needless one.
        using var scope = new ProviderScope().Hook(() => UIBaseComponentStateView.pickPreview, static _ => 0);
        View.ResetData(Component(FacilityComponentType.VALORIUM_COUPLER));
        // Taken after ResetData, because setting the data may itself count as a change of the
        // preview.
        int changes = View.previewChanges;
        // twelve seconds of frames: two more picks of the same product
        screens.Frames(720);
        Assert.Equal(changes, View.previewChanges);
        Assert.True(View._itemView!.Object.ActiveSelf);
    }

    [Fact]
    public void The_tooltip_lists_one_line_per_level_from_level_one()
    {
        using var screens = new BaseScreens((int)FacilityType.RESEARCH);
        Layer.ShowTooltipView();
        var tooltip = Layer.infoPanel!._tooltipView!;
        Assert.True(tooltip.isShow);
        var levels = Component(FacilityComponentType.VALORIUM_COUPLER).componentInfo!.levels!;
        // Index 0 of the levels is the unbuilt level 0, so the tooltip's first line belongs to
        // index 1.
        Assert.Equal(S(BaseTexts.LV) + levels[1].level, tooltip.levelAffectInfos[0].level);
        Assert.Contains("[c][004CFFFF]+", tooltip.levelAffectInfos[0].affect);
        // the back key closes the tooltip first, then the facility view
        Layer.infoPanel.HandleOnBackSpace();
        // One press closes one thing: the tooltip goes, and the facility view stays open for the
        // next press.
        Assert.False(tooltip.isShow);
        Assert.Equal(FacilityType.RESEARCH, Layer.currentFacility);
    }
}

/// <summary>
/// Checks the way to a dispatch: the slot cards and what a click on them opens, and the moves by
/// which the lobby leads to the same popups.
/// </summary>
public sealed class MissionSelectionTests
{
    [Fact]
    public void The_five_slot_cards_show_ready_locked_with_the_opening_level_and_away_with_the_cancel_panel()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        // Dispatch level 1 opens the first slot and leaves the other four locked, so one popup
        // shows both kinds of card.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        var hero = UserManager.Instance.localUser!.GetUserCharacterList()![0];
        Layer.OpenDispatchMissionPopup();
        screens.Frames(3);
        var select = Popup.selectDispatchMission!;
        Assert.Equal(5, select._missionList.Count(c => c is { Object.ActiveSelf: true }));
        var first = select._missionList[0]!;
        Assert.Equal(DispatchSlotState.READY, first.slot!.state);
        Assert.Equal(Game.Features.Base.Screens.UIBaseDispatchMissionView.WAITING_STATE_BG_COLOR, first.background);
        var dispatch = Component(FacilityComponentType.DISPATCH);
        for (int i = 1; i < 5; i++)
        {
            var card = select._missionList[i]!;
            Assert.Equal(DispatchSlotState.LOCKED, card.slot!.state);
            // Card i is slot number i + 1, so it asks for the level that opens i + 1 slots. If no
            // level does, the lookup gives -1 and the card shows an empty text instead of a level.
            int level = dispatch.componentInfo!.FindUnlockConditionLevel(i + 1);
            Assert.Equal(level == -1 ? string.Empty : S(BaseTexts.LV) + level, card.lockText);
        }

        // a free slot lists its missions
        select._HandleOnClickMissionSlot(0);
        screens.Frames(2);
        Assert.True(Popup.dispatchMissionList!.isActive);
        Assert.False(select.isActive);
        Assert.True(Popup.dispatchMissionList.missionCount >= 1);
        // each offered mission's row shows the mission's picture
        var rows = Popup.dispatchMissionList.Object.GetComponentsInChildren<Game.Features.Base.Screens.UIBaseDispatchMissionListView>(false);
        Assert.NotEmpty(rows);
        // Rows without a mission are skipped, as the list may hold spare ones; the others must
        // take the picture that carries their mission's id.
        Assert.All(rows.Where(r => r.mission != null), r => Assert.EndsWith("DispatchMission" + r.mission!.id + ".png", r._missionTexture!.TexturePath));
        // Going back returns to the slot cards, which the next part needs on screen.
        Popup.dispatchMissionList.HandleOnBackSpace();
        screens.Frames(2);
        Assert.True(select.isActive);

        // away: the card opens the cancel panel instead
        Model.dispatchHandler.ResetFromServer(BaseTables.Run(0, 101, ServerTime.utcNow.AddSeconds(-60), hero.heroServerID));
        screens.Frames(2);
        Assert.Equal(Game.Features.Base.Screens.UIBaseDispatchMissionView.DISPATCHING_STATE_BG_COLOR, first.background);
        // the hero away shows its skin's picture; the empty positions show none
        Assert.Equal(Game.Features.Base.Screens.UIBaseDispatchMissionView.HeroPicture(hero), first._dispatchedHeroes[0]!.TexturePath);
        Assert.NotNull(first._dispatchedHeroes[0]!.TexturePath);
        // The picture's parent is the frame of the position; hiding it leaves no empty frame for a
        // hero who was not sent.
        Assert.False(first._dispatchedHeroes[1]!.Placement.Parent!.Object.ActiveSelf);
        screens.Settle();
        first._HandleOnClick();
        // The same card that listed missions when free now asks about the cancel, and the mission
        // list must stay closed.
        Assert.True(first.cancelPanelShown);
        Assert.False(Popup.dispatchMissionList.isActive);
    }

    [Fact]
    public void The_lobbys_dispatch_moves_open_the_slots_and_hand_a_free_slots_mission_to_the_member_selection()
    {
        using var screens = new BaseScreens();
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        Game.Lobby.LobbyManager.instance.ActiveBaseManagementDispatchMove();
        screens.Frames(3);
        Assert.Equal(FacilityType.MISSION, Layer.currentFacility);
        Assert.True(Popup.selectDispatchMission!.isActive);

        // the member selection is handed over from the base's overview, not from the facility shown before
        Game.Lobby.LobbyManager.instance.BaseManagementDispatchMissionPopup(0, 101);
        Assert.Equal(FacilityType.NONE, Layer.currentFacility);
        screens.Frames(3);
        var members = Assert.IsType<UILayerLobbyBaseManagementPopup2>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2));
        // The selection must hold the model's own slot, since a copy would not show later changes
        // of the run.
        Assert.Same(Model.dispatchHandler[0], members.selectedSlot);
        Assert.Equal(101, members.selectedMissionID);
        // The base's main layer is closed by the handover, so the two are not open on top of each
        // other.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
    }
}
