using Game.Contracts;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Features.Profile;
using Game.Realtime;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Velmora.CoopLobbyBoot;
using Party = ZephraProxy.Protocol.Code.Party;
using Game.App;
using Game.Tests.Data;

namespace Game.Tests.Velmora;

/// <summary>
/// The cards of the co-op lobby's places in a booted lobby: who they show, and the kick, detail and party setup
/// taps by role. What goes to the party server is read where the client hands it over; the kick's wire form is
/// proven against the loopback party server with the party tests.
/// </summary>
public sealed class CoopPlaceCardTests : IDisposable
{
    private const long OTHER = 9;
    private readonly SceneFixture _f = Start();
    private readonly List<uint> _sent = new();

    public CoopPlaceCardTests() => ZephraNetworkManager.sendObserver = (_, writer) => _sent.Add(writer.Code);

    public void Dispose()
    {
        ZephraNetworkManager.sendObserver = null;
        // the co-op mode outlives the booted client: the next test starts alone again, its invitations forgotten
        // (a withdrawn one left marked makes the member's next announcement send him out again)
        V.UnInitialize();
        _f.Dispose();
    }

    private static UILLVZLayoutCharacter Places => UILayerLobbyVelmora.GetMasterLayer()!.characterLayout!;
    private static long Local => UserManager.Instance.localUser!.userID;

