/*
 * Checks the co-op panel that gives partners a view, binds their units and shows their state,
 * quick chat and revival count. CoopTestLogic is installed in LevelManager before any panel is
 * built, so the panel reads its room from there and a test changes that room through the logic's
 * fields. Panel() builds two partner views with a button on each, then initializes the layout.
 * Tests then place a partner by user id before giving that id a unit, a state or a chat. Dispose
 * undoes the global hooks, which would otherwise carry over into later tests.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.Tests.Result;
using Game.UI.Battle;
using Game.UI.Battle.Hud;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Hud.Panels;

/// <summary>A co-op level logic that hands the panel the room's users and records the observer's choice.</summary>
internal sealed class CoopTestLogic() : TestLevelLogic(LevelModeType.IF_SCENARIO), ILevelLogicCooperation
{
    /// <summary>
    /// Sorted by user id, so the panel gets the room in ascending order whatever order a test adds
    /// the entries in.
    /// </summary>
    public readonly SortedDictionary<long, ZephraUser> entered = new();
    public ZephraUser? local;
    /// <summary>
    /// Stays -1 until ChangeObserver is called, which lets a test tell an ignored click from one
    /// that chose a partner.
    /// </summary>
    public long watched = -1;
    public bool HasAliveOtherPlayer() => true;
    public IEnumerable<KeyValuePair<long, ZephraUser>> GetEnteredZephraUserEnumerator() => entered;
    public ZephraUser? localZephraUser => local;
    public void ChangeObserver(long userID) => watched = userID;
}

public sealed class CooperationPanelTests : IDisposable
{
    private readonly HudPanelKit _k = new();
    private readonly CoopTestLogic _logic = new() { multiplay = true };

    public CooperationPanelTests()
    {
        _logic.Initialize();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.IF_SCENARIO, _logic);
    }

    public void Dispose()
    {
        // The delegate is static and would keep pointing at this test's panel after it ends, so it
        // is cleared here.
        NZPPBroadcastBridge.delegateOnReceiveQuickChat = null;
        LevelManager.instance.ResetForTests();
        _k.Dispose();
    }

    /// <summary>
    /// Builds a hero panel through the kit and adds the parts only a partner view has.
    /// CoopUserInfoTests uses it too, so a change here reaches both test classes.
    /// </summary>
    internal static UILGCooperationUserInfo PartnerView(string name)
    {
        var v = HudPanelKit.Panel<UILGCooperationUserInfo>(name);
        v._userNameLabel = HudPanelKit.Child<Label>(v.Object, "Name");
        v._characterLevelLabel = HudPanelKit.Child<Label>(v.Object, "Level");
        v._userQuickChatWidget = HudPanelKit.Child<Sprite>(v.Object, "Bubble");
        v._userQuickChatLabel = HudPanelKit.Child<Label>(v._userQuickChatWidget.Object, "Text");
        var observer = HudPanelKit.Child<UISimpleLabelView>(v.Object, "Observer");
        observer.mainLabel = HudPanelKit.Child<Label>(observer.Object, "Text");
        v._observerWidget = observer;
        // the view's carrier is hidden once linked, so its count stands beside it
        var revival = HudPanelKit.Child<UILGPartyResurrection>(v.Object, "Resurrection");
        revival._partyResurretionWidget = HudPanelKit.Child<Widget>(v.Object, "Revival");
        // The count label hangs under the separate plate, not under the revival component's
        // object, so it can be seen while that object is inactive.
        revival._partyResurrectionCountLabel = HudPanelKit.Child<Label>(revival._partyResurretionWidget.Object, "Count");
        v._partyResurrection = revival;
        return v;
    }

    /// <summary>
    /// Makes a layout with room for two partners. It is not activated here; tests that need the
    /// room's entries or the chat broadcast call Activate themselves.
    /// </summary>
    private static UILGLayoutCooperationPlayerInfo Panel()
    {
        var o = new SceneObject("CooperationPlayerInfo");
        var p = o.AddComponent<UILGLayoutCooperationPlayerInfo>();
        p._uiMultiplePlayerInfo = new UILGCooperationUserInfo?[] { PartnerView("P0"), PartnerView("P1") };
        // Button i sits on the same object as view i, so a click index and a partner's position
        // are the same number.
        p._multiplePlayerButton = p._uiMultiplePlayerInfo.Select(v => (Button?)v!.Object.AddComponent<Button>()).ToArray();
        p.Initialize(new UILayerGame());
        return p;
    }

    private static UserBase User(long id, string nick)
    {
        var u = new UserBase();
        u.Initialize();
        u.userID = id;
        u.SetNickName(nick);
        return u;
    }

    [Fact]
    public void Partners_keep_the_position_they_were_first_given_and_a_third_is_not_shown()
    {
        var p = Panel();
        p.SetCooperationUser(30, User(30, "Cato"));
        p.SetCooperationUser(10, User(10, "Ava"));
        // Giving 30 again must neither add a second entry nor move it behind 10.
        p.SetCooperationUser(30, User(30, "Cato"));
        p.SetCooperationUser(20, User(20, "Bo"));
        // The list holds three ids while there are only two views: 20 gets index 2, which has no
        // view to show it.
        Assert.Equal(new long[] { 30, 10, 20 }, p.cooperationUserIDs);
        Assert.Equal("Cato", p.ViewAt(0)!.userName);
        Assert.Equal("Ava", p.ViewAt(1)!.userName);
        Assert.True(p.ViewAt(0)!.Object.ActiveSelf && p.ViewAt(1)!.Object.ActiveSelf);
        // no user: the id is not taken either
        p.SetCooperationUser(40, null);
        Assert.Equal(-1, p._GetUserIndex(40));
    }

    [Fact]
    public void Activation_takes_the_room_in_user_id_order_and_skips_partners_without_a_unit_and_the_local_player()
    {
        // The local user may be missing when this test runs alone, so 1 stands in as its id. It
        // only has to differ from 20 and 50.
        long local = UserManager.Instance.localUser?.userID ?? 1;
        foreach (var (id, nick) in new[] { (50L, "Late"), (20L, "Early"), (local, "Me") })
            _logic.entered[id] = new ZephraUser { user = User(id, nick) };
        var p = Panel();
        p.Activate();
        // nobody has a unit yet: nobody is placed
        Assert.Empty(p.cooperationUserIDs);
        // Activation left the list empty, so placing 20 directly gives it the first position,
        // index 0.
        p.SetCooperationUser(20, _logic.entered[20].user);
        Assert.Equal(0, p._GetUserIndex(20));
    }

    [Fact]
    public void A_partners_unit_binds_the_view_and_a_tag_rebinds_it_on_the_next_step()
    {
        var unit = _k.Party(501, 131);
        // Party makes its unit the player. Clearing that lets the same unit play the part of a
        // partner.
        AvatarManager.instance.player = null;
        var p = Panel();
        p.SetCooperationUser(7, User(7, "Ava"));
        p.SetCooperationAvatar(7, unit);
        Assert.Same(unit.formula!.GetStatus(CharacterSlotType.MAIN_1), p.ViewAt(0)!.characterStatus);
        // The tag changes the unit's active slot without telling the panel directly. The frames
        // that follow give the panel its step, in which it swaps MAIN_1's status for MAIN_2's.
        unit.Tag(CharacterSlotType.MAIN_2, true, false);
        _k.f.Frames(4);
        Assert.Same(unit.formula.GetStatus(CharacterSlotType.MAIN_2), p.ViewAt(0)!.characterStatus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_partners_revival_try_shows_its_count_down_and_hides_it_when_the_try_fails(bool givenTwice)
    {
        // A revival try ends when the battle leaves IN_GAME, so the logic has to be brought there
        // first, by way of PREPARE.
        _logic.ChangeState(LevelLogicStateType.PREPARE, false);
        _logic.ChangeState(LevelLogicStateType.IN_GAME, false);
        var unit = _k.Party(501, 131);
        AvatarManager.instance.player = null;
        // Creates the unit's partyResurrection, which must exist before the unit is given to the
        // panel so that the view has something to link to.
        unit.InitializePartyResurrection();
        var p = Panel();
        p.SetCooperationUser(7, User(7, "Ava"));
        p.SetCooperationAvatar(7, unit);
        // a refresh of the room gives the same unit again
        if (givenTwice) p.SetCooperationAvatar(7, unit);
        var v = p.ViewAt(0)!;
        Assert.False(v._partyResurrection!.Object.ActiveSelf);
        Assert.False(v.revivalCountShown);

        unit.Die(true);
        // The die state is stepped by hand instead of by running frames: this call starts the try,
        // and the one after RESULT ends it.
        unit.partyResurrection!.UpdateOnDieState();
        Assert.True(v.revivalCountShown);
        // a room refresh in the middle of the try (another partner joins or leaves) keeps the count on screen
        p.SetCooperationAvatar(7, unit);
        Assert.True(v.revivalCountShown);
        // the battle leaves play before anyone came: the try ends unrevived
        _logic.ChangeState(LevelLogicStateType.RESULT, false);
        unit.partyResurrection.UpdateOnDieState();
        Assert.False(unit.partyResurrection.tryingResurrection);
        Assert.False(v.revivalCountShown);
    }

    /// <summary>
    /// Each row is a state, whether the marker shows, and the string id of its text. NONE counts as
    /// having left, just like LEAVE_FROM_ROOM. For PLAYING the marker is hidden and its text must
    /// equal whatever StringRecord gives for -1.
    /// </summary>
    public static TheoryData<ZephraUserStateType, bool, int> StateCases => new()
    {
        { ZephraUserStateType.OBSERVER, true, UILGLayoutCooperationPlayerInfo.STRING_OBSERVER },
        { ZephraUserStateType.LEAVE_FROM_ROOM, true, StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM },
        { ZephraUserStateType.NONE, true, StringRecord.StringID.INGAME_COOPERATION_LEAVE_ROOM },
        { ZephraUserStateType.PLAYING, false, -1 },
    };

    [Theory, MemberData(nameof(StateCases))]
    public void A_partners_state_shows_the_marker_of_watching_or_leaving(ZephraUserStateType state, bool shown, int stringID)
    {
        var p = Panel();
        var user = User(7, "Ava");
        p.SetCooperationUser(7, user);
        // The state arrives in a new ZephraUser wrapping the same user, so the panel has to find
        // the view through the user and not through an object it stored earlier.
        p.HandleOnChangeOtherUserState(new ZephraUser { user = user, stateType = state });
        var v = p.ViewAt(0)!;
        Assert.Equal(shown, v.observerShown);
        Assert.Equal(StringRecord.Get(stringID), v.observerText);
        Assert.Equal("Ava", v.userName);
    }

    [Fact]
    public void A_quick_chat_reaches_the_senders_view_through_the_broadcast_and_an_unknown_sender_is_dropped()
    {
        var p = Panel();
        p.SetCooperationUser(7, User(7, "Ava"));
        p.Activate();
        // The delegate is invoked directly, so the test would stop here with a null reference if
        // the panel had not hooked it by now.
        NZPPBroadcastBridge.delegateOnReceiveQuickChat!(7, 2);
        Assert.True(p.ViewAt(0)!.quickChatShown);
        Assert.Equal(UIData.GetInGameQuickChatString(2), p.ViewAt(0)!.quickChatText);
        NZPPBroadcastBridge.delegateOnReceiveQuickChat(99, 1);
        // A chat from an unknown sender must not take a position in the list, and the second
        // view's bubble stays hidden.
        Assert.Equal(-1, p._GetUserIndex(99));
        Assert.False(p.ViewAt(1)!.quickChatShown);
    }

    /// <summary>
    /// Partner 7 sits at button 0. A playing user's click there leaves watched at -1, an observer's
    /// click sets it to 7, and an observer's click on button 1 finds no partner and changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ZephraUserStateType.PLAYING, 0, -1)]
    [InlineData(ZephraUserStateType.OBSERVER, 0, 7)]
    [InlineData(ZephraUserStateType.OBSERVER, 1, -1)]
    public void Only_an_observing_player_moves_the_view_by_a_partner_button(ZephraUserStateType localState, int button, long watched)
    {
        _logic.local = new ZephraUser { stateType = localState };
        var p = Panel();
        p.SetCooperationUser(7, User(7, "Ava"));
        p._multiplePlayerButton[button]!.OnClick.Invoke();
        Assert.Equal(watched, _logic.watched);
    }
}
