using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.UI.Battle.Result;

namespace Game.Features.Quest;

/// <summary>The result boards' questions to the quests: the battle's counted progress, and the guide quests that hand out mail.</summary>
internal static class QuestResultHooks
{
    /// <summary>The tutorial types whose game-guide quests hand out mail: silver card, hero choice ticket, hero ticket purchase.</summary>
    private static readonly int[] MailGuideTutorialTypes = { 29, 8, 5 };

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UILGRLayoutResultBoradBase.questProgress = static send =>
        {
            var progress = QuestManager.instance.questProgress;
            // a battle whose progress must not count drops what it counted
            if (send) progress.RequestUpdateProgress();
            else progress.CancelProgressQuest();
        };
        ResultGuideSource.questAllowsSpecialGuide = static type => QuestManager.instance.CanPlayableSpecialGuid(type);
        ResultGuideSource.isGuideQuestComplete = static type => QuestManager.instance.IsCompleteTutorialGameGuidQusetByTutorialType(type);
        UILGRLayoutResultBoradBase.mailGuideQuestsComplete = static () =>
            Array.TrueForAll(MailGuideTutorialTypes, QuestManager.instance.IsCompleteTutorialGameGuidQusetByTutorialType);
    }
}