    private static UILayerPopupMessage? OpenMessage() => PopupMessageManager.popupMessageTypes
        .Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).SingleOrDefault(l => l?.IsActive() == true);

    /// <summary>The local player and member 9 ("Zed") in a party the players gathered; the master is the one named.</summary>
    private void PartyWithMember(long master)
    {
        VelmoraFixture.Other(OTHER, "Zed");
        V.AddCooperationUser(Local, null, -1).isPartyMaster = master == Local;
        // the member as the party server announced him: in the party's member map and among the co-op players
        var info = new Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo();
        info.Write(new Zephra.Infra.Network.Packet.Writer(Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo.CODE), OTHER, V.selectedAreaID, V.selectedDifficultType, V.data.isRandomMatch);
        V.partyMgr._HandleOnReceiveUserInfo(info);
        var member = V.FindCooperationUser(OTHER)!;
        member.isPartyMaster = master == OTHER;
        member.user!.nickName = "Zed";
        typeof(VelmoraPartyMgr).GetProperty(nameof(VelmoraPartyMgr.partyMasterID))!.SetValue(V.partyMgr, master);
        V.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        Places.Refresh();
        _f.Frames(1);
    }

    // still invited, not back from the battle yet -> the lobby line-up shows him
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_lobby_line_up_leaves_out_a_member_not_in_the_lobby_yet_while_his_slot_still_names_him(bool inviting, bool away, bool inLineUp)
    {
        PartyWithMember(Local);
        var member = V.FindCooperationUser(OTHER)!;
        member.isInviting = inviting;
        member.isComeBackLobbyWaiting = away;
        var party = ContractRegistry.Get<ICoopParty>();
        int slot = (int)VelmoraManager.UserSlotType.OTHER_USER_1;
        Assert.Same(member.user, party.MemberOf(slot));
        Assert.Equal(inLineUp, party.LobbyMemberOf(slot) != null);
        Assert.Null(party.MemberOf((int)VelmoraManager.UserSlotType.OTHER_USER_2));
    }

    [Fact]
    public void Alone_the_middle_card_is_the_player_as_master_and_the_places_beside_invite()
    {
        var cards = Places.userInfoViewList;
        Assert.Equal(3, cards.Count);
        Assert.True(cards[0].Object.ActiveSelf);
        Assert.True(cards[0].isLocalUser && cards[0].isMaster);
        Assert.Equal(UserManager.Instance.localUser!.nickName, cards[0].nickNameLabel!.Text);
        Assert.False(cards[1].Object.ActiveSelf || cards[2].Object.ActiveSelf);
        Assert.Contains("UILLVZLayoutCharacter: places IN_USER,INVITE,INVITE", _f.Messages);
    }

    [Fact]
    public void The_empty_place_beside_a_member_shows_the_search_while_matching_and_invites_again_once_it_is_called_off()
    {
        PartyWithMember(Local);
        V.SetProgress(VelmoraProgressType.MATCHING, false);
        Places.Refresh();
        Assert.Equal(new[] { UIMatchSlotView.StateType.IN_USER, UIMatchSlotView.StateType.IN_USER, UIMatchSlotView.StateType.MATCHING },
            Places.slotViewList.Select(v => v.currentStateType));
        V.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        Places.Refresh();
        Assert.Equal(UIMatchSlotView.StateType.INVITE, Places.slotViewList[2].currentStateType);
        Assert.False(Places.userInfoViewList[2].Object.ActiveSelf);
    }

    [Fact]
    public void A_member_who_joins_gets_the_card_of_his_place_and_the_card_goes_when_he_leaves()
    {
        PartyWithMember(Local);
        var card = Places.userInfoViewList[1];
        Assert.True(card.Object.ActiveSelf);
        Assert.Equal("Zed", card.nickNameLabel!.Text);
        Assert.False(card.isLocalUser);

        V.RemoveUser(OTHER);
        Places.Refresh();
        Assert.False(card.Object.ActiveSelf);
        // the hidden card's taps reach nobody
        card.kickView!.OnClick();
        card.userDetailView!.OnClick();
        _f.Frames(2);
        Assert.Null(OpenMessage());
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_POPUP_USER_DETAIL));
    }

    [Fact]
    public void A_guest_who_declared_ready_finds_the_lobby_s_popup_menu_closed_until_he_withdraws()
    {
        var menu = ((Game.Lobby.Frame.UILayerLobbyMain)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN)!).eventHandlerLayout!.popupMenuButton!;
        PartyWithMember(OTHER);
        Assert.True(menu.Enabled);
        V.localCooperationUser!.lobbyStateTypeOfParty = VelmoraManager.User.StateType.READY;
        UILayerLobbyVelmora.GetMasterLayer()!.Refresh();
        Assert.False(menu.Enabled);
        V.localCooperationUser!.lobbyStateTypeOfParty = VelmoraManager.User.StateType.NONE;
        UILayerLobbyVelmora.GetMasterLayer()!.Refresh();
        Assert.True(menu.Enabled);
    }

    [Fact]
    public void A_message_asked_on_the_co_op_lobby_goes_with_the_screen()
    {
        PopupMessageManager.ShowOneButton(string.Empty, "asked here", string.Empty, null);
        _f.Frames(2);
        Assert.NotNull(OpenMessage());
        // another screen takes the lobby's place (a notice's move, a guide)
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA, false);
        _f.Frames(2);
        Assert.Null(OpenMessage());
    }

    [Theory]
    // state, the place takes a touch, its close lock shows
    [InlineData(UIMatchSlotView.StateType.INVITING, true, false)]
    [InlineData(UIMatchSlotView.StateType.INVITE, false, false)]
    [InlineData(UIMatchSlotView.StateType.CLOSE, false, true)]
    public void A_place_takes_touches_only_while_inviting_and_shows_its_lock_when_closed(UIMatchSlotView.StateType state, bool touch, bool locked)
    {
        PartyWithMember(Local);
        var slot = Places.slotViewList[2];
        slot.SetView(2, state);
        Assert.Equal((touch, locked, false), (slot.touchWidget!.AcceptsPointer, slot.closeObj!.ActiveSelf, slot.inviteObj!.ActiveSelf));
        // the invite mark is lit for the master of a party
        Assert.Equal(UIMatchSlotView.enableColor, slot.inviteSprite!.Color);
    }

    public static TheoryData<string, bool, int, bool, VelmoraProgressType, bool> Kicks => new()
    {
        // who, the player is master, place tapped, local ready, progress -> asked and sent
        { "the master kicks a member", true, 1, false, VelmoraProgressType.CUSTOM_PARTY, true },
        { "a guest", false, 1, false, VelmoraProgressType.CUSTOM_PARTY, false },
        { "the master while ready", true, 1, true, VelmoraProgressType.CUSTOM_PARTY, false },
        { "the master while matching", true, 1, false, VelmoraProgressType.MATCHING, false },
        { "the master's own place", true, 0, false, VelmoraProgressType.CUSTOM_PARTY, false },
    };

    [Theory, MemberData(nameof(Kicks))]
    public void Only_the_master_of_a_gathered_party_not_yet_ready_kicks_and_only_after_confirming(string who, bool master, int place, bool ready,
        VelmoraProgressType progress, bool kicks)
    {
        PartyWithMember(master ? Local : OTHER);
        if (ready) V.localCooperationUser!.lobbyStateTypeOfParty = VelmoraManager.User.StateType.READY;
        V.SetProgress(progress, false);
        _sent.Clear();
        UITouchBlocker.Reset();
        Places.userInfoViewList[place].kickView!.OnClick();
        _f.Frames(2);
        var message = OpenMessage();
        Assert.True(kicks == (message != null), who);
        Assert.DoesNotContain(Party.CN_Kick, _sent);
        if (!kicks) return;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLVZLayoutCharacter.STRING_PARTY_KICK), message!.description);
        message.delegateOnClickFirstButton!.Invoke();
        Assert.Single(_sent, c => c == Party.CN_Kick);
    }

    [Fact]
    public void A_member_who_leaves_while_the_kick_is_asked_is_not_kicked()
    {
        PartyWithMember(Local);
        UITouchBlocker.Reset();
        Places.userInfoViewList[1].kickView!.OnClick();
        _f.Frames(2);
        var message = OpenMessage()!;
        V.RemoveUser(OTHER);
        Places.Refresh();
        _sent.Clear();
        message.delegateOnClickFirstButton!.Invoke();
        Assert.DoesNotContain(Party.CN_Kick, _sent);
    }

    [Fact]
    public void A_member_s_detail_opens_his_profile_without_the_pvp_challenge_and_the_own_place_opens_nothing()
    {
        PartyWithMember(Local);
        // the profile opened from elsewhere offers the challenge; offline its user request fails and it closes
        ContractRegistry.Get<IProfile>().OpenUserDetail(OTHER);
        _f.Frames(2);
        var detail = (UILayerPopupUserDetail)UIManager.Instance.GetUILayer(UILayerType.LOBBY_POPUP_USER_DETAIL)!;
        Assert.True(detail.isActivePvpMatch);

        UITouchBlocker.Reset();
        Places.userInfoViewList[0].userDetailView!.OnClick();
        _f.Frames(2);
        Assert.True(detail.isActivePvpMatch);

        UITouchBlocker.Reset();
        Places.userInfoViewList[1].userDetailView!.OnClick();
        _f.Frames(2);
        Assert.False(detail.isActivePvpMatch);
    }

    [Fact]
    public void The_party_setup_opens_from_the_player_s_own_card_only()
    {
        PartyWithMember(Local);
        UITouchBlocker.Reset();
        Places.userInfoViewList[1].teamView!.OnClick();
        _f.Frames(2);
        Assert.NotEqual(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, UILayerLobbyVelmoraPopup.popupType);
        UITouchBlocker.Reset();
        Places.userInfoViewList[0].teamView!.OnClick();
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, UILayerLobbyVelmoraPopup.popupType);
    }

    [Fact]
    public void An_invited_player_s_card_runs_the_re_invite_delay_down_on_server_time()
    {
        PartyWithMember(Local);
        V.FindCooperationUser(OTHER)!.isInviting = true;
        var start = Game.Net.ServerTime.utcNow;
        V.partyMgr.inviteMgr.FindInviteUserData(OTHER, "Zed").StartInviteDelayTime();
        Places.Refresh();
        _f.Frames(2);
        var card = Places.userInfoViewList[1];
        Assert.Equal(UIUserPartyInfoView.SlotState.INVITING, card.slotState);
        // the master sees the countdown under the invitation of another player
        Assert.False(card.isMaster);
        Assert.InRange(card._invitingSlider!.Value, 0.9f, 1f);

        Game.Net.ServerTime.ResetServerTime(start.AddSeconds(30));
        _f.Frames(2);
        Assert.InRange(card._invitingSlider.Value, 0.2f, 0.3f);
        Game.Net.ServerTime.ResetServerTime(start.AddSeconds(60));
        _f.Frames(2);
        Assert.Equal(0f, card._invitingSlider.Value);
    }

    // which templates the table holds: the info card's, the slot view's
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Each_place_holds_copies_of_the_card_and_slot_templates_and_a_missing_one_ends_the_building_with_its_id(bool info, bool slot)
    {
        var left = new List<int>();
        if (!info) left.Add(UILLVZLayoutCharacter.INFO_VIEW_TEMPLATE_ID);
        if (!slot) left.Add(UILLVZLayoutCharacter.SLOT_VIEW_TEMPLATE_ID);
        using (HiddenTemplates.Hide(left.ToArray()))
        {
            // the lobby layer is built again, from the table as it stands now
            UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_VELMORA);
            UILayerLobbyVelmora.OpenLayer(false);
            Assert.True(_f.RunUntil(() => UILayerLobbyVelmora.GetMasterLayer()?.characterLayout is { isActive: true }, 600));
            _f.Frames(3);
        }
        var places = Places;
        foreach (var id in new[] { UILLVZLayoutCharacter.INFO_VIEW_TEMPLATE_ID, UILLVZLayoutCharacter.SLOT_VIEW_TEMPLATE_ID })
            Assert.Equal(left.Contains(id) ? 1 : 0, _f.Errors(UILLVZLayoutCharacter.NO_TEMPLATE + id));
        // the cards come first: without their template no slot view is made either
        Assert.Equal(info ? 3 : 0, places.userInfoViewList.Count);
        Assert.Equal(info && slot ? 3 : 0, places.slotViewList.Count);
        for (int i = 0; i < places.userInfoViewList.Count; i++) Assert.Same(places.userInfoPosObj[i], places.userInfoViewList[i].Object.Parent);
        for (int i = 0; i < places.slotViewList.Count; i++) Assert.Same(places.slotPosObj[i], places.slotViewList[i].Object.Parent);
        if (info) Assert.True(places.userInfoViewList[0].isLocalUser);
        if (info && slot)
        {
            Assert.Equal(new[] { UIMatchSlotView.StateType.IN_USER, UIMatchSlotView.StateType.INVITE, UIMatchSlotView.StateType.INVITE }, places.slotViewList.Select(v => v.currentStateType));
            // the template's team button opens the party setup from the local player's card
            Press(places, "Place0/Info/TeamButton");
            _f.Frames(2);
            Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, UILayerLobbyVelmoraPopup.popupType);
        }
    }
}
