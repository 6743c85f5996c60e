/*
 * Defines the contents that can be recommended, the conditions that score them and the table that
 * holds both, together with the slots of the base menu. HandleOnLoadComplete checks that the table
 * is complete, indexes the menus by type, has each menu index its conditions by number, and lastly
 * collects the slots. Reading takes two steps: GetMenuTypeInfo finds a menu, and its
 * GetConditionInfo finds the points and text of one condition. Whether a condition holds is not
 * decided here. After UnInitialize both of these lookups answer null.
 */
using Game.App;

namespace Game.Data.Tables;

/// <summary>The recommended-menu types the home screen and its base menu share.</summary>
public static class RecommendMenu
{
    /// <summary>
    /// START shares the number of the first member and MAX is one past the last, so a loop from
    /// START to below MAX meets the 13 contents, 0 to 12. The condition enumerations below are
    /// built the same way. A new member has to go before MAX and raise it.
    /// </summary>
    public enum RecommendMenuType
    {
        NONE = -1, MAIN_SCENARIO = 0, START = 0, IF_SCENARIO = 1, VISION_QUEST = 2, SIMULATION_BATTLE = 3, TEAM_TRAINNING = 4,
        DEFENSE_BATTLE = 5, REAL_PVP = 6, VALORIUM_UPGRADE = 7, CHARACTER_UPGRADE = 8, GEAR_UPGRADE = 9, SKILL_UPGRADE = 10,
        BASE_UPGRADE = 11, BUY_SKIN = 12, MAX = 13,
    }

    /// <summary>
    /// NONE equals MAX here, both 3, and is not -1 as in the other enumerations. A test against one
    /// is therefore a test against both.
    /// </summary>
    public enum BaseMenuSlotType { FIRST = 0, START = 0, SECOND = 1, THIRD = 2, MAX = 3, NONE = 3 }

    public enum BaseMenuType { NONE = -1, ACHIVEMENT = 0, MAGIC_BOX = 1, MAIL_BOX = 2, TRADE = 3, SPECIAL_GUIDE = 4, FREE_SHOP = 5 }

    /// <summary>The candidate buttons of one base-menu slot, most wanted first.</summary>
    public sealed class BaseMenuSlotInfo
    {
        /// <summary>
        /// A row whose slot was left unset keeps MAX, a value that GetBaseMenuSlotInfo refuses to
        /// look up, so such a row is never returned.
        /// </summary>
        public BaseMenuSlotType BaseMenuSlotType = BaseMenuSlotType.MAX;
        public BaseMenuType[]? BaseMenuTypes;

        public BaseMenuSlotType baseMenuSlotType => BaseMenuSlotType;
        public bool IsNullBaseMenuTypes() => BaseMenuTypes == null;
        public int BaseMenuTypesLength() => BaseMenuTypes?.Length ?? 0;

        /// <summary>
        /// An index outside the array gives NONE and does not throw, and so does a missing array.
        /// Index 0 is the first choice for the slot.
        /// </summary>
        public BaseMenuType GetBaseMenuTypeByIndex(int index_)
            => BaseMenuTypes == null || index_ < 0 || index_ >= BaseMenuTypes.Length ? BaseMenuType.NONE : BaseMenuTypes[index_];
    }

