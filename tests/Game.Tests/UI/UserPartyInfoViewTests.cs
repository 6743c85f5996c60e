/*
 * Builds a co-op member card on the open wave battle screen and checks its labels, buttons and
 * marks. Each test gets a new class instance, so the field initialisers boot the lobby anew and
 * Dispose puts the static state back. The card reads the connection from the static
 * UIUserPartyInfoView.coop, which some tests replace with their own Coop before calling SetView;
 * who is shown comes from the arguments of SetView. Refresh then redraws the same user after
 * outside state has changed.
 */
using Game.App;
using Game.Data.Strings;
using Game.Tests.Scenes;
using Game.Tests.SideModes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>
/// The co-op member card in the offline lobby with the wave battle screen open: the local player alone, a member of
/// a connected party as the co-op lobby would describe it, and the wave-ticket mark of a leader who spent the ticket.
/// </summary>
public sealed class UserPartyInfoViewTests : IDisposable
{
    private readonly SceneFixture _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
    /// <summary>
    /// Initialisers run from top to bottom, so this is read after the lobby has booted and keeps
    /// the value in force then.
    /// </summary>
    private readonly UIUserPartyInfoView.ICoopState? _coop = UIUserPartyInfoView.coop;

    public void Dispose()
    {
        // The static is restored before the scene goes, and the registry reset comes last, after
        // the scene is disposed.
        UIUserPartyInfoView.coop = _coop;
        _f.Dispose();
        ResetRegistry.ResetAll();
    }

    /// <summary>
    /// Flags left out of an initializer are false, so a test names just the ones it turns on.
    /// </summary>
    private sealed class Coop : UIUserPartyInfoView.ICoopState
    {
        public bool isConnectParty { get; init; }
        public bool isConnectMatch { get; init; }
        public bool isLocalPartyMaster { get; init; }
        public bool isLocalReady { get; init; }
        public bool isCustomParty { get; init; }
    }

    private static UserLocal User => UserManager.Instance.localUser!;

    private UIUserPartyInfoView _Card()
    {
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
        return UIUserPartyInfoView.Make(layer.panel!.Placement, "Member", 0, 0, 20);
    }

    /// <summary>
    /// A missing view throws here instead of passing for a hidden one.
    /// </summary>
    private static bool Shown(UIViewBase? v) => v!.Object.ActiveSelf;

