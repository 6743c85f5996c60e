/*
 * Checks the scenario map info board's party editing in an offline lobby, and two of its static
 * helpers without one. A scene test goes through the mission hub and the first stage to reach the
 * board, and most then open the hero list, which turns the board to its editing look. Drags are
 * played by calling the views' own handlers: RecordTouch or CardListLift starts one, and OnDrop,
 * OnPress, OnDragOver or OnDropSlotAtListView continues or ends it. Changes to the party arrive
 * some frames later, so tests wait on the party's slots before they look at the board.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.ModeScreens;
using Game.Lobby;
using Game.Lobby.Mission;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;

namespace Game.Tests.Lobby;

/// <summary>The scenario map info's party in a real offline lobby: drags between the hero list and the slots, the buffs and the clan coins.</summary>
public sealed class ScenarioMapInfoPartyTests : IDisposable
{
    private readonly SceneFixture _f;
    /// <summary>
    /// One object for the whole test, so that each read of the hooked currentTouch returns the same
    /// finger and a drag is seen as one continuous touch.
    /// </summary>
    private readonly Engine.Gui.GuiTouch _finger = new();
    private readonly ProviderScope _scope = new();

    public ScenarioMapInfoPartyTests()
    {
        // The lobby has to boot first, because the lines below work on the local user that the
        // boot sets up.
        _f = LobbyBoot.Start();
        // the drags come from one finger held on the screen
        _scope.Hook(() => UIPartySlotView.currentTouch, () => _finger);
        // An empty clear list makes the player a beginner, so the first stage is the one to play
        // and OpenMapInfo can count on it. The camp is fixed too, since the scenario opens on the
        // last camp used.
        user.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo>());
        user.SetLastScenarioCampType(Camp.HERO);
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        // The hooks come off while the scene still stands, so that none of them outlives its test.
        _scope.Dispose();
        _f.Dispose();
    }

    private static UserLocal user => UserManager.Instance.localUser!;
    /// <summary>
    /// Read through the manager on each use, because currentParty can become another object when a
    /// preset is tapped.
    /// </summary>
    private static UserParty party => user.partyMgr!.currentParty!;

    /// <summary>
    /// Opens the map info and then the hero list by tapping slot 0. The wait ends when the lobby
    /// reports the list as shown, and 30 more frames let the opening movement settle before a test
    /// touches cards or slots.
    /// </summary>
    private UILLSLayoutMapInfo OpenMapInfoWithList()
    {
        var board = OpenMapInfo();
        // the first slot's tap opens the hero list, and the board turns to its editing look
        UITouchBlocker.Reset();
        board.partySlotView!.GetSlot(0)!.view.OnClick();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        _f.Frames(30);
        return board;
    }

    /// <summary>
    /// Takes a player's path: main menu to mission hub, the hub's scenario entry, then the first
    /// stage. The hub's layout is read only once its layer is active. The touch blocker is reset
    /// before the stage tap, as the hub's click just before could make it swallow the next one.
    /// </summary>
    private UILLSLayoutMapInfo OpenMapInfo()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        var hub = ((UILayerLobbyMissionContents)UIManager.Instance.GetUILayer(UILayerType.LOBBY_MISSION_CONTENTS)!).missionContentsLayout!;
        hub.OnClickContentView(hub.contentView[(int)UILayerLobbyMissionContents.MissionContentType.SCENARIO]!);
        _f.Frames(5);
        var layer = Assert.IsType<UILayerLobbyScenario>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO));
        UITouchBlocker.Reset();
        layer.stageBoard!._stageList[0].OnClick();
        _f.Frames(5);
        var board = layer.mapInfoBoard!;
        Assert.True(board.isActive);
        return board;
    }

    /// <summary>
    /// Uses the checks of the team screen's preset tests on this board's own tabs. The wait is
    /// passed in as a function, because the party changes some frames after the tap.
    /// </summary>
    [Fact]
    public void The_presets_are_the_camps_named_tabs_and_a_tap_on_another_open_one_makes_it_the_party()
    {
        var board = OpenMapInfo();
        Team.PartyPresetTabTests.AssertDrawnForCurrentParty(board._partyPresets, (i, open) => i >= open);
        Team.PartyPresetTabTests.AssertTapChangesParty(board._partyPresets, c => _f.RunUntil(c, 300));
    }

    private static UILLCLLayoutCharacterList List => ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;

    /// <summary>The position in the hero list of an owned hero outside the party.</summary>
    private static int OutsiderIndex()
    {
        // FindSlot answers MAX for a hero in no slot of the party, and ListHeroAt gives null where
        // a position holds no owned hero. The first position that passes both checks is returned.
        for (int i = 0; i < 64; i++)
            if (ScenarioHooks.ListHeroAt(i) is { } hero && party.FindSlot(hero.heroRecordID) == UserPartySlotType.MAX) return i;
        // Throwing names the missing precondition; returning -1 would only fail later, in the
        // middle of a drag.
        throw new InvalidOperationException("the offline account has no hero outside its party");
    }

    private static SceneObject CardShowing(int listIndex_)
    {
        // There are CARD_COUNT cards for a list that may be longer, so a card's place says nothing
        // about its hero. The card is found by its view's dataIndex, and a position scrolled out
        // of sight has no card at all.
        for (int slot = 0; slot < UILLCLLayoutCharacterList.CARD_COUNT; slot++)
            if (List.CardAt(slot)?.Object.GetComponent<UIViewBase>() is { } view && view.dataIndex == listIndex_) return view.Object;
        throw new InvalidOperationException("no card shows list position " + listIndex_);
    }

    [Fact]
    public void Opening_the_list_turns_the_board_to_its_editing_look_and_the_close_trigger_turns_it_back()
    {
        var board = OpenMapInfoWithList();
        Assert.All(board._partyEditPanels, p => Assert.True(p.ActiveSelf));
        Assert.True(board._cardlist_close!.Object.ActiveInHierarchy);
        Assert.False(board._rewardViewObject!.Object.ActiveSelf);
        Assert.All(board._mainPartyCharacterInfo, l => Assert.False(l.Object.Parent!.ActiveSelf));
        // The expectation is read from the party, where -1 marks an empty slot, so the check holds
        // whether or not MAIN_1 is filled.
        Assert.Equal(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1) != -1, board.partySlotView!.GetSlot(0)!.portrait!.Object.ActiveSelf);

        board._cardlist_close.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => board._rewardViewObject.Object.ActiveSelf, 300));
        Assert.All(board._partyEditPanels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void A_drag_starting_on_a_main_hero_opens_the_list()
    {
        OpenMapInfoWithList();
        // Hiding the list at once does not by itself restore the board, so CloseCardListEffect is
        // called as well. Both are needed to begin from the closed state that the drag must
        // change.
        LobbyManager.instance.HideCharacterListImmediately();
        var board = ((UILayerLobbyScenario)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SCENARIO)!).mapInfoBoard!;
        board.CloseCardListEffect();
        Assert.False(LobbyManager.instance.IsShowCharacterList());
        UITouchBlocker.Reset();
        board._mainPartyCharacterInfo[1].Object.Parent!.GetComponent<Engine.Gui.EventTrigger>()!.OnDragStarted.Invoke();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        Assert.All(board._partyEditPanels, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void A_hero_dragged_from_the_list_onto_a_slot_joins_the_party_there_and_the_board_follows()
    {
        var board = OpenMapInfoWithList();
        int index = OutsiderIndex();
        var hero = ScenarioHooks.ListHeroAt(index)!;
        var slots = board.partySlotView!;
        CardListLift.Lift(index);
        Assert.Equal(UIPartySlotView.TouchState.START, slots.touchStateInfo);
        // A drop is delivered to the view that receives it, with the dragged object as argument.
        // The slot then finds the hero through the card's dataIndex, which is why the card that
        // shows this position must be passed.
        slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view.OnDrop(CardShowing(index));
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3) == hero.heroRecordID, 300));
        _f.Frames(3);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, slots.touchStateInfo);
        // SUPPORT_3 is written last in the party's log line, so the line has to end with the new
        // hero's ID.
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLSLayoutMapInfo: party ") && m.EndsWith("," + hero.heroRecordID));
        Assert.True(slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.nameLabel!.Object.ActiveSelf);
        Assert.Same(party, board.partyBuffListView!.showParty);
    }

    [Fact]
    public void A_slot_dropped_on_the_list_leaves_the_party_and_a_release_on_an_empty_slot_forgets_a_stale_drag()
    {
        var board = OpenMapInfoWithList();
        var slots = board.partySlotView!;
        var slot = UserPartySlotType.SUPPORT_1;
        int before = party.GetHeroRecordIDBySlot(slot);
        Assert.NotEqual(-1, before);
        // a release on the empty slot forgets the drag: its drop on the list afterwards takes no one out
        var empty = slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view;
        Assert.Equal(-1, party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3));
        // Starts a drag without moving anything. The release on the empty slot must cancel it, so
        // the drop that follows finds no drag and changes nothing.
        slots.RecordTouch();
        empty.OnPress(false);
        board.OnDropSlotAtListView(slots.GetSlot((int)slot)!.view);
        // Removal is not immediate, so a few frames pass first; a wrongly sent request would
        // otherwise not show yet.
        _f.Frames(10);
        Assert.Equal(before, party.GetHeroRecordIDBySlot(slot));

        // The same drop again, this time with a drag still recorded, does clear the slot. It shows
        // that the earlier drop was ignored because of the cancelled drag and not for another
        // reason.
        slots.RecordTouch();
        board.OnDropSlotAtListView(slots.GetSlot((int)slot)!.view);
        Assert.True(_f.RunUntil(() => party.GetHeroRecordIDBySlot(slot) == -1, 300));
        _f.Frames(3);
        Assert.Equal(UIPartySlotView.TouchState.NORMAL, slots.touchStateInfo);
        Assert.Contains(_f.Messages, m => m.StartsWith("UILLSLayoutMapInfo: party "));
    }

    [Theory]
    [InlineData(1, UIPartySlotView.TouchState.NORMAL)]
    [InlineData(2, UIPartySlotView.TouchState.START)]
    public void A_release_on_an_empty_slot_forgets_the_drag_only_while_one_finger_is_down(int fingers, UIPartySlotView.TouchState left)
    {
        var board = OpenMapInfoWithList();
        var slots = board.partySlotView!;
        Assert.Equal(-1, party.GetHeroRecordIDBySlot(UserPartySlotType.SUPPORT_3));
        slots.RecordTouch();
        using (new Game.Tests.UI.FingersDown(fingers))
        {
            // One frame lets the input pick up the held fingers before the release is reported.
            _f.Frames(1);
            slots.GetSlot((int)UserPartySlotType.SUPPORT_3)!.view.OnPress(false);
        }
        Assert.Equal(left, slots.touchStateInfo);
    }

    [Fact]
    public void A_hero_dragged_over_a_slot_lights_it_and_dragging_out_puts_every_light_out()
    {
        var board = OpenMapInfoWithList();
        var slots = board.partySlotView!;
        slots.RecordTouch();
        var target = slots.GetSlot((int)UserPartySlotType.MAIN_2)!;
        var filled = slots.GetSlot((int)UserPartySlotType.MAIN_1)!.view;
        target.view.OnDragOver(filled.Object);
        Assert.True(target.highlight!.Object.ActiveSelf);
        // the friend slot never lights, whatever is dragged over it
        slots.GetSlot((int)UserPartySlotType.FIREND_1)!.view.OnDragOver(filled.Object);
        Assert.False(slots.GetSlot((int)UserPartySlotType.FIREND_1)!.highlight!.Object.ActiveSelf);
        target.view.OnDragOut(filled.Object);
        // One drag-out must clear the whole row and not just the slot that was left, so the loop
        // runs up to and including SUPPORT_3.
        for (int i = 0; i <= (int)UserPartySlotType.SUPPORT_3; i++) Assert.False(slots.GetSlot(i)!.highlight!.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_clan_the_coin_line_stays_hidden()
    {
        var board = OpenMapInfoWithList();
        // States the precondition: the offline account has no clan, so the contract has no coin
        // count to give and the line has nothing to show.
        Assert.Null(ContractRegistry.Get<IClan>().coinsToday);
        Assert.False(board.coinLimitObject!.ActiveSelf);
    }
}

/// <summary>What lights a slot under a drag.</summary>
public sealed class ScenarioSlotDragTests
{
    // list position 0 holds an owned hero, any other none; slot MAIN_1 holds a hero, the others none
    private static bool ListHasHero(int index) => index == 0;
    private static bool SlotHasHero(int slot) => slot == (int)UserPartySlotType.MAIN_1;

    /// <summary>
    /// The columns are the dragged view's type, whether the list reports a drag, the view's
    /// dataIndex and the expected answer. For LIST the index is a list position, for SLOT a party
    /// slot.
    /// </summary>
    public static TheoryData<UIViewBase.ViewType, bool, int, bool> DraggedThings => new()
    {
        // a list card counts only while the list reports a drag and the card holds an owned hero
        { UIViewBase.ViewType.LIST, true, 0, true },
        { UIViewBase.ViewType.LIST, false, 0, false },
        { UIViewBase.ViewType.LIST, true, 7, false },
        // a party slot counts only while it holds a hero, and the friend supporter's slot is not the party's
        { UIViewBase.ViewType.SLOT, false, (int)UserPartySlotType.MAIN_1, true },
        { UIViewBase.ViewType.SLOT, false, (int)UserPartySlotType.SUPPORT_3, false },
        { UIViewBase.ViewType.SLOT, false, (int)UserPartySlotType.FIREND_1, false },
        { UIViewBase.ViewType.NONE, true, 0, false },
    };

    /// <summary>
    /// DragCounts receives its two lookups as functions, so the rule can be tried without a lobby,
    /// list or party.
    /// </summary>
    [Theory, MemberData(nameof(DraggedThings))]
    public void What_is_dragged_over_a_slot_decides_whether_it_lights(UIViewBase.ViewType type, bool listDragging, int dataIndex, bool counts)
        => Assert.Equal(counts, UILLSLayoutMapInfo.DragCounts(type, listDragging, dataIndex, ListHasHero, SlotHasHero));
}

/// <summary>The clan-coin line's text.</summary>
public sealed class ScenarioClanCoinTextTests
{
    /// <summary>
    /// The text is built as "+min (count/limit)" inside colour codes: 1, 3 and 10 give "+1 (3/10)".
    /// Only a count of 0 puts a second code before the bracket.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 10, "[000000FF]+1 (3/10)[-]")]
    // nothing left to earn today: the bracket turns red
    [InlineData(1, 0, 10, "[000000FF]+1[FF0000FF] (0/10)[-]")]
    [InlineData(5, 10, 10, "[000000FF]+5 (10/10)[-]")]
    public void The_line_shows_the_minimum_and_the_remaining_count_against_the_limit(int min, int count, int limit, string text)
        => Assert.Equal(text, UILLSLayoutMapInfo.ClanCoinText(new StringBuilderBinder(16), min, count, limit).sharedString);
}
