/*
 * Checks what the co-op member card shows and which taps it accepts. Card builds the view by hand
 * from plain widgets, and a ProviderScope answers the co-op party contract with the test's own
 * State object, so a test sets connections and roles there, passes a member to SetView and reads
 * the widgets back. The state is shared and live: changing it after SetView takes effect at the
 * next Refresh or tap. LobbyBoot supplies the offline account whose user and party stand in for
 * real members.
 */
using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using SlotState = Game.UI.Framework.UIUserPartyInfoView.SlotState;

namespace Game.Tests.Collection;

/// <summary>The co-op member card: its buttons, badge, invitation and party lines, on the offline account.</summary>
public sealed class CoopMemberCardTests : IDisposable
{
    /// <summary>
    /// Init-only, so a member's readiness or role changes by putting a new Member in place of the
    /// old one, never by editing the one a card already holds.
    /// </summary>
    private sealed class Member : ICoopPartyMember
    {
        public long userID { get; init; }
        public UserBase? user { get; init; }
        public bool isPartyMaster { get; init; }
        public bool isInviting { get; init; }
        public bool isReady { get; init; }
    }

    /// <summary>
    /// The defaults describe the common case: connected to a custom party led by the local player,
    /// with no match connection. Tests change only what differs.
    /// </summary>
    private sealed class State : ICoopPartyState
    {
        public bool isConnectParty { get; set; } = true;
        public bool isConnectMatch { get; set; }
        public bool isLocalPartyMaster { get; set; } = true;
        public bool isCustomParty { get; set; } = true;
        public ICoopPartyMember? localMember { get; set; }
        public DateTime? InviteDelayTime(long userID) => null;
        public float reInviteDelaySec => 40;
    }

    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly State _state = new();
    private readonly ProviderScope _scope;
    private readonly UserBase _other;

    public CoopMemberCardTests()
    {
        // The answer is a function, so code asking for the state gets this very object each time
        // and sees later changes to it. Field initialisers have already run, so the offline user
        // read below exists by now.
        _scope = new ProviderScope().Answer<ICoopParty>((nameof(ICoopParty.memberCardState), (Func<ICoopPartyState>)(() => _state)));
        _state.localMember = new Member { userID = local.userID, user = local, isPartyMaster = true };
        // another player with the same parties as the local one
        _other = local;
    }

    public void Dispose()
    {
        // Released in the reverse order of setup: the replaced answer goes first, while the scene
        // it was made for still exists.
        _scope.Dispose();
        _f.Dispose();
    }

    private static UserLocal local => UserManager.Instance.localUser!;

    /// <summary>
    /// Creates the widgets that the tests read and assigns them to the view's fields in place of a
    /// loaded layout. A widget newly used by the view has to be added here too.
    /// </summary>
    private static UIUserPartyInfoView Card()
    {
        var root = new SceneObject("Card");
        var v = root.AddComponent<UIUserPartyInfoView>();
        UIViewBase Button(string name) => LobbyWidgets.Sprite(root.Placement, name, "button", 0, 0, 10, 10, 1).Object.AddComponent<UIViewBase>();
        UISimpleLabelView LabelView(string name)
        {
            var s = LobbyWidgets.Sprite(root.Placement, name, "button", 0, 0, 10, 10, 1);
            var view = s.Object.AddComponent<UISimpleLabelView>();
            view.mainSprite = s;
            view.mainLabel = LobbyWidgets.Label(s.Placement, "Label", "x", 12, Color.White, 0, 0, 10, 10, 2);
            return view;
        }
        // Labels start with "x", so a test expecting an empty text can tell a label that was
        // cleared from one that was never written.
        Label Text(string name) => LobbyWidgets.Label(root.Placement, name, "x", 12, Color.White, 0, 0, 10, 10, 1);
        v.masterWidget = LobbyWidgets.Node(root.Placement, "Master");
        v.classTypeSprite = LobbyWidgets.Sprite(root.Placement, "Class", "white", 0, 0, 10, 10, 1);
        v.teamView = LabelView("Team");
        v.readyStateView = LabelView("Ready");
        v.kickView = Button("Kick");
        v.userDetailView = Button("Detail");
        v.partyNameLabel = Text("PartyName");
        v.partyOverallLabel = Text("Overall");
        v.userLevelLabel = Text("UserLevel");
        v.nickNameLabel = Text("Nick");
        v.heroLevelLabel = Text("HeroLevel");
        v._invitingWidget = LobbyWidgets.Node(root.Placement, "Inviting");
        v._invitingLabel = Text("InvitingLabel");
        // Comes after all the assignments, so Init finds the widgets in place.
        v.Init();
        return v;
    }