    /// <summary>
    /// The numbers are the keys of the menu's condition index. Other menus use the same numbers for
    /// other conditions, which causes no clash because each menu has an index of its own.
    /// </summary>
    public enum MAIN_SCENARIO_CONDITION
    {
        NONE = -1, HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA = 0, START = 0, HAVE_MISSION_RIGHT_OVERALL = 1,
        HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST = 2, HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST = 3, HAVE_QUEST = 4, MAX = 5,
    }
    public enum IF_SCENARIO_CONDITION { NONE = -1, HAVE_MISSION = 0, START = 0, RIGHT_OVERALL = 1, RIGHT_OVERALL_AND_HAVE_QUEST = 2, HAVE_QUEST = 3, MAX = 4 }
    public enum VISION_QUEST_CONDITION { NONE = -1, HAVE_MISSION = 0, START = 0, HAVE_MISSION_AND_HAVE_QUEST = 1, HAVE_QUEST = 2, MAX = 3 }
    /// <summary>
    /// The members 0 to 4 match those of the main scenario by name and number; the shortage of gold
    /// is added after them as 5.
    /// </summary>
    public enum SIMULATION_BATTLE_CONDITION
    {
        NONE = -1, HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA = 0, START = 0, HAVE_MISSION_RIGHT_OVERALL = 1,
        HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST = 2, HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST = 3, HAVE_QUEST = 4,
        NOT_ENOUGH_GOLD = 5, MAX = 6,
    }
    public enum TEAM_TRAINNING_CONDITION
    {
        NONE = -1, HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA = 0, START = 0, HAVE_MISSION_RIGHT_OVERALL = 1,
        HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST = 2, HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST = 3, HAVE_QUEST = 4, MAX = 5,
    }
    public enum DEFENSE_BATTLE_CONDITION { NONE = -1, MODE_OPEN = 0, START = 0, HAVE_QUEST = 1, HAVE_NOT_ENOUGH_STAMINA_CHARACTER = 2, MAX = 3 }
    /// <summary>
    /// The rank members run from the top down, so a larger number is a lower rank: CHAMPION_RANK is
    /// 1 and BRONZE_RANK is 8. Comparisons by number have to be read the other way round.
    /// </summary>
    public enum REAL_PVP_CONDITION
    {
        NONE = -1, HAVE_TRY_COUNT = 0, START = 0, CHAMPION_RANK = 1, CHALLENGER_RANK = 2, MASTER_RANK = 3, DIAMOND_RANK = 4,
        PLATINUM_RANK = 5, GOLD_RANK = 6, SIVER_RANK = 7, BRONZE_RANK = 8, MAX = 9,
    }
    public enum VALORIUM_UPGRADE_CONDITION { NONE = -1, HAVE_ENOUGH_REFINE_STONE = 0, START = 0, HAVE_ENOUGH_GOLD = 1, MAX = 2 }
    /// <summary>
    /// With a single condition MAX is 1, so a loop from START to below MAX runs once.
    /// </summary>
    public enum CHARACTER_UPGRADE_CONDITION { NONE = -1, HAVE_ENOUGH_TIER_UPGRADE_REQUIRE_ITEM = 0, START = 0, MAX = 1 }
    public enum GEAR_UPGRADE_CONDITION { NONE = -1, HAVE_ENOUGH_UPGRADE_RESOURCE = 0, START = 0, MAX = 1 }
    public enum SKILL_UPGRADE_CONDITION { NONE = -1, HAVE_UPGRADE_SKILL = 0, START = 0, HAVE_UPGRADE_RESOURCE = 1, MAX = 2 }
    public enum BASE_UPGRADE_CONDITION
    {
        NONE = -1, HAVE_UNLOCK_BASE = 0, START = 0, HAVE_ENOUGH_UNLOCK_BASE_POINT = 1, HAVE_UPGRADE_BASE = 2,
        HAVE_ENOUGH_UPGRADE_BASE_POINT = 3, NOT_USING_BASE = 4, NEED_TO_GET_RESOURCE = 5, MAX = 6,
    }
    public enum BUY_SKIN_CONDITION { NONE = -1, HAVE_SKIN_ITEM = 0, START = 0, MAX = 1 }
    /// <summary>Declared beside the others; no menu uses it.</summary>
    public enum BUY_GACHA_CONDITION { NONE = -1, BELOW_AVERAGE_OVERALL = 0, START = 0, HAVE_GEM = 1, MAX = 2 }

    /// <summary>One scoring condition of a menu: the points it is worth when it holds and the text that describes it.</summary>
    public abstract class ConditionInfoAbstract
    {
        /// <summary>
        /// Stays 0 when the data gives no points, so such a condition adds nothing to a sum.
        /// </summary>
        public int Point;
        public int DescriptionID = -1;

