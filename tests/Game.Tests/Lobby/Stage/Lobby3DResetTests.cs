/*
 * Checks how the lobby's character manager fills the three hero positions of a background: from
 * one skin, from the current party, from a forced list or from a co-op line-up. The constructor
 * turns network mode off, initializes the user manager and logs in offline, in that order, so that
 * a local user with a party exists. Tests first show a background, often empty some slots with
 * CleanUp, then call one reset and compare the skin ids in all three slots, where -1 means nobody
 * stands there.
 */
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The manager's resets that rebuild single heroes, slots and the co-op line-up on the shown background.</summary>
public sealed class Lobby3DResetTests : IDisposable
{
    private readonly Lobby3DStageFixture _f = new();
    private readonly ProviderScope _scope = new();
    private static Lobby3DCharacterManager Mgr => Lobby3DCharacterManager.instance;

    public Lobby3DResetTests()
    {
        NetworkManager.instance.isNetworkMode = false;
        UserManager.Instance.Initialize();
        Assert.True(NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null));
    }

    public void Dispose()
    {
        _scope.Dispose();
        UserManager.Instance.UnInitialize();
        _f.Dispose();
    }

    private static UserParty Party => UserManager.Instance.localUser!.partyMgr!.currentParty!;
    /// <summary>
    /// Asks the background which skin it would show for the party's hero in this slot, so the tests
    /// need not name the development party's ids.
    /// </summary>
    private static int Shown(UserPartySlotType slot) => Lobby3DCharacterBackground.ShownSkin(Party.GetUserCharacterBySlot(slot));
    private int[] Line() => _f.Slots.Select(s => s.modelResourceID).ToArray();

    /// <summary>
    /// Only the hero and villain camps have a background of their own; ENEMY and NONE fall back to
    /// the neutral one.
    /// </summary>
    public static TheoryData<HeroFormationType, Lobby3DCharacterBackgroundType> Formations => new()
    {
        { HeroFormationType.HERO, Lobby3DCharacterBackgroundType.HERO },
        { HeroFormationType.VILLAIN, Lobby3DCharacterBackgroundType.VILLAIN },
        { HeroFormationType.NEUTRAL, Lobby3DCharacterBackgroundType.NEUTRAL },
        { HeroFormationType.ENEMY, Lobby3DCharacterBackgroundType.NEUTRAL },
        { HeroFormationType.NONE, Lobby3DCharacterBackgroundType.NEUTRAL },
    };

    [Theory, MemberData(nameof(Formations))]
    public void A_hero_shown_alone_stands_on_the_background_of_its_camp(HeroFormationType formation, Lobby3DCharacterBackgroundType background)
        => Assert.Equal(background, Lobby3DCharacterManager.ConvertFormationToBackGround(formation));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobby_start_clears_the_stage_only_for_a_player_with_a_party(bool hasParty)
    {
        Mgr.ResetFromCurrentPartyData(true, false);
        Assert.Same(_f.Background, Mgr.currentBackGround);
        // A marker text: Initialize replaces it when there is a party and leaves it alone
        // otherwise, which shows whether the stage was cleared.
        Mgr.lobbyCharacterShader = "left by the last visit";
        if (!hasParty) UserManager.Instance.Initialize(); // a fresh player that has not logged in yet
        Assert.Equal(hasParty, UserManager.Instance.localUser?.partyMgr?.currentParty != null);
        // a camera drawing to the window, as the lobby's on an entry after the first
        var camera = new Engine.SceneObject("Window Camera").AddComponent<Engine.World3D.Camera>();
        Mgr.Initialize();
        Assert.Equal(hasParty ? null : _f.Background, Mgr.currentBackGround);
        // with a party or without, the window's camera keeps the 16:9 width on a 4:3 window
        Engine.World.SetScreenSize(960, 720);
        // Keeping the 16:9 width on a 4:3 window multiplies the tangent of half the vertical angle
        // by (16/9) / (4/3) = 1.333, so a field of view of 30 degrees would be drawn at about
        // 39.3.
        Assert.Equal(2f * MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * (16f / 9f) / (4f / 3f)) * 180f / MathF.PI, camera.DrawnFieldOfView, 2);
        Assert.Equal(hasParty ? Lobby3DCharacterManager.LOBBY_CHARACTER_SHADER : "left by the last visit", Mgr.lobbyCharacterShader);
        // The manager is shared, so the marker must not stay behind for other tests.
        Mgr.lobbyCharacterShader = Lobby3DCharacterManager.LOBBY_CHARACTER_SHADER;
    }

    [Fact]
    public void One_skin_is_shown_at_once_only_when_the_background_may_change()
    {
        Mgr.ResetFromData(-1, true);
        Assert.Null(Mgr.currentBackGround);
        Mgr.ResetFromData(50101, false);
        Assert.Null(Mgr.currentBackGround); // prepared only: the caller selects it next
        Mgr.ResetFromData(50101, true);
        Assert.Same(_f.Background, Mgr.currentBackGround);
        Assert.Equal(new[] { 50101, -1, -1 }, Line());
        // the stand-alone hero wears the skin whether or not the player owns it
        Mgr.ResetFromData(50102, true);
        Assert.Equal(new[] { 50102, -1, -1 }, Line());
    }

    [Fact]
    public void A_party_slot_rebuilds_only_its_own_standing_hero_and_support_slots_change_nothing()
    {
        Mgr.ResetFromCurrentPartyData(true, false);
        Assert.Same(_f.Background, Mgr.currentBackGround);
        var line = Line();
        Assert.DoesNotContain(-1, line); // the development party fills its three main slots
        // With the second and third slots emptied, a reset that touched more than its own slot
        // would show up in the line. MAIN_2 is the slot at index 1, so index 2 must stay at -1.
        _f.Slots[1].CleanUp();
        _f.Slots[2].CleanUp();
        Mgr.ResetCharacterByCurrentPartySlot(UserPartySlotType.SUPPORT_1);
        Assert.Equal(new[] { line[0], -1, -1 }, Line());
        Mgr.ResetCharacterByCurrentPartySlot(UserPartySlotType.MAIN_2);
        Assert.Equal(new[] { line[0], Shown(UserPartySlotType.MAIN_2), -1 }, Line());
        // the chosen skin stands for the local player's own hero, owned or not
        var hero = Party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var record = GameData.instance.heroRecord!.GetHeroData(hero.heroRecordID)!;
        // Takes the last skin id in the hero's record and passes it along with the slot, where it
        // is used in place of the skin the party's hero would show.
        int chosen = Enumerable.Range(0, record.GetHeroSkinIDsLength()).Select(record.GetHeroSkinIDByIndex).Last();
        Mgr.ResetCharacterByCurrentPartySlot(UserPartySlotType.MAIN_1, chosen);
        Assert.Equal(chosen, _f.Slots[0].modelResourceID);
    }

    [Fact]
    public void Slot_resets_need_a_shown_background()
    {
        // No background has been selected yet, so none of the three resets may stand a hero or
        // select a background by itself.
        Mgr.ResetCharacterByCurrentPartySlot(UserPartySlotType.MAIN_1);
        Mgr.ResetCharacterForced(new List<UserCharacter?> { Lobby3DStageFixture.Hero(50101) });
        Mgr.ResetCharacterByCooperationSlot(0);
        Assert.Equal(new[] { -1, -1, -1 }, Line());
        Assert.Null(Mgr.currentBackGround);
    }

    [Fact]
    public void A_forced_rebuild_keeps_the_background_and_refills_every_position()
    {
        Mgr.ResetFromCurrentPartyData(true, false);
        // The list is shorter than the line: the null clears the first position, the missing third
        // entry clears the last, and 16201 stands in the middle, although the party had filled all
        // three.
        Mgr.ResetCharacterForced(new List<UserCharacter?> { null, Lobby3DStageFixture.Hero(16201) });
        Assert.Same(_f.Background, Mgr.currentBackGround);
        Assert.Equal(new[] { -1, 16201, -1 }, Line());
    }

    [Fact]
    public void The_co_op_line_up_stands_each_members_leader_and_leaves_missing_members_empty()
    {
        // a member standing in slot 2 only; slot 1 is empty or still invited
        _scope.Hook(() => Lobby3DCharacterManager.cooperationUser, slot => slot == 2 ? UserManager.Instance.localUser : null);
        // Reads the hook installed just above, so the order of these two lines matters; both
        // providers then give the same answer for a slot.
        _scope.Hook(() => Lobby3DCharacterManager.cooperationMember, Lobby3DCharacterManager.cooperationUser);
        Mgr.ResetFromCooperationData();
        Assert.Same(_f.Background, Mgr.currentBackGround);
        int leader = Shown(UserPartySlotType.MAIN_1);
        // The provider returns null for slot 0 too, yet a hero stands there: the first position
        // comes from the local player, not from the provider.
        Assert.Equal(new[] { leader, -1, leader }, Line());

        _f.Slots[0].CleanUp();
        Mgr.ResetCharacterByCooperationSlot(0);
        Assert.Equal(leader, _f.Slots[0].modelResourceID);
        _f.Slots[2].CleanUp();
        Mgr.ResetCharacterByCooperationSlot(1); // nobody there: nothing changes
        // Index 3 lies past the last position and, like the unoccupied slot 1, is passed over, so
        // the emptied slot 2 stays empty until its own reset.
        Mgr.ResetCharacterByCooperationSlot(3);
        Assert.Equal(new[] { leader, -1, -1 }, Line());
        Mgr.ResetCharacterByCooperationSlot(2);
        Assert.Equal(new[] { leader, -1, leader }, Line());
    }

    [Fact]
    public void A_co_op_slot_is_rebuilt_for_a_member_the_line_up_still_leaves_out()
    {
        // slot 1 holds a member who is still invited: the line-up shows nobody there, the slot's own reset stands him
        _scope.Hook(() => Lobby3DCharacterManager.cooperationUser, _ => null);
        // The two providers differ on purpose: the full line-up goes by cooperationUser and leaves
        // slot 1 empty, while the reset of a single slot goes by cooperationMember and finds
        // someone there. Slot 2 has nobody in either and stays at -1.
        _scope.Hook(() => Lobby3DCharacterManager.cooperationMember, slot => slot == 1 ? UserManager.Instance.localUser : null);
        Mgr.ResetFromCooperationData();
        int leader = Shown(UserPartySlotType.MAIN_1);
        Assert.Equal(new[] { leader, -1, -1 }, Line());
        Mgr.ResetCharacterByCooperationSlot(1);
        Mgr.ResetCharacterByCooperationSlot(2);
        Assert.Equal(new[] { leader, leader, -1 }, Line());
    }
}
