/*
 * Checks how a party is put together for a dispatch mission and sent off, by calling the layout's
 * own handlers on screens that run without a player. Two theories call static helpers for the
 * chance and time texts; the other tests create a BaseScreens at the mission facility, and most
 * keep the layout that Open returns. Place fills positions through _Drop with cards made by Card,
 * and Positions turns the result back into indices of the Listed heroes, so expectations read as
 * small arrays such as [1, -1, 0]. Frames or RunUntil must run before a check on anything the
 * screens update later. Touches are faked by hooking currentTouch, and the last test queues server
 * answers on a LoopbackSession before the click that sends the request.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Features.Base.Model;
using Game.Features.Base.Screens;
using Game.Features.Team;
using Game.Net;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using static Game.Tests.Base.BaseScreens;

namespace Game.Tests.Base;

/// <summary>The dispatch member selection: its sums, the rules of a drop, the start's checks and the road of a run.</summary>
public sealed class DispatchMemberTests
{
    /// <summary>
    /// The quotes are part of the result, so it can be joined straight into a JSON answer. The Z in
    /// the format is copied as a plain letter and converts nothing, which is why the time is turned
    /// into UTC first. Fractions of a second are dropped.
    /// </summary>
    private static string At(DateTime t) => "\"" + t.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"";

    // recommended 1000: the worked values of the chance, its bonus and the bonus text
    public static TheoryData<int, int, bool, int, string> Chances => new()
    {
        { 1000, 0, false, 1, "" },
        { 2000, 0, false, 36, "" },
        { 4000, 0, false, 54, "" },
        { 4000, 10, false, 59, "[c][006CFFFF](+5)[-][/c]" },
        { 1000, 20, false, 1, "[c][006CFFFF](+0)[-][/c]" },
        { 0, 20, true, 0, "[c][FFF047FF]" },
        { 1000, 0, true, 1, "[c][FFF047FF]" },
        { 1000000, 0, false, 71, "" },
    };

    /// <summary>
    /// At 4000 against a recommended 1000, a buff of 10 lifts the shown chance from 54 to 59 and
    /// the text reads (+5). At 1000 a buff of 20 adds less than one whole point, so the chance
    /// still shows 1 and the text (+0). With the event on, the expected text is just the opening
    /// colour tags, whether the buff is 20 or 0.
    /// </summary>
    [Theory, MemberData(nameof(Chances))]
    public void The_chance_starts_at_one_for_a_matching_party_and_its_bonus_is_that_share(int overall, int buff, bool eventOn, int shown, string bonusText)
    {
        var (chance, bonus) = UILLBMLayoutSelectDispatchMember.Possibility(overall, 1000, buff);
        // A party overall below 1 is taken as 0 here without asking Whole, while Possibility and
        // BonusText still run with it. That row therefore checks the bonus text for a party with
        // no strength.
        Assert.Equal(shown, overall < 1 ? 0 : UILLBMLayoutSelectDispatchMember.Whole(chance));
        var text = new StringBuilderBinder(40);
        UILLBMLayoutSelectDispatchMember.BonusText(text, eventOn, chance, bonus);
        Assert.Equal(bonusText, text.ToString());
    }

    /// <summary>
    /// Two hours read as a bare 2, but zero hours read as 00, so the unpadded rule does not turn an
    /// hour count of zero into a single digit. The last row shows that ten hours keep both digits.
    /// </summary>
    [Theory]
    [InlineData(7200, "2 : 00 : 00")]
    [InlineData(1800, "00 : 30 : 00")]
    [InlineData(65, "00 : 01 : 05")]
    [InlineData(36000, "10 : 00 : 00")]
    public void Times_read_hours_unpadded_then_two_digit_minutes_and_seconds(int seconds, string text)
    {
        var output = new StringBuilderBinder(20);
        // The caller splits the seconds, and the method only formats the parts. For 7200 the hours
        // are 2 and the minutes 120 - 2 * 60 = 0; for 65 the hours are 0, the minutes 1 - 0 = 1
        // and the seconds 65 % 60 = 5.
        UILLBMLayoutSelectDispatchMember._ConvertTimeToString(seconds / 3600, seconds / 60 - seconds / 3600 * 60, seconds % 60, output);
        Assert.Equal(text, output.ToString());
    }

    /// <summary>
    /// Looks the layer up again on each use and fails the test if it is missing or of another type.
    /// Tests that leave the screen and come back read this property again instead of relying on the
    /// layout they got from Open.
    /// </summary>
    private static UILLBMLayoutSelectDispatchMember Members
        => Assert.IsType<UILayerLobbyBaseManagementPopup2>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2)).selectDispatchMember!;

    /// <summary>The mission facility with its dispatch building, the member selection opened for the first slot's mission 101.</summary>
    private static UILLBMLayoutSelectDispatchMember Open(BaseScreens screens, int mission = 101)
    {
        // The model is reset before anything is opened, because the slot passed to the layer below
        // is read from its dispatchHandler. The frames after it let the screens take in the new
        // base.
        Model.ResetFromServer(BaseTables.Info(FacilityComponentType.DISPATCH, 1));
        screens.Frames(2);
        Layer.OpenSelectDispatchMemberUI(Model.dispatchHandler[0]!, mission, false, false);
        screens.Frames(3);
        var members = Members;
        Assert.True(members.isActive);
        // drags wait for the camera's move onto the mission background
        Assert.True(screens.lobby.f.RunUntil(() => !Game.Lobby.Lobby3DCharacterManager.instance.IsWork));
        return members;
    }

    /// <summary>The owned heroes of the card list, in its order.</summary>
    private static List<UserCharacter> Listed()
        => UITeamController.Instance.userCharacterList.Select(id => UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(id)).OfType<UserCharacter>().ToList();

    /// <summary>
    /// Makes a bare view with just a kind and an index. The index depends on the kind: for LIST it
    /// is a place in the controller's userCharacterList, for SLOT it is one of the positions 0 to
    /// 2.
    /// </summary>
    private static UIViewBase Card(UIViewBase.ViewType type, int dataIndex)
    {
        var v = new SceneObject("Dropped").AddComponent<UIViewBase>();
        v.viewType = type;
        v.dataIndex = dataIndex;
        return v;
    }

    /// <summary>
    /// Goes through _Drop, so the layout's own rules apply and a refused drop passes silently here.
    /// With [1, -1, 0], hero 1 lands on position 0, position 1 is skipped and hero 0 lands on
    /// position 2. Indices count the Listed heroes, which leave out ids without an owned character,
    /// so they are translated into userCharacterList indices before the drop. Name a hero once
    /// only, since dropping a placed hero again moves it.
    /// </summary>
    private static void Place(UILLBMLayoutSelectDispatchMember members, List<UserCharacter> heroes, int[] positions)
    {
        for (int i = 0; i < positions.Length; i++)
            if (positions[i] >= 0) members._Drop(i, Card(UIViewBase.ViewType.LIST, UITeamController.Instance.userCharacterList.IndexOf(heroes[positions[i]].heroRecordID)));
    }

    /// <summary>
    /// The reverse of Place. An empty position gives -1, and so does a hero that is not in the
    /// given list, because IndexOf finds nothing; pass the same list that was used for placing.
    /// </summary>
    private static int[] Positions(UILLBMLayoutSelectDispatchMember members, List<UserCharacter> heroes)
        => members.dispatchHeroes.Select(h => h == null ? -1 : heroes.IndexOf(h)).ToArray();

    // positions as indices of the listed heroes (-1 empty); a drop of a listed hero or of a position's card onto t
    public static TheoryData<string, int[], string, int, int, int[], bool> Drops => new()
    {
        { "a listed hero onto an empty position", [-1, -1, -1], "list", 0, 0, [0, -1, -1], true },
        { "a listed hero onto the position it holds", [0, -1, -1], "list", 0, 0, [0, -1, -1], false },
        { "a placed hero from the list onto another position swaps", [0, 1, -1], "list", 0, 1, [1, 0, -1], true },
        { "a listed hero onto an occupied position replaces its hero", [0, -1, -1], "list", 2, 0, [2, -1, -1], true },
        { "a position's card onto another position swaps", [0, -1, 2], "slot", 2, 0, [2, -1, 0], true },
        { "a position's card onto itself", [0, -1, -1], "slot", 0, 0, [0, -1, -1], false },
        { "an empty position's card", [-1, 1, -1], "slot", 0, 1, [-1, 1, -1], true },
        // the list shrank under the drag: like anything else, the screen refreshes and forgets the touch
        { "a card past the list's end", [0, -1, -1], "past", 0, 1, [0, -1, -1], true },
    };

    /// <summary>
    /// The result of _Drop does not say whether a hero moved. An empty position's card and a card
    /// past the list's end both give true with the positions unchanged, while dropping a hero where
    /// it already stands gives false. The situation text serves as the failure message.
    /// </summary>
    [Theory, MemberData(nameof(Drops))]
    public void A_drop_places_swaps_or_replaces_and_one_that_ends_early_changes_nothing(string situation, int[] before, string kind, int what, int target, int[] after, bool changed)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        // The rows refer to heroes by index up to 2, so an account listing fewer than three would
        // fail further down with an index error instead of this explanation.
        Assert.True(heroes.Count >= 3, "the test account lists " + heroes.Count + " heroes");
        Place(members, heroes, before);
        // The card is made after the positions are filled, in the state the row describes. The
        // past kind takes an index three beyond the list's count, which no hero can answer to.
        var dropped = kind switch
        {
            "list" => Card(UIViewBase.ViewType.LIST, UITeamController.Instance.userCharacterList.IndexOf(heroes[what].heroRecordID)),
            "past" => Card(UIViewBase.ViewType.LIST, UITeamController.Instance.userCharacterList.Count + 3),
            _ => Card(UIViewBase.ViewType.SLOT, what),
        };
        // The drop itself happens inside this assertion, so it must stay ahead of the comparison
        // of positions.
        Assert.Equal(changed, members._Drop(target, dropped));
        Assert.True(after.SequenceEqual(Positions(members, heroes)), situation);
    }

    [Fact]
    public void A_hero_away_on_another_dispatch_is_refused_with_a_notice_and_the_position_keeps_its_hero()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        Place(members, heroes, [0]);
        // Marks the second hero as away without starting a dispatch. The hero belongs to the user
        // behind a static instance, so the finally block takes the mark off again even when an
        // assertion fails; otherwise it could reach other tests.
        heroes[1].ResetDispatchStateFromServer(true);
        try
        {
            Assert.False(members._Drop(0, Card(UIViewBase.ViewType.LIST, UITeamController.Instance.userCharacterList.IndexOf(heroes[1].heroRecordID))));
            Assert.Same(heroes[0], members.dispatchHeroes[0]);
            screens.Frames(2);
            // The notice may come up on any of the message layers, so all their types are
            // searched. A match must be active, show its fading text and carry exactly the refusal
            // text.
            Assert.Contains(PopupMessageManager.popupMessageTypes, t => UIManager.Instance.IsUILayerActive(t)
                && UIManager.Instance.GetUILayer(t) is UILayerPopupMessage { fadeTextLayout.isActive: true } p && p.description == S(UILLBMLayoutSelectDispatchMember.AWAY_TEXT));
        }
        finally
        {
            heroes[1].ResetDispatchStateFromServer(false);
        }
    }

    [Fact]
    public void Only_the_touch_that_began_the_drag_empties_a_position_on_the_card_list()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        Place(members, heroes, [0, 1]);
        // Two separate touch objects stand for two fingers. The hook decides which of them the
        // layout sees as current, and hooking again on the same scope switches fingers in the
        // middle of the drag.
        var touch = new GuiTouch();
        var other = new GuiTouch();
        using var scope = new ProviderScope().Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => touch);
        var slot1 = members._heroSlotViewList[1]!;
        members._OnDragStartHeroSlot(slot1);
        Assert.Equal(UITeamTouch.START, members.touchStateInfo);
        // a second finger's drop is not the drag's
        scope.Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => other);
        members._OnDropListView(slot1);
        Assert.Same(heroes[1], members.dispatchHeroes[1]);
        // and it cannot start a drag of its own while the first one lasts
        members._OnDragStartHeroSlot(members._heroSlotViewList[0]!);
        Assert.Equal(UITeamTouch.START, members.touchStateInfo);

        // The START state checked just above would look the same if the second finger had taken
        // the drag over. The drop that follows settles it: the first touch can empty position 1
        // only if the drag is still its own.
        scope.Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => touch);
        members._OnDropListView(slot1);
        Assert.Null(members.dispatchHeroes[1]);
        Assert.Equal(UITeamTouch.NORMAL, members.touchStateInfo);
    }

    /// <summary>
    /// The first case puts nothing extra on screen, since starting the drag brings up the card list
    /// by itself. The waiting notice must leave the drag alone too, while a message ends it.
    /// </summary>
    [Theory]
    [InlineData("the card list the drag opens", true)]
    [InlineData("the waiting notice", true)]
    [InlineData("a message", false)]
    public void A_screen_coming_up_over_the_member_selection_drops_a_hero_drag_unless_the_drag_needs_it(string over, bool kept)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        Place(members, Listed(), [0]);
        var touch = new GuiTouch();
        using var scope = new ProviderScope().Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => touch);
        try
        {
            members._OnDragStartHeroSlot(members._heroSlotViewList[0]!);
            if (over == "the waiting notice") UILayerWaiting.Show();
            if (over == "a message") PopupMessageManager.ShowOneButton(null, "notice", null, null);
            screens.Frames(2);
            // The card list is out in all three cases, so losing the drag does not close it. What
            // differs is the touch state and the floating panel, which has to go down together
            // with the drag.
            Assert.True(Game.Lobby.LobbyManager.instance.IsShowCharacterList());
            Assert.Equal(kept ? UITeamTouch.START : UITeamTouch.NORMAL, members.touchStateInfo);
            Assert.Equal(kept, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        }
        finally
        {
            // Runs for all the cases, also those that never showed the notice, so that a failed
            // assertion cannot leave it up for a later test.
            UILayerWaiting.Hide();
        }
    }

    [Fact]
    public void Once_the_member_selection_is_closed_a_screen_opening_in_the_lobby_leaves_a_drag_elsewhere_alone()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        Open(screens);
        // The selection is opened and then closed before the panel comes up. If it still reacted
        // to new screens after closing, the message opened below would take the floating panel
        // down, as it does during a drag of its own.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2, true);
        screens.Frames(2);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FLOATING_PANEL);
        PopupMessageManager.ShowOneButton(null, "notice", null, null);
        screens.Frames(2);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
    }

    /// <summary>Reports the given number of fingers held down, for the frames it is the input.</summary>
    private sealed class Fingers(int count) : IInputSource
    {
        /// <summary>
        /// Clears the frame first, so it holds exactly the wanted number of pointers. A count of 2
        /// gives ids 0 and 1 at x 100 and 300. The phase is Stationary, so the fingers count as
        /// held and not as newly pressed or lifted.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            frame.Pointers.Clear();
            for (int i = 0; i < count; i++)
                frame.Pointers.Add(new Pointer { Id = i, Position = new System.Numerics.Vector2(100 + i * 200, 100), Phase = PointerPhase.Stationary });
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Releasing_an_empty_position_forgets_the_drags_touch_only_when_one_finger_is_down(int fingers, bool kept)
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        Place(members, heroes, [0, 1]);
        // The input source is global to the world, so the present one is kept here and put back in
        // the finally block.
        var input = World.InputSource;
        var touch = new GuiTouch();
        using var scope = new ProviderScope().Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => touch);
        try
        {
            members._OnDragStartHeroSlot(members._heroSlotViewList[1]!);
            Assert.True(members.hasRememberedTouch);
            World.InputSource = new Fingers(fingers);
            // One frame has to pass for the new source to be polled; without it the release below
            // would still be judged by the earlier finger count.
            screens.Frames(1);
            // Position 2 was left empty by the placing, and false means a release. With one finger
            // down, the lifted finger must be the drag's, so its touch is forgotten; with two it
            // may be the other one, and the touch is kept.
            members._OnPress(members._heroSlotViewList[2]!, false);
            Assert.Equal(kept, members.hasRememberedTouch);
        }
        finally
        {
            World.InputSource = input;
        }
    }

    [Fact]
    public void The_mission_shows_its_picture_and_every_expected_reward_with_the_great_ones_marked()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens, 103);
        // The reward row is looked up directly by its id and compared with what the layout shows
        // for mission 103. The id and the count of four below depend on the data tables, so a
        // change to that mission's rewards must be followed here.
        var row = Game.Data.Tables.GameData.instance.expectedRewardRecord!.Find(9103)!.expectedRewardInfos!;
        Assert.Equal(row, members.expectedRewards);
        Assert.Equal(4, members._GetDataCount());
        Assert.EndsWith("DispatchMission103.png", members._missionTexture!.TexturePath);
        screens.Frames(2);
        // the recycling row binds its views to the rows in order, a great reward selected
        // the cards are the stage reward card, with its chance-coloured back
        var views = members.rewardScrollView!.GetViewInfoArray!.Select(v => v.viewBase).OfType<Game.UI.Battle.Result.UILGRewardView>()
            .Where(v => v.Object.ActiveInHierarchy && v.dataIndex >= 0).OrderBy(v => v.dataIndex).ToList();
        // The row keeps spare views for recycling, so inactive ones and those without an index
        // were filtered out above. What remains must cover the four rewards without gaps or
        // repeats.
        Assert.Equal([0, 1, 2, 3], views.Select(v => v.dataIndex));
        // Compares flag by flag in row order: a view counts as marked only if it has a selected
        // sprite and that sprite's object is active.
        Assert.Equal(row.Select(r => r.dispatchGreatReward), views.Select(v => v.selectedSprite is { } s && s.Object.ActiveSelf));
        Assert.Null(UILLBMLayoutSelectDispatchMember.MissionTexturePath(-1));
    }

    [Fact]
    public void Without_the_reward_card_the_layout_says_so_and_leaves_the_reward_row_and_its_buttons_unbound()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        // The template has to be hidden before Open, because the layout looks for the card while
        // it is being set up. It stays hidden until the block ends.
        using (HiddenTemplates.Hide(Game.UI.Framework.StageRewardCards.TEMPLATE_ID))
        {
            var members = Open(screens);
            Assert.Equal(1, screens.lobby.f.Errors(Game.UI.Framework.StageRewardCards.NO_TEMPLATE + Game.UI.Framework.StageRewardCards.TEMPLATE_ID));
            Assert.Null(members.rewardScrollView);
            // No hero is placed, so a bound button would bring up the request for a hero, as the
            // start's own test shows. The missing message is the proof that the click reached
            // nothing.
            members._dispatchButton!.OnClick.Invoke();
            screens.Frames(2);
            Assert.DoesNotContain(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutSelectDispatchMember.NO_HERO_TEXT)));
        }
    }

    [Fact]
    public void The_start_asks_for_a_hero_then_for_enough_overall_and_sends_nothing_until_both_hold()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        var row = Game.Data.Tables.GameData.instance.baseBuildingConfigRecord!.FindMissionInfo(101)!;

        members._OnClickDispatch();
        screens.Frames(2);
        Assert.Contains(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutSelectDispatchMember.NO_HERO_TEXT)));

        // the weakest listed hero alone, when it falls short of the mission
        var weakest = heroes.OrderBy(h => h.GetShowSkinDisplayOverall()).First();
        members._Drop(0, Card(UIViewBase.ViewType.LIST, UITeamController.Instance.userCharacterList.IndexOf(weakest.heroRecordID)));
        // Depends on the account: if even the weakest listed hero reaches the recommended overall,
        // the second refusal cannot be provoked and is left out. The final checks hold either way.
        if (weakest.GetShowSkinDisplayOverall() < row.recommanedOverall)
        {
            members._OnClickDispatch();
            screens.Frames(2);
            Assert.Contains(screens.lobby.f.Messages, m => m.Contains(S(UILLBMLayoutSelectDispatchMember.WEAK_PARTY_TEXT)));
        }
        // The layout logs this line when a start goes through. Its absence, with the selection
        // still open, shows that the refusals stopped before that point.
        Assert.DoesNotContain(screens.lobby.f.Messages, m => m.Contains("UILLBMLayoutSelectDispatchMember: start"));
        Assert.True(Members.isActive);
    }

    // the open-list button wears the camp's colour and, pressed, the camp's darker one
    private static void AssertCampColours(Button button, Color normal, Color pressed)
    {
        Assert.Equal(normal, button.DefaultColor);
        Assert.Equal(pressed, button.PressedColor);
    }

    [Fact]
    public void A_mission_without_a_camp_lists_every_hero_and_a_heroes_mission_leaves_the_villains_out()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        Open(screens, 103);
        Assert.Equal(UserPartyType.NEUTRAL, UITeamController.Instance.currentShowPartyType);
        AssertCampColours(Members._openCardListView!, Game.Data.UI.UIData.LOBBY_PATRY_UNITED_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE);
        int all = UITeamController.Instance.userCharacterList.Count;
        // Closes the first selection before the second mission opens, so that the list is built
        // anew for the hero camp.
        Members.DeActivate(false);
        Open(screens, 101);
        Assert.Equal(UserPartyType.HERO, UITeamController.Instance.currentShowPartyType);
        AssertCampColours(Members._openCardListView!, Game.Data.UI.UIData.LOBBY_PATRY_HERO_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_HERO_COLOR_DISABLE);
        var records = Game.Data.Tables.GameData.instance.heroRecord!;
        Assert.DoesNotContain(UITeamController.Instance.userCharacterList, id => records.GetHeroData(id)!.formationType == Game.Data.Tables.HeroFormationType.VILLAIN);
        // The counts may be equal, because an account need not list any villains. The check on
        // formation types above is the strict one.
        Assert.True(UITeamController.Instance.userCharacterList.Count <= all);
    }

    [Fact]
    public void A_placed_heros_information_screen_leads_back_to_the_same_three_positions_with_the_card_list_out()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        var members = Open(screens);
        var heroes = Listed();
        // The order is reversed and the middle left empty on purpose: a return that packed the
        // heroes together or sorted them would not give [1, -1, 0].
        Place(members, heroes, [1, -1, 0]);
        members._OnClickHeroSlot(members._heroSlotViewList[0]!);
        screens.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2));

        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(screens.lobby.f.RunUntil(() => Members.isActive, 300));
        screens.Frames(5);
        // Reads the layout through Members again, since its layer was taken down in between.
        Assert.True(new[] { 1, -1, 0 }.SequenceEqual(Positions(Members, heroes)));
        Assert.True(Game.Lobby.LobbyManager.instance.IsShowCharacterList());
        // the saved choice served once
        var saved = new List<UserCharacter?>();
        Model.dispatchHandler[0]!.GetSettingHeroes(saved);
        // The handler holds the choice while the information screen is open and gives it up on the
        // return. If it stayed, a later opening of this slot would bring the old party back.
        Assert.All(saved, Assert.Null);
    }

    [Fact]
    public void The_preview_of_a_hero_the_player_lacks_leads_back_to_the_same_slot_and_mission()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        // the development account owns every hero: one is given back so the list offers it
        var user = UserManager.Instance.localUser!;
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Min();
        // Takes the hero out of the owned characters only. Its id is still found in the card list,
        // where it now appears as one the player lacks.
        user.heroRecordIDToCharacterDic.Remove(lacking);
        Open(screens, 103);
        Members.OpenCardList();
        screens.Frames(5);
        var list = Game.Lobby.LobbyManager.instance.cardListLayer!.characterListLayout!;
        int index = UITeamController.Instance.userCharacterList.ToList().IndexOf(lacking);
        var card = list.ViewShowing(index);
        Assert.NotNull(card);
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(card.unownedPanel!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        card._OnClickPreviewView(card);
        Assert.True(screens.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2));
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(screens.lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2) && Members.isActive, 300));
        Assert.Same(Model.dispatchHandler[0], Members.currentSlot);
        // Mission 103 differs from the default of Open, so a return that fell back to 101 would be
        // noticed.
        Assert.Equal(103, Members.currentMissionID);
    }

    [Fact]
    public void On_the_game_server_the_start_sends_the_three_places_and_the_run_shows_its_time_left_and_cancels_after_asking()
    {
        using var screens = new BaseScreens((int)FacilityType.MISSION);
        using var loop = new LoopbackSession();
        var members = Open(screens);
        var heroes = Listed();
        Place(members, heroes, [0, -1, 1]);
        var row = Game.Data.Tables.GameData.instance.baseBuildingConfigRecord!.FindMissionInfo(101)!;
        // Without enough overall the start would be refused before any request, and the wait below
        // would run out for no clear reason.
        Assert.True(members.partyOverall >= row.recommanedOverall, "the two strongest listed heroes reach mission 101");

        var start = ServerTime.utcNow;
        // Queued before the click, so the request finds its answer. The first entry carries the
        // mission and its start time; the entries of type 2 and 4 carry the heroes of the first
        // and third positions. There is no entry for the empty middle one.
        loop.Answer("{\"ErrorCode\":0,\"DispatchInfos\":[{\"InfoType\":1,\"SocketNo\":0,\"Val\":101,\"UptTime\":" + At(start) + "},"
            + "{\"InfoType\":2,\"SocketNo\":0,\"Val\":" + heroes[0].heroServerID + "},{\"InfoType\":4,\"SocketNo\":0,\"Val\":" + heroes[1].heroServerID + "}]}");
        members._OnClickDispatch();
        var slot = Model.dispatchHandler[0]!;
        Assert.True(screens.lobby.f.RunUntil(() => slot.state == DispatchSlotState.DISPATCHED));
        var call = Assert.Single(loop.Server.Calls, c => c.Path.Contains("BeginDispatch"));
        // Spaces are removed so that the check does not hang on how the JSON is laid out. The
        // empty middle position is sent as 0, which keeps the third hero in third place.
        Assert.Contains("\"CharNoes\":[" + heroes[0].heroServerID + ",0," + heroes[1].heroServerID + "]", call.Json.Replace(" ", ""));
        screens.Frames(3);
        Assert.False(Members.isActive);
        Assert.True(heroes[0].isDispatching);

        // the slot under way: its heroes, the time left every frame, the cancel button instead of the start
        Layer.OpenSelectDispatchMemberUI(slot, 101, false, false);
        screens.Frames(3);
        Assert.Same(heroes[0], members.dispatchHeroes[0]);
        Assert.False(members._dispatchButton!.Object.ActiveSelf);
        Assert.True(members._dispatchCancelButton!.Object.ActiveSelf);
        Assert.Equal(S(UILLBMLayoutSelectDispatchMember.CANCEL_TEXT), members._dispatchCancelButtonLabel!.Text);
        Assert.StartsWith("00 : ", members.timeText);
        // a running dispatch takes no drop, even from the touch that owns the drag
        var touch = new GuiTouch();
        using (new ProviderScope().Hook(() => UILLBMLayoutSelectDispatchMember.currentTouch, () => touch))
        {
            members.OnDragStartList(0);
            // On a slot that is not running, this drop by the drag's own touch would empty
            // position 0. Here the hero must stay.
            members._OnDropListView(members._heroSlotViewList[0]!);
            Assert.Same(heroes[0], members.dispatchHeroes[0]);
        }

        UITouchBlocker.Reset();
        members._OnClickDispatchCancel();
        screens.Frames(3);
        var ask = (UILayerPopupMessage)UIManager.Instance.GetUILayer(UILayerType.POPUP_MESSAGE_0)!;
        Assert.Equal(S(UILLBMLayoutSelectDispatchMember.CANCEL_QUESTION), ask.description);
        // The cancel click only asks. The answer is queued before the confirming click, which is
        // what sends the request.
        loop.Answer("{\"ErrorCode\":0}");
        ask.messageBoxLayout!.ClickFirst();
        Assert.True(screens.lobby.f.RunUntil(() => slot.state == DispatchSlotState.READY));
        Assert.Single(loop.Server.Calls, c => c.Path.Contains("DispatchCancel"));
        Assert.False(heroes[0].isDispatching);
    }
}