        /// <summary>
        /// Declared on the base without a type parameter, so code can read the points and text of a
        /// row without knowing which condition enumeration it belongs to.
        /// </summary>
        public abstract int point { get; }
        public abstract int descriptionID { get; }
    }

    /// <summary>A condition of one menu's own kind.</summary>
    public abstract class ConditionInfo<TCondition> : ConditionInfoAbstract where TCondition : struct, Enum
    {
        /// <summary>
        /// Generic code cannot name the NONE member of TCondition, so the default is made from its
        /// number. This relies on the enumeration having NONE = -1, as those declared here do. Two
        /// rows left at this default count as a repeated kind when the menu is initialized.
        /// </summary>
        public TCondition ConditionType = (TCondition)Enum.ToObject(typeof(TCondition), -1);

        public override int point => Point;
        public override int descriptionID => DescriptionID;
        public TCondition conditionType => ConditionType;
    }

    /// <summary>One recommendable content: its button's sprite and name.</summary>
    public abstract class MenuInfoAbstract
    {
        public string MenuSpriteName = string.Empty;
        public int MenuNameStringID = -1;

        public abstract RecommendMenuType menuType { get; }
        public string menuSpriteName => MenuSpriteName;
        public int menuNameStringID => MenuNameStringID;
        /// <summary>
        /// The record calls this after it has indexed the menus by type; until then a menu has its
        /// rows but no condition lookup.
        /// </summary>
        public abstract void Initialize();
        public abstract void UnInitialize();
    }

    /// <summary>A content with its conditions, indexed by condition kind once loaded; a repeated kind keeps its first row.</summary>
    public abstract class MenuInfo<TCondition, TInfo> : MenuInfoAbstract where TCondition : struct, Enum where TInfo : ConditionInfo<TCondition>
    {
        /// <summary>
        /// Logged both for a missing array and for a null row within it, so the message alone does
        /// not tell the two apart.
        /// </summary>
        public const string NO_CONDITION_INFO = "Can't find ConditionInfo";

        public TInfo?[]? ConditionInfo;
        // keyed by the condition's number: a dictionary over each condition enumeration was code of its own for the
        // runtime to compile at every start, a dozen times over, before the lobby
        [NonSerialized] private Dictionary<int, TInfo>? conditionDic;

        public override void Initialize()
        {
            // Without rows the index stays unbuilt and GetConditionInfo answers null for any
            // condition. The method returns no result, so the record's load goes on and still
            // succeeds.
            if (ConditionInfo == null)
            {
                LogManager.LogError(NO_CONDITION_INFO);
                return;
            }
            // Starts from an empty index at each call, so running it again does not report the
            // rows of the previous run as overlapping.
            conditionDic = new();
            foreach (var info in ConditionInfo)
            {
                if (info == null) { LogManager.LogError(NO_CONDITION_INFO); continue; }
                // TryAdd leaves the earlier row in place. With two rows of kind 0, the first
                // supplies the points and text and the second only causes the log line.
                if (!conditionDic.TryAdd(ConditionKey(info.ConditionType), info)) LogManager.LogError("Overlap ConditionType : " + info.ConditionType);
            }
        }

        public override void UnInitialize()
        {
            // Dropping the dictionary returns the menu to its state before Initialize; the rows in
            // ConditionInfo stay, so it can be initialized again.
            conditionDic?.Clear();
            conditionDic = null;
        }

        /// <summary>
        /// Forms its key with ConditionKey just as Initialize does, and the two must keep doing so
        /// or rows would not be found. The condition enumerations here are int-sized, so the key is
        /// read directly from the value without boxing. Null means that the menu is not initialized
        /// or has no row of that kind.
        /// </summary>
        public TInfo? GetConditionInfo(TCondition condition) => conditionDic != null && conditionDic.TryGetValue(ConditionKey(condition), out var info) ? info : null;
    }

