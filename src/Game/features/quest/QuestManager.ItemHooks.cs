namespace Game.Features.Quest;

/// <summary>
/// The progress the valorium requests count. They are extensions so that the quest manager's own hooks, once it
/// has them, take over without a change at the call sites (an instance method wins over an extension).
/// </summary>
public static class QuestManagerItemHooks
{
    // the task numbers as the quest table keeps them
    public const QuestTaskType GET_ITEM = (QuestTaskType)6;
    public const QuestTaskType VALORIUM_UNLOCK = (QuestTaskType)29;
    public const QuestTaskType VALORIUM_EQUIP_CHARACTER_COUNT = (QuestTaskType)30;
    public const QuestTaskType VALORIUM_UPGRADE = (QuestTaskType)31;
    public const QuestTaskType VALORIUM_UPGRADE_COUNT = (QuestTaskType)32;
    public const QuestTaskType VALORIUM_ADD_SLOT = (QuestTaskType)33;
    public const QuestTaskType VALORIUM_DISSOLUTION = (QuestTaskType)113;
    public const QuestTaskType VALORIUM_TIER_UP = (QuestTaskType)129;
    public const QuestTaskType VALORIUM_TIER_HOLDING = (QuestTaskType)130;
    public const QuestTaskType VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE = (QuestTaskType)131;

    public static void HandleOnEquipValorium(this QuestManager quests) => quests.questProgress.CollectQuest(VALORIUM_EQUIP_CHARACTER_COUNT);

    public static void HandleOnUpgradeValorium(this QuestManager quests) => quests.questProgress.CollectQuest(VALORIUM_UPGRADE_COUNT);

    public static void HandleOnTierUpValorium(this QuestManager quests)
    {
        quests.questProgress.CollectQuest(VALORIUM_TIER_UP);
        quests.questProgress.CollectQuest(VALORIUM_TIER_HOLDING);
        quests.questProgress.CollectQuest(VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE);
    }

    public static void HandleOnAddValoriumSlot(this QuestManager quests, int addSlotNo)
    {
        quests.questProgress.CollectQuest(VALORIUM_ADD_SLOT, addSlotNo);
        quests.questProgress.CollectQuest(VALORIUM_UNLOCK);
    }
}
