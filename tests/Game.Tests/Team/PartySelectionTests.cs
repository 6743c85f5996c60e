/*
 * Tests the party selector at three depths: single views built on bare scene objects, the selector
 * inside a lobby's team screen, and the user's party model that a choice finally changes. Choices
 * go in through the layout's click methods, a few frames run, and the assertions then read the
 * model's current party and the state of the views. Presets are addressed by their position within
 * a camp, while partyIndex runs across the camps: hero parties start at 0, villain ones at 10 and
 * neutral ones at 20. Several tests change the user's parties before they open the screen, so that
 * its first drawing already shows the change.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Features.Team;
using Game.Tests.Hero;
using Game.User;

namespace Game.Tests.Team;

/// <summary>The party selector of the team screen: preset labels and locks, and which choices ask for a party change.</summary>
public sealed class PartySelectionTests
{
    /// <summary>
    /// Index 9 is the edge case: 9 + 1 = 10 keeps its last digit and reads 0. The -1 marks a type
    /// that has no preset name, so its label is the number alone.
    /// </summary>
    public static TheoryData<UserPartyType, int, int, string> Labels => new()
    {
        { UserPartyType.HERO, 0, UIPartyPresetInfoView.STRING_PRESET_HERO, "1" },
        { UserPartyType.VILLAIN, 0, UIPartyPresetInfoView.STRING_PRESET_VILLAIN, "1" },
        { UserPartyType.NEUTRAL, 2, UIPartyPresetInfoView.STRING_PRESET_NEUTRAL, "3" },
        { UserPartyType.HERO, 9, UIPartyPresetInfoView.STRING_PRESET_HERO, "0" },
        { UserPartyType.AI_DEFENSE, 4, -1, "5" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_preset_reads_its_types_name_and_its_position_plus_one_modulo_ten(UserPartyType type, int index, int nameID, string number)
    {
        using var lobby = new HeroLobby();
        var view = _Preset(index);
        view.SetParty(type);
        Assert.Equal((nameID == -1 ? string.Empty : StringRecord.Get(nameID)) + number, view.labelText);
    }

    [Fact]
    public void A_defence_preset_keeps_its_colour_when_chosen_and_turns_white_when_left()
    {
        using var lobby = new HeroLobby();
        var view = _Preset(0);
        view.SetParty(UserPartyType.AI_DEFENSE);
        // A colour chosen by the test, set after the type, so that a kept colour can be told apart
        // from the white that leaving the preset gives.
        view.SetMainLabelColor(Color.FromHex("123456"));
        view.SetChange(true);
        Assert.Equal(Color.FromHex("123456"), view.mainLabel!.Color);
        view.SetChange(false);
        Assert.Equal(Color.White, view.mainLabel.Color);
    }

    private static UIPartyPresetInfoView _Preset(int index_)
    {
        var view = new SceneObject("Preset").AddComponent<UIPartyPresetInfoView>();
        // The view is made without a prefab, so its label is attached by hand before Init runs.
        view.mainLabel = view.Object.AddComponent<Label>();
        view.Init();
        // The index has to be in place before SetParty is called, because the number in the label
        // is worked out from it.
        view.dataIndex = index_;
        return view;
    }

    [Fact]
    public void Numbers_at_or_past_the_open_count_are_locked_and_cannot_be_tapped()
    {
        using var lobby = new HeroLobby();
        var select = lobby.Team().partySelectLayout!.partySelectView!;
        // Current position 0 with two open: presets 0 and 1 can be chosen, and 2 is the first
        // locked one.
        select.Refresh(UserPartyType.HERO, 0, 2);
        var presets = select.partySlotSelectViews;
        // one number for every party the type can ever open (ten in the shipped config)
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= 2), presets.Select(p => p!.isLocked));
        Assert.False(presets[2]!._boxCollider!.AcceptsPointer);
        Assert.True(presets[0]!.value);
        Assert.True(select.partyCampTypeSelectView[0]!.value);
    }

    [Fact]
    public void A_type_with_more_than_five_open_parties_can_choose_the_later_ones_and_shows_the_chosen_one_on()
    {
        using var lobby = new HeroLobby();
        var parties = HeroLobby.user.partyMgr!;
        // three by default and five bought: eight open
        parties.GetPartyTypeData(UserPartyType.HERO)!.SetExpansionPartyCount(5);
        var select = lobby.Team().partySelectLayout!;
        // Position 7 is the last of the eight open ones, so this tests the upper edge of what may
        // be chosen.
        select.OnClickPartyPresetView(7);
        lobby.f.Frames(3);
        // For the hero camp the position and the party index are the same number, as its parties
        // start at 0.
        Assert.Equal(7, parties.currentParty!.partyIndex);
        var presets = select.partySelectView!.partySlotSelectViews;
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 7), presets.Select(p => p!.value));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i >= 8), presets.Select(p => p!.isLocked));
    }

    /// <summary>
    /// The last value is the party index expected afterwards. The test starts on party 0, so 0
    /// there means that the choice was ignored.
    /// </summary>
    public static TheoryData<string, Action<UILLTLayoutPartySelect>, int> Choices => new()
    {
        { "the current party's number", s => s.OnClickPartyPresetView(0), 0 },
        { "a number past the open count", s => s.OnClickPartyPresetView(7), 0 },
        { "the current camp", s => s.OnClickPartyTypeChangeView(UserPartyType.HERO), 0 },
        { "another number", s => s.OnClickPartyPresetView(2), 2 },
        { "the villain camp: its selected party", s => s.OnClickPartyTypeChangeView(UserPartyType.VILLAIN), 10 },
        { "a camp without a selected party: its first", s => s.OnClickPartyTypeChangeView(UserPartyType.NEUTRAL), 20 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Only_another_open_party_is_asked_for(string _, Action<UILLTLayoutPartySelect> choose, int current)
    {
        using var lobby = new HeroLobby();
        var select = lobby.Team().partySelectLayout!;
        // Counts the matching messages before the choice, so that earlier ones do not matter and
        // the difference alone is judged.
        int logged = lobby.f.Messages.Count(m => m.StartsWith("UILLTLayoutPartySelect: party", StringComparison.Ordinal));
        choose(select);
        lobby.f.Frames(3);
        Assert.Equal(current, HeroLobby.user.partyMgr!.currentParty!.partyIndex);
        int after = lobby.f.Messages.Count(m => m.StartsWith("UILLTLayoutPartySelect: party", StringComparison.Ordinal));
        // An ignored choice adds no message and an accepted one adds exactly one, so a doubled
        // request would fail here too.
        Assert.Equal(current == 0 ? logged : logged + 1, after);
        // Whether the choice was ignored or carried out, the waiting layer must not be left
        // standing.
        Assert.False(Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.WAITING));
    }

    [Fact]
    public void The_same_party_asked_of_the_user_model_fails_with_SAME_INDEX_and_sends_nothing()
    {
        using var lobby = new HeroLobby();
        Game.Net.ClientErrorType? failed = null;
        // Success fails the test at once, and the failure callback keeps the error. No frame runs
        // before the assertion, so the refusal has to arrive within the call itself.
        HeroLobby.user.partyMgr!.RequestChangeParty(0, _ => Assert.Fail("changed"), (e, code) => failed = e);
        Assert.Equal(Game.Net.ClientErrorType.SAME_INDEX, failed);
    }

    [Fact]
    public void A_type_tab_names_its_selected_party_with_a_hyphen_and_counts_its_open_parties()
    {
        using var lobby = new HeroLobby();
        // Makes the third hero party the selected one, which is where the -3 in the tab's label
        // comes from: index 2 plus one.
        HeroLobby.user.partyMgr!.RequestChangeParty(2, null, null);
        var tab = new SceneObject("Tab").AddComponent<UIPartySelectView>();
        tab.selectPartyLabel = new SceneObject("Select").AddComponent<Label>();
        tab.countLabel = new SceneObject("Count").AddComponent<Label>();
        tab.Initialize(UserPartyType.HERO);
        tab.OnRefresh();
        var data = HeroLobby.user.partyMgr!.GetPartyTypeData(UserPartyType.HERO)!;
        Assert.Equal(StringRecord.Get(UIPartyPresetInfoView.STRING_PRESET_HERO) + "-3", tab.selectPartyLabel.Text);
        Assert.Equal(data.openPartyCount + " / " + data.maxPartyCount, tab.countLabel.Text);
        // Selecting twice in a row must leave the tab selected and not toggle it back.
        tab.SetSelect(UIPartySelectView.PartySelectStateType.SELECT, 0f, false);
        tab.SetSelect(UIPartySelectView.PartySelectStateType.SELECT, 0f, false);
        Assert.Equal(UIPartySelectView.PartySelectStateType.SELECT, tab.isSelectType);
    }

    [Fact]
    public void An_index_button_chooses_only_while_shown_and_open_and_a_type_without_a_selected_party_shows_no_overall()
    {
        using var lobby = new HeroLobby();
        var button = new SceneObject("Index").AddComponent<UIPartyIndexButtonView>();
        button.OverallLabel = new SceneObject("Overall").AddComponent<Label>();
        button.PartyLabel = new SceneObject("Party").AddComponent<Label>();
        button.Initialize(2);
        Assert.Equal(new System.Numerics.Vector2(-10, -192), button.pos);
        // The button has not been activated yet, so the selection is ignored. The steps below add
        // activation and then the lock, to show that each condition blocks on its own.
        button.Select();
        Assert.False(button.isSelect);
        button.OnActive();
        button.SetLock(true);
        button.Select();
        Assert.False(button.isSelect);
        button.SetLock(false);
        button.Select();
        Assert.True(button.isSelect);
        // a type without data has no selected party: no overall, no preset name
        button.SetPartyType(UserPartyType.NONE);
        button.OnRefresh();
        Assert.Equal(string.Empty, button.OverallLabel.Text);
        // With no preset name the hyphen and number remain, because the number comes from the
        // index given to Initialize.
        Assert.Equal("-3", button.PartyLabel.Text);
        button.SetPartyType(UserPartyType.HERO);
        button.OnRefresh();
        // The expected number is formatted with the invariant culture, so the machine's language
        // settings cannot change it.
        Assert.Equal(HeroLobby.user.partyMgr!.currentParty!.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), button.OverallLabel.Text);
    }
}