    /// <summary>A condition's number, the key its points and table rows are kept under.</summary>
    public static int ConditionKey<TCondition>(TCondition condition) where TCondition : struct, Enum
        => System.Runtime.CompilerServices.Unsafe.SizeOf<TCondition>() == sizeof(int)
            ? System.Runtime.CompilerServices.Unsafe.As<TCondition, int>(ref condition)
            : Convert.ToInt32(condition, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The concrete menus bind the generic base to a condition enumeration and a row type and name
    /// their menu type; indexing and lookup stay in MenuInfo. The menu type is the key in the
    /// record's index, so no two classes may return the same one.
    /// </summary>
    public sealed class MainScenario : MenuInfo<MAIN_SCENARIO_CONDITION, MainScenario.MainScenarioConditionInfo>
    {
        public sealed class MainScenarioConditionInfo : ConditionInfo<MAIN_SCENARIO_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.MAIN_SCENARIO;
    }

    public sealed class IfScenario : MenuInfo<IF_SCENARIO_CONDITION, IfScenario.IfScenarioConditionInfo>
    {
        public sealed class IfScenarioConditionInfo : ConditionInfo<IF_SCENARIO_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.IF_SCENARIO;
    }

    public sealed class VisionQuest : MenuInfo<VISION_QUEST_CONDITION, VisionQuest.VisionQuestConditionInfo>
    {
        public sealed class VisionQuestConditionInfo : ConditionInfo<VISION_QUEST_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.VISION_QUEST;
    }

    /// <summary>
    /// Adds a threshold that belongs to the menu as a whole and not to one condition row. It is
    /// only stored here; the comparison is left to the reader of conditionGold.
    /// </summary>
    public sealed class SimulationBattle : MenuInfo<SIMULATION_BATTLE_CONDITION, SimulationBattle.SimulationBattleConditionInfo>
    {
        public sealed class SimulationBattleConditionInfo : ConditionInfo<SIMULATION_BATTLE_CONDITION> { }
        /// <summary>Below this much gold the simulation counts as short of gold.</summary>
        public int ConditionGold;
        public int conditionGold => ConditionGold;
        public override RecommendMenuType menuType => RecommendMenuType.SIMULATION_BATTLE;
    }

    public sealed class TeamTrainning : MenuInfo<TEAM_TRAINNING_CONDITION, TeamTrainning.TeamTrainningConditionInfo>
    {
        public sealed class TeamTrainningConditionInfo : ConditionInfo<TEAM_TRAINNING_CONDITION> { }
        /// <summary>
        /// Gives the rows as they stand in the data, with null and repeated ones included, where
        /// GetConditionInfo gives only those that were indexed.
        /// </summary>
        public TeamTrainningConditionInfo?[]? conditionInfo => ConditionInfo;
        public override RecommendMenuType menuType => RecommendMenuType.TEAM_TRAINNING;
    }

    public sealed class DefenseBattle : MenuInfo<DEFENSE_BATTLE_CONDITION, DefenseBattle.DefenseBattleConditionInfo>
    {
        public sealed class DefenseBattleConditionInfo : ConditionInfo<DEFENSE_BATTLE_CONDITION> { }
        /// <summary>The fatigue a party needs for a defense battle.</summary>
        public int ConditionFatigue;
        public int conditionFatigue => ConditionFatigue;
        public override RecommendMenuType menuType => RecommendMenuType.DEFENSE_BATTLE;
    }

    public sealed class RealPvp : MenuInfo<REAL_PVP_CONDITION, RealPvp.RealPvpConditionInfo>
    {
        public sealed class RealPvpConditionInfo : ConditionInfo<REAL_PVP_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.REAL_PVP;
    }

    public sealed class ValoriumUpgrade : MenuInfo<VALORIUM_UPGRADE_CONDITION, ValoriumUpgrade.ValoriumUpgradeConditionInfo>
    {
        public sealed class ValoriumUpgradeConditionInfo : ConditionInfo<VALORIUM_UPGRADE_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.VALORIUM_UPGRADE;
    }

    public sealed class CharacterUpgrade : MenuInfo<CHARACTER_UPGRADE_CONDITION, CharacterUpgrade.CharacterUpgradeConditionInfo>
    {
        public sealed class CharacterUpgradeConditionInfo : ConditionInfo<CHARACTER_UPGRADE_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.CHARACTER_UPGRADE;
    }

    public sealed class GearUpgrade : MenuInfo<GEAR_UPGRADE_CONDITION, GearUpgrade.GearUpgradeConditionInfo>
    {
        public sealed class GearUpgradeConditionInfo : ConditionInfo<GEAR_UPGRADE_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.GEAR_UPGRADE;
    }

    public sealed class SkillUpgrade : MenuInfo<SKILL_UPGRADE_CONDITION, SkillUpgrade.SkillUpgradeConditionInfo>
    {
        public sealed class SkillUpgradeConditionInfo : ConditionInfo<SKILL_UPGRADE_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.SKILL_UPGRADE;
    }

    public sealed class BaseUpgrade : MenuInfo<BASE_UPGRADE_CONDITION, BaseUpgrade.BaseUpgradeConditionInfo>
    {
        public sealed class BaseUpgradeConditionInfo : ConditionInfo<BASE_UPGRADE_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.BASE_UPGRADE;
    }

    public sealed class BuySkin : MenuInfo<BUY_SKIN_CONDITION, BuySkin.BuySkinConditionInfo>
    {
        public sealed class BuySkinConditionInfo : ConditionInfo<BUY_SKIN_CONDITION> { }
        public override RecommendMenuType menuType => RecommendMenuType.BUY_SKIN;
    }
}

/// <summary>The recommended-menu table: a name and sprite per recommendable content, the base-menu slot rows and how many recommendations show.</summary>
public sealed class RecommendMenuRecord : IRecord
{
    /// <summary>
    /// Must be present for the table to load. An empty array is accepted and gives a table without
    /// slots, while null makes HandleOnLoadComplete return false.
    /// </summary>
    public RecommendMenu.BaseMenuSlotInfo?[]? BaseMenuSlotInfos;
    public int DefaultShowCount;
    /// <summary>
    /// This and the twelve menus after it are all required: one null among them is enough for the
    /// load to fail before anything is indexed.
    /// </summary>
    public RecommendMenu.MainScenario? MainScenario;
    public RecommendMenu.IfScenario? IfScenario;
    public RecommendMenu.VisionQuest? VisionQuest;
    public RecommendMenu.SimulationBattle? SimulationBattle;
    public RecommendMenu.TeamTrainning? TeamTrainning;
    public RecommendMenu.DefenseBattle? DefenseBattle;
    public RecommendMenu.RealPvp? RealPvp;
    public RecommendMenu.ValoriumUpgrade? ValoriumUpgrade;
    public RecommendMenu.CharacterUpgrade? CharacterUpgrade;
    public RecommendMenu.GearUpgrade? GearUpgrade;
    public RecommendMenu.SkillUpgrade? SkillUpgrade;
    public RecommendMenu.BaseUpgrade? BaseUpgrade;
    public RecommendMenu.BuySkin? BuySkin;

