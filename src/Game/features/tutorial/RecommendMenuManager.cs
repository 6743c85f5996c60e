/*
 * Decides which contents the home screen recommends, which button a base-menu slot shows, and
 * where a recommendation leads. Initialize builds the calculators and slots and must run before
 * contents can be scored. GetUserCurrentRecommendMenuType then sorts the heroes, has the open
 * contents scored, orders the types and returns the best. MoveLocation later reads what those
 * calculators kept, so it relies on the last recalculation. Slot buttons are worked out apart from
 * the scores, from table rows read again at each request.
 */
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Features.Tutorial;

/// <summary>
/// Recommended menus: which button each of the home screen's base-menu slots shows, and which contents the home
/// screen recommends. Each content has a point calculator; a recalculation scores the open contents, orders them
/// (open before locked, more points first, the higher menu type on equal points) and answers the best of them.
/// </summary>
public sealed class RecommendMenuManager : Singleton<RecommendMenuManager>
{
    private static IShop _shop => ContractRegistry.Get<IShop>();

    public const string NO_BASE_INFO = "Can't find BaseInfo";

    /// <summary>What other features hold that the calculators score on.</summary>
    [Seam("features/tutorial", Optional = "the folder's own default; tests put theirs in its place")]
    public static IRecommendFacts? facts { get; set; } = new RecommendFacts();

    /// <summary>The screens a recommended content leads to.</summary>
    [Seam("features/tutorial", Optional = "the folder's own default; tests put theirs in its place")]
    public static IRecommendMoves? moves { get; set; } = new RecommendMoves();

    /// <summary>The player the contents are scored for; tests give their own.</summary>
    [Seam("features/tutorial", Optional = "reads the local user itself; tests put theirs in its place")]
    public static Func<UserLocal?> localUserSource { get; set; } = static () => UserManager.Instance.localUser;

    public const string NO_SORT_KEY = "this.sortKeyInfo is null";
    public const string NO_RECOMMEND_INFO = "Can't find recommendInfo";
    public const string NEED_SETTING_TYPE = "Need Setting Type : ";
    public const int SOUND_MOVE = 70;
    public const int STRING_OPEN_LIMIT_TIME_OVER = 9200098;

    /// <summary>One base-menu slot of the home screen and its row of the table.</summary>
    public sealed class UserBaseMenuSlotInfo
    {
        public BaseMenuSlotType slotType { get; private set; } = BaseMenuSlotType.MAX;
        public BaseMenuSlotInfo? menuSlotRecordInfo { get; private set; }

        /// <summary>
        /// Ties the slot to its type and row. A missing row is logged here once; GetMenuInfoType
        /// then quietly answers NONE.
        /// </summary>
        public void Initialize(BaseMenuSlotType baseMenuSlotType_)
        {
            slotType = baseMenuSlotType_;
            menuSlotRecordInfo = GameData.instance.recommendMenuRecord?.GetBaseMenuSlotInfo(baseMenuSlotType_);
            if (menuSlotRecordInfo == null) LogManager.LogError("Can't find menu slot info slotType : " + baseMenuSlotType_);
        }

        /// <summary>
        /// Fetches the row again for the same slot type, without the log entry that Initialize
        /// writes for a missing row.
        /// </summary>
        public void ReadRow() => menuSlotRecordInfo = GameData.instance.recommendMenuRecord?.GetBaseMenuSlotInfo(slotType);

        /// <summary>The first candidate of the row whose condition holds; the row's last candidate without a test.</summary>
        public BaseMenuType GetMenuInfoType()
        {
            var row = menuSlotRecordInfo;
            if (row == null || row.IsNullBaseMenuTypes()) return BaseMenuType.NONE;
            int n = row.BaseMenuTypesLength();
            if (n == 0)
            {
                LogManager.LogError(NO_BASE_INFO);
                return BaseMenuType.NONE;
            }
            for (int i = 0; i < n; i++)
            {
                var type = row.GetBaseMenuTypeByIndex(i);
                // The last candidate is the fallback and is not tested: with candidates A, B and C
                // where A and B fail, C is shown even if its own condition fails too.
                if (i == n - 1 || _Holds(type)) return type;
            }
            return BaseMenuType.NONE;
        }
    }

