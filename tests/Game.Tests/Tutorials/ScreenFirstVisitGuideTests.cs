using Engine;
using Engine.Audio;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first-visit guides of the lobby's content screens, the daily dungeon's guide and the battle's auto-button
/// guide, on the shipped tables and contents, met by a player who has had none of them: each plays its pages in
/// order, taps close them, and its end counts its quest.
/// </summary>
public sealed class ScreenFirstVisitGuideTests
{
    private const int AREA = 101;

    /// <summary>A guide, and the texts of its pages in the order they come.</summary>
    public static TheoryData<int, int[]> Guides => new()
    {
        { LevelUpGuideRecord.ID.VALORIUM_FIRST, [8124532, 8124533] },
        { LevelUpGuideRecord.ID.VALORIUM_UPGRADE, [8124504] },
        { LevelUpGuideRecord.ID.VALORIUM_TIER_UP, [8124506] },
        { LevelUpGuideRecord.ID.COVER_FIRST, [8124508, 8125501] },
        { LevelUpGuideRecord.ID.MISSION_VELMORA, [8124510] },
        { LevelUpGuideRecord.ID.OPEN_MISSION_SPECIAL, [8124512] },
        { LevelUpGuideRecord.ID.OPEN_MISSION_VIRTUAL, [8124514] },
        { LevelUpGuideRecord.ID.USE_MISSION_SKIP_FIRST, [8124516] },
        { LevelUpGuideRecord.ID.CHARACTER_AI_FIRST, [8124518] },
        { LevelUpGuideRecord.ID.AI_RANKING_PVP_FIRST, [8124524, 8124525] },
        { LevelUpGuideRecord.ID.BASE_FIRST, [8124527] },
    };

    private static int QuestOf(int guideID) => GameData.instance.levelUpGuideRecord!.FindSpecialGuideInfo(guideID)!.questRecordID;

    private static QuestStateType StateOf(int guideID) => QuestManager.instance.GetDataSearchByID(QuestOf(guideID))!.stateType;

    /// <summary>Taps the guide's pages away one by one until it reports its end; the texts it showed, in order.</summary>
    private static List<string> TapThrough(HeroLobby lobby, int guideID)
    {
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        var pages = new List<string>();
        string end = "TutorialManager: special guide " + guideID + " complete";
        Assert.True(lobby.f.RunUntil(() =>
        {
            if (layer.lobbyMessageGuideLayout is { isActive: true } message && (pages.Count == 0 || pages[^1] != message.text)) pages.Add(message.text);
            // a page takes no tap before its block time has passed, so the taps of the frames before it are lost
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains(end);
        }), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        return pages;
    }

    /// <summary>
    /// The development account in the lobby, its quests read again without any claimed, as a player who has had none
    /// of these guides has them.
    /// </summary>
    private static HeroLobby Newcomer() => GuidePlay.FreshGuides();

    [Theory]
    [MemberData(nameof(Guides))]
    public void A_screens_first_visit_guide_plays_its_pages_and_its_end_counts_its_quest(int guideID, int[] pageStrings)
    {
        using var lobby = Newcomer();
        Assert.Equal(QuestStateType.PROGRESS, StateOf(guideID));
        Assert.True(TutorialManager.instance.PlaySpecialGuide(guideID));
        Assert.Equal(pageStrings.Select(StringRecord.Get), TapThrough(lobby, guideID));
        Assert.False(TutorialManager.instance.isPlaying);
        // counted: done, or waiting for the claim of its reward
        Assert.True(lobby.f.RunUntil(() => StateOf(guideID) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
        Assert.False(TutorialManager.instance.PlaySpecialGuide(guideID));
    }

    [Fact]
    public void The_lobby_of_a_player_before_the_second_story_stage_says_where_the_first_steps_go_on_without_counting_a_quest()
    {
        using var lobby = Newcomer();
        UserManager.Instance.localUser!.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Game.ClearGameInfo?>());
        Assert.False(TutorialManager.instance.IsStoryMissionClear(1, 2));
        const int GUIDE = LevelUpGuideRecord.ID.TUTORIAL_RESTART;
        Assert.Equal("HELP_TUTORIAL_RESTART", Game.Lobby.LobbyScene._PlaySpecialGuide());
        Assert.Equal([StringRecord.Get(8124528)], TapThrough(lobby, GUIDE));
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_HOME));
        // a help page: it may come again, and its end counts nothing
        lobby.f.Frames(30);
        Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
    }

