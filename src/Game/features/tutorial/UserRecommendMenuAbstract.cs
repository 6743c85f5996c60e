using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Features.Tutorial;

/// <summary>
/// The point calculator of one recommendable content: which of its table conditions hold for the player now, the
/// sum of their points, and what it found on the way (the quest, stage, area or hero the move goes to).
/// </summary>
public abstract class UserRecommendMenuAbstract
{
    protected RecommendQuest? questData;
    protected MapStageInfo? stageInfo;
    protected MapAreaInfo? areaInfo;
    protected UserCharacter? userCharacter;

    public abstract RecommendMenuType menuType { get; }
    public abstract void Initialize();
    public abstract void UnInitialize();
    public abstract void Clear();
    /// <summary>Recomputes the points; the manager reads them afterwards through <see cref="GetCurrntMenuPoint"/>.</summary>
    public abstract int CalculateMenuPoint();
    /// <summary>The condition that brought in the most points; ties go to the lowest condition.</summary>
    public abstract ConditionInfoAbstract? GetHighCostCondition();
    public abstract int TotalPoint();

    public virtual RecommendQuest? GetQuestData() => questData;
    public virtual UserCharacter? GetCharacterInfo() => userCharacter;
    public virtual MapStageInfo? GetStageInfo() => stageInfo;
    public virtual MapAreaInfo? GetAreaInfo() => areaInfo;

    public int GetCurrntMenuPoint() => TotalPoint();
}

