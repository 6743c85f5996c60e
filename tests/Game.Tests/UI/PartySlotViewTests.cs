/*
 * Exercises a UIPartySlotView placed on the wave-battle lobby layer and checks which taps, drags
 * and drops it accepts. The constructor boots the lobby, builds the widget on the layer's panel,
 * fills it with the current party and runs frames until the 3D set is still, because a moving set
 * refuses drags. Tests then call OnClick, OnDragStart, OnDrop and OnDragEnd on the slot views
 * directly, and read the outcome from touchStateInfo, the party's hero record IDs and the active
 * UI layers. A drop changes the party only while the hero list is out, so drop tests show it and
 * run frames first.
 */
using Engine;
using Game.App;
using Game.Tests.Scenes;
using Game.Tests.SideModes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>The shared party slots in the offline lobby: which view a slot type names, and what holds a tap or a drag.</summary>
public sealed class PartySlotViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the fresh provider scope is in place before the
    /// lobby boots. Dispose undoes them in reverse, the scene first and the scope last.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
    private readonly UIPartySlotView _slots;

    public PartySlotViewTests()
    {
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
        _slots = new UIPartySlotView(layer.panel!.Placement, "TestSlots", 0, 0, 30);
        _slots.Init();
        _slots.SetView(UserManager.Instance.localUser!.partyMgr!.currentParty);
        // the wave setup stands its party on the 3D set: the camera's settling is waited out
        Assert.True(_f.RunUntil(() => !UIPartySlotView.is3DMoving(), 600));
    }

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Pairs a slot type with the index GetSlot should use for the same view; -1 means the lookup
    /// must give null. The last supporter sits at 5 and the friend's slot follows at 6, while MAX
    /// is the value past the real slots.
    /// </summary>
    public static TheoryData<UserPartySlotType, int> SlotTypes => new()
    {
        { UserPartySlotType.MAIN_1, 0 }, { UserPartySlotType.SUPPORT_3, 5 }, { UserPartySlotType.FIREND_1, 6 }, { UserPartySlotType.MAX, -1 },
    };

    [Theory]
    [MemberData(nameof(SlotTypes))]
    public void A_slot_type_names_its_view_the_friend_supporter_its_own_and_none_past_it(UserPartySlotType type, int index)
    {
        // Assert.Same compares references, so the lookup by type and the lookup by index must
        // return one and the same object, not two equal ones.
        var slot = _slots.GetCharacterSlot(type);
        if (index < 0) Assert.Null(slot);
        else Assert.Same(_slots.GetSlot(index), slot);
    }

    [Fact]
    public void The_lobby_hooks_answer_for_a_plain_lobby_nothing_moving_and_no_guide()
    {
        // Holds only because the constructor has already waited for the 3D set to settle.
        Assert.False(UIPartySlotView.is3DMoving());
        Assert.False(ContractRegistry.Get<Game.Contracts.ITutorialGate>().isSlotGuideRunning);
    }

    [Fact]
    public void A_tap_during_a_hero_ticket_guide_tells_nobody_and_a_drag_while_the_3D_party_turns_takes_no_touch()
    {
        // -1 is no slot's index, so an unchanged value proves the delegate was not called.
        int tapped = -1;
        _slots.delegateOnClickCharacterSlot = i => tapped = i;
        var slot = _slots.GetSlot(1)!.view;
        // The override lasts for this one statement, whose body is the single tap. The identical
        // tap after it reaches the delegate with index 1, which shows that the guide alone held
        // the first one back.
        using (new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.isSlotGuideRunning), static () => true)))
            slot.OnClick();
        Assert.Equal(-1, tapped);
        slot.OnClick();
        Assert.Equal(1, tapped);
        // Replaces the static is3DMoving check for the length of the block. The refused drag
        // leaves the state at NORMAL, and the same call after the block moves it to START.
        using (new ProviderScope().Hook(() => UIPartySlotView.is3DMoving, static () => true))
        {
            slot.OnDragStart();
            Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        }
        slot.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.START, _slots.touchStateInfo);
    }

    [Fact]
    public void A_drag_ends_when_its_finger_lets_go_even_after_a_drop_was_sent_and_then_a_new_drag_may_start()
    {
        var slot = _slots.GetSlot(1)!.view;
        // no drag under way: a stray drag end changes nothing
        slot.OnDragEnd();
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        slot.OnDragStart();
        // Forces the state a sent drop leaves behind, without sending one. Letting go must still
        // move REQUEST to END and close the floating panel, or the drag would stay open.
        _slots.SetTouchStateInfo(UIPartySlotView.TouchState.REQUEST);
        slot.OnDragEnd();
        Assert.Equal(UIPartySlotView.TouchState.END, _slots.touchStateInfo);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // END does not block the next drag: another slot goes straight to START without a reset to
        // NORMAL in between.
        _slots.GetSlot(2)!.view.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.START, _slots.touchStateInfo);
    }

    /// <summary>
    /// Looked up again on each use, so an assertion made after frames have run reads the manager's
    /// party of that moment and not a reference kept from the start.
    /// </summary>
    private static UserParty party => UserManager.Instance.localUser!.partyMgr!.currentParty!;

    /// <summary>
    /// Makes a bare card that carries only the LIST view type and a list position. It holds no
    /// hero, so a drop has to find one from the position.
    /// </summary>
    private UIViewBase CardOfList(int listIndex_)
    {
        var card = new SceneObject("Card").AddComponent<UIViewBase>();
        card.viewType = UIViewBase.ViewType.LIST;
        card.dataIndex = listIndex_;
        return card;
    }

    // dragged slot, target slot, a list card's position instead of a slot (-1: a slot is dropped)
    [Theory]
    [InlineData(5, 1, -1)]     // the dragged slot holds nobody
    [InlineData(-1, 4, 9999)]  // a list position past the list: no hero of the player's
    public void A_drop_that_moves_nobody_sends_nothing_and_ends_the_drag(int dragged, int target, int listIndex)
    {
        LobbyHeroList.show();
        _f.Frames(30);
        // Index 5 is SUPPORT_3, so the first row empties the very slot it is about to drag. The
        // second row drags no slot and leaves the party as it was.
        if (dragged == 5) party.RequestRemovePartySlot(UserPartySlotType.SUPPORT_3, null, null);
        _f.Frames(3);
        // Taken after the removal, so the emptied slot belongs to the baseline. Positions 0 to 5
        // are the party's own slots; the friend's slot 6 is left out.
        var before = Enumerable.Range(0, 6).Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)).ToArray();
        // Draws the slots again from the changed party, so that the dragged view stands for an
        // empty slot.
        _slots.SetView(party);
        var targetView = _slots.GetSlot(target)!.view;
        if (listIndex < 0) _slots.GetSlot(dragged)!.view.OnDragStart();
        else
        {
            // the card is lifted out of the list as a finger does, and these slots take the drag
            Game.Tests.Lobby.CardListLift.Lift(listIndex);
            _slots.RecordTouch();
        }
        // In the second row dragged is -1, but listIndex is 9999, so both conditionals take the
        // card branch and GetSlot(-1) is never called.
        targetView.OnDrop(listIndex < 0 ? _slots.GetSlot(dragged)!.view.Object : CardOfList(listIndex).Object);
        _f.Frames(5);
        // NORMAL and not END, since the drop closes the drag by itself without an OnDragEnd call.
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        // An active WAITING layer would mean that a request had gone out.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.Equal(before, Enumerable.Range(0, 6).Select(i => party.GetHeroRecordIDBySlot((UserPartySlotType)i)).ToArray());
    }

    [Fact]
    public void A_filled_slot_let_go_over_itself_is_refused_with_the_same_index_message_and_ends_the_drag()
    {
        LobbyHeroList.show();
        _f.Frames(30);
        var refused = new List<Game.Net.ClientErrorType>();
        // Gathers the kinds in a list, so the comparison below also fails if the refusal is
        // reported twice.
        _slots.onFail = (kind, _) => refused.Add(kind);
        var leader = _slots.GetSlot(0)!.view;
        leader.OnDragStart();
        leader.OnDrop(leader.Object);
        _f.Frames(5);
        Assert.Equal(new[] { Game.Net.ClientErrorType.SAME_INDEX }, refused);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void A_filled_slot_dragged_shows_its_hero_and_dropped_on_another_swaps_them_only_while_the_list_is_out()
    {
        int first = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), second = party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2);
        // Both slots must be filled, or the swap checked further down would prove nothing.
        Assert.True(first > 0 && second > 0);
        var leader = _slots.GetSlot(0)!.view;
        leader.OnDragStart();
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        // the list closed: the drop is not taken
        _slots.GetSlot(1)!.view.OnDrop(leader.Object);
        _f.Frames(5);
        Assert.Equal(first, party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
        leader.OnDragEnd();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));

        LobbyHeroList.show();
        _f.Frames(30);
        leader.OnDragStart();
        _slots.GetSlot(1)!.view.OnDrop(leader.Object);
        // The swap shows up only after frames have run, so the test polls for the second hero in
        // MAIN_1 and then expects the first one in MAIN_2.
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) == second, 300));
        Assert.Equal(first, party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_2));
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
    }

    // the list shown, the card lifted by the list's own drag (not a scroll of the list), whether the hero joins
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_list_card_joins_a_slot_only_while_the_list_is_out_and_its_own_drag_carries_the_card(bool listOut, bool lifted, bool joins)
    {
        // The list is shown in all three rows, because a card has to be lifted from it; the row
        // with listOut false hides it again after the lift.
        LobbyHeroList.show();
        _f.Frames(30);
        // Picks the first list position whose hero is not in the party: FindSlot answers MAX for a
        // hero without a slot. First throws if none of the 200 positions fits, so the test cannot
        // pass on a hero who is already placed.
        int index = Enumerable.Range(0, 200).First(i => ContractRegistry.Get<Game.Contracts.ITeamList>().GetUserCharacterByIndex(i) is { } h && party.FindSlot(h.heroServerID) == UserPartySlotType.MAX);
        int hero = ContractRegistry.Get<Game.Contracts.ITeamList>().GetUserCharacterByIndex(index)!.heroRecordID;
        if (lifted) Game.Tests.Lobby.CardListLift.Lift(index);
        if (!listOut)
        {
            Game.Lobby.LobbyManager.instance.HideCharacterListImmediately();
            _f.Frames(3);
        }
        // Called in all rows, so the third row differs from the first only by the missing lift.
        _slots.RecordTouch();
        _slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view.OnDrop(CardOfList(index).Object);
        _f.Frames(20);
        Assert.Equal(joins, party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == hero);
    }

    [Fact]
    public void The_friend_supporters_slot_reports_its_tap_as_slot_6_and_takes_no_drag()
    {
        int tapped = -1;
        _slots.delegateOnClickCharacterSlot = i => tapped = i;
        var friend = _slots.GetCharacterSlot(UserPartySlotType.FIREND_1)!.view;
        friend.OnClick();
        Assert.Equal(6, tapped);
        // The friend's slot answers taps but ignores the drag: the state stays NORMAL and no touch
        // info is recorded.
        friend.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        Assert.Null(_slots.GetTouchInfo());
    }

    // days since the leader used its free wave ticket (-3: a past wave period, the ticket is back)
    [Theory]
    [InlineData(0, true)]
    [InlineData(-3, false)]
    public void In_the_wave_lobby_a_main_hero_whose_free_ticket_is_spent_carries_the_ticket_mark_and_a_supporter_none(int daysAgo, bool marked)
    {
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var supporter = party.GetUserCharacterBySlot(UserPartySlotType.SUPPORT_1)!;
        // Leader and supporter receive the same usage record, so a missing mark on the supporter
        // comes from its slot and not from its data.
        var used = new Ulmo.Shared.Protocol.Game.CharWaveInfo { BaseWaveTicketUseTime = Game.Net.ServerTime.utcNow.AddDays(daysAgo) };
        leader.ResetFromServer(used);
        supporter.ResetFromServer(used);
        _slots.SetView(party);
        // An indicator that was never created counts as unmarked, just like one that exists but is
        // inactive.
        Assert.Equal(marked, _slots.GetSlot(0)!.waveTicketIndicator is UIViewBase { } mark && mark.Object.ActiveSelf);
        Assert.Null(_slots.GetSlot((int)UserPartySlotType.SUPPORT_1)!.waveTicketIndicator);
        if (!marked) return;
        // a new wave period gives the ticket back: the next redraw drops the mark
        leader.ResetFromServer(new Ulmo.Shared.Protocol.Game.CharWaveInfo { BaseWaveTicketUseTime = Game.Net.ServerTime.utcNow.AddDays(-3) });
        _slots.SetView(party);
        // The indicator was created by the earlier redraw, so it must still exist here and only be
        // switched off.
        Assert.False(((UIViewBase)_slots.GetSlot(0)!.waveTicketIndicator!).Object.ActiveSelf);
    }
    [Fact]
    public void A_change_that_succeeds_redraws_the_party_the_slots_show_not_the_current_one()
    {
        var parties = UserManager.Instance.localUser!.partyMgr!;
        var current = parties.currentParty!;
        var other = parties.GetPartyInstance(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.VILLAIN))!;
        // With the same leader in both parties, a redraw of the wrong one would go unnoticed.
        Assert.NotEqual(current.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), other.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1));
        _slots.SetView(other);
        _slots.OnSuccess(other.partyIndex);
        var leader = _slots.GetSlot(0)!;
        var shown = other.GetUserCharacterBySlot(UserPartySlotType.MAIN_1);
        // The other party may have no leader. Then the empty label must be on; otherwise it must
        // be off and the name label must show the name of the leader's skin.
        Assert.Equal(shown == null, leader.emptyLabel!.Object.ActiveSelf);
        if (shown != null) Assert.Equal(Game.Data.Strings.StringRecord.Get(UserData.Skin(shown.GetShowSkinID())!.NameID), leader.nameLabel!.Text);
    }

    [Fact]
    public void An_un_initialised_widget_lets_its_slots_go_and_keeps_none_of_its_layout_s_callbacks()
    {
        int tapped = -1;
        _slots.delegateOnClickCharacterSlot = i => tapped = i;
        _slots.delegateOnDragStartCharacterSlot = i => tapped = i;
        _slots.delegateOnDragEndCharacterSlot = i => tapped = i;
        // Both views are fetched before UnInit because the lookups return null afterwards. Calling
        // the kept references shows that they no longer reach the widget.
        var main = _slots.GetSlot(1)!.view;
        var friend = _slots.GetCharacterSlot(UserPartySlotType.FIREND_1)!.view;
        _slots.UnInit();
        main.OnClick();
        friend.OnClick();
        main.OnDragStart();
        Assert.Equal(-1, tapped);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchStateInfo);
        Assert.Null(_slots.GetCharacterSlot(UserPartySlotType.MAIN_2));
        Assert.Null(_slots.GetCharacterSlot(UserPartySlotType.FIREND_1));
        Assert.Null(_slots.delegateOnClickCharacterSlot);
        Assert.Null(_slots.delegateOnDragStartCharacterSlot);
        Assert.Null(_slots.delegateOnDragEndCharacterSlot);
    }
}
