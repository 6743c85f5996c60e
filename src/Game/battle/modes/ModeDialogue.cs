using Game.App;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.App.Dev;
namespace Game.Battle.Modes;

/// <summary>The stage's entry dialogue of the modes that show one; the game's time stands while it plays.</summary>
internal static class ModeDialogue
{
    /// <param name="storyStage">
    /// A story stage shows it on a first visit, or whenever the player keeps dialogues on outside a repeat; the
    /// other modes show it whenever dialogues are on. Without one the battle goes on at once.
    /// </param>
    public static void ShowEntry(LevelLogicAbstract logic, Action onComplete, bool storyStage = false)
    {
        var stage = logic.stageInfo;
        int id = stage == null ? -1 : logic.campType == MapAreaInfo.CampType.VILLAIN ? stage.enterVillainDialogueResourceID : stage.enterHeroDialogueResourceID;
        bool due = storyStage
            ? LevelManager.instance.IsFirstClearStage() || (OptionManager.instance.dialog && !LevelManager.instance.repeatMission)
            : OptionManager.instance.dialog;
        if (id != -1 && !DevOptions.SkipStory && due
            && Game.Battle.Presentation.Dialogue.DialogueManager.instance.OpenDialogue(id, () =>
            {
                Game.Battle.AI.TimeScale.instance.Restore();
                onComplete();
            }))
        {
            Game.Battle.AI.TimeScale.instance.Pause();
            return;
        }
        onComplete();
    }
}
