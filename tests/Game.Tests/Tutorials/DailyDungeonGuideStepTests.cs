using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.App;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>
/// The daily dungeon's first guide on the shipped tables and contents, for a player past the stage it waits for:
/// started from the home it opens the daily dungeon itself, started on the screen it does not open it again; while
/// the mode is playable it leaves the player free to play a stage with the guide held, the back key and the screens
/// working as with no guide, and the next battle's board, won or lost, takes it up again for its closing page; a player for
/// whom the mode is not playable is told it is not open yet, and one led by the event quests' guide hears that the
/// quest counts these clears.
/// </summary>
public sealed class DailyDungeonGuideStepTests : IDisposable
{
    private const int GUIDE = LevelUpGuideRecord.ID.DAILY_DUNGEON_FIRST;
    private const string OPENED = "UILayerLobbyDailyDungeon: opened";
    private readonly ProviderScope _providers = new();

    public void Dispose() => _providers.Dispose();

    private static QuestStateType StateOf(int guideID) => GuidePlay.StateOf(guideID);

    /// <summary>The development account in the lobby with none of its guide quests claimed, and the story past 1-2 (the mode's opening) and 2-8.</summary>
    private static HeroLobby PastSecondAreaEighthStage()
    {
        var lobby = GuidePlay.FreshGuides();
        Game.Tests.Data.RecordJson.Indexed<MapRecord>("""{"Areas":[{"ID":190,"AreaNumber":2,"Show":true,"LevelType":"SCENARIO","ScenarioCampType":"COMMON","Stages":[{"ID":190008,"StageNumber":8}]}]}""", GameData.instance.mapRecord);
        UserManager.Instance.localUser!.ResetFromServer(new Ulmo.Shared.Protocol.Game.ClearGameInfo?[] {
            new() { SectorIndex = 101, MissionIndex = 101002, HeroPartyGrade = 1, VillainPartyGrade = 1 }, new() { SectorIndex = 190, MissionIndex = 190008, HeroPartyGrade = 1, VillainPartyGrade = 1 } });
        Assert.True(TutorialManager.instance.IsStoryMissionClear(2, 8));
        return lobby;
    }