    /// <summary>
    /// Filled by Initialize, or slot by slot on request, so slots can be asked for without
    /// Initialize. UnInitialize leaves it alone.
    /// </summary>
    private readonly Dictionary<BaseMenuSlotType, UserBaseMenuSlotInfo> baseMenuSlotDic = new();
    /// <summary>
    /// Null before Initialize and after UnInitialize, like the two lists below; the methods that
    /// use it check for that.
    /// </summary>
    private Dictionary<RecommendMenuType, UserRecommendMenuAbstract>? recommendInfoDic;
    /// <summary>
    /// The types that have a calculator, reordered in place by each recalculation, best first.
    /// </summary>
    private List<RecommendMenuType>? sortKeyInfo;
    /// <summary>
    /// What the calculators see through GetSortCharacterList; it holds heroes only while a
    /// recalculation runs.
    /// </summary>
    private List<UserCharacter>? currentUserCharacterList;

    /// <summary>Whether the last recalculation found no content with points.</summary>
    public bool canNotRecommend { get; private set; }

    /// <summary>
    /// A new content needs its case here, or Initialize logs it and leaves it out. IsUnLock treats
    /// types it does not name as open, and MoveLocation does nothing for them.
    /// </summary>
    private static UserRecommendMenuAbstract? _MakeCalculator(RecommendMenuType type) => type switch
    {
        RecommendMenuType.MAIN_SCENARIO => new MainScenarioMenuInfo(),
        RecommendMenuType.IF_SCENARIO => new IfScenarioMenuInfo(),
        RecommendMenuType.VISION_QUEST => new VisionQuestMenuInfo(),
        RecommendMenuType.SIMULATION_BATTLE => new SimulationBattleMenuInfo(),
        RecommendMenuType.TEAM_TRAINNING => new TeamTrainningMenuInfo(),
        RecommendMenuType.DEFENSE_BATTLE => new DefenseBattleMenuInfo(),
        RecommendMenuType.REAL_PVP => new RealPvpMenuInfo(),
        RecommendMenuType.VALORIUM_UPGRADE => new ValoriumUpgradeMenuInfo(),
        RecommendMenuType.CHARACTER_UPGRADE => new CharacterUpgradeMenuInfo(),
        RecommendMenuType.GEAR_UPGRADE => new GearUpgradeMenuInfo(),
        RecommendMenuType.SKILL_UPGRADE => new SkillUpgradeMenuInfo(),
        RecommendMenuType.BASE_UPGRADE => new BaseUpgradeMenuInfo(),
        RecommendMenuType.BUY_SKIN => new BuySkinMenuInfo(),
        _ => null,
    };

    public void Initialize()
    {
        recommendInfoDic = new();
        currentUserCharacterList = new();
        // Runs from START up to but not including MAX, so the enum's values between the two must
        // have no gaps.
        for (var type = RecommendMenuType.START; type < RecommendMenuType.MAX; type++)
        {
            var info = _MakeCalculator(type);
            if (info == null)
            {
                LogManager.LogError("Need Setting RecommendMenuType : " + type);
                continue;
            }
            recommendInfoDic[type] = info;
            info.Initialize();
            canNotRecommend = false;
        }
        // Taken after the loop, so types without a calculator never enter the sorting.
        sortKeyInfo = new List<RecommendMenuType>(recommendInfoDic.Keys);
        baseMenuSlotDic.Clear();
        for (var slot = BaseMenuSlotType.FIRST; slot < BaseMenuSlotType.MAX; slot++)
        {
            var info = new UserBaseMenuSlotInfo();
            info.Initialize(slot);
            baseMenuSlotDic[slot] = info;
        }
    }

