/*
 * Checks preset tabs first as single widgets built on a bare scene object, then as the row of tabs
 * on the defence battle's map-info board. The single-tab tests call Initialize, SetPartyType and
 * SetSelectColor directly and read the labels, icon and underline. The board tests open the layer,
 * enter a mission and compare the row with the user's party data. AssertDrawnForCurrentParty and
 * AssertTapChangesParty hold the checks on a row of tabs; they are internal and take the tabs, and
 * the lock rule or the frame runner, as arguments, so they are not tied to one screen.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Features.SideModes.DefenseBattle;
using Game.Lobby;
using Game.Tests.Hero;
using Game.Tests.Lobby;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Team;

/// <summary>The preset tabs of a battle mode's map-info step: their names, camp colours, highlight, lock and taps.</summary>
public sealed class PartyPresetTabTests
{
    /// <summary>
    /// Builds the widgets under a new host object, then sets the index and tap handler through
    /// Initialize, which a test may call again on the same tab. Leaving click_ out gives a tab
    /// without a handler.
    /// </summary>
    private static UIPartyPresetSlotView _Tab(int index_, Action<int>? click_ = null)
    {
        var tab = UIPartyPresetSlotView.Build(new SceneObject("Host").Placement, "Preset" + index_, 0, 0, 50, 44, 4);
        tab.Initialize(index_, click_);
        return tab;
    }

    /// <summary>
    /// Each row holds a camp, a zero-based tab index, the string that names the camp's presets and
    /// the icon colour. Indexes 0, 2 and 4 are therefore shown as 1, 3 and 5.
    /// </summary>
    public static TheoryData<UserPartyType, int, int, Color> Names => new()
    {
        { UserPartyType.HERO, 0, UIPartyPresetSlotView.STRING_HERO, UIPartyPresetSlotView.HERO_CAMP_COLOR },
        { UserPartyType.VILLAIN, 2, UIPartyPresetSlotView.STRING_VILLAIN, UIPartyPresetSlotView.VILLAIN_CAMP_COLOR },
        { UserPartyType.NEUTRAL, 4, UIPartyPresetSlotView.STRING_NEUTRAL, UIPartyPresetSlotView.NEUTRAL_CAMP_COLOR },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_tab_reads_its_camps_preset_name_and_number_on_the_camps_colour(UserPartyType type, int index, int nameID, Color camp)
    {
        using var lobby = new HeroLobby();
        var tab = _Tab(index);
        tab.SetPartyType(type);
        Assert.Equal(StringRecord.Get(nameID) + (index + 1), tab.nameLabel!.Text);
        Assert.Equal(camp, tab.selectIcon!.Color);
        // the tap area lends the name and the icon no transparency
        Assert.Equal(1f, tab.nameLabel.FinalAlpha);
        Assert.Equal(1f, tab.selectIcon.FinalAlpha);
    }

    [Fact]
    public void A_tab_without_a_camp_shows_no_name_and_keeps_its_colour()
    {
        using var lobby = new HeroLobby();
        var tab = _Tab(1);
        // A camp is set first so that NONE has a name to clear and a colour to keep; on a new tab,
        // a kept colour could not be told from a default one.
        tab.SetPartyType(UserPartyType.VILLAIN);
        tab.SetPartyType(UserPartyType.NONE);
        Assert.Equal(string.Empty, tab.nameLabel!.Text);
        Assert.Equal(UIPartyPresetSlotView.VILLAIN_CAMP_COLOR, tab.selectIcon!.Color);
    }

    [Fact]
    public void The_highlight_reads_black_on_white_over_an_underline_and_leaving_it_keeps_the_icon_white_until_the_camp_is_set_again()
    {
        using var lobby = new HeroLobby();
        var tab = _Tab(0);
        tab.SetPartyType(UserPartyType.HERO);
        tab.SetSelectColor(true);
        Assert.Equal((Color.White, Color.Black, true), (tab.selectIcon!.Color, tab.nameLabel!.Color, tab.underline!.ActiveSelf));
        tab.SetSelectColor(false);
        Assert.Equal((Color.White, Color.White, false), (tab.selectIcon.Color, tab.nameLabel.Color, tab.underline.ActiveSelf));
        // Dropping the highlight does not bring the camp colour back, so code that moves the
        // highlight has to set the camp again on the tab it leaves.
        tab.SetPartyType(UserPartyType.HERO);
        Assert.Equal(UIPartyPresetSlotView.HERO_CAMP_COLOR, tab.selectIcon.Color);
    }

    [Fact]
    public void A_tap_hands_the_tab_index_once_however_often_it_was_set_up_and_nothing_after_it_is_let_go()
    {
        using var lobby = new HeroLobby();
        var taps = new List<int>();
        var tab = _Tab(3, taps.Add);
        // Sets the tab up a second time with the same handler. If handlers added up, the single
        // tap below would put 3 in the list twice.
        tab.Initialize(3, taps.Add);
        ((IClickHandler)tab.clickEvent!).OnClick();
        Assert.Equal(new[] { 3 }, taps);
        tab.UnInitialize();
        ((IClickHandler)tab.clickEvent).OnClick();
        // Still the one entry from the first tap: after UnInitialize a click no longer reaches the
        // handler.
        Assert.Single(taps);
    }

    [Fact]
    public void The_defense_setup_opens_the_camps_open_presets_highlights_the_current_one_and_locks_the_rest()
    {
        using var f = LobbyBoot.Start();
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DEFENSE_BATTLE));
        // Activating a layer takes some frames, so the test runs until the layer reports itself
        // active, with 300 as the limit, before it fetches the layer.
        Assert.True(f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE), 300));
        f.Frames(2);
        var layer = (UILayerLobbyDefenseBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE)!;
        layer.EnterMission(0);
        f.Frames(2);
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        int open = UserManager.Instance.localUser.partyMgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        // The helper passes the predicate each tab index and the open count it reads from the
        // user's data. With the default someLocked_, at least one tab has to be locked.
        AssertDrawnForCurrentParty(layer.mapInfoBoard!.partySetup.partyPresets, (i, open) => i >= open);
    }

    [Fact]
    public void The_defense_setup_has_a_tab_for_every_party_a_camp_can_open_and_a_later_one_becomes_current_when_tapped()
    {
        using var f = LobbyBoot.Start();
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        // The camp is read before the tap because turning a tab position into a party index needs
        // both.
        var type = mgr.currentParty!.partyType;
        // three by default and five bought: eight open of ten
        mgr.GetPartyTypeData(type)!.SetExpansionPartyCount(5);
        // The bought presets are set before the layer opens, so the tabs are first drawn with
        // eight open and the tap on position 6 falls on an open one.
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DEFENSE_BATTLE));
        Assert.True(f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE), 300));
        f.Frames(2);
        var layer = (UILayerLobbyDefenseBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE)!;
        layer.EnterMission(0);
        f.Frames(2);
        var presets = layer.mapInfoBoard!.partySetup.partyPresets;
        Assert.Equal(10, presets.Length);
        // Clears any touch lock left from opening the layer, which could make the tap below do
        // nothing.
        UITouchBlocker.Reset();
        ((IClickHandler)presets[6]!.clickEvent!).OnClick();
        // Waits for the user's data to change and then, separately, for the tab to turn black,
        // since the drawing follows the model. Index 6 is the seventh tab.
        Assert.True(f.RunUntil(() => mgr.currentParty?.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(6, type), 300));
        Assert.True(f.RunUntil(() => presets[6]!.nameLabel!.Color == Color.Black, 300));
        AssertDrawnForCurrentParty(presets, (i, open) => i >= open);
    }

    /// <summary>
    /// A host's tabs as its refresh leaves them for the current party: locked ones show the lock mark and no camp, open
    /// ones the camp's preset name and number, the current one black on white.
    /// </summary>
    internal static void AssertDrawnForCurrentParty(IReadOnlyList<UIPartyPresetSlotView?> presets_, Func<int, int, bool> locked_, bool someLocked_ = true)
    {
        // Expected values come from the user's party data and not from the widgets, so a row drawn
        // for the wrong party fails.
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        int open = UserManager.Instance.localUser.partyMgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        // Keeps the loop from passing on a one-sided state. With ten tabs the open count must lie
        // from 1 to 9, or up to 10 when someLocked_ is false.
        Assert.InRange(open, 1, someLocked_ ? presets_.Count - 1 : presets_.Count);
        for (int i = 0; i < presets_.Count; i++)
        {
            var tab = presets_[i]!;
            // The lock rule is the caller's, so it decides from the index and the open count which
            // tabs are expected to be locked.
            bool unlocked = !locked_(i, open);
            Assert.Equal(!unlocked, tab.lockIcon!.ActiveSelf);
            Assert.Equal(unlocked, tab.selectIcon!.Object.ActiveSelf);
            // The camps' name strings lie ten ids apart, counted from the hero string by the
            // enum's value: value 1 reads the id ten past it. The tab at index 2 then ends in 3,
            // and a locked tab has no text.
            Assert.Equal(unlocked ? StringRecord.Get(UIPartyPresetSlotView.STRING_HERO + 10 * (int)party.partyType) + (i + 1) : string.Empty, tab.nameLabel!.Text);
            // A locked tab stays white and without underline even if its index equals the current
            // one.
            Assert.Equal(unlocked && i == current ? Color.Black : Color.White, tab.nameLabel.Color);
            Assert.Equal(unlocked && i == current, tab.underline!.ActiveSelf);
            // The icon's colour is checked here for the current tab alone, where white replaces
            // the camp colour.
            if (unlocked && i == current) Assert.Equal(Color.White, tab.selectIcon.Color);
        }
    }

    /// <summary>A tap on another open tab makes that preset the current party, and the tabs follow it.</summary>
    internal static void AssertTapChangesParty(IReadOnlyList<UIPartyPresetSlotView?> presets_, Func<Func<bool>, bool> runUntil_)
    {
        var mgr = UserManager.Instance.localUser!.partyMgr!;
        var party = mgr.currentParty!;
        int open = mgr.GetPartyTypeData(party.partyType)!.openPartyCount;
        // Picks the tab after the current one and wraps round among the open ones: with three open
        // and index 2 current, (2 + 1) % 3 gives 0. At least two open parties are needed for the
        // target to differ from the current one.
        int target = (UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex) + 1) % open;
        UITouchBlocker.Reset();
        ((IClickHandler)presets_[target]!.clickEvent!).OnClick();
        // Uses the party captured before the tap, so the wanted index belongs to the camp the tabs
        // were showing.
        int wanted = UserPartyMgr.OrderIndexToPartyIndex(target, party.partyType);
        // The caller supplies the frame runner. The model is awaited first and the tab's black
        // name after it, so a failure shows which of the two did not follow.
        Assert.True(runUntil_(() => mgr.currentParty?.partyIndex == wanted));
        Assert.True(runUntil_(() => presets_[target]!.nameLabel!.Color == Color.Black));
    }
}
