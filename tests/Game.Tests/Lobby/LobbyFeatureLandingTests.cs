/*
 * Exercises the lobby's navigation moves end to end: each test builds a HeroLobby, calls a move,
 * usually runs a few frames, then reads UIManager to see which layer is active and what state it
 * holds. The first class calls LobbyManager mostly directly, often with the int arrays a screen is
 * rebuilt from after the hero screen. The second goes through ILobbyMoves or through the delegate
 * carried by a dequeued notice. UI layers, the notice queue and the live tables are reached
 * through static members, so the lobby has to exist before a move runs, and some tests restore
 * what they switched.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Features.LiveOps;
using Game.Lobby;
using Game.Features.Quest.UI;
using Game.Net;
using Game.Tests.App;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Lobby;

/// <summary>The mode and screen moves land on their screen with the arguments they were given.</summary>
public sealed class LobbyFeatureLandingTests
{
    // the lobby's moves as the other folders reach them
    private static ILobbyMoves LobbyMoves => Game.App.ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// Read again on each access, so a test gets the manager that is current after its HeroLobby
    /// was built and not one captured when the class was loaded.
    /// </summary>
    private static LobbyManager Moves => LobbyManager.instance;

    /// <summary>
    /// Moves by readable name, so that theories can pass a string and facts can share an entry. The
    /// manager is a parameter because this table is static and must not hold on to one test's
    /// instance. Entries wrapping a move without a result return true themselves; for those, only
    /// the layer checks that follow prove anything. A misspelt key throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<LobbyManager, bool>> _moves = new()
    {
        ["simulation floor"] = m => m.SimulationCombatEnterMissionMove(3, true),
        ["simulation floor from the hero screen"] = m => m.SimulationBattleMoveUseIntParameter([LobbyManager.STEP_SIMULATION_ENTER, 3, 1]),
        ["real PvP"] = m => m.RealPVPMove(true),
        ["real PvP practice from the hero screen"] = m => m.REALPvpPracticeMoveUseIntParameter([1]),
        ["AI PvP from the hero screen"] = m => m.AIPvpMoveUseIntParameter([0, 1, 2, 1]),
        ["team effect detail"] = m => { m.TeamEffectMove(LobbyManager.STEP_TEAM_EFFECT_DETAIL, 5, false); return true; },
        ["team effect list from the hero screen"] = m => m.TeamEffectMoveUseIntParameter([LobbyManager.STEP_TEAM_EFFECT_LIST, 1, 5]),
        ["co-op team choice from the hero screen"] = m => m.VelmoraMove([1, 1]),
        ["base facility"] = m => { m.BaseManagementDetailMove((int)FacilityType.MISSION); return true; },
        ["friends search"] = m => { m.FriendMove(FriendsCategoryType.SEARCH); return true; },
        ["skin from the shop"] = m => { m.CharacterSkinMove(HeroLobby.SECOND_SKIN, UILayerType.LOBBY_SHOP, [6]); return true; },
    };

    /// <summary>
    /// The array form of the co-op move takes two values, here both 1. Success needs three things:
    /// the co-op screen exists, its popup layer is active, and the popup is at TEAM_SELECT.
    /// </summary>
    [Fact]
    public void The_co_op_team_choice_from_the_hero_screen_lands_on_the_co_op_popup_at_its_party_setup()
    {
        using var lobby = new HeroLobby();
        Assert.True(_moves["co-op team choice from the hero screen"](Moves));
        lobby.f.Frames(3);
        Assert.IsType<Game.Features.Velmora.UI.UILayerLobbyVelmora>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
        // popupType is read from the type and not from a layer, so it is static state: this
        // assertion says what the popup was last set to, and the active check before it ties that
        // to the popup being open.
        Assert.Equal(Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.popupType);
    }

    /// <summary>
    /// The second array value says whether the hero list was out when the player left. With 1 the
    /// list returns and the team block sits at MOVE_OBJECT_Y; with 0 the list stays away and the
    /// block rests at 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Back_on_the_co_op_team_choice_the_team_block_stands_raised_only_over_a_hero_list_that_was_out(int listOut, bool raised)
    {
        using var lobby = new HeroLobby();
        Assert.True(Moves.VelmoraMove([1, listOut]));
        lobby.f.Frames(5);
        var popup = Assert.IsType<Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_VELMORA_POPUP));
        Assert.Equal(raised, Moves.IsShowCharacterList());
        // The position is a float, so it is compared to three decimal places instead of exactly.
        // The list flag and the block's height are both derived from the same case value, which
        // catches one moving without the other.
        Assert.Equal(raised ? Game.Features.Velmora.UI.UILLVZPLayoutTeam.MOVE_OBJECT_Y : 0f, popup.teamSettingLayout!.moveObject!.Placement.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Two routes must end in the same state. The direct call passes (3, true); the array call
    /// passes the enter step, 3 and 1, where the 1 has to arrive as true.
    /// </summary>
    [Theory]
    [InlineData("simulation floor")]
    [InlineData("simulation floor from the hero screen")]
    public void The_simulation_floor_moves_land_on_the_built_screen_at_that_floors_party_setup(string move)
    {
        using var lobby = new HeroLobby();
        Assert.True(_moves[move](Moves));
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.SideModes.SimulationBattle.UILayerLobbySimulationBattle>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SIMULATION_BATTLE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE));
        // Comparing one tuple checks page, floor and force flag together, so a failure prints all
        // three values side by side.
        Assert.Equal((Game.Features.SideModes.SimulationBattle.UILayerLobbySimulationBattle.UIType.ENTER, 3, true), (screen.currentUIType, screen.selectStageIndex, screen.isForce));
    }

    /// <summary>
    /// Both moves run in one lobby, so the ranking move is made while the practice screen is still
    /// open and has to work from there.
    /// </summary>
    [Fact]
    public void The_pvp_moves_from_the_hero_screen_land_on_the_built_practice_and_ranking_ready_screens()
    {
        using var lobby = new HeroLobby();
        Assert.True(_moves["real PvP practice from the hero screen"](Moves));
        lobby.f.Frames(3);
        Assert.IsType<Game.Features.Pvp.Realtime.UILayerLobbyRealPvpPractice>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_REAL_PVP_PRACTICE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_REAL_PVP_PRACTICE));
        Assert.True(_moves["AI PvP from the hero screen"](Moves));
        // The ranking screen is polled instead of checked after a fixed number of frames. Until
        // the layer exists, has the right type and is at PVP_READY, the pattern yields false and
        // the wait goes on; it gives up at the limit of 600, and the assertion then fails.
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.GetUILayer(UILayerType.LOBBY_AI_RANKING_PVP) is Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP
            { uiType: Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType.PVP_READY } ranking
            && ranking.readyType == Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST, 600));
    }

    /// <summary>
    /// Crosses both PvP screens with the list open and closed. The closed rows matter as much as
    /// the open ones: without them, a move that opened the list regardless would pass.
    /// </summary>
    [Theory]
    [InlineData(UILayerType.LOBBY_REAL_PVP, true)]
    [InlineData(UILayerType.LOBBY_REAL_PVP, false)]
    [InlineData(UILayerType.LOBBY_REAL_PVP_PRACTICE, true)]
    [InlineData(UILayerType.LOBBY_REAL_PVP_PRACTICE, false)]
    public void Back_from_the_hero_screen_the_pvp_screens_reopen_the_card_list_only_when_it_was_open(UILayerType screen, bool showCardList)
    {
        using var lobby = new HeroLobby();
        int[] parameter = [showCardList ? 1 : 0];
        // Both moves take the same one-value array, 1 for an open card list and 0 for a closed
        // one, so only the choice of method depends on the screen under test.
        Assert.True(screen == UILayerType.LOBBY_REAL_PVP ? Moves.REALPvpMoveUseIntParameter(parameter) : Moves.REALPvpPracticeMoveUseIntParameter(parameter));
        lobby.f.Frames(10);
        Assert.True(UIManager.Instance.IsUILayerActive(screen));
        Assert.Equal(showCardList, Moves.IsShowCharacterList());
    }

    /// <summary>
    /// Visits the same screen twice, first at the detail of one team effect, then at the list. The
    /// layer fetched after the first move is read again after the second, so the test also relies
    /// on the lobby reusing that layer object.
    /// </summary>
    [Fact]
    public void The_team_effect_moves_land_on_the_built_team_effect_screen_at_the_detail_or_with_the_hero_list()
    {
        using var lobby = new HeroLobby();
        Moves.TeamEffectMove(LobbyManager.STEP_TEAM_EFFECT_DETAIL, 5120001, false);
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.Team.UILayerLobbyTeamEffect>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_TEAM_EFFECT));
        // The fallback of -1 turns missing effect info into a plain mismatch against 5120001
        // rather than a null reference error.
        Assert.Equal((Game.Features.Team.UILayerLobbyTeamEffect.UIState.DETAIL_TEAM_EFFECT, 5120001), (screen.currentState, screen.teamEffectInfo?.id ?? -1));
        // The screen is closed before the second move, so the list state has to come from
        // reopening through the array and cannot be a leftover of the detail visit.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TEAM_EFFECT, true);
        lobby.f.Frames(3);
        Assert.True(Moves.TeamEffectMoveUseIntParameter([LobbyManager.STEP_TEAM_EFFECT_LIST, 1, 5]));
        lobby.f.Frames(20);
        Assert.Equal(Game.Features.Team.UILayerLobbyTeamEffect.UIState.TEAM_EFFECT_LIST, screen.currentState);
        Assert.True(Moves.IsShowCharacterList());
    }

    /// <summary>
    /// The move is given a FriendsCategoryType while the screen keeps a FriendsCategory, so this
    /// also checks the translation between the two enums.
    /// </summary>
    [Fact]
    public void The_friend_move_opens_the_built_friends_screen_on_the_category_asked_for()
    {
        using var lobby = new HeroLobby();
        Assert.True(_moves["friends search"](Moves));
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.Friends.UILayerLobbyFriends>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS));
        Assert.Equal(Game.Features.Friends.FriendsCategory.SEARCH, screen.currentType);
    }

    /// <summary>
    /// The move receives a skin id but no hero id, so the hero on the screen must have been worked
    /// out from the skin. The opener is translated too: LOBBY_SHOP goes in as a layer type and is
    /// kept as PrevMode.SHOP.
    /// </summary>
    [Fact]
    public void The_skin_move_shows_the_skin_on_the_built_skin_screen_with_the_shop_as_its_opener()
    {
        using var lobby = new HeroLobby();
        Assert.True(_moves["skin from the shop"](Moves));
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.Hero.Growth.UILayerLobbyCharacterSkin>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_SKIN));
        Assert.Equal((HeroLobby.TWO_SKIN_HERO, HeroLobby.SECOND_SKIN, Game.Contracts.PrevMode.SHOP),
            (screen.selectHeroRecord?.id ?? -1, screen.selectHeroSkinID, screen.characterInfoMode));
    }

    /// <summary>
    /// One entry point serves several modes: PrevMode selects the target and the array carries that
    /// screen's stored step. The three returns are made one after another without closing anything
    /// or running frames, so each screen has to be active as soon as its call returns.
    /// </summary>
    [Fact]
    public void The_hero_screen_returns_to_team_training_simulation_and_team_effects_through_the_lobby()
    {
        using var lobby = new HeroLobby();
        Assert.True(LobbyMoves.CharacterInfoReturnMove(PrevMode.TEAM_EFFECT, [LobbyManager.STEP_TEAM_EFFECT_LIST, 0, 9]));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_EFFECT));
        Assert.True(LobbyMoves.CharacterInfoReturnMove(PrevMode.SIMULATION_COMBAT, [LobbyManager.STEP_SIMULATION_LIST, 0, 0]));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SIMULATION_BATTLE));
        Assert.True(LobbyMoves.CharacterInfoReturnMove(PrevMode.TEAM_TRAINNING, [LobbyManager.STEP_TEAM_TRAINING_SELECT, 0, 0]));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING));
        // A mode this return does not handle is reported by false, which lets the caller tell it
        // apart from a move that was carried out.
        Assert.False(LobbyMoves.CharacterInfoReturnMove(PrevMode.VISION_QUEST, [0]));
    }

    /// <summary>
    /// Each row holds a label, a move that must return false, and the text expected in the error
    /// log. A null text means the refusal must be silent. For example, the team training move needs
    /// three values, so [0, 1] gives "Need Count : 3 Count : 2". The defense row switches its mode
    /// on inside the lambda, so that happens when the test runs the move and not when the rows are
    /// built.
    /// </summary>
    public static TheoryData<string, Func<LobbyManager, bool>, string?> Refusals => new()
    {
        // steps a screen does not store, and arrays of the wrong length, move nothing
        { "team effect detail step", m => m.TeamEffectMoveUseIntParameter([LobbyManager.STEP_TEAM_EFFECT_DETAIL, 0, 5]), null },
        { "simulation step 2", m => m.SimulationBattleMoveUseIntParameter([2, 0, 0]), null },
        { "defense step 2", m => { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(true); return m.DefenseBattleMoveUseIntParameter([2, 0, 0]); }, null },
        { "short team training array", m => m.TeamTranningMoveUseIntParameter([0, 1]), "LobbyManager::TeamTranningMoveUseIntParameter Parameter Count wrong Need Count : 3 Count : 2" },
        { "no scenario array", m => m.ScenarioMoveUseIntParameter(null), "LobbyManager::ScenarioMoveUseIntParameter intParameter is null" },
        { "long daily dungeon array", m => m.DailyDungeonMoveUseIntParameter([0, 1, 2, 3, 4]), "LobbyManager::DailyDungeonMoveUseIntParameter Parameter Count wrong Need Count : 4 Count : 5" },
        // the ranking members log under their arrays' names
        { "no AI PvP array", m => m.AIPvpMoveUseIntParameter(null), "LobbyManager::AIRankingPVPParameter intParameter is null" },
        { "short AI PvP array", m => m.AIPvpMoveUseIntParameter([1]), "LobbyManager::AIRankingPVPParameter Parameter Count wrong Need Count : 4 Count : 1" },
        { "no AI PvP popup array", m => m.AIPvpPopupMoveUseIntParameter(null), "LobbyManager::AIPvpPopupMoveUseIntParameter intParameter is null" },
        { "short AI PvP popup array", m => m.AIPvpPopupMoveUseIntParameter([1]), "LobbyManager::AIRankingPVPPopupParameter Parameter Count wrong Need Count : 2 Count : 1" },
        // the co-op screen stays open, but the move reports the malformed array
        { "co-op array of three", m => m.VelmoraMove([1, 1, 1]), "LobbyManager::VelmoraMove Parameter Count wrong Need Count : 2 Count : 3" },
        { "co-op area unknown", m => m.VelmoraMove(999999, Game.Data.Tables.MapStageInfo.DifficultType.NORMAL, false, false), "LobbyManager::VelmoraMove areaInfo is null." },
    };

    /// <summary>
    /// The label only names the case in the test output, hence the discarded first parameter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_move_refuses_what_its_screen_cannot_rebuild(string _, Func<LobbyManager, bool> move, string? error)
    {
        using var lobby = new HeroLobby();
        Assert.False(move(Moves));
        // Expected texts are matched as ordinal substrings of the logged errors, so surrounding
        // log text does not matter. A silent refusal is stricter: no error at all may have been
        // logged since the lobby was set up.
        if (error != null) Assert.Contains(lobby.f.ErrorTexts(), t => t.Contains(error, StringComparison.Ordinal));
        else Assert.Empty(lobby.f.ErrorTexts());
    }

    /// <summary>
    /// The two failing rows use the same id, -7, yet expect different messages, because the page
    /// decides which lookup comes first. The skin page needs the user's own character and stops
    /// there; the story page gets as far as the hero record before it fails.
    /// </summary>
    [Theory]
    // an owned hero opens at the asked page; an unowned one only at its story (the skin page is a screen of its own: below)
    [InlineData(HeroLobby.TWO_SKIN_HERO, CharacterInfoUIType.STORY, true, null)]
    [InlineData(-7, CharacterInfoUIType.SKIN, false, "LobbyManager::CharacterInfoMove UserCharacter is null")]
    [InlineData(-7, CharacterInfoUIType.STORY, false, "LobbyManager::CharacterInfoMove heroRecord is null")]
    public void The_hero_move_opens_the_hero_at_its_page_with_the_callers_array(int heroID, CharacterInfoUIType page, bool opens, string? error)
    {
        using var lobby = new HeroLobby();
        // No result is taken from this move, so success is read from the active layer and failure
        // from the error log.
        Moves.CharacterInfoMove((int)page, heroID, UILayerType.LOBBY_SHOP, [4, 2]);
        lobby.f.Frames(3);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        if (error != null)
        {
            Assert.Contains(lobby.f.ErrorTexts(), t => t.Contains(error, StringComparison.Ordinal));
            // A refused move leaves no hero page to inspect, so the remaining checks apply only to
            // the row that opens.
            return;
        }
        var info = Assert.IsType<UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Equal(heroID, info.currentShowHeroRecord?.id);
        Assert.Equal(page, info.currentShowType);
        // The caller's array is handed through unread and compared by content; [4, 2] has no
        // meaning for this test beyond being recognisable.
        Assert.Equal([4, 2], info.intParameter);
    }

    /// <summary>
    /// Guards the case where the page is already active: a second move must replace the hero shown
    /// instead of being ignored because the layer is open.
    /// </summary>
    [Fact]
    public void The_hero_move_over_an_open_hero_page_shows_the_second_hero()
    {
        using var lobby = new HeroLobby();
        var camp = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO).heroRecord!.formationType;
        // a hero of the same camp: the page opens over the first without a party change
        var second = HeroLobby.user.GetUserCharacterList()!.First(c => c.heroRecordID != HeroLobby.TWO_SKIN_HERO && c.heroRecord?.formationType == camp);
        Moves.CharacterInfoMove((int)CharacterInfoUIType.MENU_BOARD, HeroLobby.TWO_SKIN_HERO, UILayerType.LOBBY_SHOP, null);
        lobby.f.Frames(3);
        var info = Assert.IsType<UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        // The text is copied out before the second move, since the same label is rewritten in
        // place and could not be compared with itself afterwards.
        string firstName = info.baseInfoLayout!.characterNameLabel!.Text;
        Moves.CharacterInfoMove((int)CharacterInfoUIType.MENU_BOARD, second.heroRecordID, UILayerType.LOBBY_SHOP, null);
        lobby.f.Frames(3);
        // The record id shows that the page's data changed, and the differing name shows that the
        // label was redrawn as well.
        Assert.Equal(second.heroRecordID, info.currentShowHeroRecord?.id);
        Assert.NotEqual(firstName, info.baseInfoLayout.characterNameLabel.Text);
    }

    /// <summary>
    /// Same call as for the other hero pages, but the SKIN page value leads to a different layer,
    /// so LOBBY_CHARACTER_SKIN is checked here instead of LOBBY_CHARACTER_INFO.
    /// </summary>
    [Fact]
    public void The_hero_move_to_the_skin_page_opens_the_skin_screen_for_the_hero()
    {
        using var lobby = new HeroLobby();
        Moves.CharacterInfoMove((int)CharacterInfoUIType.SKIN, HeroLobby.TWO_SKIN_HERO, UILayerType.LOBBY_SHOP, [4, 2]);
        lobby.f.Frames(3);
        var skin = Assert.IsType<Game.Features.Hero.Growth.UILayerLobbyCharacterSkin>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_SKIN));
        Assert.Equal(HeroLobby.TWO_SKIN_HERO, skin.selectHeroRecord?.id);
    }

    /// <summary>
    /// The move takes a plain number and always has to land on some page in these cases: 2 gives
    /// CHARACTER, while 6 and even the negative -1 both give DAILY.
    /// </summary>
    [Theory]
    [InlineData(2, AchievementCategoryType.CHARACTER)]
    [InlineData(6, AchievementCategoryType.DAILY)]
    [InlineData(-1, AchievementCategoryType.DAILY)]
    public void The_quest_move_opens_the_achievement_page_of_its_category(int category, AchievementCategoryType page)
    {
        using var lobby = new HeroLobby();
        Moves.QuestMove(category);
        lobby.f.Frames(3);
        var layer = Assert.IsType<UILayerLobbyAchievement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_ACHIEVEMENT));
        Assert.Equal(page, layer.GetCurrentMenuType());
    }

    /// <summary>
    /// Rows for returning to a party setup: label, move, expected screen, and whether the hero list
    /// must be showing. The last array value is the list flag in both modes. Each lambda opens its
    /// mode in the live tables just before moving, since the lobby of the running test must already
    /// exist by then.
    /// </summary>
    public static TheoryData<string, Func<LobbyManager, bool>, UILayerType, bool> PartySetupReturns => new()
    {
        { "wave battle, list out", m => { Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle(); return m.WaveBattleMoveUseIntParameter([1]); }, UILayerType.LOBBY_WAVE_BATTLE, true },
        { "wave battle, list in", m => { Game.Tests.LiveOps.ServerLiveTables.OpenWaveBattle(); return m.WaveBattleMoveUseIntParameter([0]); }, UILayerType.LOBBY_WAVE_BATTLE, false },
        { "defense mission, list out", m => { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(true); return m.DefenseBattleMoveUseIntParameter([LobbyManager.STEP_DEFENSE_ENTER_MISSION, 0, 1]); }, UILayerType.LOBBY_DEFENSE_BATTLE, true },
        { "defense mission, list in", m => { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(true); return m.DefenseBattleMoveUseIntParameter([LobbyManager.STEP_DEFENSE_ENTER_MISSION, 0, 0]); }, UILayerType.LOBBY_DEFENSE_BATTLE, false },
    };

    /// <summary>
    /// Checks the screen and the list separately, so a setup that reopens but forgets or invents
    /// the hero list still fails.
    /// </summary>
    [Theory, MemberData(nameof(PartySetupReturns))]
    public void Back_from_the_hero_screen_a_party_setup_reopens_with_the_hero_list_only_when_it_was_out(string _, Func<LobbyManager, bool> move, UILayerType screen, bool listOut)
    {
        using var lobby = new HeroLobby();
        try
        {
            Assert.True(move(Moves));
            lobby.f.Frames(5);
            Assert.True(UIManager.Instance.IsUILayerActive(screen));
            // For example, the defense array ending in 1 must leave the list showing, and the same
            // array ending in 0 must leave it hidden.
            Assert.Equal(listOut, Moves.IsShowCharacterList());
        }
        finally { Game.Tests.LiveOps.ServerLiveTables.SetDefenseBattle(false); }
    }

    // the stale rankings of a fresh login are fetched before the day choice shows: a server's answer makes them fresh
    // and the day choice stays; offline the answer brings no days or ranks, so the day choice asks the player to leave
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_daily_dungeon_move_fetches_stale_rankings_before_the_day_choice_which_asks_to_leave_only_when_they_stay_stale(bool server)
    {
        using var lobby = new HeroLobby();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        // A precondition and not a result: if the rankings were already fresh, the move would have
        // nothing to fetch and both cases would lose their point.
        Assert.True(rank.IsNeedRefreshRankingInfo());
        // The loopback session plays the server; null means offline. A using declaration accepts
        // null and then disposes nothing, so both cases share one body.
        using var loop = server ? new Game.Tests.Net.LoopbackSession() : null;
        if (loop != null)
        {
            // The answer's day comes from the client's own service clock and its week from that
            // day, so the rankings count as current whenever the test runs. Fixed numbers would go
            // stale.
            int day = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
            loop.Answer("{\"ErrorCode\":0,\"DailyDungeonRewardFlag\":0,\"DailyDungeonRankInfo\":{\"CurWeekNo\":"
                + Game.Tests.SideModes.DailyDungeonPopupFixture.WeekOfDay(day) + ",\"CurDayNo\":" + day + ",\"RemainSec\":3600,\"WeekRank\":-1,\"WeekRankPercent\":-1}}");
        }
        // The move returns true straight away, while its callback runs only once the fetch has
        // been settled. The flag records that moment, and the wait below is for the flag.
        bool followed = false;
        Assert.True(Moves.DailyDungeonMove(() => followed = true));
        Assert.True(lobby.f.RunUntil(() => followed, 300));
        // With a server the rankings are no longer stale; offline they still are. The callback
        // must have come in both cases, so a failed fetch may not strand the player.
        Assert.Equal(!server, rank.IsNeedRefreshRankingInfo());
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        Assert.Equal(Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.StepType.STAGE,
            ((Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!).currentStepType);
        lobby.f.Frames(5);
        // The waiting layer has to be gone even when the fetch failed, otherwise it would stay
        // over the day choice.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // The popup is the visible difference between the cases: none after an answer, and offline
        // the message held under string 9400948.
        Assert.Equal(!server, PopupMessageManager.IsActive());
        if (!server) Assert.Contains(lobby.f.Messages, m => m.Contains(Game.Data.Strings.StringRecord.Get(9400948)));
        if (loop != null) loop.Single(Game.Net.Requests.NPPGameDailyDungeonRefresh.URL);
    }

    /// <summary>
    /// The counterpart of the fetching move. No frames are run between the move and the checks,
    /// which is what proves that the stage opens at once.
    /// </summary>
    [Fact]
    public void The_daily_dungeon_map_info_move_opens_the_stage_at_once_over_the_mission_hub_without_a_ranking_fetch()
    {
        using var lobby = new HeroLobby();
        var rank = HeroLobby.user.dailyDungeonRankInfo!;
        Assert.True(rank.IsNeedRefreshRankingInfo());
        // Area and stage are taken from the loaded map table, first of each, so the test does not
        // depend on particular ids.
        var area = GameData.instance.mapRecord!.GetAreaInfosArray(LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.COMMON)![0];
        var stage = area.GetFirstStageInfo()!;
        Assert.True(Moves.DailyDungeonMapInfoMove(area.id, stage.id, false));
        var layer = (Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        Assert.Equal(Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.StepType.PARTY_MAP_INFO, layer.currentStepType);
        // The previous layer is the mission hub even though the test never opened it, so the move
        // itself has to set where the screen came from.
        Assert.Equal(UILayerType.LOBBY_MISSION_CONTENTS, layer.prevLayerType);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        // Still stale afterwards: together with the absent waiting layer, this shows that no
        // ranking refresh took place.
        Assert.True(rank.IsNeedRefreshRankingInfo());
    }

    [Fact]
    public void Team_training_from_the_hero_screen_with_its_list_out_brings_the_list_and_the_editing_stage_back_at_once()
    {
        using var lobby = new HeroLobby();
        // Records the arguments of every placement call made through the hook, in order, so the
        // last one can be checked after the frames have run.
        var placements = new List<(bool editing, bool immediately)>();
        using var scope = new ProviderScope().Hook(() => Game.UI.Framework.LobbyHeroList.editPlacement3D, (e, i) => placements.Add((e, i)));
        // Takes whichever team effect the table lists first; the test only needs an id that
        // exists.
        int effectID = Game.Data.Tables.GameData.instance.teamEffectRecord!.GetTeamEffectInfoEnumerator().First().Key;
        Assert.True(Moves.TeamTranningMoveUseIntParameter([LobbyManager.STEP_TEAM_TRAINING_ENTER, effectID, 1]));
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM_TRAINNING));
        Assert.True(Moves.IsShowCharacterList());
        // Only the last call counts, since earlier ones may be intermediate. It has to be editing
        // and immediate; if the hook was never called, the index throws and the test fails.
        Assert.Equal((true, true), placements[^1]);
    }
}

/// <summary>The notice queue's moves the lobby carries out: a valorium's hero and a cover's collection.</summary>
public sealed class NoticeLobbyMoveTests
{
    // the lobby's moves as the other folders reach them
    private static ILobbyMoves LobbyMoves => Game.App.ContractRegistry.Get<ILobbyMoves>();

    /// <summary>
    /// Covers both outcomes of looking up a stone by its server id. The unknown id comes first,
    /// while no hero page has been opened, so the inactive check means something.
    /// </summary>
    [Fact]
    public void A_valorium_notice_opens_its_wearers_valorium_page_and_a_gone_stone_opens_nothing()
    {
        using var lobby = new HeroLobby();
        var user = HeroLobby.user;
        Assert.False(LobbyMoves.ValoriumHeroMove(987654321));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));

        var wearer = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        // The move receives only the stone's id, so the hero has to be reached through
        // equippedCharacter. Without a wearer set here there would be no hero page to expect.
        var stone = new Game.User.Items.UserEquipmentValorium(user, 100101, 987654322) { equippedCharacter = wearer };
        // Filed under its own server id, the same value the move is given next; that is how the
        // stone is found.
        user.inventory!.InsertItem(stone.serverID, stone);
        Assert.True(LobbyMoves.ValoriumHeroMove(stone.serverID));
        lobby.f.Frames(3);
        var info = Assert.IsType<UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Equal(HeroLobby.TWO_SKIN_HERO, info.currentShowHeroRecord?.id);
        Assert.Equal(CharacterInfoUIType.VALORIUM, info.currentShowType);
        // The page records LOBBY_TEAM as its opener although the test passed no opener, so the
        // move supplies it.
        Assert.Equal(UILayerType.LOBBY_TEAM, info.openedFrom);
    }

    [Fact]
    public void A_cover_notice_opens_the_collection_at_the_cover()
    {
        using var lobby = new HeroLobby();
        // the cover of a hero of the second family: the collection shows that family with the hero's row at the top
        var cover = Game.Data.Tables.GameData.instance.coverItemRecord!.GetInfoDicEnumerator()
            .Select(p => p.Value).First(c => Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(c.FindExclusiveHeroIDByIndex(0)) == 2);
        LobbyMoves.CoverCollectionMove(cover.id);
        lobby.f.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION));
        var screen = Assert.IsType<Game.Features.Collection.Cover.UILayerLobbyCoverCollection>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION));
        var layout = screen.coverCollectionLayout!;
        // The index counts from zero while family ids here are matched as 2, so the second family
        // is index 1.
        Assert.Equal(1, layout.selectFamilyIndex);
        int row = layout.movedToRow;
        // Rows hold skins and the cover names a hero, so the row's skin is resolved back to its
        // hero before comparing. This proves that the list moved to the right row and not merely
        // to some row.
        Assert.Equal(cover.FindExclusiveHeroIDByIndex(0), Game.Data.Tables.GameData.instance.heroRecord!.FindHeroRecordFromSkinID(layout.skinRecordInfoList[row]!.id)!.id);
    }

    /// <summary>
    /// Runs the notice's own delegate, passing the notice back to it, so the link from notice type
    /// to screen is tested and not just the friends move.
    /// </summary>
    [Fact]
    public void A_friend_request_notice_opens_the_friends_screen_on_the_received_requests()
    {
        using var lobby = new HeroLobby();
        Game.Features.Notice.NoticeManager.Instance.AddNotice(Game.Features.Notice.NoticeManager.NoticeType.FRIEND_RECEIVED);
        var notice = Game.Features.Notice.NoticeManager.Instance.noticeQueue!.Dequeue()!;
        notice.delegateMove!(notice);
        lobby.f.Frames(3);
        var screen = Assert.IsType<Game.Features.Friends.UILayerLobbyFriends>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_FRIENDS));
        Assert.Equal(Game.Features.Friends.FriendsCategory.RECEIVED, screen.currentType);
    }

    /// <summary>
    /// Enters and clears twice, once from the base set and once from the team set, because clearing
    /// must work from either. Immediate transitions let the set be read without running frames.
    /// </summary>
    [Fact]
    public void Clearing_the_lobby_for_a_notice_also_leaves_the_3D_lobby_and_base_sets()
    {
        using var lobby = new HeroLobby();
        var stage = Lobby3DCharacterManager.instance;
        stage.Enter3DBase(UILayerTransitionType.IMMEDIATELY);
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.Base, stage.currentLobbySet);
        LobbyMoves.ClearLobby();
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.None, stage.currentLobbySet);
        stage.ResetFromCurrentPartyData(false, false);
        stage.Enter3DLobby(UILayerTransitionType.IMMEDIATELY);
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.Team, stage.currentLobbySet);
        LobbyMoves.ClearLobby();
        Assert.Equal(Lobby3DCharacterManager.LobbySetType.None, stage.currentLobbySet);
    }

    /// <summary>
    /// All four combinations of being in a party and already standing at the base. The base being
    /// open beforehand must not cause a second overview, and the party flag must only affect what
    /// happens after the overview is showing.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_base_notice_opens_the_base_overview_once_over_the_popup_menu_and_its_way_back_leads_to_the_co_op_screen_in_a_party(bool party, bool atBase)
    {
        using var lobby = new HeroLobby();
        // Answers the co-op party query with the case's value, so no real party connection is
        // needed.
        using var coop = new ProviderScope().Answer<ICoopParty>((nameof(ICoopParty.isPartyConnected), () => party));
        // Puts the base overview on screen before the notice arrives, the situation in which
        // opening it again could happen twice.
        if (atBase)
        {
            LobbyMoves.BaseManagementDetailMove(FacilityType.NONE);
            lobby.f.Frames(3);
        }
        // The menu is opened and confirmed active first; otherwise finding it inactive after the
        // notice would prove nothing.
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
        lobby.f.Frames(1);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // notices the lobby raised on its way in wait ahead of this one
        while (Game.Features.Notice.NoticeManager.Instance.noticeQueue!.Dequeue() != null) { }
        Game.Features.Notice.NoticeManager.Instance.AddNotice(Game.Features.Notice.NoticeManager.NoticeType.BASE_DISPATCH);
        var notice = Game.Features.Notice.NoticeManager.Instance.noticeQueue!.Dequeue()!;
        // The sink is attached only now, so the overview opened during setup is not counted. It is
        // removed in the finally block because the engine log is static and would otherwise keep
        // feeding it after this test.
        var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        try
        {
            notice.delegateMove!(notice);
            lobby.f.Frames(3);
        }
        finally { Engine.EngineLog.RemoveSink(log); }
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        // the overview's zoom and sound come once per tap
        Assert.Single(log.Items, n => n.Text.Contains("UILayerLobbyBaseManagement: overview"));
        var baseLayer = Assert.IsType<Game.Features.Base.Screens.UILayerLobbyBaseManagement>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_BASE_MANAGEMENT));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BASE_MANAGEMENT));
        // NONE stands for the overview with no facility selected, which is also the starting point
        // for the next step.
        Assert.Equal(FacilityType.NONE, baseLayer.currentFacility);
        // going back from the base: the co-op screen in a party, the overview (no step) otherwise
        baseLayer.OpenFacilityView((int)FacilityType.RESEARCH);
        lobby.f.Frames(3);
        // The same request has two outcomes: outside a party the research facility opens, while in
        // a party the facility stays at NONE.
        Assert.Equal(party ? FacilityType.NONE : FacilityType.RESEARCH, baseLayer.currentFacility);
    }

    /// <summary>
    /// Without a party the dungeon opens directly; in a party it opens only after a yes. There is
    /// no row with a yes but no party, because no warning would have been raised and there would be
    /// no answer to give.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_daily_dungeon_notice_in_a_co_op_party_asks_first_and_only_a_yes_leaves_the_party_for_the_dungeon(bool party, bool yes, bool opens)
    {
        using var lobby = new HeroLobby();
        // Holds the action the warning would run on yes. Keeping it instead of running it lets the
        // test play the player's answer, and null means that no warning was asked for.
        Action? warningYes = null;
        int left = 0;
        using var coop = new ProviderScope().Answer<ICoopParty>(
            (nameof(ICoopParty.isPartyConnected), () => party),
            (nameof(ICoopParty.ShowBreakPartyWarning), new Action<Action>(a => warningYes = a)),
            (nameof(ICoopParty.LeaveParty), new Action(() => left++)));
        Game.Features.Notice.NoticeManager.Instance.AddNotice(Game.Features.Notice.NoticeManager.NoticeType.DAILY_DUNGEON_REWARD);
        var notice = Game.Features.Notice.NoticeManager.Instance.noticeQueue!.Dequeue()!;
        notice.delegateMove!(notice);
        // Checked before any frame runs: the warning is raised during the notice's move itself,
        // and only in a party.
        Assert.Equal(party, warningYes != null);
        if (yes) warningYes!();
        lobby.f.Frames(3);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        // Counting calls instead of setting a flag also catches leaving twice: exactly 1 after a
        // yes in a party, 0 in the other rows.
        Assert.Equal(party && yes ? 1 : 0, left);
    }
}
