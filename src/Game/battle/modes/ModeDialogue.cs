using Game.App;
using Game.Battle.Level;
using Game.Data.Tables;
namespace Game.Battle.Modes;

/// <summary>The stage's entry dialogue of the modes that show one; the game's time stands while it plays.</summary>
internal static class ModeDialogue
{
    public static void ShowEntry(LevelLogicAbstract logic, Action onComplete)
    {
        var stage = logic.stageInfo;
        int id = stage == null ? -1 : logic.campType == MapAreaInfo.CampType.VILLAIN ? stage.enterVillainDialogueResourceID : stage.enterHeroDialogueResourceID;
        if (id != -1 && !DevOptions.SkipStory && OptionManager.instance.dialog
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
