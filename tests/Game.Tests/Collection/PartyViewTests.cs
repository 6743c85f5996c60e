/*
 * Tests party names and two panels that show a user's parties: one with hero cards, camp and
 * number rows and a buff list, the other with the main heroes and a column of party names per
 * camp. The panel tests run on a booted offline lobby; some change the account's live party
 * objects and then make the panel redraw to see the result. A party is addressed either by one
 * index over the camps or by camp and place: villain place 2 is index 12, and neutral place 9 is
 * index 29.
 */
using Engine;
using Game.Data.Tables;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;

namespace Game.Tests.Collection;

/// <summary>The party names of the party detail panel.</summary>
public sealed class PartyNameTests
{
    /// <summary>
    /// The space belongs to the camp's part of the name, so AI_DEFENSE, which has no camp text,
    /// yields "_1" without a leading space.
    /// </summary>
    [Theory]
    [InlineData(UserPartyType.HERO, 1, "Hero _1")]
    [InlineData(UserPartyType.VILLAIN, 3, "Villain _3")]
    [InlineData(UserPartyType.NEUTRAL, 2, "Neutral _2")]
    [InlineData(UserPartyType.AI_DEFENSE, 1, "_1")]
    public void A_party_name_is_its_camp_and_number(UserPartyType type, int index, string name)
    {
        using var fresh = ProviderScope.Fresh();
        // No lobby is booted here, so the test loads the records itself before asking for a name.
        // The renewal comes first because the load has to fill the instance that is read
        // afterwards.
        GameData.Renew();
        GameData.instance.LoadAllRecords();
        Assert.Equal(name, UIPartyDetailInfoView._GetPartyString(type, index));
    }
}

