/*
 * Checks the recommend menu table: a missing menu stops the build, condition and slot lookups
 * answer for absent entries, and the shipped data keeps the rows and point order these tests name.
 * Small tables come from Asset, which writes JSON for the menus in Members with one left out or
 * one given its own body. The shipped table is read from the content root instead. A log sink is
 * attached around each test so that the messages of a load can be examined.
 */
using Engine;
using Game.Data.Tables;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Tests.Data;

public sealed class RecommendMenuRecordTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The engine's log is static, so the sink added here must be removed in Dispose, or it would
    /// go on receiving the lines of later tests.
    /// </summary>
    public RecommendMenuRecordTests() => EngineLog.AddSink(_log);

    public void Dispose() => EngineLog.RemoveSink(_log);

    /// <summary>
    /// These are the JSON property names of the menus, and their spelling must match what the table
    /// reads. A menu the load comes to require has to be added here too, or the tables from Asset
    /// would fail to build.
    /// </summary>
    private static readonly string[] Members =
    [
        "MainScenario", "IfScenario", "VisionQuest", "SimulationBattle", "TeamTrainning", "DefenseBattle", "RealPvp",
        "ValoriumUpgrade", "CharacterUpgrade", "GearUpgrade", "SkillUpgrade", "BaseUpgrade", "BuySkin",
    ];

    /// <summary>
    /// With without left null no name matches it, so all the menus are written. The default slot
    /// row FIRST holds two candidates, which makes 0 and 1 its valid indexes. MainScenario alone
    /// can be given another body; the others get an empty condition list.
    /// </summary>
    private static string Asset(string? without = null, string mainScenario = "{}", string slots = "[{\"BaseMenuSlotType\":\"FIRST\",\"BaseMenuTypes\":[\"SPECIAL_GUIDE\",\"MAIL_BOX\"]}]")
        => "{\"BaseMenuSlotInfos\":" + slots + ",\"DefaultShowCount\":3,"
           + string.Join(",", Members.Where(m => m != without).Select(m => "\"" + m + "\":" + (m == "MainScenario" ? mainScenario : "{\"ConditionInfo\":[]}"))) + "}";

    [Fact]
    public void A_table_missing_a_menu_builds_nothing()
    {
        var table = RecordJson.Read<RecommendMenuRecord>(Asset(without: "BuySkin"));
        Assert.False(table.HandleOnLoadComplete(null));
        // BuySkin alone is missing, yet no menu is available: a failed load leaves none of the
        // others usable.
        Assert.All(Enum.GetValues<RecommendMenuType>(), t => Assert.Null(table.GetMenuTypeInfo<MenuInfoAbstract>(t)));
        // The JSON did contain a FIRST slot row, so the slots are not built either.
        Assert.Null(table.GetBaseMenuSlotInfo(BaseMenuSlotType.FIRST));
    }

    [Fact]
    public void A_repeated_condition_keeps_its_first_row_and_the_conditions_go_with_the_table()
    {
        // HAVE_QUEST appears with 5 points and then with 9, followed by a null entry. The load
        // still succeeds, and the 5 read back below shows that the first row won.
        var table = RecordJson.Read<RecommendMenuRecord>(Asset(mainScenario:
            "{\"ConditionInfo\":[{\"Point\":5,\"DescriptionID\":1,\"ConditionType\":\"HAVE_QUEST\"},{\"Point\":9,\"DescriptionID\":2,\"ConditionType\":\"HAVE_QUEST\"},null]}"));
        Assert.True(table.HandleOnLoadComplete(null));
        var menu = table.GetMenuTypeInfo<MainScenario>(RecommendMenuType.MAIN_SCENARIO)!;
        Assert.Equal(5, menu.GetConditionInfo(MAIN_SCENARIO_CONDITION.HAVE_QUEST)!.point);
        Assert.Null(menu.GetConditionInfo(MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL));
        // EndsWith leaves room for whatever text the log line carries before the message.
        Assert.Contains(_log.Items, l => l.Text.EndsWith("Overlap ConditionType : HAVE_QUEST", StringComparison.Ordinal));
        Assert.Contains(_log.Items, l => l.Text.EndsWith("Can't find ConditionInfo", StringComparison.Ordinal));
        // a typed ask of another kind answers none
        Assert.Null(table.GetMenuTypeInfo<BuySkin>(RecommendMenuType.MAIN_SCENARIO));

        table.UnInitialize();
        // The menu was fetched before the unload, so the null shows that its own conditions were
        // cleared, not just the table's reference to it.
        Assert.Null(menu.GetConditionInfo(MAIN_SCENARIO_CONDITION.HAVE_QUEST));
    }

    /// <summary>
    /// The default slot row has two candidates, so these are the nearest indexes on either side of
    /// it. Both answer NONE and do not throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_candidate_outside_the_slot_row_is_none(int index)
    {
        var table = RecordJson.Indexed<RecommendMenuRecord>(Asset());
        var slot = table.GetBaseMenuSlotInfo(BaseMenuSlotType.FIRST)!;
        Assert.Equal(BaseMenuType.NONE, slot.GetBaseMenuTypeByIndex(index));
        // No row is written for MAX, and an absent slot answers null.
        Assert.Null(table.GetBaseMenuSlotInfo(BaseMenuSlotType.MAX));
    }

    [Fact]
    public void The_shipped_table_has_a_row_for_every_condition_of_every_menu()
    {
        // This reads the real asset, so an edit to the shipped data can fail the test without any
        // change in code.
        var table = RecordJson.Indexed<RecommendMenuRecord>(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "GameDatasBinary", "RecommendMenu.asset.json")));
        Assert.Equal(3, table.defaultShowCount);
        // Negative values and MAX itself are filtered out, as they are not conditions that need a
        // row. A condition added to the enum below MAX therefore needs a shipped row as well.
        Assert.All(Enum.GetValues<MAIN_SCENARIO_CONDITION>().Where(c => c >= 0 && c < MAIN_SCENARIO_CONDITION.MAX),
            c => Assert.NotNull(table.GetMenuTypeInfo<MainScenario>(RecommendMenuType.MAIN_SCENARIO)!.GetConditionInfo(c)));
        Assert.All(Enum.GetValues<BASE_UPGRADE_CONDITION>().Where(c => c >= 0 && c < BASE_UPGRADE_CONDITION.MAX),
            c => Assert.NotNull(table.GetMenuTypeInfo<BaseUpgrade>(RecommendMenuType.BASE_UPGRADE)!.GetConditionInfo(c)));
        // The amount is pinned, so changing the shipped gold condition means changing it here too.
        Assert.Equal(5000, table.GetMenuTypeInfo<SimulationBattle>(RecommendMenuType.SIMULATION_BATTLE)!.conditionGold);
    }

    /// <summary>
    /// Asking for the generic base MenuInfo lets one helper serve all the menus compared below.
    /// TInfo must be the menu's own condition class, since another type makes the lookup answer
    /// null. The exclamation marks check nothing at run time: a missing menu or condition ends in a
    /// NullReferenceException, not a failed assertion.
    /// </summary>
    private static int _Point<TCondition, TInfo>(RecommendMenuRecord table, RecommendMenuType menu, TCondition condition)
        where TCondition : struct, Enum where TInfo : ConditionInfo<TCondition>
        => table.GetMenuTypeInfo<MenuInfo<TCondition, TInfo>>(menu)!.GetConditionInfo(condition)!.point;

    // a stage worth playing with a quest waiting on it is more reason to go than the stage alone; worth less, a
    // content would drop off the home screen as soon as a quest rewarded it
    [Fact]
    public void In_the_shipped_table_a_stage_with_a_quest_waiting_is_worth_more_than_the_stage_alone()
    {
        // Each condition is paired with its own counterpart that adds a waiting quest, and the
        // cases short of stamina form separate pairs. Nothing is therefore claimed about the
        // points of a stage with stamina against one without.
        var table = RecordJson.Indexed<RecommendMenuRecord>(File.ReadAllText(Path.Combine(EnginePaths.ContentRoot, "Assets", "GameResources", "GameDatasBinary", "RecommendMenu.asset.json")));
        var story = RecommendMenuType.MAIN_SCENARIO;
        var simulation = RecommendMenuType.SIMULATION_BATTLE;
        var training = RecommendMenuType.TEAM_TRAINNING;
        (string, int alone, int withQuest)[] pairs =
        [
            ("story", _Point<MAIN_SCENARIO_CONDITION, MainScenario.MainScenarioConditionInfo>(table, story, MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL),
                _Point<MAIN_SCENARIO_CONDITION, MainScenario.MainScenarioConditionInfo>(table, story, MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST)),
            ("story short of stamina", _Point<MAIN_SCENARIO_CONDITION, MainScenario.MainScenarioConditionInfo>(table, story, MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA),
                _Point<MAIN_SCENARIO_CONDITION, MainScenario.MainScenarioConditionInfo>(table, story, MAIN_SCENARIO_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST)),
            ("simulation", _Point<SIMULATION_BATTLE_CONDITION, SimulationBattle.SimulationBattleConditionInfo>(table, simulation, SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL),
                _Point<SIMULATION_BATTLE_CONDITION, SimulationBattle.SimulationBattleConditionInfo>(table, simulation, SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST)),
            ("simulation short of stamina", _Point<SIMULATION_BATTLE_CONDITION, SimulationBattle.SimulationBattleConditionInfo>(table, simulation, SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA),
                _Point<SIMULATION_BATTLE_CONDITION, SimulationBattle.SimulationBattleConditionInfo>(table, simulation, SIMULATION_BATTLE_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST)),
            ("team training", _Point<TEAM_TRAINNING_CONDITION, TeamTrainning.TeamTrainningConditionInfo>(table, training, TEAM_TRAINNING_CONDITION.HAVE_MISSION_RIGHT_OVERALL),
                _Point<TEAM_TRAINNING_CONDITION, TeamTrainning.TeamTrainningConditionInfo>(table, training, TEAM_TRAINNING_CONDITION.HAVE_MISSION_RIGHT_OVERALL_AND_HAVE_QUEST)),
            ("team training short of stamina", _Point<TEAM_TRAINNING_CONDITION, TeamTrainning.TeamTrainningConditionInfo>(table, training, TEAM_TRAINNING_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA),
                _Point<TEAM_TRAINNING_CONDITION, TeamTrainning.TeamTrainningConditionInfo>(table, training, TEAM_TRAINNING_CONDITION.HAVE_MISSION_RIGHT_OVERALL_NOT_ENOUGH_STAMINA_AND_HAVE_QUEST)),
            ("vision quest", _Point<VISION_QUEST_CONDITION, VisionQuest.VisionQuestConditionInfo>(table, RecommendMenuType.VISION_QUEST, VISION_QUEST_CONDITION.HAVE_MISSION),
                _Point<VISION_QUEST_CONDITION, VisionQuest.VisionQuestConditionInfo>(table, RecommendMenuType.VISION_QUEST, VISION_QUEST_CONDITION.HAVE_MISSION_AND_HAVE_QUEST)),
        ];
        // The comparison is strict, so equal points fail too. Assert.All goes through all the
        // pairs before it reports, and the label in Item1 tells which ones broke the order.
        Assert.All(pairs, p => Assert.True(p.withQuest > p.alone, $"{p.Item1}: {p.withQuest} with a quest, {p.alone} without"));
    }
}
