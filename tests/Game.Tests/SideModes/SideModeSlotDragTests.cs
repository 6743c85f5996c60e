using Engine;
using Engine.Gui;
using Game.App;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.SideModes.DefenseBattle;
using Game.Lobby;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.Tests.UI;
using Game.UI.Framework;
using Game.User;
using State = Game.UI.Framework.UIPartySlotView.TouchState;

namespace Game.Tests.SideModes;

/// <summary>
/// A mode's party slots under two fingers of a touch screen (not the mouse, which is always touch 0, so one finger
/// would pass for the other): a card drag ended away from the slots frees them for the next finger, a slot dropped
/// on the hero list waits as a request, and a second finger let go over an empty slot leaves the first one's drag alone.
/// The defense battle stands for the screens of the shared party setup; the daily dungeon has its own.
/// </summary>
public sealed class SideModeSlotDragTests : IDisposable
{
    private readonly SceneFixture _f;
    private readonly GuiTouch _first = Finger(3), _second = Finger(4);
    private GuiTouch? _now;

    private readonly ProviderScope _scope;

    public SideModeSlotDragTests()
    {
        _scope = ProviderScope.Fresh();
        _f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        _scope.Hook(() => UIPartySlotView.currentTouch, () => _now);
    }

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    // the toolkit numbers only the pointers it tracks itself
    private static GuiTouch Finger(int id)
    {
        var touch = new GuiTouch();
        typeof(GuiTouch).GetProperty(nameof(GuiTouch.Id))!.SetValue(touch, id);
        return touch;
    }