/// <summary>
/// The bookkeeping every calculator shares: one point count and one table condition per condition value, a condition
/// that holds adds its table points once, and the kept objects are dropped with the points.
/// </summary>
public abstract class UserRecommendMenu<TCondition, TMenu, TInfo> : UserRecommendMenuAbstract
    where TCondition : struct, Enum
    where TMenu : MenuInfo<TCondition, TInfo>
    where TInfo : ConditionInfo<TCondition>
{
    public const string NO_POINT_DIC = "this.pointInfoDic is null";
    public const string NO_POINT_INFO = "Can't find Point Info CONDITION : ";

    // keyed by the condition's number (RecommendMenu.ConditionKey), for the same reason as the table's conditions
    private Dictionary<int, int>? pointInfoDic;
    private Dictionary<int, TInfo?>? conditionInfoDic;
    protected TMenu? menuTypeInfo;

    // the condition values START to MAX - 1, ascending; every enumeration of the table starts at 0
    private static readonly TCondition[] _conditions = _ListConditions();

    // through the calls that take the enumeration's type: the generic query this was, made anew for each of a dozen
    // condition types, had the runtime compile its pieces at every start, about a tenth of the start to the lobby
    private static TCondition[] _ListConditions()
    {
        var type = typeof(TCondition);
        var values = Enum.GetValuesAsUnderlyingType(type);
        var kept = new List<long>(values.Length);
        foreach (var raw in values)
        {
            long v = Convert.ToInt64(raw);
            if (v < 0 || kept.Contains(v)) continue;
            if (Enum.GetName(type, raw) is "MAX" or "START" or "NONE") continue;
            kept.Add(v);
        }
        kept.Sort();
        var result = new TCondition[kept.Count];
        for (int i = 0; i < kept.Count; i++) result[i] = (TCondition)Enum.ToObject(type, kept[i]);
        return result;
    }

    protected static ReadOnlySpan<TCondition> conditions => _conditions;

    public override void Initialize()
    {
        pointInfoDic = new();
        conditionInfoDic = new();
        menuTypeInfo = GameData.instance.recommendMenuRecord?.GetMenuTypeInfo<TMenu>(menuType);
        foreach (var c in _conditions)
        {
            pointInfoDic[ConditionKey(c)] = 0;
            conditionInfoDic[ConditionKey(c)] = menuTypeInfo?.GetConditionInfo(c);
        }
    }

    public override void UnInitialize()
    {
        pointInfoDic?.Clear();
        pointInfoDic = null;
        _DropKept();
    }

    public override void Clear()
    {
        if (pointInfoDic != null)
            foreach (var c in _conditions)
            {
                if (pointInfoDic.ContainsKey(ConditionKey(c))) pointInfoDic[ConditionKey(c)] = 0;
                else LogManager.LogError(NO_POINT_INFO + c);
            }
        _DropKept();
    }

    /// <summary>Drops what the last calculation found; calculators that keep more drop that too.</summary>
    protected virtual void _DropKept()
    {
        questData = null;
        userCharacter = null;
    }

    public void AddPoint(TCondition condition)
    {
        if (pointInfoDic == null || conditionInfoDic == null || menuTypeInfo == null) return;
        int key = ConditionKey(condition);
        if (!conditionInfoDic.TryGetValue(key, out var info) || info == null) return;
        pointInfoDic[key] = pointInfoDic.GetValueOrDefault(key) + info.point;
    }

    public override int TotalPoint()
    {
        if (pointInfoDic == null) return 0;
        int total = 0;
        foreach (var c in _conditions)
        {
            if (pointInfoDic.TryGetValue(ConditionKey(c), out int p)) total += p;
            else LogManager.LogError(NO_POINT_INFO + c);
        }
        return total;
    }

    public int GetPoint(TCondition condition) => pointInfoDic != null && pointInfoDic.TryGetValue(ConditionKey(condition), out int p) ? p : 0;

    public override ConditionInfoAbstract? GetHighCostCondition()
    {
        if (pointInfoDic == null || conditionInfoDic == null) return null;
        TInfo? best = null;
        int bestPoint = 0;
        foreach (var c in _conditions)
        {
            if (!conditionInfoDic.TryGetValue(ConditionKey(c), out var info) || info == null) continue;
            int p = pointInfoDic.GetValueOrDefault(ConditionKey(info.conditionType));
            if (best == null || p > bestPoint)
            {
                best = info;
                bestPoint = p;
            }
        }
        return best;
    }

    public override int CalculateMenuPoint()
    {
        if (pointInfoDic == null)
        {
            LogManager.LogError(NO_POINT_DIC);
            return 0;
        }
        Clear();
        _Calculate();
        return TotalPoint();
    }

    /// <summary>The calculator's own rules: they add the conditions that hold and keep what the move needs.</summary>
    protected abstract void _Calculate();

    // the checks several calculators share

    protected static UserLocal? user => RecommendMenuManager.localUserSource();
    protected static RecommendMenuManager manager => RecommendMenuManager.instance;

    /// <summary>No unlock condition and no schedule still blocks the mode.</summary>
    protected static bool _IsModeOpen(LevelModeType mode) => user?.gameContentMgr.GetLevelModeUnLockType(mode) == ContentUnlockType.MAX;

    protected static bool _HasEnoughStamina(MapAreaInfo? area, MapStageInfo? stage)
        => user?.gamePlayBoardMgr.IsSufficiency(UserGameCoinType.FATIGUE, Battle.Level.LevelManager.GetCalculationFatigue(area, stage)) == true;

    protected static bool _HasStrongEnoughParty(MapStageInfo stage) => user?.partyMgr?.GetEnoughOverallParty(stage.recommendedOverall) is { Length: > 0 };

    /// <summary>Collects the progressing quests of the itinerary achievements of these tasks and mode, and keeps the best.</summary>
    protected List<RecommendQuest> _QuestLookup(QuestTaskType[] tasks, LevelModeType mode, bool keep = true)
    {
        var list = new List<RecommendQuest>();
        manager.GetSortQuestData(QuestCategoryType.ACHIEVEMENT_ITINERARY, tasks, list, mode);
        if (keep) questData = manager.GetBestQuest(list, mode);
        return list;
    }

    /// <summary>The four stage conditions by stamina and quest: 3 both, 1 stamina only, 2 quest only, 0 neither.</summary>
    protected static int _StageCondition(bool enoughStamina, bool hasQuest) => enoughStamina ? (hasQuest ? 3 : 1) : (hasQuest ? 2 : 0);

    protected void _AddValue(int value) => AddPoint((TCondition)Enum.ToObject(typeof(TCondition), value));
}