    [Fact]
    public void Alone_the_card_shows_the_players_party_and_levels_and_only_the_change_team_button()
    {
        var card = _Card();
        // -1 is no card index, so it shows that the callback hasn't run; a tap reports the index
        // given to SetView, here 0.
        int asked = -1;
        card.SetDelegate(i => asked = i, null, null);
        card.SetView(0, true, true, User);
        var party = User.partyMgr!.currentParty!;
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        Assert.Equal(Game.Data.UI.UIData.GetPartyTypeString(party.partyType) + " " + StringRecord.Get(UIUserPartyInfoView.STRING_PARTY)
            + (UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex) + 1), card.partyNameLabel!.Text);
        Assert.Equal(party.displayOverall.ToString(), card.partyOverallLabel!.Text);
        Assert.Equal(StringRecord.Get(UIUserPartyInfoView.STRING_LEVEL) + User.userLevel, card.userLevelLabel!.Text);
        Assert.Equal(StringRecord.Get(UIUserPartyInfoView.STRING_LEVEL) + leader.level, card.heroLevelLabel!.Text);
        Assert.Equal(User.nickName, card.nickNameLabel!.Text);
        Assert.True(card.classTypeSprite!.Object.ActiveSelf);
        Assert.False(card.masterWidget!.ActiveSelf, "no party connection, no master mark");
        Assert.Equal((true, false, false), (Shown(card.teamView), Shown(card.kickView), Shown(card.userDetailView)));
        Assert.False(card.readyStateView!.Object.ActiveSelf);
        Assert.False(card._invitingWidget!.ActiveSelf);
        // Clears any lock left from earlier, which would swallow the first tap; that tap then sets
        // the guard that drops the second.
        UITouchBlocker.Reset();
        card.teamView!.OnClick();
        Assert.Equal(0, asked);
        // a second tap inside the tap guard is dropped
        asked = -1;
        card.teamView.OnClick();
        Assert.Equal(-1, asked);
    }

    // (party open, match open, local master, local ready, member invited) -> (team, kick, detail) for another member
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool, bool> OtherMembers => new()
    {
        { true, false, false, false, false, false, false, true },
        { true, false, true, false, false, false, true, true },
        { true, true, true, false, false, false, false, false },
        { true, false, true, true, false, false, false, true },
        { true, false, true, false, true, false, false, false },
        { false, false, true, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(OtherMembers))]
    public void Another_members_buttons_follow_the_connection_the_master_and_the_ready_state(bool party, bool match, bool master, bool ready, bool inviting,
        bool team, bool kick, bool detail)
    {
        // Set before SetView, which reads it. Across the rows the detail button needs an open
        // party, no match and no pending invitation; the kick button also needs the local player
        // to be master and not ready, so it shows in the second row alone. The team button stays
        // hidden on another member's card.
        UIUserPartyInfoView.coop = new Coop { isConnectParty = party, isConnectMatch = match, isLocalPartyMaster = master, isLocalReady = ready, isCustomParty = true };
        var card = _Card();
        card.SetView(1, new UIUserPartyInfoView.Member { user = User, isPartyMaster = false, isReady = true }, inviting, false);
        Assert.Equal((team, kick, detail), (Shown(card.teamView), Shown(card.kickView), Shown(card.userDetailView)));
        Assert.Equal(inviting, card._invitingWidget!.ActiveSelf);
        Assert.Equal(!inviting, card.partyOverallLabel!.Object.ActiveSelf);
        // a member of a hand-gathered party shows whether it is ready, unless it is being invited
        Assert.Equal(party && !inviting, card.readyStateView!.Object.ActiveSelf);
        if (party && !inviting)
        {
            Assert.Equal(StringRecord.Get(UIUserPartyInfoView.STRING_READY), card.readyStateLabel!.Text);
            Assert.Equal(UIUserPartyInfoView.completeReadyBgColor, card.readyStateView.Color);
        }
    }

    [Fact]
    public void No_member_changes_nothing_and_the_master_shows_its_mark_while_the_party_is_connected()
    {
        UIUserPartyInfoView.coop = new Coop { isConnectParty = true };
        var card = _Card();
        // With a null member the call returns without storing a user, so the card is still free
        // for the real member set next.
        card.SetView(2, null, false, false);
        Assert.Null(card.user);
        card.SetView(2, new UIUserPartyInfoView.Member { user = User, isPartyMaster = true }, false, false);
        Assert.True(card.masterWidget!.ActiveSelf);
        Assert.Equal(2, card.dataIndex);
    }

    [Fact]
    public void The_leader_who_spent_the_free_wave_ticket_is_marked_while_the_wave_battle_is_open()
    {
        var card = _Card();
        card.SetView(0, true, true, User);
        Assert.Null(card.waveTicketIndicator);
        // The indicator doesn't exist until it is needed: it is null before the ticket is spent
        // and made by the Refresh that follows.
        WaveMapInfoTests.SpendTickets(0, 0, 0);
        card.Refresh();
        var mark = Assert.IsType<UIWaveTicketIndicator>(card.waveTicketIndicator);
        Assert.True(mark.Object.ActiveSelf);
        Assert.Same(User.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1), mark.hero);
        // with the wave battle closed the mark goes
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_WAVE_BATTLE, true);
        _f.Frames(2);
        card.Refresh();
        // The test still holds the object made earlier, so this sees that very mark being hidden.
        Assert.False(mark.Object.ActiveSelf);
    }
}