/// <summary>The user detail popup's party panel and the party detail panel, on the offline account's parties.</summary>
public sealed class PartyViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    private static UserLocal user => UserManager.Instance.localUser!;

    private UIUserPartyView Panel()
    {
        var view = UIUserPartyView.Build(new SceneObject("Host").Placement, "Party", 0, 0);
        view.Init();
        return view;
    }

    [Theory]
    // the buff list is a list of copies of the shipped buff entry; without the entry the miss is logged and no list is set up
    [InlineData(true)]
    [InlineData(false)]
    public void The_buff_list_is_set_up_from_the_shipped_entry_or_logs_its_miss(bool shipped)
    {
        int id = UIUserPartyView.BUFF_TEMPLATE_ID;
        // A using block accepts null, so the shipped case hides nothing. Otherwise the entry is
        // hidden before the panel is built and stays hidden through SetData, whichever of the two
        // steps looks it up.
        using (shipped ? null : HiddenTemplates.Hide(id))
        {
            var view = Panel();
            view.SetData(user, -1, 0);
            Assert.Equal(shipped ? 0 : 1, _f.Errors(UIUserPartyView.NO_BUFF_TEMPLATE + id));
            var list = (UIReuseScrollView)view.partyBuffListScroll!;
            Assert.Equal(shipped, list.init);
        }
    }

    [Fact]
    public void The_panel_starts_on_the_current_party_or_the_one_asked_for()
    {
        var current = user.partyMgr!.currentParty!;
        var view = Panel();
        var raised = new List<(UserPartyType, int)>();
        // The handler is attached before the first SetData because SetData itself reports the
        // chosen party: two calls leave two entries in the list.
        view.OnClickSlot = (t, i) => raised.Add((t, i));
        // A camp of -1 asks for the user's current party.
        view.SetData(user, -1, 0);
        Assert.Equal((current.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(current.partyIndex)), (view.selectPartyType, view.selectPartyIndex));
        Assert.Same(current, view.GetParty());
        Assert.Equal(current.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), view.teamOverallValueLabel!.Text);
        // the leader mark on the first card only, each hero's overall in this party
        Assert.True(view.characterSlotView[0]!.leaderSprite!.Object.ActiveSelf);
        Assert.False(view.characterSlotView[1]!.leaderSprite!.Object.ActiveSelf);
        var leader = current.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // MathF.Round takes halves to the even number, so an overall of 82.5 is expected as 82 and
        // one of 83.5 as 84.
        Assert.Equal(((int)MathF.Round(leader.GetOverallOnParty(current.partyIndex))).ToString(System.Globalization.CultureInfo.InvariantCulture),
            view.characterSlotView[0]!.overallLabel!.Text);

        // The third argument is an index over the camps here: 12 becomes villain place 2, while
        // GetSelectPartyIndex still returns 12.
        view.SetData(user, (int)UserPartyType.VILLAIN, 12);
        Assert.Equal((UserPartyType.VILLAIN, 2, 12), (view.selectPartyType, view.selectPartyIndex, view.GetSelectPartyIndex()));
        Assert.Equal(new[] { (current.partyType, UserPartyMgr.PartyIndexToOrderIndexInParty(current.partyIndex)), (UserPartyType.VILLAIN, 2) }, raised);

        // a camp tap flips the panel to that camp's party and reports it
        view.OnClickPartyTypeChangeView(UserPartyType.HERO);
        Assert.Equal((UserPartyType.HERO, 2), raised[^1]);
        // The camp tap above kept the place, going from villain 2 to hero 2; a number tap does the
        // reverse, keeping the camp and changing the place.
        view.OnClickPartyPresetView(0);
        Assert.Equal((UserPartyType.HERO, 0), raised[^1]);
    }

    [Fact]
    public void The_panel_s_camp_row_and_number_row_take_the_team_screen_s_groups_crosswise()
    {
        var view = Panel();
        view.SetData(user, -1, 0);
        var select = Assert.IsType<Game.Features.Team.UILLTPartySelectView>(view.partySelectView);
        // Camp toggles carry the PARTY_SLOT group and number toggles the CAMP_TYPE group. Pairing
        // rows and constants by name would fail this test.
        Assert.All(select.partyCampTypeSelectView, t => Assert.Equal((int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_TEAM_PARTY_SLOT, t!.toggle!.Group));
        Assert.All(select.partySlotSelectViews, t => Assert.Equal((int)Game.Data.UI.UIData.UIToggleGroupIndexType.LOBBY_TEAM_CAMP_TYPE, t!.toggle!.Group));
    }

    [Fact]
    public void A_card_glows_exactly_while_a_team_effect_of_the_shown_party_names_its_hero()
    {
        var view = Panel();
        view.SetData(user, -1, 0);
        var party = view.GetParty()!;
        Assert.All(view.characterSlotView, c => Assert.False(c!.teamEffectSptrie!.Object.ActiveSelf));

        // a team effect that names the leader reaches the party
        int HeroOf(int skin) => GameData.instance.heroRecord!.FindHeroRecordFromSkinID(skin)?.id ?? -1;
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // Effects name skins, not heroes, so each skin is resolved to its hero before the
        // comparison, with -1 for an unknown skin. The count check guarantees that effects[0]
        // below exists.
        var effect = GameData.instance.teamEffectRecord!.Infos!.First(r => r.skinIDs?.Any(s => HeroOf(s) == leader.heroRecordID) == true && r.effects is { Count: > 0 });
        party.teamEffectList!.Add(new TeamEffectRecord.TeamEffectAvailableResult(effect, effect.effects![0]));
        // The effect list was changed directly on the party, so ChangeParty has to redraw the
        // cards before the glows are read.
        view.ChangeParty();
        var glows = view.characterSlotView.Select(c => c!.teamEffectSptrie!.Object.ActiveSelf).ToArray();
        // Works out the expected glow slot by slot from the effect's skins; an empty slot fails
        // the pattern and counts as false.
        var named = Enumerable.Range(0, UIUserPartyView.SLOT_COUNT)
            .Select(i => party.GetUserCharacterBySlot((UserPartySlotType)i) is { } h && effect.skinIDs!.Any(s => HeroOf(s) == h.heroRecordID)).ToArray();
        Assert.True(glows[0]);
        Assert.Equal(named, glows);
        Assert.Contains(false, glows);
        // the glow fades in from nothing each time it lights
        Assert.True(view.characterSlotView[0]!.tweenAlpah!.Enabled);

        party.teamEffectList.Clear();
        view.ChangeParty();
        Assert.All(view.characterSlotView, c => Assert.False(c!.teamEffectSptrie!.Object.ActiveSelf));
    }

    [Fact]
    public void An_empty_support_slot_does_not_make_an_empty_party()
    {
        var view = Panel();
        view.SetData(user, -1, 0);
        var party = view.GetParty()!;
        Assert.Null(party.GetUserCharacterBySlot(UserPartySlotType.SUPPORT_3));
        Assert.False(view.IsAllEmptyParty());
        // the empty slot's card shows neither a picture nor its tier band, level and overall; a filled one does
        var emptyCard = view.characterSlotView[(int)UserPartySlotType.SUPPORT_3]!;
        Assert.False(emptyCard.showTexture!.Object.ActiveSelf);
        Assert.False(emptyCard.tierBackGround!.Object.ActiveSelf);
        Assert.False(emptyCard.overallLabel!.Object.ActiveSelf);
        var filled = view.characterSlotView[(int)UserPartySlotType.MAIN_1]!;
        Assert.True(filled.showTexture!.Object.ActiveSelf && filled.tierBackGround!.Object.ActiveSelf && filled.overallLabel!.Object.ActiveSelf);
        // the last neutral party stands empty
        view.SetData(user, (int)UserPartyType.NEUTRAL, 9);
        Assert.True(view.IsAllEmptyParty());
        var empty = view.GetParty()!;
        Assert.Equal(29, empty.partyIndex);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Null(empty.GetUserCharacterBySlot((UserPartySlotType)i)));
    }

    [Fact]
    public void The_family_effect_comes_first_then_the_team_effects_in_order()
    {
        var view = Panel();
        view.SetData(user, -1, 0);
        var party = view.GetParty()!;
        party.SetFamilyEffect(-1);
        party.teamEffectList!.Clear();
        view.ChangeParty();
        Assert.Equal(0, view.GetBuffCount());
        Assert.True(view.nonPartyBuffObject!.ActiveSelf);

        // The account must own family effect 1; if not, the value falls to -1 and the next
        // assertion stops the test before the party gets it.
        int family = user.familyEffectMgr!.GetFamilyEffectInfo(1) != null ? 1 : -1;
        Assert.Equal(1, family);
        party.SetFamilyEffect(family);
        var effects = GameData.instance.teamEffectRecord!;
        // The larger id is added first, so sorting by id would be caught: the list has to keep the
        // order of adding. With the family effect the count is 1 + 2 = 3.
        foreach (int id in new[] { 5120021, 5120001 })
        {
            var row = effects.GetTeamEffectInfo(id)!;
            party.teamEffectList!.Add(new TeamEffectRecord.TeamEffectAvailableResult(row, row.effects![0]));
        }
        view.ChangeParty();
        Assert.Equal(3, view.GetBuffCount());
        Assert.False(view.nonPartyBuffObject.ActiveSelf);
        var shown = new List<(BuffType, int)>();
        for (int i = 0; i < 3; i++)
        {
            var item = UIPartyBuffView.Build(new SceneObject("Row").Placement, "Buff", 40);
            view.UpdateBuffView(i, item);
            shown.Add((item.buffType, item.recordID));
        }
        Assert.Equal(new[] { (BuffType.FAMILY_EFFECT, 1), (BuffType.TEAM_EFFECT, 5120021), (BuffType.TEAM_EFFECT, 5120001) }, shown);
        // an entry of another kind is refused
        var other = new SceneObject("Other").AddComponent<UIViewBase>();
        // A plain UIViewBase is not a party buff row, so it must come back with its dataIndex at
        // -1.
        view.UpdateBuffView(0, other);
        Assert.Equal(-1, other.dataIndex);
    }

    /// <summary>
    /// Puts the label view on the sprite's own object and nests the label under it, so
    /// mainSprite.Object.ActiveSelf is the active flag of the button itself.
    /// </summary>
    private static UISimpleLabelView Button(SceneObject parent, string name)
    {
        var sprite = Game.UI.Framework.LobbyWidgets.Sprite(parent.Placement, name, "button", 0, 0, 10, 10, 1);
        var v = sprite.Object.AddComponent<UISimpleLabelView>();
        v.mainSprite = sprite;
        v.mainLabel = Game.UI.Framework.LobbyWidgets.Label(sprite.Placement, "Label", string.Empty, 12, Color.White, 0, 0, 10, 10, 2);
        return v;
    }

    [Fact]
    public void The_detail_panel_shows_the_main_heroes_and_highlights_one_party_name()
    {
        var root = new SceneObject("Detail");
        var view = root.AddComponent<UIPartyDetailInfoView>();
        // Cards, buttons and labels are assigned before Init, because Init writes names and camp
        // ids into the buttons. The villain column gets a single button, which sets up the lookup
        // past its end below.
        view.partySlotViews = [.. Enumerable.Range(0, 3).Select(i => UIUserPartyView.Card(root.Placement, "Slot" + i, 0, 0))];
        view.selectHeroViews = [Button(root, "H0"), Button(root, "H1")];
        view.selectVillainViews = [Button(root, "V0")];
        view.selectNeutraLViews = [Button(root, "N0")];
        view.teamOveralLabel = Game.UI.Framework.LobbyWidgets.Label(root.Placement, "Overall", string.Empty, 12, Color.White, 0, 0, 10, 10, 1);
        view.Init();
        // Names count from one while places count from zero, so the second button reads "_2".
        Assert.Equal("Hero _2", view.selectHeroViews[1]!.mainLabel!.Text);
        Assert.Equal((int)UserPartyType.VILLAIN, view.selectVillainViews[0]!.viewID);

        var party = user.partyMgr!.currentParty!;
        view.SetPartyInfo(party);
        Assert.Equal(party.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), view.teamOveralLabel.Text);
        Assert.True(view.partySlotViews[0]!.leaderSprite!.Object.ActiveSelf);
        for (int i = 1; i < 3; i++) Assert.False(view.partySlotViews[i]!.leaderSprite!.Object.ActiveSelf);

        view.RefreshSelectButton(1, UserPartyType.HERO);
        Assert.Same(view.selectHeroViews[1], view.curSelectPartyView);
        Assert.True(view.selectHeroViews[1]!.mainSprite!.Object.ActiveSelf);
        Assert.Equal(UIPartyDetailInfoView.ABLE_LABEL_COLOR, view.selectHeroViews[1]!.mainLabel!.Color);
        // another type or a place past the column: none is highlighted any more
        Assert.Null(view.GetSelectView(0, UserPartyType.AI_DEFENSE));
        // Place 1 lies past the single villain button, so the lookup gives null instead of
        // throwing.
        Assert.Null(view.GetSelectView(1, UserPartyType.VILLAIN));
        // No button matches this type, yet the refresh must still take the highlight off the
        // previous button and leave no current view.
        view.RefreshSelectButton(0, UserPartyType.AI_DEFENSE);
        Assert.Null(view.curSelectPartyView);
        Assert.False(view.selectHeroViews[1]!.mainSprite!.Object.ActiveSelf);
        Assert.Equal(UIPartyDetailInfoView.DISABLE_LABEL_COLOR, view.selectHeroViews[1]!.mainLabel!.Color);
    }
}
