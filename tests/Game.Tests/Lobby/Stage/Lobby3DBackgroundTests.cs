/*
 * Drives the lobby background, with its three standing positions and one single position, and the
 * manager that decides which background is shown. Tests mostly fill the positions through the
 * fixture's Show, act on the background, let time pass with Frames or Seconds, and then read
 * slots, camera and render settings. Selection works by skin ID, and a modelResourceID of -1 marks
 * an empty position. The last two tests go through the manager instead, where rebuilding the shown
 * background is immediate but changing to another waits for the end of the frame.
 */
using Engine;
using Engine.World3D;
using Game.Data.Tables;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.User;
using Xunit;

namespace Game.Tests.Lobby.Stage;

public sealed class Lobby3DBackgroundTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no test sees heroes or
    /// camera moves left on another's stage.
    /// </summary>
    private readonly Lobby3DStageFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Support and friend slots give -1, meaning the hero has no place in the lobby line.
    /// </summary>
    public static TheoryData<UserPartySlotType, int> PartySlots => new()
    {
        { UserPartySlotType.MAIN_1, 0 }, { UserPartySlotType.MAIN_2, 1 }, { UserPartySlotType.MAIN_3, 2 },
        { UserPartySlotType.SUPPORT_1, -1 }, { UserPartySlotType.FIREND_1, -1 },
    };

    [Theory, MemberData(nameof(PartySlots))]
    public void Only_the_main_party_slots_have_a_standing_position(UserPartySlotType slot, int index)
        => Assert.Equal(index, Lobby3DCharacterBackground.ConvertPartySlotTypeToCharacterSlotIndex(slot));

    /// <summary>
    /// Index 3 is one past the last position and -1 is the answer for slots without one; both must
    /// give NONE rather than wrap or throw.
    /// </summary>
    public static TheoryData<int, LobbyCharacterAdjustmentType, LobbyCharacterAdjustmentType> SlotPlacements => new()
    {
        { 0, LobbyCharacterAdjustmentType.NORMAL_SLOT_1, LobbyCharacterAdjustmentType.TEAM_SLOT_1 },
        { 2, LobbyCharacterAdjustmentType.NORMAL_SLOT_3, LobbyCharacterAdjustmentType.TEAM_SLOT_3 },
        { 3, LobbyCharacterAdjustmentType.NONE, LobbyCharacterAdjustmentType.NONE },
        { -1, LobbyCharacterAdjustmentType.NONE, LobbyCharacterAdjustmentType.NONE },
    };

    [Theory, MemberData(nameof(SlotPlacements))]
    public void Slot_indices_map_to_mission_and_team_placements(int index, LobbyCharacterAdjustmentType mission, LobbyCharacterAdjustmentType team)
    {
        Assert.Equal(mission, Lobby3DCharacterBackground.ConvertMissionPartySlotIndexToAdjustmentType(index));
        Assert.Equal(team, Lobby3DCharacterBackground.ConvertTeamSlotIndexToAdjustmentType(index));
    }

    /// <summary>
    /// Skins asked for, then what the three positions hold. A short list is padded with -1 at its
    /// end, while a -1 inside the list keeps its place, so 16201 stays in the third position.
    /// </summary>
    public static TheoryData<int[], int[]> Lists => new()
    {
        { new[] { 50101, 13101 }, new[] { 50101, 13101, -1 } },
        { new[] { 50101, -1, 16201 }, new[] { 50101, -1, 16201 } },
        { new int[0], new[] { -1, -1, -1 } },
    };

    [Theory, MemberData(nameof(Lists))]
    public void A_hero_list_fills_the_positions_in_order_and_empties_the_rest(int[] skins, int[] shown)
    {
        // Filling all positions first is what gives the -1 expectations meaning: on an untouched
        // stage they would hold even if Show never cleared anything.
        _f.Show(50101, 13101, 16201);
        _f.Show(skins);
        Assert.Equal(shown, _f.Slots.Select(s => s.modelResourceID).ToArray());
    }

    [Fact]
    public void Selecting_a_slot_hero_hides_the_others_places_it_unapplied_and_deselecting_restores_the_team_line()
    {
        _f.Show(50101, 13101, 16201);
        // 13101 was second in the list, so the lookup by skin has to end at slot 1.
        _f.Background.SelectCharacter(13101);
        Assert.Same(_f.Slots[1], _f.Background.GetSelectLobby3DCharacter());
        Assert.Equal(new[] { false, true, false }, _f.Slots.Select(s => s.mainModel.character!.Object.ActiveSelf).ToArray());
        Assert.Equal(LobbyCharacterAdjustmentType.UNAPPLIED, _f.Slots[1].currentAdjustmentType);
        Assert.True(_f.Slots[1].useLookAtCamera);
        Assert.Same(_f.Slots[1], _f.Camera.focusingCharacter);
        // Lets the move toward the hero finish, so that deselecting starts from a settled camera.
        _f.Seconds(0.5f);
        _f.Background.DeselectCharacter();
        Assert.All(_f.Slots, s => Assert.True(s.mainModel.character!.Object.ActiveSelf));
        Assert.Equal(new[] { LobbyCharacterAdjustmentType.TEAM_SLOT_1, LobbyCharacterAdjustmentType.TEAM_SLOT_2, LobbyCharacterAdjustmentType.TEAM_SLOT_3 },
            _f.Slots.Select(s => s.currentAdjustmentType).ToArray());
        Assert.False(_f.Slots[1].useLookAtCamera);
        Assert.Null(_f.Camera.focusingCharacter);
        // The camera travels back over time; the exact comparison after it requires the move to
        // land on the resting point, not merely near it.
        _f.Seconds(0.5f);
        Assert.Equal(_f.CameraPosition.Placement.Position, _f.Camera.position);
    }

    [Fact]
    public void A_skin_no_position_shows_stands_alone_at_the_single_position()
    {
        _f.Show(50101, 13101);
        _f.Background.SelectCharacter(30501);
        Assert.Same(_f.Single, _f.Background.GetSelectLobby3DCharacter());
        Assert.Equal(30501, _f.Single.modelResourceID);
        // Two heroes were shown, so the third position has no character to look at and is left
        // out.
        Assert.All(_f.Slots.Take(2), s => Assert.False(s.mainModel.character!.Object.ActiveSelf));
        _f.Background.DeselectCharacter();
        Assert.Equal(-1, _f.Single.modelResourceID);
    }

    [Fact]
    public void Another_skin_of_a_slot_hero_with_sub_models_on_is_swapped_in_at_that_slot()
    {
        GameData.instance.skinListRecord = new SkinListRecord(); // whatever list a test before left, withhold none
        // the skin shop has goods for the second skin (a device without a server has none)
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.SkinSaleOf),
            (int id) => id == 50102 ? new Game.Contracts.SkinOnSale(501, 1, null, 1) : (Game.Contracts.SkinOnSale?)null));
        _f.Show(50101, 13101);
        _f.Background.SelectCharacter(50101);
        // Laying the hero's other skins beside it is what lets slot 0 answer for 50102. A skin
        // that no position shows would go to the single position instead, as in the test above.
        _f.Background.ShowSubModels(true);
        _f.Background.SelectCharacter(50102);
        Assert.Same(_f.Slots[0], _f.Background.GetSelectLobby3DCharacter());
        Assert.Equal(50102, _f.Slots[0].modelResourceID);
        // Shows that the swap did not also put a second copy of the skin at the single position.
        Assert.Equal(-1, _f.Single.modelResourceID);
    }

    [Fact]
    public void Showing_sets_the_fog_and_hiding_empties_the_positions()
    {
        var info = new Lobby3DCharacterBackground.FogInfo { useFog = true, fogColor = new Color(10, 20, 30), fogStartDistance = 5, fogEndDistance = 20 };
        // The field is private and found by its name, so renaming it makes GetField return null
        // and this test throw. It has to be set before Show, which carries the values into
        // RenderSettings.
        typeof(Lobby3DCharacterBackground).GetField("_fogInfo", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(_f.Background, info);
        _f.Show(50101);
        Assert.True(RenderSettings.fog);
        Assert.Equal((5f, 20f, new Color(10, 20, 30)), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogColor));
        // Fog grows linearly between the two distances: (12.5 - 5) / (20 - 5) = 0.5.
        Assert.Equal(0.5f, RenderSettings.FogAmount(12.5f), 3);
        _f.Background.Show(false);
        Assert.Equal(-1, _f.Slots[0].modelResourceID);
        Assert.False(_f.Background.Object.ActiveSelf);
    }

    [Fact]
    public void The_manager_shows_a_list_on_its_camps_background_and_logs_the_skins()
    {
        var mgr = Lobby3DCharacterManager.instance;
        // The null hero holds the middle position open and appears as -1 in the log line checked
        // below.
        mgr.ResetFromData(new List<UserCharacter?> { Lobby3DStageFixture.Hero(16201), null, Lobby3DStageFixture.Hero(50101) }, UserPartyType.HERO, false);
        // nothing was shown, so there is no fade to wait for
        Assert.Same(_f.Background, mgr.currentBackGround);
        // The log text is matched, so rewording the message or its list format fails here.
        Assert.Equal(1, _f.Count("Lobby3DCharacterManager: background HERO [16201, -1, 50101]"));
        mgr.ResetFromData(null, UserPartyType.VILLAIN, false);
        _f.Frames(1);
        Assert.Null(mgr.currentBackGround); // no villain set registered: nothing shown
        Assert.False(_f.Background.Object.ActiveSelf);
    }

    [Fact]
    public void A_change_of_background_waits_for_the_frames_end_and_only_the_last_one_asked_for_is_shown()
    {
        var mgr = Lobby3DCharacterManager.instance;
        var heroes = new List<UserCharacter?> { Lobby3DStageFixture.Hero(16201) };
        // With no background up yet, even a forced change is done within the call.
        mgr.ResetFromData(heroes, UserPartyType.HERO, false, forcedChange: true);
        Assert.Same(_f.Background, mgr.currentBackGround);

        // the shown background is rebuilt at once, whether forced or not
        mgr.ResetFromData(new List<UserCharacter?> { Lobby3DStageFixture.Hero(50101) }, UserPartyType.HERO, false);
        Assert.Equal(50101, _f.Slots[0].modelResourceID);

        // This asks for a different background, so it stays pending and the hero background is
        // still current on the next line.
        mgr.ResetFromData(null, UserPartyType.VILLAIN, false);
        Assert.Same(_f.Background, mgr.currentBackGround);
        // Asking for the shown background again before the frame ends replaces the pending villain
        // request. Three frames are run to show that the dropped request does not land late.
        mgr.ResetFromData(null, UserPartyType.HERO, false);
        _f.Frames(3);
        Assert.Same(_f.Background, mgr.currentBackGround);
        Assert.True(_f.Background.Object.ActiveSelf);

        // The same villain request, this time with nothing after it, takes effect within one
        // frame.
        mgr.ResetFromData(null, UserPartyType.VILLAIN, false);
        _f.Frames(1);
        Assert.Null(mgr.currentBackGround);
    }
}