    /// <summary>
    /// Lets the calculators release what they hold before the dictionary is emptied. A second call
    /// finds nulls and does nothing.
    /// </summary>
    public void UnInitialize()
    {
        if (recommendInfoDic != null)
            for (var type = RecommendMenuType.START; type < RecommendMenuType.MAX; type++)
                if (recommendInfoDic.TryGetValue(type, out var info)) info.UnInitialize();
        recommendInfoDic?.Clear();
        recommendInfoDic = null;
        sortKeyInfo?.Clear();
        sortKeyInfo = null;
        currentUserCharacterList?.Clear();
        currentUserCharacterList = null;
    }

    /// <summary>
    /// Null when Initialize has not run or the type has no calculator.
    /// </summary>
    public UserRecommendMenuAbstract? GetMenuInfo(RecommendMenuType type_)
        => recommendInfoDic != null && recommendInfoDic.TryGetValue(type_, out var info) ? info : null;

    /// <summary>
    /// Also null when the type's calculator is of another class than asked for.
    /// </summary>
    public T? GetMenuInfo<T>(RecommendMenuType type_) where T : UserRecommendMenuAbstract => GetMenuInfo(type_) as T;

    /// <summary>The heroes best first during a recalculation; empty between recalculations.</summary>
    public List<UserCharacter>? GetSortCharacterList() => currentUserCharacterList;

    /// <summary>Recalculates and answers the calculators of the contents to recommend now, best first.</summary>
    public UserRecommendMenuAbstract?[]? GetUserCurrentRecommendMenuInfos()
    {
        // Each call is a full recalculation, not a read of the last result. The array keeps the
        // order of the types, and an entry is null where a type has no calculator.
        var types = GetUserCurrentRecommendMenuType();
        if (types == null) return null;
        var infos = new UserRecommendMenuAbstract?[types.Length];
        for (int i = 0; i < types.Length; i++) infos[i] = GetMenuInfo(types[i]);
        return infos;
    }

    /// <summary>Recalculates and answers the contents to recommend now, best first; the main scenario when none has points.</summary>
    public RecommendMenuType[]? GetUserCurrentRecommendMenuType()
    {
        // The steps depend on their order: the heroes are sorted and published first because the
        // calculators read them, and the points must be set before the types are sorted by them.
        // No user gives an empty list rather than an error.
        var heroes = localUserSource()?.GetUserCharacterList() ?? new List<UserCharacter>();
        heroes.Sort(SortOverall);
        currentUserCharacterList = heroes;
        CalculateMenuPoint();
        SortMenuPoint();
        if (sortKeyInfo == null)
        {
            LogManager.LogError(NO_SORT_KEY);
            return null;
        }
        // The limit is checked after adding, so one content with points is answered even when the
        // table gives 0. With a limit of 3 and points of 50, 30 and 0, two contents are answered.
        int showCount = GameData.instance.recommendMenuRecord?.defaultShowCount ?? 0;
        var answer = new List<RecommendMenuType>();
        foreach (var type in sortKeyInfo)
        {
            if (type == RecommendMenuType.NONE || GetMenuInfo(type) is not { } info || info.GetCurrntMenuPoint() <= 0) continue;
            answer.Add(type);
            if (answer.Count >= showCount) break;
        }
        // Kept for MoveLocation: the main scenario added below has no scored condition to follow,
        // so its move must go straight to the stage.
        canNotRecommend = answer.Count == 0;
        if (canNotRecommend) answer.Add(RecommendMenuType.MAIN_SCENARIO);
        // Replaced rather than cleared, because Clear would empty the very list that the user
        // handed over.
        currentUserCharacterList = new List<UserCharacter>();
        EngineLog.Info("RecommendMenuManager: " + answer.Count + " menus [" + string.Join(" ", answer.Select(t => t + ":" + (GetMenuInfo(t)?.GetCurrntMenuPoint() ?? 0))) + "]");
        return answer.ToArray();
    }

