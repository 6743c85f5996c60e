using Engine;
using Engine.Audio;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Tests.Hero;
using Game.UI.Framework;

namespace Game.Tests.Tutorials;

/// <summary>
/// The battle's graphics guide on the shipped tables and contents, where a player meets it: the story stage the
/// map's table names, entered by a player who has not had it. It frames the pause button, explains where the
/// graphics are lowered, goes away by itself without holding the battle, and never comes again.
/// </summary>
public sealed class GraphicOptionGuideTests
{
    private const int GUIDE = 90897, GUIDE_QUEST = 6090897, AREA = 101;

    private static string SoundName(int id) => GameData.instance.audioRecord!.GetAudioInfo(id)!.audioName;

    private static void Battle(HeroLobby lobby, int stage)
    {
        Assert.True(LevelManager.instance.PrepareLevel(AREA, stage, false, LevelModeType.MAX, false));
        LevelManager.instance.LoadLevel();
        Assert.True(lobby.f.RunUntil(() => LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.IN_GAME, 6000),
            string.Join("\n", lobby.f.Messages.TakeLast(20)));
    }

    [Fact]
    public void The_guide_frames_the_pause_button_in_the_story_stage_the_map_names_and_leaves_the_battle_running()
    {
        using var lobby = new HeroLobby("full");
        // the development account has had every guide: its quests are read again without any claimed, as a player
        // who has not had this one has them
        var answer = Game.Net.Requests.NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = [];
        QuestManager.instance.ResetFromServer(answer);
        Assert.Equal(QuestStateType.PROGRESS, QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType);
        int stage = GameData.instance.mapRecord!.baseInfo!.GraphicOptionGuideUnlockCondition![1];
        SoundSystem.StopAll();
        Battle(lobby, stage);
        var tutorial = TutorialManager.instance;
        Assert.True(lobby.f.RunUntil(() => tutorial.isPlaying, 60));
        Assert.Contains($"TutorialManager: special guide {GUIDE} start", lobby.f.Messages);

        UILayerTutorial? layer = null;
        Assert.True(lobby.f.RunUntil(() => (layer = UIManager.Instance.GetUILayer(UILayerType.TUTORIAL) as UILayerTutorial)?.ingameMessageGuideLayout?.isActive == true, 120));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8123352), layer!.ingameMessageGuideLayout!.text);
        // the frame stands on the pause button and lets its taps through; the battle goes on
        TutorialObjectIcon? icon = null;
        Assert.True(lobby.f.RunUntil(() => (icon = UIManager.Instance.GetUIRootInstance()!.Object.GetComponentsInChildren<TutorialObjectIcon>()
            .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == "Pause")) != null, 120));
        Assert.False(icon!.Object.GetComponent<Engine.Gui.Widget>()!.AcceptsPointer);
        Assert.False(layer.tutorialContentsLayout!.colliderEnabled);
        Assert.NotEqual(0f, Time.Scale);
        // contents with a battle guide in them open and close without the guides' sounds
        Assert.DoesNotContain(SoundSystem.Playing, h => h.Item.Name == SoundName(TutorialContentsHolder.SOUND_OPEN));

        Assert.True(lobby.f.RunUntil(() => lobby.f.Messages.Contains($"TutorialManager: special guide {GUIDE} complete"), 600));
        Assert.False(tutorial.isPlaying);
        Assert.DoesNotContain(SoundSystem.Playing, h => h.Item.Name == SoundName(TutorialContentsHolder.SOUND_CLOSE));
        Assert.True(lobby.f.RunUntil(() => QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType == QuestStateType.COMPLETE, 300));
        Assert.Equal(LevelLogicStateType.IN_GAME, LevelManager.instance.levelLogic!.currentStateType);
    }
}
