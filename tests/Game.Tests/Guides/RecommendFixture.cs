/*
 * Sets up the recommendation manager over known data, so that tests can predict its points and see
 * its moves. The fixture's constructor writes a menu table as JSON, hooks FakeRecommendFacts and
 * RecordingRecommendMoves into the manager's static members and then initialises the manager. A
 * test changes facts or user, calls the manager, and compares the result with Point, Description
 * or the recorded calls. The user, the tables and the manager are reached through static
 * instances, so a fixture must be disposed before the next one is built.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.Tests.Data;
using Game.User;
using static Game.Data.Tables.RecommendMenu;
using Game.Contracts;

namespace Game.Tests.Guides;

/// <summary>What the other features would answer, set by each test.</summary>
public sealed class FakeRecommendFacts : IRecommendFacts
{
    /// <summary>
    /// Handed out only for the ACHIEVEMENT_ITINERARY category and only while read is READ.
    /// </summary>
    public List<RecommendQuest> quests = new();
    /// <summary>
    /// The outcome ReadQuests reports. Any value but READ also keeps the quests back.
    /// </summary>
    public RecommendQuestRead read = RecommendQuestRead.READ;
    public bool hasDefenseBattleInfo { get; set; }
    public bool canPlayDefenseBattle { get; set; }
    public bool hasDefenseEvent { get; set; }
    /// <summary>
    /// Has three states: null when no vision quest is playable, false when one is playable but has
    /// no reward left, true when a reward is left.
    /// </summary>
    public bool? visionQuestHasReward { get; set; }
    public int grade;
    public int valoriumConsumeDownBuff { get; set; }
    /// <summary>
    /// Keyed by skin id; each entry holds the price and the record id of the hero the skin belongs
    /// to.
    /// </summary>
    public Dictionary<int, (double price, int hero)> skins = new();
    public int baseUpgradeConditions { get; set; }

    public RecommendQuestRead ReadQuests(QuestCategoryType category, List<RecommendQuest> into)
    {
        // Appends to the caller's list, so entries already in it stay.
        if (read == RecommendQuestRead.READ && category == QuestCategoryType.ACHIEVEMENT_ITINERARY) into.AddRange(quests);
        return read;
    }

    public int PvpGrade(int rankPoint) => grade;

    public bool TryGetSkinShop(int skinID, out double price, out int heroRecordID)
    {
        // An unknown skin answers false with price 0 and hero -1.
        bool found = skins.TryGetValue(skinID, out var s);
        (price, heroRecordID) = found ? s : (0, -1);
        return found;
    }
}

/// <summary>The moves the manager asks for, in order.</summary>
public sealed class RecordingRecommendMoves : IRecommendMoves
{
    /// <summary>
    /// Each move adds one string, a keyword followed by any arguments, such as "quest 77". Tests
    /// compare the whole list, so changing a text or adding a call breaks them.
    /// </summary>
    public readonly List<string> calls = new();
    public void ScenarioStageMove(MapAreaInfo.CampType camp) => calls.Add("scenario " + camp);
    public void VelmoraMove() => calls.Add("velmora");
    public void QuestMove(RecommendQuest quest) => calls.Add("quest " + quest.info!.ID);
    public void VisionQuestMove() => calls.Add("vision");
    public void SimulationCombatEnterMissionMove(int floorIndex) => calls.Add("simulation " + floorIndex);
    public void TeamTranningMove() => calls.Add("training");
    public void WaveDefenseMove() => calls.Add("defense");
    public void ShowFadeText(int stringID, float seconds) => calls.Add($"fade {stringID} {seconds}");
    public void RealPVPMove() => calls.Add("pvp");
    public void TeamCharacterDetailMove(UserCharacter? hero, LevelUpGuideManager.CharacterInfoUIType tab, int skinID) => calls.Add($"hero {hero?.heroRecordID} {tab} {skinID}");
    public void TeamCharacterTierUpPopupMove(UserCharacter? hero) => calls.Add("tier " + hero?.heroRecordID);
    public void ActivateLayerOfMainMenu(Game.UI.Framework.UILayerType layerType) => calls.Add("layer " + layerType);
}

/// <summary>
/// A recommended-menu table whose every condition is worth its own points (menu m, condition c: 100 × m + 10 × (c + 1)
/// unless a test sets it), a fresh local user and fake facts; the manager initialised over them.
/// </summary>
public sealed class RecommendFixture : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    /// <summary>
    /// The position in this array is cast to RecommendMenuType, so the order must follow that
    /// enum's values.
    /// </summary>
    private static readonly string[] Members =
    [
        "MainScenario", "IfScenario", "VisionQuest", "SimulationBattle", "TeamTrainning", "DefenseBattle", "RealPvp",
        "ValoriumUpgrade", "CharacterUpgrade", "GearUpgrade", "SkillUpgrade", "BaseUpgrade", "BuySkin",
    ];

    /// <summary>
    /// Runs parallel to Members: entry m lists the conditions of menu m, so both arrays need the
    /// same length and order.
    /// </summary>
    private static readonly Type[] Conditions =
    [
        typeof(MAIN_SCENARIO_CONDITION), typeof(IF_SCENARIO_CONDITION), typeof(VISION_QUEST_CONDITION), typeof(SIMULATION_BATTLE_CONDITION),
        typeof(TEAM_TRAINNING_CONDITION), typeof(DEFENSE_BATTLE_CONDITION), typeof(REAL_PVP_CONDITION), typeof(VALORIUM_UPGRADE_CONDITION),
        typeof(CHARACTER_UPGRADE_CONDITION), typeof(GEAR_UPGRADE_CONDITION), typeof(SKILL_UPGRADE_CONDITION), typeof(BASE_UPGRADE_CONDITION),
        typeof(BUY_SKIN_CONDITION),
    ];

    private readonly TableFixture tables = new();
    public readonly FakeRecommendFacts facts = new();
    public readonly RecordingRecommendMoves moves = new();
    public readonly MemoryLogSink log = new();

    /// <summary>
    /// Condition 2 of defense battle, menu 5, is worth 500 + 30 = 530. Within a menu a higher
    /// condition is worth more, so by default the highest one that holds becomes the reason.
    /// </summary>
    public static int Point(RecommendMenuType menu, int condition) => 100 * (int)menu + 10 * (condition + 1);
    /// <summary>
    /// Differs by menu and condition, so a description id tells which condition was chosen: menu 5,
    /// condition 1 gives 7500501.
    /// </summary>
    public static int Description(RecommendMenuType menu, int condition) => 7500000 + 100 * (int)menu + condition;

    /// <param name="points">Points that differ from the default, by menu and condition value; a null point leaves the row out.</param>
    public RecommendFixture(int showCount = 3, int conditionGold = 5000, int conditionFatigue = 10, params (RecommendMenuType menu, int condition, int? point)[] points)
    {
        _scope.Reset();
        EngineLog.AddSink(log);
        UserManager.Instance.Initialize();
        var json = "{\"BaseMenuSlotInfos\":[],\"DefaultShowCount\":" + showCount;
        for (int m = 0; m < Members.Length; m++)
        {
            var rows = new List<string>();
            // START, MAX and NONE get no rows. Where several names share a value, only one is
            // kept, so each condition value yields at most one row.
            var named = Enum.GetNames(Conditions[m]).Where(n => n is not ("START" or "MAX" or "NONE"))
                .Select(n => (name: n, value: Convert.ToInt32(Enum.Parse(Conditions[m], n)))).DistinctBy(c => c.value).OrderBy(c => c.value);
            foreach (var (name, value) in named)
            {
                int? point = Point((RecommendMenuType)m, value);
                // The loop does not stop at a match, so the last entry wins if a test names a
                // condition twice. A null point replaces the default and makes the next line skip
                // the row.
                foreach (var p in points) if ((int)p.menu == m && p.condition == value) point = p.point;
                if (point == null) continue;
                rows.Add($"{{\"Point\":{point},\"DescriptionID\":{Description((RecommendMenuType)m, value)},\"ConditionType\":\"{name}\"}}");
            }
            var extra = Members[m] switch { "SimulationBattle" => ",\"ConditionGold\":" + conditionGold, "DefenseBattle" => ",\"ConditionFatigue\":" + conditionFatigue, _ => "" };
            json += $",\"{Members[m]}\":{{\"MenuSpriteName\":\"sprite{m}\",\"MenuNameStringID\":{8131900 + m},\"ConditionInfo\":[{string.Join(",", rows)}]{extra}}}";
        }
        GameData.instance.recommendMenuRecord = RecordJson.Indexed<RecommendMenuRecord>(json + "}");
        _scope.Hook(() => RecommendMenuManager.facts, facts);
        _scope.Hook(() => RecommendMenuManager.moves, moves);
        // Runs last, so the manager starts with the test's table and both fakes already in place.
        RecommendMenuManager.instance.Initialize();
    }

    /// <summary>
    /// Reads the current local user on each access, so it is valid only after the constructor has
    /// initialised UserManager.
    /// </summary>
    public static UserLocal user => UserManager.Instance.localUser!;
    public static RecommendMenuManager manager => RecommendMenuManager.instance;

    /// <summary>
    /// Without values IntValues is null and not an empty array, so such a quest names no mode.
    /// </summary>
    public static RecommendQuest Quest(int id, QuestTaskType task, int percent = 0, QuestStateType state = QuestStateType.PROGRESS, params int[] values)
        => new() { info = new QuestRecord.Info { ID = id, TaskType = task, IntValues = values.Length == 0 ? null : values }, stateType = state, progressPercent = percent };

    public void Dispose()
    {
        // The manager shuts down first, while the tables and the scope with its hooks still exist.
        RecommendMenuManager.instance.UnInitialize();
        EngineLog.RemoveSink(log);
        tables.Dispose();
        _scope.Dispose();
    }
}