    /// <summary>Scores every open content and clears every locked one.</summary>
    public void CalculateMenuPoint()
    {
        if (recommendInfoDic == null) return;
        for (var type = RecommendMenuType.START; type < RecommendMenuType.MAX; type++)
        {
            if (!recommendInfoDic.TryGetValue(type, out var info)) continue;
            if (IsUnLock(type)) info.CalculateMenuPoint();
            else info.Clear();
        }
    }

    public void SortMenuPoint()
    {
        if (recommendInfoDic == null || sortKeyInfo == null) return;
        // The ascending order is turned round as a whole, which puts the higher type first on
        // equal points as well.
        sortKeyInfo.Sort(Sort);
        sortKeyInfo.Reverse();
    }

    /// <summary>Ascending: locked before open, fewer points first, then the lower menu type; the list is reversed after.</summary>
    public int Sort(RecommendMenuType menuA, RecommendMenuType menuB)
    {
        var a = GetMenuInfo(menuA);
        var b = GetMenuInfo(menuB);
        if (a == null || b == null)
        {
            LogManager.LogError(NO_RECOMMEND_INFO);
            return 0;
        }
        bool openA = IsUnLock(menuA), openB = IsUnLock(menuB);
        // Two locked contents are ordered by type only, without a look at their points.
        if (!openA && !openB) return a.menuType.CompareTo(b.menuType);
        // Being open outweighs points, so an open content with 0 points still ends up before a
        // locked one.
        if (openA != openB) return openA ? 1 : -1;
        int byPoint = a.GetCurrntMenuPoint().CompareTo(b.GetCurrntMenuPoint());
        return byPoint != 0 ? byPoint : a.menuType.CompareTo(b.menuType);
    }

    /// <summary>Whether a content is open to the player.</summary>
    public bool IsUnLock(RecommendMenuType menuType_)
    {
        var user = localUserSource();
        // MAX is the answer that stands for open; any other value names a lock. Without a user the
        // comparison is false, so the mode counts as locked.
        bool Open(LevelModeType mode) => user?.gameContentMgr.GetLevelModeUnLockType(mode) == ContentUnlockType.MAX;
        // The defense battle needs its own battle data besides the open mode. Hero upgrades and
        // skins have no lock here; their calculators simply find nothing when there is nothing to
        // do.
        return menuType_ switch
        {
            RecommendMenuType.MAIN_SCENARIO => Open(LevelModeType.SCENARIO),
            RecommendMenuType.IF_SCENARIO => Open(LevelModeType.IF_SCENARIO),
            RecommendMenuType.VISION_QUEST => Open(LevelModeType.VISION_QUEST),
            RecommendMenuType.SIMULATION_BATTLE => Open(LevelModeType.SIMULATION_COMBAT),
            RecommendMenuType.TEAM_TRAINNING => Open(LevelModeType.TEAM_TRAINNING),
            RecommendMenuType.DEFENSE_BATTLE => Open(LevelModeType.DEFENSE_BATTLE) && facts?.hasDefenseBattleInfo == true,
            RecommendMenuType.REAL_PVP => Open(LevelModeType.REAL_PVP),
            RecommendMenuType.BASE_UPGRADE => user?.CheckBaseManagementContentsUnlock() == true,
            _ => true,
        };
    }

    /// <summary>Heroes best first: the higher overall of the worn skin, then the lower hero id; heroes without a worn skin last.</summary>
    public static int SortOverall(UserCharacter? characterA, UserCharacter? characterB)
    {
        // Null heroes go behind the rest, so the search loops meet them last.
        if (characterA == null) return characterB == null ? 0 : 1;
        if (characterB == null) return -1;
        var skinA = characterA.GetEquippedCharacterSkin();
        var skinB = characterB.GetEquippedCharacterSkin();
        // Two heroes without a worn skin still get a fixed order by id. A worn skin without status
        // counts as overall 0, yet ranks ahead of no skin.
        if (skinA == null) return skinB == null ? characterA.heroRecordID.CompareTo(characterB.heroRecordID) : 1;
        if (skinB == null) return -1;
        int overallA = skinA.status?.displayOverall ?? 0, overallB = skinB.status?.displayOverall ?? 0;
        // Negated for a descending order: 900 against 700 compares as 1 and returns -1, which puts
        // the 900 first.
        if (overallA != overallB) return -overallA.CompareTo(overallB);
        return characterA.heroRecordID.CompareTo(characterB.heroRecordID);
    }

