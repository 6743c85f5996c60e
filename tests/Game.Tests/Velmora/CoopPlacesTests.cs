/*
 * Exercises a UIMatchSlotView by itself, with bare scene objects standing for its marks and no
 * lobby around it. The constructor resets the world and hangs one object on each mark; a test then
 * moves the view with SetView or SetState and reads which objects are active. The tap tests first
 * put the fixture's co-op state into a role or a progress, because the outcome of a tap depends on
 * it, and learn of a withdrawal through the callback given to SetDelegate.
 */
using Engine;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using State = Game.Features.Velmora.UI.UIMatchSlotView.StateType;

namespace Game.Tests.Velmora;

/// <summary>What a party place shows in each of its states, and who may withdraw an invitation through it.</summary>
public sealed class CoopPlacesTests : IDisposable
{
    private readonly VelmoraFixture _f = new();
    private readonly UIMatchSlotView _slot = new();

    public CoopPlacesTests()
    {
        // The field initialisers have already run here, so the fixture and the view exist before
        // this reset, while the marks are created after it.
        World.Reset();
        _slot.closeObj = new SceneObject("Close");
        _slot.inviteObj = new SceneObject("Invite");
        _slot.matchingObj = new SceneObject("Matching");
        _slot.waitingObj = new SceneObject("Waiting");
        _slot.invitingObj = new SceneObject("Inviting");
        _slot.manTexture = new SceneObject("Man");
    }

    public void Dispose()
    {
        _f.Dispose();
        World.Reset();
    }

    [Theory]
    //                      close  invite matching waiting inviting figure
    [InlineData(State.INVITE, false, false, false, false, false, true)]
    [InlineData(State.MATCHING, false, false, true, false, false, true)]
    [InlineData(State.CLOSE, true, false, false, false, false, true)]
    [InlineData(State.IN_USER, false, false, false, false, false, false)]
    [InlineData(State.INVITING, false, false, false, false, true, true)]
    [InlineData(State.WAITING, false, false, false, true, false, true)]
    [InlineData(State.HIDE, false, false, false, false, false, true)]
    public void Each_state_shows_its_own_object_and_the_figure_stands_in_every_place_without_a_player(State state, bool close, bool invite, bool matching, bool waiting, bool inviting, bool man)
    {
        // Starting from INVITING leaves the inviting mark and the figure lit, so each row also
        // proves that SetState puts marks out: IN_USER has to end with all six dark.
        _slot.SetView(1, State.INVITING);
        _slot.SetState(state);
        Assert.Equal((close, invite, matching, waiting, inviting, man), (_slot.closeObj!.ActiveSelf, _slot.inviteObj!.ActiveSelf, _slot.matchingObj!.ActiveSelf,
            _slot.waitingObj!.ActiveSelf, _slot.invitingObj!.ActiveSelf, _slot.manTexture!.ActiveSelf));
        Assert.Equal(state == State.INVITING, _slot.acceptsTouch);
        // A place counts as taken while its player is still INVITING or WAITING, although the
        // figure stands there too.
        Assert.Equal(state is State.IN_USER or State.INVITING or State.WAITING, _slot.IsUserInSlot());
    }

    [Fact]
    public void An_unknown_state_leaves_the_objects_as_they_were_and_says_so()
    {
        // MATCHING lights a mark first, so there is something that the invalid state could wrongly
        // put out.
        _slot.SetView(2, State.MATCHING);
        _slot.SetState(State.NONE);
        Assert.True(_slot.matchingObj!.ActiveSelf);
        Assert.Contains(_f.Errors, e => e.EndsWith("UIMatchSlotView::SetView StateType is invalid. stateType : NONE", StringComparison.Ordinal));
    }

    /// <summary>
    /// The setups are kept as actions because this data is static and belongs to no test instance;
    /// each one runs inside its test, on that test's fixture.
    /// </summary>
    public static TheoryData<string, Action, State, bool> Touches => new()
    {
        { "the master of a party", () => SetParty(master: true), State.INVITING, true },
        { "a guest of a party", () => SetParty(master: false), State.INVITING, false },
        { "while matching", () => VelmoraFixture.V.SetProgress(VelmoraProgressType.MATCHING, false), State.INVITING, false },
        { "a place without an invitation", () => SetParty(master: true), State.IN_USER, false },
    };

    /// <summary>
    /// Puts the local player in a gathered party as master or guest. The master's id is written by
    /// reflection, so no announcement from a party server is needed.
    /// </summary>
    private static void SetParty(bool master)
    {
        var v = VelmoraFixture.V;
        v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        // the party manager's master is the local player (7) or another (5)
        typeof(VelmoraPartyMgr).GetProperty(nameof(VelmoraPartyMgr.partyMasterID))!.SetValue(v.partyMgr, master ? VelmoraFixture.LOCAL : 5L);
    }

    [Theory]
    [MemberData(nameof(Touches))]
    public void Only_the_party_master_withdraws_an_invitation_through_its_place(string who, Action setup, State state, bool cancels)
    {
        setup();
        var asked = new List<int>();
        _slot.SetDelegate(asked.Add);
        _slot.SetView(2, state);
        _slot.OnClickSlot();
        Assert.True(cancels == (asked.Count == 1), who);
        // The callback receives the place index given to SetView, not a user id.
        if (cancels) Assert.Equal(2, asked[0]);
    }

    [Fact]
    public void A_tap_on_an_inviting_place_itself_asks_to_withdraw_the_invitation()
    {
        SetParty(master: true);
        // As a component of a scene object the view can be reached by SendClick, so this covers
        // the way from the click to OnClickSlot, which the test above calls directly.
        var slot = new SceneObject("Slot").AddComponent<UIMatchSlotView>();
        var asked = new List<int>();
        slot.SetDelegate(asked.Add);
        slot.SetView(1, State.INVITING);
        Engine.Gui.GuiInput.SendClick(slot.Object);
        Assert.Equal([1], asked);
    }
}