    /// <summary>
    /// Null until a complete table is loaded, which AddMenuType, UnInitialize and GetMenuTypeInfo
    /// check for before they use it.
    /// </summary>
    [NonSerialized] private Dictionary<RecommendMenu.RecommendMenuType, RecommendMenu.MenuInfoAbstract>? recommendMenuInfoDic;
    [NonSerialized] private List<RecommendMenu.BaseMenuSlotInfo>? baseMenuSlotInfoList;

    public int defaultShowCount => DefaultShowCount;

    /// <summary>
    /// The completeness check and the index both work from this list. A new menu field has to be
    /// added here too, or its absence goes unnoticed and GetMenuTypeInfo does not find it.
    /// </summary>
    private RecommendMenu.MenuInfoAbstract?[] _Menus() =>
    [
        MainScenario, IfScenario, VisionQuest, SimulationBattle, TeamTrainning, DefenseBattle, RealPvp,
        ValoriumUpgrade, CharacterUpgrade, GearUpgrade, SkillUpgrade, BaseUpgrade, BuySkin,
    ];

    /// <summary>
    /// Takes nothing from existingRecord: unlike a table spread over several records, this one is
    /// built from its own fields alone.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var menus = _Menus();
        // a table that lacks a member builds nothing, so every lookup answers none rather than half a table
        if (BaseMenuSlotInfos == null || Array.Exists(menus, m => m == null)) return false;
        // Has to exist before the loop below, because AddMenuType does nothing while the index is
        // null.
        recommendMenuInfoDic = new();
        foreach (var m in menus) AddMenuType(m);
        // Goes through the index and not the list, so only menus that were kept get their
        // conditions indexed.
        foreach (var m in recommendMenuInfoDic.Values) m.Initialize();
        baseMenuSlotInfoList = new();
        foreach (var slot in BaseMenuSlotInfos)
        {
            // Contains compares references here, as BaseMenuSlotInfo defines no equality of its
            // own. It catches the same object listed twice, but not two rows for one slot; of
            // those GetBaseMenuSlotInfo returns the first.
            if (slot == null || baseMenuSlotInfoList.Contains(slot)) return false;
            baseMenuSlotInfoList.Add(slot);
        }
        return true;
    }

