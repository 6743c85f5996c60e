using Game.Contracts;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Data.Tables;
using Game.UI.Framework.Tutorial;

namespace Game.Tests.Tutorials;

/// <summary>
/// The three forced guides given guide and quest rows that lead to shipped contents, none of them done on the quest
/// side: the screens then hold back as for a player who has not played them. The shipped forced guides count as done
/// once their quests are (<see cref="Done"/>).
/// </summary>
internal static class ForcedGuides
{
    private const int HELP_CONTENTS = 59817;
    private static readonly TutorialType[] Forced = { TutorialType.CHARACTER_CHOICE_TICKET, TutorialType.INGAME_GRAPHIC_OPTION, TutorialType.MISSION_FIRST_REWARD };
    private static readonly List<LevelUpGuideRecord.LevelUpGuideInfo> _shipped = new();

    private static int IdOf(TutorialType type) => TutorialTypeUtil.TutorialTypeToSpecialGuideID((int)type);

    public static void Open()
    {
        var data = GameData.instance;
        var list = data.levelUpGuideRecord!.GetCetegoryList(LevelUpGuideCategoryType.SPECIAL_GUIDE);
        foreach (var type in Forced)
        {
            int id = IdOf(type), quest = 6_100_000 + id;
            // a shipped row steps aside for the test's, and comes back at the close
            if (data.levelUpGuideRecord.FindSpecialGuideInfo(id) is { } shipped && shipped.QuestRecordID != quest)
            {
                _shipped.Add(shipped);
                list!.Remove(shipped);
            }
            if (data.levelUpGuideRecord.FindSpecialGuideInfo(id) != null) continue;
            Data.RecordJson.Indexed<LevelUpGuideRecord>("{\"Infos\":[{\"ID\":" + id + ",\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":" + quest + "}]}", data.levelUpGuideRecord);
            if (data.questRecord!.GetQuestInfo(quest) == null)
                Data.RecordJson.Indexed<QuestRecord>("{\"Infos\":[{\"ID\":" + quest + ",\"CategoryType\":\"SPECIAL_ASSIGNMENT\",\"TaskType\":\"TUTORIAL_GAME_GUIDE\","
                    + "\"GoalCount\":1,\"IntValues\":[" + HELP_CONTENTS + "]}]}", data.questRecord);
        }
    }

    /// <summary>Takes the test's guide rows out again and puts the shipped ones back, so later tests see the shipped table.</summary>
    public static void Close()
    {
        var list = GameData.instance.levelUpGuideRecord?.GetCetegoryList(LevelUpGuideCategoryType.SPECIAL_GUIDE);
        if (list == null) return;
        foreach (var type in Forced)
        {
            int id = IdOf(type), quest = 6_100_000 + id;
            list.RemoveAll(g => g != null && g.ID == id && g.QuestRecordID == quest);
        }
        list.AddRange(_shipped);
        _shipped.Clear();
    }

    /// <summary>The forced guides claimed on the quest side, as for a player past them; all but <paramref name="except"/> when it is given.</summary>
    public static void Done(TutorialType? except = null)
    {
        var ids = Forced.Where(t => t != except).Select(IdOf).ToArray();
        // a player has quests from the login on; a fixture that never read them reads the table's
        if (QuestManager.instance.totalDataContainer == null) QuestManager.instance.Initialize();
        QuestManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Login.SA_Login { QuestCompleteInfo = Game.Net.Requests.NPPLogin.ClaimedHiddenGuideQuests(ids) });
    }
}
