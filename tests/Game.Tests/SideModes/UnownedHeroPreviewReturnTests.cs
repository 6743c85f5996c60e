/*
 * Checks that backing out of a hero screen opened from the hero list lands on the party setup it
 * was opened over. Each test boots a lobby through the fixture, moves to a mode's party setup,
 * shows the hero list, opens a card and then follows the way back. OnPartySetup is the shared
 * yardstick: it is polled on the way in and asked again after the return, so both ends are judged
 * alike. The lobby is reached through singletons such as UIManager and LobbyManager, so the
 * fixture has to be started before they are used. Moves take frames to finish, which is why steps
 * are separated by RunUntil or Frames.
 */
using Game.Features.SideModes.DailyDungeon;
using Game.Features.SideModes.DefenseBattle;
using Game.Features.SideModes.SimulationBattle;
using Game.Features.SideModes.TeamTraining;
using Game.Features.Team;
using Game.Lobby;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>
/// The preview of a hero the player lacks, opened from the hero list over a mode's party setup, comes back to that
/// party setup with the list out, as a hero's information screen does.
/// </summary>
public sealed class UnownedHeroPreviewReturnTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory row and each fact, so every case
    /// gets its own lobby start and its own Dispose.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These names are matched as plain strings in OnPartySetup and in the theory's branches. A
    /// name that neither knows falls through to simulation in both, so a new mode needs an arm in
    /// each.
    /// </summary>
    public static TheoryData<string> Screens => new() { "daily dungeon", "simulation", "defense", "team training" };

    /// <summary>
    /// An active layer is not enough: each arm also checks the step or state within the layer, and
    /// all but the daily dungeon check what was selected (index 0, or team effect 5120021). A
    /// return to the right mode but the wrong page therefore fails. A missing layer fails the type
    /// pattern and gives false rather than throwing, which lets RunUntil poll this while the layer
    /// is still being made.
    /// </summary>
    private bool OnPartySetup(string screen_) => screen_ switch
    {
        "daily dungeon" => UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON) is UILayerLobbyDailyDungeon { } d && d.IsActive()
            && d.currentStepType == UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO,
        "defense" => UIManager.Instance.GetUILayer(UILayerType.LOBBY_DEFENSE_BATTLE) is UILayerLobbyDefenseBattle { } b && b.IsActive()
            && b.currentState == UILayerLobbyDefenseBattle.UIState.ENTER_MISSION && b.CreateIntParameter(b.currentState, false)[1] == 0,
        "team training" => UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_TRAINNING) is UILayerLobbyTeamTrainning { } t && t.IsActive()
            && t.currentState == UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING && t.selectTeamEffectInfo?.id == 5120021,
        _ => UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE) is UILayerLobbySimulationBattle { } s && s.IsActive()
            && s.currentUIType == UILayerLobbySimulationBattle.UIType.ENTER && s.selectStageIndex == 0,
    };

    [Theory, MemberData(nameof(Screens))]
    public void Leaving_the_preview_returns_to_the_party_setup_with_the_list_out(string screen)
    {
        // the development account owns every hero: one is given back so the list offers it
        var user = UserManager.Instance.localUser!;
        // The smallest record id makes the choice repeatable. The same id is looked up later in
        // the list's order to find the card.
        int lacking = user.heroRecordIDToCharacterDic!.Keys.Min();
        user.heroRecordIDToCharacterDic.Remove(lacking);
        if (screen == "daily dungeon")
        {
            // on the rankings a server's refresh left today, then today's card and its party setup
            DailyDungeonPopupFixture.RankingFromAServerToday(user.dailyDungeonRankInfo!);
            // The daily dungeon takes two steps: the move opens the layer, and only then does its
            // board exist to have today's card clicked.
            Assert.True(LobbyManager.instance.DailyDungeonMove(null));
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
            var board = ((UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!).stageBoard!;
            _f.Frames(30);
            board._areaViews[board.todayAreaViewIndex]!.OnClick();
        }
        else if (screen == "defense")
            Assert.True(LobbyManager.instance.WaveDefenseEnterMissionMove(0, false));
        else if (screen == "team training")
            Assert.True(LobbyManager.instance.TeamTranningMoveUseIntParameter([LobbyManager.STEP_TEAM_TRAINING_ENTER, 5120021, 0]));
        else
        {
            // The mode's own layer has to be active before the move to stage 0's setup is asked
            // for. That 0 is the selectStageIndex OnPartySetup expects.
            Assert.True(LobbyManager.instance.SimulationCombatMove());
            Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE), 300));
            Assert.True(LobbyManager.instance.SimulationCombatEnterMissionMove(0, false));
        }
        Assert.True(_f.RunUntil(() => OnPartySetup(screen), 300));
        // Shown only once the party setup is up, so that the list lies over the screen the preview
        // must come back to.
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        // The card is found by the position of the removed hero's id in userCharacterList, which
        // shows that a hero the player lacks is still listed. ViewShowing gives the view for that
        // position, and the assertion below stops the test if there is none.
        var card = list.ViewShowing(UITeamController.Instance.userCharacterList.ToList().IndexOf(lacking));
        Assert.NotNull(card);
        // Clicking the card of a hero the player lacks brings up the panel on the card itself; the
        // preview is opened from there by a second action.
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(card.unownedPanel!.Object.ActiveSelf);

        UITouchBlocker.Reset();
        card._OnClickPreviewView(card);
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        if (screen == "defense")
        {
            // the way back is the defense battle's own move, which also asks whether the battle still runs (this
            // fixture's schedule has none): the preview carries the difficulty's setup with the list out
            var preview = (Game.Features.Hero.UILayerCharacterPreview)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_PREVIEW)!;
            // The three numbers are the state to enter, difficulty 0 and 1 for the list being out.
            // The defense case ends here, so the checks after the back key run for the other three
            // modes only.
            Assert.Equal(new[] { (int)UILayerLobbyDefenseBattle.UIState.ENTER_MISSION, 0, 1 }, preview.intParameter);
            return;
        }
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_f.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_PREVIEW), 300));
        _f.Frames(5);
        // Back must not land on the team screen. The two checks after it ask for the same party
        // setup as before and for the list to be out again.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
        Assert.True(OnPartySetup(screen));
        Assert.True(LobbyManager.instance.IsShowCharacterList());
    }

    /// <summary>
    /// Covers the owned hero, whose card opens the information screen straight from the click, with
    /// no panel between. The return is judged by the party setup and its team effect; whether the
    /// list is out is not asserted here.
    /// </summary>
    [Fact]
    public void An_owned_hero_opened_from_the_team_training_list_comes_back_to_the_chosen_team_effect()
    {
        // 5120021 is the id OnPartySetup compares with selectTeamEffectInfo, so the two must be
        // changed together.
        Assert.True(LobbyManager.instance.TeamTranningMoveUseIntParameter([LobbyManager.STEP_TEAM_TRAINING_ENTER, 5120021, 0]));
        Assert.True(_f.RunUntil(() => OnPartySetup("team training"), 300));
        LobbyManager.instance.ShowChacarterListImmediately(false, true);
        _f.Frames(5);
        var list = LobbyManager.instance.cardListLayer!.characterListLayout!;
        // No hero is removed in this test and the development account owns them all, so the first
        // position serves as an owned card.
        var card = list.ViewShowing(0);
        Assert.NotNull(card);
        UITouchBlocker.Reset();
        card.Object.GetComponent<Engine.Gui.Button>()!.OnClick.Invoke();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        _f.Frames(30);
        UITouchBlocker.Reset();
        UIManager.Instance.OnClickBackSpace(false);
        Assert.True(_f.RunUntil(() => OnPartySetup("team training"), 300));
    }
}
