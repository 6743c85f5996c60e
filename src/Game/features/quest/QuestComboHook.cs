using Game.Data.Tables;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Battle.Avatar.Unit;

namespace Game.Features.Quest;

/// <summary>The local player's combos count for the daily and the attained-combo quests; its tags, skills and supporters for the use quests and against the clear-without quests.</summary>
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
        // each use marks the battle for the clear-without quests and counts for the use quests
        AvatarUnitBase.questAidUsed = static aid =>
        {
            var quests = QuestManager.instance;
            switch (aid)
            {
                case AvatarUnitBase.PlayerAid.TAG:
                    quests.inGameData.SetActiveTag();
                    quests.questProgress.CollectQuest(QuestTaskType.USE_TAG);
                    break;
                case AvatarUnitBase.PlayerAid.SKILL:
                    quests.inGameData.SetActiveSkill();
                    quests.questProgress.CollectQuest(QuestTaskType.USE_SKILL);
                    break;
                case AvatarUnitBase.PlayerAid.SUPPORTER:
                    quests.inGameData.SetActiveSupporter();
                    quests.questProgress.CollectQuest(QuestTaskType.USE_SUPPORTER);
                    break;
                case AvatarUnitBase.PlayerAid.SKIN:
                    quests.questProgress.CollectQuest(QuestTaskType.USE_SKIN);
                    break;
            }
        };
    }
}
