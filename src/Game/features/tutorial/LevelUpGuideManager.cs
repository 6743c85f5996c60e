using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;
using Condition = Game.Data.Tables.LevelUpGuideConditionType;
using Guide = Game.Data.Tables.LevelUpGuideRecord.LevelUpGuideInfo;
using Game.Contracts;

namespace Game.Features.Tutorial;

/// <summary>The state of a special guide's quest as the guides need it.</summary>
public enum LevelUpGuideQuestState { NONE = -1, WAITING = 0, PROGRESS = 1, REWARD = 2, COMPLETE = 3 }

/// <summary>
/// What the player should do next: for each normal category the first guide of the table not reached yet, and the
/// special guides whose quest can be followed or claimed now.
/// </summary>
public sealed partial class LevelUpGuideManager : Singleton<LevelUpGuideManager>
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();
    private static IShop _shop => ContractRegistry.Get<IShop>();
    private static IBase _base => ContractRegistry.Get<IBase>();
    private static ILobbyMoves _lobby => ContractRegistry.Get<ILobbyMoves>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    static LevelUpGuideManager() => ResetRegistry.Join(nameof(LevelUpGuideManager), static () =>
    {
        instance.HandleOnLogOut();
        instance.skipNotice = false;
        recommendGuideSource = null;
        isCategoryUnlocked = DefaultIsCategoryUnlocked;
    });

    /// <summary>One guide of a category as the player stands: its entry, progress and lock.</summary>
    public sealed class GuideData
    {
        public LevelUpGuideCategoryType type = LevelUpGuideCategoryType.NONE;
        /// <summary>The guide to show now; none when the category is finished or the table has no list for it.</summary>
        public Guide? recordInfo;
        public int currentIndex, availableIndex, totalCount;
        public bool isLock;
    }

    private const int NORMAL_COUNT = (int)LevelUpGuideCategoryType.END_NORMAL_GUIDE - (int)LevelUpGuideCategoryType.START + 1;

    /// <summary>Keeps the updates right after a login from announcing progress the player already had.</summary>
    public bool skipNotice;
    public bool hasNewGuide { get; set; }
    /// <summary>A normal guide advanced and its notice is still owed.</summary>
    public bool newGuide { get; set; }
    /// <summary>The guide entry that sent the player to a screen; -1 when none.</summary>
    public int guideIDExecuteFrom { get; set; } = -1;

    private readonly GuideData?[] _currentGuideData = new GuideData?[NORMAL_COUNT + 1];
    private readonly List<GuideData> _showableSpecailGuideDataList = new();
    private readonly List<GuideData> _specailGuideTempData = new();

    /// <summary>When set, answers the recommendations in place of the manager's own guide data (screen tests fix a choice with it).</summary>
    internal static Func<LevelUpGuideCategoryType, GuideData?>? recommendGuideSource { get; set; }

    /// <summary>The state of a guide's quest as the quests hold it; NONE for a quest they do not hold.</summary>
    public static LevelUpGuideQuestState QuestStateOf(int questID) => _questProgress.StateOf(questID) switch
    {
        QuestStateType.WAITING => LevelUpGuideQuestState.WAITING,
        QuestStateType.PROGRESS => LevelUpGuideQuestState.PROGRESS,
        QuestStateType.REWARD => LevelUpGuideQuestState.REWARD,
        QuestStateType.COMPLETE => LevelUpGuideQuestState.COMPLETE,
        _ => LevelUpGuideQuestState.NONE,
    };

    /// <summary>Whether the content behind a category is open to the player, as the user's story progress unlocks it.</summary>
    public static readonly Func<LevelUpGuideCategoryType, bool> DefaultIsCategoryUnlocked = static category => localUserSource() is not { } user || category switch
    {
        LevelUpGuideCategoryType.NORMAL_GUIDE_GEAR => user.CheckGearContentsUnlock(),
        LevelUpGuideCategoryType.NORMAL_GUIDE_VALORIUM => user.CheckValoriumContentsUnlock(),
        LevelUpGuideCategoryType.NORMAL_GUIDE_COVER => user.CheckCoverContentsUnlock(),
        _ => true,
    };

    [Seam("features/tutorial", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<LevelUpGuideCategoryType, bool> isCategoryUnlocked { get; set; } = DefaultIsCategoryUnlocked;


    private static bool _IsLayerActive(UILayerType type) => UIManager.HasInstance && UIManager.Instance.IsUILayerActive(type);

    private static LevelUpGuideRecord? _Table => GameData.instance.levelUpGuideRecord;

    public void Initialize()
    {
        hasNewGuide = false;
        newGuide = false;
        guideIDExecuteFrom = -1;
        _task.Size();
    }

    public void HandleOnLogOut()
    {
        hasNewGuide = false;
        newGuide = false;
        Array.Clear(_currentGuideData);
        _showableSpecailGuideDataList.Clear();
        _specailGuideTempData.Clear();
        _task.Clear();
        guideIDExecuteFrom = -1;
    }

    /// <summary>The category's guide; none for the special category and before the first update.</summary>
    public GuideData? GetRecommendGuideData(LevelUpGuideCategoryType category)
    {
        if (recommendGuideSource != null) return recommendGuideSource(category);
        return category is >= LevelUpGuideCategoryType.NORMAL_GUIDE_CHARACTER and <= LevelUpGuideCategoryType.NORMAL_GUIDE_COVER
            ? _currentGuideData[(int)category] : null;
    }

    /// <summary>The live list of special guides the player may follow or claim now (not a copy).</summary>
    public List<GuideData> GetShowableSpecialGuideDataList() => _showableSpecailGuideDataList;

    public int GetShowableSpecialGuideCount() => _showableSpecailGuideDataList.Count;

    private static bool _CheckUnlock(LevelUpGuideCategoryType category) => category switch
    {
        LevelUpGuideCategoryType.NORMAL_GUIDE_GEAR or LevelUpGuideCategoryType.NORMAL_GUIDE_VALORIUM
            or LevelUpGuideCategoryType.NORMAL_GUIDE_COVER => isCategoryUnlocked(category),
        _ => true,
    };

    /// <summary>
    /// Moves each normal category past the guides the player has reached. A guide once passed stays passed, even
    /// when what it asked for is lost later, so the recommendation never falls back.
    /// </summary>
    public void UpdateGuideData(bool checkNewGuide)
    {
        _UpdateTaskInformation();
        var table = _Table;
        for (int c = 0; c < NORMAL_COUNT; c++)
        {
            var category = (LevelUpGuideCategoryType)c;
            var data = _currentGuideData[c] ??= new GuideData { type = category };
            int oldIndex = data.currentIndex;
            var list = table?.GetCetegoryList(category);
            if (list == null) continue;
            data.totalCount = list.Count;
            data.recordInfo = null;
            data.isLock = !_CheckUnlock(category);
            while (data.currentIndex < list.Count)
            {
                var guide = list[data.currentIndex];
                if (guide != null && !_CheckCondition(guide.condition))
                {
                    data.recordInfo = guide;
                    break;
                }
                data.currentIndex++;
            }
            // the reachable end is only ever moved forward: a failing guide at the current index keeps the earlier value
            for (int i = data.currentIndex; i < list.Count; i++)
            {
                if (!_CheckSecondConditions(list[i])) break;
                data.availableIndex = i;
            }
            if (data.currentIndex < data.totalCount && data.currentIndex != oldIndex && !skipNotice)
            {
                hasNewGuide = true;
                newGuide = true;
            }
        }
        if (newGuide && !skipNotice && checkNewGuide)
        {
            // the player looking at the assignments already sees the new guide
            if (!_IsLayerActive(UILayerType.LOBBY_ASSIGNMENT))
            {
                _notices.GuideWaiting(false);
            }
            newGuide = false;
        }
    }

    /// <summary>
    /// Rebuilds the showable special guides; a guide that stays showable keeps its object, so a screen holding it
    /// and the new-guide notice both see it as the same guide.
    /// </summary>
    public void UpdateSpecialGuideData()
    {
        _UpdateTaskInformation();
        _specailGuideTempData.Clear();
        _specailGuideTempData.AddRange(_showableSpecailGuideDataList);
        _showableSpecailGuideDataList.Clear();
        bool added = false;
        var list = _Table?.GetCetegoryList(LevelUpGuideCategoryType.SPECIAL_GUIDE);
        if (list != null)
            foreach (var guide in list)
            {
                if (guide == null || !guide.show) continue;
                var state = QuestStateOf(guide.questRecordID);
                if (state != LevelUpGuideQuestState.REWARD && !(state == LevelUpGuideQuestState.PROGRESS && _CheckCondition(guide.condition))) continue;
                var data = _specailGuideTempData.Find(d => d.recordInfo?.id == guide.id);
                if (data == null)
                {
                    data = new GuideData { type = LevelUpGuideCategoryType.SPECIAL_GUIDE, recordInfo = guide };
                    added = true;
                }
                _showableSpecailGuideDataList.Add(data);
            }
        _specailGuideTempData.Clear();
        if (added && !skipNotice && !_IsLayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT))
        {
            _notices.GuideWaiting(true);
        }
        skipNotice = false;
    }

    /// <summary>Whether the special guide's quest is under way and its condition holds; whether it is listed does not matter.</summary>
    public bool CanPlayableSpecialGuide(int specialGuideID)
    {
        var guide = _Table?.FindGuideInfo(LevelUpGuideCategoryType.SPECIAL_GUIDE, specialGuideID);
        if (guide == null) return false;
        _UpdateTaskInformation();
        return QuestStateOf(guide.questRecordID) == LevelUpGuideQuestState.PROGRESS && _CheckCondition(guide.condition);
    }
}
