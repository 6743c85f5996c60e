/*
 * Drives the lobby's shared hero list together with a side mode's party setup. OpenSetup starts a
 * lobby, sorts the list for another camp, then opens the screen and returns its setup, so the
 * tests see the setup take the list over. One test drags a hero from the list into a support slot
 * and back out; the other puts the account screen on top and checks who holds the list's drag
 * delegate. A single hooked touch stands for the finger throughout, and waits run the scene until
 * the expected state is reached.
 */
using Engine;
using Game.App;
using Game.Features.SideModes;
using Game.Features.SideModes.SimulationBattle;
using Game.Features.SideModes.WaveBattle;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// The lobby's hero list over the party setups of the simulation and wave battles: the list is sorted for the party
/// and its drags reach the setup's slots, also after another screen sorted it and owned its drags.
/// </summary>
public sealed class SideModeHeroListTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private SceneFixture? _f;
    private readonly Engine.Gui.GuiTouch _finger = new();

    /// <summary>
    /// Code that reads the current touch gets this one object, so a drag can be recorded and
    /// recognised without real input.
    /// </summary>
    public SideModeHeroListTests() => _scope.Hook(() => UIPartySlotView.currentTouch, () => _finger);

    public void Dispose()
    {
        _f?.Dispose();
        _scope.Dispose();
    }

    private static UserParty party => UserManager.Instance.localUser!.partyMgr!.currentParty!;
    private static UILLCLLayoutCharacterList List => ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;

    public static TheoryData<UILayerType> Screens => new() { UILayerType.LOBBY_SIMULATION_BATTLE, UILayerType.LOBBY_WAVE_BATTLE };

    /// <summary>The screen's party setup, on its first floor for the simulation battle.</summary>
    private SideModePartySetup OpenSetup(UILayerType screen)
    {
        _scope.Reset();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        // another order first, as the screen before may leave the list
        UITeamController.Instance.SortPartyType(UserPartyType.VILLAIN, false, false, false, true);
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(screen);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(screen), 300));
        _f.Frames(2);
        switch (UIManager.Instance.GetUILayer(screen))
        {
            case UILayerLobbySimulationBattle sim:
                // The first stage box is clicked twice, and only after the second click must the
                // layer be in its ENTER state, where the party setup is read.
                sim.missionListLayout!.stageBoxes[0].OnClick();
                sim.missionListLayout.stageBoxes[0].OnClick();
                Assert.Equal(UILayerLobbySimulationBattle.UIType.ENTER, sim.currentUIType);
                return sim.mapInfoLayout!.partySetup;
            case UILayerLobbyWaveBattle wave:
                return wave.mapInfoBoard!.partySetup;
            default:
                throw new InvalidOperationException("no party setup on " + screen);
        }
    }

    /// <summary>
    /// Gives the first match in the list's present order. Entries may be null and are handed to the
    /// predicate as they are, so it must cope with null; no match throws instead of returning -1.
    /// </summary>
    private static int IndexWhere(Func<UserCharacter?, bool> match_)
    {
        var team = UITeamController.Instance;
        for (int i = 0; i < team.userCharacterList.Count; i++)
            if (match_(team.GetUserCharacterByIndex(i))) return i;
        throw new InvalidOperationException("no hero of the list matches");
    }

    /// <summary>
    /// A card's slot is not its list position: the position is the view's dataIndex, so the card
    /// slots are searched for it. Empty slots are skipped, and a position that no card shows
    /// throws.
    /// </summary>
    private static SceneObject CardShowing(int listIndex_)
    {
        for (int slot = 0; slot < UILLCLLayoutCharacterList.CARD_COUNT; slot++)
            if (List.CardAt(slot)?.Object.GetComponent<UIViewBase>() is { } view && view.dataIndex == listIndex_) return view.Object;
        throw new InvalidOperationException("no card shows list position " + listIndex_);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_list_opens_with_the_party_first_and_a_hero_dragged_from_it_joins_the_party_then_leaves_by_a_drop_on_it(UILayerType screen)
    {
        var setup = OpenSetup(screen);
        var team = UITeamController.Instance;
        // OpenSetup left the list sorted for VILLAIN, so these checks show that opening the setup
        // sorted it again, with the MAIN_1 hero at its head.
        Assert.True(team._partyPriority);
        Assert.Equal(party.partyType, team.currentShowPartyType);
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1), team.userCharacterList[0]);

        UITouchBlocker.Reset();
        setup.partySlotView!.GetSlot(0)!.view.OnClick();
        Assert.True(_f!.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        _f.Frames(30);
        Assert.NotNull(List.OnCloseEffectStart);
        // FindSlot answers MAX for a hero in no slot, so this picks the first listed hero outside
        // the party.
        int index = IndexWhere(h => h != null && party.FindSlot(h.heroRecordID) == UserPartySlotType.MAX);
        // The hero is kept as an object, so the check after the drop rests on his record id and
        // not on a list position.
        var hero = team.GetUserCharacterByIndex(index)!;
        CardListLift.Lift(index);
        Assert.True(setup.partySlotView.IsRecordedTouch());
        setup.partySlotView.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view.OnDrop(CardShowing(index));
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == hero.heroRecordID, 300));
        _f.Frames(3);

        // The way back is played by hand: the slot's touch is recorded first, then the list's drop
        // delegate gets the slot's view. An emptied slot reads -1.
        setup.partySlotView.RecordTouch();
        List.OnDropAtListView!(setup.partySlotView.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view);
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == -1, 300));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_account_screen_over_the_setup_owns_the_list_and_leaves_it_to_the_setup_when_it_closes(UILayerType screen)
    {
        OpenSetup(screen);
        var setupDrag = List.OnDragStartView;
        Assert.NotNull(setupDrag);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { prevLayerType = UIManager.Instance.currentActiveMainLayerType });
        _f!.Frames(3);
        Assert.Null(List.OnDragStartView);
        ((Game.Features.Profile.UILayerLobbyUserInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_USER_INFO)!).OnClickExit();
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_USER_INFO), 300));
        // Delegates are equal when target and method match, so the setup may assign a new
        // delegate, but it must lead to the same handler on the same object.
        Assert.Equal(setupDrag, List.OnDragStartView);
    }
}