    /// <summary>Collects the progressing quests of a category whose task is one of these; with a real mode only its mode-clear quests.</summary>
    public bool GetSortQuestData(QuestCategoryType categoryType, QuestTaskType[]? sortConditionTask, List<RecommendQuest>? questList, LevelModeType levelModeType)
    {
        if (sortConditionTask == null || questList == null) return false;
        var quests = new List<RecommendQuest>();
        // Missing facts are handled like a missing container, so the problem is logged instead of
        // passing as an empty category.
        switch (facts?.ReadQuests(categoryType, quests) ?? RecommendQuestRead.NO_CONTAINER)
        {
            case RecommendQuestRead.NO_CONTAINER:
                LogManager.LogError("Can't find QuestDataContainer Type : " + categoryType);
                return false;
            case RecommendQuestRead.NO_LIST:
                LogManager.LogError("Can't find QuestList (categoryDataContainer.questList) Type :" + categoryType);
                return false;
        }
        foreach (var quest in quests)
        {
            // Quests without a table row and quests in any other state than PROGRESS are left out,
            // so finished ones earn no points.
            if (quest?.info == null || quest.stateType != QuestStateType.PROGRESS) continue;
            var task = quest.info.taskType;
            if (Array.IndexOf(sortConditionTask, task) < 0) continue;
            // MAX stands for no mode filter. With a real mode even a listed task is dropped unless
            // it is a mode-clear quest of that mode.
            if (levelModeType == LevelModeType.MAX) questList.Add(quest);
            else if (_IsModeClearOf(quest, levelModeType)) questList.Add(quest);
        }
        return true;
    }

    private static bool _IsModeClearTask(QuestTaskType task) => task is QuestTaskType.MODE_MISSION_CLEAR or QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY;

    /// <summary>
    /// A mode-clear quest names its mode in its first int value. The quest must have a row, which
    /// GetSortQuestData checks before calling.
    /// </summary>
    private static bool _IsModeClearOf(RecommendQuest quest, LevelModeType mode)
        => _IsModeClearTask(quest.info!.taskType) && !quest.info.IsNullIntValues() && quest.info.GetIntValueByIndex(0) == (int)mode;

    /// <summary>A mode-clear quest of the mode at once; otherwise the ordinary quest furthest along (the first on ties).</summary>
    public RecommendQuest? GetBestQuest(List<RecommendQuest>? questList, LevelModeType levelModeType)
    {
        if (questList == null) return null;
        RecommendQuest? kept = null;
        foreach (var quest in questList)
        {
            if (quest?.info == null || quest.stateType != QuestStateType.PROGRESS) continue;
            if (_IsModeClearTask(quest.info.taskType))
            {
                if (quest.info.GetIntValueByIndex(0) == (int)levelModeType) return quest;
                // A mode-clear quest for another mode is useless here and is not weighed against
                // the ordinary ones.
                continue;
            }
            // Strictly greater, so the earlier quest stays on equal progress.
            if (kept == null || quest.GetProgressPercent() > kept.GetProgressPercent()) kept = quest;
        }
        return kept;
    }

