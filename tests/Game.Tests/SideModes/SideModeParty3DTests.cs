using Engine;
using Game.Data.Tables;
using Game.Features.SideModes;
using Game.Features.SideModes.DefenseBattle;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// A side mode's party setup stands the party on the lobby's 3D set: the main heroes' views under their figures while
/// the hero list is closed, the slots (the edit panels) and the figures' editing place while it is open. The camera's
/// moves hold the drags, so the cases wait them out frame by frame.
/// </summary>
public sealed class SideModeParty3DTests : IDisposable
{
    private readonly SceneFixture _f;
    private readonly Engine.Gui.GuiTouch _finger = new();

    private readonly ProviderScope _scope = new();

    public SideModeParty3DTests()
    {
        _f = LobbyBoot.Start();
        _scope.Hook(() => UIPartySlotView.currentTouch, () => _finger);
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        _scope.Dispose();
        _f.Dispose();
    }

    private static UserParty party => UserManager.Instance.localUser!.partyMgr!.currentParty!;
    private static Lobby3DCharacterManager stage => Lobby3DCharacterManager.instance;

    private static Lobby3DCharacterBackground MissionSet
        => SceneObject.FindAll<Lobby3DCharacterBackground>().Single(b => b.backGroundType == Lobby3DCharacterBackgroundType.MISSION_SELECT);

    private void WaitCamera() => Assert.True(_f.RunUntil(() => !stage.IsWork, 600));