    /// <summary>
    /// The tuple has the same order as the last three columns of ButtonRules, which lets one
    /// comparison cover all the buttons.
    /// </summary>
    private static (bool team, bool detail, bool kick) Buttons(UIUserPartyInfoView v)
        => (v.teamView!.Object.ActiveSelf, v.userDetailView!.Object.ActiveSelf, v.kickView!.Object.ActiveSelf);

    /// <summary>
    /// Rows are best read in pairs that differ in one input. Rows 2 and 3 differ in the local
    /// master: losing the role removes kick but keeps detail. Rows 2 and 4 differ in the party
    /// connection: without it another player's card has no buttons. Rows 1 and 6 differ in the
    /// match connection, which hides change team.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool, bool, bool> ButtonRules => new()
    {
        // match, local card, party, inviting, local master, local ready -> team, detail, kick
        { false, true, true, false, true, false, true, false, false },
        { false, false, true, false, true, false, false, true, true },
        { false, false, true, false, false, false, false, true, false },
        { false, false, false, false, true, false, false, false, false },
        { false, false, true, true, true, false, false, false, false },
        { true, true, true, false, true, false, false, false, false },
        // the local player ready: no change team, no kick, whatever else holds
        { false, true, true, false, true, true, false, false, false },
        { false, false, true, false, true, true, false, true, false },
    };

    [Theory, MemberData(nameof(ButtonRules))]
    public void The_buttons_follow_the_connections_and_roles(bool match, bool localCard, bool party, bool inviting, bool localMaster, bool localReady,
        bool team, bool detail, bool kick)
    {
        _state.isConnectMatch = match;
        _state.isConnectParty = party;
        _state.isLocalPartyMaster = localMaster;
        // Readiness is taken from the local member, not from the member on the card. In the last
        // row the card shows user 7, yet kick disappears because the local player is ready.
        _state.localMember = new Member { userID = local.userID, user = local, isPartyMaster = localMaster, isReady = localReady };
        var v = Card();
        var member = localCard ? _state.localMember : new Member { userID = 7, user = new UserBase(), isInviting = inviting };
        // The slot state is passed separately from the member's isInviting flag, so both are set
        // from the same input to keep them in agreement.
        v.SetView(1, member, inviting ? SlotState.INVITING : SlotState.IN_USER);
        Assert.Equal(localCard, v.isLocalUser);
        Assert.Equal((team, detail, kick), Buttons(v));
    }

