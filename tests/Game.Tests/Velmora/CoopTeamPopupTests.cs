/*
 * Drives the co-op party setup inside a booted offline lobby: its texts, dragging heroes between
 * the lobby's list and the places, and the choice of camp and preset. OpenTeam opens the popup
 * directly, while OpenTeamWithList goes through the buttons and also brings out the hero list,
 * which belongs to another layer. A change to the party may take several frames, so the tests wait
 * for the party's data first and only then look at the view. The log line starting with
 * "UILLVZPLayoutTeam: party" is their sign that the layout took up a change.
 */
using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op party setup in a real offline lobby.</summary>
public sealed class CoopTeamPopupTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use and asserted to exist, so it works only once the card list layer has
    /// been built.
    /// </summary>
    private static Game.Lobby.UILLCLLayoutCharacterList List
        => ((Game.Lobby.UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;

    /// <summary>The party setup opened from the player's place card, with the lobby's hero list brought out by its button.</summary>
    private UILLVZPLayoutTeam OpenTeamWithList()
    {
        Press(UILayerLobbyVelmora.GetMasterLayer()!.characterLayout!, "Place0/Info/TeamButton");
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, UILayerLobbyVelmoraPopup.popupType);
        var team = Popup.teamSettingLayout!;
        Press(team, "Box/OpenCardList");
        Assert.True(_f.RunUntil(() => Game.Lobby.LobbyManager.instance.IsShowCharacterList(), 300));
        // The list can report itself shown while things are still moving; the extra frames let the
        // block reach the raised height that a test reads right away.
        _f.Frames(30);
        return team;
    }

    /// <summary>The position in the hero list of an owned hero outside the party.</summary>
    private static int OutsiderIndex()
    {
        // Tries the first 64 list positions. A position without a hero is passed over and does not
        // end the search, and both MAX and NONE from FindSlot mean that the hero has no place.
        // Finding nobody throws, so a test cannot go on with a meaningless index.
        var party = Parties.currentParty!;
        for (int i = 0; i < 64; i++)
            if (Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>().GetUserCharacterByIndex(i) is { } hero && party.FindSlot(hero.heroRecordID) is UserPartySlotType.MAX or UserPartySlotType.NONE) return i;
        throw new InvalidOperationException("the offline account has no hero outside its party");
    }

    private static Engine.SceneObject CardShowing(int listIndex)
    {
        // The position in the list is not the number of the card: the list has CARD_COUNT cards,
        // and each tells through dataIndex which position it shows at present. A position that no
        // card shows therefore throws.
        for (int slot = 0; slot < Game.Lobby.UILLCLLayoutCharacterList.CARD_COUNT; slot++)
            if (List.CardAt(slot)?.Object.GetComponent<UIViewBase>() is { } view && view.dataIndex == listIndex) return view.Object;
        throw new InvalidOperationException("no card shows list position " + listIndex);
    }

    [Fact]
    public void A_chosen_area_without_a_stage_at_the_difficulty_leaves_the_powers_wanted_empty()
    {
        V.data.SetRandomMatch(false);
        Press(UILayerLobbyVelmora.GetMasterLayer()!.characterLayout!, "Place0/Info/TeamButton");
        _f.Frames(2);
        // No stage is found for this area id. It is set while the setup is already open, so
        // Refresh has to clear the powers written for the area before.
        V.selectedAreaID = 999;
        Popup.teamSettingLayout!.Refresh();
        var box = Popup.teamSettingLayout.Object.FindChild("Box")!;
        string Text(string name) => box.FindChild(name)!.GetComponent<Engine.Gui.Label>()!.Text;
        Assert.Equal((string.Empty, string.Empty), (Text("Recommended"), Text("RecommendedCoop")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_setup_shows_the_powers_wanted_alone_and_in_a_party_apart_a_random_match_s_as_minimums(bool random)
    {
        V.data.SetRandomMatch(random);
        // Done before the popup opens, so that the labels and the expectation below rest on the
        // same minimum stage.
        V.data.ResetSelfRandomMatchMinOverallStage();
        Press(UILayerLobbyVelmora.GetMasterLayer()!.characterLayout!, "Place0/Info/TeamButton");
        _f.Frames(2);
        var box = Popup.teamSettingLayout!.Object.FindChild("Box")!;
        string Text(string name) => box.FindChild(name)!.GetComponent<Engine.Gui.Label>()!.Text;
        // A random match takes its stage from the co-op data, since no area was chosen; otherwise
        // the first stage of the chosen area and difficulty counts.
        var stage = random ? V.data.selfRandomMatchMinOverallStage
            : Game.Data.Tables.GameData.instance.mapRecord!.FindFirstStageOfDifficultTypeInArea(V.selectedAreaID, (Game.Data.Tables.MapStageInfo.DifficultType)V.selectedDifficultType);
        string tail = random ? "~" : string.Empty;
        // With a recommended power of 1200, for instance, a random match reads "1200~" and a
        // chosen area "1200". A random match without a stage shows the bare "~" in both labels.
        Assert.Equal(stage == null ? ("~", "~") : (stage.recommendedOverall + tail, stage.recommendedOverallCoop + tail), (Text("Recommended"), Text("RecommendedCoop")));
    }

    [Fact]
    public void A_hero_dragged_from_the_lobby_s_list_onto_a_place_joins_the_party_there_with_the_block_raised_above_the_list()
    {
        var team = OpenTeamWithList();
        Assert.Equal(UILLVZPLayoutTeam.MOVE_OBJECT_Y, team.moveObject!.Placement.LocalPosition.Y, 1);
        // The button that brings out the list is hidden as long as the list is out.
        Assert.False(team.Object.FindChild("Box")!.FindChild("OpenCardList")!.ActiveSelf);
        int index = OutsiderIndex();
        var hero = Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>().GetUserCharacterByIndex(index)!;
        var party = Parties.currentParty!;
        var slots = team.partySlotView!;
        // Lifting the card starts the drag on the list's side, and the places must take note of
        // it: the state goes to START before anything is dropped.
        Game.Tests.Lobby.CardListLift.Lift(index);
        Assert.Equal(UIPartySlotView.TouchState.START, slots.touchStateInfo);
        // The drop is delivered straight to the place with the card's scene object as what was
        // dragged, so no pointer has to travel across the screen.
        slots.GetSlot((int)UserPartySlotType.MAIN_2)!.view.OnDrop(CardShowing(index));
        // The drop does not promise an immediate change, so the party's data is awaited before the
        // view and the log are checked.
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2) == hero.heroRecordID, 300));
        _f.Frames(3);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, slots.touchStateInfo);
        Assert.Contains("UILLVZPLayoutTeam: party " + party.partyIndex + " overall " + party.displayOverall, _f.Messages);
        Assert.True(slots.GetSlot((int)UserPartySlotType.MAIN_2)!.nameLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void A_place_dropped_on_the_list_takes_its_hero_out_of_the_party()
    {
        var team = OpenTeamWithList();
        var party = Parties.currentParty!;
        // Picks the first filled place of the three starting at SUPPORT_1; -1 marks an empty one.
        // First throws if all three are empty, so the offline account needs a supporting hero.
        var slot = Enumerable.Range((int)UserPartySlotType.SUPPORT_1, 3).Select(i => (UserPartySlotType)i).First(s => party.GetHeroRecordIDBySlot(s) != -1);
        var slots = team.partySlotView!;
        // Puts the state to START, so that finding NORMAL at the end proves the drop ended the
        // drag.
        slots.RecordTouch();
        team.OnDropSlotAtListView(slots.GetSlot((int)slot)!.view);
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(slot) == -1, 300));
        _f.Frames(3);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, slots.touchStateInfo);
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLVZPLayoutTeam: party " + party.partyIndex + " overall ", StringComparison.Ordinal));
    }

    [Theory]
    // (the layer that comes over the setup, whether the drag is forgotten)
    [InlineData(UILayerType.LOBBY_POPUP_USER_DETAIL, true)]
    [InlineData(UILayerType.WAITING, false)]
    public void A_layer_coming_over_the_setup_ends_a_drag_begun_on_it_unless_it_is_the_waiting_mark(UILayerType over, bool forgotten)
    {
        var team = OpenTeamWithList();
        var slots = team.partySlotView!;
        slots.RecordTouch();
        Assert.Equal(UIPartySlotView.TouchState.START, slots.touchStateInfo);
        UIManager.Instance.ActivateUILayer(over);
        _f.Frames(2);
        // The waiting mark is the exception: it may come and go over the setup while the drag
        // stays recorded as START.
        Assert.Equal(forgotten ? UIPartySlotView.TouchState.NORMAL : UIPartySlotView.TouchState.START, slots.touchStateInfo);
        // Closed again so that the layer does not stay over the setup.
        UIManager.Instance.DeactivateUILayer(over, true);
    }

    [Theory]
    [InlineData(1, UIPartySlotView.TouchState.NORMAL)]
    [InlineData(2, UIPartySlotView.TouchState.START)]
    public void A_release_on_an_empty_place_forgets_the_drag_only_while_one_finger_is_down(int fingers, UIPartySlotView.TouchState left)
    {
        var team = OpenTeamWithList();
        var party = Parties.currentParty!;
        // The friend's place is left out by ending the search at SUPPORT_3. A party without an
        // empty place makes First throw.
        var empty = Enumerable.Range(0, (int)UserPartySlotType.SUPPORT_3 + 1).First(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i) == -1);
        var slots = team.partySlotView!;
        slots.RecordTouch();
        using (new Game.Tests.UI.FingersDown(fingers))
        {
            // One frame has to pass with the fingers down, so that the input knows their number
            // before the release is handled.
            _f.Frames(1);
            // False means the press ended. With one finger the drag is over and the state returns
            // to NORMAL; with two it stays START.
            slots.GetSlot(empty)!.view.OnPress(false);
        }
        Assert.Equal(left, slots.touchStateInfo);
    }

    [Fact]
    public void A_place_lights_under_a_drag_that_can_land_there_and_every_light_goes_out_when_it_leaves()
    {
        var team = OpenTeamWithList();
        var slots = team.partySlotView!;
        slots.RecordTouch();
        var target = slots.GetSlot((int)UserPartySlotType.MAIN_3)!;
        // MAIN_1 plays the dragged place. It must hold a hero, since an empty place under drag
        // lights nothing.
        var filled = slots.GetSlot((int)UserPartySlotType.MAIN_1)!.view;
        target.view.OnDragOver(filled.Object);
        Assert.True(target.highlight!.Object.ActiveSelf);
        // the friend's place never lights
        slots.GetSlot((int)UserPartySlotType.FIREND_1)!.view.OnDragOver(filled.Object);
        Assert.False(slots.GetSlot((int)UserPartySlotType.FIREND_1)!.highlight!.Object.ActiveSelf);
        // One place is left, yet all places up to SUPPORT_3 are checked, because leaving must put
        // out every light and not just its own.
        target.view.OnDragOut(filled.Object);
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) Assert.False(slots.GetSlot(i)!.highlight!.Object.ActiveSelf);
    }

    /// <summary>
    /// Each kind of view looks at its own flag: a list card counts without the hero flag, a running
    /// list drag does not help an empty place, and NONE is refused even with both flags true.
    /// </summary>
    [Theory]
    // a list card counts only while the list's drag runs
    [InlineData(UIViewBase.ViewType.LIST, true, false, true)]
    [InlineData(UIViewBase.ViewType.LIST, false, false, false)]
    // a place counts only with a hero in it
    [InlineData(UIViewBase.ViewType.SLOT, false, true, true)]
    [InlineData(UIViewBase.ViewType.SLOT, true, false, false)]
    [InlineData(UIViewBase.ViewType.NONE, true, true, false)]
    public void What_lights_a_place_under_a_drag(UIViewBase.ViewType dragged, bool listDragging, bool draggedHasHero, bool lights)
        => Assert.Equal(lights, UILLVZPLayoutTeam.DragCounts(dragged, listDragging, draggedHasHero));

    [Fact]
    public void Closing_the_setup_puts_the_list_away_and_lets_go_of_its_callbacks()
    {
        var team = OpenTeamWithList();
        // Closing also has to send the hero list away, although the list belongs to the lobby and
        // not to this popup.
        Press(team, "Box/CloseButton");
        Assert.True(_f.RunUntil(() => !Game.Lobby.LobbyManager.instance.IsShowCharacterList(), 300));
        Assert.False(team.isActive);
        // opening again over a list already out puts the block at once in its raised place
        LobbyHeroList.show();
        Assert.True(_f.RunUntil(() => Game.Lobby.LobbyManager.instance.IsShowCharacterList(), 300));
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT);
        // A single frame leaves no time for a gradual rise, so the height shows that the block was
        // put there at once. The same layout object is read again after reopening.
        _f.Frames(1);
        Assert.Equal(UILLVZPLayoutTeam.MOVE_OBJECT_Y, team.moveObject!.Placement.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Rates and additions are both multiplied by 100 and written with one decimal: 0.15 becomes
    /// 15.0 with a percent sign and no plus, 0.05 as an addition becomes +5.0. The leading space
    /// parts the value from the text before it.
    /// </summary>
    public static TheoryData<Game.Contracts.FormulaItemType, float, string> EffectValues => new()
    {
        { Game.Contracts.FormulaItemType.MAX_HP_RATE, 0.15f, " 15.0%" },
        { Game.Contracts.FormulaItemType.MAX_HP_ADD, 0.05f, " +5.0" },
        { Game.Contracts.FormulaItemType.MAX_HP_ADD, -0.1f, " -10.0" },
        // a kind that is neither adds only the space
        { Game.Contracts.FormulaItemType.NONE, 0.5f, " " },
    };

    [Theory]
    [MemberData(nameof(EffectValues))]
    public void A_team_effect_s_tooltip_writes_a_rate_as_a_percentage_and_an_addition_with_its_sign(Game.Contracts.FormulaItemType type, float value, string expected)
    {
        var sbb = new Game.Data.Strings.StringBuilderBinder(16);
        UILLVZPLayoutTeam.AppendTeamEffectValue(sbb, type, value);
        Assert.Equal(expected, sbb.ToString());
    }

    [Fact]
    public void A_family_buff_s_tooltip_names_the_family_at_the_player_s_level_and_a_buff_without_a_record_has_none()
    {
        var team = OpenTeam();
        // The table may hold null entries, and a family without effect levels would give nothing
        // to describe, so both are skipped.
        var family = Game.Data.Tables.GameData.instance.familyRecord!.Infos!.First(f => f != null && f.GetEffectsMaxLevel() > 0)!;
        Assert.True(team.TryGetBuffTooltip(new PartyBuffInfo(BuffType.FAMILY_EFFECT, family.id), out int level, out var name, out var description));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(family.nameRecordID), name);
        Assert.Equal(UserManager.Instance.localUser!.familyEffectMgr!.GetFamilyEffectLevel(family.id), level);
        // The player's level may have no effect row; the tooltip is still given then, with an
        // empty description.
        Assert.Equal(family.FindEffectInfoByLevel(level) is { } row ? Game.Data.Strings.StringRecord.Get(row.statusEffectDescID) : string.Empty, description);
        // No record has the id -5, so both kinds of buff must answer false instead of giving an
        // empty tooltip.
        Assert.False(team.TryGetBuffTooltip(new PartyBuffInfo(BuffType.TEAM_EFFECT, -5), out _, out _, out _));
        Assert.False(team.TryGetBuffTooltip(new PartyBuffInfo(BuffType.FAMILY_EFFECT, -5), out _, out _, out _));
    }

    /// <summary>
    /// Opens the setup without the place card's button and without the hero list, for tests that
    /// drag nothing. The frames let the popup come up before its layout is used.
    /// </summary>
    private UILLVZPLayoutTeam OpenTeam()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT);
        _f.Frames(2);
        return Popup.teamSettingLayout!;
    }

    private static UserPartyMgr Parties => UserManager.Instance.localUser!.partyMgr!;

    /// <summary>
    /// Counts the layout's log lines so far. Comparing it before and after an action shows whether
    /// the layout took up a party change in between.
    /// </summary>
    private int Changes => _f.Messages.Count(m => m.StartsWith("UILLVZPLayoutTeam: party ", StringComparison.Ordinal));

    [Fact]
    public void The_camp_and_preset_already_chosen_and_a_preset_beyond_the_open_ones_change_nothing()
    {
        var team = OpenTeam();
        var party = Parties.currentParty!;
        // Presets are numbered from 0, so this count is also the order of the first locked preset,
        // which is tapped below.
        int open = Parties.GetPartyTypeData(party.partyType)!.openPartyCount;
        int before = Changes;
        team.OnClickPartyTypeChangeView(party.partyType);
        team.OnClickPartyPresetView(UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex));
        team.OnClickPartyPresetView(open);
        // Gives a change that was wrongly started time to finish and be logged before the
        // comparison.
        _f.Frames(10);
        Assert.Equal((before, party.partyIndex), (Changes, Parties.currentParty!.partyIndex));
        // the presets beyond the open ones show their lock mark and take no tap; the current one is toggled on
        var select = Assert.IsType<Game.Features.Team.UILLTPartySelectView>(team.partySelectView);
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        for (int i = 0; i < select.partySlotSelectViews.Length; i++)
        {
            var preset = select.partySlotSelectViews[i]!;
            // The three values are the lock mark, whether the preset takes a tap, and its toggle.
            // With two open presets, order 2 would show the lock and refuse the tap.
            Assert.Equal((i >= open, i < open, i == current), (preset.lockObject!.ActiveSelf, preset._boxCollider!.AcceptsPointer, preset.value));
        }
    }

    [Fact]
    public void Another_camp_brings_its_last_chosen_party_or_else_its_first_and_another_preset_its_party()
    {
        var team = OpenTeam();
        var hero = Parties.currentParty!;
        Assert.Equal(UserPartyType.HERO, hero.partyType);
        // Forgets the villains' last chosen party, so the change of camp has to fall back to the
        // one at order 0.
        Parties.GetPartyTypeData(UserPartyType.VILLAIN)!.SetSelectParty(null);
        team.OnClickPartyTypeChangeView(UserPartyType.VILLAIN);
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyType == UserPartyType.VILLAIN, 300));
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.VILLAIN), Parties.currentParty!.partyIndex);

        // back to the heroes: the party they had
        team.OnClickPartyTypeChangeView(UserPartyType.HERO);
        // The heroes' choice was not cleared, so the party from the beginning is expected here and
        // not simply the first.
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyType == UserPartyType.HERO, 300));
        Assert.Equal(hero.partyIndex, Parties.currentParty!.partyIndex);

        // With a single open preset there is no other to choose, and the test ends after the
        // camps.
        if (Parties.GetPartyTypeData(UserPartyType.HERO)!.openPartyCount < 2) return;
        // Takes order 1 when order 0 is current and order 0 otherwise; at least two presets are
        // open here, so the chosen one is never locked.
        int order = UserPartyMgr.PartyIndexToOrderIndexInParty(hero.partyIndex) == 0 ? 1 : 0;
        team.OnClickPartyPresetView(order);
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(order, UserPartyType.HERO), 300));
        Assert.Contains("UILLVZPLayoutTeam: party " + UserPartyMgr.OrderIndexToPartyIndex(order, UserPartyType.HERO) + " overall " + Parties.currentParty!.displayOverall, _f.Messages);
    }
}