    private UILayerLobbyDefenseBattle OpenSetup()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DEFENSE_BATTLE));
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE), 300));
        _f.Frames(2);
        var layer = (UILayerLobbyDefenseBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE)!;
        layer.EnterMission(0);
        Assert.True(layer.mapInfoBoard!.isActive);
        return layer;
    }

    private static void AssertEditing(SideModePartySetup setup, bool editing)
    {
        Assert.All(setup.partyEditPanels, panel => Assert.Equal(editing, panel.ActiveSelf));
        Assert.All(setup.mainPartyCharacterInfo, view => Assert.Equal(!editing, view!.Object.ActiveSelf));
        Assert.Equal(editing, setup.cardListClose!.Object.ActiveSelf);
        Assert.Equal(!editing, setup.hiddenWhileCardList!.ActiveSelf);
        // the companion slot is there in both looks
        Assert.True(setup.partySlotView!.GetSlot((int)UserPartySlotType.FIREND_1)!.view.Object.ActiveSelf);
    }

    [Fact]
    public void The_setup_stands_the_party_in_3D_with_the_main_heroes_views_and_the_list_swaps_them_for_the_slots()
    {
        var layer = OpenSetup();
        var setup = layer.mapInfoBoard!.partySetup;
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.Team, stage.currentLobbySet);
        Assert.True(MissionSet.Object.ActiveInHierarchy);
        AssertEditing(setup, false);
        var leader = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        var leaderView = setup.mainPartyCharacterInfo[0]!.Object;
        Assert.Equal(((int)Math.Round(leader.GetOverallOnParty(party.partyIndex))).ToString(), leaderView.FindChild("Overall")!.GetComponent<Engine.Gui.Label>()!.Text);

        // a tap on a main hero's view opens the list: the slots take the views' place and the figures their editing place
        UITouchBlocker.Reset();
        setup.mainPartyCharacterInfo[1]!.OnClick();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        AssertEditing(setup, true);
        Assert.True(_f.RunUntil(() => MissionSet.characterSlot[0].currentAdjustmentType == LobbyCharacterAdjustmentType.EDIT_SLOT_1, 600));

        // the start of the list's close brings the views back and the figures to their place
        LobbyManager.instance.HideCharacterList();
        _f.Frames(2);
        AssertEditing(setup, false);
        Assert.True(_f.RunUntil(() => MissionSet.characterSlot[0].currentAdjustmentType == LobbyCharacterAdjustmentType.NORMAL_SLOT_1, 600));

        // back to the mission list: the 3D set is left
        WaitCamera();
        UIManager.Instance.OnClickBackSpace(false);
        _f.Frames(5);
        Assert.False(layer.mapInfoBoard.isActive);
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.None, stage.currentLobbySet);
    }

    [Fact]
    public void Taken_down_the_setup_lets_go_of_its_taps_and_drags()
    {
        var layer = OpenSetup();
        var board = layer.mapInfoBoard!;
        var setup = board.partySetup;
        var taps = new[] { setup.campSelectDropDownButton, setup.openCardListView, board._startButtonView, board._autoPlayBtnView }
            .Concat(setup.campSelectList).Concat(setup.mainPartyCharacterInfo).Where(v => v != null).ToList();
        Assert.All(taps, v => Assert.NotNull(v!.OnClickView));
        board.UnInitialize(layer);
        Assert.All(taps, v => Assert.Null(v!.OnClickView));
        Assert.All(setup.mainPartyCharacterInfo, v => Assert.Empty(v?.Object.GetComponent<Engine.Gui.EventTrigger>()?.OnDragStarted ?? []));
    }

    [Fact]
    public void A_card_lifted_while_the_camera_moves_is_not_taken_and_one_lifted_after_it_stopped_is()
    {
        var layer = OpenSetup();
        var setup = layer.mapInfoBoard!.partySetup;
        var slots = setup.partySlotView!;
        WaitCamera();
        setup.OpenCardList();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        WaitCamera();
        // the camera slides in again (as the set is entered with a transition)
        stage.Exit3DLobby(UILayerTransitionType.IMMEDIATELY);
        stage.ResetFromCurrentPartyData(true, true);
        stage.Enter3DLobby(UILayerTransitionType.SCROLL_LEFT);
        Assert.True(stage.IsWork);
        setup.OnCardListDragStart(0);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, slots.touchStateInfo);
        // a slot dropped on the list meanwhile takes nobody out
        slots.RecordTouch();
        setup.OnDropSlotAtListView(slots.GetSlot(0)!.view);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        Assert.NotNull(party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        slots.ResetTouchInfo();
        WaitCamera();
        setup.OnCardListDragStart(0);
        Assert.Equal(UIPartySlotView.TouchState.START, slots.touchStateInfo);
    }

    [Fact]
    public void A_main_hero_taken_out_by_a_drop_on_the_list_leaves_his_figure_and_his_view()
    {
        var layer = OpenSetup();
        var setup = layer.mapInfoBoard!.partySetup;
        var slots = setup.partySlotView!;
        setup.OpenCardList();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        WaitCamera();
        var hero = party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2)!;
        // not the screen's one-time step after its first party change (it opens the setup afresh, the list closed)
        layer.delegateOnSucessChangeParty = null;
        Assert.True(MissionSet.characterSlot[1].FindSlot(hero.GetShowSkinID()));

        slots.RecordTouch();
        setup.OnDropSlotAtListView(slots.GetSlot((int)UserPartySlotType.MAIN_2)!.view);
        Assert.True(_f.RunUntil(() => party.GetUserCharacterBySlot(UserPartySlotType.MAIN_2) == null && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 300));
        _f.Frames(2);
        Assert.False(MissionSet.characterSlot[1].FindSlot(hero.GetShowSkinID()));
        var card = setup.mainPartyCharacterInfo[1]!;
        Assert.Null(card.userCharacter);
        Assert.True(card.Object.FindChild("Empty")!.ActiveSelf, "the card shows the empty look");
        Assert.False(card.Object.FindChild("Name")!.ActiveSelf, "the card drops the hero's name");
        // the figures keep their editing place while the list stays out
        Assert.True(_f.RunUntil(() => MissionSet.characterSlot[0].currentAdjustmentType == LobbyCharacterAdjustmentType.EDIT_SLOT_1, 600));
    }
}