    /// <summary>Takes the player to the screen of a recommended content, with what its calculator found.</summary>
    public void MoveLocation(RecommendMenuType recommendType)
    {
        EngineLog.Info("RecommendMenuManager: move " + recommendType);
        var m = moves;
        if (m == null) return;
        switch (recommendType)
        {
            case RecommendMenuType.MAIN_SCENARIO:
                // When nothing had points the main scenario is only a fallback without a
                // condition, so the checks are skipped and the player goes to the story stage.
                if (!canNotRecommend)
                {
                    if (GetMenuInfo<MainScenarioMenuInfo>(recommendType) is not { } main
                        || main.GetHighCostCondition() is not MainScenario.MainScenarioConditionInfo cond) return;
                    // The condition worth most picks the route: those that include a quest go to
                    // the quest and return, the pure stage conditions fall out to the stage move
                    // below.
                    switch (cond.conditionType)
                    {
                        case MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST
                            or MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST or MAIN_SCENARIO_CONDITION.HAVE_QUEST:
                            _QuestMove(m, main);
                            return;
                        case MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA or MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL:
                            break;
                        default:
                            LogManager.LogError(NEED_SETTING_TYPE + cond.conditionType);
                            return;
                    }
                }
                m.ScenarioStageMove(_ScenarioCamp());
                break;
            case RecommendMenuType.IF_SCENARIO: m.VelmoraMove(); break;
            case RecommendMenuType.VISION_QUEST:
                AudioFacade.instance.Play(SOUND_MOVE);
                m.VisionQuestMove();
                break;
            case RecommendMenuType.SIMULATION_BATTLE:
                if (GetMenuInfo<SimulationBattleMenuInfo>(recommendType) is not { } sim
                    || sim.GetHighCostCondition() is not SimulationBattle.SimulationBattleConditionInfo simCond) return;
                switch (simCond.conditionType)
                {
                    case SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA or SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL
                        or SIMULATION_BATTLE_CONDITION.NOT_ENOUGH_GOLD:
                        if (sim.GetStageInfo() is { } stage) m.SimulationCombatEnterMissionMove(stage.stageNumber - 1);
                        break;
                    case SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST
                        or SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST or SIMULATION_BATTLE_CONDITION.HAVE_QUEST:
                        _QuestMove(m, sim);
                        break;
                    default: LogManager.LogError(NEED_SETTING_TYPE + simCond.conditionType); break;
                }
                break;
            case RecommendMenuType.TEAM_TRAINNING:
                AudioFacade.instance.Play(SOUND_MOVE);
                m.TeamTranningMove();
                break;
            case RecommendMenuType.DEFENSE_BATTLE:
                // The move is possible only while a defense event runs, which can have ended since
                // the scoring; the player then sees a notice.
                if (facts?.hasDefenseEvent == true) m.WaveDefenseMove();
                else m.ShowFadeText(STRING_OPEN_LIMIT_TIME_OVER, 1.5f);
                break;
            case RecommendMenuType.REAL_PVP:
                AudioFacade.instance.Play(SOUND_MOVE);
                m.RealPVPMove();
                break;
            case RecommendMenuType.VALORIUM_UPGRADE:
                // The skin id of -1 says that no particular skin is meant, here and for gear
                // below.
                if (GetMenuInfo<ValoriumUpgradeMenuInfo>(recommendType) is { } valorium)
                    m.TeamCharacterDetailMove(valorium.GetCharacterInfo(), LevelUpGuideManager.CharacterInfoUIType.VALORIUM, -1);
                break;
            case RecommendMenuType.CHARACTER_UPGRADE:
                if (GetMenuInfo<CharacterUpgradeMenuInfo>(recommendType) is { } tier)
                {
                    EngineLog.Info("RecommendMenuManager: CHARACTER_UPGRADE hero " + (tier.GetCharacterInfo()?.heroRecordID ?? -1) + " points " + tier.GetCurrntMenuPoint());
                    m.TeamCharacterTierUpPopupMove(tier.GetCharacterInfo());
                }
                break;
            case RecommendMenuType.GEAR_UPGRADE:
                if (GetMenuInfo<GearUpgradeMenuInfo>(recommendType) is { } gear)
                    m.TeamCharacterDetailMove(gear.GetCharacterInfo(), LevelUpGuideManager.CharacterInfoUIType.GEAR, -1);
                break;
            case RecommendMenuType.SKILL_UPGRADE:
                if (GetMenuInfo<SkillUpgradeMenuInfo>(recommendType) is { } skill)
                {
                    int skin = skill.GetUpgradeSkinID();
                    var hero = skill.GetCharacterInfo();
                    // A find on the hero's default skin, or none at all (-1), opens the skill tab;
                    // a find on another skin opens the skin tab. With default skin 100, a find on
                    // 105 goes to the skin tab.
                    bool otherSkin = skin != -1 && skin != (hero?.GetDefaultCharacterSkin()?.skinID ?? -1);
                    m.TeamCharacterDetailMove(hero, otherSkin ? LevelUpGuideManager.CharacterInfoUIType.SKIN : LevelUpGuideManager.CharacterInfoUIType.SKILL, skin);
                }
                break;
            case RecommendMenuType.BASE_UPGRADE: m.ActivateLayerOfMainMenu(UI.Framework.UILayerType.LOBBY_BASE_MANAGEMENT); break;
            case RecommendMenuType.BUY_SKIN:
                // Passes the skin found along with the hero, so the screen can open on the skin to
                // buy.
                if (GetMenuInfo<BuySkinMenuInfo>(recommendType) is { } buy)
                    m.TeamCharacterDetailMove(buy.GetCharacterInfo(), LevelUpGuideManager.CharacterInfoUIType.MENU_BOARD, buy.findSkinID);
                break;
        }
    }

