using Game.App;
using Game.Features.Tutorial;
using Game.User.Rewards;

namespace Game.Lobby.Layers.Assignment;

/// <summary>
/// What the special-guide screens read of a guide's quest, in one place: the quest's state, its progress, whether
/// it is a guide-clearing quest, its first reward and its claim.
/// </summary>
public static class SpecialGuideQuests
{
    static SpecialGuideQuests() => ResetRegistry.Join(nameof(SpecialGuideQuests), static () =>
    {
        exists = DefaultExists;
        progressPercent = static _ => 0f;
        isGuideClearTask = static _ => false;
        firstReward = static _ => null;
        requestComplete = static (_, _) => { };
        executeGuide = static _ => { };
    });

    /// <summary>A quest the guide side knows a state for counts as found.</summary>
    public static readonly Func<int, bool> DefaultExists = static id => LevelUpGuideManager.questStateOf(id) != LevelUpGuideQuestState.NONE;

    public static Func<int, bool> exists { get; set; } = DefaultExists;
    public static Func<int, float> progressPercent { get; set; } = static _ => 0f;
    /// <summary>Whether the quest counts cleared guides (task type 127).</summary>
    public static Func<int, bool> isGuideClearTask { get; set; } = static _ => false;
    public static Func<int, LevelReward.ItemReward?> firstReward { get; set; } = static _ => null;
    /// <summary>Claims the quest's reward; the action runs once the claim succeeded.</summary>
    public static Action<int, Action> requestComplete { get; set; } = static (_, _) => { };
    /// <summary>Takes the player to where the guide's quest is advanced.</summary>
    public static Action<LevelUpGuideManager.GuideData> executeGuide { get; set; } = static _ => { };

    public static LevelUpGuideQuestState StateOf(int questID) => LevelUpGuideManager.questStateOf(questID);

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
