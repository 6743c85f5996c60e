using Game.App;
using Game.Tests.Scenes;
using Game.Tests.SideModes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI;

/// <summary>The shared party slots in the offline lobby: which view a slot type names, and what holds a tap or a drag.</summary>
public sealed class PartySlotViewTests : IDisposable
{
    private readonly SceneFixture _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
    private readonly Func<bool> _guide = UIPartySlotView.isSlotGuideRunning, _moving = UIPartySlotView.is3DMoving;
    private readonly UIPartySlotView _slots;

    public PartySlotViewTests()
    {
        var layer = UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!;
        _slots = new UIPartySlotView(layer.panel!.Placement, "TestSlots", 0, 0, 30);
        _slots.SetView(UserManager.Instance.localUser!.partyMgr!.currentParty);
    }

    public void Dispose()
    {
        UIPartySlotView.isSlotGuideRunning = _guide;
        UIPartySlotView.is3DMoving = _moving;
        _f.Dispose();
        ResetRegistry.ResetAll();
    }

    public static TheoryData<UserPartySlotType, int> SlotTypes => new()
    {
        { UserPartySlotType.MAIN_1, 0 }, { UserPartySlotType.SUPPORT_3, 5 }, { UserPartySlotType.FIREND_1, 6 }, { UserPartySlotType.MAX, -1 },
    };

    [Theory]
    [MemberData(nameof(SlotTypes))]
    public void A_slot_type_names_its_view_the_friend_supporter_its_own_and_none_past_it(UserPartySlotType type, int index)
    {
        var slot = _slots.GetCharacterSlot(type);
        if (index < 0) Assert.Null(slot);
        else Assert.Same(_slots.GetSlot(index), slot);
    }

    [Fact]
    public void The_lobby_hooks_answer_for_a_plain_lobby_nothing_moving_and_no_guide()
    {
        Assert.False(UIPartySlotView.is3DMoving());
        Assert.False(UIPartySlotView.isSlotGuideRunning());
    }

    [Fact]
    public void A_tap_during_a_hero_ticket_guide_tells_nobody_and_a_drag_while_the_3D_party_turns_takes_no_touch()
    {
        int tapped = -1;
        _slots.onClickSlot = i => tapped = i;
        var slot = _slots.GetSlot(1)!.view;
        UIPartySlotView.isSlotGuideRunning = static () => true;
        slot.OnClick();
        Assert.Equal(-1, tapped);
        UIPartySlotView.isSlotGuideRunning = _guide;
        slot.OnClick();
        Assert.Equal(1, tapped);
        UIPartySlotView.is3DMoving = static () => true;
        slot.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchState);
        UIPartySlotView.is3DMoving = _moving;
        slot.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.START, _slots.touchState);
    }

    [Fact]
    public void A_drag_ends_when_its_finger_lets_go_even_after_a_drop_was_sent_and_then_a_new_drag_may_start()
    {
        var slot = _slots.GetSlot(1)!.view;
        // no drag under way: a stray drag end changes nothing
        slot.OnDragEnd();
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, _slots.touchState);
        slot.OnDragStart();
        _slots.SetTouchState(UIPartySlotView.TouchState.REQUEST);
        slot.OnDragEnd();
        Assert.Equal(UIPartySlotView.TouchState.END, _slots.touchState);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FLOATING_PANEL));
        _slots.GetSlot(2)!.view.OnDragStart();
        Assert.Equal(UIPartySlotView.TouchState.START, _slots.touchState);
    }
}