    /// <summary>Taps the guide's pages away until <paramref name="done"/> holds; the texts it showed, in order.</summary>
    private static List<string> TapUntil(HeroLobby lobby, Func<bool> done)
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        var pages = new List<string>();
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } message && (pages.Count == 0 || pages[^1] != message.text)) pages.Add(message.text);
            // a page takes no tap before its block time has passed, so the taps of the frames before it are lost
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return done();
        }), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        return pages;
    }

    private static int Opened(HeroLobby lobby) => lobby.f.Messages.Count(m => m.StartsWith(OPENED, StringComparison.Ordinal));

    public static TheoryData<string, bool, bool, int[], int[]> Starts => new()
    {
        // where it starts, whether the mode is playable, whether the event quests' guide led here; the pages before
        // the battle, the pages once a battle's board takes the guide up again (none when there is no battle to wait for)
        { "home", true, false, [8124521, 8124522], [8125000] },
        { "screen", true, false, [8124521, 8124522], [8125000] },
        { "home", true, true, [8124521, 8124564, 8124522], [8125000] },
        { "screen", false, false, [8124563], [] },
        { "home", false, false, [8124563], [] },
    };

    /// <summary>Starts the guide from the home or by the screen's own opening.</summary>
    private static void Start(HeroLobby lobby, string start)
    {
        var ui = UIManager.Instance;
        if (start == "screen")
        {
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON));
            // the screen plays the guide on its own opening
            Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} start"), 300));
            // nothing to open: the first page stands at once, with no wait for a screen's opening
            Assert.True(Assert.IsType<UILayerTutorial>(ui.GetUILayer(UILayerType.TUTORIAL)).lobbyMessageGuideLayout is { isActive: true });
        }
        else
        {
            Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
            Assert.True(TutorialManager.instance.PlaySpecialGuide(GUIDE));
        }
    }

    private static bool Ended(HeroLobby lobby) => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete");

    /// <summary>Held for the battle: no page, nothing of the guide over the screens, the guide's quest still open.</summary>
    private static bool Held()
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        return TutorialManager.instance.IsTutorialPause() && layer.lobbyMessageGuideLayout is not { isActive: true }
            && layer.tutorialContentsLayout is not { isActive: true } && layer.tutorialBlockerLayout is not { isActive: true };
    }

    [Theory, MemberData(nameof(Starts))]
    public void The_guide_opens_the_screen_only_from_elsewhere_and_holds_across_the_first_battle_while_it_is_playable(
        string start, bool playable, bool fromEventQuest, int[] before, int[] after)
    {
        using var lobby = PastSecondAreaEighthStage();
        // the mode's resources in place, or still to download
        _providers.Hook(() => Game.Lobby.Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType, _ => playable ? (true, false, 1f) : (false, true, 0.5f));
        var tutorial = TutorialManager.instance;
        Assert.Equal(playable, tutorial.CanPlayDailyDungeonGuide());
        Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
        var ui = UIManager.Instance;
        Start(lobby, start);
        if (fromEventQuest) tutorial.eventQuestGo = true;

        Assert.Equal(before.Select(StringRecord.Get), TapUntil(lobby, () => after.Length == 0 ? Ended(lobby) : Held()));
        // opened once: by the guide from the home, by the player on the screen
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
        Assert.Equal(1, Opened(lobby));
        if (after.Length > 0)
        {
            lobby.f.Frames(30);
            Assert.True(tutorial.isPlaying && Held() && !Ended(lobby));
            Assert.Single(lobby.f.Messages, m => m == $"TutorialManager: special guide {GUIDE} held");
            Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
            // a battle's board takes the held guide up again
            Assert.True(ContractRegistry.Get<ITutorialGate>().ResumeTutorial());
            Assert.Equal(after.Select(StringRecord.Get), TapUntil(lobby, () => Ended(lobby)));
        }
        Assert.False(tutorial.isPlaying);
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) is QuestStateType.REWARD or QuestStateType.COMPLETE, 300));
    }

    [Theory]
    [InlineData(LevelLogicResultType.WIN, true)]
    [InlineData(LevelLogicResultType.LOSE, true)]
    [InlineData(LevelLogicResultType.WIN, false)]
    [InlineData(LevelLogicResultType.LOSE, false)]
    public void The_held_guide_outlasts_the_battle_and_the_board_of_either_battle_plays_the_closing_page_won_or_lost(LevelLogicResultType outcome, bool dailyDungeon)
    {
        using var lobby = PastSecondAreaEighthStage();
        _providers.Hook(() => Game.Lobby.Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType, _ => (true, false, 1f));
        Start(lobby, "screen");
        TapUntil(lobby, Held);
        var levels = Game.Battle.Level.LevelManager.instance;
        Engine.Audio.SoundSystem.StopAll();
        // the dungeon the guide lent the player a run of, or a story stage played meanwhile
        Assert.True(dailyDungeon ? levels.PrepareLevel(201, 201001, false, LevelModeType.MAX, false) : levels.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
        Assert.Equal(dailyDungeon ? LevelModeType.DAILY_DUNGEON : LevelModeType.SCENARIO, levels.levelLogic!.modeType);
        levels.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains("LevelLogic: IN_GAME"), 6000), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        // across the scene change the guide still stands, held, with nothing of it over the battle
        Assert.True(TutorialManager.instance.isPlaying && Held() && !Ended(lobby));

        levels.levelLogic!.resultType = outcome;
        var board = new Engine.SceneObject("Board").AddComponent<Game.UI.Battle.Result.UILGRLayoutResultBoradBase>();
        Assert.True(board.HasNextTutorialGuide());
        Assert.Equal((int)Game.UI.Framework.Tutorial.TutorialType.DAILY_DUNGEON_FIRST, board._nextSpecialGuideTutorialType);
        Assert.True(board._PlaySpecialGuide());
        Assert.Equal([StringRecord.Get(8125000)], TapUntil(lobby, () => Ended(lobby)));
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) is QuestStateType.REWARD or QuestStateType.COMPLETE, 300));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_guide_is_held_the_device_s_back_key_reaches_no_screen_and_the_screen_s_own_back_still_leaves(bool held)
    {
        using var lobby = PastSecondAreaEighthStage();
        _providers.Hook(() => Game.Lobby.Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType, _ => (true, false, 1f));
        var ui = UIManager.Instance;
        Start(lobby, "screen");
        TapUntil(lobby, Held);
        if (!held)
        {
            Assert.True(ContractRegistry.Get<ITutorialGate>().ResumeTutorial());
            TapUntil(lobby, () => Ended(lobby));
        }
        lobby.f.Frames(30);
        Assert.Equal(held, TutorialManager.instance.isPlaying);
        // the device's key, as the player presses it: a guide still playing, even held, keeps it from every screen
        UITouchBlocker.Reset();
        lobby.f.Host.Script.PressKey(Engine.Key.Escape);
        bool Left() => !ui.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON) && ui.IsUILayerActive(UILayerType.LOBBY_HOME);
        if (held)
        {
            lobby.f.Frames(30);
            Assert.False(Left());
            // the screen's own back button still goes back
            UITouchBlocker.Reset();
            ui.OnClickBackSpace(false);
        }
        Assert.True(lobby.f.RunUntil(Left, 300), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        // still held for the battle to come
        Assert.Equal(held, TutorialManager.instance.IsTutorialPause());
    }

    [Fact]
    public void Started_over_a_battle_the_guide_opens_its_screen_there_by_a_plain_request_and_shows_its_pages()
    {
        using var lobby = PastSecondAreaEighthStage();
        _providers.Hook(() => Game.Lobby.Mission.UILLMCLayoutMissionContents.completeCheckByLevelModeType, _ => (true, false, 1f));
        Engine.Audio.SoundSystem.StopAll();
        Assert.True(Game.Battle.Level.LevelManager.instance.PrepareLevel(101, 101003, false, LevelModeType.MAX, false));
        Game.Battle.Level.LevelManager.instance.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains("LevelLogic: IN_GAME"), 6000), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        var tutorial = TutorialManager.instance;
        Assert.False(tutorial.isPlaying);
        // as the event quests' guide, ended on a won battle's board, hands over to this one
        Assert.True(tutorial.PlaySpecialGuide(GUIDE));
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true }, 300), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        Assert.Equal(StringRecord.Get(8124521), layer.lobbyMessageGuideLayout!.text);
        // the screen is no main-menu tab: it opens over the board as well, so the guide never waits for it
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON));
    }

}
