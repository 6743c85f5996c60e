using Game.Contracts;
using Game.Features.Tutorial;
using Game.Data.Tables;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// The three forced guides given guide and quest rows that lead to shipped contents, none of them done on the quest
/// side: the screens then hold back as for a player who has not played them. The shipped tables have no such rows,
/// so without this every forced guide counts as done.
/// </summary>
internal static class ForcedGuides
{
    private const int HELP_CONTENTS = 59817;
    private static readonly TutorialType[] Forced = { TutorialType.CHARACTER_CHOICE_TICKET, TutorialType.INGAME_GRAPHIC_OPTION, TutorialType.MISSION_FIRST_REWARD };

    public static void Open()
    {
        var data = GameData.instance;
        foreach (var type in Forced)
        {
            int id = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type), quest = 6_100_000 + id;
            if (data.levelUpGuideRecord!.FindSpecialGuideInfo(id) != null) continue;
            Data.RecordJson.Indexed<LevelUpGuideRecord>("{\"Infos\":[{\"ID\":" + id + ",\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":" + quest + "}]}", data.levelUpGuideRecord);
            if (data.questRecord!.GetQuestInfo(quest) == null)
                Data.RecordJson.Indexed<QuestRecord>("{\"Infos\":[{\"ID\":" + quest + ",\"CategoryType\":\"SPECIAL_ASSIGNMENT\",\"TaskType\":\"TUTORIAL_GAME_GUIDE\","
                    + "\"GoalCount\":1,\"IntValues\":[" + HELP_CONTENTS + "]}]}", data.questRecord);
        }
    }

    /// <summary>Takes the guide rows out again, so later tests see the shipped table.</summary>
    public static void Close()
    {
        var list = GameData.instance.levelUpGuideRecord?.GetCetegoryList(LevelUpGuideCategoryType.SPECIAL_GUIDE);
        if (list == null) return;
        foreach (var type in Forced)
        {
            int id = TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type);
            list.RemoveAll(g => g != null && g.ID == id);
        }
    }
}