    private static void _QuestMove(IRecommendMoves m, UserRecommendMenuAbstract info)
    {
        // A calculator without a quest, or with a quest that has no table row, leads nowhere.
        if (info.GetQuestData() is { info: not null } quest) m.QuestMove(quest);
    }

    /// <summary>The camp of the current party; the last story camp when the party has none (a neutral party included).</summary>
    private static MapAreaInfo.CampType _ScenarioCamp()
    {
        var user = localUserSource();
        var camp = UserPartyMgr.ConvertPartTypeToCampType(user?.partyMgr?.currentParty?.partyType ?? UserPartyType.NONE);
        // The party's own camp wins; without a user the answer is HERO.
        return camp == MapAreaInfo.CampType.NONE ? user?.lastScenarioCampType ?? MapAreaInfo.CampType.HERO : camp;
    }

    /// <summary>The button a base-menu slot shows now; the slots are read from the table the first time one is asked.</summary>
    public BaseMenuType GetMenuInfoInSlot(BaseMenuSlotType slot_)
    {
        // MAX and anything above it is no real slot, so it is turned away before an entry could be
        // made for it.
        if (slot_ >= BaseMenuSlotType.MAX) return BaseMenuType.NONE;
        if (!baseMenuSlotDic.TryGetValue(slot_, out var info))
        {
            info = new UserBaseMenuSlotInfo();
            info.Initialize(slot_);
            baseMenuSlotDic[slot_] = info;
        }
        // the tables may have been loaded again since (a new language, a patch): the slot follows them
        else info.ReadRow();
        // Worked out at each call, since the free shop, the free box and the guides can change
        // between two requests.
        return info.GetMenuInfoType();
    }

    /// <summary>
    /// Types without a test here always hold, so such a type placed before the end of a row hides
    /// the candidates after it.
    /// </summary>
    private static bool _Holds(BaseMenuType type) => type switch
    {
        BaseMenuType.FREE_SHOP => _shop.isFreeShopActive && TutorialManager.instance.IsStoryMissionClear(1, 5),
        BaseMenuType.SPECIAL_GUIDE => LevelUpGuideManager.instance.GetShowableSpecialGuideCount() > 0,
        BaseMenuType.MAGIC_BOX => _shop.isFreeBoxAvailable,
        _ => true,
    };
}