    /// <summary>Indexes a menu by its type; a second menu of one type is logged and the first kept.</summary>
    public void AddMenuType(RecommendMenu.MenuInfoAbstract? menuInfo)
    {
        if (menuInfo == null || recommendMenuInfoDic == null) return;
        if (!recommendMenuInfoDic.TryAdd(menuInfo.menuType, menuInfo)) LogManager.LogError("Overlap MenuType : " + menuInfo.menuType);
    }

    /// <summary>
    /// These properties read the fields directly and not the index, so they answer before loading,
    /// after UnInitialize and when the load returned false.
    /// </summary>
    public RecommendMenu.MainScenario? mainScenario => MainScenario;
    public RecommendMenu.IfScenario? ifScenario => IfScenario;
    public RecommendMenu.VisionQuest? visionQuest => VisionQuest;
    public RecommendMenu.SimulationBattle? simulationBattle => SimulationBattle;
    public RecommendMenu.TeamTrainning? teamTrainning => TeamTrainning;
    public RecommendMenu.DefenseBattle? defenseBattle => DefenseBattle;
    public RecommendMenu.RealPvp? realPvp => RealPvp;
    public RecommendMenu.ValoriumUpgrade? valoriumUpgrade => ValoriumUpgrade;
    public RecommendMenu.CharacterUpgrade? characterUpgrade => CharacterUpgrade;
    public RecommendMenu.GearUpgrade? gearUpgrade => GearUpgrade;
    public RecommendMenu.SkillUpgrade? skillUpgrade => SkillUpgrade;
    public RecommendMenu.BaseUpgrade? baseUpgrade => BaseUpgrade;
    public RecommendMenu.BuySkin? buySkin => BuySkin;

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        if (recommendMenuInfoDic == null) return;
        // The menus are reached through the index, so they drop their condition lookups before it
        // is cleared. A second call finds an empty index and does nothing.
        foreach (var m in recommendMenuInfoDic.Values) m.UnInitialize();
        recommendMenuInfoDic.Clear();
    }

    /// <summary>
    /// The type argument has to match the menu type: REAL_PVP with RealPvp gives the menu, while
    /// REAL_PVP with BuySkin gives null, the same answer as for a menu that is not indexed. START
    /// equals MAIN_SCENARIO and so finds the main scenario.
    /// </summary>
    public T? GetMenuTypeInfo<T>(RecommendMenu.RecommendMenuType menuType_) where T : RecommendMenu.MenuInfoAbstract
        => recommendMenuInfoDic != null && recommendMenuInfoDic.TryGetValue(menuType_, out var m) ? m as T : null;

    public RecommendMenu.BaseMenuSlotInfo? GetBaseMenuSlotInfo(RecommendMenu.BaseMenuSlotType slot_)
    {
        // Turns away NONE as well, since it has the same number as MAX. Without this test, asking
        // for either would return a row whose slot was never set.
        if (slot_ == RecommendMenu.BaseMenuSlotType.MAX || baseMenuSlotInfoList == null) return null;
        foreach (var s in baseMenuSlotInfoList)
            if (s.BaseMenuSlotType == slot_) return s;
        return null;
    }
}
