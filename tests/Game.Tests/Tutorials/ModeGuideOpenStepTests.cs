using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Tutorials;

/// <summary>
/// The ranked battle's and the event quests' first guides on the shipped tables and contents: the ranked battle's,
/// started from the home, opens its screen itself before its pages; started on their screen they show their first
/// page at once; either way their end counts their quest. (The event quests' guide started at home leaves the
/// opening to the player, see GuideStepOptionTests.)
/// </summary>
public sealed class ModeGuideOpenStepTests
{
    public static TheoryData<int, UILayerType, bool, int[]> Starts => new()
    {
        // the guide, its screen, whether the player stands on that screen when it starts, its pages
        { LevelUpGuideRecord.ID.AI_RANKING_PVP_FIRST, UILayerType.LOBBY_AI_RANKING_PVP, false, [8124524, 8124525] },
        { LevelUpGuideRecord.ID.AI_RANKING_PVP_FIRST, UILayerType.LOBBY_AI_RANKING_PVP, true, [8124524, 8124525] },
        { LevelUpGuideRecord.ID.EVENT_QUEST, UILayerType.LOBBY_SPECIAL_EVENT, true, [8124520] },
    };

    [Theory, MemberData(nameof(Starts))]
    public void A_mode_guide_opens_its_screen_only_when_started_elsewhere(int guideID, UILayerType screen, bool onScreen, int[] pages)
    {
        using var lobby = GuidePlay.FreshGuides();
        var ui = UIManager.Instance;
        var tutorial = TutorialManager.instance;
        Assert.Equal(QuestStateType.PROGRESS, GuidePlay.StateOf(guideID));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.False(ui.IsUILayerActive(screen));
        if (onScreen)
        {
            tutorial.ignorePlaySpecialGuideOnLobbyScene = true;
            ui.ActivateUILayer(new UILayerDataBase(screen) { prevLayerType = UILayerType.LOBBY_HOME });
            Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(screen) && !ui.IsUILayerTweening(screen), 300));
            if (!tutorial.isPlaying) Assert.True(tutorial.PlaySpecialGuide(guideID));
        }
        else Assert.True(tutorial.PlaySpecialGuide(guideID));

        var layer = Assert.IsType<UILayerTutorial>(ui.GetUILayer(UILayerType.TUTORIAL));
        // from the home the screen opens first; on its screen nothing is opened, and the first page comes within the
        // few frames its steps take, with no wait for a screen's opening
        if (onScreen) Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true }, 4));
        else Assert.False(layer.lobbyMessageGuideLayout is { isActive: true });
        var shown = GuidePlay.TapThrough(lobby, guideID, () => Assert.True(ui.IsUILayerActive(screen)), 2000);
        Assert.Equal(pages.Select(StringRecord.Get), shown);
        Assert.True(ui.IsUILayerActive(screen));
        Assert.True(lobby.f.RunUntil(() => GuidePlay.StateOf(guideID) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
    }

    public static TheoryData<int, int> MissionGuides => new()
    {
        { LevelUpGuideRecord.ID.MISSION_VELMORA, 8124510 },
        { LevelUpGuideRecord.ID.OPEN_MISSION_SPECIAL, 8124512 },
        { LevelUpGuideRecord.ID.OPEN_MISSION_VIRTUAL, 8124514 },
    };

    [Theory, MemberData(nameof(MissionGuides))]
    public void A_new_mission_guide_played_on_the_home_moves_the_player_to_the_mission_hub(int guideID, int page)
    {
        using var lobby = GuidePlay.FreshGuides();
        var ui = UIManager.Instance;
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_HOME));
        Assert.True(TutorialManager.instance.PlaySpecialGuide(guideID));
        var layer = Assert.IsType<UILayerTutorial>(ui.GetUILayer(UILayerType.TUTORIAL));
        Assert.True(lobby.f.RunUntil(() => layer.lobbyMessageGuideLayout is { isActive: true }, 120));
        Assert.Equal(StringRecord.Get(page), layer.lobbyMessageGuideLayout!.text);
        var move = layer.lobbyMessageGuideLayout.Object.GetComponentsInChildren<Engine.Gui.Button>().Single(b => b.Object.Name == "MoveButton");
        Assert.True(move.Object.ActiveInHierarchy);
        UITouchBlocker.Reset();
        move.OnClick.Invoke();
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS), 300));
        // the page stays over the hub until it is tapped closed
        string end = "TutorialManager: special guide " + guideID + " complete";
        Assert.DoesNotContain(end, lobby.f.Messages);
        Assert.True(lobby.f.RunUntil(() =>
        {
            layer.tutorialContentsLayout?._HandleOnClickBG();
            return lobby.f.Messages.Contains(end);
        }), string.Join("\n", lobby.f.Messages.TakeLast(20)));
        Assert.True(ui.IsUILayerActive(UILayerType.LOBBY_MISSION_CONTENTS));
        Assert.True(lobby.f.RunUntil(() => GuidePlay.StateOf(guideID) is QuestStateType.COMPLETE or QuestStateType.REWARD, 300));
    }
}
