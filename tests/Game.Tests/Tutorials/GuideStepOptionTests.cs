using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Tutorials;

/// <summary>
/// Guide steps that hand the player a Go button or hold a page until it is read, on the shipped tables and contents,
/// met by a player who has had none of these guides: what each page offers, where its Go takes the player, and which
/// pages the screen the guide starts on passes over.
/// </summary>
public sealed class GuideStepOptionTests
{
    private static QuestStateType StateOf(int guideID) => GuidePlay.StateOf(guideID);

    private static HeroLobby Newcomer() => GuidePlay.FreshGuides();

    private static UILayerTutorial TutorialLayer => Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));

    private static Engine.Gui.Button MoveButton(UILayerTutorial layer)
        => layer.lobbyMessageGuideLayout!.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "MoveButton");

    /// <summary>Runs until the guide shows the page of this text; false when it ends first.</summary>
    private static bool UntilPage(HeroLobby lobby, int guideID, int stringID)
    {
        var layer = TutorialLayer;
        string end = "TutorialManager: special guide " + guideID + " complete";
        return lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(stringID)
                                      || lobby.f.Messages.Contains(end), 600)
               && !lobby.f.Messages.Contains(end);
    }

    /// <summary>Taps the page away until the next page (or the end) comes; the texts shown after it, in order, to the end.</summary>
    private static List<string> TapToEnd(HeroLobby lobby, int guideID)
    {
        var layer = TutorialLayer;
        var pages = new List<string>();
        string first = layer.lobbyMessageGuideLayout!.text;
        string end = "TutorialManager: special guide " + guideID + " complete";
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } m && m.text != first && (pages.Count == 0 || pages[^1] != m.text)) pages.Add(m.text);
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains(end);
        }), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        return pages;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_event_quest_guide_started_at_home_takes_the_player_to_the_event_screen_before_it_explains_it(bool go)
    {
        using var lobby = Newcomer();
        var ui = UIManager.Instance;
        const int GUIDE = LevelUpGuideRecord.ID.EVENT_QUEST;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.True(TutorialManager.instance.PlaySpecialGuide(GUIDE));
        // nothing is opened for the player: the home's page comes, with its Go
        Assert.True(UntilPage(lobby, GUIDE, 8125500));
        var layer = TutorialLayer;
        Assert.True(layer.lobbyMessageGuideLayout!.moveBoxShown);
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT));
        if (go)
        {
            // Go takes the player there at once; the page, whose text says a tap goes on, stays until that tap
            UITouchBlocker.Reset();
            MoveButton(layer).OnClick.Invoke();
            Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT), 300));
            Assert.Equal(StringRecord.Get(8125500), layer.lobbyMessageGuideLayout.text);
        }
        // a tap closes the page; without Go the guide opens the event screen itself; either way the explanation
        // comes up on the event screen
        bool Explained() => layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(8124520);
        for (int i = 0; i < 300 && !Explained(); i++)
        {
            if (layer.lobbyMessageGuideLayout.text == StringRecord.Get(8125500)) layer.tutorialContentsLayout!._HandleOnClickBG();
            lobby.f.Frames(1);
        }
        Assert.True(Explained(), layer.lobbyMessageGuideLayout.text);
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT));
        Assert.Empty(TapToEnd(lobby, GUIDE));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT));
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
    }

    [Fact]
    public void The_cover_guide_offers_the_page_of_a_hero_whose_covers_are_combined_there()
    {
        using var lobby = Newcomer();
        var ui = UIManager.Instance;
        const int GUIDE = LevelUpGuideRecord.ID.COVER_FIRST;
        Assert.True(TutorialManager.instance.PlaySpecialGuide(GUIDE));
        Assert.True(UntilPage(lobby, GUIDE, 8124508));
        var layer = TutorialLayer;
        Assert.False(layer.lobbyMessageGuideLayout!.moveBoxShown);
        Assert.True(lobby.f.RunUntil(() =>
        {
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(8125501);
        }, 600));
        Assert.True(layer.lobbyMessageGuideLayout.moveBoxShown);
        UITouchBlocker.Reset();
        MoveButton(layer).OnClick.Invoke();
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        Assert.Empty(TapToEnd(lobby, GUIDE));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
    }

    /// <summary>A player who has had every guide but the cover guide, so the lobby's start offers that one.</summary>
    private static HeroLobby NewToCovers()
    {
        var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        int quest = GameData.instance.levelUpGuideRecord!.FindSpecialGuideInfo(LevelUpGuideRecord.ID.COVER_FIRST)!.questRecordID;
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = [.. answer.QuestCompleteInfo!.Where(q => q.QuestIndex != quest)];
        answer.QuestProgressInfo = [.. answer.QuestProgressInfo!.Where(q => q.QuestIndex != quest)];
        QuestManager.instance.ResetFromServer(answer);
        // the shipped story ends in its first area: a second area whose third stage the player has cleared, past the
        // first area's second stage, which opens the covers
        Game.Tests.Data.RecordJson.Indexed<MapRecord>("""{"Areas":[{"ID":190,"AreaNumber":2,"Show":true,"LevelType":"SCENARIO","ScenarioCampType":"COMMON","Stages":[{"ID":190003,"StageNumber":3}]}]}""", GameData.instance.mapRecord);
        Game.User.UserManager.Instance.localUser!.ResetFromServer(new Ulmo.Shared.Protocol.Game.ClearGameInfo?[] {
            new() { SectorIndex = 101, MissionIndex = 101002, HeroPartyGrade = 1, VillainPartyGrade = 1 }, new() { SectorIndex = 190, MissionIndex = 190003, HeroPartyGrade = 1, VillainPartyGrade = 1 } });
        // the account's covers held as pieces only: none combined yet
        var inventory = Game.User.UserManager.Instance.localUser.inventory!;
        inventory.ResetCoversInfosFromServer(GameData.instance.coverItemRecord!.GetInfoDicEnumerator()
            .Select(pair => new Ulmo.Shared.Protocol.Cover.CoverInfo { CoverIndex = pair.Key, Level = 0, CoverCount = 100 }).ToArray());
        Assert.False(inventory.HasCombinedCover());
        Assert.True(TutorialManager.instance.CanPlayableSpecialGuid((int)Game.UI.Framework.Tutorial.TutorialType.COVER_FIRST));
        return lobby;
    }

    public static TheoryData<string, bool> CoverGuideRoads => new()
    {
        { "the menu's cover entry", true },
        { "the lobby's start", false },
        { "the menu's cover entry, then the hero's Go", false },
    };

    [Theory, MemberData(nameof(CoverGuideRoads))]
    public void The_cover_guide_ends_in_the_cover_collection_only_when_the_player_asked_for_it_and_stayed(string road, bool collectionAtEnd)
    {
        using var lobby = NewToCovers();
        var ui = UIManager.Instance;
        const int GUIDE = LevelUpGuideRecord.ID.COVER_FIRST;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        if (road.StartsWith("the menu", StringComparison.Ordinal))
        {
            ui.ActivateUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU);
            var menu = Assert.IsType<Game.Lobby.PopupMenu.UILayerLobbyMainPopupMenu>(ui.GetUILayer(UILayerType.LOBBY_MAIN_POPUP_MENU)).popupMenuLayout!;
            Assert.True(lobby.f.RunUntil(() => menu.isActive, 300));
            UITouchBlocker.Reset();
            menu._popupMenuViews[(int)Game.Lobby.PopupMenu.UILLMainPopupMenuLayout.MenuType.COVER_COLLECTION]!._HandleOnClick();
        }
        else Assert.Equal("COVER_FIRST", Game.Lobby.LobbyScene._PlaySpecialGuide());
        Assert.True(UntilPage(lobby, GUIDE, 8124508));
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION));
        var layer = TutorialLayer;
        Assert.True(lobby.f.RunUntil(() =>
        {
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(8125501);
        }, 600));
        if (road.EndsWith("Go", StringComparison.Ordinal))
        {
            UITouchBlocker.Reset();
            MoveButton(layer).OnClick.Invoke();
            Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
            // the menu steps aside for the hero's page, as for its own entries, and is not left up unseen under it
            Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
        }
        Assert.Empty(TapToEnd(lobby, GUIDE));
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
        // the guide's reward comes first, and the collection only once it is taken
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_REWARD_POPUP), 300));
        lobby.f.Frames(30);
        Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION));
        ui.DeactivateUILayer(UILayerType.LOBBY_REWARD_POPUP, false);
        if (collectionAtEnd)
        {
            Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION), 300));
            Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_MAIN_POPUP_MENU));
            // its way back is the home the menu was opened over
            Assert.Equal(UILayerType.LOBBY_HOME, ui.GetUILayer(UILayerType.LOBBY_COVER_COLLECTION)!.prevLayerType);
        }
        else
        {
            lobby.f.Frames(60);
            Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_COVER_COLLECTION));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lobby_page_that_takes_the_frame_s_back_step_leaves_the_screen_as_the_back_button_does(bool backStep)
    {
        using var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        var ui = UIManager.Instance;
        // the first hero's page, whose back button leads to the team
        Assert.True(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().GuideScreenMove(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        lobby.f.Frames(10);
        var memory = new Engine.Assets.MemoryAssetSource("guide-back-step");
        Engine.Assets.AssetStore.Default.AddSource(memory, first: true);
        try
        {
            const string PATH = "Assets/Tests/Tutorial/BackStep.prefab";
            memory.Add(PATH, "{ \"name\": \"BackStep\", \"components\": [ { \"type\": \"Game.UI.Framework.UIPanelExtension\" },"
                + " { \"type\": \"Game.Features.Tutorial.TutorialContentsHolder\" } ], \"children\": [ { \"name\": \"Page\", \"components\": ["
                + " { \"type\": \"Game.Features.Tutorial.TutorialEventLobbyGuide\", \"fields\": { \"_stringID\": 8124508, \"_closeByTouch\": true, \"_activeBackSpace\": "
                + (backStep ? "true" : "false") + " } } ] } ] }");
            var holder = Engine.Assets.AssetStore.Default.Instantiate(PATH, ui.GetUIRootInstance()?.Placement)!.GetComponent<TutorialContentsHolder>()!;
            TutorialManager.instance.StartContents(holder, _ => { });
            lobby.f.Frames(30);
            // the frame stays around the lobby; its back step leaves the hero's page for the team, as its back button would
            Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_MAIN));
            Assert.Equal((!backStep, backStep), (ui.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), ui.IsUILayerActive(UILayerType.LOBBY_TEAM)));
            Assert.True(TutorialLayer.lobbyMessageGuideLayout is { isActive: true });
        }
        finally
        {
            TutorialManager.instance.SkipTutorial();
            Engine.Assets.AssetStore.Default.RemoveSource(memory);
        }
    }

    [Fact]
    public void The_practice_battle_s_opening_line_dims_the_held_battle_and_a_tap_closes_it_before_its_own_time()
    {
        using var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        Game.Lobby.LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_BATTLE);
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_BATTLE), 300));
        var main = Assert.IsType<Game.Lobby.Frame.UILayerLobbyMain>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_MAIN));
        main.eventHandlerLayout!.helpButton!.OnClick.Invoke();
        UILayerTutorial? layer = null;
        Assert.True(lobby.f.RunUntil(() => (layer = UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial)?.ingameMessageGuideLayout?.isActive == true, 6000));
        Assert.Equal(StringRecord.Get(8123348), layer!.ingameMessageGuideLayout!.text);
        double shown = Engine.Time.RealSinceStartup;
        Assert.True(layer.tutorialContentsLayout!.backgroundShown);
        Assert.True(layer.tutorialContentsLayout.colliderEnabled);
        Assert.Equal(0f, Engine.Time.Scale);
        Assert.True(lobby.f.RunUntil(() =>
        {
            layer.tutorialContentsLayout._HandleOnClickBG();
            return !layer.ingameMessageGuideLayout.isActive;
        }, 600));
        // the page's own time is three seconds; the tap took it away as soon as the page took taps
        Assert.True(Engine.Time.RealSinceStartup - shown < 1.0);
        Assert.False(layer.tutorialContentsLayout.backgroundShown && layer.tutorialContentsLayout.isActive);
    }
}