    // the wave battle's lobby open, the leader's free ticket spent today -> the ticket mark over the card
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -3, false)]
    [InlineData(false, 0, false)]
    public void In_the_wave_battles_lobby_a_leader_whose_free_ticket_is_spent_carries_the_ticket_mark(bool waveLobby, int daysAgo, bool marked)
    {
        var leader = local.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        // The ticket's use time decides the mark: 0 days ago counts as spent, 3 days ago lies in
        // an earlier period and counts as available again.
        leader.ResetFromServer(new Ulmo.Shared.Protocol.Game.CharWaveInfo { BaseWaveTicketUseTime = Game.Net.ServerTime.utcNow.AddDays(daysAgo) });
        if (waveLobby)
        {
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_WAVE_BATTLE);
            // The layer does not become active within the call, so the scene runs until it does,
            // with 300 as the limit. Building the card earlier would test it outside the wave
            // lobby.
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_WAVE_BATTLE), 300));
        }
        var v = Card();
        v.SetView(0, true, true, local);
        // An indicator that was never created counts as unmarked, so the cases without a mark do
        // not require the object to exist.
        Assert.Equal(marked, v.waveTicketIndicator is UIViewBase { } mark && mark.Object.ActiveSelf);
        if (!marked) return;
        // the ticket comes back with a new wave period: the mark goes at the next refresh
        leader.ResetFromServer(new Ulmo.Shared.Protocol.Game.CharWaveInfo { BaseWaveTicketUseTime = Game.Net.ServerTime.utcNow.AddDays(-3) });
        v.Refresh();
        Assert.False(((UIViewBase)v.waveTicketIndicator!).Object.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_change_team_while_ready_is_ignored()
    {
        var taps = new List<int>();
        var v = Card();
        v.SetDelegate(taps.Add, null, null);
        v.SetView(0, _state.localMember, SlotState.IN_USER);
        // Reset before each tap, so that a block left by an earlier one cannot swallow it. The
        // second tap can then only be ignored because the player is ready.
        UITouchBlocker.Reset();
        v.teamView!.OnClick();
        // The member is replaced without another SetView or Refresh, so the card still shows its
        // button and the readiness has to be checked at the moment of the tap.
        _state.localMember = new Member { userID = local.userID, user = local, isPartyMaster = true, isReady = true };
        UITouchBlocker.Reset();
        v.teamView.OnClick();
        // The single 0 is the slot index given to SetView, reported by the first tap; a second
        // entry would mean the ready player's tap got through.
        Assert.Equal([0], taps);
    }

    [Fact]
    public void An_invited_member_shows_the_invitation_without_overall_or_class()
    {
        var v = Card();
        // The id is one above the local player's, which makes this another player's card, while
        // the user data is the local account's so that there is a party to show.
        v.SetView(2, new Member { userID = local.userID + 1, user = _other, isInviting = true }, SlotState.INVITING);
        Assert.False(v.partyOverallLabel!.Object.ActiveSelf);
        Assert.False(v.classTypeSprite!.Object.ActiveSelf);
        Assert.True(v._invitingWidget!.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIUserPartyInfoView.STRING_INVITING), v._invitingLabel!.Text);
        // an invited member has no ready badge
        Assert.False(v.readyStateView!.Object.ActiveSelf);

        v.SetView(2, new Member { userID = local.userID + 1, user = _other }, SlotState.IN_USER);
        Assert.False(v._invitingWidget.ActiveSelf);
        var party = local.partyMgr!.currentParty!;
        Assert.True(v.partyOverallLabel.Object.ActiveSelf);
        Assert.Equal(party.displayOverall.ToString(System.Globalization.CultureInfo.InvariantCulture), v.partyOverallLabel.Text);
        Assert.True(v.classTypeSprite.Object.ActiveSelf);
        // The team number is the last digit of the party index plus one: index 0 gives 1, index 12
        // gives 3. EndsWith leaves room for text in front of it.
        Assert.EndsWith(Game.Data.Strings.StringRecord.Get(UIUserPartyInfoView.STRING_TEAM) + (party.partyIndex % 10 + 1), v.partyNameLabel!.Text);
    }

    /// <summary>
    /// A text of -1 means that no badge is expected. The last row is ready and connected but not in
    /// a custom party, so readiness alone does not bring the badge up.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, UIUserPartyInfoView.STRING_READY)]
    [InlineData(true, true, false, UIUserPartyInfoView.STRING_WAITING)]
    [InlineData(false, true, true, -1)]
    public void A_custom_party_member_wears_the_ready_badge(bool custom, bool party, bool ready, int text)
    {
        _state.isCustomParty = custom;
        _state.isConnectParty = party;
        var v = Card();
        v.SetView(1, new Member { userID = 9, user = new UserBase(), isReady = ready }, SlotState.IN_USER);
        Assert.Equal(text != -1, v.readyStateView!.Object.ActiveSelf);
        // A hidden badge must also have its text emptied; the "x" it was built with would fail
        // here.
        Assert.Equal(text == -1 ? string.Empty : Game.Data.Strings.StringRecord.Get(text), v.readyStateView.mainLabel!.Text);
        if (text != -1) Assert.Equal(ready ? UIUserPartyInfoView.completeReadyBgColor : UIUserPartyInfoView.waitingReadyBgColor, v.readyStateView.mainSprite!.Color);
    }

    [Fact]
    public void The_master_mark_needs_the_party_connection_and_a_level_of_0_shows_the_prefix_alone()
    {
        var v = Card();
        var master = new Member { userID = 9, user = new UserBase(), isPartyMaster = true };
        v.SetView(1, master, SlotState.IN_USER);
        Assert.True(v.masterWidget!.ActiveSelf);
        // The freshly made user has level 0, so the label holds the level prefix with no number
        // after it.
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIUserPartyInfoView.STRING_LEVEL), v.userLevelLabel!.Text);
        _state.isConnectParty = false;
        // The same member is still the party master, so only the lost connection can take the mark
        // away, and Refresh has to read it anew.
        v.Refresh();
        Assert.False(v.masterWidget.ActiveSelf);
        // no member: nothing is redrawn
        v.SetView(1, null, SlotState.NONE);
        Assert.Null(v.coopUser);
    }

    /// <summary>
    /// The share is the seconds left divided by the full delay of 40 and held between 0 and 1: 20
    /// gives 0.5, 60 would give 1.5 and is cut to 1, and -5 would fall below zero and is raised to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(20, 0.5f)]
    [InlineData(40, 1f)]
    [InlineData(60, 1f)]
    [InlineData(-5, 0f)]
    public void The_invitation_runs_down_with_the_re_invite_delay(int secondsLeft, float share)
    {
        // The current time is passed in as a fixed value, so the result does not depend on the
        // clock or on how long the test takes.
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(share, UIUserPartyInfoView.InviteShare(now.AddSeconds(secondsLeft), now, 40), 3);
        // With no delay running there is nothing to count down, so null gives an empty share
        // instead of an error.
        Assert.Equal(0f, UIUserPartyInfoView.InviteShare(null, now, 40));
    }
}
