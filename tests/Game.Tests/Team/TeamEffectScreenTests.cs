/*
 * Covers the team-effect screen from its smallest parts, the value text and the stable sort, up to
 * the opened screen with its list, detail, party slots and card list. Most screen tests start a
 * lobby with the "items-open" account, set the current party, and call _Open, which goes through
 * the team screen to the layer. From there they call the layout's handlers directly, run some
 * frames and read the user's party data beside the widgets. Order matters: records made by hand
 * must be prepared before a view reads them, and the party is switched before opening, so that the
 * first list is sorted for it. Touches, shop answers and finger counts are replaced through scopes
 * that end with the test or block.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Team;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;
using TeamEffectInfo = Game.Data.Tables.TeamEffectRecord.TeamEffectRecordInfo;

namespace Game.Tests.Team;

/// <summary>
/// The team-effect screen on the account whose team effects are open (the unlock stage cleared): its value texts,
/// its order, and the detail's level browser. The shipped effects: 1 (heroes 501, 131, 162, 305 among others),
/// 2 (214, 233), 3 (305, 162, 233).
/// </summary>
public sealed class TeamEffectScreenTests
{
    /// <summary>
    /// Both kinds are multiplied by a hundred and rounded to one decimal: 0.1299 becomes 12.99 and
    /// reads 13.0. Rates end in a percent sign and carry no plus, added values carry a sign even at
    /// zero, and the two other types listed add no text.
    /// </summary>
    public static TheoryData<FormulaItemType, float, string> Values => new()
    {
        { FormulaItemType.MAX_HP_RATE, 0.05f, "5.0%" },
        { FormulaItemType.ATTACK_POWER_RATE, 0.1299f, "13.0%" },
        { FormulaItemType.MAX_HP_ADD, -0.1f, "-10.0" },
        { FormulaItemType.MAX_HP_ADD, 0.1299f, "+13.0" },
        { FormulaItemType.TAG_RESOURCE_ADD, 0f, "+0.0" },
        { FormulaItemType.NONE, 0.5f, "" },
        { FormulaItemType.MAX_HP, 0.5f, "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_as_a_percentage_for_rates_and_a_signed_hundredfold_for_added_values(FormulaItemType type, float value, string text)
        => Assert.Equal(text, TeamEffectText.AppendValue(new StringBuilderBinder(24), type, value).bindedString);

    /// <summary>
    /// Goes through the team screen first, then raises the team-effect layer and gives it five
    /// frames. IsType fails the test if another layer type comes back, and otherwise returns it
    /// already cast.
    /// </summary>
    private static UILayerLobbyTeamEffect _Open(HeroLobby lobby_)
    {
        lobby_.Team();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_TEAM_EFFECT);
        lobby_.f.Frames(5);
        return Assert.IsType<UILayerLobbyTeamEffect>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_EFFECT));
    }

    // the shipped team effects: heroes, villains, the mixed one
    private const int A = 5120001, B = 5120021, C = 5120081;

    /// <summary>
    /// A row holds the party index, the effects that party activates and the whole list's order. In
    /// the first row C stands before B although both have two party heroes, because 5120081 is the
    /// higher id.
    /// </summary>
    public static TheoryData<int, int[], int[]> Orders => new()
    {
        // party 0 activates all three: among them by party heroes (3, 2, 2), then level, experience, and id (higher first)
        { 0, new[] { A, B, C }, new[] { A, C, B } },
        // party 10 (214, 233) activates only the villain effect; the mixed one names one of its heroes, the hero one none
        { 10, new[] { B }, new[] { B, C, A } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_list_puts_the_active_effects_first_then_by_party_heroes_level_experience_and_id(int partyIndex, int[] active, int[] order)
    {
        using var lobby = new HeroLobby("items-open");
        var parties = HeroLobby.user.partyMgr!;
        // Asking for the party that is already current is refused by the model, so the switch is
        // requested when it is needed and not otherwise.
        if (parties.currentParty!.partyIndex != partyIndex) parties.RequestChangeParty(partyIndex, null, null);
        var screen = _Open(lobby);
        // Both sides are sorted by id, which compares the active effects as a set; the order is
        // checked on the full list in the next step.
        Assert.Equal(active.OrderBy(i => i), screen.currentPartyTeamEffectList!.Select(e => e.id).OrderBy(i => i));
        Assert.Equal(order, screen.teamEffectList.Select(e => e.id));
        var entry = screen.teamEffectLayout!.entries[0];
        Assert.True(entry.isUsing);
        // The screen logs the size of the list and the number of active effects, so party 10 gives
        // "3 active 1".
        Assert.Contains(screen.teamEffectList.Count + " active " + active.Length, string.Join("\n", lobby.f.Messages));
    }

    [Fact]
    public void Effects_the_comparison_calls_equal_keep_their_table_order()
    {
        // Forty entries matter: the library's List.Sort uses insertion sort on up to sixteen,
        // which keeps equal entries in order, so a short list could not tell a stable sort from an
        // unstable one.
        var list = Enumerable.Range(0, 40).Select(i => new TeamEffectInfo { ID = i }).ToList();
        UILayerLobbyTeamEffect.SortStable(list, static (_, _) => 0, new List<(TeamEffectInfo, int)>());
        Assert.Equal(Enumerable.Range(0, 40), list.Select(e => e.id));
        // Sorts by parity alone, so the evens 0 to 38 must come first and the odds 1 to 39 after
        // them, each group still in rising order.
        UILayerLobbyTeamEffect.SortStable(list, static (a, b) => (a.id % 2).CompareTo(b.id % 2), new List<(TeamEffectInfo, int)>());
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i * 2).Concat(Enumerable.Range(0, 20).Select(i => i * 2 + 1)), list.Select(e => e.id));
    }

    [Fact]
    public void The_detail_browses_between_one_and_the_maximum_and_its_tiers_grow_with_the_level()
    {
        using var lobby = new HeroLobby("items-open");
        // a skin list that withholds the second skin of the effect's hero
        var withheld = new SkinListRecord { ExcludeSkins = [new() { SkinID = HeroLobby.SECOND_SKIN }] };
        withheld.HandleOnLoadComplete(null);
        // Installed before the screen opens, so the hero views of the detail are chosen under this
        // list.
        GameData.instance.skinListRecord = withheld;
        var screen = _Open(lobby);
        var effect = GameData.instance.teamEffectRecord!.GetTeamEffectInfo(A)!;
        screen.OpenDetailLayout(effect);
        lobby.f.Frames(2);
        var detail = screen.teamEffectInfoLayout!;
        int max = GameData.instance.teamEffectRecord!.baseInfo.teamEffectMaxLevel;
        int level = HeroLobby.user.teamEffectMgr!.GetLevel(A);
        // The browser starts at the level the user has reached in this effect, not at level 1.
        Assert.Equal(level, detail.showLevel);
        // Two more taps than the maximum level are enough to reach the lower end from any level
        // and to push against it, so the level must stop at 1.
        for (int i = 0; i < max + 2; i++) detail.OnClickPrevLevelView();
        Assert.Equal(1, detail.showLevel);
        string atOne = detail.teamEffectStatusView!.RowText(1);
        Assert.EndsWith(" 5.0%", atOne);
        // The same from the other end: max - 1 taps reach the top, and the remaining three must
        // change nothing.
        for (int i = 0; i < max + 2; i++) detail.OnClickNextLevelView();
        Assert.Equal(max, detail.showLevel);
        // the second tier: 0.05 + 0.01 per level past the first
        Assert.EndsWith(" " + (5 + max - 1) + ".0%", detail.teamEffectStatusView.RowText(1));
        // This effect has two tiers, in rows 0 and 1, so row 2 lies past them and stays empty.
        Assert.Equal(string.Empty, detail.teamEffectStatusView.RowText(2));
        // a second skin the list withholds is not open to players: its hero view stays off
        Assert.Equal(effect.skinIDs!.Count(UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID), detail.shownHeroCount);
        // Without this, the equality above would also hold when no skin was withheld and would
        // prove nothing about the filter.
        Assert.True(detail.shownHeroCount < effect.skinIDs!.Count);
        Assert.Contains($"UILayerLobbyTeamEffect: detail {A} level " + level, lobby.f.Messages);
        // Leaving the detail goes back to the list state of the same screen.
        detail.OnClickExitView();
        Assert.Equal(UILayerLobbyTeamEffect.UIState.TEAM_EFFECT_LIST, screen.currentState);
    }

    [Fact]
    public void The_detail_shows_one_hero_view_per_listed_skin_each_as_its_heros_record_has_it()
    {
        using var lobby = new HeroLobby("items-open");
        // the second skin shows to players while the skin shop sells it
        using var shop = new ProviderScope().Answer<IShop>((nameof(IShop.SkinSaleOf),
            (int id) => id == HeroLobby.SECOND_SKIN ? new SkinOnSale(HeroLobby.TWO_SKIN_HERO, 1, null, 1) : (SkinOnSale?)null));
        // The shop answer above reports a sale for the second skin and null for other ids, and it
        // lasts until the scope is disposed at the end of the test.
        var heroes = GameData.instance.heroRecord!;
        // both skins of one hero, then the default skins of every other open hero: seven skins in all
        int defaultSkin = heroes.GetHeroData(HeroLobby.TWO_SKIN_HERO)!.defaultSkinID;
        // Sorted by skin id, so that the expected order does not hang on the dictionary's
        // enumeration.
        var others = heroes.GetHeroDicEnumerator().Select(h => h.Value).Where(h => h.id != HeroLobby.TWO_SKIN_HERO)
            .Select(h => h.defaultSkinID).Where(UserContentsExcludeManager.instance.IsOpenCharacterByHeroSkinID).OrderBy(s => s).ToArray();
        var listed = new TeamEffectInfo { ID = 990002, SkinIDs = [HeroLobby.SECOND_SKIN, defaultSkin, .. others] };
        // A record made in code has to be prepared before use; the skin list read on the next line
        // and by the detail comes after this call.
        listed.Prepare();
        // Two skins of one hero plus five others. A change in the tables that alters the number of
        // open heroes is caught here and not in the view checks.
        Assert.Equal(7, listed.skinIDs!.Count);
        var screen = _Open(lobby);
        screen.OpenDetailLayout(listed);
        lobby.f.Frames(2);
        var detail = screen.teamEffectInfoLayout!;
        Assert.Equal(7, detail.shownHeroCount);
        // The default skin is expected twice: the view for the listed second skin shows the hero's
        // default one, and the default skin has its own view after it.
        Assert.Equal([defaultSkin, defaultSkin, .. others], detail.characterViewList.Where(v => v.Object.ActiveSelf).Select(v => v.shownSkinID));
        // a shorter list afterwards keeps the views made and hides the ones past it
        var pair = new TeamEffectInfo { ID = 990003, SkinIDs = others[..2] };
        pair.Prepare();
        screen.OpenDetailLayout(pair);
        lobby.f.Frames(2);
        // Seven views still exist after a list of two, and the next check finds two of them
        // active. Code that walks this list must therefore skip the hidden ones.
        Assert.Equal(7, detail.characterViewList.Count);
        Assert.Equal(others[..2], detail.characterViewList.Where(v => v.Object.ActiveSelf).Select(v => v.shownSkinID));
    }

    /// <summary>
    /// The number is the party index after the first tap. In the second row the villain camp leads
    /// to party 10, and the following tap on a number would move on within that camp.
    /// </summary>
    public static TheoryData<string, Action<UILLTETeamEffect>, Action<UILLTETeamEffect>, int> PartyTaps => new()
    {
        { "a number, then another", l => l.OnClickPartyPresetView(1), l => l.OnClickPartyPresetView(2), 1 },
        { "a camp, then a number", l => l.OnClickPartyTypeChangeView(UserPartyType.VILLAIN), l => l.OnClickPartyPresetView(1), 10 },
        { "a number, then a camp", l => l.OnClickPartyPresetView(1), l => l.OnClickPartyTypeChangeView(UserPartyType.VILLAIN), 1 },
    };

    // a party switch sends a request: a second switch within the touch lock is dropped, and after it the next is taken
    [Theory, MemberData(nameof(PartyTaps))]
    public void A_party_switch_takes_the_touch_lock_so_a_second_tap_at_once_asks_nothing(string _, Action<UILLTETeamEffect> first, Action<UILLTETeamEffect> second, int party)
    {
        using var lobby = new HeroLobby("items-open");
        var parties = HeroLobby.user.partyMgr!;
        var layout = _Open(lobby).teamEffectLayout!;
        // Opening the screen may have left a lock, and the first tap has to be accepted for the
        // rest to mean anything.
        UITouchBlocker.Reset();
        first(layout);
        lobby.f.Frames(2);
        Assert.Equal(party, parties.currentParty!.partyIndex);
        // Two frames are too few for the lock of the first tap to run out, so this tap must leave
        // the party as it is.
        second(layout);
        lobby.f.Frames(2);
        Assert.Equal(party, parties.currentParty!.partyIndex);
        // With the lock cleared, the same tap goes through. This shows that the lock dropped it
        // before, and not the choice itself.
        UITouchBlocker.Reset();
        second(layout);
        lobby.f.Frames(2);
        Assert.NotEqual(party, parties.currentParty!.partyIndex);
    }

    [Fact]
    public void A_hero_dropped_into_a_slot_re_sorts_the_list_at_once()
    {
        using var lobby = new HeroLobby("items-open");
        var parties = HeroLobby.user.partyMgr!;
        parties.RequestChangeParty(10, null, null);
        var screen = _Open(lobby);
        // The villain party activates this effect alone, so it leads the list until the hero is
        // added.
        Assert.Equal(B, screen.teamEffectList[0].id);
        // 305 joins the villain party: with 233 it makes two of effect 3's heroes, which turns active and goes first on its id
        Game.Net.ClientErrorType? refused = null;
        // The layout's own success handler is passed to the request, and no frame runs before the
        // assertions, so the new order has to come from that handler and not from a later refresh.
        parties.currentParty!.RequestUpdatePartySlot(305, UserPartySlotType.MAIN_3, screen.teamEffectLayout!.OnSuccessChangeParty, (e, _) => refused = e);
        Assert.Null(refused);
        Assert.Contains(C, screen.currentPartyTeamEffectList!.Select(e => e.id));
        // C and B each have two heroes in the party now, so the tie ends with the higher id in
        // front; A has 305 alone and comes last.
        Assert.Equal(new[] { C, B, A }, screen.teamEffectList.Select(e => e.id));
    }

    [Fact]
    public void The_list_shows_every_effect_in_its_recycled_entries_and_the_card_list_button_wears_the_listed_party_types_colours()
    {
        using var lobby = new HeroLobby("items-open");
        var parties = HeroLobby.user.partyMgr!;
        parties.RequestChangeParty(10, null, null);
        var screen = _Open(lobby);
        var layout = screen.teamEffectLayout!;
        Assert.Equal(screen.teamEffectList.Count, layout.GetDataCount());
        // An entry stores a position in the effect list, not an effect, so each position is turned
        // back into an id before the comparison with the head of the list.
        Assert.Equal(screen.teamEffectList.Take(UILLTETeamEffect.VISIBLE_ENTRIES).Select(e => e.id), layout.entries.Select(e => e.dataIndex).Select(i => screen.teamEffectList[i].id));
        layout.OnClickOpenCardListView();
        lobby.f.Frames(20);
        // Opening the card list takes over the camp of the current party, here villain. The
        // refresh below then colours the button from it, so the list has to be opened first.
        Assert.Equal(UserPartyType.VILLAIN, Game.Features.Team.UITeamController.Instance.currentShowPartyType);
        layout.Refresh();
        Assert.Equal(Game.Data.UI.UIData.LOBBY_PATRY_VILLAIN_COLOR, layout.cardListLineSprite!.Color);
        Assert.Equal((Game.Data.UI.UIData.LOBBY_PATRY_VILLAIN_COLOR, Game.Data.UI.UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE),
            (layout.cardListInteraction!.DefaultColor, layout.cardListInteraction.PressedColor));
    }

    [Fact]
    public void An_entry_listing_a_heros_second_skin_shows_the_hero_as_its_record_has_it()
    {
        using var lobby = new HeroLobby("items-open");
        // the second skin shows to players while the skin shop sells it
        using var shop = new ProviderScope().Answer<IShop>((nameof(IShop.SkinSaleOf),
            (int id) => id == HeroLobby.SECOND_SKIN ? new SkinOnSale(HeroLobby.TWO_SKIN_HERO, 1, null, 1) : (SkinOnSale?)null));
        var screen = _Open(lobby);
        var entry = screen.teamEffectLayout!.entries.First();
        var listed = new TeamEffectInfo { ID = 990001, SkinIDs = [HeroLobby.SECOND_SKIN] };
        // Prepare has to come before SetView, which reads the record's skins to choose the hero
        // views.
        listed.Prepare();
        // Hands the record straight to one entry, so an effect that is not in the list or the
        // tables can be shown.
        entry.SetView(listed);
        var hero = entry.characterView[0]!;
        Assert.True(hero.Object.ActiveSelf);
        // The view follows the hero's record and shows the default skin, although the effect lists
        // the second one.
        Assert.Equal(GameData.instance.heroRecord!.GetHeroData(HeroLobby.TWO_SKIN_HERO)!.defaultSkinID, hero.shownSkinID);
        Assert.NotEqual(HeroLobby.SECOND_SKIN, hero.shownSkinID);
    }

    [Fact]
    public void An_entry_dims_the_effects_heroes_outside_the_party_and_shows_the_icon_of_the_stat_it_raises()
    {
        using var lobby = new HeroLobby("items-open");
        var parties = HeroLobby.user.partyMgr!;
        parties.RequestChangeParty(10, null, null);
        var screen = _Open(lobby);
        var party = parties.currentParty!;
        // Remembers which cases the loop met, so that the test can demand both a hero inside the
        // party and one outside it.
        var seen = new List<bool>();
        foreach (var view in screen.teamEffectLayout!.entries)
            foreach (var hero in view.characterView.Where(v => v != null && v.Object.ActiveSelf))
            {
                // The view knows its skin and not its hero, so the hero is looked up from the
                // skin. FindSlot answers MAX for a hero who has no slot in the party.
                bool inParty = party.FindSlot(GameData.instance.heroRecord!.FindHeroRecordFromSkinID(hero!.shownSkinID)!.id) != UserPartySlotType.MAX;
                seen.Add(inParty);
                Assert.Equal(inParty ? view.characterActiveTextureColor : view.characterDeActiveTextureColor, hero.textureColor);
            }
        // the villain party holds some of the effects' heroes and not others
        Assert.Contains(true, seen);
        Assert.Contains(false, seen);
        var entry = screen.teamEffectLayout.entries.First();
        var effect = entry.teamEffectRecordInfo!;
        // The icon is decided by the first formula of the effect's first tier.
        var stat = effect.effects![0]!.formulaInfo![0]!.formulaItemType;
        Assert.Equal(Game.Data.UI.UIData.GetFormulaItemTypeSpriteName(stat), entry.teamEffectStatusSprite!.SpriteName);
        // Two empty names would satisfy the comparison above, so the name is also required to be
        // present.
        Assert.NotEqual(string.Empty, entry.teamEffectStatusSprite.SpriteName);
    }

    [Fact]
    public void A_newly_unlocked_family_effect_swells_its_slot_once_then_clears_the_flag_and_lights_until_tapped()
    {
        using var lobby = new HeroLobby("items-open");
        var options = Game.App.OptionManager.instance;
        // Both flags are raised before the team screen opens, since the slot's swelling and light
        // depend on them.
        options.SaveFamilyEffectFirstUnlockScale(true, false);
        options.SaveFamilyEffectFirstUnlockFx(true, false);
        try
        {
            var slot = lobby.Team().partyInfoLayout!.familyEffectView!;
            Assert.True(slot.Object.ActiveInHierarchy);
            // Starts at the resting scale, so a slot that never grows leaves 1 here and fails the
            // range check below.
            float biggest = 1f;
            Assert.True(lobby.f.RunUntil(() =>
            {
                // The condition runs again and again while frames pass, which lets it record the
                // largest scale on the way. The cleared flag ends the wait, with 120 as the limit.
                biggest = Math.Max(biggest, slot.Object.Placement.LocalScale.X);
                return !options.familyEffectFirstUnlockScale;
            }, 120));
            // The peak is sampled frame by frame and may fall between two frames, so a range is
            // accepted and not one exact value.
            Assert.InRange(biggest, 1.15f, 1.25f);
            // The slot must be back at its resting size by the time the flag is cleared, to three
            // decimals.
            Assert.Equal(1f, slot.Object.Placement.LocalScale.X, 3);
            lobby.f.Frames(2);
            Assert.NotNull(slot.loopFX!.GetComponent<Game.Battle.Presentation.FxReuse>());
            // The looping light has to hang under the slot's own effect position, so that it moves
            // with the slot.
            Assert.Same(slot.fxPos!.Placement, slot.loopFX.Placement.Parent);
            UITouchBlocker.Reset();
            slot.OnClick();
            // The tap removes the light and clears its saved flag together; a flag left set would
            // call for the light again.
            Assert.Null(slot.loopFX);
            Assert.False(options.familyEffectFirstUnlockFx);
        }
        finally
        {
            // The options belong to a shared instance, so both flags are lowered again even when
            // an assertion fails, or later tests would see the unlock.
            options.SaveFamilyEffectFirstUnlockScale(false, false);
            options.SaveFamilyEffectFirstUnlockFx(false, false);
        }
    }

    [Fact]
    public void A_skill_slot_shows_the_skills_own_picture()
    {
        using var lobby = new HeroLobby("items-open");
        var info = lobby.Team().partyInfoLayout!;
        var leader = info.skillViews[0]!;
        Assert.True(leader._textureIcon!.Object.ActiveSelf);
        // Checks the folder of the picture and not its name, so the test holds for any leader
        // skill.
        Assert.StartsWith("Assets/GameResources/Textures/Skill/", leader._textureIcon.TexturePath);
    }

    // fingers down when a finger lifts over an empty slot, whether the first finger's drag still drops afterwards
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_release_over_an_empty_slot_forgets_the_drag_only_while_it_is_the_one_finger_down(int fingers, bool swaps)
    {
        using var lobby = new HeroLobby("items-open");
        var party = HeroLobby.user.partyMgr!.currentParty!;
        // Empties a slot for the finger to be lifted over. Nothing is passed for the callbacks, as
        // the outcome is read from the party later.
        party.RequestRemovePartySlot(UserPartySlotType.SUPPORT_3, null, null);
        var screen = _Open(lobby);
        var layout = screen.teamEffectLayout!;
        Engine.Gui.GuiTouch first = new(), second = new();
        // The hook below reads this variable at each call, so assigning it changes which finger
        // the layout sees as current.
        Engine.Gui.GuiTouch? now = first;
        using var scope = new ProviderScope().Hook(() => UILLTLayoutPartyInfo.currentTouch, () => now);
        layout.OpenCharacterList();
        lobby.f.Frames(20);
        // The heroes of the first two slots are noted before the drop, because a swap would change
        // what those slots answer.
        int leader = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), next = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2);
        var slots = layout.characterListView;
        // The drag starts on slot 0 with the first finger, while it is the current touch.
        slots[0]!.view.OnDragStart();
        using (new Game.Tests.UI.FingersDown(fingers))
        {
            lobby.f.Frames(1);
            // With one finger down, the finger that lifts is the dragging one; with two, the other
            // finger lifts and the drag has to survive.
            now = fingers == 1 ? first : second;
            layout._OnPress(slots[(int)UserPartySlotType.SUPPORT_3]!.view, false);
        }
        now = first;
        // Drops slot 0 onto slot 1 for the first finger. If the drag was forgotten the first main
        // slot keeps its leader, otherwise it now holds the hero of the second.
        layout.OnDropCharacterSlot(slots[1]!.view, slots[0]!.view);
        lobby.f.Frames(5);
        Assert.Equal(swaps ? next : leader, party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
    }
    [Fact]
    public void The_party_comes_back_where_the_card_lists_opening_slide_left_it_and_clear_of_the_list()
    {
        using var lobby = new HeroLobby("items-open");
        var screen = _Open(lobby);
        screen.OpenEffectListLayout();
        var layout = screen.teamEffectLayout!;
        var party = layout.moveTrans[0]!.Placement;
        // The height before the card list opens, used at the end to prove that the slide moved the
        // party at all.
        float rest = party.LocalPosition.Y;
        layout.OpenCharacterList();
        // Sixty frames let the slide finish, so that the height read next is the final one and not
        // a point on the way.
        lobby.f.Frames(60);
        float slid = party.LocalPosition.Y;
        float top = Game.Lobby.LobbyManager.instance.GetCharacterCardTopPosY();
        Assert.True(slid > top);
        // the list stays up while another screen comes over this one and goes
        layout.DeActivate(true);
        // Coming back must restore the height the slide ended on; returning to the resting height
        // would put the party where it stood before the list opened.
        layout.Activate();
        lobby.f.Frames(2);
        Assert.Equal(slid, party.LocalPosition.Y, 3);
        // If the slide had moved nothing, the two heights would be equal and the check above would
        // hold for the wrong reason.
        Assert.NotEqual(rest, slid);
    }

    [Fact]
    public void An_unowned_cards_preview_is_told_to_come_back_to_the_list_with_the_card_list_open()
    {
        using var lobby = new HeroLobby("items-open");
        var screen = _Open(lobby);
        // The detail of this effect is opened and left again first, which is why its id appears as
        // the last return parameter although the list is shown by then.
        screen.OpenDetailLayout(GameData.instance.teamEffectRecord!.GetTeamEffectInfo(B));
        screen.OpenEffectListLayout();
        var list = Assert.IsType<Game.Lobby.UILayerLobbyCardList>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)).characterListLayout!;
        Assert.Equal(UILayerType.LOBBY_TEAM_EFFECT, list.unownedReturnLayer);
        Assert.Equal(new[] { (int)UILayerLobbyTeamEffect.UIState.TEAM_EFFECT_LIST, 1, B }, list.unownedReturnParameter);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_status_view_shows_a_row_per_tier_with_the_base_value_raised_per_level_past_the_first_and_hides_the_rows_past_the_tiers(int level)
    {
        using var lobby = new HeroLobby();
        var effect = GameData.instance.teamEffectRecord!.GetTeamEffectInfo(A)!;
        int tiers = effect.effects!.Count;
        var view = new Engine.SceneObject("Status").AddComponent<UITeamEffectStatusView>();
        // Builds one row more than the effect has tiers, so that there is a spare row whose hiding
        // can be checked.
        view.Build(tiers + 1, 300);
        view.Init();
        view.SetView(effect, level);
        for (int row = 0; row < tiers; row++)
        {
            var formula = effect.effects[row]!.formulaInfo![0];
            // Adds in decimal to avoid the rounding of binary fractions: a base of 0.05 with 0.01
            // per level gives exactly 0.07 at level 3. At level 1 nothing is added.
            float value = (float)((decimal)formula.value + (decimal)formula.valuePerLevel * (level - 1));
            string expected = TeamEffectText.AppendValue(new StringBuilderBinder(16), formula.formulaItemType, value).sharedString;
            Assert.EndsWith(" " + expected, view.RowText(row), StringComparison.Ordinal);
        }
        // The spare row and its count label are separate objects, so both have to be hidden.
        Assert.False(view.rowObjects[tiers]!.ActiveSelf);
        Assert.False(view.correctCountValueLabel[tiers]!.Object.ActiveSelf);
    }

    [Fact]
    public void The_effect_row_copies_its_slots_for_more_effects_than_it_has_and_shows_its_empty_mark_only_without_any()
    {
        using var lobby = new HeroLobby();
        var effect = GameData.instance.teamEffectRecord!.GetTeamEffectInfo(A)!;
        // Five results from one and the same effect are enough, because the row's slot count is
        // tested and not what each slot shows.
        var results = Enumerable.Range(0, 5).Select(_ => new TeamEffectRecord.TeamEffectAvailableResult(effect, effect.effects![0]!)).ToList();
        var row = new Engine.SceneObject("Row").AddComponent<UILLTTeamEffectView>();
        // Two slots to begin with, so five results force the row to make three more. The names 0
        // to 4 checked below show that the copies are numbered on.
        row.Build(2, 40);
        row.Init(null);
        row.SetView(results);
        Assert.Equal(["0", "1", "2", "3", "4"], row._effectViewList.Select(v => v.Object.Name));
        Assert.Equal(5, row._effectListNow);
        Assert.False(row._emptyObject!.ActiveSelf);
        // Null counts as an empty list: no effect is in use and the empty mark comes on.
        row.SetView(null);
        Assert.Equal(0, row._effectListNow);
        Assert.True(row._emptyObject.ActiveSelf);
    }

    // the list is put away at once between the taps; no frame passes, so a lock of the earlier tap would still hold
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_list_button_opens_the_list_each_time_it_is_closed_even_right_after_another_tap(bool anotherButtonFirst)
    {
        using var lobby = new HeroLobby("items-open");
        var screen = _Open(lobby);
        var layout = screen.teamEffectLayout!;
        var lobbyList = Game.Lobby.LobbyManager.instance;
        UITouchBlocker.Reset();
        // Takes the lock as another button's tap would. The assertion proves that it was free, so
        // the lock is really held when the list button is tapped.
        if (anotherButtonFirst) Assert.True(UITouchBlocker.TryLock(0.4f));
        layout.OnClickOpenCardListView();
        Assert.True(lobbyList.IsShowCharacterList());
        // Puts the list away without a closing slide, so the second tap comes while no frame has
        // passed since the first.
        lobbyList.HideCharacterListImmediately();
        Assert.False(lobbyList.IsShowCharacterList());
        layout.OnClickOpenCardListView();
        Assert.True(lobbyList.IsShowCharacterList());
    }

    // what is lifted out of the list and held over the second main slot, and whether that slot lights
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_drag_from_the_list_lights_the_slot_under_it_only_for_a_hero_card(bool heroCard, bool lights)
    {
        using var lobby = new HeroLobby("items-open");
        var screen = _Open(lobby);
        var layout = screen.teamEffectLayout!;
        Engine.Gui.GuiTouch finger = new();
        using var scope = new ProviderScope().Hook(() => UILLTLayoutPartyInfo.currentTouch, () => finger);
        layout.OnClickOpenCardListView();
        lobby.f.Frames(20);
        // Finds the place of hero 305 in the card list, since lifting a card and looking up its
        // view both go by position.
        int index = Game.Features.Team.UITeamController.Instance.userCharacterList.IndexOf(305);
        Game.Tests.Lobby.CardListLift.Lift(index);
        var list = Assert.IsType<Game.Lobby.UILayerLobbyCardList>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)).characterListLayout!;
        // a list view that is no hero card: a stone of the other list the card-list layer holds
        UIViewBase dragged = heroCard ? list.ViewShowing(index)! : new Engine.SceneObject("Stone").AddComponent<UIViewBase>();
        // Both dragged views are marked as list views, so the two cases differ in the class of the
        // view and not in this mark.
        dragged.viewType = UIViewBase.ViewType.LIST;
        Assert.Equal(heroCard, dragged is UICharacterView);
        layout._OnDragOver(layout.characterListView[1]!.view, dragged);
        // Goes through the slots' effects one by one: with a hero card the one at index 1 is lit
        // and the others dark, and with the other view they are all dark.
        Assert.Equal(Enumerable.Range(0, UILLTLayoutPartyInfo.SLOT_COUNT).Select(i => lights && i == 1), layout.equipFxs.Select(fx => fx!.ActiveSelf));
    }
}
