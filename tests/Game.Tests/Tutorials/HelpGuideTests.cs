/*
 * Checks the help button end to end against a simulated lobby. One table holds, per help page, an
 * account login and the steps that bring its screen to the top; the main theory replays those
 * steps, compares the page the UI manager reports with the expected one, presses the button and
 * reads the tutorial layer. Two further tables, keyed by the same page, give the expected text id
 * and, for some pages, the widget to be framed. Other tests ask the loaded tables for contents
 * over the whole range of help types, and play one page twice to see that it repeats without
 * moving its quest. The UI, tutorial and quest managers are reached as singletons, so a lobby has
 * to be built before a screen is opened, and frames have to run before its result is read.
 */
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Lobby.Mission;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;

namespace Game.Tests.Tutorials;

/// <summary>
/// The help pages of the screens, as the shipped tables and contents give them: every help page a screen names has
/// contents, and the lobby's help button over that screen plays the page's text.
/// </summary>
public sealed class HelpGuideTests
{
    /// <summary>
    /// Used together by the HELP_STORY_READY steps, which pass both to one move call, so a change
    /// to the area needs a stage that belongs to it.
    /// </summary>
    private const int STORY_AREA = 101, STORY_FIRST_STAGE = 101001;

    /// <summary>
    /// Asks for an immediate transition, then runs ten frames so that the layer can settle before
    /// the caller fetches it with _Layer or reads the top layer's help page.
    /// </summary>
    private static void _Open(HeroLobby lobby, UILayerType layer)
    {
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(layer) { transitionType = UILayerTransitionType.IMMEDIATELY });
        lobby.f.Frames(10);
    }

    private static void _Tap(HeroLobby lobby, UIViewBase view)
    {
        UITouchBlocker.Reset();
        view.OnClick();
        lobby.f.Frames(10);
    }

    /// <summary>The daily dungeon opens on rankings up to date, as a server's refresh leaves them; stale ones send the player back.</summary>
    private static void _RefreshDailyDungeonRanking(HeroLobby lobby)
        => Game.Tests.SideModes.DailyDungeonPopupFixture.RankingFromAServerToday(HeroLobby.user.dailyDungeonRankInfo!);

    /// <summary>
    /// Takes the same steps for both accounts, so whether the skin counts as owned comes from the
    /// login alone: "full" is to end on HELP_CHARACTER_OWNED_SKIN and "default-skins" on
    /// HELP_CHARACTER_UNOWNED_SKIN.
    /// </summary>
    private static void _SecondSkin(HeroLobby lobby)
    {
        HeroLobby.SellSecondSkin();
        lobby.Info(HeroLobby.TWO_SKIN_HERO).baseInfoLayout!.OnClickSkinSlot(1);
        lobby.f.Frames(10);
    }

    /// <summary>
    /// Assert.IsType wants the exact type, so a missing layer or one of a derived class fails the
    /// test here instead of at a later member access.
    /// </summary>
    private static T _Layer<T>(UILayerType type) where T : UILayerAbstract => Assert.IsType<T>(UIManager.Instance.GetUILayer(type));

    /// <summary>The text of the first page of each help page a screen names.</summary>
    private static readonly Dictionary<TutorialType, int> _firstPages = new()
    {
        [TutorialType.HELP_AI_RANKING_PVP] = 8124701,
        [TutorialType.HELP_AI_RANKING_PVP_READY] = 8124704,
        [TutorialType.HELP_BASE] = 8124706,
        [TutorialType.HELP_CHARACTER] = 8124709,
        [TutorialType.HELP_CHARACTER_AI] = 8124712,
        [TutorialType.HELP_CHARACTER_GEAR] = 8124714,
        [TutorialType.HELP_CHARACTER_OWNED_SKIN] = 8124716,
        [TutorialType.HELP_CHARACTER_UNOWNED_SKIN] = 8124718,
        [TutorialType.HELP_COVER] = 8124720,
        [TutorialType.HELP_COVER_DETAIL] = 8124723,
        [TutorialType.HELP_COVER_LIST] = 8124725,
        [TutorialType.HELP_DAILY_DUNGEON] = 8124727,
        [TutorialType.HELP_DAILY_DUNGEON_READY] = 8124730,
        [TutorialType.HELP_FAMILY_EFFECT] = 8124732,
        [TutorialType.HELP_FRIEND] = 8124734,
        [TutorialType.HELP_GEAR] = 8124737,
        [TutorialType.HELP_GUILD] = 8124740,
        [TutorialType.HELP_GUILD_CREATE] = 8124742,
        [TutorialType.HELP_GUILD_JOIN] = 8124744,
        [TutorialType.HELP_GUILD_SEARCH] = 8124746,
        [TutorialType.HELP_MISSION] = 8124748,
        [TutorialType.HELP_ZBX_READY] = 8124751,
        [TutorialType.HELP_PRACTICE_PVP] = 8124753,
        [TutorialType.HELP_QUEST] = 8124755,
        [TutorialType.HELP_REAL_PVP] = 8124758,
        [TutorialType.HELP_SIMULATION] = 8124761,
        [TutorialType.HELP_SIMULATION_READY] = 8124763,
        [TutorialType.HELP_SKILL] = 8124765,
        [TutorialType.HELP_SKILL_UNIQUE] = 8124768,
        [TutorialType.HELP_SKIN] = 8124770,
        [TutorialType.HELP_STORY] = 8124773,
        [TutorialType.HELP_STORY_READY] = 8124776,
        [TutorialType.HELP_TEAM] = 8124778,
        [TutorialType.HELP_TEAM_TRAINING] = 8124781,
        [TutorialType.HELP_TEAM_TRAINING_READY] = 8124783,
        [TutorialType.HELP_VELMORA_DEFAULT] = 8124785,
        [TutorialType.HELP_VELMORA_READY] = 8124787,
        [TutorialType.HELP_VALORIUM] = 8124789,
        [TutorialType.HELP_VIP] = 8124792,
        [TutorialType.HELP_VISION] = 8124794,
        [TutorialType.HELP_VISION_READY] = 8124796,
        [TutorialType.HELP_WAVE] = 8124798,
        [TutorialType.HELP_WAVE_READY] = 8124800,
    };

    /// <summary>The widget the first page frames, where the screen marks the widget the page is about.</summary>
    private static readonly Dictionary<TutorialType, TutorialObjectMarkerType> _framed = new()
    {
        [TutorialType.HELP_DAILY_DUNGEON] = TutorialObjectMarkerType.LOBBY_MISSION_CONTENTS_DAILY_DUNGEON_TODAY,
        // the hero's action button: its tier-up, or the buy of a skin not owned
        [TutorialType.HELP_CHARACTER] = TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_TIER_UPGRADE_BUTTON,
        [TutorialType.HELP_CHARACTER_OWNED_SKIN] = TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_TIER_UPGRADE_BUTTON,
        [TutorialType.HELP_CHARACTER_UNOWNED_SKIN] = TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_TIER_UPGRADE_BUTTON,
    };

    /// <summary>The way a player reaches each screen (and the step of it) that names a help page, by the page it names.</summary>
    private static readonly Dictionary<TutorialType, (string login, Action<HeroLobby> open)> _screens = new()
    {
        [TutorialType.HELP_AI_RANKING_PVP] = ("default-skins", l => _Open(l, UILayerType.LOBBY_AI_RANKING_PVP)),
        [TutorialType.HELP_AI_RANKING_PVP_READY] = ("default-skins", l =>
        {
            // The ready page belongs to the same layer as HELP_AI_RANKING_PVP. Opening alone gives
            // that first page, and only the SetUI call after it changes which help the layer
            // names.
            _Open(l, UILayerType.LOBBY_AI_RANKING_PVP);
            _Layer<Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP>(UILayerType.LOBBY_AI_RANKING_PVP)
                .SetUI(Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIType.PVP_READY, Game.Features.Pvp.Ranking.UILayerLobbyAIRankingPVP.UIReadyType.DEFENSE_TEST);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_BASE] = ("default-skins", l => _Open(l, UILayerType.LOBBY_BASE_MANAGEMENT)),
        [TutorialType.HELP_CHARACTER] = ("default-skins", l => l.Info(HeroLobby.TWO_SKIN_HERO)),
        [TutorialType.HELP_CHARACTER_GEAR] = ("default-skins", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetBoardShowType(Game.Features.Hero.MenuBoardShowType.GEAR);
            l.f.Frames(5);
        }),
        // the full account owns the hero's second skin; the one of default skins does not
        [TutorialType.HELP_CHARACTER_OWNED_SKIN] = ("full", l => _SecondSkin(l)),
        [TutorialType.HELP_CHARACTER_UNOWNED_SKIN] = ("default-skins", l => _SecondSkin(l)),
        [TutorialType.HELP_CHARACTER_AI] = ("default-skins", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.AI, -1);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_COVER] = ("default-skins", l => _Open(l, UILayerType.LOBBY_CHARACTER_COVER)),
        [TutorialType.HELP_COVER_LIST] = ("default-skins", l => _Open(l, UILayerType.LOBBY_COVER_COLLECTION)),
        [TutorialType.HELP_DAILY_DUNGEON] = ("default-skins", l =>
        {
            // The ranking is put in order before the day choice is shown, because the screen
            // judges it on opening.
            _RefreshDailyDungeonRanking(l);
            Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon.ShowDaySelect();
            l.f.Frames(10);
        }),
        [TutorialType.HELP_FRIEND] = ("default-skins", l => _Open(l, UILayerType.LOBBY_FRIENDS)),
        [TutorialType.HELP_GEAR] = ("default-skins", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.GEAR, -1);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_GUILD_JOIN] = ("default-skins", l => _Open(l, UILayerType.LOBBY_CLAN)),
        [TutorialType.HELP_MISSION] = ("default-skins", l =>
        {
            // Goes through the lobby manager's main menu call instead of _Open, the only entry
            // here to reach its screen that way.
            LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_MISSION_CONTENTS);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_ZBX_READY] = ("default-skins", l => _Open(l, UILayerType.LOBBY_WAVE_BATTLE)),
        [TutorialType.HELP_PRACTICE_PVP] = ("default-skins", l => _Open(l, UILayerType.LOBBY_REAL_PVP_PRACTICE)),
        [TutorialType.HELP_QUEST] = ("default-skins", l => _Open(l, UILayerType.LOBBY_ACHIEVEMENT)),
        [TutorialType.HELP_REAL_PVP] = ("default-skins", l => _Open(l, UILayerType.LOBBY_REAL_PVP)),
        [TutorialType.HELP_SIMULATION] = ("default-skins", l => _Open(l, UILayerType.LOBBY_SIMULATION_BATTLE)),
        [TutorialType.HELP_SKILL] = ("default-skins", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.SKILL, -1);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_SKIN] = ("default-skins", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.SKIN, -1);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_STORY] = ("default-skins", l => _Open(l, UILayerType.LOBBY_SCENARIO)),
        [TutorialType.HELP_STORY_READY] = ("default-skins", l =>
        {
            // Moves straight to one stage of the hero camp, where HELP_STORY merely opens the
            // scenario layer; the stage is what turns the help into the ready page.
            LobbyManager.instance.ScenarioMapInfoMove((int)Camp.HERO, STORY_AREA, STORY_FIRST_STAGE);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_TEAM] = ("default-skins", l => l.Team()),
        [TutorialType.HELP_TEAM_TRAINING] = ("default-skins", l => _Open(l, UILayerType.LOBBY_TEAM_TRAINNING)),
        // the co-op lobby opens with its area choice over it, whose closing leaves the lobby's own help
        [TutorialType.HELP_VELMORA_READY] = ("default-skins", l =>
        {
            Game.Features.Velmora.UI.UILayerLobbyVelmora.OpenLayer(false);
            // Waits for the popup to become active instead of counting frames, so that the close
            // on the next line has a popup to act on. If it never comes up, the case fails here
            // and not later on a wrong help page.
            Assert.True(l.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP)));
            Game.Features.Velmora.UI.UILayerLobbyVelmoraPopup.ClosePopup();
            l.f.Frames(10);
        }),
        [TutorialType.HELP_VALORIUM] = ("items-open", l =>
        {
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.VALORIUM, -1);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_VIP] = ("default-skins", l => _Open(l, UILayerType.LOBBY_PREMIUM_SERVICE)),
        [TutorialType.HELP_VISION] = ("default-skins", l => _Open(l, UILayerType.LOBBY_VISION_QUEST)),
        [TutorialType.HELP_WAVE] = ("default-skins", l => _Open(l, UILayerType.LOBBY_DEFENSE_BATTLE)),
        [TutorialType.HELP_VISION_READY] = ("default-skins", l =>
        {
            _Open(l, UILayerType.LOBBY_VISION_QUEST);
            var vision = _Layer<Game.Features.SideModes.VisionQuest.UILayerLobbyVisionQuest>(UILayerType.LOBBY_VISION_QUEST);
            // Takes the first quest the open layer lists and uses its recordID to find the map
            // area, whose stage at index 0 is then entered. No quest or stage id is fixed here,
            // but the list must have at least one quest and the map table must hold its area.
            var quest = vision.GetVisionQuestInfo(0)!;
            var area = GameData.instance.mapRecord!.FindAreaInfo(quest.recordID)!;
            vision.Enter(quest, area, area.GetStageByIndex(0));
            l.f.Frames(10);
        }),
        [TutorialType.HELP_COVER_DETAIL] = ("default-skins", l =>
        {
            _Open(l, UILayerType.LOBBY_CHARACTER_COVER);
            var covers = _Layer<Game.Features.Collection.Cover.UILayerLobbyCharacterCover>(UILayerType.LOBBY_CHARACTER_COVER);
            // The hero is set before the detail layout is opened, since the layout is asked for by
            // an index only and not by hero.
            covers.SetShowCharacter(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO));
            covers.OpenDetailLayout(0, Game.Features.Collection.Cover.CharacterCoverUIType.DETAIL);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_DAILY_DUNGEON_READY] = ("default-skins", l =>
        {
            _RefreshDailyDungeonRanking(l);
            _Open(l, UILayerType.LOBBY_DAILY_DUNGEON);
            // The area is read from the opened layer, not written as a constant, so the case
            // follows whichever area the layer holds for today. The layer must therefore be open
            // before the move, and the move's own result is asserted so that a refusal shows up
            // here.
            var area = _Layer<Game.Features.SideModes.DailyDungeon.UILayerLobbyDailyDungeon>(UILayerType.LOBBY_DAILY_DUNGEON).todayAreaInfo!;
            Assert.True(LobbyManager.instance.DailyDungeonMapInfoMove(area.id, area.GetFirstStageInfo()!.id, false));
            l.f.Frames(10);
        }),
        [TutorialType.HELP_FAMILY_EFFECT] = ("default-skins", l =>
        {
            // The team screen is opened first and the family effect layer over it, so the page
            // expected at the end is that of the later layer and not HELP_TEAM.
            l.Team();
            _Open(l, UILayerType.LOBBY_FAMILY_EFFECT);
        }),
        [TutorialType.HELP_GUILD_CREATE] = ("default-skins", l =>
        {
            // Opening this layer and doing nothing more is the HELP_GUILD_JOIN case. The state set
            // next moves the same layer on to its create step, and the search case below differs
            // only in the state it sets.
            _Open(l, UILayerType.LOBBY_CLAN);
            _Layer<Game.Features.Clan.UI.UILayerLobbyClan>(UILayerType.LOBBY_CLAN).SetNoneClanState(Game.Features.Clan.UI.UILayerLobbyClan.NoneClanUIStateType.CREATE_CLAN);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_GUILD_SEARCH] = ("default-skins", l =>
        {
            _Open(l, UILayerType.LOBBY_CLAN);
            _Layer<Game.Features.Clan.UI.UILayerLobbyClan>(UILayerType.LOBBY_CLAN).SetNoneClanState(Game.Features.Clan.UI.UILayerLobbyClan.NoneClanUIStateType.SEARCH_BY_NAME);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_SIMULATION_READY] = ("default-skins", l =>
        {
            // The layer opens on HELP_SIMULATION; switching it to ENTER is what makes it name the
            // ready page.
            _Open(l, UILayerType.LOBBY_SIMULATION_BATTLE);
            _Layer<Game.Features.SideModes.SimulationBattle.UILayerLobbySimulationBattle>(UILayerType.LOBBY_SIMULATION_BATTLE)
                .SetUI(Game.Features.SideModes.SimulationBattle.UILayerLobbySimulationBattle.UIType.ENTER);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_SKILL_UNIQUE] = ("default-skins", l =>
        {
            // Switching the hero page to SKILL brings up the separate LOBBY_SKILL layer, which is
            // why frames run before _Layer fetches it. Up to that point the steps match
            // HELP_SKILL; choosing the LEADER skill makes the difference.
            l.Info(HeroLobby.TWO_SKIN_HERO).SetUIType(Game.Contracts.CharacterInfoUIType.SKILL, -1);
            l.f.Frames(10);
            _Layer<Game.Features.Hero.Growth.UILayerLobbySkill>(UILayerType.LOBBY_SKILL)
                .SetSelectCharacter(HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO), (int)Game.Features.Hero.Growth.UILayerLobbySkill.SkillType.LEADER);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_TEAM_TRAINING_READY] = ("default-skins", l =>
        {
            // Starts as the HELP_TEAM_TRAINING case does, then moves the open layer to its enter
            // step.
            _Open(l, UILayerType.LOBBY_TEAM_TRAINNING);
            _Layer<Game.Features.SideModes.TeamTraining.UILayerLobbyTeamTrainning>(UILayerType.LOBBY_TEAM_TRAINNING)
                .OpenUI(Game.Features.SideModes.TeamTraining.UILayerLobbyTeamTrainning.UIState.ENTER_TEAM_TRAINING);
            l.f.Frames(10);
        }),
        [TutorialType.HELP_WAVE_READY] = ("default-skins", l =>
        {
            // Starts as the HELP_WAVE case does, then moves the open layer to its enter step.
            _Open(l, UILayerType.LOBBY_DEFENSE_BATTLE);
            _Layer<Game.Features.SideModes.DefenseBattle.UILayerLobbyDefenseBattle>(UILayerType.LOBBY_DEFENSE_BATTLE)
                .SetUI(Game.Features.SideModes.DefenseBattle.UILayerLobbyDefenseBattle.UIState.ENTER_MISSION);
            l.f.Frames(10);
        }),
    };

    /// <summary>
    /// Hands out only the keys, and the test looks the login and steps up again by key. A page
    /// added to _screens becomes a case by itself, but it also needs an entry in _firstPages, or
    /// the lookup of its text throws.
    /// </summary>
    public static TheoryData<TutorialType> Screens() => new(_screens.Keys);

    [Theory, MemberData(nameof(Screens))]
    public void The_help_button_over_a_screen_plays_the_first_page_of_the_help_the_screen_names(TutorialType help)
    {
        var (login, open) = _screens[help];
        using var lobby = new HeroLobby(login);
        open(lobby);
        // Checked before the button is pressed, so a wrong road to the screen is told apart from a
        // wrong page. The failure text lists the active main layers in index order; it is built
        // even when the check passes.
        Assert.True((int)help == UIManager.Instance.GetTopLayerHelperTutorialType(), "the top main layer names " + UIManager.Instance.GetTopLayerHelperTutorialType()
            + ", the main layers: " + string.Join(", ", Enumerable.Range(0, UIManager.Instance.GetActiveMainLayerListCount()).Select(i => UIManager.Instance.GetActiveMainLayerByIndex(i)!.uiLayerType)));
        // The button belongs to the main lobby layer, not to the screen under test, so the same
        // one is pressed in every case.
        var main = _Layer<Game.Lobby.Frame.UILayerLobbyMain>(UILayerType.LOBBY_MAIN);
        var button = main.eventHandlerLayout!.helpButton!;
        // The click event is raised directly below, without a touch, so the enabled state is
        // asserted on its own.
        Assert.True(button.IsEnabled);
        button.OnClick.Invoke();
        // The help type and the special guide id are different numbers: the log names the guide by
        // the latter. No frame runs between the click and the log check, so the guide has to start
        // within the click itself.
        int id = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)help);
        Assert.Contains("TutorialManager: special guide " + id + " start", lobby.f.Messages);
        var layer = _Layer<UILayerTutorial>(UILayerType.TUTORIAL);
        // The layout is read afresh on each check and may still be null at first; the pattern
        // treats null and inactive alike as not yet shown.
        Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true }));
        // Both sides are resolved text, so rewording a string in the table keeps this passing,
        // while pointing the page at another string fails it.
        Assert.Equal(StringRecord.Get(_firstPages[help]), layer.lobbyMessageGuideLayout!.text);
        // Pages without an entry in _framed are done here. HELP_TEAM stops at its text, for
        // example, while HELP_DAILY_DUNGEON goes on to wait for its marker.
        if (!_framed.TryGetValue(help, out var framed)) return;
        var page = Assert.IsAssignableFrom<TutorialEventIconHandler>(TutorialManager.instance.currentContents!.currentEvent);
        // One matching target among those found is enough. The failure text is put together after
        // the wait, so it includes what was logged during it; "utorial" matches the word with
        // either a capital or a small first letter.
        Assert.True(lobby.f.RunUntil(() => page.foundTargets.Any(m => m.markerType == framed)), string.Join(" / ", lobby.f.Messages.Where(m => m.Contains("utorial")).TakeLast(8)));
    }

    /// <summary>Every help page some screen names (all but the tutorial restart's, which only the lobby's forced road plays).</summary>
    public static TheoryData<TutorialType> NamedHelpPages()
    {
        var data = new TheoryData<TutorialType>();
        // Both ends of the range are included, and each number in it becomes a case by a plain
        // cast, so a help type added within the range is tested without a change here.
        for (int t = TutorialTypeUtil.HELP_TYPE_START; t <= TutorialTypeUtil.HELP_TYPE_END; t++)
            if (t != (int)TutorialType.HELP_TUTORIAL_RESTART) data.Add((TutorialType)t);
        return data;
    }

    [Theory, MemberData(nameof(NamedHelpPages))]
    public void Every_help_page_a_screen_names_has_contents_in_the_shipped_tables(TutorialType help)
    {
        // Needs the tables only: no lobby is built and no screen opened, so a failure here points
        // at the data and not at the way to a screen.
        GameData.instance.LoadAllRecords();
        Assert.True(TutorialManager.HasSpecialGuideContents((int)help));
    }

    [Fact]
    public void A_help_page_played_through_plays_again_at_the_next_tap_and_leaves_its_quest_as_it_was()
    {
        using var lobby = new HeroLobby("default-skins");
        lobby.Team();
        int guide = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)TutorialType.HELP_TEAM);
        // The quest may be absent, in which case both pairs compared are nulls. The state and
        // count are copied into a tuple now because the same quest object is read again at the
        // end.
        var quest = Game.Features.Quest.QuestManager.instance.GetDataSearchByID(6000000 + guide);
        var before = (quest?.stateType, quest?.currentCount);
        var button = _Layer<Game.Lobby.Frame.UILayerLobbyMain>(UILayerType.LOBBY_MAIN).eventHandlerLayout!.helpButton!;
        string start = "TutorialManager: special guide " + guide + " start", end = "TutorialManager: special guide " + guide + " complete";
        // The lobby's messages pile up over both rounds, so each round compares a count with its
        // own number: one start and one completion after the first play, two of each after the
        // second.
        for (int play = 1; play <= 2; play++)
        {
            UITouchBlocker.Reset();
            button.OnClick.Invoke();
            Assert.Equal(play, lobby.f.Messages.Count(m => m == start));
            var layer = _Layer<UILayerTutorial>(UILayerType.TUTORIAL);
            // Each check taps the background once and then looks for the completion, so an early
            // tap that is lost is simply followed by another, and a guide of several pages is
            // tapped through by the same loop.
            Assert.True(lobby.f.RunUntil(() =>
            {
                // a page takes no tap before its block time has passed
                layer.tutorialContentsLayout?._HandleOnClickBG();
                return lobby.f.Messages.Count(m => m == end) == play;
            }));
            // The manager has to be idle again here, before the next round presses the button.
            Assert.False(TutorialManager.instance.isPlaying);
        }
        Assert.Equal(before, (quest?.stateType, quest?.currentCount));
        // A played help page must not count as a completed guide quest, unlike the screen guides,
        // whose end does count theirs.
        Assert.False(Game.Features.Quest.QuestManager.instance.IsCompleteTutorialGameGuidQusetBySpecialGuideID(guide));
        // The taps meant for the guide must have closed its pages only and left the team screen
        // beneath open.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TEAM));
    }
}