    private static UserParty Party => UserManager.Instance.localUser!.partyMgr!.currentParty!;
    private static UILLCLLayoutCharacterList List => ((UILayerLobbyCardList)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CARDLIST)!).characterListLayout!;

    public static TheoryData<UILayerType> Screens => new() { UILayerType.LOBBY_DEFENSE_BATTLE, UILayerType.LOBBY_DAILY_DUNGEON };

    /// <summary>The screen's party setup with the hero list open, as a tap on the leader's slot opens it.</summary>
    private UIPartySlotView OpenWithList(UILayerType screen)
    {
        UIPartySlotView slots;
        if (screen == UILayerType.LOBBY_DEFENSE_BATTLE)
        {
            LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DEFENSE_BATTLE));
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DEFENSE_BATTLE), 300));
            _f.Frames(2);
            var layer = (UILayerLobbyDefenseBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE)!;
            layer.EnterMission(0);
            slots = layer.mapInfoBoard!.partySetup.partySlotView!;
        }
        else
        {
            // on the rankings a server's refresh left today, so no new-day message waits over the setup
            DailyDungeonPopupFixture.RankingFromAServerToday(Game.User.UserManager.Instance.localUser!.dailyDungeonRankInfo!);
            Assert.True(LobbyManager.instance.DailyDungeonMove(null));
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
            var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
            var area = layer.areaInfoArray![layer.todayAreaIndex]!;
            UILayerLobbyDailyDungeon.ShowMapInfo(area.id, area.GetStageByIndex(0)!.id, false);
            _f.Frames(3);
            slots = layer.mapInfoBoard!.partySlotView!;
        }
        UITouchBlocker.Reset();
        slots.GetSlot(0)!.view.OnClick();
        Assert.True(_f.RunUntil(() => LobbyManager.instance.IsShowCharacterList(), 300));
        _f.Frames(30);
        return slots;
    }

    private static (int? touch, State state) Drag(UIPartySlotView slots) => (slots.GetTouchInfo()?.Id, slots.touchStateInfo);

    [Theory, MemberData(nameof(Screens))]
    public void A_card_drag_let_go_away_from_the_slots_lets_another_finger_drag_a_slot(UILayerType screen)
    {
        var slots = OpenWithList(screen);
        _now = _first;
        CardListLift.Lift(0);
        Assert.Equal((_first.Id, State.START), Drag(slots));
        List.OnDragEndView!();
        Assert.Equal(State.END, slots.touchStateInfo);

        _now = _second;
        slots.GetSlot((int)UserPartySlotType.SUPPORT_1)!.view.OnDragStart();
        Assert.Equal((_second.Id, State.START), Drag(slots));
    }

    [Theory, MemberData(nameof(Screens))]
    public void An_empty_slot_dropped_on_the_list_waits_as_a_request_that_only_a_lone_finger_let_go_over_it_clears(UILayerType screen)
    {
        var slots = OpenWithList(screen);
        const UserPartySlotType empty = UserPartySlotType.SUPPORT_3;
        if (Party.GetUserCharacterBySlot(empty) != null)
        {
            bool answered = false;
            UserManager.Instance.localUser!.partyMgr!.RequestRemoveCurrentPartySlot(empty, _ => answered = true, (_, _) => answered = true);
            Assert.True(_f.RunUntil(() => answered, 300));
            slots.SetView(Party);
        }
        var view = slots.GetSlot((int)empty)!.view;
        _now = _first;
        view.OnDragStart();
        List.OnDropAtListView!(view);
        // the party sends nothing for an empty slot, so no answer comes to end the drag
        Assert.Equal((_first.Id, State.REQUEST), Drag(slots));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));

        var input = World.InputSource;
        try
        {
            // a second finger let go over the empty slot says nothing of the first finger's drag
            using (new FingersDown(2))
            {
                _f.Frames(1);
                _now = _second;
                view.OnPress(false);
                Assert.Equal((_first.Id, State.REQUEST), Drag(slots));
            }
            using (new FingersDown(1))
            {
                _f.Frames(1);
                _now = _first;
                view.OnPress(false);
                Assert.Equal(((int?)null, State.NORMAL), Drag(slots));
            }
        }
        finally
        {
            World.InputSource = input;
        }
    }

    [Fact]
    public void The_daily_dungeon_leader_dropped_on_the_list_is_refused_with_its_reason_over_the_party_as_it_stands()
    {
        var slots = OpenWithList(UILayerType.LOBBY_DAILY_DUNGEON);
        Assert.False(PopupMessageManager.IsActive());
        Assert.True(Game.Net.ClientErrorTypeUtil.TryBuildPopup(Game.Net.ClientErrorType.TRY_LEADER_CHARACTER_REMOVE, null,
            Game.Net.Requests.LobbyRequestFlow.NoServerCode, null, out var refusal));
        var leader = slots.GetSlot((int)UserPartySlotType.MAIN_1)!.view;
        _now = _first;
        leader.OnDragStart();
        // meanwhile a support hero has left the party the setup shows
        var support = slots.GetSlot((int)UserPartySlotType.SUPPORT_1)!.portrait!.Object;
        Assert.True(support.ActiveSelf);
        Party.RemoveCharacter(UserPartySlotType.SUPPORT_1);

        List.OnDropAtListView!(leader);

        Assert.NotNull(Party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(m => m.IsActive()).Select(m => (m.description, m.subDescription));
        Assert.Equal([(refusal.message, refusal.subDescription)], shown);
        var fader = (UILayerScreenFader)UIManager.Instance.GetUILayer(UILayerType.SCREEN_FADER)!;
        Assert.True(fader.IsActive() && fader.layoutScreenFade!.isPlaying);
        Assert.False(support.ActiveSelf);
        // the refusal coming up over the setup ends the drag: any finger may start the next one
        Assert.Equal(((int?)null, State.NORMAL), Drag(slots));
    }

    [Fact]
    public void A_daily_dungeon_hero_dropped_on_the_list_leaves_the_party_drawn_and_listed_without_it_and_frees_the_slots()
    {
        var slots = OpenWithList(UILayerType.LOBBY_DAILY_DUNGEON);
        var team = Game.Features.Team.UITeamController.Instance;
        List<int> ListedIDs() => Enumerable.Range(0, team.GetAllHeroListCount()).Select(i => team.GetUserCharacterByIndex(i)?.heroRecordID ?? -1).ToList();
        // the hero listed first out of a slot other than the leader's (which the server refuses to empty), so a list
        // left in its old order keeps it among the party's heroes
        var slot = new[] { UserPartySlotType.SUPPORT_1, UserPartySlotType.SUPPORT_2, UserPartySlotType.SUPPORT_3, UserPartySlotType.MAIN_2, UserPartySlotType.MAIN_3 }
            .Where(s => Party.GetUserCharacterBySlot(s) is { } h && ListedIDs().Contains(h.heroRecordID))
            .MinBy(s => ListedIDs().IndexOf(Party.GetUserCharacterBySlot(s)!.heroRecordID));
        var hero = Party.GetUserCharacterBySlot(slot)!;
        int Members() => Enumerable.Range((int)UserPartySlotType.MAIN_1, (int)UserPartySlotType.SUPPORT_3 + 1)
            .Count(s => Party.GetUserCharacterBySlot((UserPartySlotType)s) is { } h && ListedIDs().Contains(h.heroRecordID));
        int Listed() => ListedIDs().IndexOf(hero.heroRecordID);
        // the list puts the party's heroes first
        Assert.InRange(Listed(), 0, Members() - 2);
        var portrait = slots.GetSlot((int)slot)!.portrait!.Object;
        Assert.True(portrait.ActiveSelf);
        var view = slots.GetSlot((int)slot)!.view;
        var overall = ((UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!).mapInfoBoard!.overallTeamValueLabel!;
        int before = Party.displayOverall;
        Assert.Equal(before.ToString(), overall.Text);
        _now = _first;
        view.OnDragStart();

        List.OnDropAtListView!(view);
        Assert.True(_f.RunUntil(() => Party.GetUserCharacterBySlot(slot) == null && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 300));
        // the setup is drawn again for the party without the hero
        Assert.NotEqual(before, Party.displayOverall);
        Assert.Equal(Party.displayOverall.ToString(), overall.Text);

        Assert.False(PopupMessageManager.IsActive());
        Assert.False(portrait.ActiveSelf);
        var fader = (UILayerScreenFader)UIManager.Instance.GetUILayer(UILayerType.SCREEN_FADER)!;
        Assert.True(fader.IsActive() && fader.layoutScreenFade!.isPlaying);
        // the hero now lists after the party's heroes
        Assert.True(Listed() >= Members(), $"the removed hero lists at {Listed()} among {Members()} party heroes");
        // the answer ends the drag: any finger may start the next one
        Assert.Equal(((int?)null, State.NORMAL), Drag(slots));
    }
}