    [Fact]
    public void The_restart_page_s_Go_opens_the_story_at_the_stage_the_player_plays_next()
    {
        using var lobby = Newcomer();
        // the first stage cleared: the second is the one to play next
        UserManager.Instance.localUser!.ResetFromServer(new Ulmo.Shared.Protocol.Game.ClearGameInfo?[] {
            new() { SectorIndex = 101, MissionIndex = 101001, HeroPartyGrade = 1, VillainPartyGrade = 1 } });
        Assert.False(TutorialManager.instance.IsStoryMissionClear(1, 2));
        const int GUIDE = LevelUpGuideRecord.ID.TUTORIAL_RESTART;
        var ui = UIManager.Instance;
        Assert.Equal("HELP_TUTORIAL_RESTART", Game.Lobby.LobbyScene._PlaySpecialGuide());
        var layer = Assert.IsType<UILayerTutorial>(ui.GetUILayer(UILayerType.TUTORIAL));
        Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true } m && m.text == StringRecord.Get(8124528), 300));
        Assert.True(layer.lobbyMessageGuideLayout!.moveBoxShown);
        var move = layer.lobbyMessageGuideLayout.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "MoveButton");
        UITouchBlocker.Reset();
        move.OnClick.Invoke();
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_SCENARIO) && ui.GetUILayer(UILayerType.LOBBY_SCENARIO) is Game.Features.ModeScreens.UILayerLobbyScenario { currentStepType: Game.Features.ModeScreens.UILayerLobbyScenario.StepType.STAGE }, 300));
        var story = Assert.IsType<Game.Features.ModeScreens.UILayerLobbyScenario>(ui.GetUILayer(UILayerType.LOBBY_SCENARIO));
        Assert.Equal(101002, story.currentStageInfo?.id);
        // the page stays over the story until it is tapped away, and its end counts nothing
        Assert.Equal([StringRecord.Get(8124528)], TapThrough(lobby, GUIDE));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_SCENARIO));
        lobby.f.Frames(30);
        Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
    }

    [Fact]
    public void Following_the_daily_dungeon_guide_from_the_special_assignments_plays_it_past_the_stage_it_waits_for()
    {
        using var lobby = Newcomer();
        // the shipped story ends in its first area: a second area whose eighth stage the player has cleared
        var data = GameData.instance;
        Game.Tests.Data.RecordJson.Indexed<MapRecord>("""{"Areas":[{"ID":190,"AreaNumber":2,"Show":true,"LevelType":"SCENARIO","ScenarioCampType":"COMMON","Stages":[{"ID":190008,"StageNumber":8}]}]}""", data.mapRecord);
        var user = UserManager.Instance.localUser!;
        user.ResetFromServer(new Ulmo.Shared.Protocol.Game.ClearGameInfo?[] { new() { SectorIndex = 190, MissionIndex = 190008, HeroPartyGrade = 1, VillainPartyGrade = 1 } });
        var tutorial = TutorialManager.instance;
        Assert.True(tutorial.IsStoryMissionClear(2, 8));

        const int GUIDE = LevelUpGuideRecord.ID.DAILY_DUNGEON_FIRST;
        var guides = LevelUpGuideManager.instance;
        guides.UpdateSpecialGuideData();
        var row = Assert.Single(guides.GetShowableSpecialGuideDataList(), g => g.recordInfo?.id == GUIDE);
        Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
        Game.Lobby.Layers.Assignment.SpecialGuideQuests.executeGuide(row);
        // the guide's row sends the player to the missions, and the daily dungeon's screen opened from there plays it
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_DAILY_DUNGEON));
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} start"), 300), string.Join("\n", lobby.f.Messages.TakeLast(15)));
        // this player's story holds 2-8 alone, so the mode itself is still locked: the guide says so and ends
        Assert.Equal(new[] { 8124563 }.Select(StringRecord.Get), TapThrough(lobby, GUIDE));
        // a guide the special assignments list keeps its reward there for the player to claim
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) == QuestStateType.REWARD, 300));
    }

    [Fact]
    public void The_auto_guide_frames_the_auto_button_in_the_story_stage_the_map_names_and_leaves_the_battle_running()
    {
        using var lobby = Newcomer();
        const int GUIDE = LevelUpGuideRecord.ID.INGAME_AUTO;
        Assert.Equal(QuestStateType.PROGRESS, StateOf(GUIDE));
        int stage = GameData.instance.mapRecord!.baseInfo!.GetAutoButtonGuideUnlockStageID();
        SoundSystem.StopAll();
        Assert.True(LevelManager.instance.PrepareLevel(AREA, stage, false, LevelModeType.MAX, false));
        LevelManager.instance.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} start"), 6000),
            string.Join("\n", lobby.f.Messages.TakeLast(20)));

        UILayerTutorial? layer = null;
        Assert.True(lobby.f.RunUntil(() => (layer = UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial)?.ingameMessageGuideLayout?.isActive == true, 120));
        Assert.Equal(StringRecord.Get(8124530), layer!.ingameMessageGuideLayout!.text);
        // the frame stands on the auto button and lets its taps through; the battle goes on
        TutorialObjectIcon? icon = null;
        Assert.True(lobby.f.RunUntil(() => (icon = UIManager.Instance.GetUIRootInstance()!.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == "Auto")) != null, 120));
        Assert.False(icon!.Object.GetComponent<Engine.Gui.Widget>()!.AcceptsPointer);
        Assert.False(layer.tutorialContentsLayout!.colliderEnabled);
        Assert.NotEqual(0f, Time.Scale);

        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete"), 600));
        Assert.True(lobby.f.RunUntil(() => StateOf(GUIDE) == QuestStateType.COMPLETE, 300));
        Assert.Equal(LevelLogicStateType.IN_GAME, LevelManager.instance.levelLogic!.currentStateType);
    }
}
