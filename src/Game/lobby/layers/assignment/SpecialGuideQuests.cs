using Game.App;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.User.Rewards;

namespace Game.Lobby.Layers.Assignment;

/// <summary>
/// What the special-guide screens read of a guide's quest, in one place: the quest's state, its progress, whether
/// it is a guide-clearing quest, its first reward and its claim. Each answer can be replaced, so a screen test can
/// give the quests it needs without a quest table.
/// </summary>
public static class SpecialGuideQuests
{
    static SpecialGuideQuests() => ResetRegistry.Join(nameof(SpecialGuideQuests), static () =>
    {
        exists = DefaultExists;
        progressPercent = DefaultProgressPercent;
        isGuideClearTask = DefaultIsGuideClearTask;
        firstReward = DefaultFirstReward;
        requestComplete = DefaultRequestComplete;
        executeGuide = DefaultExecuteGuide;
    });

    private static QuestData? _Quest(int id) => QuestManager.instance.GetDataSearchByID(id);

    public static readonly Func<int, bool> DefaultExists = static id => _Quest(id) != null;
    public static readonly Func<int, float> DefaultProgressPercent = static id => _Quest(id)?.GetProgressPercent() ?? 0;
    public static readonly Func<int, bool> DefaultIsGuideClearTask = static id => _Quest(id)?.info?.TaskType == QuestTaskType.QUEST_CLEAR_GUIDE;
    public static readonly Func<int, LevelReward.ItemReward?> DefaultFirstReward = static id =>
        _Quest(id)?.info?.FindRewardIDByIndex(0) is { } r ? new LevelReward.ItemReward { itemType = r.itemType, index = r.itemID, amount = r.amount } : null;
    public static readonly Action<LevelUpGuideManager.GuideData> DefaultExecuteGuide = static g => LevelUpGuideManager.instance.ExecuteSpecialGuide(g);
    public static readonly Action<int, Action> DefaultRequestComplete = static (id, done) => QuestManager.instance.RequestUpdateComplete(id, done, true);

    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, bool> exists { get; set; } = DefaultExists;
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, float> progressPercent { get; set; } = DefaultProgressPercent;
    /// <summary>Whether the quest counts cleared guides.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, bool> isGuideClearTask { get; set; } = DefaultIsGuideClearTask;
    /// <summary>The quest's first reward; none when its row lists none.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<int, LevelReward.ItemReward?> firstReward { get; set; } = DefaultFirstReward;
    /// <summary>Claims the quest's reward with the waiting indicator; the action runs once the claim succeeded.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<int, Action> requestComplete { get; set; } = DefaultRequestComplete;
    /// <summary>Takes the player to where the guide's quest is advanced.</summary>
    [Seam("lobby", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<LevelUpGuideManager.GuideData> executeGuide { get; set; } = DefaultExecuteGuide;

    public static LevelUpGuideQuestState StateOf(int questID) => LevelUpGuideManager.QuestStateOf(questID);

    /// <summary>
    /// The list order of the special-assignment screen: a guide whose reward waits comes first, then the lower quest
    /// id. Bad entries are logged and compare as equal.
    /// </summary>
    public static int CompareForList(LevelUpGuideManager.GuideData? a, LevelUpGuideManager.GuideData? b)
    {
        if (!_Valid(a, b, out int qa, out int qb)) return 0;
        bool ra = StateOf(qa) == LevelUpGuideQuestState.REWARD, rb = StateOf(qb) == LevelUpGuideQuestState.REWARD;
        if (ra != rb) return ra ? -1 : 1;
        return qa.CompareTo(qb);
    }

    /// <summary>The helper button's order: reward waiting, then under way, then done, then the rest.</summary>
    public static int CompareByScore(LevelUpGuideManager.GuideData? a, LevelUpGuideManager.GuideData? b)
    {
        if (!_Valid(a, b, out int qa, out int qb)) return 0;
        return _Score(StateOf(qb)).CompareTo(_Score(StateOf(qa)));
    }

    private static int _Score(LevelUpGuideQuestState state) => state switch
    {
        LevelUpGuideQuestState.REWARD => 3,
        LevelUpGuideQuestState.PROGRESS => 2,
        LevelUpGuideQuestState.COMPLETE => 1,
        _ => 0,
    };

    private static bool _Valid(LevelUpGuideManager.GuideData? a, LevelUpGuideManager.GuideData? b, out int qa, out int qb)
    {
        qa = qb = -1;
        if (a == null || b == null) { LogManager.LogError("UILLSpecialGuideLayout::_SortGuideData guideData is null."); return false; }
        if (a.recordInfo == null || b.recordInfo == null) { LogManager.LogError("UILLSpecialGuideLayout::_SortGuideData guideData.recordInfo is null."); return false; }
        qa = a.recordInfo.questRecordID;
        qb = b.recordInfo.questRecordID;
        if (!exists(qa) || !exists(qb)) { LogManager.LogError("UILLSpecialGuideLayout::_SortGuideData questData is null."); return false; }
        return true;
    }
}
