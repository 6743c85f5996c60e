using Game.Data.Tables;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.Avatar.Unit;

namespace Game.Features.Quest;

/// <summary>The local player's combos count for the daily and the attained-combo quests.</summary>
internal static class QuestComboHook
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the battle reports combos before any quest screen opens")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        AvatarUnitBase.collectComboQuest = static count =>
        {
            var progress = QuestManager.instance.questProgress;
            progress.CollectQuest(QuestTaskType.DAILY_COMBO, count);
            progress.CollectQuest(QuestTaskType.ATTAIN_COMBO, count);
        };
    }
}
