/*
 * Checks which lobby screen a guide's move opens. Guide puts a one-row guide table into the game
 * data and hands back that row for the guide manager to follow; the test then runs frames and asks
 * whether the expected layer is active. Other tests cover the return from a battle, the quest
 * state that a special guide depends on, and the tutorial's guide messages, which need no guide
 * table. The table and the manager's guide id are shared through singletons, so Dispose puts both
 * back.
 */
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Data;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Category = Game.Contracts.LevelUpGuideCategoryType;
using Game.Contracts;

namespace Game.Tests.Lobby;

/// <summary>Where a guide's move takes the player from the offline lobby, through the moves the lobby installs.</summary>
public sealed class GuideGoToTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the lobby has booted before the shipped
    /// guide table is remembered below.
    /// </summary>
    private readonly SceneFixture _f = LobbyBoot.Start();
    private readonly LevelUpGuideManager _guides = LevelUpGuideManager.instance;
    private readonly LevelUpGuideRecord? _shipped = GameData.instance.levelUpGuideRecord;

    public void Dispose()
    {
        // Guide replaces this table for the whole process, so the remembered one has to return
        // before the next test reads it.
        GameData.instance.levelUpGuideRecord = _shipped;
        _guides.guideIDExecuteFrom = -1;
        _f.Dispose();
    }

    private static UIManager UI => UIManager.Instance;

    /// <summary>
    /// Replaces the global guide table with one row and returns that row as guide data. Empty menus
    /// leave RecommendedMenu out of the JSON altogether, and a category that is not an enum name
    /// makes Enum.Parse throw.
    /// </summary>
    private static LevelUpGuideManager.GuideData Guide(string menus, int id = 1, string category = "NORMAL_GUIDE_CHARACTER", int quest = -1)
    {
        var table = RecordJson.Indexed<LevelUpGuideRecord>("{\"Infos\":[{\"ID\":" + id + ",\"CategoryType\":\"" + category + "\",\"QuestRecordID\":" + quest
            + (menus.Length > 0 ? ",\"RecommendedMenu\":[" + menus + "]" : "") + "}]}");
        GameData.instance.levelUpGuideRecord = table;
        var row = table.GetCetegoryList(Enum.Parse<Category>(category))![0];
        return new LevelUpGuideManager.GuideData { type = Enum.Parse<Category>(category), recordInfo = row };
    }

    public static TheoryData<string, UILayerType> Destinations => new()
    {
        { "{\"MenuType\":\"MAIL_BOX\"}", UILayerType.LOBBY_MAIL_BOX },
        { "{\"MenuType\":\"MISSION_CONTENTS\"}", UILayerType.LOBBY_MISSION_CONTENTS },
        { "{\"MenuType\":\"HOME\"}", UILayerType.LOBBY_HOME },
        // area 0 means the first area; with no stage of it cleared the stage board chooses
        { "{\"MenuType\":\"STORY_MISSION\",\"Params\":[0]}", UILayerType.LOBBY_SCENARIO },
        { "{\"MenuType\":\"CHARACTER_INFO\"}", UILayerType.LOBBY_CHARACTER_INFO },
    };

    [Theory, MemberData(nameof(Destinations))]
    public void A_normal_guides_move_opens_its_destination_and_names_no_special_guide(string menu, UILayerType opened)
    {
        // 77 is only a marker: a normal guide's move has to overwrite it with -1, the value for no
        // special guide.
        _guides.guideIDExecuteFrom = 77;
        _guides.GoToRecommendedMenu(Guide(menu), false);
        _f.Frames(20);
        Assert.Equal(-1, _guides.guideIDExecuteFrom);
        Assert.True(UI.IsUILayerActive(opened), opened + " is not open");
    }

    [Fact]
    public void A_story_move_out_of_a_battle_comes_back_to_the_area_and_stage_the_battle_was_in()
    {
        var map = GameData.instance.mapRecord!;
        var area = map.FindAreaInfo(103)!;
        var stage = area.GetStageByIndex(1)!;
        // Makes the level manager look as if a battle were running in this area and stage, without
        // loading one.
        Game.Battle.Level.LevelManager.instance.SetSelectionForTest(area, stage, LevelModeType.IF_SCENARIO, null);
        try
        {
            // The menu has no Params, so the area and stage can come only from the battle's
            // selection.
            var menu = Guide("{\"MenuType\":\"STORY_MISSION\"}").recordInfo!.recommendedMenu![0];
            _guides._ExecuteGoToFromGameScene(menu!);
            var lobby = Game.Lobby.LobbyManager.instance;
            Assert.Equal(UILayerType.LOBBY_SCENARIO, lobby.lobbyActiveLayerType);
            // the lobby's return takes record ids: the area's number would name no shipped area
            Assert.Equal((103, stage.id), (lobby.intLobbyActiveParameter[1], lobby.intLobbyActiveParameter[2]));
        }
        finally
        {
            // The selection outlives the test in a singleton, so it is cleared even when an
            // assertion fails.
            Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.NONE, null);
        }
    }

    [Fact]
    public void A_guide_without_destinations_does_nothing()
    {
        _guides.guideIDExecuteFrom = 77;
        _guides.GoToRecommendedMenu(Guide(string.Empty), true);
        // The marker survives, even with the special flag set: without destinations the method
        // leaves before it touches the id.
        Assert.Equal(77, _guides.guideIDExecuteFrom);
    }

    // every quest the guides ask about is in the one state
    private static IDisposable _QuestsIn(QuestStateType state)
        => new ProviderScope().Answer<IQuestProgress>((nameof(IQuestProgress.StateOf), (int _) => (QuestStateType?)state));

    [Fact]
    public void A_special_guide_moves_only_while_its_quest_is_under_way()
    {
        var guide = Guide("{\"MenuType\":\"MAIL_BOX\"}", id: 90801, category: "SPECIAL_GUIDE", quest: 6090801);
        using (_QuestsIn(QuestStateType.REWARD))
        {
            _guides.ExecuteSpecialGuide(guide);
            // The frames run inside the scope, so the quest still answers with this state while
            // any move would be carried out.
            _f.Frames(10);
        }
        Assert.Equal(-1, _guides.guideIDExecuteFrom);
        Assert.False(UI.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX));

        // The same guide again with only the quest's state changed, so it is the state that lets
        // the move through.
        using (_QuestsIn(QuestStateType.PROGRESS))
        {
            _guides.ExecuteSpecialGuide(guide);
            _f.Frames(20);
        }
        Assert.True(UI.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX));
    }

    public static TheoryData<TutorialEventMoveType, UILayerType> GuideMessageMoves => new()
    {
        { TutorialEventMoveType.MAIL_BOX, UILayerType.LOBBY_MAIL_BOX },
        { TutorialEventMoveType.MISSION_CONTENTS, UILayerType.LOBBY_MISSION_CONTENTS },
        { TutorialEventMoveType.TEAM_SETTING, UILayerType.LOBBY_TEAM },
        { TutorialEventMoveType.STORY_MISSION, UILayerType.LOBBY_SCENARIO },
        { TutorialEventMoveType.MISSION_SELECT, UILayerType.LOBBY_SCENARIO },
        // the best hero of the current party
        { TutorialEventMoveType.CHARACTER_INFO, UILayerType.LOBBY_CHARACTER_INFO },
        // nobody wears a cover: the best hero stands in
        { TutorialEventMoveType.CHARACTER_INFO_COVER, UILayerType.LOBBY_CHARACTER_INFO },
        { TutorialEventMoveType.HOME, UILayerType.LOBBY_HOME },
        // home, then the special event screen on the offline quest event
        { TutorialEventMoveType.EVENT_QUEST, UILayerType.LOBBY_SPECIAL_EVENT },
    };

    [Theory, MemberData(nameof(GuideMessageMoves))]
    public void A_guide_messages_move_button_opens_its_screen_in_the_lobby(TutorialEventMoveType move, UILayerType opened)
    {
        // The move type is passed straight to the tutorial manager, without a guide row or a
        // quest.
        TutorialManager.instance.MoveFromGuide(move);
        _f.Frames(20);
        Assert.True(UI.IsUILayerActive(opened), opened + " is not open");
        Assert.Contains(_f.Messages, m => m.Contains("TutorialManager: guide move " + move + " from LOBBY_SCENE"));
    }
}
